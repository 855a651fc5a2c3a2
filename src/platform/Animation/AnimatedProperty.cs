namespace Ghaltan.Platform.Animation;

/// <summary>What a track of a clip moves: a part of the object's transform or of its UI.</summary>
public enum AnimatedProperty
{
    /// <summary><see cref="Scenes.Transform.LocalPosition"/>, keys of three values.</summary>
    LocalPosition,

    /// <summary><see cref="Scenes.Transform.LocalRotation"/> from Euler angles in degrees (Z, then X, then Y), so a key may turn more than once.</summary>
    LocalRotation,

    /// <summary><see cref="Scenes.Transform.LocalScale"/>, keys of three values.</summary>
    LocalScale,

    /// <summary><see cref="UI.UiRect.Position"/>: the offset from the anchored place, in reference pixels.</summary>
    UiPosition,

    /// <summary><see cref="UI.UiRect.Size"/>, in reference pixels.</summary>
    UiSize,

    /// <summary><see cref="UI.UiRect.Alpha"/>: fades the object and everything below it.</summary>
    UiAlpha,

    /// <summary>The whole <see cref="UI.UiGraphic.Color"/> of the object's first graphic, keys of four values.</summary>
    GraphicColor,

    /// <summary>The alpha of the object's first graphic, its colour kept.</summary>
    GraphicAlpha,

    /// <summary><see cref="UI.UiImage.RotationDegrees"/>: turns a textured or radial image about its centre.</summary>
    ImageRotation,

    /// <summary><see cref="UI.UiImage.FillAmount"/>.</summary>
    ImageFill,
}

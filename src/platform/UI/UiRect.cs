using System.Numerics;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Platform.UI;

/// <summary>
/// The rectangle of a UI object inside its parent's, in the canvas's reference pixels (origin top
/// left, y down). Anchors are points of the parent's rectangle in 0..1; when the two anchors meet,
/// <see cref="Size"/> is the size, and when they are apart it is added to the span between them.
/// <see cref="Position"/> moves the <see cref="Pivot"/> away from its anchored place.
/// </summary>
public sealed class UiRect : Behaviour
{
    /// <summary>The top left anchor, in 0..1 of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = UiAnchor.Center;

    /// <summary>The bottom right anchor, in 0..1 of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = UiAnchor.Center;

    /// <summary>The point of this rectangle, in 0..1 of its own size, that <see cref="Position"/> places.</summary>
    public Vector2 Pivot { get; set; } = UiAnchor.Center;

    /// <summary>Offset of the pivot from its anchored place, in reference pixels.</summary>
    public Vector2 Position { get; set; }

    /// <summary>The size, or with stretched anchors what is added to the span between them, in reference pixels.</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>Opacity of this object and everything below it (0 also stops it taking the pointer).</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Puts the rectangle at one point of the parent: anchors and pivot at <paramref name="anchor"/>.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        Position = position;
        Size = size;
        return this;
    }

    /// <summary>Stretches the rectangle over the parent's, keeping the given margins in reference pixels.</summary>
    public UiRect Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = UiAnchor.TopLeft;
        AnchorMax = UiAnchor.BottomRight;
        Pivot = UiAnchor.Center;
        Position = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        Size = new Vector2(-(left + right), -(top + bottom));
        return this;
    }

    /// <summary>This rectangle inside <paramref name="parent"/>.</summary>
    public UiBounds Resolve(in UiBounds parent)
    {
        float x0 = parent.X + parent.Width * AnchorMin.X, x1 = parent.X + parent.Width * AnchorMax.X;
        float y0 = parent.Y + parent.Height * AnchorMin.Y, y1 = parent.Y + parent.Height * AnchorMax.Y;
        float width = x1 - x0 + Size.X;
        float height = y1 - y0 + Size.Y;
        float pivotX = x0 + (x1 - x0) * Pivot.X + Position.X;
        float pivotY = y0 + (y1 - y0) * Pivot.Y + Position.Y;
        return new UiBounds(pivotX - width * Pivot.X, pivotY - height * Pivot.Y, width, height);
    }

    /// <summary>The canvas this rectangle is drawn on, or null when it is on none.</summary>
    public UiCanvas? Canvas => SceneObject.GetBehaviourInParent<UiCanvas>();

    /// <summary>The rectangle in reference pixels of its canvas, worked out through the parents.</summary>
    public UiBounds Bounds => BoundsOf(SceneObject);

    /// <summary>The rectangle in window pixels.</summary>
    public UiBounds PixelBounds => Bounds.Scaled(Canvas?.Scale ?? 1f);

    /// <summary>
    /// The rectangle of an object in reference pixels: the canvas's own for the canvas object, the
    /// parent's for an object without a rectangle of its own.
    /// </summary>
    internal static UiBounds BoundsOf(SceneObject obj)
    {
        var canvas = obj.GetBehaviour<UiCanvas>();
        if (canvas != null) return canvas.Bounds;
        var parent = obj.Transform.Parent;
        var parentBounds = parent != null ? BoundsOf(parent.SceneObject) : UiSystem.ReferenceBounds;
        var rect = obj.GetBehaviour<UiRect>();
        return rect != null ? rect.Resolve(parentBounds) : parentBounds;
    }
}

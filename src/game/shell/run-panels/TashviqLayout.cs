using System.Numerics;
using Ghaltan.Ambience;
using Ghaltan.Content;
using Ghaltan.Content.Icons;
using Ghaltan.Platform;
using Ghaltan.Platform.Animation;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Text;
using Ghaltan.Platform.UI;

namespace Ghaltan.Shell;

/// <summary>
/// The encouragement banners over a run: short cheers on bright ribbons that pop in with a tilt (only a
/// gentle swell with reduced motion), hold, and fade out by themselves, high enough on the screen to leave
/// the road in view.
/// </summary>
public static class TashviqLayout
{
    private static readonly (string Cheer, string Top, string Bottom)[] Cheers =
    [
        ("آفرین!", "#FFD45C", "#F2A93B"),
        ("عالیه!", "#7FE0A8", "#3BB273"),
        ("همینه!", "#7CC0FF", "#2F80D8"),
        ("فوق‌العاده!", "#FF9A8C", "#E5484D"),
        ("ادامه بده!", "#D7A6FF", "#8E5BD8"),
        ("دمت گرم!", "#FFB36B", "#E8762C"),
    ];

    private static readonly Vector2 Size = new(460, 130);

    /// <summary>Builds the banners under <paramref name="canvas"/> and hands them to the chooser.</summary>
    public static void Build(SceneObject canvas, RndTashviq chooser)
    {
        var banners = new SceneObject[Cheers.Length];
        for (int i = 0; i < Cheers.Length; i++) banners[i] = Banner(canvas, i);
        chooser.ActionObj = banners;
    }

    private static SceneObject Banner(SceneObject canvas, int index)
    {
        var (cheer, top, bottom) = Cheers[index];
        var image = UiFactory.Image(canvas, "Tashviq " + index, ColorF.White, 34f);
        image.Texture = BannerArt.Ribbon("banner " + index, ColorF.FromHex(top), ColorF.FromHex(bottom));
        image.Rect.Place(UiAnchor.Top, new Vector2(0, 150), Size);
        var text = UiFactory.Text(image.SceneObject, "Cheer", PersianShaper.Shape(cheer), 60f);
        text.Bold = true;
        text.Wrap = false;
        text.Color = ShellStyle.Ink;
        text.Rect.Stretch();
        var follow = image.SceneObject.AddBehaviour<TextFollowsImageAlpha>();
        follow.Image = image;
        follow.Text = text;

        var animation = image.SceneObject.AddBehaviour<Animation>();
        var pop = animation.AddClip(new AnimationClip("Cheer"));
        pop.Track(AnimatedProperty.UiSize).Key(0f, Size * 0.2f).Key(0.22f, Size * 1.15f, Easing.EaseOut).Key(0.36f, Size, Easing.EaseInOut).Key(0.9f, Size);
        pop.Track(AnimatedProperty.ImageRotation).Key(0f, -12f).Key(0.22f, 4f, Easing.EaseOut).Key(0.36f, 0f, Easing.EaseInOut);
        pop.Track(AnimatedProperty.UiPosition).Key(0f, new Vector2(0, 170)).Key(0.36f, new Vector2(0, 150), Easing.EaseOut).Key(0.9f, new Vector2(0, 140));
        pop.EndEvent(nameof(AniDetectEnd.EndAni));
        // With reduced motion: no tilt, no overshoot, hardly a swell.
        var calm = animation.AddClip(new AnimationClip(CalmCheer.ClipName));
        calm.Track(AnimatedProperty.UiSize).Key(0f, Size * 0.94f).Key(0.3f, Size, Easing.EaseOut).Key(0.9f, Size);
        calm.Track(AnimatedProperty.ImageRotation).Key(0f, 0f).Key(0.9f, 0f);
        calm.Track(AnimatedProperty.UiPosition).Key(0f, new Vector2(0, 150)).Key(0.9f, new Vector2(0, 150));
        calm.EndEvent(nameof(AniDetectEnd.EndAni));

        image.SceneObject.AddBehaviour<AniDetectEnd>();
        // After the banner's own start, which plays the lively clip: this one swaps it for the calm one when asked.
        image.SceneObject.AddBehaviour<CalmCheer>();
        animation.PrepareEvents();
        animation.PrepareClips();
        image.SceneObject.SetActive(false);
        return image.SceneObject;
    }
}

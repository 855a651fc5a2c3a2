using System.Numerics;
using Ghaltan.Content;
using Ghaltan.Platform;
using Ghaltan.Platform.Animation;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;

namespace Ghaltan.Shell;

/// <summary>
/// The falling leaves: the starter <c>Controler_UiAni</c>, its first child <c>Ani_Ui</c> (inactive),
/// and ten leaves spread across the top of the window. Each leaf has five ways to fall, its clips
/// "1Leaves" to "5Leaves": drifting, swaying, spinning, fading and blown by a gust, three to six
/// seconds each, hidden at their start and their end.
/// </summary>
public static class LeavesLayout
{
    public const int LeafCount = 10;

    /// <summary>Leaves stand this far apart across the top, around the middle.</summary>
    private const float LaneSpacing = 124f;
    private const float AboveTop = -70f, BelowBottom = 800f;
    private const int KeysPerPath = 16;
    private const float FadeSeconds = 0.45f;

    /// <summary>Builds the leaves under <paramref name="canvasRoot"/>, stretched over it and taking no clicks.</summary>
    /// <returns>The <c>Controler_UiAni</c> object; its first child is the <c>Ani_Ui</c> object.</returns>
    public static SceneObject Build(SceneObject canvasRoot, ShellPictures pictures)
    {
        var controller = UiFactory.Group(canvasRoot, "Controler_UiAni").SceneObject;
        controller.AddBehaviour<Controler_UiAni>();
        var burst = UiFactory.Group(controller, "Ani_Ui", active: false).SceneObject;
        burst.AddBehaviour<Ani_Ui>();
        for (int i = 0; i < LeafCount; i++) Leaf(burst, i, pictures.Leaves);
        return controller;
    }

    private static void Leaf(SceneObject burst, int index, IReadOnlyList<Texture> leaves)
    {
        var image = UiFactory.Image(burst, "Leaf " + (index + 1), ColorF.White);
        image.Texture = leaves[index % leaves.Count];
        float size = 52f + index * 37 % 30;
        image.Rect.Place(UiAnchor.Top, new Vector2(0f, AboveTop), new Vector2(size, size));
        image.Rect.Alpha = 0f;

        var fall = new Fall((index - (LeafCount - 1) * 0.5f) * LaneSpacing, index % 2 == 0 ? 1f : -1f, size, index);
        var animation = image.SceneObject.AddBehaviour<Animation>();
        animation.AddClip(Drifting(fall));
        animation.AddClip(Swaying(fall));
        animation.AddClip(Spinning(fall));
        animation.AddClip(Fading(fall));
        animation.AddClip(Gust(fall));
    }

    /// <summary>Where a leaf starts across the top, which way it leans, its size, and its place in the row (to vary the timings).</summary>
    private readonly record struct Fall(float X, float Side, float Size, int Index);

    /// <summary>A slow slant across the window with a little waver, turning gently.</summary>
    private static AnimationClip Drifting(Fall f)
    {
        float seconds = 4.6f + f.Index % 3 * 0.4f;
        var clip = new AnimationClip("1Leaves", seconds);
        Path(clip, seconds, t => new Vector2(f.X + f.Side * (260f * t + 26f * MathF.Sin(t * 9f)), Lerp(AboveTop, BelowBottom, t)));
        Turn(clip, seconds, t => f.Side * 160f * t);
        FadeInAndOut(clip, seconds, FadeSeconds);
        return clip;
    }

    /// <summary>A pendulum: it swings from side to side as it sinks, tilting into each swing.</summary>
    private static AnimationClip Swaying(Fall f)
    {
        const float seconds = 6f, swings = 4.5f;
        var clip = new AnimationClip("2Leaves", seconds);
        Path(clip, seconds, t =>
        {
            float swing = MathF.Sin(t * swings * MathF.PI);
            // It sinks fastest through the middle of a swing and hangs at its ends, as a falling leaf does.
            float sink = t - 0.025f * MathF.Sin(t * swings * 2f * MathF.PI);
            return new Vector2(f.X + f.Side * 120f * swing, Lerp(AboveTop, BelowBottom, sink));
        });
        Turn(clip, seconds, t => -f.Side * 32f * MathF.Cos(t * swings * MathF.PI));
        FadeInAndOut(clip, seconds, FadeSeconds);
        return clip;
    }

    /// <summary>A quick fall, whirling and flipping over and over.</summary>
    private static AnimationClip Spinning(Fall f)
    {
        float seconds = 3.2f + f.Index % 2 * 0.4f;
        var clip = new AnimationClip("3Leaves", seconds);
        Path(clip, seconds, t => new Vector2(f.X - f.Side * 130f * t, Lerp(AboveTop, BelowBottom, t * (0.6f + 0.4f * t))));
        Turn(clip, seconds, t => f.Side * 1080f * t);
        // Flipping: its width narrows and widens, as a leaf turning edge-on does.
        var width = clip.Track(AnimatedProperty.UiSize);
        int flips = 9;
        for (int k = 0; k <= flips; k++)
            width.Key(seconds * k / flips, new Vector2(k % 2 == 0 ? f.Size : f.Size * 0.22f, f.Size), Easing.EaseInOut);
        FadeInAndOut(clip, seconds, 0.3f);
        return clip;
    }

    /// <summary>It shows up in mid-air, sinks a little way, and fades out again before it lands.</summary>
    private static AnimationClip Fading(Fall f)
    {
        const float seconds = 4.5f;
        float top = 70f + f.Index * 29 % 120;
        var clip = new AnimationClip("4Leaves", seconds);
        Path(clip, seconds, t => new Vector2(f.X + f.Side * 60f * MathF.Sin(t * 2.5f * MathF.PI), Lerp(top, top + 380f, t)));
        Turn(clip, seconds, t => f.Side * 22f * MathF.Sin(t * 2.5f * MathF.PI));
        var alpha = clip.Track(AnimatedProperty.UiAlpha);
        alpha.Key(0f, 0f, Easing.EaseInOut).Key(1.1f, 0.95f).Key(2.9f, 0.95f, Easing.EaseInOut).Key(seconds, 0f);
        return clip;
    }

    /// <summary>Blown by a gust: it sweeps across the window, rising a little before it drops, tumbling.</summary>
    private static AnimationClip Gust(Fall f)
    {
        const float seconds = 4f;
        float height = 60f + f.Index * 53 % 200;
        var clip = new AnimationClip("5Leaves", seconds);
        Path(clip, seconds, t =>
        {
            float across = 1f - (1f - t) * (1f - t);
            float drop = t * t * 420f - MathF.Sin(t * MathF.PI) * 60f;
            return new Vector2(f.X - f.Side * 420f + f.Side * 980f * across, height + drop);
        });
        Turn(clip, seconds, t => f.Side * 720f * (1f - (1f - t) * (1f - t)));
        FadeInAndOut(clip, seconds, FadeSeconds);
        return clip;
    }

    /// <summary>The path as keys a sixteenth of the clip apart, close enough for straight steps to look curved.</summary>
    private static void Path(AnimationClip clip, float seconds, Func<float, Vector2> at)
    {
        var track = clip.Track(AnimatedProperty.UiPosition);
        for (int k = 0; k <= KeysPerPath; k++) track.Key(seconds * k / KeysPerPath, at(k / (float)KeysPerPath));
    }

    private static void Turn(AnimationClip clip, float seconds, Func<float, float> degreesAt)
    {
        var track = clip.Track(AnimatedProperty.ImageRotation);
        for (int k = 0; k <= KeysPerPath; k++) track.Key(seconds * k / KeysPerPath, degreesAt(k / (float)KeysPerPath));
    }

    private static void FadeInAndOut(AnimationClip clip, float seconds, float fade) =>
        clip.Track(AnimatedProperty.UiAlpha)
            .Key(0f, 0f).Key(fade, 1f).Key(seconds - fade, 1f).Key(seconds, 0f);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}

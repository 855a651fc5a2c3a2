using Ghaltan.Content.Icons;
using Ghaltan.Platform;
using Ghaltan.Platform.Rendering;

namespace Ghaltan.Content;

/// <summary>
/// The start scene's pictures: the navy backdrop with its warm glow, and the gold ball that rides the
/// loader's bar. Made off the main thread before the scene's first frame, so the backdrop is there from it.
/// </summary>
public sealed class StartPictures : IDisposable
{
    /// <summary>Draws every picture before returning.</summary>
    public StartPictures()
    {
        Backdrop = new Texture("backdrop", 4, 256) { Repeat = false, Mipmaps = false }
            .Fill((_, v) => ColorF.Lerp(ColorF.FromHex("#22304A"), ColorF.FromHex("#0E131E"), v * v * (3f - 2f * v)));
        Glow = TextureFactory.SoftDisc(128, ShellStyle.Amber.WithAlpha(0.16f), hardness: 0f, name: "start glow");
        RollingBall = RollingBallArt.Draw("busy ball", ShellPictures.BallSize);
    }

    /// <summary>A tall gradient from navy at the top to a deeper navy at the bottom, stretched over the window.</summary>
    public Texture Backdrop { get; }

    /// <summary>A soft amber disc behind the title.</summary>
    public Texture Glow { get; }

    /// <summary>The game's gold ball, which rolls along the loader's bar.</summary>
    public Texture RollingBall { get; }

    /// <summary>Frees the pictures' GPU copies.</summary>
    public void Dispose()
    {
        Backdrop.Dispose();
        Glow.Dispose();
        RollingBall.Dispose();
    }
}

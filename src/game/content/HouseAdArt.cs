using Ghaltan.Content.Icons;
using Ghaltan.Platform;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.UI;

namespace Ghaltan.Content;

/// <summary>
/// The moving art of the game's own advertisements, drawn each frame with the UI's painter over a few
/// pictures made once: the ball skins rolling along a road, coins raining into the shop's cart, five stars
/// lighting one by one, and a gamepad among the tiles of other games. Each drawing takes the area to fill
/// and the seconds since the advertisement came on screen, and allocates nothing. The pictures are made on
/// a worker; the first advertisement loads long after they are.
/// </summary>
public sealed class HouseAdArt : IDisposable
{
    /// <summary>Pixels across each picture.</summary>
    public const int PictureSize = 128;

    private static readonly UiBounds Whole = new(0f, 0f, 1f, 1f);
    private static readonly ColorF Road = ColorF.FromHex("#3A4150");
    private static readonly ColorF Lane = new(1f, 1f, 1f, 0.85f);
    private static readonly ColorF Shadow = new(0f, 0f, 0f, 0.28f);
    private static readonly ColorF Glow = new(1f, 1f, 1f, 0.16f);
    private static readonly ColorF StarOff = new(1f, 1f, 1f, 0.28f);
    private static readonly ColorF StarOn = ColorF.FromHex("#FFD84D");
    private static readonly ColorF[] Tiles = [ColorF.FromHex("#E5484D"), ColorF.FromHex("#2F80D8"), ColorF.FromHex("#F2A93B"), ColorF.FromHex("#8E5BD8")];

    private Texture[] _balls = [];
    private Texture _cart = null!;
    private Texture _coin = null!;
    private Texture _star = null!;
    private Texture _gamepad = null!;
    private volatile bool _drawn;

    /// <summary>Starts making the pictures on a worker (tens of milliseconds, kept off the game's start-up); until they are made the art draws nothing.</summary>
    public HouseAdArt() => Ready = Task.Run(MakePictures);

    /// <summary>Done once every picture is made.</summary>
    public Task Ready { get; }

    /// <summary>The skins roll in a row along a road, each bouncing a little out of step with the others.</summary>
    public void Skins(IUiPainter painter, in UiBounds area, float scale, float seconds)
    {
        if (!_drawn) return;
        float roadTop = area.Y + area.Height * 0.72f;
        painter.FillRect(new UiBounds(area.X, roadTop, area.Width, area.Bottom - roadTop), Road, 0f);
        // The lane's dashes slide toward the viewer's left, as the road does under balls rolling right.
        float dash = area.Width / 8f, offset = seconds * dash * 1.5f % dash;
        for (float x = area.X - dash + offset; x < area.Right; x += dash)
            painter.FillRect(new UiBounds(x, roadTop + (area.Bottom - roadTop) * 0.45f, dash * 0.5f, 4f * scale), Lane, 2f * scale);

        float side = area.Height * 0.36f, gap = area.Width / (_balls.Length + 1);
        for (int i = 0; i < _balls.Length; i++)
        {
            float bounce = MathF.Abs(MathF.Sin(seconds * 3.2f + i * 0.9f)) * area.Height * 0.14f;
            float x = area.X + gap * (i + 1) - side * 0.5f, y = roadTop - side - bounce + side * 0.08f;
            float squash = 1f - bounce / (area.Height * 0.14f);
            painter.FillRadial(new UiBounds(x + side * 0.1f, roadTop - side * 0.05f, side * 0.8f, side * 0.2f), Shadow.WithAlpha(Shadow.A * (0.5f + 0.5f * squash)), 1f, UiRadialShape.Disc, true, 0f);
            painter.DrawTexture(new UiBounds(x, y, side, side), _balls[i], Whole, ColorF.White, seconds * 140f + i * 50f);
        }
    }

    /// <summary>Coins fall, turning, from all across the top into the shop's cart, which sways under them.</summary>
    public void Shop(IUiPainter painter, in UiBounds area, float scale, float seconds)
    {
        if (!_drawn) return;
        float cartSide = area.Height * 0.5f;
        var cart = new UiBounds(area.X + (area.Width - cartSide) * 0.5f, area.Bottom - cartSide * 1.06f, cartSide, cartSide);
        painter.FillRadial(new UiBounds(cart.X - cartSide * 0.2f, cart.Y - cartSide * 0.2f, cartSide * 1.4f, cartSide * 1.4f), Glow, 1f, UiRadialShape.Disc, true, 0f);

        float coinSide = area.Height * 0.16f;
        float mouthX = cart.X + cartSide * 0.58f, mouthY = cart.Y + cartSide * 0.3f;
        const int Coins = 7;
        for (int i = 0; i < Coins; i++)
        {
            float phase = (seconds * 0.5f + i / (float)Coins) % 1f;
            float startX = area.X + area.Width * (0.1f + 0.8f * ((i * 3 % Coins) / (float)(Coins - 1)));
            // Across while high, then straight down into the cart, as if poured.
            float across = phase * phase;
            float x = startX + (mouthX - startX) * across - coinSide * 0.5f;
            float y = area.Y - coinSide + (mouthY - area.Y + coinSide * 0.5f) * phase;
            float shrink = 1f - 0.35f * across;
            float s = coinSide * shrink;
            painter.DrawTexture(new UiBounds(x + (coinSide - s) * 0.5f, y, s, s), _coin, Whole, ColorF.White, seconds * 200f + i * 40f);
        }
        painter.DrawTexture(cart, _cart, Whole, ColorF.White, MathF.Sin(seconds * 2.4f) * 5f);
    }

    /// <summary>Five stars light up one after another, each with a little jump, then all glow and it starts again.</summary>
    public void Rating(IUiPainter painter, in UiBounds area, float scale, float seconds)
    {
        if (!_drawn) return;
        const int Stars = 5;
        const float Step = 0.6f, Cycle = Stars * Step + 1.6f;
        float t = seconds % Cycle;
        float side = MathF.Min(area.Width / (Stars + 1.5f), area.Height * 0.42f);
        float gap = (area.Width - side * Stars) / (Stars + 1);
        for (int i = 0; i < Stars; i++)
        {
            float litFor = t - (i + 1) * Step;
            bool lit = litFor >= 0f;
            float jump = lit && litFor < 0.3f ? MathF.Sin(litFor / 0.3f * MathF.PI) * side * 0.25f : 0f;
            float grow = lit ? 1f + (t > Stars * Step + 0.2f ? 0.08f * MathF.Sin((t - Stars * Step) * 6f) : 0f) : 0.9f;
            float s = side * grow;
            // Reading right to left, the first star is the rightmost.
            float x = area.Right - gap * (i + 1) - side * (i + 1) + (side - s) * 0.5f;
            float y = area.Y + (area.Height - s) * 0.5f - jump;
            if (lit) painter.FillRadial(new UiBounds(x - s * 0.12f, y - s * 0.12f, s * 1.24f, s * 1.24f), Glow, 1f, UiRadialShape.Disc, true, 0f);
            painter.DrawTexture(new UiBounds(x, y, s, s), _star, Whole, lit ? StarOn : StarOff);
        }
    }

    /// <summary>A gamepad rocks in the middle while the tiles of other games circle round it.</summary>
    public void OtherGames(IUiPainter painter, in UiBounds area, float scale, float seconds)
    {
        if (!_drawn) return;
        float cx = area.X + area.Width * 0.5f, cy = area.Y + area.Height * 0.5f;
        float tile = area.Height * 0.2f;
        float rx = area.Width * 0.34f, ry = area.Height * 0.3f;
        for (int i = 0; i < Tiles.Length; i++)
        {
            float angle = seconds * 0.9f + i * MathF.Tau / Tiles.Length;
            float depth = 0.8f + 0.2f * MathF.Sin(angle);
            float s = tile * depth;
            float x = cx + MathF.Cos(angle) * rx - s * 0.5f, y = cy + MathF.Sin(angle) * ry - s * 0.5f;
            painter.FillRect(new UiBounds(x, y, s, s), Tiles[i], s * 0.25f);
            // Each tile a game's icon: a white mark that turns as the tile goes round.
            painter.FillRadial(new UiBounds(x + s * 0.25f, y + s * 0.25f, s * 0.5f, s * 0.5f), Lane, 0.75f, UiRadialShape.Ring, true, angle * 57.3f);
        }
        float pad = area.Height * 0.46f;
        painter.FillRadial(new UiBounds(cx - pad * 0.75f, cy - pad * 0.75f, pad * 1.5f, pad * 1.5f), Glow, 1f, UiRadialShape.Disc, true, 0f);
        painter.DrawTexture(new UiBounds(cx - pad * 0.5f, cy - pad * 0.5f, pad, pad), _gamepad, Whole, ColorF.White, MathF.Sin(seconds * 2f) * 12f);
    }

    /// <summary>Frees the pictures' GPU copies, once they are made.</summary>
    public void Dispose()
    {
        Ready.Wait();
        foreach (var ball in _balls) ball.Dispose();
        _cart.Dispose();
        _coin.Dispose();
        _star.Dispose();
        _gamepad.Dispose();
    }

    private void MakePictures()
    {
        _balls = BallSkins.Pictures(PictureSize);
        _cart = IconRasterizer.White("ad cart", PictureSize, IconShapes.Shop);
        _coin = CoinArt.Draw("ad coin", PictureSize);
        _star = IconRasterizer.White("ad star", PictureSize, IconShapes.Star);
        _gamepad = IconRasterizer.White("ad gamepad", PictureSize, IconShapes.Gamepad);
        // Written last: a frame that sees it also sees every picture.
        _drawn = true;
    }
}

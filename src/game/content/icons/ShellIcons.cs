using Ghaltan.Platform.Rendering;

namespace Ghaltan.Content.Icons;

/// <summary>
/// The shell's icons, drawn by code when the game scene loads: white on transparent, antialiased, so a
/// <c>UiImage</c>'s colour tints them (the coin alone comes in its own gold). All are drawn in parallel,
/// each on its own texture, and uploaded by the platform on first use.
/// <code>
/// var icons = new ShellIcons();
/// var image = UiFactory.Image(button, "Icon", ShellStyle.Text);
/// image.Texture = icons.Play;
/// </code>
/// </summary>
public sealed class ShellIcons : IDisposable
{
    /// <summary>Pixels across every icon; smaller sizes come from the texture's mipmaps.</summary>
    public const int Size = 128;

    private readonly Texture[] _all;

    /// <summary>Draws every icon, in parallel, before returning.</summary>
    public ShellIcons()
    {
        var kinds = Enum.GetValues<ShellIconKind>();
        _all = new Texture[kinds.Length];
        Parallel.For(0, kinds.Length, i => _all[i] = Draw(kinds[i]));
    }

    /// <summary>Every icon, in the order of <see cref="ShellIconKind"/>.</summary>
    public IReadOnlyList<Texture> All => _all;

    /// <summary>The icon of one kind.</summary>
    public Texture this[ShellIconKind kind] => _all[(int)kind];

    /// <summary>Start a run: a triangle pointing right.</summary>
    public Texture Play => this[ShellIconKind.Play];
    /// <summary>Pause a run: two bars.</summary>
    public Texture Pause => this[ShellIconKind.Pause];
    /// <summary>Run again: a circular arrow.</summary>
    public Texture Restart => this[ShellIconKind.Restart];
    /// <summary>Back to the menu: a house.</summary>
    public Texture Home => this[ShellIconKind.Home];
    /// <summary>The settings: a gear.</summary>
    public Texture Settings => this[ShellIconKind.Settings];
    /// <summary>Leave a panel: an arrow pointing right, back in a right-to-left layout.</summary>
    public Texture Back => this[ShellIconKind.Back];
    /// <summary>The same arrow pointing left, for forward or a left-to-right place.</summary>
    public Texture BackLeft => this[ShellIconKind.BackLeft];
    /// <summary>Close: an X.</summary>
    public Texture Close => this[ShellIconKind.Close];
    /// <summary>A menu: three lines.</summary>
    public Texture Menu => this[ShellIconKind.Menu];
    /// <summary>The records: a trophy.</summary>
    public Texture Trophy => this[ShellIconKind.Trophy];
    /// <summary>The shop: a shopping cart.</summary>
    public Texture Shop => this[ShellIconKind.Shop];
    /// <summary>Support: a speech bubble.</summary>
    public Texture Support => this[ShellIconKind.Support];
    /// <summary>A Telegram-like messenger: a paper plane.</summary>
    public Texture Telegram => this[ShellIconKind.Telegram];
    /// <summary>A WhatsApp-like messenger or a call: a handset in a bubble.</summary>
    public Texture Phone => this[ShellIconKind.Phone];
    /// <summary>Rate the game: a star.</summary>
    public Texture Star => this[ShellIconKind.Star];
    /// <summary>Share: three joined dots.</summary>
    public Texture Share => this[ShellIconKind.Share];
    /// <summary>Other games: a gamepad.</summary>
    public Texture Gamepad => this[ShellIconKind.Gamepad];
    /// <summary>Sound effects: a speaker with waves.</summary>
    public Texture Sound => this[ShellIconKind.Sound];
    /// <summary>Music: two notes.</summary>
    public Texture Music => this[ShellIconKind.Music];
    /// <summary>Vibration: a phone with shaking lines.</summary>
    public Texture Vibration => this[ShellIconKind.Vibration];
    /// <summary>Tap steering: a finger on a ripple.</summary>
    public Texture Tap => this[ShellIconKind.Tap];
    /// <summary>Tilt steering: a tilted phone between curved arrows.</summary>
    public Texture Tilt => this[ShellIconKind.Tilt];
    /// <summary>Voice steering: a microphone.</summary>
    public Texture Microphone => this[ShellIconKind.Microphone];
    /// <summary>Coins: a gold coin in its own colours (draw it with a white colour).</summary>
    public Texture Coin => this[ShellIconKind.Coin];
    /// <summary>Locked: a padlock.</summary>
    public Texture Lock => this[ShellIconKind.Lock];
    /// <summary>Done or chosen: a tick.</summary>
    public Texture Check => this[ShellIconKind.Check];
    /// <summary>Quit: a door with an arrow leaving it.</summary>
    public Texture Exit => this[ShellIconKind.Exit];
    /// <summary>Watch a video: a play sign in a screen.</summary>
    public Texture Video => this[ShellIconKind.Video];
    /// <summary>Photo mode and its screenshots: a camera.</summary>
    public Texture Camera => this[ShellIconKind.Camera];

    /// <summary>Frees the icons' GPU copies.</summary>
    public void Dispose()
    {
        foreach (var texture in _all) texture.Dispose();
    }

    private static Texture Draw(ShellIconKind kind)
    {
        string name = "icon " + kind;
        return kind == ShellIconKind.Coin ? CoinArt.Draw(name, Size) : IconRasterizer.White(name, Size, IconShapes.For(kind));
    }
}

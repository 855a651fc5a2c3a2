namespace Ghaltan.Content.Icons;

/// <summary>The shell's icons, in the order <see cref="ShellIcons.All"/> lists them.</summary>
public enum ShellIconKind
{
    Play,
    Pause,
    Restart,
    Home,
    Settings,
    Back,
    BackLeft,
    Close,
    Menu,
    Trophy,
    Shop,
    Support,
    Telegram,
    Phone,
    Star,
    Share,
    Gamepad,
    Sound,
    Music,
    Vibration,
    Tap,
    Tilt,
    Microphone,
    Coin,
    Lock,
    Check,
    Exit,
    Video,
}

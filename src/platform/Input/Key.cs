namespace Ghaltan.Platform.Input;

/// <summary>The keys the game reads; hosts map their devices' keys onto these.</summary>
public enum Key
{
    None = 0,
    Space, Enter, Escape, Backspace, Delete, Tab,
    Left, Right, Up, Down, Home, End,
    A, D, S, W,
    F2, F3, F11, F12,
}

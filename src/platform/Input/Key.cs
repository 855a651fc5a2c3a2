namespace Ghaltan.Platform.Input;

/// <summary>The keys the game reads; hosts map their devices' keys onto these.</summary>
public enum Key
{
    None = 0,
    Space, Enter, Escape, Backspace, Delete, Tab,
    Left, Right, Up, Down, Home, End,
    A, D, S, W,
    F2, F3, F11, F12,
    B, C, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, T, U, V, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
}

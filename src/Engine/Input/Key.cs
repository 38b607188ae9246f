/*
 * Names the keys a host reports through InputFrame's PressKey and ReleaseKey and that InputState
 * compares between frames; digit row and keypad digits are separate values, so code accepting
 * either must test both.
 */
namespace Abaco.Engine;

// Keys the application reads. Typed text arrives separately, as characters (InputState.TypedText).
public enum Key
{
    None,
    Left, Right, Up, Down,
    Space, Enter, KeypadEnter, Backspace, Delete, Tab, Escape,
    KeypadPlus, KeypadMinus, Plus, Minus, Comma, Period,
    LeftShift, RightShift, LeftControl, RightControl, Home, End,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

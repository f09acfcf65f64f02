/*
 * A stateless lookup that InputBridge.Poll runs on each key press it takes from raylib's queue;
 * Key.None is the answer for a key without a mapping, and Poll then passes nothing on.
 */
using DipSnip.Engine;
using Raylib_cs;

namespace DipSnip.Host;

/// <summary>raylib's key codes to the keys the game knows; everything else is ignored.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Letters map by their distance from A, so C is 2 past KeyboardKey.A and becomes Key.A + 2;
    /// this holds only while the game's Key enum keeps A to Z consecutive and in order. Both Enter
    /// keys give the same game key.
    /// </summary>
    public static Key ToGame(KeyboardKey key) => key switch
    {
        >= KeyboardKey.A and <= KeyboardKey.Z => Key.A + (key - KeyboardKey.A),
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.F3 => Key.F3,
        KeyboardKey.F11 => Key.F11,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.PageUp => Key.PageUp,
        KeyboardKey.PageDown => Key.PageDown,
        KeyboardKey.Home => Key.Home,
        KeyboardKey.End => Key.End,
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.Delete => Key.Delete,
        _ => Key.None,
    };
}

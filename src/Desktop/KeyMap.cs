/*
 * Translates one Raylib-cs key code at a time, by offset within runs of keys and by name for the
 * rest.
 */
using Raylib_cs;
using Stackfire.Engine.Input;

namespace Stackfire.Desktop;

/// <summary>Raylib-cs key codes to the engine's keys.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Key must keep its letters, digits and F-keys in KeyboardKey's unbroken order: C is A + 2, so
    /// it gives Key.A + 2. Keypad plus shares Key.Equal; unlisted codes give Key.None.
    /// </summary>
    public static Key FromRaylib(KeyboardKey key) => key switch
    {
        >= KeyboardKey.A and <= KeyboardKey.Z => Key.A + (key - KeyboardKey.A),
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => Key.Digit0 + (key - KeyboardKey.Zero),
        >= KeyboardKey.F1 and <= KeyboardKey.F12 => Key.F1 + (key - KeyboardKey.F1),
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Enter => Key.Enter,
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.Delete => Key.Delete,
        KeyboardKey.Minus or KeyboardKey.KpSubtract => Key.Minus,
        KeyboardKey.Equal or KeyboardKey.KpAdd => Key.Equal,
        _ => Key.None,
    };
}

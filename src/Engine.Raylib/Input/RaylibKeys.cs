/*
 * Translates the engine's key codes and pad buttons into raylib's through two lookup arrays filled
 * once, when the class is first used. RaylibInputBackend reads both on every poll: it walks the
 * key table from index 1, where the index is the engine's key code, and reports a Null entry as
 * not pressed. The button table is read by position, so its order must follow the engine's button
 * numbering, and it needs at least GamepadState.ButtonCount entries.
 */
using Raylib_cs;

namespace Torvak.Engine.Raylib;

/// <summary>Our key codes and gamepad buttons as raylib names them.</summary>
internal static class RaylibKeys
{
    /// <summary>Raylib key for each keyboard <see cref="KeyCode"/> (Null where raylib has none).</summary>
    public static readonly KeyboardKey[] ByCode = Build();

    /// <summary>Raylib button for each <see cref="GamepadButton"/>.</summary>
    public static readonly Raylib_cs.GamepadButton[] Buttons =
    [
        Raylib_cs.GamepadButton.RightFaceDown, Raylib_cs.GamepadButton.RightFaceRight, Raylib_cs.GamepadButton.RightFaceLeft,
        Raylib_cs.GamepadButton.RightFaceUp, Raylib_cs.GamepadButton.LeftTrigger1, Raylib_cs.GamepadButton.RightTrigger1,
        Raylib_cs.GamepadButton.MiddleLeft, Raylib_cs.GamepadButton.MiddleRight, Raylib_cs.GamepadButton.Middle,
        Raylib_cs.GamepadButton.LeftThumb, Raylib_cs.GamepadButton.RightThumb, Raylib_cs.GamepadButton.LeftFaceUp,
        Raylib_cs.GamepadButton.LeftFaceDown, Raylib_cs.GamepadButton.LeftFaceLeft, Raylib_cs.GamepadButton.LeftFaceRight,
    ];

    /// <summary>
    /// Starts from a table of Null and overwrites the codes that have a raylib key, so a code left
    /// out here simply never reads as down.
    /// </summary>
    private static KeyboardKey[] Build()
    {
        // Mouse0 is the exclusive upper bound: a code at or past it would throw in Set and make
        // the whole class fail to initialise. New entries start as zero, which is
        // KeyboardKey.Null.
        var map = new KeyboardKey[(int)KeyCode.Mouse0];
        void Set(KeyCode code, KeyboardKey key) => map[(int)code] = key;
        Set(KeyCode.Backspace, KeyboardKey.Backspace);
        Set(KeyCode.Tab, KeyboardKey.Tab);
        Set(KeyCode.Return, KeyboardKey.Enter);
        Set(KeyCode.Escape, KeyboardKey.Escape);
        Set(KeyCode.Space, KeyboardKey.Space);
        Set(KeyCode.Delete, KeyboardKey.Delete);
        Set(KeyCode.Insert, KeyboardKey.Insert);
        Set(KeyCode.Home, KeyboardKey.Home);
        Set(KeyCode.End, KeyboardKey.End);
        Set(KeyCode.PageUp, KeyboardKey.PageUp);
        Set(KeyCode.PageDown, KeyboardKey.PageDown);
        Set(KeyCode.UpArrow, KeyboardKey.Up);
        Set(KeyCode.DownArrow, KeyboardKey.Down);
        Set(KeyCode.LeftArrow, KeyboardKey.Left);
        Set(KeyCode.RightArrow, KeyboardKey.Right);
        Set(KeyCode.LeftShift, KeyboardKey.LeftShift);
        Set(KeyCode.RightShift, KeyboardKey.RightShift);
        Set(KeyCode.LeftControl, KeyboardKey.LeftControl);
        Set(KeyCode.RightControl, KeyboardKey.RightControl);
        Set(KeyCode.LeftAlt, KeyboardKey.LeftAlt);
        Set(KeyCode.RightAlt, KeyboardKey.RightAlt);
        Set(KeyCode.LeftCommand, KeyboardKey.LeftSuper);
        Set(KeyCode.RightCommand, KeyboardKey.RightSuper);
        Set(KeyCode.CapsLock, KeyboardKey.CapsLock);
        Set(KeyCode.ScrollLock, KeyboardKey.ScrollLock);
        Set(KeyCode.Numlock, KeyboardKey.NumLock);
        Set(KeyCode.Print, KeyboardKey.PrintScreen);
        Set(KeyCode.Pause, KeyboardKey.Pause);
        Set(KeyCode.Menu, KeyboardKey.KeyboardMenu);
        Set(KeyCode.Quote, KeyboardKey.Apostrophe);
        Set(KeyCode.Comma, KeyboardKey.Comma);
        Set(KeyCode.Minus, KeyboardKey.Minus);
        Set(KeyCode.Period, KeyboardKey.Period);
        Set(KeyCode.Slash, KeyboardKey.Slash);
        Set(KeyCode.Semicolon, KeyboardKey.Semicolon);
        Set(KeyCode.Equals, KeyboardKey.Equal);
        Set(KeyCode.LeftBracket, KeyboardKey.LeftBracket);
        Set(KeyCode.Backslash, KeyboardKey.Backslash);
        Set(KeyCode.RightBracket, KeyboardKey.RightBracket);
        Set(KeyCode.BackQuote, KeyboardKey.Grave);
        // Offsets work only while both enums number their digits consecutively from zero: i = 3
        // pairs Alpha3 with Three and Keypad3 with Kp3.
        for (var i = 0; i < 10; i++)
        {
            Set(KeyCode.Alpha0 + i, KeyboardKey.Zero + i);
            Set(KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i);
        }
        // Relies on A to Z being consecutive in both enums; i = 25 pairs Z with Z.
        for (var i = 0; i < 26; i++)
            Set(KeyCode.A + i, KeyboardKey.A + i);
        // Covers F1 to F12 (i = 11 gives F12); later function keys stay Null unless set
        // separately.
        for (var i = 0; i < 12; i++)
            Set(KeyCode.F1 + i, KeyboardKey.F1 + i);
        Set(KeyCode.KeypadPeriod, KeyboardKey.KpDecimal);
        Set(KeyCode.KeypadDivide, KeyboardKey.KpDivide);
        Set(KeyCode.KeypadMultiply, KeyboardKey.KpMultiply);
        Set(KeyCode.KeypadMinus, KeyboardKey.KpSubtract);
        Set(KeyCode.KeypadPlus, KeyboardKey.KpAdd);
        Set(KeyCode.KeypadEnter, KeyboardKey.KpEnter);
        Set(KeyCode.KeypadEquals, KeyboardKey.KpEqual);
        return map;
    }
}

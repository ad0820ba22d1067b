/*
 * Polls the state of keys, buttons, pointer, wheel and typed text, and pushes the differences to
 * InputState. The two maps pair each Raylib key or button with an engine code, and the held arrays
 * remember, at the same positions, what was last reported. Poll compares the current state with
 * them, so a held key sends one event rather than one per frame. Losing focus releases everything
 * and clears that memory before the keys are read.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Vyrn.Engine.Input;

namespace Vyrn.Desktop;

/// <summary>
/// Turns Raylib's keyboard, mouse and typed characters into engine input events, once per frame on the main
/// thread before the frame runs. The desktop reports no touches.
/// </summary>
public sealed class RaylibInput
{
    /// <summary>
    /// The order fixes each key's position in keyHeld, so the map must not change once built.
    /// </summary>
    static readonly (KeyboardKey key, KeyCode code)[] keyMap = BuildKeyMap();
    static readonly (MouseButton button, KeyCode code)[] buttonMap =
    {
        (MouseButton.Left, KeyCode.MouseLeft), (MouseButton.Right, KeyCode.MouseRight), (MouseButton.Middle, KeyCode.MouseMiddle),
        (MouseButton.Side, KeyCode.Mouse3), (MouseButton.Extra, KeyCode.Mouse4),
    };

    readonly bool[] keyHeld = new bool[keyMap.Length];
    // The text typed this frame, gathered in one builder for the whole run.
    readonly StringBuilder typed = new();
    readonly bool[] buttonHeld = new bool[buttonMap.Length];
    /// <summary>
    /// NaN equals nothing, so the first Poll always reports the pointer, wherever it is.
    /// </summary>
    Vector2 lastPointer = new(float.NaN, float.NaN);
    /// <summary>
    /// Starting as true makes a first Poll without focus release everything too.
    /// </summary>
    bool wasFocused = true;

    /// <summary>Pushes everything that changed since the last call.</summary>
    public void Poll()
    {
        bool focused = Raylib.IsWindowFocused();
        if (!focused && wasFocused)
        {
            // Keys released while another window has focus never report; let go of them now.
            InputState.ReleaseAll();
            // Cleared together with the engine's state; otherwise a key pressed again later could
            // match a stale entry and go unreported.
            Array.Clear(keyHeld);
            Array.Clear(buttonHeld);
        }
        // Remembered so that the release runs once when focus is lost, not on every frame without
        // it.
        wasFocused = focused;

        for (int i = 0; i < keyMap.Length; i++)
        {
            bool down = Raylib.IsKeyDown(keyMap[i].key);
            // A key held for three polls and then let go sends one down and one up.
            if (down == keyHeld[i]) continue;
            keyHeld[i] = down;
            if (down) InputState.PushKeyDown(keyMap[i].code);
            else InputState.PushKeyUp(keyMap[i].code);
        }
        for (int i = 0; i < buttonMap.Length; i++)
        {
            bool down = Raylib.IsMouseButtonDown(buttonMap[i].button);
            if (down == buttonHeld[i]) continue;
            buttonHeld[i] = down;
            if (down) InputState.PushKeyDown(buttonMap[i].code);
            else InputState.PushKeyUp(buttonMap[i].code);
        }

        var m = Raylib.GetMousePosition();
        // Raylib measures y from the top, the engine from the bottom: in a window 720 high, a
        // mouse y of 100 becomes 620.
        var pointer = new Vector2(m.X, Raylib.GetScreenHeight() - m.Y);
        if (pointer != lastPointer)
        {
            lastPointer = pointer;
            InputState.PushPointer(pointer);
        }
        var wheel = Raylib.GetMouseWheelMoveV();
        // The wheel value is movement since the last frame, so zero means there is nothing to
        // report.
        if (wheel != Vector2.Zero) InputState.PushWheel(wheel);

        typed.Clear();
        // Characters queue up between frames and 0 marks the end of the queue, so the loop takes
        // them all. The validity check skips surrogates and out-of-range values, on which
        // ConvertFromUtf32 would throw; characters beyond 16 bits become two chars.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (Rune.IsValid(c)) typed.Append(char.ConvertFromUtf32(c));
        // Backspace and Enter do not arrive as characters, so they are added as control characters
        // after this frame's text: an a and a Backspace in one frame give a followed by \b.
        // Backspace repeats while held, Enter does not. Both also go out as key events through
        // keyMap.
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) typed.Append('\b');
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) typed.Append('\n');
        if (typed.Length > 0) InputState.PushText(typed.ToString());
    }

    /// <summary>
    /// Keys missing from this list are never polled, so they send no key events, though their
    /// characters still arrive as text.
    /// </summary>
    static (KeyboardKey, KeyCode)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Insert, KeyCode.Insert),
            (KeyboardKey.Delete, KeyCode.Delete), (KeyboardKey.Right, KeyCode.RightArrow), (KeyboardKey.Left, KeyCode.LeftArrow),
            (KeyboardKey.Down, KeyCode.DownArrow), (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.PageUp, KeyCode.PageUp),
            (KeyboardKey.PageDown, KeyCode.PageDown), (KeyboardKey.Home, KeyCode.Home), (KeyboardKey.End, KeyCode.End),
            (KeyboardKey.CapsLock, KeyCode.CapsLock), (KeyboardKey.ScrollLock, KeyCode.ScrollLock), (KeyboardKey.NumLock, KeyCode.Numlock),
            (KeyboardKey.PrintScreen, KeyCode.Print), (KeyboardKey.Pause, KeyCode.Pause),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.LeftAlt, KeyCode.LeftAlt),
            (KeyboardKey.LeftSuper, KeyCode.LeftWindows), (KeyboardKey.RightShift, KeyCode.RightShift), (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.RightAlt, KeyCode.RightAlt), (KeyboardKey.RightSuper, KeyCode.RightWindows), (KeyboardKey.KeyboardMenu, KeyCode.Menu),
            (KeyboardKey.Apostrophe, KeyCode.Quote), (KeyboardKey.Comma, KeyCode.Comma), (KeyboardKey.Minus, KeyCode.Minus),
            (KeyboardKey.Period, KeyCode.Period), (KeyboardKey.Slash, KeyCode.Slash), (KeyboardKey.Semicolon, KeyCode.Semicolon),
            (KeyboardKey.Equal, KeyCode.Equals), (KeyboardKey.LeftBracket, KeyCode.LeftBracket), (KeyboardKey.Backslash, KeyCode.Backslash),
            (KeyboardKey.RightBracket, KeyCode.RightBracket), (KeyboardKey.Grave, KeyCode.BackQuote),
            (KeyboardKey.KpDecimal, KeyCode.KeypadPeriod), (KeyboardKey.KpDivide, KeyCode.KeypadDivide), (KeyboardKey.KpMultiply, KeyCode.KeypadMultiply),
            (KeyboardKey.KpSubtract, KeyCode.KeypadMinus), (KeyboardKey.KpAdd, KeyCode.KeypadPlus), (KeyboardKey.KpEnter, KeyCode.KeypadEnter),
            (KeyboardKey.KpEqual, KeyCode.KeypadEquals),
        };
        // The loops rely on both enums numbering each run consecutively in the same order: offset
        // 2 from A is C in both.
        for (int i = 0; i < 26; i++) map.Add(((KeyboardKey)((int)KeyboardKey.A + i), (KeyCode)((int)KeyCode.A + i)));
        for (int i = 0; i < 10; i++) map.Add(((KeyboardKey)((int)KeyboardKey.Zero + i), (KeyCode)((int)KeyCode.Alpha0 + i)));
        for (int i = 0; i < 10; i++) map.Add(((KeyboardKey)((int)KeyboardKey.Kp0 + i), (KeyCode)((int)KeyCode.Keypad0 + i)));
        // Offsets 0 to 11 cover F1 to F12.
        for (int i = 0; i < 12; i++) map.Add(((KeyboardKey)((int)KeyboardKey.F1 + i), (KeyCode)((int)KeyCode.F1 + i)));
        return map.ToArray();
    }
}

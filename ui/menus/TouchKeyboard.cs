namespace Vyrn.Input;

/// <summary>
/// The platform's on-screen keyboard as the game sees it: opened with a text and options, then read each frame for
/// whether it is still up and what it holds. The desktop build has none (<see cref="Open"/> gives nothing); a phone
/// host or a test sets <see cref="opener"/>. Main thread only.
/// </summary>
public class TouchKeyboard
{
    /// <summary>The kind for names and phone numbers, the platform's kind number 6.</summary>
    public const int NamePhonePad = 6;

    public static Func<TouchKeyboardRequest, TouchKeyboard?>? opener;

    public string text = "";
    public bool active = true;
    public bool cancelled;

    public static TouchKeyboard? Open(TouchKeyboardRequest request) => opener?.Invoke(request);
}

/// <summary>The options a keyboard is opened with.</summary>
public readonly record struct TouchKeyboardRequest(string text, int keyboardType, bool autocorrection, bool multiline, bool secure, bool alert, string placeholder, int characterLimit);

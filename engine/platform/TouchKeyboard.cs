namespace Vyrn.Engine;

/// <summary>
/// One on-screen keyboard of the platform as the game sees it: opened with a text and options, then read each frame
/// for whether it is still up and what it holds. Main thread only.
/// </summary>
public class TouchKeyboard
{
    /// <summary>The kind for names and phone numbers, the platform's kind number 6.</summary>
    public const int NamePhonePad = 6;

    public string text = "";
    public bool active = true;
    public bool cancelled;

    /// <summary>A keyboard from the host's platform; none where it has no on-screen keyboard (the desktop).</summary>
    public static TouchKeyboard? Open(TouchKeyboardRequest request) => Platform.Services.onScreenKeyboard?.Open(request);
}

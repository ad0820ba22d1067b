/*
 * Runs a text box through the platform's touch keyboard. OnOpen copies the field's text into a
 * buffer and opens the keyboard, ProcessInput polls it through ReadKeyboard, and OnClose writes
 * the buffer back and reports it. The buffer exists only between OnOpen and OnClose; outside that
 * time the field holds the text.
 */
using System.Text;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.UI;

namespace Vyrn.Input;

/// <summary>
/// The touch-keyboard screen of a text box: opening brings up the platform keyboard, each frame mirrors what is
/// typed (cut to <see cref="characterLimit"/>) and closing hands the text back. Main thread only.
/// </summary>
public class MobileTextBox : Screen_Menu
{
    public Entity? holder;
    public Label? textField;
    public bool toggleHolderActive = true;
    public bool multiline;
    public int characterLimit = 1000;
    public int cursorPosition;
    public StringBuilder? text;
    public Action<string>? onInputFinished;
    public int keyboardType = TouchKeyboard.NamePhonePad;
    public TouchKeyboard? keyboard;

    // The text the keyboard opened with: a cancelled keyboard puts it back and delivers nothing.
    string startText = "";
    /// <summary>
    /// Set by ReadKeyboard just before Close, and cleared in OnClose so that the next session
    /// starts fresh.
    /// </summary>
    bool cancelled;

    public string Text
    {
        // The buffer wins while the screen is open, then the field, then an empty string.
        get => text?.ToString() ?? textField?.text ?? "";
        set
        {
            value ??= "";
            if (text is not null) text.Clear().Append(value);
            if (textField is not null) textField.text = value;
        }
    }

    public override void Open()
    {
        var screens = ScreenManager.main;
        // Closing the other box first delivers its text before this one opens its keyboard.
        if (screens?.CurrentScreen is MobileTextBox other && other != this) other.Close();
        base.Open();
    }

    public override void OnOpen()
    {
        if (toggleHolderActive) holder?.SetActive(true);
        string start = textField?.text ?? "";
        if (textField is not null) textField.supportRichText = true;
        text = new StringBuilder(start);
        startText = start;
        cancelled = false;
        cursorPosition = start.Length;
        keyboard = TouchKeyboard.Open(new TouchKeyboardRequest { text = start, keyboardType = keyboardType, multiline = multiline, alert = true });
    }

    public override void ProcessInput()
    {
        base.ProcessInput();
        ReadKeyboard();
    }

    public void ReadKeyboard()
    {
        // A missing, finished or cancelled keyboard ends the screen; only cancelling restores the
        // starting text.
        if (keyboard is null || !keyboard.active || keyboard.cancelled)
        {
            if (keyboard is not null && keyboard.cancelled)
            {
                cancelled = true;
                text = new StringBuilder(startText);
            }
            Close();
            return;
        }
        string typed = LimitLength(keyboard.text, characterLimit);
        text = new StringBuilder(typed);
        if (textField is not null) textField.text = typed;
    }

    /// <summary>
    /// With a limit of 3, "abcde" becomes "abc"; null becomes an empty string.
    /// </summary>
    public static string LimitLength(string? value, int limit) =>
        value is null ? "" : value.Length > limit ? value[..limit] : value;

    public override void OnClose()
    {
        if (toggleHolderActive && holder.IsAlive()) holder!.SetActive(false);
        // Read before the buffer is dropped below.
        string result = text?.ToString() ?? textField?.text ?? "";
        if (textField is not null) textField.text = result;
        text = null;
        keyboard = null;
        // Comes after the clean-up, so the callback finds the field already updated.
        if (!cancelled) onInputFinished?.Invoke(result);
        cancelled = false;
    }

    public override CloseMode GetCloseMode() => CloseMode.None;
}

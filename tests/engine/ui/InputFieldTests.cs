/*
 * Tests editing in an input field, from single keys to whole clicks. New builds a canvas with an
 * EventSystem and a field whose text label is narrower than the field, steps once, and leaves the
 * fixture for the caller to dispose. The editing cases call ProcessTyped and ProcessKey directly,
 * while the focus tests send pointer presses through the fixture, and text queued in InputState is
 * read on the next step.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Input;
using Vyrn.Engine.UI;
using Xunit;

namespace Vyrn.Tests.Engine.UI;

public class InputFieldTests
{
    static (UIFixture ui, InputField field) New()
    {
        var ui = new UIFixture();
        var canvas = ui.Canvas();
        canvas.AddComponent<EventSystem>();
        var r = UIFixture.Rect(canvas, "Field", 300, 30);
        r.AddComponent<Image>();
        // 280 wide and centred at x 400, so the text runs from 260 to 540; the caret test relies
        // on both ends.
        var label = UIFixture.Rect(r, "Text", 280, 30).AddComponent<Label>();
        var field = r.AddComponent<InputField>();
        field.textComponent = label;
        ui.host.Step();
        return (ui, field);
    }

    /// <summary>
    /// A limit of 0 means no limit. With "abcd", the caret at 2 and a limit of 5, only the x of
    /// "xyz" fits. When the whole of "abcd" is selected and the limit is 3, the selection goes
    /// first and "xyz" fits entirely.
    /// </summary>
    [Theory]
    // start text, anchor, caret, typed (or a key), limit, content type -> text, caret
    [InlineData("", 0, 0, "abc", 0, InputField.ContentType.Standard, "abc", 3)]
    [InlineData("rocket", 6, 6, "\b\b", 0, InputField.ContentType.Standard, "rock", 4)]
    [InlineData("rocket", 0, 0, "\b", 0, InputField.ContentType.Standard, "rocket", 0)]
    [InlineData("big rocket", 0, 3, "small", 0, InputField.ContentType.Standard, "small rocket", 5)]
    [InlineData("big rocket", 3, 0, "\b", 0, InputField.ContentType.Standard, " rocket", 0)]
    [InlineData("abcd", 2, 2, "xyz", 5, InputField.ContentType.Standard, "abxcd", 3)]
    [InlineData("abcd", 0, 4, "xyz", 3, InputField.ContentType.Standard, "xyz", 3)]
    [InlineData("12", 2, 2, "3a-4.5", 0, InputField.ContentType.IntegerNumber, "12345", 5)]
    [InlineData("", 0, 0, "-1.2.5", 0, InputField.ContentType.DecimalNumber, "-1.25", 5)]
    [InlineData("", 0, 0, "a b_c9!", 0, InputField.ContentType.Alphanumeric, "abc9", 4)]
    [InlineData("ab", 1, 1, "key:Delete", 0, InputField.ContentType.Standard, "a", 1)]
    [InlineData("ab", 1, 1, "key:Home", 0, InputField.ContentType.Standard, "ab", 0)]
    [InlineData("abc", 3, 3, "shift:LeftArrow|x", 0, InputField.ContentType.Standard, "abx", 3)]
    [InlineData("one two", 7, 7, "ctrl:LeftArrow|X", 0, InputField.ContentType.Standard, "one Xtwo", 5)]
    public void EditingChangesTextAndCaret(string start, int anchor, int caret, string input, int limit,
        InputField.ContentType type, string expected, int expectedCaret)
    {
        var (ui, field) = New();
        using var _ui = ui;
        field.characterLimit = limit;
        field.contentType = type;
        field.text = start;
        field.ActivateInputField();
        // Set after activation, because focusing a field selects its whole text and would replace
        // the selection this case asks for.
        field.selectionAnchorPosition = anchor;
        field.selectionFocusPosition = caret;
        // Steps are parted by '|' and run in order. "ctrl:LeftArrow|X" on "one two" moves the
        // caret from 7 to 4, the start of the word, then types X there and leaves it at 5.
        foreach (var step in input.Split('|'))
        {
            // The rest after the prefix has to be the exact name of a KeyCode, or Enum.Parse
            // throws.
            if (step.StartsWith("key:")) field.ProcessKey(Enum.Parse<KeyCode>(step[4..]));
            else if (step.StartsWith("shift:")) field.ProcessKey(Enum.Parse<KeyCode>(step[6..]), shift: true);
            else if (step.StartsWith("ctrl:")) field.ProcessKey(Enum.Parse<KeyCode>(step[5..]), ctrl: true);
            else field.ProcessTyped(step);
        }
        Assert.Equal((expected, expectedCaret), (field.text, field.caretPosition));
        Assert.Equal(expected, field.textComponent!.text);
    }

    [Fact]
    public void ClickFocusesTypedTextArrivesAndReturnSubmitsOnce()
    {
        var (ui, field) = New();
        using var _ui = ui;
        field.characterLimit = 8;
        var changes = new List<string>();
        var ended = new List<string>();
        var submitted = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ended.Add);
        field.onSubmit.AddListener(submitted.Add);
        ui.Pointer(new(400, 300), left: true);
        ui.Pointer(new(400, 300), left: false);
        Assert.True(field.isFocused);
        Assert.Same(field.entity, EventSystem.current!.currentSelected);

        // Queued text reaches the focused field on the next step. The limit of 8 keeps "Orbiter "
        // with its space and drops the rest.
        InputState.PushText("Orbiter 1 of 2");
        ui.host.Step();
        Assert.Equal("Orbiter ", field.text);
        // The backspace removes the space before the newline submits, so listeners get "Orbiter".
        // Submitting also ends the edit and drops the focus.
        InputState.PushText("\b\n");
        ui.host.Step();
        Assert.Equal("Orbiter", field.text);
        Assert.Equal(new[] { "Orbiter" }, submitted);
        Assert.Equal(new[] { "Orbiter" }, ended);
        Assert.False(field.isFocused);
        // One change for each frame of typed text, not one for each character.
        Assert.Equal(new[] { "Orbiter ", "Orbiter" }, changes);
    }

    [Fact]
    public void PasteReplacesTheSelectionAndAPressElsewhereEndsTheEdit()
    {
        var (ui, field) = New();
        using var _ui = ui;
        field.contentType = InputField.ContentType.Name;
        field.text = "Old";
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);
        ui.Pointer(new(400, 300), left: true);
        ui.Pointer(new(400, 300), left: false);
        Assert.Equal("Old", field.selectedText);            // focusing selects all
        // A name takes neither the second space in a row nor the digit, so "Jeb Kermt" remains.
        Platform.clipboard.SetText("Jeb  Kerm1t");
        field.ProcessKey(KeyCode.V, ctrl: true);
        Assert.Equal("Jeb Kermt", field.text);
        field.ProcessKey(KeyCode.A, ctrl: true);
        field.ProcessKey(KeyCode.C, ctrl: true);
        // Differs from what was put on the clipboard above, so it can only come from the copy.
        Assert.Equal("Jeb Kermt", Platform.clipboard.GetText());

        // The press lies outside the field, which spans x 250 to 550, and ends the edit before the
        // button is released.
        ui.Pointer(new(50, 50), left: true);
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "Jeb Kermt" }, ended);

        field.contentType = InputField.ContentType.Password;
        // One star for each of the nine characters of "Jeb Kermt".
        Assert.Equal("*********", field.displayText);
    }

    /// <summary>
    /// The first click only focuses and selects the text, so a second press is needed before the
    /// pointer places the caret.
    /// </summary>
    [Fact]
    public void LaterPressesPlaceTheCaretAndDragsSelect()
    {
        var (ui, field) = New();
        using var _ui = ui;
        field.text = "abcdef";
        ui.Pointer(new(400, 300), left: true);
        ui.Pointer(new(400, 300), left: false);
        Assert.Equal("abcdef", field.selectedText);
        ui.Pointer(new(261, 300), left: true);             // the text starts at x 260
        Assert.Equal((0, false), (field.caretPosition, field.hasSelection));
        ui.Pointer(new(330, 300));
        // The right edge of the label, beyond the last letter, so the selection runs from 0 to 6
        // and the caret ends behind the f.
        ui.Pointer(new(540, 300));
        ui.Pointer(new(540, 300), left: false);
        Assert.Equal("abcdef", field.selectedText);
        Assert.Equal(6, field.caretPosition);
    }
}

using System.Numerics;
using System.Text;
using Vyrn.Engine.Input;
using Vyrn.Engine.Templates;

namespace Vyrn.Engine.UI;

/// <summary>
/// A field the player types into. A press on it focuses it (and selects all of its text); while focused it takes
/// the frame's typed characters and editing keys: arrows and Home/End move the caret (with Shift they extend the
/// selection), Backspace and Delete remove, Ctrl+A selects all, Ctrl+C/X/V copy, cut and paste through the
/// platform clipboard. Typed text replaces the selection, is filtered by <see cref="contentType"/> and cut to
/// <see cref="characterLimit"/>. Return submits a single-line field (<see cref="onSubmit"/>, then
/// <see cref="onEndEdit"/>); losing focus ends the edit. Main thread only.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler, IDragHandler
{
    public enum ContentType { Standard, IntegerNumber, DecimalNumber, Alphanumeric, Name, EmailAddress, Password, Pin }
    public enum LineType { SingleLine, MultiLineSubmit, MultiLineNewline }

    const float RepeatDelay = 0.45f, RepeatInterval = 0.04f;

    [TemplateField("text")] string _text = "";
    int caret, anchor;
    bool focused;
    KeyCode repeatKey;
    float repeatAt;

    /// <summary>Shows the text (masked for passwords); the field writes its text into it.</summary>
    public Label? textComponent;
    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder;
    /// <summary>The caret and the selection highlight, placed over the text while focused (optional).</summary>
    public Image? caretGraphic, selectionGraphic;
    public ContentType contentType = ContentType.Standard;
    public LineType lineType = LineType.SingleLine;
    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int characterLimit;
    public bool readOnly;
    public char asteriskChar = '*';

    public readonly UIEvent<string> onValueChanged = new();
    public readonly UIEvent<string> onEndEdit = new();
    public readonly UIEvent<string> onSubmit = new();

    public bool isFocused => focused;
    public bool multiLine => lineType != LineType.SingleLine;

    public string text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    public int caretPosition
    {
        get => caret;
        set { caret = anchor = Math.Clamp(value, 0, _text.Length); UpdateDisplay(); }
    }

    public int selectionAnchorPosition { get => anchor; set { anchor = Math.Clamp(value, 0, _text.Length); UpdateDisplay(); } }
    public int selectionFocusPosition { get => caret; set { caret = Math.Clamp(value, 0, _text.Length); UpdateDisplay(); } }

    public bool hasSelection => caret != anchor;
    public string selectedText => _text.Substring(Math.Min(caret, anchor), Math.Abs(caret - anchor));

    void SetText(string? value, bool notify)
    {
        value ??= "";
        var filtered = new StringBuilder();
        foreach (var ch in value)
            if (IsValid(filtered, filtered.Length, ch)) filtered.Append(ch);
        var v = filtered.ToString();
        if (characterLimit > 0 && v.Length > characterLimit) v = v[..characterLimit];
        if (v == _text) { UpdateDisplay(); return; }
        _text = v;
        caret = Math.Min(caret, _text.Length);
        anchor = Math.Min(anchor, _text.Length);
        UpdateDisplay();
        if (notify) onValueChanged.Invoke(_text);
    }

    /// <summary>Focuses the field: it takes the keyboard from the next frame and selects all of its text.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        EventSystem.current?.SetSelected(entity);
        if (!focused) Focus();
    }

    public void DeactivateInputField()
    {
        if (!focused) return;
        focused = false;
        anchor = caret;
        UpdateDisplay();
        onEndEdit.Invoke(_text);
        if (EventSystem.current is { } es && es.currentSelected == entity) es.SetSelected(null);
    }

    int focusFrame = -1;

    void Focus()
    {
        focusFrame = Time.frameCount;
        focused = true;
        anchor = 0;
        caret = _text.Length;
        UpdateDisplay();
    }

    public void OnSelect(PointerEventData eventData)
    {
        if (IsInteractable() && !focused) Focus();
    }

    public void OnDeselect(PointerEventData eventData) => DeactivateInputField();

    public void OnPointerClick(PointerEventData eventData) { }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        // The press that focuses the field selects all of it; later presses put the caret where they land.
        if (eventData.button != PointerButton.Left || !focused || focusFrame == Time.frameCount) return;
        caret = anchor = IndexAt(eventData.pointerCurrentRaycast?.worldPosition ?? eventData.position);
        UpdateDisplay();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !focused) return;
        caret = IndexAt(eventData.pointerCurrentRaycast?.worldPosition ?? eventData.position);
        UpdateDisplay();
    }

    /// <summary>The caret index nearest a point, measured along a single-line text.</summary>
    int IndexAt(Vector2 world)
    {
        if (!textComponent.IsAlive()) return _text.Length;
        var label = textComponent!;
        var local = label.transform.InverseTransformPoint(world);
        float x = local.X - label.rectTransform.rect.xMin;
        var shown = displayText;
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i <= shown.Length; i++)
        {
            float d = MathF.Abs(CaretX(label, shown, i) - x);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }

    static float CaretX(Label label, string shown, int index) =>
        TextGenerator.Measure(shown[..Math.Min(index, shown.Length)] + "|", label.font, label.fontSize, false).X
        - TextGenerator.Measure("|", label.font, label.fontSize, false).X;

    /// <summary>Typed characters as the input sampling delivers them ("\b" is a backspace, "\n" and "\r" are Return).</summary>
    public void ProcessTyped(string typed)
    {
        if (!focused || string.IsNullOrEmpty(typed)) return;
        // Plain characters typed in one frame go in together, so the field changes (and reports) once.
        var run = new StringBuilder();
        void Flush()
        {
            if (run.Length > 0) Insert(run.ToString());
            run.Clear();
        }
        foreach (var ch in typed)
        {
            if (!focused) return;
            switch (ch)
            {
                case '\b': Flush(); Backspace(); break;
                case '\n' or '\r':
                    Flush();
                    if (lineType == LineType.MultiLineNewline) Insert("\n");
                    else Submit();
                    break;
                default:
                    if (!char.IsControl(ch)) run.Append(ch);
                    break;
            }
        }
        Flush();
    }

    /// <summary>An editing key (not a typed character): caret movement, Delete, select all, copy, cut, paste, Escape.</summary>
    public void ProcessKey(KeyCode key, bool ctrl = false, bool shift = false)
    {
        if (!focused) return;
        switch (key)
        {
            case KeyCode.LeftArrow: Move(ctrl ? PreviousWord(caret) : hasSelection && !shift ? Math.Min(caret, anchor) : caret - 1, shift); break;
            case KeyCode.RightArrow: Move(ctrl ? NextWord(caret) : hasSelection && !shift ? Math.Max(caret, anchor) : caret + 1, shift); break;
            case KeyCode.Home: Move(0, shift); break;
            case KeyCode.End: Move(_text.Length, shift); break;
            case KeyCode.Delete: ForwardDelete(); break;
            case KeyCode.A when ctrl: anchor = 0; caret = _text.Length; UpdateDisplay(); break;
            case KeyCode.C when ctrl: if (hasSelection && contentType != ContentType.Password) Platform.clipboard.SetText(selectedText); break;
            case KeyCode.X when ctrl:
                if (hasSelection && contentType != ContentType.Password) { Platform.clipboard.SetText(selectedText); DeleteSelection(); Changed(); }
                break;
            case KeyCode.V when ctrl: Insert(Platform.clipboard.GetText() ?? ""); break;
            case KeyCode.Escape: DeactivateInputField(); break;
        }
    }

    /// <summary>Puts text at the caret in place of the selection, keeping only the characters the content type allows.</summary>
    public void Insert(string s)
    {
        if (readOnly || !focused) return;
        bool changed = hasSelection;
        DeleteSelection();
        var sb = new StringBuilder(_text);
        foreach (var ch in s)
        {
            if (ch == '\r') continue;
            if (ch == '\n' && lineType != LineType.MultiLineNewline) continue;
            if (characterLimit > 0 && sb.Length >= characterLimit) break;
            if (!IsValid(sb, caret, ch)) continue;
            sb.Insert(caret, ch);
            caret++;
            changed = true;
        }
        anchor = caret;
        _text = sb.ToString();
        if (changed) Changed();
        else UpdateDisplay();
    }

    void Backspace()
    {
        if (readOnly) return;
        if (hasSelection) { DeleteSelection(); Changed(); return; }
        if (caret == 0) return;
        int n = caret >= 2 && char.IsSurrogatePair(_text[caret - 2], _text[caret - 1]) ? 2 : 1;
        _text = _text.Remove(caret - n, n);
        caret -= n;
        anchor = caret;
        Changed();
    }

    void ForwardDelete()
    {
        if (readOnly) return;
        if (hasSelection) { DeleteSelection(); Changed(); return; }
        if (caret >= _text.Length) return;
        int n = caret + 1 < _text.Length && char.IsSurrogatePair(_text[caret], _text[caret + 1]) ? 2 : 1;
        _text = _text.Remove(caret, n);
        Changed();
    }

    void DeleteSelection()
    {
        if (!hasSelection) return;
        int start = Math.Min(caret, anchor);
        _text = _text.Remove(start, Math.Abs(caret - anchor));
        caret = anchor = start;
    }

    void Changed()
    {
        UpdateDisplay();
        onValueChanged.Invoke(_text);
    }

    void Submit()
    {
        onSubmit.Invoke(_text);
        DeactivateInputField();
    }

    void Move(int to, bool extend)
    {
        caret = Math.Clamp(to, 0, _text.Length);
        if (!extend) anchor = caret;
        UpdateDisplay();
    }

    int PreviousWord(int from)
    {
        int i = Math.Max(0, from - 1);
        while (i > 0 && char.IsWhiteSpace(_text[i])) i--;
        while (i > 0 && !char.IsWhiteSpace(_text[i - 1])) i--;
        return i;
    }

    int NextWord(int from)
    {
        int i = from;
        while (i < _text.Length && !char.IsWhiteSpace(_text[i])) i++;
        while (i < _text.Length && char.IsWhiteSpace(_text[i])) i++;
        return i;
    }

    /// <summary>Whether <paramref name="ch"/> may stand at <paramref name="pos"/> of the text held in <paramref name="sb"/>.</summary>
    bool IsValid(StringBuilder sb, int pos, char ch)
    {
        if (ch == '\n') return lineType == LineType.MultiLineNewline;
        if (char.IsControl(ch)) return false;
        string current = sb.ToString();
        switch (contentType)
        {
            case ContentType.IntegerNumber:
                if (char.IsAsciiDigit(ch)) return !(pos == 0 && current.StartsWith('-'));
                return ch == '-' && pos == 0 && !current.Contains('-');
            case ContentType.DecimalNumber:
                if (char.IsAsciiDigit(ch)) return !(pos == 0 && current.StartsWith('-'));
                if (ch == '-') return pos == 0 && !current.Contains('-');
                return ch == '.' && !current.Contains('.') && !(pos == 0 && current.StartsWith('-'));
            case ContentType.Pin: return char.IsAsciiDigit(ch);
            case ContentType.Alphanumeric: return char.IsAsciiLetterOrDigit(ch);
            case ContentType.Name:
                if (char.IsLetter(ch)) return true;
                if (ch is ' ' or '\'' or '-') return pos > 0 && current[pos - 1] != ch && current[pos - 1] != ' ';
                return false;
            case ContentType.EmailAddress:
                if (char.IsAsciiLetterOrDigit(ch)) return true;
                if (ch == '@') return !current.Contains('@');
                return "!#$%&'*+-/=?^_`{|}~.".IndexOf(ch) >= 0;
            default: return true;
        }
    }

    protected override void Update()
    {
        if (!focused) return;
        if (!IsInteractable()) { DeactivateInputField(); return; }
        bool ctrl = InputState.GetKey(KeyCode.LeftControl) || InputState.GetKey(KeyCode.RightControl);
        bool shift = InputState.GetKey(KeyCode.LeftShift) || InputState.GetKey(KeyCode.RightShift);
        foreach (var key in InputState.keysChangedThisFrame)
        {
            if (!InputState.GetKeyDown(key)) continue;
            ProcessKey(key, ctrl, shift);
            if (key is KeyCode.LeftArrow or KeyCode.RightArrow or KeyCode.Delete) { repeatKey = key; repeatAt = Time.unscaledTime + RepeatDelay; }
        }
        // Held caret and delete keys repeat; typed characters repeat on their own.
        if (repeatKey != KeyCode.None)
        {
            if (!InputState.GetKey(repeatKey)) repeatKey = KeyCode.None;
            else if (Time.unscaledTime >= repeatAt)
            {
                ProcessKey(repeatKey, ctrl, shift);
                repeatAt = Time.unscaledTime + RepeatInterval;
            }
        }
        // Ctrl shortcuts also arrive as typed letters on some platforms; they are not text.
        if (!ctrl) ProcessTyped(InputState.inputString);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (focused) DeactivateInputField();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateDisplay();
    }

    /// <summary>The text as shown: masked for passwords.</summary>
    public string displayText => contentType == ContentType.Password ? new string(asteriskChar, _text.Length) : _text;

    void UpdateDisplay()
    {
        if (entity is null) return;
        if (textComponent.IsAlive()) textComponent!.text = displayText;
        if (placeholder.IsAlive()) placeholder!.entity.SetActive(_text.Length == 0);
        PlaceCaret();
    }

    /// <summary>Puts the caret and selection graphics over a single-line, left-aligned text.</summary>
    void PlaceCaret()
    {
        var label = textComponent;
        bool show = focused && label.IsAlive();
        if (caretGraphic.IsAlive()) caretGraphic!.entity.SetActive(show && !hasSelection);
        if (selectionGraphic.IsAlive()) selectionGraphic!.entity.SetActive(show && hasSelection);
        if (!show) return;
        var shown = displayText;
        float X(int index) => CaretX(label!, shown, index);
        var lr = label!.rectTransform;
        float lineHeight = label.font.LineHeight(label.fontSize);
        // The line sits at the top, middle or bottom of the label as its alignment says.
        int row = (int)label.alignment / 3;
        float top = -(lr.rect.height - lineHeight) * row * 0.5f;
        void Place(Image img, float x0, float x1)
        {
            var r = img.rectTransform;
            if (r.parentRect != lr) r.SetParent(lr);
            r.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(x0, top), new Vector2(MathF.Max(1, x1 - x0), lineHeight));
        }
        if (hasSelection && selectionGraphic.IsAlive()) Place(selectionGraphic!, X(Math.Min(caret, anchor)), X(Math.Max(caret, anchor)));
        else if (caretGraphic.IsAlive()) { float x = X(caret); Place(caretGraphic!, x, x + 2); }
    }
}

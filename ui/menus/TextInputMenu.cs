using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Input;

namespace Vyrn.UI;

/// <summary>The shared popup that asks for one or more texts: names of saves, worlds, astronauts. Main thread only.</summary>
public class TextInputMenu : Screen_Menu
{
    public Entity? elementTemplate;
    public TextAdapter? cancelButtonText, confirmButtonText;
    public Entity? holder;
    public RectTransform? elementsParent;
    public Action<string[]>? onConfirm;
    public CloseMode confirmCloseMode, cancelCloseMode;
    public List<TextInputElement> elements = new();

    /// <summary>
    /// A new row with a title (hidden when blank) and a starting text, not yet placed. A <paramref name="hint"/> is
    /// shown faintly in the field while it is empty: what an empty field stands for.
    /// </summary>
    public static TextInputElement Element(string? title, string? text, string? hint = null)
    {
        var template = MenuHub.textInput?.elementTemplate ?? throw new InvalidOperationException("No text-input row template");
        var row = MenuGenerator.Instantiate(template, null).GetComponent<TextInputElement>()
            ?? throw new InvalidOperationException("Text-input row template has no TextInputElement");
        bool hasTitle = !string.IsNullOrWhiteSpace(title);
        row.titleTextHolder?.entity.SetActive(hasTitle);
        if (hasTitle && row.titleText is not null) row.titleText.Text = title;
        if (row.textBox is not null) row.textBox.Text = text;
        if (row.textBox?.inputField?.placeholder is Label placeholder) placeholder.text = hint ?? "";
        return row;
    }

    public void Open(string cancelText, string confirmText, Action<string[]>? confirm, CloseMode closeMode, params TextInputElement[] rows) =>
        Open(cancelText, confirmText, confirm, closeMode, closeMode, rows);

    public void Open(string cancelText, string confirmText, Action<string[]>? confirm, CloseMode confirmMode, CloseMode cancelMode, params TextInputElement[] rows)
    {
        if (rows.Length == 0) throw new ArgumentException("A text-input popup needs at least one row", nameof(rows));
        foreach (var old in elements)
            if (old.IsAlive() && !rows.Contains(old)) Destroy(old.entity);
        if (cancelButtonText is not null) cancelButtonText.Text = cancelText;
        if (confirmButtonText is not null) confirmButtonText.Text = confirmText;
        onConfirm = confirm;
        confirmCloseMode = confirmMode;
        cancelCloseMode = cancelMode;
        elements = rows.ToList();
        foreach (var row in rows)
        {
            if (row.textBox is not null && holder is not null) row.textBox.Holder = holder;
            if (elementsParent is not null) row.entity.SetParent(elementsParent.entity, worldPositionStays: false);
            row.transform.localScale = System.Numerics.Vector2.One;
        }
        Canvas.ForceUpdateCanvases();
        if (elementsParent is not null) LayoutRebuilder.ForceRebuildLayoutImmediate(elementsParent);
        // Return in the last row's field confirms, as the confirm button does.
        foreach (var row in rows) row.textBox?.inputField?.onSubmit.RemoveListener(SubmitFromField);
        rows[^1].textBox?.inputField?.onSubmit.AddListener(SubmitFromField);
        Open();
        rows[0].textBox?.Open();
    }

    void SubmitFromField(string _)
    {
        if (ScreenManager.main is { } screens && screens.CurrentScreen == this) Confirm();
    }

    public void Confirm()
    {
        // Read before closing: closing the keyboard screens writes their last text into the rows first.
        CloseWith(confirmCloseMode);
        var texts = elements.Select(static e => e.textBox?.Text ?? "").ToArray();
        onConfirm?.Invoke(texts);
    }

    public void CancelTextInputMenu() => CloseWith(cancelCloseMode);

    public void CloseTextBox()
    {
        foreach (var row in elements) row.textBox?.Close();
    }

    void CloseWith(CloseMode mode)
    {
        foreach (var row in elements)
            if (row.textBox?.GetScreenMenu() is { } keyboard) Apply(keyboard, mode);
        Apply(this, mode);
    }

    static void Apply(Screen_Menu screen, CloseMode mode)
    {
        if (mode == CloseMode.Stack) screen.CloseStack();
        else if (mode == CloseMode.Current) screen.Close();
    }

    public override void OnOpen() => holder?.SetActive(true);

    public override void OnClose()
    {
        if (holder.IsAlive()) holder!.SetActive(false);
    }

    public override CloseMode GetCloseMode() => confirmCloseMode;
}

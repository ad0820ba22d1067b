using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Input;

namespace Vyrn.UI;

/// <summary>Where every typed text goes: the touch-keyboard screen on phones, the toolkit's input field on the desktop. Main thread only.</summary>
public class TextBox : Component
{
    /// <summary>Seconds before a desktop field takes focus, so the click that opened the popup does not take it away.</summary>
    public const float FocusDelay = 0.1f;

    public MobileTextBox? mobileTextBox;
    public InputField? inputField;
    public bool componentsFound;

    protected override void Awake() => FindComponents();

    void FindComponents()
    {
        if (componentsFound) return;
        componentsFound = true;
        mobileTextBox = GetComponent<MobileTextBox>();
        inputField = GetComponent<InputField>();
    }

    public string? Text
    {
        get
        {
            FindComponents();
            return mobileTextBox is not null ? mobileTextBox.Text : inputField?.text;
        }
        set
        {
            FindComponents();
            if (mobileTextBox is not null) mobileTextBox.Text = value ?? "";
            if (inputField is not null) inputField.text = value ?? "";
        }
    }

    public Entity Holder
    {
        set
        {
            FindComponents();
            if (mobileTextBox is not null) mobileTextBox.holder = value;
        }
    }

    public void Open()
    {
        FindComponents();
        mobileTextBox?.Open();
        if (inputField is null) return;
        var field = inputField;
        // Counted in real time: the field usually sits in a popup that pauses the game, where game time stands still.
        StartRoutine(FocusLater(field));
    }

    System.Collections.IEnumerator FocusLater(InputField field)
    {
        yield return new WaitRealSeconds(FocusDelay);
        if (field.IsAlive() && field.isActiveAndEnabled) field.ActivateInputField();
    }

    public void Close()
    {
        FindComponents();
        mobileTextBox?.Close();
    }

    public Screen_Menu? GetScreenMenu()
    {
        FindComponents();
        return mobileTextBox;
    }
}

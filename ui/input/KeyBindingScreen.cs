using Vyrn.Engine;
using Vyrn.Engine.Input;
using Vyrn.Engine.UI;
using RawInput = Vyrn.Engine.Input.InputState;

namespace Vyrn.Input;

/// <summary>
/// One key button of a binding row. A click opens it as a screen that waits for the next key, which it binds
/// (with left Control when that is held), saves and shows before closing itself. Escape and mouse buttons
/// neither bind nor end the capture. The world is paused while capturing.
/// </summary>
public class KeyBindingScreen : ScreenBase
{
    static readonly KeyCode[] allCodes = Enum.GetValues<KeyCode>().Distinct().Order().ToArray();

    public Button? button;
    public Label? text;
    public Entity? keepShown;
    public KeyBindings.Key key = new();
    public Action? onChange;
    public KeyBindings.Key defaultKey = new();

    bool listening;

    public void Initialize(Entity? keepShown, KeyBindings.Key key, KeyBindings.Key defaultKey, Action? onChange)
    {
        this.keepShown = keepShown;
        this.key = key;
        this.defaultKey = defaultKey;
        this.onChange = onChange;
        ShowKey();
        if (button != null && !listening)
        {
            button.onClick.AddListener(_ => StartCapture());
            listening = true;
        }
    }

    public void StartCapture() => ScreenManager.main?.OpenScreen(() => this);

    public void ResetToDefault()
    {
        key.ctrl = defaultKey.ctrl;
        key.key = defaultKey.key;
        onChange?.Invoke();
        ShowKey();
    }

    public override bool PauseWhileOpen => true;

    public override void OnOpen()
    {
        if (text != null) text.text = "-";
        keepShown?.SetActive(true);
    }

    public override void OnClose() => keepShown?.SetActive(false);

    public override void ProcessInput()
    {
        bool controlUp = RawInput.GetKeyUp(KeyCode.LeftControl);
        if (!RawInput.anyKeyDown && !controlUp) return;
        foreach (var code in allCodes)
        {
            bool candidate = controlUp || (RawInput.GetKeyDown(code) && code != KeyCode.LeftControl);
            if (!candidate || code is KeyCode.Escape or KeyCode.MouseLeft or KeyCode.MouseRight) continue;
            key.ctrl = RawInput.GetKey(KeyCode.LeftControl);
            key.key = controlUp ? KeyCode.LeftControl : code;
            onChange?.Invoke();
            ShowKey();
            ScreenManager.main?.CloseCurrent();
            return;
        }
    }

    void ShowKey()
    {
        if (text != null) text.text = KeyBindings.KeyText(key);
    }
}

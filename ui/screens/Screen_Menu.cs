using Vyrn.Engine.Input;
using Vyrn.UI;
using RawInput = Vyrn.Engine.Input.InputState;

namespace Vyrn.Input;

/// <summary>A menu screen: it pauses the world unless told not to, and Escape closes it as its close mode says.</summary>
public abstract class Screen_Menu : ScreenBase
{
    public bool pauseWhileOpen = true;

    public override bool PauseWhileOpen => pauseWhileOpen;

    public override void ProcessInput()
    {
        RunSharedKeyDownActions();
        var mode = GetCloseMode();
        if (mode == CloseMode.None || !RawInput.GetKeyDown(KeyCode.Escape)) return;
        if (mode == CloseMode.Current) Close();
        else if (mode == CloseMode.Stack) CloseStack();
    }

    bool IsCurrent => ScreenManager.main is { } m && m.CurrentScreen == this;

    /// <summary>Opens the menu as a new level unless it is the current screen already.</summary>
    public virtual void Open()
    {
        if (ScreenManager.main is { } m && !IsCurrent) m.OpenScreen(() => this);
    }

    public abstract CloseMode GetCloseMode();

    /// <summary>Closes the current level, only when this menu is the current screen.</summary>
    public virtual void Close()
    {
        if (IsCurrent) ScreenManager.main!.CloseCurrent();
    }

    /// <summary>Returns to the bottom level, only when this menu is the current screen.</summary>
    public void CloseStack()
    {
        if (IsCurrent) ScreenManager.main!.CloseStack();
    }
}

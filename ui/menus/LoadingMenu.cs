using System.Collections;
using Vyrn.Engine;
using Vyrn.Input;

namespace Vyrn.UI;

/// <summary>The loading popup shown during scene switches and downloads, with three dots that fill in turn. Main thread only.</summary>
public class LoadingMenu : Screen_Menu
{
    /// <summary>Seconds of real time between two dot states.</summary>
    public const float DotStep = 0.3f;

    public Entity? menuHolder;
    public TextAdapter? text;
    public Entity? loader;
    public Func<bool>? closeWhen;
    public string baseText = "";

    Routine? dots;

    public bool isOpen { get; private set; }

    public override void Open() => Open(MenuTexts.Loading(), null);

    public void Open(string message, Func<bool>? close)
    {
        closeWhen = close;
        if (text is not null) text.Text = message;
        baseText = message.Replace(".", "");
        base.Open();
    }

    /// <summary>The text shown at a step of the cycle; hidden dots keep the line as wide as with three.</summary>
    public static string DotsText(string baseText, int step) => (step % 4) switch
    {
        0 => baseText + "<color=#00000000>...</color>",
        1 => baseText + ".<color=#00000000>..</color>",
        2 => baseText + "..<color=#00000000>.</color>",
        _ => baseText + "...",
    };

    IEnumerator AnimateDots()
    {
        int step = -1;
        while (true)
        {
            if (closeWhen is not null && closeWhen())
            {
                // This routine ends by itself here; closing must not stop it from inside.
                dots = null;
                Close();
                yield break;
            }
            step++;
            if (text is not null) text.Text = DotsText(baseText, step);
            yield return new WaitRealSeconds(DotStep);
        }
    }

    public override void OnOpen()
    {
        isOpen = true;
        menuHolder?.SetActive(true);
        if (dots is not null) StopRoutine(dots);
        dots = StartRoutine(AnimateDots());
    }

    public override void OnClose()
    {
        isOpen = false;
        if (dots is not null) StopRoutine(dots);
        dots = null;
        if (menuHolder.IsAlive()) menuHolder!.SetActive(false);
    }

    public override CloseMode GetCloseMode() => CloseMode.None;

    /// <summary>
    /// Back one level when it is the current screen. When the loading popup is the only level of its stack (a
    /// scene switch opens it on the Base scene's manager) there is nothing to go back to, so it hides itself.
    /// </summary>
    public override void Close()
    {
        var screens = ScreenManager.main;
        if (screens is not null && screens.CurrentScreen == this && screens.GetStackCount() > 1) screens.CloseCurrent();
        else if (isOpen && (screens is null || screens.CurrentScreen == this || screens.CurrentScreen is null)) OnClose();
        // Not current, so already closed by the screen above it.
    }
}

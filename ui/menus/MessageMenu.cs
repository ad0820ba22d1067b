/*
 * Shows one message at a time in a single reused popup. The Open, Log and ShowReport calls lead to
 * Create, whose returned function writes the settings into this instance and hands it back as the
 * screen to open. ScreenManager then drives OnOpen and OnClose, and Close follows the mode stored
 * last.
 */
using System.Text;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Input;

namespace Vyrn.UI;

/// <summary>The shared message popup: errors, reports and long notices. Also an <see cref="ILog"/> target. Main thread only.</summary>
public class MessageMenu : Screen_Menu, ILog
{
    /// <summary>The longest report shown, in UTF-16 units; the rest is cut so the popup stays usable.</summary>
    public const int ReportLimit = 5000;

    public Entity? holder;
    public Image? background;
    public Entity? closeButtonBlack, closeButtonTranslucent;
    public TextAdapter? text;
    public Action? onClose;
    public CloseMode closeMode;
    public Entity? menuTransform;

    /// <summary>
    /// Does nothing while there is no ScreenManager.
    /// </summary>
    public void Open(Func<string> message, Action? close, CloseMode mode, bool withBackground, bool centerText) =>
        ScreenManager.main?.OpenScreen(Create(message, close, mode, withBackground, centerText));

    public void Open(Func<string> message, CloseMode mode, bool withBackground, bool centerText) =>
        Open(message, null, mode, withBackground, centerText);

    /// <summary>
    /// Nothing changes until the returned function runs; calling it overwrites the previous
    /// message's text, callback and mode.
    /// </summary>
    public Func<ScreenBase> Create(Func<string> message, Action? close, CloseMode mode, bool withBackground, bool centerText) => () =>
    {
        if (background.IsAlive()) background!.enabled = withBackground;
        closeButtonBlack?.SetActive(withBackground);
        closeButtonTranslucent?.SetActive(!withBackground);
        // The message is a function so that its words can follow the language.
        if (text.IsAlive())
        {
            LiveText.Show(text!, message);
            var alignment = centerText ? TextAnchor.MiddleCenter : TextAnchor.MiddleLeft;
            foreach (var label in text.entity.GetComponents<Label>()) label.alignment = alignment;
        }
        onClose = close;
        closeMode = mode;
        return this;
    };

    public void ShowReport(string report, Action? close = null, CloseMode mode = CloseMode.Current)
    {
        // Cut once, outside the function, so later calls return the same string.
        string shown = Truncate(report);
        Open(() => shown, close, mode, true, true);
    }

    /// <summary>
    /// Copies at most ReportLimit units out of the builder, so a huge report is never turned into a
    /// string whole.
    /// </summary>
    public void ShowReport(StringBuilder report, Action? close = null, CloseMode mode = CloseMode.Current) =>
        ShowReport(report.Length > ReportLimit ? report.ToString(0, ReportLimit) : report.ToString(), close, mode);

    public static string Truncate(string report) => report.Length > ReportLimit ? report[..ReportLimit] : report;

    public void Log(string message) => Open(() => message, null, CloseMode.Current, true, true);

    public override void OnOpen() => holder?.SetActive(true);

    public override void OnClose()
    {
        if (holder.IsAlive()) holder!.SetActive(false);
        // Runs after the holder is hidden.
        onClose?.Invoke();
    }

    public override CloseMode GetCloseMode() => closeMode;

    /// <summary>The close buttons' action: the whole stack for <see cref="CloseMode.Stack"/>, else this screen.</summary>
    public override void Close()
    {
        if (closeMode == CloseMode.Stack) CloseStack();
        else base.Close();
    }
}

using Vyrn.UI;

namespace Vyrn.Platforms;

/// <summary>Hands a world folder or the log files to the clipboard from a long press (being built).</summary>
public static class ClipboardExport
{
    /// <summary>Adds the log export to the button's long-press event.</summary>
    public static void AddCopyLogsOnLongClick(UIButton button) { }
}

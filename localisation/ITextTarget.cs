using Vyrn.Engine.Text;

namespace Vyrn.Translations;

/// <summary>
/// A screen text that translated labels and fonts write to: the interface's label component implements it.
/// Main thread only.
/// </summary>
public interface ITextTarget
{
    string text { get; set; }

    Font font { get; set; }

    /// <summary>Marks the layout dirty and updates the text's rectangle at once, so a changed text is measured
    /// before the frame is drawn.</summary>
    void RebuildLayout();
}

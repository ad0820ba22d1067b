using Vyrn.Engine.Text;

namespace Vyrn.Translations;

/// <summary>
/// A screen text that translated labels and fonts write to, found before a bare interface label: the
/// interface's text adapter implements it (plain and rich label at once). Main thread only.
/// </summary>
public interface ITextTarget
{
    string text { get; set; }

    Font font { get; set; }

    /// <summary>Marks the layout dirty and updates the text's rectangle at once, so a changed text is measured
    /// before the frame is drawn.</summary>
    void RebuildLayout();
}

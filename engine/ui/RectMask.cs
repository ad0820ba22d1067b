using Vyrn.Engine.Templates;

namespace Vyrn.Engine.UI;

/// <summary>
/// Clips everything below it to its own rectangle: drawing is cut at the edges and pointers outside it reach
/// nothing below. With <see cref="showMaskGraphic"/> false the graphic on the mask's own entity is not drawn.
/// Main thread only.
/// </summary>
public sealed class RectMask : Component
{
    [TemplateField("showMaskGraphic")] bool _showMaskGraphic = true;

    public bool showMaskGraphic { get => _showMaskGraphic; set { if (_showMaskGraphic != value) { _showMaskGraphic = value; TreeChanges.Note(); } } }
}

namespace Vyrn.Parts.Modules;

/// <summary>The colour segments a pipe's colour selection makes, bottom to top.</summary>
public sealed class ColorSelectionList
{
    public List<ColorSegment> segments = new();
}

namespace Vyrn.Parts.Modules;

/// <summary>A pipe mesh's vertex colours: one colour, or colour bands ending at key heights (steps, no gradient).</summary>
public class Colors
{
    public SelectionMode mode = SelectionMode.Single;
    public ColorSelector color = new();
    public ColorKey[] colors = [];

    public ColorSelectionList GetSegments()
    {
        var list = new ColorSelectionList();
        if (mode == SelectionMode.Multiple)
            for (int i = 0; i < colors.Length; i++)
            {
                var c = colors[i].color.GetColor();
                list.segments.Add(new ColorSegment(new Color2(c, c), new Line(i == 0 ? 0 : colors[i - 1].height, colors[i].height)));
            }
        else
        {
            var c = color.GetColor();
            list.segments.Add(new ColorSegment(new Color2(c, c), new Line(0, 0)));
        }
        return list;
    }
}

using Vyrn.Engine.UI;

namespace Vyrn.UI;

/// <summary>Fills a label with lines, one per row.</summary>
public static class TextLines
{
    public static void Clear(Label text) => text.text = "";

    /// <summary>Clears the label, then appends each line, with a line break before it whenever the text is not empty yet.</summary>
    public static void SetLines(Label text, IEnumerable<string> lines)
    {
        var s = "";
        foreach (var line in lines)
        {
            if (s.Length != 0) s += "\n";
            s += line;
        }
        text.text = s;
    }
}

namespace Vyrn.Engine.Text;

/// <summary>
/// The placed characters of the texts drawn in the last two frames, so that a text drawn again frame after frame
/// (a menu word, a long notice) is laid out once until its text, font, size, width or alignment changes. A text
/// not drawn for a whole frame is forgotten. The layout is the same <see cref="TextLayout.Place"/> gives, so
/// drawing is unchanged. Main thread, inside the frame's drawing.
/// </summary>
public sealed class TextLayoutCache
{
    readonly record struct Key(string text, Font font, float size, float maxWidth, TextAlignment alignment);

    Dictionary<Key, List<TextLayout.PlacedChar>> current = new(), previous = new();

    /// <summary>How many texts were laid out (tests check that an unchanged text costs no layout).</summary>
    public int layoutCount { get; private set; }

    /// <summary>Starts a frame: what the frame before last drew and this one has not is dropped.</summary>
    public void NextFrame()
    {
        (previous, current) = (current, previous);
        current.Clear();
    }

    /// <summary>The characters of <paramref name="text"/> as <see cref="TextLayout.Place"/> places them; the list is shared, read it only.</summary>
    public List<TextLayout.PlacedChar> Place(Font font, string text, float size, float maxWidth, TextAlignment alignment)
    {
        var key = new Key(text, font, size, maxWidth, alignment);
        if (current.TryGetValue(key, out var placed))
            return placed;
        if (!previous.Remove(key, out placed))
        {
            placed = TextLayout.Place(font, text, size, maxWidth, alignment);
            layoutCount++;
        }
        current[key] = placed;
        return placed;
    }
}

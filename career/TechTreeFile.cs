using System.Numerics;
using Newtonsoft.Json;
using Vyrn.Engine;

namespace Vyrn.Career;

/// <summary>
/// The authored shape of the research tree as the built-in file "Career_TechTree.json" holds it: the elements
/// {"name_ID", "parent_Name_ID", "anchor": [x, y]} in authoring order, and for each tree view its roots
/// {"codeName", "position": [x, y]}. Read once when the space centre builds its tree.
/// </summary>
public class TechTreeFile
{
    public List<TT_Element> elements = new();
    /// <summary>The roots of each view, in view order.</summary>
    public List<TechTreeView.Root[]> views = new();

    sealed class StoredElement
    {
        public string? name_ID = null;
        public string? parent_Name_ID = null;
        public float[]? anchor = null;
    }

    sealed class StoredRoot
    {
        public string? codeName = null;
        public float[]? position = null;
    }

    sealed class StoredView
    {
        public StoredRoot?[]? roots = null;
    }

    sealed class Stored
    {
        public StoredElement?[]? elements = null;
        public StoredView?[]? views = null;
    }

    /// <summary>
    /// The tree of the file's text. An element without a name, or a vector that is not two numbers, is one line
    /// in <paramref name="log"/>: the element is left out, the vector taken as its default.
    /// </summary>
    /// <exception cref="FormatException">The text is no tree.</exception>
    public static TechTreeFile Read(string text, ILog log)
    {
        var stored = TechTreeText.Parse<Stored>(text, "a research tree");
        var file = new TechTreeFile();
        foreach (var e in stored.elements ?? [])
        {
            if (e == null || string.IsNullOrEmpty(e.name_ID))
            {
                log.Log("Research tree: an element without a name is left out");
                continue;
            }
            file.elements.Add(new TT_Element(e.name_ID, e.parent_Name_ID ?? "", Vector(e.anchor, new Vector2(-1, -1), e.name_ID, log)));
        }
        foreach (var view in stored.views ?? [])
        {
            var roots = new List<TechTreeView.Root>();
            foreach (var r in view?.roots ?? [])
                if (r != null && !string.IsNullOrEmpty(r.codeName))
                    roots.Add(new TechTreeView.Root { codeName = r.codeName, position = Vector(r.position, Vector2.Zero, r.codeName, log) });
            file.views.Add(roots.ToArray());
        }
        return file;
    }

    static Vector2 Vector(float[]? v, Vector2 fallback, string name, ILog log)
    {
        if (v == null) return fallback;
        if (v.Length == 2 && float.IsFinite(v[0]) && float.IsFinite(v[1])) return new Vector2(v[0], v[1]);
        log.Log("Research tree: " + name + " has a position that is not two numbers; it takes its default");
        return fallback;
    }

    /// <summary>The file's text of this tree, one element a line.</summary>
    public string Write()
    {
        var w = new System.Text.StringBuilder();
        w.Append("{\n  \"elements\": [\n");
        for (int i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            w.Append("    {\"name_ID\": ").Append(JsonConvert.ToString(e.name_ID))
                .Append(", \"parent_Name_ID\": ").Append(JsonConvert.ToString(e.parent_Name_ID))
                .Append(", \"anchor\": ").Append(Pair(e.anchor)).Append('}')
                .Append(i + 1 < elements.Count ? ",\n" : "\n");
        }
        w.Append("  ],\n  \"views\": [\n");
        for (int v = 0; v < views.Count; v++)
        {
            w.Append("    {\"roots\": [");
            w.Append(string.Join(", ", views[v].Select(r => "{\"codeName\": " + JsonConvert.ToString(r.codeName) + ", \"position\": " + Pair(r.position) + "}")));
            w.Append("]}").Append(v + 1 < views.Count ? ",\n" : "\n");
        }
        w.Append("  ]\n}\n");
        return w.ToString();
    }

    static string Pair(Vector2 v) => "[" + Number(v.X) + ", " + Number(v.Y) + "]";

    static string Number(float f) => f.ToString("R", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The built-in tree; an empty one, with one line in <paramref name="log"/>, when the file is missing or unreadable.</summary>
    public static TechTreeFile LoadBuiltIn(ILog log)
    {
        var text = Resources.LoadText(TechTree.TECH_TREE_PATH);
        if (text == null)
        {
            log.Log(TechTree.TECH_TREE_PATH + " is missing; the research tree is empty");
            return new TechTreeFile();
        }
        try { return Read(text, log); }
        catch (FormatException e)
        {
            log.Log(TechTree.TECH_TREE_PATH + ": " + e.Message + "; the research tree is empty");
            return new TechTreeFile();
        }
    }
}

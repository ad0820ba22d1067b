using System.Numerics;
using Vyrn.Cameras;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.Templates;
using Vyrn.Variables;

namespace Vyrn.World.Maps;

/// <summary>
/// Places every text and dot of the map: pooled text objects lying in the map plane at a constant size on screen,
/// each put on the side of its point that a direction asks for, and thinned out where they crowd: when two labels
/// overlap, the one of lower priority fades or disappears. The pool only grows; each drawing pass starts with
/// <see cref="ResetElements"/> and reuses the objects by index. Main thread.
/// </summary>
public class ElementDrawer : Component
{
    /// <summary>The on-screen size of texts, through the view's constant size.</summary>
    public float textSize = 0.004f;
    /// <summary>The text object new pooled objects are copied from; a plain text object without one.</summary>
    public EntityTemplate? textTemplate;
    /// <summary>The labels registered in the current pass, in registration order.</summary>
    public readonly List<Element> elements = new();
    // The label records, reused by index from pass to pass.
    readonly List<Element> elementPool = new();
    /// <summary>The pool of text objects; it only grows.</summary>
    public readonly List<TextElement> textElements = new();
    /// <summary>How many pooled objects the current pass has used.</summary>
    public int listIndex;

    /// <summary>The size of a text new pooled objects start at, until the next change of view distance.</summary>
    public const float StartTextSize = 0.004f;
    /// <summary>Overlapping boxes closer than this (through the constant size) fade the weaker label.</summary>
    public const float OverlapMargin = 0.01f;
    /// <summary>The share of a text's box that counts in the overlap test.</summary>
    public const float BoxShare = 0.85f;
    /// <summary>World units per em of a text per unit of font size, before the constant-size scale.</summary>
    public const float CharacterSizePerFontSize = 0.15f;
    public const string SortingLayer = "Map";

    MapView? subscribedView;

    protected override void Awake() => Map.elementDrawer = this;

    protected override void Start()
    {
        subscribedView = Map.view.OrNull();
        if (subscribedView != null) subscribedView.view.distance.OnChange += Rescale;
    }

    protected override void OnDestroy()
    {
        if (Map.elementDrawer == this) Map.elementDrawer = null;
        if (subscribedView != null) subscribedView.view.distance.OnChange -= Rescale;
        subscribedView = null;
    }

    /// <summary>Every pooled text takes the constant size of <see cref="textSize"/>.</summary>
    void Rescale()
    {
        float scale = ToConstantSize(textSize);
        foreach (var element in textElements) element.textMesh.transform.localScale = new Vector2(scale, scale);
    }

    /// <summary>
    /// Draws <paramref name="text"/> at <paramref name="position"/> (map units), set off toward
    /// <paramref name="direction"/> (map coordinates), and registers it for the overlap thinning. A colour
    /// without alpha draws and registers nothing.
    /// </summary>
    public void DrawTextElement(string text, Vector2 direction, int fontSize, Color color, Vector2 position, int priority,
        bool overlapTest, int sortingOrder)
    {
        if (color.a <= 0) return;
        var screenDirection = Rotate(direction, -ActiveCameraRadians());
        if (listIndex >= textElements.Count) textElements.Add(NewTextElement());
        var element = textElements[listIndex];
        var mesh = element.textMesh;
        mesh.text = element.Spaced(text, Spacing(screenDirection));
        mesh.anchor = GetTextAnchorFromDirection(screenDirection);
        // The text lays itself out again on every write of its size, so only a new size is written.
        if (mesh.fontSize != fontSize) mesh.fontSize = fontSize;
        float characterSize = fontSize * CharacterSizePerFontSize;
        if (mesh.characterSize != characterSize) mesh.characterSize = characterSize;
        mesh.color = color;
        var t = mesh.transform;
        t.localPosition = new Vector3(position.X, position.Y, (float)(ViewDistance() / 1000));
        element.renderer.sortingOrder = sortingOrder;
        if (!mesh.entity.activeSelf) mesh.entity.SetActive(true);
        t.localRotation = 0;
        var (centre, half) = GlyphBox(element);
        // The box is measured upright on screen; the map is turned with the camera.
        RegisterElement(priority, half, position + Rotate(centre, MapCameraRadians()), mesh, overlapTest);
        t.localRotation = MapCameraRotationDegrees();
        listIndex++;
    }

    /// <summary>Empties the pass's labels and hides every pooled text that is shown. The start of every pass.</summary>
    public void ResetElements()
    {
        elements.Clear();
        listIndex = 0;
        foreach (var element in textElements)
            if (element.textMesh.entity.activeSelf) element.textMesh.entity.SetActive(false);
    }

    /// <summary>
    /// Adds a label to the pass. With <paramref name="overlapTest"/> it is compared with every label registered
    /// before it: where their boxes come within the margin, the one of lower priority fades by how far apart they
    /// still are, or hides once they touch; equal priorities leave both alone. Every label is kept for the tests
    /// of later ones, also one that lost or was registered without the test.
    /// </summary>
    public void RegisterElement(int priority, Vector2 size, Vector2 position, TextRenderer? textMesh, bool overlapTest)
    {
        Element added;
        if (elements.Count < elementPool.Count)
        {
            added = elementPool[elements.Count];
            added.priority = priority;
            added.size = size;
            added.position = position;
            added.textMesh = textMesh;
        }
        else elementPool.Add(added = new Element(priority, size, position, textMesh));
        if (overlapTest)
        {
            float m = ToConstantSize(OverlapMargin);
            float turn = -MapCameraRadians();
            foreach (var earlier in elements)
            {
                var v = Rotate(added.position - earlier.position, turn);
                float gx = MathF.Abs(v.X) - added.size.X - earlier.size.X;
                if (gx > m) continue;
                float gy = MathF.Abs(v.Y) - added.size.Y - earlier.size.Y;
                if (gy > m) continue;
                if (added.priority == earlier.priority) continue;
                float g = MathF.Max(gx, gy) / m;
                var loser = added.priority < earlier.priority ? added : earlier;
                if (!EngineObjectEquality.IsPresent(loser.textMesh)) continue;
                if (g > 0)
                {
                    var c = loser.textMesh!.color;
                    loser.textMesh.color = new Color(c.r, c.g, c.b, c.a * g);
                }
                else if (loser.textMesh!.entity.activeSelf) loser.textMesh.entity.SetActive(false);
            }
        }
        elements.Add(added);
    }

    /// <summary>Where a text stands against its point for a screen direction: beside it left or right, else centred.</summary>
    public static Vector2 GetTextAnchorFromDirection(Vector2 direction)
    {
        if (direction == Vector2.Zero) return MiddleCenter;
        if (MathF.Abs(2 * direction.X) > MathF.Abs(direction.Y)) return direction.X > 0 ? MiddleLeft : MiddleRight;
        return MiddleCenter;
    }

    /// <summary>
    /// The text spaced away from its point for a screen direction: two blanks before or after it when the direction
    /// is mostly sideways, else two line breaks after it (upward) or before it (downward).
    /// </summary>
    public static string GetTextAnchorFromDirection(Vector2 direction, string text) => Spaced(text, Spacing(direction));

    /// <summary>How a text is spaced from its point for a screen direction.</summary>
    public enum TextSpacing { None, Before, After, Above, Below }

    public static TextSpacing Spacing(Vector2 direction)
    {
        if (direction == Vector2.Zero) return TextSpacing.None;
        if (MathF.Abs(direction.X) > MathF.Abs(direction.Y)) return direction.X > 0 ? TextSpacing.Before : TextSpacing.After;
        return direction.Y > 0 ? TextSpacing.Above : TextSpacing.Below;
    }

    public static string Spaced(string text, TextSpacing spacing) => spacing switch
    {
        TextSpacing.Before => "  " + text,
        TextSpacing.After => text + "  ",
        TextSpacing.Above => text + "\n\n",
        TextSpacing.Below => "\n\n" + text,
        _ => text,
    };

    /// <summary>Anchors of the text block: (0, 1) is its top left.</summary>
    public static readonly Vector2 MiddleLeft = new(0, 0.5f), MiddleRight = new(1, 0.5f), MiddleCenter = new(0.5f, 0.5f);

    TextElement NewTextElement()
    {
        var entity = textTemplate != null ? textTemplate.Instantiate(this.entity) : NewPlainText();
        var mesh = entity.GetComponent<TextRenderer>() ?? entity.AddComponent<TextRenderer>();
        entity.layer = this.entity.layer;
        float scale = ToConstantSize(StartTextSize);
        mesh.transform.localScale = new Vector2(scale, scale);
        mesh.sortingOrder = 3;
        mesh.sortingLayerName = SortingLayer;
        return new TextElement(mesh);
    }

    Entity NewPlainText()
    {
        // On the drawer's layer, the one only the map camera sees.
        var text = new Entity("Map Text") { layer = entity.layer };
        text.SetParent(entity, worldPositionStays: false);
        text.AddComponent<TextRenderer>();
        return text;
    }

    /// <summary>
    /// The box of the text's glyphs, upright, in map units: its centre's offset from the text's point and its half
    /// extents × 0.85. The spacing blanks and line breaks are left out, so a name set below its dot is measured where
    /// its letters are drawn and neither covers the dot nor is covered by it.
    /// </summary>
    static (Vector2 centre, Vector2 half) GlyphBox(TextElement element)
    {
        var mesh = element.textMesh;
        var scale = mesh.transform.lossyScale;
        var block = mesh.size;
        var origin = new Vector2(-mesh.anchor.X * block.X, (1 - mesh.anchor.Y) * block.Y);
        var (min, max) = element.InkBox();
        var centre = (origin + (min + max) / 2) * scale;
        var half = Vector2.Abs((max - min) * scale) * 0.5f * BoxShare;
        return (centre, half);
    }

    static Vector2 Rotate(Vector2 v, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    static double ViewDistance() => Map.view.OrNull()?.view.distance.Value ?? 1000;

    static float ToConstantSize(float size) => Map.view.OrNull() is { } view ? view.ToConstantSize(size) : size;

    static float ActiveCameraRadians() => ActiveCamera.Camera is { } rig ? rig.CameraRotationRadians : 0;

    static CameraManager? MapCamera() =>
        GameCamerasManager.main.OrNull()?.map_Camera is { } rig && EngineObjectEquality.IsPresent(rig) ? rig : null;

    static float MapCameraRadians() => MapCamera() is { } rig ? rig.CameraRotationRadians : 0;

    static float MapCameraRotationDegrees() => MapCamera() is { } rig ? rig.transform.localRotation : 0;
}

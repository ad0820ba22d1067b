using Vyrn.Engine.Rendering;
using Vyrn.Engine.Templates;

namespace Vyrn.Engine.UI;

/// <summary>
/// Base of everything a canvas draws: a colour, an optional material and texture, and a mesh in the rectangle's
/// space that is rebuilt only when the look or the rectangle's size changes. A graphic with
/// <see cref="raycastTarget"/> set can take pointer events. Main thread only.
/// </summary>
public abstract class Graphic : Component
{
    [TemplateField("color")] Color _color = Color.white;
    [TemplateField("material")] Material? _material;
    bool meshDirty = true;
    RectTransform? rt;
    readonly UIMesh mesh = new();
    readonly List<IMeshModifier> modifiers = new();

    public bool raycastTarget
    {
        get => _raycastTarget;
        set
        {
            if (_raycastTarget == value) return;
            _raycastTarget = value;
            // What the pointer is over may change.
            TreeChanges.Note();
        }
    }
    [TemplateField("raycastTarget")] bool _raycastTarget = true;

    public Color color { get => _color; set { if (_color != value) { _color = value; SetVerticesDirty(); } } }

    /// <summary>The material drawn with; the canvas's sprite material when null.</summary>
    public Material? material { get => _material; set { _material = value; SetVerticesDirty(); } }

    /// <summary>The texture the mesh samples; the white texture for flat colour.</summary>
    public virtual Texture mainTexture => Texture2D.white;

    public RectTransform rectTransform => rt ??= entity.GetComponent<RectTransform>() ?? entity.AddComponent<RectTransform>();

    /// <summary>How many times the mesh was rebuilt (tests check that an unchanged graphic costs nothing).</summary>
    public int meshBuildCount { get; private set; }

    /// <summary>Asks for the mesh to be rebuilt before it is next drawn.</summary>
    public void SetVerticesDirty()
    {
        meshDirty = true;
        TreeChanges.Note();
    }

    /// <summary>Asks the layout this graphic sits in to be rebuilt (its preferred size changed).</summary>
    public void SetLayoutDirty()
    {
        if (entity is not null) LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
    }

    public void SetAllDirty()
    {
        SetVerticesDirty();
        SetLayoutDirty();
    }

    /// <summary>The mesh as it is to be drawn now, rebuilt first when something changed.</summary>
    public UIMesh GetMesh()
    {
        if (!meshDirty) return mesh;
        meshDirty = false;
        meshBuildCount++;
        mesh.Clear();
        OnPopulateMesh(mesh);
        modifiers.Clear();
        var list = entity.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is IMeshModifier m && list[i].isActiveAndEnabled) modifiers.Add(m);
        foreach (var m in modifiers)
        {
            try { m.ModifyMesh(mesh); }
            catch (Exception e) { Log.Exception(e); }
        }
        return mesh;
    }

    /// <summary>Fills the mesh; the default is one quad over the rectangle in <see cref="color"/>.</summary>
    protected virtual void OnPopulateMesh(UIMesh m)
    {
        var r = rectTransform.rect;
        m.AddQuad(r.min, r.max, new(0, 0), new(1, 1), color);
    }

    /// <summary>Whether a point in the rectangle's space counts as a hit; graphics with holes may refuse.</summary>
    public virtual bool IsRaycastLocationValid(System.Numerics.Vector2 local) => true;

    protected override void Awake() => rt = rectTransform;

    protected override void OnEnable()
    {
        rectTransform.rectDimensionsChanged += OnRectChanged;
        SetAllDirty();
    }

    protected override void OnDisable()
    {
        rectTransform.rectDimensionsChanged -= OnRectChanged;
        SetLayoutDirty();
    }

    void OnRectChanged() => SetVerticesDirty();
}

using Newtonsoft.Json;
using Vyrn.Engine;
using Vyrn.Variables;
using Vyrn.World.Drag;

namespace Vyrn.Parts.Modules;

/// <summary>
/// A part's attachment and drag polylines. Subclasses make them (from authored points, a pipe, a model outline
/// or a polygon) and set them through <see cref="SetSurfaces(List{Surfaces}, List{Surfaces})"/>, which raises
/// <see cref="onChange"/> for whatever follows them. Main thread only.
/// </summary>
public abstract class SurfaceData : Component
{
    public bool attachmentSurfaces = true;
    public bool dragSurfaces = true;

    /// <summary>The precise surfaces, for attachment and neighbour queries; none until made.</summary>
    [JsonIgnore] public List<Surfaces>? surfaces;
    /// <summary>A simpler form for the drag step; the same list unless a subclass gives one.</summary>
    [JsonIgnore] public List<Surfaces>? surfacesFast;
    [JsonIgnore] public Event_Local onChange = new();
    /// <summary>The heat body the drag step heats for these surfaces: the nearest one at or above this object.</summary>
    [JsonIgnore] public HeatModuleBase? heatModule;

    /// <summary>Computes the surfaces and sets them.</summary>
    public abstract void Output();

    protected override void Start() => heatModule = GetComponentInParent<HeatModuleBase>();

    public void SetSurfaces(List<Surfaces> list) => SetSurfaces(list, list);

    public void SetSurfaces(List<Surfaces> list, List<Surfaces> fastList)
    {
        surfaces = list;
        surfacesFast = fastList;
        onChange.Invoke();
    }

    public bool Attachment => attachmentSurfaces && isActiveAndEnabled;

    public bool Drag => dragSurfaces && isActiveAndEnabled;

    /// <summary>
    /// Whether the first polyline of <paramref name="data"/> lies on a part joined to its own part in the
    /// rocket; false outside a rocket or without joints.
    /// </summary>
    public static bool IsSurfaceCovered(SurfaceData data)
    {
        var part = data.GetComponentInParent<Part>();
        var rocket = data.GetComponentInParent<World.Rocket>();
        if (part == null || rocket == null || data.surfaces is not { Count: > 0 }) return false;
        var lines = data.surfaces[0].GetLinesWorld();
        foreach (var joint in rocket.jointsGroup.GetJoints(part))
            if (SurfaceUtils.SurfacesTouch(joint.GetOtherPart(part), lines, out _, out _))
                return true;
        return false;
    }
}

using System.Numerics;
using Newtonsoft.Json;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.World;

namespace Vyrn.Parts.Modules;

/// <summary>Mirrors its whole rocket left to right about the rocket's centre. Main thread only.</summary>
public class FlipModule : Component, Rocket.ISetRocket
{
    /// <summary>The centre is rounded to this step, so that flipping twice brings every part back where it was.</summary>
    public const float CentreStep = 0.25f;

    [JsonIgnore] public Rocket? rocket;

    Rocket Rocket.ISetRocket.Rocket { set => rocket = value; }

    /// <summary>Mirrors every part of the rocket about the rounded centre of its outlines and launch bounds.</summary>
    public void Flip()
    {
        if (!rocket.IsAlive()) return;
        var holder = rocket!.partHolder;
        var parts = holder.GetArray();
        if (!BuildPartsUtility.TryGetBounds(out var bounds, true, parts)) return;
        Vector2 centre = MathUtility.RoundToStep(bounds.center, CentreStep);
        Vector2 pivot = holder.transform.InverseTransformPoint(centre);
        BuildPartsUtility.ApplyOrientationChange(new Orientation(-1, 1, 0), pivot, parts);
    }
}

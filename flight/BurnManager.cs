using System.Numerics;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;

namespace Vyrn.World.Drag;

/// <summary>
/// A rocket's burn marks while it heats up in an atmosphere. One part per physics step, in turn, has its mark
/// drawn anew when the heating got stronger or the flow turned; all marks of the rocket share one opacity, which
/// fades in steps of 0.05 as the air gets hotter (a hotter glow hides the scorch). Astronauts have none. Main
/// thread, physics step.
/// </summary>
public class BurnManager : Component
{
    /// <summary>The flow must turn by more than this (degrees) to redraw a mark that is still strong enough.</summary>
    public const float RedrawTurnDegrees = 20;

    /// <summary>The rocket's aerodynamics, whose surfaces give the faces looking away from the flow.</summary>
    public AeroBase aeroRocket = null!;
    public PartHolder partHolder = null!;
    /// <summary>The opacity every mark of the rocket has now; changes only in steps of 0.05.</summary>
    public float burnOpacity = 1;

    /// <summary>The marks' opacity at air temperature T: opaque up to 800 degrees, gone from 2,500, in twentieths.</summary>
    public static float GetOpacity(float T)
    {
        float u = (T - 800) / 1700;
        float raw = u < 0 ? 20 : 20 * (1 - Math.Min(u, 1));
        return MathF.Round(raw, MidpointRounding.ToEven) / 20;
    }

    /// <summary>How strongly air at temperature T scorches: 0 at 400 degrees, approaching 1.5.</summary>
    public static float GetBurnIntensity(float T) => 1.5f * AeroBase.GetIntensity(T - 400, 600);

    /// <summary>
    /// The intensity to redraw a mark of stored intensity <paramref name="stored"/> with, or null to leave it:
    /// a clearly stronger burn redraws with the new intensity; one that is still at least 0.7 of the stored one
    /// redraws with the stored intensity when the flow turned by more than 20 degrees.
    /// </summary>
    public static float? RedrawIntensity(float stored, float intensity, float travelAngleRad, float markAngleRad)
    {
        if (stored < intensity - 0.05f) return intensity;
        if (intensity > 0.7f * stored && MathF.Abs(TurnDegrees(travelAngleRad, markAngleRad)) > RedrawTurnDegrees) return stored;
        return null;
    }

    /// <summary>The turn from the mark's direction to the travel direction, degrees in −180 .. 180.</summary>
    public static float TurnDegrees(float travelAngleRad, float markAngleRad)
    {
        float d = (travelAngleRad - markAngleRad) * (180 / MathF.PI);
        d %= 360;
        if (d < 0) d += 360;
        return d > 180 ? d - 360 : d;
    }

    /// <summary>
    /// One heating step's marks: <paramref name="exposed"/> are the faces toward the flow in the flow frame,
    /// <paramref name="fromFlow"/> turns them back to world orientation, <paramref name="a"/> is the flow angle
    /// (the velocity's angle minus a quarter turn, radians).
    /// </summary>
    public void ApplyBurnMarks(List<DragSurfaceSection> exposed, float T, Matrix2x2 fromFlow, float a, int stepIndex)
    {
        float opacity = GetOpacity(T);
        float c = GetBurnIntensity(T);
        var parts = partHolder.GetArray();
        if (c > 0.1f && parts.Length > 0)
            DrawMark(parts[(int)((uint)stepIndex % (uint)parts.Length)], exposed, c, fromFlow, a, opacity);
        if (opacity != burnOpacity)
        {
            burnOpacity = opacity;
            ApplyOpacity();
        }
    }

    void DrawMark(Part part, List<DragSurfaceSection> exposed, float c, Matrix2x2 fromFlow, float a, float opacity)
    {
        var mark = part.burnMark ??= part.entity.GetComponent<BurnMark>() ?? part.entity.AddComponent<BurnMark>();
        bool hadBurn = mark.burn != null;
        if (hadBurn)
        {
            // The mark stores the direction of travel, a quarter turn from the flow angle a.
            if (RedrawIntensity(mark.burn!.intensity, c, a + MathF.PI / 2, mark.GetAngleRadWorld()) is not { } redraw) return;
            c = redraw;
        }
        var back = AeroBase.GetExposedSurfaces(aeroRocket.GetRotatedDragSurfaces(Matrix2x2.FromAngle(-(a + MathF.PI))));
        var top = AeroBase.RotateSurfaces(exposed, fromFlow);
        var bottom = AeroBase.RotateSurfaces(back, Matrix2x2.FromAngle(a + MathF.PI));
        var direction = fromFlow * new Vector2(0, 1);
        mark.SetBurn(direction, partHolder.transform, c, top, bottom, opacity);
        mark.ApplyEverything();
        // A first mark needs the part's meshes built with it, so its channel is there to draw on.
        if (!hadBurn)
            foreach (var mesh in part.GetModules<BaseMesh>()) mesh.GenerateMesh();
    }

    /// <summary>Gives every mark of the rocket its opacity; also when parts join the rocket.</summary>
    public void ApplyOpacity()
    {
        foreach (var part in partHolder.GetArray())
            part.burnMark?.SetOpacity(burnOpacity, false);
    }
}

using Vyrn.Engine;
using Vyrn.Stats;
using Vyrn.World;

namespace Vyrn.Logs;

/// <summary>Done once the body has landed farther than <see cref="distance"/> (m) along the surface from the space centre.</summary>
public class DownrangeStep : ChallengeStep
{
    public int distance;

    public DownrangeStep(Vyrn.WorldBase.Planet? planet, int distance) : base(planet) => this.distance = distance;

    public override bool IsComplete(Location location, StatsRecorder recorder, ref string? progressText) =>
        recorder.tracker is { landed: true } && SurfaceDistance(location) > distance;

    /// <summary>The surface distance (m) from the space centre's angle, in single precision as the angles are compared.</summary>
    public static float SurfaceDistance(Location location)
    {
        float centre = BaseServices.planetLoader.IsAlive() ? (float)BaseServices.planetLoader.spaceCenter.angle : 0;
        float x = (float)location.position.AngleDegrees - centre;
        x -= MathF.Floor(x / 360) * 360;
        x = Math.Clamp(x, 0, 360);
        if (x > 180) x -= 360;
        return Math.Abs(x) * 0.017453292f * (float)location.planet.Radius;
    }
}

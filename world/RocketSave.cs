using Newtonsoft.Json;
using Vyrn.Parts;

namespace Vyrn.World;

/// <summary>
/// The stored form of one rocket in a world save's "Rockets.txt": where it is, how it turns, its controls, its
/// parts, joints and stages and its flight-history branch. Read through <see cref="LocationConverter"/>, so old
/// records with the location at the top level or its address misspelt still load.
/// </summary>
[JsonConverter(typeof(LocationConverter))]
public class RocketSave
{
    public string? rocketName;
    public WorldSave.LocationData? location;
    /// <summary>Angle of the rocket body in degrees, 0 to 360.</summary>
    public float rotation;
    /// <summary>Angular velocity of the rigid body in degrees per second.</summary>
    public float angularVelocity;
    public bool throttleOn;
    public float throttlePercent;
    public bool RCS;
    /// <summary>The parts in part-holder order; joints and stages index this list.</summary>
    public PartSave[]? parts;
    public JointSave[]? joints;
    public StageSave[] stages = [];
    public bool staging_EditMode;
    public int branch = -1;

    public RocketSave() { }

    /// <summary>The record of a live rocket, built on the main thread.</summary>
    public RocketSave(Rocket rocket)
    {
        rocketName = rocket.rocketName;
        location = rocket.location.Value is { } where ? new WorldSave.LocationData(where) : null;
        rotation = NormalizedDegrees(rocket.transform.rotation);
        angularVelocity = rocket.rb2d != null ? rocket.rb2d.angularVelocity : 0;
        throttleOn = rocket.throttle != null && rocket.throttle.throttleOn.Value;
        throttlePercent = rocket.throttle != null ? rocket.throttle.throttlePercent.Value : 0;
        RCS = rocket.arrowkeys != null && rocket.arrowkeys.rcs.Value;
        var partArray = rocket.partHolder.GetArray();
        parts = PartSave.CreateSaves(partArray);
        // Joints and stages both point at parts by their place in the stored list.
        var index = JointSave.PartIndexes(partArray);
        joints = JointSave.CreateSaves(rocket, index);
        stages = rocket.staging != null ? StageSave.CreateSaves(rocket.staging, index) : [];
        staging_EditMode = rocket.staging != null && rocket.staging.editMode.Value;
        // The flight-history branch goes with the rocket, so a loaded rocket keeps what it has flown (and may be recovered).
        branch = rocket.GetComponent<Stats.StatsRecorder>() is { } recorder ? recorder.branch : -1;
    }

    static float NormalizedDegrees(float degrees)
    {
        var angle = degrees % 360f;
        return angle < 0 ? angle + 360f : angle;
    }
}

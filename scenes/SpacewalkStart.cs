using System.Numerics;
using Vyrn.Career;
using Vyrn.Engine;
using Vyrn.World;
using Vyrn.WorldBase;
using Astronauts = Vyrn.World.WorldSave.Astronauts;

namespace Vyrn;

/// <summary>
/// A developer start for looking at spacewalks: once the launched rocket has stood on the pad for a few frames, an
/// astronaut stands on the ground beside it as the player, plants a flag, and then keeps hopping on its jetpack
/// (the up key pressed at each landing and held in the air). Needs astronauts switched on. Main thread.
/// </summary>
public class SpacewalkStart : Component
{
    public const string AstronautName = "Kel";
    /// <summary>How far along the ground from the rocket's centre the astronaut stands, in metres.</summary>
    public const double Beside = 4;
    public const int SettleFrames = 10;
    /// <summary>Seconds of standing by the flag before the first hop.</summary>
    public const float FirstHop = 1.5f;

    Astronaut? walker;
    int seen;
    float standing;

    protected override void Update()
    {
        if (walker == null)
        {
            TryStart();
            return;
        }
        if (!walker.IsAlive() || walker.arrowkeys is not { } keys) return;
        standing += Time.deltaTime;
        if (standing < FirstHop) return;
        bool held = keys.rawArrowkeysAxis.Value.Y > 0.5f;
        // Pressed again at each landing: a held key jumps only once.
        bool press = walker.airtime > 0 || !held;
        var up = walker.location.Value is { } at ? at.position.normalized.ToVector2 : Vector2.UnitY;
        keys.rawArrowkeysAxis.Value = new Vector2(0, press ? 1 : 0);
        keys.verticalAxis.Value = press ? up : Vector2.Zero;
    }

    void TryStart()
    {
        if (FeatureSwitches.DisableAstronauts || EvaManager.main.OrNull() is not { } spacewalks) return;
        if (PlayerController.main.OrNull() is not { } controller || controller.player.Value is not Rocket rocket || rocket.location.Value is not { } pad) return;
        if (++seen < SettleFrames || (BaseServices.sceneLoader.OrNull()?.splash?.activeInHierarchy ?? false)) return;
        if (AstronautRoster.main.OrNull() is { } roster && roster.GetAstronautByName(AstronautName) is null)
            roster.state.astronauts.Add(new Astronauts.Data(AstronautName, true));

        var up = pad.position.normalized;
        var spot = pad.position + new Double2(-up.y, up.x) * Beside;
        Astronaut.GetGroundRadius(new Location(pad.time, pad.planet, spot, Double2.zero), out _, out double ground);
        var at = new Location(pad.time, pad.planet, spot.normalized * (ground + Astronaut.CenterHeight), pad.velocity);
        // A world started this way before keeps its walker: that one comes back beside the rocket rather than a
        // second of the same name stepping out.
        float upright = Astronaut.GetTargetAngle(at);
        walker = spacewalks.eva.FirstOrDefault(a => a.IsAlive() && a.astronautName == AstronautName);
        if (walker == null) walker = spacewalks.SpawnEVA(AstronautName, at, upright, 0, false, 1, 20);
        else
        {
            walker.SetRagdoll(false);
            if (walker.rb2d.IsAlive()) (walker.rb2d!.rotation, walker.rb2d.angularVelocity) = (upright, 0);
        }
        walker.physics?.SetLocationAndState(at, true);
        // Facing away from the rocket, the flag goes on the far side.
        walker.facingDirection = -1;
        controller.player.Value = walker;
        controller.cameraDistance.Value = 16;
        spacewalks.PlantFlag();
    }
}

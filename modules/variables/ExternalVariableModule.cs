using Vyrn.Engine;
using Vyrn.Variables;
using Vyrn.World;
using Vyrn.World.Drag;

namespace Vyrn.Parts.Modules;

/// <summary>
/// Publishes the world's time warp, the rocket's height, air, speeds and control inputs, and the part's own
/// orientation and temperature into the part's variables once per frame, for its expressions and animations to
/// follow. Each value is a reference: a part file binds the ones it needs to its variables. Main thread only.
/// </summary>
public class ExternalVariableModule : Component, Rocket.ISetRocket
{
    public Double_Reference physicsTimeScale = new();
    public Double_Reference railsTimewarp = new();
    public Double_Reference effectiveTimewarp = new();
    public Bool_Reference physicsEnabled = new();
    public Double_Reference rocketAltitude = new();
    public Double_Reference currentAtmosphereDensity = new();
    public Double_Reference rocketPositionAngleRadians = new();
    public Double_Reference surfaceVelocityX = new();
    public Double_Reference surfaceVelocityY = new();
    public Double_Reference velocityMagnitude = new();
    public Double_Reference rcsX = new();
    public Double_Reference rcsY = new();
    public Double_Reference turnInput = new();
    public Double_Reference wheelsInput = new();
    public Bool_Reference throttleOn = new();
    public Double_Reference throttlePercent = new();
    public Double_Reference throttleOutput = new();
    public Double_Reference partTemperature = new();
    public Double_Reference orientationX = new();
    public Double_Reference orientationY = new();
    public Double_Reference partRotation = new();
    public Double_Reference partRotation_Normalized = new();
    public Double_Reference globalRotation = new();

    OrientationModule? orientation;
    HeatModuleBase? heat;
    Rocket? rocket;

    public Rocket Rocket { set => rocket = value; }

    protected override void Awake()
    {
        orientation = GetComponentInParent<OrientationModule>();
        heat = GetComponentInParent<HeatModuleBase>();
    }

    protected override void Update()
    {
        if (WorldTime.main.IsAlive()) WriteTime(Runtime.Current?.time.timeScale ?? 1, WorldTime.main!.realtimePhysics.Value, WorldTime.main.timewarpSpeed);
        if (orientation.IsAlive()) WriteOrientation(orientation!.orientation.Value);
        if (rocket.IsAlive())
        {
            if (rocket!.location.Value is { } location) WriteLocation(location);
            turnInput.Value = rocket.output_TurnAxisTorque.Value;
            wheelsInput.Value = rocket.output_TurnAxisWheels.Value;
            rcsX.Value = rocket.output_DirectionalAxis.Value.X;
            rcsY.Value = rocket.output_DirectionalAxis.Value.Y;
            throttleOn.Value = rocket.throttle.throttleOn.Value;
            throttlePercent.Value = rocket.throttle.throttlePercent.Value;
            throttleOutput.Value = rocket.throttle.output_Throttle.Value;
        }
        if (heat.IsAlive()) partTemperature.Value = heat!.Temperature;
    }

    /// <summary>While physics runs in real time the frame clock's scale is the warp; on rails the warp speed is.</summary>
    public void WriteTime(double timeScale, bool realtimePhysics, double timewarpSpeed)
    {
        physicsTimeScale.Value = timeScale;
        physicsEnabled.Value = realtimePhysics;
        railsTimewarp.Value = physicsEnabled.Value ? 1 : timewarpSpeed;
        effectiveTimewarp.Value = physicsEnabled.Value ? timeScale : timewarpSpeed;
    }

    public void WriteOrientation(Orientation value)
    {
        orientationX.Value = value.x;
        orientationY.Value = value.y;
        partRotation.Value = value.z;
        partRotation_Normalized.Value = NormalizedRotation((float)partRotation.Value);
        globalRotation.Value = transform.rotation;
    }

    /// <summary>An angle brought into [0, 360) in single precision (−90 is 270, 450 is 90).</summary>
    public static float NormalizedRotation(float r)
    {
        if (!(r >= 0)) r = r % 360 + 360;
        return r % 360;
    }

    /// <summary>
    /// Height, air and speeds of a location. The horizontal speed runs along the local horizon, positive when moving
    /// clockwise about the planet (to the right with the ground below).
    /// </summary>
    public void WriteLocation(Location location)
    {
        double angle = location.position.AngleRadians;
        rocketAltitude.Value = location.Height;
        currentAtmosphereDensity.Value = location.planet.GetAtmosphericDensity(rocketAltitude.Value);
        rocketPositionAngleRadians.Value = angle;
        velocityMagnitude.Value = location.velocity.magnitude;
        surfaceVelocityX.Value = location.velocity.Rotate(Math.PI / 2 - angle).x;
        surfaceVelocityY.Value = location.VerticalVelocity;
    }
}

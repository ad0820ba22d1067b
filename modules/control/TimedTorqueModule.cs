using Vyrn.Engine;
using Vyrn.Variables;
using Vyrn.World;

namespace Vyrn.Parts.Modules;

/// <summary>
/// An aerodynamic control surface: sets its torque module's torque from the air's density and speed and
/// swings its flap after the turn input, a full swing of 1 taking <see cref="duration"/> seconds. Each frame.
/// </summary>
public class TimedTorqueModule : Component, Rocket.ISetTurnAxisTorque, Rocket.ISetLocation
{
    public MoveModule moveModule = null!;
    public Float_Reference duration = new();
    public bool unscaledTime;
    public Bool_Reference activated = new();
    public TorqueModule torqueModule = null!;
    public float coefficient;
    [Newtonsoft.Json.JsonIgnore] public Location? location;
    [Newtonsoft.Json.JsonIgnore] public float turnAxis;

    public float TurnAxis { set => turnAxis = value; }
    public Location Location { set => location = value; }

    protected override void Update() => Advance(unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    public void Advance(float dt)
    {
        if (location == null) return;
        double density = location.planet.GetAtmosphericDensity(location.Height);
        double speed = location.velocity.magnitude;
        torqueModule.torque.Value = activated.Value ? (float)(coefficient * density * speed * speed) : 0f;
        float step = duration.Value == 0 ? 10000 : dt / duration.Value;
        float target = activated.Value ? turnAxis : 0;
        float now = moveModule.time.Value;
        moveModule.time.Value = MathF.Abs(target - now) <= step ? target : now + MathF.Sign(target - now) * step;
    }
}

using Vyrn.Engine;
using Vyrn.Variables;

namespace Vyrn.World;

/// <summary>
/// The flight view's interior switch, under which parts show their inside. This is its least form: the flag and
/// <see cref="main"/>, set while it exists; the button comes with the flight controls. Main thread.
/// </summary>
public class InteriorViewToggle : Component
{
    public static InteriorViewToggle? main;

    public readonly Bool_Local interiorView = new();

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }
}

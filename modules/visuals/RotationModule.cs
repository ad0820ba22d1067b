using Vyrn.Engine;
using Vyrn.Variables;

namespace Vyrn.Parts.Modules;

/// <summary>Turns its object by an angle in degrees its part's variables give. Main thread only.</summary>
public class RotationModule : Component
{
    public Composed_Float rotation = new();

    protected override void Start() => rotation.OnChange += Rotate;

    public void Rotate() => transform.localRotation = rotation.Value;

    protected override void OnDestroy() => rotation.OnChange -= Rotate;
}

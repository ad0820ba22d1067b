using Vyrn.Engine;
using Vyrn.Variables;

namespace Vyrn.Parts.Modules;

/// <summary>Scales its object as its part's variables give. Main thread only.</summary>
public class ScaleModule : Component
{
    public Composed_Vector2 scale = new();

    protected override void Start() => scale.OnChange += Scale;

    public void Scale() => transform.localScale = scale.Value;

    protected override void OnDestroy() => scale.OnChange -= Scale;
}

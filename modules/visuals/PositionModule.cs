using System.Numerics;
using Vyrn.Engine;
using Vyrn.Variables;

namespace Vyrn.Parts.Modules;

/// <summary>Places its object at a position its part's variables give. Main thread only.</summary>
public class PositionModule : Component, IInitializableModule
{
    public Composed_Vector2 position = new();

    public int Priority => 8;

    public void Initialize() => position.OnChange += Position;

    public void Position()
    {
        var p = position.Value;
        transform.localPosition = new Vector3(p.X, p.Y, 0);
    }

    protected override void OnDestroy() => position.OnChange -= Position;
}

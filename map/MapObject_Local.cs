using Vyrn.Variables;

namespace Vyrn.World.Maps;

/// <summary>
/// An observable reference to a map object that clears itself when the object is destroyed; two values are equal
/// only when they are the same object.
/// </summary>
public class MapObject_Local : Obs_Destroyable<SelectableObject>
{
    protected override bool IsEqual(SelectableObject? a, SelectableObject? b) => EngineObjectEquality.Equal(a, b);
}

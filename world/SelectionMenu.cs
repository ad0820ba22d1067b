using Vyrn.Engine;
using Vyrn.Variables;

namespace Vyrn.World;

/// <summary>
/// The small menu beside the object the user selected. This is its least form: the selection in the flight view,
/// which clicks in the world toggle. <see cref="main"/> is set while it exists. Main thread.
/// </summary>
public class SelectionMenu : Component
{
    public static SelectionMenu? main;

    /// <summary>The object selected in the flight view; none when it is destroyed.</summary>
    public readonly Selectable_Local selected_World = new();

    /// <summary>The object selected on the map; none when it is destroyed.</summary>
    public readonly Selectable_Local selected_Map = new();

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    /// <summary>An observable reference to a selectable object; two values are equal only when they are the same object.</summary>
    public class Selectable_Local : Obs_Destroyable<SelectableObject>
    {
        protected override bool IsEqual(SelectableObject? a, SelectableObject? b) => EngineObjectEquality.Equal(a, b);
    }
}

using Vyrn.Engine;

namespace Vyrn.World;

/// <summary>
/// A flag planted on a planet. This is its least form: where it stands, the object that shows it and its map icon;
/// planting comes with the spacewalk. Main thread.
/// </summary>
public class Flag : Player
{
    /// <summary>The flag's scene object; its own object when none is set.</summary>
    public Entity? holder;
    public Maps.MapIcon? mapIcon;
}

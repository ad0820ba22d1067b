using Vyrn.Engine;

namespace Vyrn;

/// <summary>On Home: runs the start options' world entry once the Base scene is ready (see <see cref="WorldStartOption"/>).</summary>
public class WorldStarter : Component
{
    public WorldStartOption? option;

    protected override void Update() => option?.TryRun();
}

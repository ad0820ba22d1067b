using Vyrn.Builds;
using Vyrn.World;

namespace Vyrn.Parts.Modules;

/// <summary>Whether a game scene (flight, build or hub) is open; part meshes wait for their start-up only there.</summary>
public static class GameScene
{
    public static bool IsOpen => WorldManager.main != null || BuildManager.main != null || HubManager.main != null;

    public static bool IsFlight => WorldManager.main != null;
}

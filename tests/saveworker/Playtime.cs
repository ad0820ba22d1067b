using Vyrn.IO;
using Vyrn.World;
using Vyrn.WorldBase;

namespace Vyrn.SaveWorker;

/// <summary>The play-time write of the fixture world: its settings file, the play time stamped.</summary>
public static class Playtime
{
    public static WorldSettings Stamped(long stamp) =>
        new(new SolarSystemReference(""), new WorldMode(WorldMode.Mode.Sandbox), Difficulty.Normal, new WorldPlaytime(stamp, stamp), new CheatsMenu.Data());

    public static void Write(IFolder world, long stamp) =>
        JsonWrapper.SaveToFile(world.GetFileUnsafe(WorldReference.WorldSettingsFile), Stamped(stamp));
}

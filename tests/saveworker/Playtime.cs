using System.Globalization;
using Vyrn.IO;

namespace Vyrn.SaveWorker;

/// <summary>The play-time write of the fixture world: its settings file, stamped.</summary>
public static class Playtime
{
    public static void Write(IFolder world, long stamp) =>
        world.GetFileUnsafe("WorldSettings.txt").WriteText("{\"playtime\":{\"totalPlayTime_Seconds\":" + stamp.ToString(CultureInfo.InvariantCulture) + ".0}}");
}

using System.Globalization;
using Vyrn.IO;
using Vyrn.World;
using Vyrn.WorldBase;

namespace Vyrn.SaveWorker;

/// <summary>
/// Writes the saves of a fixture world, headless and as fast as it can, until it is killed: the persistent state
/// with its backup, the play time and a quick save, each round stamped with the next counter, all through the world
/// folder's writer as the game does. Arguments: the world folder and the first stamp. Prints "ready" once the first
/// round is queued, so whoever kills it knows the writes are under way.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: Vyrn.SaveWorker <world folder> <first stamp>");
            return 2;
        }
        var world = new DefaultFolder(args[0]);
        var stamp = long.Parse(args[1], CultureInfo.InvariantCulture);
        var writer = SerialWriter.For(world);
        var announced = false;
        while (true)
        {
            QueueRound(world, stamp++);
            if (!announced)
            {
                Console.Out.WriteLine("ready");
                Console.Out.Flush();
                announced = true;
            }
            // Keep the queue short, so that the kill finds the writer busy with the newest saves.
            if (writer.pendingCount > 8) writer.Drain();
        }
    }

    /// <summary>One round of the game's saves, stamped with <paramref name="stamp"/>.</summary>
    public static void QueueRound(IFolder world, long stamp)
    {
        var save = FixtureWorld.Stamped(stamp);
        var writer = SerialWriter.For(world);
        writer.Enqueue(() =>
        {
            WorldSave.Save(world.GetFolderUnsafe("Persistent"), true, save, true);
            WorldBackups.AddBackup(world, save, true);
        }, "save the world");
        writer.Enqueue(() => Playtime.Write(world, stamp), "save the play time");
        writer.Enqueue(() => WorldSave.Save(world.GetFolderUnsafe("Quicksaves").GetFolderUnsafe("Quick " + stamp % 3), true, save, true),
            "write a quick save");
    }
}

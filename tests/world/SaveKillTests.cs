using System.Diagnostics;
using System.Globalization;
using Vyrn.IO;
using Vyrn.SaveWorker;
using Vyrn.World;
using Vyrn.WorldBase;
using Xunit;
using Xunit.Abstractions;

namespace Vyrn.Tests.Worlds;

/// <summary>
/// Saves are never lost: a separate process writing a world's saves as fast as it can (persistent state with its
/// backup, play time, quick saves) is killed outright at random moments, over and over; after every kill the world
/// loads and every save folder holds the files of one save. Run with KELVANE_KILL_SEED to repeat a run. It touches no
/// state of the game's process, so it runs beside the other tests.
/// </summary>
public class SaveKillTests(ITestOutputHelper output) : IDisposable
{
    const int Kills = 200;

    readonly string root = Path.Combine(Path.GetTempPath(), "kelvane-kill-" + Guid.NewGuid().ToString("N")[..12]);

    public void Dispose()
    {
        try { Directory.Delete(root, true); }
        catch (IOException) { }
    }

    [Fact]
    public void AWorldKilledMidSaveAlwaysLoadsWithWholeFolders()
    {
        var seed = int.TryParse(System.Environment.GetEnvironmentVariable("KELVANE_KILL_SEED"), out var given) ? given : Random.Shared.Next();
        output.WriteLine("seed " + seed);
        var worker = Path.Combine(AppContext.BaseDirectory, "Vyrn.SaveWorker.dll");
        Assert.True(File.Exists(worker), "the save worker was not built beside the tests: " + worker);

        var lanes = Math.Clamp(System.Environment.ProcessorCount / 2, 2, 8);
        var killsPerLane = (Kills + lanes - 1) / lanes;
        var failures = new List<string>();
        Parallel.For(0, lanes, new ParallelOptions { MaxDegreeOfParallelism = lanes }, lane =>
        {
            try
            {
                RunLane(worker, seed, lane, killsPerLane);
            }
            catch (Exception e)
            {
                lock (failures) failures.Add($"lane {lane} (seed {seed}): {e.Message}");
            }
        });
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        output.WriteLine($"{lanes * killsPerLane} kills in {lanes} lanes");
    }

    void RunLane(string worker, int seed, int lane, int kills)
    {
        var random = new Random(seed + lane);
        var world = new DefaultFolder(Path.Combine(root, "World " + lane));
        // A first whole round, so that every folder the checks expect exists from the start.
        Program.QueueRound(world, 0);
        SerialWriter.For(world).Drain();

        long lastPersistent = 0;
        for (var kill = 1; kill <= kills; kill++)
        {
            var delay = random.Next(0, 60);
            using (var child = Start(worker, world, kill * 1_000_000L))
            {
                var ready = child.StandardOutput.ReadLineAsync();
                if (!ready.Wait(TimeSpan.FromSeconds(60)) || ready.Result != "ready")
                    throw new InvalidOperationException("the save worker did not start: " + child.StandardError.ReadToEnd());
                Thread.Sleep(delay);
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
            }
            lastPersistent = Check(world, lastPersistent, $"kill {kill} after {delay} ms");
        }
    }

    static Process Start(string worker, IFolder world, long firstStamp)
    {
        var dotnet = System.Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(worker);
        start.ArgumentList.Add(world.Path);
        start.ArgumentList.Add(firstStamp.ToString(CultureInfo.InvariantCulture));
        return Process.Start(start) ?? throw new InvalidOperationException("could not start " + dotnet);
    }

    /// <summary>Loads every save folder of the world as the game would and checks that each holds one save; returns
    /// the persistent state's stamp, which never goes back.</summary>
    static long Check(IFolder world, long lastPersistent, string when)
    {
        var persistent = Whole(world.GetFolderUnsafe("Persistent"), when);
        if (persistent < lastPersistent) throw new InvalidOperationException($"{when}: the persistent state went back from {lastPersistent} to {persistent}");

        var pointer = WorldBackups.GetPointer(world);
        if (!WorldBackups.HasBackup(world, 0)) throw new InvalidOperationException($"{when}: the pointer {pointer} names no backup");
        var backups = world.GetFolderUnsafe("Backup").GetFolders(false).ToList();
        foreach (var backup in backups) Whole(backup, when);
        if (backups.Count > WorldBackups.Kept + 1) throw new InvalidOperationException($"{when}: {backups.Count} backups stand");

        foreach (var quicksave in world.GetFolderUnsafe("Quicksaves").GetFolders(false)) Whole(quicksave, when);

        if (!JsonWrapper.TryLoad(world.GetFileUnsafe(WorldReference.WorldSettingsFile), out WorldSettings? settings) || settings!.playtime == null)
            throw new InvalidOperationException($"{when}: the world settings cannot be read");

        var hidden = world.GetFolders(true).Where(f => f.Name.StartsWith('.')).Select(f => f.Path).ToList();
        if (hidden.Count > 0) throw new InvalidOperationException($"{when}: listings show {string.Join(", ", hidden)}");
        return persistent;
    }

    static long Whole(IFolder folder, string when)
    {
        var log = new LogScope();
        if (!WorldSave.TryLoad(folder, true, log, out var save))
            throw new InvalidOperationException($"{when}: {folder.Path} does not load: {log}");
        var stamps = FixtureWorld.StampsOf(save!);
        if (stamps.Count != 1)
            throw new InvalidOperationException($"{when}: {folder.Path} mixes the files of saves {string.Join(", ", stamps)}");
        return stamps[0];
    }
}

/*
 * Times mod loading in fresh headless hosts and turns the result into an exit code. Run calls Once
 * three times, each with its own data folder under one temporary root; Once prepares the parts
 * catalogue, has WritePacks generate the packs on disk, then steps the host until the loading
 * routine is done. ModsSettings.main and ModsMenu.modList are static and outlive a host, so Once
 * resets them before it returns and rounds must run one after another.
 */
using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using System.Text;
using ModLoader;
using ModLoader.UI;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Images;
using Vyrn.Parts;

namespace Vyrn.Bench.Mods;

/// <summary>
/// The mods loading at start over 10 texture packs of 50 colour records and 5 asset packs of 12 parts each, the
/// Example written too: the whole run from its start to <see cref="ModsLoading.loaded"/>, and its longest frame.
/// Frames are stepped back to back, so the waits for the worker threads cost no frame time. Passes at most 2 s in
/// all with no frame over 33 ms. Run with <c>-- mods</c>.
/// </summary>
public static class ModsLoadingBenchmarks
{
    public static int Run()
    {
        var temp = Path.Combine(Path.GetTempPath(), "mods-bench-" + Guid.NewGuid().ToString("N")[..8]);
        var results = new List<(double total, double longest, int frames)>();
        try
        {
            // The first round pays for the runtime's first use of the code; the best of three counts.
            for (int round = 0; round < 3; round++) results.Add(Once(Path.Combine(temp, "r" + round)));
        }
        finally
        {
            // Runs after a failed round too; an IOException here is swallowed so that leftover
            // files cannot replace the result or the round's own exception.
            try { Directory.Delete(temp, true); } catch (IOException) { }
        }
        // Round 0 is skipped and the lower total of the other two wins. The longest frame comes
        // from that same round, even if the other had a shorter one.
        var (total, longest, frames) = results.Skip(1).OrderBy(r => r.total).First();
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "mods loading of 10 texture packs x 50 records and 5 asset packs x 12 parts: {0:F0} ms in all over {1} frames, longest frame {2:F1} ms (first round {3:F0} ms, longest {4:F1} ms)",
            total, frames, longest, results[0].total, results[0].longest));
        // Both limits must hold: 1500 ms in all with a 40 ms frame still returns 1.
        return total <= 2000 && longest <= 33 ? 0 : 1;
    }

    static (double total, double longest, int frames) Once(string root)
    {
        using var host = new HeadlessHost(Path.Combine(root, "Data"));
        var scene = "ModsBench";
        Entity? driver = null;
        host.runtime.scenes.Register(scene, s => driver = s.Create("Driver"));
        host.runtime.scenes.LoadAsync(scene);
        host.RunUntil(() => driver is { activeInHierarchy: true }, 10);
        var holder = new Entity("Parts Loader");
        holder.SetActive(false);
        var loader = holder.AddComponent<PartsLoader>();
        loader.Load(ResourcesLoader.PART_TEXTURES_PATH, PartsLoader.PARTS_PATH);
        EngineObject.DestroyImmediate(ModsSettings.main.entity);
        // Packs are written before the stopwatch starts, so generating them is not part of the
        // total.
        WritePacks(Vyrn.IO.FileLocations.CustomAssetsUnderscoreFolder().Path);

        var watch = Stopwatch.StartNew();
        var routine = driver!.AddComponent<Runner>().StartRoutine(ModsLoading.LoadAll(loader));
        // Work done inside StartRoutine happens before the first Step, so it seeds the longest
        // frame, though it is not counted in frames.
        double longest = watch.Elapsed.TotalMilliseconds;
        int frames = 0;
        while (!routine.isDone)
        {
            var frame = Stopwatch.StartNew();
            host.Step();
            longest = Math.Max(longest, frame.Elapsed.TotalMilliseconds);
            frames++;
        }
        var total = watch.Elapsed.TotalMilliseconds;
        // 15 is the 10 texture packs plus the 5 asset packs. Any text in the log also fails the
        // round, so a partial load never yields a timing.
        if (!ModsLoading.loaded || ModsMenu.modList.Count != 15 || ModsLoading.loadLog.Length > 0)
            throw new InvalidOperationException("the bench packs did not load cleanly: " + ModsLoading.loadLog);
        EngineObject.DestroyImmediate(ModsSettings.main.entity);
        // Entries left here would still be in the list when the next round starts, and the check
        // above wants exactly 15.
        ModsMenu.modList.Clear();
        return (total, longest, frames);
    }

    /// <summary>
    /// Adds nothing to Component; it gives the driver entity something to start the routine on.
    /// </summary>
    sealed class Runner : Component { }

    static void WritePacks(string customAssets)
    {
        // Encoded once and shared by all packs: 64 × 64 pixels of 4 bytes, 16,384 bytes in all,
        // each 180.
        var png = ImageCodec.EncodePng(Enumerable.Repeat((byte)180, 64 * 64 * 4).ToArray(), 64, 64);
        for (int p = 0; p < 10; p++)
        {
            var pack = Path.Combine(customAssets, "Texture Packs", "Pack " + p);
            Directory.CreateDirectory(Path.Combine(pack, "Textures"));
            Directory.CreateDirectory(Path.Combine(pack, "Color Textures"));
            File.WriteAllText(Path.Combine(pack, "pack_info.txt"), "{ \"DisplayName\": \"Pack " + p + "\", \"Version\": \"1\", \"Author\": \"Bench\", \"Description\": \"\" }");
            // Record names depend on r alone, so all ten packs carry the same Bench_0 to Bench_49.
            for (int r = 0; r < 50; r++)
            {
                File.WriteAllBytes(Path.Combine(pack, "Textures", "paint" + r + ".png"), png);
                File.WriteAllText(Path.Combine(pack, "Color Textures", "Paint " + r + ".txt"),
                    "{ \"name\": \"Bench_" + r + "\", \"multiple\": false, \"segments\": [], \"colorTex\": { \"textures\": [ { \"texture\": \"paint" + r + ".png\", \"ideal\": 1 } ] }, \"tags\": [\"tank\"] }");
            }
        }
        var data = Path.Combine(AppContext.BaseDirectory, "data", "Parts");
        // Sorting before Take keeps the choice of templates independent of the order in which the
        // file system lists them.
        var templates = Directory.GetFiles(data, "*.json", SearchOption.AllDirectories).Order().Take(12).Select(File.ReadAllText).ToArray();
        Directory.CreateDirectory(Path.Combine(customAssets, "Parts"));
        for (int p = 0; p < 5; p++)
        {
            using var zip = ZipFile.Open(Path.Combine(customAssets, "Parts", "pack" + p + ".zip"), ZipArchiveMode.Create);
            Entry(zip, "pack_info.txt", Encoding.UTF8.GetBytes("{ \"DisplayName\": \"Assets " + p + "\", \"Version\": \"1\", \"Author\": \"Bench\", \"Description\": \"\" }"));
            Entry(zip, "Textures/paint.png", png);
            Entry(zip, "Color Textures/Paint.txt", Encoding.UTF8.GetBytes(
                "{ \"name\": \"Asset_Paint_" + p + "\", \"multiple\": false, \"segments\": [], \"colorTex\": { \"textures\": [ { \"texture\": \"paint.png\", \"ideal\": 1 } ] }, \"tags\": [\"tank\"] }"));
            for (int t = 0; t < templates.Length; t++)
            {
                // The same parts under names of the pack's own.
                var text = System.Text.RegularExpressions.Regex.Replace(templates[t], "^\\{\\s*\"name\":\\s*\"([^\"]+)\"", m => "{ \"name\": \"" + m.Groups[1].Value + " " + p + "\"");
                Entry(zip, "Parts/part" + t + ".json", Encoding.UTF8.GetBytes(text));
            }
        }
    }

    static void Entry(ZipArchive zip, string path, byte[] bytes)
    {
        // The stream must be closed before the next call, since an archive in Create mode allows
        // one open entry at a time.
        using var s = zip.CreateEntry(path, CompressionLevel.Fastest).Open();
        s.Write(bytes);
    }
}

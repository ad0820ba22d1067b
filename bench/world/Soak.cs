/*
 * Runs the game unattended for a set number of minutes and turns anything that goes wrong into a
 * process exit code. Run starts the flight, has LaunchFleet fill the sky, then loops on real time:
 * it switches the warp, steps the host, passes each rocket to CheckRocket and reads saves back
 * through CheckSaves after an autosave. CheckRocket keeps its reference energies in a dictionary
 * owned by Run, and both checkers report through the same fault callback. FullCollection and Pools
 * are read once early as a baseline and compared with the worst later readings only when the loop
 * has ended.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Vyrn.Engine.Hosting;
using Vyrn.Translations;
using Vyrn.World;
using Vyrn.World.Maps;
using Vyrn.WorldBase;

namespace Vyrn.Bench.World;

/// <summary>
/// A long run of the whole game headless: 20 rockets around the Earth on varied orbits (low circles, eccentric
/// ellipses, transfers out to the Moon's distance, escapes), the map open, time warp on rails switching between the
/// ladder's 50,000x and 250,000x steps, the 15 s autosave and its backups running on the wall clock. Every frame each
/// location is checked for NaN and infinity and each rocket's specific orbital energy against its value when it
/// entered its present conic; every autosave's newest backup and "Persistent" are read back and searched for NaN and
/// infinity; the managed memory after a full collection and the map's pools are compared with their level after
/// the first minute. <c>dotnet run -c Release --project bench -- soak MINUTES</c> (30 by default); exits 1 on a fault.
/// </summary>
public static class Soak
{
    /// <summary>
    /// Relative to the energy at the start of the conic, so one limit serves low circles and
    /// distant transfers alike.
    /// </summary>
    const double EnergyTolerance = 1e-9;
    /// <summary>
    /// A fraction of the first reading: a baseline of 200 MB lets later readings reach 210 MB
    /// before it counts as a fault.
    /// </summary>
    const double MemoryTolerance = 0.05;

    /// <summary>
    /// The energy reference of one rocket. Path, planet and energy are replaced together at each
    /// new conic, while worstDrift and conics run on for the whole soak.
    /// </summary>
    sealed class Track
    {
        /// <summary>
        /// Compared by reference only: a different path object means a new conic, even if its shape
        /// is the same.
        /// </summary>
        public object? path;
        public Planet? planet;
        public double energy;
        public double worstDrift;
        public int conics;
    }

    public static int Run(string[] args)
    {
        // The first argument is skipped and the second is the length in minutes. The invariant
        // culture makes "0.5" parse alike on every machine.
        double minutes = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 30;
        var temp = Path.Combine(Path.GetTempPath(), "kelvane-soak-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(temp);
        var blueprint = Path.Combine(temp, "Small.txt");
        File.WriteAllText(blueprint, FlightPanelsBenchmarks.TallBlueprint(1));
        Loc.Set(Loc.DEFAULT_LANGUAGE, TranslationSerializer.CreateDefault());
        var host = new HeadlessHost(Path.Combine(temp, "Data"))
            .Start(GameStart.Configure, HostOptions.Parse(["--world", "Soak", "--launch", blueprint, "--orbit", "300000"]));
        var faults = new List<string>();
        // Only the first 50 faults are printed, so one that repeats each frame can't flood the
        // console. Later ones are still added to the list, whose count decides the exit code.
        void Fault(string what)
        {
            if (faults.Count < 50) Console.WriteLine("FAULT " + what);
            faults.Add(what);
        }
        try
        {
            // The launch asks for an orbit at 300,000, so a height above 200,000 shows that the
            // rocket has been placed there and is not still on the pad.
            if (!host.RunUntil(() => WorldManager.main?.rockets.Count > 0 && WorldManager.main.rockets[0].location.Height > 200_000, 3000))
                throw new InvalidOperationException("The flight did not start in orbit");
            host.Step(30);
            var first = WorldManager.main!.rockets[0];
            var earth = first.location.planet.Value!;
            LaunchFleet(first, earth);
            host.Step(10);
            // The first rocket and the 19 copies. The lost count and the final report rely on this
            // total of 20.
            if (WorldManager.main.rockets.Count != 20) throw new InvalidOperationException($"{WorldManager.main.rockets.Count} rockets, not 20");
            // Kept from the start so that the report can name the rockets missing at the end.
            var names = WorldManager.main.rockets.Select(r => r.rocketName).ToList();
            Map.manager!.mapMode.Value = true;
            Map.view!.view.distance.Value = 2e8;
            host.Step(10);

            var time = WorldTime.main!;
            var world = BaseServices.worldBase.paths!;
            var tracks = new Dictionary<Rocket, Track>();
            var watch = Stopwatch.StartNew();
            // With nextSwitch at 0 and fast false, the first pass switches at once and begins at
            // 250,000x. The slower step follows 20 seconds later.
            double last = 0, nextSwitch = 0, firstMinuteMemory = 0;
            (int solid, int dashed, int texts) firstMinutePools = default;
            double worstMemory = 0;
            (int solid, int dashed, int texts) worstPools = default;
            int frames = 0, autosaves = 0, checkedSaves = 0, lost = 0;
            bool fast = false;
            float lastTimer = WorldManager.main.autosaveTimer;
            var end = TimeSpan.FromMinutes(minutes);
            while (watch.Elapsed < end)
            {
                double now = watch.Elapsed.TotalSeconds;
                if (now >= nextSwitch)
                {
                    // Up the ladder from real time to the step wanted, as the warp key does.
                    fast = !fast;
                    time.StopTimewarp(false);
                    double wanted = fast ? 250_000 : 50_000;
                    // The cap of 40 presses ends the loop if the ladder never reaches the wanted
                    // speed. The exact comparison after it also catches a ladder that steps past
                    // it.
                    for (int i = 0; i < 40 && time.timewarpSpeed < wanted; i++) time.AccelerateTime();
                    if (time.timewarpSpeed != wanted) Fault($"the ladder gave {time.timewarpSpeed}x, not {wanted}x");
                    nextSwitch = now + 20;
                }
                // The frame follows real time within limits: the near-zero first difference
                // becomes 1 ms, and a long pause, such as a full collection or draining the
                // writer, becomes at most 1/15 s.
                float dt = (float)Math.Clamp(now - last, 1.0 / 1000, 1.0 / 15);
                last = now;
                host.AdvanceRealTime(dt);
                host.Step(1, dt);
                frames++;
                lost = 20 - WorldManager.main!.rockets.Count;

                foreach (var rocket in WorldManager.main.rockets) CheckRocket(rocket, tracks, Fault);

                // The timer falls back to 0 when the autosave is asked for: once its writes land, they are read back.
                if (WorldManager.main.autosaveTimer < lastTimer)
                {
                    autosaves++;
                    world.writer.Drain();
                    checkedSaves += CheckSaves(world, Fault);
                }
                lastTimer = WorldManager.main.autosaveTimer;

                // Zero means that no baseline has been taken yet. It is due after 60 s or halfway
                // through a shorter run: a one-minute soak takes it at 30 s, leaving time to
                // compare against it.
                if (firstMinuteMemory == 0 && now >= Math.Min(60, minutes * 60 / 2))
                {
                    firstMinuteMemory = FullCollection();
                    firstMinutePools = Pools();
                    Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "after {0:F0} s: {1:F1} MB managed, pools {2}", now, firstMinuteMemory / 1e6, firstMinutePools));
                }
                else if (firstMinuteMemory > 0 && frames % 20_000 == 0)
                {
                    double memory = FullCollection();
                    worstMemory = Math.Max(worstMemory, memory);
                    var pools = Pools();
                    // Each pool keeps its own maximum, so the three numbers may come from
                    // different readings.
                    worstPools = (Math.Max(worstPools.solid, pools.solid), Math.Max(worstPools.dashed, pools.dashed), Math.Max(worstPools.texts, pools.texts));
                    Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0:F0} s: {1} frames, world time {2:E3} s, {3:F1} MB managed, pools {4}, {5} autosaves",
                        now, frames, time.worldTime, memory / 1e6, pools, autosaves));
                }
            }
            // One more check after the loop covers writes still queued. Each check counts up to
            // two folders, so four autosaves can give ten saves read back.
            world.writer.Drain();
            checkedSaves += CheckSaves(world, Fault);
            // This last reading gives a run too short to reach 20,000 frames something to compare
            // with its baseline.
            double lastMemory = FullCollection();
            worstMemory = Math.Max(worstMemory, lastMemory);
            var endPools = Pools();
            worstPools = (Math.Max(worstPools.solid, endPools.solid), Math.Max(worstPools.dashed, endPools.dashed), Math.Max(worstPools.texts, endPools.texts));
            if (worstMemory > firstMinuteMemory * (1 + MemoryTolerance))
                Fault(string.Format(CultureInfo.InvariantCulture, "managed memory grew from {0:F1} MB to {1:F1} MB", firstMinuteMemory / 1e6, worstMemory / 1e6));
            // Pools get no tolerance: a single item more than at the baseline is a fault.
            if (worstPools.solid > firstMinutePools.solid || worstPools.dashed > firstMinutePools.dashed || worstPools.texts > firstMinutePools.texts)
                Fault($"the map's pools grew from {firstMinutePools} to {worstPools}");
            foreach (var error in host.errors) Fault("logged error: " + error);
            // Missing rockets are only listed, not counted as faults, since an orbit may end in a
            // collision.
            var left = WorldManager.main.rockets.Select(r => r.rocketName).ToHashSet();
            Console.WriteLine("rockets gone (crashed on the Moon or elsewhere on rails): " + string.Join(", ", names.Where(n => !left.Contains(n))));

            double worstDrift = tracks.Values.Max(t => t.worstDrift);
            int conics = tracks.Values.Sum(t => t.conics);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "soak of {0:F1} min: {1} frames ({2:F2} ms a frame), world time {3:E3} s; {4} rockets left of 20; {5} conics; " +
                "worst energy drift on one conic {6:E2} relative; managed memory {7:F1} MB after the first minute, at most {8:F1} MB after ({9:+0.0;-0.0} %); " +
                "pools (solid, dashed, texts) {10} then at most {11}; {12} autosaves, {13} saves read back; {14} faults",
                watch.Elapsed.TotalMinutes, frames, watch.Elapsed.TotalMilliseconds / frames, time.worldTime, 20 - lost, conics, worstDrift,
                firstMinuteMemory / 1e6, worstMemory / 1e6, (worstMemory / firstMinuteMemory - 1) * 100, firstMinutePools, worstPools,
                autosaves, checkedSaves, faults.Count));
            return faults.Count == 0 ? 0 : 1;
        }
        finally
        {
            // The host goes first because its data folder lies inside the temporary one. A failed
            // delete is ignored so that it can't replace the result of the soak.
            host.Dispose();
            try { Directory.Delete(temp, true); } catch (IOException) { }
        }
    }

    // Nineteen copies of the first rocket (already on a 300 km circle): low circles, eccentric ellipses, transfers
    // reaching the Moon's distance and escapes, each starting at its periapsis at a different angle.
    internal static void LaunchFleet(Rocket first, Planet earth)
    {
        // The planet's mass is used directly as the gravitational parameter, with no constant
        // multiplied in. CheckRocket's energy formula does the same.
        double mu = earth.mass, radius = earth.Radius;
        double moon = BaseServices.planetLoader.planets.TryGetValue("Moon", out var m) && m.orbit is { } o ? o.sma : radius * 60;
        var orbits = new List<(double periapsis, double apoapsis)>();
        for (int i = 0; i < 6; i++) orbits.Add((radius + 150_000 + 60_000 * i, radius + 150_000 + 60_000 * i));
        for (int i = 0; i < 5; i++) orbits.Add((radius + 200_000, radius + 1_000_000 * (i + 1)));
        for (int i = 0; i < 4; i++) orbits.Add((radius + 200_000, moon * (0.98 + 0.01 * i)));
        // An infinite apoapsis marks an escape, which the speed calculation below handles
        // separately.
        for (int i = 0; i < 4; i++) orbits.Add((radius + 300_000, double.PositiveInfinity));
        for (int i = 0; i < orbits.Count; i++)
        {
            var (rp, ra) = orbits[i];
            // Speed at periapsis from the vis-viva equation. With equal radii it reduces to the
            // circular speed, sqrt(mu / rp). An infinite apoapsis would give NaN there, so escapes
            // start from sqrt(2 mu / rp), scaled above it.
            double speed = double.IsInfinity(ra) ? Math.Sqrt(2 * mu / rp) * (1.1 + 0.05 * i % 3) : Math.Sqrt(mu * 2 * ra / (rp * (ra + rp)));
            // In radians: the 19 copies run from 0.31 to 5.89, less than a full turn, so no two
            // start in the same direction.
            double angle = (i + 1) * 0.31;
            var save = new RocketSave(first);
            save.rocketName = "Soak " + (i + 1);
            save.location!.position = new Double2(Math.Cos(angle) * rp, Math.Sin(angle) * rp);
            // At right angles to the position, which makes the starting point the periapsis.
            save.location.velocity = new Double2(-Math.Sin(angle) * speed, Math.Cos(angle) * speed);
            RocketManager.LoadRocket(save);
        }
    }

    static void CheckRocket(Rocket rocket, Dictionary<Rocket, Track> tracks, Action<string> fault)
    {
        var planet = rocket.location.planet.Value;
        var p = rocket.location.position.Value;
        var v = rocket.location.velocity.Value;
        // Must come before the energy check: comparisons with NaN are false, so a broken location
        // would otherwise pass as no drift.
        if (!double.IsFinite(p.x) || !double.IsFinite(p.y) || !double.IsFinite(v.x) || !double.IsFinite(v.y))
        {
            fault($"{rocket.rocketName}: location {p} {v}");
            return;
        }
        // Energy is compared only for rockets on rails, where the motion should follow one conic
        // exactly.
        if (planet is null || rocket.physics.PhysicsMode) return;
        var path = rocket.physics.trajectory is { paths.Count: > 0 } t ? t.paths[0] : null;
        if (path is not Orbit) return;
        double energy = v.sqrMagnitude / 2 - planet.mass / p.magnitude;
        if (!tracks.TryGetValue(rocket, out var track)) tracks[rocket] = track = new Track();
        // A rocket seen for the first time has a null path and also lands here. The frame that
        // enters a conic only sets the reference and is not compared.
        if (!ReferenceEquals(track.path, path) || track.planet != planet)
        {
            (track.path, track.planet, track.energy) = (path, planet, energy);
            track.conics++;
            return;
        }
        double drift = Math.Abs(energy - track.energy) / Math.Abs(track.energy);
        if (drift > track.worstDrift) track.worstDrift = drift;
        // The worst drift is already updated, so only a new worst or one within 0.1 % of it is
        // reported: 2E-9 followed by 1.5E-9 gives one fault.
        if (drift > EnergyTolerance && drift > track.worstDrift * 0.999)
            fault(string.Format(CultureInfo.InvariantCulture, "{0} around {1}: energy {2:E6} drifted {3:E2} relative", rocket.rocketName, planet.codeName, energy, drift));
    }

    // Reads "Persistent" and the newest backup back on the world's writer and searches their files for NaN and infinity.
    static int CheckSaves(WorldReference world, Action<string> fault) => world.writer.Run(() =>
    {
        int read = 0;
        foreach (var folder in new[] { world.worldPersistentPath, WorldBackups.GetBackupFolder(world.path, 0) })
        {
            // A save that loads but holds no rockets counts as unreadable too, and its files are
            // not searched.
            if (!WorldSave.TryLoad(folder, true, new SilentLog(), out var save) || save?.rockets is not { Length: > 0 })
            {
                fault("cannot read " + folder.Path);
                continue;
            }
            read++;
            foreach (var file in Directory.GetFiles(folder.Path, "*", SearchOption.AllDirectories))
            {
                var text = File.ReadAllText(file);
                // A part never heated stores its temperature as "t":"-Infinity" by the format; nothing else may.
                var match = NotANumber.Match(text);
                if (match.Success) fault("NaN or infinity in " + file + ": ..." + text[Math.Max(0, match.Index - 80)..Math.Min(text.Length, match.Index + 20)]);
            }
        }
        return read;
    });

    /// <summary>
    /// The optional minus inside the lookbehind matters: without it, the search would skip the sign
    /// of an exempt "-Infinity" and match the bare word after it. NaN stands outside the lookbehind
    /// and has no exemption.
    /// </summary>
    static readonly Regex NotANumber = new(@"(?<!""t"":\s*""-?)-?Infinity|NaN", RegexOptions.Compiled);

    /// <summary>
    /// The second collection frees objects that were only waiting for their finalizers, so readings
    /// differ by what is still held and not by garbage.
    /// </summary>
    static double FullCollection()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }

    /// <summary>
    /// A map part that does not exist counts as 0.
    /// </summary>
    static (int solid, int dashed, int texts) Pools() =>
        (Map.solidLine?.pool.Items.Count ?? 0, Map.dashedLine?.pool.Items.Count ?? 0, Map.elementDrawer?.textElements.Count ?? 0);
}

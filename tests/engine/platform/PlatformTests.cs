/*
 * Exercises the engine's platform services: preferences kept on disk, URL opening, the choice of
 * storage folder, resource loading, curves and gradients, seeded randomness and the wall clock.
 * Tests that need a running engine create a HeadlessHost and then read static classes such as
 * Platform and Resources, so the host has to exist before those reads. Where a test uses two
 * hosts, the first is disposed before the second starts, which stands for a restart. Tests that
 * write to disk use a temporary folder with a GUID in its name and delete it in a finally block.
 */
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Xunit;

namespace Vyrn.Tests.Engine.Platforms;

public class PlatformTests
{
    [Fact]
    public void Preferences_SurviveARestart_AndTheSessionCountGrows()
    {
        var root = Path.Combine(Path.GetTempPath(), "kelvane-prefs-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Leaving this block disposes the first host and ends its session; the second host
            // shares only the folder with it, so what it reads must have come from there.
            using (var host = new HeadlessHost(root))
            {
                Assert.Equal(1, Platform.sessionCount);
                Platform.preferences.SetInt("tutorial", 3);
                Platform.preferences.SetString("name", "Ada");
            }
            using (var host = new HeadlessHost(root))
            {
                Assert.Equal(2, Platform.sessionCount);
                Assert.Equal(3, Platform.preferences.GetInt("tutorial"));
                Assert.Equal("Ada", Platform.preferences.GetString("name"));
                // A key that was never stored gives back the default passed in, here 7.
                Assert.Equal(7, Platform.preferences.GetInt("missing", 7));
            }
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public void AnUnreadablePreferencesFile_IsKeptAsideAndStartsEmpty()
    {
        var root = Path.Combine(Path.GetTempPath(), "kelvane-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        // The bare word where JSON needs a quoted property name makes the parse fail.
        File.WriteAllText(Path.Combine(root, "preferences.json"), "{ not json");
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its folder.
            using var host = new HeadlessHost(root);
            // Nothing could be read from the broken file, so counting starts at 1 again. The old
            // content survives under the .unreadable name and the failure shows up in the host's
            // errors.
            Assert.Equal(1, Platform.sessionCount);
            Assert.True(File.Exists(Path.Combine(root, "preferences.json.unreadable")));
            Assert.Contains(host.errors, e => e.message.Contains("Preferences file unreadable"));
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public void Preferences_AreOnTheDiskBeforeTheyReplaceTheOldFile()
    {
        var root = Path.Combine(Path.GetTempPath(), "kelvane-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        var file = Path.Combine(root, "preferences.json");
        File.WriteAllText(file, "{\"old\": 1}");
        try
        {
            // ReplaceFile calls back with the path it wants to write. The assignment both returns
            // the stream to it and keeps a reference for the assertions below.
            WatchedStream? temp = null;
            Preferences.ReplaceFile(file, "{\"new\": 2}"u8.ToArray(), path => temp = new WatchedStream(path, file));

            // At the flush to disk the temporary file already held all the new content while the
            // target still held the old. A stop at that moment therefore leaves a complete file
            // under the real name.
            Assert.Equal("{\"new\": 2}", temp!.contentAtFlush);
            Assert.Equal("{\"old\": 1}", temp.targetAtFlush);
            Assert.Equal("{\"new\": 2}", File.ReadAllText(file));
            // Only the target remains, so the temporary file must not be left behind.
            Assert.Equal(["preferences.json"], Directory.GetFiles(root).Select(Path.GetFileName));
        }
        finally { Directory.Delete(root, true); }
    }

    // The real file stream, noting what the temporary file and the target held when it was flushed to the disk.
    sealed class WatchedStream(string path, string target) : FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)
    {
        /// <summary>
        /// Both stay null until a flush to the disk happens, so the assertions fail if that flush
        /// is left out.
        /// </summary>
        public string? contentAtFlush, targetAtFlush;

        public override void Flush(bool flushToDisk)
        {
            // The base call comes first because bytes still in the stream's buffer would be
            // missing from the read below.
            base.Flush(flushToDisk);
            // A plain Flush() arrives as Flush(false), which does not force the data to the disk,
            // so it is not recorded.
            if (!flushToDisk) return;
            contentAtFlush = File.ReadAllText(Name);
            targetAtFlush = File.ReadAllText(target);
        }
    }

    [Theory]
    [InlineData("https://example.org/page", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("not a url", false)]
    public void OpenUrl_OpensOnlyWebAddresses(string url, bool opened)
    {
        using var host = new HeadlessHost();
        Assert.Equal(opened, Platform.OpenUrl(url));
        // The headless opener records addresses instead of opening them. A count of 0 shows that a
        // refused address did not get as far as the opener.
        var opener = (LoggingUrlOpener)host.core.services.urlOpener;
        Assert.Equal(opened ? 1 : 0, opener.opened.Count);
    }

    [Fact]
    public void StorageRoot_ComesFromTheOption_ElseTheAppsVariable_ElseTheAppsOwnFolder()
    {
        // A name and a variable of this test alone, so no real setting of the machine takes part.
        var id = Guid.NewGuid().ToString("N")[..8];
        var app = new AppIdentity("Testbed " + id, "TESTBED_STORAGE_ROOT_" + id);

        var given = AppPaths.ForRun(app, "/tmp/given");
        Assert.Equal((Path.GetFullPath("/tmp/given"), true), (given.persistentDataPath, given.storageRootReplaced));

        // The variable belongs to the whole process, so the finally block removes it again by
        // setting null.
        Environment.SetEnvironmentVariable(app.storageRootVariable, "/tmp/from-env");
        try
        {
            var fromVariable = AppPaths.ForRun(app, null);
            Assert.Equal(("/tmp/from-env", true), (fromVariable.persistentDataPath, fromVariable.storageRootReplaced));
            // With both present, the option wins over the variable.
            Assert.Equal(Path.GetFullPath("/tmp/given"), AppPaths.ForRun(app, "/tmp/given").persistentDataPath);
        }
        finally { Environment.SetEnvironmentVariable(app.storageRootVariable, null); }

        // This has to run after the variable is removed; only then is there neither option nor
        // variable and the app's own folder is chosen.
        var standard = AppPaths.ForRun(app, null);
        Assert.Equal(AppPaths.DefaultPersistentFolder(app), standard.persistentDataPath);
        Assert.EndsWith(Path.Combine(app.productName, "Data"), standard.persistentDataPath);
        Assert.False(standard.storageRootReplaced);
        // Naming the app's own folder on the command line replaces nothing.
        Assert.False(AppPaths.ForRun(app, standard.persistentDataPath + Path.DirectorySeparatorChar).storageRootReplaced);
    }

    /// <summary>
    /// The product name becomes a folder in the storage path, so it must be a single usable folder
    /// name: "Kel/vane" would make two levels and ".." would climb out.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    [InlineData("..")]
    [InlineData("Kel/vane")]
    public void AProductNameThatCannotNameAFolderIsRefused(string name) =>
        Assert.Throws<ArgumentException>(() => new AppIdentity(name, "SOME_STORAGE_ROOT"));

    [Fact]
    public void Resources_RefusePathsOutsideTheDataFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "kelvane-res-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "Planet_Data"));
        File.WriteAllText(Path.Combine(dir, "Planet_Data", "Earth.txt"), "earth");
        using var host = new HeadlessHost(dataPath: dir);
        try
        {
            // Loading takes the path without its extension, while List returns it with the
            // extension, relative to the data folder and with forward slashes.
            Assert.Equal("earth", Resources.LoadText("Planet_Data/Earth"));
            Assert.Null(Resources.LoadText("../secret"));
            Assert.Equal(["Planet_Data/Earth.txt"], Resources.List("Planet_Data"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void CurvesAndGradients_SampleBetweenAndBeyondTheirKeys()
    {
        // The line rises 5 per unit, so time 1 gives 5. Outside the keys the end values hold: time
        // 5 gives 10, not 25, and time -1 gives 0, not -5.
        var linear = AnimationCurve.Linear(0, 0, 2, 10);
        Assert.Equal(5, linear.Evaluate(1), 4);
        Assert.Equal(10, linear.Evaluate(5), 4);
        Assert.Equal(0, linear.Evaluate(-1), 4);
        var ease = AnimationCurve.EaseInOut(0, 0, 1, 1);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 4);
        // The curve leaves its first key slowly, so at 0.1 it lies below the straight line.
        Assert.True(ease.Evaluate(0.1f) < 0.1f);

        // Colour keys and alpha keys are separate lists, and each is blended on its own.
        var g = new Gradient([(0f, Color.black), (1f, Color.white)], [(0f, 0f), (1f, 1f)]);
        var mid = g.Evaluate(0.5f);
        Assert.Equal(0.5f, mid.r, 4);
        Assert.Equal(0.5f, mid.a, 4);
    }

    [Fact]
    public void SeededRandomness_Repeats_AndNoiseStaysInRange()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        // Drawing in turn from both sources also shows that neither advances the other's sequence.
        for (var i = 0; i < 100; i++) Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
        for (var i = 0; i < 1000; i++)
        {
            var n = Noise.Perlin(i * 0.37f, i * 0.11f);
            Assert.InRange(n, 0f, 1f);
        }
        Assert.Equal(Noise.Perlin(3.3f, 1.7f), Noise.Perlin(3.3f, 1.7f));
    }

    [Fact]
    public void AHandedInWallClockBelongsToItsHost_TheNextHostReadsTheRealOne()
    {
        var christmas = new DateTime(2024, 12, 25, 7, 45, 0, DateTimeKind.Local);
        using (var host = new HeadlessHost())
        {
            // The clock is replaced on this host's services, so it must not outlive the host.
            host.core.services.localClock = () => christmas;
            Assert.Equal(christmas, Platform.localNow);
        }
        using var next = new HeadlessHost();
        // A minute either way leaves room for the time that passes between the readings.
        Assert.InRange(Platform.localNow, DateTime.Now.AddMinutes(-1), DateTime.Now.AddMinutes(1));
    }
}

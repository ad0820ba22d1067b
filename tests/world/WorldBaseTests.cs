/*
 * Runs WorldBase on a stepped host: each test lays a settings file on disk with Lay, enters that
 * world through the static EnterWorld, and reads what is in force from CheatsMenu, TimeEvents and
 * Difficulty. Writes go through the world's own writer, which Stored drains before it reads the
 * file back. Those services are static and so shared by the whole process, which is why the class
 * joins the game collection, whose tests run one after another.
 */
using Vyrn.Engine;
using Vyrn.IO;
using Vyrn.Tests.Solar;
using Vyrn.World;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Worlds;

/// <summary>Entering and leaving a world on the built-in system: the cheats and difficulty in force, and the play-time save.</summary>
[Collection(GameCollection.Name)]
public sealed class WorldBaseTests : IDisposable
{
    readonly LoaderHost solar = new();
    readonly WorldBase.WorldBase worldBase;

    public WorldBaseTests()
    {
        var scene = solar.host.runtime.scenes.CreateLoaded("Base" + Guid.NewGuid().ToString("N")[..6]);
        var services = scene.Create("Services");
        services.AddComponent<TimeEvents>();
        services.AddComponent<CheatsMenu>();
        worldBase = services.AddComponent<WorldBase.WorldBase>();
        BaseServices.worldBase = worldBase;
        solar.host.Step(1);
    }

    public void Dispose()
    {
        // Lets queued writes finish before the host goes away. The paths are null once a test has
        // left its world, hence the null check.
        worldBase.paths?.writer.Drain();
        solar.Dispose();
    }

    /// <summary>
    /// Stores two cheats switched on whatever the mode, so a cheat refused on entering differs from
    /// one that was never saved, and 100 s of play time to count up from.
    /// </summary>
    static WorldReference Lay(string name, WorldMode.Mode mode, Difficulty difficulty)
    {
        var world = new WorldReference(name);
        world.SaveWorldSettings(new WorldSettings(new SolarSystemReference(""), new WorldMode(mode), difficulty, new WorldPlaytime(1, 100),
            new CheatsMenu.Data { noGravity = true, infiniteFuel = true }));
        return world;
    }

    WorldSettings Stored(WorldReference world)
    {
        world.writer.Drain();
        return JsonWrapper.FromJson<WorldSettings>(world.worldSettingsPath.ReadText());
    }

    [Theory]
    [InlineData(WorldMode.Mode.Career, false)]
    [InlineData(WorldMode.Mode.Challenge, false)]
    [InlineData(WorldMode.Mode.Sandbox, true)]
    public void Only_a_sandbox_opens_with_its_cheats_and_the_next_play_time_save_writes_what_is_in_force(WorldMode.Mode mode, bool cheats)
    {
        var world = Lay("Mode " + mode, mode, Difficulty.Realistic);
        bool opened = false;
        WorldBase.WorldBase.EnterWorld(world.worldName, () => opened = true);

        Assert.True(opened);
        Assert.True(worldBase.insideWorld.Value);
        Assert.Equal((cheats, cheats), (CheatsMenu.main.settings.noGravity, CheatsMenu.main.settings.infiniteFuel));
        Assert.Equal(Difficulty.DifficultyType.Realistic, Difficulty.Current.difficulty);
        // One save adds ten seconds to the stored 100, giving 110. It also writes the cheats in
        // force, so a career file laid with noGravity on now holds it off.
        worldBase.SavePlaytime();
        var stored = Stored(world);
        Assert.Equal((cheats, 110.0), (stored.cheats.noGravity, stored.playtime.totalPlayTime_Seconds));
    }

    [Fact]
    public void Leaving_a_world_stops_its_play_time_save_and_puts_the_cheats_and_difficulty_back()
    {
        var world = Lay("Left", WorldMode.Mode.Sandbox, Difficulty.Hard);
        WorldBase.WorldBase.EnterWorld(world.worldName, () => { });
        var before = world.worldSettingsPath.ReadText();

        worldBase.ExitWorld();
        // 660 steps are 11 s at sixty steps a second, so a ten-second save still subscribed would
        // have fired by now.
        solar.host.Step(660);

        world.writer.Drain();
        Assert.Equal(before, world.worldSettingsPath.ReadText());
        Assert.Null(TimeEvents.main!.on_10000Ms);
        Assert.False(worldBase.insideWorld.Value);
        Assert.Null(worldBase.paths);
        Assert.False(CheatsMenu.main.settings.noGravity);
        // Having no difficulty source at all counts as Normal here.
        Assert.Equal(Difficulty.DifficultyType.Normal, Difficulty.currentSource.Value?.difficulty ?? Difficulty.DifficultyType.Normal);
    }

    [Fact]
    public void A_play_time_save_that_cannot_be_written_is_logged_and_never_thrown()
    {
        var world = Lay("Blocked", WorldMode.Mode.Sandbox, Difficulty.Normal);
        WorldBase.WorldBase.EnterWorld(world.worldName, () => { });
        // A folder in the settings file's place: the write fails.
        File.Delete(world.worldSettingsPath.Path);
        // The file had to go first, since a directory cannot be created where a file of that name
        // stands.
        Directory.CreateDirectory(world.worldSettingsPath.Path);

        worldBase.SavePlaytime();
        // The write may still be queued when SavePlaytime returns, so the error is looked for only
        // after the drain.
        world.writer.Drain();

        Assert.Contains(solar.host.errors, e => e.message.Contains("World settings of Blocked could not be written"));
    }
}

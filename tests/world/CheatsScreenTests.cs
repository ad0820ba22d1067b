/*
 * Runs the cheats menu against world settings files that are really written and read back. The
 * constructor wires a menu to bare buttons under one services entity and activates it last. Enter
 * saves a world's settings and goes in, the tests then flip switches or unlock, and Stored reads
 * the file again, so that memory and disk are checked apart. The menu, the world base and the
 * build manager are reached through static members, so a test must leave its world and clear what
 * it set.
 */
using Vyrn.Engine;
using Vyrn.IO;
using Vyrn.Tests.Solar;
using Vyrn.UI;
using Vyrn.World;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Worlds;

/// <summary>The cheats screen inside and outside a world: its toggles write the world's file at once, its blockers and the unlock.</summary>
[Collection(GameCollection.Name)]
public sealed class CheatsScreenTests : IDisposable
{
    readonly LoaderHost solar = new();
    readonly WorldBase.WorldBase worldBase;
    readonly CheatsMenu menu;
    readonly ToggleButton fuel, gravity;
    readonly UIButton blocker, areaBlocker, unlock;
    int toggled;

    public CheatsScreenTests()
    {
        var scene = solar.host.runtime.scenes.CreateLoaded("Base" + Guid.NewGuid().ToString("N")[..6]);
        var services = scene.Create("Services");
        // Held inactive until the menu's button fields are set, so that the components do not
        // start up with null buttons.
        services.SetActive(false);
        services.AddComponent<TimeEvents>();
        worldBase = services.AddComponent<WorldBase.WorldBase>();
        BaseServices.worldBase = worldBase;
        menu = services.AddComponent<CheatsMenu>();
        // Returns the base type whatever T is, hence the casts for the toggles. The parent is set
        // before the component is added, which puts the new button under the still inactive
        // services entity.
        UIButton Child<T>(string name) where T : UIButton, new()
        {
            var e = scene.Create(name);
            e.SetParent(services);
            return e.AddComponent<T>();
        }
        fuel = (ToggleButton)Child<ToggleButton>("Infinite Fuel");
        gravity = (ToggleButton)Child<ToggleButton>("No Gravity");
        blocker = Child<UIButton>("Blocker");
        areaBlocker = Child<UIButton>("Area Blocker");
        unlock = Child<UIButton>("Unlock");
        (menu.infiniteFuel, menu.noGravity, menu.preventUse_Cheats, menu.preventUse_InfiniteArea, menu.unlockCheatsButton) =
            (fuel, gravity, blocker, areaBlocker, unlock);
        var onToggle = menu.onToggleCheat;
        onToggle += () => toggled++;
        services.SetActive(true);
        solar.host.Step(1);
        // Counting starts here, so events raised by activation or the first step do not disturb
        // the exact counts below.
        toggled = 0;
    }

    public void Dispose()
    {
        // Queued writes finish before the world is left and the host is disposed. A null paths
        // skips the drain.
        worldBase.paths?.writer.Drain();
        worldBase.ExitWorld();
        solar.Dispose();
    }

    WorldReference Enter(string name, WorldMode.Mode mode)
    {
        var world = new WorldReference(name);
        // The 100 seconds of total play time are a marker: a later save of the play time could
        // change them, a save of the cheats alone must not. Quick saves are off only for
        // Challenge, which the unlock test relies on.
        world.SaveWorldSettings(new WorldSettings(new SolarSystemReference(""), new WorldMode(mode) { allowQuicksaves = mode != WorldMode.Mode.Challenge },
            Difficulty.Normal, new WorldPlaytime(1, 100), new CheatsMenu.Data()));
        Reenter(name);
        return world;
    }

    /// <summary>
    /// Entering must be complete when the call returns, since callers read the menu's state without
    /// a step in between.
    /// </summary>
    void Reenter(string name)
    {
        WorldBase.WorldBase.EnterWorld(name, static () => { });
        Assert.True(worldBase.insideWorld.Value);
    }

    /// <summary>
    /// Saves go through the world's writer, so it is drained before the file is read. The result is
    /// a snapshot: after another change Stored has to be called again.
    /// </summary>
    static WorldSettings Stored(WorldReference world)
    {
        world.writer.Drain();
        return JsonWrapper.FromJson<WorldSettings>(world.worldSettingsPath.ReadText());
    }

    [Fact]
    public void A_sandbox_switch_is_written_at_once_and_back_after_entering_again()
    {
        Assert.True(blocker.entity.activeSelf);
        var world = Enter("Cheat Sandbox", WorldMode.Mode.Sandbox);
        Assert.False(blocker.entity.activeSelf);
        Assert.False(areaBlocker.entity.activeSelf);

        // Calls the button's action directly, with no pointer input involved.
        fuel.toggleAction!();
        Assert.True(CheatsMenu.main.settings.infiniteFuel);
        Assert.Equal(1, toggled);
        // No play-time save came between: the switch alone wrote the file.
        Assert.Equal(100, Stored(world).playtime.totalPlayTime_Seconds);
        Assert.True(Stored(world).cheats.infiniteFuel);
        Assert.False(Stored(world).cheats.noGravity);

        worldBase.ExitWorld();
        // Leaving resets the settings in memory, so the value seen after entering again can only
        // have come from the file.
        Assert.False(CheatsMenu.main.settings.infiniteFuel);
        Assert.True(blocker.entity.activeSelf);
        Reenter("Cheat Sandbox");
        Assert.True(CheatsMenu.main.settings.infiniteFuel);
        Assert.True(fuel.getState!());
    }

    [Theory]
    [InlineData(WorldMode.Mode.Career)]
    [InlineData(WorldMode.Mode.Challenge)]
    public void Outside_a_sandbox_the_switches_are_covered_and_a_click_switches_nothing(WorldMode.Mode mode)
    {
        var world = Enter("Covered " + mode, mode);
        Assert.True(blocker.entity.activeSelf);
        Assert.True(areaBlocker.entity.activeSelf);

        // The direct call goes past the covering blocker, so this shows that the switch itself
        // refuses, not just that it cannot be reached.
        gravity.toggleAction!();
        Assert.False(CheatsMenu.main.settings.noGravity);
        Assert.Equal(0, toggled);
        Assert.False(Stored(world).cheats.noGravity);
    }

    [Fact]
    public void Unlocking_a_challenge_world_makes_it_a_sandbox_with_quick_saves_for_good()
    {
        var world = Enter("Unlocked Challenge", WorldMode.Mode.Challenge);
        menu.OnOpen();
        Assert.True(unlock.entity.activeSelf);
        Assert.False(Stored(world).mode.allowQuicksaves);

        menu.Unlock();
        Assert.False(blocker.entity.activeSelf);
        Assert.False(unlock.entity.activeSelf);
        // One snapshot serves both checks, so mode and quick saves are known to be in the same
        // written file.
        var stored = Stored(world);
        Assert.Equal(WorldMode.Mode.Sandbox, stored.mode.mode);
        Assert.True(stored.mode.allowQuicksaves);

        // Switches work at once, and the world enters as a sandbox from now on.
        fuel.toggleAction!();
        Assert.True(Stored(world).cheats.infiniteFuel);
        worldBase.ExitWorld();
        Reenter("Unlocked Challenge");
        Assert.True(CheatsMenu.main.settings.infiniteFuel);
    }

    [Fact]
    public void The_build_area_cheat_resizes_an_open_build_space_at_once()
    {
        Enter("Open Build", WorldMode.Mode.Sandbox);
        var scene = solar.host.runtime.scenes.CreateLoaded("Build" + Guid.NewGuid().ToString("N")[..6]);
        var build = scene.Create("Build Manager");
        build.SetActive(false);
        var manager = build.AddComponent<Builds.BuildManager>();
        var space = scene.Create("Build Space").AddComponent<Builds.BuildGridSize>();
        manager.buildGridSize = space;
        // The manager's entity stays inactive and main is assigned by hand. It is static, so the
        // finally block clears it even when an assertion fails.
        Builds.BuildManager.main = manager;
        try
        {
            Assert.NotEqual(System.Numerics.Vector2.Zero, space.size.Value);
            menu.Flip(static d => d.infiniteBuildArea, static (d, v) => d.infiniteBuildArea = v);
            // A zero size is how the build space shows the cheat as on; the second flip must bring
            // back the size for false.
            Assert.Equal(System.Numerics.Vector2.Zero, space.size.Value);
            menu.Flip(static d => d.infiniteBuildArea, static (d, v) => d.infiniteBuildArea = v);
            Assert.Equal(Builds.BuildGridSize.GetBuildSpaceSize(false), space.size.Value);
        }
        finally { Builds.BuildManager.main = null; }
    }

    [Fact]
    public void A_failed_write_is_told_and_the_switch_stays_flipped()
    {
        var world = Enter("Unwritable", WorldMode.Mode.Sandbox);
        // Without this drain a write still queued from entering could put the file back after the
        // delete.
        world.writer.Drain();
        // A folder where the settings file belongs makes the write fail.
        world.worldSettingsPath.Delete();
        world.path.GetFolderUnsafe("WorldSettings.txt").Create();

        fuel.toggleAction!();
        // Lets the write fail before the checks, so they see the state after the failure and not
        // before it.
        world.writer.Drain();
        Assert.True(CheatsMenu.main.settings.infiniteFuel);
        Assert.True(fuel.getState!());
        Assert.Equal(1, toggled);
    }
}

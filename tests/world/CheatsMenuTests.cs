/*
 * Follows CheatsMenu.main through its states: no menu, a menu spawned in temporary storage, and
 * the one in the game's Base_PC scene. While a menu lives, main is that menu and its record is in
 * force; without one, main can still be read but keeps nothing written to it. Records are
 * flattened by Switches, so that a test can check all eight flags at once.
 */
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.IO;
using Vyrn.Tests.Core.Storage;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Worlds;

/// <summary>The cheat switches in force: all off without a world, the open world's record while one is open, off for whatever a file leaves out.</summary>
[Collection(GameCollection.Name)]
public class CheatsMenuTests
{
    /// <summary>
    /// The order is part of the contract: the expected arrays of the JSON test are matched by
    /// position, with noGravity fourth.
    /// </summary>
    static bool[] Switches(CheatsMenu.Data d) =>
        [d.infiniteFuel, d.noAtmosphericDrag, d.unbreakableParts, d.noGravity, d.noHeatDamage, d.noBurnMarks, d.infiniteBuildArea, d.partClipping];

    [Fact]
    public void Without_a_cheats_menu_every_switch_reads_off_and_a_write_is_forgotten()
    {
        Assert.All(Switches(CheatsMenu.main.settings), Assert.False);
        // Two ways to write are tried, changing a field of the record handed out and replacing the
        // record; neither may show up in the next read.
        CheatsMenu.main.settings.noGravity = true;
        CheatsMenu.main.settings = new CheatsMenu.Data { infiniteFuel = true };
        Assert.All(Switches(CheatsMenu.main.settings), Assert.False);
    }

    [Fact]
    public void The_live_menu_holds_the_record_in_force_until_its_run_ends()
    {
        var world = new CheatsMenu.Data { unbreakableParts = true };
        // The block ends before the last assertion, since disposing the storage is what ends the
        // menu's run.
        using (var storage = new TempStorage())
        {
            var menu = storage.Spawn<CheatsMenu>();
            Assert.Same(menu, CheatsMenu.main);
            Assert.All(Switches(menu.settings), Assert.False);

            menu.settings = world;
            Assert.Same(world, CheatsMenu.main.settings);
            // Never none, even when handed none.
            menu.settings = null!;
            Assert.NotNull(CheatsMenu.main.settings);
            // A switch is on again when the run ends, so the all-off result below cannot be left
            // over from the null assignment.
            menu.settings = world;
        }
        Assert.All(Switches(CheatsMenu.main.settings), Assert.False);
    }

    [Fact]
    public void The_game_Base_scene_holds_the_live_menu()
    {
        using var host = new HeadlessHost().Start(GameStart.Configure);
        // The scene arrives some time after the start, and the null-conditional keeps the wait
        // going while it is not there yet.
        Assert.True(host.RunUntil(() => Scenes.GetLoaded("Base_PC")?.isLoaded == true, 20));

        var menu = Assert.Single(Scenes.GetLoaded("Base_PC")!.rootEntities.SelectMany(e => e.GetComponentsInChildren<CheatsMenu>()));
        Assert.Same(menu, CheatsMenu.main);
        Assert.All(Switches(menu.settings), Assert.False);
    }

    /// <summary>
    /// An unknown key such as somethingElse is ignored and does not disturb the switches beside it.
    /// </summary>
    [Theory]
    [InlineData("{}", new[] { false, false, false, false, false, false, false, false })]
    [InlineData("""{"noGravity":true}""", new[] { false, false, false, true, false, false, false, false })]
    [InlineData("""{"infiniteFuel":true,"partClipping":true,"somethingElse":true}""", new[] { true, false, false, false, false, false, false, true })]
    [InlineData("""{"noAtmosphericDrag":true,"unbreakableParts":true,"noHeatDamage":true,"noBurnMarks":true,"infiniteBuildArea":true}""", new[] { false, true, true, false, true, true, true, false })]
    public void Every_switch_a_record_leaves_out_reads_off(string json, bool[] expected)
    {
        Assert.Equal(expected, Switches(JsonWrapper.FromJson<CheatsMenu.Data>(json)));
    }
}

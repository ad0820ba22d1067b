/*
 * Compares a world's files before and after a run to show that the game leaves data it could not
 * read as it was. Each test copies a broken fixture in, keeps its bytes, starts the game and
 * checks the message, then runs long enough for periodic saves and quits before comparing, so that
 * a save at quit is covered too. Torn rockets still let the flight open with its saves stopped,
 * while torn settings leave the game at the home scene.
 */
using Vyrn.Input;
using Vyrn.UI;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.SceneSetup;

/// <summary>
/// Worlds the game cannot read are shown as such and never written over: a "Persistent" whose rockets are torn, and
/// a torn "WorldSettings.txt", through a minute of flight and hub time with their periodic saves, then a quit.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class UnreadableWorldTests : IDisposable
{
    /// <summary>
    /// A count of frames: 3600 make one minute at 60 frames a second.
    /// </summary>
    const int OneMinute = 3600;

    readonly GameWorldRig game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_world_whose_rockets_cannot_be_read_says_so_and_keeps_its_save_and_backups_byte_for_byte()
    {
        game.LayWorld("unreadable", "Broken");
        var persistent = Path.Combine(game.WorldFolder("Broken"), "Persistent");
        var backups = Path.Combine(game.WorldFolder("Broken"), "Backup");
        var before = GameWorldRig.Contents(persistent);
        var backupsBefore = GameWorldRig.Contents(backups);

        game.Start("--world", "Broken", "--launch", GameWorldRig.TwoStageBlueprint);
        Assert.True(game.RunUntilScene("World"));
        Assert.True(game.host.RunUntil(() => ScreenManager.main!.CurrentScreen == MenuHub.read, 10), "no message was shown");
        Assert.Contains("Could not load Rockets.txt from", MenuHub.read!.text!.Text);
        Assert.True(WorldManager.main!.savesStopped);
        ScreenManager.main!.CloseCurrent();

        game.Step(OneMinute);
        WorldManager.main!.ExitToHub();
        Assert.True(game.RunUntilScene("Hub"));
        game.Step(OneMinute / 2);
        game.Quit();

        // The comparison covers relative paths as well as bytes, so a file added or removed fails
        // it too.
        Assert.Equal(before, GameWorldRig.Contents(persistent));
        Assert.Equal(backupsBefore, GameWorldRig.Contents(backups));
    }

    [Fact]
    public void A_world_whose_settings_are_torn_stays_closed_and_its_settings_file_is_never_replaced()
    {
        game.LayWorld("torn", "Torn");
        var folder = game.WorldFolder("Torn");
        var before = GameWorldRig.Contents(folder);

        game.Start("--world", "Torn", "--launch", GameWorldRig.TwoStageBlueprint);
        Assert.True(game.RunUntilScene("Home"));
        Assert.True(game.host.RunUntil(() => ScreenManager.main!.CurrentScreen == MenuHub.read, 60), "no message was shown");
        Assert.Contains("Could not load WorldSettings.txt from", MenuHub.read!.text!.Text);
        game.Step(OneMinute);

        Assert.Equal("Home_PC", Vyrn.Engine.Scenes.activeScene?.name);
        // The world was never entered, so the minute above passed on the home scene.
        Assert.False(BaseServices.worldBase.insideWorld.Value);
        game.Quit();
        Assert.Equal(before, GameWorldRig.Contents(folder));
    }
}

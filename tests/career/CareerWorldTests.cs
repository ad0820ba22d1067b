/*
 * Writes a small career world to disk, starts the whole game headless on it and asks the build
 * screen's career what it offers. The world's files must be in place before the game starts, since
 * the record is read from them. Each test gets its own GameWorldRig, disposed when it ends.
 */
using Vyrn.Career;
using Vyrn.Tests.SceneSetup;
using Xunit;

namespace Vyrn.Tests.Careers;

/// <summary>A career world opened the way the window opens it: the build screen's career over the built-in parts and packs.</summary>
[Collection(GameCollection.Name)]
public class CareerWorldTests : IDisposable
{
    readonly GameWorldRig game = new();

    public void Dispose() => game.Dispose();

    void LayCareerWorld(string name, string career)
    {
        var folder = game.WorldFolder(name);
        Directory.CreateDirectory(Path.Combine(folder, "Persistent"));
        File.WriteAllText(Path.Combine(folder, "WorldSettings.txt"),
            "{\"solarSystem\":{\"name\":\"\"},\"mode\":{\"mode\":1,\"allowQuicksaves\":true},\"difficulty\":{\"difficulty\":0},\"cheats\":{}}");
        File.WriteAllText(Path.Combine(folder, "Persistent", "CareerState.txt"), career);
    }

    [Fact]
    public void TheBuildScreenOfACareerWorldOffersTheBasicsTheCapsuleAndWhatTheWorldUnlocked()
    {
        // One unlocked part and no upgrades, so anything else offered below must come without an
        // unlock.
        LayCareerWorld("Careers", "{\"funds\":1.5,\"unlocked_Parts\":[\"Landing Leg_0_0\"],\"unlocked_Upgrades\":[]}");
        game.Start("--world", "Careers", "--build");
        Assert.True(game.RunUntilScene("Build"), "the build screen did not open");

        var career = CareerManager.main!;
        Assert.True(career.IsCareer);
        Assert.Equal(1.5, career.state.funds);
        var offered = BaseServices.partsLoader.parts.Values.Where(career.HasPart).Select(p => p.name).Order(StringComparer.Ordinal);
        // Only the Landing Leg is owed to the record; the other eight names are what a new career
        // already has.
        Assert.Equal(["Capsule", "CapsuleNew", "Engine Hawk", "Engine Valiant", "Fuel Tank", "Heat Shield", "Landing Leg", "Parachute", "Separator"], offered);
        Assert.False(career.HasFeature(Vyrn.World.WorldSave.CareerState.throttleFeature));
        Assert.Empty(game.host.errors.Select(e => e.message));
    }
}

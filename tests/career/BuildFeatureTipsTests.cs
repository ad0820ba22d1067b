/*
 * Checks which build tip appears for a given play time and past feature uses, and what is stored
 * about those uses. Played stores the time, OpenBuild loads a scene with one popup per feature and
 * initialises the tips, and Shown reads which popups are active. MarkUsed is static, yet its
 * counts show up in the tips component of the open scene. Restarting the temporary storage stands
 * for quitting and starting the game again, so whatever survives it came from disk.
 */
using Vyrn.Builds;
using Vyrn.Career;
using Vyrn.Engine;
using Vyrn.IO;
using Vyrn.Tests.Core.Storage;
using Vyrn.UI;
using Xunit;
using Feature = Vyrn.Career.BuildFeatureTips.Feature;

namespace Vyrn.Tests.Careers;

/// <summary>The build tips over a stored play time and stored feature uses: which tip an opening of the build screen
/// shows, how uses close tips, and what reaches the "Feature_Use" file.</summary>
[Collection(GameCollection.Name)]
public sealed class BuildFeatureTipsTests : IDisposable
{
    readonly TempStorage storage = new();

    public void Dispose() => storage.Dispose();

    string UsesPath => Path.Combine(storage.path, "Saving", "Notifications", "Feature_Use.txt");

    /// <summary>
    /// Hours become whole seconds with any fraction cut off: 0.4 gives 1440 and 1.5 gives 5400.
    /// </summary>
    void Played(double hours) => TimeTracker.UpdatePlaytime(d => d.gameTimeSeconds = (int)(hours * 3600));

    /// <summary>Opens a build screen with one tip popup per feature and starts its tips, as the manager does.</summary>
    BuildFeatureTips OpenBuild(bool buildScreen = true)
    {
        BuildFeatureTips? tips = null;
        // A test may open the screen twice, so each opening registers its scene under a fresh
        // name.
        var name = "Build" + Guid.NewGuid().ToString("N")[..6];
        storage.host.runtime.scenes.Register(name, scene =>
        {
            if (buildScreen) scene.Create("Build Manager").AddComponent<BuildManager>();
            var holder = scene.Create("Tips");
            tips = holder.AddComponent<BuildFeatureTips>();
            tips.popups = Enum.GetValues<Feature>().Select(f =>
            {
                var popup = scene.Create("Tip " + f);
                popup.AddComponent<PopupAnimation>();
                return new BuildFeatureTips.Popup { popup = popup, type = f };
            }).ToArray();
        });
        storage.host.runtime.scenes.LoadAsync(name);
        // The scene loads asynchronously and tips stays null until its callback has run, so the
        // host is run until the component is enabled.
        storage.host.RunUntil(() => tips is { isActiveAndEnabled: true }, 10);
        storage.host.Step(1);
        // Without a build screen the tips are never initialised, but the component is still there
        // to count uses.
        if (buildScreen) tips!.Initialize();
        return tips!;
    }

    static Feature[] Shown(BuildFeatureTips tips) =>
        tips.popups.Where(p => p.popup!.activeSelf).Select(p => p.type).ToArray();

    /// <summary>
    /// The rows bracket the waiting times: Symmetry is not due at 0.4 hours but is at 40 minutes,
    /// and Stages is not due at 1.4 but is at 1.5. With 3 hours played and nothing used several
    /// tips are due, and only the first, Symmetry, shows.
    /// </summary>
    public static TheoryData<double, Feature[], Feature?> Openings => new()
    {
        // hours played, features used before, the tip shown
        { 0.4, [], null },
        { 40 / 60.0, [], Feature.Symmetry },
        { 1.4, [Feature.Symmetry], null },
        { 1.5, [Feature.Symmetry], Feature.Stages },
        { 2.4, [Feature.Symmetry, Feature.Stages], Feature.AreaSelect },
        { 3, [Feature.Symmetry, Feature.Stages, Feature.AreaSelect], Feature.DoubleClickSelect },
        { 3, [], Feature.Symmetry },
        { 9, [Feature.Symmetry, Feature.Stages, Feature.AreaSelect, Feature.DoubleClickSelect], null },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void AnOpeningShowsAtMostTheFirstTipDueAndNeverUsed(double hours, Feature[] used, Feature? shown)
    {
        Played(hours);
        // Uses made earlier, in flight.
        var first = OpenBuild(buildScreen: false);
        foreach (var f in used) BuildFeatureTips.MarkUsed(f, true);
        first.Save();
        storage.Restart();

        var tips = OpenBuild();
        Assert.Equal(shown is { } f1 ? [f1] : [], Shown(tips));
    }

    /// <summary>
    /// Showing the tip adds one use by itself. At the second opening Symmetry is therefore used,
    /// and 40 minutes is too early for Stages, so nothing shows.
    /// </summary>
    [Fact]
    public void AShownTipCountsAsAUseSoTheNextOpeningShowsNoneOfIt()
    {
        Played(40 / 60.0);
        var tips = OpenBuild();
        Assert.Equal([Feature.Symmetry], Shown(tips));
        Assert.Equal(1, tips.TimesUsed(Feature.Symmetry));
        storage.Restart();
        Assert.Empty(Shown(OpenBuild()));
        Assert.Equal("{\n  \"features\": {\n    \"Symmetry\": {\n      \"timesUsed\": 1\n    }\n  }\n}",
            File.ReadAllText(UsesPath).Replace("\r\n", "\n"));
    }

    [Fact]
    public void UsingAFeatureClosesItsOpenTipThroughItsAnimationAndOtherUsesLeaveIt()
    {
        Played(1);
        var tips = OpenBuild();
        var popup = tips.popups.Single(p => p.type == Feature.Symmetry).popup!;
        Assert.True(popup.activeSelf);
        BuildFeatureTips.MarkUsed(Feature.Stages, true);
        // Thirty steps would be enough for a closing animation to finish, so a popup still active
        // was not told to close.
        storage.host.Step(30);
        Assert.True(popup.activeSelf);
        BuildFeatureTips.MarkUsed(Feature.Symmetry, true);
        Assert.True(popup.GetComponent<PopupAnimation>()!.closing);
        storage.host.Step(30);
        Assert.False(popup.activeSelf);
        // One use from showing the tip and one from MarkUsed.
        Assert.Equal(2, tips.TimesUsed(Feature.Symmetry));
    }

    [Fact]
    public void OutsideTheBuildScreenNoTipShowsButUsesAreCountedAndKeptWhenTheGameQuits()
    {
        Played(5);
        OpenBuild(buildScreen: false);
        BuildFeatureTips.MarkUsed(Feature.Stages, true);
        BuildFeatureTips.MarkUsed(Feature.Stages, true);
        // Closing the window unloads no scene.
        storage.Restart();
        var tips = OpenBuild();
        Assert.Equal(2, tips.TimesUsed(Feature.Stages));
        // At 5 hours Symmetry is still the first tip due, because only Stages has been used.
        Assert.Equal([Feature.Symmetry], Shown(tips));
    }

    /// <summary>
    /// Three kinds of damage: text that is no JSON, a null map, and a null entry inside the map.
    /// Each must leave Symmetry unused, so that its tip shows after one hour.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"features\": null}")]
    [InlineData("{\"features\": {\"Symmetry\": null}}")]
    public void AnUnreadableUsesFileCountsAsNothingUsed(string stored)
    {
        // Nothing has been saved yet, so the folder has to be made before the damaged file can be
        // put there.
        Directory.CreateDirectory(Path.GetDirectoryName(UsesPath)!);
        File.WriteAllText(UsesPath, stored);
        Played(1);
        var tips = OpenBuild();
        Assert.Equal([Feature.Symmetry], Shown(tips));
    }
}

/*
 * Boots the game headless into its home scene and checks the parts decoration, the displayed
 * engine's flame and the buttons that must stay hidden. The constructor runs before each test: it
 * lays the stored files in a temporary root, starts the host and waits for the splash to go, so a
 * test begins on a settled menu. Clicks are pushed as input at a screen position instead of
 * calling a handler, so they depend on the layout as well. Dispose puts the static language table
 * back for later tests.
 */
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using System.Numerics;
using Vyrn.Engine.Input;
using Vyrn.Engine.UI;
using Vyrn.Translations;
using Vyrn.UI;
using Xunit;

namespace Vyrn.Tests.SceneSetup;

/// <summary>The home scene as built for the game, on the headless host, by a player who ran the game before.</summary>
[Collection(GameCollection.Name)]
public class HomeSceneTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "kelvane-homescene-" + Guid.NewGuid().ToString("N")[..12]);
    readonly HeadlessHost host;

    public HomeSceneTests()
    {
        // The files must be there before the host starts, which then finds a chosen language and
        // the marker as it boots.
        Directory.CreateDirectory(Path.Combine(root, "Saving", "Settings"));
        File.WriteAllText(Path.Combine(root, "Saving", "Settings", "LanguageSettings_2.txt"), "{\"codeName\":\"English\",\"custom\":false,\"displayName\":\"English\"}");
        Directory.CreateDirectory(Path.Combine(root, "Saving", "Notifications"));
        File.WriteAllText(Path.Combine(root, "Saving", "Notifications", HomeMenu.HasRanAppMarker + ".txt"), "");
        host = new HeadlessHost(Path.Combine(root, "Data")).Start(GameStart.Configure);
        Assert.True(host.RunUntil(() => Scenes.activeScene?.name == "Home_PC", 20));
        // The splash is waited for only once the scene is active. Both limits are frame counts,
        // and running out fails the setup itself.
        Assert.True(host.RunUntil(() => !BaseServices.sceneLoader.splash!.activeSelf, 400));
        host.Step(2);
    }

    public void Dispose()
    {
        // The host ends first, so that it no longer uses the folder being deleted.
        host.Dispose();
        Loc.Set(Loc.DEFAULT_LANGUAGE, TranslationSerializer.CreateDefault());
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    /// <summary>A press and release of the mouse over the middle of <paramref name="target"/>, through the input manager.</summary>
    void PointerClick(RectTransform target)
    {
        // Layout is forced first, so that the rectangle read next is up to date.
        Canvas.ForceUpdateCanvases();
        var rect = target.worldRect;
        InputState.PushPointer(new Vector2(rect.x + rect.width / 2, rect.y + rect.height / 2));
        // Move, press and release each get a frame of their own, so the game meets them one after
        // the other.
        host.Step(1);
        InputState.PushKeyDown(KeyCode.MouseLeft);
        host.Step(1);
        InputState.PushKeyUp(KeyCode.MouseLeft);
        host.Step(1);
    }

    [Fact]
    public void AClickOnThePartsFrameExplodesTheStackAndASecondBringsItBack()
    {
        var decoration = Scenes.activeScene!.FindComponent<HomePartsDecoration>()!;
        var display = decoration.display!;
        Assert.NotNull(display);
        Assert.Equal(HomePartsDecoration.partNames.Length, display.displayParts.Length);
        var top = display.displayParts[^1];
        // Kept as a number before the click, because opening the stack moves the part itself.
        float assembledTop = top.part!.localPosition.Y;

        PointerClick(decoration.frame!);
        host.Step(20);
        Assert.Equal(1, display.time);
        Assert.Equal(top.expandedPosition.Y, top.part.localPosition.Y, 3);
        Assert.True(top.part.localPosition.Y > assembledTop);

        PointerClick(decoration.frame!);
        host.Step(20);
        Assert.Equal(0, display.time);
        Assert.Empty(host.errors);
    }

    [Fact]
    public void TheDisplayedEngineKeepsItsFlameOff()
    {
        var decoration = Scenes.activeScene!.FindComponent<HomePartsDecoration>()!;
        var flames = decoration.entity.GetComponentsInChildren<Vyrn.Parts.Modules.FlameModule>(includeInactive: true);
        // Without this the loop below would pass on an empty list.
        Assert.NotEmpty(flames);
        host.Step(2);
        foreach (var flame in flames)
        {
            Assert.False(flame.enabled);
            // The pattern matches only a renderer that exists and is enabled, so a flame without
            // one passes too.
            Assert.False(flame.GetComponent<Vyrn.Engine.Rendering.MeshRenderer>() is { enabled: true });
        }
        Assert.Empty(host.errors);
    }

    [Fact]
    public void ButtonsWithoutAPageAreHiddenAndTheDesktopEditionIsNotOfferedOnTheDesktop()
    {
        var buttons = Scenes.activeScene!.FindComponent<HomeButtons>()!;
        Assert.False(buttons.communityButton!.entity.activeSelf);
        Assert.False(buttons.tutorialsButton!.entity.activeSelf);
        Assert.False(buttons.developmentButton!.entity.activeSelf);
        var pc = Scenes.activeScene.rootEntities.SelectMany(static e => e.GetComponentsInChildren<UIButton>(true))
            .Single(static b => b.entity.name == "Desktop Edition");
        Assert.False(pc.entity.activeSelf);
        Assert.False(HomeMenu.main!.sequelBanner!.activeSelf);
    }
}

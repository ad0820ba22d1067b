/*
 * Boots the app headless through AppStart.Setup and checks which scene comes up: the one named in
 * HostOptions, or Home_PC when none is named. Each test first polls with RunUntil until the
 * expected scene is there, and only then inspects its components or the host's errors.
 */
using Vyrn.App;
using Vyrn.App.Showcases;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;
using Vyrn.UI;
using Xunit;

namespace Vyrn.Tests.App;

[Collection(GameCollection.Name)]
public class AppStartTests
{
    [Theory]
    [InlineData("gallery")]
    [InlineData("elements")]
    [InlineData("Settings")]
    [InlineData("Backdrops")]
    [InlineData("RenderDemo")]
    [InlineData("Planets")]
    [InlineData("PartCatalogue")]
    [InlineData("Engines")]
    [InlineData("Fairing")]
    [InlineData("BuildParts")]
    [InlineData("Popups")]
    public void EveryShowcaseOfTheReadmeOpensByItsName(string name)
    {
        Screen.SetSize(1280, 720);
        using var host = new HeadlessHost().Start(AppStart.Setup, new HostOptions { scene = name });
        // The start option doubles as the lookup key, so a showcase must be loaded under exactly
        // the name it was asked for.
        Assert.True(host.RunUntil(() => host.runtime.scenes.GetLoaded(name) is not null, 60), name + " never opened");
        // Steps past loading, so errors raised in the scene's first updates are also caught below.
        host.Step(5);
        Assert.Empty(host.errors);
        // The planets' ground compiles with every heightmap it names, before the Base scene has registered its loader.
        Assert.DoesNotContain(host.log, e => e.message.Contains("heightmap", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void TheAppOpensTheRealHomeAndThePopupKeysLiveInTheirShowcase()
    {
        // The block disposes this host before the next starts, as the checks read the static
        // Scenes.activeScene.
        using (var app = new HeadlessHost().Start(AppStart.Setup))
        {
            Assert.True(app.RunUntil(() => Scenes.activeScene?.name == "Home_PC", 60));
            app.Step(2);
            Assert.NotNull(Scenes.activeScene!.FindComponent<HomeMenu>());
            // The scene's name alone would not reveal a placeholder or leftover popup keys.
            Assert.Null(Scenes.activeScene.FindComponent<PopupShowcase>());
            Assert.Null(Scenes.activeScene.FindComponent<ScenePlaceholder>());
            Assert.Empty(app.errors);
        }
        using var popups = new HeadlessHost().Start(AppStart.Setup, new HostOptions { scene = PopupsShowcase.Name });
        Assert.True(popups.RunUntil(() => Scenes.activeScene?.name == PopupsShowcase.Name, 60));
        Assert.NotNull(Scenes.activeScene!.FindComponent<PopupShowcase>());
    }
}

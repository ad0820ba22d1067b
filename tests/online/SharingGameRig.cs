using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.IO;
using Vyrn.Input;
using Vyrn.Sharing;
using Vyrn.Tests.SceneSetup;
using Vyrn.UI;

namespace Vyrn.Tests.Online;

/// <summary>
/// The whole game started headless with a sharing service on 127.0.0.1 that serves the fixture two-stage rocket
/// under any id, and helpers to read and press the open popup.
/// </summary>
sealed class SharingGameRig : IDisposable
{
    public readonly GameWorldRig game = new();
    public readonly SharingServer server = new();
    public readonly Blueprint rocket = SharingRequesterTests.Fixture();

    public SharingGameRig(bool withService = true)
    {
        server.stored = RocketData.Encode(JsonWrapper.ToJson(rocket));
        // English is stored, so the first start's language list stays away from the home screen.
        var settings = Path.Combine(game.temp, "Saving", "Settings");
        Directory.CreateDirectory(settings);
        File.WriteAllText(Path.Combine(settings, Vyrn.Translations.LanguageSettings.SETTINGS_NAME + ".txt"), """{"codeName":"English","custom":false,"displayName":"English"}""");
        if (withService) File.WriteAllText(Path.Combine(settings, "RemoteConfig.txt"), SharingRequesterTests.Settings(server.address));
    }

    /// <summary>A shared link to the service.</summary>
    public string Link(string id) => "https://" + server.address["http://".Length..] + "/rockets/" + id;

    /// <summary>Makes a world by entering it once, optionally with a build, then closes the game.</summary>
    public void MakeWorld(string name, bool withBuild)
    {
        if (withBuild) game.Start("--world", name, "--build", "--launch", GameWorldRig.TwoStageBlueprint);
        else game.Start("--world", name);
        Xunit.Assert.True(game.RunUntilScene(withBuild ? "Build" : "Hub"));
        game.Quit();
    }

    /// <summary>Starts the game and waits for Home.</summary>
    public void StartAtHome(params string[] args)
    {
        game.Start(args);
        Xunit.Assert.True(game.RunUntilScene("Home"), "the home screen did not open");
    }

    public int BuiltParts => BuildManager.main!.buildGrid!.activeGrid.Parts.Length;

    public bool LoadingOpen => MenuHub.loading.IsAlive() && MenuHub.loading!.isOpen;

    public string? Toast => MessageToast.main?.shownText;

    /// <summary>Steps until the condition holds or ten real seconds have passed (the requests run on real threads).</summary>
    public bool Until(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            game.Step(1);
            Thread.Sleep(1);
        }
        game.Step(2);
        return true;
    }

    public static ScreenBase? Current => ScreenManager.main?.CurrentScreen;

    public static string Shown() =>
        string.Join(" ", Current!.entity.GetComponentsInChildren<Label>(true).Select(l => l.text));

    /// <summary>The open popup's buttons by their text, in order, with whether they can be pressed.</summary>
    public static List<(string? text, UIButton button)> Buttons() =>
        Current!.entity.GetComponentsInChildren<UIButton>(true).Select(b => (b.entity.GetComponentInChildren<Label>(true)?.text, b)).ToList();

    public static void Press(string text) => UI.Menus.PopupRig.Click(Buttons().First(b => b.text == text).button);

    public DeepLinkHandler Links => DeepLinkHandler.main!;

    public void Dispose()
    {
        game.Dispose();
        server.Dispose();
    }
}

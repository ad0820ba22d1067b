using Vyrn.Engine;
using Vyrn.Engine.Hosting;

namespace Vyrn.App.Showcases;

/// <summary>
/// "Popups": a card with the main menu's first words and a settings button, over the popup keys of
/// <see cref="PopupShowcase"/>: each number key opens one kind of shared popup, I the info panel, L the language
/// list, the menu key the settings. Registered by the app.
/// </summary>
public static class PopupsShowcase
{
    public const string Name = "Popups";

    public static void Register(Runtime runtime, HostOptions options) => runtime.scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        var card = scene.Create("Popups").AddComponent<ScenePlaceholder>();
        card.subtitle = "Popups: keys 0-9, I, L and the menu key";
        card.showMenuWords = true;
        card.entity.AddComponent<PopupShowcase>();
    }
}

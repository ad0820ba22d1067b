using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.UI;

namespace Vyrn.App.Showcases;

/// <summary>
/// The scenes for looking at one piece of the game by eye, each opened with <c>--scene NAME</c>: "Settings" (the
/// settings pages), "RenderDemo" (the renderer), "gallery" (the interface controls), "Backdrops" (star field and
/// frosted panels), "elements" (the element tree), "Planets" (the planet drawing: --view pad, high or moon) and
/// "PartCatalogue" (every part and variant), "Fairing" (the fairing opening), "BuildParts" (the build scene with parts on keys 1-5), "Research" (the research tree over a career), "Astronauts" (the astronauts menu over a roster in memory), "Worlds" (the worlds menu and the create-world form), "Feeds" (the announcements and the development page from a server in the process), "Mods" (the mods menu over the mods folder) and "Popups" (the popup keys over a card). Main thread, at start.
/// </summary>
public static class ShowcaseScenes
{
    /// <summary>Registers every showcase scene.</summary>
    public static void Register(Runtime runtime, HostOptions options)
    {
        // The settings menu on its own, for looking at its pages: --scene Settings --settings-page video
        SettingsMenu.Register(options);
        RenderDemoScene.Register(runtime, options);
        WidgetGallery.Register(runtime, options);
        BackdropDemoScene.Register(runtime, options);
        ElementsDemo.Register(runtime, options);
        PlanetsShowcase.Register(runtime, options);
        PartCatalogueScene.Register(runtime, options);
        EnginesShowcase.Register(runtime, options);
        FairingShowcase.Register(runtime, options);
        BuildShowcase.Register(runtime, options);
        ResearchShowcase.Register(runtime, options);
        AstronautsShowcase.Register(runtime, options);
        WorldsShowcase.Register(runtime, options);
        FeedsShowcase.Register(runtime, options);
        ModsShowcase.Register(runtime, options);
        PopupsShowcase.Register(runtime, options);
    }
}

using Vyrn;
using Vyrn.Desktop;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.UI;

// Kelvane: the desktop build. The showcases stay reachable with --scene RenderDemo, gallery, Backdrops, elements and Planets.
return DesktopHost.Run(args, (runtime, options) =>
{
    GameStart.Configure(runtime, options);
    RenderDemoScene.Register(runtime, options);
    WidgetGallery.Register(runtime, options);
    BackdropDemoScene.Register(runtime, options);
    ElementsDemo.Register(runtime, options);
    Vyrn.World.PlanetsShowcase.Register(runtime, options);
});

using Vyrn;
using Vyrn.Desktop;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;

// Kelvane: the desktop build. The engine's showcases stay reachable with --scene RenderDemo and --scene gallery.
return DesktopHost.Run(args, (runtime, options) =>
{
    GameStart.Configure(runtime, options);
    RenderDemoScene.Register(runtime, options);
    WidgetGallery.Register(runtime, options);
});

using Vyrn;
using Vyrn.Desktop;
using Vyrn.Engine.Rendering;

// Kelvane: the desktop build. The engine's drawing showcase stays reachable with --scene RenderDemo.
return DesktopHost.Run(args, (runtime, options) =>
{
    GameStart.Configure(runtime, options);
    RenderDemoScene.Register(runtime, options);
    Vyrn.Engine.UI.WidgetGallery.Register(runtime, options);
});

using Vyrn;
using Vyrn.Desktop;
using Vyrn.Engine.Rendering;

// Kelvane: the desktop build. The engine's drawing showcase and widget gallery stay reachable with --scene.
return DesktopHost.Run(args, (runtime, options) =>
{
    GameStart.Configure(runtime, options);
    RenderDemoScene.Register(runtime, options);
    Vyrn.Engine.UI.WidgetGallery.Register(runtime, options);
});

using Vyrn;
using Vyrn.Desktop;
using Vyrn.Engine.Rendering;

// Kelvane: the desktop build ("--scene RenderDemo" opens the engine's drawing showcase).
return DesktopHost.Run(args, (runtime, options) =>
{
    GameStart.Configure(runtime, options);
    RenderDemoScene.Register(runtime, options);
});

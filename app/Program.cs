using Vyrn.Desktop;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;

// Kelvane: the desktop build. Until the game's own scenes exist, the engine's demo scene shows
// ("--scene RenderDemo" opens the drawing showcase instead).
return DesktopHost.Run(args, (runtime, options) =>
{
    DemoScene.Register(runtime, options);
    RenderDemoScene.Register(runtime, options);
});

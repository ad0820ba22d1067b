using Vyrn.Desktop;
using Vyrn.Engine.Hosting;

// Kelvane: the desktop build. Until the game's own scenes exist, the engine's demo scene shows.
return DesktopHost.Run(args, DemoScene.Register);

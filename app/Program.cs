using Vyrn.App;
using Vyrn.Desktop;

// Kelvane: the desktop build. The showcases are reachable with --scene gallery, elements, Settings, Backdrops and RenderDemo.
return DesktopHost.Run(args, AppStart.identity, AppStart.Setup);

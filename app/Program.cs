using Vyrn.App;
using Vyrn.Desktop;

// Kelvane: the desktop build. The showcases are reachable with --scene gallery, elements, Settings, Backdrops, RenderDemo, Planets and Astronauts.
return DesktopHost.Run(args, AppStart.identity, AppStart.Setup);

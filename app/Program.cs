using Vyrn.App;
using Vyrn.Desktop;

// Kelvane: the desktop build. The showcases are reachable with --scene gallery, elements, Settings, Backdrops, RenderDemo, Planets, Astronauts and Popups.
return DesktopHost.Run(args, AppStart.identity, AppStart.Setup);

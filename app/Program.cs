using Vyrn;
using Vyrn.Desktop;

// Kelvane: the desktop build.
return DesktopHost.Run(args, GameStart.Configure);

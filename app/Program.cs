using Vyrn;
using Vyrn.Desktop;

// Kelvane: the desktop build.
return DesktopHost.Run(args, (runtime, options) => { GameStart.Configure(runtime, options); Vyrn.Engine.UI.WidgetGallery.Register(runtime, options); });

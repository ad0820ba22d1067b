using Vyrn.App.Showcases;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;

namespace Vyrn.App;

/// <summary>The desktop app: the product's identity, and what it starts, the game with its showcases.</summary>
public static class AppStart
{
    public static readonly AppIdentity identity = new("Kelvane", "KELVANE_STORAGE_ROOT");

    /// <summary>The host's setup: the game's scenes, then every showcase scene.</summary>
    public static void Setup(Runtime runtime, HostOptions options)
    {
        GameStart.Configure(runtime, options);
        ShowcaseScenes.Register(runtime, options);
    }
}

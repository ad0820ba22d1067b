using Vyrn.Engine;
using Vyrn.Engine.Hosting;

namespace Vyrn.Tests.Modules;

/// <summary>
/// A headless host with the built-in catalogue loaded and an empty "Parts" object in a loaded scene, where a
/// test lays catalogue parts out as a player would attach them.
/// </summary>
public abstract class CatalogueSpace : IDisposable
{
    protected readonly HeadlessHost host = new();
    internal readonly Catalogue catalogue = new();
    protected readonly Entity rocketSpace;

    protected CatalogueSpace() => rocketSpace = host.runtime.scenes.CreateLoaded("Rocket").Create("Parts");

    public void Dispose()
    {
        catalogue.Dispose();
        host.Dispose();
        GC.SuppressFinalize(this);
    }
}

using Vyrn.Tests.Core.Storage;
using Vyrn.World;
using Vyrn.WorldBase;

namespace Vyrn.Tests.Worlds;

/// <summary>
/// A world open in scratch storage with the persistent saver alive, as the Base scene has them once a world is
/// entered. Disposing waits for the world's writes, then removes the storage.
/// </summary>
public sealed class OpenWorldRig : IDisposable
{
    public readonly TempStorage storage = new();
    public readonly PersistentSaver saver;
    public readonly WorldReference world;

    public OpenWorldRig(string worldName)
    {
        var worldBase = storage.Spawn<WorldBase.WorldBase>();
        saver = storage.Spawn<PersistentSaver>();
        BaseServices.worldBase = worldBase;
        world = new WorldReference(worldName);
        worldBase.paths = world;
        worldBase.settings = new WorldSettings();
        worldBase.insideWorld.Value = true;
    }

    public void Dispose()
    {
        world.writer.Drain();
        storage.Dispose();
    }
}

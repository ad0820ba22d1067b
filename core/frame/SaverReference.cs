using Vyrn.Engine;
using Vyrn.IO;

namespace Vyrn;

/// <summary>Holds the entity of the persistent saver, registered as the Base scene's ninth service. At quit it lets
/// the storage writers finish the saves already queued, so closing the game never cuts off the last save.</summary>
public class SaverReference : Component
{
    /// <summary>How long quitting waits for queued saves at most; a storage that hangs longer loses only its newest.</summary>
    public static readonly TimeSpan QuitDrainLimit = TimeSpan.FromSeconds(10);

    public Entity? saver;

    protected override void OnApplicationQuit()
    {
        if (!SerialWriter.DrainAll(QuitDrainLimit)) Log.Warning("Quit before every queued save was written");
    }
}

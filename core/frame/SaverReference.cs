using Vyrn.Engine;

namespace Vyrn;

/// <summary>Holds the entity of the persistent saver, registered as the Base scene's ninth service.</summary>
public class SaverReference : Component
{
    public Entity? saver;
}

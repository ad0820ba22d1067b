using Vyrn.Engine;

namespace Vyrn.Platforms;

/// <summary>Scene objects that belong to one kind of build only: the phone build's or the desktop's.</summary>
public class PlatformSpecific
{
    public PlatformType platformType;
    public List<Entity> affiliatedObjects = new();
}

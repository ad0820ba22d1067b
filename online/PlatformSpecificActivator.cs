using Vyrn.Engine;

namespace Vyrn.Platforms;

/// <summary>
/// Switches scene objects on or off by the kind of build this is, once, when it is created: each group's objects
/// are active when the group's platform is <see cref="current"/>, inactive otherwise. Main thread.
/// </summary>
public class PlatformSpecificActivator : Component
{
    /// <summary>The platform the build is made for.</summary>
    public PlatformType current = SceneLoader.platform;

    public List<PlatformSpecific> allPlatformSpecific = new();

    protected override void Awake() => Apply();

    public void Apply()
    {
        foreach (var group in allPlatformSpecific)
            foreach (var entity in group.affiliatedObjects)
                if (entity.IsAlive()) entity.SetActive(group.platformType == current);
    }
}

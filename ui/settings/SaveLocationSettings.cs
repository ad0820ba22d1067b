using Vyrn.Engine;

namespace Vyrn;

/// <summary>The settings menu's save-location row: only a phone build can move its saves, so elsewhere it stays hidden.</summary>
public class SaveLocationSettings : Component
{
    public Entity? saveLocationHolder;

    /// <summary>True on a platform whose saves can be moved to another folder.</summary>
    public static bool supported => SceneLoader.platform == PlatformType.Mobile;

    protected override void Start() => saveLocationHolder?.SetActive(supported);
}

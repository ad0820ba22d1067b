using Vyrn.Engine;
using Vyrn.Variables;

namespace Vyrn;

/// <summary>The phone's video settings; the scene switch sets whether the current scene allows free screen rotation.</summary>
public class MobileVideoSettings : Component
{
    public static MobileVideoSettings? main;

    public Bool_Local enableFreeOrientation = new();

    protected override void Awake() => main = this;
}

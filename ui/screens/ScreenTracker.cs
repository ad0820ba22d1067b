using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Variables;

namespace Vyrn.UI;

/// <summary>
/// The Base scene's service that republishes the screen's pixel size and its proportions (portrait when the
/// screen is at least as tall as it is wide, else landscape-left) as observable values, each frame.
/// </summary>
public class ScreenTracker : Component
{
    public readonly Vector2_Local size = new();
    public readonly ScreenOrientation_Local orientation = new();

    public bool Portrait => orientation.Value == ScreenOrientation.Portrait;

    protected override void Awake() => Track();

    protected override void Update() => Track();

    void Track()
    {
        size.Value = new Vector2(Screen.width, Screen.height);
        orientation.Value = Screen.height < Screen.width ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;
    }
}

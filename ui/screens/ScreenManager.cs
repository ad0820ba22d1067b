using Vyrn.Engine;

namespace Vyrn.UI;

/// <summary>The screen stack; screens open on top of one another.</summary>
public class ScreenManager : Component
{
    public static ScreenManager? main;

    public readonly List<ScreenBase> stack = [];

    protected override void Awake() => main = this;

    public void OpenScreen(ScreenBase screen) => stack.Add(screen);
}

using Vyrn.Engine;
using Vyrn.World;

namespace Vyrn.Input;

/// <summary>
/// A scene's screen stack. The stack holds factories: opening pushes one and shows the screen it makes; closing
/// pops back and calls the factory below again, so a screen coming back is produced afresh. Each open sets the
/// engine's time scale (0 under a pausing menu, else the world's time-warp rate). Only the current screen handles
/// keys. Main thread only; other threads open screens through the main-thread queue.
/// </summary>
public class ScreenManager : Component
{
    /// <summary>The screen manager created last (of those still alive).</summary>
    public static ScreenManager? main;

    // Managers alive, oldest first, so that when a content scene's manager goes the Base scene's takes over again.
    static readonly List<ScreenManager> alive = new();

    ScreenBase? current;
    Stack<Func<ScreenBase>> stack = new();

    /// <summary>Whether the manager opens <see cref="initialScreen"/> by itself when it starts.</summary>
    public bool selfInitialize;
    public ScreenBase? initialScreen;

    /// <summary>The screen shown now; none until the first screen opens, or once it has been destroyed.</summary>
    public ScreenBase? CurrentScreen => current.IsAlive() ? current : null;

    protected override void Awake()
    {
        main = this;
        alive.Add(this);
    }

    protected override void Start()
    {
        if (selfInitialize && initialScreen.IsAlive())
        {
            var screen = initialScreen!;
            SetStack(() => screen);
        }
        else if (current == null)
        {
            // The scene's manager opens its game view; until then the world stays frozen.
            Time.timeScale = 0;
        }
    }

    protected override void Update() => CurrentScreen?.ProcessInput();

    protected override void OnDestroy()
    {
        CurrentScreen?.OnClose();
        alive.Remove(this);
        alive.RemoveAll(static m => !m.IsAlive());
        if (main == this) main = alive.Count > 0 ? alive[^1] : null;
    }

    public int GetStackCount() => stack.Count;

    public void OpenScreen(Func<ScreenBase> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        stack.Push(factory);
        CurrentScreen?.OnClose();
        current = factory();
        CurrentScreen?.OnOpen();
        Time.timeScale = current.IsAlive() && current!.PauseWhileOpen ? 0
            : WorldTime.main.IsAlive() ? WorldTime.main!.TimeScale : 1;
    }

    /// <summary>Back one level; nothing when only one level is open.</summary>
    public void CloseCurrent()
    {
        if (stack.Count <= 1) return;
        stack.Pop();
        OpenScreen(stack.Pop());
    }

    /// <summary>Back to the bottom level; the levels between get no calls.</summary>
    public void CloseStack()
    {
        if (stack.Count == 0) return;
        Func<ScreenBase> bottom = stack.Pop();
        while (stack.Count > 0) bottom = stack.Pop();
        OpenScreen(bottom);
    }

    /// <summary>Replaces the whole stack by the one factory and opens it.</summary>
    public void SetStack(Func<ScreenBase> factory)
    {
        stack = new Stack<Func<ScreenBase>>();
        OpenScreen(factory);
    }
}

using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Input;
using Vyrn.Engine.Rendering;
using Vyrn.Input;
using Vyrn.UI;

namespace Vyrn.Tests.UI.Menus;

/// <summary>A headless scene with a screen manager, a bottom screen and the shared popups as the Base scene makes them.</summary>
sealed class PopupRig : IDisposable
{
    public readonly HeadlessHost host = new();
    public readonly Scene scene;
    public readonly ScreenManager manager;
    public readonly BottomScreen bottom;

    public sealed class BottomScreen : ScreenBase
    {
        public override bool PauseWhileOpen => false;
        public override void ProcessInput() { }
        public override void OnOpen() { }
        public override void OnClose() { }
    }

    public PopupRig()
    {
        Screen.SetSize(1920, 1080);
        scene = host.runtime.scenes.CreateLoaded("Popups");
        var ui = scene.Create("UI");
        manager = ui.AddComponent<ScreenManager>();
        MenuHubBuilder.Build(scene, ui);
        bottom = scene.Create("Bottom").AddComponent<BottomScreen>();
        host.Step();
        manager.SetStack(() => bottom);
        host.Step();
    }

    public ScreenBase? Current => manager.CurrentScreen;

    public void Escape()
    {
        InputState.PushKeyDown(KeyCode.Escape);
        host.Step();
        InputState.PushKeyUp(KeyCode.Escape);
        host.Step();
    }

    /// <summary>Runs a button's click handlers as a press and release over it would.</summary>
    public static void Click(UIButton button)
    {
        // As a press inside a frame: what it starts awaits back onto the game's thread, not onto the thread pool
        // (where a rocket built from a download raced the frames it was built for).
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Runtime.Require().mainThread);
        try { button.onClick.Invoke(new InputEndData(InputType.MouseLeft, new TouchPosition(Vector2.Zero), true)); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
    }

    /// <summary>The menu buttons built into the options popup's current content, in order.</summary>
    public static List<UIButton> OptionButtons() =>
        MenuHub.options!.content!.GetComponentsInChildren<UIButton>(true).ToList();

    public static List<string?> OptionTexts() =>
        MenuHub.options!.content!.GetComponentsInChildren<TextAdapter>(true).Select(static t => t.Text).ToList();

    public void Dispose()
    {
        host.Dispose();
    }
}

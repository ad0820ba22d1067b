using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Input;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;

namespace Vyrn.Tests.Engine.UI;

/// <summary>A headless host with one loaded scene and helpers to build interface trees in it.</summary>
sealed class UIFixture : IDisposable
{
    public readonly HeadlessHost host;
    public Scene scene = null!;

    public UIFixture(int width = 800, int height = 600)
    {
        host = new HeadlessHost();
        Screen.SetSize(width, height);
        host.runtime.scenes.Register("UITest", s => scene = s);
        var op = host.runtime.scenes.LoadAsync("UITest");
        host.RunUntil(() => op.isDone, 10);
    }

    public Vyrn.Engine.UI.Canvas Canvas(float scale = 1f)
    {
        var e = scene.Create("Canvas");
        var c = e.AddComponent<Vyrn.Engine.UI.Canvas>();
        c.scaleFactor = scale;
        Vyrn.Engine.UI.Canvas.ForceUpdateCanvases();
        return c;
    }

    /// <summary>A child rectangle with centred anchors and pivot at a size.</summary>
    public static RectTransform Rect(Component parent, string name, float width = 100, float height = 100)
    {
        var e = new Entity(name);
        e.SetParent(parent.entity, worldPositionStays: false);
        var r = e.AddComponent<RectTransform>();
        r.sizeDelta = new Vector2(width, height);
        return r;
    }

    public static T Add<T>(Component on) where T : Component, new() => on.entity.AddComponent<T>();

    /// <summary>Feeds the pointer and steps one frame so the event system handles it.</summary>
    public void Pointer(Vector2 position, bool? left = null)
    {
        InputState.PushPointer(position);
        if (left == true) InputState.PushKeyDown(KeyCode.MouseLeft);
        if (left == false) InputState.PushKeyUp(KeyCode.MouseLeft);
        host.Step();
    }

    /// <summary>The rectangle in canvas (screen) space, rounded to 0.01.</summary>
    public static Rect World(RectTransform r)
    {
        var w = r.worldRect;
        return new Rect(MathF.Round(w.x, 2), MathF.Round(w.y, 2), MathF.Round(w.width, 2), MathF.Round(w.height, 2));
    }

    public void Dispose() => host.Dispose();
}

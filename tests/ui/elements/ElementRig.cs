using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.Input;
using Vyrn.UI;

namespace Vyrn.Tests.UI.Elements;

/// <summary>A headless scene with a 1920 × 1080 interface root whose origin is its lower-left corner, and a sound service.</summary>
sealed class ElementRig : IDisposable
{
    public readonly HeadlessHost host = new();
    public readonly Scene scene;
    public readonly RectTransform root;
    public readonly ClickSounds clicks;

    public ElementRig()
    {
        Screen.SetSize(1920, 1080);
        scene = host.runtime.scenes.CreateLoaded("Elements");
        clicks = new ClickSounds(scene);
        root = scene.Create("UI").AddComponent<RectTransform>();
        root.pivot = Vector2.Zero;
        root.SetRootSize(new Vector2(1920, 1080));
        host.Step();
    }

    /// <summary>A child rectangle with centred anchors and pivot.</summary>
    public static RectTransform Rect(Component parent, string name, float width = 100, float height = 100)
    {
        var e = new Entity(name);
        var r = e.AddComponent<RectTransform>();
        r.SetParent(UIRectHelper.GetOrAddRect(parent.entity));
        r.sizeDelta = new Vector2(width, height);
        return r;
    }

    public RectTransform Rect(string name, float width = 100, float height = 100) => Rect(root, name, width, height);

    public static T Add<T>(Component on) where T : Component, new() => on.entity.AddComponent<T>();

    public void Dispose()
    {
        host.Dispose();
    }
}

/// <summary>A leaf element with a fixed preferred size that records the sizes it is given.</summary>
sealed class FixedElement : UIElement
{
    public Vector2 preferred;
    public readonly List<Vector2> given = new();
    public int roots;

    protected override void ApplySize(Vector2 size)
    {
        given.Add(size);
        SetRectSize(size);
    }

    protected override Vector2 ComputePreferredSize() => preferred;

    public override void ActAsRoot()
    {
        roots++;
        SetSize(GetPreferredSize());
    }

    public Vector2 last => given[^1];
}

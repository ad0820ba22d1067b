using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.World.Terrain;

namespace Vyrn.Tests.Solar.Drawing;

/// <summary>A headless run with one loaded scene and a root object to hang drawn ground under, and the planet templates.</summary>
public sealed class SceneFixture : IDisposable
{
    public readonly HeadlessHost host = new();
    public readonly Entity root;
    public readonly Scene scene;
    static PlanetTemplates? templates;

    public SceneFixture()
    {
        Entity? made = null;
        Scene? loaded = null;
        var name = "Drawing" + Guid.NewGuid().ToString("N")[..6];
        host.runtime.scenes.Register(name, s => { loaded = s; made = s.Create("Root"); });
        host.runtime.scenes.LoadAsync(name);
        host.RunUntil(() => made is { activeInHierarchy: true }, 10);
        root = made ?? throw new InvalidOperationException("the scene did not load");
        scene = loaded!;
    }

    /// <summary>The built-in templates, read once for all tests (they are definitions, never changed).</summary>
    public static PlanetTemplates Templates => templates ??= new PlanetTemplates();

    public void Dispose() => host.Dispose();
}

/*
 * Builds the smallest scene that draws something, for tests that need one camera and one part. The
 * host exists before the constructor body runs, which then sets the window size and fills the
 * scene. Disposing ends the host, so a caller who copies the fields out can dispose the host
 * instead.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;

namespace Vyrn.Tests.Engine.Rendering;

/// <summary>A headless host, a 320 × 200 window and a scene: an orthographic camera 10 back looking at a unit square part.</summary>
sealed class OnePartScene : IDisposable
{
    public readonly HeadlessHost host = new();
    public readonly Scene scene;
    public readonly Camera camera;
    public readonly MeshRenderer part;

    public OnePartScene(string name)
    {
        Screen.SetSize(320, 200);
        scene = host.runtime.scenes.CreateLoaded(name);
        var e = scene.Create("Camera");
        e.transform.localPosition = new Vector3(0, 0, -10);
        camera = e.AddComponent<Camera>();
        // Half the view's height: 10 units high and 16 wide at 320 × 200.
        camera.orthographicSize = 5;
        var p = scene.Create("Part");
        var mesh = p.AddComponent<MeshFilter>().mesh;
        mesh.SetVertices(new Vector3[] { new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0) });
        mesh.SetTriangles(new[] { 0, 1, 2, 0, 2, 3 }, 0);
        part = p.AddComponent<MeshRenderer>();
        part.sharedMaterial = new Material(Shader.fallback);
    }

    public void Dispose() => host.Dispose();
}

/*
 * Fills a scene with sprites and then meshes at random places and returns the camera to build
 * frames from. The random source has a fixed seed and the sprites draw from it first, so for a
 * given sprite count they come out the same however many meshes follow. Keep the order of the
 * draws, or timings stop being comparable with earlier ones.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;

namespace Vyrn.Bench.Engine;

/// <summary>A field of sprites and small meshes spread over the view of one orthographic camera.</summary>
public static class RenderBenchScene
{
    public static Camera Build(Scene scene, int sprites, int meshes)
    {
        var cam = scene.Create("Camera");
        cam.transform.localPosition = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        camera.orthographicSize = 50;

        var random = new RandomSource(7);
        var texture = new Texture2D(16, 16) { name = "Bench" };
        texture.Fill(Color.white);
        texture.Apply();
        var sprite = Sprite.Create(texture, 16);
        for (int i = 0; i < sprites; i++)
        {
            var e = scene.Create("Sprite");
            e.transform.localPosition = new Vector3(random.Range(-85f, 85f), random.Range(-48f, 48f), 0);
            e.transform.localRotation = random.Range(0f, 360f);
            var r = e.AddComponent<SpriteRenderer>();
            r.sprite = sprite;
            r.color = new Color(random.Range(0.3f, 1f), random.Range(0.3f, 1f), random.Range(0.3f, 1f));
            // Orders cycle 0, 1, 2, 3, 0 and so on, so creation order is not drawing order and the
            // sort has work to do.
            r.sortingOrder = i % 4;
        }

        var mesh = new Mesh { name = "Bench hexagon" };
        var vertices = new Vector3[7];
        var colors = new Color[7];
        var indices = new int[18];
        for (int k = 0; k < 6; k++)
        {
            float a = k * MathF.PI / 3;
            vertices[k + 1] = new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * 0.8f;
            colors[k + 1] = new Color(k / 6f, 1 - k / 6f, 0.5f);
            // A fan around vertex 0: k = 0 gives 0, 1, 2, and k = 5 wraps to 0, 6, 1 to close the
            // hexagon, as there is no vertex 7.
            indices[k * 3] = 0; indices[k * 3 + 1] = k + 1; indices[k * 3 + 2] = k == 5 ? 1 : k + 2;
        }
        colors[0] = Color.white;
        mesh.SetVertices(vertices);
        mesh.SetColors(colors);
        mesh.SetIndices(indices, MeshTopology.Triangles, 0);
        for (int i = 0; i < meshes; i++)
        {
            var e = scene.Create("Mesh");
            e.transform.localPosition = new Vector3(random.Range(-85f, 85f), random.Range(-48f, 48f), 0);
            // One mesh serves all the entities, so their number adds renderers, not geometry.
            e.AddComponent<MeshFilter>().sharedMesh = mesh;
            e.AddComponent<MeshRenderer>();
        }
        return camera;
    }
}

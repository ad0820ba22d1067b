using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.Templates;
using Vyrn.WorldBase;

namespace Vyrn.World;

/// <summary>The steps the sky, cloud and ring makers share: a named copy of the template in the holder, and its mesh.</summary>
internal static class EnvironmentParts
{
    /// <summary>A copy of the template under the holder, named, at depth z, drawn with the material.</summary>
    public static Entity Place(EntityTemplate template, Transform holder, string name, float z, Material? material, out MeshRenderer renderer, out MeshFilter filter)
    {
        var e = template.Instantiate(holder.entity);
        e.name = name;
        e.transform.localPosition = new Vector3(0, 0, z);
        renderer = e.GetComponent<MeshRenderer>() ?? e.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        filter = e.GetComponent<MeshFilter>() ?? e.AddComponent<MeshFilter>();
        return e;
    }

    /// <summary>A new mesh of those vertices, texture coordinates and triangles, named after the planet's object.</summary>
    public static Mesh Build(Planet planet, string suffix, Vector3[] vertices, Vector2[] uv, int[] triangles)
    {
        var mesh = new Mesh { name = (planet.entity is { } e ? e.name : planet.codeName) + suffix };
        mesh.SetVertices(vertices);
        mesh.uv = uv;
        mesh.triangles = triangles;
        mesh.RecalculateBounds();
        return mesh;
    }
}

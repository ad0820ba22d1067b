using System.Numerics;
using Vyrn.Engine;

namespace Vyrn.Parts.Modules;

/// <summary>One polyline of a part's surfaces, in its owner's space; closed when <see cref="loop"/>.</summary>
public class Surfaces
{
    public Vector2[] points;
    public bool loop;
    public Transform owner;

    public Surfaces(Vector2[] points, bool loop, Transform owner)
    {
        this.points = points;
        this.loop = loop;
        this.owner = owner;
    }

    /// <summary>The polyline's lines in world space: n − 1 of them, n when closed, none under two points.</summary>
    public Line2[] GetLinesWorld()
    {
        int n = points.Length;
        if (n < 2) return [];
        var world = new Vector2[n];
        for (int i = 0; i < n; i++) world[i] = owner.TransformPoint(points[i]);
        var lines = new Line2[loop ? n : n - 1];
        for (int i = 0; i < n - 1; i++) lines[i] = new Line2(world[i], world[i + 1]);
        if (loop) lines[n - 1] = new Line2(world[n - 1], world[0]);
        return lines;
    }
}

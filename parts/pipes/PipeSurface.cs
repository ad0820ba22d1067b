using System.Numerics;

namespace Vyrn.Parts.Modules;

/// <summary>
/// Surfaces along the enabled sides of a pipe's outline. Neighbouring enabled sides join into one polyline, so
/// all four sides give one open line from the bottom left up, across the top, down and back along the bottom.
/// </summary>
public class PipeSurface : SurfaceData, IInitializableModule
{
    public PipeData pipeData = null!;
    public bool top = true;
    public bool left = true;
    public bool bottom = true;
    public bool right = true;

    public int Priority => 9;

    public void Initialize() => pipeData.onChange += Output;

    public override void Output()
    {
        if (pipeData.pipe == null) pipeData.Output();
        var outline = pipeData.polygon?.vertices ?? [];
        int n = outline.Length, half = n / 2;
        var sides = new List<Vector2>?[4];
        if (left) sides[0] = outline.Take(half).ToList();
        if (top && n >= 2) sides[1] = [outline[half - 1], outline[half]];
        if (right) sides[2] = outline.Skip(half).Take(half).ToList();
        if (bottom && n >= 2) sides[3] = [outline[n - 1], outline[0]];
        for (int i = 0; i < 4; i++)
        {
            int next = (i + 1) % 4;
            if (sides[i] != null && sides[next] != null && !ReferenceEquals(sides[i], sides[next]))
            {
                sides[i]!.AddRange(sides[next]!.Skip(1));
                sides[next] = sides[i];
            }
        }
        var result = new List<Surfaces>();
        foreach (var side in sides)
        {
            if (side is not { Count: > 0 }) continue;
            result.Add(new Surfaces(side.ToArray(), false, pipeData.transform));
            side.Clear();
        }
        SetSurfaces(result);
    }
}

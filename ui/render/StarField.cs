using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;

namespace Vyrn;

/// <summary>Scene editing: generates a clustered, coloured group of stars under itself from a template.</summary>
public class StarField : Component
{
    /// <summary>Tries per star to find a spot where the clustering noise is low enough before the last one is kept.</summary>
    const int MaxPlacementTries = 1000;

    public int starCount;
    public AnimationCurve sizeCurve = AnimationCurve.Constant(1);
    /// <summary>Makes one star; it carries a sprite renderer.</summary>
    public Func<Entity>? starTemplate;
    /// <summary>Radius of the field.</summary>
    public float area = 10;
    /// <summary>Scale of the clustering noise.</summary>
    public float perlinSize = 1;
    public Gradient gradient = new(new[] { (0f, Color.white), (1f, Color.white) });
    public float size = 1;

    public void Generate(RandomSource random)
    {
        foreach (var child in entity.children.ToArray()) EngineObject.Destroy(child);
        if (starTemplate == null) return;
        for (int i = 0; i < starCount; i++)
        {
            var star = starTemplate();
            star.SetParent(entity, worldPositionStays: false);
            if (star.GetComponent<SpriteRenderer>() is { } sprite) sprite.color = gradient.Evaluate(random.value);
            star.transform.localPosition = new Vector3(Place(random), 0);
            float s = StarScale(random.value);
            star.transform.localScale = new Vector2(s, s);
        }
    }

    /// <summary>A size from the curve at a value in 0 to 1, times <see cref="size"/>.</summary>
    public float StarScale(float t) => sizeCurve.Evaluate(t) * size;

    // Stars gather where the noise is low: a spot is drawn again while the noise there beats a random threshold.
    // The tries are bounded so that a field whose noise is high everywhere still finishes.
    Vector2 Place(RandomSource random)
    {
        var p = random.insideUnitCircle * area;
        for (int tries = 1; tries < MaxPlacementTries; tries++)
        {
            float noise = Noise.Perlin(p.X / perlinSize + 100, p.Y / perlinSize + 100);
            if (!(noise > random.Range(0.2f, 0.8f))) break;
            p = random.insideUnitCircle * area;
        }
        return p;
    }
}

using System.Numerics;
using Vyrn.Engine;

namespace Vyrn.Parts.Modules;

/// <summary>Jitters a flame sprite's size each frame between <see cref="min"/> and <see cref="max"/>; still while the game is paused.</summary>
public class FlameRandomizer : Component
{
    public Vector2 min = Vector2.One;
    public Vector2 max = Vector2.One;
    [Newtonsoft.Json.JsonIgnore] public RandomSource random = new(2);

    protected override void Update() => Jitter(Time.timeScale);

    public void Jitter(float timeScale)
    {
        if (timeScale == 0) return;
        transform.localScale = new Vector2(min.X + (max.X - min.X) * random.value, min.Y + (max.Y - min.Y) * random.value);
    }
}

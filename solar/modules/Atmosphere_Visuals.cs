using Vyrn.Engine;
using Vyrn.WorldBase;

namespace Vyrn.World.PlanetModules;

/// <summary>How a body's atmosphere is drawn: the sky gradient, the cloud band and the fog colours by distance.</summary>
public class Atmosphere_Visuals
{
    public Gradient? GRADIENT;
    public Clouds? CLOUDS;
    public ColorGradient? FOG;

    public class Gradient
    {
        public int positionZ = -1;
        public double height = 1;
        /// <summary>Used for the body's atmosphere heights when its physics module gives none.</summary>
        public Dictionary<Difficulty.DifficultyType, double> heightDifficultyScale = new();
        public string texture = "None";
    }

    public class Clouds
    {
        public string texture = "None";
        public float startHeight = 1;
        /// <summary>Length of one repeat of the cloud texture along the surface.</summary>
        public float width = 1;
        public float height = 1;
        public float alpha = 1;
        public float velocity = 0;
    }

    public class ColorGradient
    {
        /// <summary>Fog colour keys sorted by ascending distance.</summary>
        public Key[]? keys;

        /// <summary>The fog colour at a distance: clamped to the end keys, blended linearly between neighbours.</summary>
        public Color Evaluate(float distance)
        {
            if (keys == null || keys.Length == 0) return new Color(0, 0, 0, 0);
            if (distance <= keys[0].distance) return keys[0].color;
            if (distance >= keys[^1].distance) return keys[^1].color;
            for (int i = 1; i < keys.Length; i++)
            {
                if (keys[i].distance < distance) continue;
                Key a = keys[i - 1], b = keys[i];
                float span = b.distance - a.distance;
                float t = span == 0 ? 0 : Math.Clamp((distance - a.distance) / span, 0f, 1f);
                return Color.LerpUnclamped(a.color, b.color, t);
            }
            return keys[^1].color;
        }

        public class Key
        {
            public Color color = new(0, 0, 0, 0);
            public float distance;

            public Key() { }

            public Key(Color color, float distance)
            {
                this.color = color;
                this.distance = distance;
            }
        }
    }
}

namespace Vyrn.World.PlanetModules;

/// <summary>Colour grading of the view by height above a body.</summary>
public class PostProcessingModule
{
    /// <summary>Grading keys sorted by ascending height; at least one when the module is used.</summary>
    public Key[]? keys;

    /// <summary>
    /// The grading at a height: the end keys themselves outside their range, otherwise a new key blended
    /// between the two neighbours. A module without keys (a hand-written file can have that) grades
    /// with a default key rather than failing every frame.
    /// </summary>
    public Key GetKeyAtHeight(float height)
    {
        var k = keys;
        if (k == null || k.Length == 0) return new Key();
        if (height >= k[^1].height) return k[^1];
        if (height <= k[0].height) return k[0];
        for (int i = 1; i < k.Length; i++)
        {
            if (k[i].height < height) continue;
            Key a = k[i - 1], b = k[i];
            float span = b.height - a.height;
            float t = span == 0 ? 0 : (height - a.height) / span;
            return Lerp(a, b, t);
        }
        return k[^1];
    }

    /// <summary>A new key with every value blended from a to b; t is clamped to 0..1.</summary>
    public static Key Lerp(Key a, Key b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        static float L(float x, float y, float t) => x + (y - x) * t;
        return new Key(
            L(a.height, b.height, t), L(a.shadowIntensity, b.shadowIntensity, t), L(a.starIntensity, b.starIntensity, t),
            L(a.hueShift, b.hueShift, t), L(a.saturation, b.saturation, t), L(a.contrast, b.contrast, t),
            L(a.red, b.red, t), L(a.green, b.green, t), L(a.blue, b.blue, t));
    }

    public class Key
    {
        public float height;
        public float shadowIntensity = 1.75f;
        public float starIntensity = 1;
        public float hueShift;
        public float saturation = 1;
        public float contrast = 1.1f;
        public float red = 1;
        public float green = 1;
        public float blue = 1;

        public Key() { }

        public Key(float height, float shadowIntensity, float starIntensity, float hueShift, float saturation,
            float contrast, float red, float green, float blue)
        {
            this.height = height;
            this.shadowIntensity = shadowIntensity;
            this.starIntensity = starIntensity;
            this.hueShift = hueShift;
            this.saturation = saturation;
            this.contrast = contrast;
            this.red = red;
            this.green = green;
            this.blue = blue;
        }
    }
}

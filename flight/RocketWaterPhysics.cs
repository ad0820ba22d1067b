using System.Numerics;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.WorldBase;

namespace Vyrn.World;

/// <summary>
/// A rocket in the sea. Each physics step it finds, part by part, how much of the part's outline lies below the
/// water surface (waves included), lifts the part with buoyancy and brakes it with water drag at the centre of the
/// submerged area, breaks parts that hit the water too fast, makes splashes, and sets the rocket's
/// <see cref="Rocket.floating"/> flag and <see cref="Rocket.seaVelocity"/>. The waves move the water itself: drag and
/// impacts go by the part's motion through it, and its rising and falling adds to the lift, so a floating part rides
/// the waves; each outline meets the water at one level, the waves' height at its middle. Wheels count as circles.
/// Main thread.
/// </summary>
public class RocketWaterPhysics : Component
{
    /// <summary>Faster than this a part hitting the water breaks (m/s).</summary>
    public const float BreakSpeed = 25;

    /// <summary>A part with less than this submerged (m²) is out of the water.</summary>
    public const float MinArea = 0.01f;

    public Rocket rocket = null!;

    /// <summary>Counts physics steps: a part's <see cref="Part.frameIndex_WaterDamage"/> is compared with it.</summary>
    public int stepCounter;

    /// <summary>The sea as seen from the rocket this step.</summary>
    struct Sea
    {
        public Planet planet;
        /// <summary>Sine and cosine of the turn d from scene axes to the surface frame (whose +y is the planet's up).</summary>
        public float sin, cos;
        /// <summary>The sea level's y in the surface frame.</summary>
        public float waterHeight;
        public float waveSize;
        public double waveTime;
        public bool hasView;
        public Double2 positionOffset;
    }

    readonly List<Part> toDestroy = new();
    float[] xs = new float[16], ys = new float[16], ws = new float[16];

    protected override void FixedUpdate() => PhysicsStep();

    /// <summary>One physics step of the rocket in water, as the class summary says.</summary>
    public void PhysicsStep()
    {
        stepCounter++;
        rocket.floating = false;
        rocket.seaVelocity = Vector2.Zero;
        if (!TryGetSea(out var sea, out var pos)) return;

        var view = WorldView.main.OrNull();
        var cheats = CheatsMenu.main.settings;
        float g = cheats.noGravity ? 0 : (float)sea.planet.GetGravity(pos.magnitude);
        var up = pos.normalized.ToVector2;
        var velocityOffset = view != null ? view.velocityOffset.Value.ToVector2 : Vector2.Zero;
        var parts = rocket.partHolder.GetArray();
        float rocketMass = rocket.rb2d.mass;
        float dt = Time.fixedDeltaTime;
        bool floating = false;
        toDestroy.Clear();

        foreach (var part in parts)
        {
            if (!part.IsAlive()) continue;
            if (!Submerged(part, sea, out float partArea, out float totalArea, out var centerOfArea)) continue;

            var centroid = centerOfArea / totalArea;
            float a = MathF.Abs(totalArea);
            var point = ToScene(sea, centroid);
            // The waves carry the water up and down: the drag, the impact and the splash go by the part's motion
            // through the water, so a part riding a wave is at rest in it.
            var v = rocket.rb2d.GetPointVelocity(point) + velocityOffset - WaveRise(sea, centroid.X) * up;
            float speed = v.Length();

            float mass = part.mass.Value;
            float fraction = a / partArea;
            // A part of no density would float with an endless force; it gets none.
            // The waves accelerate the water as they lift it, which adds to its weight that the lift balances.
            float lift = g + WaveLift(sea, centroid.X);
            float buoyancy = part.density > 0 ? lift * fraction * mass / part.density : 0;
            var force = buoyancy * up;
            // Still water gives no drag, and no direction to take it along.
            if (speed > 0) force -= a * 2 * MathF.Pow(speed, 1.2f) * (v / speed);
            rocket.rb2d.AddForceAtPosition(force, point);

            if (parts.Length == 1) rocket.rb2d.angularVelocity /= 1 + 0.5f * dt;

            var splashAt = new Vector3(ToScene(sea, new Vector2(centroid.X, sea.waterHeight)), 0);
            floating = true;
            if (speed > BreakSpeed && !cheats.unbreakableParts)
            {
                EffectManager.CreateSplashEffect(splashAt, speed * (mass + 0.5f) * 0.1f);
                rocket.rb2d.AddImpulseAtPosition(-v * MathF.Min(mass, 0.5f * rocketMass), point);
                toDestroy.Add(part);
                continue;
            }
            if (fraction > 0.1f)
            {
                // Only a part that was not in the water the step before splashes.
                if (speed > 2 && part.frameIndex_WaterDamage < stepCounter - 1) EffectManager.CreateSplashEffect(splashAt, 3);
                part.frameIndex_WaterDamage = stepCounter;
            }
        }
        rocket.floating = floating;
        if (floating) rocket.seaVelocity = WaveRise(sea, ToSurface(sea, rocket.rb2d.worldCenterOfMass).X) * up;
        foreach (var part in toDestroy) part.DestroyPart(true, true, DestructionReason.WaterCollision);
        toDestroy.Clear();
    }

    /// <summary>The share of the part's area under water now (0 out of the water or away from any sea).</summary>
    public float GetSubmergedFraction(Part part) =>
        TryGetSea(out var sea, out _) && Submerged(part, sea, out float partArea, out float totalArea, out _) && partArea > 0
            ? MathF.Abs(totalArea) / partArea
            : 0;

    /// <summary>
    /// What of a wheel of <paramref name="wheelSize"/> at <paramref name="centre"/> (scene coordinates) lies under water
    /// now: its area and the submerged area with its centroid (scene coordinates); false away from any sea or out of it.
    /// </summary>
    public bool GetSubmergedWheel(Vector2 centre, float wheelSize, out float partArea, out float area, out Vector2 centroid)
    {
        partArea = area = 0;
        centroid = Vector2.Zero;
        if (!TryGetSea(out var sea, out _)) return false;
        var centerOfArea = Vector2.Zero;
        SubmergeWheel(sea, centre, wheelSize, ref partArea, ref area, ref centerOfArea);
        if (area <= 0) return false;
        centroid = ToScene(sea, centerOfArea / area);
        return true;
    }

    /// <summary>
    /// The sea below the rocket: none when its planet has no water or the rocket is higher above sea level than
    /// its size radius + 5 m.
    /// </summary>
    bool TryGetSea(out Sea sea, out Double2 pos)
    {
        sea = default;
        pos = Double2.zero;
        if (rocket.location.Value is not { } at || !at.planet.data.hasWater) return false;
        pos = at.position;
        var planet = at.planet;
        if (pos.magnitude - planet.Radius > rocket.GetSizeRadius() + 5) return false;

        var view = WorldView.main.OrNull();
        double d = Math.Atan2(pos.y, pos.x) - Math.PI / 2;
        sea.planet = planet;
        sea.sin = (float)Math.Sin(d);
        sea.cos = (float)Math.Cos(d);
        sea.hasView = view != null;
        sea.positionOffset = view != null ? view.positionOffset.Value : Double2.zero;
        var seaLevel = pos.normalized * planet.Radius;
        sea.waterHeight = ToSurface(sea, (seaLevel - sea.positionOffset).ToVector2).Y;
        sea.waveSize = planet.data.water?.wavesSize.Y ?? 0;
        sea.waveTime = (WorldTime.main.IsAlive() ? WorldTime.main!.worldTime : 0) % (2 * Math.PI);
        return true;
    }

    static Vector2 ToSurface(in Sea sea, Vector2 p) => new(p.X * sea.cos + p.Y * sea.sin, -p.X * sea.sin + p.Y * sea.cos);

    static Vector2 ToScene(in Sea sea, Vector2 p) => new(p.X * sea.cos - p.Y * sea.sin, p.X * sea.sin + p.Y * sea.cos);

    /// <summary>The water's height (surface frame) at surface-frame x, the waves running round the planet with world time.</summary>
    static float WaveHeight(in Sea sea, float x) =>
        sea.waveSize == 0 ? sea.waterHeight : sea.waterHeight + sea.waveSize * (float)Math.Cos(sea.waveTime + WavePhase(sea, x));

    /// <summary>How fast the water's surface rises at surface-frame x (m/s, falling below 0): the time derivative of <see cref="WaveHeight"/>.</summary>
    static float WaveRise(in Sea sea, float x) =>
        sea.waveSize == 0 ? 0 : -sea.waveSize * (float)Math.Sin(sea.waveTime + WavePhase(sea, x));

    /// <summary>The water's upward acceleration at surface-frame x (m/s²): the time derivative of <see cref="WaveRise"/>.</summary>
    static float WaveLift(in Sea sea, float x) =>
        sea.waveSize == 0 ? 0 : -sea.waveSize * (float)Math.Cos(sea.waveTime + WavePhase(sea, x));

    /// <summary>The waves' phase at surface-frame x: they repeat round the planet, so it follows the point's angle.</summary>
    static double WavePhase(in Sea sea, float x)
    {
        var global = sea.positionOffset + (Double2)ToScene(sea, new Vector2(x, sea.waterHeight));
        return sea.planet.WavePhase(Math.Atan2(global.y, global.x));
    }

    /// <summary>
    /// The part's outline area and its signed submerged area with the area-weighted sum of the submerged centroid
    /// (surface frame); false when less than <see cref="MinArea"/> is under water.
    /// </summary>
    bool Submerged(Part part, in Sea sea, out float partArea, out float totalArea, out Vector2 centerOfArea)
    {
        partArea = 0;
        totalArea = 0;
        centerOfArea = Vector2.Zero;
        foreach (var collider in part.GetModules<PolygonCollider>())
        {
            if (!collider.isActiveAndEnabled || collider.polygon?.polygonFast?.vertices is not { Length: > 0 } outline) continue;
            var scale = collider.transform.lossyScale;
            float s = scale.X * scale.Y < 0 ? -1 : 1;
            int count = Load(outline, collider.polygon.transform, sea);

            float area = 0;
            float xMin = float.PositiveInfinity, xMax = float.NegativeInfinity;
            for (int i = 0, j = count - 1; i < count; j = i++)
            {
                // The scene outline's trapezoid sum: the surface frame only turns it, which keeps the area.
                area += 0.5f * (xs[i] - xs[j]) * (ys[j] + ys[i]);
                xMin = MathF.Min(xMin, xs[i]);
                xMax = MathF.Max(xMax, xs[i]);
            }
            partArea += area * s;

            // The swell lifts and lowers the part by the water's height at its middle, with a level line across it:
            // a slope taken across a capsule-sized outline (a fifth of the wavelength) rolled a small capsule by
            // tens of degrees.
            float level = WaveHeight(sea, (xMin + xMax) / 2);
            for (int i = 0; i < count; i++)
            {
                ws[i] = level;
                ys[i] -= level;
            }
            for (int i = 0, j = count - 1; i < count; j = i++)
                AddEdge(new Vector2(xs[j], ys[j]), new Vector2(xs[i], ys[i]), ws[j], ws[i], s, ref totalArea, ref centerOfArea);
        }

        if (part.GetModules<WheelModule>() is { Length: > 0 } wheels)
        {
            var at = wheels[0].transform.position;
            SubmergeWheel(sea, new Vector2(at.X, at.Y), wheels[0].wheelSize, ref partArea, ref totalArea, ref centerOfArea);
        }
        return MathF.Abs(totalArea) >= MinArea;
    }

    /// <summary>
    /// A wheel counts as a circle of diameter <paramref name="wheelSize"/> around <paramref name="centre"/> (scene
    /// coordinates): the part's area becomes the circle's, and when the circle reaches the water its submerged part
    /// replaces what the outlines gave.
    /// </summary>
    static void SubmergeWheel(in Sea sea, Vector2 centre, float wheelSize, ref float partArea, ref float totalArea, ref Vector2 centerOfArea)
    {
        float r = wheelSize * 0.5f;
        partArea = 3.1415927f * r * r;
        var c = ToSurface(sea, centre);
        float delta = c.Y - WaveHeight(sea, c.X);
        if (delta >= r) return;
        if (delta <= -r)
        {
            totalArea = partArea;
            centerOfArea = partArea * c;
            return;
        }
        CircleBelow(r, delta, out float a, out float below);
        totalArea = a;
        centerOfArea = a * new Vector2(c.X, c.Y - below);
    }

    /// <summary>Turns the outline into the surface frame into the working arrays; returns the vertex count.</summary>
    int Load(Vector2[] outline, Transform transform, in Sea sea)
    {
        int count = outline.Length;
        if (xs.Length < count)
        {
            int size = Math.Max(count, xs.Length * 2);
            xs = new float[size];
            ys = new float[size];
            ws = new float[size];
        }
        for (int i = 0; i < count; i++)
        {
            var p = ToSurface(sea, transform.TransformPoint(outline[i]));
            xs[i] = p.X;
            ys[i] = p.Y;
        }
        return count;
    }

    /// <summary>
    /// Adds one outline edge from <paramref name="S"/> to <paramref name="E"/> (y relative to the water, below is
    /// negative; <paramref name="wS"/> and <paramref name="wE"/> the water heights at its ends): the rectangle between
    /// the water line and the edge's higher end, and the triangle between that level and the edge, each signed by the
    /// edge's direction and the mirror sign <paramref name="s"/>.
    /// </summary>
    public static void AddEdge(Vector2 S, Vector2 E, float wS, float wE, float s, ref float totalArea, ref Vector2 centerOfArea)
    {
        bool sAbove = S.Y > 0, eAbove = E.Y > 0;
        if (sAbove && eAbove) return;
        if (sAbove != eAbove)
        {
            // The end above water moves down the edge to where it crosses the water line.
            float t = -S.Y / (E.Y - S.Y);
            var cross = S + (E - S) * t;
            float wCross = wS + (wE - wS) * t;
            if (sAbove) { S = cross; wS = wCross; }
            else { E = cross; wE = wCross; }
        }
        float m = MathF.Max(S.Y, E.Y);
        float w = E.X - S.X;
        if (m < -0.0001f)
        {
            float rect = -m * w * s;
            totalArea += rect;
            centerOfArea += rect * new Vector2((S.X + E.X) / 2, (wS + wE + m) / 2);
        }
        float dy = MathF.Abs(E.Y - S.Y);
        if (dy > 0.0001f)
        {
            float tri = w * dy * 0.5f * s;
            float cx = S.X + w * (S.Y < E.Y ? 0.333f : 0.666f);
            float cy = (wS + S.Y) + ((wE + E.Y) - (wS + S.Y)) * (S.Y > E.Y ? 0.333f : 0.666f);
            totalArea += tri;
            centerOfArea += tri * new Vector2(cx, cy);
        }
    }

    /// <summary>
    /// The part of a circle of radius <paramref name="r"/> below a line <paramref name="delta"/> under its centre's
    /// height (|delta| &lt; r): its area r²φ − δ√(r² − δ²), φ = acos(δ/r), and how far its centroid lies below the centre,
    /// 4r sin³φ / (3(2φ − sin 2φ)).
    /// </summary>
    public static void CircleBelow(float r, float delta, out float area, out float centroidBelow)
    {
        float phi = MathF.Acos(delta / r);
        area = r * r * phi - delta * MathF.Sqrt(r * r - delta * delta);
        float sin = MathF.Sin(phi);
        centroidBelow = 4 * r * sin * sin * sin / (3 * (2 * phi - MathF.Sin(2 * phi)));
    }
}

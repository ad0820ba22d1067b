using System.Globalization;
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Solar;
using Vyrn.World;
using Vyrn.World.PlanetModules;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Flight;

/// <summary>
/// Rockets in a calm fixture sea (a planet of 100 km with surface gravity 9.8 and water without waves): Archimedes'
/// lift, a box coming to rest afloat, breaking and splashing on entry, and the submerged area of outlines and wheels.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class RocketWaterPhysicsTests : IDisposable
{
    const double Radius = 100_000;
    const float G = 9.8f, Dt = FlightRig.Dt;

    readonly FlightRig flight = new();
    readonly Planet sea, dry;
    readonly List<string> effects = new();
    readonly Entity bench;

    public RocketWaterPhysicsTests()
    {
        var planets = SolarFixture.System(flight.scene, ("Sea", SolarFixture.Record(Radius, G)), ("Dry", SolarFixture.Record(Radius, G)));
        sea = planets["Sea"];
        sea.data.water = new WaterModule();
        sea.data.hasWater = true;
        dry = planets["Dry"];
        // The origin goes to the sea first: a shift would move the parts' colliders while they wait on the bench.
        flight.view.SetViewLocation(new Location(0, sea, new Double2(0, Radius), Double2.zero));
        var manager = flight.scene.Create("Effects").AddComponent<EffectManager>();
        manager.onEffectShown += (effect, _, size) => effects.Add(FormattableString.Invariant($"{effect} {size:0.#}"));
        bench = flight.scene.Create("Bench");
        flight.Step();
    }

    public void Dispose() => flight.Dispose();

    /// <summary>A 1 m box part whose outline is its water outline.</summary>
    Part Box(string name = "Box", float mass = 1, float density = 0.5f, float y = 0)
    {
        var part = RocketScene.BoxPart(bench, name, mass, y);
        part.density = density;
        var body = part.GetComponentInChildren<BoxPolygon>()!.entity;
        body.AddComponent<PolygonCollider>().polygon = body.GetComponent<BoxPolygon>()!;
        return part;
    }

    /// <summary>A rocket of one part, its centre <paramref name="height"/> above sea level and <paramref name="x"/> to the side, moving up at <paramref name="vy"/>; the view follows it unless it is to the side.</summary>
    Rocket Launch(double height, double vy, Planet? on, Part part, double x = 0, double degreesRound = 0)
    {
        var parts = new[] { part };
        var at = new Location(0, on ?? sea, Round(new Double2(x, Radius + height), degreesRound), Round(new Double2(0, vy), degreesRound));
        if (x == 0) flight.view.SetViewLocation(at);
        var rocket = RocketManager.CreateRocket(new JointGroup([], parts.ToList()), "Rocket", false, 0, false, 0, 0, _ => at, physicsMode: true);
        if (x == 0) flight.follower.target = rocket.physics;
        // The loader takes it into the simulation in the first frame; it starts from there as asked.
        flight.Step();
        Place(rocket, at);
        effects.Clear();
        return rocket;
    }

    /// <summary>A point or velocity at the top of the planet taken round it, counter-clockwise.</summary>
    static Double2 Round(Double2 v, double degrees)
    {
        double a = degrees * Math.PI / 180, c = Math.Cos(a), s = Math.Sin(a);
        return new Double2(v.x * c - v.y * s, v.x * s + v.y * c);
    }

    /// <summary>Takes the origin to the sea level that far round, before the parts of a test are made there.</summary>
    void ViewRound(double degrees) =>
        flight.view.SetViewLocation(new Location(0, sea, Round(new Double2(0, Radius), degrees), Double2.zero));

    void Place(Rocket rocket, Location at)
    {
        rocket.LocalPosition = flight.view.ToLocalPosition(at.position);
        rocket.Velocity = flight.view.ToLocalVelocity(at.velocity);
    }

    static RocketWaterPhysics Water(Rocket rocket) => rocket.GetComponent<RocketWaterPhysics>()!;

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 2f)]
    [InlineData(0f, 0f)] // no density, no lift (rather than an endless one)
    [InlineData(-1f, 0f)]
    public void APartFullyUnderWaterIsLiftedByTheWeightOfTheWaterItDisplaces(float density, float liftInWeights)
    {
        // Beside it a part that floats on nothing, moving as it does: the difference of their speeds is the lift.
        var rocket = Launch(-10, 0, null, Box(density: density, mass: 2));
        var reference = Launch(-10, 0, null, Box(density: 0, mass: 2), x: 5);
        Place(rocket, new Location(0, sea, new Double2(0, Radius - 10), Double2.zero));
        flight.Step();
        Assert.True(rocket.floating);
        var g = (float)sea.GetGravity(Radius - 10);
        Assert.Equal(liftInWeights * g * Dt, rocket.rb2d.velocity.Y - reference.rb2d.velocity.Y, 4);
        Assert.Equal(0, rocket.rb2d.velocity.X, 5);
        Assert.Equal(1, Water(rocket).GetSubmergedFraction(rocket.partHolder.GetArray()[0]), 3);
    }

    [Fact]
    public void StillWaterWithoutGravityLeavesAPartAtRest()
    {
        // No gravity: the part meets the water at exactly no speed, where drag has no direction.
        flight.cheats.settings.noGravity = true;
        var rocket = Launch(-10, 0, null, Box(density: 0.5f));
        flight.Step(3);
        flight.cheats.settings.noGravity = false;
        Assert.True(rocket.floating);
        Assert.Equal(Vector2.Zero, rocket.rb2d.velocity);
        Assert.False(float.IsNaN(rocket.rb2d.angularVelocity));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    [InlineData(-130)]
    public void AFreeBoxOfHalfTheWatersDensityComesToRestHalfUnderWater(double degreesRound)
    {
        ViewRound(degreesRound);
        var box = Box(density: 0.5f);
        var rocket = Launch(1.5, 0, null, box, degreesRound: degreesRound);
        flight.Step(60 * 60);
        Assert.Equal(0.5f, Water(rocket).GetSubmergedFraction(box), 0.01f);
        Assert.True(rocket.rb2d.velocity.Length() < 0.05f, $"still moving at {rocket.rb2d.velocity}");
        Assert.True(rocket.floating);
        Assert.DoesNotContain(effects, e => !e.StartsWith("Splash"));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AnEntryAbove25MetresPerSecondBreaksThePartWithASplash(bool unbreakable, bool breaks)
    {
        flight.cheats.settings.unbreakableParts = unbreakable;
        var rocket = Launch(2, -30, null, Box(mass: 1));
        flight.Step(10);
        if (breaks)
        {
            Assert.Equal("Splash", effects[0].Split(' ')[0]);
            Assert.InRange(float.Parse(effects[0].Split(' ')[1], CultureInfo.InvariantCulture), 4.4f, 4.7f); // speed × (mass + 0.5) × 0.1
            Assert.Equal("Explosion", effects[1].Split(' ')[0]);
            Assert.False(rocket.IsAlive());
            Assert.Equal(DestructionReason.WaterCollision, rocket.destroyedBy);
        }
        else
        {
            Assert.True(rocket.IsAlive());
            Assert.Equal(["Splash 3"], effects);
        }
        flight.cheats.settings.unbreakableParts = false;
    }

    [Fact]
    public void AnEntryAtTenMetresPerSecondSplashesOnceAndNotAgainWhileInTheWater()
    {
        var rocket = Launch(1, -10, null, Box(density: 0.5f));
        flight.Step(15);
        Assert.True(rocket.floating);
        Assert.Equal(["Splash 3"], effects);
        flight.Step(105);
        Assert.Equal(["Splash 3"], effects);
        Assert.True(rocket.IsAlive());
    }

    [Theory]
    [InlineData("Sea", 1.2)] // touching: under 0.01 m² in the water
    [InlineData("Sea", 30)]
    [InlineData("Dry", -10)]
    public void AwayFromWaterNothingFloatsOrIsPushed(string planet, double height)
    {
        var rocket = Launch(height, 0, planet == "Sea" ? sea : dry, Box(density: 0.5f));
        // A box whose bottom sits 0.005 m under the surface.
        if (height < 2) rocket.LocalPosition -= new Vector2(0, 0.705f);
        flight.Step();
        Assert.False(rocket.floating);
        var g = (float)sea.GetGravity(rocket.location.position.Value.magnitude);
        Assert.Equal(-g * Dt, rocket.rb2d.velocity.Y, 3);
    }

    [Fact]
    public void ALonePartInWaterStopsTurning()
    {
        var rocket = Launch(-10, 0, null, Box(density: 1));
        rocket.rb2d.angularVelocity = 90;
        flight.Step();
        Assert.Equal(90 / (1 + 0.5f * Dt), rocket.rb2d.angularVelocity, 2);
    }

    [Theory]
    [InlineData(0, 0.75f)]
    [InlineData(Math.PI / 2, 0.5f)]
    [InlineData(Math.PI, 0.25f)]
    [InlineData(2 * Math.PI + Math.PI, 0.25f)] // world time counts modulo a full wave
    public void WavesRiseAndFallWithWorldTime(double worldTime, float fraction)
    {
        sea.data.water!.wavesSize = new Vector2(20, 0.25f);
        var box = Box();
        var rocket = Launch(0, 0, null, box);
        flight.time.worldTime = worldTime;
        Assert.Equal(fraction, Water(rocket).GetSubmergedFraction(box), 3);
        sea.data.water.wavesSize = Vector2.Zero;
    }

    [Theory]
    [InlineData(0, -0.5f, 0f)] // crest: the water slows its climb, the lift eases
    [InlineData(Math.PI, 0.5f, 0f)] // trough: the water turns upwards, the lift grows
    [InlineData(Math.PI / 2, 0f, -0.5f)] // the water falls at 0.5 m/s past a part at rest and drags it down
    public void TheWavesMoveTheWaterThatLiftsAndDragsAPart(double worldTime, float waterAcceleration, float waterRise)
    {
        // A part as dense as water, 2 t and 1 m² under the surface: its weight and lift cancel in still water. Beside
        // it one of no density takes the same drag and no lift.
        var rocket = Launch(-10, 0, null, Box(density: 1, mass: 2));
        var reference = Launch(-10, 0, null, Box(density: 0, mass: 2), x: 5);
        sea.data.water!.wavesSize = new Vector2(20, 0.5f);
        try
        {
            flight.time.worldTime = worldTime;
            Place(rocket, new Location(0, sea, new Double2(0, Radius - 10), Double2.zero));
            Place(reference, new Location(0, sea, new Double2(5, Radius - 10), Double2.zero));
            flight.Step();
            var g = (float)sea.GetGravity(Radius - 10);
            Assert.Equal((g + waterAcceleration) * Dt, rocket.rb2d.velocity.Y - reference.rb2d.velocity.Y, 4);
            // Gravity has taken the step's fall when the water brakes it, against the water's own motion.
            float through = -g * Dt - waterRise;
            float drag = -MathF.Sign(through) * 2 * MathF.Pow(MathF.Abs(through), 1.2f);
            Assert.Equal(-g * Dt + drag / 2 * Dt, reference.rb2d.velocity.Y, 4);
            Assert.Equal(waterRise, rocket.seaVelocity.Y, 3);
        }
        finally
        {
            sea.data.water.wavesSize = Vector2.Zero;
        }
    }

    [Fact]
    public void AFloatingBoxRidesTheWavesAndRestsInTheMovingWater()
    {
        sea.data.water!.wavesSize = new Vector2(20, 2);
        try
        {
            var rocket = Launch(1, 0, null, Box(density: 0.5f));
            flight.Step(60 * 20);
            double fastest = 0, restless = 0;
            for (int i = 0; i < 60 * 10; i++)
            {
                flight.Step();
                Assert.True(rocket.floating);
                fastest = Math.Max(fastest, rocket.location.Value!.velocity.magnitude);
                restless = Math.Max(restless, rocket.RestSpeed);
            }
            // Up and down at the waves' 2 m/s, yet hardly moving through the water.
            Assert.InRange(fastest, 1.8, 2.2);
            Assert.InRange(restless, 0, 0.2);
        }
        finally
        {
            sea.data.water.wavesSize = Vector2.Zero;
        }
    }

    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(-2f, 1f)]
    [InlineData(0.5f, 0.19550f)] // a third of the way round: φ = π/3
    public void AWheelIsACircleCutByTheWaterLine(float centreHeight, float share)
    {
        var rocket = Launch(5, 0, null, Box());
        flight.Step();
        float r = 1;
        var level = flight.view.ToLocalPosition(new Double2(0, Radius));
        var centre = level + new Vector2(0, centreHeight);
        Assert.True(Water(rocket).GetSubmergedWheel(centre, 2 * r, out float partArea, out float area, out var centroid));
        Assert.Equal(MathF.PI * r * r, partArea, 4);
        Assert.Equal(share * MathF.PI * r * r, area, 3);
        Assert.Equal(centre.X, centroid.X, 3);
        if (centreHeight == 0) Assert.Equal(4 * r / (3 * MathF.PI), centre.Y - centroid.Y, 3);
        if (centreHeight < -r) Assert.Equal(centre.Y, centroid.Y, 3);
        Assert.False(Water(rocket).GetSubmergedWheel(level + new Vector2(0, 1.01f), 2 * r, out _, out _, out _));
    }

    [Fact]
    public void APartWithAWheelFloatsAsItsCircle()
    {
        // A 1 m box carrying a wheel of diameter 2: the circle stands for the part, its centre at the water line.
        var part = Box();
        part.entity.AddComponent<WheelModule>().wheelSize = 2;
        var rocket = Launch(0, 0, null, part);
        Assert.Equal(0.5f, Water(rocket).GetSubmergedFraction(part), 3);
        rocket.LocalPosition += new Vector2(0, 0.8f);
        // The box is out of the water; the circle still dips 0.2 m in.
        Assert.InRange(Water(rocket).GetSubmergedFraction(part), 0.01f, 0.1f);
    }

    /// <summary>
    /// The edge rule against an independent answer: random convex outlines, wound clockwise, clipped by the water
    /// line (y = 0) and measured with the shoelace formula. Areas agree closely; centroids within what the rule's
    /// 0.333 and 0.666 allow.
    /// </summary>
    [Fact]
    public void TheEdgeRuleMeasuresTheOutlineBelowTheWaterLine()
    {
        var random = new Random(5);
        for (int n = 0; n < 300; n++)
        {
            int count = random.Next(3, 9);
            var angles = Enumerable.Range(0, count).Select(_ => random.NextDouble() * Math.Tau).OrderByDescending(a => a).ToArray();
            var centre = new Vector2((float)random.NextDouble() * 4 - 2, (float)random.NextDouble() * 4 - 2);
            float radius = 0.5f + (float)random.NextDouble() * 2;
            var outline = angles.Select(a => centre + radius * new Vector2((float)Math.Cos(a), (float)Math.Sin(a))).ToArray();
            float area = 0;
            var moment = Vector2.Zero;
            for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
                RocketWaterPhysics.AddEdge(outline[j], outline[i], 0, 0, 1, ref area, ref moment);

            var (expected, expectedCentroid) = ClippedBelow(outline);
            Assert.Equal(expected, MathF.Abs(area), 3);
            if (expected < 0.05f) continue;
            var centroid = moment / area;
            Assert.True(Vector2.Distance(expectedCentroid, centroid) < 0.01f * radius, $"{expectedCentroid} against {centroid}");
        }
    }

    [Fact]
    public void AMirroredOutlineCountsTheSame()
    {
        var box = new[] { new Vector2(-1, -2), new Vector2(-1, 1), new Vector2(1, 1), new Vector2(1, -2) };
        float area = 0, mirroredArea = 0;
        Vector2 moment = Vector2.Zero, mirroredMoment = Vector2.Zero;
        for (int i = 0, j = 3; i < 4; j = i++)
        {
            RocketWaterPhysics.AddEdge(box[j], box[i], 0, 0, 1, ref area, ref moment);
            // Mirrored in x the outline winds the other way, and the mirror sign turns it back.
            RocketWaterPhysics.AddEdge(box[j] * new Vector2(-1, 1), box[i] * new Vector2(-1, 1), 0, 0, -1, ref mirroredArea, ref mirroredMoment);
        }
        Assert.Equal(-4, area, 4);
        Assert.Equal(area, mirroredArea, 4);
        Assert.Equal(new Vector2(0, -1), moment / area);
    }

    /// <summary>Sutherland–Hodgman against y ≤ 0, then the shoelace area and centroid.</summary>
    static (float area, Vector2 centroid) ClippedBelow(Vector2[] outline)
    {
        var clipped = new List<Vector2>();
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            if (a.Y <= 0) clipped.Add(a);
            if ((a.Y <= 0) != (b.Y <= 0)) clipped.Add(a + (b - a) * (-a.Y / (b.Y - a.Y)));
        }
        double sum = 0, cx = 0, cy = 0;
        for (int i = 0; i < clipped.Count; i++)
        {
            var a = clipped[i];
            var b = clipped[(i + 1) % clipped.Count];
            double cross = a.X * (double)b.Y - b.X * (double)a.Y;
            sum += cross;
            cx += (a.X + b.X) * cross;
            cy += (a.Y + b.Y) * cross;
        }
        if (Math.Abs(sum) < 1e-9) return (0, Vector2.Zero);
        return ((float)Math.Abs(sum / 2), new Vector2((float)(cx / (3 * sum)), (float)(cy / (3 * sum))));
    }
}

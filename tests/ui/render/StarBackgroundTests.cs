/*
 * Checks the star background, the generated star field and the shooting stars, mostly by stepping
 * a headless host with chosen frame times. The background and the blur link both follow the active
 * camera and react as soon as it is set. Twinkling and spawning run on real time, so tests set the
 * static time scale to 0 to prove it and then back to 1 for the tests that follow.
 */
using System.Numerics;
using Frostane;
using Vyrn.Cameras;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Xunit;

namespace Vyrn.Tests.UI.Render;

[Collection(GameCollection.Name)]
public class StarBackgroundTests
{
    static CameraManager Rig(SceneFixture f, string name)
    {
        var e = f.scene.Create(name);
        e.AddComponent<Vyrn.Engine.Rendering.Camera>();
        return e.AddComponent<CameraManager>();
    }

    /// <summary>
    /// The factor is linear, 0.6 + 1.2 * noise, so noise 0.5 gives 1.2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.6f)]
    [InlineData(0.5f, 1.2f)]
    [InlineData(1f, 1.8f)]
    public void TwinkleScalesBetweenPointSixAndOnePointEight(float noise, float factor)
    {
        Assert.Equal(factor, StarsBackground.TwinkleFactor(noise), 5);
    }

    [Fact]
    public void TheBackgroundRidesOnTheActiveRigUprightAndTwinkles()
    {
        using var f = new SceneFixture(64, 48);
        f.Add<ActiveCamera>("Active");
        var a = Rig(f, "A");
        var b = Rig(f, "B");
        ActiveCamera.Camera = a;
        var stars = f.Add<StarsBackground>("Stars");
        for (int i = 0; i < 5; i++)
        {
            var star = new Entity("Star " + i);
            star.SetParent(stars.entity, false);
            // A base scale other than 1 shows that the factor multiplies the star's own scale: the
            // range below is 1.2 to 3.6. Multiplying the previous frame's result instead would
            // drift out of it.
            star.transform.localScale = new Vector2(2, 2);
        }
        var link = f.Add<BlurSourceLink>("Link");
        var blurOnB = b.entity.AddComponent<BlurSource>();
        f.host.Step();
        Assert.Same(a.entity, stars.entity.parent);
        // The parent and the link's source are checked without a step in between, so the switch
        // must take effect at once.
        ActiveCamera.Camera = b;
        Assert.Same(b.entity, stars.entity.parent);
        Assert.Same(blurOnB, link.source);
        // Turns the parent rig; the background must cancel this to stay at world angle 0.
        b.rotation.Value = 40;
        Time.timeScale = 0;
        var scales = new List<float>();
        // Twelve seconds of real time at ten frames a second, with game time stopped.
        for (int i = 0; i < 120; i++)
        {
            f.host.Step(1, 1 / 10f);
            scales.AddRange(stars.stars.Select(s => s.transform.localScale.X));
        }
        Time.timeScale = 1;
        Assert.Equal(0f, (float)MathUtility.NormalizeAngle180(stars.transform.rotation), 3);
        Assert.All(scales, s => Assert.InRange(s, 0.6f * 2, 1.8f * 2));
        Assert.True(scales.Max() - scales.Min() > 0.3f); // it moves while paused
        // A rig without a blur source leaves the link pointing at no source; no rig at all keeps the old one.
        ActiveCamera.Camera = a;
        Assert.Null(link.source);
    }

    [Fact]
    public void AGeneratedFieldIsTheSameForASeedAndKeepsItsScalesInRange()
    {
        using var f = new SceneFixture();
        // Generates a field directly, without stepping the host, and returns each star's position
        // and scale.
        List<(Vector3 p, float s)> Make(int seed)
        {
            var field = f.Add<StarField>("Field " + seed);
            field.starCount = 200;
            field.area = 50;
            field.perlinSize = 8;
            field.size = 0.5f;
            field.sizeCurve = AnimationCurve.Linear(0, 0.2f, 1, 1.4f);
            // A factory and not a shared entity: each star needs an entity of its own.
            field.starTemplate = () =>
            {
                var e = new Entity("Star");
                e.AddComponent<SpriteRenderer>();
                return e;
            };
            field.Generate(new RandomSource(seed));
            return field.entity.children.Select(c => (c.transform.localPosition, c.transform.localScale.X)).ToList();
        }
        var first = Make(7);
        Assert.Equal(200, first.Count);
        // Compared exactly, so the order in which Generate draws its random numbers must not
        // depend on anything but the seed and settings.
        Assert.Equal(first, Make(7));
        Assert.NotEqual(first, Make(8));
        // Size 0.5 times the curve's ends 0.2 and 1.4 gives 0.1 to 0.7.
        Assert.All(first, s => Assert.InRange(s.s, 0.1f, 0.7f));
        // The area is a radius, with a little slack for float rounding.
        Assert.All(first, s => Assert.True(new Vector2(s.p.X, s.p.Y).Length() <= 50.001f));
    }

    [Fact]
    public void SpawnerLaunchesAtOnceThenEveryTwoToFiveSecondsOfRealTime()
    {
        using var f = new SceneFixture();
        var spawner = f.Add<ShootingStarSpawner>("Spawner");
        (spawner.left, spawner.right, spawner.top, spawner.bottom) = (-10, 10, 5, -5);
        int launched = 0;
        spawner.shootingStarTemplate = () =>
        {
            launched++;
            var e = new Entity("Shooting star");
            e.AddComponent<ShootingStar>().speed = 1000;
            return e;
        };
        f.host.Step(1);
        Assert.Equal(1, launched);
        var star = spawner.entity.children.Single().GetComponent<ShootingStar>()!;
        Assert.Contains(Math.Abs(star.target.X), new[] { 10f });
        // The star starts on the side opposite its target, and has not moved yet in the frame that
        // launched it.
        Assert.Equal(-star.target.X, star.transform.position.X);
        Time.timeScale = 0;
        f.host.Step(30 * 60, 1 / 60f);
        Time.timeScale = 1;
        // Thirty seconds at the longest gap of 5 give 6 more launches, at the shortest gap of 2
        // give 15; with the first one that is 7 to 16, plus one to spare.
        Assert.InRange(launched, 1 + 30 / 5, 1 + 30 / 2 + 1);
    }

    [Fact]
    public void AShootingStarRemovesItselfOnArrival()
    {
        using var f = new SceneFixture();
        var star = f.Add<ShootingStar>("Star");
        star.UpdatePath(new Vector3(10, 0, 0), Vector3.Zero);
        // Flying from x = 10 to 0 points the star left, which is 180 degrees.
        Assert.Equal(180f, (float)MathUtility.NormalizeAngle360(star.transform.rotation), 3);
        // Ten units must take about ten seconds: the star still lives after nine, and 62 more
        // frames carry it two frames past ten to absorb rounding.
        f.host.Step(9 * 60, 1 / 60f);
        Assert.True(star.entity.IsAlive());
        f.host.Step(62, 1 / 60f);
        Assert.False(star.entity.IsAlive());
    }
}

/*
 * Checks when WorldLocation hands out the same Location object and when it builds a new one from
 * its planet, position and velocity observables and the world's time. The constructor provides two
 * planets and a WorldTime set to 100, which the tests then change or match. Callers may compare
 * the returned records by reference, so both reuse and renewal are asserted by identity as well as
 * by value.
 */
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Tests.Solar;
using Vyrn.World;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Worlds;

/// <summary>The location a world object reads: one record while nothing changed, a fresh one as soon as anything did.</summary>
[Collection(GameCollection.Name)]
public sealed class WorldLocationTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly WorldTime time;
    readonly Planet home, other;

    public WorldLocationTests()
    {
        var scene = host.runtime.scenes.CreateLoaded("Flight");
        time = scene.Create("World Time").AddComponent<WorldTime>();
        var planets = SolarFixture.PlanetAndMoon(scene: scene);
        (home, other) = (planets["Home"], planets["Moon"]);
        host.Step();
        // Set after the step, so that the step cannot move the time on from exactly 100.
        time.worldTime = 100;
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheSameLocationIsReadAgainUntilTheTimeOrAValueChanges()
    {
        var location = new WorldLocation();
        // Without a planet there is no location, whatever the other values are; the end of the
        // test checks the same after the planet is taken away.
        Assert.Null(location.Value);
        location.planet.Value = home;
        location.position.Value = new Double2(2e6, 0);
        location.velocity.Value = new Double2(0, 5000);
        var first = location.Value!;
        Assert.Same(first, location.Value);
        Assert.Equal((100.0, home, new Double2(2e6, 0), new Double2(0, 5000)), (first.time, first.planet, first.position, first.velocity));

        // The changes add up: each is made on top of the earlier ones, and the record read after
        // it becomes the one the next must differ from. The name goes into the failure message.
        var changes = new (string what, Action change)[]
        {
            ("time", () => time.worldTime = 101),
            ("position", () => location.position.Value = new Double2(2e6, 1)),
            ("velocity", () => location.velocity.Value = new Double2(0, 5001)),
            ("planet", () => location.planet.Value = other),
        };
        var before = first;
        foreach (var (what, change) in changes)
        {
            change();
            var now = location.Value!;
            Assert.False(ReferenceEquals(before, now), what);
            Assert.Equal((time.worldTime, location.planet.Value, location.position.Value, location.velocity.Value), (now.time, now.planet, now.position, now.velocity));
            before = now;
        }
        location.planet.Value = null;
        Assert.Null(location.Value);
    }

    [Fact]
    public void ALocationSetAtTheWorldsTimeIsTheOneReadBack_OneAtAnotherTimeIsNot()
    {
        var location = new WorldLocation();
        var now = new Location(100, home, new Double2(3e6, 0), new Double2(0, 4000));
        location.Value = now;
        // The record's time equals the world's 100, so the very object written is handed back.
        Assert.Same(now, location.Value);

        var earlier = new Location(99, home, new Double2(3e6, 5), new Double2(0, 4000));
        location.Value = earlier;
        var read = location.Value!;
        Assert.NotSame(earlier, read);
        // The position of the record from time 99 is taken over, but its time is not: the reading
        // carries the world's 100 and must therefore be another object.
        Assert.Equal((100.0, new Double2(3e6, 5)), (read.time, read.position));

        // The observable keeps a negative zero when an equal positive one is written: what is read is what it holds.
        location.velocity.Value = new Double2(0, 3999);
        // The detour through 3999 is needed. The velocity already held (0, 4000), which equals
        // (-0.0, 4000), so writing that directly would have changed nothing and left the positive
        // zero in place.
        location.velocity.Value = new Double2(-0.0, 4000);
        var positiveZero = new Location(100, home, new Double2(3e6, 5), new Double2(0.0, 4000));
        location.Value = positiveZero;
        read = location.Value!;
        Assert.NotSame(positiveZero, read);
        Assert.True(double.IsNegative(read.velocity.x));
    }
}

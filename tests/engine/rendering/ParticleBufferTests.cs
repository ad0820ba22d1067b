/*
 * Checks a fixed-size particle buffer against numbers worked out by hand: particles are emitted,
 * time is advanced, and the live ones are read back.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Xunit;

namespace Vyrn.Tests.Engine.Rendering;

public class ParticleBufferTests
{
    [Fact]
    public void ParticlesMoveFallAndDieWhenTheirTimeIsUp()
    {
        var b = new ParticleBuffer(8) { gravity = new Vector3(0, -10, 0) };
        b.Emit(Vector3.Zero, new Vector3(2, 0, 0), 1, Color.white, lifetime: 1f);
        b.Emit(Vector3.Zero, Vector3.Zero, 1, Color.white, lifetime: 0.25f);
        // Half a second outlives the 0.25 s particle; the other reaches x = 2 × 0.5 = 1 at half
        // its life.
        b.Simulate(0.5f);
        Assert.Equal(1, b.count);
        var p = b.live[0];
        Assert.Equal(1f, p.position.X, 4);
        Assert.Equal(-2.5f, p.position.Y, 4); // velocity updated before position: -5 x 0.5
        Assert.Equal(0.5f, p.age01, 4);
        b.Simulate(0.6f);
        Assert.Equal(0, b.count);
    }

    [Fact]
    public void AFullBufferReusesASlotSoTheNewestShows()
    {
        var b = new ParticleBuffer(2);
        // Three particles for two slots, so the third must displace one.
        for (int i = 0; i < 3; i++) b.Emit(new Vector3(i, 0, 0), Vector3.Zero, 1, Color.white, 1);
        Assert.Equal(2, b.count);
        Assert.Contains(b.live.ToArray(), p => p.position.X == 2);
    }
}

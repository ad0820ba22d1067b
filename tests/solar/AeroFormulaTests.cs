using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Solar;

[Collection(GameCollection.Name)]
public class AeroFormulaTests
{
    static readonly AeroFormula Plain = new(velPow: 1, densityPow: 1, tempOffset: 0, m: 1);

    [Theory]
    // Speed × density, under the cap of six degrees per m/s above the minimum speed.
    [InlineData(1000.0, 0.0, 1.0, 0f, 1000f)]
    // 4000 stays under the cap of 4500 and is flattened above 2000.
    [InlineData(1000.0, 0.0, 4.0, 0f, (4000f - 2000f) / 1.5f + 2000f)]
    // Above the cap the cap holds: (300 - 250) × 6.
    [InlineData(300.0, 0.0, 2.0, 0f, 300f)]
    [InlineData(200.0, 0.0, 1.0, 0f, 0f)]
    // Climbing at 1000 m/s straight up: half the speed is taken off and the offset weighs 0.6.
    [InlineData(1000.0, 1000.0, 1.0, 100f, 500f + 60f)]
    // Climbing gently: 2.5 × 100 off the speed, weight 100 / 750 × 2 + 0.2.
    [InlineData(1000.0, 100.0, 1.0, 100f, 750f + 100f * (float)(100.0 / 750 * 2 + 0.2))]
    // Descending: the offset weighs 0.2 whatever the vertical speed.
    [InlineData(1000.0, -900.0, 1.0, 100f, 1000f + 20f)]
    // Never below zero, and not a number reads as none.
    [InlineData(1000.0, 0.0, 1.0, -10000f, 0f)]
    [InlineData(1000.0, 0.0, double.NaN, 0f, 0f)]
    public void Temperature_on_normal(double speed, double verticalSpeed, double density, float tempOffset, float expected)
    {
        var formula = Plain with { tempOffset = tempOffset };
        Assert.Equal(expected, formula.GetTemperature(Difficulty.Normal, speed, verticalSpeed, density, 250f), 3);
    }

    [Fact]
    public void Harder_difficulties_divide_speeds_by_their_heat_factor()
    {
        // Realistic: 4.5 × the speed and 3 × the heating threshold give what Normal gives at the base speed.
        Plain.Evaluate(Difficulty.Normal, 1000, 0, 1, 1f, 0.5f, out _, out _, out float normal, out _);
        Plain.Evaluate(Difficulty.Realistic, 4500, 0, 1, 1f, 0.5f, out _, out _, out float realistic, out _);
        Assert.Equal(1000f, normal, 3);
        Assert.Equal(1000f, realistic, 3);

        // The threshold: Hard heats nothing below 1.3 × 250 m/s...
        Plain.Evaluate(Difficulty.Hard, 320, 0, 1, 1f, 0.5f, out _, out _, out float hardSlow, out _);
        Plain.Evaluate(Difficulty.Hard, 330, 0, 1, 1f, 0.5f, out _, out _, out float hardFaster, out _);
        Assert.Equal(0f, hardSlow);
        Assert.True(hardFaster > 0);
        // ... and a planet's own factor raises it further.
        Plain.Evaluate(Difficulty.Normal, 400, 0, 1, 2f, 0.5f, out _, out _, out float thinAir, out _);
        Assert.Equal(0f, thinAir);
    }

    [Theory]
    [InlineData(1000.0, 0.0, 0.00015, 0.5f)]
    [InlineData(3000.0, -200.0, 0.002, 1f)]
    [InlineData(150.0, 0.0, 1.0, 1f)]
    [InlineData(0.0, 0.0, 0.0, 1f)]
    public void The_shock_shows_nothing_and_its_intensity_follows_the_pressure(double speed, double verticalSpeed, double density, float shockwave)
    {
        AeroFormula.Reentry.Evaluate(Difficulty.Normal, speed, verticalSpeed, density, 1f, shockwave,
            out float q, out float shock, out float temperature, out float intensity);
        Assert.Equal((float)(speed * speed * density), q);
        Assert.True(temperature >= 0);
        Assert.Equal(0f, shock);
        float x = q / 50;
        Assert.Equal(2 * x / (x + 3), intensity, 5);
    }

    [Fact]
    public void Shock_intensity_of_a_dynamic_pressure_of_150_is_one()
    {
        Assert.Equal(0f, AeroFormula.GetShock(150, 1000, 1, 1, 0, out float intensity));
        Assert.Equal(1f, intensity, 6);
        Assert.Equal(1f, AeroFormula.GetDragIntensity(3f));
        Assert.Equal(200f, AeroFormula.GetDynamicPressure(10, 2));
    }

    [Fact]
    public void The_open_worlds_difficulty_is_used_when_none_is_given()
    {
        using (var h = new LoaderHost())
        {
            // A Realistic world's heating, frames after its solar system has loaded.
            h.Load("", Difficulty.Realistic);
            h.host.Step(3);
            Assert.Equal(1000f, Plain.GetTemperature(4500, 0, 1, 750f), 3);
        }
        // No world open: the rules are Normal's.
        Assert.Equal(2000f + 2500f / 1.5f, Plain.GetTemperature(900, 0, 5, 0f), 2);
    }

    // Re-entry from low orbit of the default Earth: radius 315 km, surface gravity 9.8, an atmosphere 30 km high
    // with surface density 0.005 and fall-off exponent 10. The craft's drag and its face's heating follow the
    // flight physics: drag 1.5 × width × v² × ρ, and a face heated towards the air temperature at
    // 0.02 × (log10(width + 1) + 1) × (d below 1000, d²/1000 above) per second, cooling 10 + 1 % per second
    // when the air is cooler.
    const double Radius = 315_000, SurfaceGravity = 9.8, AtmosphereHeight = 30_000, SurfaceDensity = 0.005, Curve = 10;

    static double Density(double h) =>
        h > AtmosphereHeight ? 0 : SurfaceDensity * (Math.Exp(-Curve * h / AtmosphereHeight) - Math.Exp(-Curve));

    /// <summary>The hottest the air and the craft's face get, dropping from a 40 km orbit to the given periapsis.</summary>
    static (float air, float face) Reentry(double periapsis, double mass, double width)
    {
        double gm = SurfaceGravity * Radius * Radius, ra = Radius + 40_000, rp = Radius + periapsis, a = (ra + rp) / 2;
        double x = 0, y = ra, vx = -Math.Sqrt(gm * (2 / ra - 1 / a)), vy = 0;
        const double dt = 0.02;
        float peakAir = 0, peakFace = 0, face = float.NegativeInfinity;
        for (int step = 0; step < 200_000; step++)
        {
            double r = Math.Sqrt(x * x + y * y), h = r - Radius, v = Math.Sqrt(vx * vx + vy * vy);
            if (h < 0 || (v < 150 && h < AtmosphereHeight)) break;
            double ax = -gm * x / (r * r * r), ay = -gm * y / (r * r * r), rho = Density(h);
            if (rho > 0)
            {
                double drag = 1.5 * width * v * v * rho / mass;
                ax -= vx / v * drag;
                ay -= vy / v * drag;
                AeroFormula.Reentry.Evaluate(Difficulty.Normal, v, (x * vx + y * vy) / r, rho, 1f, 0.5f, out _, out _, out float air, out _);
                peakAir = Math.Max(peakAir, air);
                bool heated = false;
                if (air > 0)
                {
                    if (float.IsNegativeInfinity(face)) face = 0;
                    float d = air - face;
                    if (d > 0)
                    {
                        face += (float)(0.02 * dt * (Math.Log10(width + 1) + 1) * (d < 1000 ? d : d * d / 1000));
                        heated = true;
                    }
                }
                if (!heated && face >= 0)
                {
                    face -= (float)(10 * dt + 0.01 * dt * face);
                    if (face <= 0) face = float.NegativeInfinity;
                }
                peakFace = Math.Max(peakFace, face);
            }
            vx += ax * dt; vy += ay * dt; x += vx * dt; y += vy * dt;
        }
        return (peakAir, peakFace);
    }

    const float Unshielded = 1000 * 1.03f, HeatShield = 6000 * 1.03f;

    [Theory]
    [InlineData(25_000.0)]
    [InlineData(15_000.0)]
    [InlineData(0.0)]
    public void A_capsule_from_low_orbit_heats_to_about_1500_and_its_heat_shield_survives(double periapsis)
    {
        var (air, face) = Reentry(periapsis, mass: 1.5, width: 2);
        Assert.InRange(face, 1300f, 1700f);
        Assert.InRange(air, face, 2200f);
        Assert.True(face > Unshielded, "re-entry from orbit should need a heat shield");
        Assert.True(face < HeatShield);
    }

    [Fact]
    public void A_heavy_slender_craft_gets_hotter_yet_stays_within_a_heat_shield()
    {
        var (_, face) = Reentry(10_000, mass: 10, width: 2);
        Assert.InRange(face, 2000f, HeatShield);
    }

    [Theory]
    // Climbing out through the lower air at launch speeds heats nothing.
    [InlineData(8_000.0, 600.0, 400.0)]
    [InlineData(3_000.0, 350.0, 300.0)]
    [InlineData(15_000.0, 900.0, 500.0)]
    public void A_launch_is_not_heated(double height, double speed, double verticalSpeed)
    {
        AeroFormula.Reentry.Evaluate(Difficulty.Normal, speed, verticalSpeed, Density(height), 1f, 0.5f, out _, out _, out float air, out _);
        Assert.Equal(0f, air);
    }
}

namespace Vyrn.WorldBase;

/// <summary>
/// The re-entry heating formula: from speed, vertical speed and air density it gives the dynamic pressure,
/// the air temperature a craft's exposed faces are heated towards, and the shock effect's strength.
/// The aerodynamics of a rocket evaluate it every physics step.
/// </summary>
public struct AeroFormula
{
    /// <summary>Exponent of speed.</summary>
    public float velPow;
    /// <summary>Root taken of the density.</summary>
    public float densityPow;
    /// <summary>Temperature offset, weighted by how steeply the craft climbs.</summary>
    public float tempOffset;
    /// <summary>Divisor of the speed-and-density term.</summary>
    public float m;

    public AeroFormula(float velPow, float densityPow, float tempOffset, float m)
    {
        this.velPow = velPow;
        this.densityPow = densityPow;
        this.tempOffset = tempOffset;
        this.m = m;
    }

    /// <summary>
    /// The values the flight scene uses.
    ///
    /// Heating grows with the cube of speed and the square root of density, the way the heat flux at the nose of a
    /// blunt body does, so velPow = 3 and densityPow = 2. In those terms the heating is v² · √(ρv²): at a given
    /// dynamic pressure it is the speed that makes a craft hot, which is what re-entry should feel like.
    ///
    /// The divisor is fitted to the default Earth (radius 315 km, surface gravity 9.8, low orbit about 1.7 km/s,
    /// atmosphere 30 km high with surface density 0.005 and fall-off exponent 10). A capsule with its heat shield
    /// (about 1.5 t over 2 m of exposed width) dropped from a 40 km orbit to a periapsis anywhere from 25 km down to
    /// the ground is caught at 20 to 22 km while still at 1.3 to 1.4 km/s, where the air density is a few millionths.
    /// With m = 2400 the air there is at 1,600 to 1,900 °C, and the capsule's exposed face, which lags behind the
    /// air temperature, peaks at about 1,500 °C: far past the 1,000 °C of an unshielded capsule, far below the
    /// 6,000 °C a heat shield takes. Heavier, slimmer craft go deeper and get hotter (10 t on 2 m peaks near
    /// 3,400 °C) yet still inside a heat shield's limit.
    ///
    /// The offset of −500 takes 100 °C off a descending craft and up to 300 °C off a climbing one, so a rocket
    /// climbing out through the lower air at the usual few hundred m/s is not heated at all. The harder
    /// difficulties divide speeds by their heat speed factor, which maps their faster orbits back onto this curve.
    /// </summary>
    public static AeroFormula Reentry => new(3f, 2f, -500f, 2400f);

    /// <summary>Heating with the open world's difficulty.</summary>
    public readonly void Evaluate(double speed, double verticalSpeed, double density, float minHeatingVelocityMultiplier,
        float shockwaveIntensity, out float dynamicPressure, out float shockOpacity, out float temperature, out float shockIntensity) =>
        Evaluate(Difficulty.Current, speed, verticalSpeed, density, minHeatingVelocityMultiplier, shockwaveIntensity,
            out dynamicPressure, out shockOpacity, out temperature, out shockIntensity);

    /// <summary>
    /// Dynamic pressure ρv², shock opacity, air temperature and shock intensity. The two planet values are its
    /// atmosphere's <c>minHeatingVelocityMultiplier</c> and <c>shockwaveIntensity</c>.
    /// </summary>
    public readonly void Evaluate(Difficulty difficulty, double speed, double verticalSpeed, double density,
        float minHeatingVelocityMultiplier, float shockwaveIntensity,
        out float dynamicPressure, out float shockOpacity, out float temperature, out float shockIntensity)
    {
        dynamicPressure = (float)(speed * speed * density);
        float minSpeed = difficulty.MinHeatVelocityMultiplier * minHeatingVelocityMultiplier * 250f;
        temperature = GetTemperature(difficulty, speed, verticalSpeed, density, minSpeed);
        shockOpacity = GetShock(dynamicPressure, (float)speed, (float)density, shockwaveIntensity, temperature, out shockIntensity);
    }

    public readonly float GetTemperature(double speed, double verticalSpeed, double density, float minSpeed) =>
        GetTemperature(Difficulty.Current, speed, verticalSpeed, density, minSpeed);

    /// <summary>
    /// The air temperature in °C, never negative. Climbing takes speed off and weights the offset more, so a
    /// launch heats less than a descent at the same speed; below <paramref name="minSpeed"/> nothing heats, and
    /// just above it the temperature is held to six degrees per m/s; past 2000 °C the rise is flattened.
    /// </summary>
    public readonly float GetTemperature(Difficulty difficulty, double speed, double verticalSpeed, double density, float minSpeed)
    {
        float speedFactor = difficulty.HeatVelocityMultiplier;
        double w = verticalSpeed / speedFactor;
        double v = speed / speedFactor;
        if (w > 0) v -= Math.Min(w * 2.5, v * 0.5);

        double speedTerm = Math.Pow(v, velPow);
        double densityTerm = Math.Pow(density, 1f / densityPow);

        float climb = 0.2f;
        if (w > 0) climb = (float)Math.Min(w / v * 2, 0.4) + 0.2f;

        float t = (float)(speedTerm * densityTerm) / m + tempOffset * climb;
        float cap = ((float)v - minSpeed / speedFactor) * 6f;
        if (t > cap) t = cap;
        if (t > 2000f) t = (t - 2000f) / 1.5f + 2000f;
        return float.IsNaN(t) ? 0f : Math.Max(t, 0f);
    }

    /// <summary>
    /// The shock effect's opacity and, through <paramref name="shockIntensity"/>, a soft measure of the dynamic
    /// pressure. The opacity is limited by density, speed and temperature; as the temperature is never negative
    /// the last limit holds it at 0, and only the intensity carries the pressure.
    /// </summary>
    public static float GetShock(float q, float speed, float density, float shockwaveIntensity, float temperature, out float shockIntensity)
    {
        float x = q / 50f;
        shockIntensity = 2f * Soft(x);
        float k = temperature > 0 ? -0.006f : -0.0006f;
        float y = x;
        y = Math.Min(y, Math.Max(density * 2000f - 0.2f, 0f));
        y = Math.Min(y, Math.Max(Math.Max((speed - 100f) / 80f, 0f), 0f));
        y = Math.Min(y, Math.Max(k * temperature, 0f));
        return 2f * Soft(y) * shockwaveIntensity;
    }

    public static float GetDynamicPressure(float speed, float density) => speed * speed * density;

    public static float GetDragIntensity(float drag) => 2f * drag / (drag + 3f);

    static float Soft(float x) => x / (x + 3f);
}

using System.Globalization;

namespace Vyrn.Translations;

/// <summary>
/// Turns numbers into the texts the player reads: distances, velocities, percentages, temperatures, money,
/// durations and part statistics. Numbers are rounded half to even and always written with a full stop and
/// no thousands separators, whatever the device's language; unit words come from the text table in force.
/// Main thread, as it reads <see cref="Loc.current"/>.
/// </summary>
public static class Units
{
    /// <summary>"en-US" without user overrides and without a group separator.</summary>
    public static readonly NumberFormatInfo numberFormat = CreateNumberFormat("");

    /// <summary>The same with "," between groups of three, for money.</summary>
    static readonly NumberFormatInfo moneyFormat = CreateNumberFormat(",");

    static NumberFormatInfo CreateNumberFormat(string groupSeparator)
    {
        var format = (NumberFormatInfo)new CultureInfo("en-US", false).NumberFormat.Clone();
        format.NumberGroupSeparator = groupSeparator;
        format.NumberGroupSizes = new[] { 3 };
        return NumberFormatInfo.ReadOnly(format);
    }

    static Vyrn_Translation texts => Loc.current;

    /// <summary>Rounds to that many decimals: exact halves to the even neighbour, the rest to the nearest.</summary>
    public static double RoundToDecimals(double value, int decimals)
    {
        double factor = MathF.Pow(10f, decimals);
        var x = value * factor;
        var fraction = x - Math.Truncate(x);
        if (fraction == 0.5 || fraction == -0.5)
            x = Math.Round(x, MidpointRounding.ToEven);
        else
            x = x >= 0 ? Math.Floor(x + 0.5) : Math.Ceiling(x - 0.5);
        return x / factor;
    }

    /// <summary>The rounded value: fixed gives exactly that many decimals, else the shortest form.</summary>
    public static string ToNumberString(double value, int decimals, bool fixedDecimals)
    {
        var rounded = RoundToDecimals(value, decimals);
        return fixedDecimals
            ? rounded.ToString("N" + Math.Max(0, decimals).ToString(CultureInfo.InvariantCulture), numberFormat)
            : rounded.ToString("G15", numberFormat);
    }

    public static string ToNumberString(float value, int decimals, bool fixedDecimals) => ToNumberString((double)value, decimals, fixedDecimals);

    /// <summary>Metres below 1000, whole metres below 10000, kilometres above; infinity is an escape.</summary>
    public static string ToDistanceString(double metres, int decimals)
    {
        if (double.IsInfinity(metres))
            return texts.Escape;
        var magnitude = Math.Abs(metres);
        if (magnitude < 1000)
            return ToNumberString(metres, decimals, true) + texts.Meter_Unit;
        if (magnitude < 10000)
            return ToNumberString(metres, 0, true) + texts.Meter_Unit;
        return ToNumberString(metres / 1000, decimals, true) + texts.Km_Unit;
    }

    /// <summary>Whole kilometres, truncated toward zero.</summary>
    public static string ToKmString(int metres) => (metres / 1000).ToString(CultureInfo.InvariantCulture) + texts.Km_Unit;

    /// <summary>With decimals one place, or two below 10 m/s when adaptive; without, whole metres per second.</summary>
    public static string ToVelocityString(double value, bool decimals, bool adaptive)
    {
        var places = decimals ? (adaptive && value < 10 ? 2 : 1) : 0;
        return ToNumberString(value, places, true) + texts.Meter_Per_Second_Unit;
    }

    public static string ToPercentString(double fraction, bool fixedDecimals)
    {
        var percent = fraction * 100;
        if (percent >= 9.5)
            return ToNumberString(percent, 0, false) + "%";
        if (percent >= 0.1)
            return ToNumberString(percent, 1, fixedDecimals) + "%";
        return percent > 0 ? "0.1%" : "0%";
    }

    public static string ToPercentString(float fraction, bool fixedDecimals) => ToPercentString((double)fraction, fixedDecimals);

    /// <summary>Whole degrees Celsius, truncated toward zero.</summary>
    public static string ToTemperatureString(float value) => ((int)value).ToString(CultureInfo.InvariantCulture) + "°C";

    /// <summary>
    /// An amount counted in millions, to the thousand, grouped in threes: 1.25 reads "$1,250,000", 0.5 reads
    /// "$500,000" and 1234.5 reads "$1,234,500,000". An amount that rounds to nothing reads "$0".
    /// </summary>
    public static string ToMoneyString(double amount)
    {
        var thousands = Math.Round(RoundToDecimals(amount, 3) * 1000);
        if (thousands == 0)
            return "$0";
        return "$" + thousands.ToString("N0", moneyFormat) + ",000";
    }

    /// <summary>
    /// A duration as "3d 4h 0m", "3m 20s" …: days when there are any, hours when the test value is above 0,
    /// minutes always without seconds, seconds only when asked for. The test values are whole totals with
    /// <paramref name="useTotals"/>, else the parts themselves.
    /// </summary>
    public static string ToTimeString(double seconds, bool showSeconds, bool useTotals)
    {
        var span = ToSpan(seconds);
        var parts = new List<string>(4);

        var totalDays = (long)span.TotalDays;
        if (totalDays > 0)
            parts.Add(Fill(texts.Day_Short, totalDays));

        if ((useTotals ? (long)span.TotalHours : span.Hours) > 0)
            parts.Add(Fill(texts.Hour_Short, span.Hours));

        if (!showSeconds || (useTotals ? (long)span.TotalMinutes : span.Minutes) > 0)
            parts.Add(Fill(texts.Minute_Short, span.Minutes));

        if (showSeconds && (useTotals ? (long)span.TotalSeconds : span.Seconds) > 0)
            parts.Add(Fill(texts.Second_Short, span.Seconds));

        return string.Join(" ", parts);
    }

    /// <summary>Seconds to the millisecond; a value that is no number or too long for a span is clamped.</summary>
    static TimeSpan ToSpan(double seconds)
    {
        if (double.IsNaN(seconds))
            return TimeSpan.Zero;
        var milliseconds = Math.Round(seconds * 1000);
        if (Math.Abs(milliseconds) >= 9e17)
            return milliseconds > 0 ? TimeSpan.MaxValue : TimeSpan.MinValue;
        return TimeSpan.FromMilliseconds(milliseconds);
    }

    static string Fill(TranslationText template, long number) =>
        template.Inject(number.ToString(CultureInfo.InvariantCulture), "value").text;

    public static string ToLastPlayedString(TimeSpan sinceLastPlay)
    {
        if (sinceLastPlay.TotalSeconds < 30)
            return texts.Just_Played;
        var time = ToTimeString(sinceLastPlay.TotalSeconds, sinceLastPlay.TotalMinutes < 5, true);
        return texts.Last_Played.Inject(time, "value").text;
    }

    /// <summary>Play time in hours to one decimal: "Playtime: 1.5h".</summary>
    public static string ToTimePlayedString(TimeSpan playTime)
    {
        var hours = Math.Round(playTime.TotalHours, 1, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);
        return texts.Time_Played.Inject(texts.Hour_Short.Inject(hours, "value").text, "value").text;
    }

    public static string ToBurnTimeString(float seconds, bool fixedDecimals) => FillValue(texts.Burn_Time, seconds, 1, fixedDecimals);

    public static string ToSeparationForceString(float force, bool fixedDecimals) => FillValue(texts.Separation_Force, force, 1, fixedDecimals);

    public static string ToMagnetForceString(float force, bool fixedDecimals) => FillValue(texts.Magnet_Force, force, 1, fixedDecimals);

    public static string ToThrustToWeightString(float ratio) => FillValue(texts.Thrust_To_Weight_Ratio, ratio, 2, true);

    public static string ToThrustString(float thrust) => FillValue(texts.Thrust, thrust, 2, false);

    public static string ToEfficiencyString(float efficiency) => FillValue(texts.Efficiency, efficiency, 1, false);

    public static string ToMassString(float mass, bool fixedDecimals, int decimals) => FillValue(texts.Mass, mass, decimals, fixedDecimals);

    static string FillValue(TranslationText template, float value, int decimals, bool fixedDecimals) =>
        template.Inject(ToNumberString(value, decimals, fixedDecimals), "value").text;
}

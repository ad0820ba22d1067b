/*
 * Checks that the Units formatters give the same text whatever the current culture is. A table
 * pairs each expected string with a delegate that produces it, and Cases crosses that table with
 * the culture names. The test sets the culture first and runs the delegate afterwards, so the
 * formatting happens under the culture being tested; Dispose then restores the former one.
 */
using System.Globalization;
using Vyrn.Translations;
using Xunit;

namespace Vyrn.Tests.Localisation;

[Collection(GameCollection.Name)]
public class UnitsTests : IDisposable
{
    readonly CultureInfo culture = CultureInfo.CurrentCulture;

    public void Dispose() => CultureInfo.CurrentCulture = culture;

    static readonly string[] Cultures = { "", "de-DE" };

    /// <summary>
    /// Delegates delay the formatting until the culture is set. The first rows show halves rounding
    /// to the even neighbour: 2.5 gives 2 and 3.5 gives 4. Money is passed in millions, so 1.25
    /// reads $1,250,000. Percentages below 10 can show a decimal, while negative and NaN shares
    /// read 0%. In ToTimeString the second argument adds seconds and the third keeps empty units in
    /// between: 3605 is "1h 5s" or "1h 0m 5s". The last unit stays even at zero, as in "1d 0m".
    /// </summary>
    static readonly (string expected, Func<string> format)[] Examples =
    {
        ("2", () => Units.RoundToDecimals(2.5, 0).ToString(CultureInfo.InvariantCulture)),
        ("4", () => Units.RoundToDecimals(3.5, 0).ToString(CultureInfo.InvariantCulture)),
        ("-2", () => Units.RoundToDecimals(-2.5, 0).ToString(CultureInfo.InvariantCulture)),
        ("0.12", () => Units.RoundToDecimals(0.125, 2).ToString(CultureInfo.InvariantCulture)),
        ("1234.50", () => Units.ToNumberString(1234.5, 2, true)),
        ("1234.5", () => Units.ToNumberString(1234.5, 2, false)),
        ("999.4m", () => Units.ToDistanceString(999.4, 1)),
        ("1500m", () => Units.ToDistanceString(1500.4, 1)),
        ("12.3km", () => Units.ToDistanceString(12345, 1)),
        ("-5.0m", () => Units.ToDistanceString(-5, 1)),
        ("Escape", () => Units.ToDistanceString(double.PositiveInfinity, 1)),
        ("5.68m/s", () => Units.ToVelocityString(5.678, true, true)),
        ("12.3m/s", () => Units.ToVelocityString(12.34, true, true)),
        ("12m/s", () => Units.ToVelocityString(12.34, false, true)),
        ("10%", () => Units.ToPercentString(0.095, false)),
        ("10%", () => Units.ToPercentString(0.1, true)),
        ("5.0%", () => Units.ToPercentString(0.05, true)),
        ("5%", () => Units.ToPercentString(0.05, false)),
        ("0.1%", () => Units.ToPercentString(0.0005, true)),
        ("0%", () => Units.ToPercentString(0.0, true)),
        ("0%", () => Units.ToPercentString(-0.2, true)),
        ("0%", () => Units.ToPercentString(double.NaN, true)),
        ("$0", () => Units.ToMoneyString(0)),
        ("$1,250,000", () => Units.ToMoneyString(1.25)),
        ("$500,000", () => Units.ToMoneyString(0.5)),
        ("$1,234,500,000", () => Units.ToMoneyString(1234.5)),
        ("$-2,000", () => Units.ToMoneyString(-0.002)),
        ("2km", () => Units.ToKmString(2500)),
        ("-2km", () => Units.ToKmString(-2500)),
        ("-3°C", () => Units.ToTemperatureString(-3.7f)),
        ("Last played: A moment ago", () => Units.ToLastPlayedString(TimeSpan.FromSeconds(10))),
        ("Last played: 3m 20s ago", () => Units.ToLastPlayedString(TimeSpan.FromSeconds(200))),
        ("Last played: 2h 5m ago", () => Units.ToLastPlayedString(new TimeSpan(2, 5, 30))),
        ("Last played: 3d 4h 0m ago", () => Units.ToLastPlayedString(new TimeSpan(3, 4, 0, 0))),
        ("Playtime: 1.5h", () => Units.ToTimePlayedString(TimeSpan.FromMinutes(90))),
        ("Playtime: 0.6h", () => Units.ToTimePlayedString(TimeSpan.FromMinutes(36))),
        ("1h 5s", () => Units.ToTimeString(3605, true, false)),
        ("1h 0m 5s", () => Units.ToTimeString(3605, true, true)),
        ("1d 0h 0m", () => Units.ToTimeString(86400, false, true)),
        ("1d 0m", () => Units.ToTimeString(86400, false, false)),
        ("0m", () => Units.ToTimeString(double.NaN, false, true)),
        ("Burn Time: 12.5s", () => Units.ToBurnTimeString(12.46f, true)),
        ("Separation force: 3.0kN", () => Units.ToSeparationForceString(3f, true)),
        ("Magnet force: 3kN", () => Units.ToMagnetForceString(3f, false)),
        ("Thrust / Weight: 1.50", () => Units.ToThrustToWeightString(1.5f)),
        ("Thrust: 1234.57t", () => Units.ToThrustString(1234.567f)),
        ("Efficiency: 310 Isp", () => Units.ToEfficiencyString(310f)),
        ("Mass: 0.250t", () => Units.ToMassString(0.25f, true, 3)),
    };

    /// <summary>
    /// Passes the row's index instead of its delegate, so the test data stays plain values; the
    /// expected text goes along and shows in the test's name.
    /// </summary>
    public static IEnumerable<object[]> Cases() =>
        from name in Cultures
        from index in Enumerable.Range(0, Examples.Length)
        select new object[] { name, index, Examples[index].expected };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FormatsTheSameUnderEveryCulture(string cultureName, int example, string expected)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(cultureName);
        // Guards the test itself: on a runtime without German culture data numbers would keep the
        // decimal point, and the comparison below would pass without proving anything.
        if (cultureName.Length > 0)
            Assert.Equal("1,5", 1.5.ToString(CultureInfo.CurrentCulture));

        // Runs the delegate only now, after the culture switch above.
        Assert.Equal(expected, Examples[example].format());
    }
}

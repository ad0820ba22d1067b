using System.Globalization;
using System.Text;

namespace Vyrn.Variables;

/// <summary>
/// Writes numbers as the expression language reads them: plain decimals, never exponent form
/// (the language has no exponent notation, so "1.5E3" must reach it as "1500").
/// </summary>
static class PlainNumberText
{
    /// <summary>
    /// A text that is a number in exponent form becomes the same number as a plain decimal; any other
    /// text, and a number too large for a double, is returned unchanged.
    /// </summary>
    public static string FromText(string text)
    {
        if (!text.Contains('E') && !text.Contains('e'))
            return text;
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double number) || !double.IsFinite(number))
            return text;
        return FromDouble(number);
    }

    /// <summary>The shortest text that reads back as the same double, in plain decimal form.</summary>
    public static string FromDouble(double number)
    {
        string shortest = number.ToString("R", CultureInfo.InvariantCulture);
        int e = shortest.IndexOfAny(new[] { 'E', 'e' });
        if (e < 0)
            return shortest;

        int exponent = int.Parse(shortest.AsSpan(e + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        string mantissa = shortest.Substring(0, e);
        bool negative = mantissa.StartsWith('-');
        if (negative)
            mantissa = mantissa.Substring(1);
        int point = mantissa.IndexOf('.');
        string digits = point < 0 ? mantissa : mantissa.Remove(point, 1);
        int pointAt = (point < 0 ? mantissa.Length : point) + exponent;

        var result = new StringBuilder();
        if (negative)
            result.Append('-');
        if (pointAt <= 0)
            result.Append("0.").Append('0', -pointAt).Append(digits);
        else if (pointAt >= digits.Length)
            result.Append(digits).Append('0', pointAt - digits.Length);
        else
            result.Append(digits, 0, pointAt).Append('.').Append(digits, pointAt, digits.Length - pointAt);
        return result.ToString();
    }
}

using System.Globalization;

namespace Finfall.Game.ads;

/// <summary>
/// A number as plain decimal text, never in exponent form: a cool-down just under zero logs as
/// "-0.000019524246", not "-1.9524246E-05". The digits are the shortest that read back as the same float.
/// </summary>
public static class DecimalText
{
    /// <summary>The value in fixed-point decimal ("NaN" and the infinities as .NET writes them).</summary>
    public static string Of(float value)
    {
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        var e = text.IndexOf('E', StringComparison.Ordinal);
        if (e < 0)
        {
            return text;
        }
        var exponent = int.Parse(text.AsSpan(e + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        var mantissa = text[..e];
        var sign = mantissa.StartsWith('-') ? "-" : "";
        mantissa = mantissa.TrimStart('-');
        var dot = mantissa.IndexOf('.', StringComparison.Ordinal);
        var digits = dot < 0 ? mantissa : mantissa.Remove(dot, 1);
        // Where the decimal point falls among the digits once the exponent is applied.
        var point = (dot < 0 ? mantissa.Length : dot) + exponent;
        var body = point <= 0 ? "0." + new string('0', -point) + digits
            : point >= digits.Length ? digits + new string('0', point - digits.Length)
            : digits[..point] + "." + digits[point..];
        return sign + body;
    }
}

using System.Globalization;

namespace RovivSlice;

/// <summary>
/// Format provider whose "T{n}" format cuts a float or double to n decimals instead of rounding ("{0:T2}" of
/// 2.999 is 2.99). Everything else formats as usual. A misused format throws, as format providers do.
/// </summary>
public sealed class TruncateFormatProvider : IFormatProvider, ICustomFormatter
{
    static readonly Type s_typeFloat = typeof(float);
    static readonly Type s_typeDouble = typeof(double);
    static readonly Type s_typeCustomFormatter = typeof(ICustomFormatter);

    public object? GetFormat(Type? formatType) => formatType == s_typeCustomFormatter ? this : null;

    public string Format(string? format, object? arg, IFormatProvider? formatProvider)
    {
        if (format != null && format.StartsWith('T') && arg != null && (arg.GetType() == s_typeFloat || arg.GetType() == s_typeDouble))
        {
            if (!int.TryParse(format.AsSpan(1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int decimals))
                throw Invalid(format);
            double m = 1;
            for (int i = 0; i < decimals; i++) m *= 10;
            double value = arg is float f ? Widen(f) : (double)arg;
            return (Math.Truncate(value * m) / m).ToString(CultureInfo.CurrentCulture);
        }
        try
        {
            if (arg is IFormattable formattable) return formattable.ToString(format, CultureInfo.CurrentCulture);
            return arg?.ToString() ?? "";
        }
        catch (FormatException)
        {
            throw Invalid(format);
        }
    }

    // Widening through the float's shortest text keeps 2.3f at 2.3 instead of 2.2999999523, which would cut to 2.2.
    static double Widen(float f) =>
        float.IsFinite(f) ? double.Parse(f.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture) : f;

    static FormatException Invalid(string? format) => new(string.Format(CultureInfo.InvariantCulture, "The format of '{0}' is invalid.", format));
}

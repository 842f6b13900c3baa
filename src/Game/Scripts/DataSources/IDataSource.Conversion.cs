/*
 * Turns a stored value into the type a binding target wants. ConvertFromTo settles null, text
 * targets and values already of the target type, then picks a rule by the source's type; ToText
 * and FromText handle text in each direction. The returned flag and the converted value are
 * separate answers: true with null means there was nothing to convert or no rule for the pair. The
 * comparison and its operand matter only when a number or enum becomes a bool.
 */
using System.Globalization;

namespace RovivSlice;

public partial class IDataSource
{
    static readonly TruncateFormatProvider s_truncateFormat = new();

    /// <summary>
    /// Converts a value for a binding target. Returns false only for a conversion failure (text that does not parse
    /// as a number, or a bad format); an unsupported pair succeeds with no value (null).
    /// </summary>
    public static bool ConvertFromTo(object? from, Type toType, string? stringFormat, Utils.Operator comparison, int compareTo, out object? converted)
    {
        converted = null;
        if (from == null)
        {
            if (toType == typeof(string)) converted = "";
            return true;
        }
        // Text targets are handled before the same-type shortcut, so a string source still has its
        // format applied.
        if (toType == typeof(string)) return ToText(from, stringFormat, out converted);
        if (toType.IsInstanceOfType(from))
        {
            converted = from;
            return true;
        }

        switch (from)
        {
            case Enum e:
                long enumValue = Convert.ToInt64(e, CultureInfo.InvariantCulture);
                // The number is tested against compareTo rather than against zero; with a
                // greater-than operator and compareTo 3, a value of 5 gives true.
                if (toType == typeof(bool)) converted = Utils.PerformOperation(comparison, (int)enumValue, compareTo);
                else if (toType == typeof(int)) converted = (int)enumValue;
                else if (toType == typeof(long)) converted = enumValue;
                return true;
            case int i:
                if (toType == typeof(bool)) converted = Utils.PerformOperation(comparison, i, compareTo);
                else if (toType == typeof(float)) converted = (float)i;
                else if (toType == typeof(long)) converted = (long)i;
                return true;
            case float f:
                // The cast drops the fraction towards zero: 2.9 becomes 2 and -2.9 becomes -2.
                if (toType == typeof(int)) converted = (int)f;
                else if (toType == typeof(long)) converted = (long)f;
                return true;
            case long l:
                // compareTo is widened instead of narrowing the value, so 4294967296 does not
                // compare as 0; the unchecked int conversion below keeps just the low 32 bits and
                // does turn it into 0.
                if (toType == typeof(bool)) converted = Utils.PerformOperation(comparison, l, (long)compareTo);
                else if (toType == typeof(int)) converted = unchecked((int)l);
                else if (toType == typeof(float)) converted = (float)l;
                return true;
            case string s:
                return FromText(s, toType, out converted);
            case Array a:
                // An array stands for its length, and for a bool the comparison is ignored: empty
                // is false.
                if (toType == typeof(bool)) converted = a.Length > 0;
                else if (toType == typeof(int)) converted = a.Length;
                else if (toType == typeof(long)) converted = (long)a.Length;
                return true;
            case bool b:
                if (toType == typeof(int)) converted = b ? 1 : 0;
                else if (toType == typeof(long)) converted = b ? 1L : 0L;
                else if (toType == typeof(float)) converted = b ? 1f : 0f;
                return true;
            default:
                return true;
        }
    }

    static bool ToText(object from, string? format, out object? converted)
    {
        converted = null;
        if (string.IsNullOrEmpty(format))
        {
            converted = from switch
            {
                int or long or short or byte or sbyte or ushort or uint or ulong => Convert.ToString(from, CultureInfo.InvariantCulture),
                IFormattable formattable => formattable.ToString(null, CultureInfo.CurrentCulture),
                _ => from.ToString(),
            };
            return true;
        }
        try
        {
            // The format is a composite one with the value as argument 0; a malformed format or an
            // index such as {1} throws, which becomes a false return.
            converted = string.Format(s_truncateFormat, format, from);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    static bool FromText(string s, Type toType, out object? converted)
    {
        converted = null;
        if (toType == typeof(bool))
        {
            // Any non-empty text counts as true, even "false".
            converted = s.Length > 0;
            return true;
        }
        if (toType == typeof(int))
        {
            // Surrounding spaces and a sign are accepted; "1,000" and out-of-range "3000000000"
            // fail, leaving converted null.
            if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) return false;
            converted = i;
            return true;
        }
        if (toType == typeof(float))
        {
            if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) return false;
            converted = f;
            return true;
        }
        return true;
    }
}

using Marlune.Common;

namespace RovivSlice;

/// <summary>Small functions shared across the game: comparisons, time, texts, rounding and hierarchy searches.</summary>
public static partial class Utils
{
    public enum Operator
    {
        None = 0,
        EqualTo = 1,
        NotEqualTo = 2,
        LessThan = 3,
        LessThanOrEqualTo = 4,
        GreaterThan = 5,
        GreaterThanOrEqualTo = 6,
    }

    public enum ListOperator
    {
        None = 0,
        Count = 1,
        Contains = 2,
        NotContains = 3,
    }

    /// <summary>
    /// Tests <paramref name="input"/> against <paramref name="value"/>. Values of different types are never equal,
    /// and an ordering between them counts as a failed test.
    /// </summary>
    public static bool PerformOperation(Operator op, IComparable input, object? value)
    {
        switch (op)
        {
            case Operator.None: return true;
            case Operator.EqualTo: return input.Equals(value);
            case Operator.NotEqualTo: return !input.Equals(value);
            case Operator.LessThan:
            case Operator.LessThanOrEqualTo:
            case Operator.GreaterThan:
            case Operator.GreaterThanOrEqualTo:
                int order;
                try { order = input.CompareTo(value); }
                catch (ArgumentException)
                {
                    LogWrapper.LogAssertion("Cannot order " + input.GetType().Name + " against " + (value?.GetType().Name ?? "null"));
                    return false;
                }
                return FromOrder(op, order == 0, order);
            default:
                LogWrapper.LogAssertion("Invalid operator reached!");
                return false;
        }
    }

    /// <summary>The same test without boxing, for the per-event paths.</summary>
    public static bool PerformOperation<T>(Operator op, T input, T value) where T : IComparable<T>
    {
        if (op == Operator.None) return true;
        int order = input.CompareTo(value);
        return FromOrder(op, order == 0, order);
    }

    /// <summary>
    /// Decides an operator from an equality already tested and a three-way order. Callers whose ordering is not
    /// their equality (culture-aware text) pass them apart.
    /// </summary>
    public static bool FromOrder(Operator op, bool equal, int order)
    {
        switch (op)
        {
            case Operator.None: return true;
            case Operator.EqualTo: return equal;
            case Operator.NotEqualTo: return !equal;
            case Operator.LessThan: return order < 0;
            case Operator.LessThanOrEqualTo: return order <= 0;
            case Operator.GreaterThan: return order > 0;
            case Operator.GreaterThanOrEqualTo: return order >= 0;
            default:
                LogWrapper.LogAssertion("Invalid operator reached!");
                return false;
        }
    }

    /// <summary>
    /// Tests a list of texts. A <c>Count</c> whose value is not a decimal integer fails; a missing list counts as empty.
    /// </summary>
    public static bool PerformListOperation(ListOperator op, List<string>? input, string? value)
    {
        switch (op)
        {
            case ListOperator.None: return true;
            case ListOperator.Count:
                return TryParseCount(value, out int count) && (input?.Count ?? 0) == count;
            case ListOperator.Contains: return ListContains(input, value);
            case ListOperator.NotContains: return !ListContains(input, value);
            default:
                LogWrapper.LogAssertion("Invalid operator reached!");
                return false;
        }
    }

    public static bool TryParseCount(string? value, out int count) =>
        int.TryParse(value, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out count);

    static bool ListContains(List<string>? input, string? value)
    {
        if (input == null) return false;
        for (int i = 0; i < input.Count; i++)
            if (string.Equals(input[i], value, StringComparison.Ordinal)) return true;
        return false;
    }
}

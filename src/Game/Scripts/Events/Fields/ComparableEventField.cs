/*
 * Joins a typed reader, a text parser and an optional float converter into one field. Compare text
 * is parsed and boxed once by TryParseCompareValue, and Compare later unboxes it against the value
 * read from the live event.
 */
namespace RovivSlice;

/// <summary>A bool or number field: ordered by the type's own comparison, equal only when exactly equal.</summary>
public sealed class ComparableEventField<TEvent, TValue> : GameEventField
    where TEvent : GameEvent where TValue : struct, IComparable<TValue>
{
    public delegate bool Parser(string? text, out TValue value);

    readonly Func<TEvent, TValue> m_read;
    readonly Parser m_parse;
    /// <summary>
    /// Null for bool fields, which then report no number through TryGetNumber.
    /// </summary>
    readonly Func<TValue, float>? m_toNumber;

    public ComparableEventField(string name, Func<TEvent, TValue> read, Parser parse, Func<TValue, float>? toNumber)
        : base(name, typeof(TValue))
    {
        m_read = read;
        m_parse = parse;
        m_toNumber = toNumber;
    }

    public override bool IsComparable => true;

    public override bool TryParseCompareValue(string? text, out object? comparable)
    {
        comparable = null;
        if (!m_parse(text, out var parsed)) return false;
        comparable = parsed;
        return true;
    }

    /// <summary>
    /// The event must be a TEvent and the comparable a boxed TValue exactly: a boxed int given to a
    /// long field throws InvalidCastException.
    /// </summary>
    public override bool Compare(GameEvent gameEvent, Utils.Operator op, object comparable) =>
        Utils.PerformOperation(op, m_read((TEvent)gameEvent), (TValue)comparable);

    public override bool TryGetNumber(GameEvent gameEvent, out float value)
    {
        if (m_toNumber == null) return base.TryGetNumber(gameEvent, out value);
        value = m_toNumber(m_read((TEvent)gameEvent));
        return true;
    }
}

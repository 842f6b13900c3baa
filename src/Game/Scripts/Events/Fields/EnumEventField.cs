/*
 * Reads an enumeration member from an event and compares it with a value parsed earlier from
 * authored text, passing equality and order separately to Utils.FromOrder.
 */
namespace RovivSlice;

/// <summary>An enumeration field, ordered by its underlying value; compare text is a member name or number.</summary>
public sealed class EnumEventField<TEvent, TEnum> : GameEventField
    where TEvent : GameEvent where TEnum : struct, Enum
{
    readonly Func<TEvent, TEnum> m_read;

    public EnumEventField(string name, Func<TEvent, TEnum> read) : base(name, typeof(TEnum))
    {
        m_read = read;
    }

    public override bool IsComparable => true;

    public override bool TryParseCompareValue(string? text, out object? comparable)
    {
        comparable = null;
        // Names are case-sensitive. Numeric text such as "3" parses even when no member has that
        // value, so success does not prove that a named member was given.
        if (!Enum.TryParse(text, false, out TEnum parsed)) return false;
        comparable = parsed;
        return true;
    }

    public override bool Compare(GameEvent gameEvent, Utils.Operator op, object comparable)
    {
        var value = m_read((TEvent)gameEvent);
        var other = (TEnum)comparable;
        return Utils.FromOrder(op, EqualityComparer<TEnum>.Default.Equals(value, other), Comparer<TEnum>.Default.Compare(value, other));
    }
}

/*
 * Reads a text member from an event and compares it with authored text, which needs no parsing.
 */
namespace RovivSlice;

/// <summary>A text field: equal by ordinal comparison, ordered by the current culture. A missing text sorts first.</summary>
public sealed class TextEventField<TEvent> : GameEventField where TEvent : GameEvent
{
    readonly Func<TEvent, string?> m_read;

    public TextEventField(string name, Func<TEvent, string?> read) : base(name, typeof(string))
    {
        m_read = read;
    }

    public override bool IsComparable => true;

    public override bool TryParseCompareValue(string? text, out object? comparable)
    {
        // Null is replaced so that the comparable is never null; PropertyCondition.IsMet fails a
        // test whose comparable is null.
        comparable = text ?? "";
        return true;
    }

    public override bool Compare(GameEvent gameEvent, Utils.Operator op, object comparable)
    {
        string? value = m_read((TEvent)gameEvent);
        string other = (string)comparable;
        // Both results are passed because they can disagree: culture rules may order two strings
        // as 0 although their characters differ.
        return Utils.FromOrder(op, string.Equals(value, other, StringComparison.Ordinal),
            string.Compare(value, other, StringComparison.CurrentCulture));
    }
}

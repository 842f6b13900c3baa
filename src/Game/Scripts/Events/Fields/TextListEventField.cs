namespace RovivSlice;

/// <summary>A list-of-text field, tested by the list operators; a missing list counts as empty.</summary>
public sealed class TextListEventField<TEvent> : GameEventField where TEvent : GameEvent
{
    readonly Func<TEvent, List<string>?> m_read;

    public TextListEventField(string name, Func<TEvent, List<string>?> read) : base(name, typeof(List<string>))
    {
        m_read = read;
    }

    public override bool IsTextList => true;

    public override bool TestList(GameEvent gameEvent, Utils.ListOperator op, string? compareValue) =>
        Utils.PerformListOperation(op, m_read((TEvent)gameEvent), compareValue);
}

namespace RovivSlice;

/// <summary>
/// One public field of an event class as authored conditions see it: its name, its type and a typed reader, so
/// evaluating a condition during play reads and compares without boxing or reflection.
/// </summary>
public abstract class GameEventField
{
    protected GameEventField(string name, Type fieldType)
    {
        Name = name;
        FieldType = fieldType;
    }

    public string Name { get; }
    public Type FieldType { get; }

    /// <summary>True for bool, int, float, long, text and enumeration fields, which the comparison operators test.</summary>
    public virtual bool IsComparable => false;

    /// <summary>True for list-of-text fields, which the list operators test.</summary>
    public virtual bool IsTextList => false;

    /// <summary>Parses authored compare text into this field's type; false when it does not parse.</summary>
    public virtual bool TryParseCompareValue(string? text, out object? comparable)
    {
        comparable = null;
        return false;
    }

    /// <summary>Compares the field's current value with a value made by <see cref="TryParseCompareValue"/>.</summary>
    public virtual bool Compare(GameEvent gameEvent, Utils.Operator op, object comparable) => false;

    /// <summary>Applies a list test; a <c>Count</c> whose value is not an integer fails.</summary>
    public virtual bool TestList(GameEvent gameEvent, Utils.ListOperator op, string? compareValue) => false;

    /// <summary>The field's value as a float, for int, float and long fields only.</summary>
    public virtual bool TryGetNumber(GameEvent gameEvent, out float value)
    {
        value = 0f;
        return false;
    }
}

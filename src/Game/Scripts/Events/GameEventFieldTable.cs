/*
 * Collects the fields of one event class through chained calls, each pairing a name with a typed
 * reader and, where needed, a parser. GameEventRegistry.Add creates the table, puts the base
 * fields in first, lets GameEventTable add the rest, and then hands m_fields to the registry
 * entry.
 */
using System.Globalization;

namespace RovivSlice;

/// <summary>Builds the list of an event class's fields for <see cref="GameEventRegistry"/>.</summary>
public sealed class GameEventFieldTable<TEvent> where TEvent : GameEvent
{
    /// <summary>
    /// The registry entry keeps this same list, so a field added after registration would show in
    /// Fields but not in FindField, whose dictionary is built once.
    /// </summary>
    internal readonly List<GameEventField> m_fields = new();

    public GameEventFieldTable<TEvent> Bool(string name, Func<TEvent, bool> read) =>
        With(new ComparableEventField<TEvent, bool>(name, read, ParseBool, null));

    public GameEventFieldTable<TEvent> Int(string name, Func<TEvent, int> read) =>
        With(new ComparableEventField<TEvent, int>(name, read, ParseInt, static v => v));

    public GameEventFieldTable<TEvent> Float(string name, Func<TEvent, float> read) =>
        With(new ComparableEventField<TEvent, float>(name, read, ParseFloat, static v => v));

    /// <summary>
    /// The float from TryGetNumber is approximate for large values: 16777217 becomes 16777216.
    /// Compare still works on the exact long.
    /// </summary>
    public GameEventFieldTable<TEvent> Long(string name, Func<TEvent, long> read) =>
        With(new ComparableEventField<TEvent, long>(name, read, ParseLong, static v => v));

    public GameEventFieldTable<TEvent> Text(string name, Func<TEvent, string?> read) =>
        With(new TextEventField<TEvent>(name, read));

    public GameEventFieldTable<TEvent> TextList(string name, Func<TEvent, List<string>?> read) =>
        With(new TextListEventField<TEvent>(name, read));

    public GameEventFieldTable<TEvent> Enum<TEnum>(string name, Func<TEvent, TEnum> read) where TEnum : struct, System.Enum =>
        With(new EnumEventField<TEvent, TEnum>(name, read));

    /// <summary>A field conditions cannot test; listed so that naming it fails the test instead of being skipped.</summary>
    public GameEventFieldTable<TEvent> Other(string name, Type fieldType) => With(new OtherEventField(name, fieldType));

    GameEventFieldTable<TEvent> With(GameEventField field)
    {
        m_fields.Add(field);
        return this;
    }

    /// <summary>
    /// Takes "true" or "false" in any letter case; "1" does not parse.
    /// </summary>
    static bool ParseBool(string? text, out bool value) => bool.TryParse(text, out value);

    /// <summary>
    /// Allows a leading sign and surrounding spaces, but no decimal point or group separators: "-5"
    /// parses, "5.0" and "1,000" do not.
    /// </summary>
    static bool ParseInt(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// The invariant culture makes "1.5" mean the same on every device, whatever decimal sign its
    /// locale uses.
    /// </summary>
    static bool ParseFloat(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    static bool ParseLong(string? text, out long value) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}

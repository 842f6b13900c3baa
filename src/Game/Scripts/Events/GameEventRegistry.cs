namespace RovivSlice;

/// <summary>
/// The game's own table of event classes and their fields. Authored data names events and fields by text; this
/// is where those names are looked up, never in the program's types at large.
/// </summary>
public static class GameEventRegistry
{
    public sealed class Entry
    {
        internal Entry(Type eventType, Func<GameEvent> create, List<GameEventField> fields)
        {
            EventType = eventType;
            Create = create;
            Fields = fields;
            m_byName = new Dictionary<string, GameEventField>(fields.Count, StringComparer.Ordinal);
            for (int i = 0; i < fields.Count; i++) m_byName[fields[i].Name] = fields[i];
        }

        readonly Dictionary<string, GameEventField> m_byName;

        public Type EventType { get; }
        public string Name => EventType.Name;

        /// <summary>Makes a new, empty event of this class.</summary>
        public Func<GameEvent> Create { get; }

        /// <summary>The public fields, inherited ones first, in declared order.</summary>
        public IReadOnlyList<GameEventField> Fields { get; }

        /// <summary>The field of that exact (case-sensitive) name, or null.</summary>
        public GameEventField? FindField(string? name) =>
            name != null && m_byName.TryGetValue(name, out var f) ? f : null;
    }

    static readonly Dictionary<string, Entry> s_byName = new(StringComparer.Ordinal);
    static readonly Dictionary<Type, Entry> s_byType = new();

    static GameEventRegistry() => GameEventTable.Fill();

    /// <summary>Every registered event class, in registration order.</summary>
    public static IEnumerable<Entry> All => s_byType.Values;

    /// <summary>The event class of that short name ("GameEventGameOver"), or null.</summary>
    public static Entry? Find(string? name) => name != null && s_byName.TryGetValue(name, out var e) ? e : null;

    public static Entry? Find(Type eventType) => s_byType.TryGetValue(eventType, out var e) ? e : null;

    internal static void Add<TEvent>(Func<TEvent> create, Action<GameEventFieldTable<TEvent>> describe) where TEvent : GameEvent
    {
        var table = new GameEventFieldTable<TEvent>()
            .Other(nameof(GameEvent.CachedType), typeof(Type))
            .Text(nameof(GameEvent.Name), static e => e.Name)
            .Other(nameof(GameEvent.m_rules), typeof(GameRules))
            .Text(nameof(GameEvent.m_rulesName), static e => e.m_rulesName);
        describe(table);
        var entry = new Entry(typeof(TEvent), create, table.m_fields);
        s_byName[entry.Name] = entry;
        s_byType[entry.EventType] = entry;
    }
}

using System.Reflection;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// An analytics back end: turns a record's public fields into named parameters (arrays as name_0, name_1, …) and
/// sends them under the record's type name. Records that arrive before it is initialised wait in its queue.
/// </summary>
public abstract class IAnalyticsManager : Behaviour
{
    public enum State
    {
        Uninitialised = 0,
        Initialised = 1,
        Error = 2,
    }

    public State m_state = State.Uninitialised;
    readonly Dictionary<Type, FieldInfo[]> m_typeFields = new();
    public readonly List<object> m_queuedEvents = new();

    /// <summary>Raised for every event an initialised back end is about to send: the record, its type, its name.</summary>
    public static event Action<object, Type, string>? OnEventFired;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => OnEventFired = null);

    protected abstract IAnalyticsEventParameters CreateEventParameters();

    protected abstract void EmitEventInternal(string eventName, IAnalyticsEventParameters parameters);

    public void EmitEvent(object? record)
    {
        if (record is null) return;
        var type = record.GetType();
        string name = type.Name;
        switch (m_state)
        {
            case State.Error: return;
            case State.Uninitialised: m_queuedEvents.Add(record); return;
        }
        OnEventFired?.Invoke(record, type, name);

        var fields = FieldsOf(type);
        var parameters = CreateEventParameters();
        foreach (var field in fields)
        {
            var value = field.GetValue(record);
            if (field.FieldType.IsArray)
            {
                var elementType = field.FieldType.GetElementType()!;
                if (value is Array array)
                    for (int i = 0; i < array.Length; i++) parameters.AddBaseTypeParam(field.Name + "_" + i, elementType, array.GetValue(i));
                continue;
            }
            if (!parameters.AddBaseTypeParam(field.Name, field.FieldType, value))
            {
                LogWrapper.LogError("Invalid parameter type " + field.FieldType.FullName + ". Analytic " + name + " will not be sent!", this);
                return;
            }
        }
        EmitEventInternal(name, parameters);
    }

    // Declaration order: metadata tokens follow the source order of a type's own fields.
    FieldInfo[] FieldsOf(Type type)
    {
        if (m_typeFields.TryGetValue(type, out var fields)) return fields;
        fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance);
        Array.Sort(fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        m_typeFields[type] = fields;
        return fields;
    }
}

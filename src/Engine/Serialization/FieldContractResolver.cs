using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace RovivSlice.Engine;

/// <summary>
/// The fields-only contract of templates, assets and save files: public fields and fields whose name starts
/// with "m_" (or marked [SerializeField]), unless [NonSerialized]. Properties are never written.
/// </summary>
public class FieldContractResolver : DefaultContractResolver
{
    public static readonly FieldContractResolver Instance = new();

    public static bool IsSerialized(FieldInfo f)
    {
        if (f.IsStatic || f.IsInitOnly && !f.IsPublic || f.IsLiteral) return false;
        if ((f.Attributes & FieldAttributes.NotSerialized) != 0) return false;
        if (f.Name.Contains('<')) return false; // compiler-made backing fields
        if (f.IsPublic) return true;
        if (f.Name.StartsWith("m_", StringComparison.Ordinal)) return true;
        return f.GetCustomAttribute<SerializeFieldAttribute>() != null;
    }

    protected override List<MemberInfo> GetSerializableMembers(Type objectType)
    {
        var members = new List<MemberInfo>();
        var names = new HashSet<string>();
        for (var t = objectType; t != null && t != typeof(object) && !IsEngineBase(t); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (IsSerialized(f) && names.Add(f.Name)) members.Add(f);
        }
        return members;
    }

    // The object model's own bookkeeping is never data.
    static bool IsEngineBase(Type t) =>
        t == typeof(EngineObject) || t == typeof(Component) || t == typeof(Behaviour) || t == typeof(Transform) || t == typeof(Asset);

    protected override JsonProperty CreateProperty(MemberInfo member, MemberSerialization memberSerialization)
    {
        var p = base.CreateProperty(member, memberSerialization);
        p.Readable = true;
        p.Writable = true;
        return p;
    }

    protected override JsonObjectContract CreateObjectContract(Type objectType)
    {
        var c = base.CreateObjectContract(objectType);
        // Engine objects are built by the engine, never by the serializer.
        if (typeof(EngineObject).IsAssignableFrom(objectType)) c.DefaultCreator = null;
        return c;
    }

    protected override IValueProvider CreateMemberValueProvider(MemberInfo member) => new ReflectionValueProvider(member);
}

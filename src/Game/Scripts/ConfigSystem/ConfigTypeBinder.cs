using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// "$type" names in configuration texts resolve only to the game's and engine's registered classes; the
/// serializer then checks the class against the field it is read into. Nothing from outside picks a system class.
/// </summary>
public sealed class ConfigTypeBinder : ISerializationBinder
{
    public static readonly ConfigTypeBinder Instance = new();

    public Type BindToType(string? assemblyName, string typeName)
    {
        var t = TypeRegistry.Resolve(typeName, typeof(object));
        if (t == null || typeof(Delegate).IsAssignableFrom(t) || t.Namespace?.StartsWith("System", StringComparison.Ordinal) == true)
            throw new JsonSerializationException($"Unknown type name '{typeName}'");
        return t;
    }

    public void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        assemblyName = null;
        typeName = TypeRegistry.NameOf(serializedType);
    }
}

/*
 * Type names pass through TypeRegistry in both directions, so JSON carries registry names and no
 * assembly names. Reading also refuses types that IsAllowed rules out, even when the registry
 * finds them.
 */
using Newtonsoft.Json.Serialization;

namespace RovivSlice.Engine;

/// <summary>Resolves "$type" names against the type registry only; unknown names fail the read of that value.</summary>
public sealed class RegistryBinder : ISerializationBinder
{
    public static readonly RegistryBinder Instance = new();

    public Type BindToType(string? assemblyName, string typeName)
    {
        var t = TypeRegistry.Resolve(typeName, typeof(object));
        // This is a JsonException, which TemplateNodeReader.IsReadFault accepts, so a template
        // build loses the field and not the tree.
        if (t == null || !IsAllowed(t))
            throw new Newtonsoft.Json.JsonSerializationException($"Unknown type name '{typeName}'");
        return t;
    }

    public void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        assemblyName = null;
        typeName = TypeRegistry.NameOf(serializedType);
    }

    /// <summary>
    /// A type without a namespace passes, because the null comparison is not true.
    /// </summary>
    static bool IsAllowed(Type t) =>
        !t.IsAbstract && !t.IsInterface && !typeof(Delegate).IsAssignableFrom(t) && t.Namespace?.StartsWith("System", StringComparison.Ordinal) != true;
}

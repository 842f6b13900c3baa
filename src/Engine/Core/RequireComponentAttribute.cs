namespace RovivSlice.Engine;

/// <summary>Adding a component with this attribute also adds the named components when they are missing.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequireComponentAttribute : Attribute
{
    public RequireComponentAttribute(params Type[] types) { Types = types; }
    public Type[] Types { get; }
}

/// <summary>Adds missing required components; found once per class.</summary>
internal static class RequireComponents
{
    static readonly Dictionary<Type, Type[]> s_cache = new();

    internal static void Apply(SceneObject so, Type type)
    {
        if (!s_cache.TryGetValue(type, out var required))
        {
            var list = new List<Type>();
            foreach (RequireComponentAttribute a in type.GetCustomAttributes(typeof(RequireComponentAttribute), true))
                list.AddRange(a.Types);
            s_cache[type] = required = list.ToArray();
        }
        for (int i = 0; i < required.Length; i++)
            if (so.GetComponent(required[i]) == null) so.AddComponent(required[i]);
    }
}

/// <summary>Serialises a private field that the naming rule would skip.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute { }

using System.Linq.Expressions;
using System.Reflection;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The registry of members that bindings write by name. A name resolves once per class: a public field of that
/// name wins over a public property with a setter; names that are no member of the class may be registered as
/// aliases (the text's font material is the graphic's material here). Setters are compiled on first use.
/// </summary>
public static class BindableMembers
{
    static readonly Dictionary<(Type, string), BindableMember?> s_resolved = new();
    static readonly Dictionary<(Type, string), BindableMember> s_aliases = new();

    static BindableMembers()
    {
        Register<TextLabel, Material?>("FontMaterial", static (t, m) => t.Material = m);
    }

    /// <summary>Adds a name for classes that have no member of that name (real members always win).</summary>
    public static void Register<TComponent, TValue>(string name, Action<TComponent, TValue> set) where TComponent : class
    {
        s_aliases[(typeof(TComponent), name)] = new BindableMember(name, typeof(TValue), false, (c, v) => set((TComponent)c, (TValue)v!));
        s_resolved.Clear();
    }

    /// <summary>The writable member of that name on the class, or null.</summary>
    public static BindableMember? Find(Type componentType, string name)
    {
        if (s_resolved.TryGetValue((componentType, name), out var found)) return found;
        found = Resolve(componentType, name);
        s_resolved[(componentType, name)] = found;
        return found;
    }

    static BindableMember? Resolve(Type type, string name)
    {
        const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance;
        var field = type.GetField(name, Public);
        if (field is not null && !field.IsInitOnly && !field.IsLiteral) return new BindableMember(name, field.FieldType, true, Compile(type, field, field.FieldType));
        if (field is null)
        {
            var property = FindProperty(type, name);
            if (property is not null) return new BindableMember(name, property.PropertyType, false, Compile(type, property, property.PropertyType));
        }
        for (var t = type; t is not null; t = t.BaseType)
            if (s_aliases.TryGetValue((t, name), out var alias)) return alias;
        return null;
    }

    // A property hidden with "new" appears once per class in the chain; the most derived one is the member.
    static PropertyInfo? FindProperty(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var p = t.GetProperty(name, BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            if (p is null || p.GetIndexParameters().Length > 0) continue;
            return p.SetMethod is { IsPublic: true } ? p : null;
        }
        return null;
    }

    static Action<object, object?> Compile(Type type, MemberInfo member, Type valueType)
    {
        var component = Expression.Parameter(typeof(object), "c");
        var value = Expression.Parameter(typeof(object), "v");
        var target = Expression.MakeMemberAccess(Expression.Convert(component, type), member);
        var assign = Expression.Assign(target, Expression.Convert(value, valueType));
        return Expression.Lambda<Action<object, object?>>(assign, component, value).Compile();
    }
}

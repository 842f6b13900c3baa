/*
 * Gives ClipBinding a uniform float view of a component's field. For looks the pair of class and
 * field name up in a static cache and calls Build on a miss; Build finds the field by reflection
 * and compiles a getter and a setter from expression trees. Reflection and compiling are thus paid
 * once per pair, not on each frame.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace RovivSlice.Engine;

/// <summary>
/// Reads and writes one float, int or bool field of a component as a float, through delegates compiled once
/// per class and field, so animating a field never boxes.
/// </summary>
internal sealed class FieldAccessor
{
    /// <summary>
    /// A null result is stored too, so a name that has no usable field is not searched for again.
    /// </summary>
    static readonly Dictionary<(Type, string), FieldAccessor?> s_cache = new();

    public readonly Func<object, float> Get;
    public readonly Action<object, float> Set;
    public readonly Type FieldType;

    FieldAccessor(Func<object, float> get, Action<object, float> set, Type fieldType) { Get = get; Set = set; FieldType = fieldType; }

    /// <summary>The accessor for a serialised (public or m_) float/int/bool field, or null when there is none.</summary>
    public static FieldAccessor? For(Type type, string fieldName)
    {
        if (s_cache.TryGetValue((type, fieldName), out var cached)) return cached;
        var made = Build(type, fieldName);
        s_cache[(type, fieldName)] = made;
        return made;
    }

    static FieldAccessor? Build(Type type, string fieldName)
    {
        FieldInfo? field = null;
        // Walks up the base classes one at a time because GetField on a derived type does not
        // return private fields of its bases; the declaration nearest to the class wins.
        for (var t = type; t != null && field == null; t = t.BaseType)
            field = t.GetField(fieldName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        if (field == null || field.IsInitOnly || !FieldContractResolver.IsSerialized(field)) return null;
        var ft = field.FieldType;
        if (ft != typeof(float) && ft != typeof(int) && ft != typeof(bool)) return null;

        var obj = Expression.Parameter(typeof(object), "o");
        var value = Expression.Parameter(typeof(float), "v");
        // The cast makes the delegates throw when handed an object that is not of this class.
        var access = Expression.Field(Expression.Convert(obj, type), field);

        Expression read, write;
        if (ft == typeof(float)) { read = access; write = value; }
        else if (ft == typeof(int))
        {
            read = Expression.Convert(access, typeof(float));
            // Converting alone would cut 2.9 down to 2; rounding first gives 3.
            var round = typeof(MathF).GetMethod(nameof(MathF.Round), new[] { typeof(float) })!;
            write = Expression.Convert(Expression.Call(round, value), typeof(int));
        }
        else
        {
            read = Expression.Condition(access, Expression.Constant(1f), Expression.Constant(0f));
            // Exactly 0.5 writes false, the same cut that ClipBinding uses for Active and Enabled.
            write = Expression.GreaterThan(value, Expression.Constant(0.5f));
        }
        var get = Expression.Lambda<Func<object, float>>(read, obj).Compile();
        var set = Expression.Lambda<Action<object, float>>(Expression.Assign(access, write), obj, value).Compile();
        return new FieldAccessor(get, set, ft);
    }
}

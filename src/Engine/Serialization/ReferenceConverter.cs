/*
 * References are stored as short strings, and the first character decides how one is read. Besides
 * the authored "@" and "#" forms there is "$ext:N", an index into the current TemplateContext's
 * list of outside objects, which only means something while that list is at hand. Reading and
 * writing both depend on TemplateContext.Current for everything except resources.
 */
using Newtonsoft.Json;

namespace RovivSlice.Engine;

/// <summary>
/// Reads and writes references to engine objects: "@Path/To/Asset" (a resource), "#Child/Grandchild" (an object
/// of the same tree), "#Child:TypeName" (a component on it) and "#" (the root).
/// </summary>
public sealed class ReferenceConverter : JsonConverter
{
    public static readonly ReferenceConverter Instance = new();

    public override bool CanConvert(Type objectType) => typeof(EngineObject).IsAssignableFrom(objectType);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null) return null;
        if (reader.TokenType != JsonToken.String)
        {
            // Skip moves past the whole object or array, so the outer read carries on at the next
            // member.
            reader.Skip();
            Debug.LogWarning($"A reference to a {objectType.Name} must be a string (\"@path\" or \"#path\")");
            return null;
        }
        var text = (string)reader.Value!;
        return Resolve(text, objectType);
    }

    internal static EngineObject? Resolve(string text, Type objectType)
    {
        // Empty text means no reference and gives null without a warning.
        if (text.Length == 0) return null;
        if (text[0] == '@') return Resources.Load(text[1..], objectType);
        if (text[0] == '#')
        {
            var ctx = TemplateContext.Current;
            if (ctx == null) { Debug.LogWarning($"Reference '{text}' has no template to look in"); return null; }
            return ctx.ResolveLocal(text, objectType);
        }
        if (text.StartsWith("$ext:", StringComparison.Ordinal))
            return TemplateContext.Current?.ResolveExternal(text, objectType);
        Debug.LogWarning($"Reference '{text}' is neither a resource (@) nor a path in the template (#)");
        return null;
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        var obj = value as EngineObject;
        // A destroyed object is written as null, the same as a missing one.
        if (obj is null || !obj.IsAlive) { writer.WriteNull(); return; }
        var ctx = TemplateContext.Current;
        // The order matters. A path inside the tree comes first, so a clone's reference to its own
        // part leads to the clone's part and not the source's. A resource path comes next, and the
        // external list takes what is left, if there is a context.
        var local = ctx?.PathOf(obj);
        if (local != null) { writer.WriteValue(local); return; }
        var path = Resources.PathOf(obj);
        if (path != null) { writer.WriteValue("@" + path); return; }
        if (ctx != null) { writer.WriteValue(ctx.AddExternal(obj)); return; }
        writer.WriteNull();
    }
}

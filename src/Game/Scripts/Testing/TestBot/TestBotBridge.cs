using System.Globalization;
using System.Numerics;
using System.Reflection;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The development-build door for a test driver: calls the public static operations of <see cref="TestBotUtils"/>
/// by name with text arguments, and does what a driver does itself on a device (find a control by its
/// localisation term, press it, swipe, wait frames). Release builds refuse every call.
/// </summary>
public static class TestBotBridge
{
    static readonly Dictionary<string, MethodInfo[]> s_operations = BuildTable();

    /// <summary>Advances the game one frame; the host that runs the bridge in-process sets it.</summary>
    public static Action? FrameStepper { get; set; }

    static Dictionary<string, MethodInfo[]> BuildTable()
    {
        var table = new Dictionary<string, List<MethodInfo>>(StringComparer.Ordinal);
        foreach (var method in typeof(TestBotUtils).GetMethods(BindingFlags.Public | BindingFlags.Static))
        {
            if (!table.TryGetValue(method.Name, out var list)) table[method.Name] = list = new List<MethodInfo>();
            list.Add(method);
        }
        var result = new Dictionary<string, MethodInfo[]>(StringComparer.Ordinal);
        foreach (var (name, list) in table) result[name] = list.ToArray();
        return result;
    }

    static bool Allowed(string what)
    {
        if (BuildFlags.IsDevelopmentBuild) return true;
        Debug.LogError("TestBotBridge: " + what + " refused; the bridge exists only in development builds");
        return false;
    }

    /// <summary>Whether an operation of that name exists (for a driver's own checks).</summary>
    public static bool HasOperation(string name) => s_operations.ContainsKey(name);

    /// <summary>
    /// Calls the operation of that name whose parameter count matches, with each text converted to its parameter's
    /// type; returns what it returns (null for none, an unknown name or an argument that does not convert).
    /// </summary>
    public static object? Call(string name, params string[] args)
    {
        if (!Allowed(name)) return null;
        if (!s_operations.TryGetValue(name, out var overloads))
        {
            Debug.LogError("TestBotBridge: no operation named " + name);
            return null;
        }
        for (int i = 0; i < overloads.Length; i++)
        {
            var parameters = overloads[i].GetParameters();
            if (parameters.Length != args.Length) continue;
            var values = new object?[args.Length];
            for (int a = 0; a < args.Length; a++)
            {
                if (!TryConvert(args[a], parameters[a].ParameterType, out values[a]))
                {
                    Debug.LogError("TestBotBridge: " + name + " cannot take \"" + args[a] + "\" as " + parameters[a].ParameterType.Name);
                    return null;
                }
            }
            try { return overloads[i].Invoke(null, values); }
            catch (TargetInvocationException e)
            {
                Debug.LogException(e.InnerException ?? e);
                return null;
            }
        }
        Debug.LogError("TestBotBridge: " + name + " takes no " + args.Length + " arguments");
        return null;
    }

    static bool TryConvert(string text, Type type, out object? value)
    {
        value = null;
        var inv = CultureInfo.InvariantCulture;
        if (type == typeof(string)) { value = text; return true; }
        if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, inv, out int i)) { value = i; return true; }
        if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, inv, out float f)) { value = f; return true; }
        if (type == typeof(bool) && bool.TryParse(text, out bool b)) { value = b; return true; }
        if (type == typeof(SceneObject)) { value = SceneObject.Find(text); return value is not null; }
        if (type == typeof(PowerupConfig))
        {
            value = MasterListerPowerupConfigs.Instance?.GetConfigFromReferenceId(text);
            return value is not null;
        }
        return false;
    }

    /// <summary>The first active object whose text comes from that term ("Table/Key"), or null.</summary>
    public static SceneObject? FindByTerm(string term)
    {
        if (!Allowed("FindByTerm")) return null;
        var labels = EngineObject.FindObjectsOfType<TextLabel>();
        for (int i = 0; i < labels.Length; i++)
        {
            var obj = labels[i].SceneObject;
            if (obj.ActiveInHierarchy && TestBotUtils.LocalizationKeyFromObject(obj) == term) return obj;
        }
        return null;
    }

    /// <summary>Where the object shows on the screen: the centre of a control, or a scene object's position.</summary>
    public static Vector2 ScreenPointOf(SceneObject obj)
    {
        Vector3 world;
        if (obj.Transform is RectTransform rect)
        {
            var corners = new Vector3[4];
            rect.GetWorldCorners(corners);
            world = (corners[0] + corners[2]) / 2f;
        }
        else world = obj.Transform.Position;
        var at = Camera.Main is { } camera ? camera.WorldToScreenPoint(world) : world;
        return new Vector2(at.X, at.Y);
    }

    /// <summary>A tap on the object's centre: press, one frame, release, one frame.</summary>
    public static bool Press(SceneObject? obj)
    {
        if (!Allowed("Press") || obj is not { IsAlive: true }) return false;
        var at = ScreenPointOf(obj);
        Input.FeedMousePosition(at);
        Input.FeedMouseButton(0, true);
        if (!WaitFrames(1)) return false;
        Input.FeedMouseButton(0, false);
        return WaitFrames(1);
    }

    /// <summary>A swipe in screen pixels from one point to another over the given number of frames.</summary>
    public static bool Swipe(Vector2 from, Vector2 to, int frames)
    {
        if (!Allowed("Swipe")) return false;
        frames = Math.Max(1, frames);
        Input.FeedMousePosition(from);
        Input.FeedMouseButton(0, true);
        if (!WaitFrames(1)) return false;
        for (int i = 1; i <= frames; i++)
        {
            Input.FeedMousePosition(Vector2.Lerp(from, to, i / (float)frames));
            if (!WaitFrames(1)) return false;
        }
        Input.FeedMouseButton(0, false);
        return WaitFrames(1);
    }

    public static bool WaitFrames(int frames)
    {
        if (!Allowed("WaitFrames")) return false;
        if (FrameStepper is not { } step)
        {
            Debug.LogError("TestBotBridge: nothing steps frames for the bridge");
            return false;
        }
        for (int i = 0; i < frames; i++) step();
        return true;
    }
}

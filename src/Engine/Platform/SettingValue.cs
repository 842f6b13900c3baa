namespace RovivSlice.Engine;

/// <summary>One stored setting: a whole number, a number or a text. A key holds one kind at a time.</summary>
internal readonly struct SettingValue
{
    internal enum ValueKind : byte { Int, Float, String }

    public readonly ValueKind Kind;
    public readonly int Int;
    public readonly float Float;
    public readonly string? Text;

    SettingValue(ValueKind kind, int i, float f, string? s) { Kind = kind; Int = i; Float = f; Text = s; }

    public static SettingValue Of(int value) => new(ValueKind.Int, value, 0f, null);
    public static SettingValue Of(float value) => new(ValueKind.Float, 0, value, null);
    public static SettingValue Of(string value) => new(ValueKind.String, 0, 0f, value);
}

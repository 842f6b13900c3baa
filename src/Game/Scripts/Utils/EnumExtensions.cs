/*
 * Reads an enumeration member's description by reflection.
 */
using System.ComponentModel;
using System.Reflection;

namespace RovivSlice;

public static class EnumExtensions
{
    /// <summary>The member's <see cref="DescriptionAttribute"/> text, else its name.</summary>
    public static string GetEnumDescription(this Enum value)
    {
        string name = value.ToString();
        // An undefined value such as 7 prints as "7", matches no field, and so falls back to that
        // text.
        var field = value.GetType().GetField(name, BindingFlags.Public | BindingFlags.Static);
        var description = field?.GetCustomAttribute<DescriptionAttribute>();
        return description?.Description ?? name;
    }
}

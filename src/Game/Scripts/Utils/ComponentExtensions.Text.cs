/*
 * Writes label text, turning null into an empty string; a term without a translation is shown as
 * it stands, because GetTranslationIfAvailable returns the term itself.
 */
using RovivSlice.Engine;

namespace RovivSlice;

public static partial class ComponentExtensions
{
    /// <summary>Text setters that ignore a missing label.</summary>
    public static class Text
    {
        public static void SetRawText(Component? caller, TextLabel? text, string? value)
        {
            if (text is { IsAlive: true }) text.Text = value ?? "";
        }

        public static void SetLocalisationTermIfAvailable(Component? caller, TextLabel? text, string? term) =>
            SetRawText(caller, text, Localisation.GetTranslationIfAvailable(caller, term));
    }
}

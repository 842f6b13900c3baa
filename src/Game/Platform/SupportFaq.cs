using Marlune.Common;
using Newtonsoft.Json;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The support FAQ: questions and answers as keys of the "Support" texts, read from Support/faq.json.</summary>
public static class SupportFaq
{
    public sealed class Entry
    {
        public string m_question = "";
        public string m_answer = "";

        public string Question => Localization.GetString("Support", m_question);
        public string Answer => Localization.GetString("Support", m_answer);
    }

    sealed class File
    {
        public List<Entry> m_entries = new();
    }

    public const string Path = "Support/faq.json";

    /// <summary>The entries; a missing or broken file gives none (and a warning).</summary>
    public static IReadOnlyList<Entry> Load()
    {
        var full = ContentPaths.SafeFile(ContentPaths.Root, Path);
        try
        {
            if (full == null || !System.IO.File.Exists(full)) throw new FileNotFoundException(Path);
            var file = JsonConvert.DeserializeObject<File>(System.IO.File.ReadAllText(full));
            return file?.m_entries.Where(e => e != null && e.m_question.Length > 0).ToList() ?? new List<Entry>();
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            LogWrapper.LogWarning("[Support] FAQ could not be read: " + e.Message);
            return Array.Empty<Entry>();
        }
    }
}

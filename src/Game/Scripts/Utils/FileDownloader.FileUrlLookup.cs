/*
 * Maps each output path to the URL last downloaded there, so FileDownloader can tell when a cached
 * file's URL has changed. Record runs after a successful write, and the JSON is then saved for the
 * next start.
 */
using Newtonsoft.Json;

namespace RovivSlice;

public partial class FileDownloader
{
    /// <summary>Which URL each downloaded file came from; stored as {"list":[{"filePath":..,"url":..}]}.</summary>
    [Serializable]
    public sealed class FileUrlLookup
    {
        [Serializable]
        public sealed class FileUrlPair
        {
            public string filePath = "";
            public string url = "";
        }

        public List<FileUrlPair> list = new();

        static readonly JsonSerializerSettings s_settings = new() { TypeNameHandling = TypeNameHandling.None };

        public FileUrlPair? Find(string filePath)
        {
            for (int i = 0; i < list.Count; i++)
                if (string.Equals(list[i].filePath, filePath, StringComparison.Ordinal)) return list[i];
            return null;
        }

        public void Record(string filePath, string url)
        {
            // Updating the existing entry keeps one per path, as Find returns only the first
            // match.
            var entry = Find(filePath);
            if (entry is not null) entry.url = url;
            else list.Add(new FileUrlPair { filePath = filePath, url = url });
        }

        public string ToJson() => JsonConvert.SerializeObject(this, Formatting.None, s_settings);

        /// <summary>Reads a stored lookup; a text that is valid JSON but no lookup gives an empty one.</summary>
        public static FileUrlLookup FromJson(string json)
        {
            // The text "null" deserialises to null and gives an empty lookup; malformed JSON
            // throws, and LoadLookup catches it.
            var read = JsonConvert.DeserializeObject<FileUrlLookup>(json, s_settings) ?? new FileUrlLookup();
            read.list ??= new List<FileUrlPair>();
            // Drops incomplete entries so that Find can read each one without null checks.
            read.list.RemoveAll(static p => p is null || string.IsNullOrEmpty(p.filePath) || p.url is null);
            return read;
        }
    }
}

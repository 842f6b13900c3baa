using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace RovivSlice.Game.Tests.Scripts.PlayerData;

/// <summary>What a save file holds: exactly the record's public surface and the members it marks for saving.</summary>
public class SaveFileMemberTests : PlayerDataTest
{
    // Public fields and readable properties, and non-public members marked [JsonProperty]; never what is marked
    // to stay out, nor the bag of members from newer files, nor a member written only while it holds a value (a
    // fresh folder has none).
    static SortedSet<string> Surface(Type type)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(all | BindingFlags.DeclaredOnly))
            {
                if (f.IsNotSerialized || f.IsDefined(typeof(JsonIgnoreAttribute)) || f.Name.Contains('<')) continue;
                if (f.GetCustomAttribute<JsonPropertyAttribute>() is { NullValueHandling: NullValueHandling.Ignore }) continue;
                if (f.IsPublic || f.IsDefined(typeof(JsonPropertyAttribute))) names.Add(f.Name);
            }
            foreach (var p in t.GetProperties(all | BindingFlags.DeclaredOnly))
            {
                if (p.GetIndexParameters().Length > 0 || p.IsDefined(typeof(JsonIgnoreAttribute)) || p.IsDefined(typeof(JsonExtensionDataAttribute))) continue;
                if (p.GetMethod is { IsPublic: true } || p.IsDefined(typeof(JsonPropertyAttribute))) names.Add(p.Name);
            }
        }
        return names;
    }

    [Fact]
    public void EveryRecordFileOfAFreshDataFolderHoldsTheRecordsPublicSurface()
    {
        Launch();
        // The records a first launch leaves without a file get one when they are first saved.
        Store.Save(Get<DebugPlayerDataObject>());
        Store.Save(Get<UlmoraImportDataObject>());
        Store.Save(Get<BulkTransactionPlayerDataObject>());

        foreach (var entry in PlayerDataRegistry.Keys)
        {
            var file = JObject.Parse(ReadSave(entry.Key));
            var written = new SortedSet<string>(file.Properties().Select(p => p.Name), StringComparer.Ordinal);
            Assert.True(Surface(entry.Type).SetEquals(written),
                $"{entry.Key}.json holds [{string.Join(", ", written)}], the record [{string.Join(", ", Surface(entry.Type))}]");
        }
    }

    [Fact]
    public void PublicReadOnlyPropertiesAreWrittenAndUnmarkedPrivateFieldsAreNot()
    {
        Launch();
        var import = Get<UlmoraImportDataObject>();
        import.SetProfileImportVersion("user", 2, 1);
        Store.Save(import);
        var file = JObject.Parse(ReadSave("UlmoraImport"));
        Assert.Equal(1, (int)file["Count"]!);
        Assert.Null(file["m_hasSeenCurrencyConversionSequence"]);
        Assert.NotNull(JObject.Parse(ReadSave("Bank"))["m_bankSnapshot"]);

        // Read-only members in a file are ignored when it is read.
        Restart();
        Assert.Equal(1, Get<UlmoraImportDataObject>().Count);
    }
}

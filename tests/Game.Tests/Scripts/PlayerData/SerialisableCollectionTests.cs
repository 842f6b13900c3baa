/*
 * Checks how the dictionary types used in save records turn into JSON and back. A map is stored as
 * a string whose text holds two parallel lists, m_keys and m_values, paired by position. Most
 * tests send a Holder through Write and Read, which use the settings of PlayerDataJson, and the
 * last one follows a broken map through the store's fallback to its backup.
 */
using Newtonsoft.Json.Linq;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.PlayerData;

public class SerialisableCollectionTests : PlayerDataTest
{
    /// <summary>
    /// One map for each kind of value under test: a plain number, a record and a list.
    /// </summary>
    [Serializable]
    public class Holder
    {
        public SerialisableStringLongDictionary m_longs = new();
        public AchievementsPlayerDataObject.SerialisableStringAchievementDataDictionary m_records = new();
        public SerialisableStringStringListDictionary m_lists = new();
    }

    static string Write(Holder h) => Newtonsoft.Json.JsonConvert.SerializeObject(h, PlayerDataJson.CreateSettings());

    static Holder Read(string json) => Newtonsoft.Json.JsonConvert.DeserializeObject<Holder>(json, PlayerDataJson.CreateSettings())!;

    [Fact]
    public void AMapIsStoredAsTheTextOfItsKeyAndValueLists()
    {
        var json = JObject.Parse(Write(new Holder()));
        Assert.Equal(JTokenType.String, json["m_longs"]!.Type);
        Assert.Equal("{\"m_keys\":[],\"m_values\":[]}", (string)json["m_longs"]!);

        var h = new Holder();
        // Five billion does not fit in an int, so this catches a value narrowed on the way; the
        // keys must also keep their insertion order.
        h.m_longs["gems"] = 5_000_000_000L;
        h.m_longs["SF"] = -2;
        var text = Write(h);
        Assert.Contains("\"m_longs\":\"{\\\"m_keys\\\":[\\\"gems\\\",\\\"SF\\\"],\\\"m_values\\\":[5000000000,-2]}\"", text);
        Assert.Equal(h.m_longs, Read(text).m_longs);
    }

    [Fact]
    public void MapValuesThatAreRecordsOrListsAreStoredAsObjects()
    {
        var h = new Holder();
        h.m_records["first_slice"] = new AchievementData { NewAchievement = true };
        var names = new SerialisableStringList { "a", "b" };
        h.m_lists["k"] = names;

        var json = JObject.Parse(Write(h));
        var records = JObject.Parse((string)json["m_records"]!);
        Assert.True((bool)records["m_values"]![0]!["NewAchievement"]!);
        Assert.False((bool)records["m_values"]![0]!["m_hasToastShown"]!);
        // A list used as a map value is wrapped in an object with an m_list member instead of
        // standing as a bare array.
        var lists = JObject.Parse((string)json["m_lists"]!);
        Assert.Equal(new[] { "a", "b" }, lists["m_values"]![0]!["m_list"]!.ToObject<string[]>());

        var back = Read(json.ToString());
        Assert.True(back.m_records["first_slice"].NewAchievement);
        Assert.Equal(new[] { "a", "b" }, back.m_lists["k"]);
    }

    /// <summary>
    /// Two keys with one value cannot be paired, and a repeated key would make one value hide the
    /// other, so both throw. The message is searched for a fragment, and any exception type is
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData("{\\\"m_keys\\\":[\\\"a\\\",\\\"b\\\"],\\\"m_values\\\":[1]}", "There are 2 keys and 1 values after deserialization.")]
    [InlineData("{\\\"m_keys\\\":[\\\"a\\\",\\\"a\\\"],\\\"m_values\\\":[1,2]}", "same key")]
    public void ListsThatDoNotPairUpDoNotLoad(string stored, string message)
    {
        var e = Assert.ThrowsAny<Exception>(() => Read("{\"m_longs\":\"" + stored + "\"}"));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void ARecordWithAMapThatDoesNotLoadKeepsItsBackup()
    {
        Launch();
        var dialogue = Get<DialoguePlayerDataObject>();
        // Two saves leave "intro" alone in the backup and both keys in the main file. The main
        // file is then replaced by one with a repeated key, so the restart returns to the backup,
        // without "armory", and sets the bad file aside.
        dialogue.m_seenDialogue["intro"] = true;
        Store.Save(dialogue);
        dialogue.m_seenDialogue["armory"] = true;
        Store.Save(dialogue);
        WriteSave("Dialogue", "{\"m_seenDialogue\":\"{\\\"m_keys\\\":[\\\"intro\\\",\\\"intro\\\"],\\\"m_values\\\":[true,false]}\",\"m_version\":1}");

        Restart();
        Assert.Equal(new[] { "intro" }, Get<DialoguePlayerDataObject>().m_seenDialogue.Keys);
        Assert.Single(Directory.GetFiles(SaveDir, "Dialogue.json.bad"));
    }
}

/*
 * Checks the JSON wrapper through a round trip, a fill of an existing object and its two ways of
 * failing. A conversion that fails gives null and leaves one error line in the log, whereas
 * malformed text raises a Newtonsoft exception in the caller. The tests share the small Record
 * class, whose m_next link allows both a cycle and a nested object with its own type entry.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UtilsTests;

public class FsJsonWrapperTests : GameTest
{
    public class Record
    {
        public int m_count;
        public List<string> m_names = new();
        public Record? m_next;
    }

    [Fact]
    public void ReadsBackWhatItWrote()
    {
        var json = FsJsonWrapper.Serialize(new Record { m_count = 3, m_names = { "a", "b" } });
        var back = FsJsonWrapper.Deserialize<Record>(json!);
        Assert.Equal(3, back!.m_count);
        Assert.Equal(new[] { "a", "b" }, back.m_names);
        Assert.Contains("\n", FsJsonWrapper.Serialize(new Record(), prettify: true));
    }

    [Fact]
    public void FillsTheGivenObjectInPlace()
    {
        var target = new Record { m_count = 1, m_names = { "kept?" } };
        var result = FsJsonWrapper.Deserialize(target, "{\"m_count\": 9}");
        Assert.Same(target, result);
        Assert.Equal(9, target.m_count);
        Assert.Equal(new[] { "kept?" }, target.m_names);
    }

    [Fact]
    public void ConversionFailuresLogOneLineAndGiveNull()
    {
        var loop = new Record();
        loop.m_next = loop;
        // A record that links to itself cannot be written as a finite tree, so null is expected
        // here instead of text.
        Assert.Null(FsJsonWrapper.Serialize(loop));
        Assert.Null(FsJsonWrapper.Deserialize(new Record(), "{\"m_count\": \"many\"}"));

        var errors = Lines(LogType.Error).ToList();
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.StartsWith("Failed to deserialize Record: ", e.Message));
    }

    [Fact]
    public void TypeNamesOnlyResolveToTheGamesClasses()
    {
        // The type entry names a framework class, and the whole call must give null even though
        // the m_count beside it would fit a Record.
        var json = "{\"m_next\": {\"$type\": \"System.IO.FileInfo, System.IO.FileSystem\", \"m_count\": 1}}";
        Assert.Null(FsJsonWrapper.Deserialize(new Record(), json));
    }

    [Fact]
    public void TextThatIsNotJsonThrowsToTheCaller() =>
        Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => FsJsonWrapper.Deserialize(new Record(), "{ not json"));
}

/*
 * Checks what the log helpers write, using the lines the test base collects in Log, and how the
 * object and coroutine helpers treat destroyed objects. Log, LogWarning and LogError append the
 * caller's shortened path and line, exceptions pass without that suffix, and assertions write
 * nothing. The validity helpers log only when given a message for an object that is gone.
 */
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Marlune.Common;

public class LogWrapperTests : GameTest
{
    /// <summary>
    /// The path is cut at the first Assets folder, not the last, and otherwise at src. Only a whole
    /// folder name counts, so "srcuser" is passed over. With neither folder present, just the file
    /// name remains.
    /// </summary>
    [Theory]
    [InlineData("/build/Assets/Game/Assets/Pool.cs", 104, "oops (Assets/Game/Assets/Pool.cs: Line 104)")]
    [InlineData(@"C:\proj\Assets\Scripts\Pool.cs", 7, @"oops (Assets\Scripts\Pool.cs: Line 7)")]
    [InlineData("/home/srcuser/repo/src/Game/Pool.cs", 3, "oops (src/Game/Pool.cs: Line 3)")]
    [InlineData("/tmp/Pool.cs", 1, "oops (Pool.cs: Line 1)")]
    [InlineData("", 0, "oops (: Line 0)")]
    public void LineShowsTheSourcePathFromTheSourceRoot(string path, int line, string expected) =>
        Assert.Equal(expected, LogWrapper.CreateLogMessage(path, line, "oops"));

    [Fact]
    public void EachLevelWritesOneLocatedLine()
    {
        LogWrapper.Log("info");
        LogWrapper.LogWarning("careful");
        LogWrapper.LogError("broken", new SceneObject("context"));

        Assert.Equal(new[] { LogType.Log, LogType.Warning, LogType.Error }, Log.Select(l => l.Type));
        Assert.Matches(@"^info \(tests/.*LogWrapperTests\.cs: Line \d+\)$", Log[0].Message);
        Assert.Matches(@"^broken \(tests/.*LogWrapperTests\.cs: Line \d+\)$", Log[2].Message);
        // A context object was passed to LogError, but the written entry doesn't carry it.
        Assert.Null(Log[2].Context);
    }

    [Fact]
    public void AssertionsWriteNothing()
    {
        LogWrapper.Assert(false, "never shown");
        LogWrapper.LogAssertion("never shown either");
        Assert.Empty(Log);
    }

    [Fact]
    public void ExceptionsGoOnUnchanged()
    {
        LogWrapper.LogException(new InvalidOperationException("bad state"));
        var line = Assert.Single(Log);
        Assert.Equal(LogType.Exception, line.Type);
        Assert.DoesNotContain("Line", line.Message);
    }

    [Fact]
    public void ValidityCheckLogsItsMessageOnlyForGoneObjects()
    {
        var live = new SceneObject("live");
        var gone = new SceneObject("gone");
        EngineObject.DestroyImmediate(gone);

        Assert.True(MarluneUtils.IsValidObject(live, "not logged"));
        Assert.False(MarluneUtils.IsValidObject(gone));
        // Without a message the check on the destroyed object is silent. An empty message is
        // different: the null check below still logs a line, which begins with " (".
        Assert.Empty(Log);

        Assert.True(MarluneUtils.IsInvalidObject(gone, "object is gone"));
        Assert.False(MarluneUtils.IsValidObject(null, ""));

        Assert.Equal(2, Count(LogType.Error));
        Assert.StartsWith("object is gone (", Log[0].Message);
        Assert.StartsWith(" (", Log[1].Message);
    }

    [Fact]
    public void StoppingExternalRoutinesSkipsDestroyedOwners()
    {
        var a = new SceneObject("a").AddComponent<Idle>();
        var b = new SceneObject("b").AddComponent<Idle>();
        var records = new List<ExternalCoroutine>
        {
            new() { Owner = a, Coroutine = a.StartCoroutine(Forever()) },
            new() { Owner = b, Coroutine = b.StartCoroutine(Forever()) },
        };
        // Destroys the owner after its routine was recorded, so the list holds one live and one
        // dead entry.
        EngineObject.DestroyImmediate(b.SceneObject);

        MarluneUtils.StopExternalCoroutines(records);

        Assert.True(records[0].Coroutine!.IsFinished);
        // Stopping leaves the records in the list, so clearing it is up to the caller.
        Assert.Equal(2, records.Count);
        Assert.Empty(Log);
    }

    static System.Collections.IEnumerator Forever()
    {
        while (true) yield return null;
    }

    sealed class Idle : Behaviour { }
}

/*
 * Checks DataFolder.Problem, which returns null for a usable folder and otherwise the reason, and
 * DataFolder.Shown, which quotes and shortens a path for display. The theory first lays out a
 * plain file and a loop of links in the temporary folder, then turns each short name into the path
 * to test.
 */
namespace RovivSlice.Engine.Tests;

/// <summary>The start-up check of the player's data folder: every folder that cannot hold the data says why.</summary>
public class DataFolderCheckTests : DataFolderTest
{
    [Theory]
    [InlineData("file", "it is a file, not a folder")]
    [InlineData("", "the path is empty")]
    [InlineData("/dev/null", "it is a file, not a folder")]
    [InlineData("file/under", "is a file, not a folder")]
    [InlineData("loop", "symbolic link that leads to no folder")]
    [InlineData("long", "longer than")]
    [InlineData("/proc/self/roviv", "could not be made")]
    [InlineData("/proc", "nothing can be written in it")]
    [InlineData("new/folder", null)]
    [InlineData(".", null)]
    public void AFolderThatCannotHoldTheDataSaysWhy(string path, string? reason)
    {
        File.WriteAllText(DataFile("file"), "");
        // The two links point at each other, so following either one never reaches a folder.
        File.CreateSymbolicLink(DataFile("loop"), DataFile("loop2"));
        File.CreateSymbolicLink(DataFile("loop2"), DataFile("loop"));
        // The empty path must bypass DataFile, which would turn it into the data folder itself.
        var full = path switch
        {
            "" or "/dev/null" or "/proc" or "/proc/self/roviv" => path,
            "long" => Path.Combine(DataDir, new string('a', 5000)),
            _ => DataFile(path),
        };
        var problem = DataFolder.Problem(full);
        if (reason == null)
        {
            Assert.Null(problem);
            // A missing folder such as "new/folder" is created by the check, and its trial file
            // must be gone afterwards.
            Assert.True(Directory.Exists(full));
            Assert.Empty(Directory.GetFiles(full, ".write-check-*"));
        }
        else Assert.Contains(reason, problem);
    }

    [Fact]
    public void ALongPathIsShownCutInTheMiddle()
    {
        var shown = DataFolder.Shown("/" + new string('a', 5000) + "/end");
        Assert.True(shown.Length < 100);
        Assert.EndsWith("/end'", shown);
        Assert.Equal("''", DataFolder.Shown(""));
    }
}

/*
 * Writes messages through Debug to a real log file, closes it and reads it back, checking that
 * control characters are escaped on disk while listeners receive the raw message.
 */
namespace RovivSlice.Engine.Tests.Diagnostics;

public class LogFileTests : DataFolderTest
{
    [Theory]
    [InlineData("bad save \0\0 in XP.json", "bad save \\u0000\\u0000 in XP.json")]
    [InlineData("name \u001b[31mred\u001b[0m", "name \\u001B[31mred\\u001B[0m")]
    [InlineData("over\rwritten", "over\\u000Dwritten")]
    [InlineData("tab\tand bell\a, DEL\u007f, C1\u0085", "tab\tand bell\\u0007, DEL\\u007F, C1\\u0085")]
    [InlineData("plain text, Ünïcødé and 中文", "plain text, Ünïcødé and 中文")]
    public void TheLogFileHoldsControlCharactersEscapedAndStaysText(string message, string written)
    {
        var path = DataFile("logs/game.log");
        Debug.OpenLogFile(path);
        try
        {
            Debug.LogError(message);
            Debug.Log("two\nlines");
        }
        finally { Debug.CloseLogFile(); }

        // ReadAllLines also splits at a lone carriage return, so an unescaped one in the message
        // would shift the indices below.
        var lines = File.ReadAllLines(path);
        Assert.EndsWith("[Error] " + written, lines[0]);
        Assert.EndsWith("two", lines[1]);
        // An exact match: the second line of a message carries no prefix, unlike the first.
        Assert.Equal("lines", lines[2]);
        var text = File.ReadAllText(path);
        Assert.DoesNotContain(text, c => c < ' ' && c != '\n' && c != '\r' && c != '\t');
        Assert.Contains(Log, l => l.Message == message); // listeners still get the text as it was
    }
}

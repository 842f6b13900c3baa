/*
 * Checks which device names and window sizes CommandLine.Parse accepts. Bad input is reported in
 * the Errors list and not thrown, so each case looks there first and reads the parsed value only
 * when it was accepted.
 */
using RovivSlice.App;

namespace RovivSlice.Game.Tests.App;

public class CommandLineTests
{
    /// <summary>
    /// The line break cases matter because `$` in a .NET regular expression also matches just
    /// before a final line feed. The long name holds 33 characters of accepted kinds, so only its
    /// length can rule it out.
    /// </summary>
    [Theory]
    [InlineData("A", true)]
    [InlineData("phone_2-b", true)]
    [InlineData("A\n", false)] // a name may not end in a line break: it would name a folder "A⏎"
    [InlineData("A\r\n", false)]
    [InlineData("\nA", false)]
    [InlineData("A B", false)]
    [InlineData("../A", false)]
    [InlineData("", false)]
    [InlineData("abcdefghijklmnopqrstuvwxyz0123456", false)]
    public void ADeviceProfileNameIsPlain(string name, bool accepted)
    {
        var c = CommandLine.Parse(new[] { "--device", name });
        Assert.Equal(accepted, c.Errors.Count == 0);
        if (accepted) Assert.Equal(name, c.Device);
    }

    /// <summary>
    /// Both limits are inclusive: 64 and 8192 pass, 63 and 8193 do not. 46341 x 46341 is
    /// 2,147,488,281, just over the int maximum of 2,147,483,647. 100000 x 100000 wraps round to a
    /// positive int, so a test of the product's sign would miss it.
    /// </summary>
    [Theory]
    [InlineData("1280x720", 1280, 720)]
    [InlineData("64x64", 64, 64)]
    [InlineData("8192x8192", 8192, 8192)]
    [InlineData("8193x720", 0, 0)]
    [InlineData("46341x46341", 0, 0)] // its pixel count does not fit a whole number
    [InlineData("100000x100000", 0, 0)]
    [InlineData("63x720", 0, 0)]
    [InlineData("1280x-720", 0, 0)]
    [InlineData("1280", 0, 0)]
    public void TheWindowSizeIsBounded(string size, int width, int height)
    {
        var c = CommandLine.Parse(new[] { "--size", size });
        // A width of 0 in the data marks a size that must be refused.
        if (width == 0)
        {
            Assert.Contains(c.Errors, e => e.StartsWith("--size needs WIDTHxHEIGHT, each from 64 to 8192 pixels"));
            return;
        }
        Assert.Empty(c.Errors);
        Assert.Equal((width, height), (c.Width, c.Height));
    }
}

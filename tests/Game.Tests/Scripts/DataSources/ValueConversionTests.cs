/*
 * Pins down how IDataSource.ConvertFromTo turns a value into the type a binding wants. One theory
 * runs a table of conversions that report success, and the other covers text and formats that make
 * the call return false. Both hand the format, operator and compare value straight through.
 */
using System.Globalization;

namespace RovivSlice.Game.Tests.Scripts.DataSources;

using Op = RovivSlice.Utils.Operator;

public class ValueConversionTests
{
    /// <summary>
    /// The explicit numbers matter to the table: Arcade has to equal 1 and Zen has to convert to
    /// 2L.
    /// </summary>
    enum Mode { Classic = 0, Arcade = 1, Zen = 2 }

    /// <summary>
    /// Columns are source, target type, format, operator, compare value and result. A null result
    /// still goes with a true return, as for int to Mode. Fractions are cut towards zero (-2.9f
    /// gives -2), and 0x1_0000_0005L keeps its low 32 bits as an int, 5. With Op.None the compare
    /// value is ignored, so 3 against 99 is true. An array converts by its length.
    /// </summary>
    public static TheoryData<object?, Type, string?, Op, int, object?> Conversions => new()
    {
        { null, typeof(string), null, Op.None, 0, "" },
        { null, typeof(int), null, Op.None, 0, null },
        { 42, typeof(string), null, Op.None, 0, "42" },
        { true, typeof(string), "", Op.None, 0, "True" },
        { Mode.Zen, typeof(string), null, Op.None, 0, "Zen" },
        { 2.999f, typeof(string), "{0:T2}s", Op.None, 0, "2.99s" },
        { 3, typeof(bool), null, Op.GreaterThan, 2, true },
        { 3, typeof(bool), null, Op.None, 99, true },
        { 3, typeof(float), null, Op.None, 0, 3f },
        { 3, typeof(long), null, Op.None, 0, 3L },
        { 3, typeof(Mode), null, Op.None, 0, null },
        { 2.9f, typeof(int), null, Op.None, 0, 2 },
        { -2.9f, typeof(int), null, Op.None, 0, -2 },
        { 2.9f, typeof(long), null, Op.None, 0, 2L },
        { 2.9f, typeof(bool), null, Op.EqualTo, 0, null },
        { 7L, typeof(bool), null, Op.EqualTo, 7, true },
        { 0x1_0000_0005L, typeof(int), null, Op.None, 0, 5 },
        { 7L, typeof(float), null, Op.None, 0, 7f },
        { Mode.Arcade, typeof(bool), null, Op.EqualTo, 1, true },
        { Mode.Arcade, typeof(int), null, Op.None, 0, 1 },
        { Mode.Zen, typeof(long), null, Op.None, 0, 2L },
        { "", typeof(bool), null, Op.None, 0, false },
        { "x", typeof(bool), null, Op.None, 0, true },
        { "12", typeof(int), null, Op.None, 0, 12 },
        { "1.5", typeof(float), null, Op.None, 0, 1.5f },
        { "12", typeof(long), null, Op.None, 0, null },
        { new int[0], typeof(bool), null, Op.None, 0, false },
        { new int[0], typeof(int), null, Op.None, 0, 0 },
        { new[] { 1, 2 }, typeof(long), null, Op.None, 0, 2L },
        { true, typeof(float), null, Op.None, 0, 1f },
        { false, typeof(int), null, Op.None, 0, 0 },
        { true, typeof(long), null, Op.None, 0, 1L },
        { "same", typeof(object), null, Op.None, 0, "same" },
        { new System.Numerics.Vector3(1, 2, 3), typeof(int), null, Op.None, 0, null },
    };

    [Theory, MemberData(nameof(Conversions))]
    public void ConvertsForBindings(object? from, Type to, string? format, Op op, int compareTo, object? expected)
    {
        // The culture decides the decimal sign, so it is fixed for the call and put back in
        // finally, even when an assertion throws.
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Assert.True(IDataSource.ConvertFromTo(from, to, format, op, compareTo, out var converted));
            Assert.Equal(expected, converted);
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Theory]
    [InlineData("abc", typeof(int), null)]
    [InlineData("1,5x", typeof(float), null)]
    [InlineData(5, typeof(string), "{0:T2}")]
    public void TextThatDoesNotParseIsAFailure(object from, Type to, string? format)
    {
        // T2 works on the float in the table above but fails on the int 5. A failure also leaves
        // the out value null.
        Assert.False(IDataSource.ConvertFromTo(from, to, format, Op.None, 0, out var converted));
        Assert.Null(converted);
    }
}

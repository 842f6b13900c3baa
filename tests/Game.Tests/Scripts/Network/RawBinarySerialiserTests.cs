/*
 * Pins the byte layout of RawBinarySerialiser and the way its reads fail. Writer gives an empty
 * serialiser to append to, Reader gives one loaded with bytes to consume, and Hex shows the buffer
 * as text for comparison. A read returns a bool, hands its value over through an out parameter and
 * moves a position forward, which GetRemainingDataSize makes visible. A failed fixed-size read
 * leaves that position alone, while a failed string or array read has already used up its length
 * prefix.
 */
using System.Numerics;

namespace RovivSlice.Game.Tests.Scripts.Network;

public class RawBinarySerialiserTests
{
    static RawBinarySerialiser Writer() => new();

    static RawBinarySerialiser Reader(params byte[] bytes)
    {
        var s = new RawBinarySerialiser();
        s.Initialise(bytes);
        return s;
    }

    static string Hex(IBinarySerialiser s) => Convert.ToHexString(s.GetData());

    [Theory]
    [InlineData(1, "00000001")]
    [InlineData(-2, "FFFFFFFE")]
    [InlineData(int.MinValue, "80000000")]
    public void Int32IsBigEndian(int value, string hex)
    {
        var s = Writer();
        s.Serialise(value);
        Assert.Equal(hex, Hex(s));
        Assert.True(Reader(s.GetData()).Deserialise(out int back));
        Assert.Equal(value, back);
    }

    [Fact]
    public void UInt32IsBigEndianAndFloatLittleEndian()
    {
        var s = Writer();
        s.Serialise(0xA1B2C3D4u);
        s.Serialise(1f);
        // 1f has the bits 3F800000 and is stored lowest byte first as 0000803F, while the integer
        // before it keeps its highest byte first.
        Assert.Equal("A1B2C3D40000803F", Hex(s));
        var r = Reader(s.GetData());
        Assert.True(r.Deserialise(out uint u));
        Assert.True(r.Deserialise(out float f));
        Assert.Equal((0xA1B2C3D4u, 1f), (u, f));
    }

    [Fact]
    public void FixedPointFloorsAndReadsBackDivided()
    {
        var s = Writer();
        s.Serialise(new Vector2(0.0123f, -0.0005f), 1000);
        // 0.0123 × 1000 = 12.3 floors to 12, and -0.0005 × 1000 = -0.5 floors to -1, where
        // truncation would have given 0.
        Assert.Equal("0000000CFFFFFFFF", Hex(s));
        Assert.True(Reader(s.GetData()).Deserialise(out Vector2 back, 1000));
        Assert.Equal(new Vector2(0.012f, -0.001f), back);
    }

    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    [InlineData(3e6f)]   // × 1000 is past int32
    [InlineData(-3e6f)]
    public void FixedPointWithoutAnInt32WritesTheMinimum(float value)
    {
        var s = Writer();
        s.Serialise(value, 1000);
        // 3e6 × 1000 is 3e9, above the int32 limit of 2147483647. Such values, NaN included, are
        // written as int.MinValue and do not depend on what an out-of-range cast happens to
        // return.
        Assert.Equal("80000000", Hex(s));
    }

    /// <summary>
    /// Floats just below 2^31 lie 128 apart, so 2147483500 rounds to 2147483520, which still fits.
    /// The last case floors -0.1 to -1.
    /// </summary>
    [Theory]
    [InlineData(2147483.5f, 2147483520)]   // the product rounds to the largest float below 2^31
    [InlineData(-2147483.5f, -2147483520)]
    [InlineData(-0.0001f, -1)]
    public void FixedPointNearTheEdgesStillFits(float value, int expected) =>
        Assert.Equal(expected, RawBinarySerialiser.ToFixedPoint(value, 1000));

    [Fact]
    public void StringsAreCountThenUtf16LittleEndian()
    {
        var s = Writer();
        s.Serialise("ab");
        s.Serialise("");
        // The prefix counts UTF-16 units, not bytes: 2, then 6100 and 6200, then a bare zero count
        // for the empty string.
        Assert.Equal("000000026100620000000000", Hex(s));
        var r = Reader(s.GetData());
        Assert.True(r.Deserialise(out string ab));
        Assert.True(r.Deserialise(out string empty));
        Assert.Equal(("ab", ""), (ab, empty));
    }

    [Fact]
    public void LoneSurrogatesSurviveARoundTrip()
    {
        var s = Writer();
        // Half a surrogate pair is not valid Unicode, and an encoder that validates would replace
        // it. The code units have to pass through unchanged.
        s.Serialise("x\uD800y");
        Assert.True(Reader(s.GetData()).Deserialise(out string back));
        Assert.Equal("x\uD800y", back);
    }

    /// <summary>
    /// Doubled in 32 bits, 0x7FFFFFFF becomes -2 and 0x40000001 becomes -2147483646, and a check
    /// that the size is not above the bytes left would let either through.
    /// </summary>
    [Theory]
    [InlineData("00000003" + "61006200", 4)]          // count 3, only 4 bytes follow
    [InlineData("7FFFFFFF" + "6100", 2)]              // a count whose byte count wraps in 32 bits
    [InlineData("40000001" + "61006200", 4)]          // 2n wraps to 2
    public void AShortStringFailsEmptyWithItsCountConsumed(string hex, int remainingAfterCount)
    {
        var r = Reader(Convert.FromHexString(hex));
        Assert.False(r.Deserialise(out string value));
        Assert.Equal("", value);
        Assert.Equal(remainingAfterCount, r.GetRemainingDataSize());
    }

    [Fact]
    public void ANegativeStringCountGivesTheEmptyString()
    {
        // A count of -1 succeeds, unlike one that is too large, and consumes just its own four
        // bytes, leaving the last two.
        var r = Reader(0xFF, 0xFF, 0xFF, 0xFF, 0x61, 0x00);
        Assert.True(r.Deserialise(out string value));
        Assert.Equal("", value);
        Assert.Equal(2, r.GetRemainingDataSize());
    }

    [Fact]
    public void EmptyAndNullArraysAreOneZeroByteAndReadBackAsNone()
    {
        var s = Writer();
        // Both inputs are written the same way, so a reader cannot tell them apart and gets null
        // for either.
        s.Serialise(Array.Empty<byte>());
        s.Serialise((byte[]?)null);
        Assert.Equal("0000", Hex(s));
        var r = Reader(s.GetData());
        Assert.True(r.Deserialise(out byte[]? first));
        Assert.True(r.Deserialise(out byte[]? second));
        Assert.Null(first);
        Assert.Null(second);
    }

    [Fact]
    public void AShortArrayFailsWithItsLengthConsumed()
    {
        var r = Reader(3, 9, 9);
        Assert.False(r.Deserialise(out byte[]? value));
        Assert.Null(value);
        Assert.Equal(2, r.GetRemainingDataSize());
    }

    [Fact]
    public void AnArrayPastTheLengthByteIsWrittenEmptyRatherThanWrapped()
    {
        var s = Writer();
        // The length prefix is one byte, so 255 is the most it can state. No data follows the zero
        // here, since a reader would take it for the next fields.
        s.Serialise(new byte[256]);
        Assert.Equal("00", Hex(s));
    }

    [Fact]
    public void AFailedFixedSizeReadLeavesThePosition()
    {
        // Three bytes are one short of an int or float. The bool and byte read at the end get 1
        // and 2, which proves that the position never moved.
        var r = Reader(1, 2, 3);
        Assert.False(r.Deserialise(out int i));
        Assert.False(r.Deserialise(out float f));
        Assert.False(r.Deserialise(out Vector2 v));
        Assert.False(r.Deserialise(out Vector2 p, 1000));
        Assert.Equal((0, 0f, Vector2.Zero, Vector2.Zero), (i, f, v, p));
        Assert.Equal(3, r.GetRemainingDataSize());
        Assert.True(r.Deserialise(out bool b) && b);
        Assert.True(r.Deserialise(out byte x) && x == 2);
    }

    [Fact]
    public void ANestedSerialiserTravelsAsAByteArray()
    {
        var inner = Writer();
        inner.Serialise(7);
        var outer = Writer();
        outer.Serialise(inner);
        // 04 is the length byte of the array and 00000007 is the inner serialiser's content.
        Assert.Equal("0400000007", Hex(outer));

        var target = Writer();
        target.Serialise(99);   // cleared before the read
        Assert.True(Reader(outer.GetData()).Deserialise(target));
        Assert.Equal("00000007", Hex(target));

        // Zero length is a success that empties the target of its earlier four bytes, while a
        // length of 5 with one byte present fails.
        Assert.True(Reader(0).Deserialise(target));
        Assert.Equal(0, target.GetDataSize());
        Assert.False(Reader(5, 1).Deserialise(target));
    }

    [Fact]
    public void ReadingOnlyMovesThePositionAndInitialiseCopies()
    {
        var data = new byte[] { 0, 0, 0, 5 };
        var r = Reader(data);
        data[3] = 6;
        Assert.True(r.Deserialise(out int value));
        Assert.Equal(5, value);
        // Reading leaves the data size at 4 and lowers just the remaining size.
        Assert.Equal((4, 0), (r.GetDataSize(), r.GetRemainingDataSize()));
        r.Initialise(null);
        Assert.Equal(0, r.GetDataSize());
    }
}

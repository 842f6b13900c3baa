/*
 * Keeps one growable byte buffer that serves both writing and reading. Writes go through Append,
 * which reserves space at the end, while multi-byte reads check Remaining and then call Take,
 * which advances a separate read position. Reads must therefore follow the order and types of the
 * writes, since the bytes carry no type marks. Clear resets both positions but keeps the buffer
 * for reuse, and Initialise loads a received message ready to be read from its start.
 */
using System.Buffers.Binary;
using System.Numerics;
using Marlune.Common;

namespace RovivSlice;

/// <summary>
/// The message format: int32 and uint32 big-endian, floats little-endian, fixed-point floats as an int32 of
/// floor(precision × value), strings as an int32 count of UTF-16 units then the units little-endian, byte
/// arrays and nested payloads after one length byte. Reading only moves the read position.
/// </summary>
public class RawBinarySerialiser : IBinarySerialiser
{
    /// <summary>A byte array or nested payload carries its length in one byte.</summary>
    public const int MaxByteArrayLength = byte.MaxValue;

    public int m_initialCapacity = 1024;

    /// <summary>
    /// Only the first m_count bytes are message data; beyond them may lie bytes left from before a
    /// Clear.
    /// </summary>
    [NonSerialized] byte[]? m_buffer;
    [NonSerialized] int m_count;
    /// <summary>
    /// Next byte to read; it stays between 0 and m_count because reads check Remaining first.
    /// </summary>
    [NonSerialized] int m_deserialiseIndex;

    /// <summary>
    /// Allocates the starting buffer early; Append also allocates on demand, so an instance works
    /// without this call.
    /// </summary>
    protected override void OnLoaded()
    {
        base.OnLoaded();
        EnsureBuffer(0);
    }

    int Remaining => m_count - m_deserialiseIndex;

    public override void Serialise(byte value) => Append(1)[0] = value;

    public override void Serialise(byte[]? value)
    {
        int length = value?.Length ?? 0;
        if (length > MaxByteArrayLength)
        {
            // A wrapped length byte would make the reader take the wrong bytes; an empty array fails safe.
            LogWrapper.LogError("Byte array of " + length + " bytes is longer than " + MaxByteArrayLength + "; written empty");
            length = 0;
        }
        Serialise((byte)length);
        if (length > 0) value.AsSpan().CopyTo(Append(length));
    }

    public override void Serialise(int value) => BinaryPrimitives.WriteInt32BigEndian(Append(4), value);

    public override void Serialise(uint value) => BinaryPrimitives.WriteUInt32BigEndian(Append(4), value);

    public override void Serialise(bool value) => Serialise(value ? (byte)1 : (byte)0);

    public override void Serialise(float value) => BinaryPrimitives.WriteSingleLittleEndian(Append(4), value);

    /// <summary>
    /// Rounds down, so 1.25 at precision 10 is stored as 12 and read back as 1.2, and -1.25 is
    /// stored as -13.
    /// </summary>
    public override void Serialise(float value, int decimalPrecision) => Serialise(ToFixedPoint(value, decimalPrecision));

    public override void Serialise(string value)
    {
        if (value is null)
        {
            LogWrapper.LogError("Cannot serialise a null string; written empty");
            value = "";
        }
        // The count is in UTF-16 units, not bytes: "Hi" becomes 00 00 00 02 48 00 69 00.
        Serialise(value.Length);
        var bytes = Append(value.Length * 2);
        for (int i = 0; i < value.Length; i++) BinaryPrimitives.WriteUInt16LittleEndian(bytes.Slice(i * 2, 2), value[i]);
    }

    public override void Serialise(Vector2 value)
    {
        Serialise(value.X);
        Serialise(value.Y);
    }

    public override void Serialise(Vector2 value, int decimalPrecision)
    {
        Serialise(value.X, decimalPrecision);
        Serialise(value.Y, decimalPrecision);
    }

    public override void Serialise(IBinarySerialiser value)
    {
        if (value is null)
        {
            LogWrapper.LogError("Cannot serialise a missing nested serialiser; written empty");
            Serialise((byte)0);
            return;
        }
        // GetData returns all the written bytes, even those already read from the nested
        // serialiser; the byte array overload then adds the length byte and applies the 255 limit.
        Serialise(value.GetData());
    }

    public override bool Deserialise(out byte value)
    {
        value = 0;
        if (Remaining < 1) return false;
        value = m_buffer![m_deserialiseIndex++];
        return true;
    }

    /// <summary>
    /// Null and empty arrays are both written as length 0, and both come back as null with a true
    /// result. When the payload is cut short, the length byte stays consumed.
    /// </summary>
    public override bool Deserialise(out byte[]? value)
    {
        value = null;
        if (!Deserialise(out byte length)) return false;
        if (length == 0) return true;
        if (Remaining < length) return false;
        value = Take(length).ToArray();
        return true;
    }

    public override bool Deserialise(out int value)
    {
        value = 0;
        if (Remaining < 4) return false;
        value = BinaryPrimitives.ReadInt32BigEndian(Take(4));
        return true;
    }

    public override bool Deserialise(out uint value)
    {
        value = 0;
        if (Remaining < 4) return false;
        value = BinaryPrimitives.ReadUInt32BigEndian(Take(4));
        return true;
    }

    public override bool Deserialise(out bool value)
    {
        bool read = Deserialise(out byte b);
        // Any non-zero byte counts as true; a failed read leaves b at 0 and so gives false.
        value = b != 0;
        return read;
    }

    public override bool Deserialise(out float value)
    {
        value = 0f;
        if (Remaining < 4) return false;
        value = BinaryPrimitives.ReadSingleLittleEndian(Take(4));
        return true;
    }

    /// <summary>
    /// The precision is not in the message, so the reader must pass the one the writer used.
    /// </summary>
    public override bool Deserialise(out float value, int decimalPrecision)
    {
        value = 0f;
        if (!Deserialise(out int fixedPoint)) return false;
        value = (float)fixedPoint / (float)decimalPrecision;
        return true;
    }

    public override bool Deserialise(out string value)
    {
        value = "";
        if (!Deserialise(out int count)) return false;
        // A zero or negative count gives an empty string and still succeeds.
        if (count <= 0) return true;
        // In 64 bits: a forged count near int.MaxValue must not wrap into a small byte count.
        if ((long)count * 2 > Remaining) return false;
        // The buffer and position go in as state because the static lambda cannot capture them;
        // the position moves on only after the copy.
        value = string.Create(count, (m_buffer!, m_deserialiseIndex), static (chars, at) =>
        {
            var bytes = at.Item1.AsSpan(at.Item2, chars.Length * 2);
            for (int i = 0; i < chars.Length; i++) chars[i] = (char)BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(i * 2, 2));
        });
        m_deserialiseIndex += count * 2;
        return true;
    }

    public override bool Deserialise(out Vector2 value)
    {
        value = Vector2.Zero;
        // Both halves or neither, so a failed read leaves the position where it was.
        if (Remaining < 8) return false;
        Deserialise(out float x);
        Deserialise(out float y);
        value = new Vector2(x, y);
        return true;
    }

    public override bool Deserialise(out Vector2 value, int decimalPrecision)
    {
        value = Vector2.Zero;
        if (Remaining < 8) return false;
        Deserialise(out float x, decimalPrecision);
        Deserialise(out float y, decimalPrecision);
        value = new Vector2(x, y);
        return true;
    }

    public override bool Deserialise(IBinarySerialiser value)
    {
        // Reading into itself is refused because the Clear below would wipe the message being
        // read.
        if (value is null || ReferenceEquals(value, this)) return false;
        value.Clear();
        if (!Deserialise(out byte length)) return false;
        if (length == 0) return true;
        if (Remaining < length) return false;
        var bytes = Take(length);
        // A raw target takes the bytes straight into its buffer, without a temporary array; having
        // just been cleared, it holds exactly this payload, unread.
        if (value is RawBinarySerialiser raw) bytes.CopyTo(raw.Append(bytes.Length));
        else value.Initialise(bytes.ToArray());
        return true;
    }

    public override void Clear()
    {
        m_count = 0;
        m_deserialiseIndex = 0;
    }

    public override void Initialise(byte[]? newData)
    {
        Clear();
        if (newData is { Length: > 0 }) newData.AsSpan().CopyTo(Append(newData.Length));
    }

    public override int GetDataSize() => m_count;

    public override int GetRemainingDataSize() => Remaining;

    public override byte[] GetData() => m_count == 0 ? Array.Empty<byte>() : m_buffer.AsSpan(0, m_count).ToArray();

    /// <summary>
    /// floor(precision × value) in single precision. .NET saturates float-to-int casts, but the format writes
    /// the int32 minimum for +infinity; −infinity, NaN and products outside int32 get that same value here, so
    /// no cast decides what goes on the wire.
    /// </summary>
    public static int ToFixedPoint(float value, int decimalPrecision)
    {
        float floored = MathF.Floor((float)decimalPrecision * value);
        // Written as a negated range test so that NaN, which fails both comparisons, is caught
        // too. The upper bound is exclusive because 2147483648 is one above int.MaxValue.
        if (!(floored >= -2147483648f && floored < 2147483648f)) return int.MinValue;
        return (int)floored;
    }

    /// <summary>
    /// Callers must check Remaining first: the span constructor tests only the array's length, so
    /// it would hand out stale bytes beyond m_count.
    /// </summary>
    ReadOnlySpan<byte> Take(int length)
    {
        var span = new ReadOnlySpan<byte>(m_buffer, m_deserialiseIndex, length);
        m_deserialiseIndex += length;
        return span;
    }

    /// <summary>
    /// The caller must fill the whole span, which can hold old bytes after a Clear, and must do so
    /// before the next Append, which may move the data to a new array.
    /// </summary>
    Span<byte> Append(int length)
    {
        EnsureBuffer(m_count + length);
        var span = new Span<byte>(m_buffer, m_count, length);
        m_count += length;
        return span;
    }

    void EnsureBuffer(int needed)
    {
        if (m_buffer != null && m_buffer.Length >= needed) return;
        // Doubles to keep repeated appends cheap, with a floor of 16. A full 1024-byte buffer
        // needing 1025 grows to 2048; one needing 5000 gets exactly 5000.
        int capacity = Math.Max(Math.Max(m_initialCapacity, 16), m_buffer?.Length * 2 ?? 0);
        if (capacity < needed) capacity = needed;
        var grown = new byte[capacity];
        if (m_buffer != null) m_buffer.AsSpan(0, m_count).CopyTo(grown);
        m_buffer = grown;
    }
}

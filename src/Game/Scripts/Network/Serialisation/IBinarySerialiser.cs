using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Writes and reads the fields of a head-to-head message. Every read sets its output to a default first and
/// returns false when too few bytes are left, so a short or hostile message can never read past its end.
/// </summary>
public abstract class IBinarySerialiser : Asset
{
    public abstract void Serialise(byte value);
    public abstract void Serialise(byte[]? value);
    public abstract void Serialise(int value);
    public abstract void Serialise(uint value);
    public abstract void Serialise(bool value);
    public abstract void Serialise(float value);
    public abstract void Serialise(float value, int decimalPrecision);
    public abstract void Serialise(string value);
    public abstract void Serialise(Vector2 value);
    public abstract void Serialise(Vector2 value, int decimalPrecision);
    public abstract void Serialise(IBinarySerialiser value);

    public abstract bool Deserialise(out byte value);
    public abstract bool Deserialise(out byte[]? value);
    public abstract bool Deserialise(out int value);
    public abstract bool Deserialise(out uint value);
    public abstract bool Deserialise(out bool value);
    public abstract bool Deserialise(out float value);
    public abstract bool Deserialise(out float value, int decimalPrecision);
    public abstract bool Deserialise(out string value);
    public abstract bool Deserialise(out Vector2 value);
    public abstract bool Deserialise(out Vector2 value, int decimalPrecision);
    public abstract bool Deserialise(IBinarySerialiser value);

    public abstract void Clear();
    public abstract void Initialise(byte[]? newData);
    public abstract int GetDataSize();
    public abstract int GetRemainingDataSize();
    public abstract byte[] GetData();
}

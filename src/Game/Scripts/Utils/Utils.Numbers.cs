using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

public static partial class Utils
{
    /// <summary>Rounds to the nearest multiple, halves away from zero in the positive direction: 7 by 5 is 5, 8 by 5 is 10, -8 by 5 is -5.</summary>
    public static int RoundIntToGivenInt(int value, int roundTo)
    {
        if (roundTo == 0) return 0;
        int quotient = (int)(float)(value / roundTo);
        int remainder = value - quotient * roundTo;
        return quotient * roundTo + (remainder >= roundTo * 0.5f ? roundTo : 0);
    }

    /// <summary>Rounds to a number of decimals with ties to even: 2.5 gives 2, 0.125 to two places gives 0.12.</summary>
    public static float RoundToDecimalPlace(float value, int numDecimalPlaces)
    {
        float m = MathF.Pow(10f, numDecimalPlaces);
        return MathF.Round(m * value, MidpointRounding.ToEven) / m;
    }

    public static float FloorToDecimalPlace(float value, int numDecimalPlaces)
    {
        float m = MathF.Pow(10f, numDecimalPlaces);
        return MathF.Floor(m * value) / m;
    }

    public static float NormaliseFromRange(float me, float min, float max) =>
        (Mathf.Clamp(me, min, max) - min) / (max - min);

    public static float Map(float me, float inputMin, float inputMax, float outputMin, float outputMax) =>
        (outputMax - outputMin) * NormaliseFromRange(me, inputMin, inputMax) + outputMin;

    /// <summary>A uniform direction on the unit sphere drawn from a seeded generator (two draws, in order).</summary>
    public static Vector3 RandomOnUnitSphere(SeededRandom generator)
    {
        double u = generator.NextDouble();
        double v = generator.NextDouble();
        float azimuth = (float)(2.0 * Math.PI * u);
        float polar = MathF.Acos((float)(1.0 - 2.0 * v));
        float sinPolar = MathF.Sin(polar);
        return new Vector3(MathF.Cos(azimuth) * sinPolar, MathF.Sin(azimuth) * sinPolar, MathF.Cos(polar));
    }

    public static Vector2 RandomOnUnitCircle() => CoordinatesOnUnitCircle(RovivSlice.Engine.Random.Range(0f, 360f));

    public static Vector2 CoordinatesOnUnitCircle(float degrees)
    {
        float radians = degrees * Mathf.Deg2Rad;
        return new Vector2(MathF.Cos(radians), MathF.Sin(radians));
    }
}

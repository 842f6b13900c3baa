using System.Globalization;

namespace RovivSlice;

/// <summary>The default player name.</summary>
public static class PlayerNameGenerator
{
    /// <summary>"Sorvai" followed by a number from 10000 to 999999.</summary>
    public static string GenerateSorvaiName() =>
        "Sorvai" + System.Random.Shared.Next(10000, 1000000).ToString(CultureInfo.InvariantCulture);
}

using System.Globalization;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The two saves the conflict popup shows side by side: this device's and the back end's.</summary>
public class CloudSaveConflictDataSource : DataSource<CloudSaveConflictDataSource>
{
    public const string DatePattern = "H:mm:ss, MMMM dd, yyyy";

    public DataValue<string> LocalDate { get; } = new();
    public DataValue<string> CloudDate { get; } = new();
    public DataValue<string> LocalName { get; } = new();
    public DataValue<string> CloudName { get; } = new();
    public DataValue<int> LocalXPLevel { get; } = new();
    public DataValue<int> CloudXPLevel { get; } = new();
    public DataValue<float> LocalXPPercent { get; } = new();
    public DataValue<float> CloudXPPercent { get; } = new();
    public DataValue<long> LocalStarfruit { get; } = new();
    public DataValue<long> CloudStarfruit { get; } = new();
    public DataValue<bool> IsLocalNewest { get; } = new();
    public DataValue<bool> IsCloudNewest { get; } = new();
    public DataValue<int> LocalBladeAmount { get; } = new();
    public DataValue<int> CloudBladeAmount { get; } = new();
    public DataValue<int> LocalDojoAmount { get; } = new();
    public DataValue<int> CloudDojoAmount { get; } = new();
    public DataValue<Sprite?> LocalAvatar { get; } = new();
    public DataValue<Sprite?> CloudAvatar { get; } = new();
    public DataValue<Color> LocalAvatarBackingColour { get; } = new();
    public DataValue<Color> CloudAvatarBackingColour { get; } = new();

    public static string FormatDate(long unixSeconds) =>
        DateTimeOffset.FromUnixTimeSeconds(unixSeconds).ToLocalTime().ToString(DatePattern, CultureInfo.InvariantCulture);

    /// <summary>The date of a time when it is known; left out (empty) when not.</summary>
    public static string FormatKnownDate(long? unixSeconds) => unixSeconds is > 0 ? FormatDate(unixSeconds.Value) : "";

    /// <summary>
    /// <paramref name="localChanged"/> and <paramref name="cloudChanged"/> are when each copy last changed (whole
    /// seconds since 1970, UTC), null when not known; only two known times say which copy is newer.
    /// </summary>
    public void Fill(long? localChanged, long? cloudChanged, ProfilePlayerDataObject? localProfile,
        ProfilePlayerDataObject cloudProfile, XPPlayerDataObject? localXP, XPPlayerDataObject cloudXP, BankPlayerDataObject? localBank,
        BankPlayerDataObject cloudBank, InventoryBladesPlayerDataObject? localBlades, InventoryBladesPlayerDataObject cloudBlades,
        InventoryDojosPlayerDataObject? localDojos, InventoryDojosPlayerDataObject cloudDojos)
    {
        LocalDate.SetValue(FormatKnownDate(localChanged));
        CloudDate.SetValue(FormatKnownDate(cloudChanged));
        LocalName.SetValue(NameOf(localProfile));
        CloudName.SetValue(NameOf(cloudProfile));
        LocalXPLevel.SetValue(localXP?.m_level ?? XPPlayerDataObject.DefaultLevel);
        CloudXPLevel.SetValue(cloudXP.m_level);
        LocalXPPercent.SetValue(localXP?.m_nextLevelCompletion ?? 0f);
        CloudXPPercent.SetValue(cloudXP.m_nextLevelCompletion);
        LocalStarfruit.SetValue(Math.Max(0, localBank?.GetCurrencyBalance(PlayFabDataManager.c_starfruitCode) ?? 0));
        CloudStarfruit.SetValue(Math.Max(0, cloudBank.GetCurrencyBalance(PlayFabDataManager.c_starfruitCode)));
        bool known = localChanged is > 0 && cloudChanged is > 0;
        IsLocalNewest.SetValue(known && cloudChanged < localChanged);
        IsCloudNewest.SetValue(known && localChanged < cloudChanged);
        LocalBladeAmount.SetValue(BladeCount(localBlades));
        CloudBladeAmount.SetValue(BladeCount(cloudBlades));
        LocalDojoAmount.SetValue(DojoCount(localDojos));
        CloudDojoAmount.SetValue(DojoCount(cloudDojos));
    }

    // A player who never chose a name is shown the generated one, as everywhere else.
    static string NameOf(ProfilePlayerDataObject? profile) =>
        !string.IsNullOrEmpty(profile?.m_playerName) ? profile.m_playerName! : profile?.m_playerSorvaiName ?? "";

    // Blades the game knows, the ones every player starts with left out; dojos as the record lists them.
    static int BladeCount(InventoryBladesPlayerDataObject? blades) => blades?.GetUnlockedBlades(false).Count ?? 0;

    static int DojoCount(InventoryDojosPlayerDataObject? dojos)
    {
        var list = dojos?.GetAllDojoData();
        if (list == null) return 0;
        int count = 0;
        for (int i = 0; i < list.Count; i++)
            if (list[i] != null) count++;
        return count;
    }
}

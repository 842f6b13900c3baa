namespace RovivSlice;

/// <summary>
/// Every power with its levels. Its typed slot is the power list's (the power list on the same object); it is
/// reached through the registry under <see cref="PowerLevelConfig"/>.
/// </summary>
public class MasterListerPowerLevels : MasterListerWithReferenceIds<MasterListerPowers, PowerLevelConfig>
{
}

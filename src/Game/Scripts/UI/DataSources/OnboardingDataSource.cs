/*
 * Exposes a flat set of independent boolean values for bindings to read. The properties are
 * get-only, so a binding can keep hold of a DataValue while its content changes, and no flag is
 * derived from another one here.
 */
namespace RovivSlice;

/// <summary>Onboarding flags ("Onboarding"); nothing writes them, so bindings show false.</summary>
public class OnboardingDataSource : DataSource<OnboardingDataSource>
{
    public DataValue<bool> IsOnboardingComplete { get; } = new();
    public DataValue<bool> StorageUnlockSeen { get; } = new();
    public DataValue<bool> NameInputComplete { get; } = new();
    public DataValue<bool> IsArmoryAccessible { get; } = new();
    public DataValue<bool> IsArmoryScrollable { get; } = new();
    public DataValue<bool> IsFeatureListScrollable { get; } = new();
    public DataValue<bool> IsStoreScrollable { get; } = new();
    public DataValue<bool> IsElementInteractable { get; } = new();
    public DataValue<bool> HasDeviceCompletedOnboarding { get; } = new();
    public DataValue<bool> IsInCustomStep { get; } = new();
}

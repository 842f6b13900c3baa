using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Authored actions that hold and resume the currency counters.</summary>
public class PauseCurrencyUpdates : Behaviour
{
    public void PauseUpdates() => CurrencyDataSource.Instance?.PauseCurrencyUpdate.SetValue(true);

    public void ResumeUpdates() => CurrencyDataSource.Instance?.PauseCurrencyUpdate.SetValue(false);
}

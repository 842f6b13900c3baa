/*
 * Checks how often LanguageSourceUpdater registers its sources for each update reason, and that
 * their terms can then be looked up. CountingSourceUpdater notes each source and passes it on to
 * the base method, so the test can compare the calls made with what Localization.Sources holds
 * afterwards.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Languages;

/// <summary>Counts what it hands to the localisation package.</summary>
public class CountingSourceUpdater : LanguageSourceUpdater
{
    public readonly List<LocalizationSource?> Registered = new();
    protected override void RegisterSource(LocalizationSource? source)
    {
        Registered.Add(source);
        base.RegisterSource(source);
    }
}

public class LanguageSourceUpdaterTests : LanguageTest
{
    /// <summary>
    /// rounds is how many of the two update calls register the sources. EventManager registers on
    /// the first call only and ForceUpdate on both; 7 is an unhandled reason, which still registers
    /// both times and logs an error each time.
    /// </summary>
    [Theory]
    [InlineData(LanguageSourceUpdater.UpdateReason.EventManager, 1, false)]
    [InlineData(LanguageSourceUpdater.UpdateReason.ForceUpdate, 2, false)]
    [InlineData((LanguageSourceUpdater.UpdateReason)7, 2, true)]
    public void Sources_register_in_order_for_every_reason_but_the_event_managers_second_call(LanguageSourceUpdater.UpdateReason reason, int rounds, bool logged)
    {
        var updater = new SceneObject("Sources").AddComponent<CountingSourceUpdater>();
        var first = new LocalizationSource { m_table = "Main" };
        first.m_terms["ar"] = new Dictionary<string, string> { ["EVENT"] = "\u062D\u062F\u062B" };
        var second = new LocalizationSource { m_table = "Main" };
        updater.m_languageSources.AddRange(new[] { first, second });

        updater.UpdateLanguageSources(reason);
        updater.UpdateLanguageSources(reason);

        Assert.Same(updater, LanguageSourceUpdater.Instance);
        // For two rounds the expected order is first, second, first, second.
        Assert.Equal(Enumerable.Repeat(new[] { first, second }, rounds).SelectMany(x => x), updater.Registered);
        Assert.Equal(logged ? 2 : 0, Log.Count(l => l.Type == LogType.Error && l.Message == "Unhandle update reason for language sources being updated"));
        Assert.Equal(new[] { first, second }, Localization.Sources); // registered once in the package
        Select("ar");
        Assert.Equal("\u062D\u062F\u062B", Localization.GetString("Main", "EVENT"));
    }
}

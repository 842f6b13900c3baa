using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Every fruit fact configuration; picks a fact to show.</summary>
public class MasterListerRovivFacts : MasterLister<MasterListerRovivFacts, RovivFactConfig>
{
    /// <summary>
    /// Picks a configuration and one of its facts at random and writes them to the fruit-fact data source; returns
    /// the fruit's name, or null (with a log line) when there is nothing to show.
    /// </summary>
    public string? PickNewRovivFact()
    {
        var config = GetRandomItem();
        if (config is null) return null;
        if (config.m_facts == null || config.m_facts.Count == 0)
        {
            LogWrapper.LogWarning("Roviv fact config " + config.Name + " has no facts to pick from");
            return null;
        }
        var fact = config.m_facts[RovivSlice.Engine.Random.Range(0, config.m_facts.Count)];
        var source = RovivFactDataSource.Instance;
        if (source != null)
        {
            source.RovivIcon.SetValue(config.m_rovivSprite);
            source.RovivFact.SetValue(fact is null ? "" : fact.GetLocalizedString());
        }
        return config.m_rovivName;
    }
}

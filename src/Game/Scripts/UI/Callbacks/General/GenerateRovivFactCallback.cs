using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Picks a new fruit fact for the fact panel and tells who listens which fruit it was.</summary>
public class GenerateRovivFactCallback : Behaviour
{
    public void GenerateRovivFact()
    {
        if (MasterListerRovivFacts.Instance is not { } facts) return;
        string? name = facts.PickNewRovivFact();
        new GameEventRovivFactShown { m_rovivName = name }.Trigger();
    }
}

namespace RovivSlice.Game.Tests.Scripts.Roviv;

/// <summary>A fruit pool test: every handle whose destroyed event fired, in order, to check each fires once.</summary>
public abstract class KeptRovivTest : RovivTest
{
    protected readonly List<RovivSlice.Roviv> m_destroyed = new();

    protected KeptRovivTest() => RovivSlice.Roviv.OnRovivDestroyed += m_destroyed.Add;

    public override void Dispose()
    {
        RovivSlice.Roviv.OnRovivDestroyed -= m_destroyed.Add;
        base.Dispose();
    }
}

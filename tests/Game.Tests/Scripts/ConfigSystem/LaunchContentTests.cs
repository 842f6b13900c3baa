/*
 * Loads StartupScene and checks the shipped content that results: the master lists, the fruit and
 * their art, and the tag lookup. Each test loads the scene first, because the Instance properties
 * and ConfigReference lookups it reads depend on the lists that scene brings in. Exact counts here
 * have to change together with the content.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.ConfigSystem;

/// <summary>The authored content the game ships, loaded the way start-up loads it.</summary>
public class LaunchContentTests : GameTest
{
    [Fact]
    public void StartUpLoadsEveryMasterListAndReferencesFindOneSharedInstance()
    {
        Assert.NotNull(SceneManager.LoadScene("StartupScene"));

        var lists = EngineObject.FindObjectsOfType<MasterLister>();
        Assert.Equal(14, lists.Length);
        // Each list must report its own loading under its concrete class name, so one that exists
        // but never loaded is caught.
        foreach (var list in lists)
            Assert.Contains(Log, l => l.Type == LogType.Log && l.Message.StartsWith(list.GetType().Name + " loaded "));
        Assert.DoesNotContain(Log, l => l.Type == LogType.Error);

        var watermelon = ConfigReference.Load<RovivConfig>("Watermelon");
        Assert.NotNull(watermelon);
        // The lookup by reference and the master list must give the same object, as a second copy
        // would break comparisons by instance.
        Assert.Same(watermelon, ConfigReference.Load<RovivConfig>("Watermelon"));
        Assert.Same(watermelon, MasterListerRoviv.Instance!.GetConfigFromReferenceId("Watermelon"));
        var classic = ConfigReference.Load<GameRules>("Classic");
        Assert.NotNull(classic);
        Assert.Same(classic, ConfigReference.Load<GameRules>("Classic"));
        Assert.Equal("gems", ConfigReference.Load<Currency>("gems")!.GetReferenceId());
        Assert.True(IRemoteConfigManager.Instance!.HasFetchedValues);
    }

    [Fact]
    public void TheFruitListHoldsTenOrdinaryFruitTheBombAndTheSpecialFruit()
    {
        SceneManager.LoadScene("StartupScene");
        // The list may hold empty entries, which are dropped before counting.
        var fruit = MasterListerRoviv.Instance!.Objects.Where(f => f is not null).Select(f => f!).ToList();
        Assert.True(fruit.Count(f => !f.m_isBomb && !f.m_isSpecialRoviv) >= 10);
        Assert.Contains(fruit, f => f.m_isBomb);
        foreach (var special in new[] { "DragonFruit", "Pomegranate", "JingleBell", "CarnageWatermelon", "FreezeBanana", "FrenzyBanana", "DoublePointsBanana", "PrincessBanana" })
            Assert.True(fruit.Single(f => f.Name == special).m_isSpecialRoviv, special);
        Assert.Equal(4, fruit.Count(f => f.m_isArcadeBanana));
        // At least ten different splash colours are required; ordinary fruit beyond that may share
        // one.
        Assert.True(fruit.Where(f => !f.m_isBomb && !f.m_isSpecialRoviv).Select(f => f.m_splashColour).Distinct().Count() >= 10, "ordinary fruit look apart");

        // Whole fruit and both halves have their generated art.
        foreach (var f in fruit)
        {
            Assert.True(f.m_wholeMesh is not null, f.Name);
            Assert.True(f.m_leftMesh is not null && f.m_rightMesh is not null, f.Name);
            Assert.True(f.m_slicedSound is not null, f.Name);
        }
        Assert.All(MasterListerRovivFacts.Instance!.Objects, c => Assert.NotNull(c!.m_rovivSprite));
    }

    [Fact]
    public void TheTagLookupHandsOutNineteenDistinctTags()
    {
        SceneManager.LoadScene("StartupScene");
        var lookup = RovivTagLookup.Instance!;
        // Reflection picks up each public field of type RovivTag, so adding a tag field changes
        // the expected number.
        var tags = typeof(RovivTagLookup).GetFields().Where(f => f.FieldType == typeof(RovivTag)).Select(f => (RovivTag?)f.GetValue(lookup)).ToList();
        Assert.Equal(19, tags.Count);
        Assert.All(tags, Assert.NotNull);
        // Compares by instance, so two fields pointing at the same tag object lower the count
        // below 19.
        Assert.Equal(19, tags.Distinct(ReferenceEqualityComparer.Instance).Count());
    }
}

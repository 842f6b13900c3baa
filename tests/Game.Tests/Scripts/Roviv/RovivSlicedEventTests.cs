/*
 * Checks the slice record on its own, built directly and without a fruit or manager, along with
 * the tag lookup's single instance. The record must be a snapshot, so the tests change the source
 * collections after building it and expect no effect.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Roviv;

public class RovivSlicedEventTests : GameTest
{
    [Fact]
    public void TheRecordKeepsTheTagsTheFruitHadAtTheSlice()
    {
        var critical = new RovivTag { Name = "Critical" };
        var xp = new RovivTag { Name = "XPRoviv" };
        var tags = new List<RovivTag> { critical };
        var persistent = new HashSet<RovivTag> { xp };
        var config = new RovivConfig { Name = "Kiwi" };

        var record = new RovivSlicedEvent(config, LocalOwner.Player, new Vector3(1, 2, 3), Vector2.One, Vector2.UnitX,
            Quaternion.Identity, Quaternion.Identity, LocalOwner.Opponent, 1.5f, tags, persistent, 1f, 4, 0.8f, 17, false);
        // Both collections change after construction; a record that kept the references would show
        // the added tags.
        tags.Add(new RovivTag { Name = "ForceCritical" });
        persistent.Add(new RovivTag { Name = "SlicedByBomb" });

        Assert.Equal(new[] { critical }, record.m_tags);
        Assert.Equal(new[] { xp }, record.m_persistentTags);
        Assert.Equal((0, 0, 0), (record.m_slicePoints, record.m_bonusPoints, record.m_blitzPoints));
        Assert.Empty(record.m_bonusAchieved!);
        Assert.Equal((17, 4, "Kiwi"), (record.m_rovivId, record.m_waveId, record.m_rovivConfig!.GetReferenceId()));

        // The parameterless constructor leaves the collections null, while the full one gives an
        // empty bonus list, so readers must allow for both.
        var blank = new RovivSlicedEvent();
        Assert.Null(blank.m_tags);
        Assert.Null(blank.m_bonusAchieved);
    }

    /// <summary>
    /// The result is relative to the slicer: Player when fruit and slicer have the same owner,
    /// Opponent when they differ. An opponent cutting the opponent's fruit therefore sees Player.
    /// </summary>
    [Theory]
    [InlineData(LocalOwner.Opponent, LocalOwner.Opponent, LocalOwner.Player)]
    [InlineData(LocalOwner.Player, LocalOwner.Opponent, LocalOwner.Opponent)]
    [InlineData(LocalOwner.Player, LocalOwner.Player, LocalOwner.Player)]
    [InlineData(LocalOwner.Opponent, LocalOwner.Player, LocalOwner.Opponent)]
    public void TheOwnerIsSeenFromTheSlicersSide(LocalOwner fruit, LocalOwner slicer, LocalOwner seen) =>
        Assert.Equal(seen, RovivSlicedEvent.GetRovivOwnerFromSlicePerspective(fruit, slicer));

    [Fact]
    public void ASecondTagLookupRemovesItsOwnObject()
    {
        var first = new SceneObject("Tags").AddComponent<RovivTagLookup>();
        var second = new SceneObject("MoreTags").AddComponent<RovivTagLookup>();
        // The surplus object is gone only after a frame. The first lookup stays the instance, so
        // creation order decides which one survives.
        Host.Step();
        Assert.Same(first, RovivTagLookup.Instance);
        Assert.False(second.SceneObject.IsAlive);

        EngineObject.DestroyImmediate(first.SceneObject);
        // The instance is cleared with its object, so a later lookup can take its place.
        Assert.Null(RovivTagLookup.Instance);
    }
}

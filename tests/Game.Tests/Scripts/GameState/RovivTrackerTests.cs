/*
 * Checks how a fruit's fate is booked in the static counters on GameState at the moment the fruit
 * is destroyed. Each test creates a match, throws fruit, sets IsSliced and IsExploded by hand and
 * then destroys the fruit at once, so the counters can be read without stepping frames. Per-type
 * tallies belong to one match, while the bomb total carries over to the next.
 */
using System.Numerics;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Roviv;

namespace RovivSlice.Game.Tests.Scripts.GameStates;

/// <summary>The match's tally of fruit types sliced and dropped, and of bombs sliced over the whole run.</summary>
public class RovivTrackerTests : RovivTest
{
    readonly RovivConfig m_apple = MakeConfig("Apple");
    readonly RovivConfig m_bomb = MakeConfig("Bomb");

    public RovivTrackerTests()
    {
        m_bomb.m_isBomb = true;
        // The holder stays inactive until the list is filled, so the lister becomes active with
        // its fruit already in place. Kiwi is never thrown here, so it must not turn up in the
        // lists of sliced or dropped types.
        var holder = new SceneObject("Fruit list");
        holder.SetActive(false);
        var list = holder.AddComponent<MasterListerRoviv>();
        list.m_objects.Add(m_apple);
        list.m_objects.Add(m_bomb);
        list.m_objects.Add(MakeConfig("Kiwi"));
        holder.SetActive(true);
    }

    public enum End { Sliced, Dropped, Exploded, SlicedAndExploded, NeverLaunched, Menu }

    /// <summary>
    /// A plain fruit that explodes counts nowhere, nor does one never launched or launched from the
    /// menu. A bomb joins the bomb total only when both sliced and exploded; sliced alone it counts
    /// as an ordinary slice, and dropped it counts as nothing.
    /// </summary>
    [Theory]
    [InlineData(false, End.Sliced, 1, 0, 0)]
    [InlineData(false, End.Dropped, 0, 1, 0)]
    [InlineData(false, End.Exploded, 0, 0, 0)]
    [InlineData(false, End.NeverLaunched, 0, 0, 0)]
    [InlineData(false, End.Menu, 0, 0, 0)]
    [InlineData(true, End.SlicedAndExploded, 0, 0, 1)]
    [InlineData(true, End.Sliced, 1, 0, 0)]
    [InlineData(true, End.Dropped, 0, 0, 0)]
    public void EachFruitEndCountsWhereItShould(bool bomb, End end, int sliced, int dropped, int bombs)
    {
        var state = new SceneObject("Game").AddComponent<RovivSlice.GameState>();
        var type = bomb ? m_bomb : m_apple;
        // The bomb total is not reset between matches, so the test compares the difference, not
        // the absolute value.
        int bombsBefore = RovivSlice.GameState.AmountOfBombsSliced;
        var roviv = end switch
        {
            End.NeverLaunched => Manager.SpawnRoviv(type, false, out _, 5f)!,
            End.Menu => Manager.SpawnRoviv(type, true, out _, 0f)!,
            _ => Throw(type, new Vector3(0f, 1f, 0f)),
        };
        if (end == End.Menu) roviv.Launch();
        // The flags must be set before the destruction below, since that is when they are read to
        // decide the tally.
        roviv.IsSliced = end is End.Sliced or End.SlicedAndExploded;
        roviv.IsExploded = end is End.Exploded or End.SlicedAndExploded;
        EngineObject.DestroyImmediate(roviv.SceneObject);

        Assert.Equal(sliced, RovivSlice.GameState.SlicedCount(type.GetReferenceId()));
        Assert.Equal(dropped, RovivSlice.GameState.DroppedCount(type.GetReferenceId()));
        Assert.Equal((sliced, dropped), (RovivSlice.GameState.NumRovivSliced, RovivSlice.GameState.NumRovivDropped));
        Assert.Equal(bombs, RovivSlice.GameState.AmountOfBombsSliced - bombsBefore);
        Assert.Equal(sliced == 1, RovivSlice.GameState.RovivWasSliced);
        Assert.Equal(sliced == 1 ? new[] { type.GetReferenceId() } : Array.Empty<string>(), RovivSlice.GameState.RovivTypesSliced());
        Assert.True(state.IsAlive);
    }

    /// <summary>
    /// The bomb is both sliced and exploded, so it stays out of the dropped types; the apple has
    /// neither flag and is the one drop. Creating the second match empties the type tallies but
    /// leaves the bomb total at 1.
    /// </summary>
    [Fact]
    public void ANewMatchZeroesTheTypesButBombsSlicedKeepCountingForTheWholeRun()
    {
        var first = new SceneObject("Game").AddComponent<RovivSlice.GameState>();
        var bomb = Throw(m_bomb, Vector3.Zero);
        bomb.IsSliced = bomb.IsExploded = true;
        EngineObject.DestroyImmediate(bomb.SceneObject);
        var apple = Throw(m_apple, Vector3.Zero);
        EngineObject.DestroyImmediate(apple.SceneObject);
        Assert.Equal(new[] { "Apple" }, RovivSlice.GameState.RovivTypesDropped());
        int bombs = RovivSlice.GameState.AmountOfBombsSliced;
        EngineObject.DestroyImmediate(first.SceneObject);

        new SceneObject("Game").AddComponent<RovivSlice.GameState>();
        Assert.Empty(RovivSlice.GameState.RovivTypesDropped());
        Assert.Equal(0, RovivSlice.GameState.NumRovivDropped);
        Assert.Equal(bombs, RovivSlice.GameState.AmountOfBombsSliced);
        Assert.Equal(1, bombs);
    }
}

using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Roviv;

namespace RovivSlice.Game.Tests.Scripts.GameStates;

/// <summary>The play area of the fruit tests with a running lives rule, a score card and the well-known fruit tags.</summary>
public abstract class LivesTest : RovivTest
{
    protected readonly RovivTagLookup Tags;
    protected readonly ScoreCard Card;
    protected LivesGameOverManager Lives = null!;

    protected LivesTest()
    {
        new SceneObject("Match page");
        Tags = new SceneObject("Tags").AddComponent<RovivTagLookup>();
        Tags.DestroyedByGameExit = Asset.CreateInstance<RovivTag>();
        Tags.SlicedByBomb = Asset.CreateInstance<RovivTag>();
        Tags.ExtraLife = Asset.CreateInstance<RovivTag>();
        Card = new SceneObject("Score").AddComponent<ScoreCard>();
    }

    /// <summary>Makes the rule and runs its first frame, as a match does when it makes it.</summary>
    protected LivesGameOverManager StartLives(Action<LivesGameOverManager>? configure = null)
    {
        var holder = new SceneObject("Lives");
        holder.SetActive(false);
        Lives = holder.AddComponent<LivesGameOverManager>();
        configure?.Invoke(Lives);
        holder.SetActive(true);
        Host.Step();
        return Lives;
    }

    protected static MatchDataSource Match => MatchDataSource.Instance!;
}

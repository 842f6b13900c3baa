/*
 * Verifies that the arena multiplies its active tints into the colours of its background sprites
 * and materials, fades between results, and gives the recorded colours back when destroyed. The
 * constructor colours one sprite and one material, then builds an arena around them. Tests add
 * tints, keep the returned id to remove them, and step 0.1 s frames to let fades run. One test
 * loads a real arena scene, and another measures the memory allocated by later fades.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Cameras;

public class ArenaEnvironmentTests : GameTest
{
    /// <summary>
    /// The half alpha makes it visible if a tint ever touches transparency.
    /// </summary>
    static readonly Color s_backdrop = new(0.8f, 0.6f, 0.4f, 0.5f);
    readonly SpriteRenderer m_sprite;
    readonly Material m_material = new();
    readonly ArenaEnvironment m_arena;

    public ArenaEnvironmentTests()
    {
        Host.FrameTime = 0.1f;
        var backdrop = new SceneObject("Backdrop");
        m_sprite = backdrop.AddComponent<SpriteRenderer>();
        m_sprite.Color = s_backdrop;
        m_material.Color = new Color(1f, 1f, 1f, 1f);
        m_arena = MakeArena(backdrop);
    }

    /// <summary>
    /// The arena records its colours as the base for tinting, so the elements must be coloured and
    /// assigned before the holder is activated.
    /// </summary>
    ArenaEnvironment MakeArena(SceneObject backdrop)
    {
        var holder = new SceneObject("Arena");
        holder.SetActive(false);
        var arena = holder.AddComponent<ArenaEnvironment>();
        arena.m_backgroundElements = new SceneObject?[] { backdrop };
        arena.m_materialsToTint = new Material?[] { m_material };
        holder.SetActive(true);
        return arena;
    }

    static void AssertColour(Color expected, Color actual)
    {
        Assert.Equal(expected.r, actual.r, 4);
        Assert.Equal(expected.g, actual.g, 4);
        Assert.Equal(expected.b, actual.b, 4);
        Assert.Equal(expected.a, actual.a, 4);
    }

    [Fact]
    public void TwoTintsMultiplyAndRemovingTheFirstFadesToTheSecondFromTheRecordedColours()
    {
        var red = new Color(1f, 0.5f, 0.5f, 1f);
        var blue = new Color(0.5f, 0.5f, 1f, 1f);
        int first = m_arena.TintEnvironment(red, 0.2f);
        m_arena.TintEnvironment(blue, 0.2f);
        // A 0.2 s fade needs two frames of 0.1 s; the third leaves room for rounding.
        Host.StepFrames(3);
        // Red times blue is (0.5, 0.25, 0.5), and the backdrop's 0.8, 0.6, 0.4 scaled by that
        // gives 0.4, 0.15, 0.2.
        AssertColour(new Color(0.4f, 0.15f, 0.2f, 0.5f), m_sprite.Color);
        AssertColour(new Color(0.5f, 0.25f, 0.5f, 1f), m_material.Color);

        m_arena.RemoveTint(first, 0.2f);
        Host.StepFrames(3);
        // The material was recorded as white, so it ends on the remaining tint itself.
        AssertColour(blue, m_material.Color);
        AssertColour(new Color(0.4f, 0.3f, 0.4f, 0.5f), m_sprite.Color);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void ATintWithNoFadeTimeAppliesAtOnce(float time)
    {
        // No frame is stepped in this test, so the colour must change inside the call.
        m_arena.TintEnvironment(new Color(0.5f, 0.5f, 0.5f, 1f), time);
        AssertColour(new Color(0.4f, 0.3f, 0.2f, 0.5f), m_sprite.Color);
        // This id was not handed out in the test, so removing it must leave the existing tint in
        // place.
        m_arena.RemoveTint(12345, time);
        AssertColour(new Color(0.4f, 0.3f, 0.2f, 0.5f), m_sprite.Color);
    }

    [Fact]
    public void ATintsAlphaIsIgnoredAndTheArenaLeavesItsColoursAsRecorded()
    {
        m_arena.TintEnvironment(new Color(0.5f, 1f, 1f, 0.25f), 0f);
        AssertColour(new Color(0.4f, 0.6f, 0.4f, 0.5f), m_sprite.Color);
        Assert.Equal(1f, m_arena.CurrentEnvironmentTint.a);

        EngineObject.DestroyImmediate(m_arena.SceneObject);
        AssertColour(s_backdrop, m_sprite.Color);
        AssertColour(Color.White, m_material.Color);
    }

    /// <summary>
    /// The counter outlives the arena. An id kept from a destroyed arena therefore does not match
    /// the first tint of the next one.
    /// </summary>
    [Fact]
    public void TintIdsKeepCountingInANewArena()
    {
        int a = m_arena.TintEnvironment(Color.White, 0f);
        EngineObject.DestroyImmediate(m_arena.SceneObject);
        var next = MakeArena(new SceneObject("Other"));
        Assert.Same(next, ArenaEnvironment.Instance);
        Assert.Equal(a + 1, next.TintEnvironment(Color.White, 0f));
    }

    [Fact]
    public void AnArenaSceneTintsTheSpritesOfItsChildElements()
    {
        Assert.NotNull(SceneManager.LoadScene("ArenaDojo"));
        Host.Step();
        var arena = ArenaEnvironment.Instance!;
        var backdrop = arena.m_backgroundElements[0]!.GetComponent<SpriteRenderer>()!;
        var before = backdrop.Color;
        arena.TintEnvironment(new Color(0.5f, 0.5f, 0.5f, 1f), 0f);
        // The scene's own colour is not fixed here, so the result is compared with the colour read
        // before tinting.
        Assert.Equal(before.r * 0.5f, backdrop.Color.r, 4);
    }

    [Fact]
    public void EveryTintAfterTheFirstFadesStepByStepOnTheKeptRoutineBuildingNothing()
    {
        var blue = new Color(0.5f, 0.5f, 1f, 1f);
        // This first round trip builds the fade routine, and the five frames let it finish, so its
        // allocations fall outside the measurement.
        m_arena.RemoveTint(m_arena.TintEnvironment(blue, 0.3f), 0.3f);
        Host.StepFrames(5);

        long before = GC.GetAllocatedBytesForCurrentThread();
        int tint = m_arena.TintEnvironment(blue, 0.3f);
        Host.Step();
        // Read before the colour is checked, so that the assertion's own allocations are not
        // counted.
        long fading = GC.GetAllocatedBytesForCurrentThread() - before;
        // Two of its three steps taken: two thirds of the way from white to blue.
        AssertColour(new Color(0.8f * (1f - 1f / 3f), 0.6f * (1f - 1f / 3f), 0.4f, 0.5f), m_sprite.Color);
        Host.StepFrames(3);
        AssertColour(new Color(0.4f, 0.3f, 0.4f, 0.5f), m_sprite.Color);

        before = GC.GetAllocatedBytesForCurrentThread();
        m_arena.RemoveTint(tint, 0.3f);
        Host.StepFrames(4);
        long untinting = GC.GetAllocatedBytesForCurrentThread() - before;
        AssertColour(s_backdrop, m_sprite.Color);
        Assert.Equal(0, fading);
        Assert.Equal(0, untinting);
    }
}

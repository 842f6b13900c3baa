/*
 * Builds the scene that the pomegranate tests share on top of LivesTest. The constructor puts the
 * arena, modifiers and event recording in place before the lives rule starts, and Dispose takes
 * the recording off again. A test then gets a fruit from MakePomegranate, cuts it with Hit, lets
 * time pass with Run and reads the outcome from the fruit or from Events. Hit steps no frames, so
 * effects that need an update show only after Run or Host.Step.
 */
using System.Numerics;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.GameStates;

namespace RovivSlice.Game.Tests.Scripts.Roviv;

/// <summary>
/// The lives play area with an arena, a modifier chain and a running lives rule, and a hand-built pomegranate at the
/// centre: eight chunks, one hit text, a ray template and a frenzy-start modifier.
/// </summary>
public abstract class PomegranateTest : LivesTest
{
    protected readonly ArenaEnvironment Arena;
    protected readonly ModifierManager Modifiers;
    /// <summary>
    /// Filled in order of triggering; a test may clear it to look only at what comes later.
    /// </summary>
    protected readonly List<GameEvent> Events = new();
    protected readonly SceneObject RayTemplate;

    protected PomegranateTest()
    {
        // Registered here because MakePomegranate loads Tests/Probe as its slice modifier.
        UseContent(("Resources/Tests/Probe.json", """{ "name": "Probe", "components": [ { "type": "ChainProbe" } ] }"""));
        Tags.SlicedByPomegranate = Asset.CreateInstance<RovivTag>();
        Arena = new SceneObject("Arena").AddComponent<ArenaEnvironment>();
        Modifiers = new SceneObject("Modifiers").AddComponent<ModifierManager>();
        RayTemplate = new SceneObject("Ray");
        RayTemplate.AddComponent<SpriteRenderer>();
        RayTemplate.SetActive(false);
        // Subscribed before StartLives, so events raised while the rule starts are recorded too.
        GameEvent.OnEventTriggered += Events.Add;
        StartLives();
    }

    public override void Dispose()
    {
        // The event is static and would otherwise go on feeding this list after the test. Removal
        // works because both method groups name the same method on the same list.
        GameEvent.OnEventTriggered -= Events.Add;
        base.Dispose();
    }

    protected static RovivConfig PomegranateConfig()
    {
        var config = MakeConfig("Pomegranate");
        config.m_isSpecialRoviv = true;
        config.m_isMultiSliceable = true;
        config.m_isIndestructible = true;
        config.m_isIndestructibleAndSliceable = true; // a cut pomegranate counts as sliced
        config.m_destroyOnSlice = false;
        // No minimum interval, so Hit can land several cuts within one frame.
        config.m_minSliceInterval = 0f;
        return config;
    }

    /// <summary>A launched pomegranate at the origin, still; <paramref name="configure"/> runs before it wakes.</summary>
    protected Pomegranate MakePomegranate(Action<Pomegranate>? configure = null)
    {
        var holder = new SceneObject("Pomegranate");
        holder.SetActive(false);
        holder.AddComponent<RovivPhysics>();
        var collider = holder.AddComponent<CircleCollider2D>();
        var visual = Child(holder, "Visual");
        visual.AddComponent<RovivSpinner>().m_alwaysFaceCamera = true;
        var mesh = Child(visual, "Mesh").AddComponent<SpriteRenderer>();
        var roviv = holder.AddComponent<RovivSlice.Roviv>();
        roviv.m_rovivMeshFilter = mesh;
        roviv.m_playerCollider = collider;
        holder.AddComponent<ObjectDestroyOnExitGameBounds>();
        var pome = holder.AddComponent<Pomegranate>();
        var chunks = Child(holder, "Chunks");
        for (int i = 0; i < 8; i++)
        {
            var chunk = Child(chunks, "Chunk" + i);
            chunk.AddComponent<RovivPhysics>();
            pome.m_orderedChunks[i] = chunk;
        }
        pome.m_chunks = chunks;
        pome.m_textBoxes.Add(Child(holder, "Count").AddComponent<TextLabel>());
        pome.m_rayTemplate = RayTemplate;
        pome.m_modifiersOnSlice.Add(Resources.Load<IModifier>("Tests/Probe"));
        // Last chance to change fields before activation; a hit limit, sound or text tiers set
        // here are in place when the component wakes.
        configure?.Invoke(pome);
        holder.SetActive(true);
        roviv.Init(PomegranateConfig(), false, null, 0f);
        roviv.Launch();
        return pome;
    }

    static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    protected static RovivSlice.Roviv FruitOf(Pomegranate pome) => pome.GetComponent<RovivSlice.Roviv>()!;

    /// <summary>
    /// Fails at the first refused cut, so a hit count in a test is the number that really landed.
    /// </summary>
    protected void Hit(Pomegranate pome, int times = 1)
    {
        for (int i = 0; i < times; i++) Assert.NotNull(Cut(FruitOf(pome)));
    }

    protected void Run(float seconds)
    {
        // Rounds a part frame up, while the small subtraction absorbs float noise: with 0.02
        // second frames, 0.3 seconds can divide to 15.000001 and must still give 15, not 16.
        int frames = (int)MathF.Ceiling(seconds / Frame - 1e-3f);
        for (int i = 0; i < frames; i++) Host.Step();
    }

    /// <summary>
    /// Counts the general slice event, which comes once per pomegranate, unlike
    /// GameEventPomegranateSliced, which comes once per hit.
    /// </summary>
    protected int PomegranateSlicesReported() =>
        Events.OfType<GameEventRovivSliced>().Count(e => e.m_rovivName == "Pomegranate");

    protected static Texture2D Solid(Color colour)
    {
        var texture = new Texture2D(1, Pomegranate.GradientSize);
        texture.Fill(colour);
        texture.Apply();
        return texture;
    }
}

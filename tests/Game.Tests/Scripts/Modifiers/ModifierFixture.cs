using System.Numerics;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Roviv;

namespace RovivSlice.Game.Tests.Scripts.Modifiers;

/// <summary>
/// The fruit play area with a modifier chain, the fruit tag lookup and a match object: modifiers come from
/// one-component templates whose fields a test gives as JSON.
/// </summary>
public abstract class ModifierFixture : RovivTest
{
    protected readonly ModifierManager Chain;
    protected readonly RovivSlice.GameState Match;
    protected readonly RovivTagLookup Tags;
    int m_templates;

    protected ModifierFixture()
    {
        Chain = new SceneObject("Chain").AddComponent<ModifierManager>();
        Tags = new SceneObject("Tags").AddComponent<RovivTagLookup>();
        Tags.ReplacedARoviv = Tag("Replaced");
        Tags.BounceKicker = Tag("BounceKicker");
        Tags.XPRoviv = Tag("XP");
        Tags.RovivAffinityFortuneJar = Tag("Jar");
        Tags.RovivAffinityBerry = Tag("Berry");
        Tags.DontClearOnFrenzy = Tag("DontClear");
        Match = new SceneObject("Match").AddComponent<RovivSlice.GameState>();
        Match.m_gameRules = Asset.CreateInstance<GameRules>();
    }

    protected static RovivTag Tag(string name)
    {
        var tag = Asset.CreateInstance<RovivTag>();
        tag.Name = name;
        return tag;
    }

    /// <summary>Adds one modifier of the type to the chain; <paramref name="fields"/> is the component's JSON body.</summary>
    protected T Add<T>(string fields = "", string extraComponents = "", LocalOwner owner = LocalOwner.Player,
        IModifier.ModifierEventDelegate? onDestroy = null) where T : IModifier
    {
        string name = "Mod" + m_templates++;
        string body = fields.Length == 0 ? "" : ", " + fields;
        string extra = extraComponents.Length == 0 ? "" : extraComponents + ", ";
        UseContent(($"Resources/Tests/{name}.json",
            $$"""{ "name": "{{name}}", "components": [ {{extra}}{ "type": "{{typeof(T).Name}}"{{body}} } ] }"""));
        var template = Resources.Load<IModifier>("Tests/" + name);
        return (T)Chain.AddModsToChain(new List<IModifier?> { template }, owner, Vector3.Zero, null, null, onDestroy)[0];
    }

    /// <summary>A launched fruit placed with a velocity and no gravity.</summary>
    protected RovivSlice.Roviv Flying(RovivConfig config, Vector2 position, Vector2 velocity)
    {
        var roviv = Throw(config, new Vector3(position, 0f), velocity);
        Place(roviv, position, velocity);
        return roviv;
    }

    protected static void Place(RovivSlice.Roviv roviv, Vector2 position, Vector2 velocity)
    {
        var z = roviv.Transform.Position.Z;
        roviv.Transform.Position = new Vector3(position, z);
        roviv.RovivPhysics!.Velocity = velocity;
    }

    /// <summary>A timed match's clock whose time left a test sets.</summary>
    protected ArcadeBananaDirectorTests.MatchClock Clock()
    {
        var clock = new SceneObject("Clock").AddComponent<ArcadeBananaDirectorTests.MatchClock>();
        Match.m_gameOverManager = clock;
        return clock;
    }
}

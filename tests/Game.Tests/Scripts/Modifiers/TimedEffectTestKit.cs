using System.Numerics;
using RovivSlice.Engine;
using static RovivSlice.Game.Tests.Scripts.GameStates.ScoringTestKit;

namespace RovivSlice.Game.Tests.Scripts.Modifiers;

/// <summary>A fruit manager and a chain; modifiers come from templates written into a throw-away content tree.</summary>
public abstract class TimedEffectTestKit : GameTest
{
    protected readonly ModifierManager m_chain;
    protected readonly RovivManager m_fruit;
    int m_nextId = 1;

    protected TimedEffectTestKit(float frame, params (string name, string type, float duration, string fields)[] templates)
    {
        UseContent();
        Directory.CreateDirectory(Path.Combine(ContentPaths.Root, "Resources/Tests"));
        foreach (var t in templates) AddTemplate(t.name, t.type, t.duration, t.fields);
        Host.FrameTime = frame;
        m_fruit = new SceneObject("Fruit").AddComponent<RovivManager>();
        m_chain = new SceneObject("Chain").AddComponent<ModifierManager>();
    }

    /// <summary>Writes one more resource; it must come before any template that refers to it is loaded.</summary>
    protected static void AddContent(string name, string json) =>
        File.WriteAllText(Path.Combine(ContentPaths.Root, "Resources/Tests", name + ".json"), json);

    /// <summary>A modifier template with its timer; it affects fruit of either owner unless the fields say otherwise.</summary>
    protected static void AddTemplate(string name, string type, float duration, string fields) => AddContent(name,
        $$"""{ "name": "{{name}}", "components": [ { "type": "{{type}}", "m_affectsNeutralRoviv": true{{fields}} }, { "type": "ModifierTimer", "m_duration": {{duration}} } ] }""");

    protected T Add<T>(string name, LocalOwner owner = LocalOwner.Player) where T : IModifier =>
        (T)m_chain.AddModsToChain(new List<IModifier?> { Resources.Load<IModifier>("Tests/" + name) }, owner, Vector3.Zero)[0];

    /// <summary>A live fruit with physics at a point, registered with the fruit manager under the next id.</summary>
    protected RovivSlice.Roviv Live(float x = 0f, float y = 0f, string type = "Apple", Action<RovivSlice.Roviv>? beforeAwake = null)
    {
        var so = new SceneObject(type);
        so.SetActive(false);
        so.AddComponent<RovivPhysics>();
        var roviv = so.AddComponent<RovivSlice.Roviv>();
        beforeAwake?.Invoke(roviv);
        so.SetActive(true);
        roviv.m_rovivConfig = Fruit(type);
        roviv.Id = m_nextId++;
        roviv.HasLaunched = true;
        roviv.IsOnScreen = true;
        so.Transform.Position = new Vector3(x, y, 0f);
        m_fruit.m_liveRovivList.Add(roviv);
        return roviv;
    }

    protected static float Dt(RovivSlice.Roviv roviv) => roviv.RovivPhysics!.DtMultiplier;
}

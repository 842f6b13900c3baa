using System.Numerics;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Roviv;

namespace RovivSlice.Game.Tests.Scripts.Blade;

/// <summary>
/// Fruit tests with blades: the fruit play area plus the authored blade, a fruit whose slice collider sits on a
/// child (as the slicer expects), a screen manager, a score card and a blade rig.
/// </summary>
public abstract class SlicerTest : RovivTest
{
    const string SlicedFruit = """
    { "name": "Fruit",
      "components": [
        { "type": "RovivPhysics" },
        { "type": "Roviv", "m_rovivMeshFilter": "#Visual:SpriteRenderer", "m_playerCollider": "#Collider:CircleCollider2D" },
        { "type": "ObjectDestroyOnExitGameBounds" } ],
      "children": [
        { "name": "Visual", "components": [ { "type": "SpriteRenderer" } ] },
        { "name": "Collider", "components": [ { "type": "CircleCollider2D" } ] } ] }
    """;

    static readonly string s_repoContent = FindRepoContent();

    static string FindRepoContent()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "Resources", "Blades"))) return candidate;
        }
        throw new DirectoryNotFoundException("content/Resources/Blades");
    }

    static (string, string) Copy(string path) => (path, File.ReadAllText(Path.Combine(s_repoContent, path)));

    protected readonly BladeRig Rig;
    protected readonly ScoreCard Score;
    protected readonly ScoringSystem Scoring;

    protected SlicerTest()
    {
        UseContent(("Resources/Tests/SlicedFruit.json", SlicedFruit),
            Copy("Resources/Blades/Blade.json"), Copy("Resources/Blades/BladeVisualBasic.json"),
            Copy("Resources/Managers/BladeManager.json"), Copy("Resources/Configs/Blades/DefaultBlade.json"),
            Copy("Resources/Materials/Additive.json"));
        Manager.m_rovivTemplate = Resources.Load<RovivSlice.Roviv>("Tests/SlicedFruit");
        Scoring = Asset.CreateInstance<ScoringSystem>();
        // A rule every group meets, so each closed group is announced with its size.
        var anyGroup = Asset.CreateInstance<Combo>();
        anyGroup.m_rovivCount = 1;
        anyGroup.m_ownerIsOpponent = true;
        Scoring.m_combos.Add(anyGroup);
        // The score card refills one event object, so each raise is kept as a copy.
        GameEvent.AddEventTypeCallback<GameEventCombo>(e => ComboEvents.Add(CopyOf((GameEventCombo)e)));
        Score = new SceneObject("Score").AddComponent<ScoreCard>();
        Score.m_scoringSystem = Scoring;
        new SceneObject("UIManager").AddComponent<UIManager>();
        Rig = new BladeRig(Host, withCamera: false, config: BladeRig.Config());
    }

    /// <summary>A fruit standing still at a point, launched and on screen.</summary>
    protected RovivSlice.Roviv Place(float x, float y, RovivConfig? config = null)
    {
        var roviv = Throw(config ?? MakeConfig(), new Vector3(x, y, 0f));
        Host.Step();
        return roviv;
    }

    protected RovivSlice.Blade NewBlade(LocalOwner owner = LocalOwner.Player) => Rig.Manager.GetNewBlade(owner)!;

    /// <summary>Runs one frame in which the blade moves during the updates, as a finger would move it.</summary>
    protected void MoveAndStep(RovivSlice.Blade blade, float x, float y, float? delta = null)
    {
        m_driver ??= new SceneObject("Driver").AddComponent<BladeDriver>();
        m_driver.m_blade = blade;
        m_driver.m_target = new Vector3(x, y, 0f);
        if (delta.HasValue) Host.Step(delta.Value);
        else Host.Step();
    }

    BladeDriver? m_driver;

    protected readonly List<GameEventCombo> ComboEvents = new();

    protected static GameEventCombo CopyOf(GameEventCombo e) => new()
    {
        m_player = e.m_player,
        m_combo = e.m_combo,
        m_numRovivSliced = e.m_numRovivSliced,
        m_consecutiveCombos = e.m_consecutiveCombos,
        m_rovivSliced = e.m_rovivSliced is null ? null : new List<RovivSlicedEvent>(e.m_rovivSliced),
        m_timerSecondsLeft = e.m_timerSecondsLeft,
        m_rovivTypesSliced = e.m_rovivTypesSliced is null ? null : new List<string>(e.m_rovivTypesSliced),
        m_onlyOneRovivType = e.m_onlyOneRovivType,
    };

    /// <summary>Sizes of the groups the score card was handed, in order.</summary>
    protected List<int> ClosedGroups() => ComboEvents.Select(e => e.m_numRovivSliced).ToList();
}

/// <summary>Moves a blade once during the next frame's updates.</summary>
public class BladeDriver : Behaviour
{
    public RovivSlice.Blade? m_blade;
    public Vector3? m_target;

    protected override void Update()
    {
        if (m_blade is null || m_target is null) return;
        m_blade.Move(m_target.Value);
        m_target = null;
    }
}

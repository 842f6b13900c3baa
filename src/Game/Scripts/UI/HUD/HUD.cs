using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The match HUD's root; screens marked to show in the HUD are made under it during a match. Its animation stands
/// still until play begins, and its game-over presentation ends by calling <see cref="GameOver"/>.
/// </summary>
public class HUD : Behaviour
{
    static HUD? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static HUD? Instance => s_instance is not null && s_instance.IsAlive ? s_instance : null;

    [NonSerialized] public Animator? m_animator;
    /// <summary>The match clock's object; effects are placed at it.</summary>
    public SceneObject? m_gameTimer;

    public Animator? Animator => m_animator;

    protected override void Awake()
    {
        s_instance = this;
        m_animator = GetComponent<Animator>();
        if (m_animator is not null) m_animator.Speed = 0f;
        // Panels the match shows mid-play (the banana effects) are hidden before their parts wake: their words,
        // meshes, binding paths and listeners are made now, so a first show mid-match builds nothing.
        TextLabel.PrepareTextBelow(SceneObject);
        Graphic.PrepareMeshesBelow(SceneObject);
        DataBinding.PreparePathsBelow(SceneObject);
        LocaliseMaterial.PrepareBelow(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    /// <summary>Lets the HUD's animation run; called when play begins.</summary>
    public void UnpauseAnimator()
    {
        if (m_animator is not null) m_animator.Speed = 1f;
    }

    /// <summary>Called by the HUD's game-over presentation when it ends.</summary>
    public void GameOver() => IGameOverManager.Instance?.CompleteGameOverSequence();
}

using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Owner of the match's modifier chain: a doubly linked list of modifier instances, made from templates as
/// children of the manager's object, appended at the tail and applied once per frame in chain order.
/// </summary>
public class ModifierManager : Behaviour
{
    /// <summary>The chain's broadcasts to its members.</summary>
    public enum Message
    {
        GamePaused = 0,
        GameResumed = 1,
        GameOver = 2,
        GameOverCancel = 3,
    }

    static readonly string[] s_messageNames = { "OnGamePaused", "OnGameResumed", "OnGameOver", "OnGameOverCancel" };

    public const string AddedToChainMessage = "OnAddedToModifierChain";

    public static readonly Type s_frenzyModifierType = typeof(ModifierArcadeFrenzy);
    public static readonly Type s_freezeModifierType = typeof(ModifierArcadeFreeze);
    public static readonly Type s_doublePointsModifierType = typeof(ModifierArcadeDoublePoints);
    public static readonly Type s_doublePointsPrincessModifierType = typeof(ModifierArcadeDoublePointsPrincess);

    static ModifierManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    /// <summary>The live modifier manager, or null.</summary>
    public static ModifierManager? Instance => Singleton.Live(s_instance);

    [NonSerialized] public IModifier? m_modifierChainFirst;
    [NonSerialized] public IModifier? m_modifierChainLast;
    [NonSerialized] public readonly ModifierChainContext m_context = new();
    // Banana effects end themselves often; their objects are kept and given a fresh member.
    [NonSerialized] readonly ModifierPool m_pool = new();

    public ModifierPool Pool => m_pool;

    protected override void Awake()
    {
        // A match's manager replaces whatever an earlier match left registered.
        if (Singleton.Live(s_instance) is { } older && !ReferenceEquals(older, this)) Destroy(older.SceneObject);
        s_instance = this;
        DontDestroyOnLoad(SceneObject);
    }

    protected override void OnDestroy()
    {
        StopAllCoroutines();
        Singleton.Release(ref s_instance, this);
    }

    protected override void Update()
    {
        if (GameState.IsPaused || RovivManager.Instance is null) return;
        ApplyModifiers();
    }

    /// <summary>
    /// Makes one instance per template (its creation code runs before any chain field is set), appends each at the
    /// tail and tells it it joined. Returns the new instances in template order, never null.
    /// </summary>
    public List<IModifier> AddModsToChain(List<IModifier?>? mods, LocalOwner owner, Vector3 position, object? serialiser = null,
        IModifier.ModifierEventDelegate? onAddEvent = null, IModifier.ModifierEventDelegate? onDestroyEvent = null,
        int level = 1, RovivSlicedEvent? rovivSlicedEvent = null)
    {
        var made = new List<IModifier>();
        if (mods is null) return made;
        for (int i = 0; i < mods.Count; i++)
        {
            var template = mods[i];
            if (template is null || !template.IsAlive)
            {
                LogWrapper.LogError("Modifier missing! Please check your config objects");
                continue;
            }
            var mod = m_pool.Take(template, Transform);
            mod.RovivSlicedEvent = rovivSlicedEvent;
            mod.Position = position;
            if (mod.GetComponent<Levelable>() is { } levelable) levelable.Level = level;
            if (onDestroyEvent is not null) mod.OnDestroyEvent += onDestroyEvent;
            mod.Owner = owner;
            Append(mod);
            mod.SceneObject.SendMessage(AddedToChainMessage);
            onAddEvent?.Invoke(mod);
            made.Add(mod);
        }
        CheckTripleStack();
        return made;
    }

    void Append(IModifier mod)
    {
        if (m_modifierChainFirst is null)
        {
            m_modifierChainFirst = mod;
            m_modifierChainLast = mod;
            return;
        }
        m_modifierChainLast!.Next = mod;
        mod.Prev = m_modifierChainLast;
        m_modifierChainLast = mod;
    }

    void CheckTripleStack()
    {
        if (!IsModifierActive(s_frenzyModifierType) || !IsModifierActive(s_freezeModifierType)) return;
        if (!IsModifierActive(s_doublePointsModifierType) && !IsModifierActive(s_doublePointsPrincessModifierType)) return;
        new GameEventTripleStack().Trigger();
        LogWrapper.Log("Triple stack event triggered");
    }

    /// <summary>
    /// Unlinks a member and destroys its object after the frame. Ignored for a non-member, and for a persistent
    /// member while a match runs unless forced (only the power engine forces). The member's own links stay as they were.
    /// </summary>
    public void RemoveModifierFromChain(IModifier? mod, bool forceRemove = false)
    {
        if (mod is null || !IsModifierActive(mod)) return;
        if (mod.m_isPersistent && GameState.Instance is not null && !forceRemove) return;
        if (mod.Prev is null) m_modifierChainFirst = mod.Next;
        else mod.Prev.Next = mod.Next;
        if (mod.Next is null) m_modifierChainLast = mod.Prev;
        else mod.Next.Prev = mod.Prev;
        Destroy(mod.SceneObject);
    }

    /// <summary>
    /// Empties the chain at the end of a match. Persistent members survive a clear while a match runs, but can no
    /// longer be reached through the manager and end with its object.
    /// </summary>
    public void ClearModifiers()
    {
        var mod = m_modifierChainFirst;
        while (mod is not null)
        {
            var next = mod.Next;
            RemoveModifierFromChain(mod, false);
            mod = next;
        }
        m_modifierChainFirst = null;
    }

    /// <summary>True when a member's class is exactly <paramref name="modifierType"/> (a subclass does not count).</summary>
    public bool IsModifierActive(Type modifierType)
    {
        for (var mod = m_modifierChainFirst; mod is not null; mod = mod.Next)
            if (mod.GetType() == modifierType) return true;
        return false;
    }

    /// <summary>True when that very instance is a chain member.</summary>
    public bool IsModifierActive(IModifier mod)
    {
        for (var member = m_modifierChainFirst; member is not null; member = member.Next)
            if (ReferenceEquals(member, mod)) return true;
        return false;
    }

    /// <summary>Sends the message to every member whose object is active.</summary>
    public void PauseModifiers(Message msg)
    {
        var mod = m_modifierChainFirst;
        while (mod is not null)
        {
            var next = mod.Next;
            if (mod.IsAlive && mod.SceneObject.ActiveInHierarchy) SendMessage(mod.SceneObject, msg);
            mod = next;
        }
    }

    /// <summary>Activates every member's object, also those inactive before, then sends it the message.</summary>
    public void UnpauseModifiers(Message msg)
    {
        var mod = m_modifierChainFirst;
        while (mod is not null)
        {
            var next = mod.Next;
            if (mod.IsAlive)
            {
                mod.SceneObject.SetActive(true);
                SendMessage(mod.SceneObject, msg);
            }
            mod = next;
        }
    }

    public static void SendMessage(SceneObject go, Message msg) => go.SendMessage(s_messageNames[(int)msg]);

    /// <summary>
    /// The chain pass: every live fruit's per-frame tags are emptied, then each member is applied in order. The
    /// successor is read before a member applies, so a member that removes itself, or the one after it, does not
    /// break the walk (that one stays live until the frame ends and is still applied).
    /// </summary>
    public void ApplyModifiers()
    {
        if (m_modifierChainFirst is null) return;
        var fruitManager = RovivManager.Instance;
        if (fruitManager is null)
        {
            LogWrapper.LogError("ApplyModifiers - RovivManager is null");
            return;
        }
        var live = fruitManager.m_liveRovivList;
        m_context.m_roviv = live;
        for (int i = 0; i < live.Count; i++)
        {
            var roviv = live[i];
            if (roviv is null || !roviv.IsAlive)
            {
                LogWrapper.LogError("ApplyModifiers - fruit is null");
                continue;
            }
            roviv.ModifierTags.Clear();
        }
        m_context.m_bladeManager = BladeManager.Instance;
        m_context.m_powerupManager = PowerupManager.Instance;

        var mod = m_modifierChainFirst;
        while (mod is not null && mod.IsAlive)
        {
            var next = mod.Next;
            mod.Apply(m_context);
            mod = next;
        }
    }
}

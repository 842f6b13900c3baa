using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Owner of the modifier chain: modifiers are made from their templates as children of its object.</summary>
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

    static ModifierManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    /// <summary>The live modifier manager, or null.</summary>
    public static ModifierManager? Instance => s_instance is not null && s_instance.IsAlive ? s_instance : null;

    readonly List<IModifier> m_chain = new();

    /// <summary>The modifiers in the chain, in the order they joined.</summary>
    public IReadOnlyList<IModifier> Chain => m_chain;

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    /// <summary>Makes an instance of each template, appends it to the chain and reports it to onAddEvent.</summary>
    public List<IModifier> AddModsToChain(List<IModifier?> mods, LocalOwner owner, Vector3 position, object? serialiser,
        IModifier.ModifierEventDelegate? onAddEvent = null, IModifier.ModifierEventDelegate? onDestroyEvent = null,
        int level = 1, RovivSlicedEvent? rovivSlicedEvent = null)
    {
        var made = new List<IModifier>();
        if (mods is null) return made;
        for (int i = 0; i < mods.Count; i++)
        {
            var template = mods[i];
            if (template is null || !template.IsAlive) continue;
            var modifier = Instantiate(template, Transform);
            modifier.Transform.Position = position;
            m_chain.Add(modifier);
            made.Add(modifier);
            onAddEvent?.Invoke(modifier);
        }
        return made;
    }

    /// <summary>Unlinks a chain member and destroys its object.</summary>
    public void RemoveModifierFromChain(IModifier? modifier, bool forceRemove = false)
    {
        if (modifier is null) return;
        m_chain.Remove(modifier);
        if (modifier.IsAlive) Destroy(modifier.SceneObject);
    }

    /// <summary>Empties the chain at the end of a match.</summary>
    public void ClearModifiers()
    {
        for (int i = m_chain.Count - 1; i >= 0; i--) RemoveModifierFromChain(m_chain[i]);
        m_chain.Clear();
    }

    /// <summary>Sends the message to every member whose object is active.</summary>
    public void PauseModifiers(Message msg)
    {
        for (int i = 0; i < m_chain.Count; i++)
        {
            var member = m_chain[i];
            if (member.IsAlive && member.SceneObject.ActiveInHierarchy) SendMessage(member.SceneObject, msg);
        }
    }

    /// <summary>Activates every member's object, then sends it the message.</summary>
    public void UnpauseModifiers(Message msg)
    {
        for (int i = 0; i < m_chain.Count; i++)
        {
            var member = m_chain[i];
            if (!member.IsAlive) continue;
            member.SceneObject.SetActive(true);
            SendMessage(member.SceneObject, msg);
        }
    }

    public static void SendMessage(SceneObject go, Message msg) => go.SendMessage(s_messageNames[(int)msg]);
}

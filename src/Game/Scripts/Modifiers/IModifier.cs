using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Base of every in-match modifier. Live modifiers are the members of the chain that the match's
/// <see cref="ModifierManager"/> owns: it applies each once per frame, in chain order, and a member ends itself by
/// asking the manager to remove it.
/// </summary>
public abstract partial class IModifier : Behaviour
{
    public delegate void ModifierEventDelegate(IModifier mod);

    /// <summary>Not reverted by others and not removed without force while a match runs.</summary>
    public bool m_isPersistent;
    /// <summary>On its first application the member reverts every earlier non-persistent member of exactly its class.</summary>
    public bool m_onlyAllowOneInstance;

    /// <summary>The side the modifier acts for; set when it joins the chain.</summary>
    [NonSerialized] public LocalOwner Owner;
    [NonSerialized] public IModifier? Prev;
    [NonSerialized] public IModifier? Next;
    /// <summary>Where it joined: the sliced fruit's position for fruit modifiers, the origin for rules and powerups.</summary>
    [NonSerialized] public Vector3 Position;
    /// <summary>The slice that started a fruit modifier; null for the others.</summary>
    [NonSerialized] public RovivSlicedEvent? RovivSlicedEvent;
    [NonSerialized] public bool m_hasBeenAppliedOnce;

    /// <summary>Raised with the modifier when its instance is destroyed.</summary>
    public event ModifierEventDelegate? OnDestroyEvent;

    public bool HasBeenAppliedOnce => m_hasBeenAppliedOnce;

    /// <summary>A subclass that replaces this undoes its subscriptions and still raises <see cref="OnDestroyEvent"/> (base call).</summary>
    protected override void OnDestroy() => OnDestroyEvent?.Invoke(this);

    /// <summary>Runs once per frame for each member; subclasses call this first so the one-instance rule holds.</summary>
    public virtual void Apply(ModifierChainContext context)
    {
        if (m_hasBeenAppliedOnce) return;
        m_hasBeenAppliedOnce = true;
        if (!m_onlyAllowOneInstance) return;
        var type = GetType();
        // Each member's own Prev is followed, so one that unlinks itself while reverting does not end the walk.
        for (var earlier = Prev; earlier is not null; earlier = earlier.Prev)
            if (earlier.GetType() == type && !earlier.m_isPersistent) earlier.RevertInternal(context);
    }

    /// <summary>The chain's end-of-match broadcast: the member goes quiet.</summary>
    public virtual void OnGameOver() => SceneObject.SetActive(false);

    /// <summary>A revive was taken; the manager has already re-activated the member.</summary>
    public virtual void OnGameOverCancel() { }

    public virtual void OnGamePaused() => SceneObject.SetActive(false);

    public virtual void OnGameResumed() { }

    /// <summary>True in a timed match with at most <paramref name="allowedEndTime"/> seconds left.</summary>
    public virtual bool InTimeToEndOfGame(float allowedEndTime)
    {
        var manager = IGameOverManager.Instance;
        if (manager is null || !manager.IsTimed) return false;
        float length = manager.GameLength;
        return length - manager.CurrentGameTime >= length - allowedEndTime;
    }

    /// <summary>Nothing calls this yet; it makes the same test as <see cref="InTimeToEndOfGame"/>.</summary>
    public virtual bool InTimeAtStartOfGame(float allowedStartTime) => InTimeToEndOfGame(allowedStartTime);

    /// <summary>Undoes what <see cref="Apply"/> did.</summary>
    public abstract void RevertInternal(ModifierChainContext context);

    public void Revert(ModifierChainContext context)
    {
        if (!m_isPersistent) RevertInternal(context);
    }
}

/*
 * Turns game events, fruit events and variable changes into effects being applied or undone. Each
 * handler walks m_activeEffects in order and looks only at conditions of its own kind: first the
 * trigger, then the single remove condition, then the remove list. Because apply comes first, an
 * effect whose trigger and removal both match the same event is applied and undone in one pass.
 * Some game events first rebuild the active list from the equipped blade, and the walk then runs
 * over the new list.
 */
namespace RovivSlice;

public partial class PowerManager
{
    void OnGameEvent(GameEvent gameEvent)
    {
        // The rebuild must come before the walk, so that effects collected for this event can
        // still be triggered by it, for instance by the game start itself.
        if (gameEvent is GameEventDojoEquipped or GameEventBladeEquipped or GameEventPowerUnlocked or GameEventGameStart) Rebuild();
        var effects = m_activeEffects;
        // Count is read again at each step, so an apply or undo that changes the list does not
        // throw here as a foreach would.
        for (int i = 0; i < effects.Count; i++)
        {
            if (effects[i] is not { } effect) continue;
            if (effect.m_triggerCondition is PowerEffectTriggerGameEvent trigger && Matches(trigger, gameEvent)) ApplyEffect(effect, gameEvent, null);
            if (effect.m_removeCondition is PowerEffectTriggerGameEvent remove && Matches(remove, gameEvent)) RemoveEffect(effect);
            if (effect.m_removeConditionList is not { } list) continue;
            // One match is enough to undo the effect, in the single condition above or in this
            // list.
            for (int j = 0; j < list.Count; j++)
                if (list[j] is PowerEffectTriggerGameEvent entry && Matches(entry, gameEvent)) RemoveEffect(effect);
        }
    }

    static bool Matches(PowerEffectTriggerGameEvent trigger, GameEvent gameEvent) =>
        trigger.m_gameEvent is { } condition && condition.IsCorrectGameEvent(gameEvent) && condition.IsConditionMet(gameEvent);

    /// <summary>Undoes every active effect, forgets what they hold of the old match, and collects again.</summary>
    void Rebuild()
    {
        var effects = m_activeEffects;
        for (int i = 0; i < effects.Count; i++)
            if (effects[i] is { } effect) RemoveEffect(effect);
        // This needs its own loop after the undo, which reads what the effects hold, such as
        // spawned objects to destroy; forgetting first would leave those in the scene.
        for (int i = 0; i < effects.Count; i++) effects[i]?.ForgetMatchObjects();
        // AddBladeEffects appends, so leftovers here could end up listed twice and be applied
        // twice per event.
        effects.Clear();
        // A timer or cooldown from before would otherwise undo or hold back an effect applied anew.
        ClearTimers();
        AddBladeEffects();
    }

    void OnRovivSpawned(Roviv roviv)
    {
        if (roviv == null || roviv.m_isMenuRoviv || roviv.IsMenuRoviv) return;
        // Stored before the walk, so that code run by the effects already finds this fruit.
        m_mostRecentlySpawnedRoviv = roviv;
        var effects = m_activeEffects;
        for (int i = 0; i < effects.Count; i++)
        {
            if (effects[i] is not { } effect) continue;
            if (effect.m_triggerCondition is PowerEffectTriggerRovivSpawned trigger && Lists(trigger.m_targetRoviv, roviv)) ApplyEffect(effect, null, roviv);
            if (effect.m_removeCondition is PowerEffectTriggerRovivSpawned remove && Lists(remove.m_targetRoviv, roviv)) RemoveEffect(effect);
            if (effect.m_removeConditionList is not { } list) continue;
            for (int j = 0; j < list.Count; j++)
                if (list[j] is PowerEffectTriggerRovivSpawned entry && Lists(entry.m_targetRoviv, roviv)) RemoveEffect(effect);
        }
    }

    // Menu fruit count here: a launched menu fruit fires launch triggers.
    void OnRovivLaunched(Roviv roviv)
    {
        if (roviv == null) return;
        m_mostRecentlyLaunchedRoviv = roviv;
        var effects = m_activeEffects;
        for (int i = 0; i < effects.Count; i++)
        {
            if (effects[i] is not { } effect) continue;
            if (effect.m_triggerCondition is PowerEffectTriggerRovivLaunched trigger && Lists(trigger.m_targetRoviv, roviv)) ApplyEffect(effect, null, roviv);
            if (effect.m_removeCondition is PowerEffectTriggerRovivLaunched remove && Lists(remove.m_targetRoviv, roviv)) RemoveEffect(effect);
            if (effect.m_removeConditionList is not { } list) continue;
            for (int j = 0; j < list.Count; j++)
                if (list[j] is PowerEffectTriggerRovivLaunched entry && Lists(entry.m_targetRoviv, roviv)) RemoveEffect(effect);
        }
    }

    /// <summary>
    /// The halves and the slice event are not passed on, only the fruit: a fruit-spawning effect
    /// triggered here gets no game event and so starts from its m_spawnPosition alone.
    /// </summary>
    void OnRovivSliced(Roviv roviv, RovivHalf? leftHalf, RovivHalf? rightHalf, RovivSlicedEvent sliceEvent)
    {
        if (roviv == null || roviv.m_isMenuRoviv || roviv.IsMenuRoviv) return;
        var effects = m_activeEffects;
        for (int i = 0; i < effects.Count; i++)
        {
            if (effects[i] is not { } effect) continue;
            if (effect.m_triggerCondition is PowerEffectTriggerRovivSliced trigger && Matches(trigger, roviv)) ApplyEffect(effect, null, roviv);
            if (effect.m_removeCondition is PowerEffectTriggerRovivSliced remove && Matches(remove, roviv)) RemoveEffect(effect);
            if (effect.m_removeConditionList is not { } list) continue;
            for (int j = 0; j < list.Count; j++)
                if (list[j] is PowerEffectTriggerRovivSliced entry && Matches(entry, roviv)) RemoveEffect(effect);
        }
    }

    // "Any" tests only the fruit list, as the types do; tags count only for the tag criteria.
    static bool Matches(PowerEffectTriggerRovivSliced trigger, Roviv roviv)
    {
        switch (trigger.m_triggerCriteria)
        {
            case PowerEffectTriggerRovivSliced.TriggerCriteria.MatchingRovivConfigs:
            case PowerEffectTriggerRovivSliced.TriggerCriteria.MatchingAny:
                return Lists(trigger.m_targetRoviv, roviv);
            case PowerEffectTriggerRovivSliced.TriggerCriteria.MatchingRovivTags:
                var tags = trigger.m_targetTags;
                // One shared tag is enough: targets A and B match a fruit that carries only B.
                for (int i = 0; tags is not null && i < tags.Count; i++)
                    if (tags[i] is { } tag && roviv.PersistentTags.Contains(tag)) return true;
                return false;
            default:
                return false;
        }
    }

    /// <summary>
    /// Compares configs by reference, so an equal copy does not match. A null or empty list matches
    /// no fruit, not every fruit.
    /// </summary>
    static bool Lists(List<RovivConfig?>? targets, Roviv roviv)
    {
        var config = roviv.Config;
        if (targets is null || config is null) return false;
        for (int i = 0; i < targets.Count; i++)
            if (ReferenceEquals(targets[i], config)) return true;
        return false;
    }

    void OnVariableChanged(GameVariableName name)
    {
        if (GameVariableManager.Instance is not { } variables || !variables.VariableExistsFloat(name)) return;
        // Read once, so the whole walk compares against one value; if an apply changes the
        // variable, that change arrives as a nested call with its own value.
        float value = variables.GetVariableValueFloat(name, 0f);
        var effects = m_activeEffects;
        for (int i = 0; i < effects.Count; i++)
        {
            if (effects[i] is not { } effect) continue;
            // LessThan with a trigger value of 3 applies the effect when the variable is at 5, and
            // not when it is at 2.
            if (effect.m_triggerCondition is PowerEffectTriggerVariableFloat trigger && Matches(trigger, name, value)) ApplyEffect(effect, null, null);
            if (effect.m_removeCondition is PowerEffectTriggerVariableFloat remove && Matches(remove, name, value)) RemoveEffect(effect);
            if (effect.m_removeConditionList is not { } list) continue;
            for (int j = 0; j < list.Count; j++)
                if (list[j] is PowerEffectTriggerVariableFloat entry && Matches(entry, name, value)) RemoveEffect(effect);
        }
    }

    // The trigger value is the left operand: LessThan fires when the trigger value is below the variable's.
    static bool Matches(PowerEffectTriggerVariableFloat trigger, GameVariableName name, float value) =>
        trigger.m_variable is { } variable && variable.m_variableName == name
        && Utils.PerformOperation(trigger.m_operator, trigger.m_triggerValue, value);
}

/*
 * Holds the authored state machines and turns their names into hashes and indices that the layer
 * runtimes can use without string lookups. OnLoaded prepares the asset after loading, and
 * Animator.Rebind calls Prepare again before it builds its layers. Prepare cleans the lists, then
 * handles each layer: state hashes first, then the default state, then the transitions that refer
 * to those states. A change made in code takes effect only once the prepared flag is cleared and
 * an animator binds again.
 */
namespace RovivSlice.Engine;

/// <summary>
/// The state machines an <see cref="Animator"/> runs: parameters and layers of states with clips and
/// transitions. A "$type": "AnimatorController" asset, shared by every animator that uses it.
/// </summary>
public sealed class AnimatorController : Asset
{
    public List<AnimatorControllerParameter> parameters = new();
    public List<AnimatorControllerLayer> layers = new();

    [NonSerialized] bool m_prepared;

    protected internal override void OnLoaded()
    {
        m_prepared = false;
        Prepare();
    }

    /// <summary>Index of the parameter with that name hash, or -1.</summary>
    public int FindParameter(int hash)
    {
        // The first match wins when two parameters share a name; entries must not be null, which
        // Prepare ensures before it resolves anything.
        for (int i = 0; i < parameters.Count; i++)
            if (parameters[i].NameHash == hash) return i;
        return -1;
    }

    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        var p = new AnimatorControllerParameter { name = name, type = type };
        parameters.Add(p);
        // Clears the flag so the next Prepare resolves conditions and speed parameters that name
        // this new parameter.
        m_prepared = false;
        return p;
    }

    /// <summary>Marks the controller as changed in code; animators resolve it again when they next bind.</summary>
    public void MarkChanged() => m_prepared = false;

    /// <summary>Resolves names to indices and hashes once; bad references are logged and left out.</summary>
    internal void Prepare()
    {
        if (m_prepared) return;
        m_prepared = true;
        parameters ??= new List<AnimatorControllerParameter>();
        layers ??= new List<AnimatorControllerLayer>();
        // Null entries go before any layer is prepared, because FindParameter reads each entry and
        // the indices stored below must match the final list.
        parameters.RemoveAll(p => p == null);
        layers.RemoveAll(l => l == null);
        for (int li = 0; li < layers.Count; li++) PrepareLayer(layers[li]);
    }

    void PrepareLayer(AnimatorControllerLayer layer)
    {
        layer.states ??= new List<AnimatorState>();
        layer.anyStateTransitions ??= new List<AnimatorStateTransition>();
        layer.states.RemoveAll(s => s == null);
        var states = layer.states;
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            // A state can be found by its own name or by "layer.state", for example "Run" or "Base
            // Layer.Run".
            s.m_shortHash = Animator.StringToHash(s.name);
            s.m_fullHash = Animator.StringToHash(layer.name + "." + s.name);
            s.behaviours ??= new List<StateMachineBehaviour>();
            s.behaviours.RemoveAll(b => b == null);
            s.transitions ??= new List<AnimatorStateTransition>();
            // -1 stands for no speed parameter; the layer runtime then uses a multiplier of 1,
            // also when the name is unknown.
            s.m_speedParameter = string.IsNullOrEmpty(s.speedParameter) ? -1 : FindParameter(Animator.StringToHash(s.speedParameter));
            if (s.m_speedParameter < 0 && !string.IsNullOrEmpty(s.speedParameter))
                Debug.LogWarning($"Controller {Name}: state {s.name} names an unknown speed parameter \"{s.speedParameter}\"");
        }
        layer.m_defaultIndex = 0;
        if (!string.IsNullOrEmpty(layer.defaultState))
        {
            int d = layer.FindState(Animator.StringToHash(layer.defaultState));
            if (d >= 0) layer.m_defaultIndex = d;
            else Debug.LogWarning($"Controller {Name}: default state \"{layer.defaultState}\" of layer {layer.name} does not exist; the first state is used");
        }
        // Needs a second loop: a transition may lead to a later state, and FindState only works
        // once all state hashes are set.
        for (int i = 0; i < states.Count; i++)
        {
            var list = states[i].transitions;
            list.RemoveAll(t => t == null);
            for (int t = 0; t < list.Count; t++) PrepareTransition(layer, states[i].name, list[t], false);
        }
        var any = layer.anyStateTransitions;
        any.RemoveAll(t => t == null);
        for (int t = 0; t < any.Count; t++) PrepareTransition(layer, "Any State", any[t], true);
    }

    void PrepareTransition(AnimatorControllerLayer layer, string from, AnimatorStateTransition t, bool anyState)
    {
        // A destination of -1 keeps the transition in the list, but CanTake rejects it before
        // looking at anything else.
        t.m_destination = layer.FindState(Animator.StringToHash(t.to ?? ""));
        if (t.m_destination < 0)
            Debug.LogWarning($"Controller {Name}: transition from {from} leads to unknown state \"{t.to}\" and is ignored");
        t.conditions ??= new List<AnimatorCondition>();
        t.conditions.RemoveAll(c => c == null);
        // Conditions are copied by value, so editing a threshold or mode later has no effect until
        // the controller is marked changed and prepared again.
        var resolved = new ResolvedCondition[t.conditions.Count];
        for (int i = 0; i < resolved.Length; i++)
        {
            var c = t.conditions[i];
            int p = FindParameter(Animator.StringToHash(c.parameter ?? ""));
            if (p < 0) Debug.LogWarning($"Controller {Name}: transition {from} -> {t.to} tests unknown parameter \"{c.parameter}\" and can never be taken");
            resolved[i] = new ResolvedCondition { Mode = c.mode, Parameter = p, Threshold = c.threshold };
        }
        t.m_resolved = resolved;
        if (resolved.Length == 0 && !t.hasExitTime)
        {
            if (anyState)
            {
                Debug.LogWarning($"Controller {Name}: any-state transition to {t.to} has neither conditions nor an exit time and is ignored");
                // With nothing to test it would be takeable on every step from any state, so it is
                // switched off through the destination.
                t.m_destination = -1;
            }
            else t.hasExitTime = true; // without a condition the exit time is what ends the state
        }
    }
}

using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Holds every float game variable: its authored base value and the modifiers powers put on it. A variable's
/// value is recomputed when its modifiers change, so a read is one look-up. Every match start resets all of them.
/// </summary>
public partial class GameVariableManager : Behaviour
{
    static GameVariableManager? s_instance;

    public static GameVariableManager? Instance => Singleton.Live(s_instance);

    /// <summary>Raised after a modifier was added to or removed from the named variable.</summary>
    public static event Action<GameVariableName>? OnVariableChanged;

    public GameVariableFloat?[] m_floatVars = Array.Empty<GameVariableFloat>();

    [NonSerialized] public readonly State<float> m_floatVarsState = new();

    protected override void Awake()
    {
        if (!Singleton.Claim(ref s_instance, this)) return;
    }

    protected override void Start()
    {
        Initialize();
        GameEvent.AddEventTypeCallback<GameEventGameStart>(OnGameStarted);
    }

    protected override void OnDestroy()
    {
        GameEvent.RemoveEventTypeCallback<GameEventGameStart>(OnGameStarted);
        Singleton.Release(ref s_instance, this);
    }

    /// <summary>Back to the authored base values, with no modifiers. Raises no change events.</summary>
    public void Initialize()
    {
        var map = m_floatVarsState.m_activeVariables;
        map.Clear();
        var vars = m_floatVars ?? Array.Empty<GameVariableFloat>();
        for (int i = 0; i < vars.Length; i++)
        {
            var asset = vars[i];
            if (asset == null)
            {
                Debug.LogWarning("Game variable slot " + i + " is empty");
                continue;
            }
            if (asset.m_variableName == GameVariableName.Empty)
            {
                Debug.LogWarning("Game variable asset " + asset.Name + " names no variable");
                continue;
            }
            if (map.ContainsKey(asset.m_variableName))
            {
                Debug.LogWarning("Game variable " + asset.m_variableName + " is defined twice; the first definition is used");
                continue;
            }
            map.Add(asset.m_variableName, new ActiveVariable<float>(asset));
        }
    }

    public void OnGameStarted(GameEvent gameEvent) => Initialize();

    public bool VariableExistsFloat(GameVariableName name) => m_floatVarsState.m_activeVariables.ContainsKey(name);

    public float GetVariableValueFloat(GameVariableName name, float defaultValue)
    {
        if (m_floatVarsState.m_activeVariables.TryGetValue(name, out var variable)) return variable.currentValue;
        LogNotFound(name);
        return defaultValue;
    }

    public float GetVariableBaseValueFloat(GameVariableName name, float defaultValue) =>
        m_floatVarsState.m_activeVariables.TryGetValue(name, out var variable) ? variable.baseValue : defaultValue;

    public bool AddVariableModifierFloat(GameVariableName name, GameVariableModifierFloat modifier)
    {
        if (!m_floatVarsState.m_activeVariables.TryGetValue(name, out var variable))
        {
            LogNotFound(name);
            return false;
        }
        variable.activeMods.Add(modifier);
        variable.Recompute();
        SafeEvent.Invoke(OnVariableChanged, name);
        return true;
    }

    /// <summary>Takes off the first occurrence of that modifier object; recomputes and notifies even when it was not on.</summary>
    public bool RemoveVariableModifierFloat(GameVariableName name, GameVariableModifierFloat modifier)
    {
        if (!m_floatVarsState.m_activeVariables.TryGetValue(name, out var variable))
        {
            LogNotFound(name);
            return false;
        }
        variable.activeMods.Remove(modifier);
        variable.Recompute();
        SafeEvent.Invoke(OnVariableChanged, name);
        return true;
    }

    static void LogNotFound(GameVariableName name) => Debug.LogErrorFormat("Variable {0} is not found", name);
}

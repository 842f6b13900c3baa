using System.Globalization;
using System.Reflection;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Developer keys for the missions: E raises the events the first slot's mission counts (with the rules of its
/// first allowed mode), R moves the reliable clock just past the next reset, M opens the missions popup and C
/// presses the first claim button the popup offers.
/// </summary>
public class MissionsDev : Behaviour
{
    public KeyCode m_raiseEventKey = KeyCode.E;
    public KeyCode m_passResetKey = KeyCode.R;
    public KeyCode m_openPopupKey = KeyCode.M;
    public KeyCode m_claimKey = KeyCode.C;

    protected override void Update()
    {
        if (Input.GetKeyDown(m_raiseEventKey)) RaiseFirstSlotEvent();
        if (Input.GetKeyDown(m_passResetKey)) PassNextReset();
        if (Input.GetKeyDown(m_openPopupKey)) FindObjectOfType<MissionEntryPoint>()?.MissionButtonPress();
        if (Input.GetKeyDown(m_claimKey)) PressFirstClaim();
    }

    static void PressFirstClaim()
    {
        var slots = MissionDataSource.Instance?.MissionSlots.GetTypedValue();
        var controls = FindObjectsOfType<ClaimMissionReward>();
        if (slots is null) return;
        for (int i = 0; i < slots.Length; i++)
        {
            if (!slots[i].IsComplete.GetTypedValue() || slots[i].MissionState.GetTypedValue() != 1) continue;
            var config = slots[i].MissionConfig.GetTypedValue();
            for (int c = 0; c < controls.Length; c++)
                if (ReferenceEquals(controls[c].mission, config)) { controls[c].ClaimReward(); return; }
        }
    }

    /// <summary>One qualifying event for the first slot's mission.</summary>
    public static void RaiseFirstSlotEvent()
    {
        var manager = MissionManager.Instance;
        var record = IPlayerDataManager.Instance?.Get<MissionPlayerDataObject>();
        if (manager is null || record is null || record.m_activeMissions.Count == 0) return;
        var mission = record.m_activeMissions[0];
        if (manager.GetMission(mission.m_missionId) is not { } config || MakeEvent(config) is not { } gameEvent) return;
        var rules = config.m_allowedGameRules is { Count: > 0 } allowed ? allowed[0] : null;
        if (rules is null)
        {
            gameEvent.Trigger();
            return;
        }
        // Outside a match an event carries no rules; stamp the mode the mission asks for and count it directly.
        gameEvent.m_rules = rules;
        manager.UpdateProgress(config, config.ProcessEvent(gameEvent, mission.m_currentValue));
    }

    static GameEvent? MakeEvent(MissionConfig config)
    {
        switch (config)
        {
            case MissionConfigEventCount count: return MakeEvent(count.m_missionEvent);
            case MissionConfigTargetValue target: return MakeEvent(target.m_missionEvent);
            case MissionConfigTotalSum sum:
                var gameEvent = GameEventRegistry.Find(sum.m_missionEvent.m_gameEvent)?.Create();
                if (gameEvent is not null) SetField(gameEvent, sum.m_missionEvent.m_property, (sum.m_targetValue / 5f).ToString(CultureInfo.InvariantCulture));
                return gameEvent;
            default: return null;
        }
    }

    // The event with every tested field set to a value the test accepts.
    static GameEvent? MakeEvent(GameEventMultiPropertyCondition condition)
    {
        var gameEvent = GameEventRegistry.Find(condition.m_eventTypeName)?.Create();
        if (gameEvent is null) return null;
        for (int i = 0; i < condition.m_propertyConditions.Count; i++)
            if (condition.m_propertyConditions[i] is { } test) SetField(gameEvent, test.m_fieldName, test.m_compareValue);
        return gameEvent;
    }

    static void SetField(GameEvent gameEvent, string name, string value)
    {
        var field = gameEvent.GetType().GetField(name, BindingFlags.Public | BindingFlags.Instance);
        if (field is null) return;
        try
        {
            var type = Nullable.GetUnderlyingType(field.FieldType) ?? field.FieldType;
            object converted = type == typeof(bool) ? bool.Parse(value)
                : Convert.ChangeType(float.Parse(value, CultureInfo.InvariantCulture), type, CultureInfo.InvariantCulture);
            field.SetValue(gameEvent, converted);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            Debug.LogWarning("MissionsDev: cannot set " + name + " to " + value);
        }
    }

    /// <summary>The reliable clock jumps to one second after the next reset.</summary>
    public static void PassNextReset()
    {
        var clock = ReliableTimeManager.Instance;
        var manager = MissionManager.Instance;
        if (clock is null || manager is null || !manager.KnowsNextResetTime() || !clock.GetTime(out var now)) return;
        clock.m_localOffset += manager.NextResetTime - now + TimeSpan.FromSeconds(1);
        Debug.Log("MissionsDev: clock moved to " + (now + (manager.NextResetTime - now) + TimeSpan.FromSeconds(1)).ToString("u", CultureInfo.InvariantCulture));
    }
}

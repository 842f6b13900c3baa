using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace RovivSlice;

/// <summary>
/// Reads and writes a statistic condition as {"m_statName", "m_inspectedStatValue", "m_operation", "m_targetValue"}:
/// the statistic is named by its configuration's asset name and found in the statistics manager's list.
/// </summary>
public sealed class StatConditionConverter : JsonConverter<StatsManager.StatCondition>
{
    public override void WriteJson(JsonWriter writer, StatsManager.StatCondition? value, JsonSerializer serializer)
    {
        if (value is null)
        {
            writer.WriteNull();
            return;
        }
        writer.WriteStartObject();
        writer.WritePropertyName("m_statName");
        writer.WriteValue(value.m_stat?.Name ?? "");
        writer.WritePropertyName("m_inspectedStatValue");
        serializer.Serialize(writer, value.m_inspectedStatValue);
        writer.WritePropertyName("m_operation");
        serializer.Serialize(writer, value.m_operation);
        writer.WritePropertyName("m_targetValue");
        writer.WriteValue(value.m_targetValue);
        writer.WriteEndObject();
    }

    public override StatsManager.StatCondition? ReadJson(JsonReader reader, Type objectType, StatsManager.StatCondition? existingValue,
        bool hasExistingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null) return null;
        var json = JObject.Load(reader);
        var condition = existingValue ?? new StatsManager.StatCondition();
        // An asset reference ("@Configs/Stats/...") works before the statistics manager exists; a bare name needs it.
        condition.m_stat = json.Value<string>("m_stat") is { Length: > 1 } reference && reference[0] == '@'
            ? RovivSlice.Engine.Resources.Load<IStatConfig>(reference[1..])
            : FindStat(json.Value<string>("m_statName"));
        if (json["m_inspectedStatValue"] is { } inspected) condition.m_inspectedStatValue = inspected.ToObject<IStat.ValueType>(serializer);
        if (json["m_operation"] is { } operation) condition.m_operation = operation.ToObject<Utils.Operator>(serializer);
        if (json["m_targetValue"] is { } target) condition.m_targetValue = target.ToObject<float>(serializer);
        return condition;
    }

    // The manager's configuration may not exist yet (early loads): the statistic then stays empty.
    static IStatConfig? FindStat(string? name)
    {
        var configs = StatsManager.Instance?.m_config?.m_playerStatConfigs;
        if (configs is null || name is null) return null;
        for (int i = 0; i < configs.Count; i++)
            if (configs[i] is { } config && string.Equals(config.Name, name, StringComparison.Ordinal)) return config;
        return null;
    }
}

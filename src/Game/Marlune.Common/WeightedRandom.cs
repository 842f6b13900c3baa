using System.Runtime.Serialization;
using Newtonsoft.Json;

namespace Marlune.Common;

/// <summary>Picks one element of a list with probability proportional to its weight.</summary>
public static class WeightedRandom
{
    /// <summary>Anything that can be picked by weight.</summary>
    [Serializable]
    public class Item
    {
        public float m_weight = 1f;

        // Older authored data still calls the weight "m_chance".
        [JsonProperty(NullValueHandling = NullValueHandling.Ignore)]
        float? m_chance;

        [OnDeserialized]
        void AdoptLegacyWeight(StreamingContext context)
        {
            if (m_chance.HasValue) m_weight = m_chance.Value;
            m_chance = null;
        }
    }

    [Serializable]
    public class StringItem : Item
    {
        public string m_itemId = "";
    }

    /// <summary>
    /// One element, or null when the weights add up to zero (an empty list included). A seed other than -1 gives
    /// the same element for the same list every time and leaves the engine's shared sequence where it was.
    /// </summary>
    public static T? GetRandomValue<T>(IList<T>? options, int seed = -1) where T : Item
    {
        if (options == null) return null;
        float total = 0f;
        for (int i = 0; i < options.Count; i++)
            if (options[i] != null) total += options[i].m_weight;
        if (total == 0f) return null;

        var saved = RovivSlice.Engine.Random.State;
        float r;
        if (seed == -1)
        {
            r = RovivSlice.Engine.Random.Range(0f, total);
        }
        else
        {
            RovivSlice.Engine.Random.InitState(seed);
            r = RovivSlice.Engine.Random.Range(0f, total);
            RovivSlice.Engine.Random.State = saved;
        }

        float running = 0f;
        for (int i = 0; i < options.Count; i++)
        {
            var option = options[i];
            if (option == null) continue;
            running += option.m_weight;
            if (r < running) return option;
        }
        return null;
    }
}

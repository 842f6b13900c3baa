/*
 * Models a blade's three power levels as value types and draws which power to raise. PowerLevels
 * holds the levels, and Combined turns them into an item level from 1 to 10. Constructing a
 * PowerLevelsUpgrade does the entire draw: each step has TryNext pick a power and Raised apply it,
 * and the fields then hold the start, the result and the last power raised. The weights are
 * static, so changing one affects every later draw.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A blade's three power levels, and a weighted choice of which power rises next.</summary>
public static class BladePowerUtils
{
    public const int MaxPowerLevel = 3;
    /// <summary>
    /// Equals Combined with all powers full: 3 + 3 + 3 + 1 = 10. Changing MaxPowerLevel means
    /// changing this too.
    /// </summary>
    public const int MaxBladeLevel = 10;

    public enum Kind
    {
        Major = 0,
        Minor1 = 1,
        Minor2 = 2,
        /// <summary>No power.</summary>
        Count = 3,
    }

    /// <summary>The major and two minor power levels, each held to 0..3.</summary>
    public struct PowerLevels
    {
        /// <summary>
        /// The constructor and the properties clamp, but a direct write to a field does not, so
        /// such code must keep to 0..3 itself.
        /// </summary>
        public int m_major;
        public int m_minor1;
        public int m_minor2;

        public PowerLevels(int major, int minor1, int minor2)
        {
            m_major = Clamp(major);
            m_minor1 = Clamp(minor1);
            m_minor2 = Clamp(minor2);
        }

        public static PowerLevels MaxLevels => new(MaxPowerLevel, MaxPowerLevel, MaxPowerLevel);
        public static PowerLevels MinLevels => new(0, 0, 0);

        public int Major { readonly get => m_major; set => m_major = Clamp(value); }
        public int Minor1 { readonly get => m_minor1; set => m_minor1 = Clamp(value); }
        public int Minor2 { readonly get => m_minor2; set => m_minor2 = Clamp(value); }

        /// <summary>The item level the three powers stand for.</summary>
        public readonly int Combined => m_major + m_minor1 + m_minor2 + 1;

        public readonly int this[Kind kind] => kind switch { Kind.Major => m_major, Kind.Minor1 => m_minor1, Kind.Minor2 => m_minor2, _ => 0 };

        /// <summary>The same levels with one power raised by one (still held to 0..3).</summary>
        public readonly PowerLevels Raised(Kind kind) => kind switch
        {
            Kind.Major => new PowerLevels(m_major + 1, m_minor1, m_minor2),
            Kind.Minor1 => new PowerLevels(m_major, m_minor1 + 1, m_minor2),
            Kind.Minor2 => new PowerLevels(m_major, m_minor1, m_minor2 + 1),
            _ => this,
        };

        static int Clamp(int level) => Math.Clamp(level, 0, MaxPowerLevel);

        public override readonly string ToString() => $"({m_major}, {m_minor1}, {m_minor2})";
    }

    /// <summary>One step (or several) up from a blade's current levels, the raised power drawn by weight.</summary>
    public struct PowerLevelsUpgrade
    {
        public static float MajorWeight = 1f;
        public static float Minor1Weight = 1f;
        public static float Minor2Weight = 1f;

        public PowerLevels m_currentLevels;
        public PowerLevels m_nextLevels;
        public Kind m_upgradedPower;

        /// <summary>
        /// Stops early once nothing can rise, and m_upgradedPower keeps only the last raise, or
        /// Count when there was none. From (3, 3, 2) with 3 steps, the first raises Minor2 to give
        /// (3, 3, 3) and the second ends the loop.
        /// </summary>
        public PowerLevelsUpgrade(PowerLevels current, int steps = 1)
        {
            m_currentLevels = current;
            m_nextLevels = current;
            m_upgradedPower = Kind.Count;
            for (int i = 0; i < steps; i++)
            {
                var from = m_nextLevels;
                if (!TryNext(from, out var kind)) break;
                m_upgradedPower = kind;
                m_nextLevels = from.Raised(kind);
            }
        }

        public readonly PowerLevels CurrentLevels => m_currentLevels;
        public readonly PowerLevels NextLevels => m_nextLevels;
        public readonly Kind UpgradedPower => m_upgradedPower;

        static bool TryNext(PowerLevels from, out Kind chosen)
        {
            chosen = Kind.Count;
            if (from.Combined >= MaxBladeLevel) return false;
            Span<Kind> kinds = stackalloc Kind[3];
            Span<float> weights = stackalloc float[3];
            int n = 0;
            float sum = 0f;
            for (var kind = Kind.Major; kind < Kind.Count; kind++)
            {
                // A full power is left out before the weights are summed, so its share passes to
                // the others.
                if (from[kind] >= MaxPowerLevel) continue;
                kinds[n] = kind;
                weights[n] = WeightOf(kind);
                sum += weights[n];
                n++;
            }
            if (n == 0)
            {
                Debug.LogError("No blade upgrade options");
                return false;
            }
            float value = RovivSlice.Engine.Random.Value;
            float cumulative = 0f;
            // Preset to the last candidate, in case rounding leaves the running total just below
            // the drawn value.
            chosen = kinds[n - 1];
            for (int i = 0; i < n; i++)
            {
                // Weights become shares of their sum, or even shares when the sum is not positive.
                // With three weights of 1 and a value of 0.5, the total passes from 0.33 to 0.67,
                // so the second candidate is chosen.
                cumulative += sum > 0f ? weights[i] / sum : 1f / n;
                if (cumulative < value) continue;
                chosen = kinds[i];
                break;
            }
            return true;
        }

        static float WeightOf(Kind kind) => kind switch { Kind.Major => MajorWeight, Kind.Minor1 => Minor1Weight, _ => Minor2Weight };
    }
}

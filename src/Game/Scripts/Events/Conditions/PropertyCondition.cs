/*
 * Tests one named event field against authored text. CacheFieldInfo must run first: it finds the
 * field through GameEventRegistry and parses the compare value once, and IsMet then works from
 * those cached results. Without that call m_fieldInfo is null and IsMet returns true. An unknown
 * field therefore passes, while a known field that cannot be compared, or whose value did not
 * parse, fails once an operator is set.
 */
using Marlune.Common;
using Newtonsoft.Json;

namespace RovivSlice;

public partial class GameEventMultiPropertyCondition
{
    /// <summary>One authored field test of a condition.</summary>
    [Serializable]
    public sealed class PropertyCondition
    {
        public string m_fieldName = "";
        public Utils.Operator m_operator;
        public Utils.ListOperator m_listOperator;
        public string m_compareValue = "";

        [NonSerialized, JsonIgnore] public GameEventField? m_fieldInfo;
        [NonSerialized, JsonIgnore] public bool m_fieldInfoChecked;
        [NonSerialized, JsonIgnore] public object? m_comparableValue;
        // The compare value (or list count) did not parse: the test can never hold.
        [NonSerialized, JsonIgnore] bool m_compareValueInvalid;

        internal void CacheFieldInfo(GameEvent gameEvent)
        {
            // The lookup runs once, against the class of the first event, so a bad name or value
            // is logged a single time. Later events must be of that same class, because the
            // field's reader casts to it.
            if (m_fieldInfoChecked) return;
            m_fieldInfoChecked = true;

            var entry = GameEventRegistry.Find(gameEvent.CachedType);
            m_fieldInfo = entry?.FindField(m_fieldName);
            if (m_fieldInfo == null)
            {
                LogWrapper.LogWarning("Condition field \"" + m_fieldName + "\" not found on " + gameEvent.Name + "; the test is skipped");
                return;
            }

            if (m_fieldInfo.IsTextList)
            {
                if (m_listOperator == Utils.ListOperator.Count && !Utils.TryParseCount(m_compareValue, out _))
                    MarkInvalid(gameEvent.Name);
            }
            else if (m_fieldInfo.IsComparable)
            {
                // The parse comes first so that m_comparableValue is filled whatever the operator;
                // with None, text that does not parse is left unreported.
                if (!m_fieldInfo.TryParseCompareValue(m_compareValue, out m_comparableValue) && m_operator != Utils.Operator.None)
                    MarkInvalid(gameEvent.Name);
            }
        }

        void MarkInvalid(string eventName)
        {
            m_compareValueInvalid = true;
            LogWrapper.LogWarning("Condition value \"" + m_compareValue + "\" for " + eventName + "." + m_fieldName + " does not parse; the condition is never met");
        }

        /// <summary>True when this test holds or does not apply (no such field, or no operator).</summary>
        internal bool IsMet(GameEvent gameEvent)
        {
            var field = m_fieldInfo;
            if (field == null) return true;
            if (field.IsTextList)
            {
                if (m_listOperator == Utils.ListOperator.None) return true;
                return !m_compareValueInvalid && field.TestList(gameEvent, m_listOperator, m_compareValue);
            }
            if (m_operator == Utils.Operator.None) return true;
            // An OtherEventField ends here: it was found, so it is not skipped, but it is not
            // comparable.
            if (!field.IsComparable || m_compareValueInvalid || m_comparableValue == null) return false;
            return field.Compare(gameEvent, m_operator, m_comparableValue);
        }
    }
}

/*
 * Compares GameEventRegistry with what reflection finds in GameEvent's assembly, using
 * s_eventClasses as the shared yardstick. The first test proves that each class has an entry and a
 * working factory; the other two use the entries without a null check, so a missing class shows up
 * there as an exception. Kinds are checked from the field types, and readers by setting sample
 * values from MarkFor.
 */
using System.Reflection;

namespace RovivSlice.Game.Tests.Scripts.Events;

/// <summary>
/// The registry is hand-written; these checks catch an event class or field that was added to the code but not
/// to the table (authored conditions could not see it) or listed with the wrong kind.
/// </summary>
public class GameEventRegistryTests
{
    /// <summary>
    /// GameEvent is not a subclass of itself and abstract classes are dropped, so these are the
    /// classes that can be created.
    /// </summary>
    static readonly Type[] s_eventClasses = typeof(GameEvent).Assembly.GetTypes()
        .Where(t => t.IsSubclassOf(typeof(GameEvent)) && !t.IsAbstract).OrderBy(t => t.Name).ToArray();

    [Fact]
    public void EveryEventClassIsRegisteredUnderItsName()
    {
        // Must be changed whenever an event class is added or removed. It also stops the loops
        // from passing with nothing to check.
        Assert.Equal(49, s_eventClasses.Length);
        foreach (var type in s_eventClasses)
        {
            var entry = GameEventRegistry.Find(type.Name);
            Assert.NotNull(entry);
            Assert.Same(type, entry!.EventType);
            Assert.IsType(type, entry.Create());
        }
        Assert.Null(GameEventRegistry.Find("GameEvent"));
        Assert.Null(GameEventRegistry.Find("gameeventbombhit"));
    }

    [Fact]
    public void EveryPublicFieldIsListedWithItsKind()
    {
        foreach (var type in s_eventClasses)
        {
            var entry = GameEventRegistry.Find(type)!;
            var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance);
            // Inherited public fields are included, so each entry must also list those of the base
            // class. Sorting both sides makes the order of the table irrelevant.
            Assert.Equal(fields.Select(f => f.Name).OrderBy(n => n), entry.Fields.Select(f => f.Name).OrderBy(n => n));
            foreach (var field in fields)
            {
                var listed = entry.FindField(field.Name)!;
                Assert.Equal(field.FieldType, listed.FieldType);
                bool comparable = field.FieldType == typeof(bool) || field.FieldType == typeof(int) || field.FieldType == typeof(float)
                    || field.FieldType == typeof(long) || field.FieldType == typeof(string) || field.FieldType.IsEnum;
                Assert.Equal(comparable, listed.IsComparable);
                Assert.Equal(field.FieldType == typeof(List<string>), listed.IsTextList);
            }
        }
    }

    /// <summary>Marks one field at a time and checks that exactly that field's reader sees the mark.</summary>
    [Fact]
    public void EachReaderReadsItsOwnField()
    {
        foreach (var type in s_eventClasses)
        {
            var entry = GameEventRegistry.Find(type)!;
            // Only fields declared by the class itself are marked; inherited ones are left out
            // here.
            var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.DeclaringType == type).ToArray();
            foreach (var marked in fields)
            {
                var mark = MarkFor(marked.FieldType);
                if (mark == null) continue;
                var e = entry.Create();
                marked.SetValue(e, mark.Value.value);
                foreach (var other in fields)
                {
                    var listed = entry.FindField(other.Name)!;
                    var otherMark = MarkFor(other.FieldType);
                    if (otherMark == null) continue;
                    // With one int field set to 7 and another left at 0, only the first reader may
                    // find 7; two swapped readers would fail.
                    bool sees = listed.IsTextList
                        ? listed.TestList(e, Utils.ListOperator.Contains, otherMark.Value.text)
                        : listed.TryParseCompareValue(otherMark.Value.text, out var cmp) && listed.Compare(e, Utils.Operator.EqualTo, cmp!);
                    Assert.True(sees == (other == marked), $"{type.Name}.{other.Name} while {marked.Name} is marked");
                }
            }
        }
    }

    /// <summary>
    /// Gives a value and the compare text that matches it. The value must differ from what a new
    /// event holds, or unmarked fields would seem marked. Types with no mark return null and are
    /// skipped.
    /// </summary>
    static (object value, string text)? MarkFor(Type t)
    {
        if (t == typeof(int)) return (7, "7");
        if (t == typeof(long)) return (7L, "7");
        if (t == typeof(float)) return (7.5f, "7.5");
        if (t == typeof(bool)) return (true, "true");
        if (t == typeof(string)) return ("mark", "mark");
        if (t == typeof(List<string>)) return (new List<string> { "mark" }, "mark");
        if (t.IsEnum) return (Enum.ToObject(t, 1), "1");
        return null;
    }
}

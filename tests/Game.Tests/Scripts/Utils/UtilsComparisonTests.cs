/*
 * Checks the two comparison helpers that take an operator as data: one compares a single value
 * with another, the other tests a list of texts. Table rows supply the operator, the inputs and
 * the expected answer, including operators outside the enum, which give false.
 */
namespace RovivSlice.Game.Tests.Scripts.UtilsTests;

using Op = Utils.Operator;
using ListOp = Utils.ListOperator;

public class UtilsComparisonTests
{
    /// <summary>
    /// Types must match as well as numbers: 5 and 5L are unequal, and ordering them gives false
    /// instead of an exception. None passes whatever the value is, and true ranks above false.
    /// </summary>
    public static TheoryData<Op, IComparable, object?, bool> Operations => new()
    {
        { Op.None, 1, "anything", true },
        { Op.EqualTo, 5, 5, true },
        { Op.EqualTo, 5, 5L, false },
        { Op.NotEqualTo, 5, 5L, true },
        { Op.LessThan, 3, 4, true },
        { Op.LessThan, 4, 4, false },
        { Op.LessThanOrEqualTo, 4, 4, true },
        { Op.GreaterThan, 5, 4, true },
        { Op.GreaterThanOrEqualTo, 3, 4, false },
        { Op.GreaterThan, true, false, true },
        { Op.LessThan, 5, 6L, false },      // no order between an int and a long
        { (Op)42, 1, 1, false },
    };

    [Theory, MemberData(nameof(Operations))]
    public void OperatorsCompareInputWithValue(Op op, IComparable input, object? value, bool expected) =>
        Assert.Equal(expected, Utils.PerformOperation(op, input, value));

    /// <summary>
    /// Count reads its value as a number, and a text such as "one" simply fails the test. Contains
    /// is case-sensitive.
    /// </summary>
    [Theory]
    [InlineData(ListOp.None, "", "x", true)]
    [InlineData(ListOp.Count, "a,b", "2", true)]
    [InlineData(ListOp.Count, "a,b", "3", false)]
    [InlineData(ListOp.Count, "", "0", true)]
    [InlineData(ListOp.Count, "a", "one", false)]
    [InlineData(ListOp.Contains, "Apple,Kiwi", "Kiwi", true)]
    [InlineData(ListOp.Contains, "Apple,Kiwi", "kiwi", false)]
    [InlineData(ListOp.NotContains, "Apple,Kiwi", "kiwi", true)]
    [InlineData((ListOp)9, "a", "a", false)]
    public void ListOperatorsTestTexts(ListOp op, string items, string value, bool expected)
    {
        // Splitting an empty text would give a list with one empty item, so the empty list is
        // built separately.
        var list = items.Length == 0 ? new List<string>() : items.Split(',').ToList();
        Assert.Equal(expected, Utils.PerformListOperation(op, list, value));
    }

    [Fact]
    public void MissingListCountsAsEmpty()
    {
        Assert.True(Utils.PerformListOperation(ListOp.Count, null, "0"));
        Assert.False(Utils.PerformListOperation(ListOp.Contains, null, "a"));
        Assert.True(Utils.PerformListOperation(ListOp.NotContains, null, "a"));
    }
}

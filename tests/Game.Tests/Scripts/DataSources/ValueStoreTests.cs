/*
 * Covers how data sources are found, created and announced, and how their values notify. A lookup
 * by short name and the typed Instance lead to the same object, which OnDataSourceAdded announces
 * when it is made. Writing a value raises ValueChanged, whose handlers run on the list as it stood
 * when the raise began. Several tests count announcements, so they need the probe sources not to
 * exist yet when they start.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.DataSources;

public class ValueStoreTests : GameTest
{
    [Fact]
    public void ADataSourceIsMadeOnceAndAnnouncedOnce()
    {
        var added = new List<IDataSource>();
        // Subscribed before the first lookup, because only creation is announced. The second
        // lookup and Instance must add nothing to the list.
        IDataSource.OnDataSourceAdded += added.Add;

        var first = IDataSource.GetDataSource("Probe");
        var second = IDataSource.GetDataSource("Probe");

        Assert.IsType<ProbeDataSource>(first);
        Assert.Same(first, second);
        Assert.Same(first, ProbeDataSource.Instance);
        Assert.Equal(new[] { first }, added);
    }

    [Fact]
    public void InstanceBeforeAnyLookupCreatesAndAnnounces()
    {
        IDataSource? announced = null;
        IDataSource.OnDataSourceAdded += d => announced = d;
        // Nothing has looked the source up by name yet, so reading Instance has to create it and
        // also register it for the lookup below.
        var instance = OtherProbeDataSource.Instance;
        Assert.NotNull(instance);
        Assert.Same(instance, announced);
        Assert.Same(instance, IDataSource.GetDataSource("OtherProbe"));
    }

    [Fact]
    public void UnknownNamesGiveNullAndLogOnce()
    {
        Assert.Null(IDataSource.GetDataSource("Nope"));
        Assert.Null(IDataSource.GetDataSource("Nope"));
        Assert.Null(IDataSource.GetDataSource("Row"));          // element classes are not in the registry
        Assert.NotNull(IDataSource.GetDataSource("Probe"));
        // Three lookups fail but only two warnings appear: one for Nope, although it is asked for
        // twice, and one for Row.
        Assert.Equal(2, Count(LogType.Warning));
    }

    [Fact]
    public void FreshValuesExistWithDefaults()
    {
        var probe = ProbeDataSource.Instance!;
        Assert.Equal(0, probe.Count.GetTypedValue());
        // Title itself exists although its class leaves it null; only the text inside is null.
        Assert.Null(probe.Title.GetValue());
        Assert.False(probe.Flag.GetTypedValue());
        Assert.Null(probe.Rows.GetValue());
        Assert.NotNull(new ProbeDataSource.Row().Name);
    }

    [Fact]
    public void ValuesAreFoundByExactPropertyName()
    {
        var probe = IDataSource.GetDataSource("Probe")!;
        Assert.Same(((ProbeDataSource)probe).Title, probe.GetDataValue("Title"));
        // The match is case-sensitive, so a small t finds nothing.
        Assert.Null(probe.GetDataValue("title"));
        Assert.Null(probe.GetDataValue("m_notAValue"));
        Assert.Null(probe.GetDataValue("Shared"));

        var replacement = new DataValue<string>();
        probe.SetDataValue("Title", replacement);
        // Setting a name the source does not have is ignored without an exception.
        probe.SetDataValue("Missing", replacement);
        Assert.Same(replacement, probe.GetDataValue("Title"));
    }

    [Fact]
    public void EveryWriteNotifiesEvenWithTheSameValue()
    {
        var count = ProbeDataSource.Instance!.Count;
        var seen = new List<object?>();
        // Written once before the subscription, so both notifications seen later are for a value
        // that did not change.
        count.SetValue(5);
        count.ValueChanged += seen.Add;
        count.SetValue(5);
        count.SetValue(5);
        Assert.Equal(new object?[] { 5, 5 }, seen);
    }

    [Fact]
    public void AValueWrittenBeforeAnyReaderIsWhatTheReaderGets()
    {
        ProbeDataSource.Instance!.Title.SetValue("Dojo");
        Assert.Equal("Dojo", IDataSource.GetDataSource("Probe")!.GetDataValue("Title")!.GetValue());
    }

    [Fact]
    public void HandlersRunInOrderOnTheListAsTheRaiseBegan()
    {
        var value = ProbeDataSource.Instance!.Count;
        var calls = new List<string>();
        IDataValue.ValueChangedDelegate? late = null;
        // The lambda captures the variable late, which is assigned before SetValue runs, so it is
        // no longer null when the handler adds it.
        IDataValue.ValueChangedDelegate first = _ => { calls.Add("first"); value.ValueChanged += late!; };
        late = _ => calls.Add("late");
        value.ValueChanged += first;
        value.ValueChanged += _ => throw new InvalidOperationException("bad binding");
        value.ValueChanged += _ => calls.Add("third");

        value.SetValue(1);

        // The handler added during the raise is missing, and the one behind the throwing handler
        // still ran. The exception ends up in the log and does not reach SetValue's caller.
        Assert.Equal(new[] { "first", "third" }, calls);
        Assert.Equal(1, Count(LogType.Exception));
    }

    [Fact]
    public void AHandlerThatLeavesDuringTheRaiseMissesOnlyLaterOnes()
    {
        var calls = new List<string>();
        IDataSource.DataSourceCallback? once = null;
        // The handler removes itself in the middle of the raise. The one behind it must still hear
        // of Probe, and this one must not hear of OtherProbe.
        once = d => { calls.Add("once " + d.GetType().Name); IDataSource.OnDataSourceAdded -= once!; };
        IDataSource.OnDataSourceAdded += once;
        IDataSource.OnDataSourceAdded += d => calls.Add("always " + d.GetType().Name);

        IDataSource.GetDataSource("Probe");
        IDataSource.GetDataSource("OtherProbe");

        Assert.Equal(new[] { "once ProbeDataSource", "always ProbeDataSource", "always OtherProbeDataSource" }, calls);
    }

    [Fact]
    public void AHandlerMayCreateAnotherDataSourceInsideTheRaise()
    {
        var order = new List<string>();
        IDataSource.OnDataSourceAdded += d =>
        {
            order.Add(d.GetType().Name);
            // The second source is created while the first is still being announced, so its
            // announcement runs nested in this call. Adding the name before this line keeps Probe
            // ahead in the list.
            if (d is ProbeDataSource) IDataSource.GetDataSource("OtherProbe");
        };
        IDataSource.GetDataSource("Probe");
        Assert.Equal(new[] { "ProbeDataSource", "OtherProbeDataSource" }, order);
    }

    /// <summary>
    /// The name is cut where DataSource begins, and a name without it, such as PlainProbe, is kept
    /// whole.
    /// </summary>
    [Theory]
    [InlineData(typeof(ProbeDataSource), "Probe")]
    [InlineData(typeof(PlainProbe), "PlainProbe")]
    [InlineData(typeof(BuildDataSource), "Build")]
    public void ShortNamesEndBeforeDataSource(Type type, string expected) =>
        Assert.Equal(expected, IDataSource.GetTypenameShortString(type));

    [Fact]
    public void PathsNameTheOuterClassesFirst()
    {
        Assert.Equal("Probe/Row", IDataSource.GetTypenamePath(typeof(ProbeDataSource.Row)));
        // The cut also applies when more text follows DataSource. The class is nested in this one,
        // yet the short name leaves the outer class out, unlike the path.
        Assert.Equal("CurrencyConvertStore", IDataSource.GetTypenameShortString(typeof(CurrencyConvertStoreDataSourceWithSuffix)));
    }

    public class CurrencyConvertStoreDataSourceWithSuffix : IDataSource { }

    [Fact]
    public void AWatchedFlagSwitchedOnAndOffHandsItsListenersTheRightValueWithoutBoxingEachSwitch()
    {
        var flag = new DataValue<bool>();
        // Room for eight keeps the five entries from growing the list, which would allocate a new
        // array inside the measured part.
        var seen = new List<object?>(8);
        IDataValue.ValueChangedDelegate listener = seen.Add;
        flag.ValueChanged += listener;
        // One true and one false are written before measuring, so that anything allocated only on
        // first use does not count.
        flag.SetValue(true);
        flag.SetValue(false);

        // The counter belongs to this thread, so allocations on other threads cannot disturb the
        // exact zero expected below.
        long before = GC.GetAllocatedBytesForCurrentThread();
        flag.SetValue(true);
        flag.SetValue(false);
        flag.SetValue(true);
        long switching = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(new object?[] { true, false, true, false, true }, seen);
        Assert.True((bool)flag.GetValue()!);
        Assert.Equal(0, switching);
    }
}

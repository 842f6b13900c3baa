/*
 * Checks how the analytics aggregate turns event objects into named parameters and passes them to
 * registered back ends, and how it handles sessions and button reports. The constructor builds the
 * aggregate and one recording back end but leaves it unregistered, so each test decides which back
 * ends take part and in which state. Events go in through EmitEvent or a component and are read
 * back from the recorder's Sent list, its queue or the log.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Telemetry;

public class AnalyticsTests : GameTest
{
    readonly AnalyticsAggregateManager m_analytics;
    readonly RecordingAnalyticsManager m_backend;

    public AnalyticsTests()
    {
        m_analytics = new SceneObject("Analytics").AddComponent<AnalyticsAggregateManager>();
        m_backend = new SceneObject("Backend").AddComponent<RecordingAnalyticsManager>();
        m_backend.m_state = IAnalyticsManager.State.Initialised;
    }

    /// <summary>
    /// The fields cover the cases the parameter builder must tell apart: plain values, an array,
    /// and two that must be left out, one for not being public and one for being static. Their
    /// order is part of the test, as parameter order follows it.
    /// </summary>
    public class Sample
    {
        public string first = "a";
        public int second = 2;
        public float[] values = { 1f, 2f, 3f };
        public bool last = true;
        internal int hidden = 9;
        public static int shared = 5;
    }

    [Fact]
    public void Public_fields_become_parameters_in_declaration_order_and_arrays_one_per_element()
    {
        m_analytics.RegisterAnalyticsManager(m_backend);
        var fired = new List<string>();
        IAnalyticsManager.OnEventFired += (_, _, name) => fired.Add(name);

        m_analytics.EmitEvent(new Sample());

        var (name, parameters) = Assert.Single(m_backend.Sent);
        Assert.Equal("Sample", name);
        Assert.Equal(new[] { "first", "second", "values_0", "values_1", "values_2", "last" }, parameters.Select(p => p.param));
        // Index 2 is values_0, typed as the element and not as float[]. Index 4 is values_2, the
        // third element, hence 3.
        Assert.Equal(typeof(float), parameters[2].type);
        Assert.Equal(3f, parameters[4].value);
        Assert.Equal(new[] { "Sample" }, fired);
    }

    [Fact]
    public void A_refused_field_type_logs_and_sends_nothing_while_other_back_ends_still_send()
    {
        var second = new SceneObject("Second").AddComponent<RecordingAnalyticsManager>();
        second.m_state = IAnalyticsManager.State.Initialised;
        // The bool is the last public field of Sample, so five parameters have been accepted
        // before the refusal. The event must still be dropped whole and not sent in part.
        m_backend.RefusedType = typeof(bool);
        m_analytics.RegisterAnalyticsManager(m_backend);
        m_analytics.RegisterAnalyticsManager(second);

        m_analytics.EmitEvent(new Sample());

        Assert.Empty(m_backend.Sent);
        Assert.Single(second.Sent);
        Assert.Contains(Log, l => l.Type == LogType.Error && l.Message.StartsWith("Invalid parameter type System.Boolean. Analytic Sample will not be sent!", StringComparison.Ordinal));
    }

    /// <summary>
    /// Two events are emitted per case, so 2 means both took that route: an uninitialised back end
    /// queues them, one in error drops them, and an initialised one sends them at once without
    /// queueing.
    /// </summary>
    [Theory]
    [InlineData(IAnalyticsManager.State.Uninitialised, 2, 0)]
    [InlineData(IAnalyticsManager.State.Error, 0, 0)]
    [InlineData(IAnalyticsManager.State.Initialised, 0, 2)]
    public void A_back_ends_state_decides_between_queueing_dropping_and_sending(IAnalyticsManager.State state, int queued, int sent)
    {
        m_backend.m_state = state;
        m_analytics.RegisterAnalyticsManager(m_backend);

        m_analytics.EmitEvent(new Analytics.UIInteraction { component = "A" });
        m_analytics.EmitEvent(new Analytics.AppBackground());

        Assert.Equal(queued, m_backend.m_queuedEvents.Count);
        Assert.Equal(sent, m_backend.Sent.Count);
    }

    [Fact]
    public void Without_a_back_end_nothing_is_sent_but_the_rating_line_is_still_logged()
    {
        int fired = 0;
        // The event is not raised when no back end is registered, so the counter stays at 0
        // although the rating line reaches the log.
        IAnalyticsManager.OnEventFired += (_, _, _) => fired++;

        m_analytics.EmitRatingEvent(true, 4, false);

        Assert.Equal(0, fired);
        Assert.Contains(Log, l => l.Message.StartsWith("RATING: Analytic fired. GaveRating = True, StarsGiven = 4, GaveFeedback = False", StringComparison.Ordinal));
    }

    /// <summary>
    /// The limit is inclusive: 4.9 minutes keeps the session id, exactly 5.0 already replaces it.
    /// </summary>
    [Theory]
    [InlineData(4.9, false)]
    [InlineData(5.0, true)]
    [InlineData(30.0, true)]
    public void A_new_session_starts_after_five_minutes_in_the_background(double minutes, bool renewed)
    {
        var now = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);
        // The lambda captures the variable, not its value, so moving now forward between the two
        // Pause calls is what the aggregate sees as time in the background.
        m_analytics.LocalNow = () => now;
        var before = m_analytics.SessionId;
        Assert.True(Guid.TryParseExact(before, "D", out _));

        Host.Pause(true);
        now = now.AddMinutes(minutes);
        Host.Pause(false);

        Assert.Equal(renewed, before != m_analytics.SessionId);
        Assert.Contains(Log, l => l.Message.StartsWith("App was backgrounded for ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_button_under_a_screen_reports_one_interaction_per_click_named_after_screen_and_button()
    {
        m_analytics.RegisterAnalyticsManager(m_backend);
        var screen = new SceneObject("Settings");
        screen.AddComponent<UIScreen>();
        var buttonObject = new SceneObject("Support");
        buttonObject.Transform.SetParent(screen.Transform, false);
        var button = buttonObject.AddComponent<Button>();
        var reporter = buttonObject.AddComponent<FireUIInteractionAnalytic>();
        // This frame lets the reporter's own Start run first, which makes the SendMessage below a
        // true second start.
        Host.Step();
        // A second start (the component enabled again) must not add a second report per click.
        reporter.SendMessage("Start");

        button.OnClick.Invoke();
        reporter.FireEventWithSuffix("_Badge");

        // One click and one direct call give two events; a listener added twice would give three.
        // The name is the screen's, an underscore, the button's, then any suffix.
        Assert.Equal(new[] { "Settings_Support", "Settings_Support_Badge" },
            m_backend.Sent.Select(s => (string)s.parameters.Single(p => p.param == "component").value!));
    }
}

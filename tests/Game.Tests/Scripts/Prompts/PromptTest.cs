using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.PlayerData;
using RovivSlice.Game.Tests.Scripts.Telemetry;

namespace RovivSlice.Game.Tests.Scripts.Prompts;

/// <summary>A store, an account manager with a user, the experience system, a screen manager and a recording analytics back end.</summary>
public abstract class PromptTest : PlayerDataTest
{
    protected readonly PlayFabAuthManager Auth;
    protected readonly UIManager UI;
    protected readonly RecordingAnalyticsManager Analytics;

    protected PromptTest()
    {
        Launch();
        Auth = new SceneObject("AccountManager").AddComponent<PlayFabAuthManager>();
        Auth.CurrentUser = new PlayFabCloudUser("PLAYER1", true, "", 0, false);
        new SceneObject("XPSystem").AddComponent<XPSystem>();
        UI = new SceneObject("UIManager").AddComponent<UIManager>();
        var aggregate = new SceneObject("Analytics").AddComponent<AnalyticsAggregateManager>();
        Analytics = new SceneObject("Backend").AddComponent<RecordingAnalyticsManager>();
        Analytics.m_state = IAnalyticsManager.State.Initialised;
        aggregate.RegisterAnalyticsManager(Analytics);
        Host.Step();
    }

    protected PopupQueue Queue => UI.PopupQueue;

    /// <summary>The rating events sent, as (gave rating, stars, gave feedback).</summary>
    protected List<(int, int, int)> RatingEvents() => Analytics.Sent.Where(s => s.name == "rating")
        .Select(s => ((int)s.parameters[0].value!, (int)s.parameters[1].value!, (int)s.parameters[2].value!)).ToList();
}

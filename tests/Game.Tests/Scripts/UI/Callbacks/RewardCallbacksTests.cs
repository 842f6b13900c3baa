/*
 * Checks the timing of reward presentations and of the claim countdown on a reward screen. Each
 * test adds the component to a scene object, starts it, steps the host and reads events or
 * remaining time. The countdown test also needs a screen manager, because the count depends on
 * which screen is in front.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.UI;

namespace RovivSlice.Game.Tests.Scripts.UI.Callbacks;

public class RewardCallbacksTests : ScreenTestBase
{
    [Fact]
    public void AnActiveActiveSequencePlaysTwoPresentationsASecondApartAndADoubleStartIsDropped()
    {
        var events = new SceneObject("Events").AddComponent<LiveOpsEventManager>();
        var finishes = new List<float>();
        events.OnRewardSequenceFinished += () => finishes.Add(Time.TimeSinceStart);
        var sequence = new SceneObject("Results").AddComponent<EventRewardSequenceCallbacks>();
        sequence.m_rewardSequenceOrder = new List<LiveOpsEventType> { LiveOpsEventType.Active, LiveOpsEventType.Active };
        int started = 0, finished = 0;
        sequence.OnRewardSequenceStarted.AddListener(() => started++);
        sequence.OnRewardSequenceFinished.AddListener(() => finished++);

        sequence.StartRewardSequence();
        // Both further starts come while the first is running and must be dropped: one started
        // event, one finished event and two presentations in all.
        sequence.StartRewardSequence();
        sequence.StartActiveEventRewardSequence();
        Host.StepSeconds(4f);

        Assert.Equal((1, 1), (started, finished));
        Assert.Equal(2, finishes.Count);
        // The range above one second leaves room for whole frames between the two presentations.
        Assert.InRange(finishes[1] - finishes[0], 1f, 1.2f);
        Assert.False(sequence.IsRunning);
    }

    [Fact]
    public void APassiveEntryWaitsForWhoeverPresentsIt()
    {
        var sequence = new SceneObject("Results").AddComponent<EventRewardSequenceCallbacks>();
        int finished = 0;
        sequence.OnRewardSequenceFinished.AddListener(() => finished++);
        sequence.StartPassiveEventRewardSequence();
        Host.StepSeconds(2f);
        Assert.Equal(0, finished);
        // Time alone does not end a passive entry; the sequence finishes only after this call from
        // outside.
        sequence.RewardSequenceFinished();
        Host.Step();
        Assert.Equal(1, finished);
    }

    [Fact]
    public void TheClaimCountStandsStillWhileAnotherScreenIsInFrontAndALootBoxWaitsForTheNextShowing()
    {
        MakeManager(("Reward", ""), ("Other", "\"m_isPopup\": true"));
        Show("Reward");
        var claim = new SceneObject("Claim").AddComponent<OfferRewardScreen>();
        claim.m_rewardScreen = "Reward";
        claim.StartClaimRewardSequence();
        Host.StepSeconds(1f);
        Assert.InRange(claim.Remaining, 1.3f, 1.6f);

        Show("Other");
        float held = claim.Remaining;
        Host.StepSeconds(2f);
        // Exact equality is intended: not even one frame may be taken off while Other is in front.
        Assert.Equal(held, claim.Remaining);

        Manager.NavigateBack(false);
        Host.StepSeconds(2f);
        // At most 1.6 s were left when the count was held, so two seconds are enough to run it
        // out.
        Assert.True(claim.Remaining <= 0f);

        var box = new SceneObject("Box").AddComponent<OfferRewardScreen>();
        box.m_rewardScreen = "Reward";
        box.m_isLootBox = true;
        box.StartClaimRewardSequence();
        Host.StepSeconds(0.5f);
        Assert.Equal(0f, box.Remaining);
        // Switching the object off and on stands for the next showing. Only then does the loot box
        // begin its count, which has roughly two seconds left after half a second.
        box.SceneObject.SetActive(false);
        box.SceneObject.SetActive(true);
        Host.StepSeconds(0.5f);
        Assert.InRange(box.Remaining, 1.7f, 2.1f);
    }
}

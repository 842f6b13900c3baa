/*
 * Runs the missions debug page against a mission manager holding three active missions from a
 * cycle of seven. Page builds the world and missions first, then the page, and steps a frame so
 * that its option list is filled. Tests pick a mission through Select, call a page action and read
 * the shared mission record. Saves counts writes, which separates a change that was stored from
 * one made only in memory.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Missions;

namespace RovivSlice.Game.Tests.Scripts.Testing.DebugMenu;

/// <summary>The missions debug page over the mission manager's seven-mission cycle.</summary>
public class DebugMissionsPageTests : MissionFixture
{
    /// <summary>
    /// World and missions must exist before the page starts, because its options come from them.
    /// The progress text is entered after the first frame, so starting up cannot overwrite it.
    /// </summary>
    DebugMenuMissions Page(string progress = "")
    {
        MakeWorld();
        MakeMissions();
        var page = new SceneObject("Missions").AddComponent<DebugMenuMissions>();
        page.m_missionSelectDropdown = new SceneObject("Dropdown").AddComponent<Dropdown>();
        page.m_inputMissionProgress = new SceneObject("Input").AddComponent<InputField>();
        page.m_labelTargetValue = new SceneObject("Target").AddComponent<TextLabel>();
        Host.Step();
        page.m_inputMissionProgress.Text = progress;
        return page;
    }

    void Select(DebugMenuMissions page, string id)
    {
        // The id must be among the options, as IndexOf gives -1 for one that is not. The value is
        // set silently so that the selection handler runs once, from the explicit call.
        page.m_missionSelectDropdown!.SetValueWithoutNotify(page.m_missionOptions.IndexOf(id));
        page.OnSelectionChanged();
    }

    [Fact]
    public void TheDropdownListsTheCycleByReferenceIdAndShowsTheSelectedTarget()
    {
        var page = Page();
        // The options are sorted by reference id.
        Assert.Equal(new[] { "combo_c", "combo_g", "crit_d", "play_b", "play_f", "slice_a", "slice_e" }, page.m_missionOptions);
        Select(page, "slice_e");
        Assert.Equal("10", page.m_labelTargetValue!.Text);
    }

    [Fact]
    public void AddingToAFullListReplacesTheClaimedMissionInItsSlot()
    {
        var page = Page();
        var active = Record.m_activeMissions;
        Assert.Equal(3, active.Count);
        // The middle slot is claimed so that the test can tell replacement in place from removing
        // one mission and appending another at the end.
        active[1].m_claimed = true;
        string first = active[0].m_missionId, third = active[2].m_missionId;
        // Picks a mission that is not active yet, since all three slots are taken and the new id
        // must be recognisable afterwards.
        var added = Configs.First(c => active.All(m => m.m_missionId != c.GetReferenceId())).GetReferenceId();
        Select(page, added);

        page.AddMission();

        Assert.Equal(new[] { first, added, third }, active.Select(m => m.m_missionId));
        // The newcomer must not inherit the claimed flag of the mission it replaces, and it needs
        // a reward assigned.
        Assert.Equal((0f, false), (active[1].m_currentValue, active[1].m_claimed));
        Assert.False(string.IsNullOrEmpty(active[1].m_rewardRefId));
    }

    [Theory]
    [InlineData("3", 3f)]
    [InlineData("lots", 0f)]
    [InlineData("2.5", 0f)]
    [InlineData("", 0f)]
    public void MissionProgressTakesAWholeNumberAndAnythingElseIsLoggedAndChangesNothing(string entry, float expected)
    {
        var page = Page();
        var id = Record.m_activeMissions[0].m_missionId;
        Select(page, id);
        page.m_inputMissionProgress!.Text = entry;

        page.SetMissionProgress();

        Assert.Equal(expected, Record.m_activeMissions[0].m_currentValue);
        // An expected value of zero doubles as the sign of a rejected entry, so a row with a valid
        // "0" would need a flag of its own.
        Assert.Equal(expected == 0f, Log.Any(l => l.Message.Contains("is not a whole number", StringComparison.Ordinal)));
    }

    [Fact]
    public void CompletingFillsTheMissionToItsTargetAndRemovingAllEmptiesTheClaimedList()
    {
        var page = Page();
        var config = ActiveConfig(0);
        Select(page, config.GetReferenceId());
        page.CompleteMission();
        Assert.Equal(config.m_targetValue, Record.m_activeMissions[0].m_currentValue);
        // The input field is refreshed with the target as well, formatted without regard to the
        // machine's culture.
        Assert.Equal(config.m_targetValue.ToString(System.Globalization.CultureInfo.InvariantCulture), page.m_inputMissionProgress!.Text);

        Record.m_claimedMissions.Add("slice_a");
        // A copy is taken because the removal changes the live list. The last check only demands
        // that these entries are gone, so new missions may fill the slots.
        var removed = Record.m_activeMissions.ToList();
        int saves = Saves;
        page.RemoveAllMissions();
        Assert.Empty(Record.m_claimedMissions);
        Assert.True(Saves > saves);
        Assert.DoesNotContain(Record.m_activeMissions, removed.Contains);
    }

    [Fact]
    public void RemovingAllWithNoActiveMissionsEmptiesTheClaimedListWithoutSaving()
    {
        var page = Page();
        // With no active mission there is nothing to remove, so the claimed list is emptied in
        // memory and the save count must not move.
        Record.m_activeMissions.Clear();
        Record.m_claimedMissions.Add("slice_a");
        int saves = Saves;

        page.RemoveAllMissions();

        Assert.Empty(Record.m_claimedMissions);
        Assert.Equal(saves, Saves);
    }
}

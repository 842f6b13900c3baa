/*
 * Plays the armory developer scene through key presses and checks currency, ownership, equipping,
 * upgrades, the shortage offer and translated texts. Open loads the scene, Press and SelectBlade
 * act as the player, and results are read from the data sources, the managers and the save files.
 * Relaunch imitates a new process by removing the scene objects and static state, so what is found
 * afterwards must have come from the files. The language is shared static state, so tests that
 * change it put English back in a finally block.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Testing;

/// <summary>The armory developer scene played from its keys on a fresh data folder, then launched again.</summary>
public class ArmoryDevSceneTests : GameTest
{
    /// <summary>
    /// Looked up on each use, because Relaunch destroys the scene and a kept reference would point
    /// at the old object.
    /// </summary>
    static ArmoryDev Dev => EngineObject.FindObjectOfType<ArmoryDev>()!;

    void Open()
    {
        Assert.NotNull(SceneManager.LoadScene("armory_dev"));
        Host.StepFrames(10);
    }

    // A new process: nothing kept from the last run but the files.
    void Relaunch()
    {
        // The old objects go at once, not at the end of a frame, and before the static state is
        // reset; otherwise the reopened scene could find leftovers of the previous run.
        for (int i = SceneManager.SceneCount - 1; i >= 0; i--)
            foreach (var root in SceneManager.GetSceneAt(i).GetRootObjects()) EngineObject.DestroyImmediate(root);
        Startup.ResetForTests();
        IDataSource.ResetForTests();
        Open();
    }

    /// <summary>
    /// Fetches the entry anew on each call, so it also works after a relaunch or a refreshed list.
    /// Single throws if the id is missing or listed twice.
    /// </summary>
    static BladesDataSource.BladeItemDataSource Entry(string id) =>
        BladesDataSource.Instance!.AllBladeItems.GetTypedValue()!.Single(e => e.ReferenceID.GetTypedValue() == id);

    static string Save(string key) => File.ReadAllText(IPlayerDataManager.LocalPlayerDataObjectPath(key));

    // A key is taken once per press: it must be up for a frame before the next one.
    void Press(KeyCode key)
    {
        Host.PressKey(key);
        Host.Step();
    }

    /// <summary>
    /// Walks to the start of the list and then right until the id matches, so it does not depend on
    /// the sort order or the current selection. Both loops stop after ten presses, and the closing
    /// assertion then reports a blade that was not reached.
    /// </summary>
    void SelectBlade(string id)
    {
        for (int i = 0; i < 10 && Dev.SelectedPosition > 0; i++) Press(KeyCode.Left);
        for (int i = 0; i < 10 && Dev.SelectedItem()?.m_referenceId != id; i++) Press(KeyCode.Right);
        Assert.Equal(id, Dev.SelectedItem()?.m_referenceId);
    }

    [Fact]
    public void AFreshPlayerBuysAndEquipsABladeAndFindsItAgainAfterARelaunch()
    {
        Open();
        Assert.True(Entry("ClassicBlade").Equipped.GetTypedValue());
        Assert.True(DojosDataSource.Instance!.AllDojoItems.GetTypedValue()![0].Equipped.GetTypedValue());
        Assert.Equal("ClassicBlade", BladeManager.Instance!.CurrentBladeConfig?.m_referenceId);
        Assert.Equal("ClassicBlade", Dev.SelectedItem()?.m_referenceId);

        Press(KeyCode.S);
        // One press of S earns 500, exactly the price of the FrostBlade, so buying it must leave
        // 0.
        Assert.Equal("500", ArmoryDevDataSource.Instance!.Starfruit.GetTypedValue());
        Assert.True(Entry("FrostBlade").CanAfford.GetTypedValue());
        SelectBlade("FrostBlade");
        Press(KeyCode.B);

        Assert.Equal("0", ArmoryDevDataSource.Instance.Starfruit.GetTypedValue());
        Assert.True(Entry("FrostBlade").IsUnlocked.GetTypedValue());
        // The balance sits inside the bank snapshot as text of its own, so it is parsed a second
        // time to reach m_values.
        var balances = Newtonsoft.Json.Linq.JObject.Parse(Newtonsoft.Json.Linq.JObject.Parse(Save("Bank"))["m_bankSnapshot"]!["Balance"]!.ToString());
        Assert.Equal(new long[] { 0, 0 }, balances["m_values"]!.ToObject<long[]>());
        Assert.Contains("\"BladeRefId\":\"FrostBlade\"", Save("InventoryBlades"));

        Press(KeyCode.E);
        Host.Step();
        Assert.Equal("FrostBlade", BladeManager.Instance.CurrentBladeConfig?.m_referenceId);
        Assert.True(Entry("FrostBlade").Equipped.GetTypedValue());

        // The checks above could pass on memory alone; after this call the same state has to be
        // rebuilt from the saves.
        Relaunch();
        Assert.True(Entry("FrostBlade").Equipped.GetTypedValue());
        Assert.False(Entry("ClassicBlade").Equipped.GetTypedValue());
        Assert.Equal("0", ArmoryDevDataSource.Instance!.Starfruit.GetTypedValue());
        Assert.Equal("FrostBlade", BladeManager.Instance!.CurrentBladeConfig?.m_referenceId);
        Assert.DoesNotContain(Log, l => l.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void UpgradingAnOwnedBladesMajorPowerIsKeptAndABladeNotOwnedIsLeftAlone()
    {
        Open();
        Press(KeyCode.U);
        var classic = (BladeConfig)Dev.SelectedItem()!;
        // The starting blade is owned, so it has a data record, but the U press leaves its level
        // at 0.
        Assert.Equal(0, BladeDataUtils.GetBladeDataFromConfig(classic)!.MajorPowerLevel);

        Press(KeyCode.S);
        SelectBlade("FrostBlade");
        var frost = (BladeConfig)Dev.SelectedItem()!;
        // Rules out a missing power as the reason the next U press does nothing: what is lacking
        // is ownership, and no data record may appear from the attempt.
        Assert.NotNull(frost.m_powerConfig);
        Press(KeyCode.U);
        Assert.Null(BladeDataUtils.GetBladeDataFromConfig(frost));

        Press(KeyCode.B);
        Press(KeyCode.U);
        Press(KeyCode.U);
        // The press made before buying must not count, so two presses after it give level 2.
        Assert.Equal(2, BladeDataUtils.GetBladeDataFromConfig(frost)!.MajorPowerLevel);
        Assert.True(BladeDataUtils.IsBladeMajorPowerUnlocked(frost));

        Relaunch();
        Assert.Equal(2, BladeDataUtils.GetBladeDataFromConfig(frost)!.MajorPowerLevel);
        Assert.DoesNotContain(Log, l => l.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void AnUnaffordableBladeOpensTheOfferWhichTradesGemsForTheShortfall()
    {
        Open();
        SelectBlade("EmberBlade");
        // 500 is earned for a blade the balance cannot cover, so B opens the offer and spends
        // nothing. Gems are then added with the offer still open, and C trades 5 of them for the
        // missing 250: 500 becomes 750, 5 gems remain, and the next B succeeds.
        Press(KeyCode.S);
        Press(KeyCode.B);
        Host.StepFrames(5);

        Assert.True(UIManager.Instance!.IsScreenActive("PopupNotEnoughCurrency"));
        Assert.Equal(("Not enough starfruit", "5"), (SpendFailDataSource.Instance!.Title.GetTypedValue(), SpendFailDataSource.Instance.ButtonText.GetTypedValue()));
        Assert.Equal("500", ArmoryDevDataSource.Instance!.Starfruit.GetTypedValue());

        Press(KeyCode.G);
        Press(KeyCode.C);
        Assert.Equal(("750", "5"), (ArmoryDevDataSource.Instance.Starfruit.GetTypedValue(), ArmoryDevDataSource.Instance.Gems.GetTypedValue()));
        Press(KeyCode.B);
        Assert.True(Entry("EmberBlade").IsUnlocked.GetTypedValue());
    }

    [Fact]
    public void InArabicTheOfferDrawsItsBoundTextsJoinedAndRightToLeft()
    {
        Open();
        try
        {
            Localization.SelectLocale("ar", true);
            // The earning refreshes the list, which then sorts by the Arabic names.
            Press(KeyCode.S);
            SelectBlade("EmberBlade");
            Press(KeyCode.B);
            Host.StepFrames(5);

            Assert.True(UIManager.Instance!.IsScreenActive("PopupNotEnoughCurrency"));
            var title = SpendFailDataSource.Instance!.Title.GetTypedValue()!;
            Assert.Equal(Localization.GetString("Items", "SPENDFAIL_STARFRUIT_TITLE"), title);
            foreach (var path in new[] { "SpendFail/Title", "SpendFail/Message" })
            {
                // The label is found by its binding path. The data source keeps the text in
                // reading order while the label holds the joined and reversed form, so the
                // expected text is put through the same conversion before comparing.
                var label = EngineObject.FindObjectsOfType<DataBinding>().Single(b => b.m_dataPath == path).GetComponent<TextLabel>()!;
                var bound = path.EndsWith("Title") ? title : SpendFailDataSource.Instance.Message.GetTypedValue()!;
                Assert.True(label.IsRightToLeft, path);
                Assert.Equal(RightToLeftText.FixAndReverse(bound), label.Text);
            }
        }
        finally
        {
            // Runs even when an assertion fails, so that a later test does not read Arabic names.
            Localization.SelectLocale("en", true);
        }
    }

    [Fact]
    public void SwitchingTheLanguageRewritesTheEntries()
    {
        Open();
        Assert.Equal("Frost Blade", Entry("FrostBlade").DisplayName.GetTypedValue());
        try
        {
            Press(KeyCode.L);
            Assert.Equal("Russian", Localization.SelectedLocale.Name);
            // Both the name and the price sentence are compared, since the entry builds them
            // separately and both must follow the language.
            Assert.Equal(("Ледяной клинок", "Купить за 500 звёздных фруктов"), (Entry("FrostBlade").DisplayName.GetTypedValue(), Entry("FrostBlade").LockedText.GetTypedValue()));
        }
        finally
        {
            Localization.SelectLocale("en", true);
        }
    }
}

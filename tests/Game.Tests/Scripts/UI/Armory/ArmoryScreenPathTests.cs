/*
 * Plays the blade armory through real screens and clicks, from the landing screen to buying,
 * equipping and upgrading, including the popup for missing currency and the trip to the level
 * rewards. Most steps follow one pattern: LaunchHome, OpenArmory, Show to centre a blade, then
 * Click on a part of its panel. Panels are found by reference id through the blade's index in the
 * data source, because their order on screen is the reverse of the sorted list. Waits after each
 * action let animations and the scroll list settle before anything is read.
 */
using System.Numerics;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.StartupAndLoading;

namespace RovivSlice.Game.Tests.Scripts.UI.Armory;

/// <summary>The blade armory played from the home screen's button, as a player would, on a fresh data folder.</summary>
public class ArmoryScreenPathTests : LaunchTest
{
    static BladesDataSource Blades => BladesDataSource.Instance!;

    /// <summary>
    /// Searches the unsorted entries, the same numbering that a panel keeps in m_bladeIndex; -1
    /// means the id is not there.
    /// </summary>
    static int BladeIndexOf(string referenceId) =>
        Array.FindIndex(Blades.BladeItems.GetTypedValue()!, e => e.ReferenceID.GetTypedValue() == referenceId);

    static ScrollSnapList List => ScreenPart<ScrollSnapList>("ArmoryBlades", "Safe/List");

    /// <summary>
    /// Inactive children are skipped, so a position in this array counts the panels in use, in
    /// sibling order, and serves as the panel number for the scroll list.
    /// </summary>
    static BladeItem[] Panels()
    {
        var content = ScreenObject("ArmoryBlades", "Safe/List/Viewport/Content").Transform;
        var panels = new List<BladeItem>();
        for (int i = 0; i < content.ChildCount; i++)
            if (content.GetChild(i).SceneObject is { ActiveSelf: true } child) panels.Add(child.GetComponent<BladeItem>()!);
        return panels.ToArray();
    }

    static int PanelOf(string referenceId) => Array.FindIndex(Panels(), p => p.m_bladeIndex == BladeIndexOf(referenceId));

    /// <summary>
    /// The panel is looked up afresh on each call, since a reopened list may hand a blade a
    /// different panel. An id without a panel gives index -1 and throws here.
    /// </summary>
    string PanelPath(string referenceId, string part) => "Safe/List/Viewport/Content/" + Panels()[PanelOf(referenceId)].SceneObject.Name + "/" + part;

    void OpenArmory()
    {
        Click("Landing", "Safe/Armory");
        WaitForScreen("ArmoryBlades");
        // The wait covers the opening and the list's scroll to its first blade; a click before
        // that could hit a moving panel.
        RunSeconds(1.5f);
    }

    /// <summary>Brings a blade's panel to the middle, as a swipe would, and lets the list settle.</summary>
    void Show(string referenceId)
    {
        List.GoToPanel(PanelOf(referenceId));
        RunSeconds(1.5f);
        Assert.Equal(PanelOf(referenceId), List.CurrentPanel);
    }

    /// <summary>
    /// Terms and similar first-run questions are marked as accepted before launching, because the
    /// launch reads that state.
    /// </summary>
    void LaunchHome()
    {
        AcceptedBefore();
        LaunchToLanding();
        WaitForIntro();
        RunSeconds(1f);
    }

    [Fact]
    public void TheArmoryOpensOnTheEquippedBladeBuysOnlyWhatThePlayerCanPayAndEquipsWhatWasBought()
    {
        LaunchHome();
        OpenArmory();
        int n = Blades.BladeItems_Sorted.GetTypedValue()!.Length;
        Assert.Equal(n, Panels().Length);
        // The panels show the sorted list in reverse: the last panel is the first sorted blade.
        Assert.Equal(Blades.BladeItems_Sorted.GetTypedValue()![0].BladeIndex.GetTypedValue(), Panels()[n - 1].m_bladeIndex);
        // On a fresh data folder the classic blade is the equipped one, so the list has to open on
        // it.
        Assert.Equal(PanelOf("ClassicBlade"), List.CurrentPanel);
        Assert.Equal(BladeIndexOf("ClassicBlade"), Blades.SelectedBladeIndex.GetTypedValue());

        Show("GoldenBlade");
        Assert.Equal(BladeIndexOf("GoldenBlade"), Blades.SelectedBladeIndex.GetTypedValue());
        // The balance is remembered so that the refused purchase can be shown to cost nothing, and
        // it is compared again after the paid one.
        long before = Store.Get<BankPlayerDataObject>()!.GetCurrencyBalance("SF");
        Click("ArmoryBlades", PanelPath("GoldenBlade", "Locked/Buy/Button"));
        Assert.False(BladeDataUtils.IsBladeOwned("GoldenBlade"));
        Assert.Equal(before, Store.Get<BankPlayerDataObject>()!.GetCurrencyBalance("SF"));
        // The shortfall is told in words, with the trade of gems it could be bought with, which a player
        // without gems cannot take.
        WaitForScreen("PopupNotEnoughCurrency");
        RunSeconds(1f);
        Assert.Equal(Localization.GetString("Items", "SPENDFAIL_STARFRUIT_TITLE"), ScreenPart<TextLabel>("PopupNotEnoughCurrency", "Panel/Title").Text);
        Assert.False(ScreenPart<Button>("PopupNotEnoughCurrency", "Panel/Buttons/Pay").IsInteractable());
        Click("PopupNotEnoughCurrency", "Panel/Buttons/NotNow");
        // Both conditions matter: closing the popup must lead back to the armory, not out of it.
        Assert.True(RunUntil(() => !UI.IsScreenActive("PopupNotEnoughCurrency") && UI.IsScreenActive("ArmoryBlades"), 5f));

        Store.Get<BankPlayerDataObject>()!.ApplyDelta("SF", 500);
        RunSeconds(0.2f);
        Show("FrostBlade");
        Click("ArmoryBlades", PanelPath("FrostBlade", "Locked/Buy/Button"));
        RunSeconds(0.5f);
        Assert.True(BladeDataUtils.IsBladeOwned("FrostBlade"));
        // The 500 just added are gone again, so the blade cost exactly 500.
        Assert.Equal(before, Store.Get<BankPlayerDataObject>()!.GetCurrencyBalance("SF"));
        // Nobody pressed Equip here: buying a blade also equips it.
        Assert.Equal("FrostBlade", BladeManager.Instance!.CurrentBladeConfig?.m_referenceId);
        Assert.True(Blades.BladeItems.GetTypedValue()![BladeIndexOf("FrostBlade")].Equipped.GetTypedValue());

        // Equip takes the classic blade back.
        Show("ClassicBlade");
        Click("ArmoryBlades", PanelPath("ClassicBlade", "EquipHolder/Equip"));
        Assert.Equal("ClassicBlade", BladeManager.Instance!.CurrentBladeConfig?.m_referenceId);
    }

    static string TopBarGems => ScreenPart<TextLabel>("TopBar", "Safe/Bar/Currencies/Gems").Text;

    static long Balance(string code) => IPlayerDataManager.Instance!.Get<BankPlayerDataObject>()!.GetCurrencyBalance(code);

    [Fact]
    public void AGemPricedBladeShowsGemsIsRefusedInWordsWithoutThemAndIsBoughtWithThem()
    {
        LaunchHome();
        // Adding the difference sets the balance to exactly 383, whatever the player started with.
        Store.Get<BankPlayerDataObject>()!.ApplyDelta("SF", 383 - Balance("SF"));
        OpenArmory();
        var gems = Resources.Load<RovivSlice.Currency>("Configs/Currencies/Gems")!;
        Show("ThunderBlade");
        // The button's parts move under its press-scaling holder once it wakes.
        var price = ScreenObject("ArmoryBlades", PanelPath("ThunderBlade", "Locked/Buy/Button")).GetComponentsInChildren<Image>(true).Single(i => i.SceneObject.Name == "Star");
        Assert.Same(gems.m_icon, price.m_sprite);
        Assert.Equal("0", TopBarGems);

        Click("ArmoryBlades", PanelPath("ThunderBlade", "Locked/Buy/Button"));
        WaitForScreen("PopupNotEnoughCurrency");
        RunSeconds(1f);
        // The title and message must be the ones authored on the gem currency, not those used for
        // star fruit.
        Assert.Equal((gems.m_spendFailDialogTitle.GetLocalizedString(), gems.m_spendFailMessage.GetLocalizedString()),
            (ScreenPart<TextLabel>("PopupNotEnoughCurrency", "Panel/Title").Text, ScreenPart<TextLabel>("PopupNotEnoughCurrency", "Panel/Message").Text));
        // There is nothing to trade for missing gems, so the Pay button turns into a plain OK that
        // closes the popup, and the second button is hidden.
        Assert.Equal(Localization.GetString("Screens", "dialog_ok"), ScreenPart<TextLabel>("PopupNotEnoughCurrency", "Panel/Buttons/Pay/Label").Text);
        Assert.False(ScreenObject("PopupNotEnoughCurrency", "Panel/Buttons/NotNow").ActiveInHierarchy);
        Click("PopupNotEnoughCurrency", "Panel/Buttons/Pay");
        Assert.True(RunUntil(() => !UI.IsScreenActive("PopupNotEnoughCurrency"), 5f));
        // Pressing OK must leave both balances as they were.
        Assert.Equal((383L, 0L), (Balance("SF"), Balance("GM")));

        // Gems won elsewhere show in the top bar as the bank holds them, and buy the blade.
        Store.Get<BankPlayerDataObject>()!.ApplyDelta("GM", 45);
        RunSeconds(1.5f);
        Assert.Equal("45", TopBarGems);
        Click("ArmoryBlades", PanelPath("ThunderBlade", "Locked/Buy/Button"));
        RunSeconds(1.5f);
        Assert.True(BladeDataUtils.IsBladeOwned("ThunderBlade"));
        // 45 gems less the price of 40 leaves 5, and the star fruit stays at 383 because a gem
        // price does not touch it.
        Assert.Equal((383L, 5L), (Balance("SF"), Balance("GM")));
        Assert.Equal("5", TopBarGems);
        Assert.False(UI.IsScreenActive("PopupNotEnoughCurrency"));
    }

    [Fact]
    public void TheNotEnoughScreensTradeBuysTheMissingStarfruitWithGemsAndTheBladeThenSells()
    {
        LaunchHome();
        // The blade costs 750, so a balance of 250 leaves the 500 short that the trade has to
        // cover.
        Store.Get<BankPlayerDataObject>()!.ApplyDelta("SF", 250 - Balance("SF"));
        Store.Get<BankPlayerDataObject>()!.ApplyDelta("GM", 12);
        OpenArmory();
        Show("EmberBlade");
        Click("ArmoryBlades", PanelPath("EmberBlade", "Locked/Buy/Button"));
        WaitForScreen("PopupNotEnoughCurrency");
        RunSeconds(1f);
        // 500 star fruit short, at 50 a gem.
        Assert.Equal("10", ScreenPart<TextLabel>("PopupNotEnoughCurrency", "Panel/Buttons/Pay/Label").Text);
        Assert.True(ScreenPart<Button>("PopupNotEnoughCurrency", "Panel/Buttons/Pay").IsInteractable());
        Click("PopupNotEnoughCurrency", "Panel/Buttons/Pay");
        Assert.True(RunUntil(() => !UI.IsScreenActive("PopupNotEnoughCurrency"), 5f));
        // The trade adds the missing 500 to 250 and takes 10 of the 12 gems. It fills the bank but
        // does not buy the blade.
        Assert.Equal((750L, 2L), (Balance("SF"), Balance("GM")));
        // The top bar needs time to catch up with the bank, so its labels are read after a wait.
        RunSeconds(2f);
        Assert.Equal(("750", "2"), (ScreenPart<TextLabel>("TopBar", "Safe/Bar/Currencies/Starfruit").Text, TopBarGems));

        // A second press on Buy is needed, and it spends the whole 750.
        Click("ArmoryBlades", PanelPath("EmberBlade", "Locked/Buy/Button"));
        RunSeconds(1f);
        Assert.True(BladeDataUtils.IsBladeOwned("EmberBlade"));
        Assert.Equal(0L, Balance("SF"));
    }

    [Fact]
    public void ItemsWonOtherwiseThanByBuyingOrLevellingSayHowOnTheirCard()
    {
        LaunchHome();
        OpenArmory();
        Show("ShadowBlade");
        var text = ScreenPart<TextLabel>("ArmoryBlades", PanelPath("ShadowBlade", "Locked/NotForSale/UnlockText"));
        Assert.True(text.SceneObject.ActiveInHierarchy);
        // The card must show exactly what the blade's own config returns as its locked text.
        Assert.Equal(Blades.BladeItems.GetTypedValue()![BladeIndexOf("ShadowBlade")].Config.GetTypedValue()!.GetLockedText(), text.Text);
        // The comparison covers the start of the text, which leaves room for more after the
        // localised sentence; "3" is the number of steps it names.
        Assert.StartsWith(Localization.GetString("Progression", "UNLOCK_BLADE_SHADOWBLADE_LOCKED").Replace("{0}", "3"), text.Text);
        // The level button must stay hidden, as this blade is not won by reaching a level.
        Assert.False(ScreenObject("ArmoryBlades", PanelPath("ShadowBlade", "Locked/NotForSale/Rewards")).ActiveInHierarchy);

        // A dojo with its own steps shows them in a readable size, not as a level button it contradicts.
        Click("ArmoryBlades", "Safe/DojosTab");
        WaitForScreen("ArmoryDojos");
        RunSeconds(1.5f);
        var dojos = DojosDataSource.Instance!;
        int temple = Array.FindIndex(dojos.DojoItems.GetTypedValue()!, e => e.ReferenceID.GetTypedValue() == "TempleDojo");
        var content = ScreenObject("ArmoryDojos", "Safe/List/Viewport/Content").Transform;
        // The panel is found by its dojo index, not by its place, and its sibling index then tells
        // the list where to scroll.
        var panel = Enumerable.Range(0, content.ChildCount).Select(i => content.GetChild(i).SceneObject)
            .Single(o => o.ActiveSelf && o.GetComponent<DojoItem>()!.m_dojoIndex == temple);
        ScreenPart<ScrollSnapList>("ArmoryDojos", "Safe/List").GoToPanel(panel.Transform.GetSiblingIndex());
        RunSeconds(1.5f);
        var steps = panel.Transform.Find("Locked/NotForSale/UnlockText")!.GetComponent<TextLabel>()!;
        Assert.True(steps.SceneObject.ActiveInHierarchy);
        Assert.Contains("3", steps.Text);
        // Text that shrinks to fit could pass the content check and still be unreadable, so the
        // size actually drawn is tested, and then that nothing is cut off.
        Assert.True(steps.RenderedFontSize >= 16f, "the steps shrink to " + steps.RenderedFontSize);
        Assert.False(steps.IsTruncated);
        Assert.False(panel.Transform.Find("Locked/NotForSale/Rewards")!.SceneObject.ActiveInHierarchy);
    }

    // Once a bought blade has the duplicates to level, the armory's guide points at that card's Upgrade button.
    [Fact]
    public void TheArmorysUpgradeGuidePointsAtTheBladesUpgradeButton()
    {
        LaunchHome();
        Store.Get<BankPlayerDataObject>()!.ApplyDelta("SF", 2000);
        var ember = MasterListerBladeConfigs.Instance!.GetBladeConfigFromReferenceId("EmberBlade")!;
        // The purchase goes through the config directly, as the route through the screen is not
        // the subject here. The 2000 star fruit cover the price of 750.
        Assert.True(ember.AttemptPurchase());
        BladeDataUtils.GetBladeDataFromConfig(ember)!.Duplicates = 10;
        // The duplicates were written straight into the data object, so it has to be saved
        // explicitly before the armory opens.
        Store.Save(Store.Get<InventoryBladesPlayerDataObject>()!);
        OpenArmory();
        // Taps the dialogue away until the hand appears or the dialogue closes. The limit of ten
        // taps keeps a stuck dialogue from hanging the test.
        for (int taps = 0; taps < 10 && !ScreenObject("ArmoryBlades", "Safe/TutorialHand").ActiveInHierarchy && UI.IsScreenActive(UI.m_dialogueScreenName); taps++)
        {
            Click(UI.m_dialogueScreenName, "TapArea");
            RunSeconds(0.5f);
        }
        RunSeconds(1.5f);
        var hand = ScreenObject("ArmoryBlades", "Safe/TutorialHand");
        Assert.True(hand.ActiveInHierarchy, "the guide never pointed");
        // Nothing in the test scrolled the list, so the guide itself must have brought this blade
        // to the middle.
        Assert.Equal(PanelOf("EmberBlade"), List.CurrentPanel);

        // The fingertip is the top middle of the hand's picture.
        var corners = new Vector3[4];
        ((RectTransform)hand.Transform).GetWorldCorners(corners);
        // The point lies midway between the two top corners and 15 percent of the height down: for
        // a hand from 200 to 300 that is 285. It is worked out first because the next call
        // overwrites the same array.
        var tip = new Vector3((corners[1].X + corners[2].X) / 2f, corners[1].Y + (corners[0].Y - corners[1].Y) * 0.15f, 0f);
        ((RectTransform)ScreenObject("ArmoryBlades", PanelPath("EmberBlade", "Upgrade")).Transform).GetWorldCorners(corners);
        // Corners 0 and 2 are opposite each other, and taking the smaller and larger value gives
        // the span whichever way the button is turned or flipped.
        float left = MathF.Min(corners[0].X, corners[2].X), right = MathF.Max(corners[0].X, corners[2].X);
        float low = MathF.Min(corners[0].Y, corners[2].Y), high = MathF.Max(corners[0].Y, corners[2].Y);
        Assert.True(tip.X >= left && tip.X <= right && tip.Y >= low && tip.Y <= high,
            $"the hand points at {tip}, the Upgrade button spans {left}..{right} x {low}..{high}");
    }

    [Fact]
    public void OnlyAnOwnedBladeWithPowersToLevelOffersItsUpgradeScreen()
    {
        LaunchHome();
        OpenArmory();
        // Looks the button up again at each call, so it reflects the panel as it is after
        // scrolling or buying.
        bool Offered(string referenceId) => ScreenObject("ArmoryBlades", PanelPath(referenceId, "Upgrade")).ActiveInHierarchy;
        // The classic blade has no powers: an upgrade screen for it would be empty placeholders.
        Assert.False(Offered("ClassicBlade"));
        Show("FrostBlade");
        // This blade has powers but is not owned yet, so its upgrade button is hidden as well; the
        // purchase below is what brings it out.
        Assert.False(Offered("FrostBlade"));

        Store.Get<BankPlayerDataObject>()!.ApplyDelta("SF", 500);
        RunSeconds(0.2f);
        Click("ArmoryBlades", PanelPath("FrostBlade", "Locked/Buy/Button"));
        RunSeconds(0.5f);
        Assert.True(Offered("FrostBlade"));
        Click("ArmoryBlades", PanelPath("FrostBlade", "Upgrade"));
        WaitForScreen("UpgradePopup");
        // The popup must have been given the blade whose button was pressed.
        Assert.Equal("FrostBlade", PowerUpgradePopupDataSource.Instance!.BladeConfig.GetTypedValue()?.m_referenceId);
    }

    [Fact]
    public void ABladeThatSentThePlayerToTheLevelRewardsIsFocusedOnReturnAndThePanelPoolStaysSteady()
    {
        LaunchHome();
        // This player has met the level rewards' first tutorial, so its dialogue does not wait for taps here.
        IPlayerDataManager.Instance!.Get<DialoguePlayerDataObject>()!.m_seenDialogue["xp_level1_tutorial"] = true;
        OpenArmory();
        Show("SakuraBlade");
        int level = Blades.BladeItems.GetTypedValue()![BladeIndexOf("SakuraBlade")].XPUnlockLevel.GetTypedValue();
        // A level above zero makes this a blade won by levelling, the kind whose card offers the
        // way to the rewards.
        Assert.True(level > 0);
        Click("ArmoryBlades", PanelPath("SakuraBlade", "Locked/NotForSale/Rewards/Button"));
        WaitForScreen("XPRewardsScreen");
        RunSeconds(1f);
        // The type and index are static values, set on leaving, that the armory reads when the
        // player comes back.
        Assert.Equal((ItemType.Blade, BladeIndexOf("SakuraBlade")), (ToUnlockRewardsScreen.ItemTypeToFocusOn, ToUnlockRewardsScreen.ItemIndexToFocus));

        // The rewards cover the armory; the list was moved meanwhile, so only the return's jump brings the blade back.
        List.GoToPanel(PanelOf("ClassicBlade"));
        Click("XPRewardsScreen", "Panel/Close");
        RunSeconds(1.5f);
        Assert.Equal(PanelOf("SakuraBlade"), List.CurrentPanel);
        // The return uses the target up and resets it to -1, so that later visits open on the
        // equipped blade instead.
        Assert.Equal(-1, ToUnlockRewardsScreen.ItemIndexToFocus);

        var pool = ScreenPart<ObjectPooler>("ArmoryBlades", "Safe/List");
        // Counted before the visits and with inactive panels included, so any panel created and
        // left behind later would show up.
        int panels = CountPanels();
        // Twenty round trips make even one leaked panel per visit add up to a clear difference.
        for (int visit = 0; visit < 20; visit++)
        {
            Click("TopBar", "Safe/Bar/Back");
            WaitForScreen("Landing");
            RunSeconds(0.5f);
            OpenArmory();
        }
        // With no target left, the list opens on the classic blade, which is still the equipped
        // one.
        Assert.Equal(PanelOf("ClassicBlade"), List.CurrentPanel);
        Assert.Equal(panels, CountPanels());
        // The pool's own count must agree with the active panels, otherwise closed screens would
        // have kept some from being handed back.
        Assert.Equal(Panels().Length, pool.InUseCount);
    }

    static int CountPanels() => EngineObject.FindObjectsOfType<BladeItem>(true).Length;
}

/*
 * Runs a MenuRoviv through simulated frames and checks the fruit it grows: scale, placement, cut
 * delay, regrowth, removal and change of type. Make builds the menu on an inactive object,
 * activates it and steps one frame, so a test can read menu.Roviv straight away. From there a test
 * advances time through Host, cuts with the inherited Cut, and reads the menu's state, its halves
 * and the shared callback counter. Timing is checked from both sides: just before a delay ends and
 * just after.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Roviv;

public class MenuRovivTests : RovivTest
{
    /// <summary>
    /// Raised by the listener that Make adds to the sliced event. xUnit creates a new instance per
    /// test, so the count starts at zero each time.
    /// </summary>
    int m_callbacks;

    MenuRoviv Make(RovivConfig config, Action<MenuRoviv>? setup = null)
    {
        var holder = new SceneObject("MenuRoviv");
        // Held inactive until the fields are set, so activation sees the finished configuration
        // rather than defaults.
        holder.SetActive(false);
        holder.Transform.Position = new Vector3(2f, 1f, 50f);
        var menu = holder.AddComponent<MenuRoviv>();
        menu.m_rovivConfig = config;
        menu.m_recreateRovivAfterSlice = true;
        menu.m_sortingLayer = "Fruit";
        menu.m_orderInLayer = 7;
        menu.m_distanceFromBaseUILayer = 10;
        menu.m_rovivScale = 2f;
        menu.m_useRandomSpinAxis = false;
        menu.m_spinAxisIfNotRandom = Vector3.UnitZ;
        menu.m_rovivSlicedEvent.AddListener(() => m_callbacks++);
        // Runs after the defaults and before activation, so a test can override any value above
        // and still have it seen on the first enable.
        setup?.Invoke(menu);
        holder.SetActive(true);
        // One frame lets the menu spawn its fruit; the tests dereference menu.Roviv without
        // stepping again.
        Host.Step();
        return menu;
    }

    /// <summary>
    /// The narrow cases follow 2 - aspect × 9/16: 4/3 gives 2 - 0.75 = 1.25. Whether a screen
    /// counts as narrow is decided on the aspect rounded to one decimal, so 1.75 gives exactly 1
    /// although the formula alone would give about 1.016.
    /// </summary>
    [Theory]
    [InlineData(4f / 3f, 1.25f)]   // 1.3 is below 16:9: drawn at 0.8 of its size
    [InlineData(2f, 1f)]
    [InlineData(16f / 9f, 1f)]
    [InlineData(1.75f, 1f)]        // 1.75 taken to one decimal is 1.8, ties to even: wide enough
    [InlineData(1.74f, 1.02125f)]  // 1.7
    [InlineData(9f / 16f, 1.68359375f)]
    public void Screens_narrower_than_the_reference_shrink_the_fruit(float aspect, float factor)
    {
        Assert.Equal(factor, MenuRoviv.AspectScale(aspect, new Vector2(16f, 9f)), 4);
    }

    [Fact]
    public void The_fruit_undoes_the_screen_managers_scale_and_sits_in_front_of_the_interface_in_its_sorting_layer()
    {
        Screen.SetSize(1024, 768);
        var ui = new SceneObject("UIManager").AddComponent<UIManager>();
        ui.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var config = MakeConfig();
        config.m_scale = new Vector3(1.5f, 1.5f, 1.5f);

        var menu = Make(config);
        var fruit = menu.Roviv!;

        // 1024 by 768 is 4:3, so the aspect factor is 1.25. The inverse of the interface scale is
        // then 1 / (2 × 1.25) = 0.4 for x and y, and 1 / (1 × 1.25) = 0.8 for z.
        Assert.Equal(new Vector3(0.4f, 0.4f, 0.8f), menu.UIManagerScale);
        Assert.Same(menu.Transform, fruit.Transform.Parent);
        Assert.Equal(new Vector3(0f, 0f, -10f), fruit.Transform.LocalPosition);
        // Menu scale 2 times config scale 1.5 times the inverse above: 3 × 0.4 = 1.2 and 3 × 0.8 =
        // 2.4.
        Assert.Equal(new Vector3(1.2f, 1.2f, 2.4f), fruit.Transform.LocalScale);
        Assert.True(fruit.IsMenuRoviv);
        Assert.True(fruit.StopsBladeSlicer);
        Assert.All(fruit.GetComponentsInChildren<SpriteRenderer>(true), r => Assert.Equal(("Fruit", 7), (r.SortingLayerName, r.SortingOrder)));
        var spinner = fruit.RovivSpinner!;
        Assert.False(spinner.m_alwaysFaceCamera);
        Assert.Equal(Vector3.UnitZ, spinner.m_spinAxis);

        fruit.Transform.LocalPosition = new Vector3(3f, 3f, 3f);
        Host.Step();
        Assert.Equal(new Vector3(0f, 0f, -10f), fruit.Transform.LocalPosition); // held in place
        Assert.Equal(Vector2.Zero, fruit.RovivPhysics!.Velocity);
    }

    /// <summary>
    /// Brackets the delay between 0.3 and 0.4 seconds, plus the frame Make has run. The final count
    /// of one also shows that the refused cut raised no callback.
    /// </summary>
    [Fact]
    public void A_new_fruit_can_be_cut_only_after_the_interaction_delay()
    {
        var menu = Make(MakeConfig());
        var fruit = menu.Roviv!;

        Host.StepSeconds(0.3f);
        Assert.Null(Cut(fruit));
        Assert.False(fruit.IsSliceable);

        Host.StepSeconds(0.1f);
        Assert.True(fruit.IsSliceable);
        Assert.NotNull(Cut(fruit));
        Assert.Equal(1, m_callbacks);
    }

    [Fact]
    public void Switching_cuttability_during_the_delay_cancels_or_waits_for_it()
    {
        var menu = Make(MakeConfig(), m => m.m_recreateRovivAfterSlice = false);
        menu.EnableRovivInteraction(); // changes nothing while the delay runs
        Host.Step();
        Assert.False(menu.Roviv!.IsSliceable);

        menu.DisableRovivInteraction(true);
        // Longer than the delay, which is over by 0.4 seconds, so a delay still running would have
        // made the fruit sliceable by now.
        Host.StepSeconds(0.5f);
        Assert.False(menu.Roviv!.IsSliceable);

        menu.EnableRovivInteraction();
        Host.Step();
        Assert.True(menu.Roviv!.IsSliceable);
    }

    [Fact]
    public void A_cut_runs_the_callbacks_keeps_the_halves_under_the_menu_fruit_and_a_new_fruit_grows_after_the_cooldown()
    {
        var menu = Make(MakeConfig());
        Host.StepSeconds(0.4f);
        var first = menu.Roviv!;
        // Read before the cut, because the menu drops its fruit once sliced and the halves must
        // keep this scale.
        var scale = first.Transform.LocalScale;

        Assert.NotNull(Cut(first));
        Host.Step();

        Assert.Equal(1, m_callbacks);
        Assert.False(menu.IsRovivSpawned);
        Assert.Null(menu.Roviv);
        Assert.Equal(2, menu.RovivHalves.Count);
        Assert.All(menu.RovivHalves, h => Assert.Equal((menu.Transform, scale), (h.Transform.Parent!, h.Transform.LocalScale)));

        // The cooldown is bracketed: no fruit after 0.9 seconds plus the frame above, a new one
        // 0.15 seconds later.
        Host.StepSeconds(0.9f);
        Assert.Null(menu.Roviv);
        Host.StepSeconds(0.15f);
        var second = menu.Roviv!;
        Assert.NotSame(first, second);
        Assert.False(second.IsSliceable); // the new one waits out the delay too
    }

    /// <summary>
    /// The cut leaves this fruit in place, so when the cooldown ends the spawn finds one already
    /// out, logs an error and keeps it. The callback still runs once for the cut.
    /// </summary>
    [Fact]
    public void An_indestructible_menu_fruit_stays_out_so_the_regrowth_only_reports_it()
    {
        var config = MakeConfig();
        config.m_isIndestructible = true;
        config.m_destroyOnSlice = false;
        var menu = Make(config);
        Host.StepSeconds(0.4f);

        Cut(menu.Roviv!);
        Host.StepSeconds(1.2f);

        Assert.True(menu.IsRovivSpawned);
        Assert.Equal(1, m_callbacks);
        Assert.Contains(Log, l => l.Type == LogType.Error && l.Message.StartsWith("You can't spawn more than 1 fruit!", StringComparison.Ordinal));
    }

    [Fact]
    public void Deactivating_takes_the_fruit_away_and_activating_clears_the_last_halves_and_grows_one_when_asked()
    {
        // With regrowth off, activation is the only thing here that can bring a second fruit.
        var menu = Make(MakeConfig(), m => { m.m_recreateRovivAfterSlice = false; m.m_spawnOnEnable = true; });
        Host.StepSeconds(0.4f);
        Cut(menu.Roviv!);
        Host.Step();
        // Copied to an array because the menu's own list is expected to be empty after
        // reactivation, while the old halves must still be checked.
        var halves = menu.RovivHalves.ToArray();

        menu.SceneObject.SetActive(false);
        Host.Step();
        menu.SceneObject.SetActive(true);
        Host.Step();

        Assert.All(halves, h => Assert.False(h.IsAlive));
        Assert.Empty(menu.RovivHalves);
        Assert.NotNull(menu.Roviv);

        var fruit = menu.Roviv!;
        menu.SceneObject.SetActive(false);
        Host.Step();
        Assert.False(fruit.IsAlive);
        Assert.False(menu.IsRovivSpawned);
    }

    [Fact]
    public void Changing_the_type_replaces_the_fruit_at_once()
    {
        var menu = Make(MakeConfig("Apple"));
        var apple = menu.Roviv!;

        // Assigning the field is enough; the menu swaps the fruit by the next frame, with no cut
        // or cooldown in between.
        menu.m_rovivConfig = MakeConfig("Kiwi");
        Host.Step();

        Assert.False(apple.IsAlive);
        Assert.Equal("Kiwi", menu.Roviv!.Config!.Name);
    }
}

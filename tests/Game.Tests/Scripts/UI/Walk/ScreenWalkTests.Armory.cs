/*
 * Plays through the blade armory with simulated drags, wheel, keys and button presses, and records
 * a Fault for each one that has no proper effect. WalkTheArmory enters from the home screen, tries
 * three ways of moving the list, hands over to WalkTheSortOrders and leaves by the top bar.
 * Results are read back from the scene: CurrentPanel tells whether the list moved, and CardNames,
 * built on Cards, gives the order. Movement and sorting take time, so some seconds are run between
 * each input and its check.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI.Walk;

public partial class ScreenWalkTests
{
    const string Armory = "ArmoryBlades";

    /// <summary>
    /// The blade armory as a player browses it: a drag that starts on a card's picture, a wheel notch and an arrow
    /// key each move the list a card on; every press of the sort button changes the order the way its label says,
    /// and four presses come back to where it began.
    /// </summary>
    void WalkTheArmory()
    {
        Press("Landing", "Safe/Armory");
        if (!Expect(Armory, "\"Armory\" does not open the blade armory")) return;
        var list = ScreenPart<ScrollSnapList>(Armory, "Safe/List");

        int before = list.CurrentPanel;
        if (CardPicture(before) is { } picture)
        {
            // Most of a card's width, towards the side that has more cards.
            float width = ScreenBoxOf((RectTransform)picture.Parent!).width;
            // Dragging left brings up the next card. On the last card there is none, so the drag
            // goes right: with five cards, panel 4 gives 0.8 and the others -0.8.
            float way = before < Cards().Count - 1 ? -0.8f : 0.8f;
            var at = ScreenBoxOf(picture).Center;
            Host.Drag(at, at + new Vector2(way * width, 0f), 6);
            RunSeconds(2f);
            if (list.CurrentPanel == before) Fault("a drag that starts on an armory card's picture does not move the list");
        }

        // Read again before each kind of input, so that an earlier move cannot hide one that does
        // nothing.
        before = list.CurrentPanel;
        var middle = ScreenBoxOf(ScreenPart<RectTransform>(Armory, "Safe/List")).Center;
        // The pointer must rest over the list, with a step for the UI to notice it, before the
        // wheel turns.
        Host.MouseMove(middle);
        Host.Step();
        // Picks a direction that has a card to go to: back from any later panel, forward from the
        // first.
        Host.Wheel(before > 0 ? 1f : -1f);
        RunSeconds(2f);
        if (list.CurrentPanel == before) Fault("the mouse wheel does not move the armory list");

        before = list.CurrentPanel;
        Host.PressKey(before > 0 ? KeyCode.Left : KeyCode.Right);
        RunSeconds(2f);
        if (list.CurrentPanel == before) Fault("the arrow keys do not move the armory list");
        Look("armory scrolled");

        WalkTheSortOrders();
        Press("TopBar", "Safe/Bar/Back");
        Expect("Landing", "the armory's Back does not return to the home screen", Armory);
    }

    void WalkTheSortOrders()
    {
        var blades = BladesDataSource.Instance!;
        var start = CardNames();
        // Four is the length of the whole sort cycle, so a change to the number of sort steps must
        // change this count too.
        for (int press = 1; press <= 4; press++)
        {
            var shown = CardNames();
            Press(Armory, "Safe/Sort");
            RunSeconds(1.5f);
            var sorted = CardNames();
            string label = blades.SortModeDisplayName.GetTypedValue() + (blades.SortAscending.GetTypedValue() ? " ▲" : " ▼");
            if (sorted.SequenceEqual(shown)) Fault($"the armory's sort ({label}) does not change the order of the cards");
            if (blades.SortMode.GetTypedValue() == BladesDataSource.BladeSortMode.Name)
            {
                // Only sorting by name is compared with an expected order; the other modes just
                // have to change the cards.
                var byName = blades.SortAscending.GetTypedValue() ? sorted.Order(StringComparer.CurrentCultureIgnoreCase) : sorted.OrderDescending(StringComparer.CurrentCultureIgnoreCase);
                if (!sorted.SequenceEqual(byName)) Fault($"the armory sorted \"{label}\" shows {string.Join(", ", sorted)} from left to right");
            }
            if (press == 2) Look("armory sorted by rarity");
        }
        if (!CardNames().SequenceEqual(start)) Fault("four presses of the armory's sort do not bring back its first order");
    }

    /// <summary>The names of the armory's cards from left to right.</summary>
    static List<string> CardNames()
    {
        var items = BladesDataSource.Instance!.BladeItems.GetTypedValue()!;
        var names = new List<string>();
        foreach (var card in Cards())
        {
            int index = card.GetComponent<BladeItem>()!.m_bladeIndex;
            // A card whose index lies outside the items is left out, so this list can be shorter
            // than Cards.
            if (index >= 0 && index < items.Length) names.Add(items[index].DisplayName.GetTypedValue());
        }
        return names;
    }

    /// <summary>
    /// Takes the active children that carry a BladeItem, in sibling order. CardNames reads that
    /// order as left to right, and CardPicture uses it as the panel number, so both depend on it.
    /// </summary>
    static List<SceneObject> Cards()
    {
        var content = ScreenObject(Armory, "Safe/List/Viewport/Content").Transform;
        var cards = new List<SceneObject>();
        for (int i = 0; i < content.ChildCount; i++)
            if (content.GetChild(i).SceneObject is { ActiveSelf: true } card && card.GetComponent<BladeItem>() is not null) cards.Add(card);
        return cards;
    }

    /// <summary>
    /// A null result, from a panel out of range or a card without an Icon, makes the caller skip
    /// the drag.
    /// </summary>
    RectTransform? CardPicture(int panel)
    {
        var cards = Cards();
        if (panel < 0 || panel >= cards.Count) { Fault("the armory list has no card in its middle"); return null; }
        return cards[panel].Transform.Find("Icon") as RectTransform;
    }

    /// <summary>
    /// Climbs from the nearest canvas to the one that draws its own layer, because the screen box
    /// is worked out against that layer. The target must lie under a canvas.
    /// </summary>
    static Rect ScreenBoxOf(RectTransform target)
    {
        var canvas = target.SceneObject.GetComponentInParent<Canvas>()!;
        while (!canvas.DrawsOwnLayer && canvas.ParentCanvas is { } parent) canvas = parent;
        return UIRenderer.ScreenRect(canvas, target, Vector4.Zero);
    }
}

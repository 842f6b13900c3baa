using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI.Walk;

public partial class ScreenWalkTests
{
    /// <summary>The tall window a player drags the results through before going back to their own size.</summary>
    static readonly (int Width, int Height) TallWindow = (900, 1000);

    static readonly string[] ResultsButtons = { "Safe/Frame/Panel/Buttons/PlayAgain", "Safe/Frame/Panel/Buttons/Home" };

    /// <summary>
    /// The results through a tall window and back: at each size their buttons stay inside the card, and once back
    /// the view is judged as any other.
    /// </summary>
    void ResizeTheResults(string results)
    {
        int width = Screen.Width, height = Screen.Height;
        Screen.SetSize(TallWindow.Width, TallWindow.Height);
        Settle();
        ButtonsInsideTheirCard(results, "in a tall window");
        Screen.SetSize(width, height);
        Settle();
        ButtonsInsideTheirCard(results, "back from a tall window");
        Look(results + " after a resize");
    }

    void ButtonsInsideTheirCard(string results, string when)
    {
        var screen = UI.GetScreenInstanceWithName(results);
        if (screen?.Transform.Find("Safe/Frame/Panel") is not RectTransform card) { Fault($"{results} has no card to hold its buttons"); return; }
        var canvas = screen.SceneObject.GetComponent<Canvas>()!;
        var cardBox = UIRenderer.ScreenRect(canvas, card, Vector4.Zero);
        foreach (var path in ResultsButtons)
        {
            if (screen.Transform.Find(path) is not RectTransform button) { Fault($"{results} has no {path}"); continue; }
            var box = UIRenderer.ScreenRect(canvas, button, Vector4.Zero);
            bool inside = box.xMin >= cardBox.xMin - 1f && box.xMax <= cardBox.xMax + 1f && box.yMin >= cardBox.yMin - 1f && box.yMax <= cardBox.yMax + 1f;
            if (!inside)
                Fault($"{results}:{path} {when} spills out of its card (x {box.xMin:0}..{box.xMax:0}, y {box.yMin:0}..{box.yMax:0} in x {cardBox.xMin:0}..{cardBox.xMax:0}, y {cardBox.yMin:0}..{cardBox.yMax:0})");
        }
    }
}

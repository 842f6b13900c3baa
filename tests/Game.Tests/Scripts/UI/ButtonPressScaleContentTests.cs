/*
 * Parses screen and scene JSON from the content folder and checks that each object with a Button
 * also carries a UIButtonPressScale. The theory walks all objects of a file, and PathOf turns an
 * object into a path of names, used both to keep the HUD scenes to their pause menus and to name
 * the offenders when the check fails.
 */
using Newtonsoft.Json.Linq;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI;

/// <summary>Every button of the home screen, the armory, the missions popup and the pause menus gives under the finger.</summary>
public class ButtonPressScaleContentTests
{
    [Theory]
    [InlineData("Resources/UIScreens/Landing.json", "")]
    [InlineData("Resources/UIScreens/MissionPopup.json", "")]
    [InlineData("Resources/UIScreens/ArmoryBlades.json", "")]
    [InlineData("Resources/UIScreens/ArmoryDojos.json", "")]
    [InlineData("Resources/UI/Armory/BladePanel.json", "")]
    [InlineData("Resources/UI/Armory/DojoPanel.json", "")]
    [InlineData("Scenes/HUDScene.json", "PauseMenu")]
    [InlineData("Scenes/ArcadeHUDScene.json", "PauseMenu")]
    [InlineData("Scenes/MultiplayerHUDScene.json", "PauseMenu")]
    public void EveryButtonCarriesAPressScale(string file, string under)
    {
        var root = JObject.Parse(File.ReadAllText(System.IO.Path.Combine(ContentPaths.Root, file)));
        var missing = new List<string>();
        int buttons = 0;
        foreach (var node in root.DescendantsAndSelf().OfType<JObject>().Where(o => o["components"] is JArray))
        {
            var types = node["components"]!.Select(c => (string?)c["type"]).ToList();
            if (!types.Contains("Button") || !PathOf(node).Contains(under, StringComparison.Ordinal)) continue;
            buttons++;
            if (!types.Contains(nameof(UIButtonPressScale))) missing.Add(PathOf(node));
        }
        // Guards against an empty pass: if PauseMenu were renamed, no button would match and the
        // missing list would be empty without anything having been checked.
        Assert.True(buttons > 0);
        Assert.Empty(missing);
    }

    static string PathOf(JObject node)
    {
        var names = new List<string>();
        // Parents in the JSON tree include arrays and properties, so only objects with a name add
        // a part. Inserting at the front puts the root first, as in Root/Panel/Button.
        for (JToken? t = node; t is not null; t = t.Parent)
            if (t is JObject o && o["name"] is JValue name) names.Insert(0, (string)name!);
        return string.Join("/", names);
    }
}

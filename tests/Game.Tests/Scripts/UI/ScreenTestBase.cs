/*
 * Supplies the set-up and the readings for tests that move between UI screens. MakeManager turns
 * name and field pairs into JSON templates, registers them as content, then creates the UIManager
 * and steps one frame. Show asks that manager for a screen and steps on, after which Stack and
 * Active give the outcome as plain names. MakeManager has to run first, because Manager is null
 * until then.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI;

/// <summary>A screen manager over a temporary "UIScreens/" folder of plain screen templates.</summary>
public abstract class ScreenTestBase : GameTest
{
    protected UIManager Manager = null!;

    /// <summary>Writes one template per (name, extra UIScreen fields) and makes the manager.</summary>
    protected void MakeManager(params (string name, string fields)[] screens)
    {
        var files = new (string, string)[screens.Length];
        for (int i = 0; i < screens.Length; i++)
        {
            var (name, fields) = screens[i];
            // The fields are raw JSON members, so the separating comma is added here and left out
            // when there are none; a trailing comma would otherwise follow "UIScreen".
            string extra = fields.Length > 0 ? ", " + fields : "";
            files[i] = ("Resources/UIScreens/" + name + ".json",
                "{ \"name\": \"" + name + "\", \"components\": [ { \"type\": \"Canvas\" }, { \"type\": \"UIScreen\"" + extra + " } ] }");
        }
        UseContent(files);
        Manager = new SceneObject("UIManager").AddComponent<UIManager>();
        Manager.m_defaultScreenTransitionController = BoolsOnlyController();
        Host.Step();
    }

    /// <summary>A controller with the five screen parameters and one still state, so tests can read the bools.</summary>
    protected internal static AnimatorController BoolsOnlyController()
    {
        const string json = """
        {
          "parameters": [ { "name": "transitionIn", "type": "Bool" }, { "name": "transitionInBack", "type": "Bool" },
            { "name": "transitionOut", "type": "Bool" }, { "name": "transitionOutBack", "type": "Bool" }, { "name": "destroy", "type": "Bool" } ],
          "layers": [ { "name": "Base Layer", "defaultState": "Idle", "states": [ { "name": "Idle" } ] } ]
        }
        """;
        var c = new AnimatorController { Name = "Screen" };
        using (var reader = Newtonsoft.Json.Linq.JObject.Parse(json).CreateReader()) EngineJson.Serializer.Populate(reader, c);
        // Populate fills the existing controller in place, and the change is marked once its
        // parameters and layers are there.
        c.MarkChanged();
        return c;
    }

    protected void Show(string name, bool unloadCurrent = false)
    {
        Manager.DisplayScreen(name, unloadCurrent, false);
        // Six frames give the manager time to act on the request before a test reads its state.
        Host.StepFrames(6);
    }

    protected string[] Stack => Manager.NavigationStack.ToArray();

    protected string[] Active => Manager.ActiveScreens.Select(s => s.Name).ToArray();
}

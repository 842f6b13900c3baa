/*
 * Loads the "DebugMenu" scene on top of a launched game and checks what the scene itself holds,
 * not what its pages do when pressed. The theory selects one menu entry at a time and walks the
 * public fields of that page's component by reflection, while the fact reads option texts and
 * input fields straight from the components. Both launch the game, load additively and run one
 * frame before they look anything up.
 */
using System.Reflection;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.PlayerData;

namespace RovivSlice.Game.Tests.Scripts.Testing.DebugMenu;

/// <summary>The item and progression pages as authored in the "DebugMenu" scene: listed, wired, and the prize options the wheel knows.</summary>
public class DebugDataPagesSceneTests : PlayerDataTest
{
    public static TheoryData<string, Type> Pages => new()
    {
        { "Blades", typeof(DebugMenuBlades) },
        { "Dojos", typeof(DebugMenuDojos) },
        { "Item unlocks", typeof(DebugMenuItemUnlocks) },
        { "Power distribution", typeof(DebugMenuPowerDistribution) },
        { "Powers", typeof(DebugMenuPowers) },
        { "Progression", typeof(DebugMenuProgression) },
        { "Missions", typeof(DebugMenuMissions) },
        { "Prize wheel", typeof(DebugMenuSpinMachine) },
        { "Live events", typeof(DebugMenuLiveOpsEvents) },
        { "Achievements", typeof(DebugMenuAchievements) },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void EachPageIsListedAndEveryAuthoredControlIsWired(string name, Type type)
    {
        Launch();
        Assert.NotNull(SceneManager.LoadScene("DebugMenu", LoadSceneMode.Additive));
        Host.Step();
        var menu = DebugMenuManager.Instance!;
        // Fails on a missing name and on a duplicated one, and hands back the single match.
        var item = Assert.Single(menu.m_menuItems, i => i.m_content!.Name == name);
        item.Select();
        Host.Step();
        var page = item.m_content!.GetComponent(type);
        Assert.NotNull(page);
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            // && binds before ||, so a field is skipped when it is marked NotSerialized, or when
            // its type is neither a Component nor a SceneObject. Arrays and lists of controls are
            // therefore not checked here.
            if (field.IsNotSerialized || !typeof(Component).IsAssignableFrom(field.FieldType) && !typeof(SceneObject).IsAssignableFrom(field.FieldType)) continue;
            // The pattern rejects null as well as a reference to a destroyed object.
            Assert.True(field.GetValue(page) is EngineObject { IsAlive: true }, name + "." + field.Name + " is not wired");
        }
        Assert.Empty(Lines(LogType.Exception));
    }

    [Fact]
    public void ThePrizeOptionsAreNoneAndTheNineTheWheelKnows()
    {
        Launch();
        SceneManager.LoadScene("DebugMenu", LoadSceneMode.Additive);
        Host.Step();
        var page = EngineObject.FindObjectsOfType<DebugMenuSpinMachine>(true).Single();
        // Compared in order, so moving an authored option fails this as surely as renaming it.
        Assert.Equal(new[] { "None", "Equipped Blade Duplicates", "Random Blade Duplicates", "Small Starfruit", "Medium Starfruit", "Large Starfruit", "Small XP", "Medium XP", "Large XP", "Bomb" },
            page.m_prizeSelectDropdown!.m_options.Select(o => o.m_text));
        var progression = EngineObject.FindObjectsOfType<DebugMenuProgression>(true).Single();
        // Counts live fields only; a null or destroyed slot in the array does not add to the two.
        Assert.Equal(2, progression.m_currencyInputFields.Count(f => f is { IsAlive: true }));
    }
}

/*
 * Loads StartupScene, which fills the master lists, and walks the shipped assets to find missing
 * references, texts and duplicate ids. The checks inside the loops pass the item's reference id or
 * effect name as the failure message, so a red test names the asset to mend. Several checks work
 * the other way round and start from the code: unlock methods, effect classes and trigger classes
 * must each be used by some blade, so adding one without content fails here.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Items;

/// <summary>The economy and armory content the game ships, loaded the way start-up loads it.</summary>
public class ArmoryContentTests : GameTest
{
    /// <summary>
    /// False for a null or empty reference as well as for a key that the table does not hold, so a
    /// caller needs no null check first.
    /// </summary>
    static bool Translated(LocalizedString? text) => text is { IsEmpty: false } && Localization.TryGetString(text.m_table, text.m_key, out _);

    [Fact]
    public void EveryBladeHasItsArtVisualSoundsRarityAndThreePowersOfThreeLevels()
    {
        SceneManager.LoadScene("StartupScene");
        var blades = MasterListerBladeConfigs.Instance!.Objects.Select(b => b!).ToList();
        Assert.InRange(blades.Count, 8, 20);
        // Both kinds of id are look-up keys, so a repeated one would leave a blade that cannot be
        // reached by it.
        Assert.Equal(blades.Count, blades.Select(b => b.m_referenceId).Distinct().Count());
        Assert.Equal(blades.Count, blades.Select(b => b.m_serverId).Distinct().Count());
        Assert.Equal("ClassicBlade", Assert.Single(MasterListerBladeConfigs.Instance.m_defaultBlades)!.m_referenceId);
        // A new unlock method needs at least one blade that uses it; disabled is the one
        // exception.
        foreach (var method in Enum.GetValues<IItemConfig.UnlockMethod>().Where(m => m != IItemConfig.UnlockMethod.disabled))
            Assert.Contains(blades, b => b.m_unlockMethod == method);
        Assert.Contains(blades, b => b.m_purchaseCurrency?.m_referenceId == "gems");

        // These sets gather the concrete classes met while walking the blades and are compared
        // with the assembly's classes at the end.
        var kinds = new HashSet<Type>();
        var triggers = new HashSet<Type>();
        foreach (var blade in blades)
        {
            Assert.True(blade.m_bladeIcon is not null, blade.m_referenceId);
            Assert.True(BladeManager.LoadBladeVisualiser(blade.m_playerVisualiserTemplateName) is not null, blade.m_referenceId);
            Assert.True(blade.m_bladeSwipeAudio is not null && blade.m_bladeImpactAudio is not null && blade.m_bladeCriticalAudio is not null, blade.m_referenceId);
            // Nine upgrade levels are the nine steps from level 1 to 10, in line with the maximum
            // of 10 that the rarity test expects.
            Assert.True(blade.m_rarityConfig is { m_upgradeLevels.Count: 9 }, blade.m_referenceId);
            Assert.True(Translated(blade.m_displayName) && Translated(blade.m_lockedText) && Translated(blade.m_unlockedText), blade.m_referenceId);
            // The price is put in at {0}, so a purchase text without it would never show what the
            // blade costs.
            if (blade.m_unlockMethod == IItemConfig.UnlockMethod.purchase) Assert.Contains("{0}", blade.m_lockedText.GetLocalizedString());
            // A blade may lack powers and skips the remaining checks; the count after the loop
            // limits how many can do so.
            if (blade.m_powerConfig is not { } power) continue;
            foreach (var level in new[] { power.MajorPower, power.MinorPower1, power.MinorPower2 })
            {
                Assert.True(level is { m_levels.Count: 3 } && level.m_powerIcon is not null && Translated(level.m_powerName), blade.m_referenceId);
                // Power levels count from 1, so the loop runs over 1, 2 and 3 and not from 0.
                for (int l = 1; l <= 3; l++)
                    foreach (var effect in level!.GetPowerEffects(l))
                    {
                        Assert.True(effect is { TriggerCondition: not null } && effect.EffectName.Length > 0, blade.m_referenceId);
                        if (effect is PowerEffectModifyVariableFloat variable) Assert.True(variable is { Variable: not null, Modifier: not null }, effect.EffectName);
                        kinds.Add(effect!.GetType());
                        triggers.Add(effect.TriggerCondition!.GetType());
                        // A remove condition is optional, but where there is one its class counts
                        // as used too.
                        if (effect.RemoveCondition is { } remove) triggers.Add(remove.GetType());
                    }
                // A {1} left in the finished text would mean that the description asks for a value
                // the effects did not supply.
                Assert.DoesNotContain("{1}", level!.GetFormattedPowerEffect(3));
            }
        }
        Assert.True(blades.Count(b => b.m_powerConfig is not null) >= 7);
        // Every effect kind and every trigger kind is used by some blade.
        var acting = typeof(PowerEffectConfig).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(PowerEffectConfig)) && !t.IsAbstract);
        // Except leaves the concrete effect classes that no blade uses, and the failure output
        // lists them by type.
        Assert.Empty(acting.Except(kinds));
        var triggerKinds = typeof(PowerEffectTrigger).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(PowerEffectTrigger)) && !t.IsAbstract);
        Assert.Empty(triggerKinds.Except(triggers));
        Assert.DoesNotContain(Log, l => l.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void DojosRaritiesCurrenciesAndAvatarsAreAuthored()
    {
        SceneManager.LoadScene("StartupScene");
        var dojos = MasterListerDojos.Instance!.Objects.Select(d => d!).ToList();
        Assert.Equal(4, dojos.Count);
        Assert.NotEmpty(MasterListerDojos.Instance.m_defaultDojos);
        foreach (var dojo in dojos)
        {
            // The authored path is not one that Resources can load. ToResourcePath first cuts it
            // down to the part below the Resources folder, without its extension.
            Assert.True(Resources.Load<Sprite>(MasterListerDojos.ToResourcePath(dojo.m_textures[0])) is not null, dojo.m_referenceId);
            Assert.True(dojo.m_dojoAudio is not null && dojo.m_dojoIcon is not null && Translated(dojo.m_displayName), dojo.m_referenceId);
        }
        var rarities = MasterListerRarityConfigs.Instance!.Objects;
        // Compared in order, so reordering the rarity list fails here even when the same four are
        // present.
        Assert.Equal(new[] { "Common", "Rare", "Epic", "Legendary" }, rarities.Select(r => r!.m_referenceId));
        Assert.All(rarities, r => Assert.Equal(10, r!.GetMaxLevel()));

        var starfruit = ConfigReference.Load<Currency>("starfruit")!;
        var gems = ConfigReference.Load<Currency>("gems")!;
        foreach (var currency in new[] { starfruit, gems })
        {
            Assert.True(currency.m_icon is not null && currency.m_spendSound is not null && Translated(currency.m_name), currency.m_referenceId);
            // The screen is stored by name and loaded only when funds run short, so a misspelt
            // name would otherwise surface late.
            Assert.NotNull(Resources.Load<SceneObject>("UIScreens/" + currency.m_notEnoughCurrencyScreen));
        }
        // Same rather than Equal: the conversion, from gems into starfruit, must point at the very
        // objects that a load by id returns.
        Assert.Same(gems, starfruit.m_conversionForNotEnoughCurrency!.m_fromCurrency);
        Assert.Same(starfruit, starfruit.m_conversionForNotEnoughCurrency.m_toCurrency);

        var avatars = Resources.Load<RemoteConfigObjectAvatarsList>("Configs/Avatars/AvatarsList")!;
        Assert.True(avatars.AvatarItems.Count >= 6);
        Assert.Equal("QNIDIcon_16", avatars.DefaultAvatarId);
        // The default avatar must be unlocked from the start, or a new player would wear one that
        // is still locked.
        Assert.Contains(avatars.AvatarItems, a => a.m_referenceId == "QNIDIcon_16" && a.m_isAlwaysUnlocked);
        Assert.All(avatars.AvatarItems, a => Assert.NotNull(Resources.Load<Sprite>(a.m_resourcesPath)));
        Assert.DoesNotContain(Log, l => l.Type is LogType.Error or LogType.Exception);
    }
}

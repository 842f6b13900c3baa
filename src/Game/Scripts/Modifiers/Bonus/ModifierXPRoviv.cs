/*
 * Listens for slices of fruit carrying the persistent experience tag, reads the current bonus
 * amount, credits it to the game state, then shows it as text and plays the slice sounds.
 */
using System.Numerics;
using Marlune.Audio;

namespace RovivSlice;

/// <summary>Pays bonus experience for a fruit that another part has tagged as an experience fruit.</summary>
public class ModifierXPRoviv : ISliceListeningModifier
{
    [NonSerialized] public int m_xpAmount;
    public NumberedEffectText? m_textEffectTemplate;
    public List<ISound?> m_slicedSound = new();

    public override void Apply(ModifierChainContext context) { }

    protected override void OnRovivSliced(Roviv roviv, RovivSlicedEvent sliceEvent)
    {
        if (!HasPersistentTag(roviv, RovivTagLookup.Instance?.XPRoviv)) return;
        // The cast drops any fraction, so 7.9 pays 7.
        m_xpAmount = (int)BananaEffects.Variable(GameVariableName.XPRovivAmount, 0f);
        GameState.Instance?.AddBonusXP(m_xpAmount);
        var p = roviv.Transform.Position;
        // The experience is already credited here, so a missing template costs only the text.
        if (m_textEffectTemplate is { IsAlive: true } template) NumberedEffectText.Show(template, new Vector3(p.X, p.Y, 0f), m_xpAmount);
        PlaySlicedSounds(m_slicedSound, p);
    }
}

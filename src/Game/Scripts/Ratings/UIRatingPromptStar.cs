/*
 * Reports a press on one star through the static OnStarSelected event, which the rating popup
 * answers by calling EnableStarFill on its stars.
 */
using System.Numerics;
using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>One star of the rating popup.</summary>
public class UIRatingPromptStar : Behaviour
{
    public SceneObject? m_starFill;
    public ISound?[] m_pressSounds = Array.Empty<ISound?>();
    public int m_starNumber = 1;

    public static event Action<int>? OnStarSelected;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => OnStarSelected = null);

    public void StarSelected() => OnStarSelected?.Invoke(m_starNumber);

    public void PlayPressSound()
    {
        // Star numbers start at 1 and sounds at 0: star 3 plays m_pressSounds[2], and a star
        // without a slot stays silent.
        int index = m_starNumber - 1;
        if (index < 0 || index >= m_pressSounds.Length) return;
        var sound = m_pressSounds[index];
        if (sound is { IsAlive: true }) sound.Play(AudioManager.Instance, Vector3.Zero);
    }

    public void EnableStarFill(bool enabled) => m_starFill?.SetActive(enabled);
}

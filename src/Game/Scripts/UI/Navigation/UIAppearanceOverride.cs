/*
 * Update polls every frame, but the restyling runs only while m_doOverride is set and the settings
 * are not yet marked as applied. UpdateAppearance then swaps sprites, recolours images and texts,
 * and sets that mark.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Restyles a screen once: swaps sprites and recolours images and texts.</summary>
public class UIAppearanceOverride : Behaviour
{
    /// <summary>
    /// May be switched on at any time; the next Update picks it up.
    /// </summary>
    public bool m_doOverride;
    public AppearanceSettings m_newAppearanceSettings = new();

    protected override void Update() => DoAppearenceUpdate();

    public void DoAppearenceUpdate()
    {
        if (m_doOverride && !m_newAppearanceSettings.m_apppearanceUpdated) m_newAppearanceSettings.UpdateAppearance();
    }

    [Serializable]
    public class AppearanceSettings
    {
        public List<SpriteSwap> m_texturesToSwap = new();
        public List<SpriteRecolour> m_texturesToRecolour = new();
        public TextRecolour m_textToRecolour = new();
        /// <summary>
        /// Clearing this while m_doOverride is set makes the next Update apply the settings again.
        /// </summary>
        public bool m_apppearanceUpdated;

        public void UpdateAppearance()
        {
            // Entries without a target image are skipped, but an entry with a target and no new
            // sprite sets the image's sprite to null.
            for (int i = 0; i < m_texturesToSwap.Count; i++)
                if (m_texturesToSwap[i]?.m_targetImage is { } image) image.Sprite = m_texturesToSwap[i].m_newTexture;
            // Runs after the swaps and is independent of them, so one image may appear in both
            // lists.
            for (int i = 0; i < m_texturesToRecolour.Count; i++)
                if (m_texturesToRecolour[i]?.m_targetImage is { } image) image.Color = m_texturesToRecolour[i].m_newColour;
            m_textToRecolour?.RecolourText();
            // Set last, so an exception in an earlier step leaves the settings unmarked.
            m_apppearanceUpdated = true;
        }

        [Serializable]
        public class SpriteSwap
        {
            public Image? m_targetImage;
            public Sprite? m_newTexture;
        }

        [Serializable]
        public class SpriteRecolour
        {
            public Image? m_targetImage;
            public Color m_newColour = Color.White;
        }

        [Serializable]
        public class TextRecolour
        {
            public List<TextLabel> m_textToRecolour = new();
            public Color m_newColour = Color.White;

            public void RecolourText()
            {
                for (int i = 0; i < m_textToRecolour.Count; i++) SetTextColour(m_textToRecolour[i]);
            }

            public void SetTextColour(TextLabel? text)
            {
                // Empty slots in the list are passed over.
                if (text is not null) text.Color = m_newColour;
            }
        }
    }
}

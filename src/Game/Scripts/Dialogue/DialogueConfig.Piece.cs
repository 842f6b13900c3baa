using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class DialogueConfig
{
    public enum Side
    {
        Left = 0,
        Right = 1,
    }

    /// <summary>What ends a line.</summary>
    public enum Progression
    {
        Tap = 0,
        RovivSliced = 1,
        ScreenShown = 2,
        ScreenHidden = 3,
    }

    /// <summary>One line of a dialogue.</summary>
    [Serializable]
    public class DialoguePiece
    {
        public Sprite? m_characterIcon;
        public string m_animatorParam = "";
        public LocalizedString m_dialogueText = new() { m_table = "Dialogue" };
        public ISound? m_sound;
        public Progression m_progression;
        public List<string> m_screenNameForProgressionList = new();
        // Kept in the assets; the list above is what ends a line.
        public string m_screenNameForProgression = "";
        public string m_screenNameForProgressionHalloween = "";
        public bool m_blockInput;
        public bool m_blockBladeInput;
    }
}

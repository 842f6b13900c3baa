using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The results screen's tutorial dialogue; its level-up congratulations are not written yet.</summary>
public class DialogueControllerPostGame : Behaviour
{
    /// <summary>Plays the level-up congratulations; there are none yet.</summary>
    public void PostGameTutorialCongrats() { }
}

using System.Text.RegularExpressions;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// On a player-name label: right to left for a name with Arabic letters. Names come from other players, so the
/// label shows them literally, never as rich-text tags.
/// </summary>
public partial class ArabicDetectionRichText : Behaviour
{
    public TextLabel? playerNameText;

    [GeneratedRegex(@"\p{IsArabic}")]
    private static partial Regex ArabicLetter();

    protected override void OnEnable()
    {
        // Unset, it is the label on the same object.
        playerNameText ??= GetComponent<TextLabel>();
        if (playerNameText == null) return;
        playerNameText.RichText = false;
        playerNameText.IsRightToLeft = ArabicLetter().IsMatch(playerNameText.Text ?? "");
    }
}

using System.Globalization;

namespace RovivSlice;

/// <summary>
/// How the device's game service answers a sign-in, from "gameServiceBehaviour" in "device.json": "ask" (a
/// "Sign in as …?" prompt), "succeed" or "succeed:FRAMES", "fail" or "fail:REASON", "cancel", "never".
/// </summary>
public sealed record GameServiceBehaviour(GameServiceBehaviour.Kind Answer, int AfterFrames = 1, string Reason = "")
{
    public enum Kind { Ask, Succeed, Fail, Cancel, NeverAnswer }

    public static readonly GameServiceBehaviour Ask = new(Kind.Ask);
    public static readonly GameServiceBehaviour Succeed = new(Kind.Succeed);

    public const string DefaultFailReason = "Sign-in failed";
    public const string CancelledReason = "Cancelled";

    /// <summary>The behaviour a text names; null for a text that names none.</summary>
    public static GameServiceBehaviour? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var parts = text.Trim().Split(':', 2);
        var argument = parts.Length > 1 ? parts[1].Trim() : "";
        switch (parts[0].Trim().ToLowerInvariant())
        {
            case "ask": return Ask;
            case "succeed":
                if (argument.Length == 0) return Succeed;
                return int.TryParse(argument, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames >= 1
                    ? new GameServiceBehaviour(Kind.Succeed, frames) : null;
            case "fail": return new GameServiceBehaviour(Kind.Fail, 1, argument.Length > 0 ? argument : DefaultFailReason);
            case "cancel": return new GameServiceBehaviour(Kind.Cancel);
            case "never" or "neveranswer": return new GameServiceBehaviour(Kind.NeverAnswer);
            default: return null;
        }
    }

    public override string ToString() => Answer switch
    {
        Kind.Succeed => AfterFrames == 1 ? "succeed" : "succeed:" + AfterFrames.ToString(CultureInfo.InvariantCulture),
        Kind.Fail => "fail:" + Reason,
        Kind.Cancel => "cancel",
        Kind.NeverAnswer => "never",
        _ => "ask",
    };
}

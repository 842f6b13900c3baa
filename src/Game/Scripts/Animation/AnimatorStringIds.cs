/*
 * Hashes each name once, when the class is initialised, so callers can pass an int to the animator
 * instead of hashing a string on every call. Each field is spelled exactly like the string it
 * hashes, which lets a search for a parameter name find both. The strings must match the
 * parameters authored in the animators; the compiler cannot check this, so a rename has to be made
 * in both places.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Hashed animator parameter names shared by screens, HUD, fruit and effects, computed once.</summary>
public static class AnimatorStringIds
{
    public static readonly int start = Animator.StringToHash("start");
    public static readonly int stop = Animator.StringToHash("stop");
    /// <summary>
    /// The four transition ids are separate parameters with unrelated hashes; setting one says
    /// nothing about its Back counterpart.
    /// </summary>
    public static readonly int transitionIn = Animator.StringToHash("transitionIn");
    public static readonly int transitionOut = Animator.StringToHash("transitionOut");
    public static readonly int transitionInBack = Animator.StringToHash("transitionInBack");
    public static readonly int transitionOutBack = Animator.StringToHash("transitionOutBack");
    public static readonly int destroy = Animator.StringToHash("destroy");
    public static readonly int line = Animator.StringToHash("line");
    public static readonly int pulseBox = Animator.StringToHash("pulseBox");
    public static readonly int levelUp = Animator.StringToHash("levelUp");
    public static readonly int doPulse = Animator.StringToHash("doPulse");
    public static readonly int dialogueChange = Animator.StringToHash("dialogueChange");
    public static readonly int showDialogueImage = Animator.StringToHash("showDialogueImage");
    public static readonly int rankUp = Animator.StringToHash("rankUp");
    public static readonly int videoReady = Animator.StringToHash("videoReady");
    public static readonly int drip = Animator.StringToHash("drip");
    public static readonly int doPomegranate = Animator.StringToHash("doPomegranate");
    public static readonly int slice = Animator.StringToHash("slice");
    public static readonly int isFinished = Animator.StringToHash("isFinished");
    public static readonly int explosionGlow = Animator.StringToHash("explosionGlow");
    public static readonly int modeSame = Animator.StringToHash("modeSame");
    public static readonly int modeChange = Animator.StringToHash("modeChange");
    public static readonly int select = Animator.StringToHash("select");
    public static readonly int upgradeBlade = Animator.StringToHash("upgradeBlade");
    public static readonly int hide = Animator.StringToHash("hide");
    public static readonly int isUnlocked = Animator.StringToHash("isUnlocked");
    public static readonly int rewardReveal = Animator.StringToHash("rewardReveal");
    public static readonly int lifeLost = Animator.StringToHash("lifeLost");
    public static readonly int lifeRecovered = Animator.StringToHash("lifeRecovered");
    /// <summary>
    /// An id carries no parameter type. The same kind of hash goes to SetBool, SetFloat and
    /// SetTrigger, so the caller must choose the call that fits the parameter.
    /// </summary>
    public static readonly int blitzIncrease = Animator.StringToHash("blitzIncrease");
}

namespace RovivSlice.Engine;

/// <summary>A named input of a controller and its starting value.</summary>
public sealed class AnimatorControllerParameter
{
    public string name = "";
    public AnimatorControllerParameterType type = AnimatorControllerParameterType.Bool;
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;

    public int NameHash => Animator.StringToHash(name);
}

/*
 * Selects the kind of value a controller parameter is declared with.
 */
namespace RovivSlice.Engine;

public enum AnimatorControllerParameterType { Float, Int, Bool, Trigger }

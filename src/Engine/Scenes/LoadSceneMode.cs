/*
 * Single unloads every scene but the kept one; Additive unloads none.
 */
namespace RovivSlice.Engine;

public enum LoadSceneMode { Single, Additive }

/*
 * Picks how Gradient fills between keys; JSON stores the member name.
 */
namespace RovivSlice.Engine;

public enum GradientMode { Blend, Fixed }

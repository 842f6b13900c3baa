/*
 * Lists three ways to treat texture coordinates outside the texture.
 */
namespace RovivSlice.Engine;

public enum TextureWrapMode { Repeat, Clamp, Mirror }

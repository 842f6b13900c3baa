/*
 * Lists three filtering choices; an unset field holds Point, value zero.
 */
namespace RovivSlice.Engine;

public enum FilterMode { Point, Bilinear, Trilinear }

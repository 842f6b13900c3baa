namespace RovivSlice.Engine;

public enum BlendMode { Alpha, Additive, Multiply }

namespace RovivSlice.Engine;

/// <summary>How a draw mixes with the target; Premultiplied takes colours already multiplied by their alpha (a painted layer).</summary>
public enum BlendMode { Alpha, Additive, Multiply, Premultiplied }

namespace RovivSlice.Engine;

/// <summary>Dynamic bodies fall and take forces; kinematic bodies move only by their velocity; static bodies stay put.</summary>
public enum RigidbodyType2D { Dynamic, Kinematic, Static }

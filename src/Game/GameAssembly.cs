namespace RovivSlice;

/// <summary>Marks the game's assembly, whose classes scenes, templates and assets may name.</summary>
public static class GameAssembly
{
}

/*
 * Closes GameVariable over float, the value type GameVariableManager holds.
 */
namespace RovivSlice;

public class GameVariableFloat : GameVariable<float>
{
}

using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>An asset with one field of every common kind, for checking the remote JSON format.</summary>
public class RemoteConfigObjectTest : RemoteConfigObject
{
    public int integer;
    public float floatingPoint;
    public string stringOfCharacters = "";
    public bool boolean;
    public int[] arrayOfInts = { 0, 1, 2, 4, 8, 16 };
    public Structure structure;
    public List<Structure> listOfStruct = new();
    public Color colour;

    [Serializable]
    public struct Structure
    {
        public int structInt;
        public List<bool> listOfBools;

        public Structure(int value)
        {
            structInt = value;
            listOfBools = new List<bool> { true, false, true };
        }
    }
}

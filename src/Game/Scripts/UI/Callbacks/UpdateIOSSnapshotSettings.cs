using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Asks the phone to skip its launch snapshot; the desktop takes none, so there is nothing to switch.</summary>
public class UpdateIOSSnapshotSettings : Behaviour
{
}

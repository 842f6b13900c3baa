namespace RovivSlice;

/// <summary>An event's popup: the screen shown for it. The image and frequency members are authored, not read.</summary>
public class LiveOpsEventPopupInfo : RemoteConfigObject
{
    public string popupName = "";
    public string popupImageUrl = "";
    public int popupsPerDay;
    public int popupLimit;
}

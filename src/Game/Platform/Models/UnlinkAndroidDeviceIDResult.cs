/*
 * Empty answer to unlinking an Android device; it doesn't repeat the device id.
 */
namespace RovivSlice.ClientModels;

public class UnlinkAndroidDeviceIDResult : PlayFabResultCommon
{
}

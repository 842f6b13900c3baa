/*
 * Checks how avatars are unlocked, chosen and shown, by driving an AvatarsManager built on a small
 * hand-made list together with the saved profile. Tests that need the profile make the manager
 * first, then launch the game and step the host. They change the profile or the manager and read
 * the result back from the data sources and the saved text.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.PlayerData;

namespace RovivSlice.Game.Tests.Scripts.Avatars;

public class AvatarsTests : PlayerDataTest
{
    static RemoteConfigObjectAvatarsList.AvatarItem Item(string id, string path, bool always = false) =>
        new() { m_referenceId = id, m_resourcesPath = path, m_isAlwaysUnlocked = always };

    /// <summary>
    /// The holder stays inactive until the list is assigned, so the component is first activated
    /// with its avatars already in place.
    /// </summary>
    AvatarsManager Manager(params RemoteConfigObjectAvatarsList.AvatarItem[] items)
    {
        var list = Asset.CreateInstance<RemoteConfigObjectAvatarsList>();
        list.DefaultAvatarId = "QNIDIcon_16";
        list.AvatarItems.AddRange(items);
        var holder = new SceneObject("AvatarsManager");
        holder.SetActive(false);
        var manager = holder.AddComponent<AvatarsManager>();
        manager.m_avatarsList = list;
        holder.SetActive(true);
        return manager;
    }

    /// <summary>
    /// One avatar is open from the start, two need unlocking, and "Broken" stands for an entry
    /// whose picture can't be loaded.
    /// </summary>
    AvatarsManager Standard() => Manager(Item("QNIDIcon_16", "Art/Avatars/QNIDIcon_16", always: true), Item("QNIDIcon_3", "Art/Avatars/QNIDIcon_3"),
        Item("QNIDIcon_5", "Art/Avatars/QNIDIcon_5"), Item("Broken", "Art/Avatars/Missing"));

    static string[] Picker() => AvatarsDataSource.Instance!.Avatars.GetTypedValue()!.Select(a => a.ReferenceId.GetTypedValue()).ToArray();

    static string[] SelectedInPicker() =>
        AvatarsDataSource.Instance!.Avatars.GetTypedValue()!.Where(a => a.IsSelected.GetTypedValue()).Select(a => a.ReferenceId.GetTypedValue()).ToArray();

    [Fact]
    public void AProfileWithAnUnknownAvatarShowsTheDefaultPictureAndNothingSelected()
    {
        var manager = Standard();
        Launch();
        Get<ProfilePlayerDataObject>().m_avatarId = "QNIDIcon_99";
        Store.Save(Get<ProfilePlayerDataObject>());
        Host.Step();

        Assert.Same(manager.LoadAvatar("QNIDIcon_16"), PlayerDataSource.Instance!.PlayerProfilePicture.GetTypedValue());
        // Two nulls would also pass the comparison above, so this proves that a picture was really
        // loaded.
        Assert.NotNull(PlayerDataSource.Instance.PlayerProfilePicture.GetTypedValue());
        Assert.Empty(SelectedInPicker());
        // Four avatars are listed, but the three that are neither unlocked nor always open stay
        // out of the picker.
        Assert.Equal(new[] { "QNIDIcon_16" }, Picker());
        Assert.Equal(new[] { "QNIDIcon_16" }, manager.GetExcludedItemIds());
    }

    [Fact]
    public void AnAvatarWithoutAPictureIsNeverChosen()
    {
        var manager = Standard();
        Launch();
        Host.Step();
        // Unlocked first, so that being locked can't be the reason it is refused below.
        Get<ProfilePlayerDataObject>().UnlockAvatar("Broken");
        // Read after the unlock, which itself changes the save; any later difference would come
        // from SetAvatar.
        var before = ReadSave("Profile");

        manager.SetAvatar("Broken");
        manager.SetAvatar("Nobody");
        manager.SetAvatar("");

        Assert.Equal("QNIDIcon_16", Get<ProfilePlayerDataObject>().m_avatarId);
        Assert.Equal(before, ReadSave("Profile"));

        manager.SetAvatar("QNIDIcon_16");
        Assert.Equal(new[] { "QNIDIcon_16" }, SelectedInPicker());
    }

    [Fact]
    public void UnlockingByARewardSavesTheProfileAndTheListenerRefillsThePicker()
    {
        Standard();
        Launch();
        Host.Step();
        var profile = Get<ProfilePlayerDataObject>();
        Assert.True(profile.IsAvatarUnlocked("QNIDIcon_16"));
        // An always-open avatar counts as unlocked without being written to the profile's list.
        Assert.DoesNotContain("QNIDIcon_16", profile.m_unlockedAvatarIds);

        profile.UnlockAvatar("QNIDIcon_5");
        // Neither a repeat nor an id missing from the list may add an entry, so three calls leave
        // one.
        profile.UnlockAvatar("QNIDIcon_5");
        profile.UnlockAvatar("QNIDIcon_99");

        Assert.Equal(new[] { "QNIDIcon_5" }, profile.m_unlockedAvatarIds);
        Assert.Contains("\"m_unlockedAvatarIds\":[\"QNIDIcon_5\"]", ReadSave("Profile"));
        Assert.Equal(new[] { "QNIDIcon_16", "QNIDIcon_5" }, Picker());
        Assert.Equal(2, AvatarsDataSource.Instance!.TotalAvatars.GetTypedValue());
        Assert.False(profile.IsAvatarUnlocked("QNIDIcon_99"));
    }

    [Theory]
    [InlineData("/etc/hostname")]
    [InlineData("../../save/Profile")]
    [InlineData("Art/../../../outside")]
    [InlineData("https://example.invalid/avatar.png")]
    public void PicturePathsFromRemoteValuesStayInsideTheResources(string path)
    {
        var manager = Manager(Item("Remote", path));
        // The id is listed, so null here can't mean an unknown avatar.
        Assert.Null(manager.LoadAvatar("Remote"));
    }

    [Fact]
    public void TheNewestManagerIsTheInstance()
    {
        var first = Standard();
        var second = Standard();
        Assert.Same(second, AvatarsManager.Instance);
        EngineObject.DestroyImmediate(second.SceneObject);
        // Destroying the newest clears the instance; it does not fall back to the first manager,
        // though that one is still alive.
        Assert.Null(AvatarsManager.Instance);
        Assert.True(first.IsAlive);
    }
}

/*
 * Turns the manager's avatar list and the player's profile into the entries of the avatar picker.
 * AvatarsManager calls Populate when the profile changes, which rebuilds the whole array, and its
 * SetAvatar also updates IsSelected on the existing entries in place.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The avatar picker's values ("Avatars"): the avatars the player may choose.</summary>
public class AvatarsDataSource : DataSource<AvatarsDataSource>
{
    public DataValue<AvatarDataSource[]?> Avatars { get; } = new();
    public DataValue<int> TotalAvatars { get; } = new();

    [BaseDataSource(typeof(AvatarsDataSource))]
    public class AvatarDataSource : IDataSource
    {
        public DataValue<Sprite?> Icon { get; } = new();
        public DataValue<string> ReferenceId { get; } = new();
        public DataValue<bool> IsSelected { get; } = new();
        public DataValue<bool> IsUnlocked { get; } = new();
    }

    /// <summary>One entry per unlocked avatar (by a reward or always), in list order.</summary>
    public void Populate()
    {
        var manager = AvatarsManager.Instance;
        var profile = IPlayerDataManager.Instance?.Get<ProfilePlayerDataObject>();
        var items = manager?.m_avatarsList?.AvatarItems;
        var entries = new List<AvatarDataSource>();
        // If the manager, profile or list is missing, the picker gets an empty array and a total
        // of 0, not null.
        if (manager is not null && profile is not null && items is not null)
        {
            for (int i = 0; i < items.Count; i++)
            {
                // Null and locked items are skipped, so positions can shift: from A, locked B and
                // C, the entries are A at 0 and C at 1.
                if (items[i] is not { } item || !profile.IsAvatarUnlocked(item.m_referenceId)) continue;
                var entry = new AvatarDataSource();
                entry.Icon.SetValue(manager.LoadAvatar(item.m_referenceId));
                entry.ReferenceId.SetValue(item.m_referenceId);
                entry.IsSelected.SetValue(string.Equals(item.m_referenceId, profile.m_avatarId, StringComparison.Ordinal));
                entry.IsUnlocked.SetValue(profile.IsAvatarUnlocked(item.m_referenceId));
                entries.Add(entry);
            }
        }
        Avatars.SetValue(entries.ToArray());
        TotalAvatars.SetValue(entries.Count);
    }

    /// <summary>
    /// SetAvatar takes null to mean there are no entries to update.
    /// </summary>
    public void Clear() => Avatars.SetValue(null);
}

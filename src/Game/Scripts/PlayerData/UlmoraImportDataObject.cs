namespace RovivSlice;

/// <summary>Profiles imported from the former back end (key "UlmoraImport"); device only.</summary>
[Serializable]
public class UlmoraImportDataObject : LocalPlayerDataObject
{
    public List<ImportProfile> m_importProfiles = new();
    public bool m_displayedImportProfileUI;

    /// <summary>A profile was imported; set when a fresh install takes over the back end's data.</summary>
    public bool m_hasImportedProfile;

    [NonSerialized] bool m_hasSeenCurrencyConversionSequence = true;

    public int Count => m_importProfiles?.Count ?? 0;

    /// <summary>The import version of the user's first profile, -1 when none.</summary>
    public int GetProfileImportVersion(string userId) => Find(userId)?.m_importVersion ?? -1;

    public void SetProfileImportVersion(string userId, int version, int source)
    {
        var profile = Find(userId);
        if (profile == null)
        {
            profile = new ImportProfile { m_userId = userId };
            (m_importProfiles ??= new List<ImportProfile>()).Add(profile);
        }
        profile.m_importVersion = version;
        profile.m_source = source;
    }

    ImportProfile? Find(string userId)
    {
        if (m_importProfiles == null) return null;
        for (int i = 0; i < m_importProfiles.Count; i++)
            if (m_importProfiles[i]?.m_userId == userId) return m_importProfiles[i];
        return null;
    }

    public bool GetDisplayedImportProfileUI() => m_displayedImportProfileUI;
    public void SetDisplayedImportProfileUI(bool shown) => m_displayedImportProfileUI = shown;
    public bool GetHasSeenCurrencyConversionSequence() => m_hasSeenCurrencyConversionSequence;
    public void SetHasSeenCurrencyConversionSequence(bool seen) => m_hasSeenCurrencyConversionSequence = seen;
    public bool GetHasImportedProfile() => m_hasImportedProfile;
    public void SetHasImportedProfile(bool imported) => m_hasImportedProfile = imported;
}

using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Settings of the build tooling; the running game never uses it. The signing passwords are never part of the
/// asset: they come from the build machine's environment, so they stay out of the content and its history.
/// </summary>
public class BuildConfig : Asset
{
    public const string KeystorePassVariable = "ROVIV_KEYSTORE_PASS";
    public const string KeyAliasPassVariable = "ROVIV_KEY_ALIAS_PASS";

    public string m_buildTargetDirectory = "Builds";
    public string m_buildServiceProjectFolder = "RovivSlice";
    public string m_buildServiceLatestBuildFolder = "Latest";
    public string m_buildServiceStream = "Kelvora2_Main";
    public string m_streamPrefixToStrip = "Kelvora2_";
    public bool m_grabEconomyFiles = true;
    /// <summary>The alias of the signing key in the key store (a name, not a secret).</summary>
    public string m_normalKeyAlias = "";
    public string m_iOSPackageIdentifier = "com.marlune.rovivslice";
    public string m_AndroidPackageIdentifier = "com.marlune.rovivslice";

    /// <summary>The key store's password, from the build environment; empty when it is not set.</summary>
    public string m_keystorePass => ReadEnvironment(KeystorePassVariable);

    /// <summary>The signing key's password, from the build environment; empty when it is not set.</summary>
    public string m_keyAliasPass => ReadEnvironment(KeyAliasPassVariable);

    static string ReadEnvironment(string name) => Environment.GetEnvironmentVariable(name) ?? "";

    // Only the build tooling may load it; a running game that does has been built wrongly.
    protected override void OnLoaded()
    {
        base.OnLoaded();
        LogWrapper.LogError("BuildConfig belongs to the build tooling and was loaded by the running game; quitting");
        AppInfo.Quit();
    }
}

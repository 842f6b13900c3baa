namespace RovivSlice;

/// <summary>Facts about the build the remote keys, logs and debug tools depend on.</summary>
public static class BuildFlags
{
    /// <summary>What this build was compiled as: Debug builds (and Release with -p:DevelopmentBuild=true) are development builds, Release builds the player's.</summary>
    public static readonly bool CompiledAsDevelopmentBuild =
#if DEVELOPMENT_BUILD
        true;
#else
        false;
#endif

    /// <summary>
    /// Development builds try the "_dev" remote keys first, load the debug menu and open developer scenes.
    /// Settable so that one build can be checked behaving as the other.
    /// </summary>
    public static bool IsDevelopmentBuild { get; set; } = CompiledAsDevelopmentBuild;
}

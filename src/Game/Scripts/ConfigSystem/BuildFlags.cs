namespace RovivSlice;

/// <summary>Facts about the build the remote keys and logs depend on.</summary>
public static class BuildFlags
{
    /// <summary>Development builds try the "_dev" remote keys first. Debug builds are development builds.</summary>
    public static bool IsDevelopmentBuild { get; set; } =
#if DEBUG
        true;
#else
        false;
#endif
}

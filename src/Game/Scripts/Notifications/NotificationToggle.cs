using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The settings screen's notification switch; this platform has no notifications to switch.</summary>
public class NotificationToggle : Behaviour { }

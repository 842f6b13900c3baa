/*
 * Feeds JSON texts to BackendSettings.FromJson, which reports refused values through the caller's
 * list and still returns usable settings. One test compares the result with a fresh
 * BackendSettings and then opens a LocalBackendServer on it to make a login. The other checks that
 * accepted values leave the list empty and arrive converted to their own types.
 */
using System.Text.Json.Nodes;

namespace RovivSlice.Backend.Tests.Server;

/// <summary>The "backend" settings section: a value out of range is reported and the default kept, and the server still serves.</summary>
public class BackendSettingsTests
{
    /// <summary>
    /// The rows cover values too large, zero or negative, of the wrong JSON type, fractional where
    /// a count is wanted, and given twice. For scale, 1e12 seconds is more than a TimeSpan can
    /// hold, while -1e11 fits one but reaches back over 3,000 years, past the year 1 where DateTime
    /// begins. For the doubled member neither 5 nor 6 is taken.
    /// </summary>
    [Theory]
    [InlineData("""{"sessionLifetimeHours":1e300}""", "sessionLifetimeHours")]
    [InlineData("""{"sessionLifetimeHours":0}""", "sessionLifetimeHours")]
    [InlineData("""{"deletionDelaySeconds":1e300}""", "deletionDelaySeconds")]
    [InlineData("""{"deletionDelaySeconds":-1}""", "deletionDelaySeconds")]
    [InlineData("""{"clockOffsetSeconds":1e12}""", "clockOffsetSeconds")]
    [InlineData("""{"clockOffsetSeconds":-1e11}""", "clockOffsetSeconds")]
    [InlineData("""{"recordCapBytes":1e300}""", "recordCapBytes")]
    [InlineData("""{"displayNameMinLength":1e300}""", "displayNameMinLength")]
    [InlineData("""{"displayNameMaxLength":-5}""", "displayNameMaxLength")]
    [InlineData("""{"singleActiveDevice":"yes"}""", "singleActiveDevice")]
    [InlineData("""{"sessionLifetimeHours":"24"}""", "sessionLifetimeHours")]
    [InlineData("""{"clockOffsetSeconds":5,"clockOffsetSeconds":6}""", "Duplicate")]
    [InlineData("""{"maxOpenUploads":2.5}""", "maxOpenUploads")]
    [InlineData("""{"maxLargeRequests":0}""", "maxLargeRequests")]
    [InlineData("""{"maxEventBytes":"64k"}""", "maxEventBytes")]
    public void AnOutOfRangeValueIsReportedAndTheDefaultKept(string json, string named)
    {
        var problems = new List<string>();
        var settings = BackendSettings.FromJson(json, problems);
        Assert.Contains(problems, p => p.Contains(named, StringComparison.Ordinal));
        // Each row is compared on all of these settings, so a bad value must not disturb its
        // neighbours either.
        var defaults = new BackendSettings();
        Assert.Equal(defaults.SessionLifetime, settings.SessionLifetime);
        Assert.Equal(defaults.DeletionDelay, settings.DeletionDelay);
        Assert.Equal(defaults.ClockOffset, settings.ClockOffset);
        Assert.Equal(defaults.RecordCapBytes, settings.RecordCapBytes);
        Assert.Equal((defaults.DisplayNameMinLength, defaults.DisplayNameMaxLength), (settings.DisplayNameMinLength, settings.DisplayNameMaxLength));
        Assert.Equal(defaults.SingleActiveDevice, settings.SingleActiveDevice);
        Assert.Equal((defaults.MaxOpenUploads, defaults.MaxLargeRequests, defaults.MaxEventBytes), (settings.MaxOpenUploads, settings.MaxLargeRequests, settings.MaxEventBytes));

        // The server made with them signs in and serves as usual.
        var folder = Path.Combine(Path.GetTempPath(), "roviv-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try so that the server is disposed, and its store closed, before
            // the finally block deletes the folder.
            using var server = LocalBackendServer.Open(Path.Combine(folder, "store.db"), settings);
            var login = server.Handle(new BackendEnvelope
            {
                Api = "LoginWithAndroidDeviceID", TitleId = BackendSettings.ProductionTitleId,
                BodyJson = new JsonObject { ["AndroidDeviceId"] = Guid.NewGuid().ToString("N"), ["CreateAccount"] = true }.ToJsonString(),
            });
            Assert.True(login.IsSuccess, login.ErrorJson);
        }
        finally
        {
            // A folder that cannot be removed because of an IOException must not fail the test or
            // hide its real result.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void ValuesInRangeAreTaken()
    {
        var problems = new List<string>();
        // Zero is in range for the deletion delay, though it is refused for the session lifetime.
        // The offset of -86400 seconds is the one day back expected below.
        var settings = BackendSettings.FromJson("""{"sessionLifetimeHours":2,"deletionDelaySeconds":0,"clockOffsetSeconds":-86400,"singleActiveDevice":true,"maxFilesPerPlayer":3,"largeRequestBytes":1000}""", problems);
        Assert.Empty(problems);
        Assert.Equal((3, 1000L), (settings.MaxFilesPerPlayer, settings.LargeRequestBytes));
        Assert.Equal(TimeSpan.FromHours(2), settings.SessionLifetime);
        Assert.Equal(TimeSpan.Zero, settings.DeletionDelay);
        Assert.Equal(TimeSpan.FromDays(-1), settings.ClockOffset);
        Assert.True(settings.SingleActiveDevice);
    }
}

/*
 * Registers a device id and a ticket with CredentialMask, then sends them through a log line, an
 * exception and an error report. Registration comes first, because masking works on known values.
 * The collected output must hold the short labels from Credentials in place of both values.
 */
using RovivSlice.Backend;
using RovivSlice.ClientModels;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Platform;

public class CredentialMaskTests : GameTest
{
    [Fact]
    public void KnownDeviceIdsAndTicketsNeverReachTheLogOrAnErrorReport()
    {
        const string id = "00112233445566778899aabbccddeeff";
        const string ticket = "Tq0vJ8qv3mD4xVb1hXv9fKpLr2Wc6sYz0NeAuGi5HoE";
        CredentialMask.AddDeviceId(id);
        CredentialMask.AddTicket(ticket);
        Debug.Log("signing in " + id + " with " + ticket);
        Debug.LogException(new InvalidOperationException("bad ticket " + ticket));
        var report = new PlayFabError(1001, 400, "no player for " + id, new Dictionary<string, string[]> { ["ticket"] = new[] { ticket } }).GenerateErrorReport();

        // Stack traces are joined in as well, since a value could surface there and not in the
        // message.
        var all = string.Join("\n", Log.Select(l => l.Message + l.StackTrace)) + report;
        Assert.DoesNotContain(id, all);
        Assert.DoesNotContain(ticket, all);
        Assert.Contains("device#" + Credentials.DeviceTag(id), all);
        Assert.Contains(Credentials.TicketLabel(ticket), all);
    }
}

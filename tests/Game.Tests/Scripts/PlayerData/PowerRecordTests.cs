/*
 * Covers the power-up record, which the store saves, and the power record, which is not registered
 * with it. The first two tests go through the launched store and compare the written file or the
 * time limits kept in it, while the last builds its record directly and finds it empty.
 */
namespace RovivSlice.Game.Tests.Scripts.PlayerData;

public class PowerRecordTests : PlayerDataTest
{
    [Fact]
    public void AFreshPowerupFileReadsBackWithItsFixedMembers()
    {
        Launch();
        Assert.True(Store.Save(Get<InventoryPowerupsPlayerDataObject>()));
        var text = ReadSave("InventoryPowerups");
        // Compares the whole text, so renaming, reordering or adding a member fails here. The
        // count and the class name are computed and come last.
        Assert.Equal("""{"m_newPowerups":[],"m_powerups":[],"m_hasMigratedToInventory":false,"m_timeLimitedItems":[],"m_version":1,"PowerupsDataCount":0,"InventoryClass":"Powerup"}""", text);

        // The two written-only values are ignored when read.
        WriteSave("InventoryPowerups", text.Replace("\"PowerupsDataCount\":0", "\"PowerupsDataCount\":9").Replace("\"Powerup\"}", "\"Other\"}"));
        Restart();
        var record = Get<InventoryPowerupsPlayerDataObject>();
        Assert.Equal((0, "Powerup"), (record.PowerupsDataCount, record.InventoryClass));
        Assert.True(Store.Save(record));
        Assert.Equal(text, ReadSave("InventoryPowerups"));
    }

    [Fact]
    public void TimeLimitsGrowFromNowOnceExpiredAndFromTheirEndWhileRunning()
    {
        Launch();
        var record = Get<InventoryPowerupsPlayerDataObject>();
        int now = Utils.ConvertDateTimeToEpochTimestampInt(DateTime.UtcNow);
        record.m_timeLimitedItems.Add(new TimeLimitedItem { m_itemRefId = "expired", m_epochEndTime = now - 1000 });
        record.m_timeLimitedItems.Add(new TimeLimitedItem { m_itemRefId = "running", m_epochEndTime = now + 1000 });

        record.IncreaseTimeLimitOnItem("expired", 60);
        record.IncreaseTimeLimitOnItem("running", 60);
        record.IncreaseTimeLimitOnItem("fresh", 0);

        Assert.True(record.TryGetItemTimeLimitEndEpoch("expired", out int expired));
        // The old end is ignored, so 60 seconds count from the present; the two extra seconds
        // allow for the clock moving on during the test.
        Assert.InRange(expired, now + 60, now + 62);
        Assert.True(record.TryGetItemTimeLimitEndEpoch("running", out int running));
        // Still running, so the extension adds to the stored end: 1000 + 60.
        Assert.Equal(now + 1060, running);
        // Extending by zero leaves no active limit behind.
        Assert.False(record.TryGetItemTimeLimitEndEpoch("fresh", out _));
        Assert.True(record.IsItemTimeLimitActive("running"));
        // Extending a limit saves the record without a separate call.
        Assert.Contains("\"m_itemRefId\":\"running\"", ReadSave("InventoryPowerups"));
    }

    [Fact]
    public void ThePowerRecordOwnsNothing()
    {
        var record = new InventoryPowersPlayerDataObject();
        // A null grant must be accepted quietly; the searches then answer -1 for not found.
        record.GrantPowers(null, InventoryUtils.GrantItemSource.InGame);
        Assert.Equal(-1, record.FindPowerIndexByRefId("EmberBladePowers"));
        Assert.Equal(-1, record.FindPowerIndexByServerId("EmberBladePowers"));
        Assert.Empty(record.GetUnlockedPowers());
        Assert.Null(PlayerDataRegistry.Find(typeof(InventoryPowersPlayerDataObject)));
    }
}

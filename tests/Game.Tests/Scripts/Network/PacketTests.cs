/*
 * Checks what the combo, slice and game-info packets write, what malformed input they refuse to
 * read and what they accept as valid. Bytes runs a packet through a new RawBinarySerialiser to get
 * its wire form, and Extra loads raw bytes into one so that a packet can read them. Malformed
 * messages are hex strings joined field by field, so a case can break one count and leave the
 * fields before it well formed. The other tests need no bytes and call the factory, constructors
 * and Validate methods directly.
 */
using System.Numerics;

namespace RovivSlice.Game.Tests.Scripts.Network;

public class PacketTests
{
    static byte[] Bytes(IPacket packet)
    {
        var s = new RawBinarySerialiser();
        packet.Serialise(s);
        return s.GetData();
    }

    static RawBinarySerialiser Extra(params byte[] bytes)
    {
        var s = new RawBinarySerialiser();
        s.Initialise(bytes);
        return s;
    }

    [Fact]
    public void AnEmptyComboPacketIs21Bytes()
    {
        var bytes = Bytes(new ComboPacket());
        // Five fields of four bytes and a final single byte make 5 × 4 + 1 = 21: combo count,
        // position X and Y, sliced points and bonus count come first.
        Assert.Equal("00000000" + "00000000" + "00000000" + "00000000" + "00000000" + "00", Convert.ToHexString(bytes));
    }

    [Fact]
    public void AComboPacketFromAchievedCombosTakesEachComboIdAndScore()
    {
        var combo = new Combo { Id = 6 };
        var bonuses = new HashSet<byte> { 1 };
        var packet = new ComboPacket(new List<AchievedCombo> { new() { m_combo = combo, m_score = 40 } }, new Vector2(1, 2), 12, bonuses, 3);
        // Changing the caller's set after construction shows that the packet keeps its own copy,
        // which still holds just the 1.
        bonuses.Add(2);
        Assert.Equal(new ComboPacket.ComboInfo(6, 40), Assert.Single(packet.m_combos));
        Assert.Equal(new byte[] { 1 }, packet.m_achievedRovivBonuses);
    }

    [Theory]
    [InlineData("FFFFFFFF" + "0000000000000000000000000000000000")]   // combo count −1, then a whole empty packet's rest
    [InlineData("7FFFFFFF" + "0000000000000000000000000000000000")]   // a count no message can hold
    [InlineData("00000002" + "0400000007" + "04000000")]              // two combos claimed, nine of their ten bytes there
    public void AComboCountThatDoesNotFitFailsBeforeAnyEntry(string hex)
    {
        // Starts with an entry so that the empty list at the end proves a failed read also clears
        // old content.
        var packet = new ComboPacket { m_combos = { new ComboPacket.ComboInfo(1, 1) } };
        var s = Extra(Convert.FromHexString(hex));
        Assert.False(packet.Deserialise(s));
        Assert.Empty(packet.m_combos);
    }

    [Theory]
    [InlineData("FFFFFFFF")]
    [InlineData("00000002")]   // two bonus bytes claimed, one there
    public void ABonusCountThatDoesNotFitFails(string bonusCount)
    {
        // No combos, then the little-endian floats 1 and 2 and a big-endian 7, so reading reaches
        // the bonus count without failing earlier.
        var head = "00000000" + "0000803F" + "00000040" + "00000007";
        var packet = new ComboPacket { m_achievedRovivBonuses = { 3 } };
        Assert.False(packet.Deserialise(Extra(Convert.FromHexString(head + bonusCount + "05"))));
        Assert.Empty(packet.m_achievedRovivBonuses);
        Assert.Equal(new Vector2(1, 2), packet.m_position);   // what was read before the failure stays
        Assert.Equal(7, packet.m_rovivSlicedPoints);
    }

    [Theory]
    [InlineData(PacketFactory.PacketType.PlayerInfo)]
    [InlineData(PacketFactory.PacketType.WaveStart)]
    [InlineData(PacketFactory.PacketType.WaveEnd)]
    [InlineData(PacketFactory.PacketType.Taunt)]
    [InlineData((PacketFactory.PacketType)15)]
    [InlineData((PacketFactory.PacketType)uint.MaxValue)]
    public void TypesWithoutAClassMakeNoPacket(PacketFactory.PacketType type) => Assert.Null(PacketFactory.CreatePacket(type));

    [Fact]
    public void PacketsStartAtTheirDefaults()
    {
        Assert.Equal(-1, new RovivSlicedPacket().m_rovivId);
        Assert.Equal(0, new GameInfoPacket().m_extraData.GetDataSize());
        Assert.NotSame(new PowerupTriggeredPacket().m_extraData, new PowerupTriggeredPacket().m_extraData);
        Assert.Equal(PacketFactory.PacketType.Ping, new PingPongPacket().GetTypeEnum());
    }

    /// <summary>
    /// An index is valid when it is below the arena count: 2 of 3 passes, 3 of 3 fails, and with no
    /// arenas even 0 fails.
    /// </summary>
    [Theory]
    [InlineData(0, 3, true)]
    [InlineData(2, 3, true)]
    [InlineData(3, 3, false)]
    [InlineData(255, 3, false)]
    [InlineData(0, 0, false)]
    public void GameInfoNamesAnArenaThisDeviceHas(byte index, int arenas, bool valid) =>
        Assert.Equal(valid, new GameInfoPacket(1, index, "m").Validate(arenas));

    [Fact]
    public void ASlicedFruitIsLookedUpAndItsPointsComeFromHere()
    {
        // Fills its outputs for every id but returns true for 5 alone, so id 6 below is refused
        // because of the return value.
        RovivSlicedPacket.LocalPoints lookup = (int id, out int slice, out int bonus, out int blitz) =>
        {
            (slice, bonus, blitz) = (1, 0, 2);
            return id == 5;
        };
        var forged = new RovivSlicedPacket(5, 100000, 100000, 100000, Vector2.UnitX, 10f);
        Assert.True(forged.Validate(lookup));
        // Validate has overwritten the three values of 100000 with the lookup's 1, 0 and 2.
        Assert.Equal((1, 0, 2), (forged.m_slicePoints, forged.m_bonusPoints, forged.m_blitzPoints));

        Assert.False(new RovivSlicedPacket(6, 1, 0, 0, Vector2.UnitX, 10f).Validate(lookup));
        // Id 5 passes the lookup, so the refusals here and below come from the NaN, the infinity
        // and the null lookup.
        Assert.False(new RovivSlicedPacket(5, 1, 0, 0, new Vector2(float.NaN, 0), 10f).Validate(lookup));
        Assert.False(new RovivSlicedPacket(5, 1, 0, 0, Vector2.UnitX, float.PositiveInfinity).Validate(lookup));
        Assert.False(new RovivSlicedPacket(5, 1, 0, 0, Vector2.UnitX, 1f).Validate(null));
    }
}

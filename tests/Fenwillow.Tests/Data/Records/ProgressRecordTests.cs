/*
 * Pins the stored text form of two user-data records. A mission entry goes through ToSlotText and
 * FromSlotText, a village status through ToBase64 and FromBase64; both are Base64 over a
 * ZeroFormatter object whose first integer is the byte length and whose second is the last field
 * index. The tests decode that header, read the object back and write it again, so a moved or
 * added field shows up as a changed index or text. The remaining tests cover when a mission
 * expires and how a village status lacking its crafting fields is completed after reading.
 */
namespace Fenwillow.Tests.Data.Records;

/// <summary>The two progress records kept in user data: mission slots and the village's battle status.</summary>
[RunsInParallel]
public sealed class ProgressRecordTests
{
    /// <summary>
    /// SlotCount is 150, since the last slot, SlotCount - 1, has key 149. A null entry is written
    /// as the word Empty, while reading accepts both that word and a null text as no entry.
    /// </summary>
    [Fact]
    public void A_slot_without_an_entry_is_stored_as_Empty_and_reads_back_as_none()
    {
        Assert.Equal("MissionData_7", ZF_MissionData.SlotKey(7));
        Assert.Equal("MissionData_149", ZF_MissionData.SlotKey(ZF_MissionData.SlotCount - 1));
        Assert.Equal("Empty", ZF_MissionData.ToSlotText(null));
        Assert.Null(ZF_MissionData.FromSlotText("Empty"));
        Assert.Null(ZF_MissionData.FromSlotText(null));
    }

    [Fact]
    public void An_entry_reads_back_with_its_four_values_and_no_links()
    {
        // Mission and Title are filled in on purpose: they are links to table rows and must not
        // reach the text. The ticks are those of DateTime.MaxValue, which is also the value of
        // NeverExpires.
        var entry = new ZF_MissionData
        {
            Key = null,
            ProgressCount = 2.5f,
            AlreadyGetReward = true,
            expireTimeTicks = 3155378975999999999,
            Mission = new ZF_Mission { Key = "Mission_Daily_KillMonster" },
            Title = new ZF_Hero_Title(),
        };
        var text = ZF_MissionData.ToSlotText(entry);
        var bytes = Convert.FromBase64String(text);
        // The second integer is the last field index, so 3 means four stored fields, 0 to 3. The
        // first integer must equal the length of the whole byte array, header included.
        Assert.Equal(3, BitConverter.ToInt32(bytes, 4));
        Assert.Equal(bytes.Length, BitConverter.ToInt32(bytes, 0));

        var back = ZF_MissionData.FromSlotText(text)!;
        Assert.Null(back.Key);
        Assert.Equal(2.5f, back.ProgressCount);
        Assert.True(back.AlreadyGetReward);
        Assert.Equal(ZF_MissionData.NeverExpires, back.expireTimeTicks);
        Assert.Null(back.Mission);
        Assert.Null(back.Title);
        // Writing the copy again must give the same text, which also catches a difference in a
        // stored field that has no assertion of its own.
        Assert.Equal(text, ZF_MissionData.ToSlotText(back));
    }

    [Fact]
    public void A_bad_slot_text_fails_with_a_format_error()
    {
        Assert.Throws<FormatException>(() => ZF_MissionData.FromSlotText("not base64!"));
        // Valid Base64, but the header announces 9 bytes and only 7 follow, so even the second
        // integer is cut short. ThrowsAny also accepts a subclass of FormatException, whereas
        // Throws above wants the exact type.
        Assert.ThrowsAny<FormatException>(() => ZF_MissionData.FromSlotText(Convert.ToBase64String([9, 0, 0, 0, 3, 0, 0])));
    }

    // 2026-12-24 is a Thursday.
    [Theory]
    [InlineData(1, "2026-12-24T15:30:00", "2026-12-25T00:00:00")]
    [InlineData(1, "2026-12-31T23:59:59", "2027-01-01T00:00:00")]
    [InlineData(2, "2026-12-24T15:30:00", "2026-12-27T00:00:00")]
    [InlineData(2, "2026-12-27T00:00:00", "2027-01-03T00:00:00")]
    [InlineData(3, "2026-12-24T15:30:00", "2027-01-01T00:00:00")]
    [InlineData(3, "2027-01-31T10:00:00", "2027-02-01T00:00:00")]
    public void Missions_expire_at_the_start_of_the_next_day_week_or_month(int missionType, string now, string expiry)
    {
        // Type 1 ends at the next midnight, type 2 at the next Sunday, type 3 on the first of the
        // next month. The expiry lies strictly after now: exactly Sunday 2026-12-27 00:00 gives
        // the Sunday after it, 2027-01-03.
        var ticks = ZF_MissionData.ExpireTicksFor(missionType, DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(DateTime.Parse(expiry, System.Globalization.CultureInfo.InvariantCulture).Ticks, ticks);
    }

    [Fact]
    public void Missions_of_the_types_without_a_period_and_titles_never_expire()
    {
        var now = new DateTime(2026, 12, 24, 12, 0, 0);
        Assert.Equal(ZF_MissionData.NeverExpires, ZF_MissionData.ExpireTicksFor(0, now));
        Assert.Equal(ZF_MissionData.NeverExpires, ZF_MissionData.ExpireTicksFor(4, now));
        Assert.False(new ZF_MissionData { expireTimeTicks = ZF_MissionData.ExpireTicksFor(4, now) }.IsExpired(now.AddYears(5).Ticks));
        // Entries stored with expiry 0 by earlier versions keep too.
        Assert.False(new ZF_MissionData { expireTimeTicks = 0 }.IsExpired(now.Ticks));
        // Even the largest possible time does not exceed NeverExpires, so such an entry never
        // counts as expired.
        Assert.False(new ZF_MissionData { expireTimeTicks = ZF_MissionData.NeverExpires }.IsExpired(DateTime.MaxValue.Ticks));
        var daily = new ZF_MissionData { expireTimeTicks = ZF_MissionData.ExpireTicksFor(1, now) };
        // Now is noon, so the daily expiry lies exactly 12 hours ahead. The entry is still valid
        // on that very tick and expires one tick later: the comparison is strictly greater.
        Assert.False(daily.IsExpired(now.AddHours(11).Ticks));
        Assert.False(daily.IsExpired(now.AddHours(12).Ticks));
        Assert.True(daily.IsExpired(now.AddHours(12).AddTicks(1).Ticks));
    }

    /// <summary>
    /// Mixes the awkward values: duplicate list items, empty lists, a null inside a text list, a
    /// negative time and the largest long.
    /// </summary>
    private static ZF_Village_Battle_Status FullStatus() => new()
    {
        Barrack = [1, 1, 2],
        Temp = [3],
        Creature = [],
        Research = ["Village_Research_Wolf_2", "Village_Research_Bear_1"],
        CreateStartTime = 638_700_000_000_000_000,
        BarrackAccelTime = -1,
        AcademyAccelTime = long.MaxValue,
        Researching = "Village_Research_Trap_1",
        ResearchTime = 1,
        ProductItem = ["Village_Craft_Potion_0", null!],
        CompleteProductItem = [],
        ProductTime = 42,
    };

    [Fact]
    public void The_village_status_reads_back_exactly()
    {
        var status = FullStatus();
        var text = status.ToBase64();
        var bytes = Convert.FromBase64String(text);
        // Last index 11 means twelve fields; the three crafting fields take 9 to 11.
        Assert.Equal(11, BitConverter.ToInt32(bytes, 4));

        var back = ZF_Village_Battle_Status.FromBase64(text)!;
        Assert.Equal(text, back.ToBase64());
        Assert.Equal([1, 1, 2], back.Barrack!);
        Assert.Empty(back.Creature!);
        Assert.Equal("Village_Research_Trap_1", back.Researching);
        Assert.Equal(long.MaxValue, back.AcademyAccelTime);
        Assert.Equal(new string?[] { "Village_Craft_Potion_0", null }, back.ProductItem!);
        Assert.Equal(42, back.ProductTime);
    }

    [Fact]
    public void A_status_stored_before_crafting_reads_without_the_crafting_fields_and_gets_empty_lists()
    {
        // The older form: an object of last index 8.
        var writer = new ZeroFormatterWriter();
        // The argument is the last index, so nine fields, 0 to 8, follow in index order. Each
        // Field call has to come just before the value it marks.
        var obj = writer.BeginObject(8);
        var ints = ZeroFormatterSerializer.Formatter<List<int>>();
        var texts = ZeroFormatterSerializer.Formatter<List<string>>();
        obj.Field(0); ints.Serialize(writer, [5]);
        obj.Field(1); ints.Serialize(writer, []);
        obj.Field(2); ints.Serialize(writer, [5, 5]);
        obj.Field(3); texts.Serialize(writer, ["Village_Research_Wolf_1"]);
        obj.Field(4); writer.WriteInt64(100);
        obj.Field(5); writer.WriteInt64(200);
        obj.Field(6); writer.WriteInt64(0);
        obj.Field(7); writer.WriteString(null);
        obj.Field(8); writer.WriteInt64(300);
        writer.EndObject(obj);

        var back = ZF_Village_Battle_Status.FromBase64(Convert.ToBase64String(writer.ToArray()))!;
        Assert.Equal([5, 5], back.Creature!);
        Assert.Equal(300, back.ResearchTime);
        Assert.Null(back.Researching);
        // Indexes 9 to 11 are absent from the text, so the two lists stay null and the time stays
        // 0 instead of the read failing.
        Assert.Null(back.ProductItem);
        Assert.Null(back.CompleteProductItem);
        Assert.Equal(0, back.ProductTime);

        // Returns true when it had to create a list and false when both were present, so a caller
        // can tell whether the status changed.
        Assert.True(back.EnsureCraftingLists());
        Assert.Empty(back.ProductItem!);
        Assert.Empty(back.CompleteProductItem!);
        Assert.False(back.EnsureCraftingLists());
    }

    [Fact]
    public void A_new_village_status_has_empty_lists_but_no_crafting_lists_yet()
    {
        // NewEmpty leaves the crafting lists null, just like a status read from the shorter form,
        // so EnsureCraftingLists has to run before anything is added to them.
        var status = ZF_Village_Battle_Status.NewEmpty();
        Assert.Empty(status.Barrack!);
        Assert.Empty(status.Temp!);
        Assert.Empty(status.Creature!);
        Assert.Empty(status.Research!);
        Assert.Null(status.ProductItem);
        Assert.Null(status.Researching);
    }
}

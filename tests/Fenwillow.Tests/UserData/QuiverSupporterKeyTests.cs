/*
 * Exercises how UserSecureDataManager stores quiver and supporter records under their keys,
 * through a KeysFixture that supplies the store and gathers listed keys, heard events and logged
 * errors. Quiver records are kept as JSON text, supporter records as base64 of ZeroFormatter
 * bytes, so the two are spoiled and compared differently. A supporter text can turn out unreadable
 * at a read or on arrival as a download; both paths end with the text under the key plus
 * UnreadableSuffix and a single error line. Tests that serialize a SupporterData call
 * BalanceSerializers.Register first.
 */
namespace Fenwillow.Tests.UserData;

public sealed class QuiverSupporterKeyTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case starts with its
    /// own store and its own event and error lists.
    /// </summary>
    private readonly KeysFixture _f = new(KeyRows.Heroes);
    public void Dispose() => _f.Dispose();
    private UserSecureDataManager S => _f.Store;

    [Fact]
    public void Defaults_when_absent()
    {
        var q = S.GetQuiverData("Quiver_1");
        Assert.Equal(("Quiver_1", 0, 0, -1, false), (q.Key, q.Level, q.Count, q.Slot, q.Lock));
        Assert.Equal(GameDefine.QuiverDataSortType.Owned, S.GetLatestQuiverSortType());
        Assert.Equal("", S.GetCurrentQuiverData(0));
        Assert.False(S.GetQuiverSlotPurchased(1));
        Assert.Equal(0, S.GetUserSupporterPartyBuyCount());
        Assert.Equal(0, S.GetUserSupporterPartySlotBuyCount(2));
        Assert.Equal(0, S.GetUserSupporterSelectedPartyIndex());
        Assert.Equal(GameDefine.SupporterDataSortType.Level, S.GetLatestSupporterSortType());
        // The getters above return their defaults without writing them, so reading an absent key
        // queues nothing in the listed keys.
        Assert.Empty(_f.Listed);
    }

    /// <summary>
    /// Only crossing between zero and one raises an event: 0 to 1 is a get, 1 to 0 a consume. Going
    /// from 2 to 3 is silent, and 0 plus -1 is stored as -1, with no clamp at zero and no event.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, "ArrowQuiverEvent_OnQuiverGet")]
    [InlineData(1, -1, 0, "ArrowQuiverEvent_OnQuiverConsume")]
    [InlineData(0, -1, -1, null)]
    [InlineData(2, 1, 3, null)]
    public void Owned_count_changes_raise_the_collection_events(int before, int add, int after, string? evt)
    {
        // For a start of zero the record is left absent, so the add also covers creating it.
        // Seeding a count of 1 raises no event itself, or the consume row would hear more than
        // one.
        if (before != 0) S.SetQuiverData(new ArrowQuiverData("Quiver_1") { Count = before });
        S.AddQuiverCount("Quiver_1", add);
        Assert.Equal(after, S.GetQuiverData("Quiver_1").Count);
        Assert.Equal(evt == null ? [] : new[] { evt }, _f.Rules.Heard);
    }

    [Fact]
    public void Quiver_record_round_trips_as_json_and_a_zero_change_lists_nothing_new()
    {
        S.AddQuiverCount("Quiver_1", 1);
        // Pins member names, their order and the unset slot of -1, since this text is the stored
        // format; renaming or reordering members would change what existing records look like.
        Assert.Equal("{\"Key\":\"Quiver_1\",\"Level\":0,\"Count\":1,\"Slot\":-1,\"Lock\":false}", S.GetData("QuiverData_Quiver_1"));
        S.AddQuiverLevel("Quiver_1", 2);
        S.SetQuiverSlot("Quiver_1", 1);
        S.SetQuiverLock("Quiver_1", true);
        var q = S.GetQuiverData("Quiver_1");
        Assert.Equal((2, 1, 1, true), (q.Level, q.Count, q.Slot, q.Lock));
        // Emptied first, because the four changes above have already listed the key and would hide
        // whether the zero change lists it again.
        S.updateKeyList.Clear();
        S.AddQuiverCount("Quiver_1", 0);
        Assert.Empty(_f.Listed);
    }

    [Fact]
    public void Supporter_sort_is_local_and_quiver_sort_synced()
    {
        // The supporter sort goes first, so the empty list proves that it adds nothing before the
        // quiver sort adds its own key.
        S.SetLatestSupporterSortType(GameDefine.SupporterDataSortType.GradeDescending);
        Assert.Empty(_f.Listed);
        S.SetLatestQuiverSortType(GameDefine.QuiverDataSortType.GradeAscending);
        Assert.Equal(["LatestQuiverSortType"], _f.Listed);
        // An index text that is not a number reads as 0 instead of throwing.
        S.SetData("UserSupporterPartyIndex", "?", true);
        Assert.Equal(0, S.GetUserSupporterSelectedPartyIndex());
    }

    [Fact]
    public void Supporter_round_trips_as_base64_zero_formatter_and_no_data_reads_fresh()
    {
        BalanceSerializers.Register();
        var data = new SupporterData { Key = "Supporter_Job_3", IsInParty = true, PartyIndex = 1, PartySlotIndex = 2, Count = 3, Level = 4, TranscendCount = 5 };
        S.SetSupporterData(data);
        var text = S.GetData("SupporterData_Supporter_Job_3")!;
        var back = S.GetSupporterData("Supporter_Job_3");
        Assert.Equal((true, 1, 2, 3, 4, 5), (back.IsInParty, back.PartyIndex, back.PartySlotIndex, back.Count, back.Level, back.TranscendCount));
        // Serializing the record read back must give the identical text, which also catches a
        // member lost on the way that the tuple above doesn't compare.
        Assert.Equal(text, Convert.ToBase64String(ZeroFormatterSerializer.Serialize(back)));
        // "NoData" is a marker and not base64, so it has to be recognised before decoding; the
        // result is a new record carrying the requested key and level 1.
        S.SetData("SupporterData_Supporter_Job_4", "NoData", true);
        var fresh = S.GetSupporterData("Supporter_Job_4");
        Assert.Equal(("Supporter_Job_4", 1), (fresh.Key, fresh.Level));
        // A damaged value reads as a new record with one error line, never a crash of the lobby.
        S.SetData("SupporterData_Supporter_Job_5", "###", true);
        var damaged = S.GetSupporterData("Supporter_Job_5");
        Assert.Equal(("Supporter_Job_5", 1, 0), (damaged.Key, damaged.Level, damaged.Count));
        Assert.Single(_f.Data.Errors, e => e.Contains("SupporterData_Supporter_Job_5", StringComparison.Ordinal));
    }

    /// <summary>Damaged supporter texts by kind: each names how its bytes are spoiled.</summary>
    public static TheoryData<string> DamagedSupporterKinds => new(["not base64", "cut short", "length past the end", "null record"]);

    /// <summary>
    /// Builds a whole record and spoils its bytes by kind. "length past the end" replaces the first
    /// four bytes with four times the real length, so 50 bytes would claim 200. "null record" is
    /// well-formed base64 that yields no object. "not base64" falls to the default arm, where null
    /// selects a text with percent signs, which base64 doesn't allow.
    /// </summary>
    private static string DamagedSupporterText(string kind)
    {
        var whole = ZeroFormatterSerializer.Serialize(new SupporterData { Key = "Supporter_Job_6", Count = 7, Level = 9, TranscendCount = 2 });
        var bytes = kind switch
        {
            "cut short" => whole[..(whole.Length / 2)],
            "length past the end" => [.. BitConverter.GetBytes(whole.Length * 4), .. whole[4..]],
            "null record" => ZeroFormatterSerializer.Serialize<SupporterData>(null!),
            _ => null,
        };
        return bytes == null ? "%%not base64%%" : Convert.ToBase64String(bytes);
    }

    /// <summary>
    /// A damaged supporter record is kept aside at its first read and is no longer owed to the
    /// server, so the card gained next writes a fresh record while the old text stays on the device.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedSupporterKinds))]
    public void A_damaged_supporter_is_kept_aside_before_the_next_card_writes_its_record(string kind)
    {
        BalanceSerializers.Register();
        var damaged = DamagedSupporterText(kind);
        S.SetData("SupporterData_Supporter_Job_6", damaged, true);

        var read = S.GetSupporterData("Supporter_Job_6");
        Assert.Equal(("Supporter_Job_6", 1, 0), (read.Key, read.Level, read.Count));
        Assert.Equal(damaged, S.GetData("SupporterData_Supporter_Job_6" + UserSecureDataManager.UnreadableSuffix));
        // The key itself may still be listed, but not while its value is the damaged text; the
        // filter keeps only keys that would send that text.
        Assert.DoesNotContain("SupporterData_Supporter_Job_6", S.updateKeyList.Where(k => S.GetData(k) == damaged));

        // The fresh record starts at count 0, so the write below stores 1 and not the 7 that was
        // in the record before it was spoiled.
        read.Count++;
        S.SetSupporterData(read);
        Assert.Equal(damaged, S.GetData("SupporterData_Supporter_Job_6" + UserSecureDataManager.UnreadableSuffix));
        Assert.Equal(1, S.GetSupporterData("Supporter_Job_6").Count);
        // One error after two reads and a write shows that the damage is reported when it is found
        // and not again once the text has been set aside.
        Assert.Single(_f.Data.Errors, e => e.Contains("SupporterData_Supporter_Job_6", StringComparison.Ordinal));
    }

    /// <summary>
    /// A supporter record downloaded damaged is checked on arrival: the server's text is kept aside,
    /// the device's own record stays and is never sent as the damaged one, and "NoData" (a supporter
    /// never gained) is a valid download.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedSupporterKinds))]
    public void A_damaged_downloaded_supporter_is_kept_aside_and_the_devices_record_stays(string kind)
    {
        BalanceSerializers.Register();
        // These values differ from the 7, 9 and 2 inside the damaged text, so the read below tells
        // which record survived.
        S.SetSupporterData(new SupporterData { Key = "Supporter_Job_6", Count = 3, Level = 5, TranscendCount = 1 });
        var good = S.GetData("SupporterData_Supporter_Job_6");
        var damaged = DamagedSupporterText(kind);

        S.SetDownloadedData("SupporterData_Supporter_Job_6", damaged);

        Assert.Equal(good, S.GetData("SupporterData_Supporter_Job_6"));
        Assert.Equal(damaged, S.GetData("SupporterData_Supporter_Job_6" + UserSecureDataManager.UnreadableSuffix));
        var read = S.GetSupporterData("Supporter_Job_6");
        Assert.Equal((3, 5, 1), (read.Count, read.Level, read.TranscendCount));
        Assert.Single(_f.Data.Errors, e => e.Contains("SupporterData_Supporter_Job_6", StringComparison.Ordinal));

        // The marker doesn't decode as a record either, yet it must be stored as it came, without
        // a copy under the suffix.
        S.SetDownloadedData("SupporterData_Supporter_Job_7", "NoData");
        Assert.Equal("NoData", S.GetData("SupporterData_Supporter_Job_7"));
        Assert.Null(S.GetData("SupporterData_Supporter_Job_7" + UserSecureDataManager.UnreadableSuffix));
    }
}

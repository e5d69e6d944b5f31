/*
 * Checks how owned and worn skins are stored, and how the daily skin-change counters behave. Tests
 * go through S and compare typed results with the raw text under the key, with the events in
 * Rules.Heard and with what was sent to the recording server. The worn skin depends on the owned
 * count: it is checked on reading, so losing the last copy changes the answer without another
 * write to the worn key. The counters follow the fixture's Now clock.
 */
namespace Fenwillow.Tests.UserData;

public sealed class CostumeKeyTests : IDisposable
{
    private readonly KeysFixture _f = new(KeyRows.Heroes);
    public void Dispose() => _f.Dispose();
    private UserSecureDataManager S => _f.Store;

    /// <summary>
    /// An event is raised when the count moves between 0 and 1, in either direction: 0 to 1 is a
    /// get, 1 to 0 a consume. Going 2 to 1 or 3 to 4 raises none.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "CharacterSkinEvent_OnSkinGet")]
    [InlineData(1, -1, "CharacterSkinEvent_OnSkinConsume")]
    [InlineData(2, -1, null)]
    [InlineData(3, 1, null)]
    public void Count_changes_raise_the_collection_events_and_commit(int held, int add, string? evt)
    {
        if (held > 0) S.SetCostumeData(new CharacterSkinData("Costume_2_1") { Count = held });
        // Seeding may already have sent something, so the record is emptied to let the single send
        // below be put down to AddCostumeCount.
        _f.Data.Server.Sent.Clear();
        S.AddCostumeCount("Costume_2_1", add);
        Assert.Equal(evt == null ? [] : new[] { evt }, _f.Rules.Heard);
        Assert.Equal(held + add, S.GetCostumeData("Costume_2_1").Count);
        Assert.Single(_f.Data.Server.Sent);
    }

    [Fact]
    public void Skin_record_round_trips_as_json()
    {
        S.SetCostumeData(new CharacterSkinData("Costume_3_1") { Level = 2, Count = 1, Lock = true });
        Assert.Equal("{\"Key\":\"Costume_3_1\",\"Level\":2,\"Count\":1,\"Lock\":true}", S.GetData("CostumeData_Costume_3_1"));
        var back = S.GetCostumeData("Costume_3_1");
        Assert.Equal((2, 1, true), (back.Level, back.Count, back.Lock));
        // A key with no record gives a new object carrying that key and a count of 0, and the read
        // leaves nothing in the store.
        var fresh = S.GetCostumeData("Costume_9_9");
        Assert.Equal(("Costume_9_9", 0), (fresh.Key, fresh.Count));
        Assert.Null(S.GetData("CostumeData_Costume_9_9"));
    }

    [Fact]
    public void A_worn_skin_no_longer_owned_reads_as_the_base_skin()
    {
        Assert.Equal("Costume_1_1", S.GetCurrentCostumeData());
        // An ordinary skin: a free default one is owned with no copy and stays worn.
        S.SetCostumeData(new CharacterSkinData("Costume_1_2") { Count = 1 });
        S.SetCurrentCostumeData("Costume_1_2");
        Assert.Equal("Costume_1_2", S.GetCurrentCostumeData());
        S.AddCostumeCount("Costume_1_2", -1);
        Assert.Equal("Costume_1_1", S.GetCurrentCostumeData());
        Assert.Equal("", S.GetCurrentSelectedCostumeData());
        // Text that names no sort type falls back to Owned.
        S.SetData("LatestSkinSortType", "bad", true);
        Assert.Equal(GameDefine.SkinDataSortType.Owned, S.GetLatestSkinSortType());
    }

    [Fact]
    public void Daily_skin_counters_reset_per_day_and_init_keeps_the_stamp()
    {
        _f.Now = new DateTime(2026, 3, 14, 10, 0, 0);
        Assert.Equal(0, S.GetDailySkinChangeCount());
        Assert.Null(S.GetData("DailySkinChangeCount"));
        S.PlusDailySkinChangeCount();
        S.PlusDailySkinChangeCount();
        Assert.Equal(2, S.GetDailySkinChangeCount());
        var day = new DateTime(2026, 3, 14).Ticks;
        Assert.Equal($"{{\"date\":{day},\"count\":{{\"0\":2}},\"MaxLong\":false}}", S.GetData("DailySkinChangeCount"));
        // Only the count goes back to 0; the record keeps its date for the same day.
        S.InitDailySkinChangeCount();
        Assert.Equal(0, S.GetDailySkinChangeCount());
        Assert.Equal(day, S.GetDailySkinChangeCountData().date);
        S.PlusDailySkinChangeInitCount();
        // The 1 counted on the 14th is dropped when the next day's call adds its own, so the
        // result is 1 and not 2.
        _f.Now = new DateTime(2026, 3, 15, 0, 0, 1);
        S.PlusDailySkinChangeInitCount();
        Assert.Equal(1, S.GetDailySkinChangeInitCount());
    }
}

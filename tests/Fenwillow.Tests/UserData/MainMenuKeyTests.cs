/*
 * Tests the main menu's stored records: the free box, event rewards, the daily popup, ad views and
 * stars. Several of these reads also write, since they create a record, restart a daily count,
 * renumber old rewards or mark the popup as opened, so the order of calls within a test matters.
 * Days are changed by setting the fixture's clock.
 */
namespace Fenwillow.Tests.UserData;

public sealed class MainMenuKeyTests : IDisposable
{
    private readonly KeysFixture _f = new(KeyRows.Heroes);
    public void Dispose() => _f.Dispose();
    private UserSecureDataManager S => _f.Store;

    [Fact]
    public void Free_box_is_created_then_restarts_each_game_day()
    {
        // The first read returns zeros and also stores the record, which the check on the raw text
        // confirms.
        var fresh = S.GetMainMenu_FreeBoxData();
        Assert.Equal((0L, 0L, 0), (fresh.nextTick, fresh.lastBuyTick, fresh.dailyCount));
        Assert.StartsWith("\"", S.GetData("MainMenu_FreeBoxData"));
        // A stamp of 0 is long past: the first read restarts it.
        var read = S.GetMainMenu_FreeBoxData();
        Assert.Equal(new DateTime(2026, 3, 14).Ticks, read.lastBuyTick);
        // Keeps the lastBuyTick just read, which belongs to the current game day; with an older
        // stamp the next read would restart the count and lose the 3.
        S.SetMainMenu_FreeBox(new MainMenuFreeBoxData { nextTick = 77, lastBuyTick = read.lastBuyTick, dailyCount = 3 });
        Assert.Equal(3, S.GetMainMenu_FreeBoxData().dailyCount);
        Assert.Equal(77, S.GetMainMenu_FreeBoxData().nextTick);
        // Midnight itself already belongs to the new day.
        _f.Now = new DateTime(2026, 3, 15, 0, 0, 0);
        Assert.Equal(0, S.GetMainMenu_FreeBoxData().dailyCount);
    }

    [Fact]
    public void Stored_forms_are_json_wrapped_messagepack()
    {
        var record = new MainMenu_EventReward { data = new() { [2] = [5, 6] } };
        var text = UserSecureDataManager.ToMessagePackJson(record);
        var bytes = Convert.FromBase64String(text.Trim('"'));
        Assert.Equal(0x91, bytes[0]); // an array of one element
        Assert.Equal([5, 6], UserSecureDataManager.FromMessagePackJson<MainMenu_EventReward>(text)!.data![2]);
        var box = UserSecureDataManager.ToMessagePackJson(new MainMenuFreeBoxData { nextTick = 1, lastBuyTick = 2, dailyCount = 3 });
        // 0x93 opens an array of three, and small numbers take one byte each. Fields are stored by
        // position and without names, so changing their order would misread existing records.
        Assert.Equal([0x93, 1, 2, 3], Convert.FromBase64String(box.Trim('"')));
    }

    [Fact]
    public void Stored_records_are_read_as_untrusted_data_with_a_depth_bound()
    {
        // A stored value of arrays nested 200 deep: more than any record of the store nests.
        var bytes = Enumerable.Repeat((byte)0x91, 200).Append((byte)0xC0).ToArray();
        // Serializing a byte array gives a quoted base64 string, the same form the store writes,
        // so the read gets as far as the nested arrays and fails on their depth.
        var text = System.Text.Json.JsonSerializer.Serialize(bytes);
        Assert.ThrowsAny<MessagePack.MessagePackSerializationException>(() => UserSecureDataManager.FromMessagePackJson<object>(text));
        Assert.True(BalanceSerializers.UntrustedOptions.Security.HashCollisionResistant);
    }

    /// <summary>
    /// A stored 1 becomes 0 only when the list has no 0 yet: [1, 2] reads as [0, 2], while [2, 3]
    /// has nothing to change and [0, 1] already counts from 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2 }, new[] { 0, 2 })]
    [InlineData(new[] { 2, 3 }, new[] { 2, 3 })]
    [InlineData(new[] { 0, 1 }, new[] { 0, 1 })]
    public void Old_saves_renumber_the_first_chapter_once(int[] stored, int[] read)
    {
        S.SetMainMenuEventRewardData(new MainMenu_EventReward { data = new() { [1] = [.. stored] } });
        // This read does the one renumbering and must come before the claim below. The list alone
        // cannot tell the two apart later: [2, 3] plus a claim of 1 again holds a 1 and no 0, yet
        // must stay as it is.
        Assert.Equal(read, S.GetMainMenuEventRewardData().data![1]);
        // A genuine claim of stage 1 afterwards is never renumbered again (it would reopen the reward).
        S.SetMainMenuEventRewardData(1, 1, "k");
        Assert.Contains(1, S.GetMainMenuEventRewardData().data![1]);
        Assert.Contains(1, S.GetMainMenuEventChapterRewardDatas(1)!);
    }

    [Fact]
    public void A_fresh_save_is_never_renumbered()
    {
        // Reading the empty record first must not leave a renumbering pending, or the claim of
        // stage 1 that follows would turn into 0.
        Assert.Empty(S.GetMainMenuEventRewardData().data!);
        S.SetMainMenuEventRewardData(1, 1, "k");
        S.SetMainMenuEventRewardData(1, 1, "k");
        // Claiming the same stage twice records it once.
        Assert.Equal([1], S.GetMainMenuEventChapterRewardDatas(1));
        Assert.Null(S.GetMainMenuEventChapterRewardDatas(4));
    }

    [Fact]
    public void Popup_opens_once_per_game_day()
    {
        // Asking is what uses up the day's opening: the first call answers true and the second, at
        // the same time, false.
        Assert.True(S.CanOpenMainMenuEventRewardPopup());
        Assert.False(S.CanOpenMainMenuEventRewardPopup());
        _f.Now = new DateTime(2026, 3, 15, 0, 0, 0);
        Assert.True(S.CanOpenMainMenuEventRewardPopup());
    }

    [Fact]
    public void Ads_views_and_stars()
    {
        var fresh = S.GetDailyAdsInfo("AD_1");
        Assert.Equal((DateTime.MinValue, 0), (fresh.showedTime, fresh.showedCount));
        // Unlike the free box, reading an absent ad record returns a default and stores nothing.
        Assert.Null(S.GetData("DailyAdsInfo_AD_1"));
        S.SetDailyAdsInfo(new DataAdsView { showedTime = new DateTime(2026, 1, 2, 3, 4, 5), showedCount = 2, dailyUseTicks = 1 }, "AD_1");
        Assert.Equal("{\"showedTime\":\"2026-01-02T03:04:05\",\"showedCount\":2,\"dailyUseTicks\":1}", S.GetData("DailyAdsInfo_AD_1"));
        Assert.Equal(2, S.GetDailyAdsInfo("AD_1").showedCount);
        Assert.Equal(0, S.GetStarCount());
        S.SetStarCount(3);
        Assert.Equal(3, S.GetStarCount());
    }
}

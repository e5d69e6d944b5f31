/*
 * Checks the character, bullet, temple, notification, tutorial and free item values of the store,
 * with the defaults they give when nothing is stored. Most tests set a value, compare the raw
 * stored text and read it back, so the exact text is part of what is kept stable. A few getters
 * write at their first read, which makes the order of calls inside a test matter.
 */
using System.Numerics;

namespace Fenwillow.Tests.UserData;

public sealed class CharacterKeyTests : IDisposable
{
    private readonly KeysFixture _f = new(KeyRows.Heroes);
    public void Dispose() => _f.Dispose();
    private UserSecureDataManager S => _f.Store;

    [Fact]
    public void Defaults_when_absent_store_nothing()
    {
        Assert.Equal(["character0"], S.GetPurchasedCharacterList());
        Assert.Equal("character0", S.GetSelectedCharacter());
        Assert.Equal(0, S.GetSelectChatacterIndex());
        // False even for character 0, because this check doesn't fill in the starting list;
        // GetBuyCharacterList does that when it is first called.
        Assert.False(S.IsBuyCharacter(0));
        Assert.False(S.IsBundleGamePlay());
        Assert.Equal("photon_kr", S.GetSelectedCountry());
        Assert.Equal(Vector2.Zero, S.GetPlayMapSpawnPosition());
        Assert.Empty(S.GetLocalNotificationList());
        Assert.Empty(S.GetTutorialProgress());
        Assert.Null(S.GetTempleTempData());
        Assert.Empty(_f.Listed);
    }

    [Fact]
    public void Bought_characters_start_with_the_first_two_and_never_repeat()
    {
        // The first read stores [0,1], which later additions build on. Adding 1 again changes
        // nothing, while 4 goes to the end.
        Assert.Equal([0, 1], S.GetBuyCharacterList());
        Assert.Equal("[0,1]", S.GetData("BuyCharacterList"));
        S.AddBuyCharacterList(1);
        S.AddBuyCharacterList(4);
        Assert.Equal([0, 1, 4], S.GetBuyCharacterList());
        Assert.True(S.IsBuyCharacter(4));
        S.SetBundleGamePlay();
        Assert.True(S.IsBundleGamePlay());
        Assert.Equal("1", S.GetData("BundleGamePlay"));
    }

    [Theory]
    [InlineData(null, 2)]
    [InlineData("3", 3)]
    [InlineData("many", 0)]
    public void Selected_bullets_default_to_one_normal_bullet_per_slot(string? slotCount, int expected)
    {
        // A missing slot count means 2 slots, but text that is no number means 0, so the list is
        // then empty.
        if (slotCount != null) S.SetData("InventoryBulletSlotCount", slotCount, true);
        var list = S.GetSelectedBulletList();
        Assert.Equal(expected, list.Count);
        Assert.All(list, b => Assert.Equal(-1, b));
        Assert.Null(S.GetData("SelectedBulletList"));
    }

    [Fact]
    public void Records_round_trip_in_their_stored_forms()
    {
        S.SetPlayMapSpawnPosition(new Vector2(1.5f, -2f));
        Assert.Equal("[1.5,-2]", S.GetData("PlayMap_SpawnPosition"));
        Assert.Equal(new Vector2(1.5f, -2f), S.GetPlayMapSpawnPosition());

        S.SetTempleTempData(true, true, 3, -4);
        Assert.Equal("{\"IsTry\":true,\"IsClear\":true,\"TryPosX\":3,\"TryPosY\":-4}", S.GetData("TempleTempData"));
        Assert.Equal((short)-4, S.GetTempleTempData()!.TryPosY);
        // Resetting keeps a record with its flags off instead of removing it, so the getter no
        // longer answers null as it does on a new save.
        S.InitTempData();
        Assert.False(S.GetTempleTempData()!.IsTry);

        var noti = new NotificationSample().Make();
        S.SetLocalNotificationList([noti]);
        // Only the start is compared; it fixes the order of the first fields as well as their
        // values.
        Assert.StartsWith("[{\"notiID\":7,\"titleText\":\"t\",\"viewText\":\"v\",\"showTime\":1,", S.GetData("LocalNotificationList"));
        Assert.Equal("b", S.GetLocalNotificationList()[0].userData!["a"]);

        S.SetTutorialProgress(["Tutorial_001"]);
        Assert.Equal(["Tutorial_001"], S.GetTutorialProgress());
    }

    [Fact]
    public void A_first_free_item_query_records_now()
    {
        // A tick is 100 nanoseconds, so 10,000 ticks make the one millisecond in which these times
        // are stored.
        var ms = _f.Now.Ticks / 10_000;
        Assert.Equal(ms, S.GetLatestItemGetTime("Item_ETC_Gold"));
        _f.Now = _f.Now.AddMinutes(1);
        // The first query stored its own time, so a minute later the answer is unchanged. Only the
        // setter moves it on, by 60,000 milliseconds.
        Assert.Equal(ms, S.GetLatestItemGetTime("Item_ETC_Gold"));
        S.SetLatestItemGetTime("Item_ETC_Gold");
        Assert.Equal(ms + 60_000, S.GetLatestItemGetTime("Item_ETC_Gold"));
        Assert.Equal($"{{\"Item_ETC_Gold\":{ms + 60_000}}}", S.GetData("LatestItemGetTime"));
    }
}

internal sealed class NotificationSample
{
    public UserSecureData_LocalNotification Make() => new()
    {
        notiID = 7,
        titleText = "t",
        viewText = "v",
        showTime = 1,
        effectTime_Start = 2,
        effectTime_End = 3,
        userData = new() { ["a"] = "b" },
    };
}

/*
 * Checks the player's balances: gold, diamonds, mileage and the various tickets. Tests write
 * through the store's currency methods, then compare the stored text, the item events heard by the
 * rules fixture, the listed keys or the requests sent to the recording server. The currencies
 * differ on purpose in how they store fractions and which events they raise, so each has its own
 * cases. Gold written in battle follows a further rule: it is stored at once but listed after the
 * battle.
 */
namespace Fenwillow.Tests.UserData;

public sealed class CurrencyKeyTests : IDisposable
{
    private readonly KeysFixture _f = new(KeyRows.Stages);

    /// <summary>
    /// Gives rows to the currencies whose events depend on them. "Item_ETC_NoRow" is left out, and
    /// the table of changes shows that it still keeps a balance and raises its use event.
    /// </summary>
    public CurrencyKeyTests()
    {
        foreach (var key in new[] { "Item_ETC_Gold", "Item_ETC_Diamond", "Item_ETC_DungeonTicket", "Item_ETC_BattleTicket", "Item_ETC_MileagePoint" })
            _f.Rules.EtcRow(key);
    }

    public void Dispose() => _f.Dispose();

    private UserSecureDataManager Store => _f.Store;

    /// <summary>
    /// The two getters differ: reading absent gold leaves the store untouched, while reading absent
    /// diamonds writes and lists a "0".
    /// </summary>
    [Fact]
    public void A_fresh_store_reads_zero_gold_without_writing_and_zero_diamonds_with_a_listed_write()
    {
        Assert.Equal(0, Store.GetGold());
        Assert.Null(Store.GetData("UserGold"));
        Assert.Equal(0, Store.GetDiamond());
        Assert.Equal("0", Store.GetData("UserDiamond"));
        Assert.Equal(["UserDiamond"], _f.Listed);
        Assert.Equal(0, Store.GetCurrency("Item_ETC_RuinsCoin"));
        Assert.Equal(0, Store.GetMileagePoint());
    }

    // (key, start, change, stored text, events as "kind key amount")
    public static TheoryData<string, double, double, string, string[]> Changes => new()
    {
        { "Item_ETC_Gold", 0, 500, "500", [] },
        { "Item_ETC_Gold", 1000, -500, "500", ["use Item_ETC_Gold -500", "mission Item_ETC_Gold -500"] },
        { "Item_ETC_Gold", 300, -500, "0", ["use Item_ETC_Gold -300", "mission Item_ETC_Gold -300"] },
        { "Item_ETC_Diamond", 0, 2.7, "2", ["get Item_ETC_Diamond 2"] },
        { "Item_ETC_Diamond", 5, -2.7, "3", ["use Item_ETC_Diamond -2"] },
        { "Item_ETC_Diamond", 1, -5, "0", ["use Item_ETC_Diamond -1"] },
        { "Item_ETC_DungeonTicket", 3, -1, "2", ["use Item_ETC_DungeonTicket -1", "mission Item_ETC_DungeonTicket -1"] },
        { "Item_ETC_DungeonTicket", 0, -1, "0", [] },
        { "Item_ETC_DungeonTicket", 0, 2.5, "2.5", ["get Item_ETC_DungeonTicket 2.5"] },
        { "Item_ETC_DungeonTicket", 4, 0, "4", [] },
        { "Item_ETC_MileagePoint", 10, 5.9, "15", ["get Item_ETC_MileagePoint 5"] },
        { "Item_ETC_MileagePoint", 10, -4, "6", ["use Item_ETC_MileagePoint -4"] },
        { "Item_ETC_NoRow", 3, -1, "2", ["use Item_ETC_NoRow -1"] },
    };

    /// <summary>
    /// Events carry the amount that really changed, not the amount asked for: gold 300 with -500
    /// stops at 0 and reports -300, and a ticket at 0 with -1 reports nothing. Diamonds and mileage
    /// cut the change to a whole number first, so 5 with -2.7 gives 3 and an event of -2, while
    /// tickets keep 2.5 as it is.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void AddCurrency_changes_the_balance_never_below_zero_and_raises_its_events(string key, double start, double change, string stored, string[] events)
    {
        Store.SetCurrency(key, start);
        // Forgets whatever the seeding raised, so that the comparison sees the events of
        // AddCurrency alone.
        _f.Rules.Heard.Clear();
        Store.AddCurrency(key, change);
        // Gold and diamonds are stored under names of their own; the other currencies use the item
        // key directly.
        var storeKey = key switch { "Item_ETC_Gold" => "UserGold", "Item_ETC_Diamond" => "UserDiamond", _ => key };
        Assert.Equal(stored, Store.GetData(storeKey));
        Assert.Equal(events, _f.Rules.ItemEvents().Select(e => FormattableString.Invariant($"{e.kind} {e.key} {e.amount}")));
    }

    /// <summary>
    /// A half is rounded away from zero: 10.5 gives 11, where .NET's default rounding to even would
    /// give 10. The last row shows the upper limit, 5e18 being stored as 1e18, written out in
    /// digits without an exponent.
    /// </summary>
    [Theory]
    [InlineData(10.6, "11")]
    [InlineData(10.5, "11")]
    [InlineData(-0.2, "0")]
    [InlineData(123456789012.0, "123456789012")]
    [InlineData(999999999999999.4, "999999999999999")]
    [InlineData(1e15, "1000000000000000")]
    [InlineData(5e18, "1000000000000000000")]
    public void Gold_is_stored_rounded_to_a_whole_number(double amount, string text)
    {
        Store.SetGold(amount);
        Assert.Equal(text, Store.GetData("UserGold"));
        Assert.Equal(double.Parse(text, System.Globalization.CultureInfo.InvariantCulture), Store.GetGold());
    }

    [Fact]
    public void Gold_written_in_battle_is_saved_at_once_and_listed_once_the_battle_is_over()
    {
        _f.InBattle = true;
        Store.SetGold(250);
        Assert.Equal("250", Store.GetData("UserGold"));
        Assert.Empty(_f.Listed);
        Store.AddGold(50);
        Assert.Empty(_f.Listed);

        _f.InBattle = false;
        // The key owed from the battle gets listed although no further gold is written after
        // InBattle is cleared.
        Assert.Equal(300, Store.GetGold());
        Assert.Equal(["UserGold"], _f.Listed);

        _f.ClearListed();
        Store.SetGold(400);
        Assert.Equal(["UserGold"], _f.Listed);
    }

    [Fact]
    public void Gold_picked_up_again_in_battle_is_stored_as_its_whole_sum()
    {
        // The sum is rounded as a whole: 250 + 50 + 7.6 = 307.6, stored as 308.
        _f.InBattle = true;
        Store.SetGold(250);
        Store.AddGold(50);
        Store.AddGold(7.6);

        Assert.Equal("308", Store.GetData("UserGold"));
    }

    [Fact]
    public void Mileage_writes_int_text_and_set_currency_writes_double_text()
    {
        // SetCurrency keeps the fraction, but the mileage getter reads 12.5 as 12. Adding 3 starts
        // from that whole number, so the text becomes 15 and not 15.5.
        Store.SetCurrency("Item_ETC_MileagePoint", 12.5);
        Assert.Equal("12.5", Store.GetData("Item_ETC_MileagePoint"));
        Assert.Equal(12, Store.GetMileagePoint());
        // The main menu's mileage-shop button (shown once the player has bought anything) is refreshed.
        var menu = new Fenwillow.Engine.GameObject(MainMenu.ObjectName).AddComponent<MainMenu>();
        menu.ui_ButtonMileagePointShop = new Fenwillow.Engine.GameObject("Mileage").AddComponent<UI_Button_Package>();
        menu.ui_ButtonMileagePointShop.packageButtonType = UI_Button_Package.PackageButtonType.MileagePointShop;
        // The button starts hidden, so finding it active at the end proves that adding mileage
        // refreshed it.
        menu.ui_ButtonMileagePointShop.GameObject.SetActive(false);
        Store.SetIsInAppPurchased("Shop_Package_0");
        Store.AddMileagePoint(3);
        Assert.Equal("15", Store.GetData("Item_ETC_MileagePoint"));
        Assert.True(menu.ui_ButtonMileagePointShop.GameObject.ActiveSelf);
    }

    [Fact]
    public void Ticket_wrappers_use_their_row_keys_and_only_adding_battle_tickets_commits()
    {
        // The server has to accept the commit for the last check, which reads the ticket count
        // from the server's own data.
        _f.Data.Server.Mode = RecordingUserDataTransport.Behaviour.Succeed;
        Store.AddDungeonTicket();
        Store.AddDungeonTicket(4);
        Store.MinusDungeonTicket();
        Store.AddDungeonMopupTicket(3);
        Store.MinusDungeonMopupTicket(1);
        Store.AddRuinsCoin(7);
        Assert.Equal(4, Store.GetDungeonTicket());
        Assert.Equal(2, Store.GetDungeonMopupTicket());
        Assert.Equal(7, Store.GetRuinsCoin());
        Assert.DoesNotContain(_f.Rules.ItemEvents(), e => e.key == "Item_ETC_RuinsCoin");
        Assert.Empty(_f.Data.Server.Sent);

        // Taking a ticket from an empty balance leaves it at 0, so the following add of 3 ends at
        // 3 and not 2.
        Store.MinusBattleTicket(1);
        Assert.Empty(_f.Data.Server.Sent);
        Store.AddBattleTicket(3);
        Assert.Single(_f.Data.Server.Sent);
        Assert.Equal(3, Store.GetBattleTicket());
        Assert.Equal("3", _f.Data.Server.Data["Item_ETC_BattleTicket"]);
    }

    [Fact]
    public void Charge_times_round_trip_as_long_text()
    {
        // A value this large is beyond the whole numbers a double holds exactly, so its final 1
        // would be lost if the text passed through a double on the way.
        Store.SetBattleTicketChargeTimeTicks(638_000_000_000_000_001);
        Store.SetDungeonTicketChargeTimeTicks(5);
        Store.SetEndlessTowerTicketChargeTimeTicks(-1);
        Assert.Equal("638000000000000001", Store.GetData("BattleTicketChargeTimeTicks"));
        Assert.Equal(638_000_000_000_000_001, Store.GetBattleTicketChargeTimeTicks());
        Assert.Equal(5, Store.GetDungeonTicketChargeTimeTicks());
        Assert.Equal(-1, Store.GetEndlessTowerTicketChargeTimeTicks());
    }
}

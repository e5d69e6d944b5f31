/*
 * Takes the shop's promotional notices through a player's steps: opening, ticking "not today" or
 * pressing the offer button, and the screen left behind. The tests work on a rig whose clock
 * stands at a fixed noon, and Row puts an offer on sale in it. Open and Due call Core's methods by
 * name, so tables of names can drive the theories. The server kind, the sale rows and the clock
 * have to be set before the press or check that depends on them.
 */
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Buttons;
using Fenwillow.Tests.Util;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>
/// The seasonal and pack notices: each opens with its own picture for the player's server, a
/// ticked "not today" stores the day under its own key only, and its button leads to its offer
/// (the shop on a row, the skin screen, the roulette, the Black Friday sale, the early shop) or,
/// on a global server where the offer cannot be bought, leaves the notice open.
/// </summary>
public sealed class ShopNoticeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own rig. The day matters:
    /// stored dates are compared with 9 March 2023, and the roulette's periods are chosen around
    /// it.
    /// </summary>
    private readonly LobbyButtonsRig _rig = ShopRig.New(720, 2400, now: new DateTime(2023, 3, 9, 12, 0, 0));

    public void Dispose() => _rig.Dispose();

    private bool Showing(string name) => _rig.Ui.Popups.CheckIsView(name);

    /// <summary>
    /// The result is taken as not null, so a notice has to be shown before it is asked for here.
    /// </summary>
    private T Notice<T>(string name) where T : Fenwillow.UI_Popup_Shop_Notice => _rig.Ui.Popups.Get<T>(name)!;

    /// <summary>
    /// Writes the row under its key, so a second call with the same key replaces it. Several tests
    /// use the row as the switch between an offer that can be bought and one that cannot: they
    /// press a global notice's button without it, then add it and press again.
    /// </summary>
    private void Row(string key, int tab, int buyType = 0)
    {
        _rig.Shop[key] = new ZF_Shop
        {
            Key = key,
            TabType = tab,
            UseGoodsType = 3,
            UseGoodsCount = 100,
            BuyType = buyType,
            BuyCount = 1,
            NameText_Key = "Name_" + key,
            Server_ID_List = [0, 1, 2, 3],
            OS_ID = [0, 1, 2],
        };
    }

    /// <summary>
    /// Openers are listed by method name because Open finds them by reflection; nameof makes a
    /// renamed method a build error here instead of a failed lookup at run time.
    /// </summary>
    public static TheoryData<string, string, string, string> Openers => new()
    {
        // opener, view, Korean picture, global picture
        { nameof(Core.Show_UI_Popup_Shop_Notice_StarterPack_0), UI_Popup_Shop_Notice_StarterPack_0.PopupName, "shop_notice_startpackage", "us_startpackage_1024" },
        { nameof(Core.Show_UI_Popup_Shop_Notice_HalloweenSkin), UI_Popup_Shop_Notice_HalloweenSkin.PopupName, "halloweenskin", "us_halloweenskin_1024" },
        { nameof(Core.Show_UI_Popup_Shop_Notice_BlackFridaySale), UI_Popup_Shop_Notice_BlackFridaySale.PopupName, "blackfriday", "us_blackfriday_1024" },
        { nameof(Core.Show_UI_Popup_Shop_Notice_ChristmasSkin), UI_Popup_Shop_Notice_ChristmasSkin.PopupName, "christmaspack", "us_christmaspack" },
        { nameof(Core.Show_UI_Popup_Shop_Notice_NewYearRoulette), UI_Popup_Shop_Notice_NewYearRoulette.PopupName, "happynewyear", "us_happynewyear_1024" },
        { nameof(Core.Show_UI_Popup_Shop_Notice_LunarNewYearSkin), UI_Popup_Shop_Notice_LunarNewYearSkin.PopupName, "newyear_kr", "us_newyear" },
        { nameof(Core.Show_UI_Popup_Shop_Notice_NewSkinSonOgong), UI_Popup_Shop_Notice_NewSkinSonOgong.PopupName, "newskinupdate_monkey", "us_newskinupdate_monkey_1024" },
    };

    /// <summary>
    /// Type.EmptyTypes picks the overload without parameters, and only public methods are found. An
    /// exception thrown inside the opener arrives wrapped in a TargetInvocationException.
    /// </summary>
    private void Open(string opener) => typeof(Core).GetMethod(opener, Type.EmptyTypes)!.Invoke(_rig.Core, null);

    [Theory]
    [MemberData(nameof(Openers))]
    public void Each_notice_opens_with_its_picture_for_the_players_server(string opener, string view, string korean, string global)
    {
        // One rig serves both servers in turn, so the second pass also proves that the picture is
        // chosen anew on each opening: the first starter pack goes from "shop_notice_startpackage"
        // to "us_startpackage_1024". The notice is hidden at the end of a pass so that the next
        // one starts with it closed.
        foreach (var koreanServer in new[] { true, false })
        {
            _rig.IsKoreanServer = koreanServer;
            Open(opener);
            Assert.True(Showing(view));
            var notice = Notice<Fenwillow.UI_Popup_Shop_Notice>(view);
            Assert.Equal(koreanServer ? korean : global, notice.PictureKey);
            Assert.True(notice.image!.GameObject.ActiveSelf);
            Assert.False(string.IsNullOrEmpty(notice.text_picture!.Text));
            notice.Click_Hide();
            Assert.False(Showing(view));
        }
    }

    /// <summary>
    /// Pairs a notice with the Core check that says whether it may pop up today. The last row is
    /// the generic notice, whose popup goes by its class name. The theory reads this table twice,
    /// once for its cases and once for the other notices that must stay due, so a new row is also
    /// tested against the existing ones.
    /// </summary>
    public static TheoryData<string, string> DueChecks => new()
    {
        { UI_Popup_Shop_Notice_StarterPack_0.PopupName, nameof(Core.IsShopCanPopupAdStarterPack0) },
        { UI_Popup_Shop_Notice_StarterPack_30.PopupName, nameof(Core.IsShopCanPopupAdStarterPack30) },
        { UI_Popup_Shop_Notice_HalloweenSkin.PopupName, nameof(Core.IsShopCanPopupAdHalloweenSkin) },
        { UI_Popup_Shop_Notice_BlackFridaySale.PopupName, nameof(Core.IsShopCanPopupAdBlackFridaySale) },
        { UI_Popup_Shop_Notice_ChristmasSkin.PopupName, nameof(Core.IsShopCanPopupAdChristmasSkin) },
        { UI_Popup_Shop_Notice_LunarNewYearSkin.PopupName, nameof(Core.IsShopCanPopupAdLunarNewYearSkin) },
        { UI_Popup_Shop_Notice_NewSkinSonOgong.PopupName, nameof(Core.IsShopCanPopupAdNewSkinSonOgong) },
        { nameof(Fenwillow.UI_Popup_Shop_Notice), nameof(Core.IsShopCanPopupAd) },
    };

    private bool Due(string check) => (bool)typeof(Core).GetMethod(check, Type.EmptyTypes)!.Invoke(_rig.Core, null)!;

    [Theory]
    [MemberData(nameof(DueChecks))]
    public void Ticking_not_today_closes_the_notice_and_keeps_only_its_own_notice_away_until_the_next_day(string view, string check)
    {
        var notice = _rig.Ui.Popups.ShowAndGet<Fenwillow.UI_Popup_Shop_Notice>(view, isView: true)!;
        // Closed with the toggle off: nothing is stored.
        notice.Click_Hide();
        Assert.True(Due(check));

        notice = _rig.Ui.Popups.ShowAndGet<Fenwillow.UI_Popup_Shop_Notice>(view, isView: true)!;
        // One minute before midnight, so the test tells a calendar day from a span of 24 hours:
        // the notice is due again at 00:00 on 10 March, only a minute later.
        _rig.Now = new DateTime(2023, 3, 9, 23, 59, 0);
        // Setting IsOn runs the notice's own handler, which closes it at once; no Click_Hide is
        // needed.
        notice.toggle!.IsOn = true;
        Assert.False(Showing(view));
        Assert.False(Due(check));
        // If two notices shared a stored day, ticking one would silence the other, and the failure
        // message names the check that went quiet.
        foreach (var (_, other) in DueChecks.Select(r => ((string)r[0], (string)r[1])).Where(r => r.Item2 != check)) Assert.True(Due(other), other);
        _rig.Now = new DateTime(2023, 3, 10);
        Assert.True(Due(check));
    }

    [Theory]
    [InlineData(UI_Popup_Shop_Notice_ChristmasSkin.PopupName, UI_Popup_Shop_Notice_ChristmasSkin.KoreanRow, UI_Popup_Shop_Notice_ChristmasSkin.GlobalRow)]
    [InlineData(UI_Popup_Shop_Notice_HalloweenSkin.PopupName, UI_Popup_Shop_Notice_HalloweenSkin.KoreanRow, UI_Popup_Shop_Notice_HalloweenSkin.GlobalRow)]
    [InlineData(UI_Popup_Shop_Notice_LunarNewYearSkin.PopupName, UI_Popup_Shop_Notice_LunarNewYearSkin.KoreanRow, UI_Popup_Shop_Notice_LunarNewYearSkin.GlobalRow)]
    public void A_skin_box_notice_opens_the_equipment_tab_at_home_and_on_a_global_server_stays_open_while_the_box_cannot_be_bought(string view, string korean, string global)
    {
        // Only the Korean row is added here, so the global half of the test begins with its box
        // off sale.
        Row(korean, UI_Shop.EquipmentTab);
        _rig.IsKoreanServer = true;
        var notice = _rig.Ui.Popups.ShowAndGet<Fenwillow.UI_Popup_Shop_Notice>(view, isView: true)!;
        notice.ClickBuyItem();
        Assert.False(Showing(view));
        Assert.True(_rig.Core.CheckShowShop());
        Assert.Equal(UI_Shop.EquipmentTab, _rig.Core.GetShop()!.CurrentTab);
        // The shop entry the notice made shows no other notice; the next one checks again.
        Assert.False(_rig.Core.EnableCheckShowShopNotice_ShopUI);
        // This is the same property read a second time: the first read gave false and this one
        // gives true, so reading it switches it back on. The two asserts must keep this order,
        // with no other read between them.
        Assert.True(_rig.Core.EnableCheckShowShopNotice_ShopUI);
        Core.HideShop();

        // A global server without the box on sale: the package tab is shown and the notice stays.
        _rig.IsKoreanServer = false;
        notice = _rig.Ui.Popups.ShowAndGet<Fenwillow.UI_Popup_Shop_Notice>(view, isView: true)!;
        notice.ClickBuyItem();
        Assert.True(Showing(view));
        Assert.Equal(UI_Shop.PackageTab, _rig.Core.GetShop()!.CurrentTab);

        // The row is added while the notice is still open and the next press finds it, so the
        // offer is looked up at the press and not when the notice opens.
        Row(global, UI_Shop.PackageTab);
        notice.ClickBuyItem();
        Assert.False(Showing(view));
    }

    [Fact]
    public void The_black_friday_notice_asks_the_server_for_the_stock_and_closes()
    {
        var notice = _rig.Ui.Popups.ShowAndGet<Fenwillow.UI_Popup_Shop_Notice>(UI_Popup_Shop_Notice_BlackFridaySale.PopupName, isView: true)!;
        notice.ClickBuyItem();
        Assert.False(Showing(UI_Popup_Shop_Notice_BlackFridaySale.PopupName));
        // The press itself only sends the request; a waiting callback is the sign that it went
        // out.
        Assert.NotNull(Protocol_EventItemServerCountControl.Callback);
        // The callback is held in a static, so the request is answered here, with a failure,
        // instead of being left pending when the test ends.
        Protocol_EventItemServerCountControl.Response(NetworkDefine.ResponseCode.Fail, null);
    }

    [Fact]
    public void The_early_shop_notice_opens_the_early_shop_and_its_toggle_stores_its_own_day()
    {
        // This opener takes its picture key as an argument, so it cannot stand in the Openers
        // table, whose methods are called without any.
        _rig.Core.Show_UI_Popup_Shop_Notice_EarlyShop(NoticePictures.EarlyShopPicture);
        var notice = Notice<Fenwillow.UI_Popup_Shop_Notice>(UI_Popup_Shop_Notice_EarlyShop.PopupName);
        Assert.Equal(NoticePictures.EarlyShopPicture, notice.PictureKey);
        notice.toggle!.IsOn = true;
        // The clock stands at noon but the stored value is midnight: the day is kept without its
        // time.
        Assert.Equal(new DateTime(2023, 3, 9), _rig.Store.GetShopAdPopupEarlyShopCloseDate());

        _rig.Core.Show_UI_Popup_Shop_Notice_EarlyShop(NoticePictures.EarlyShopPicture);
        Notice<Fenwillow.UI_Popup_Shop_Notice>(UI_Popup_Shop_Notice_EarlyShop.PopupName).ClickBuyItem();
        Assert.True(Showing(UI_Button_EarlyShop.PopupName));
        Assert.False(Showing(UI_Popup_Shop_Notice_EarlyShop.PopupName));
    }

    /// <summary>
    /// The periods are written as year, month and day. The clock's 9 March 2023 lies inside 230301
    /// to 230320 and after the end of 230201 to 230220.
    /// </summary>
    [Theory]
    [InlineData(230301, 230320, false, true)]
    [InlineData(230201, 230220, false, false)]
    // The developer log switch opens the roulette outside its window too.
    [InlineData(230201, 230220, true, true)]
    public void The_roulette_notice_starts_the_roulette_inside_its_window_and_outside_it_just_goes_away(int start, int end, bool log, bool opens)
    {
        _rig.GameBase[UI_Button_Package.RoulettePeriod] = LobbyButtonsRig.Window(start, end);
        // IsLog is a static switch and not part of the rig, so the last line of the test sets it
        // to true again.
        AppSwitch.IsLog = log;
        var notice = _rig.Ui.Popups.ShowAndGet<Fenwillow.UI_Popup_Shop_Notice>(UI_Popup_Shop_Notice_NewYearRoulette.PopupName, isView: true)!;
        // The toggle is ticked silently so that the notice is still open for its button; setting
        // IsOn would run the handler that closes a notice.
        notice.toggle!.SetIsOnWithoutNotify(true);
        notice.ClickBuyItem();
        Assert.Equal(opens, Showing(UI_PopUp_Roulette.PopupName));
        // The notice is gone in all three cases, so only the stored day tells the two ways of
        // closing apart. With the period over and the log switch off it stays at DateTime(0),
        // meaning no day stored; with the switch on, the same period stores 9 March.
        Assert.False(notice.GameObject.ActiveSelf);
        // Gone outside its window without its day stored; closed the ordinary way it stores it.
        Assert.Equal(opens ? new DateTime(2023, 3, 9) : new DateTime(0), _rig.Store.GetShopAdPopupNewYearRouletteCloseDate());
        AppSwitch.IsLog = true;
    }

    [Fact]
    public void The_monkey_king_notice_opens_the_skin_screen_on_its_skin_and_the_back_key_leaves_it_open()
    {
        var notice = _rig.Ui.Popups.ShowAndGet<Fenwillow.UI_Popup_Shop_Notice>(UI_Popup_Shop_Notice_NewSkinSonOgong.PopupName, isView: true)!;
        // The back key is tried first because the button closes the notice. With the toggle off,
        // this notice stays up and its button still works afterwards.
        _rig.Ui.PressBack();
        Assert.True(Showing(UI_Popup_Shop_Notice_NewSkinSonOgong.PopupName));
        notice.ClickBuyItem();
        Assert.True(Showing(UI_PopUp_CharacterSkin.PopupName));
        Assert.False(Showing(UI_Popup_Shop_Notice_NewSkinSonOgong.PopupName));
    }

    [Theory]
    [InlineData(UI_Popup_Shop_Notice_HalloweenSkin.PopupName, nameof(Core.IsShopCanPopupAdHalloweenSkin))]
    [InlineData(UI_Popup_Shop_Notice_StarterPack_0.PopupName, nameof(Core.IsShopCanPopupAdStarterPack0))]
    [InlineData(UI_Popup_Shop_Notice_ChristmasSkin.PopupName, nameof(Core.IsShopCanPopupAdChristmasSkin))]
    public void The_back_key_on_a_notice_with_the_toggle_on_stores_the_day_and_closes_it(string view, string check)
    {
        var notice = _rig.Ui.Popups.ShowAndGet<Fenwillow.UI_Popup_Shop_Notice>(view, isView: true)!;
        // Ticked without its handler, the notice is still open when the back key is pressed, so it
        // is the closing by that key that has to store the day.
        notice.toggle!.SetIsOnWithoutNotify(true);
        _rig.Ui.PressBack();
        Assert.False(Showing(view));
        Assert.False(Due(check));
    }

    // The Fast-Growing Pack's notice showed a plain white arrow (the Growth tab's mark) where the
    // other packs' notices show a picture of a pack or what it holds: each pack's notice paints a
    // picture of more than one colour, and no two packs share one.
    [Fact]
    public void Each_pack_notice_shows_a_picture_of_its_own_in_more_than_one_colour()
    {
        string[] packs = ["fastgrowingpack_1024", "us_fastgrowingpack_1024", "equipmentpullingpack_1024", "advancedenhancementpack_1024", "shop_notice_startpackage"];
        var glyphs = packs.Select(k => NoticePictures.Find(k)!.Glyph).ToList();
        // Five keys but four glyphs: the two fast-growing keys are one pack's pictures for two
        // servers and share a glyph. Adding a second key for another pack would change the
        // expected count.
        Assert.Equal(packs.Length - 1, glyphs.Distinct().Count());
        foreach (var (pack, glyph) in packs.Zip(glyphs))
        {
            var picture = LobbyIcons.Get(glyph);
            // The index i runs over the picture row by row: x is i % Width and y is i / Width, so
            // in a picture 64 wide i = 65 is the pixel (1, 1). Pixels with an alpha of 200 or less
            // are left out, so the faint edges of a one-colour mark do not count as more colours.
            var colours = Enumerable.Range(0, picture.Width * picture.Height).Select(i => picture.GetPixel(i % picture.Width, i / picture.Width))
                .Where(c => c.A > 200).Select(c => (c.R, c.G, c.B)).Distinct().Count();
            Assert.True(colours > 1, $"the notice {pack} shows the one-colour mark '{glyph}'");
        }
    }

    [Theory]
    [InlineData(UI_Popup_Shop_Notice_StarterPack_0.PopupName, UI_Popup_Shop_Notice_StarterPack_0.GlobalRow)]
    [InlineData(UI_Popup_Shop_Notice_FastGrowingPack.PopupName, UI_Popup_Shop_Notice_FastGrowingPack.GlobalRow)]
    [InlineData(UI_Popup_Shop_Notice_EquipmentPullingPack.PopupName, UI_Popup_Shop_Notice_EquipmentPullingPack.GlobalRow)]
    [InlineData(UI_Popup_Shop_Notice_AdvancedEnhancementPack.PopupName, UI_Popup_Shop_Notice_AdvancedEnhancementPack.GlobalRow)]
    public void A_pack_notice_opens_its_pack_on_the_package_tab_and_tells_the_crash_reporter_each_step(string view, string globalRow)
    {
        // The crash reporter is a static service, so the old one is kept and put back in the
        // finally block, even when an assertion throws.
        var reporter = new RecordingCrashReporter();
        var old = PlatformServices.CrashReporter;
        PlatformServices.CrashReporter = reporter;
        try
        {
            _rig.IsKoreanServer = false;
            var notice = _rig.Ui.Popups.ShowAndGet<Fenwillow.UI_Popup_Shop_Notice>(view, isView: true)!;
            // Not for sale on a global server: the notice stays and the shop keeps its tab.
            notice.ClickBuyItem();
            Assert.True(Showing(view));
            // A skin box's notice turns the shop to the package tab even while its box is off
            // sale; a pack's notice leaves the tab alone until the pack can be bought.
            Assert.NotEqual(UI_Shop.PackageTab, _rig.Core.GetShop()!.CurrentTab);
            Assert.Equal(["Step=0", "Step=1"], Steps(reporter));

            Row(globalRow, UI_Shop.PackageTab, buyType: 1);
            notice.ClickBuyItem();
            Assert.False(Showing(view));
            Assert.Equal(UI_Shop.PackageTab, _rig.Core.GetShop()!.CurrentTab);
            // The reporter still holds the first press, so the list is its two steps followed by
            // the three of the press that succeeded. Step=2 is reported only once the pack is on
            // sale.
            Assert.Equal(["Step=0", "Step=1", "Step=0", "Step=1", "Step=2"], Steps(reporter));
            // A pack's button leaves the next shop entry's notice check on.
            Assert.True(_rig.Core.EnableCheckShowShopNotice_ShopUI);
        }
        finally
        {
            PlatformServices.CrashReporter = old;
        }
    }

    [Fact]
    public void On_the_korean_server_a_pack_notice_opens_the_package_tab_at_its_packs_line_and_presses_its_cell()
    {
        _rig.IsKoreanServer = true;
        Row(UI_Popup_Shop_Notice_FastGrowingPack.KoreanRow, UI_Shop.PackageTab, buyType: 1);
        var notice = _rig.Ui.Popups.ShowAndGet<Fenwillow.UI_Popup_Shop_Notice>(UI_Popup_Shop_Notice_FastGrowingPack.PopupName, isView: true)!;
        notice.ClickBuyItem();
        var shop = _rig.Core.GetShop()!;
        Assert.Equal(UI_Shop.PackageTab, shop.CurrentTab);
        // The expected line is looked up by the same key, so the test does not depend on how many
        // rows the tab holds or on their order.
        Assert.Equal(_rig.Core.GetShopRowFromTab(UI_Shop.PackageTab, UI_Popup_Shop_Notice_FastGrowingPack.KoreanRow), shop.ScrolledRow);
        // The description popup is what pressing the goods cell opens, so it serves as proof that
        // the notice pressed the cell and did not merely scroll to it.
        Assert.True(Showing(UI_Popup_Shop_Description.PopupName));
        Assert.False(Showing(UI_Popup_Shop_Notice_FastGrowingPack.PopupName));
    }

    // With the shop popup up (not the window), a notice's offer went through the footer and opened
    // the window on top of it: it is the showing popup that turns to the offer.
    [Theory]
    [InlineData(UI_Popup_Shop_Notice_FastGrowingPack.PopupName, UI_Popup_Shop_Notice_FastGrowingPack.GlobalRow, UI_Shop.PackageTab)]
    [InlineData(UI_Popup_Shop_Notice_ChristmasSkin.PopupName, UI_Popup_Shop_Notice_ChristmasSkin.GlobalRow, UI_Shop.PackageTab)]
    public void A_notice_over_the_shop_popup_opens_its_offer_in_that_popup(string view, string globalRow, int tab)
    {
        _rig.IsKoreanServer = false;
        Row(globalRow, tab, buyType: 1);
        var popup = _rig.Core.ShowShopPopUp()!;
        // CheckShowShop answers for the window and not for the popup. It is false here and again
        // after the press, which shows that no window was opened on top.
        Assert.False(_rig.Core.CheckShowShop());
        var notice = _rig.Ui.Popups.ShowAndGet<Fenwillow.UI_Popup_Shop_Notice>(view, isView: true)!;
        notice.ClickBuyItem();
        Assert.False(Showing(view));
        Assert.False(_rig.Core.CheckShowShop());
        // This is the popup taken before the press, so the tab is read from the very one that was
        // already showing.
        Assert.Equal(tab, popup.CurrentTab);
    }

    /// <summary>
    /// Keeps the step details in the order they were reported, so other calls to the reporter do
    /// not disturb the comparison.
    /// </summary>
    private static List<string> Steps(RecordingCrashReporter reporter) =>
        [.. reporter.Calls.Select(c => c.Detail).Where(d => d.StartsWith("Step=", StringComparison.Ordinal))];

    [Fact]
    public void The_second_starter_pack_notice_opens_the_package_tab_on_every_server_and_closes()
    {
        // No sale row is added, and the notice still closes. The first starter pack's notice would
        // stay open in the same situation.
        _rig.IsKoreanServer = false;
        var notice = _rig.Ui.Popups.ShowAndGet<Fenwillow.UI_Popup_Shop_Notice>(UI_Popup_Shop_Notice_StarterPack_30.PopupName, isView: true)!;
        notice.ClickBuyItem();
        Assert.False(Showing(UI_Popup_Shop_Notice_StarterPack_30.PopupName));
        Assert.True(_rig.Core.CheckShowShop());
        Assert.Equal(UI_Shop.PackageTab, _rig.Core.GetShop()!.CurrentTab);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("SystemOpen_NoSuchFeature", false)]
    [InlineData(null, false)]
    public void The_start_up_hero_skin_notice_shows_while_its_gate_row_names_no_feature(string? feature, bool shows)
    {
        // With null the test adds no gate row, and the notice must stay away just as it does when
        // the row names a feature.
        if (feature is not null) _rig.GameBase[Core.HeroPopupGateRow] = new ZF_Game_Base { Var_5 = feature };
        // The two earlier skin notices were closed for today, so the hero notice's turn comes.
        _rig.Store.SetShopAdPopupNewSkinCloseDate(2);
        // Both days have to be stored before the start-up check runs. The hero notice is expected
        // with saveIndex 1, so closing 2 and 0 leaves its own day untouched.
        _rig.Store.SetShopAdPopupNewSkinCloseDate(0);

        _rig.Core.CheckShowShopNotice_StartLoader();

        Assert.Equal(shows, Showing(Fenwillow.UI_Popup_Shop_Notice_NewSkin.PopupName));
        if (shows) Assert.Equal(1, Notice<Fenwillow.UI_Popup_Shop_Notice_NewSkin>(Fenwillow.UI_Popup_Shop_Notice_NewSkin.PopupName).saveIndex);
    }

    [Fact]
    public void The_death_knight_and_valentine_notices_are_the_skin_notice_with_their_own_pictures_and_buttons()
    {
        _rig.IsKoreanServer = false;
        // Both openers use the same popup under the same name, and differ in the picture, the
        // index and the button they set. The argument must arrive as saveIndex, the number its
        // "not today" belongs to.
        _rig.Core.Show_UI_Popup_Shop_Notice_NewSkinDeathKnight(3);
        var skin = Notice<Fenwillow.UI_Popup_Shop_Notice_NewSkin>(Fenwillow.UI_Popup_Shop_Notice_NewSkin.PopupName);
        Assert.Equal("us_deathknight_1024", skin.PictureKey);
        Assert.Equal(3, skin.saveIndex);
        skin.ClickBuyItem();
        Assert.True(Showing(UI_PopUp_CharacterSkin.PopupName));

        _rig.Core.Show_UI_Popup_Shop_Notice_ValentineSkin(4);
        // Fetched again after the second opener, since the skin screen was opened in between and
        // the notice has been set up anew.
        skin = Notice<Fenwillow.UI_Popup_Shop_Notice_NewSkin>(Fenwillow.UI_Popup_Shop_Notice_NewSkin.PopupName);
        Assert.Equal("us_valentinepack_1024", skin.PictureKey);
        // The expected text goes through the same formatter as the button's key, so the check does
        // not depend on the language the test runs in.
        Assert.Equal(GameUtils.I2Format(Fenwillow.UI_Popup_Shop_Notice_NewSkin.BuyKey), skin.textButton!.Text);
    }

    [Fact]
    public void Every_notice_headline_reads_in_every_language()
    {
        // A null translation counts as a missing one, so a key added to HeadlineKeys needs a text
        // for each GameLanguage value.
        foreach (var language in Enum.GetValues<GameLanguage>())
            Assert.DoesNotContain(NoticePictures.HeadlineKeys, k => LocalizationService.GetTranslation(k, language) is null);
    }
}

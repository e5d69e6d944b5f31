using Fenwillow.Engine;

namespace Fenwillow.Tests.Companions;

/// <summary>
/// Buying back today's changes from the quiver and doll change screens: with the free changes used
/// up the screen opens the generic buy-back popup with its rule (bought / buyable, the price), a
/// purchase pays and starts the day's changes again, too few diamonds ask for more, and with no
/// buy-back left the screen shows its notice instead.
/// </summary>
public sealed class ChangeResetPurchaseTests : IDisposable
{
    private readonly CompanionRig _r = new();

    public ChangeResetPurchaseTests()
    {
        // One free change a day, two buy-backs at 50 + 50 × (bought + 1) diamonds.
        _r.ChangeRules(perDay: 1, buyBacks: 2);
        _r.Tables.zf_Item_ETCList.Items[UserSecureDataManager.DiamondItemKey] = new ZF_Item_ETC { Key = UserSecureDataManager.DiamondItemKey };
        _r.Tables.zf_quiverList.Items["Q_A"] = new ZF_Quiver { Key = "Q_A", Grade = 1, Can_QuiverChange = 1, NameText_Key = "Q_A", Reinforce_Max = 1 };
        _r.Tables.zf_magicDollList.Items["D_A"] = new ZF_MagicDoll { Key = "D_A", Grade = 1, Can_MagicDollChange = 1, NameText_Key = "D_A" };
        // Something else of the grade to change into (a quiver or doll alone in its grade cannot change).
        _r.Tables.zf_quiverList.Items["Q_B"] = new ZF_Quiver { Key = "Q_B", Grade = 1, Can_QuiverChange = 1, NameText_Key = "Q_B", Reinforce_Max = 1 };
        _r.Tables.zf_magicDollList.Items["D_B"] = new ZF_MagicDoll { Key = "D_B", Grade = 1, Can_MagicDollChange = 1, NameText_Key = "D_B" };
        _r.Store.SetQuiverData(new ArrowQuiverData("Q_A") { Count = 2 });
        _r.Store.SetMagicDollData(new MagicDollData("D_A") { Count = 2 });
        _r.Store.AddCurrency("Item_ETC_Stone", 10);
    }

    public void Dispose() => _r.Dispose();

    private UI_Popup_Generic_BuyDailyConut BuyBack => _r.Popups.Get<UI_Popup_Generic_BuyDailyConut>(UI_Popup_Generic_BuyDailyConut.PopupName)!;

    private UI_PopUp_ArrowQuiver_ArrowQuiverChange QuiverChange()
    {
        var screen = _r.Show<UI_PopUp_ArrowQuiver_ArrowQuiverChange>(UI_PopUp_ArrowQuiver_ArrowQuiverChange.PopupName);
        screen.SetView(_r.Tables.zf_quiverList.Items["Q_A"]);
        return screen;
    }

    [Fact]
    public void The_quiver_screen_sells_its_buy_backs_at_a_rising_price_then_shows_its_notice()
    {
        _r.Store.AddDailyQuiverChangeCount();
        _r.Store.SetDiamond(100);
        var screen = QuiverChange();
        screen.Click_Crafting();
        Assert.True(_r.Showing(UI_Popup_Generic_BuyDailyConut.PopupName));
        Assert.Equal("Bought today: 0/2", BuyBack._text_DailyPlay!.Text);
        Assert.Equal("100", BuyBack._text_ConsumeAmount!.Text);
        Assert.Equal("Buy more quiver changes for today?", BuyBack._text_Description!.Text);

        // Exactly the price: it is paid, the day's changes start again and the screen says so.
        BuyBack.OnConfirmButtonClicked();
        Assert.Equal(0, _r.Store.GetDiamond());
        Assert.Equal(0, _r.Store.GetDailyQuiverChangeCount());
        Assert.Equal(1, _r.Store.GetQuiverChangeResetCount());
        Assert.Equal("0 / 1", screen._countText!.Text);

        // The next one costs 150: too few diamonds ask for more and change nothing.
        _r.Store.AddDailyQuiverChangeCount();
        screen.Click_Crafting();
        Assert.Equal("150", BuyBack._text_ConsumeAmount!.Text);
        BuyBack.OnConfirmButtonClicked();
        Assert.True(_r.Showing(UI_Popup_Generic_BuyDailyConut.NeedDiamondPopup));
        Assert.Equal(1, _r.Store.GetQuiverChangeResetCount());
        Assert.Equal(1, _r.Store.GetDailyQuiverChangeCount());

        _r.Store.AddDailyQuiverResetChangeCount();
        _r.Popups.Hide(UI_Popup_Generic_BuyDailyConut.PopupName);
        screen.Click_Crafting();
        Assert.False(_r.Showing(UI_Popup_Generic_BuyDailyConut.PopupName));
        Assert.True(_r.Showing("UI_PopUp_Notice"));
        Assert.Equal(CompanionRig.Text("UI_Popup_ChangeNotice_CantBuyDailyChanges3_TextBox"),
            _r.Popups.Get<UI_PopUp_Notice>("UI_PopUp_Notice")!.Text_Description!.Text);
    }

    [Fact]
    public void The_doll_screen_buys_back_through_the_same_popup()
    {
        _r.Store.AddDailyMagicDollChangeCount();
        _r.Store.SetDiamond(120);
        var screen = _r.Show<UI_Popup_MagicDoll_MagicDollChange>(UI_Popup_MagicDoll_MagicDollChange.PopupName);
        screen.SetView(_r.Tables.zf_magicDollList.Items["D_A"]);
        screen.Click_Crafting();
        Assert.Equal("Buy more doll changes for today?", BuyBack._text_Description!.Text);
        BuyBack.OnConfirmButtonClicked();
        Assert.Equal(20, _r.Store.GetDiamond());
        Assert.Equal(0, _r.Store.GetDailyMagicDollChangeCount());
        Assert.Equal(1, _r.Store.GetMagicDollChangeResetCount());

        // The change shows its result as a change, with the cost of changing again.
        screen.Click_Crafting();
        var result = UI_Popup_RandomBox_01.GetShowing()!;
        Assert.Equal(UI_Popup_RandomBox_01.ViewTypeDollChange, result.ViewType);
        result.Click_Button_Skip();
        Assert.True(result.panel_bottom_materials!.ActiveSelf);
        Assert.Equal("Item_ETC_Stone", result.Item_Materails[0]._itemKey);
    }
}

/*
 * Shows the older status popup through the popup manager and checks its rows, gold and buttons
 * against the rig's store. Each test sets the store first, then calls Show, which runs one frame,
 * and reads the rows as children of the scroll content. The pools made in the constructor must
 * exist by then, since the rows are expected to be spawned from them.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Character;

/// <summary>
/// The older status popup: five pooled rows of the stored user status levels, rebuilt on every
/// showing without leaving rows behind, buttons that buy nothing, and cancel back to the older menu.
/// </summary>
public sealed class StatusPopupTests : IDisposable
{
    private readonly LobbyButtonsRig _rig = new();
    private readonly InGamePools _pools;

    public StatusPopupTests()
    {
        CharacterTemplates.Register();
        _pools = new GameObject("InGamePools").AddComponent<InGamePools>();
    }

    public void Dispose() => _rig.Dispose();

    private UIPopUpManager Popups => _rig.Ui.Popups;

    private UI_Popup_Status Show()
    {
        var popup = Popups.ShowAndGet<UI_Popup_Status>(UI_Popup_Status.PopupName)!;
        _rig.Host.RunFrame();
        return popup;
    }

    /// <summary>
    /// Takes every child of the content in order, so a row left over from an earlier showing would
    /// appear in the result.
    /// </summary>
    private static List<Item_StatusList_LevelUp> Rows(UI_Popup_Status popup) =>
        [.. popup.scrollViewContent!.Children.Select(c => c.GameObject.GetComponent<Item_StatusList_LevelUp>()!)];

    [Fact]
    public void Each_showing_lists_exactly_five_rows_of_the_stored_status_levels_and_the_gold()
    {
        _rig.Store.SetStatusLevel(2, 7);
        _rig.Store.AddGold(1234);
        var popup = Show();
        // Hiding and showing again makes the popup rebuild its list: rows kept from the first
        // showing would give more than the five indices expected below.
        Popups.Hide(UI_Popup_Status.PopupName);
        popup = Show();
        var rows = Rows(popup);
        Assert.Equal([0, 1, 2, 3, 4], rows.Select(r => r.index));
        // Fills the level text's "{[0]}" placeholder by hand. Only index 2 was stored, as 7, so
        // the other four rows must read level 1.
        string Level(int n) => GameUtils.I2Format(Item_StatusList_LevelUp.LevelKey).Replace("{[0]}", n.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        Assert.Equal([Level(1), Level(1), Level(7), Level(1), Level(1)], rows.Select(r => r.text_02!.Text));
        Assert.Equal(CurrencyUtils.ToCostString(_rig.Store.GetGold()), popup.coinText!.Text);
        Assert.All(rows, r => Assert.True(_pools.IsSpawned(r.GameObject)));
        Assert.False(popup.fx_MagicAura!.ActiveSelf);
        popup.PlayFx_StatusUp();
        Assert.True(popup.fx_MagicAura.ActiveSelf);
    }

    [Fact]
    public void Its_buttons_buy_nothing_and_cancel_goes_back_to_the_older_menu()
    {
        _rig.Store.AddGold(1000);
        var popup = Show();
        var gold = _rig.Store.GetGold();
        var row = Rows(popup)[0];
        Assert.False(row.btn_LevellUp!.ActiveSelf);
        // The normal button is hidden, so the click lands on the centre of the disabled one; the
        // three handlers are then called directly, and neither route may change the gold or the
        // level.
        _rig.Ui.Click(row.btn_LevellUp_Dis!.RectTransform!.GetWorldRect().Center);
        row.Click_LevelUp();
        row.Click_LevelUp10();
        row.Click_LevelUp100();
        Assert.Equal((gold, 1), (_rig.Store.GetGold(), _rig.Store.GetStatusLevel(0)));
        _rig.Ui.Click(UITestRig.CentreOf(popup.GameObject, "Btn_Cancel"));
        Assert.False(Popups.CheckIsView(UI_Popup_Status.PopupName));
        // The older menu has no layout of its own here: the popup asks for it by name.
        Assert.Contains(_rig.Log.Entries, e => e.Message == "UIPopUpManager / Show () " + UI_MainMenu.PopupName);
    }
}

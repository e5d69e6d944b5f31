/*
 * Drives the advancement effect popup in a 450 by 800 test window and checks its status rows, its
 * confirm button and one fading cell. The first test gives SetView a boot with two additional
 * statuses and two magic stone slots, while the result says there was one of each before, so the
 * second of each counts as new. It compares the popup's rows with those BuildRows yields for the
 * same boot, then runs frames until the reveal and the last row's fade are over. The second test
 * binds a row by hand, before and after its fadeComplete flag is set.
 */
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow.Tests.Items.Growth;

/// <summary>The advancement effect's reveal: the whole status list, what the advancement added fading in row by row, then the confirm button.</summary>
public sealed class AdvancementRevealTests : IDisposable
{
    private readonly GrowthWindow _w = new(450, 800);

    public void Dispose() => _w.Dispose();

    private ItemsFixture F => _w.Items;

    /// <summary>
    /// Stops after 1200 frames at the latest, so an animation that never ends fails with the given
    /// text instead of hanging the run.
    /// </summary>
    private void RunWhile(Func<bool> running, string what)
    {
        for (var i = 0; i < 1200 && running(); i++) _w.Host.RunFrame();
        Assert.False(running(), what);
    }

    [Fact]
    public void What_the_advancement_added_fades_in_row_by_row_before_the_confirm_button_shows()
    {
        var boot = F.Place(F.Make("Item_Armor_Boot", "Item_Armor_Boot_0"));
        var item = boot.itemData!;
        item.additionalStatus = [F.Core.GetItemAdditionalStatusItem(item), F.Core.GetItemAdditionalStatusItem(item)];
        item.magicStoneSlotCount = 2;
        var result = new InventoryAdvancementResultData { item = boot, beforeAdditionalStatusCount = 1, beforeMagicSlotCount = 1 };
        var fx = UIEffectManager.Instance!.Show<UI_Popup_AdvancementEffect>(UI_Popup_AdvancementEffect.PopupName)!;
        fx.SetView(result);

        // The whole list, as the item card draws it, with the new status's lines and the new slot fading.
        var rows = fx.CellDataSet._datas;
        var plain = new ScrollCellDataSet();
        UI_Popup_Item_Description.BuildRows(plain, item, Fenwillow.Core.ItemGetDropData(item), F.Zf);
        // The plain build has no fade types, so the two lists are compared by text alone: the
        // popup's new rows differ from these in type.
        Assert.DoesNotContain(plain._datas, r => r.type is ScrollCellData.Type.Text_Fade or ScrollCellData.Type.Icon_Fade);
        Assert.Equal(plain._datas.Select(r => r.text), rows.Select(r => r.text));
        var newLines = item.additionalStatus[1].status!.GetAllLocalizedStatus();
        var fading = fx.FadeRows().Select(i => rows[i]).ToList();
        // Order matters: the new status's lines come first and the empty slot's row is last, which
        // is why the next check reads the final entry.
        Assert.Equal(newLines.Append(GameUtils.I2Format(InventoryTexts.SlotEmpty)), fading.Select(r => r.text));
        Assert.Equal(ScrollCellData.Type.Icon_Fade, fading[^1].type);
        Assert.All(fading, r => Assert.Equal(UI_Popup_Item_Description.NewRowColour, r.bgColor));
        // Single also proves that just one slot kept the plain type, namely the one held before.
        var firstSlot = rows.Single(r => r.type == ScrollCellData.Type.Icon);
        Assert.Null(firstSlot.bgColor);

        // While the rows reveal, the close button waits and no confirm shows.
        _w.Host.RunFrame();
        Assert.False(fx.btn_Confirm!.ActiveSelf);
        fx.Click_CloseButton();
        Assert.True(fx.GameObject.ActiveInHierarchy);
        RunWhile(() => fx.NowOpening, "the reveal never ended");
        Assert.True(fx.btn_Confirm.ActiveSelf);
        Assert.False(fx.touchBlock!.ActiveSelf);
        Assert.All(fading, r => Assert.True(r.fadeComplete));
        // The last new row stands in sight, drawn opaque once its fade has run.
        var last = fx.FadeRows().Last();
        var cell = Assert.IsType<UI_Inventory_ItemStatRow_CellView>(fx.Scroll_Status!.GetCellViewAtDataIndex(last), exactMatch: false);
        // The row's data is already marked complete here, but the cell animates on its own, so it
        // gets its own wait before its alpha is read.
        RunWhile(() => cell.IsFading, "the row never finished fading");
        Assert.Equal(255, cell.Text!.Color.A);
        Assert.False(cell.Fx_Advance!.ActiveSelf);

        fx.Click_CloseButton();
        Assert.Empty(fx.CellDataSet._datas);
    }

    [Fact]
    public void A_fading_row_is_clear_until_it_fades_and_opaque_when_bound_again_after()
    {
        var fx = UIEffectManager.Instance!.Show<UI_Popup_AdvancementEffect>(UI_Popup_AdvancementEffect.PopupName)!;
        var cell = fx.Text_FadeCellView!;
        var row = new ScrollCellData { type = ScrollCellData.Type.Text_Fade, text = "ATK +5", bgColor = UI_Popup_Item_Description.NewRowColour };
        cell.SetData_FadeIn(row, false);
        // No frame runs in this test, so both alphas, 0 here and 255 below, come from the binding
        // itself and not from an animation.
        Assert.Equal((0, 0), (cell.Text!.Color.A, cell.BG!.Color.A));
        row.fadeComplete = true;
        cell.SetData_FadeIn(row, false);
        Assert.Equal((255, 255), (cell.Text.Color.A, cell.BG.Color.A));
    }
}

using Fenwillow.Engine;

namespace Fenwillow.Tests.Companions;

/// <summary>
/// Changing again from the reward popup after a quiver or doll change: the hidden change popup
/// stands for the result, so the repeat changes the result into the same reward popup; its
/// refusals come before anything is spent, and each either keeps the reward up or closes it as
/// the player would expect (the buy-back or notice then shows over the screen beneath).
/// </summary>
public sealed class ChangeRepeatTests : IDisposable
{
    private readonly CompanionRig _r = new();

    public ChangeRepeatTests()
    {
        // Two changes a day, one buy-back; each change takes 1 + 1 stones.
        _r.ChangeRules(perDay: 2, buyBacks: 1);
        // A change of one never gives itself, so A and B trade places on every change.
        foreach (var key in new[] { "Q_A", "Q_B" })
            _r.Tables.zf_quiverList.Items[key] = new ZF_Quiver { Key = key, Grade = 1, Can_QuiverChange = 2, NameText_Key = key, Reinforce_Max = 1 };
        foreach (var key in new[] { "D_A", "D_B" })
            _r.Tables.zf_magicDollList.Items[key] = new ZF_MagicDoll { Key = key, Grade = 1, Can_MagicDollChange = 2, NameText_Key = key };
        _r.Store.SetQuiverData(new ArrowQuiverData("Q_A") { Count = 2 });
        _r.Store.SetMagicDollData(new MagicDollData("D_A") { Count = 2 });
        _r.Store.AddCurrency("Item_ETC_Stone", 10);
    }

    public void Dispose() => _r.Dispose();

    public enum Kind { Quiver, Doll }

    private UI_Popup_RandomBox_01 Result => UI_Popup_RandomBox_01.GetShowing()!;

    private double Stones => _r.Store.GetCurrency("Item_ETC_Stone");

    private (int A, int B) Held(Kind kind) => kind == Kind.Quiver
        ? (_r.Store.GetQuiverData("Q_A").Count, _r.Store.GetQuiverData("Q_B").Count)
        : (_r.Store.GetMagicDollData("D_A").Count, _r.Store.GetMagicDollData("D_B").Count);

    private int ChangesToday(Kind kind) => kind == Kind.Quiver ? _r.Store.GetDailyQuiverChangeCount() : _r.Store.GetDailyMagicDollChangeCount();

    // The first change, A into B, from the change popup; the reward popup then waits at its end panel.
    private void ChangeOnce(Kind kind)
    {
        if (kind == Kind.Quiver)
        {
            var change = _r.Show<UI_PopUp_ArrowQuiver_ArrowQuiverChange>(UI_PopUp_ArrowQuiver_ArrowQuiverChange.PopupName);
            change.SetView(_r.Tables.zf_quiverList.Items["Q_A"]);
            change.Click_Crafting();
        }
        else
        {
            var change = _r.Show<UI_Popup_MagicDoll_MagicDollChange>(UI_Popup_MagicDoll_MagicDollChange.PopupName);
            change.SetView(_r.Tables.zf_magicDollList.Items["D_A"]);
            change.Click_Crafting();
        }
        Assert.Equal((1, 1), Held(kind));
        Result.Click_Button_Skip();
        Assert.True(Result.panel_bottom_materials!.ActiveSelf);
    }

    [Theory]
    [InlineData(Kind.Quiver)]
    [InlineData(Kind.Doll)]
    public void Change_again_changes_the_result_into_the_same_reward_popup_without_reopening_the_change(Kind kind)
    {
        ChangeOnce(kind);
        var popup = Result;
        popup.Click_Button_SkinChange();
        // B was the last copy: it still changes at once, with no warning, and A comes back.
        Assert.Equal((2, 0), Held(kind));
        Assert.Equal(2, ChangesToday(kind));
        Assert.Equal(6, Stones);
        Assert.Same(popup, Result);
        Assert.True(_r.Showing(UI_Popup_RandomBox_01.PopupName));
        Assert.False(_r.Showing(UI_PopUp_Common_YesNo.PlainName));
        Assert.False(_r.Showing(UI_PopUp_Arrowquiver_ArrowQuiverChange_Warning.PopupName));
        Assert.False(_r.Showing(UI_PopUp_ArrowQuiver_ArrowQuiverChange.PopupName));
        Assert.False(_r.Showing(UI_Popup_MagicDoll_MagicDollChange.PopupName));
        Assert.Equal(kind == Kind.Quiver ? "Q_A" : "D_A", popup.itemList.Single().itemKey);
        Assert.NotNull(popup.OpenFromSkinChange);
    }

    // The change-again button stood over the second material row of the reward's panel.
    [Fact]
    public void The_change_again_button_leaves_every_material_row_of_the_reward_clear()
    {
        ChangeOnce(Kind.Quiver);
        _r.Rig.Host.RunFrame();
        var button = Result.panel_bottom_materials!.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "Btn_ChangeAgain").GameObject.RectTransform!.GetWorldRect();
        var rows = Result.Item_Materails.Where(m => m.GameObject.ActiveSelf).Select(m => m.GameObject.RectTransform!.GetWorldRect()).ToList();
        Assert.Equal(2, rows.Count);
        Assert.All(rows, row => Assert.True(row.Min.Y >= button.Max.Y - 0.5f || row.Max.Y <= button.Min.Y + 0.5f, $"the button {button} covers the row {row}"));
    }

    // The change popup named its materials in a line of text and showed no picture or grade glow.
    [Fact]
    public void The_change_popup_shows_the_quiver_on_its_grade_the_results_grade_and_a_row_per_material()
    {
        var row = _r.Tables.zf_quiverList.Items["Q_A"];
        row.Icon = "Icon_Quiver_A";
        var change = _r.Show<UI_PopUp_ArrowQuiver_ArrowQuiverChange>(UI_PopUp_ArrowQuiver_ArrowQuiverChange.PopupName);
        change.SetView(row);
        Assert.Same(GameUtils.IconTexture(GameUtils.GetIcon("Icon_Quiver_A")), change._curMagicDoll!.Sprite);
        var background = GameUtils.IconTexture(GameUtils.GetSkinBG(1));
        Assert.Same(background, change._curMagicDollBG!.Sprite);
        Assert.Same(background, change._randomMagicDollGrade!.Sprite);
        Assert.Equal([1], change.FX_GradeList.Select((fx, i) => (fx, i)).Where(x => x.fx!.ActiveSelf).Select(x => x.i));
        Assert.Equal([("Item_ETC_Stone", 1f), ("Item_ETC_Stone", 1f)], change.Item_Materials.Where(m => m.GameObject.ActiveSelf).Select(m => (m._itemKey, m._itemCount)));
        Assert.Contains("(10/1)", change.Item_Materials[0].text_itemName!.Text);
    }

    // The warning's view name has a small "q" where the back key's table has a capital one: the key
    // did nothing over it. It now answers as the close button: the warning goes, nothing is changed.
    [Fact]
    public void The_back_key_closes_the_last_copys_change_warning_and_changes_nothing()
    {
        _r.Store.SetQuiverData(new ArrowQuiverData("Q_A") { Count = 1, Level = 1 });
        var change = _r.Show<UI_PopUp_ArrowQuiver_ArrowQuiverChange>(UI_PopUp_ArrowQuiver_ArrowQuiverChange.PopupName);
        change.SetView(_r.Tables.zf_quiverList.Items["Q_A"]);
        change.Click_Crafting();
        Assert.True(_r.Showing(UI_PopUp_Arrowquiver_ArrowQuiverChange_Warning.PopupName));

        _r.Rig.PressBack();

        Assert.False(_r.Showing(UI_PopUp_Arrowquiver_ArrowQuiverChange_Warning.PopupName));
        Assert.Equal((1, 0), Held(Kind.Quiver));
        Assert.Equal(10, Stones);
        Assert.False(_r.Showing(UI_Popup_RandomBox_01.PopupName));
    }

    // The last copy's warning was a plain yes/no line: it shows the payback of the level, items and
    // gold each with its icon, and the share that returns.
    [Fact]
    public void The_last_copys_change_warns_with_its_levels_payback_and_runs_only_when_confirmed()
    {
        _r.Tables.zf_Item_ETCList.Items["Item_ETC_QuiverStone"] = new ZF_Item_ETC { Key = "Item_ETC_QuiverStone", NameText_Key = "Item_ETC_QuiverStone", ItemIcon = "Icon_ReinforceStone" };
        _r.Tables.zf_Item_ETCList.Items["Item_ETC_Gold"] = new ZF_Item_ETC { Key = "Item_ETC_Gold", NameText_Key = "Item_ETC_Gold_Name", ItemIcon = "Icon_Gold" };
        var row = _r.Tables.zf_quiverList.Items["Q_A"];
        (row.Reinforce_Max, row.Reinforce_Useitem_ID, row.Reinforce_Useitem_Count, row.Reinforce_UseGold_Count) = (2, "Item_ETC_QuiverStone", [3, 5, 7], [100f, 200f, 400f]);
        _r.Store.SetQuiverData(new ArrowQuiverData("Q_A") { Count = 1, Level = 3 });
        var gold = _r.Store.GetGold();
        var change = _r.Show<UI_PopUp_ArrowQuiver_ArrowQuiverChange>(UI_PopUp_ArrowQuiver_ArrowQuiverChange.PopupName);

        change.SetView(row);
        change.Click_Crafting();
        Assert.False(_r.Showing(UI_PopUp_ArrowQuiver_ArrowQuiverChange.PopupName));
        var warning = _r.Popups.Get<UI_PopUp_Arrowquiver_ArrowQuiverChange_Warning>(UI_PopUp_Arrowquiver_ArrowQuiverChange_Warning.PopupName)!;
        Assert.True(_r.Showing(UI_PopUp_Arrowquiver_ArrowQuiverChange_Warning.PopupName));
        // The levels below the stored one, capped at the maximum: 3 + 5 items, 100 + 200 gold.
        Assert.Equal(("8", "300"), (warning.text_Reinforce!.Text, warning.text_Gold!.Text));
        Assert.Equal(CompanionRig.Text(UI_PopUp_Arrowquiver_ArrowQuiverChange_Warning.TextKey, 100), warning._text!.Text);
        Assert.Same(GameUtils.IconTexture(GameUtils.GetIcon("Icon_ReinforceStone")), warning.img_Reinforce!.Sprite);
        Assert.Same(GameUtils.IconTexture(GameUtils.GetIcon("Icon_Gold")), warning.img_Gold!.Sprite);
        warning.OnCloseButton();
        Assert.Equal((1, 0), Held(Kind.Quiver));
        Assert.Equal(10, Stones);

        change.SetView(row);
        change.Click_Crafting();
        warning.OnConfirmButton();
        Assert.False(_r.Showing(UI_PopUp_Arrowquiver_ArrowQuiverChange_Warning.PopupName));
        Assert.Equal((0, 1), Held(Kind.Quiver));
        Assert.Equal(0, _r.Store.GetQuiverData("Q_A").Level);
        Assert.Equal((8, gold + 300), (_r.Store.GetCurrency("Item_ETC_QuiverStone"), _r.Store.GetGold()));
        Assert.True(_r.Showing(UI_Popup_RandomBox_01.PopupName));
    }

    // The result's stored record changes behind the hidden change popup (as a lock set in its description would).
    private void EditDoll(Action<MagicDollData> edit)
    {
        var doll = _r.Store.GetMagicDollData("D_B");
        edit(doll);
        _r.Store.SetMagicDollData(doll);
    }

    public enum Block { Unchangeable, AloneInItsGrade, LockedLastCopy, NoMaterials, DayUsedUp, NoBuyBackLeft, NoCopyLeft }

    [Theory]
    [InlineData(Kind.Quiver, Block.Unchangeable, true, UI_PopUp_ArrowQuiver_ArrowQuiverChange.UnalterableToast, null)]
    [InlineData(Kind.Quiver, Block.AloneInItsGrade, true, UI_PopUp_ArrowQuiver_ArrowQuiverChange.UnalterableToast, null)]
    [InlineData(Kind.Quiver, Block.LockedLastCopy, false, UI_PopUp_ArrowQuiver_ArrowQuiverChange.LockedToast, null)]
    [InlineData(Kind.Quiver, Block.NoMaterials, false, null, UI_Popup_Inventory_EquipmentCrafting_NeedMaterials.PopupName)]
    [InlineData(Kind.Quiver, Block.DayUsedUp, false, null, UI_Popup_Generic_BuyDailyConut.PopupName)]
    [InlineData(Kind.Quiver, Block.NoBuyBackLeft, false, null, "UI_PopUp_Notice")]
    [InlineData(Kind.Quiver, Block.NoCopyLeft, false, null, null)]
    [InlineData(Kind.Doll, Block.Unchangeable, true, UI_Popup_MagicDoll_MagicDollChange.UnalterableToast, null)]
    [InlineData(Kind.Doll, Block.AloneInItsGrade, true, UI_Popup_MagicDoll_MagicDollChange.UnalterableToast, null)]
    [InlineData(Kind.Doll, Block.LockedLastCopy, false, UI_Popup_MagicDoll_MagicDollChange.LockedToast, null)]
    [InlineData(Kind.Doll, Block.NoMaterials, false, null, UI_Popup_Inventory_EquipmentCrafting_NeedMaterials.PopupName)]
    [InlineData(Kind.Doll, Block.DayUsedUp, false, null, UI_Popup_Generic_BuyDailyConut.PopupName)]
    [InlineData(Kind.Doll, Block.NoBuyBackLeft, false, null, "UI_PopUp_Notice")]
    [InlineData(Kind.Doll, Block.NoCopyLeft, false, null, null)]
    public void A_refused_repeat_spends_nothing_and_keeps_or_closes_the_reward(Kind kind, Block block, bool rewardStays, string? toast, string? popup)
    {
        ChangeOnce(kind);
        switch (block)
        {
            case Block.Unchangeable when kind == Kind.Quiver: _r.Tables.zf_quiverList.Items["Q_B"].Can_QuiverChange = 0; break;
            case Block.Unchangeable: _r.Tables.zf_magicDollList.Items["D_B"].Can_MagicDollChange = 0; break;
            // The result may change into any quiver of its grade, yet A has left the grade: only itself is left to draw.
            case Block.AloneInItsGrade when kind == Kind.Quiver:
                _r.Tables.zf_quiverList.Items["Q_A"].Grade = 2;
                _r.Tables.zf_quiverList.Items["Q_B"].Can_QuiverChange = 1;
                break;
            case Block.AloneInItsGrade:
                _r.Tables.zf_magicDollList.Items["D_A"].Grade = 2;
                _r.Tables.zf_magicDollList.Items["D_B"].Can_MagicDollChange = 1;
                break;
            case Block.LockedLastCopy when kind == Kind.Quiver: _r.Store.SetQuiverLock("Q_B", true); break;
            case Block.LockedLastCopy: EditDoll(d => d.Lock = true); break;
            case Block.NoMaterials: _r.Store.AddCurrency("Item_ETC_Stone", -Stones); break;
            case Block.NoCopyLeft when kind == Kind.Quiver: _r.Store.SetQuiverData(new ArrowQuiverData("Q_B")); break;
            case Block.NoCopyLeft: EditDoll(d => d.Count = 0); break;
        }
        if (block is Block.DayUsedUp or Block.NoBuyBackLeft)
        {
            if (kind == Kind.Quiver) _r.Store.AddDailyQuiverChangeCount();
            else _r.Store.AddDailyMagicDollChangeCount();
        }
        if (block == Block.NoBuyBackLeft)
        {
            if (kind == Kind.Quiver) _r.Store.AddDailyQuiverResetChangeCount();
            else _r.Store.AddDailyMagicDollResetChangeCount();
        }
        var held = Held(kind);
        var stones = Stones;
        var today = ChangesToday(kind);

        Result.Click_Button_SkinChange();
        Assert.Equal(held, Held(kind));
        Assert.Equal(stones, Stones);
        Assert.Equal(today, ChangesToday(kind));
        Assert.Equal(rewardStays, _r.Showing(UI_Popup_RandomBox_01.PopupName));
        Assert.Equal(toast == null ? null : CompanionRig.Text(toast), _r.Toast);
        if (popup != null) Assert.True(_r.Showing(popup));
        // Closing a doll's reward opens the doll's information on the result.
        if (kind == Kind.Doll && !rewardStays) Assert.True(_r.Showing(UI_PopUp_MagicDollInformation.PopupName));
    }

    // Short materials were a toast: the change button opens the list of what is short, which
    // shows only the materials held below their amount (typed ones first in its two-list form).
    [Fact]
    public void The_change_button_short_of_materials_opens_the_list_of_only_what_is_short()
    {
        _r.Store.AddCurrency("Item_ETC_Stone", -Stones);
        var change = _r.Show<UI_PopUp_ArrowQuiver_ArrowQuiverChange>(UI_PopUp_ArrowQuiver_ArrowQuiverChange.PopupName);
        change.SetView(_r.Tables.zf_quiverList.Items["Q_A"]);
        change.Click_Crafting();
        Assert.Null(_r.Toast);
        Assert.Equal((2, 0), Held(Kind.Quiver));
        var popup = _r.Popups.Get<UI_Popup_Inventory_EquipmentCrafting_NeedMaterials>(UI_Popup_Inventory_EquipmentCrafting_NeedMaterials.PopupName)!;
        Assert.True(_r.Showing(UI_Popup_Inventory_EquipmentCrafting_NeedMaterials.PopupName));
        (int, string, float)[] Listed() => [.. popup.Cells.Where(c => c.GameObject.ActiveSelf).Select(c => (c._itemType, c._itemKey, c._itemCount))];
        Assert.Equal([(13, "Item_ETC_Stone", 1f), (13, "Item_ETC_Stone", 1f)], Listed());

        // One stone held: a stone is met, three are short, the gem is not held at all.
        _r.Store.AddCurrency("Item_ETC_Stone", 1);
        popup.SetView([("Item_ETC_Stone", 1f), ("Item_ETC_Gem", 1f), ("Item_ETC_Stone", 3f)]);
        Assert.Equal([(13, "Item_ETC_Gem", 1f), (13, "Item_ETC_Stone", 3f)], Listed());
        popup.SetView([("Item_ETC_Stone", 1f), ("Item_ETC_Stone", 2f)], [(0, "Item_ETC_Gem", 1f), (13, "Item_ETC_Gem", 1f)]);
        Assert.Equal([(13, "Item_ETC_Gem", 1f), (13, "Item_ETC_Stone", 2f)], Listed());
        popup.SetView([("Item_ETC_Stone", 1f)]);
        Assert.Empty(Listed());

        popup.Click_CloseButton();
        Assert.False(_r.Showing(UI_Popup_Inventory_EquipmentCrafting_NeedMaterials.PopupName));
    }

    [Fact]
    public void The_buy_back_offered_by_a_repeat_comes_after_a_description_open_on_the_reward_is_closed_with_it()
    {
        ChangeOnce(Kind.Quiver);
        Result.ShowItemDescription(new InventoryData { itemData = Result.itemList.Single() });
        Assert.True(_r.Showing(UI_PopUp_ArrowQuiver_Description_Equipped.PopupName));
        _r.Store.AddDailyQuiverChangeCount();
        Result.Click_Button_SkinChange();
        Assert.False(_r.Showing(UI_PopUp_ArrowQuiver_Description_Equipped.PopupName));
        Assert.False(_r.Showing(UI_Popup_RandomBox_01.PopupName));
        Assert.True(_r.Showing(UI_Popup_Generic_BuyDailyConut.PopupName));
    }
}

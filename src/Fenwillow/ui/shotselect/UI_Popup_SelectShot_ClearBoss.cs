using System.Globalization;

namespace Fenwillow;

/// <summary>
/// The middle-boss reward ("UI_Popup_SelectShot_ClearBoss"): reel 0 stops on a boss buff (a heal
/// over time), reel 1 on an item reward; the player takes one. The rolled pair stays stored under
/// "BuffChoiceBossList" until it is taken. There is no cancel.
/// </summary>
public class UI_Popup_SelectShot_ClearBoss : UI_Popup_SelectShot
{
    public new const string PopupName = ChoicePopupOpeners.ClearBossPopup;

    public int index_boss_0 = -1;
    public int index_boss_1 = -1;

    /// <summary>Starts the hero's heal over time of a boss buff: its share of the maximum HP spread over its duration.</summary>
    private static void HealHero(ZF_Buff_Choice_Boss buff)
    {
        if (InGame.player is { } hero)
            hero.HealHPRatioPerSeconds(hero, "Buff_Choice_Boss_" + buff.Index.ToString(CultureInfo.InvariantCulture), buff.Icon, buff.StatusControl0_Var0, buff.Duration);
    }

    protected override string PopupKey => PopupName;
    public override int CardCount => 2;
    protected override int NumberKeys => 2;

    public override void SetView(Action? onComplete)
    {
        Begin(onComplete);
        var (buff, item) = Store!.GetBuffChoiceBossList();
        if (buff == -1 && item == -1)
        {
            (buff, item) = M.GetRandomCards_ClearBoss();
            Store!.SetBuffChoiceBossList(buff, item);
        }
        (index_boss_0, index_boss_1) = (buff, item);
        typeList = [0, 1];
        indexList = [buff, item];
        FillReel(0, BuffEntry(GetTypeData_Boss_0(buff)), M.ClearBossBuffCandidates().Select(BuffEntry).ToList());
        FillReel(1, ItemEntry(GetTypeData_Boss_1(item)), M.ClearBossItemCandidates().Select(ItemEntry).ToList());
    }

    protected void FillReel(int k, SlotData offered, List<SlotData> decoys)
    {
        if (k >= reels.Count) return;
        var reel = reels[k];
        reel.data.Clear();
        reel.data.Add(offered);
        for (var i = 0; i < reel.cells.Count - 2; i++)
            reel.data.Add(decoys.Count == 0 ? new SlotData() : decoys[Random.Range(0, decoys.Count)]);
        reel.data.Add(offered);
        SetSlotItems(reel.cells, reel.data);
        StartSpin(reel);
    }

    /// <summary>The boss buff of an index; none when the index has no row (never the table's first row).</summary>
    public ZF_Buff_Choice_Boss? GetTypeData_Boss_0(int index) => M.CardTables.BossBuffs.Values.FirstOrDefault(r => r.Index == index);

    public ZF_Item_Choice_Boss? GetTypeData_Boss_1(int index) => M.CardTables.BossItems.Values.FirstOrDefault(r => r.Index == index);

    public static SlotData BuffEntry(ZF_Buff_Choice_Boss? row) => row == null ? new SlotData() : new SlotData
    {
        name = GameUtils.I2Format(row.NameText_Key),
        description = GameUtils.I2Format(row.DescriptionText_Key),
        icon = string.IsNullOrEmpty(row.Icon) ? null : GameUtils.GetIcon(row.Icon),
        text = string.Format(CultureInfo.CurrentCulture, "+ {0:P0}", row.StatusControl0_Var0),
        group = row.Group,
        kind = ShotCardIcons.BossBuff,
    };

    /// <summary>The entry of an item reward: the name, description and picture of the ETC item it gives.</summary>
    public static SlotData ItemEntry(ZF_Item_Choice_Boss? row) => row == null ? new SlotData() : new SlotData
    {
        name = UI_PopUp_Pub_GetReward.ItemName(row),
        description = UI_PopUp_Pub_GetReward.ItemDescription(row),
        icon = UI_PopUp_Pub_GetReward.ItemIconName(row) is { } icon ? GameUtils.GetIcon(icon) : null,
        text = string.Format(CultureInfo.CurrentCulture, "x {0}", row.ItemCount),
        group = row.Group + 4,
        kind = ShotCardIcons.BossItem,
    };

    public override void Select(int index)
    {
        if (nowAnimating || IsEnded) return;
        selectedIndex = index;
        if (index == 1 && GetTypeData_Boss_1(index_boss_1) is { } item) Core.GrantRunItem(item.ItemID ?? "", item.ItemCount);
        if (index == 0 && GetTypeData_Boss_0(index_boss_0) is { StatusControl0_Status: "CurrentHP" } buff) HealHero(buff);
        End();
    }

    public override void Click_CancelButton() { }

    // The rewards are not cards: the reel the pick took names it.
    protected override IEnumerable<string> TakenNames() =>
        selectedIndex < reels.Count && reels[selectedIndex].data.Count > 0 ? [reels[selectedIndex].data[0].name] : [];

    protected override void ClearOffer() => Store?.SetBuffChoiceBossList(-1, -1);
}

/// <summary>
/// The final-boss reward ("UI_Popup_SelectShot_ClearFinalBoss"): one reel stops on an item
/// reward, which the player confirms. Stored under "BuffChoiceFinalBossList" until taken.
/// </summary>
public sealed class UI_Popup_SelectShot_ClearFinalBoss : UI_Popup_SelectShot_ClearBoss
{
    public new const string PopupName = ChoicePopupOpeners.ClearFinalBossPopup;

    public int index_boss = -1;

    protected override string PopupKey => PopupName;
    public override int CardCount => 1;
    protected override int NumberKeys => 1;

    public override void SetView(Action? onComplete)
    {
        Begin(onComplete);
        var item = Store!.GetBuffChoiceFinalBossList();
        if (item == -1)
        {
            item = M.GetRandomCards_ClearFinalBoss();
            Store!.SetBuffChoiceFinalBossList(item);
        }
        index_boss = item;
        typeList = [1];
        indexList = [item];
        FillReel(0, ItemEntry(GetTypeData_Boss_1(item)), M.ClearFinalBossItemCandidates().Select(ItemEntry).ToList());
    }

    public override void Select(int index)
    {
        if (nowAnimating || IsEnded) return;
        selectedIndex = 0;
        if (GetTypeData_Boss_1(index_boss) is { } item) Core.GrantRunItem(item.ItemID ?? "", item.ItemCount);
        End();
    }

    protected override void AutoPick() => Select(0);

    protected override void ClearOffer() => Store?.SetBuffChoiceFinalBossList(-1);
}

using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A fixed row of reward slots filled from a balance row: a dungeon stage's possible drops, its
/// retry rewards, a raid boss's clear rewards or a tower floor's special rewards. A slot below
/// the count to show is activated and filled; the others are deactivated. Slots are never made
/// or destroyed at run time.
/// </summary>
public class UI_RewardPreviewList : Behaviour
{
    /// <summary>The distance between two bare slots' middles (a slot is 4 narrower).</summary>
    public const float SlotPitch = 54f;

    // The widest share of the row one counted slot takes: a range of four-digit counts ("1200 ~
    // 1999") fits it also in a short, wide window, where the count keeps its readable size while
    // the row shrinks (at 136 it ran past both ends of its plate at 1200 x 700).
    private const float WidestCountedPitch = 168f;

    public UI_RewardPreview[] slots { get; set; } = [];

    /// <summary>The stage's possible drops: its supporter first when the drop row names one, then its item types.</summary>
    public void SetView_Drop(ZF_DungeonStage row)
    {
        if (!ZFManager.Current.zf_DungeonStage_DropList.Items.TryGetValue(row.DropID ?? "", out var drop)) return;
        var grade = Core.GetDungeonDrop_MaxGrade(drop);
        var types = drop.Item_Type ?? [];
        var first = 0;
        if (ZFManager.Current.zf_Supporter_JobList.Items.ContainsKey(drop.Supporter_ID ?? ""))
        {
            slots[0].SetView_Supporter(drop);
            first = 1;
        }
        for (var i = first; i < 5 && i < slots.Length; i++)
            if (i - first < types.Count) slots[i].SetView_Item(types[i - first], grade);
    }

    /// <summary>The stage's retry rewards: a range from the low count (0 unless certain) to one below the stored maximum.</summary>
    public void SetView_RetryReward(ZF_DungeonStage row) => Retry(new Data_StageDrop(row), exactWhenCertain: false);

    /// <summary>A tower floor's retry rewards: a certain reward whose maximum is its minimum plus one shows its one count.</summary>
    public void SetView_RetryReward(ZF_DungeonStage row, int inFloor) => Retry(new Data_StageDrop(row, inFloor), exactWhenCertain: true);

    /// <summary>A raid boss's clear rewards, shown as its retry rewards.</summary>
    public void SetView_ClearReward(ZF_DungeonStage row) => SetView_RetryReward(row);

    public void SetView_SpecialReward(List<EndlessTowerSpecialReward> rewards) =>
        Walk(rewards.Count, (slot, i) =>
        {
            var r = rewards[i];
            if (r.reward == null) return;
            if (r.rewardMin < r.rewardMax - 1) slot.SetView_ETC(r.reward, r.rewardMin, r.rewardMax - 1);
            else slot.SetView_ETC(r.reward, r.rewardMin);
        });

    public void hideAllSlot()
    {
        foreach (var slot in slots)
            if (slot.GameObject.ActiveSelf) slot.GameObject.SetActive(false);
    }

    /// <summary>What a retry reward shows: (low, high) of a range, or the one count of a certain exact reward.</summary>
    public static (int Low, int High, bool Exact) RetryCounts(float rate, int min, int storedMax, bool exactWhenCertain)
    {
        var certain = rate >= 1.0f;
        if (exactWhenCertain && certain && storedMax == min + 1) return (min, min, true);
        // The roll draws below the stored maximum.
        return (certain ? min : 0, storedMax - 1, false);
    }

    private void Retry(Data_StageDrop plan, bool exactWhenCertain)
    {
        var ids = plan.retryClearRewardItemID ?? [];
        var rates = plan.retryClearRewardRate ?? [];
        var mins = plan.retryClearRewardCount_Min ?? [];
        var maxes = plan.retryClearRewardCount_Max ?? [];
        Walk(ids.Count, (slot, i) =>
        {
            var (low, high, exact) = RetryCounts(i < rates.Count ? rates[i] : 0f, i < mins.Count ? mins[i] : 0, i < maxes.Count ? maxes[i] : 0, exactWhenCertain);
            if (exact) slot.SetView_ETC(ids[i], low);
            else slot.SetView_ETC(ids[i], low, high);
        });
    }

    private void Walk(int count, Action<UI_RewardPreview, int> fill)
    {
        for (var i = 0; i < slots.Length; i++)
        {
            var go = slots[i].GameObject;
            if (i >= count)
            {
                if (go.ActiveSelf) go.SetActive(false);
                continue;
            }
            if (!go.ActiveSelf) go.SetActive(true);
            fill(slots[i], i);
        }
        ArrangeCounted(Math.Min(count, slots.Length));
    }

    /// <summary>
    /// Slots showing counts share the row equally from its left (no narrower than a bare slot, no
    /// wider than a four-digit range needs), each count's plate as wide as its share: at the bare
    /// pitch, ranges such as "3 ~ 5" ran under one another.
    /// </summary>
    private void ArrangeCounted(int shown)
    {
        if (shown == 0 || GameObject.RectTransform is not { } row) return;
        var pitch = Math.Clamp(row.LocalSize.X / shown, SlotPitch, WidestCountedPitch);
        for (var i = 0; i < shown; i++)
        {
            var slot = slots[i].GameObject.RectTransform!;
            slot.AnchoredPosition = new Vector2(pitch * (i + 0.5f), slot.AnchoredPosition.Y);
            if (slots[i].Image_CountBG?.GameObject.RectTransform is { } plate)
                plate.SizeDelta = new Vector2(pitch - 4f, plate.SizeDelta.Y);
        }
    }
}

/// <summary>A dungeon floor's reward row.</summary>
public class UI_DungeonItem_FloorReward : UI_RewardPreviewList;

/// <summary>
/// A material dungeon floor's reward row, with a slot beside it for a reward shown only by a picture.
/// </summary>
public sealed class UI_MaterialDungeonItem_FloorReward : UI_DungeonItem_FloorReward
{
    public UI_RewardPreview? otherTypeSlot { get; set; }

    /// <summary>Item slots (icon type 0) or one picture (icon type 1); another icon type keeps the row as it was.</summary>
    public void SetView_RetryRewardToCondition(ZF_DungeonStage row)
    {
        switch (row.RetryReward_IconType)
        {
            case 0:
                if (otherTypeSlot != null && otherTypeSlot.GameObject.ActiveSelf) otherTypeSlot.GameObject.SetActive(false);
                if (row.RetryClearReward_ItemID is [var first, ..] && first is not ("0" or "")) SetView_RetryReward(row);
                else hideAllSlot();
                break;
            case 1:
                hideAllSlot();
                if (row.RetryReward_Icon is not [var path, ..] || path is "0" or "") return;
                if (otherTypeSlot == null)
                {
                    GameUtils.Error(GameObject.Name + " : the picture slot of the reward row is missing");
                    return;
                }
                // The picture names the reward's item; it is drawn from that item.
                var key = path.StartsWith("Icon_", StringComparison.Ordinal) ? "Item_ETC_" + path["Icon_".Length..] : path;
                if (ZFManager.ItemEtcRow(key) is not { } etc)
                {
                    GameUtils.Error(" error. check " + row.Key + " : RetryRewqrd_Icon " + path);
                    hideAllSlot();
                    return;
                }
                otherTypeSlot.SetView_ETC(Core.GetItemData(etc, 1), visibleBG: false);
                otherTypeSlot.GameObject.SetActive(true);
                break;
        }
    }
}

namespace Fenwillow;

// The handwork slot life cycle the jewel screen runs: the slot list, starting work, collecting,
// finishing at once, raising the handwork level and buying a slot. Each change is stored and
// committed at once; nothing is spent unless the player holds it.
public partial class Core
{
    /// <summary>The slot list: stored work first, then idle slots up to what the level and purchases give, then closed ones.</summary>
    public List<JewelInfo> JewelHandworkSlots()
    {
        var info = Store.GetJewelHandworkInfo();
        var open = GetJewelHWOpenedSlotUseLevel(info.jewelHandworkLevel, info.slotOpenedCountUseDiamond);
        var list = Store.GetJewelHandworkList().Where(j => j.jewelInfoSlotType == JewelInfo.JewelInfoSlotType.Open).ToList();
        for (var i = list.Count; i < GetJewelHWMaxOpenSlot(); i++)
            list.Add(new JewelInfo { index = i, jewelInfoSlotType = i < open ? JewelInfo.JewelInfoSlotType.Empty : JewelInfo.JewelInfoSlotType.Close });
        for (var i = 0; i < list.Count; i++) list[i].index = i;
        return list;
    }

    private void SaveHandwork(List<JewelInfo> slots)
    {
        Store.SetJewelHandworkList(slots);
        Store.CommitToServer(NetworkDefine.LoadingType.None);
    }

    /// <summary>Starts work on two jewels of a type and level in the first idle slot; false when anything is missing.</summary>
    public bool JewelHandworkStart(int jewelType, int jewelLevel)
    {
        var info = Store.GetJewelHandworkInfo();
        var gold = GetJewelHWNeedGold(jewelLevel);
        var slots = JewelHandworkSlots();
        var slot = slots.FirstOrDefault(s => s.jewelInfoSlotType == JewelInfo.JewelInfoSlotType.Empty);
        if (slot == null || !IsJewelCanHandworkLevel(jewelLevel, info.jewelHandworkLevel) || !IsJewelCanHandwork(jewelType, jewelLevel, 2)
            || !IsJewelCanPurchase_Gold(gold) || GetJewelNextLevel(jewelType, jewelLevel) == jewelLevel)
            return false;
        slot.jewelType = jewelType;
        slot.jewelLevel = GetJewelNextLevel(jewelType, jewelLevel);
        slot.jewelInfoSlotType = JewelInfo.JewelInfoSlotType.Open;
        slot.finishTime = GameUtils.GetGameTime().AddMinutes(GetJewelHWNeedTime(jewelLevel));
        HandworkJewelStart(jewelType, jewelLevel, 2);
        HandworkJewelSubtractGold(gold);
        SaveHandwork(slots);
        return true;
    }

    /// <summary>Collects a finished slot: one jewel of the made level, and handwork EXP unless the gauge is full or the level highest.</summary>
    public bool JewelHandworkCollect(int index)
    {
        var slots = JewelHandworkSlots();
        if (index < 0 || index >= slots.Count || slots[index] is not { jewelInfoSlotType: JewelInfo.JewelInfoSlotType.Open } slot
            || slot.finishTime > GameUtils.GetGameTime())
            return false;
        HandworkJewelFinish(slot.jewelType, slot.jewelLevel, 1);
        var info = Store.GetJewelHandworkInfo();
        if (info.jewelHandworkLevel < GetJewelHWMaxLevel() && info.jewelHandworkExp < GetJewelHWNextExp(info.jewelHandworkLevel))
        {
            info.jewelHandworkExp += GetJewelHWExp(slot.jewelLevel);
            Store.SetJewelHandworkInfo(info);
        }
        slot.jewelInfoSlotType = JewelInfo.JewelInfoSlotType.Empty;
        slot.jewelType = slot.jewelLevel = 0;
        SaveHandwork(slots);
        return true;
    }

    /// <summary>Finishes one slot at once for diamonds and collects it.</summary>
    public bool JewelHandworkFinishNow(int index)
    {
        var slots = JewelHandworkSlots();
        if (index < 0 || index >= slots.Count || slots[index] is not { jewelInfoSlotType: JewelInfo.JewelInfoSlotType.Open } slot) return false;
        var cost = GetJewelHWImmediateNeedDiamond(slot.finishTime, slot.jewelLevel);
        if (!IsJewelCanPurchase_Diamond(cost)) return false;
        HandworkJewelSubtractDiamond(cost);
        slot.finishTime = GameUtils.GetGameTime();
        SaveHandwork(slots);
        return JewelHandworkCollect(index);
    }

    /// <summary>Raises the handwork level for gold once the gauge is full; the EXP starts again.</summary>
    public bool JewelHandworkLevelUp()
    {
        var info = Store.GetJewelHandworkInfo();
        var gold = GetJewelHWLvUPNeedGold(info.jewelHandworkLevel);
        if (info.jewelHandworkLevel >= GetJewelHWMaxLevel() || info.jewelHandworkExp < GetJewelHWNextExp(info.jewelHandworkLevel)
            || !IsJewelCanPurchase_Gold(gold))
            return false;
        HandworkJewelSubtractGold(gold);
        info.jewelHandworkExp = 0;
        info.jewelHandworkLevel = GetJewelHWNextLevel(info.jewelHandworkLevel);
        Store.SetJewelHandworkInfo(info);
        Store.CommitToServer(NetworkDefine.LoadingType.None);
        return true;
    }

    /// <summary>Buys the next slot with diamonds while slots remain to buy.</summary>
    public bool JewelHandworkBuySlot()
    {
        var info = Store.GetJewelHandworkInfo();
        if (!IsCanOpenJewelHWSlotUseDiamond(info.slotOpenedCountUseDiamond)) return false;
        var cost = GetJewelHWOpenSlotNeedDiamond(info.slotOpenedCountUseDiamond);
        if (!IsJewelCanPurchase_Diamond(cost)) return false;
        HandworkJewelSubtractDiamond(cost);
        info.slotOpenedCountUseDiamond++;
        Store.SetJewelHandworkInfo(info);
        Store.CommitToServer(NetworkDefine.LoadingType.None);
        return true;
    }
}

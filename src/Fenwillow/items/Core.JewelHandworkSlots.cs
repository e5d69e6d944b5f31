namespace Fenwillow;

// The handwork slot life cycle the jewel screen runs: the slot list, starting work, collecting,
// finishing at once, raising the handwork level and buying a slot. Each change is stored and
// committed at once; nothing is spent unless the player holds it.
public partial class Core
{
    /// <summary>The slot list: stored work first, then idle slots up to what the level and purchases give, then closed ones.</summary>
    public List<JewelInfo> JewelHandworkSlots()
    {
        var info = JewelHandworkInfoChecked();
        var open = GetJewelHWOpenedSlotUseLevel(info.jewelHandworkLevel, info.slotOpenedCountUseDiamond);
        var list = JewelHandworkWorkChecked();
        for (var i = list.Count; i < GetJewelHWMaxOpenSlot(); i++)
            list.Add(new JewelInfo { index = i, jewelInfoSlotType = i < open ? JewelInfo.JewelInfoSlotType.Empty : JewelInfo.JewelInfoSlotType.Close });
        for (var i = 0; i < list.Count; i++) list[i].index = i;
        return list;
    }

    /// <summary>The stored handwork level, EXP and bought slots, each brought into its range (one log line when something was out of it).</summary>
    public JewelHandworkInfo JewelHandworkInfoChecked()
    {
        var info = Store.GetJewelHandworkInfo();
        var level = Math.Clamp(info.jewelHandworkLevel, 0, GetJewelHWMaxLevel());
        var exp = Math.Max(0, info.jewelHandworkExp);
        var bought = Math.Clamp(info.slotOpenedCountUseDiamond, 0, JewelInts("Jewelry_Base_Add_Slot_Diamonds").Count);
        if (level != info.jewelHandworkLevel || exp != info.jewelHandworkExp || bought != info.slotOpenedCountUseDiamond)
        {
            GameUtils.Error("Core / JewelHWInfo / out of range (level " + info.jewelHandworkLevel + ", exp " + info.jewelHandworkExp
                + ", bought " + info.slotOpenedCountUseDiamond + "): read as " + level + ", " + exp + ", " + bought);
            info = new JewelHandworkInfo { jewelHandworkLevel = level, jewelHandworkExp = exp, slotOpenedCountUseDiamond = bought };
        }
        return info;
    }

    /// <summary>
    /// The stored work in progress. Work of an unknown jewel, level or slot kind is dropped; work
    /// ending later than its recipe's time from now, or more than a year ago, ends that time from
    /// now. One log line says what was dropped or moved.
    /// </summary>
    public List<JewelInfo> JewelHandworkWorkChecked()
    {
        var now = GameUtils.GetGameTime();
        var kept = new List<JewelInfo>();
        var notes = new List<string>();
        var maxLevel = GetJewelMaxLevel(0);
        foreach (var j in Store.GetJewelHandworkList())
        {
            if (j == null) continue;
            if (!Enum.IsDefined(j.jewelInfoSlotType) || j.jewelType < 0 || j.jewelType >= jewelKeyTyps.Length || j.jewelLevel < 2 || j.jewelLevel > maxLevel)
            {
                if (j.jewelInfoSlotType != JewelInfo.JewelInfoSlotType.Open && Enum.IsDefined(j.jewelInfoSlotType)) continue;
                notes.Add("dropped type " + j.jewelType + " level " + j.jewelLevel + " kind " + (int)j.jewelInfoSlotType);
                continue;
            }
            if (j.jewelInfoSlotType != JewelInfo.JewelInfoSlotType.Open) continue;
            var duration = TimeSpan.FromMinutes(GetJewelHWNeedTime(j.jewelLevel - 1));
            if (j.finishTime > now + duration || j.finishTime < now - TimeSpan.FromDays(365))
            {
                notes.Add("moved " + j.finishTime.ToString("O", System.Globalization.CultureInfo.InvariantCulture) + " to " + duration.TotalMinutes + " min from now");
                j.finishTime = now + duration;
            }
            kept.Add(j);
        }
        if (notes.Count > 0) GameUtils.Error("Core / JewelHWList / " + string.Join("; ", notes));
        return kept;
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

    /// <summary>
    /// Finishes one slot at once for diamonds and collects it. With <paramref name="agreedPrice"/>,
    /// the price the player said yes to is the price taken (the minutes left may have ticked down
    /// since it was asked); a price that has risen above it since (the clock set back) is refused.
    /// </summary>
    public bool JewelHandworkFinishNow(int index, int? agreedPrice = null)
    {
        var slots = JewelHandworkSlots();
        if (index < 0 || index >= slots.Count || slots[index] is not { jewelInfoSlotType: JewelInfo.JewelInfoSlotType.Open } slot) return false;
        var cost = GetJewelHWImmediateNeedDiamond(slot.finishTime, slot.jewelLevel);
        if (agreedPrice is { } agreed)
        {
            if (agreed < cost) return false;
            cost = agreed;
        }
        if (!IsJewelCanPurchase_Diamond(cost)) return false;
        HandworkJewelSubtractDiamond(cost);
        slot.finishTime = GameUtils.GetGameTime();
        SaveHandwork(slots);
        return JewelHandworkCollect(index);
    }

    /// <summary>The diamonds that finish every running slot now: the sum of each slot's own price.</summary>
    public int JewelHandworkFinishAllPrice()
    {
        var now = GameUtils.GetGameTime();
        return JewelHandworkSlots().Where(s => s.jewelInfoSlotType == JewelInfo.JewelInfoSlotType.Open && s.finishTime > now)
            .Sum(s => GetJewelHWImmediateNeedDiamond(s.finishTime, s.jewelLevel));
    }

    /// <summary>
    /// Finishes every running slot at once for <paramref name="agreedPrice"/> diamonds, the total the
    /// player said yes to; refused (nothing paid) when that total has risen since or is not held.
    /// The slots are then done and wait to be collected.
    /// </summary>
    public bool JewelHandworkFinishAllNow(int agreedPrice)
    {
        var total = JewelHandworkFinishAllPrice();
        if (total == 0 || agreedPrice < total || !IsJewelCanPurchase_Diamond(agreedPrice)) return false;
        var slots = JewelHandworkSlots();
        var now = GameUtils.GetGameTime();
        foreach (var s in slots)
            if (s.jewelInfoSlotType == JewelInfo.JewelInfoSlotType.Open && s.finishTime > now) s.finishTime = now;
        HandworkJewelSubtractDiamond(agreedPrice);
        SaveHandwork(slots);
        return true;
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

/*
 * Keeps village state, room settings, jewel work and daily re-roll counters as values under string
 * keys in the player's store. Reads fall back to a default when the key is missing; writes go
 * through the store's setters, whose last argument decides whether a changed key is also listed
 * for the server. The counters share one path: a ChangeCounters value names the keys and the limit
 * row, and reading a count first zeroes both counters when the stored day is not the current game
 * day. The limits come from the game's base table, not from the save.
 */
using System.Globalization;

namespace Fenwillow;

/// <summary>One jewel handwork slot.</summary>
public sealed class JewelInfo
{
    public enum JewelInfoSlotType
    {
        /// <summary>
        /// Being zero, this is the type of a new JewelInfo until another is set, so such a slot
        /// passes the filter of SetJewelHandworkList and is stored.
        /// </summary>
        Open = 0,
        Close = 1,
        Empty = 2,
    }

    public int jewelType;
    public int jewelLevel;
    public int index;
    public JewelInfoSlotType jewelInfoSlotType;
    /// <summary>
    /// Left unset it is DateTime.MinValue, which isFinish reports as done; at exactly the finish
    /// time isFinish is still false.
    /// </summary>
    public DateTime finishTime;

    public JewelInfo() { }

    public JewelInfo(int jewelType, int jewelLevel) => SetJewelInfo(jewelType, jewelLevel);

    /// <summary>
    /// Changes the type and level only: a slot that is reused keeps its index, slot type and old
    /// finish time until the caller sets them.
    /// </summary>
    public void SetJewelInfo(int jewelType, int jewelLevel) => (this.jewelType, this.jewelLevel) = (jewelType, jewelLevel);

    /// <summary>Whether the work is done: the finish time is strictly past (written with the record, not read back).</summary>
    [System.Text.Json.Serialization.JsonPropertyOrder(1)]
    public bool isFinish => finishTime < UserDataEnvironment.GameTime();
}

/// <summary>The jewel handwork level, its experience and the slots opened with diamonds.</summary>
public sealed class JewelHandworkInfo
{
    public int jewelHandworkLevel;
    public int jewelHandworkExp;
    public int slotOpenedCountUseDiamond;
}

// The village's saved state, timers and buff levels; room-service settings per stage type; the
// jewel handwork; the daily re-roll counters of magic dolls and quivers.
public sealed partial class UserSecureDataManager
{
    public string? GetVillageInfo() => GetData("Village");

    public void SetVillageInfo(string? info) => SetData("Village", info, true);

    /// <summary>
    /// The raw text, with no check that it decodes; GetVillageBattleStatus reads the same key and
    /// decodes it.
    /// </summary>
    public string? GetVillageBattleInfo() => GetData("Village_BattleStatus_info");

    /// <summary>The village's production and research record; null when missing, and null with the
    /// text set aside (queued creatures and research kept on the device) when it does not read.</summary>
    public ZF_Village_Battle_Status? GetVillageBattleStatus() =>
        TryReadStored("Village_BattleStatus_info", ZF_Village_Battle_Status.FromBase64, out var status) ? status : null;

    /// <summary>
    /// The text is not checked here, so one that ZF_Village_Battle_Status.FromBase64 cannot read
    /// shows up only at the next GetVillageBattleStatus, as null.
    /// </summary>
    public void SetVillageBattleInfo(string? info) => SetData("Village_BattleStatus_info", info, true);

    public void SetVillageMinTime(long time) => SetData("Village_MinTime", time, true);

    /// <summary>Reads the village's minimum time (0 when missing).</summary>
    public long SetVillageMinTime() => GetData_Long("Village_MinTime", 0);

    public DateTime GetVillageItemCraftReturnPopupTime() => GetTicksData("VillageItemCraftReturnPopupTime");

    /// <summary>
    /// Stores the start of the game day rather than the moment of the call, and passes false, so
    /// the key is saved on the device but not listed for the server.
    /// </summary>
    public void SetVillageItemCraftReturnPopupTime() => SetTicksData("VillageItemCraftReturnPopupTime", UserDataEnvironment.GameDayStart(), false);

    public long GetVillageBuffLevel(string buffKey) => GetData_Long("Village_Buff_" + buffKey, 0);

    /// <summary>Adds levels to a village buff (negative to remove them).</summary>
    public void SetVillageBuffLevel(string buffKey, int addedLevels) => SetData("Village_Buff_" + buffKey, GetVillageBuffLevel(buffKey) + addedLevels, true);

    /// <summary>
    /// The stage type's name is part of the key, so renaming an enum member would leave its saved
    /// settings unread and bring the defaults back.
    /// </summary>
    public int GetPhotonMaxPlayerCount(GameDefine.StageType type) => GetData_Int("PhotonRoom_" + type + "_MaxPlayerCount", 30);

    public void SetPhotonMaxPlayerCount(GameDefine.StageType type, int count) => SetData("PhotonRoom_" + type + "_MaxPlayerCount", count, true);

    public int GetPhotonRoomTimeFilter(GameDefine.StageType type) => GetData_Int("PhotonRoom_" + type + "_TimeFilter", 1440);

    public void SetPhotonRoomTimeFilter(GameDefine.StageType type, int minutes) => SetData("PhotonRoom_" + type + "_TimeFilter", minutes, true);

    public int GetPhotonMaxRoomCount(GameDefine.StageType type) => GetData_Int("PhotonLobby_" + type + "_MaxRoomCount", 5);

    public void SetPhotonMaxRoomCount(GameDefine.StageType type, int count) => SetData("PhotonLobby_" + type + "_MaxRoomCount", count, true);

    /// <summary>
    /// For a missing key this is a new empty list; what is added to it is stored only by
    /// SetJewelHandworkList.
    /// </summary>
    public List<JewelInfo> GetJewelHandworkList() => GetJsonData<List<JewelInfo>>("JewelHWList") ?? [];

    /// <summary>Stores only the open slots, in list order.</summary>
    public void SetJewelHandworkList(List<JewelInfo> list) =>
        SetJsonData("JewelHWList", list.Where(j => j != null && j.jewelInfoSlotType == JewelInfo.JewelInfoSlotType.Open).ToList(), true);

    public JewelHandworkInfo GetJewelHandworkInfo() => GetJsonData<JewelHandworkInfo>("JewelHWInfo") ?? new JewelHandworkInfo();

    public void SetJewelHandworkInfo(JewelHandworkInfo info) => SetJsonData("JewelHWInfo", info, true);

    /// <summary>A pair of daily re-roll counters (changes, and bought-back change sets) with their day stamp.</summary>
    private readonly record struct ChangeCounters(string ChangeKey, string ResetKey, string DayKey, string LimitRow);

    /// <summary>
    /// These names are the storage keys themselves: changing one restarts its counter for existing
    /// saves.
    /// </summary>
    private static readonly ChangeCounters MagicDollCounters = new("MagicDollChangeCount", "MagicDollResetChangeCount", "DailyMagicDollClearDay", "Game_Base_MagicDoll_Change_Limit");
    private static readonly ChangeCounters QuiverCounters = new("QuiverChangeCount", "QuiverResetChangeCount", "DailyQuiverClearDay", "Game_Base_Quiver_Change_Limit");

    /// <summary>
    /// Both counters restart together, and the new day stamp makes further calls that day return at
    /// once. The counter reads below call this first, so yesterday's count is not returned.
    /// </summary>
    private void CheckDailyReset(ChangeCounters c)
    {
        if (IsSameGameDay(GetData_Long(c.DayKey, 0))) return;
        SetData(c.ChangeKey, 0, true);
        SetData(c.ResetKey, 0, true);
        SetData(c.DayKey, TodayTicks(), true);
    }

    private int GetChangeCount(ChangeCounters c)
    {
        CheckDailyReset(c);
        return GetData_Int(c.ChangeKey, 0);
    }

    private int GetResetCount(ChangeCounters c)
    {
        CheckDailyReset(c);
        return GetData_Int(c.ResetKey, 0);
    }

    /// <summary>
    /// GetResetCount runs the daily check before the one is added. With 2 sets used yesterday, the
    /// first call today zeroes the counters, stamps the day and stores 0 + 1 = 1; a second call
    /// stores 2.
    /// </summary>
    private void ResetChangeCount(ChangeCounters c)
    {
        SetData(c.ChangeKey, 0, true);
        SetData(c.ResetKey, GetResetCount(c) + 1, true);
    }

    /// <summary>
    /// A missing row gives a limit of 0, and as 0 &lt; 0 is false the Can methods then refuse.
    /// </summary>
    private static int ChangeLimit(ChangeCounters c) => ZFManager.GameBaseRow(c.LimitRow)?.Var_0 ?? 0;

    private static int ResetLimit(ChangeCounters c) => (int)(ZFManager.GameBaseRow(c.LimitRow)?.Var_1 ?? 0);

    public void CheckDailyMagicDollReset() => CheckDailyReset(MagicDollCounters);
    public int GetDailyMagicDollChangeCount() => GetChangeCount(MagicDollCounters);
    /// <summary>
    /// The count is read through the daily check, so the first change of a new day stores 1. The
    /// limit is not checked here; CanDailyMagicDollChangeCount answers that.
    /// </summary>
    public void AddDailyMagicDollChangeCount() => SetData(MagicDollCounters.ChangeKey, GetDailyMagicDollChangeCount() + 1, true);
    /// <summary>
    /// Zeroes this counter alone and leaves the day stamp and the reset count as they are, unlike
    /// ResetDailyMagicDollChangeCount, which also counts one more reset.
    /// </summary>
    public void InitDailyMagicDollChangeCount() => SetData(MagicDollCounters.ChangeKey, 0, true);
    public int GetMagicDollChangeResetCount() => GetResetCount(MagicDollCounters);
    public void AddDailyMagicDollResetChangeCount() => SetData(MagicDollCounters.ResetKey, GetMagicDollChangeResetCount() + 1, true);
    public void InitDailyMagicDollResetCount() => SetData(MagicDollCounters.ResetKey, 0, true);
    public void ResetDailyMagicDollChangeCount() => ResetChangeCount(MagicDollCounters);
    public static int GetDailyMagicDollMaxChangeCount() => ChangeLimit(MagicDollCounters);
    public static int GetMagicDollChangeMaxResetCount() => ResetLimit(MagicDollCounters);
    /// <summary>
    /// With a limit of 5, a count of 4 allows one more change and a count of 5 allows none.
    /// </summary>
    public bool CanDailyMagicDollChangeCount() => GetDailyMagicDollChangeCount() < GetDailyMagicDollMaxChangeCount();
    public bool CanDailyMagicDollResetChangeCount() => GetMagicDollChangeResetCount() < GetMagicDollChangeMaxResetCount();

    /// <summary>
    /// The quiver methods follow the magic doll ones over their own keys and limit row, so a change
    /// to the shared helpers affects both.
    /// </summary>
    public void CheckDailyQuiverReset() => CheckDailyReset(QuiverCounters);
    public int GetDailyQuiverChangeCount() => GetChangeCount(QuiverCounters);
    public void AddDailyQuiverChangeCount() => SetData(QuiverCounters.ChangeKey, GetDailyQuiverChangeCount() + 1, true);
    public void InitDailyQuiverChangeCount() => SetData(QuiverCounters.ChangeKey, 0, true);
    public int GetQuiverChangeResetCount() => GetResetCount(QuiverCounters);
    public void AddDailyQuiverResetChangeCount() => SetData(QuiverCounters.ResetKey, GetQuiverChangeResetCount() + 1, true);
    public void InitDailyQuiverResetCount() => SetData(QuiverCounters.ResetKey, 0, true);
    public void ResetDailyQuiverChangeCount() => ResetChangeCount(QuiverCounters);
    public static int GetDailyQuiverMaxChangeCount() => ChangeLimit(QuiverCounters);
    public static int GetQuiverChangeMaxResetCount() => ResetLimit(QuiverCounters);
    public bool CanDailyQuiverChangeCount() => GetDailyQuiverChangeCount() < GetDailyQuiverMaxChangeCount();
    public bool CanDailyQuiverResetChangeCount() => GetQuiverChangeResetCount() < GetQuiverChangeMaxResetCount();
}

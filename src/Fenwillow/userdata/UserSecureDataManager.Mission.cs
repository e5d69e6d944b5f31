/*
 * Keeps the player's mission and battle-pass progress as text values in the user data store.
 * Changes follow one pattern: read the whole record, alter the object in memory, then write it
 * back through the matching setter. The mission list is deserialized anew on each read, so an
 * altered list or mission is lost unless it is stored again. Battle-pass claims need tracks that
 * already have their length, which InitializeBattlePassData sets for a season and
 * CheckRoyalPassDataMigration adjusts for the royal track alone.
 */
using System.Globalization;
using System.Text.Json;

namespace Fenwillow;

// Mission slots and their reset dates, the progress missions and the battle-pass records.
public sealed partial class UserSecureDataManager
{
    public sealed class BattlePassData
    {
        public string? currentSeason = "";
        public bool purchaseBattlePass;
        public bool purchaseRoyalPass;
        /// <summary>
        /// Position i tells whether reward i of the track is taken. A new record has no entries, so
        /// no claim can be marked until the track is given its length.
        /// </summary>
        public List<bool> receivedFreeReward = [];
        public List<bool> receivedPassReward = [];
        public List<bool> receivedRoyalPassReward = [];
    }

    /// <summary>The entry of a slot; a slot whose text cannot be read is reported and reads as empty.</summary>
    public ZF_MissionData? GetMissionData(int slot)
    {
        var text = GetData(ZF_MissionData.SlotKey(slot));
        try
        {
            return ZF_MissionData.FromSlotText(text);
        }
        catch (FormatException ex)
        {
            // The stored text is left as it is, so each later read reports again until
            // SetMissionData overwrites the slot. Exceptions other than FormatException reach the
            // caller.
            UserDataLog.Report(ex, "Message", "UserSecureDataManager.GetMissionData() slot " + slot.ToString(CultureInfo.InvariantCulture));
            return null;
        }
    }

    /// <summary>Stores a slot of the map: "Empty" when it has no entry (a null entry is also removed).</summary>
    public void SetMissionData(Dictionary<int, ZF_MissionData?> missions, int slot)
    {
        string text;
        if (!missions.TryGetValue(slot, out var entry)) text = ZF_MissionData.EmptySlot;
        else if (entry == null)
        {
            text = ZF_MissionData.EmptySlot;
            // This changes the caller's own map, so afterwards the slot is absent there rather
            // than present with null.
            missions.Remove(slot);
        }
        else text = ZF_MissionData.ToSlotText(entry);
        SetData(ZF_MissionData.SlotKey(slot), text, true);
    }

    /// <summary>
    /// Reading can write: a missing date is first stored as tick count 0, so the key exists from
    /// the first read on.
    /// </summary>
    private DateTime GetMissionResetDate(string key)
    {
        if (GetData(key) == null) SetData(key, 0L, true);
        return GetTicksData(key);
    }

    public DateTime GetMissionResetDate_Day() => GetMissionResetDate("MissionResetDate_Day");

    /// <summary>
    /// Stamps the start of the game day, not the current moment, so repeated calls within one game
    /// day store the same value. The week and month setters work alike.
    /// </summary>
    public void SetMissionResetDate_Day() => SetTicksData("MissionResetDate_Day", UserDataEnvironment.GameDayStart(), true);

    public DateTime GetMissionResetDate_Week() => GetMissionResetDate("MissionResetDate_Week");

    public void SetMissionResetDate_Week() => SetTicksData("MissionResetDate_Week", UserDataEnvironment.GameWeekStart(), true);

    public DateTime GetMissionResetDate_Month() => GetMissionResetDate("MissionResetDate_Month");

    public void SetMissionResetDate_Month() => SetTicksData("MissionResetDate_Month", UserDataEnvironment.GameMonthStart(), true);

    public bool GetTitleMissionInitData() => GetBool("IsInitTitleMission", false);

    public void SetTitleMissionInitData() => SetData("IsInitTitleMission", BoolText(true), true);

    /// <summary>The progress list; a stored text that cannot be read is reported, kept aside under
    /// "MissionDataList_Unreadable" (on this device only) and replaced by an empty list, so the
    /// next save does not destroy the only copy.</summary>
    public Data_MissionList GetMissionDataList()
    {
        var text = GetData("MissionDataList");
        if (text == null)
        {
            var created = new Data_MissionList();
            SetMissionDataList(created);
            return created;
        }
        try
        {
            // A stored JSON null is not damage: it reads as an empty list, with no report and no
            // copy set aside.
            return UserDataJson.Deserialize<Data_MissionList>(text) ?? new Data_MissionList();
        }
        catch (Exception ex) when (IsDamage(ex))
        {
            UserDataLog.LogException(ex);
            UserDataLog.CrashCustomKey("str", text);
            UserDataLog.CrashReport(ex);
            // The damaged text also remains under "MissionDataList", so reads keep landing here
            // until a save replaces it. AddProgressMission does that within the same call, while
            // adding progress by key finds no mission in the empty list and saves nothing.
            SetData(UnreadableMissionListKey, text, false);
            return new Data_MissionList();
        }
    }

    public const string UnreadableMissionListKey = "MissionDataList_Unreadable";

    public void SetMissionDataList(Data_MissionList list) => SetJsonData("MissionDataList", list, true);

    public void InitMissionDataList(GameDefine.MissionType type)
    {
        var list = GetMissionDataList();
        list.ResetProgressList(type);
        SetMissionDataList(list);
    }

    /// <summary>The progress mission of the key; a new one exists in memory only until stored.</summary>
    public Data_Mission GetMissionData(string key) => GetMissionDataList().GetProgressMission(key);

    public void AddProgressMission(string key)
    {
        var list = GetMissionDataList();
        list.AddProgressMission(key);
        SetMissionDataList(list);
    }

    /// <summary>
    /// Replaces whatever is stored under the key. This is also how a mission obtained from
    /// GetMissionData and then altered gets saved.
    /// </summary>
    public void SetSpecificMission(string key, Data_Mission mission)
    {
        var list = GetMissionDataList();
        (list.ProgressMissions ??= [])[key] = mission;
        SetMissionDataList(list);
    }

    public void AddMissionProggress(string key, float value)
    {
        var list = GetMissionDataList();
        // Progress for a key that is not in the list is dropped without a report or a write. The
        // mission has to be stored first, by AddProgressMission or SetSpecificMission.
        if (list.ProgressMissions == null || !list.ProgressMissions.TryGetValue(key, out var mission) || mission == null) return;
        mission.AddProgress(value);
        SetMissionDataList(list);
    }

    public void AddMissionProggress(GameDefine.MissionGoalType goalType, float value)
    {
        var list = GetMissionDataList();
        // The list is written only when it answers true; otherwise this copy is discarded and the
        // stored text stays as it was.
        if (list.AddMissionProgress(goalType, value)) SetMissionDataList(list);
    }

    public Data_Mission GetBattlePassMission(GameDefine.BattlePassType type) => GetMissionData(MissionDataUtils.GetBattlePassMissionKey(type));

    /// <summary>
    /// The type's text is part of the key. If that text changed, the stored record would no longer
    /// be found and GetBattlePassData would return a new, empty one.
    /// </summary>
    private static string BattlePassKey(GameDefine.BattlePassType type) => "BattlePassData_" + type;

    public BattlePassData GetBattlePassData(GameDefine.BattlePassType type) => GetJsonData<BattlePassData>(BattlePassKey(type)) ?? new BattlePassData();

    public void SetBattlePassData(GameDefine.BattlePassType type, BattlePassData data) => SetJsonData(BattlePassKey(type), data, true);

    private void SetBattlePassReward(GameDefine.BattlePassType type, Func<BattlePassData, List<bool>> track, int index)
    {
        var data = GetBattlePassData(type);
        var list = track(data);
        // Tracks never grow here: with 30 entries, indexes 0 to 29 are accepted and 30 throws. The
        // check comes before the change, so a refused claim stores nothing. Claiming the same
        // index twice just sets true again.
        if (index < 0 || index >= list.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, string.Create(CultureInfo.InvariantCulture, $"{BattlePassKey(type)} has {list.Count} reward entries"));
        list[index] = true;
        SetBattlePassData(type, data);
    }

    /// <summary>
    /// The assignment inside the selector attaches a new list to the record when the track is null.
    /// That list is empty, so the claim still throws.
    /// </summary>
    public void SetBattlePassData_FreeReward(GameDefine.BattlePassType type, int index) => SetBattlePassReward(type, d => d.receivedFreeReward ??= [], index);

    public void SetBattlePassData_PassReward(GameDefine.BattlePassType type, int index) => SetBattlePassReward(type, d => d.receivedPassReward ??= [], index);

    public void SetBattlePassData_RoyalPassReward(GameDefine.BattlePassType type, int index) => SetBattlePassReward(type, d => d.receivedRoyalPassReward ??= [], index);

    /// <summary>
    /// Calling this again, even for the same season, clears both purchases and every claim. Each
    /// track gets its own list, so a claim on one does not mark the others.
    /// </summary>
    public void InitializeBattlePassData(GameDefine.BattlePassType type, string season, int maxLevel)
    {
        var data = GetBattlePassData(type);
        data.currentSeason = season;
        data.purchaseBattlePass = false;
        data.purchaseRoyalPass = false;
        data.receivedFreeReward = Enumerable.Repeat(false, maxLevel).ToList();
        data.receivedPassReward = Enumerable.Repeat(false, maxLevel).ToList();
        data.receivedRoyalPassReward = Enumerable.Repeat(false, maxLevel).ToList();
        SetBattlePassData(type, data);
    }

    /// <summary>Gives records made before the royal pass a royal track of the pass's length. Rewards
    /// already taken on that track stay taken: entries are kept up to the length, missing ones added
    /// as not taken.</summary>
    public void CheckRoyalPassDataMigration(GameDefine.BattlePassType type, int maxLevel)
    {
        var data = GetBattlePassData(type);
        data.receivedRoyalPassReward ??= [];
        var royal = data.receivedRoyalPassReward;
        // With a maxLevel of 5, seven entries lose the last two, while true, false, true gains two
        // false entries at the end. Claims keep their positions because both steps work at the end
        // of the list.
        if (royal.Count > maxLevel) royal.RemoveRange(maxLevel, royal.Count - maxLevel);
        while (royal.Count < maxLevel) royal.Add(false);
        SetBattlePassData(type, data);
    }
}

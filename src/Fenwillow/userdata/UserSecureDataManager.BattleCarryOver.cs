using System.Globalization;

namespace Fenwillow;

// Battle state that outlives a stage, a pause or a return to the lobby, kept on this device only:
// the skills' gimmick counters, the buffs and the potions applied with an end time.
public sealed partial class UserSecureDataManager
{
    /// <summary>Counters by skill index; an absent index reads 0, or the largest 64-bit value when <see cref="MaxLong"/>.</summary>
    public sealed class StageInitData
    {
        public Dictionary<int, long> count = [];
        public bool MaxLong;

        public long this[int key]
        {
            get => count != null && count.TryGetValue(key, out var v) ? v : MaxLong ? long.MaxValue : 0;
            set => (count ??= [])[key] = value;
        }

        public void Clear() => (count ??= []).Clear();

        /// <summary>Sets a present entry to 0; an absent one stays absent.</summary>
        public void Clear(int key)
        {
            if (count != null && count.ContainsKey(key)) count[key] = 0;
        }
    }

    // The records a carry-over map keys by their JSON text, with their end times; a key that does
    // not read as a record (a damaged save) is passed over, logged.
    private static Dictionary<T, DateTime> ReadRecords<T>(Dictionary<string, DateTime>? byText) where T : notnull
    {
        var records = new Dictionary<T, DateTime>();
        foreach (var (text, end) in byText ?? [])
        {
            try
            {
                if (UserDataJson.Deserialize<T>(text) is { } record) records.TryAdd(record, end);
            }
            catch (Exception ex) when (IsDamage(ex))
            {
                UserDataLog.Error("UserSecureDataManager / a carried-over record does not read (" + ex.Message + "); it is passed over");
            }
        }
        return records;
    }

    /// <summary>Buffs applied with an end time, keyed by the JSON text of their skill record.</summary>
    public sealed class AppliedBuffData
    {
        public Dictionary<string, DateTime> appliedBuffDatas = new(StringComparer.Ordinal);

        public void Clear() => (appliedBuffDatas ??= new(StringComparer.Ordinal)).Clear();

        /// <summary>Adds a buff; one still listed for the same skill is a duplicate-key error.</summary>
        public void AddBuffData<TSkill>(DateTime endTime, TSkill data) =>
            (appliedBuffDatas ??= new(StringComparer.Ordinal)).Add(UserDataJson.Serialize(data), endTime);

        /// <summary>The buffs by their record; an entry whose record does not read is passed over.</summary>
        public Dictionary<TSkill, DateTime> GetBuffDatas<TSkill>() where TSkill : notnull => ReadRecords<TSkill>(appliedBuffDatas);

        /// <summary>Drops the buffs that ended before now.</summary>
        public void Reset()
        {
            if (appliedBuffDatas == null) return;
            var now = UserDataEnvironment.GameTime().Ticks;
            foreach (var key in appliedBuffDatas.Where(e => e.Value.Ticks < now).Select(e => e.Key).ToList()) appliedBuffDatas.Remove(key);
        }
    }

    /// <summary>Potions applied with an end time, keyed by the JSON text of their potion record,
    /// and the seconds they had left at the last freeze.</summary>
    public sealed class AppliedPotionData
    {
        public Dictionary<string, DateTime> appliedPotionDatas = new(StringComparer.Ordinal);
        public Dictionary<string, float> appliedPotionDatas_RemainSec = new(StringComparer.Ordinal);

        private Dictionary<string, DateTime> Ends => appliedPotionDatas ??= new(StringComparer.Ordinal);
        private Dictionary<string, float> Remains => appliedPotionDatas_RemainSec ??= new(StringComparer.Ordinal);

        /// <summary>Empties both maps, so a later thaw brings nothing back.</summary>
        public void Clear()
        {
            Ends.Clear();
            Remains.Clear();
        }

        /// <summary>Drops the potion from both maps; true when it was listed.</summary>
        public bool Remove(string key) => Ends.Remove(key) | Remains.Remove(key);

        public void AddPotionData<TPotion>(DateTime endTime, TPotion data) => Ends.Add(UserDataJson.Serialize(data), endTime);

        /// <summary>Adds the potion, or moves the end time of one still listed.</summary>
        public bool CheckAddData<TPotion>(TPotion data, DateTime endTime)
        {
            var key = UserDataJson.Serialize(data);
            if (Ends.TryGetValue(key, out var end) && end < UserDataEnvironment.GameTime()) Ends.Remove(key);
            var added = !Ends.ContainsKey(key);
            Ends[key] = endTime;
            return added;
        }

        /// <summary>The potions by their record; an entry whose record does not read is passed over.</summary>
        public Dictionary<TPotion, DateTime> GetPotionDatas<TPotion>() where TPotion : notnull => ReadRecords<TPotion>(Ends);

        public void Reset()
        {
            var now = UserDataEnvironment.GameTime().Ticks;
            foreach (var key in Ends.Where(e => e.Value.Ticks < now).Select(e => e.Key).ToList()) Remove(key);
        }

        /// <summary>Freezes the live potions into remaining seconds; expired ones leave both maps. False when there was no potion to freeze (nothing changed).</summary>
        public bool ResetToSec()
        {
            var now = UserDataEnvironment.GameTime();
            List<string>? expired = null;
            var changed = false;
            foreach (var (key, end) in Ends)
            {
                changed = true;
                if (end < now)
                {
                    (expired ??= []).Add(key);
                    continue;
                }
                var seconds = Math.Max(0, (end - now).TotalSeconds);
                UserDataLog.Log(string.Format(CultureInfo.InvariantCulture, "AppliedPotionData {0} 과 {1}의 차이 : {2:F}", end.ToString("HH:mm:ss", CultureInfo.InvariantCulture), now.ToString("HH:mm:ss", CultureInfo.InvariantCulture), seconds));
                Remains[key] = (float)seconds;
            }
            if (expired != null)
                foreach (var key in expired)
                {
                    Ends.Remove(key);
                    Remains.Remove(key);
                }
            return changed;
        }

        /// <summary>Thaws the frozen seconds into end times counted from now. False when none was thawed (nothing changed).</summary>
        public bool ResetToDateTime()
        {
            var now = UserDataEnvironment.GameTime();
            var changed = false;
            foreach (var (key, seconds) in Remains)
            {
                if (!(seconds > 0)) continue;
                changed = true;
                var end = now.AddSeconds(seconds);
                Ends[key] = end;
                UserDataLog.Log(string.Format(CultureInfo.InvariantCulture, "AppliedPotionData {0:F}가 더해진 {1}->{2}", seconds, now.ToString("HH:mm:ss", CultureInfo.InvariantCulture), end.ToString("HH:mm:ss", CultureInfo.InvariantCulture)));
            }
            return changed;
        }
    }

    private StageInitData ReadStageInit(string key) => ReadJson<StageInitData>(key) ?? new StageInitData();

    public StageInitData GetExtraSkillGimmickValueData() => ReadStageInit("ExtraSkillGimmickValueData");

    public void SetExtraSkillGimmickValue(int index, long value)
    {
        var data = GetExtraSkillGimmickValueData();
        data[index] = value;
        WriteJson("ExtraSkillGimmickValueData", data, false);
    }

    public int GetExtraSkillGimmickValue(int index) => unchecked((int)GetExtraSkillGimmickValueData()[index]);

    /// <summary>Empties the extra counters; an empty record is not written.</summary>
    public void InitSkillGimmickTypeValue()
    {
        var data = GetExtraSkillGimmickValueData();
        if (data.count is not { Count: > 0 }) return;
        data.Clear();
        WriteJson("ExtraSkillGimmickValueData", data, false);
    }

    public StageInitData GetContinueExtraSkillGimmickValueData() => ReadStageInit("ContinueExtraSkillGimmickValueData");

    public void SetContinueExtraSkillGimmickValue(int index, long value)
    {
        var data = GetContinueExtraSkillGimmickValueData();
        data[index] = value;
        WriteJson("ContinueExtraSkillGimmickValueData", data, false);
    }

    public int GetContinueExtraSkillGimmickValue(int index) => unchecked((int)GetContinueExtraSkillGimmickValueData()[index]);

    /// <summary>Empties the continue counters; with <paramref name="isReset"/> each counter first
    /// runs on as a timed stat of the hero (when one is in battle) that sets it back to 0.</summary>
    public void InitContiuneExtraSkillGimmickTypeValue(bool isReset)
    {
        var data = GetContinueExtraSkillGimmickValueData();
        if (isReset && data.count != null)
        {
            foreach (var (index, value) in data.count.ToList())
                InGame.player?.AddTimeStat(GameObject, value, () => SetContinueExtraSkillGimmickValue(index, 0));
        }
        if (data.count is not { Count: > 0 }) return;
        data.Clear();
        WriteJson("ContinueExtraSkillGimmickValueData", data, false);
    }

    public void AddAppliedBuffData<TSkill>(TSkill data, DateTime endTime)
    {
        var record = GetAppliedBuffData();
        record.AddBuffData(endTime, data);
        WriteJson("InGameAppliedBuffData", record, false);
    }

    /// <summary>The applied buffs, without the ones that have ended (the pruned record is stored).</summary>
    public AppliedBuffData GetAppliedBuffData()
    {
        var record = ReadJson<AppliedBuffData>("InGameAppliedBuffData");
        if (record == null) return new AppliedBuffData();
        record.Reset();
        WriteJson("InGameAppliedBuffData", record, false);
        return record;
    }

    public void ResetAppliedBuffData()
    {
        var record = GetAppliedBuffData();
        record.Clear();
        WriteJson("InGameAppliedBuffData", record, false);
    }

    private const string AppliedPotionKey = "InGameAppliedPotionData";

    public void AddAppliedPotionData<TPotion>(TPotion data, DateTime endTime)
    {
        var record = GetAppliedPotionData();
        record.CheckAddData(data, endTime);
        WritePotions(record);
    }

    // The potion record as last read or written, with the stored text it was read from or written
    // as: every battle pause freezes and thaws it, and parsing and writing the same text at each
    // pause made garbage mid-fight. Any other write of the key changes the text, and it is read anew.
    private AppliedPotionData? _potions;
    private string? _potionsText;

    public AppliedPotionData GetAppliedPotionData()
    {
        if (_potions != null && _potionsText != null && ReferenceEquals(GetData(AppliedPotionKey), _potionsText)) return _potions;
        var record = ReadJson<AppliedPotionData>(AppliedPotionKey);
        if (record == null) return new AppliedPotionData();
        WritePotions(record);
        return record;
    }

    private void WritePotions(AppliedPotionData record)
    {
        WriteJson(AppliedPotionKey, record, false);
        (_potions, _potionsText) = (record, GetData(AppliedPotionKey));
    }

    public void RemoveAppliedPotionData<TPotion>(TPotion data)
    {
        var record = GetAppliedPotionData();
        if (record.Remove(UserDataJson.Serialize(data))) WritePotions(record);
    }

    /// <summary>Freezes the stored potions at a pause; written only when a potion was frozen (nothing stored: nothing to freeze).</summary>
    public void ResetToSecAppliedPotionData()
    {
        if (GetData(AppliedPotionKey) == null) return;
        var record = GetAppliedPotionData();
        if (record.ResetToSec()) WritePotions(record);
    }

    /// <summary>Thaws the stored potions at a resume; written only when a potion was thawed (nothing stored: nothing to thaw).</summary>
    public void ResetToDateTimeAppliedPotionData()
    {
        if (GetData(AppliedPotionKey) == null) return;
        var record = GetAppliedPotionData();
        if (record.ResetToDateTime()) WritePotions(record);
    }

    /// <summary>Stores a record the caller keeps (it is read anew next time, not held).</summary>
    public void SetAppliedPotionData(AppliedPotionData record)
    {
        WriteJson(AppliedPotionKey, record, false);
        (_potions, _potionsText) = (null, null);
    }
}

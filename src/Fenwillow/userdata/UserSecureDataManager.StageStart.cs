using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Fenwillow;

// The normal-stage start choices (boosters and the accompanying member) and the member's stored
// name, skin and status values, with the daily counters of members taken along.
public sealed partial class UserSecureDataManager
{
    /// <summary>What the player chose on the normal-stage start popup.</summary>
    public sealed class NormalStageStartData
    {
        public int guildMemberUniqueID = -1;
        public float guildMemberHP = 1f;
        /// <summary>By position: 0 stage skip, 1 extra EXP, 2 start buff, 3 additional ability.</summary>
        public List<bool> isBoosterOn = [];
        /// <summary>The copy of <see cref="isBoosterOn"/> taken for the stage being played.</summary>
        public List<bool> isBoosterOn_Game = [];
        public List<JsonNode?>? BoosterEXPInfo;
        public List<JsonNode?>? BoosterBuffInfo;

        public void Init()
        {
            BoosterEXPInfo = BoosterInfo(BoosterRows[1]!);
            BoosterBuffInfo = BoosterInfo(BoosterRows[2]!);
        }

        /// <summary>The base rows of the boosters whose effect is read from one (EXP and start buff); the
        /// stage skip and the extra ability need none.</summary>
        public static readonly string?[] BoosterRows = [null, "Game_Base_Booster_Exp_0", "Game_Base_Booster_Atk_0", null];

        /// <summary>Whether the booster at this index can do anything: one whose base row is missing or
        /// has no entry 3 would be spent for nothing, so the start popup does not offer it.</summary>
        public static bool IsBoosterOffered(int index) =>
            index is >= 0 and < 4 && (BoosterRows[index] is not { } row || BoosterInfo(row) is { Count: >= 4 } info && info[3] is JsonArray { Count: > 0 });

        private static List<JsonNode?>? BoosterInfo(string row)
        {
            var text = ZFManager.GameBaseRow(row)?.Var_5;
            if (string.IsNullOrEmpty(text)) return null;
            try
            {
                return JsonSerializer.Deserialize<List<JsonNode?>>(text);
            }
            catch (JsonException ex)
            {
                UserDataLog.LogException(ex);
                return null;
            }
        }

        public void SetGuildMemberUniqueId(int id)
        {
            guildMemberUniqueID = id;
            if (id != -1) guildMemberHP = 1f;
        }

        public bool HasStageSkip() => isBoosterOn is { Count: >= 1 } && isBoosterOn[0];
        public bool HasAdditionalAbility() => isBoosterOn is { Count: >= 4 } && isBoosterOn[3];

        public void SetAdditionalAbility()
        {
            if (isBoosterOn is { Count: > 3 }) isBoosterOn[3] = false;
        }

        public void ClearInGameData() => (isBoosterOn_Game ??= []).Clear();

        public void CloneInGameData()
        {
            ClearInGameData();
            if (isBoosterOn != null) isBoosterOn_Game.AddRange(isBoosterOn);
        }

        /// <summary>The EXP multiplier of the extra-EXP booster taken for this stage (1 when off or unreadable).</summary>
        public int GetEXPAdditionalValue()
        {
            if (BoosterEXPInfo is not { Count: >= 4 } || isBoosterOn_Game is not { Count: >= 2 } || !isBoosterOn_Game[1]) return 1;
            try
            {
                var values = BoosterEXPInfo[3]!.AsArray();
                return Convert.ToInt32(values[0]!.GetValue<double>(), CultureInfo.InvariantCulture);
            }
            catch (Exception ex)
            {
                UserDataLog.LogException(ex);
                return 1;
            }
        }

        /// <summary>The buff skills of the start-buff booster taken for this stage (none when off or unreadable).</summary>
        public List<string> GetBuffSkills()
        {
            if (BoosterBuffInfo is not { Count: >= 4 } || isBoosterOn_Game is not { Count: >= 3 } || !isBoosterOn_Game[2]) return [];
            try
            {
                return BoosterBuffInfo[3]!.AsArray().Select(n => n is JsonValue v && v.TryGetValue<string>(out var s) ? s : n?.ToJsonString() ?? "").ToList();
            }
            catch (Exception ex)
            {
                UserDataLog.LogException(ex);
                return [];
            }
        }
    }

    public NormalStageStartData GetCurrentNormalStageStartInfo()
    {
        var stored = ReadJson<NormalStageStartData>("NormalStageStartData");
        if (stored != null) return stored;
        var fresh = new NormalStageStartData();
        fresh.Init();
        return fresh;
    }

    public void SetCurrentNormalStageStartInfo(NormalStageStartData data) => WriteJson("NormalStageStartData", data, false);

    public void ResetCurrentNormalStageStartInfo(bool initMember)
    {
        var data = GetCurrentNormalStageStartInfo();
        data.CloneInGameData();
        if (initMember) data.guildMemberUniqueID = -1;
        SetCurrentNormalStageStartInfo(data);
    }

    public void SetCurrentNormalStageStartMemberHPRatio(float ratio)
    {
        var data = GetCurrentNormalStageStartInfo();
        data.guildMemberHP = Math.Clamp(ratio, 0f, 1f);
        SetCurrentNormalStageStartInfo(data);
    }

    public List<string> GetCurrentNormalStageStartBuffList() => GetCurrentNormalStageStartInfo().GetBuffSkills();
    public bool CheckCurrentNormalStageStartAbility() => GetCurrentNormalStageStartInfo().HasAdditionalAbility();

    public void SetFalseCurrentNormalStageStartAbility()
    {
        var data = GetCurrentNormalStageStartInfo();
        data.SetAdditionalAbility();
        SetCurrentNormalStageStartInfo(data);
    }

    public bool CheckCurrentNormalStageStartSkip() => GetCurrentNormalStageStartInfo().HasStageSkip();
    public int GetCurrentNormalStageStartEXP() => GetCurrentNormalStageStartInfo().GetEXPAdditionalValue();

    public (int, float) GetCurrentNormalStageStartMember()
    {
        var data = GetCurrentNormalStageStartInfo();
        return (data.guildMemberUniqueID, data.guildMemberHP);
    }

    public void SetAccompanyMemberStatus(int index, string data) => SetData(Inv($"AccompanyGuildMemberStatus{index}"), data, true);

    /// <summary>The member's status value; blanks inside the number are ignored, an unreadable text reads 0.</summary>
    public double GetAccompanyMemberStatus(int index)
    {
        var text = GetData(Inv($"AccompanyGuildMemberStatus{index}"));
        if (text == null) return 0;
        if (double.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out var value)) return value;
        var compact = new string(text.Where(c => !char.IsWhiteSpace(c)).ToArray());
        if (double.TryParse(compact, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out value)) return value;
        if (!UserDataLog.IsLog) UserDataLog.CrashCustomKey("Log", "GetAccompanyMemberStatus Parse Error" + text);
        return 0;
    }

    public void SetAccompanyMemberName(string data) => SetData("AccompanyGuildMemberName", data, true);
    public string GetAccompanyMemberName() => GetData("AccompanyGuildMemberName") ?? "";

    public void SetAccompanyMemberSkin(string data) => SetData("AccompanyGuildMemberSkin", data, true);
    public string GetAccompanyMemberSkin() => GetData("AccompanyGuildMemberSkin") ?? "";

    /// <summary>Restarts today's count of members taken along; a counter never written stays missing.</summary>
    public void SetDailyAccompanyMemberTimes()
    {
        if (GetData("DailyAccompanyMemberTimes") == null) return;
        SetDailyRecord("DailyAccompanyMemberTimes", new DailyAccompanyMemberData(UserDataEnvironment.GameDayStart().Ticks, 0), true);
    }

    public int GetDailyAccompanyMemberTimes() =>
        GetDailyRecord("DailyAccompanyMemberTimes", true, static () => new DailyAccompanyMemberData(0, 0)).count;

    public void AddDailyAccompanyMemberTimes()
    {
        var count = GetDailyAccompanyMemberTimes();
        SetDailyRecord("DailyAccompanyMemberTimes", new DailyAccompanyMemberData(UserDataEnvironment.GameDayStart().Ticks, count + 1), true);
    }

    public int GetDailyAccompanyMemberChargeTimes() =>
        GetDailyRecord("DailyAccompanyMemberChargeTimes", true, static () => new DailyAccompanyMemberChargeData(0, 0)).count;

    public void AddDailyAccompanyMemberChargeTimes()
    {
        var count = GetDailyAccompanyMemberChargeTimes();
        SetDailyRecord("DailyAccompanyMemberChargeTimes", new DailyAccompanyMemberChargeData(UserDataEnvironment.GameDayStart().Ticks, count + 1), true);
    }

    public List<int> GetDailyAccompanyMemberLists() =>
        GetDailyRecord("DailyAccompanyMemberLists", true, static () => new DailyAccompanyMemberListsData(0, [])).member ?? [];

    public void AddDailyAccompanyMemberLists(int memberID)
    {
        var list = GetDailyAccompanyMemberLists();
        list.Add(memberID);
        SetDailyRecord("DailyAccompanyMemberLists", new DailyAccompanyMemberListsData(UserDataEnvironment.GameDayStart().Ticks, list), true);
    }

    public void SetNormalStageStartPopUpUpdate(bool isUpdate) => SetData("IsNormalStageStartPopUpUpdate", BoolText(isUpdate), true);
    public bool GetNormalStageStartPopUpUpdate() => GetBool("IsNormalStageStartPopUpUpdate", true);
}

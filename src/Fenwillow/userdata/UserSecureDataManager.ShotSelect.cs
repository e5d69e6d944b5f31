using System.Text.Json;

namespace Fenwillow;

// The in-run shot and buff selection: current shot data with the remaining times of timed
// choices, appear weights, the offer on screen, the boss buff offers and the scripted first choices.
public sealed partial class UserSecureDataManager
{
    /// <summary>Remaining time of a choice that never runs out.</summary>
    public const float ShotChoiceForever = float.MaxValue;

    public sealed class CurrentShotData
    {
        public bool isFirst = true;
        public List<int> currentShotType = [];
        public List<int> currentShotFlight = [];
        public List<int> currentShotBullet = [];
        public List<int> currentBuffChoice = [];
        public List<float> shotTypeRemainTime = [];
        public List<float> shotFlightRemainTime = [];
        public List<float> shotBulletRemainTime = [];
        public List<float> buffChoiceRemainTime = [];

        /// <summary>The normal attack's starting shot type, flight and bullet, none of them timed.
        /// Without that row (or with fewer than three ids in it) the lists stay empty.</summary>
        public void Init()
        {
            var start = NormalAttackNewBullet();
            if (start == null)
            {
                UserDataLog.Error("CurrentShotData.Init / Hero_Skill_NormalAttack_000 has no starting shot (three New_Bullet ids); the shot lists stay empty");
                return;
            }
            currentShotType = [start[0]];
            currentShotFlight = [start[1]];
            currentShotBullet = [start[2]];
            shotTypeRemainTime = [ShotChoiceForever];
            shotFlightRemainTime = [ShotChoiceForever];
            shotBulletRemainTime = [ShotChoiceForever];
        }

        /// <summary>
        /// Writes the record as <see cref="UserDataJson"/> writes it (the same members, order and
        /// number forms) without making anything: it is stored again whenever a timed choice runs
        /// out mid-fight. A member added above must be added here too (a test compares the two).
        /// </summary>
        public void WriteJson(Utf8JsonWriter w)
        {
            w.WriteStartObject();
            w.WriteBoolean("isFirst", isFirst);
            WriteInts(w, "currentShotType", currentShotType);
            WriteInts(w, "currentShotFlight", currentShotFlight);
            WriteInts(w, "currentShotBullet", currentShotBullet);
            WriteInts(w, "currentBuffChoice", currentBuffChoice);
            WriteTimes(w, "shotTypeRemainTime", shotTypeRemainTime);
            WriteTimes(w, "shotFlightRemainTime", shotFlightRemainTime);
            WriteTimes(w, "shotBulletRemainTime", shotBulletRemainTime);
            WriteTimes(w, "buffChoiceRemainTime", buffChoiceRemainTime);
            w.WriteEndObject();
        }

        private static void WriteInts(Utf8JsonWriter w, string name, List<int>? values)
        {
            if (values == null)
            {
                w.WriteNull(name);
                return;
            }
            w.WriteStartArray(name);
            foreach (var v in values) w.WriteNumberValue(v);
            w.WriteEndArray();
        }

        // The serialiser's named literals (its options allow them) for what is not a finite number.
        private static void WriteTimes(Utf8JsonWriter w, string name, List<float>? values)
        {
            if (values == null)
            {
                w.WriteNull(name);
                return;
            }
            w.WriteStartArray(name);
            foreach (var v in values)
            {
                if (float.IsFinite(v)) w.WriteNumberValue(v);
                else w.WriteStringValue(float.IsNaN(v) ? "NaN" : v > 0 ? "Infinity" : "-Infinity");
            }
            w.WriteEndArray();
        }
    }

    /// <summary>The earlier form with one shot type, flight and bullet; still read for conversion.</summary>
    public sealed class CurrentShotData_Old
    {
        public bool isFirst = true;
        public int currentShotType = -1;
        public int currentShotFlight = -1;
        public int currentShotBullet = -1;
        public List<int> currentBuffChoice = [];
        public float shotTypeRemainTime = ShotChoiceForever;
        public float shotFlightRemainTime = ShotChoiceForever;
        public float shotBulletRemainTime = ShotChoiceForever;
        public List<float> buffChoiceRemainTime = [];

        public void Init()
        {
            var start = NormalAttackNewBullet();
            if (start == null) return;
            currentShotType = start[0];
            currentShotFlight = start[1];
            currentShotBullet = start[2];
        }

        public ZF_Shot_Type? GetShotType() => ShotRow(z => z.zf_Shot_TypeList.Items, "Shot_Type_", currentShotType);

        public ZF_Shot_Flight? GetShotFlight() => ShotRow(z => z.zf_Shot_FlightList.Items, "Shot_Flight_", currentShotFlight);

        public ZF_Shot_Bullet? GetShotBullet() => ShotRow(z => z.zf_Shot_BulletList.Items, "Shot_Bullet_", currentShotBullet);

        /// <summary>The buff-choice rows of <see cref="currentBuffChoice"/> in list order; ids without a row are skipped.</summary>
        public List<ZF_Buff_Choice> GetBuffChoice()
        {
            var rows = new List<ZF_Buff_Choice>();
            foreach (var id in currentBuffChoice ?? [])
            {
                if (ShotRow(z => z.zf_Buff_ChoiceList.Items, "Buff_Choice_", id) is { } row) rows.Add(row);
            }
            return rows;
        }

        private static T? ShotRow<T>(Func<ZFManager, Dictionary<string, T>?> items, string prefix, int id) where T : class
        {
            if (ZFManager.Instance is not { } manager) return null;
            try
            {
                var map = items(manager);
                return map != null && map.TryGetValue(prefix + id.ToString(System.Globalization.CultureInfo.InvariantCulture), out var row) ? row : null;
            }
            catch (BalanceTableException)
            {
                return null;
            }
        }
    }

    /// <summary>The stored shot data; an old single-shot record is converted (not stored), else a new one.</summary>
    public CurrentShotData GetCurrentShotData()
    {
        var current = GetJsonData<CurrentShotData>("CurrentShotData_v2");
        if (current != null) return current;
        var old = GetCurrentShotData_Old();
        if (old != null)
        {
            return new CurrentShotData
            {
                currentShotType = [old.currentShotType],
                currentShotFlight = [old.currentShotFlight],
                currentShotBullet = [old.currentShotBullet],
                shotTypeRemainTime = [old.shotTypeRemainTime],
                shotFlightRemainTime = [old.shotFlightRemainTime],
                shotBulletRemainTime = [old.shotBulletRemainTime],
                currentBuffChoice = [.. old.currentBuffChoice ?? []],
                buffChoiceRemainTime = [.. old.buffChoiceRemainTime ?? []],
            };
        }
        var fresh = new CurrentShotData();
        fresh.Init();
        return fresh;
    }

    // Through the record's own writer: stored mid-fight whenever a timed choice runs out.
    public void SetCurrentShotData(CurrentShotData data) =>
        SetJsonData("CurrentShotData_v2", data, static (r, w) => r.WriteJson(w), false);

    public CurrentShotData_Old? GetCurrentShotData_Old() => GetJsonData<CurrentShotData_Old>("CurrentShotData");

    public List<int>? GetShotTypeAppearRate() => GetJsonData<List<int>>("ShotTypeAppearRate");

    public void SetShotTypeAppearRate(List<int> rates) => SetJsonData("ShotTypeAppearRate", rates, false);

    /// <summary>A null first list (the choice was made) stores the empty text.</summary>
    public void SetShotSelectableList(List<int>? kinds, List<int>? indexes) => SetShotSelectableList("ShotSelectableList", kinds, indexes);

    public (List<int>? kinds, List<int>? indexes) GetShotSelectableList() => GetShotSelectableList("ShotSelectableList");

    /// <summary>The offer stored under one popup's own key (see <c>ShotOffer</c>).</summary>
    public void SetShotSelectableList(string key, List<int>? kinds, List<int>? indexes) =>
        SetData(key, kinds == null ? "" : UserDataJson.Serialize((kinds, indexes)), false);

    public (List<int>? kinds, List<int>? indexes) GetShotSelectableList(string key)
    {
        // An empty text is the stored "no offer".
        if (string.IsNullOrEmpty(GetData(key))) return (null, null);
        return TryReadJson<(List<int>?, List<int>?)>(key, out var offer) ? offer : (null, null);
    }

    public void SetBuffChoiceBossList(int first, int second) => SetJsonData("BuffChoiceBossList", (first, second), false);

    public (int first, int second) GetBuffChoiceBossList()
    {
        return GetData("BuffChoiceBossList") is { Length: > 0 } && TryReadStored("BuffChoiceBossList", t => JsonSerializer.Deserialize<(int, int)>(t, UserDataJson.Options), out var pair)
            ? pair
            : (-1, -1);
    }

    public void SetBuffChoiceFinalBossList(int choice) => SetData("BuffChoiceFinalBossList", choice, false);

    public int GetBuffChoiceFinalBossList() => GetData_Int("BuffChoiceFinalBossList", -1);

    public void SetFirstShotSelectIndex(int index) => SetData("FirstShotSelectIndex", index, true);

    /// <summary>The next scripted first choice, advancing the counter; -1 once they are over.</summary>
    public int GetFirstShotSelectIndex()
    {
        var value = GetData_Int("FirstShotSelectIndex", 0);
        if (value == -1) return -1;
        SetData("FirstShotSelectIndex", value + 1, true);
        return value;
    }

    /// <summary>True only at the first ask, and only for a player who has not gone past stage 3.</summary>
    public bool GetIsFirstShotSelect()
    {
        var result = GetData("IsFirstShotSelect") != null ? GetBool("IsFirstShotSelect", false) : GetStageMaxReachedLevel() < 4;
        SetData("IsFirstShotSelect", BoolText(false), true);
        return result;
    }
}

public sealed partial class UserSecureDataManager
{
    /// <summary>The starting shot (type, flight, bullet ids) of the normal attack's hero skill row, or null when the row lacks them.</summary>
    private static List<int>? NormalAttackNewBullet() =>
        ZFManager.FindRow(z => z.zf_Hero_SkillList.Items, "Hero_Skill_NormalAttack_000")?.New_Bullet is { Count: >= 3 } bullets ? bullets : null;
}

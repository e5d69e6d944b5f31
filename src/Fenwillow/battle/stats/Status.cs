using System.Globalization;
using Fenwillow;

namespace Ostrel;

/// <summary>A stat getter: the contributing value of one key of a table (second table: the other side of a fight, or none).</summary>
public delegate float StatGetter(Status status, Status? status2, float defVar);

/// <summary>
/// The stat table of everything that has stats: stat-key index → 32-bit value, a per-key
/// reinforcement flag, an owner type and a few per-table rates. Keys are stored as 16-bit
/// indexes of one process-wide key map, built from the status-type and status-calculation
/// tables on the first construction of any table. Typed accessors (generated from
/// StatAccessors.table) read and write each stat by name.
/// </summary>
public partial class Status
{
    private string _id = "";
    private Dictionary<ushort, float> _statusData = [];
    private Dictionary<ushort, bool> _statusReinforceAffected = [];
    private GameDefine.StatusOwnerType _statusOwnerType;
    private float _reinforceBonusRate;
    private float _skillATK;
    private float _skillATK_Rate;
    private float _ATK_Rate_ShotType = 1f;

    public virtual string id { get => _id; set => _id = value; }
    public virtual Dictionary<ushort, float> statusData { get => _statusData; set => _statusData = value; }
    public virtual Dictionary<ushort, bool> statusReinforceAffected { get => _statusReinforceAffected; set => _statusReinforceAffected = value; }
    public virtual GameDefine.StatusOwnerType statusOwnerType { get => _statusOwnerType; set => _statusOwnerType = value; }
    public virtual float reinforceBonusRate { get => _reinforceBonusRate; set => _reinforceBonusRate = value; }
    public virtual float skillATK { get => _skillATK; set => _skillATK = value; }
    public virtual float skillATK_Rate { get => _skillATK_Rate; set => _skillATK_Rate = value; }
    public virtual float ATK_Rate_ShotType { get => _ATK_Rate_ShotType; set => _ATK_Rate_ShotType = value; }

    // The hero stat-point and special-ability levels last written into this table.
    public int heroStrengthLevel, heroVitalityLevel, heroAgilityLevel, heroConcentrateLevel, heroIntelligenceLevel, heroLuckLevel;
    public int heroDEFPhysicalMelee, heroDEFPhysicalRange, heroDEFMagic, heroDEFElementalAll;

    public Status() => Init();

    /// <summary>A new table owned by <paramref name="ownerType"/>.</summary>
    public Status(GameDefine.StatusOwnerType ownerType) : this() => statusOwnerType = ownerType;

    public int Count => statusData.Count;

    public void Init()
    {
        id = GameUtils.GenerateUniqueID();
        InitStringKeyList();
        InitGetFuncList();
    }

    // ---- process-wide key maps ----

    private static Dictionary<string, ushort>? _stringKeyList;
    private static Dictionary<ushort, string>? _indexKeyList;
    private static Dictionary<ushort, ZF_Status_Type>? _statusTypeDataList;
    private static Dictionary<string, List<ZF_Item_Grade_Status>>? _itemGradeStatusList;
    private static Dictionary<ushort, StatGetter>? _statusFuncList;

    public static Dictionary<string, ushort> stringKeyList => _stringKeyList ?? throw KeyMapMissing();
    public static Dictionary<ushort, string> indexKeyList => _indexKeyList ?? throw KeyMapMissing();
    public static Dictionary<ushort, ZF_Status_Type> statusTypeDataList => _statusTypeDataList ?? throw KeyMapMissing();
    public static Dictionary<string, List<ZF_Item_Grade_Status>> itemGradeStatusList => _itemGradeStatusList ?? throw KeyMapMissing();
    public static Dictionary<ushort, StatGetter> statusFuncList
    {
        get => _statusFuncList ?? throw KeyMapMissing();
        private set => _statusFuncList = value;
    }

    private static InvalidOperationException KeyMapMissing() => new("Status / the key map is built by the first stat table");

    /// <summary>The twelve equipment slot keys of the item-grade status rows, in the order they are tested.</summary>
    public static readonly string[] ItemGradeSlotKeys =
    [
        "Item_Grade_Status_Pistol", "Item_Grade_Status_Bullet", "Item_Grade_Status_Helmet", "Item_Grade_Status_Body",
        "Item_Grade_Status_Pants", "Item_Grade_Status_Boot", "Item_Grade_Status_Shoulder", "Item_Grade_Status_Glove",
        "Item_Grade_Status_Back", "Item_Grade_Status_Belt", "Item_Grade_Status_Necklace", "Item_Grade_Status_Ring",
    ];

    /// <summary>
    /// Builds the key maps and the item-grade lists once per process. The maps are published only
    /// when the whole build succeeded, so a build that failed halfway (tables not loaded yet) is
    /// tried again by the next construction.
    /// </summary>
    public static void InitStringKeyList()
    {
        if (_stringKeyList is not null) return;
        var tables = ZFManager.Current;
        var keys = new Dictionary<string, ushort>(StringComparer.Ordinal);
        var rows = new Dictionary<ushort, ZF_Status_Type>();
        Init_BaseStatus(tables, keys, rows);
        Init_CalcStatus(tables, keys);
        var grades = Init_ItemGradeStatus(tables);
        var reverse = new Dictionary<ushort, string>(keys.Count);
        foreach (var (k, i) in keys) reverse.Add(i, k);
        _statusTypeDataList = rows;
        _itemGradeStatusList = grades;
        _indexKeyList = reverse;
        _stringKeyList = keys;
        KeyMapVersion++;
    }

    /// <summary>Grows each time the key map is built, so cached key indexes know when to look again.</summary>
    internal static int KeyMapVersion { get; private set; }

    private static void Add(Dictionary<string, ushort> keys, string key)
    {
        if (keys.Count > ushort.MaxValue) throw new InvalidOperationException("Status / more stat keys than 16-bit indexes");
        keys.Add(key, (ushort)keys.Count);
    }

    private static void Init_BaseStatus(ZFManager tables, Dictionary<string, ushort> keys, Dictionary<ushort, ZF_Status_Type> rows)
    {
        foreach (var key in tables.zf_Status_TypeList.Items.Keys.ToList())
        {
            var row = tables.zf_Status_TypeList.Items[key];
            if (row.UseVar is not { } use) continue;
            if (use.Count == 1)
            {
                Add(keys, key);
                rows.Add(keys[key], row);
            }
            else if (use.Count == 2)
            {
                foreach (var k in new[] { key, key + "_0", key + "_1" })
                {
                    Add(keys, k);
                    rows.Add(keys[k], row);
                }
            }
        }
    }

    private static void Init_CalcStatus(ZFManager tables, Dictionary<string, ushort> keys)
    {
        foreach (var key in tables.zf_Status_CalculationList.Items.Keys) Add(keys, key);
    }

    private static Dictionary<string, List<ZF_Item_Grade_Status>> Init_ItemGradeStatus(ZFManager tables)
    {
        var lists = new Dictionary<string, List<ZF_Item_Grade_Status>>(StringComparer.Ordinal);
        foreach (var slot in ItemGradeSlotKeys) lists.Add(slot, []);
        foreach (var (rowKey, row) in tables.zf_Item_Grade_StatusList.Items)
        {
            foreach (var slot in ItemGradeSlotKeys)
            {
                if (!rowKey.Contains(slot, StringComparison.Ordinal)) continue;
                lists[slot].Add(row);
                break;
            }
        }
        return lists;
    }

    /// <summary>Builds the getter table once: one entry for every listed key that has an index.</summary>
    public static void InitGetFuncList()
    {
        if (_statusFuncList is not null) return;
        var byKey = new Dictionary<string, StatGetter>(StringComparer.Ordinal);
        foreach (var (k, g) in GetterTableRows) byKey[k] = g;
        var list = new Dictionary<ushort, StatGetter>();
        foreach (var (key, index) in stringKeyList)
            if (byKey.TryGetValue(key, out var getter)) list.Add(index, getter);
        statusFuncList = list;
    }

    /// <summary>Forgets the key maps, so the next table builds them from the tables then in use (tests, a balance reload).</summary>
    internal static void ResetKeyMaps()
    {
        _stringKeyList = null;
        _indexKeyList = null;
        _statusTypeDataList = null;
        _itemGradeStatusList = null;
        _statusFuncList = null;
    }

    public static ushort ConvertStringKeyToIndex(string key) =>
        stringKeyList.TryGetValue(key, out var index) ? index : throw new KeyNotFoundException("Status / no stat key '" + key + "'");

    public static string ConvertIndexToStringKey(ushort index) =>
        indexKeyList.TryGetValue(index, out var key) ? key : throw new KeyNotFoundException("Status / no stat index " + index.ToString(CultureInfo.InvariantCulture));

    public static bool IsStringKeyContain(string key) => _stringKeyList?.ContainsKey(key) ?? false;

    /// <summary>The index of a stat key (the key maps are built on first use); false for a text that is no stat key.</summary>
    public static bool TryConvertStringKeyToIndex(string key, out ushort index) => stringKeyList.TryGetValue(key, out index);

    public static bool IsIndexKeyContain(ushort index) => _indexKeyList?.ContainsKey(index) ?? false;

    public static ZF_Status_Type? GetGDEByIndex(ushort index) => statusTypeDataList.GetValueOrDefault(index);

    /// <summary>The status-type row of a key, or null when the table has none.</summary>
    internal static ZF_Status_Type? StatusTypeRow(string key) =>
        ZFManager.Current.zf_Status_TypeList.Items.GetValueOrDefault(key);

    // ---- basic operations ----

    /// <summary>Writes the stat of a status-type row key from up to four values (one value: var0 under the key).</summary>
    public void SetStatus(string key, float var0, float var1, float var2, float var3)
    {
        if (StatusTypeRow(key) is not { UseVar: { } use }) return;
        if (use.Count == 1)
        {
            SetValue(key, var0);
            return;
        }
        if (use.Count == 0) return;
        foreach (var u in use)
        {
            var value = u switch { 0 => var0, 1 => var1, 2 => var2, 3 => var3, _ => 0f };
            SetValue(ComponentKey(key, u), value);
        }
    }

    /// <summary>Adds <paramref name="value"/> to the stat (an absent stat starts at 0).</summary>
    public void BuffStatus(string type, float value)
    {
        var i = ConvertStringKeyToIndex(type);
        var data = statusData;
        data[i] = data.TryGetValue(i, out var v) ? v + value : value;
    }

    /// <summary>Sets every stored value to 0; keys and reinforcement flags stay.</summary>
    public void ClearStatusValue()
    {
        var data = statusData;
        if (data.Count == 0) return;
        // Written through a reference, so the enumeration stays valid; walked by its pairs, as the
        // key collection is an object of its own made at a table's first clear (a buff's end mid-fight).
        foreach (var pair in data) System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(data, pair.Key) = 0f;
    }

    /// <summary>Reads a stat through the getter table (with reinforcement); 0 for a key without a getter.</summary>
    public float GetStatus_Reinforced(ushort index) =>
        statusFuncList.TryGetValue(index, out var getter) ? getter(this, null, 0f) : 0f;

    public float GetStatus_Reinforced(string key) => GetStatus_Reinforced(ConvertStringKeyToIndex(key));

    /// <summary>Retired: summing this way costs too much; sums are built with <see cref="CalculatedStatus"/>.</summary>
    public static Status SumStatusListtoStatus(List<Status> list, GameDefine.StatusOwnerType ownerType)
    {
        GameUtils.Error("이 로직은 게임 부하가 너무 커서 사용할 수 없습니다. 수정이 필요합니다.");
        return new Status { id = "-1" };
    }

    // ---- value helpers of the accessors ----

    internal static string ComponentKey(string key, int u) =>
        u switch { 0 => key + "_0", 1 => key + "_1", _ => key + "_" + u.ToString(CultureInfo.InvariantCulture) };

    /// <summary>The indexed key of a several-value stat; the "_0" and "_1" texts are given so those reads allocate nothing.</summary>
    protected static string IndexedKey(string key, string key0, string key1, int index) =>
        index switch { 0 => key0, 1 => key1, _ => key + "_" + index.ToString(CultureInfo.InvariantCulture) };

    /// <summary>The stored value of a key, 0 when absent.</summary>
    public float Stored(StatKey key) => statusData.TryGetValue(key.Index, out var v) ? v : 0f;

    internal float Plain(StatKey key, float defVar)
    {
        var v = Stored(key);
        return v != 0f ? v : defVar;
    }

    public void SetValue(StatKey key, float value) => statusData[key.Index] = value;

    private float TwoValue(StatKey key0, StatKey key1, float defVar)
    {
        var v = DrawRange(Stored(key0), Stored(key1));
        return v != 0f ? v : defVar;
    }

    private float Average(StatKey key0, StatKey key1) => (Stored(key0) + Stored(key1)) * 0.5f;

    internal static float ReinforcedValue(Status status, StatKey key, float defVar)
    {
        var i = key.Index;
        var v = status.Stored(i);
        if (Flagged(status, i)) v *= 1f + status.reinforceBonusRate;
        return v != 0f ? v : defVar;
    }

    private static float ReinforcedRange(Status status, StatKey key, StatKey key0, StatKey key1, float defVar)
    {
        var v = DrawRange(status.Stored(key0), status.Stored(key1));
        if (Flagged(status, key.Index)) v *= 1f + status.reinforceBonusRate;
        return v != 0f ? v : defVar;
    }

    private static float ReinforcedIndex(Status status, StatKey key, StatKey key0, StatKey key1, int keyIndex, float defVar)
    {
        var v = keyIndex switch { 0 => status.Stored(key0), 1 => status.Stored(key1), _ => status.Stored(key.Text + "_" + keyIndex.ToString(CultureInfo.InvariantCulture)) };
        if (Flagged(status, key.Index)) v *= 1f + status.reinforceBonusRate;
        return v != 0f ? v : defVar;
    }

    /// <summary>The stored value of a key, 0 when absent.</summary>
    public float Stored(string key) => statusData.TryGetValue(ConvertStringKeyToIndex(key), out var v) ? v : 0f;

    internal float Stored(ushort index) => statusData.TryGetValue(index, out var v) ? v : 0f;

    /// <summary>Like <see cref="Stored(string)"/>, but a key outside the key map reads as 0 (the skill formulas' reads).</summary>
    public float GetStatusValue(string key) => StoredOrZero(key);

    /// <summary>Like <see cref="Stored(string)"/>, but a key outside the key map reads as 0.</summary>
    protected float StoredOrZero(string key) =>
        _stringKeyList is { } keys && keys.TryGetValue(key, out var i) && statusData.TryGetValue(i, out var v) ? v : 0f;

    internal float Plain(string key, float defVar)
    {
        var v = Stored(key);
        return v != 0f ? v : defVar;
    }

    /// <summary>Replaces (or adds) the stored value of a key.</summary>
    public void SetValue(string key, float value) => statusData[ConvertStringKeyToIndex(key)] = value;

    /// <summary>
    /// A value drawn between the two ends of a range, both included. A range with one end at 0
    /// is still a range (from 0 to the other end); only both ends at 0 read as nothing.
    /// </summary>
    internal static float DrawRange(float a, float b)
    {
        if (a == 0f && b == 0f) return 0f;
        if (a == b) return a;
        return Fenwillow.EngineRandom.Source.Range(a, b);
    }

    private float TwoValue(string key0, string key1, float defVar)
    {
        var v = DrawRange(Stored(key0), Stored(key1));
        return v != 0f ? v : defVar;
    }

    private float Average(string key0, string key1) => (Stored(key0) + Stored(key1)) * 0.5f;

    private static bool Flagged(Status status, ushort index) =>
        status.statusReinforceAffected.TryGetValue(index, out var on) && on;

    internal static float ReinforcedValue(Status status, string key, float defVar)
    {
        var i = ConvertStringKeyToIndex(key);
        var v = status.Stored(i);
        if (Flagged(status, i)) v *= 1f + status.reinforceBonusRate;
        return v != 0f ? v : defVar;
    }

    private static float ReinforcedRange(Status status, string key, string key0, string key1, float defVar)
    {
        var v = DrawRange(status.Stored(key0), status.Stored(key1));
        if (Flagged(status, ConvertStringKeyToIndex(key))) v *= 1f + status.reinforceBonusRate;
        return v != 0f ? v : defVar;
    }

    private static float ReinforcedIndex(Status status, string key, string key0, string key1, int keyIndex, float defVar)
    {
        var v = status.Stored(IndexedKey(key, key0, key1, keyIndex));
        if (Flagged(status, ConvertStringKeyToIndex(key))) v *= 1f + status.reinforceBonusRate;
        return v != 0f ? v : defVar;
    }

    /// <summary>The flag of a key, false when absent.</summary>
    public bool IsReinforceAffected(string key) => Flagged(this, ConvertStringKeyToIndex(key));

    // ---- skill-attack properties ----

    public float GetSkillATK(float defVar) => skillATK;
    public float GetSkillATK_Rate(float defVar) => skillATK_Rate;
    public void SetSkillATK(float var) => skillATK = var;
    public void SetSkillATK_Rate(float var) => skillATK_Rate = var;
    public void SetATK_Rate_ShotType(float var) => ATK_Rate_ShotType = var;

    /// <summary>The two stored ends of the critical attack range, without a draw.</summary>
    public float GetStatus_Type_ATK_Critical_Min(float defVar) => Plain("Status_Type_ATK_Critical_0", defVar);
    public float GetStatus_Type_ATK_Critical_Max(float defVar) => Plain("Status_Type_ATK_Critical_1", defVar);

    /// <summary>The average of the weapon attack: the two lower ends plus the two upper ends, halved.</summary>
    public float GetAverageStatus_WeaponATK() =>
        (Stored("Status_Type_Weapon_MinATK") + Stored("Status_Type_Weapon_ATK_0") + Stored("Status_Type_Weapon_MaxATK") + Stored("Status_Type_Weapon_ATK_1")) * 0.5f;

    /// <summary>The value stored under "Status_Type_Arrow_Equip_Count", 0 when absent.</summary>
    public float GetAverageStatus_Type_Arrow_Equip_Count() => Stored("Status_Type_Arrow_Equip_Count");
}

/// <summary>A scene component holding one stat table, made when the component wakes.</summary>
public class StatusHolder : Fenwillow.Engine.Behaviour
{
    public Status? status;

    protected override void Awake() => status = new Status();
}

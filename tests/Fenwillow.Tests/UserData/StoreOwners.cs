using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UserData;

/// <summary>An item of the item rules built by hand (a key no balance sheet needs to hold).</summary>
internal sealed class FakeItem : ItemData;

/// <summary>An inventory entry holding a hand-made item; appraised unless said otherwise.</summary>
internal sealed class FakeEntry : InventoryData
{
    public FakeEntry() => isAppraised = true;

    public ItemData? Item
    {
        get => itemData;
        set => itemData = value;
    }
}

/// <summary>
/// The real owners a store test reads through, on the fixture's "Core" object: the central object
/// (over the fixture's store), the balance tables of the sample content (the tables the keys read
/// start empty, so a test sees only the rows it puts in; or the whole tables a test installed, when
/// it hands them in), and the analytics hub. What the store
/// reports is heard as it happens: the analytics hub's currency and level-up lines (from the game
/// log), the collection events and the spends the missions hear, in one list.
/// </summary>
internal sealed class StoreOwners
{
    public StoreOwners(UserDataFixture data, ZFManager? tables = null)
    {
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        Tables = tables ?? data.Core.AddComponent<ZFManager>();
        Core = data.Core.AddComponent<Fenwillow.Core>();
        Core.userSecureDataManager = data.Store;
        HearSpends(Core);
        if (tables is null)
            foreach (var table in EmptyTables) StartEmpty(Tables, table);
        else
            StartEmpty(Tables, nameof(ZFManager.msp_Collection_Equipment_Require)); // the tests name their own requirements
        new GameObject(AppEventManager.ObjectName).AddComponent<AppEventManager>();
        // The analytics hub writes each event to the log while logging is on (and sends nothing then).
        AppSwitch.IsLog = true;
        GameLog.Sink = new Sink(this);
    }

    // The tables the keys read, empty from the start: put in as empty tables instead of read from
    // the content and emptied (reading them was most of a store test's set-up).
    private static readonly string[] EmptyTables =
    [
        nameof(ZFManager.zf_Item_ETCList), nameof(ZFManager.zf_VIPList), nameof(ZFManager.zf_Game_BaseList), nameof(ZFManager.zf_DungeonStage_BaseList),
        nameof(ZFManager.zf_Hero_EXPList), nameof(ZFManager.zf_Hero_EXP_AnimaList), nameof(ZFManager.zf_Hero_SkillList), nameof(ZFManager.zf_Hero_Skill_BaseList),
        nameof(ZFManager.zf_Hero_BaseList), nameof(ZFManager.zf_magicDollList), nameof(ZFManager.zf_quiverList), nameof(ZFManager.zf_Status_TypeList),
        nameof(ZFManager.zf_CollectionList), nameof(ZFManager.msp_Collection_Equipment_Require),
    ];

    internal static void StartEmpty(ZFManager tables, string table)
    {
        var field = typeof(ZFManager).GetField("_" + table, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        var list = Activator.CreateInstance(field.FieldType)!;
        var items = field.FieldType.GetProperty("Items")!;
        items.SetValue(list, Activator.CreateInstance(items.PropertyType, StringComparer.Ordinal));
        field.SetValue(tables, list);
    }

    public ZFManager Tables { get; private set; }
    public Fenwillow.Core Core { get; private set; }

    /// <summary>
    /// Puts the same tables, a central object over the same store and an analytics hub on the host
    /// now running (a test that starts a host of its own after the fixture ends the fixture's).
    /// </summary>
    public void MoveToCurrentHost(UserSecureDataManager store, bool central = true)
    {
        var coreObject = new GameObject(Fenwillow.Core.ObjectName);
        var tables = coreObject.AddComponent<ZFManager>();
        foreach (var field in typeof(ZFManager).GetFields(System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance))
            if (field.Name.StartsWith("_zf_", StringComparison.Ordinal) || field.Name.StartsWith("_msp_", StringComparison.Ordinal))
                field.SetValue(tables, field.GetValue(Tables));
        Tables = tables;
        if (central)
        {
            var pass = Core.battlePassDataSet_1;
            Core = coreObject.AddComponent<Fenwillow.Core>();
            Core.userSecureDataManager = store;
            Core.battlePassDataSet_1 = pass;
            HearSpends(Core);
        }
        new GameObject(AppEventManager.ObjectName).AddComponent<AppEventManager>();
    }

    /// <summary>Takes the central object away (the store on its own, as early in the start).</summary>
    public void RemoveCentralObject() => GameObject.DestroyImmediate(Core);

    /// <summary>What the store reported, in order: analytics lines ("LogEvent_GetItem / key / 2 / "), collection events and mission spends.</summary>
    public List<string> Heard { get; } = [];

    public Dictionary<string, ZF_Item_ETC> EtcRows => Tables.zf_Item_ETCList.Items;
    public Dictionary<string, ZF_VIP> VipRows => Tables.zf_VIPList.Items;
    public Dictionary<string, ZF_Game_Base> GameBaseRows => Tables.zf_Game_BaseList.Items;
    public Dictionary<string, ZF_DungeonStage_Base> DungeonBaseRows => Tables.zf_DungeonStage_BaseList.Items;

    /// <summary>Puts the shipped sample rows of one table into the owner's (emptied) table, for a test that needs a whole table.</summary>
    public void SampleRows<T>(Func<ZFManager, Dictionary<string, T>> table)
    {
        var rows = table(Tables);
        foreach (var (key, row) in table(new ZFManager())) rows[key] = row;
    }

    /// <summary>Puts an ETC item row under its key (the row names itself).</summary>
    public void EtcRow(string key) => EtcRows[key] = new ZF_Item_ETC { Key = key };

    /// <summary>A hero base row holding one value.</summary>
    public void HeroBase(string key, string value) => Tables.zf_Hero_BaseList.Items[key] = new ZF_Hero_Base { Var_0 = [value] };

    /// <summary>The hero's level caps: the default maximum (no transcendence step) and the anima maximum.</summary>
    public void HeroCaps(int level, int anima = int.MaxValue)
    {
        HeroBase("Hero_Base_HeroLv_DefaultMax", Text(level));
        HeroBase("Hero_Base_Transcend_TranscendLV_HeroLv_Max", "0");
        HeroBase("Hero_Base_HeroLv_ReallyMax", Text(level));
        if (anima != int.MaxValue) HeroBase("Hero_Base_HeroAnimaLv_ReallyMax", Text(anima));
    }

    /// <summary>The analytics lines of currency gains and spends as (kind, key, amount): "get" or "use".</summary>
    public List<(string kind, string key, double amount)> ItemEvents() =>
        [.. Heard.Select(Parse).OfType<(string, string, double)>()];

    /// <summary>The normal attack's starting shot ids (hero skill row "Hero_Skill_NormalAttack_000").</summary>
    public List<int>? NewBullet
    {
        set => Tables.zf_Hero_SkillList.Items["Hero_Skill_NormalAttack_000"] = new ZF_Hero_Skill { New_Bullet = value };
    }

    /// <summary>The battle pass's level goal: what its experience counts and how much a level takes.</summary>
    public (GameDefine.MissionGoalType type, float goal)? PassGoal
    {
        set => Core.battlePassDataSet_1 = value is { } v ? new BattlePassDataSet { LevelExp = (int)v.goal, LevelType = v.type } : null;
    }

    /// <summary>
    /// The skill sets' rows: slots opening at levels 1, 5, 10 and 20, <paramref name="defaultCount"/>
    /// sets owned from the start, at most <paramref name="maxCount"/> (the start-up's derived maximum
    /// too), and their prices 0, 100, 200, 300.
    /// </summary>
    public void SkillSets(int defaultCount, int maxCount)
    {
        var rows = Tables.zf_Hero_Skill_BaseList.Items;
        rows["Hero_SkillSlot_OpenLV"] = new ZF_Hero_Skill_Base { Var_0 = ["1", "5", "10", "20"] };
        rows["Hero_SkillSet_DefaultCount"] = new ZF_Hero_Skill_Base { Var_0 = [Text(defaultCount)] };
        rows["Hero_SkillSet_MaxCount"] = new ZF_Hero_Skill_Base { Var_0 = [Text(maxCount)] };
        rows["Hero_SkillSet_CountBuyCost"] = new ZF_Hero_Skill_Base { Var_0 = ["0", "100", "200", "300"] };
        MaxGDEData.skillSet = maxCount;
    }

    /// <summary>The hero experience table: the need to leave each level from 1 on.</summary>
    public void HeroExp(params float[] needs)
    {
        var rows = Tables.zf_Hero_EXPList.Items;
        rows.Clear();
        for (var i = 0; i < needs.Length; i++) rows[$"Hero_EXP_LV{i + 1}"] = new ZF_Hero_EXP { Var_0 = needs[i], Var_1 = i * 1000 };
    }

    // The central object of a store test follows no missions (an empty set, so a spend builds and
    // commits nothing); the spends the store reports to the missions are heard as lines.
    private void HearSpends(Fenwillow.Core core)
    {
        core._missionDataSet = [];
        core.ETCItemMissionEventRaised += (row, cost) =>
            Heard.Add(string.Create(CultureInfo.InvariantCulture, $"MissionEvent_OnETCItemUsed {row.Key} {cost}"));
    }

    private static (string, string, double)? Parse(string line)
    {
        var parts = line.Split(" / ");
        if (parts.Length >= 3 && parts[0] is "LogEvent_GetItem" or "LogEvent_UseItem")
            return (parts[0] == "LogEvent_GetItem" ? "get" : "use", parts[1], double.Parse(parts[2], CultureInfo.InvariantCulture));
        if (line.StartsWith("MissionEvent_OnETCItemUsed ", StringComparison.Ordinal))
        {
            var words = line.Split(' ');
            return ("mission", words[1], double.Parse(words[2], CultureInfo.InvariantCulture));
        }
        return null;
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private sealed class Sink(StoreOwners owners) : IGameLogSink
    {
        public void Write(GameLogLevel level, string message)
        {
            if (message.StartsWith("LogEvent_", StringComparison.Ordinal)) owners.Heard.Add(message);
            else if (message.StartsWith(Fenwillow.Core.CollectionEventLogPrefix, StringComparison.Ordinal)) owners.Heard.Add(message[Fenwillow.Core.CollectionEventLogPrefix.Length..]);
        }
    }
}

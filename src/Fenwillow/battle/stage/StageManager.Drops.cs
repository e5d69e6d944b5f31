using System.Globalization;
using System.Numerics;
using System.Text;
using Fenwillow.Engine;
using Ostrel;
using R3;

namespace Fenwillow;

// The drops of a kill: experience and items are granted at the moment of the kill (by mode),
// then drop objects are scheduled around the monster, a few hundredths of a second apart; they
// only show what was already granted, apart from each item's pick-up notice. Every stage set-up
// flushes the drops of the stage before.
public sealed partial class StageManager
{
    /// <summary>The kind of a scheduled drop.</summary>
    public enum DropPrefabType
    {
        EXP = 0,
        Gold = 1,
        Item = 2,
    }

    public const string DropExpCountMinRow = "Drop_Base_EXP_FXCount_Min";
    public const string DropExpCountMaxRow = "Drop_Base_EXP_FXCount_Max";
    public const string DropGoldCountMinRow = "Drop_Base_Gold_FXCount_Min";
    public const string DropGoldCountMaxRow = "Drop_Base_Gold_FXCount_Max";
    public const string DropItemGradeFxRow = "Drop_Base_ItemGrade_FX";

    /// <summary>Radius of the circle the drops of a kill land on around the monster.</summary>
    public readonly float dropSpreadRadius = 0.8f;
    /// <summary>Seconds between two drop objects of one kill.</summary>
    public readonly float dropSpreadSecond = 0.03f;
    public readonly float dropMoveSecond = 1.5f;
    public readonly float dropSpawnSecond = 1f;
    public readonly float dropGetSpeed = 1300f;

    /// <summary>The experience orbs in the field (the item is always none); entries leave only in <see cref="InitDrop"/>.</summary>
    public readonly List<(ItemData? Item, Transform? Drop)> dropFakePrefabList = new(DropListCapacity);
    /// <summary>Items granted whose pick-up notice is not shown yet, with their object once it is spawned (keys by identity).</summary>
    public readonly Dictionary<ItemData, Transform?> dropItemPrefabList = new(ReferenceEqualityComparer.Instance);
    /// <summary>The landing jumps.</summary>
    public readonly List<Tween> sequenceList = new(DropListCapacity);
    /// <summary>The pick-up flights.</summary>
    public readonly List<Tween> tweenerList = new(DropListCapacity);
    // The room's drops gather in these lists until the room's end empties them: room enough for a
    // busy room, so its kills do not grow them frame after frame.
    private const int DropListCapacity = 128;
    private Ostrel.ItemDrop _itemDrop = new();

    /// <summary>Parent of the dropped items in the field (a scene object; none leaves them at the root).</summary>
    public Transform? DropItemPos;

    /// <summary>The drop record of the hub's stage manager.</summary>
    public static Ostrel.ItemDrop ItemDrop
    {
        get => InGame.Instance?.stageManager is { } s ? s._itemDrop : new Ostrel.ItemDrop();
        set
        {
            if (InGame.Instance?.stageManager is { } s) s._itemDrop = value;
        }
    }

    private static ZFManager Tables => ZFManager.Current;

    /// <summary>Grants a kill's experience and items by mode, then schedules its drop objects (none in a demo).</summary>
    public void ItemsDropped(Monster monster, List<ItemData> items, int exp)
    {
        if (AppSwitch.IsLog) GameUtils.Log(DropLog(monster, items));
        var stageType = Hub?.StageType ?? GameDefine.StageType.None;
        var core = CoreOf(monster);
        switch (stageType)
        {
            case GameDefine.StageType.Normal: Grant(core, items, exp, AppEventManager.HowGetType.Drop, endless: false); break;
            case GameDefine.StageType.Dungeon: Grant(core, items, exp, AppEventManager.HowGetType.DungeonDrop, endless: false); break;
            case GameDefine.StageType.Raid: Grant(core, items, exp, AppEventManager.HowGetType.RaidDrop, endless: false); break;
            case GameDefine.StageType.EndlessTower: Grant(core, items, exp, AppEventManager.HowGetType.DungeonDrop, endless: true); break;
        }
        if (stageType == GameDefine.StageType.DemoPlay) return;

        var actions = DropActions();
        for (int i = 0, n = GetDropEXPCount(monster); i < n; i++) actions.Add((DropPrefabType.EXP, null));
        foreach (var item in items) actions.Add((DropPrefabType.Item, item));
        Scatter(monster.Transform.Position, actions);
    }

    // A kill's grant goes to the central object its monster's manager holds (the game's for a monster outside one).
    private static Core? CoreOf(Monster monster) => monster.Manager is { } manager ? manager.Core : Core.Instance;

    // A kill's drops, laid out and scheduled at once: one list serves every kill.
    private readonly List<(DropPrefabType Type, ItemData? Item)> _dropActions = [];

    private List<(DropPrefabType Type, ItemData? Item)> DropActions()
    {
        _dropActions.Clear();
        return _dropActions;
    }

    private static string DropLog(Monster monster, List<ItemData> items)
    {
        var sums = new List<(string Key, double Count)>();
        foreach (var item in items)
        {
            var key = item.nameKey ?? "";
            var at = sums.FindIndex(s => s.Key == key);
            if (at < 0) sums.Add((key, item.count));
            else sums[at] = (key, sums[at].Count + item.count);
        }
        var text = new StringBuilder("TestDrop ").Append(monster.Key).Append(" ItemsDropped\n");
        foreach (var (key, count) in sums)
            text.AppendFormat(CultureInfo.InvariantCulture, "{0}:{1}\n", GameUtils.I2Format(key), count);
        return text.ToString();
    }

    // Shuffled, then each one 0.03 s after the one before, all from where the monster stands now.
    private void Scatter(Vector3 start, List<(DropPrefabType Type, ItemData? Item)> actions)
    {
        GameUtils.ShuffleList(actions);
        for (var i = 0; i < actions.Count; i++)
            ItemDropAfterSec(start, LandingPoint(start), actions[i].Type, actions[i].Item, dropSpreadSecond * i);
        actions.Clear();
    }

    /// <summary>A point on the drop circle around <paramref name="centre"/>, on the ground (the battle's ground is the x–z plane).</summary>
    public Vector3 LandingPoint(Vector3 centre)
    {
        var angle = EngineRandom.value * 360f * (MathF.PI / 180f);
        return new Vector3(centre.X + MathF.Sin(angle) * dropSpreadRadius, centre.Y, centre.Z + MathF.Cos(angle) * dropSpreadRadius);
    }

    /// <summary>Grants the experience to the hero (counted in the run result) and each item as a drop; the items wait for their notices.</summary>
    public void TryGetItems(List<ItemData> items, int exp, AppEventManager.HowGetType how) => Grant(Core.Instance, items, exp, how, endless: false);

    /// <summary>As <see cref="TryGetItems"/> with the endless tower's grant.</summary>
    public void TryGetItems_Endless(List<ItemData> items, int exp, AppEventManager.HowGetType how) => Grant(Core.Instance, items, exp, how, endless: true);

    private void Grant(Core? core, List<ItemData> items, int exp, AppEventManager.HowGetType how, bool endless)
    {
        core?.HeroTryLevelUp(exp, true);
        foreach (var item in items)
        {
            if (endless) core?.TryGetItem_DropEndlessTower(item, how);
            else core?.TryGetItem_Drop(item, how);
        }
        foreach (var item in items) dropItemPrefabList.TryAdd(item, null);
    }

    /// <summary>The number of experience orbs shown for a kill: a whole number from the grade's minimum up to, not including, its maximum.</summary>
    public int GetDropEXPCount(Monster monster) => CountBetween(DropExpCountMinRow, DropExpCountMaxRow, monster.monsterGrade);

    /// <summary>The number of gold coins of the variant that keeps items out of the inventory.</summary>
    public int GetDropGoldCount(Monster monster) => CountBetween(DropGoldCountMinRow, DropGoldCountMaxRow, monster.monsterGrade);

    private static int CountBetween(string minRow, string maxRow, int grade)
    {
        var min = WholeAt(minRow, grade);
        var max = WholeAt(maxRow, grade);
        return max <= min ? min : EngineRandom.Range(min, max);
    }

    private static int WholeAt(string row, int index) =>
        EntryAt(row, index) is { } text && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? Math.Max(0, n) : 0;

    /// <summary>The drop table's entry of a row at an index, none when the row or the entry is missing.</summary>
    internal static string? EntryAt(string row, int index) =>
        Tables.zf_Drop_BaseList.Items.TryGetValue(row, out var r) && r.Var_0 is { } list && index >= 0 && index < list.Count ? list[index] : null;

    /// <summary>Schedules one drop object: after <paramref name="seconds"/> an orb, a gold drop (currency items) or an item drop.</summary>
    public void ItemDropAfterSec(Vector3 start, Vector3 landing, DropPrefabType type, ItemData? item, float seconds)
    {
        if (TakeWait(this, SpawnWaited) is not { } w) return;
        (w.Start, w.Landing, w.Type, w.Item) = (start, landing, type, item);
        Arm(w, Math.Max(0f, seconds));
    }

    private static readonly Action<StageManager, DropWait> SpawnWaited = static (s, w) =>
    {
        if (w.Type == DropPrefabType.EXP) s.DropEXPSpawn(w.Start, w.Landing);
        else if (w.Item != null && CheckGold(w.Item)) s.DropGoldSpawn(w.Start, w.Landing, w.Item);
        else if (w.Item != null) s.DropItemSpawn(w.Start, w.Landing, w.Item);
        else s.DropGoldCoinSpawn(w.Start, w.Landing);
    };

    /// <summary>A currency item (an ETC row of the currency kind) drops as gold.</summary>
    public static bool CheckGold(ItemData item)
    {
        if (item.itemType != ItemType.Etc) return false;
        // Walked in place: every drop of a kill asks it.
        if (Core.Instance?.gDEDataSubManager?.GdeETCItemDatas is { Count: > 0 } cached)
        {
            foreach (var r in cached)
                if (r.Key == item.itemKey) return r.ETCType == (int)EtcType.Currency;
            return false;
        }
        foreach (var r in Tables.zf_Item_ETCList.Items.Values)
            if (r.Key == item.itemKey) return r.ETCType == (int)EtcType.Currency;
        return false;
    }

    /// <summary>The variant that keeps items out of the inventory: the stage's own experience, the run's temporary list, gold coins besides.</summary>
    public void ItemsDropped_NotGet(Monster monster, List<ItemData> items, int exp)
    {
        GrantToTemp(CoreOf(monster), items, exp);
        var actions = DropActions();
        for (int i = 0, n = GetDropEXPCount(monster); i < n; i++) actions.Add((DropPrefabType.EXP, null));
        for (int i = 0, n = GetDropGoldCount(monster); i < n; i++) actions.Add((DropPrefabType.Gold, null));
        foreach (var item in items) actions.Add((DropPrefabType.Item, item));
        Scatter(monster.Transform.Position, actions);
    }

    public void TryGetItems_NotGet(List<ItemData> items, int exp) => GrantToTemp(Core.Instance, items, exp);

    private void GrantToTemp(Core? core, List<ItemData> items, int exp)
    {
        StageManager.stageData.AddEXP(exp);
        foreach (var item in items) core?.TryGetItem_DropToTemp(item);
        foreach (var item in items) dropItemPrefabList.TryAdd(item, null);
    }

    public void ItemDropAfterSec_NotGet(Vector3 start, Vector3 landing, DropPrefabType type, ItemData? item, float seconds) =>
        ItemDropAfterSec(start, landing, type, item, seconds);

    /// <summary>Grants experience and shows one orb at once.</summary>
    public void EXPDropped(Transform at, int exp)
    {
        Core.Instance?.HeroTryLevelUp(exp, true);
        DropEXPSpawn(at.Position, LandingPoint(at.Position));
    }

    public void EXPDropped_NotGet(Transform at, int exp)
    {
        StageManager.stageData.AddEXP(exp);
        DropEXPSpawn(at.Position, LandingPoint(at.Position));
    }

    /// <summary>
    /// Ends every drop at once: timers cancelled, tweens killed without their completions, the
    /// objects returned and each pending item's notice shown (exactly one notice per granted item).
    /// </summary>
    public void InitDrop()
    {
        ResetTimers();
        ResetTweeners();
        foreach (var (item, drop) in dropFakePrefabList)
        {
            GetItem(item);
            ItemDespawn(drop);
        }
        // Copied first: a notice's receiver may start something that touches the list.
        foreach (var (item, drop) in dropItemPrefabList.ToArray())
        {
            GetItem(item);
            ItemDespawn(drop);
        }
        dropFakePrefabList.Clear();
        dropItemPrefabList.Clear();
    }

    /// <summary>Takes every object left under <see cref="DropItemPos"/> away: back to the pool, or hidden when the pool does not know it.</summary>
    public void Reset_DropItem()
    {
        if (DropItemPos == null) return;
        var children = DropItemPos.Children.ToArray();
        foreach (var child in children)
        {
            child.SetParent(null, worldPositionStays: true);
            if (Pools is { } pools && pools.IsSpawned(child.GameObject)) pools.Despawn(child.GameObject);
            else child.GameObject.SetActive(false);
        }
    }

    /// <summary>Kills the drop tweens without completing them.</summary>
    public void ResetTweeners()
    {
        foreach (var t in tweenerList) t.Kill();
        tweenerList.Clear();
        foreach (var t in sequenceList) t.Kill();
        sequenceList.Clear();
    }

    public void Init_DropPos() { }

    private static InGamePools? Pools => InGamePools.Instance;
}

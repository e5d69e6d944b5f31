using System.Globalization;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The ability cards the hero holds during a run: shot types, flights, bullets and timed buff
/// choices, kept in the saved <see cref="UserSecureDataManager.CurrentShotData"/> record. Applies
/// them to the hero (<see cref="Hero"/>), counts the buff-choice times down once a second, replaces
/// a held card when a card of the same group is chosen, resets at run boundaries, and rolls the
/// cards the choice popups offer (the Rolls and Rewards parts of this class).
/// Main thread only.
/// </summary>
public sealed partial class ShotSelectManager : Behaviour
{
    /// <summary>The remaining time stored for a card without a time limit (Duration -1).</summary>
    public const float UnlimitedTime = 3000000f;

    private UserSecureDataManager.CurrentShotData? _shotData;

    /// <summary>For each held status buff-choice card active on the hero: what the hero's buff returned.</summary>
    public readonly Dictionary<ZF_Buff_Choice, Ostrel.Status> buffChoiceStatusList = [];

    // For each held skill buff card active on the hero: the skill key it started.
    private readonly Dictionary<ZF_Buff_Choice, string> buffChoiceSkillList = [];

    private IDisposable? timer;
    public List<int> test_selectedTypeList = [];
    public List<int> test_selectedIndexList = [];

    /// <summary>The user data store; the game's by default.</summary>
    public UserSecureDataManager? Store { get; set; }

    /// <summary>The card tables; the loaded balance tables by default.</summary>
    public ShotCardTables? Tables { get; set; }

    /// <summary>The draws of the rolls; the run's generator by default.</summary>
    public IRandomSource Random { get; set; } = EngineRandom.Source;

    /// <summary>The stage the rolls are for; the battle's by default.</summary>
    public Func<ShotSelectStage> Stage { get; set; } = ShotSelectStage.FromBattle;

    /// <summary>The hero side, or null while no battle with a hero exists.</summary>
    public HeroShotCards? Hero { get; set; }

    /// <summary>The hero's base cards by type: what its equipped items and its costume grant (none without the game's Core).</summary>
    public Func<int, IReadOnlyList<int>> BaseCards { get; set; } = static type =>
        Core.Instance is { } core ? core.GetCurrentAbilityDatas().GetValueOrDefault(type) ?? [] : [];

    /// <summary>The manager can read its store and its tables (a battle without them keeps no cards).</summary>
    public bool IsReady => (Store ?? UserSecureDataManager.Instance) != null && (Tables != null || ZFManager.Instance != null);

    /// <summary>The clock of the one-second tick: the game loop's scaled time (a paused battle holds the buffs).</summary>
    public TimeProvider? Clock { get; set; }

    /// <summary>Shot rows waiting for the hero to load (<see cref="UpdateShot"/> before the hero exists).</summary>
    private int _pendingUpdateShot;

    private UserSecureDataManager StoreOrThrow => Store ?? UserSecureDataManager.Instance
        ?? throw new InvalidOperationException("ShotSelectManager needs the user data store");

    private ShotCardTables T => Tables ??= ZFManager.Instance is { } zf
        ? ShotCardTables.FromManager(zf)
        : throw new InvalidOperationException("ShotSelectManager needs the balance tables");

    public ShotCardTables CardTables => T;

    public UserSecureDataManager.CurrentShotData shotData => _shotData ??= StoreOrThrow.GetCurrentShotData();

    private static void Log(string format, params object?[] args) =>
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture, format, args));

    private void Save() => StoreOrThrow.SetCurrentShotData(shotData);

    /// <summary>(Re)starts the one-second tick; two calls leave one tick running.</summary>
    public void Init()
    {
        timer?.Dispose();
        var clock = Clock ?? GameHost.Current?.ScaledTimeProvider ?? ObservableSystem.DefaultTimeProvider;
        timer = Observable.Interval(TimeSpan.FromSeconds(1), clock).Subscribe(_ => Tick());
    }

    // Its home is the central object's field: a manager made on the central object's own object
    // takes that place when it is free.
    protected override void Awake()
    {
        if (GetComponent<Core>() is { } core) core.shotSelectManager ??= this;
    }

    protected override void OnDisable() => StopTick();

    protected override void OnDestroy()
    {
        StopTick();
        if (GetComponent<Core>() is { } core && ReferenceEquals(core.shotSelectManager, this)) core.shotSelectManager = null;
    }

    private void StopTick()
    {
        timer?.Dispose();
        timer = null;
    }

    /// <summary>One second of the buff-choice times: each entry once; those below 0 are dropped.</summary>
    public void Tick()
    {
        var times = shotData.buffChoiceRemainTime;
        for (var i = 0; i < times.Count;)
        {
            times[i] -= 1f;
            if (times[i] < 0f) ResetBuffChoice(i);
            else i++;
        }
    }

    /// <summary>Re-applies the held cards to a newly built hero and restores the buff choices' effects.</summary>
    public void Init_InGame()
    {
        UpdateShot();
        var rows = ShotCardTables.Rows(shotData.currentBuffChoice, T.GetBuffChoiceData);
        for (var i = 0; i < rows.Count && i < shotData.buffChoiceRemainTime.Count; i++)
            AddBuffChoice(rows[i], shotData.buffChoiceRemainTime[i]);
    }

    /// <summary>Applies every held shot card to the hero, or once the hero has loaded (<see cref="HeroLoaded"/>).</summary>
    public void UpdateShot()
    {
        if (Hero == null)
        {
            _pendingUpdateShot++;
            return;
        }
        foreach (var row in ShotCardTables.Rows(shotData.currentShotType, T.GetShotTypeData)) Hero.SetCurrentShotData(row);
        foreach (var row in ShotCardTables.Rows(shotData.currentShotFlight, T.GetShotFlightData)) Hero.SetCurrentShotData(row);
        foreach (var row in ShotCardTables.Rows(shotData.currentShotBullet, T.GetShotBulletData)) Hero.SetCurrentShotData(row);
    }

    /// <summary>The hero has loaded: sets it and runs each <see cref="UpdateShot"/> asked for before.</summary>
    public void HeroLoaded(HeroShotCards hero)
    {
        Hero = hero;
        var pending = _pendingUpdateShot;
        _pendingUpdateShot = 0;
        for (var i = 0; i < pending; i++) UpdateShot();
    }

    public void UpdateShotType(ZF_Shot_Type row) => Hero?.SetCurrentShotData(row);
    public void UpdateShotFlight(ZF_Shot_Flight row) => Hero?.SetCurrentShotData(row);
    public void UpdateShotBullet(ZF_Shot_Bullet row) => Hero?.SetCurrentShotData(row);

    /// <summary>
    /// Starts the effect of a held buff card: the row its level adjustment gives (a card merging
    /// into a target group applies that group's row). The effect is filed under the held row, so
    /// the held row ends it whatever row was applied.
    /// </summary>
    public void AddBuffChoice(ZF_Buff_Choice row, float duration)
    {
        if (Hero == null) return;
        var applied = Hero.SetMergeBuffChoice(row);
        switch (applied.Buff_Type)
        {
            case 1:
                buffChoiceStatusList[row] = Hero.BuffStatus(applied, duration);
                break;
            case 2:
                if (string.IsNullOrEmpty(applied.Skill_ID)) break;
                buffChoiceSkillList[row] = applied.Skill_ID;
                Hero.UseSkillBuff_Force(applied.Skill_ID, duration);
                break;
        }
    }

    public void RemoveBuffChoice_Status(ZF_Buff_Choice row)
    {
        if (Hero == null) return;
        if (buffChoiceStatusList.Remove(row, out var status)) Hero.BuffExpired(status);
        if (buffChoiceSkillList.Remove(row, out var skill)) Hero.RemoveSkillBuff_Force(skill);
    }

    private static float RemainTime(float duration) => duration == -1f ? UnlimitedTime : duration;

    // Removes the held card of the same group (first one) and appends the new card with its time.
    private static void Replace<TRow>(List<int> cards, List<float> times, List<TRow> held, Func<TRow, int> group, int newGroup, int newIndex, float time, Action<TRow>? removed = null) where TRow : class
    {
        for (var i = 0; i < held.Count; i++)
        {
            if (group(held[i]) != newGroup) continue;
            var pos = cards.IndexOf(IndexOf(held[i]));
            if (pos >= 0)
            {
                cards.RemoveAt(pos);
                if (pos < times.Count) times.RemoveAt(pos);
            }
            removed?.Invoke(held[i]);
            break;
        }
        cards.Add(newIndex);
        times.Add(time);
    }

    private static int IndexOf(object row) => row switch
    {
        ZF_Shot_Type a => a.Index,
        ZF_Shot_Flight b => b.Index,
        ZF_Shot_Bullet c => c.Index,
        ZF_Buff_Choice d => d.Index,
        _ => -1,
    };

    // A shot card: logged, the held card of its group replaced, saved, then merged into the hero's shots.
    private void SelectShotCard<TRow>(string table, TRow row, int index, int group, int duration, List<int> cards, List<float> times, Func<int, TRow?> lookup, Func<TRow, int> groupOf, Action<TRow> apply) where TRow : class
    {
        Log("ShotSelectManager / SelectCard() / " + table + ": {0}", index);
        Replace(cards, times, ShotCardTables.Rows(cards, lookup), groupOf, group, index, RemainTime(duration));
        Save();
        apply(row);
    }

    public void SelectCard(ZF_Shot_Type row) => SelectShotCard("ZF_Shot_Type", row, row.Index, row.Group, row.Duration,
        shotData.currentShotType, shotData.shotTypeRemainTime, T.GetShotTypeData, r => r.Group, UpdateShotType);

    public void SelectCard(ZF_Shot_Flight row) => SelectShotCard("ZF_Shot_Flight", row, row.Index, row.Group, row.Duration,
        shotData.currentShotFlight, shotData.shotFlightRemainTime, T.GetShotFlightData, r => r.Group, UpdateShotFlight);

    public void SelectCard(ZF_Shot_Bullet row) => SelectShotCard("ZF_Shot_Bullet", row, row.Index, row.Group, row.Duration,
        shotData.currentShotBullet, shotData.shotBulletRemainTime, T.GetShotBulletData, r => r.Group, UpdateShotBullet);

    public void SelectCard(ZF_Buff_Choice row)
    {
        Log("ShotSelectManager / SelectCard() / ZF_Buff_Choice: {0}", row.Index);
        var d = shotData;
        var duration = RemainTime(row.Duration);
        Replace(d.currentBuffChoice, d.buffChoiceRemainTime, ShotCardTables.Rows(d.currentBuffChoice, T.GetBuffChoiceData), r => r.Group, row.Group, row.Index, duration, RemoveBuffChoice_Status);
        Save();
        AddBuffChoice(row, duration);
    }

    /// <summary>Grants the card (type, index) when its row exists; false for no card or no row.</summary>
    public bool SelectCard(int type, int index)
    {
        switch (T.GetCard(type, index)?.Row)
        {
            case ZF_Shot_Type a: SelectCard(a); return true;
            case ZF_Shot_Flight b: SelectCard(b); return true;
            case ZF_Shot_Bullet c: SelectCard(c); return true;
            case ZF_Buff_Choice e: SelectCard(e); return true;
            default: return false;
        }
    }

    public void ResetShotType() => ResetShotType(BaseCards(0));
    public void ResetShotFlight() => ResetShotFlight(BaseCards(1));
    public void ResetShotBullet() => ResetShotBullet(BaseCards(2));
    public void ResetBuffChoice() => ResetBuffChoice(BaseCards(3));

    public void ResetShotType(IEnumerable<int> indexes) => ResetShots(shotData.currentShotType, shotData.shotTypeRemainTime, indexes, T.GetShotTypeData, SelectCard);
    public void ResetShotFlight(IEnumerable<int> indexes) => ResetShots(shotData.currentShotFlight, shotData.shotFlightRemainTime, indexes, T.GetShotFlightData, SelectCard);
    public void ResetShotBullet(IEnumerable<int> indexes) => ResetShots(shotData.currentShotBullet, shotData.shotBulletRemainTime, indexes, T.GetShotBulletData, SelectCard);

    private static void ResetShots<TRow>(List<int> cards, List<float> times, IEnumerable<int> indexes, Func<int, TRow?> lookup, Action<TRow> select) where TRow : class
    {
        var rows = ShotCardTables.Rows(indexes, lookup);
        cards.Clear();
        times.Clear();
        foreach (var row in rows) select(row);
    }

    public void ResetBuffChoice(IEnumerable<int> indexes)
    {
        if (Hero != null)
        {
            foreach (var row in ShotCardTables.Rows(shotData.currentBuffChoice, T.GetBuffChoiceData))
                if (buffChoiceStatusList.TryGetValue(row, out var status)) Hero.BuffExpired(status);
        }
        shotData.currentBuffChoice.Clear();
        shotData.buffChoiceRemainTime.Clear();
        buffChoiceStatusList.Clear();
        buffChoiceSkillList.Clear();
        foreach (var row in ShotCardTables.Rows(indexes, T.GetBuffChoiceData)) SelectCard(row);
    }

    /// <summary>Drops the buff-choice card at one position and ends its effect.</summary>
    public void ResetBuffChoice(int position)
    {
        var d = shotData;
        if (position < 0 || position >= d.currentBuffChoice.Count) return;
        var row = T.GetBuffChoiceData(d.currentBuffChoice[position]);
        d.currentBuffChoice.RemoveAt(position);
        if (position < d.buffChoiceRemainTime.Count) d.buffChoiceRemainTime.RemoveAt(position);
        Save();
        if (row != null) RemoveBuffChoice_Status(row);
    }

    /// <summary>The run starts over from the base cards: all card effects end, weights and offers reset.</summary>
    public void ResetAll()
    {
        Log("ShotSelectManager / ResetAll()");
        ResetHero();
        ResetShotType();
        ResetShotFlight();
        ResetShotBullet();
        ResetBuffChoice();
        ResetRollState();
    }

    /// <summary>The run starts over from the given (type, index) cards; types outside 0 to 3 are ignored.</summary>
    public void ResetAll(IReadOnlyList<(int type, int index)> cards)
    {
        Log("ShotSelectManager / ResetAll() -> {0}", string.Join(",", cards));
        ResetHero();
        ResetShotType(cards.Where(c => c.type == 0).Select(c => c.index).ToList());
        ResetShotFlight(cards.Where(c => c.type == 1).Select(c => c.index).ToList());
        ResetShotBullet(cards.Where(c => c.type == 2).Select(c => c.index).ToList());
        ResetBuffChoice(cards.Where(c => c.type == 3).Select(c => c.index).ToList());
        ResetRollState();
    }

    private void ResetHero()
    {
        if (Hero == null) return;
        Hero.ResetShotTables();
        Hero.RemoveAllSkillBuff();
    }

    private void ResetRollState()
    {
        var store = StoreOrThrow;
        store.SetShotTypeAppearRate(T.BaseList("ChoiceBuff_Base_TypeAppearRate"));
        ShotOffer.ClearAll(store);
        Save();
    }

#if DEV_TOOLS
    public void Test_GetCards()
    {
        if (!AppSwitch.IsLog) return;
        (test_selectedTypeList, test_selectedIndexList) = GetRandomCards_Three();
        var text = "ShotSelectManager / Test_GetCards() /";
        for (var i = 0; i < 3 && i < test_selectedTypeList.Count; i++)
            text += string.Format(CultureInfo.InvariantCulture, " {0}_{1},", test_selectedTypeList[i], test_selectedIndexList[i]);
        GameUtils.Log(text);
    }

    public void Test_SelectCard(int position)
    {
        if (position < 0 || position >= test_selectedTypeList.Count) return;
        SelectCard(test_selectedTypeList[position], test_selectedIndexList[position]);
    }

    public void Test_Reset() => ResetAll();
#endif
}

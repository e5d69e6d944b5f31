using Fenwillow.Tests.Battle.Actors;
using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.Battle.ShotSelect;

/// <summary>A card manager over a temporary user data store, small in-memory card tables and a seeded generator.</summary>
internal sealed class ShotSelectFixture : IDisposable
{
    private readonly KeysFixture _keys = new(KeyRows.Stages);

    public ShotSelectFixture(int seed = 7)
    {
        Seed = seed;
        // The heroes' timed buffs run on the battle's clock.
        BattleScene.BuildHub();
        _keys.Rules.NewBullet = null;
        Base("ChoiceBuff_Base_TypeAppearRate", [10, 10, 10, 10]);
        Base("ChoiceBuff_Base_TypeAppearRateUp", [5, 5, 5, 5]);
        Base("ChoiceBuff_Base_GroupRandom_Shot_Type", [1, 2]);
        Base("ChoiceBuff_Base_GroupRandom_Shot_Flight", [3]);
        Base("ChoiceBuff_Base_GroupRandom_Shot_Bullet", [5, 6]);
        Base("ChoiceBuff_Base_GroupRandom_Buff_Choice", [7, 8]);
        Base("ChoiceBuff_Base_Time", [], 5f);
        // Shot types: group 1 has four levels, group 2 one; row 10000 the base shot, never offered.
        ShotType(10000, 0, 0, obtain: 1);
        for (var i = 0; i < 4; i++) ShotType(10010 + i, 1, i);
        ShotType(10020, 2, 0);
        Flight(20000, 3, 0);
        Flight(20001, 3, 1);
        Bullet(30000, 5, 0, mob: 1, obj: [1, 2]);
        Bullet(30001, 5, 1, mob: 1, obj: [1, 2]);
        Bullet(30010, 6, 0, mob: 1, obj: [2, 1]);
        Buff(0, 7, 0, 5, "ATK", 0.1f);
        Buff(1, 7, 1, 5, "ATK", 0.2f);
        Buff(10, 8, 0, -1, "MoveSpeed", 0.3f);
        Buff(90, 9, 0, -1, "ATK", 1f, obtain: 1);
        // The two stats the buff cards raise, so a hero's buff bags can hold them (the key map is
        // built now, from these tables, and outlives a restart).
        foreach (var stat in new[] { "ATK", "MoveSpeed" }) _keys.Rules.Tables.zf_Status_TypeList.Items[stat] = new ZF_Status_Type { Key = stat, UseVar = [0] };
        Ostrel.Status.ResetKeyMaps();
        Ostrel.Status.InitStringKeyList();
        Manager = NewManager();
    }

    public int Seed { get; }
    public ShotCardTables Tables { get; } = new();
    public ShotSelectStage Stage { get; set; } = new(GameDefine.StageType.Normal, 1, 1);
    public ShotSelectManager Manager { get; private set; }
    /// <summary>The card system's side of a battle hero built on first use (not yet loaded into the manager).</summary>
    public HeroShotCards Hero => _hero ??= NewHero().Cards;
    private HeroShotCards? _hero;

    /// <summary>The hero actor under <see cref="Hero"/>.</summary>
    public AIActor HeroActor => Hero.Actor;
    public UserSecureDataManager Store => _keys.Store;
    public StoreOwners Rules => _keys.Rules;
    public Fenwillow.Engine.GameObject Core => _keys.Data.Core;
    public Fenwillow.Engine.GameHost Host => _keys.Data.Host;

    /// <summary>
    /// A battle hero with a shot controller manager over these card tables and the card side over
    /// both (base flight and bullet rows are put in when missing). Not loaded into the manager.
    /// </summary>
    public (Fighter Actor, HeroShotCards Cards) NewHero()
    {
        if (Tables.GetShotFlightData(ShotRows.BaseIndex) == null) Flight(ShotRows.BaseIndex, 0, 0, obtain: 1);
        if (Tables.GetShotBulletData(ShotRows.BaseIndex) == null) Bullet(ShotRows.BaseIndex, 0, 0);
        var go = new Fenwillow.Engine.GameObject("Hero");
        var hero = go.AddComponent<Fighter>();
        hero.actorType = GameDefine.AiActorType.Hero;
        var shots = go.AddComponent<ShotControllerManager>();
        return (hero, new HeroShotCards(shots, new ShotRows(Tables.ShotTypes, Tables.ShotFlights, Tables.ShotBullets, Tables.BuffChoices), Manager, hero));
    }

    /// <summary>The shot type cards merged into the hero's shots, in the order they first arrived, each once per merge.</summary>
    public List<int> HeroShotTypes => Hero.Shots.CurrentShotTypes
        .Where(g => g.Key != ShotControllerManager.NormalAttackGroup)
        .SelectMany(g => Enumerable.Repeat(g.Key, (int)g.Value.Shot_Count))
        .ToList();

    /// <summary>The sum of the hero's running buff bags on one stat.</summary>
    public float StatusBuffTotal(string status) => HeroActor.buffedStatus.Sum(b => b.Stored(status));

    public ShotSelectManager NewManager()
    {
        var m = _keys.Data.Core.AddComponent<ShotSelectManager>();
        m.Store = _keys.Store;
        m.Tables = Tables;
        m.Random = new SeededRandomSource(Seed);
        m.Stage = () => Stage;
        // A hero without equipment: resets start from no base cards (a test sets its own).
        m.BaseCards = static _ => [];
        return m;
    }

    /// <summary>Ends the process without a commit of anything unsaved and starts a new manager on the same save.</summary>
    /// <summary>
    /// Gives the central object the store's tables with the gold row, so a run reward of gold is
    /// granted into the store; answers the gold held before.
    /// </summary>
    public double GrantsOnTheStore()
    {
        _keys.Rules.EtcRows[UserSecureDataManager.GoldItemKey] = new ZF_Item_ETC { Key = UserSecureDataManager.GoldItemKey };
        _keys.Rules.Core.zfManager = _keys.Rules.Tables;
        return Store.GetGold();
    }

    public void PauseAndRestart()
    {
        _keys.Data.PauseAndRestart();
        _ = InGame.Instance ?? BattleScene.BuildHub();
        Manager = NewManager();
    }

    public void Base(string key, List<int> var0, float var1 = 0f, string var2 = "", List<float>? var3 = null) =>
        Tables.Base[key] = new ZF_ChoiceBuff_Base { Var_0 = var0, Var_1 = var1, Var_2 = var2, Var_3 = var3 ?? [] };

    // A card merges into a shot group of its own (named by its index) and adds one shot there, so
    // the hero's shots show which cards reached them and how often; the base row is the normal attack.
    public ZF_Shot_Type ShotType(int index, int group, int groupIndex, int obtain = 0, int duration = -1, int rate = 0) =>
        Tables.ShotTypes["Shot_Type_" + index] = index == ShotRows.BaseIndex
            ? new ZF_Shot_Type { Index = index, Group = group, GroupIndex = groupIndex, ObtainType = obtain, Duration = duration, TypeAppearControlRate = rate, NameText_Key = $"Shot_Type_{index}_Name", DescriptionText_Key = $"Shot_Type_{index}_Desc", Icon = "", MergingGroup = [ShotControllerManager.NormalAttackGroup] }
            : new ZF_Shot_Type { Index = index, Group = group, GroupIndex = groupIndex, ObtainType = obtain, Duration = duration, TypeAppearControlRate = rate, NameText_Key = $"Shot_Type_{index}_Name", DescriptionText_Key = $"Shot_Type_{index}_Desc", Icon = "", MergingGroup = [index], ChangeColumns = ["Shot_Count"], ChangeValues = [1f], ChangeTypes = [(int)GameDefine.ShotMergeType.Add] };

    public ZF_Shot_Flight Flight(int index, int group, int groupIndex, int obtain = 0) =>
        Tables.ShotFlights["Shot_Flight_" + index] = new ZF_Shot_Flight { Index = index, Group = group, GroupIndex = groupIndex, ObtainType = obtain, Duration = -1, NameText_Key = "", DescriptionText_Key = "", Icon = "" };

    public ZF_Shot_Bullet Bullet(int index, int group, int groupIndex, int mob = 0, List<int>? obj = null, int ground = 0) =>
        Tables.ShotBullets["Shot_Bullet_" + index] = new ZF_Shot_Bullet { Index = index, Group = group, GroupIndex = groupIndex, Duration = -1, CrashReactionType_Mob = mob, CrashReactionType_Obj = obj ?? [], CrashReactionType_Ground = ground, NameText_Key = "", DescriptionText_Key = "", Icon = "" };

    public ZF_Buff_Choice Buff(int index, int group, int groupIndex, int duration, string status, float value, int obtain = 0, int buffType = 1) =>
        Tables.BuffChoices["Buff_Choice_" + index] = new ZF_Buff_Choice { Index = index, Group = group, GroupIndex = groupIndex, Duration = duration, ObtainType = obtain, Buff_Type = buffType, StatusControl0_Status = status, StatusControl0_Var0 = value, NameText_Key = $"Buff_Choice_{index}_Name", DescriptionText_Key = $"Buff_Choice_{index}_Desc", Icon = "", Skill_ID = "" };

    public void Dispose() => _keys.Dispose();
}

using System.Numerics;
using Fenwillow.Engine;
using Ostrel;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// Developer scene "Dev_BattleHUD" (<c>--battle-hud-dev</c>): the battle interface over the sample
/// chapter's boss room with the hero, its HP bar and the chapter's monsters. A short script plays
/// the interface through: the boss banner, drops in the left list, a skill and a potion on
/// cool-down, the exit arrow after the clear, and markers for monsters off the screen.
/// </summary>
public static class BattleHudDevScene
{
    public const string SceneName = "Dev_BattleHUD";
    public const string MapName = "MapData_Chapter1_5_0";

    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    private static void Build(Scene scene)
    {
        ZFManager.MSPInitialize();
        // The tables on a component of their own, so the battle interface finds them as in the game.
        var zf = Core.Instance?.zfManager ?? new GameObject("ZFManager").AddComponent<ZFManager>();

        var hub = BattleScene.Build(new BattleSceneOptions
        {
            Map = MapName,
            Camera = BattleCameraMode.Free,
            CameraBackground = new Color(30, 28, 36),
            Managers = BattleManagers.Players | BattleManagers.Monsters,
            Tables = zf,
        });
        var map = hub.stageManager.currentMap!;
        // A battle on its own, in test mode: the interface takes the test scene's sizes.
        hub._IsTest = true;
        hub.StageType = GameDefine.StageType.Normal;
        hub.stageManager.level = 5;

        var hero = HeroDevScene.SpawnHero(map.PlayerInitPositon + new Vector3(0f, 0f, 1f), hub.playerManager!);
        hub.playerCamera!.GameObject.AddComponent<HudDevCamera>().Hero = hero;

        var monsters = hub.monsterManager!;
        hub.stageManager.ReadMonsterMap(map, MapName, monsters);
        (hub.stageManager.CurrentStageData.stageType, hub.stageManager.CurrentStageData.stageClearType) = (GameDefine.StageType.Normal, GameDefine.StageClearCondition.Boss);
        monsters.Init(new Data_TotalMonsterSpawn(zf.GetNormalStage("NormalStage_5")));
        monsters.StartSpawn();
        var start = map.PlayerInitPositon;
        (string Key, float X, float Z)[] others =
        [
            ("Mon_Normal_Land_0", -3f, 4f), ("Mon_Normal_Wind_0", 3f, 4.5f), ("Mon_Normal_Wind_0", 4.5f, 2.5f), ("Mon_MiddleBoss_Land_0", -4f, 7f),
            ("Mon_Normal_Land_0", -9f, 3f), ("Mon_Normal_Land_0", 9.5f, 6f),
        ];
        foreach (var (key, x, z) in others) monsters.SpawnMonster_Additional(start + new Vector3(x, 0f, z), key, 5f, GameDefine.MonsterAttackType.AttackFirst);
        foreach (var m in monsters.monsterList) m.sight = 0f;

        // The player on a throw-away save: level 12 reached (the hero's level stays 1), two skill sets,
        // the first holding fire breath, ice nova and earth spear.
        var core = new GameObject(Core.ObjectName).AddComponent<Core>();
        var store = DevSaves.ThrowAwayStore(core, "fenwillow-hud-dev-");
        core.zfManager = zf;
        DevSaves.SampleHero(store, zf, 1, 0f, 0, 0);
        store.SetHeroMaxReachedLevel(12);
        store.SetSkillSetCount(2);
        store.AddSkillSetSkillList(0, 0, SkillDataSet.GetHeroSkill("Hero_Skill_FireBreath").index);
        store.AddSkillSetSkillList(0, 1, SkillDataSet.GetHeroSkill("Hero_Skill_IceNova").index);
        store.AddSkillSetSkillList(0, 2, SkillDataSet.GetHeroSkill("Hero_Skill_EarthSpear").index);
        // The shipped tables gate no potions yet: the scene opens them from the start.
        zf.zf_SystemOpenList.Items[nameof(SystemOpenKey.SystemOpen_Potion)] = new ZF_SystemOpen { CheckType = 1, StageLV = 0, HeroLV = 0 };
        // Three healing potions in the first slot, one steam pack in the second.
        DevSaves.EquipPotions(core, ("Item_ETC_Portion_0", 3), ("Item_ETC_SteamPack_0", 1));

        UIRoot.Create();
        var outGame = OutGameTemplate.Build().GetComponent<OutGame>()!;
        new GameObject("HudDevDirector").AddComponent<HudDevDirector>().Setup(outGame, monsters, hero);
    }
}

/// <summary>Follows the hero closely, so the edges of the room lie off the screen.</summary>
public sealed class HudDevCamera : Behaviour
{
    public Player? Hero;

    protected override void LateUpdate()
    {
        if (Hero == null || GetComponent<Camera>() is not { } camera) return;
        var zoom = MathF.Min(Screen.Width, Screen.Height) / 11f;
        var p = camera.Projection.Project(Hero.Transform.Position);
        camera.View = new Camera2D(p + new Vector2(0f, 1.2f), zoom);
    }
}

/// <summary>Plays the battle interface through on a fixed timeline of frames.</summary>
public sealed class HudDevDirector : Behaviour
{
    private OutGame _out = null!;
    private MonsterManager _monsters = null!;
    private Player _hero = null!;
    private int _frame;

    private static readonly ItemData[] Drops =
    [
        new() { nameKey = "Item_ETC_Gold_Name", grade = 1, count = 240, itemType = ItemType.Etc },
        new() { nameKey = "Item_Armor_Boot_0_Name", grade = 3, count = 1 },
        new() { nameKey = "Item_Choice_Boss_2_Name", grade = 2, count = 2, itemType = ItemType.Etc },
        new() { nameKey = "Name_Recipe_0", grade = 4, count = 1, reinforce = 3 },
        new() { nameKey = "Item_ETC_OblivionBook_0_Name", grade = 5, count = 1, itemType = ItemType.Etc },
    ];

    public void Setup(OutGame outGame, MonsterManager monsters, Player hero) => (_out, _monsters, _hero) = (outGame, monsters, hero);

    private UI_Top_StageInfo? Strip => _out.ui_Top?.uI_Top_StageInfo;

    protected override void Start()
    {
        var data = new StageDataSet
        {
            stageType = GameDefine.StageType.Normal,
            level = 5,
            stageClearType = GameDefine.StageClearCondition.Boss,
            difficultyType = GameDefine.DifficultyType.Hard,
        };
        StageManager.stageData = data;
        _out.ui_Top?.Init();
        // A skill's buff, a drunk potion and a burn, each with the picture the game gives it.
        _hero.durationDatas.Add(new Data_DurationItem("ATK", "Icon_SkillBuff_ATK", Data_DurationItem.BuffProfitType.Buff, 30f));
        _hero.durationDatas.Add(new Data_DurationItem("Item_ETC_SteamPack_0", "Icon_SteamPack_0", Data_DurationItem.BuffProfitType.Buff, 20f));
        _hero.durationDatas.Add(new Data_DurationItem("Burn", "Icon_Burn", Data_DurationItem.BuffProfitType.Debuff, 8f));
        _out.ui_Top?.UpdateBuff();
        Strip?.SetStageInfo(data);
        _out.ui_Top?.uI_Top_WaveInfo?.SetView();
        var left = _out.ui_LeftArea?.GetComponent<UI_LeftArea>();
        left?.Init();
        _out.ui_StageMoveIndicator?.GetComponent<UI_StageMoveIndicator>()?.Hide();
        _out.OnOffBottomView(true);
        // The monster manager hands over what is left; the bar fills with what is done.
        _monsters.UpdateGauge = per => Strip?.UpdateGauge?.Invoke(per);
        // The monsters fight the hero; it shrugs their blows off so the scene plays to its end.
        _hero.isInvincible = true;
        // The bars the battle gives every fighter, kept in step with their HP.
        ActorHpBars.AttachHero(_hero, local: true).SetNickname(InstantDeviceID.CurrentNickName is { Length: > 0 } n ? n : "Robin");
        foreach (var m in _monsters.monsterList) ActorHpBars.AttachMonster(m);
        var indicators = _out.GetComponentInChildren<OffScreenIndicatorManagerCanvasArea>();
        if (indicators != null)
            foreach (var m in _monsters.monsterList) indicators.AddIndicator(m, 0);
    }

    protected override void Update()
    {
        _frame++;
        var strip = Strip;
        var bar = _out.ui_SkillAndPotion;
        if (_frame == 12 && strip != null)
            foreach (var m in _monsters.monsterList)
                if (m.grade == GameDefine.MonsterGrade.Boss && m.MonsterData != null) strip.OnOffAdventInfo(m.grade, m.MonsterData);
        if (_frame % 34 == 20 && _frame < 400)
            _out.ui_LeftArea?.GetComponent<UI_LeftArea>()?.ui_DropNoticeList?.AddDropNotice(Drops[_frame / 34 % Drops.Length]);
        // The skills are pressed before the boss banner pauses the battle (a paused battle refuses them).
        if (_frame == 3) bar?.OnSkillButtonClicked(0);
        if (_frame == 9) bar?.OnSkillButtonClicked(2);
        if (_frame == 60) bar?.OnPotionButtonClicked(0);
        // Hits now and then, so the bars and the stage gauge move.
        if (_frame % 20 == 0 && _frame < 420)
            foreach (var m in _monsters.monsterList.ToArray())
                if (m.isAlive && m.grade == GameDefine.MonsterGrade.Boss) m.BeHit(GameDefine.HitType.Melee, m.maxHp * 0.05f, _hero);
        if (_frame % 45 == 0 && _frame < 420)
            foreach (var m in _monsters.monsterList.ToArray())
                if (m.isAlive && m.grade < GameDefine.MonsterGrade.Boss)
                {
                    m.BeHit(GameDefine.HitType.Melee, m.maxHp * 0.3f, _hero);
                    break;
                }
        // From here the hero stays low on HP (above what the drunk potion heals), so the healing slot pulses.
        if (_frame >= 100 && _frame % 10 == 0) _hero.hp = _hero.maxHp * 0.42f;
        if (_frame == 430)
        {
            foreach (var m in _monsters.monsterList.ToArray()) if (m.isAlive) m.BeHit(GameDefine.HitType.Melee, m.maxHp * 2f, _hero);
            strip?.UpdateGauge?.Invoke(0f);
            _out.ui_StageMoveIndicator?.GetComponent<UI_StageMoveIndicator>()?.SetView(GameDefine.StageClearCondition.Boss, ZF_TileMapProperty_Direction.Up);
        }
        // The battle's indicator manager stops tracking the fallen.
        if (_out.GetComponentInChildren<OffScreenIndicatorManagerCanvasArea>() is { } indicators)
            foreach (var a in indicators.arrowIndicators.ToArray())
                if (!a.Target.isAlive) indicators.RemoveIndicator(a.Target);
        if (_frame % 30 == 0) bar?.CheckPotionCondition();
    }
}

#if DEV_TOOLS
using System.Collections;
using System.Globalization;
using System.Reflection;
using Fenwillow.Engine;

namespace Fenwillow;

// The battle test scene's panels: their buttons and their fields, each field a setting of its own
// type read and written on the panel of the scene's buttons object (none elsewhere: then they say so).
public static partial class DevCommandRegistry
{
    public const string GroupMonsterSettings = "몬스터 설정";
    public const string GroupMonsterSpawn = "몬스터 스폰";
    public const string GroupMonsterStats = "몬스터 스탯";
    public const string GroupMonsterPhysics = "몬스터 물리";
    public const string GroupMonsterButtons = "몬스터 버튼";
    public const string GroupSupporterPanel = "서포터";
    public const string GroupStagePanel = "스테이지";
    public const string GroupShotType = "ShotType";
    public const string GroupShotFlight = "ShotFlight";
    public const string GroupShotBullet = "ShotBullet";
    public const string GroupShotTest = "ShotTest";
    public const string GroupSkillPanel = "스킬";
    public const string GroupPotionPanel = "포션";
    public const string GroupStatBench = nameof(StatusTest);
    public const string GroupStatLayers = nameof(FixedStatusTest);

    /// <summary>Largest size of a panel's number (a tuning value far beyond any the battle uses).</summary>
    public const int MaxPanelNumber = 1_000_000;

    /// <summary>Most repetitions a spawn press takes (each runs the count plus one).</summary>
    public const int MaxSpawnCount = 99;

    // Whole-number fields with narrower bounds than ±MaxPanelNumber.
    private static readonly Dictionary<string, (int Min, int Max)> PanelWholeBounds = new(StringComparer.Ordinal)
    {
        [nameof(InGameTestButton_Monster.spawnCnt)] = (0, MaxSpawnCount),
        [nameof(InGameTestButton_Monster.level)] = (1, MaxPanelNumber),
        [nameof(InGameTestButton_Skill.SkillLevel)] = (1, MaxPanelNumber),
        [nameof(InGameTestButton_Skill.PotionIndex)] = (0, MaxPanelNumber),
        [nameof(InGameTestButton_Shot.ShotTypeIndex)] = (0, MaxPanelNumber),
        [nameof(InGameTestButton_Shot.ShotFlightIndex)] = (0, MaxPanelNumber),
        [nameof(InGameTestButton_Shot.ShotBulletIndex)] = (0, MaxPanelNumber),
        [nameof(InGame.TestStageLevel)] = (1, MaxPanelNumber),
        [nameof(StatusTest.statusIndex)] = (0, StatusTest.statCount_ - 1),
        [nameof(InGameTestButton_Supporter.index)] = (0, MaxPanelNumber),
        [nameof(InGameTestButton_Supporter.SupporterSpawnCount)] = (0, MaxSpawnCount),
    };

    private static IEnumerable<DevCommand> PanelCommands() =>
    [
        .. PanelFields<InGameTestButton_Monster>("Monster_", GroupMonsterSettings,
        [
            (nameof(InGameTestButton_Monster.id), "몬스터 ID"),
            (nameof(InGameTestButton_Monster.level), "몬스터 레벨"),
            (nameof(InGameTestButton_Monster.ElementalType), "몬스터 속성"),
            (nameof(InGameTestButton_Monster.monsterGrade), "몬스터 등급"),
            (nameof(InGameTestButton_Monster.monsterType), "몬스터 타입"),
            (nameof(InGameTestButton_Monster.monsterIndex), "몬스터 타입인덱스"),
            (nameof(InGameTestButton_Monster.monsterAttackType), "몬스터 선공설정"),
        ]),
        .. PanelFields<InGameTestButton_Monster>("Monster_", GroupMonsterStats,
        [
            (nameof(InGameTestButton_Monster.TestBaseRange), "몬스터 기본사정거리"),
            (nameof(InGameTestButton_Monster.TestLongRange), "몬스터 원거리사정거리"),
        ]),
        .. PanelFields<InGameTestButton_Monster>("Monster_", GroupMonsterPhysics,
        [
            (nameof(InGameTestButton_Monster.monsterPush), "몬스터 푸쉬"),
            (nameof(InGameTestButton_Monster.monsterPushResist), "몬스터 푸쉬저항값"),
            (nameof(InGameTestButton_Monster.monsterHorizontal), "몬스터 좌우흔들림값"),
            (nameof(InGameTestButton_Monster.monsterHorizontalResist), "몬스터 좌우흔들림저항값"),
            (nameof(InGameTestButton_Monster.monsterVertical), "몬스터 전후흔들림값"),
            (nameof(InGameTestButton_Monster.monsterVerticalResist), "몬스터 전후흔들림저항값"),
        ]),
        .. PanelFields<InGameTestButton_Monster>("Monster_", GroupMonsterSpawn, [(nameof(InGameTestButton_Monster.spawnCnt), "스폰 카운트")], firstOrder: 8),
        MonsterPanel(nameof(InGameTestButton_Monster.AIOn), "몬스터 AI켜기", 1, p => p.AIOn()),
        MonsterPanel(nameof(InGameTestButton_Monster.AIOff), "몬스터 AI끄기", 2, p => p.AIOff()),
        MonsterPanel(nameof(InGameTestButton_Monster.SpawnMonsters), "몬스터 DB스폰", 3, p => p.SpawnMonsters()),
        MonsterPanel(nameof(InGameTestButton_Monster.SpawnMonster), "몬스터 스폰", 4, p => p.SpawnMonster()),
        MonsterPanel(nameof(InGameTestButton_Monster.SpawnChampionMonster), "챔피언몬스터 스폰", 5, p => p.SpawnChampionMonster()),
        MonsterPanel(nameof(InGameTestButton_Monster.SpawnRareMonster), "레어몬스터 스폰", 6, p => p.SpawnRareMonster()),
        MonsterPanel(nameof(InGameTestButton_Monster.SpawnMiddleBossMonster), "중보몬스터 스폰", 7, p => p.SpawnMiddleBossMonster()),
        MonsterPanel(nameof(InGameTestButton_Monster.SpawnBossMonster), "보스몬스터 스폰", 8, p => p.SpawnBossMonster()),
        MonsterPanel(nameof(InGameTestButton_Monster.SetAttackRange), "몬스터 사정거리 설정", 9, p => p.SetAttackRange()),
        MonsterPanel(nameof(InGameTestButton_Monster.KillAll), "몬스터 모두 죽이기", 10, p => p.KillAll()),
        ..PanelFields<InGameTestButton_Shot>("Shot_", GroupShotType,
        [
            (nameof(InGameTestButton_Shot.ATKRate), "공격력 조절%"),
            (nameof(InGameTestButton_Shot.CoolTimeAdd), "공격 딜레이 추가값"),
            (nameof(InGameTestButton_Shot.AccuracyRadius), "명중력"),
            (nameof(InGameTestButton_Shot.HasGuideLines), "가이드라인 여부"),
            (nameof(InGameTestButton_Shot.TargetType), "타겟 타입"),
            (nameof(InGameTestButton_Shot.AppearType), "발생 타입"),
            (nameof(InGameTestButton_Shot.PositionType), "발사 배치 타입"),
            (nameof(InGameTestButton_Shot.ShotCount), "발사 횟수"),
            (nameof(InGameTestButton_Shot.ShotDelay), "발사간 딜레이"),
            (nameof(InGameTestButton_Shot.ShotAngleCenter), "발사 각도 중심"),
            (nameof(InGameTestButton_Shot.ShotAngleChange), "발사 각도 변화량"),
            (nameof(InGameTestButton_Shot.ShotAngleChangeType), "발사 각도변화 타입"),
            (nameof(InGameTestButton_Shot.BulletPositionType), "발사체 배치 타입"),
            (nameof(InGameTestButton_Shot.BulletAngleCenter), "발사체 배치 기준"),
            (nameof(InGameTestButton_Shot.BulletDistance), "각 발사체 사이의 간격"),
            (nameof(InGameTestButton_Shot.BulletCount), "발사체 수량"),
            (nameof(InGameTestButton_Shot.BulletDelay), "발사체간 딜레이"),
        ]),
        ..PanelFields<InGameTestButton_Shot>("Shot_", GroupShotFlight,
        [
            (nameof(InGameTestButton_Shot.FlightType), "비행타입"),
            (nameof(InGameTestButton_Shot.EaseType), "이즈타입"),
            (nameof(InGameTestButton_Shot.BulletSpeedRate), "속도 보정값"),
            (nameof(InGameTestButton_Shot.GuidedAngleChangeCount), "유도 각도 변환 최대 수"),
            (nameof(InGameTestButton_Shot.GuidedAngleChangeCheck), "유도 각도 체크 시간"),
            (nameof(InGameTestButton_Shot.GuildedAngleChangeMax), "유도 각도 변환 범위"),
            (nameof(InGameTestButton_Shot.GuildedAngleChangeTime), "유도 각도 변환 시간"),
            (nameof(InGameTestButton_Shot.TrajectoryBaseDistance), "포물선 곡선 기본거리"),
            (nameof(InGameTestButton_Shot.TrajectoryAngle), "포물선 곡선 각도"),
        ]),
        ..PanelFields<InGameTestButton_Shot>("Shot_", GroupShotBullet,
        [
            (nameof(InGameTestButton_Shot.BulletSpeed), "속도"),
            (nameof(InGameTestButton_Shot.BulletDuration), "지속시간"),
            (nameof(InGameTestButton_Shot.DurationReactionType), "지속시간 후 반응"),
            (nameof(InGameTestButton_Shot.SpawnShotAfterDuration), "지속시간 후 새로운 샷 스폰할 경우"),
            (nameof(InGameTestButton_Shot.CrashActorReaction), "액터 충돌 시 반응"),
            (nameof(InGameTestButton_Shot.ReactionActorCount), "액터 반응 횟수"),
            (nameof(InGameTestButton_Shot.CheckObjectType), "장애물 설정 타입"),
            (nameof(InGameTestButton_Shot.CrashObjReactions), "장애물 충돌 시 반응"),
            (nameof(InGameTestButton_Shot.ReactionOBJCount), "장애물 반응 횟수"),
            (nameof(InGameTestButton_Shot.SpawnShotAfterOBJ), "벽 충돌 후 새로운 샷 스폰할 경우"),
            (nameof(InGameTestButton_Shot.BulletOwnerType), "발사체 오너 타입"),
            (nameof(InGameTestButton_Shot.CrashReactionType_Bullet), "발사체 충돌 시 반응"),
            (nameof(InGameTestButton_Shot.ReactionTargetType), "충돌 대상"),
            (nameof(InGameTestButton_Shot.ReactionTypeFX_Bullet), "발사체 반응 이펙트"),
            (nameof(InGameTestButton_Shot.ReactionCountBullet), "발사체 반응 횟수"),
            (nameof(InGameTestButton_Shot.CrashGroundReaction), "바닥 충돌 시 반응"),
            (nameof(InGameTestButton_Shot.ReactionGroundCount), "바닥 반응 횟수"),
            (nameof(InGameTestButton_Shot.SpawnShotAfterGround), "바닥 충돌 후 새로운 샷 스폰할 경우"),
            (nameof(InGameTestButton_Shot.HitFX), "히트이펙트"),
            (nameof(InGameTestButton_Shot.ExplosionFX), "폭발이펙트"),
            (nameof(InGameTestButton_Shot.SoundHitFX), "피격효과음"),
            (nameof(InGameTestButton_Shot.ObjHitFX), "장애물 히트이펙트"),
        ]),
        .. PanelFields<InGameTestButton_Shot>("Shot_", GroupShotTest,
        [
            (nameof(InGameTestButton_Shot.ResetToIndex), nameof(InGameTestButton_Shot.ResetToIndex)),
            (nameof(InGameTestButton_Shot.ShotTypeIndex), nameof(InGameTestButton_Shot.ShotTypeIndex)),
            (nameof(InGameTestButton_Shot.ShotFlightIndex), nameof(InGameTestButton_Shot.ShotFlightIndex)),
            (nameof(InGameTestButton_Shot.ShotBulletIndex), nameof(InGameTestButton_Shot.ShotBulletIndex)),
        ]),
        TestPanel<InGameTestButton_Shot>(nameof(InGameTestButton_Shot.Test_SettingShot), GroupShotTest, nameof(InGameTestButton_Shot.Test_SettingShot), 5, p => p.Test_SettingShot()),
        TestPanel<InGameTestButton_Shot>(nameof(InGameTestButton_Shot.Test_IndexShot), GroupShotTest, nameof(InGameTestButton_Shot.Test_IndexShot), 6, p => p.Test_IndexShot()),
        TestPanel<InGameTestButton_Shot>(nameof(InGameTestButton_Shot.Test_ResetShot), GroupShotTest, nameof(InGameTestButton_Shot.Test_ResetShot), 7, p => p.Test_ResetShot()),
        TestPanel<InGameTestButton_Shot>(nameof(InGameTestButton_Shot.SetBaseShot), GroupShotTest, nameof(InGameTestButton_Shot.SetBaseShot), 8, _ => InGameTestButton_Shot.SetBaseShot()),
        .. PanelFields<InGameTestButton_Skill>("Skill_", GroupSkillPanel,
        [
            (nameof(InGameTestButton_Skill.SkillCoolTimeAutoReset), "스킬 쿨타임 자동리셋"),
            (nameof(InGameTestButton_Skill.SkillBulletSpeed), "스킬 발사체 속도"),
            (nameof(InGameTestButton_Skill.SkillLevel), "스킬 레벨"),
        ]),
        .. HeroSkillButtons(),
        TestPanel<InGameTestButton_Skill>(nameof(InGameTestButton_Skill.Monster_NormalAttack), GroupSkillPanel, "몬스터 기본공격", 15, p => p.Monster_NormalAttack()),
        TestPanel<InGameTestButton_Skill>(nameof(InGameTestButton_Skill.Monster_Skill), GroupSkillPanel, "몬스터 스킬 사용", 16, p => p.Monster_Skill()),
        TestPanel<InGameTestButton_Skill>(nameof(InGameTestButton_Skill.AllSkillCoolTimeReset), GroupSkillPanel, "모든 스킬 쿨타임 리셋", 17, p => p.AllSkillCoolTimeReset()),
        .. PanelFields<InGameTestButton_Skill>("Skill_", GroupPotionPanel,
        [
            (nameof(InGameTestButton_Skill.PotionCoolTimeAutoReset), "포션 쿨타임 자동리셋"),
            (nameof(InGameTestButton_Skill.PotionIndex), "포션 인덱스"),
            (nameof(InGameTestButton_Skill.potionDetail), "포션 설정"),
            (nameof(InGameTestButton_Skill.potionKey), "포션 키값"),
        ]),
        TestPanel<InGameTestButton_Skill>(nameof(InGameTestButton_Skill.UsePotion), GroupPotionPanel, "포션 사용", 5, p => p.UsePotion()),
        TestPanel<InGameTestButton_Skill>(nameof(InGameTestButton_Skill.AllPotionCoolTimeReset), GroupPotionPanel, "포션 쿨타임 초기화", 6, p => p.AllPotionCoolTimeReset()),
        .. PanelFields<InGameTestButton_Supporter>("Supporter_", GroupSupporterPanel,
        [
            (nameof(InGameTestButton_Supporter.level), "서포터 레벨"),
            (nameof(InGameTestButton_Supporter.index), "서포터 인덱스"),
            (nameof(InGameTestButton_Supporter.SupporterSpawnCount), "서포터 스폰 수"),
        ]),
        TestPanel<InGameTestButton_Supporter>("Supporter_AIOn", GroupSupporterPanel, "서포터AI 켜기", 4, p => p.AIOn()),
        TestPanel<InGameTestButton_Supporter>("Supporter_AIOff", GroupSupporterPanel, "서포터AI 끄기", 5, p => p.AIOff()),
        TestPanel<InGameTestButton_Supporter>(nameof(InGameTestButton_Supporter.SpawnSupporter), GroupSupporterPanel, "특정 서포터 스폰", 6, p => p.SpawnSupporter()),
        TestPanel<InGameTestButton_Supporter>("Supporter_SpawnRandomSupporters", GroupSupporterPanel, "랜덤 서포터들 스폰", 7, p => p.SpawnRandomSupporters()),
        TestPanel<InGameTestButton_Supporter>(nameof(InGameTestButton_Supporter.DespawnAll), GroupSupporterPanel, "모두 디스폰", 8, p => p.DespawnAll()),
        .. PanelFields<InGameTestButton_Status>("Status_", GroupApplyStats,
        [
            (nameof(InGameTestButton_Status.StatusType), "스테이터스 타입"),
            (nameof(InGameTestButton_Status.StatusValue), "스테이터스 변수"),
            (nameof(InGameTestButton_Status.StatusValue_0), "스테이터스 변수0"),
            (nameof(InGameTestButton_Status.StatusValue_1), "스테이터스 변수1"),
        ]),
        TestPanel<InGameTestButton_Status>("Status_UpdateHeroStatus", GroupApplyStats, "스테이터스 업데이트", 5, p => p.UpdateHeroStatus()),
        TestPanel<InGameTestButton_Status>("Status_AddStatus_Hero", GroupApplyStats, "스테이터스 적용", 6, p => p.AddStatus_Hero()),
        TestPanel<InGameTestButton_Status>("Status_ResetStatus_Hero", GroupApplyStats, "스테이터스 초기화", 7, p => p.ResetStatus_Hero()),
        .. PanelFields<StatusTest>("StatusTest_", GroupStatBench,
        [
            (nameof(StatusTest.statusIndex), nameof(StatusTest.statusIndex)),
            (nameof(StatusTest.targetOwnerType), nameof(StatusTest.targetOwnerType)),
        ]),
        new("StatusTest_PropertyString", GroupStatBench, nameof(StatusTest.PropertyString), 3, "stat lines key,value joined by \\n", (_, v) =>
        {
            var text = Text(null, "StatusTest_PropertyString", v!);
            return _ =>
            {
                if (Panel<StatusTest>() is not { } bench) return NotRunning("StatusTest_PropertyString");
                bench.PropertyString = text;
                return null;
            };
        }, DevWidget.Text, current: _ => Panel<StatusTest>()?.PropertyString ?? ""),
        Bench<StatusTest>("StatusTest_SetStatus", GroupStatBench, 4, b => { b.SetStatus(); return b.LastLog; }),
        Bench<StatusTest>("StatusTest_SetTargetStatus", GroupStatBench, 5, b => { b.SetTargetStatus(); return b.LastLog; }),
        Bench<StatusTest>("StatusTest_SetTargetOwnerType", GroupStatBench, 6, b => { b.SetTargetOwnerType(); return b.LastLog; }),
        Bench<StatusTest>("StatusTest_ShowSelectedStatus", GroupStatBench, 7, b => { b.ShowSelectedStatus(); return b.PropertyString + b.LastLog; }),
        Bench<StatusTest>("StatusTest_ShowCalculatedStatus", GroupStatBench, 8, b => { b.ShowCalculatedStatus(); return b.PropertyString + b.LastLog; }),
        .. PanelFields<FixedStatusTest>("FixedStatusTest_", GroupStatLayers, [(nameof(FixedStatusTest.selectedStatusType), nameof(FixedStatusTest.selectedStatusType))]),
        Bench<FixedStatusTest>("FixedStatusTest_ShowAllConnection", GroupStatLayers, 2, _ => FixedStatusTest.Manager is { } layers ? FixedStatusTest.AllConnections(layers) : null),
        Bench<FixedStatusTest>("FixedStatusTest_ShowCalculatedStatus", GroupStatLayers, 3, f => f.CalculatedStatusText()),
        .. PanelFields<InGameTestButton_Stage>("Stage_", GroupStagePanel,
        [
            (nameof(InGameTestButton_Stage.level), "스테이지 레벨"),
            (nameof(InGameTestButton_Stage.DungeonType), "던전 타입"),
        ]),
        TestPanel<InGameTestButton_Stage>("Stage_LoadStage", GroupStagePanel, "스테이지 로드", 3, p => p.LoadStage()),
        TestPanel<InGameTestButton_Stage>(nameof(InGameTestButton_Stage.LoadDungeon), GroupStagePanel, "던전 로드", 4, p => p.LoadDungeon()),
        TestPanel<InGameTestButton_Stage>(nameof(InGameTestButton_Stage.SetCompletelyTest), GroupStagePanel, nameof(InGameTestButton_Stage.SetCompletelyTest), 5, p => p.SetCompletelyTest()),
    ];

    // The skill panel's eleven hero skill buttons (orders 4 to 14), each under the skill's key.
    private static IEnumerable<DevCommand> HeroSkillButtons() =>
        InGameTestButton_Skill.HeroSkills.Select((s, i) =>
            TestPanel<InGameTestButton_Skill>(s.Key, GroupSkillPanel, s.Label, 4 + i, p => p.UseHeroSkill(i)));

    // A printing component's button: its printed text is the answer (the log has it too while the debug switch is on).
    private static DevCommand Bench<T>(string name, string group, int order, Func<T, string?> run) where T : Behaviour =>
        Action(name, group, name[(name.IndexOf('_', StringComparison.Ordinal) + 1)..], order, _ => Panel<T>() is { } component ? run(component) : NotRunning(name));

    private static DevCommand MonsterPanel(string name, string label, int order, Action<InGameTestButton_Monster> run) =>
        TestPanel(name, GroupMonsterButtons, label, order, run);

    // The battle hub itself for its cheats; a panel of the test scene's buttons object.
    private static T? Panel<T>() where T : class =>
        typeof(T) == typeof(InGame) ? InGame.Instance as T : GameObject.Find(InGame.TestButtonsObjectName)?.GetComponent<T>();

    private static string NotRunning(string name) => name + " / no battle (or battle test scene, for a panel) is running";

    // A panel's button; a row its lookup does not find is answered, not thrown.
    private static DevCommand TestPanel<T>(string name, string group, string label, int order, Action<T> run) where T : class =>
        Action(name, group, label, order, _ =>
        {
            if (Panel<T>() is not { } panel || InGame.Instance is not { } hub) return NotRunning(name);
            try
            {
                run(panel);
            }
            catch (KeyNotFoundException e)
            {
                return Core.LogDev(name + " / " + e.Message);
            }
            return Core.LogDev(string.Create(CultureInfo.InvariantCulture,
                $"{name} / {hub.monsterManager?.monsterList.Count ?? 0} monsters, {hub.supporterManager?.supporterList.Count ?? 0} supporters"));
        });

    // A panel's fields in the given order, each a setting named prefix + field.
    private static IEnumerable<DevCommand> PanelFields<T>(string prefix, string group, IReadOnlyList<(string Field, string Label)> fields, int firstOrder = 1) where T : class =>
        fields.Select((f, i) => PanelField<T>(prefix + f.Field, group, f.Label, firstOrder + i,
            typeof(T).GetField(f.Field) ?? throw new InvalidOperationException($"{typeof(T).Name} has no field {f.Field}")));

    private static DevCommand PanelField<T>(string name, string group, string label, int order, FieldInfo field) where T : class
    {
        var type = field.FieldType;
        var element = type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
        var input = element is null ? InputOf(type) : "comma list of " + InputOf(element);
        return new(name, group, label, order, input, (_, v) =>
        {
            var value = element is null ? ReadField(name, field.Name, type, v!) : ReadList(name, field.Name, element, v!);
            return _ =>
            {
                if (Panel<T>() is not { } panel) return NotRunning(name);
                field.SetValue(panel, value);
                return null;
            };
        }, WidgetOf(type), type.IsEnum ? Enum.GetNames(type) : null, _ => Panel<T>() is { } p ? Shown(field.GetValue(p)) : "");
    }

    private static string InputOf(Type type) =>
        type == typeof(bool) ? "on|off"
        : type == typeof(int) ? "whole number"
        : type == typeof(float) ? "number"
        : type.IsEnum ? string.Join("|", Enum.GetNames(type))
        : "text";

    private static object ReadField(string name, string field, Type type, string value)
    {
        if (type == typeof(bool)) return OnOff(null, name, value);
        if (type == typeof(int))
        {
            var (min, max) = PanelWholeBounds.GetValueOrDefault(field, (-MaxPanelNumber, MaxPanelNumber));
            return WholeFrom(min, max)(null, name, value);
        }
        if (type == typeof(float)) return (float)Bounded(name, value.Trim(), -MaxPanelNumber, MaxPanelNumber);
        if (type.IsEnum)
        {
            var n = value.Trim();
            if (!Enum.GetNames(type).Contains(n, StringComparer.Ordinal))
                throw new FormatException($"Developer command '{name}' needs one of {string.Join(", ", Enum.GetNames(type))}, got '{value}'.");
            return Enum.Parse(type, n);
        }
        return Text(null, name, value);
    }

    // An empty value is the empty list; each item is read as the field's element type.
    private static IList ReadList(string name, string field, Type element, string value)
    {
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
        if (value.Trim().Length == 0) return list;
        foreach (var item in value.Split(',')) list.Add(ReadField(name, field, element, element == typeof(string) ? item.Trim() : item));
        return list;
    }
}
#endif

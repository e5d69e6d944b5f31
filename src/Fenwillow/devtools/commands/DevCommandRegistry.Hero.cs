#if DEV_TOOLS
using Ostrel;

namespace Fenwillow;

// The running battle's hero's own test hooks, in the hero tests' group after the hub's cheats;
// each is named "Player_" and the hero's member, and says so when no battle or no hero is there.
// The actor's test rushes run on the battle's first live monster ("Monster_" and the member).
public static partial class DevCommandRegistry
{
    private const string HeroHooks = "Player_";

    private static IEnumerable<DevCommand> HeroHookCommands() =>
    [
        HeroHook(nameof(Player.Test_GetStatus), "주인공 스테이터스 로그", 10, h => h.Test_GetStatus()),
        HeroHook(nameof(Player.Test_FixedStatus), nameof(Player.Test_FixedStatus), 11, h => h.Test_FixedStatus()),
        HeroHook(nameof(Player.TestBeHit), "주인공 40% 히트", 12, h => h.TestBeHit()),
        HeroHook(nameof(Player.Test_StartInvincible), "주인공 5초 무적", 13, h => h.Test_StartInvincible()),
        HeroHook(nameof(Player.Test_AppliedPotionData_ResetToSec), nameof(Player.Test_AppliedPotionData_ResetToSec), 14, h => h.Test_AppliedPotionData_ResetToSec()),
        HeroHook(nameof(Player.Test_AppliedPotionData_ResetToDatetime), nameof(Player.Test_AppliedPotionData_ResetToDatetime), 15, h => h.Test_AppliedPotionData_ResetToDatetime()),
        HeroHook(nameof(Player.Test_AppliedPotionData_ResetTime), nameof(Player.Test_AppliedPotionData_ResetTime), 16, h => h.Test_AppliedPotionData_ResetTime()),
        HeroHook(nameof(Player.Test_RemoveAllAppliedPotion), nameof(Player.Test_RemoveAllAppliedPotion), 17, h => h.Test_RemoveAllAppliedPotion()),
        HeroHook(nameof(Player.Test_RestPotionCoolTimes), nameof(Player.Test_RestPotionCoolTimes), 18, h => h.Test_RestPotionCoolTimes()),
        HeroHook(nameof(Player.Test_SetAngleButton), "공격 범위 표시", 19, h => h.Test_SetAngleButton()),
        HeroHook(nameof(SkillController.Test_UseIntervalSkillBuff), "인터벌 스킬버프", 20, h => h.skillController.Test_UseIntervalSkillBuff()),
        HeroHook(nameof(SkillController.FireTest), "파이어브레스 이펙트", 21, h => h.skillController.FireTest()),
        MonsterHook(nameof(AIActor.Test_UseBehaviourSkill), "돌진 스킬", 20, m => m.Test_UseBehaviourSkill()),
        MonsterHook(nameof(AIActor.Test_UseBehaviourSkill_Navigation), "돌진 (길찾기)", 21, m => m.Test_UseBehaviourSkill_Navigation()),
        MonsterHook(nameof(AIActor.Test_UseBehaviourSkill_Tween), "돌진 (트윈)", 22, m => m.Test_UseBehaviourSkill_Tween()),
    ];

    private const string MonsterHooks = "Monster_";

    // The first live monster of the battle tries the actor's test rush.
    private static DevCommand MonsterHook(string member, string label, int order, Action<Monster> run) =>
        Action(MonsterHooks + member, GroupMonsterTests, label, order, _ =>
        {
            if (InGame.Instance?.monsterManager?.monsterList.FirstOrDefault(m => m.CheckActive()) is not { } monster) return NotRunning(MonsterHooks + member);
            run(monster);
            return Core.LogDev(MonsterHooks + member + " " + monster.GameObject.Name);
        });

    private static DevCommand HeroHook(string member, string label, int order, Action<Player> run) =>
        Action(HeroHooks + member, GroupHeroTests, label, order, _ =>
        {
            if (InGame.player is not { } hero) return NotRunning(HeroHooks + member);
            run(hero);
            return Core.LogDev(HeroHooks + member);
        });
}
#endif

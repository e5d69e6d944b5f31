#if DEV_TOOLS
namespace Fenwillow;

// Developer commands that spawn pooled effects to find what costs frames.
public sealed partial class Core
{
    /// <summary>The pooled effects the effect test offers, by pool name.</summary>
    public enum TestEffect
    {
        FX_Hero_Appear_01 = 0,
        FX_Heal = 1,
        FX_Cube_Ice_0 = 2,
        ActionFX_Mon_Boss_Land_0_NormalAttack_000 = 3,
        FX_SpawnSmallMonster_01 = 4,
        FX_Lance_Earth_0 = 5,
        FX_Mon_Summon_Gread_1 = 6,
        FX_Mon_Summon_Gread_2 = 7,
        FX_Mon_Summon_Gread_3 = 8,
        FX_Mon_Summon_Gread_4 = 9,
        FX_Mon_Summon_Gread_5 = 10,
        ActionFX_Hero_Skill_IceNova = 11,
        SkillBullet_Hero_Skill_WindCutter = 12,
        FX_Appear_Smoke_01 = 13,
        ActionFX_Hero_Skill_HealKit = 14,
        ActionFX_Hero_Skill_PainKiller = 15,
        ActionFX_Hero_Skill_SteamPack = 16,
        ActionFX_Hero_Skill_HealKit_Supporter = 17,
        ActionFX_Hero_Skill_PainKiller_Supporter = 18,
        ActionFX_Hero_Skill_SteamPack_Supporter = 19,
        FX_SkillBuff_10000_Sphere_Fire = 20,
        FX_SkillBuff_10100_Cube_Ice = 21,
        FX_SkillBuff_10300_Tornado = 22,
        FX_SkillBuff_10600_Sphere_Lightning = 23,
        FX_SkillBuff_11000_Sword_Fire = 24,
        FX_SkillBuff_11100_Sword_Ice = 25,
        FX_SkillBuff_11300_Sword_Tornado = 26,
        FX_SkillBuff_11600_Sword_Lightning = 27,
        FX_FireBreath_01 = 28,
        FX_IceBreath_01 = 29,
        FX_Hero_Horse_FootPrint_01 = 30,
        FX_Hero_Horse_FootPrint_Swamp_01 = 31,
        FX_Hero_Mouse_FootPrint_01 = 32,
        FX_Hero_Mouse_FootPrint_Swamp_01 = 33,
        FX_Hero_SnowMan_FootPrint_01 = 34,
        FX_Hero_SnowMan_FootPrint_Swamp_01 = 35,
        FX_Hero_Disappear_01 = 36,
    }
}
#endif

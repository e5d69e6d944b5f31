#if DEV_TOOLS
using Fenwillow.Engine;

namespace Fenwillow;

// Developer commands that spawn pooled effects to find what costs frames.
public sealed partial class Core
{
    public TestEffect Test_EffectName;

    /// <summary>When not empty, wins over <see cref="Test_EffectName"/>.</summary>
    public string Test_EffectNameSTR = "";

    /// <summary>The effects the spawn button made, for despawning them together.</summary>
    public readonly List<GameObject> Test_EffectList = [];

    private string TestEffectPoolName => Test_EffectNameSTR.Length > 0 ? Test_EffectNameSTR : Test_EffectName.ToString();

    /// <summary>In battle, spawns the chosen effect two units before the hero at a quarter scale.</summary>
    public string? Test_SpawnEffect()
    {
        if (InGame.Instance == null || InGame.player is not { } hero) return LogDev("Test_SpawnEffect / no battle is running");
        var forward = (hero.rotationPos ?? hero.Transform).Forward;
        var fx = hero.Hub?.gameEffectManager?.SpawnHitEffect(TestEffectPoolName, null, hero.Transform.Position + 2f * forward, 0.25f);
        // Only an effect that came out is listed: the despawn asks the pool about each.
        if (fx == null) return LogDev("Test_SpawnEffect / nothing spawned: " + TestEffectPoolName);
        Test_EffectList.Add(fx);
        return null;
    }

    /// <summary>In battle, returns every spawned instance of the chosen effect to its pool.</summary>
    public string? Test_DespawnEffect()
    {
        if (InGame.Instance != null) InGamePools.Instance?.DespawnAllItems(TestEffectPoolName);
        return null;
    }

    /// <summary>In battle, returns the spawned effects of the list that are still out, then forgets them all.</summary>
    public string? Test_DespawnAllEffect()
    {
        if (InGame.Instance == null || InGamePools.Instance is not { } pools) return null;
        foreach (var fx in Test_EffectList)
            if (pools.IsSpawned(fx)) pools.Despawn(fx);
        Test_EffectList.Clear();
        return null;
    }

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

#if DEV_TOOLS
using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The test scene's skill and potion panel (on "InGameTestButtons", the hub's <see cref="InGame.InGameTestButton_Skill"/>):
/// the hero uses any of eleven skills at the panel's level, every monster its normal attack or its
/// priority skill, the hero drinks a potion by index; cool-downs reset by hand or after each use.
/// A reset entry holds the earliest time, so the skill or potion is ready at once.
/// </summary>
public sealed class InGameTestButton_Skill : Behaviour
{
    public const string PotionKeyPrefix = "Item_ETC_Portion_";

    public enum PotionDetail
    {
        None = 0,
        High = 1,
    }

    /// <summary>The eleven hero skills by key, with their button labels; the last six refresh the hero's stat text.</summary>
    public static readonly IReadOnlyList<(string Key, string Label, bool RefreshesStats)> HeroSkills =
    [
        ("Hero_Skill_EnergyBlaster", "에너지블라스터 사용", false),
        ("Hero_Skill_FireBreath", "파이어브레스 사용", false),
        ("Hero_Skill_IceNova", "아이스노바 사용", false),
        ("Hero_Skill_EarthSpear", "어스스피어 사용", false),
        ("Hero_Skill_WindCutter", "윈드커터 사용", false),
        ("Hero_Skill_SteamPack", "스팀팩 사용", true),
        ("Hero_Skill_PainKiller", "진통제 사용", true),
        ("Hero_Skill_HealKit", "힐링키트 사용", true),
        ("Hero_Skill_SteamPack_Supporter", "스팀팩-동료 사용", true),
        ("Hero_Skill_PainKiller_Supporter", "진통제-동료 사용", true),
        ("Hero_Skill_HealKit_Supporter", "힐링키트-동료 사용", true),
    ];

    public bool SkillCoolTimeAutoReset;
    /// <summary>A test value of the skill bullet speed; nothing of the panel reads it.</summary>
    public float SkillBulletSpeed;
    public int SkillLevel = 1;
    public bool PotionCoolTimeAutoReset;
    public int PotionIndex;
    public PotionDetail potionDetail;
    public string potionKey = "";

    private static Ostrel.PlayerSkillController? HeroSkillsOf => InGame.player?.playerSkillController;
    private static List<Monster> Monsters => InGame.Instance?.monsterManager?.monsterList ?? [];

    public void Hero_Skill_EnergyBlaster() => UseHeroSkill(0);
    public void Hero_Skill_FireBreath() => UseHeroSkill(1);
    public void Hero_Skill_IceNova() => UseHeroSkill(2);
    public void Hero_Skill_EarthSpear() => UseHeroSkill(3);
    public void Hero_Skill_WindCutter() => UseHeroSkill(4);
    public void Hero_Skill_SteamPack() => UseHeroSkill(5);
    public void Hero_Skill_PainKiller() => UseHeroSkill(6);
    public void Hero_Skill_HealKit() => UseHeroSkill(7);
    public void Hero_Skill_SteamPack_Supporter() => UseHeroSkill(8);
    public void Hero_Skill_PainKiller_Supporter() => UseHeroSkill(9);
    public void Hero_Skill_HealKit_Supporter() => UseHeroSkill(10);

    /// <summary>One of <see cref="HeroSkills"/> at the panel's level, under the skill's usual conditions.</summary>
    public void UseHeroSkill(int which)
    {
        var (key, _, refreshes) = HeroSkills[which];
        var skill = SkillDataSet.GetHeroSkill(key);
        SetSkillStatus(skill);
        HeroSkillsOf?.UseSkill(skill);
        if (SkillCoolTimeAutoReset) SkillCoolTimeReset(skill.index);
        if (refreshes) InGame.Instance?.SetText_Hero(InGameTestButton_Status.GetStringCalculatedStatus());
    }

    /// <summary>The panel's level stored as the player's level of the skill, and the first active-skill layer carrying the skill's attack values at it.</summary>
    public void SetSkillStatus(Data_HeroSkill skill)
    {
        ArgumentNullException.ThrowIfNull(skill);
        var core = Core.Instance;
        core?.userSecureDataManager?.SetHeroSkillLevel(skill.index, SkillLevel);
        if (core?.fixedStatusManager is not { } layers) return;
        var layer = layers.GetStatus(FixedStatusType.Hero_ActiveSkill_0);
        layer.ResetPools();
        layers.AddStatus(FixedStatusType.Hero_ActiveSkill_0, layers.GetStatus(FixedStatusType.Hero_FinalStatus));
        var level = skill.finalLevel(layer);
        layer.skillATK = skill.skillATK(level);
        layer.skillATK_Rate = skill.skillATK_Rate(layer, level);
    }

    public void SkillCoolTimeReset(int index)
    {
        if (HeroSkillsOf is { } skills) skills.SkillCoolTimer[index] = DateTime.MinValue;
    }

    public void MonsterSkillCoolTimeReset()
    {
        foreach (var m in Monsters.ToList()) InGame.ResetCoolTimes(m.skillController.SkillCoolTimer);
    }

    /// <summary>Every hero skill, then every monster skill, ready.</summary>
    public void AllSkillCoolTimeReset()
    {
        if (HeroSkillsOf is { } skills) InGame.ResetCoolTimes(skills.SkillCoolTimer);
        MonsterSkillCoolTimeReset();
    }

    public void Monster_NormalAttack()
    {
        if (SkillCoolTimeAutoReset) MonsterSkillCoolTimeReset();
        foreach (var m in Monsters.ToList())
            if (m.normalAttack is { } attack) m.MonsterSkills.UseSkill(attack);
    }

    /// <summary>Skill 0 of each monster starts its cool-down now; then each picks its priority skill and uses it.</summary>
    public void Monster_Skill()
    {
        if (SkillCoolTimeAutoReset) MonsterSkillCoolTimeReset();
        foreach (var m in Monsters.ToList())
        {
            var c = m.skillController;
            foreach (var k in c.SkillCoolTimer.Keys.ToList())
                if (k == 0) c.SkillCoolTimer[k] = (c.Clock ?? Time.Clock).UtcNow;
            m.Test_UpdatePrioritySkill();
        }
    }

    public void SetPotionKey() =>
        potionKey = PotionKeyPrefix + (potionDetail == PotionDetail.High ? "High_" : "") + PotionIndex.ToString(CultureInfo.InvariantCulture);

    /// <summary>The potion of the panel's key, from the item table, drunk by the hero; a key with no row is refused by name.</summary>
    public void UsePotion()
    {
        SetPotionKey();
        var items = (Core.Instance?.zfManager ?? ZFManager.Current).zf_Item_ETCList.Items;
        if (!items.TryGetValue(potionKey, out var row)) throw new KeyNotFoundException("InGameTestButton_Skill: no potion " + potionKey);
        HeroSkillsOf?.UsePotion_Test(new Data_Potion(row));
        if (PotionCoolTimeAutoReset) PotionCoolTimeReset(potionKey);
    }

    public void PotionCoolTimeReset(string key)
    {
        if (HeroSkillsOf is { } skills) skills.PotionCoolTimer[key] = DateTime.MinValue;
    }

    /// <summary>The hero's potions only.</summary>
    public void AllPotionCoolTimeReset()
    {
        if (HeroSkillsOf is { } skills) InGame.ResetCoolTimes(skills.PotionCoolTimer);
    }
}
#endif

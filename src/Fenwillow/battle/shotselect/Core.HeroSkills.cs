namespace Fenwillow;

// The hero skill upgrade rules as the game's hub answers them, over the player's store.
public partial class Core
{
    public float GetHeroSkillUpgradeCost(int skillIndex, int currentLevel, int levelUpCount) =>
        HeroSkillUpgrade.Cost(HeroSkillUpgrade.Row(skillIndex), currentLevel, levelUpCount);

    /// <summary>The most levels (searched from <paramref name="startCount"/> to <paramref name="endCount"/>) the gold pays for; 1 without a store.</summary>
    public int GetSkillMaxUpgradeCount_ByCost(int skillIndex, int startCount = 1, int endCount = HeroSkillUpgrade.MaxCountByCostLimit)
    {
        var store = userSecureDataManager;
        if (store == null) return 1;
        var row = HeroSkillUpgrade.Row(skillIndex);
        var level = store.GetHeroSkillLevel(skillIndex);
        return HeroSkillUpgrade.MaxCountByCost(n => HeroSkillUpgrade.Cost(row, level, n), store.GetGold(), startCount, endCount);
    }

    public void UpgradeHeroSkill(int skillIndex, int levelUpCount)
    {
        if (userSecureDataManager is { } store) HeroSkillUpgrade.Upgrade(store, skillIndex, levelUpCount);
    }
}

namespace Fenwillow;

/// <summary>The improvement checks behind the footers' growth highlights.</summary>
public enum LobbyImprovement
{
    EquipBetterItem,
    GetAnyJewel,
    UpgradeSkill,
    UpgradeCity,
    UpgradeRuins,
    UpgradeHeroStatus,
    Rebirth,
    UpgradePlanetPower,
    UpgradeStar,
    Transcend,
    EquipSupporter,
    TranscendSupporter,
    LevelUpSupporter,
}

/// <summary>
/// The footers' growth highlights ask the owners' checks through one switch: the inventory's
/// (better items to wear, a finished jewel), the village's and the heroes'. Without a central
/// object nothing can be improved.
/// </summary>
public static class LobbyImprovements
{
    public static bool Can(LobbyImprovement what)
    {
        if (Core.Instance is not { } core) return false;
        return what switch
        {
            LobbyImprovement.EquipBetterItem => core.HasItemRules && core.CheckCanEquipBetterItem(),
            LobbyImprovement.GetAnyJewel => core.HasItemRules && core.IsJewelCanGetAnyJewel(),
            LobbyImprovement.UpgradeSkill => core.CheckCanUpgradeSkill(),
            LobbyImprovement.UpgradeCity => core.CheckCanUpgradeCity(),
            LobbyImprovement.UpgradeRuins => core.RuinsCanUpgrade(),
            LobbyImprovement.UpgradeHeroStatus => core.CheckCanUpgradeHeroStatus(),
            LobbyImprovement.Rebirth => core.CheckCanRebirth(),
            LobbyImprovement.UpgradePlanetPower => core.CheckCanUpgradePlanetPower(),
            LobbyImprovement.UpgradeStar => core.CheckCanUpgradeStar(),
            LobbyImprovement.Transcend => core.CheckCanTranscend(),
            LobbyImprovement.EquipSupporter => core.CheckCanEquipSupporter(),
            LobbyImprovement.TranscendSupporter => core.CheckCanTranscendSupporter(),
            LobbyImprovement.LevelUpSupporter => core.CheckCanLevelUpSupporter(),
            _ => false,
        };
    }
}

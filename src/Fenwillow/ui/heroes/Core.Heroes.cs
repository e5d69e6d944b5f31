namespace Fenwillow;

// The hero growth rules on the central object that the lobby asks. Not built yet: they answer "nothing yet".
public partial class Core
{
    /// <summary>The hero can transcend now: nothing yet (no).</summary>
    public bool CheckCanTranscend() => NotBuilt.Answer(nameof(Core), false);

    // The growth checks behind the lobby's highlights and the growth guide: nothing yet (no).
    public bool CheckCanUpgradeHeroStatus() => NotBuilt.Answer(nameof(Core), false);
    public bool CheckCanUpgradeSkill() => NotBuilt.Answer(nameof(Core), false);
    public bool CheckCanRebirth() => NotBuilt.Answer(nameof(Core), false);
    public bool CanHeroLimitBreak_Any() => NotBuilt.Answer(nameof(Core), false);
    public bool CheckCanUpgradePlanetPower() => NotBuilt.Answer(nameof(Core), false);
    public bool CheckCanUpgradeStar() => NotBuilt.Answer(nameof(Core), false);
    public bool CheckCanEquipSupporter() => NotBuilt.Answer(nameof(Core), false);
    public bool CheckCanTranscendSupporter() => NotBuilt.Answer(nameof(Core), false);
    public bool CheckCanLevelUpSupporter() => NotBuilt.Answer(nameof(Core), false);

    /// <summary>
    /// Opens the transcendence request: its screen, or its placeholder. The notices of why not (no
    /// transcendence left, the hero's level too low) come with the hero's transcendence, not built yet.
    /// </summary>
    public void HeroTranscendPopUpOpen() => LobbyButtons.Open(GrowthButton.TranscendRequestPopup);


    /// <summary>Writes the player's gold into every text tagged "CoinText": nothing yet.</summary>
    public void RefreshCostText() => NotBuilt.Call(nameof(Core));

    /// <summary>Whether a stat upgrade of the player is possible: always false.</summary>
    public bool IsPossibleUserStatusUpgrade() => false;
}

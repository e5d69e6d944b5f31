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

    /// <summary>Opens the transcendence request (or the notice of why not): the request's screen, or its placeholder.</summary>
    public void HeroTranscendPopUpOpen() => LobbyButtons.Open("UI_PopUp_HeroTranscend");


    /// <summary>Writes the player's gold into every text tagged "CoinText": nothing yet.</summary>
    public void RefreshCostText() => NotBuilt.Call(nameof(Core));

    /// <summary>
    /// The hero level cap: the default maximum plus the levels each transcendence adds, at most the
    /// absolute maximum (hero base rows). Without those rows nothing is capped.
    /// </summary>
    public int GetHeroMaxLevel() =>
        HeroBaseInt("Hero_Base_HeroLv_DefaultMax") is { } start
        && HeroBaseInt("Hero_Base_Transcend_TranscendLV_HeroLv_Max") is { } step
        && HeroBaseInt("Hero_Base_HeroLv_ReallyMax") is { } max
            ? Math.Min(start + (userSecureDataManager?.GetHeroTranscendTimes() ?? 0) * step, max)
            : int.MaxValue;

    /// <summary>The anima level cap (hero base row); nothing is capped without it.</summary>
    public int GetHeroMaxAnimaLevel() => HeroBaseInt("Hero_Base_HeroAnimaLv_ReallyMax") ?? int.MaxValue;

    /// <summary>
    /// The status bonus earned by past rebirths: over the stored rebirth levels, base + points ×
    /// floor(level / step) (hero base rows); 0 without those rows.
    /// </summary>
    public float GetHeroStatusRebirthBonus()
    {
        if (HeroBaseFloat("Hero_Base_Rebirth_BonusStatus_Base") is not { } bonus
            || HeroBaseFloat("Hero_Base_Rebirth_BonusStatus_AddLV") is not { } step
            || HeroBaseFloat("Hero_Base_Rebirth_BonusStatus_AddPoint") is not { } points
            || userSecureDataManager is not { } store) return 0f;
        var sum = 0f;
        foreach (var level in store.GetHeroRebirthLevelList())
            sum += bonus + points * (step > 0 ? (int)Math.Floor(level / step) : 0);
        return sum;
    }

    /// <summary>A skin was gained: recomputes the hero's skin-collection status (not built yet).</summary>
    public void CharacterSkinEvent_OnSkinGet() => NotBuilt.Call(nameof(Core));

    /// <summary>A skin's last piece was used: recomputes the hero's skin-collection status (not built yet).</summary>
    public void CharacterSkinEvent_OnSkinConsume() => NotBuilt.Call(nameof(Core));

    /// <summary>A quiver was gained: recomputes the hero's quiver-collection stat source (not built yet).</summary>
    public void ArrowQuiverEvent_OnQuiverGet() => NotBuilt.Call(nameof(Core));

    /// <summary>A quiver's last piece was used: recomputes the hero's quiver-collection stat source (not built yet).</summary>
    public void ArrowQuiverEvent_OnQuiverConsume() => NotBuilt.Call(nameof(Core));

    private static int? HeroBaseInt(string key) =>
        ZFManager.FindRow(z => z.zf_Hero_BaseList.Items, key)?.Var_0 is { Count: > 0 } v
        && int.TryParse(v[0], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : null;

    private static float? HeroBaseFloat(string key) =>
        ZFManager.FindRow(z => z.zf_Hero_BaseList.Items, key)?.Var_0 is { Count: > 0 } v
        && float.TryParse(v[0], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : null;

    /// <summary>Whether a stat upgrade of the player is possible: always false.</summary>
    public bool IsPossibleUserStatusUpgrade() => false;
}

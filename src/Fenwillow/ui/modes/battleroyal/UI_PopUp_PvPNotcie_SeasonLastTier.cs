using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A season ended. The full view shows the tier the player finished in, resets the rating to the
/// base rating and grants the tier's decorations until the start of the season after the new one;
/// closing it turns to the short view, which introduces the new season and closes on the next tap.
/// </summary>
public sealed class UI_PopUp_PvPNotcie_SeasonLastTier : UI_PopUp_Notice
{
    public const string PopupName = nameof(UI_PopUp_PvPNotcie_SeasonLastTier);
    public const float TrophySize = 120f;

    public Transform? currentEffect;
    public Transform? EffectPos { get; set; }
    public Image? Icon_Tier { get; set; }
    public GameObject? Icon_Season { get; set; }
    public GameObject? Obj_Season { get; set; }
    public UIText? Text_SeasonName { get; set; }
    public UIText? Text_TierDescription { get; set; }
    public GameObject? Obj_SeasonReward { get; set; }
    public UI_PopUp_TrophyItem? trophyItem { get; set; }
    public List<UI_PopUp_DecorationInfo_DecoItem> seasonRewardList { get; } = [];

    public bool lastView;
    public ZF_BattlePvPTier? beforeTier;
    public string? beforeSeason;
    public string? newSeason;

    private static UserSecureDataManager? Store => UserSecureDataManager.Current;

    /// <summary>Opens the notice of a finished season: the full view when the player played in it, the short one when not.</summary>
    public static void Open((ZF_BattlePvPTier Tier, string Closed, string Now, bool Played) season)
    {
        var notice = UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_PvPNotcie_SeasonLastTier>(PopupName);
        if (season.Played) notice?.SetView(season.Tier, season.Closed, season.Now);
        else notice?.SetView_Second(season.Tier, season.Now);
    }

    /// <summary>The full view of the finished season <paramref name="before"/> at <paramref name="tier"/>.</summary>
    public void SetView(ZF_BattlePvPTier tier, string before, string now)
    {
        ArgumentNullException.ThrowIfNull(tier);
        (beforeTier, lastView, beforeSeason, newSeason) = (tier, false, before, now);
        TierBadge.Show(Icon_Tier, tier);
        Icon_Season?.SetActive(false);
        Obj_Season?.SetActive(false);
        Text_SeasonName?.GameObject.SetActive(false);
        Store?.SetBattlePvPMMR(GameDefine.StageType.BattleRoyal, BattlePvPManager.BaseRating);
        if (TierEffectSlot.Replace(ref currentEffect, tier.Prefab, EffectPos)) Icon_Tier?.GameObject.SetActive(false);
        else GameUtils.Error("UI_PopUp_TierEffect 이펙트 " + tier.Prefab + " 스폰 실패!");
        GameUtils.I2Format(Text_TierDescription, "UI_PopUp_PvPNotcie_SeasonLastTier_Description0", GameUtils.I2Format(tier.NameTextKey), before);
        GetRewards();
    }

    /// <summary>The short view: the new season begins.</summary>
    public void SetView_Second(ZF_BattlePvPTier tier, string now)
    {
        Obj_SeasonReward?.SetActive(false);
        (beforeTier, lastView, newSeason) = (tier, true, now);
        Icon_Season?.SetActive(true);
        Obj_Season?.SetActive(true);
        if (Text_SeasonName != null)
        {
            Text_SeasonName.GameObject.SetActive(true);
            Text_SeasonName.Text = now;
        }
        Icon_Tier?.GameObject.SetActive(false);
        TierEffectSlot.Release(ref currentEffect);
        GameUtils.I2Format(Text_TierDescription, "UI_PopUp_PvPNotcie_SeasonLastTier_Description1", now);
    }

    /// <summary>The finished season's decorations, granted and shown; the time before the first season earns none.</summary>
    public void GetRewards()
    {
        if (beforeSeason == "Beta" || beforeTier == null)
        {
            Obj_SeasonReward?.SetActive(false);
            return;
        }
        // The developer switch shows (and grants) the best tier's rewards. Developer builds only.
        if (AppSwitch.IsLog && BattlePvPManager.FindTierRow(GameDefine.StageType.BattleRoyal, 1) is { } best) beforeTier = best;
        Obj_SeasonReward?.SetActive(true);
        ResetView();
        ShowTrophy(beforeSeason ?? "", beforeTier);
        if (Store is not { } store || Core.Instance is not { } core
            || !int.TryParse(beforeSeason, NumberStyles.None, CultureInfo.InvariantCulture, out var finished)) return;
        var until = core.GetSeasonStartDate(GameDefine.StageType.BattleRoyal, (finished + 2L).ToString(CultureInfo.InvariantCulture));
        var rewards = beforeTier.DecorationRewards ?? [];
        for (var i = 0; i < rewards.Count && i < seasonRewardList.Count; i++)
        {
            var key = rewards[i];
            if (string.IsNullOrEmpty(key) || key == "0") continue;
            store.SetDecorationData(key, until);
            var cell = seasonRewardList[i];
            cell.GameObject.SetActive(true);
            cell.SetView(store.GetDecorationData(key));
            cell.SetClickDescription();
        }
    }

    // The season's trophy without its name; a tap opens the trophies popup. A tier naming no trophy shows none.
    private void ShowTrophy(string season, ZF_BattlePvPTier tier)
    {
        if (trophyItem == null) return;
        var trophy = Core.TrophyOf(season, tier);
        trophyItem.GameObject.SetActive(trophy != null);
        if (trophy == null) return;
        trophyItem.SetView_WithoutText(trophy);
        trophyItem.SetSize(TrophySize, TrophySize);
        trophyItem.SetClickDescription();
    }

    public void ResetView()
    {
        foreach (var cell in seasonRewardList) cell.GameObject.SetActive(false);
    }

    /// <summary>The full view turns to the short one (the popup stays); the short one closes.</summary>
    public override void OnCloseButtonClicked()
    {
        if (lastView)
        {
            UIPopUpManager.Instance?.Hide(PopupName);
            return;
        }
        SetView_Second(BattlePvPManager.GetInitTierData(GameDefine.StageType.BattleRoyal), newSeason ?? "");
    }
}

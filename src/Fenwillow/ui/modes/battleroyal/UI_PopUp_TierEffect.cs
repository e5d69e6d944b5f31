using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The battle-royal tier rose or fell: the new tier's effect (its icon when the pool has no effect) and one line.</summary>
public sealed class UI_PopUp_TierEffect : UI_PopUp_Notice
{
    public const string PopupName = nameof(UI_PopUp_TierEffect);

    public Transform? currentEffect;
    public Transform? EffectPos { get; set; }
    public Image? Icon_Tier { get; set; }
    public UIText? Text_TierDescription { get; set; }

    /// <summary>The tier shown last (tests and the icon's fallback read it).</summary>
    public ZF_BattlePvPTier? ShownTier { get; private set; }

    public void SetView(ZF_BattlePvPTier tier, bool promoted)
    {
        ArgumentNullException.ThrowIfNull(tier);
        ShownTier = tier;
        if (TierEffectSlot.Replace(ref currentEffect, tier.Prefab, EffectPos))
        {
            Icon_Tier?.GameObject.SetActive(false);
        }
        else
        {
            GameUtils.Error("UI_PopUp_TierEffect 이펙트 " + tier.Prefab + " 스폰 실패!");
            TierBadge.Show(Icon_Tier, tier);
        }
        GameUtils.I2Format(Text_TierDescription, promoted ? "UI_TierDescription_TierPromotion" : "UI_TierDescription_TierDemotion",
            GameUtils.I2Format(tier.NameTextKey));
    }

    /// <summary>The change from the stored tier to the new one, as the rules ask for it.</summary>
    public static void ShowChange((ZF_BattlePvPTier Before, ZF_BattlePvPTier Now) change) => ShowChange(change.Before, change.Now);

    /// <summary>Opens the popup when the tier changed: a lower index is a promotion, a higher one a demotion; equal opens nothing.</summary>
    public static void ShowChange(ZF_BattlePvPTier before, ZF_BattlePvPTier now)
    {
        if (before.Index == now.Index) return;
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_TierEffect>(PopupName)?.SetView(now, now.Index < before.Index);
    }
}

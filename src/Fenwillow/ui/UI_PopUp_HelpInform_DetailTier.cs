using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One tier of the battle-royal rating ladder: its description, its picture or spawned tier
/// effect, and arrows to the neighbouring tiers (left goes up the list, right down).
/// </summary>
public sealed class UI_PopUp_HelpInform_DetailTier : UI_PopUp_HelpInform_Detail
{
    /// <summary>The tiers of a battle type in ladder order (their index), from the tier table;
    /// none without the tables.</summary>
    public static IReadOnlyList<ZF_BattlePvPTier> GetTierDataList(int battleType) =>
        ZFManager.FindTable(z => z.zf_battlePvPTierList.Items)?.Values.Where(t => t.BattleType == battleType).OrderBy(t => t.Index).ToList() ?? [];

    public Transform? currentEffect { get; private set; }
    public ZF_BattlePvPTier? currentTier { get; private set; }
    public Transform? EffectPos { get; set; }
    public GameObject? Btn_Left { get; set; }
    public GameObject? Btn_Right { get; set; }
    public List<ZF_BattlePvPTier> tierList { get; } = [];

    public void SetView(ZF_BattlePvPTier tier)
    {
        if (currentTier != null && currentTier.Key == tier.Key) return;
        tierList.Clear();
        tierList.AddRange(GetTierDataList(tier.BattleType));
        currentTier = tier;
        SetView(tier.DescriptionTextKey ?? "", tier.Icon ?? "");
        TierBadge.Show(Image_Detail, tier);

        var i = Position();
        Btn_Left?.SetActive(i < tierList.Count - 1);
        Btn_Right?.SetActive(i > 0);

        var effect = currentEffect;
        var spawned = TierEffectSlot.Replace(ref effect, tier.Prefab, EffectPos);
        currentEffect = effect;
        Image_Detail?.GameObject.SetActive(!spawned);
    }

    public void OnLeftButtonClicked()
    {
        var i = Position();
        if (i >= 0 && i < tierList.Count - 1) SetView(tierList[i + 1]);
    }

    public void OnRightButtonClicked()
    {
        var i = Position();
        if (i > 0) SetView(tierList[i - 1]);
    }

    /// <summary>Where the first tier with the current tier's index sits in the list, or -1.</summary>
    private int Position() => currentTier == null ? -1 : tierList.FindIndex(t => t.Index == currentTier.Index);
}

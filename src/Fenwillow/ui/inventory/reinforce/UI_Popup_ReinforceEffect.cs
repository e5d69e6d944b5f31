using System.Numerics;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// The reinforce effect overlay. The normal view (a success at a level without risk): the hammer
/// strikes the stone, the item glows and its level rises, then the success panel with the item
/// before and after. The risk view concentrates first, then shows success, destruction, downgrade,
/// no harm or a restore, ending with the success panel, the failure panel or, after a downgrade or a
/// destruction the held restore scrolls can undo, the offer to restore. The close button and the
/// back key wait for the animation; after a downgrade or a destruction only the buttons close it.
/// The stone spent shows beside the item in the normal view, where the hammer strikes it. Put away
/// mid-animation, the effect stops where it was and closes normally when shown again.
/// </summary>
public sealed class UI_Popup_ReinforceEffect : ItemGrowthEffect
{
    public const string PopupName = nameof(UI_Popup_ReinforceEffect);
    public const string RestoreShopRow = "Shop_None_0";

    public enum ViewType { Normal = 0, Risk = 1 }

    public ItemIcon? item_view { get; set; }
    /// <summary>The reinforce stone spent, shown in the normal view.</summary>
    public Image? image_0_normal_stone { get; set; }
    public UIText? text_level { get; set; }
    public RectTransform? hammer { get; set; }
    public Image? flash { get; set; }
    public Image? glow { get; set; }
    public UIText? text_success { get; set; }
    public UIText? text_fail { get; set; }
    public GameObject? obj_panel_success { get; set; }
    public GameObject? obj_panel_fail { get; set; }
    public GameObject? obj_panel_fail_askUseScroll { get; set; }
    public GameObject? popup_failAskBuyRestore { get; set; }
    public GameObject? popup_failBuyRestoreComplete { get; set; }
    public UIText? text_fail_AskBuyRestore_count { get; set; }
    public UIText? text_before_prefix { get; set; }
    public UIText? text_before_name { get; set; }
    public UIText? text_before_stat { get; set; }
    public UIText? text_before_statType { get; set; }
    public UIText? text_after_prefix { get; set; }
    public UIText? text_after_name { get; set; }
    public UIText? text_after_stat { get; set; }
    public UIText? text_after_statType { get; set; }

    public float delay_first { get; set; } = 0.35f;
    public float delay_strike { get; set; } = 0.45f;
    public float delay_concentrate { get; set; } = 0.8f;
    public float delay_outcome { get; set; } = 0.6f;
    public float delay_end { get; set; } = 0.5f;

    public InventoryReinforceResultData? result { get; private set; }
    public ViewType viewType { get; private set; }

    private static readonly Color SuccessGlow = new(255, 214, 110);
    private static readonly Color FailGlow = new(220, 60, 60);
    private static readonly Color RestoreGlow = new(110, 200, 255);

    private Core? Rules => Core.Instance;

    public void SetView(InventoryReinforceResultData data, ViewType type)
    {
        result = data;
        viewType = type;
        foreach (var panel in new[] { obj_panel_success, obj_panel_fail, obj_panel_fail_askUseScroll, popup_failAskBuyRestore, popup_failBuyRestoreComplete })
            panel?.SetActive(false);
        if (text_success != null) text_success.Text = "";
        if (text_fail != null) text_fail.Text = "";
        var item = data.item?.itemData;
        GameUtils.SetIconImage(image_0_normal_stone, ZFManager.ItemEtcRow(data.useStone ?? "")?.ItemIcon);
        image_0_normal_stone?.GameObject.SetActive(type == ViewType.Normal);
        if (item != null) item_view?.Show(item);
        ShowLevel(data.originReinforce);
        item_view?.GameObject.SetActive(data.result != InventoryReinforceResultData.Result.Fail_Destroy || type == ViewType.Normal);
        if (type == ViewType.Normal)
        {
            Sound(GameSoundManager.FX.SoundFX_Reinforce_4);
            Play(
                (delay_first, () =>
                {
                    Strike();
                    Fade(image_0_normal_stone, 1f, 0.35f, 0.4f);
                }
            ),
                (delay_strike, () => { Glow(SuccessGlow); ShowLevel(item?.reinforce ?? 0); }
            ),
                (delay_outcome, () => GameUtils.I2Format(text_success, "UI_Popup_Inventory_Reinforce_Success", data.reinforceCount)),
                (delay_end, SetView_SuccessPanel));
            return;
        }
        if (RiskSound(data.result) is { } sound) Sound(sound);
        switch (data.result)
        {
            case InventoryReinforceResultData.Result.Success:
                Play((delay_first, Concentrate), (delay_concentrate, () =>
                {
                    Strike();
                    Glow(SuccessGlow);
                    ShowLevel(item?.reinforce ?? 0);
                    GameUtils.I2Format(text_success, "UI_Popup_Inventory_Reinforce_Success", data.reinforceCount);
                }
                ), (delay_outcome + delay_end, SetView_SuccessPanel));
                break;
            case InventoryReinforceResultData.Result.Fail_Destroy:
                Play((delay_first, Concentrate), (delay_concentrate, () =>
                {
                    Strike();
                    Glow(FailGlow);
                    item_view?.GameObject.SetActive(false);
                    GameUtils.I2Format(text_fail, "UI_Popup_Inventory_Reinforce_FailWithDestroy_Description");
                }
                ), (delay_outcome + delay_end, SetView_FailRestorePanel));
                break;
            case InventoryReinforceResultData.Result.Fail_Downgrade:
                Play((delay_first, Concentrate), (delay_concentrate, () =>
                {
                    Strike();
                    Glow(FailGlow);
                    ShowLevel(item?.reinforce ?? 0);
                    GameUtils.I2Format(text_fail, "UI_Popup_Inventory_Reinforce_FailWithDowngrade_Description", data.reinforceCount);
                }
                ), (delay_outcome + delay_end, SetView_FailRestorePanel));
                break;
            case InventoryReinforceResultData.Result.Fail_NoPenalty:
                Play((delay_first, Concentrate), (delay_concentrate, () =>
                {
                    Strike();
                    Glow(FailGlow);
                    GameUtils.I2Format(text_fail, "UI_Popup_Inventory_Reinforce_FailWithoutPenalty_Description");
                }
                ), (delay_outcome + delay_end, () => obj_panel_fail?.SetActive(true)));
                break;
            case InventoryReinforceResultData.Result.Fail_UseScroll:
                Play((delay_first, Concentrate), (delay_concentrate, () =>
                {
                    Glow(RestoreGlow);
                    GameUtils.I2Format(text_fail, "UI_Popup_Inventory_Reinforce_FailWithRestore_Description");
                }
                ), (delay_outcome + delay_end, () => obj_panel_fail?.SetActive(true)));
                break;
            default:
                NowOpening = false;
                break;
        }
    }

    /// <summary>The sound of a risk view's outcome: success, a loss of any kind, the scrolls spent at once; none when nothing was tried.</summary>
    public static GameSoundManager.FX? RiskSound(InventoryReinforceResultData.Result result) => result switch
    {
        InventoryReinforceResultData.Result.Success => GameSoundManager.FX.SoundFX_Reinforce_0,
        InventoryReinforceResultData.Result.Fail_Destroy or InventoryReinforceResultData.Result.Fail_Downgrade or InventoryReinforceResultData.Result.Fail_NoPenalty
            => GameSoundManager.FX.SoundFX_Reinforce_1,
        InventoryReinforceResultData.Result.Fail_UseScroll => GameSoundManager.FX.SoundFX_Reinforce_3,
        _ => null,
    };

    private void ShowLevel(int level)
    {
        if (text_level != null) text_level.Text = level >= 1 ? "+" + level.ToString(System.Globalization.CultureInfo.CurrentCulture) : "";
    }

    private void Strike()
    {
        if (hammer != null) hammer.AnchoredPosition = new Vector2(hammer.AnchoredPosition.X, 40);
        Fade(flash, 0.9f, 0f, 0.4f);
    }

    private void Concentrate()
    {
        if (hammer != null) hammer.AnchoredPosition = new Vector2(hammer.AnchoredPosition.X, 190);
        Fade(glow, 0f, 0.5f, delay_concentrate);
    }

    private void Glow(Color colour)
    {
        if (glow == null) return;
        glow.Color = new Color(colour.R, colour.G, colour.B, 0);
        Fade(glow, 0.85f, 0.35f, 0.6f);
    }

    /// <summary>After a downgrade or a destruction: the offer to restore when the held scrolls suffice, else the failure panel.</summary>
    public void SetView_FailRestorePanel()
    {
        if (result == null || Rules is not { HasItemRules: true } c) return;
        var rule = c.InventoryGetRestoreRule(result);
        var held = c.Store.GetCurrency(Core.RestoreScrollKey);
        if (rule == null || held < rule.UseRestoreCount_G1)
        {
            obj_panel_fail?.SetActive(true);
            return;
        }
        obj_panel_fail_askUseScroll?.SetActive(true);
        if (text_fail_AskBuyRestore_count != null)
            text_fail_AskBuyRestore_count.Text = CurrencyUtils.ToCostString(held) + " / " + rule.UseRestoreCount_G1.ToString(System.Globalization.CultureInfo.CurrentCulture);
    }

    /// <summary>
    /// The item before and after, side by side: the prefix line over each name, the level on the
    /// name ("+n name", the bare name below +1), the stat before and after under its label.
    /// </summary>
    public void SetView_SuccessPanel()
    {
        obj_panel_success?.SetActive(true);
        if (result?.item?.itemData is not { } item) return;
        var name = GameUtils.I2Format(item.nameKey);
        var prefix = UI_Popup_Inventory_Reinforce.PrefixLine(item);
        foreach (var text in new[] { text_before_prefix, text_after_prefix })
            if (text != null) GameUtils.SetLocalizeText(text, prefix);
        if (text_before_name != null) GameUtils.SetLocalizeText(text_before_name, UI_Popup_Inventory_Reinforce.LevelName(result.originReinforce, name));
        if (text_after_name != null) GameUtils.SetLocalizeText(text_after_name, UI_Popup_Inventory_Reinforce.LevelName(item.reinforce, name));
        if (text_before_stat != null) text_before_stat.Text = result.beforeStatText ?? "";
        if (UI_Popup_Inventory_Reinforce.MainStat(item) is not var (stat, key)) return;
        if (text_after_stat != null) text_after_stat.Text = stat;
        foreach (var label in new[] { text_before_statType, text_after_statType })
            if (label != null) GameUtils.I2Format(label, key);
    }

    /// <summary>Spends the restore scrolls and plays the restore; nothing when the held scrolls no longer suffice.</summary>
    public void Click_UseRestoreButton()
    {
        if (NowOpening || result?.item is not { } entry || Rules is not { HasItemRules: true } c || !c.CanRestoreReinforce(result)) return;
        obj_panel_fail_askUseScroll?.SetActive(false);
        obj_panel_fail?.SetActive(false);
        Sound(GameSoundManager.FX.SoundFX_Reinforce_2);
        c.InventoryRestoreReinforce(entry, result);
        item_view?.GameObject.SetActive(true);
        if (entry.itemData != null) item_view?.Show(entry.itemData);
        Play((delay_first, Concentrate), (delay_concentrate, () =>
        {
            Glow(RestoreGlow);
            ShowLevel(entry.itemData?.reinforce ?? 0);
            GameUtils.I2Format(text_fail, "UI_Popup_Inventory_Reinforce_FailWithRestore_Description");
        }
        ), (delay_end, () => obj_panel_fail?.SetActive(true)));
    }

    /// <summary>Whether the restore-scroll purchase is on offer: only while its shop row is on sale, so its button is never dead.</summary>
    public static bool CanOfferRestorePurchase(ZFManager zf) => zf.zf_ShopList.Items.ContainsKey(RestoreShopRow);

    public void Click_CloseButton() => TryClose(backKey: false);

    protected override void OnDisable() => Stop();

    /// <summary>The back key: as the close button, except that a downgrade or a destruction waits for a button.</summary>
    public void BackKey() => TryClose(backKey: true);

    /// <summary>Closes the overlay by the button or the key; false while it must stay (animation running, an inner panel closed first, or the key after a loss).</summary>
    public bool TryClose(bool backKey)
    {
        if (NowOpening) return false;
        if (popup_failBuyRestoreComplete is { ActiveSelf: true })
        {
            popup_failBuyRestoreComplete.SetActive(false);
            return false;
        }
        if (popup_failAskBuyRestore is { ActiveSelf: true })
        {
            popup_failAskBuyRestore.SetActive(false);
            return false;
        }
        var r = result?.result;
        if (backKey && r is InventoryReinforceResultData.Result.Fail_Downgrade or InventoryReinforceResultData.Result.Fail_Destroy) return false;
        if (!backKey && r == InventoryReinforceResultData.Result.Fail_Destroy)
        {
            Rules?.InventoryRemoveKeepItem();
            UIPopUpManager.Instance?.Hide(ItemGrowthScreens.DescriptionName);
            UIPopUpManager.Instance?.Hide(UI_Popup_Inventory_Reinforce.PopupName);
        }
        ItemGrowthScreens.ItemChanged(null);
        if (ItemGrowthScreens.Shown(UI_Popup_Inventory_Reinforce.PopupName) is { } open) open.GetComponent<UI_Popup_Inventory_Reinforce>()?.UpdateUI();
        return CloseOverlay();
    }
}

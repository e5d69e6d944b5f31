/*
 * Sells the early end of the running village job that finishes soonest. Open shows the popup and
 * SetView picks the job, stores it in _status and prints its diamond price from _cost.
 * OnConfirmButton works from that stored job but prices the remaining time afresh, pays, backdates
 * the job's start and runs _onComplete. A confirm therefore does nothing but hide the popup until
 * SetView has found a job.
 */
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// No builder is free: offers to finish, for diamonds, the construction or removal that ends first,
/// then runs the opener's check again. A construction that finished meanwhile is not charged.
/// </summary>
public sealed class UI_PopUp_Village_NeedManPower : Behaviour
{
    public const string PopupName = SelectBuildingUI.NeedManPowerPopup;
    public const string TitleKey = "UI_PopUp_Village_NeedManPower_Title";
    public const string UpgradeKey = "UI_PopUp_Village_Upgrade_NeedManPower_Description_0";
    public const string DestroyKey = "UI_PopUp_Village_Destroy_NeedManPower_Description_0";

    public UIText? _text { get; set; }
    public UIText? _textCurrency { get; set; }
    public ZF_Village_Status? _status { get; private set; }
    public Action? _onComplete { get; private set; }
    public double _cost { get; private set; }

    private static UserSecureDataManager? Store => Core.Instance?.userSecureDataManager;

    /// <summary>Answers the placement frame's want of a worker.</summary>
    public static void Open(Action onComplete) => UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Village_NeedManPower>(PopupName)?.SetView(onComplete);

    public void SetView(Action? onComplete)
    {
        _onComplete = onComplete;
        if (InGameVillage.Instance is not { } village || village.Buildings.getMinTimeBuilding(village.Now()) is not { } status) return;
        _status = status;
        var row = ZFManager.FindRow(z => z.zf_VillageList.Items, status.KEY ?? "");
        // Soil heaps and bushes are removed rather than built, so they get the removal text; every
        // other type, or a key with no row, gets the upgrade text.
        var key = row?.VillageDetailType is "Obstacle_Soil_Heap" or "Obstacle_Bush" ? DestroyKey : UpgradeKey;
        if (_text != null) GameUtils.SetLocalizeText(_text, GameUtils.I2Format(key, GameUtils.I2Format(row?.Name ?? "") + " LV." + (row?.VillageLevel ?? 0)));
        _cost = Core.Instance?.CalculateVillageDiaPerTime(Core.Instance.GetVillageRemainTime(status)) ?? 0;
        if (_textCurrency != null) _textCurrency.Text = _cost.ToString(CultureInfo.InvariantCulture);
    }

    public void OnConfirmButton()
    {
        UIPopUpManager.Instance?.Hide(PopupName);
        if (Store is not { } store || Core.Instance is not { } core || _status is not { } status) return;
        if (_cost > store.GetDiamond())
        {
            UIPopUpManager.Instance?.Show(VillageConfirmPopup.NeedDiamondPopup);
            return;
        }
        // Time has passed since SetView, so the remaining time is read again. If the job ended
        // meanwhile, the method leaves before the debit and _onComplete is not run.
        var left = core.GetVillageRemainTime(status);
        if (left <= TimeSpan.Zero) return;
        var price = core.CalculateVillageDiaPerTime(left);
        // The price may have grown past what the player holds since the popup opened.
        if (price > store.GetDiamond())
        {
            UIPopUpManager.Instance?.Show(VillageConfirmPopup.NeedDiamondPopup);
            return;
        }
        // AddCurrency takes a signed amount, so the price is negated to debit it.
        store.AddCurrency(UserSecureDataManager.DiamondItemKey, -price);
        store.CommitToServer(NetworkDefine.LoadingType.None);
        var buildTime = ZFManager.FindRow(z => z.zf_VillageList.Items, status.KEY ?? "")?.BuildTime ?? 0;
        // Moves the start back by the whole build time: with a BuildTime of 600 seconds the job
        // counts as begun ten minutes ago. This comes before _onComplete so that the opener's
        // check meets the changed job.
        status.buildedTime = GameUtils.GetGameTime().AddSeconds(-buildTime).Ticks;
        _onComplete?.Invoke();
    }

    public void OnCloseButton() => UIPopUpManager.Instance?.Hide(PopupName);

    public static GameObject Build()
    {
        var (root, popup, text, price) = UI_PopUp_Village_NeedMaterial.DiamondPriced<UI_PopUp_Village_NeedManPower>(PopupName, TitleKey, p => p.OnCloseButton(), p => p.OnConfirmButton());
        (popup._text, popup._textCurrency) = (text, price);
        return root;
    }
}

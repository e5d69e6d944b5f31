using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// Raises every wall of the selected line by one level after one payment: the walls by level with
/// their counts, the summed price (held against needed) and the buildings the next levels require;
/// yes stays covered while one of those is missing. Yes checks a free builder, then the materials
/// (else the shortfall popup, which buys them), pays and runs the opener's upgrade.
/// </summary>
public sealed class UI_PopUp_Village_MultiUpgrade : Behaviour
{
    public const string PopupName = "UI_PopUp_Village_MultiUpgrade";
    public const string TitleKey = "UI_PopUp_Village_MultiUpgrade_Title";
    public const int Rows = 4;

    public Core? core { get; private set; }
    /// <summary>The summed price as a requirement: only its material and quantity lists are used.</summary>
    public ZF_Village _item { get; } = new();
    public Action? _onComplete { get; private set; }
    public List<UI_Village_Component_MaterialQuantity> listMaterialQuantity { get; } = [];
    public GameObject? Btn_Off { get; set; }
    public UI_Popup_Village_MultiUpgrade_Scroller? wallList { get; set; }
    public UI_Popup_Village_MultiUpgrade_Scroller_CheckConditionBuilding? conditionList { get; set; }

    protected override void Awake()
    {
        core = Core.Instance;
        PopUpBinding.Bind(this, static () => { }, static () => { });
        _item.ConditionMaterial = [];
        _item.ConditionQuantity = [];
    }

    public void ClearZFData()
    {
        _item.ConditionMaterial?.Clear();
        _item.ConditionQuantity?.Clear();
    }

    public void SetButton(bool active) => Btn_Off?.SetActive(active);

    public void SetOff(bool active) => SetButton(active);

    public void SetView(Action onComplete)
    {
        _item.ConditionMaterial ??= [];
        _item.ConditionQuantity ??= [];
        ClearZFData();
        _onComplete = onComplete;
        foreach (var row in listMaterialQuantity) row.Init();
        var village = InGameVillage.Instance;
        foreach (var (m, q) in village?.GetWallUpgradeCost() ?? [])
        {
            _item.ConditionMaterial.Add(m);
            _item.ConditionQuantity.Add(q);
        }
        for (var i = 0; i < _item.ConditionMaterial.Count && i < listMaterialQuantity.Count; i++)
        {
            var (m, q) = (_item.ConditionMaterial[i], _item.ConditionQuantity[i]);
            listMaterialQuantity[i].SetData(m, q, !UI_PopUp_Village_Upgrade.Affordable(core, m, q));
        }
        var covered = false;
        foreach (var (key, need) in village?.GetWallUpgradeBuildingCost() ?? [])
            if (need > CountSatisfying(village!.BuildedDataList, key)) covered = true;
        SetButton(covered);
        wallList?.Reload();
        conditionList?.Reload();
    }

    /// <summary>
    /// How many placed buildings (in any state) meet a requirement for a row: that very row, or one
    /// of the same kind at a higher level.
    /// </summary>
    public static int CountSatisfying(IEnumerable<ZF_Village_Status> buildings, string key)
    {
        var need = ZFManager.FindRow(z => z.zf_VillageList.Items, key);
        return buildings.Count(s => s.KEY == key
            || ZFManager.FindRow(z => z.zf_VillageList.Items, s.KEY ?? "") is { } row && need != null
                && row.VillageDetailType == need.VillageDetailType && row.VillageLevel > need.VillageLevel);
    }

    public void Click_Yes()
    {
        UIPopUpManager.Instance?.Hide(PopupName);
        var check = BuyCheck(_item, () => _onComplete?.Invoke());
        if (!UI_PopUp_Village_Upgrade.AccelerationRunning())
        {
            check();
            return;
        }
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Common_YesNo>(UI_PopUp_Common_YesNo.PlainName)?
            .Init()
            .SetTextKey(UI_PopUp_Village_Upgrade.AccelerationWarningKey)
            .SetYesCallback(check)
            .SetNoCallback(() =>
            {
                UIPopUpManager.Instance?.Hide(PopupName);
                UIPopUpManager.Instance?.Hide(UI_PopUp_Common_YesNo.PlainName);
            });
    }

    /// <summary>
    /// The purchase check as an action: a free builder (else the builder popup, whose finish runs
    /// the check again), the materials (else the shortfall popup, which buys them and then pays),
    /// then pay and run <paramref name="whattodo"/>. Its follow-up actions are made once.
    /// </summary>
    public Action BuyCheck(ZF_Village item, Action whattodo)
    {
        Action? check = null;
        Action? payBought = null;
        check = () =>
        {
            if (InGameVillage.Instance is not { } village || (core ?? Core.Instance) is not { } c) return;
            var popups = UIPopUpManager.Instance;
            if (village.Buildings.getMakingBuildingCount(village.Now()) >= village.Buildings.getMaker())
            {
                popups?.ShowAndGet<UI_PopUp_Village_NeedManPower>(UI_PopUp_Village_NeedManPower.PopupName)?.SetView(check!);
                return;
            }
            if (!c.IsVillageCanPurchase(item))
            {
                payBought ??= () =>
                {
                    if (c.VillageItemPurchase(item, true, village.BuildedDataList)) whattodo();
                };
                UI_PopUp_Village_NeedMaterial.Open(item, payBought);
                return;
            }
            if (!c.VillageItemPurchase(item, false, village.BuildedDataList)) return;
            whattodo();
            OutGameVillage.Instance?.RefreshTopCurrency();
        };
        return check;
    }

    public void Click_Close() => UIPopUpManager.Instance?.Hide(PopupName);

    public static GameObject Build()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_Village_MultiUpgrade>(PopupName, new Vector2(600, 900), TitleKey);
        popup.wallList = VillageQuantityList.Build<UI_Popup_Village_MultiUpgrade_Scroller>("Scroller_Walls", body, root.Transform, 40, 900 - 360, 40, 100, 500f);
        for (var i = 0; i < Rows; i++)
            popup.listMaterialQuantity.Add(UI_Village_Component_MaterialQuantity.Build("MaterialQuantity_" + i, body, new Vector2(0.5f, 1f), new Vector2(-135 + i % 2 * 270, -400 - i / 2 * 54), 250f));
        popup.conditionList = VillageQuantityList.Build<UI_Popup_Village_MultiUpgrade_Scroller_CheckConditionBuilding>("Scroller_Conditions", body, root.Transform, 40, 140, 40, 520, 500f);
        UIBuild.KeyButton("Button_Close", body, new Vector2(0.5f, 0f), new Vector2(-120, 70), new Vector2(200, 80), UIBuild.NoFill, "UI_Lobby_Popup_Close", popup.Click_Close);
        UIBuild.KeyButton("Btn_ON", body, new Vector2(0.5f, 0f), new Vector2(120, 70), new Vector2(200, 80), UIBuild.YesFill, "UI_City_Item_Button_Upgrade", popup.Click_Yes);
        var off = UIBuild.Rect("Btn_Off", body, new Vector2(0.5f, 0f), new Vector2(120, 70), new Vector2(200, 80));
        UIBuild.Fill(off, new Color(70, 70, 80, 230), UIBuild.ButtonShape);
        off.SetActive(false);
        popup.Btn_Off = off;
        return root;
    }
}

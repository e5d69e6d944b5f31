using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// One research level: its name, time, stats against the level before, price lines (short ones
/// red) and needed buildings, and in its start form the start button (shown unavailable while any
/// line is short, the research already runs or the academy is being built). A start checks, before anything is paid, a research already
/// under way (this one warns; another is offered to be finished first), the needed buildings and
/// the whole price, gold and diamonds included.
/// </summary>
public sealed class UI_Popup_Village_ResearchInfo : Behaviour
{
    public const string PopupName = "UI_Popup_Village_ResearchInfo";
    public const string DiamondAskKey = "UI_Village_Shop_ArchitectHouse";
    public const string FinishFirstKey = "UI_PopUp_Village_ImmediatelyComplete_Description_3";
    public const float StartHeight = 830.2f;
    public const float InfoHeight = 728.2f;

    public new UIText? Name { get; set; }
    public Image? Icon { get; set; }

    /// <summary>The icon key shown last (the picture itself may not load).</summary>
    public string? IconKey { get; private set; }

    public UIText? Time { get; set; }
    public UI_Village_Component_Researchinfo_Slider_Scroll? StatusScoll { get; set; }
    public List<UI_Village_Component_MaterialQuantity> listMaterialQuantity { get; } = [];
    public List<UI_Village_Component_MaterialQuantity> listBuildingQuantity { get; } = [];
    public RectTransform? Panel { get; set; }
    public GameObject? ButtonOff { get; set; }
    public GameObject? ButtonON { get; set; }
    public string ResearchKey { get; private set; } = "";
    public string villageMonserkey { get; private set; } = "";

    /// <summary>Shows the popup for a village level, in its start form or information-only.</summary>
    public static void Open(string villageKey, bool infoOnly) =>
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Village_ResearchInfo>(PopupName)?.SetData(villageKey, infoOnly);

    public void SetData(string key, bool infoOnly)
    {
        if (Panel != null) Panel.SizeDelta = new Vector2(Panel.SizeDelta.X, StartHeight);
        villageMonserkey = key;
        if (ZFManager.FindRow(z => z.zf_VillageList.Items, key) is not { } row || row.ResearchID is not [var rk, ..]) return;
        if (Name != null) Name.Text = VillageManagerLook.NameAndLevel(row);
        IconKey = row.Icon;
        GameUtils.SetIconImage(Icon, row.Icon);
        var research = ZFManager.Instance?.zf_Village_ResearchList.Items.GetValueOrDefault(rk);
        var (timeKey, value) = VillageResearchGrid.DurationText(research?.ResearchTime ?? 0);
        GameUtils.I2Format(Time, timeKey, value);
        StatusScoll?.SetType(key);
        ButtonON?.SetActive(!infoOnly);
        var village = InGameVillage.Instance;
        ButtonOff?.SetActive(village?.Battlestatus.Researching == rk);
        SetDataNeedMaterial(rk);
        if (village is not null && village.BuildedDataList.Any(s => village.Row(s.KEY)?.VillageDetailType == nameof(GameDefine.VillageDetailType.Academy)
                && s.State != (int)VillageBuildState.COMPLTE_BUILT))
            ButtonOff?.SetActive(true);
        if (!infoOnly) return;
        ButtonOff?.SetActive(false);
        ButtonON?.SetActive(false);
        if (Panel != null) Panel.SizeDelta = new Vector2(Panel.SizeDelta.X, InfoHeight);
    }

    /// <summary>
    /// The price lines (each material's picture, held against needed, red when short) and the
    /// needed buildings (picture, name, level and count, red when missing); any such line shows
    /// the start unavailable.
    /// </summary>
    public void SetDataNeedMaterial(string researchKey)
    {
        var unmet = false;
        ResearchKey = researchKey;
        foreach (var line in listMaterialQuantity.Concat(listBuildingQuantity)) line.Init();
        if (ZFManager.Instance?.zf_Village_ResearchList.Items.GetValueOrDefault(researchKey) is not { } research || Core.Instance is not { } core) return;
        var materials = research.ConditionMaterial ?? [];
        var amounts = research.ConditionQuantity ?? [];
        for (var i = 0; i < Math.Min(materials.Count, Math.Min(amounts.Count, listMaterialQuantity.Count)); i++)
        {
            var lacking = !UI_PopUp_Village_Upgrade.Affordable(core, materials[i], amounts[i]);
            listMaterialQuantity[i].SetData(materials[i], amounts[i], lacking);
            unmet |= lacking;
        }
        var missing = InGameVillage.Instance?.Buildings.CheckConditionBuilding(research) ?? [];
        var needs = research.ConditionBuilding ?? [];
        var counts = research.ConditionBuildingCnt ?? [];
        for (var i = 0; i < Math.Min(needs.Count, listBuildingQuantity.Count); i++)
        {
            var isMissing = missing.Contains(needs[i]);
            listBuildingQuantity[i].SetBuildingData(needs[i], i < counts.Count ? counts[i] : 0, isMissing);
            unmet |= isMissing;
        }
        // The start still answers (it offers to buy what is short); the look only warns.
        if (unmet) ButtonOff?.SetActive(true);
    }

    /// <summary>Time left of the research under way; zero when none runs.</summary>
    public static TimeSpan CheckTime()
    {
        if (InGameVillage.Instance is not { } village || village.Battlestatus.Researching is not { } key
            || ZFManager.Instance?.zf_Village_ResearchList.Items.GetValueOrDefault(key) is not { } row) return TimeSpan.Zero;
        return new TimeSpan(village.Battlestatus.ResearchTime + row.ResearchTime * TimeSpan.TicksPerSecond - village.Now().Ticks);
    }

    /// <summary>
    /// Finishes the research under way for the diamonds its time is worth now; false, with nothing
    /// changed, when the player holds fewer.
    /// </summary>
    public static bool FinishRunning()
    {
        if (InGameVillage.Instance is not { } village || Core.Instance is not { } core || core.userSecureDataManager is not { } store) return false;
        var left = CheckTime();
        var price = core.CalculateVillageDiaPerTime(left);
        if (store.GetCurrency(UserSecureDataManager.DiamondItemKey) < price)
        {
            UIPopUpManager.Instance?.ShowAndGet<Behaviour>(UI_Popup_Village_Manager_Barrack.NeedDiamondPopup);
            return false;
        }
        store.AddCurrency(UserSecureDataManager.DiamondItemKey, -price);
        village.Battlestatus.ResearchTime -= left.Ticks;
        village.UpdateResearch();
        village.SaveBattleStatus();
        store.CommitToServer(UserDataSync.LoadingType.None);
        return true;
    }

    public void ClickStartResearch()
    {
        if (InGameVillage.Instance is not { } village || Core.Instance is not { } core
            || ZFManager.Instance?.zf_Village_ResearchList.Items.GetValueOrDefault(ResearchKey) is not { } research) return;
        var popups = UIPopUpManager.Instance;
        var price = VillageResearchGrid.PriceRecord(research);
        switch (VillageResearchGrid.CheckStart(ResearchKey, research, village.Battlestatus, village.Buildings, core))
        {
            case VillageResearchStart.AlreadyRunning:
                Core.ShowVillageWarning("UI_PopUp_Village_Warning_Description_10");
                return;
            case VillageResearchStart.FinishFirst:
                popups?.ShowAndGet<UI_PopUp_Common_YesNo>(UI_PopUp_Common_YesNo.DiamondName)?
                    .Init()
                    .SetTextKey(FinishFirstKey)
                    .SetCost(core.CalculateVillageDiaPerTime(CheckTime()))
                    .SetYesCallback(() =>
                    {
                        if (FinishRunning()) ClickStartResearch();
                    })
                    .SetNoCallback(() =>
                    {
                        Hide();
                        UI_Popup_Village_Manager.ShowTab(GameDefine.VillageManager_TabIndexType.Research);
                    });
                return;
            case VillageResearchStart.MissingBuilding:
                Core.ShowVillageWarning("UI_PopUp_Village_Warning_Description_2",
                    VillageManagerLook.NameAndLevel(village.Row(village.Buildings.CheckConditionBuilding(research)[0])));
                return;
            case VillageResearchStart.AskDiamonds:
                var i = price.ConditionMaterial!.IndexOf(UserSecureDataManager.DiamondItemKey);
                var name = GameUtils.I2Format(village.Row(villageMonserkey)?.Name);
                // The research tab is drawn again under the question, as it is for the need-material popup.
                UI_Popup_Village_Manager.ShowTab(GameDefine.VillageManager_TabIndexType.Research);
                popups?.ShowAndGet<UI_PopUp_Common_YesNo>(UI_PopUp_Common_YesNo.PlainName)?
                    .Init()
                    .SetTextKey(DiamondAskKey, name, Core.ChargedDiamonds(price.ConditionQuantity![i]).ToString(CultureInfo.InvariantCulture))
                    .SetYesCallback(() => ConfirmResearch(price, false))
                    .SetNoCallback(Hide);
                return;
            case VillageResearchStart.Start:
                ConfirmResearch(price, false);
                return;
            case VillageResearchStart.NeedDiamond:
                popups?.ShowAndGet<Behaviour>(UI_Popup_Village_Manager_Barrack.NeedDiamondPopup);
                return;
            case VillageResearchStart.NeedMaterial:
                UI_Popup_Village_Manager.ShowTab(GameDefine.VillageManager_TabIndexType.Research);
                UI_PopUp_Village_NeedMaterial.Open(price, () => ConfirmResearch(price, true));
                return;
        }
    }

    /// <summary>Pays the research and starts it now, saved and sent; the research tab then shows it.</summary>
    public void ConfirmResearch(ZF_Village price, bool forDia)
    {
        if (InGameVillage.Instance is not { } village || Core.Instance is not { } core) return;
        if (!core.VillageItemPurchase(price, forDia, village.BuildedDataList)) return;
        VillageResearchGrid.Begin(village.Battlestatus, ResearchKey, village.Now());
        village.SaveBattleStatus();
        core.userSecureDataManager?.CommitToServer(UserDataSync.LoadingType.None);
        UI_Popup_Village_Manager.ShowTab(GameDefine.VillageManager_TabIndexType.Research);
        Hide();
    }

    /// <summary>The creature's or trap's own information.</summary>
    public void ClickInfo() => OpenMonsterInfo(villageMonserkey);

    public static void OpenMonsterInfo(string villageKey) =>
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Village_MonsterInfo>(UI_Popup_Village_MonsterInfo.PopupName)?.SetData(villageKey, false);

    public void Hide() => UIPopUpManager.Instance?.Hide(PopupName);

    public static GameObject Build()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Village_ResearchInfo>(PopupName, new Vector2(620, StartHeight));
        popup.Panel = body.Parent!.GameObject.RectTransform;
        popup.Name = UIBuild.TitleBar(body);
        UIBuild.Button("Button_Close", body, new Vector2(1f, 1f), new Vector2(-46, -43), new Vector2(60, 60), UIBuild.NoFill, out var x).OnClick.AddPersistentListener(popup.Hide);
        x.Text = "✕";
        var icon = VillageManagerLook.Plate("Icon", body, new Vector2(24, 90), new Vector2(68, 68), UIBuild.NeutralFill);
        popup.Icon = icon.GetComponent<Image>();
        popup.Icon!.RaycastTarget = false;
        popup.Time = VillageManagerLook.Label("Time", body, new Vector2(104, 104), new Vector2(480, 40), 26f, UIBuild.TextGold);
        var stats = UIBuild.Rect("StatusScoll", body, new Vector2(0.5f, 1f), new Vector2(0, -164 - 80), new Vector2(572, 160));
        popup.StatusScoll = stats.AddComponent<UI_Village_Component_Researchinfo_Slider_Scroll>();
        popup.StatusScoll.Width = 572f;
        // Two columns each: the price lines under the stats, the needed buildings under them.
        for (var i = 0; i < 4; i++)
            popup.listMaterialQuantity.Add(UI_Village_Component_MaterialQuantity.Build("MaterialQuantity_" + i, body, new Vector2(0.5f, 1f), new Vector2(-145 + i % 2 * 290, -360 - i / 2 * 54), 280f));
        for (var i = 0; i < 3; i++)
            popup.listBuildingQuantity.Add(UI_Village_Component_MaterialQuantity.Build("BuildingQuantity_" + i, body, new Vector2(0.5f, 1f), new Vector2(-145 + i % 2 * 290, -488 - i / 2 * 54), 280f));
        VillageManagerLook.Button("Button_Info", body, new Vector2(24, 600), new Vector2(200, 60), UIBuild.NeutralFill, "UI_Village_Manager_Info", popup.ClickInfo);
        var start = UIBuild.KeyButton("ButtonON", body, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(300, 84), UIBuild.YesFill, "UI_Village_Manager_Start", popup.ClickStartResearch);
        popup.ButtonON = start.GameObject;
        var off = UIBuild.Inset("ButtonOff", start.Transform, 0, 0, 0, 0);
        UIBuild.Fill(off, new Color(40, 40, 50, 200), UIBuild.ButtonShape).RaycastTarget = false;
        popup.ButtonOff = off;
        // The top of the panel stays put when the information-only form is shorter.
        popup.Panel!.Pivot = new Vector2(0.5f, 1f);
        popup.Panel.AnchoredPosition = new Vector2(0, StartHeight / 2);
        return root;
    }
}

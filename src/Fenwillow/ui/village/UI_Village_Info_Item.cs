using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using R3;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// One action of the selected building's panel: its name, a cost or count where it has one, an
/// optional lock, and what a tap runs. The collect and finish-now rows refresh their text every
/// frame while shown; the finish-now row rebuilds the panel once the time has run out.
/// </summary>
public sealed class UI_Village_Info_Item : Behaviour
{
    public const string CreatureHallPopup = "UI_PopUp_Village_CreatureHall_Information";
    public const string InformationPopup = UI_PopUp_Village_Information.PopupName;
    public const string MixedProductIcon = "Item_ETC_RandomBox_71002";
    public const string MissingPrerequisiteKey = "UI_PopUp_Village_Warning_Description_1";
    public const string LockedKey = "UI_PopUp_Village_Warning_Description_2";
    public const string SelectLineKey = "UI_Village_Infomation_SelectLine";
    public const string RotationLineKey = "UI_Village_Infomation_RotationLine";

    /// <summary>The room one row takes across the panel.</summary>
    public const float Width = 112f;

    /// <summary>The name's size and the least it shrinks to (10 px on a 450-wide window).</summary>
    public const float NameSize = 17f, NameMinSize = 16f;

    private const float IconTop = 6f, IconSize = 32f;

    public ZF_Village? item { get; private set; }
    public ZF_Village_Status? villageStatus { get; private set; }
    public GameDefine.VillageInfoType infoType { get; private set; }
    public Action? callbackClick { get; private set; }
    /// <summary>The actions' own icons (the other rows show an item's icon).</summary>
    public Sprite? imageInfo { get; set; }
    public Sprite? imageUpgrade { get; set; }
    public Sprite? imageCancelUpgrade { get; set; }
    public Sprite? imageAcceleration { get; set; }
    public Sprite? imageBarrack { get; set; }
    public Sprite? imageCraft { get; set; }
    public Sprite? imageResearch { get; set; }
    public Sprite? imageCreature { get; set; }
    public Sprite? imageMultiUpgrade { get; set; }
    public Sprite? imageSelectLine { get; set; }
    public Sprite? imageRotationLine { get; set; }
    public Sprite? imageVillageBuffManager { get; set; }
    public GameObject? Lock { get; set; }
    public Image? imageIcon { get; set; }
    public UIText? textName { get; set; }
    public UIText? textCost { get; set; }

    /// <summary>The key the name shows and the icon key, for a reader of the row (the picture itself may not load).</summary>
    public string? NameKey { get; private set; }
    public string? IconKey { get; private set; }

    /// <summary>The per-frame refresh of the collect and finish-now rows' text, or none.</summary>
    private IDisposable? _disPosable;

    private static InGameVillage? Village => InGameVillage.Instance;

    public void Disable()
    {
        StopRefresh();
        GameObject.SetActive(false);
    }

    private void StopRefresh()
    {
        _disPosable?.Dispose();
        _disPosable = null;
    }

    public void SetView(GameDefine.VillageInfoType type, ZF_Village_Status status)
    {
        villageStatus = status;
        item = ZFManager.FindRow(z => z.zf_VillageList.Items, status.KEY ?? "");
        infoType = type;
        textCost?.Transform.Parent?.GameObject.SetActive(false);
        Lock?.SetActive(false);
        GameObject.SetActive(true);
        callbackClick = null;
        StopRefresh();
        // A reused row starts bare: a row that sets no name or icon (a producer without its production
        // row) must not keep the last building's.
        IconKey = null;
        NameKey = null;
        if (textName != null)
        {
            textName.GameObject.GetComponent<Localize>()?.Term = null;
            textName.Text = "";
        }
        SetIcon(type switch
        {
            GameDefine.VillageInfoType.Info => imageInfo,
            GameDefine.VillageInfoType.Upgrade => imageUpgrade,
            GameDefine.VillageInfoType.CancelUpgrade => imageCancelUpgrade,
            GameDefine.VillageInfoType.Acceleration => imageAcceleration,
            GameDefine.VillageInfoType.Barrack => imageBarrack,
            GameDefine.VillageInfoType.ArmyCamp => imageCreature,
            GameDefine.VillageInfoType.Academy => imageResearch,
            GameDefine.VillageInfoType.Craft => imageCraft,
            GameDefine.VillageInfoType.Buff => imageVillageBuffManager,
            GameDefine.VillageInfoType.SelectLine => imageSelectLine,
            GameDefine.VillageInfoType.RotationLine => imageRotationLine,
            GameDefine.VillageInfoType.MultiUpgrade => imageMultiUpgrade,
            _ => null,
        });
        switch (type)
        {
            case GameDefine.VillageInfoType.Info: SetViewInfo(); break;
            case GameDefine.VillageInfoType.Production: SetViewProduction(); break;
            case GameDefine.VillageInfoType.Upgrade: SetViewUpgrade(); break;
            case GameDefine.VillageInfoType.Destroy: SetViewDestroy(); break;
            case GameDefine.VillageInfoType.Acceleration: SetViewAcceleration(); break;
            case GameDefine.VillageInfoType.ImmedeiatelyComplete: SetViewImmidateBuild(); break;
            case GameDefine.VillageInfoType.CancelUpgrade: SetViewCancelUpgrade(); break;
            case GameDefine.VillageInfoType.Barrack: SetViewManager(GameDefine.VillageManager_TabIndexType.Barrack); break;
            case GameDefine.VillageInfoType.ArmyCamp: SetViewArmyInfo(); break;
            case GameDefine.VillageInfoType.Academy: SetViewManager(GameDefine.VillageManager_TabIndexType.Research); break;
            case GameDefine.VillageInfoType.Craft: SetViewManager(GameDefine.VillageManager_TabIndexType.Craft); break;
            case GameDefine.VillageInfoType.Buff: SetViewManager(GameDefine.VillageManager_TabIndexType.Buff); break;
            case GameDefine.VillageInfoType.SelectLine: SetViewSelectLine(); break;
            case GameDefine.VillageInfoType.RotationLine: SetViewRotationLine(); break;
            case GameDefine.VillageInfoType.MultiUpgrade: SetViewMultiUpgrade(); break;
            default: Set(type.ToString(), null); break;
        }
        Refresh(rebuild: false);
    }

    private void Set(string nameKey, Action? tap)
    {
        NameKey = nameKey;
        GameUtils.I2Format(textName, nameKey);
        callbackClick = tap;
    }

    private void SetItemIcon(string itemKey)
    {
        IconKey = itemKey;
        if (ZFManager.ItemEtcRow(itemKey)?.ItemIcon is { Length: > 0 } icon) SetIcon(GameUtils.IconTexture(GameUtils.GetIcon(icon)));
    }

    // A row without a picture shows none, rather than a blank square.
    private void SetIcon(Sprite? picture)
    {
        if (imageIcon == null) return;
        imageIcon.Sprite = picture;
        imageIcon.Enabled = picture != null;
    }

    private void ShowCost()
    {
        textCost?.Transform.Parent?.GameObject.SetActive(true);
        var frames = (FrameProvider?)GameHost.Current?.FrameProvider ?? ObservableSystem.DefaultFrameProvider;
        _disPosable = Observable.EveryUpdate(frames).Subscribe(_ =>
        {
            // Only while seen: a row left shown under a hidden overlay waits.
            if (GameObject.ActiveInHierarchy) Refresh(rebuild: true);
        });
    }

    public void SetViewInfo() => Set("UI_Character_Supporter_Btn_Btn_Info", ShowViewInfo);

    public void SetViewUpgrade() => Set("UI_City_Item_Button_Upgrade", ShowViewUpgrade);

    public void SetViewDestroy()
    {
        SetItemIcon(item?.ConditionMaterial is { Count: 1 } one ? one[0] : MixedProductIcon);
        Set("UI_Village_Infomation_Destroy", ShowViewDestory);
    }

    public void SetViewAcceleration() => Set("UI_Village_Infomation_Acceleration", ShowViewAcceleration);

    public void SetViewImmidateBuild()
    {
        SetItemIcon(UserSecureDataManager.DiamondItemKey);
        Set("UI_Village_Infomation_immediatelyComplete", ImmediatelyComplete);
        ShowCost();
    }

    public void SetViewCancelUpgrade() => Set("UI_Common_Button_Cancel", ShowViewCancelUpgrade);

    public void SetViewArmyInfo() => Set("UI_Popup_Village_UnitManage", ShowArmyInfo);

    public void SetViewSelectLine() => Set(SelectLineKey, () => Village?.SelectWallLine());

    public void SetViewRotationLine() => Set(RotationLineKey, () => Village?.LineRotation());

    public void SetViewMultiUpgrade() => Set("UI_City_Item_Button_Upgrade", ShowViewMultiUpgrade);

    /// <summary>A manager entry: training and research open at once; craft and buffs only past a level of their building.</summary>
    public void SetViewManager(GameDefine.VillageManager_TabIndexType tab)
    {
        switch (tab)
        {
            case GameDefine.VillageManager_TabIndexType.Barrack: Set("UI_Popup_Village_Manager_UnitTraining", () => ShowViewManager(tab)); break;
            case GameDefine.VillageManager_TabIndexType.Research: Set("UI_Popup_Village_Academy_Btn_Research", () => ShowViewManager(tab)); break;
            case GameDefine.VillageManager_TabIndexType.Craft: SetViewLockedManager(tab, "UI_Popup_Village_Academy_Tab_CR", GameDefine.VillageDetailType.Academy, 3); break;
            case GameDefine.VillageManager_TabIndexType.Buff: SetViewLockedManager(tab, "UI_Popup_Village_Buff_Title_0", GameDefine.VillageDetailType.Town_Hall, 10); break;
        }
    }

    public void SetViewProduction()
    {
        if (item is null || Object_BaseItemInfo.ProductionRow(item) is not { } production)
        {
            GameUtils.Log("<color=red>생산코드가 없습니다. DB 수정 요청</color>");
            return;
        }
        SetItemIcon(production.Material is { Count: 1 } one ? one[0] : MixedProductIcon);
        Set("UI_Village_Infomation_Collect", ShowViewProduction);
        ShowCost();
    }

    // Craft and buffs open at a level of their building; below it the row is locked and says which level.
    private void SetViewLockedManager(GameDefine.VillageManager_TabIndexType tab, string nameKey, GameDefine.VillageDetailType building, int lockedUpTo)
    {
        Set(nameKey, null);
        if (Village is not { } village || Core.Instance?.GetMaxLevelbuilding(building, true, village.BuildedDataList) is not { } highest) return;
        if (highest.VillageLevel <= lockedUpTo)
        {
            Lock?.SetActive(true);
            var name = GameUtils.I2Format(highest.Name ?? "") + " LV." + (lockedUpTo + 1).ToString(CultureInfo.InvariantCulture);
            callbackClick = () => Core.ShowVillageWarning(LockedKey, name);
            return;
        }
        callbackClick = () => ShowViewManager(tab);
    }

    public void ClickSelf()
    {
        if (callbackClick is not { } tap) return;
        if (Village is { } village) village.isPause = true;
        tap();
    }

    protected override void OnDestroy() => StopRefresh();

    // A run-out time rebuilds the panel from the frame's refresh only: the panel being built must not build itself again.
    private void Refresh(bool rebuild)
    {
        if (_disPosable is null) return;
        if (infoType == GameDefine.VillageInfoType.Production) UpdateProductionCount();
        else if (infoType == GameDefine.VillageInfoType.ImmedeiatelyComplete) UpdateUseDia(Core.Instance?.GetVillageRemainTime(villageStatus) ?? TimeSpan.Zero, rebuild);
    }

    /// <summary>The collect row's count: what the selected building has made since its last collection, "0" for nothing.</summary>
    public void UpdateProductionCount()
    {
        if (textCost != null && Village is { selectedbuilding: { } b } village) textCost.Text = InGameVillage.CollectText(b.GetCurrentCollectedItemCount(village.Now()));
    }

    /// <summary>The finish-now price of a remaining time, shown on the row; at zero the refresh ends and the panel is rebuilt.</summary>
    public int UpdateUseDia(TimeSpan remain, bool rebuild = true)
    {
        if (remain > TimeSpan.Zero && Core.Instance is { } core)
        {
            var price = core.CalculateVillageDiaPerTime(remain);
            if (textCost != null) textCost.Text = price.ToString(CultureInfo.InvariantCulture);
            return price;
        }
        // While the panel is being built the next frame's refresh does the rebuilding.
        if (!rebuild) return 0;
        StopRefresh();
        if (villageStatus is { } status) OutGameVillage.Instance?.ShowInfoList(status);
        return 0;
    }

    public void ShowViewInfo()
    {
        if (item is null || villageStatus is null) return;
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Village_Information>(InformationPopup)?.SetView(item, villageStatus);
    }

    public void ShowArmyInfo()
    {
        if (villageStatus is { } status) UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Village_CreatureHall_Information>(CreatureHallPopup)?.SetData(status);
    }

    public void ShowViewManager(GameDefine.VillageManager_TabIndexType tab) => UI_Popup_Village_Manager.ShowTab(tab);

    public void ShowViewProduction() => Village?.GetProductionMaterial(item?.VillageDetailType, false);

    public void ShowViewCancelUpgrade() => Village?.CancelUpgrade();

    /// <summary>The selected wall line's walls, their summed price and prerequisites; yes pays and raises them all.</summary>
    public void ShowViewMultiUpgrade()
    {
        if (Village is not { } village) return;
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Village_MultiUpgrade>(UI_PopUp_Village_MultiUpgrade.PopupName)?.SetView(village.MultiUpgrade);
    }

    /// <summary>The next level with its materials; yes runs the purchase check and then the upgrade.</summary>
    public void ShowViewUpgrade()
    {
        if (item?.NextVillageID is not { } nextKey || ZFManager.FindRow(z => z.zf_VillageList.Items, nextKey) is not { } next || Village is not { } village) return;
        var popup = UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Village_Upgrade>(UI_PopUp_Village_Upgrade.PopupName);
        if (popup is null) return;
        popup.SetOff(village.Buildings.CheckConditionBuilding(next).Count > 0);
        popup.SetView(item, BuyCheck(next, () =>
        {
            if (next.VillageDetailType == nameof(GameDefine.VillageDetailType.Barrack)) village.Battlestatus.BarrackAccelTime = village.Now().AddHours(-1).Ticks;
            village.levelUp();
        }));
    }

    /// <summary>
    /// The purchase check as an action: a free builder first (else the builder popup, which runs the
    /// check again), the prerequisites (else a warning), the materials (else the shortfall popup,
    /// which buys them and then pays); then pay and do it.
    /// </summary>
    public Action BuyCheck(ZF_Village zf_Item, Action Whattodo)
    {
        void Check()
        {
            if (Village is not { } village || Core.Instance is not { } core) return;
            var popups = UIPopUpManager.Instance;
            var buildings = village.Buildings;
            if (buildings.getMakingBuildingCount(village.Now()) >= buildings.getMaker())
            {
                popups?.ShowAndGet<UI_PopUp_Village_NeedManPower>(UI_PopUp_Village_NeedManPower.PopupName)?.SetView(Check);
                return;
            }
            if (buildings.CheckConditionBuilding(zf_Item).Count > 0)
            {
                Core.ShowVillageWarning(MissingPrerequisiteKey, GameUtils.I2Format("Name_" + buildings.GetTownHallKey()));
                return;
            }
            if (!core.IsVillageCanPurchase(zf_Item))
            {
                UI_PopUp_Village_NeedMaterial.Open(zf_Item, () =>
                {
                    if (core.VillageItemPurchase(zf_Item, true, village.BuildedDataList)) Whattodo();
                });
                return;
            }
            if (!core.VillageItemPurchase(zf_Item, false, village.BuildedDataList)) return;
            Whattodo();
            OutGameVillage.Instance?.RefreshTopCurrency();
            if (village.selectedbuilding is { } selected) OutGameVillage.Instance?.ShowInfoList(selected.CurrentInfo);
            else OutGameVillage.Instance?.ClickOut();
        }
        return Check;
    }

    /// <summary>The price is fixed at the tap; yes pays it and finishes, or asks for the diamonds.</summary>
    public void ImmediatelyComplete()
    {
        if (Village is not { } village || village.selectedbuilding is not { } building || item is null) return;
        var price = UpdateUseDia(Core.Instance?.GetVillageRemainTime(villageStatus) ?? TimeSpan.Zero);
        var isDestroy = item.VillageDetailType is "Obstacle_Soil_Heap" or "Obstacle_Bush";
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Village_ImmediatelyComplete>(UI_PopUp_Village_ImmediatelyComplete.PopupName)?.SetView(price, isDestroy, () =>
        {
            if (!village.FinishNow(building, price))
            {
                var diamonds = new ZF_Village { ConditionMaterial = [UserSecureDataManager.DiamondItemKey], ConditionQuantity = [price] };
                UI_PopUp_Village_NeedMaterial.Open(diamonds, null);
            }
            village.Select(building);
        });
    }

    /// <summary>A paid speed-up: a barrack's runs for every barrack; a producer's first collects what it made.</summary>
    public void ShowViewAcceleration()
    {
        if (item?.Acceleration is not { } key || ZFManager.FindRow(z => z.zf_Village_BaseList.Items, key) is not { } acc || Village is not { } village) return;
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Village_Acceleration>(UI_PopUp_Village_Acceleration.PopupName)?.SetView(acc, () =>
        {
            var prices = acc.Var_5 ?? [];
            var amounts = acc.Var_3 ?? [];
            var price = new ZF_Village { ConditionMaterial = [.. prices], ConditionQuantity = [.. prices.Select((_, i) => i < amounts.Count ? (float)amounts[i] : 0f)] };
            if (Core.Instance?.IsVillageCanPurchase(price) != true || prices.Count == 0 || amounts.Count == 0)
            {
                UIPopUpManager.Instance?.Show(VillageConfirmPopup.NeedDiamondPopup);
                return;
            }
            Core.Instance.userSecureDataManager?.AddCurrency(prices[0], -amounts[0]);
            var now = village.Now().Ticks;
            if (item.VillageDetailType == nameof(GameDefine.VillageDetailType.Barrack))
            {
                village.Battlestatus.BarrackAccelTime = now;
                foreach (var s in village.BuildedDataList)
                    if (village.Row(s.KEY)?.VillageDetailType == nameof(GameDefine.VillageDetailType.Barrack)) s.BuffTime = now;
            }
            else village.selectedbuilding?.StartAcceleration(village.Now());
            village.Save();
            OutGameVillage.Instance?.RefreshTopCurrency();
            if (village.selectedbuilding is { } selected) village.Select(selected);
        });
    }

    /// <summary>Asks before clearing an obstacle; yes runs the purchase check and then starts the removal.</summary>
    public void ShowViewDestory()
    {
        if (item is null || Village is not { } village) return;
        Core.Instance?.ShowPopUpCommon<UI_PopUp_Village_Destroy>(UI_PopUp_Village_Destroy.PopupName)?
            .Init()
            .SetItemIcon(item.Icon ?? "")
            .SetItemName(item.Name ?? "")
            .SetMaterialQuantity(item)
            .SetYesCallback(BuyCheck(item, () =>
            {
                village.DeleteObstacle();
                if (village.selectedbuilding is { } b) village.Select(b);
            }));
    }

    /// <summary>A hidden row under a parent; the panel lays out the rows it shows.</summary>
    public static UI_Village_Info_Item Build(Transform parent)
    {
        var button = UIBuild.Button("InfoItem", parent, new Vector2(0f, 0.5f), new Vector2(Width / 2, 0), new Vector2(104, 100), new Color(48, 60, 92, 230), out var label);
        label.Text = "";
        var row = button.GameObject.AddComponent<UI_Village_Info_Item>();
        button.OnClick.AddPersistentListener(row.ClickSelf);
        row.imageIcon = UIBuild.Fill(UIBuild.Rect("Image_Icon", button.Transform, new Vector2(0.5f, 1f), new Vector2(0, -IconTop - IconSize / 2), new Vector2(IconSize, IconSize)), Color.White, null);
        row.imageIcon.RaycastTarget = false;
        row.imageInfo = LobbyIcons.Get("info");
        row.imageUpgrade = row.imageMultiUpgrade = LobbyIcons.Get("growth");
        row.imageCancelUpgrade = LobbyIcons.Get("cancel");
        row.imageAcceleration = LobbyIcons.Get("speedup");
        row.imageBarrack = LobbyIcons.Get("swords");
        row.imageCreature = LobbyIcons.Get("people");
        row.imageResearch = LobbyIcons.Get("flask");
        row.imageCraft = LobbyIcons.Get("hammer");
        row.imageVillageBuffManager = LobbyIcons.Get("flame");
        row.imageSelectLine = LobbyIcons.Get("line");
        row.imageRotationLine = LobbyIcons.Get("rotate");
        // Two lines of the name fit under the icon, so a long name wraps (a long word cut) before it
        // shrinks, and never below NameMinSize: readable on the narrowest window.
        row.textName = UIBuild.Text("Text_Name", button.Transform, 4, 22, 4, IconTop + IconSize, NameSize, UIBuild.TextLight);
        row.textName.MinFontSize = NameMinSize;
        row.textName.BreakLongWords = true;
        var cost = UIBuild.Rect("Cost", button.Transform, new Vector2(0.5f, 0f), new Vector2(0, 12), new Vector2(96, 22));
        row.textCost = UIBuild.Text("Text_Cost", cost.Transform, 0, 0, 0, 0, 18f, UIBuild.TextGold);
        cost.SetActive(false);
        var locked = UIBuild.Inset("Lock", button.Transform, 0, 0, 0, 0);
        UIBuild.Fill(locked, new Color(0, 0, 0, 140), UIBuild.ButtonShape);
        locked.SetActive(false);
        row.Lock = locked;
        button.GameObject.SetActive(false);
        return row;
    }
}

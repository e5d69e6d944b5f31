using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// The village overlay: the top bar (gold, diamonds, the village materials), the close button, the
/// move-mode buttons and the line naming the selected building. Its scene state tells the village
/// scene whether a panel is open or buildings are being moved; every change of state first clears
/// the panels. Made from "Village/OutGameVillage" on the first entry, enabled on every entry.
/// </summary>
public sealed class OutGameVillage : Behaviour
{
    public const string ObjectName = VillageOverlay.ObjectName;
    public const string TemplatePath = VillageOverlay.TemplatePath;
    public const string MoveDataNotSavePopup = "UI_PopUp_Village_MoveDataNotSave";
    public const string WarPopup = "UI_PopUp_VillageWar";

    /// <summary>Frames a counter waits after the last change before it shows the new value.</summary>
    public const int CounterSettleFrames = 5;

    private static OutGameVillage? _instance;

    private readonly Counter _gold = new();
    private readonly Counter _diamond = new();

    /// <summary>The village screen hub, or none when it does not exist.</summary>
    public static OutGameVillage? Instance
    {
        get
        {
            SceneSingleton.Find(ref _instance, ObjectName);
            return _instance;
        }
    }

    public GameDefine.VillageSceneState sceneState { get; private set; }

    public UIText? _textGold { get; set; }
    public UIText? _textDiamond { get; set; }
    /// <summary>The top bar: name, materials against capacity, workers.</summary>
    public UI_Village_PlayerInfo? ui_Top { get; set; }
    public UIText? _textInfo { get; set; }
    public GameObject? objOutBG { get; set; }
    public GameObject? MovemodeButton { get; set; }
    public GameObject? MoveConfirmButton { get; set; }
    public GameObject? MovemodeDescription { get; set; }
    public GameObject? VillageManagerButton { get; set; }

    /// <summary>The selected building's action panel.</summary>
    public UI_Village_Info? VillageInfo { get; set; }
    public UI_Village_Shop? VillageShop { get; set; }
    public GameObject? ShopButton { get; set; }
    public GameObject? BuyButtons { get; set; }

    /// <summary>The placement frame's rotate button.</summary>
    public GameObject? RotateButton { get; set; }

    /// <summary>The wall row beside the frame in move mode: take the line, then turn it.</summary>
    public UI_Village_Info_Item? movemodeInfoItem { get; set; }

    public GameDefine.VillageManager_TabIndexType VillagemanagerTab { get; private set; }

    private static UserSecureDataManager? Store => Core.Instance?.userSecureDataManager;

    protected override void Awake()
    {
        _instance = this;
        VillageOverlay.ModeAnswer = static () => Instance?.sceneState ?? GameDefine.VillageSceneState.None;
        VillageOverlay.MoveModeButtonShown.Hook(ShowMoveModeButton);
        VillageOverlay.CountersChanged.Hook(RefreshTopCurrency);
        VillageOverlay.BackgroundHidden.Hook(HideBackground);
        VillageOverlay.Closed.Hook(ClickOut);
        VillageOverlay.InfoShown.Hook(ShowInfoList);
        Object_BaseItemInfo.ManagerBuildingStood.Hook(ShowManagerButton);
        VillageOverlay.BuyButtonsShown.Hook(ShowBuyButtons);
        VillageOverlay.MoveRowShown.Hook(ShowMoveRow);
        VillageOverlay.MoveRowHidden.Hook(HideMoveRow);
        VillageOverlay.MoveModeButtonHidden.Hook(HideMoveModeButton);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
        VillageOverlay.MoveModeButtonShown.Unhook(ShowMoveModeButton);
        VillageOverlay.CountersChanged.Unhook(RefreshTopCurrency);
        VillageOverlay.BackgroundHidden.Unhook(HideBackground);
        VillageOverlay.Closed.Unhook(ClickOut);
        VillageOverlay.InfoShown.Unhook(ShowInfoList);
        Object_BaseItemInfo.ManagerBuildingStood.Unhook(ShowManagerButton);
        VillageOverlay.BuyButtonsShown.Unhook(ShowBuyButtons);
        VillageOverlay.MoveRowShown.Unhook(ShowMoveRow);
        VillageOverlay.MoveRowHidden.Unhook(HideMoveRow);
        VillageOverlay.MoveModeButtonHidden.Unhook(HideMoveModeButton);
    }

    private void ShowMoveModeButton() => btnMovemodeButton(true);

    private void HideMoveModeButton() => btnMovemodeButton(false);

    private void HideMoveRow() => movemodeInfoItem?.Disable();

    private void ShowMoveRow((GameDefine.VillageInfoType Type, ZF_Village_Status Info) row) => movemodeInfoItem?.SetView(row.Type, row.Info);

    /// <summary>Shows or hides the confirm and cancel buttons now; <see cref="FollowFrame"/> keeps them in step with the frame.</summary>
    private void ShowBuyButtons(bool active)
    {
        if (BuyButtons is { } buttons && buttons.ActiveSelf != active) buttons.SetActive(active);
    }

    private void ShowManagerButton() => btnVillagemanagerButton(true);

    private void HideBackground() => OnOffOutBG(false);

    protected override void OnEnable()
    {
        VillageShop?.AllocateResources();
        VillageInfo?.AllocateResources();
        RefreshTopCurrency();
        objOutBG?.SetActive(false);
        sceneState = GameDefine.VillageSceneState.None;
    }

    // Each exit frees the shop and the building panel, so the next visit opens on neither.
    protected override void OnDisable()
    {
        VillageShop?.FreeResources();
        VillageInfo?.FreeResources();
    }

    // The template sets the counters after the overlay first woke.
    protected override void Start() => RefreshTopCurrency();

    public void ChangeSceneState(GameDefine.VillageSceneState state, bool isOnOutBG)
    {
        if (state == sceneState) return;
        AllClear();
        sceneState = state;
        OnOffOutBG(isOnOutBG);
    }

    /// <summary>Clears the build shop and the building panel.</summary>
    public void AllClear()
    {
        if (_textInfo != null) _textInfo.Text = "";
        VillageInfo?.Clear();
        if (VillageShop is { ShownTab: not GameDefine.VillageBuildingType.None } shop) shop.Clear();
    }

    /// <summary>Opens the build shop on a category, the dimmed background behind it also when the shop was open already.</summary>
    public void ShowShop(GameDefine.VillageBuildingType tab)
    {
        ChangeSceneState(GameDefine.VillageSceneState.Shop, true);
        VillageShop?.Show(tab);
        OnOffOutBG(true);
    }

    public void HideShop()
    {
        if (sceneState == GameDefine.VillageSceneState.Shop) ChangeSceneState(GameDefine.VillageSceneState.None, false);
        else VillageShop?.Clear();
    }

    // The buy buttons follow the placement frame: shown while a new building waits to be bought;
    // the rotate button while the selected building has another side to turn to.
    private void FollowFrame()
    {
        var waiting = InGameVillage.Instance?.SelectionUI.ButtonsShown == true;
        ShowBuyButtons(waiting);
        var rotate = InGameVillage.Instance?.SelectionUI.RotateShown == true;
        if (RotateButton is { } turn && turn.ActiveSelf != rotate) turn.SetActive(rotate);
        if (ShopButton is { } shop && MovemodeButton is { } move && shop.ActiveSelf != (move.ActiveSelf && !waiting)) shop.SetActive(move.ActiveSelf && !waiting);
    }

    public void OnOffOutBG(bool on) => objOutBG?.SetActive(on);

    public bool IsOnOutBG() => objOutBG is { ActiveSelf: true };

    /// <summary>Shows the building panel for a building (not in move mode).</summary>
    public void ShowInfoList(ZF_Village_Status info)
    {
        if (sceneState == GameDefine.VillageSceneState.MoveMode) return;
        ChangeSceneState(GameDefine.VillageSceneState.Info, true);
        VillageInfo?.Show(info);
        if (_textInfo == null) return;
        var row = ZFManager.Instance?.zf_VillageList.Items.GetValueOrDefault(info.KEY ?? "");
        _textInfo.Text = VillageLabels.NameLevel(row, info.KEY);
    }

    public void ClickOut() => ChangeSceneState(GameDefine.VillageSceneState.None, false);

    /// <summary>Leaves the village; while buildings are being moved the player is asked first, and a confirmed leave drops the moves.</summary>
    public void ClickCloseButton()
    {
        if (MovemodeButton is { ActiveSelf: true })
        {
            ChangeSceneState(GameDefine.VillageSceneState.None, false);
            Core.Instance?.OffVillageBuildScene();
            return;
        }
        var ask = UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Village_MoveDataNotSave>(MoveDataNotSavePopup);
        ask?.SetView(() =>
        {
            ChangeSceneState(GameDefine.VillageSceneState.None, false);
            ClickMoveConfirmButton(false);
            Core.Instance?.OffVillageBuildScene();
        });
    }

    public void ClickWarButton() => UIPopUpManager.Instance?.Show(WarPopup);

    /// <summary>Enters move mode: the layout before the moves is saved, so a discard returns to it.</summary>
    public void ClickMovemodeButton()
    {
        if (InGameVillage.Instance is not { } village) return;
        village.MoveMode = true;
        village.SetRoadArea(true);
        ui_Top?.SetCurrencyActive(false);
        movemodeInfoItem?.Disable();
        village.Save();
        village.SetSelectionUI(null);
        ChangeSceneState(GameDefine.VillageSceneState.MoveMode, false);
        MovemodeButton?.SetActive(false);
        MoveConfirmButton?.SetActive(true);
        MovemodeDescription?.SetActive(true);
    }

    /// <summary>Leaves move mode, saving the moved layout when confirmed; either way the stored layout is read back.</summary>
    public void ClickMoveConfirmButton(bool isConfirm)
    {
        if (InGameVillage.Instance is not { } village) return;
        village.SetRoadArea(false);
        village.MoveMode = false;
        ui_Top?.SetCurrencyActive(true);
        MovemodeButton?.SetActive(true);
        ChangeSceneState(GameDefine.VillageSceneState.None, false);
        MoveConfirmButton?.SetActive(false);
        MovemodeDescription?.SetActive(false);
        if (isConfirm) village.Save();
        village.Load();
        village.LoadPlayerBuilding();
        village.Select(null);
    }

    public void btnMovemodeButton(bool active)
    {
        MovemodeButton?.SetActive(active);
        btnVillagemanagerButton(active);
    }

    /// <summary>
    /// The manager button and the tab it opens: a finished barrack opens the barracks, any academy
    /// the research; a town hall above level 10 the buffs unless one of those comes later.
    /// </summary>
    public void btnVillagemanagerButton(bool active)
    {
        if (InGameVillage.Instance is not { } village || ZFManager.Instance is not { } tables)
        {
            VillageManagerButton?.SetActive(false);
            return;
        }
        var rows = tables.zf_VillageList.Items;
        // A town hall under upgrade counts at the level it had, so its buffs wait for the upgrade.
        if (VillageLimits.FromTables(tables)?.GetMaxLevelbuilding(village.BuildedDataList, nameof(GameDefine.VillageDetailType.Town_Hall), true) is not { } hall)
        {
            VillageManagerButton?.SetActive(false);
            return;
        }
        var hallLevel = hall.VillageLevel;
        ZF_Village_Status? found = null;
        foreach (var s in village.BuildedDataList)
        {
            var type = rows.GetValueOrDefault(s.KEY ?? "")?.VillageDetailType;
            if (s.State == (int)VillageBuildState.COMPLTE_BUILT && type == nameof(GameDefine.VillageDetailType.Barrack))
            {
                (VillagemanagerTab, found) = (GameDefine.VillageManager_TabIndexType.Barrack, s);
                break;
            }
            if (hallLevel > 10 && type == nameof(GameDefine.VillageDetailType.Town_Hall))
                (VillagemanagerTab, found) = (GameDefine.VillageManager_TabIndexType.Buff, s);
            else if (type == nameof(GameDefine.VillageDetailType.Academy))
            {
                (VillagemanagerTab, found) = (GameDefine.VillageManager_TabIndexType.Research, s);
                break;
            }
        }
        VillageManagerButton?.SetActive(found is not null && active);
    }

    private float _sinceManagerCheck;

    /// <summary>Opens the village manager on the tab the manager button chose.</summary>
    public void ClickVillageManagerButton() =>
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Village_Manager>(UI_Popup_Village_Manager.PopupName)?.SetView((int)VillagemanagerTab);

    /// <summary>Fills the counters now; later changes show once they have settled for a few frames.</summary>
    public void RefreshTopCurrency()
    {
        if (Store is not { } store) return;
        _gold.Reset(store.GetGold());
        _diamond.Reset(store.GetDiamond());
        WriteCounters();
    }

    // The action panel moves off the selected building when it would hide it or its floating gain.
    private void KeepInfoClear()
    {
        if (VillageInfo is not { GameObject.ActiveSelf: true, GameObject.RectTransform: { } rt } info
            || InGameVillage.Instance is not { selectedbuilding: { } building } village
            || (village.CameraController?.Camera ?? Camera.Main) is not { } camera) return;
        var scale = info.Transform.Parent is { LossyScale.X: > 0f and var s } ? s : 1f;
        var c = building.Transform.Position;
        var depth = building.Size.Depth * 0.5f;
        var bottom = camera.WorldToScreenPoint(c - new Vector3(0f, depth, 0f)).Y / scale;
        var top = camera.WorldToScreenPoint(c + new Vector3(0f, depth + VillageBuildingLook.GainReach, 0f)).Y / scale;
        var y = UI_Village_Info.ClearOf(bottom, top, Screen.Height / scale - VillageTemplates.TopBottom);
        if (rt.AnchoredPosition.Y != y) rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, y);
    }

    protected override void Update()
    {
        FollowFrame();
        KeepInfoClear();
        // A barrack or academy finishing while the player looks shows the manager button at once.
        _sinceManagerCheck += Time.UnscaledDeltaTime;
        if (_sinceManagerCheck >= 0.5f && MovemodeButton?.ActiveSelf == true)
        {
            _sinceManagerCheck = 0f;
            btnVillagemanagerButton(true);
        }
        if (Store is not { } store) return;
        var changed = _gold.Watch(store.GetGold()) | _diamond.Watch(store.GetDiamond());
        if (changed) WriteCounters();
    }

    private void WriteCounters()
    {
        if (_textGold != null) _textGold.Text = CurrencyUtils.ToCostString(_gold.Shown);
        if (_textDiamond != null) _textDiamond.Text = _diamond.Shown.ToString("N0", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Screen scale against the 576 × 1024 reference: width and height shares blended by the
    /// portrait ratio.
    /// </summary>
    public static float CanvasSizeRatio(float screenWidth, float screenHeight, float portraitRatio) =>
        screenWidth / 5.76f / 100f * portraitRatio + screenHeight / 10.24f / 100f * (1f - portraitRatio);

    // A counter that shows a value once it has stopped changing for a few frames.
    private sealed class Counter
    {
        private double _last;
        private int _quiet = -1;

        public double Shown { get; private set; }

        public void Reset(double value)
        {
            _last = Shown = value;
            _quiet = -1;
        }

        public bool Watch(double value)
        {
            if (value != _last)
            {
                _last = value;
                _quiet = 0;
                return false;
            }
            if (_quiet < 0) return false;
            if (++_quiet < CounterSettleFrames) return false;
            _quiet = -1;
            Shown = _last;
            return true;
        }
    }
}

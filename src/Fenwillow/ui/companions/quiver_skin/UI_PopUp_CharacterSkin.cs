using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The skin screen: a frame around its tab views (0 the skins and the one shown, 1 fusion, 2 the
/// skin collections) and the gold and diamond counters. Callers show it and then pick a tab with
/// <see cref="SetInfoView"/>, or a tab and a skin with <see cref="SetInfoViewAndSkinSelected"/>.
/// Which view is active is read from the views. The screen commits nothing itself.
/// </summary>
public sealed class UI_PopUp_CharacterSkin : UI_PopUp_Notice
{
    public const string PopupName = "UI_PopUp_CharacterSkin";

    public UIText? goldText { get; set; }
    public UIText? diamondText { get; set; }
    public UI_NewLevelLock? _uiLevelLock_Gold { get; set; }
    public UI_NewLevelLock? _uiLevelLock_Diamond { get; set; }
    public GameObject? _obj_gold { get; set; }
    public GameObject? _obj_diamond { get; set; }
    public UI_PopUp_CharacterSkin_Tab? ui_PopUp_CharacterSkin_Tab { get; set; }
    public UI_PopUp_CharacterSkin_Info? UI_PopUp_CharacterSkin_Info { get; set; }
    public UI_PopUp_CharacterSkin_Fusion? uiPopUpCharacterSkinFusion { get; set; }
    public UI_PopUp_CharacterSkin_Collection? UI_PopUp_CharacterSkin_Collection { get; set; }

    public int CurrentTab { get; private set; } = -1;

    public bool IsSkinInfoView => UI_PopUp_CharacterSkin_Info is { } v && v.GameObject.ActiveSelf;

    public bool IsSkinFusionView => uiPopUpCharacterSkinFusion is { } v && v.GameObject.ActiveSelf;

    public override void ShowCallback() { }

    public void OnTabButtonClicked(int tab) => SetInfoView(tab);

    public void SetInfoView(int tab)
    {
        CurrentTab = tab;
        ui_PopUp_CharacterSkin_Tab?.Init_TabList();
        ui_PopUp_CharacterSkin_Tab?.SelectTab(tab);
        SetCurruncy();
        Activate(tab);
        if (tab == 0) UI_PopUp_CharacterSkin_Info?.SetView();
        else if (tab == 1) uiPopUpCharacterSkinFusion?.SetView();
        else if (tab == 2) UI_PopUp_CharacterSkin_Collection?.SetView();
    }

    public void SetInfoViewAndSkinSelected(int tab, string key)
    {
        ui_PopUp_CharacterSkin_Tab?.Init_TabList();
        ui_PopUp_CharacterSkin_Tab?.SelectTab(tab);
        SetCurruncy();
        Activate(tab);
        if (tab == 0 && UI_PopUp_CharacterSkin_Info is { } info)
        {
            info.SetSkinInfoView(key);
            info.SetSortButtons();
            info.SetSkinList();
        }
        else if (tab == 1) uiPopUpCharacterSkinFusion?.SetView();
        else if (tab == 2) UI_PopUp_CharacterSkin_Collection?.SetView();
    }

    private void Activate(int tab)
    {
        UI_PopUp_CharacterSkin_Info?.GameObject.SetActive(tab == 0);
        uiPopUpCharacterSkinFusion?.GameObject.SetActive(tab == 1);
        UI_PopUp_CharacterSkin_Collection?.GameObject.SetActive(tab == 2);
    }

    /// <summary>The counters show only once their currencies are open to the player, then read the store.</summary>
    public void SetCurruncy()
    {
        _uiLevelLock_Gold?.CheckToAllow(true, _obj_gold);
        _uiLevelLock_Diamond?.CheckToAllow(true, _obj_diamond);
        if (UserSecureDataManager.Current is not { } store) return;
        goldText?.Text = CurrencyUtils.ToCostString(store.GetGold());
        diamondText?.Text = CurrencyUtils.ToCostString(store.GetDiamond());
    }

    // Every skin's bundle the screen loaded goes with it, but the worn one's; nothing is committed.
    protected override void OnDisable()
    {
        base.OnDisable();
        (Core.Instance?.gameAssetBundleManager ?? GameAssetBundleManager.Instance)?.UnloadAssetBundles_CloseSkinPopup();
    }

    /// <summary>Information tab: shows the skin (true). Fusion tab: picks a copy (false). Collection tab: nothing (true).</summary>
    public bool TrySkinItemSelected(string key)
    {
        if (IsSkinInfoView) UI_PopUp_CharacterSkin_Info!.SetSkinInfoView(key);
        else if (IsSkinFusionView)
        {
            uiPopUpCharacterSkinFusion!.OnSkinItemClicked(key);
            return false;
        }
        return true;
    }

    public bool CheckCurrentViewSkin(string key) =>
        IsSkinInfoView ? UI_PopUp_CharacterSkin_Info!.CheckCurrentViewSkin(key)
        : IsSkinFusionView && uiPopUpCharacterSkinFusion!.CheckCurrentFusion(key);

    public void RefreshActiveCellViews()
    {
        if (IsSkinInfoView) UI_PopUp_CharacterSkin_Info!.RefreshActiveCellViews();
        else if (IsSkinFusionView) uiPopUpCharacterSkinFusion!.RefreshActiveCellViews();
    }

#if DEV_TOOLS
    public void Test_ShowDescriptionPopUp()
    {
        if (!AppSwitch.IsLog) return;
        if (UI_PopUp_CharacterSkin_Info?.GetSkinData is { Key.Length: > 0 } shown)
            UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_CharacterSkin_Description>(UI_PopUp_CharacterSkin_Description.PopupName)?.SetSkinInfoView(shown.Key);
    }
#endif
}

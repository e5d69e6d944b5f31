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

    public void SetCurruncy()
    {
        if (UserSecureDataManager.Current is not { } store) return;
        goldText?.Text = CurrencyUtils.ToCostString(store.GetGold());
        diamondText?.Text = CurrencyUtils.ToCostString(store.GetDiamond());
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
}

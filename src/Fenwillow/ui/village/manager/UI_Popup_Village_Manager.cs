using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// The village manager: four tabs (barracks, research, crafting, blessings), each opened only when
/// the village's buildings allow it, and a currency row of each material held against the room its
/// storages have. A refused tab is told by the village warning and its lock flashing; the tab on
/// screen stays as it was.
/// </summary>
public sealed class UI_Popup_Village_Manager : Behaviour
{
    public const string PopupName = "UI_Popup_Village_Manager";
    public const string TitleKey = "UI_Village_Manager_Title";
    public static readonly string[] TabKeys =
        ["UI_Village_Manager_Tab_Barrack", "UI_Village_Manager_Tab_Research", "UI_Village_Manager_Tab_Craft", "UI_Village_Manager_Tab_Buff"];

    public List<GameObject> Tab_On { get; } = [];
    public List<GameObject> Tab_OFF { get; } = [];
    public List<GameObject> Tab_Content { get; } = [];
    public List<UI_Preset_Level_Lock> Tab_LevelLock { get; } = [];
    public List<UIText> _text_Currency { get; } = [];
    public List<Image> _icon_Currency { get; } = [];
    /// <summary>The material bars the currency row's toggle drops down.</summary>
    public UI_Village_Currency? Currency { get; set; }
    public GameDefine.VillageManager_TabIndexType TabIndex { get; private set; }
    public Core? core { get; private set; }

    protected override void Awake()
    {
        core = Core.Instance;
        PopUpBinding.Bind(this, static () => { }, static () => { });
    }

    /// <summary>Opens a tab when its buildings allow it, else warns; the requested index is kept either way.</summary>
    public void SetView(int Tabindex)
    {
        TabIndex = (GameDefine.VillageManager_TabIndexType)Tabindex;
        if (InGameVillage.Instance is not { } village || VillageManagerTabs.FromTables(ZFManager.Instance) is not { } tabs) return;
        if (tabs.CheckTab(TabIndex, village.BuildedDataList) is { } refusal)
        {
            if (refusal.Argument is null) Core.ShowVillageWarning(refusal.Key);
            else Core.ShowVillageWarning(refusal.Key, refusal.Argument);
            if (refusal.Flash && Tabindex >= 0 && Tabindex < Tab_LevelLock.Count) Tab_LevelLock[Tabindex].StartAlphaAnimation();
            return;
        }
        var i = Tabindex;
        var wasShown = i < Tab_Content.Count && Tab_Content[i].ActiveSelf;
        for (var t = 0; t < Tab_On.Count; t++)
        {
            Tab_On[t].SetActive(t == i);
            Tab_OFF[t].SetActive(t != i);
            Tab_Content[t].SetActive(t == i);
        }
        switch (TabIndex)
        {
            case GameDefine.VillageManager_TabIndexType.Barrack: GetComponentIn<UI_Popup_Village_Manager_Barrack>(i)?.SetView(); break;
            case GameDefine.VillageManager_TabIndexType.Research: GetComponentIn<UI_Popup_Village_Manager_Research>(i)?.SetView(wasShown ? 3 : 0); break;
            case GameDefine.VillageManager_TabIndexType.Craft: GetComponentIn<UI_Popup_Village_Manager_ProductionItem>(i)?.SetView(); break;
            case GameDefine.VillageManager_TabIndexType.Buff: GetComponentIn<UI_Popup_Village_Manager_Buff>(i)?.SetView(); break;
        }
        UpdateCurrency();
    }

    /// <summary>Each material of the town hall's level: held / what its storages hold room for.</summary>
    public void UpdateCurrency()
    {
        if (InGameVillage.Instance is not { } village || VillageManagerTabs.FromTables(ZFManager.Instance) is not { } tabs || core?.userSecureDataManager is not { } store) return;
        var hall = village.Row(village.Buildings.GetTownHallKey());
        var materials = tabs.UseMaterials(hall?.VillageLevel ?? 1);
        for (var i = 0; i < _text_Currency.Count; i++)
        {
            // A town hall level with fewer materials leaves the rest of the row bare, icons too.
            if (i < _icon_Currency.Count) _icon_Currency[i].GameObject.SetActive(i < materials.Count);
            if (i >= materials.Count)
            {
                _text_Currency[i].Text = "";
                continue;
            }
            // The icon names the material, as on the village's top bar.
            var m = materials[i];
            _text_Currency[i].Text = CurrencyUtils.ToCostString(store.GetCurrency(m)) + "/" + CurrencyUtils.ToCostString(tabs.MaterialCapacity(village.BuildedDataList, m));
            if (i < _icon_Currency.Count) GameUtils.SetIconImage(_icon_Currency[i], ZFManager.ItemEtcRow(m)?.ItemIcon);
        }
    }

    public GameDefine.VillageManager_TabIndexType GetTab() => TabIndex;

    public Transform? GetContent(GameDefine.VillageManager_TabIndexType tabtype) => (int)tabtype < Tab_Content.Count ? Tab_Content[(int)tabtype].Transform : null;

    /// <summary>A building's timer ended: the barrack and research tabs on screen read the village again.</summary>
    public void Reload()
    {
        if (Tab_Content.Count > 0 && Tab_Content[0].ActiveSelf) GetComponentIn<UI_Popup_Village_Manager_Barrack>(0)?.Reload();
        if (Tab_Content.Count > 1 && Tab_Content[1].ActiveSelf) GetComponentIn<UI_Popup_Village_Manager_Research>(1)?.Reload();
    }

    public void Hide() => UIPopUpManager.Instance?.Hide(PopupName);

    private T? GetComponentIn<T>(int tab) where T : Component => tab < Tab_Content.Count ? Tab_Content[tab].GetComponent<T>() : null;

    /// <summary>The manager on screen showing a tab, or none.</summary>
    public static UI_Popup_Village_Manager? Shown()
    {
        var popups = UIPopUpManager.Instance;
        return popups?.CheckIsView(PopupName) == true ? popups.ShowAndGet<UI_Popup_Village_Manager>(PopupName) : null;
    }

    /// <summary>The manager on screen showing the barrack tab shows it again (creatures moved on).</summary>
    public static void RedrawBarrack()
    {
        if (Shown() is { } manager && manager.GetTab() == GameDefine.VillageManager_TabIndexType.Barrack)
            manager.SetView((int)GameDefine.VillageManager_TabIndexType.Barrack);
    }

    /// <summary>The manager on screen showing the research tab lists the research again (one finished).</summary>
    public static void RedrawResearch()
    {
        if (Shown() is { } manager && manager.GetTab() == GameDefine.VillageManager_TabIndexType.Research)
            manager.GetContent(GameDefine.VillageManager_TabIndexType.Research)?.GetComponent<UI_Popup_Village_Manager_Research>()?.SetView(3);
    }

    /// <summary>The manager on screen reads the village again (a barrack or academy stands).</summary>
    public static void ReloadShown() => Shown()?.Reload();

    /// <summary>Shows the manager on a tab (the research information's way back to the research tab).</summary>
    public static void ShowTab(GameDefine.VillageManager_TabIndexType tab) =>
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Village_Manager>(PopupName)?.SetView((int)tab);

    public static GameObject Build()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Village_Manager>(PopupName, new Vector2(680, 1120), TitleKey);
        UIBuild.Button("Button_Close", body, new Vector2(1f, 1f), new Vector2(-46, -43), new Vector2(60, 60), UIBuild.NoFill, out var x).OnClick.AddPersistentListener(popup.Hide);
        x.Text = "✕";
        for (var i = 0; i < TabKeys.Length; i++)
        {
            var tab = i;
            var button = VillageManagerLook.Button("Tab_" + i, body, new Vector2(10 + i * 163, 88), new Vector2(155, 70), UIBuild.NeutralFill, TabKeys[i], () => popup.SetView(tab), 24f);
            var on = UIBuild.Inset("On", button.Transform, 0, 0, 0, 62);
            UIBuild.Fill(on, UIBuild.TextGold, UIBuild.ButtonShape).RaycastTarget = false;
            var off = UIBuild.Inset("Off", button.Transform, 0, 0, 0, 0);
            UIBuild.Fill(off, new Color(0, 0, 0, 70), UIBuild.ButtonShape).RaycastTarget = false;
            var lockGo = UIBuild.Inset("LevelLock", button.Transform, 0, 0, 0, 0);
            var overlay = lockGo.AddComponent<UI_Preset_Level_Lock>();
            overlay.image_bg = UIBuild.Fill(lockGo, new Color(0, 0, 0, 0), UIBuild.ButtonShape);
            overlay.image_bg.RaycastTarget = false;
            popup.Tab_On.Add(on);
            popup.Tab_OFF.Add(off);
            popup.Tab_LevelLock.Add(overlay);
        }
        var row = UIBuild.Inset("Currency", body, 10, 0, 10, 166);
        row.RectTransform!.AnchorMin = new Vector2(0f, 1f);
        row.RectTransform.OffsetMin = new Vector2(10, -212);
        UIBuild.Fill(row, UIBuild.BodyFill, UIBuild.PlateShape);
        for (var i = 0; i < 4; i++)
        {
            var icon = UIBuild.Rect("Icon_" + i, row.Transform, new Vector2(0f, 0.5f), new Vector2(22 + i * 163, 0), new Vector2(28, 28));
            popup._icon_Currency.Add(UIBuild.Fill(icon, UIBuild.TextGold, UIBuild.ButtonShape));
            // The stock and room alone fit larger than with a name; a long amount shrinks to stay in its slot.
            var amount = VillageManagerLook.Label("Text_" + i, row.Transform, new Vector2(40 + i * 163, 0), new Vector2(126, 46), 24f);
            amount.BestFit = true;
            amount.MinFontSize = 18f;
            popup._text_Currency.Add(amount);
        }
        var contents = UIBuild.Inset("Contents", body, 10, 10, 10, 222);
        popup.Tab_Content.Add(UI_Popup_Village_Manager_Barrack.Build(contents.Transform).GameObject);
        popup.Tab_Content.Add(UI_Popup_Village_Manager_Research.Build(contents.Transform).GameObject);
        popup.Tab_Content.Add(UI_Popup_Village_Manager_ProductionItem.Build(contents.Transform).GameObject);
        popup.Tab_Content.Add(UI_Popup_Village_Manager_Buff.Build(contents.Transform).GameObject);
        foreach (var c in popup.Tab_Content) c.SetActive(false);
        // The bars drop down over the tab from the currency row; a tap on the row opens and closes them.
        var bars = UI_Village_Currency.Build(body, new Vector2(10, 214), 660, 4);
        popup.Currency = bars;
        var toggle = row.AddComponent<Button>();
        toggle.OnClick.AddPersistentListener(bars.OnOff);
        return root;
    }
}

using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// The build shop of the village overlay: a tab per category (production, research, battle) and a
/// list of the category's buildings, each with its count against the town hall's limit, its price
/// against the player's stock and its build time. A free cell places the building on the first free
/// place for the placement frame; a locked one tells why.
/// </summary>
public sealed class UI_Village_Shop : Behaviour
{
    public const float CellHeight = 164f;
    public static readonly GameDefine.VillageBuildingType[] Tabs =
        [GameDefine.VillageBuildingType.Production, GameDefine.VillageBuildingType.Research, GameDefine.VillageBuildingType.Battle];

    public static readonly Color Short = new(255, 0, 0);

    public RectTransform? rtfSelf { get; set; }
    public RectTransform? content { get; set; }
    public List<Button> listShopTabButton { get; } = [];
    public List<GameObject> listTabHighlight { get; } = [];
    public List<UI_Village_Shop_Item> Cells { get; } = [];
    public GameDefine.VillageBuildingType ShownTab { get; private set; } = GameDefine.VillageBuildingType.None;

    private float _listWidth = 640f;

    /// <summary>Opens the panel on a category and fills its list.</summary>
    public void Show(GameDefine.VillageBuildingType shopTabType)
    {
        GameObject.SetActive(true);
        ShownTab = shopTabType;
        for (var i = 0; i < Tabs.Length && i < listShopTabButton.Count; i++)
        {
            if (listShopTabButton[i].GetComponent<Image>() is { } look) look.Color = Tabs[i] == shopTabType ? UIBuild.YesFill : UIBuild.NeutralFill;
            if (i < listTabHighlight.Count) listTabHighlight[i].SetActive(CanBuild(Tabs[i]));
        }
        SetInnerShopTab(shopTabType);
    }

    /// <summary>Closes the panel and empties the list.</summary>
    public void Clear()
    {
        ShownTab = GameDefine.VillageBuildingType.None;
        SetInnerShopTab(GameDefine.VillageBuildingType.None);
        GameObject.SetActive(false);
    }

    /// <summary>A tab press: ignored while a notice is on screen.</summary>
    public void Click_Tab(GameDefine.VillageBuildingType tab)
    {
        if (UIPopUpManager.Instance?.CheckIsView(Core.VillageWarningPopup) == true) return;
        OutGameVillage.Instance?.ShowShop(tab);
    }

    /// <summary>Whether some building of the category could be built now: its research, its prerequisites and room under its limit.</summary>
    public static bool CanBuild(GameDefine.VillageBuildingType tab)
    {
        if (InGameVillage.Instance is not { } village || VillageLimits.FromTables(ZFManager.Instance) is not { } limits) return false;
        var research = village.Battlestatus.Research;
        return limits.GetVillageShop(tab).Any(row => limits.HasNeededResearch(row, research)
            && village.Buildings.CheckConditionBuilding(row).Count == 0
            && limits.CheckCanBuildMaximun(village.Buildings, row.VillageDetailType ?? ""));
    }

    /// <summary>Refills the list with the category's rows (a one-of-a-kind building drops out once it stands).</summary>
    public void SetInnerShopTab(GameDefine.VillageBuildingType index)
    {
        foreach (var cell in Cells) GameObject.Destroy(cell.GameObject);
        Cells.Clear();
        if (content is null || index == GameDefine.VillageBuildingType.None || InGameVillage.Instance is not { } village) return;
        var rows = Core.Instance?.GetVillageShop(index, village.Buildings) ?? [];
        for (var i = 0; i < rows.Count; i++)
        {
            var cell = UI_Village_Shop_Item.Build(content.Transform, new Vector2(10, -10 - i * CellHeight), new Vector2(_listWidth, CellHeight - 12));
            cell.SetView(rows[i]);
            Cells.Add(cell);
        }
        ScrollRect.AnchorContentTopLeft(content, new Vector2(_listWidth + 20, rows.Count * CellHeight + 10));
    }

    public static UI_Village_Shop Build(Transform parent)
    {
        var panel = UIBuild.Rect("UI_Village_Shop", parent, new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(700, 600));
        UIBuild.Fill(panel, UIBuild.FrameEdge, UIBuild.PanelShape);
        var body = UIBuild.Inset("Body", panel.Transform, 5, 5, 5, 5);
        UIBuild.Fill(body, UIBuild.FrameFill, UIBuild.PanelShape);
        var shop = panel.AddComponent<UI_Village_Shop>();
        shop.rtfSelf = panel.RectTransform;
        string[] keys = ["UI_Village_Shop_Tab_Production", "UI_Village_Shop_Tab_Research", "UI_Village_Shop_Tab_Battle"];
        for (var i = 0; i < Tabs.Length; i++)
        {
            var tab = Tabs[i];
            var button = UIBuild.KeyButton("Tab_" + tab, body.Transform, new Vector2(0f, 1f), new Vector2(110 + i * 190, -48), new Vector2(180, 72), UIBuild.NeutralFill, keys[i], () => shop.Click_Tab(tab));
            shop.listShopTabButton.Add(button);
            var glow = UIBuild.Rect("Highlight", button.Transform, new Vector2(1f, 1f), new Vector2(-12, -12), new Vector2(18, 18));
            UIBuild.Fill(glow, new Color(255, 214, 80), UIBuild.ButtonShape).RaycastTarget = false;
            shop.listTabHighlight.Add(glow);
        }
        var close = UIBuild.Button("Button_Close", body.Transform, new Vector2(1f, 1f), new Vector2(-48, -48), new Vector2(72, 72), UIBuild.NoFill, out var closeLabel);
        closeLabel.Text = "✕";
        close.OnClick.AddPersistentListener(() => OutGameVillage.Instance?.HideShop());
        UIBuild.ScrollList("ScrollView", body.Transform, 10, 10, 10, 96, "Content", new Vector2(660, 0), out var list);
        shop.content = list.RectTransform;
        shop._listWidth = 640f;
        panel.SetActive(false);
        return shop;
    }
}

/// <summary>One building of the build shop: name, count against the limit, price against the stock, build time, and its lock.</summary>
public sealed class UI_Village_Shop_Item : Behaviour
{
    public const string DescriptionKey = "UI_Village_Shop_Item_Description_0";
    public const string InstantKey = "UI_Village_Infomation_immediatelyComplete";
    public const string ResearchTabKey = "Name_Village_OutGame_Tab2";

    public ZF_Village? item { get; private set; }
    public UIText? textName { get; set; }
    public UIText? textCount { get; set; }
    public UIText? textTimer { get; set; }
    public UIText? textDescription { get; set; }
    public List<UIText> _textMaterial { get; } = [];
    public GameObject? ButtonOff { get; set; }

    public bool Locked => ButtonOff is { ActiveSelf: true };

    private static string Translate(string? key) => key is null ? "" : LocalizationService.GetTranslation(key) ?? key;

    private static string NameLevel(ZF_Village row) => Translate(row.Name) + " LV." + row.VillageLevel.ToString(CultureInfo.InvariantCulture);

    public void SetView(ZF_Village row)
    {
        item = row;
        if (textName != null) textName.Text = Translate(row.Name);
        if (InGameVillage.Instance is not { } village || VillageLimits.FromTables(ZFManager.Instance) is not { } limits) return;
        var kind = row.VillageDetailType ?? "";
        var built = village.Buildings.GetBuildedCount(kind);
        var limit = limits.GetMaxVillageCount(village.Buildings, kind);
        if (textCount != null)
        {
            textCount.Text = limit == 0 ? "" : built.ToString(CultureInfo.InvariantCulture) + " / " + limit.ToString(CultureInfo.InvariantCulture);
            textCount.Color = built < limit ? UIBuild.TextLight : UI_Village_Shop.Short;
        }
        SetResourceInfo(row);
        if (textTimer != null) textTimer.Text = row.BuildTime < 1 ? Translate(InstantKey) : VillageLimits.ShopBuildTimeText(row.BuildTime);

        var missing = village.Buildings.CheckConditionBuilding(row);
        var research = village.Battlestatus.Research;
        ButtonOff?.SetActive(limits.ShopLockReason(village.Buildings, row, research) is not null);
        string? requirement = null;
        if (missing.Count > 0 && ZFManager.FindRow(z => z.zf_VillageList.Items, missing[0]) is { } first) requirement = NameLevel(first);
        else if (limits.NeededResearch(row) is not null) requirement = NameLevel(row) + " " + Translate(ResearchTabKey);
        if (textDescription != null) textDescription.Text = requirement is null ? "" : GameUtils.I2Format(DescriptionKey, requirement);
    }

    private void SetResourceInfo(ZF_Village row)
    {
        var materials = row.ConditionMaterial ?? [];
        var amounts = row.ConditionQuantity ?? [];
        var store = Core.Instance?.userSecureDataManager;
        for (var i = 0; i < _textMaterial.Count; i++)
        {
            var slot = _textMaterial[i];
            slot.GameObject.SetActive(i < materials.Count);
            if (i >= materials.Count) continue;
            var owned = store?.GetCurrency(materials[i]) ?? 0;
            var need = i < amounts.Count ? amounts[i] : 0f;
            slot.Text = Translate(ZFManager.ItemEtcRow(materials[i])?.NameText_Key ?? materials[i]) + " "
                + CurrencyUtils.ToCostString(owned) + " / " + CurrencyUtils.ToCostString(need);
            slot.Color = owned < need ? UI_Village_Shop.Short : UIBuild.TextLight;
        }
    }

    /// <summary>A press on a free cell places the building for the placement frame.</summary>
    public void Click_Self()
    {
        if (Locked || item?.VillageKey is not { } key || InGameVillage.Instance is not { } village) return;
        OutGameVillage.Instance?.btnMovemodeButton(false);
        OutGameVillage.Instance?.HideShop();
        if (village.CreateRandomPosBuilding(key) is null) OutGameVillage.Instance?.btnMovemodeButton(true);
        else village.SetRoadArea(true);
    }

    /// <summary>The information button: the level's capacities and hit points as offered.</summary>
    public void Click_InfoButton()
    {
        if (item is { } row) UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Village_Information>(UI_PopUp_Village_Information.PopupName)?.SetView_ShopItem(row);
    }

    /// <summary>A press on the locked cover tells the reason.</summary>
    public void Click_Btn_Off()
    {
        if (item is not { } row || InGameVillage.Instance is not { } village || VillageLimits.FromTables(ZFManager.Instance) is not { } limits) return;
        if (limits.ShopLockReason(village.Buildings, row, village.Battlestatus.Research) is not { } reason) return;
        if (reason.TextKey == "UI_PopUp_Village_Warning_Description_15") Core.ShowVillageWarning(reason.TextKey, NameLevel(row));
        else if (reason.Names is { } named) Core.ShowVillageWarning(reason.TextKey, Translate(named.Name));
        else Core.ShowVillageWarning(reason.TextKey);
    }

    public static UI_Village_Shop_Item Build(Transform parent, Vector2 topLeft, Vector2 size)
    {
        var go = GameObject.CreateUI("UI_Village_Shop_Item", parent);
        var rt = go.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0f, 1f);
        rt.AnchoredPosition = topLeft;
        rt.SizeDelta = size;
        UIBuild.Fill(go, UIBuild.TitleFill, UIBuild.PlateShape);
        var cell = go.AddComponent<UI_Village_Shop_Item>();
        go.AddComponent<Button>().OnClick.AddPersistentListener(cell.Click_Self);
        cell.textName = UIBuild.Text("Text_Name", go.Transform, 20, 100, 200, 10, 30f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        cell.textCount = UIBuild.Text("Text_Count", go.Transform, 440, 100, 20, 10, 26f, UIBuild.TextLight, TextAnchor.MiddleRight);
        for (var i = 0; i < 2; i++)
            cell._textMaterial.Add(UIBuild.Text("Text_Material_" + i, go.Transform, 20 + i * 230, 52, 410 - i * 230, 56, 22f, UIBuild.TextLight, TextAnchor.MiddleLeft));
        cell.textTimer = UIBuild.Text("Text_Timer", go.Transform, 460, 52, 20, 56, 24f, UIBuild.TextLight, TextAnchor.MiddleRight);
        cell.textDescription = UIBuild.Text("Text_Description", go.Transform, 20, 8, 20, 100, 22f, UIBuild.HintText, TextAnchor.MiddleLeft);
        var cover = UIBuild.Inset("ButtonOff", go.Transform, 0, 0, 0, 0);
        UIBuild.Fill(cover, new Color(8, 10, 18, 150), UIBuild.PlateShape);
        cover.AddComponent<Button>().OnClick.AddPersistentListener(cell.Click_Btn_Off);
        cover.SetActive(false);
        cell.ButtonOff = cover;
        // Above the locked cover: a locked building can still be looked at.
        var info = UIBuild.Button("Button_Info", go.Transform, new Vector2(1f, 0f), new Vector2(-34, 28), new Vector2(44, 44), UIBuild.NeutralFill, out var infoLabel);
        infoLabel.Text = "i";
        info.OnClick.AddPersistentListener(cell.Click_InfoButton);
        return cell;
    }
}

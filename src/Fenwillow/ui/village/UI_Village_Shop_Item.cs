using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>One building of the build shop: name, count against the limit, price against the stock, build time, and its lock.</summary>
public sealed class UI_Village_Shop_Item : Behaviour
{
    public const string DescriptionKey = "UI_Village_Shop_Item_Description_0";
    public const string InstantKey = "UI_Village_Infomation_immediatelyComplete";
    public const string ResearchTabKey = "Name_Village_OutGame_Tab2";

    public ZF_Village? item { get; private set; }

    /// <summary>The building's picture, from its row's icon.</summary>
    public Image? iamgeIcon { get; set; }

    /// <summary>The icon key the picture shows, for a reader of the cell (the picture itself may not load).</summary>
    public string? IconKey { get; private set; }

    /// <summary>The two lock marks of a building whose required buildings are missing (over its picture, and the padlock).</summary>
    public GameObject? obj_Off1 { get; set; }

    public GameObject? obj_Off2 { get; set; }

    public UIText? textName { get; set; }
    public UIText? textCount { get; set; }
    public UIText? textTimer { get; set; }
    public UIText? textDescription { get; set; }
    public GameObject? objCount { get; set; }
    public GameObject? objTimer { get; set; }
    public List<UIText> _textMaterial { get; } = [];

    /// <summary>The material slots (each holds its text and icon), parallel to <see cref="_textMaterial"/>.</summary>
    public List<GameObject> _objMaterial { get; } = [];

    public List<Image> _imageMaterial { get; } = [];

    /// <summary>The icon key each slot shows, for a reader of the cell (the picture itself may not load).</summary>
    public List<string?> MaterialIconKeys { get; } = [];
    public GameObject? ButtonOff { get; set; }

    public bool Locked => ButtonOff is { ActiveSelf: true };

    // The side of the building's picture on the cell.
    private const float IconSize = 96f;

    public void SetView(ZF_Village row)
    {
        item = row;
        IconKey = row.Icon is { Length: > 0 } icon ? icon : null;
        GameUtils.SetIconImage(iamgeIcon, IconKey);
        if (textName != null) textName.Text = VillageLabels.Translate(row.Name);
        if (InGameVillage.Instance is not { } village || VillageLimits.FromTables(ZFManager.Instance) is not { } limits) return;
        SetInfo(village, limits);

        var missing = village.Buildings.CheckConditionBuilding(row);
        var research = village.Battlestatus.Research;
        ButtonOff?.SetActive(limits.ShopLockReason(village.Buildings, row, research) is not null);
        // The lock marks tell a building still waiting for others apart from one whose kind is full.
        var kind = row.VillageDetailType ?? "";
        var limit = limits.GetMaxVillageCount(village.Buildings, kind);
        var full = limit >= 1 && village.Buildings.GetBuildedCount(kind) >= limit;
        var waiting = !full && missing.Count > 0;
        obj_Off1?.SetActive(waiting);
        obj_Off2?.SetActive(waiting);
        string? requirement = null;
        if (missing.Count > 0 && ZFManager.FindRow(z => z.zf_VillageList.Items, missing[0]) is { } first) requirement = VillageLabels.NameLevel(first, "");
        else if (limits.NeededResearch(row) is not null) requirement = VillageLabels.NameLevel(row, "") + " " + VillageLabels.Translate(ResearchTabKey);
        if (textDescription != null) textDescription.Text = requirement is null ? "" : GameUtils.I2Format(DescriptionKey, requirement);
    }

    /// <summary>The count, the price and the build time, drawn afresh.</summary>
    public void SetInfo() => SetInfo(InGameVillage.Instance, VillageLimits.FromTables(ZFManager.Instance));

    private void SetInfo(InGameVillage? village, VillageLimits? limits)
    {
        ClearInfo();
        SetCountInfo(village, limits);
        if (item is { } row) SetResourceInfo(row);
        SetTimerInfo();
    }

    public void ClearInfo()
    {
        objTimer?.SetActive(false);
        objCount?.SetActive(false);
    }

    /// <summary>How many of the kind stand against the town hall's limit, red once there is no room; nothing written for a limit of 0.</summary>
    public void SetCountInfo() => SetCountInfo(InGameVillage.Instance, VillageLimits.FromTables(ZFManager.Instance));

    private void SetCountInfo(InGameVillage? village, VillageLimits? limits)
    {
        objCount?.SetActive(true);
        if (textCount is null || item is not { } row || village is null || limits is null) return;
        var kind = row.VillageDetailType ?? "";
        var built = village.Buildings.GetBuildedCount(kind);
        var limit = limits.GetMaxVillageCount(village.Buildings, kind);
        textCount.Text = limit == 0 ? "" : built.ToString(CultureInfo.InvariantCulture) + " / " + limit.ToString(CultureInfo.InvariantCulture);
        textCount.Color = built < limit ? UIBuild.TextLight : UI_Village_Shop.Short;
    }

    /// <summary>The build time as hours:minutes:seconds, or "finish now" for none.</summary>
    public void SetTimerInfo()
    {
        objTimer?.SetActive(true);
        if (textTimer != null && item is { } row) textTimer.Text = row.BuildTime < 1 ? VillageLabels.Translate(InstantKey) : VillageLimits.ShopBuildTimeText(row.BuildTime);
    }

    private void SetResourceInfo(ZF_Village row)
    {
        var materials = row.ConditionMaterial ?? [];
        var amounts = row.ConditionQuantity ?? [];
        var store = Core.Instance?.userSecureDataManager;
        for (var i = 0; i < _textMaterial.Count; i++)
        {
            var slot = _textMaterial[i];
            (i < _objMaterial.Count ? _objMaterial[i] : slot.GameObject).SetActive(i < materials.Count);
            if (i >= materials.Count) continue;
            var owned = store?.GetCurrency(materials[i]) ?? 0;
            var need = i < amounts.Count ? amounts[i] : 0f;
            slot.Text = CurrencyUtils.ToCostString(owned) + " / " + CurrencyUtils.ToCostString(need);
            slot.Color = owned < need ? UI_Village_Shop.Short : UIBuild.TextLight;
            var icon = ZFManager.ItemEtcRow(materials[i])?.ItemIcon is { Length: > 0 } key ? key : null;
            while (MaterialIconKeys.Count <= i) MaterialIconKeys.Add(null);
            MaterialIconKeys[i] = icon;
            if (i < _imageMaterial.Count) _imageMaterial[i].Sprite = icon is null ? null : GameUtils.IconTexture(GameUtils.GetIcon(icon));
        }
    }

    /// <summary>A press on a free cell places the building for the placement frame.</summary>
    public void Click_Self()
    {
        if (Locked || item?.VillageKey is not { } key || InGameVillage.Instance is not { } village) return;
        OutGameVillage.Instance?.HideShop();
        village.CreateRandomPosBuilding(key);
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
        if (reason.TextKey == "UI_PopUp_Village_Warning_Description_15") Core.ShowVillageWarning(reason.TextKey, VillageLabels.NameLevel(row, ""));
        else if (reason.Names is { } named) Core.ShowVillageWarning(reason.TextKey, VillageLabels.Translate(named.Name));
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
        // Laid out on a 540-wide cell: the building's picture on the left; beside it the name and
        // count, two price slots (each the material's icon, then held / needed) with the build time
        // on the right, and the requirement line.
        const float side = IconSize + 24;
        var picture = UIBuild.Rect("Image_Icon", go.Transform, new Vector2(0f, 0.5f), new Vector2(12 + IconSize / 2, 8), new Vector2(IconSize, IconSize));
        cell.iamgeIcon = UIBuild.Fill(picture, Color.White, UIBuild.ButtonShape);
        cell.iamgeIcon.RaycastTarget = false;
        cell.textName = UIBuild.Text("Text_Name", go.Transform, side, 100, 200, 10, 30f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        cell.textCount = UIBuild.Text("Text_Count", go.Transform, 340, 100, 20, 10, 26f, UIBuild.TextLight, TextAnchor.MiddleRight);
        for (var i = 0; i < 2; i++)
        {
            var left = side + i * 150;
            var text = UIBuild.Text("Text_Material_" + i.ToString(CultureInfo.InvariantCulture), go.Transform, left + 34, 52, 540 - left - 150, 56, 22f, UIBuild.TextLight, TextAnchor.MiddleLeft);
            var icon = UIBuild.Fill(UIBuild.Rect("Image_Material", text.Transform, new Vector2(0f, 0.5f), new Vector2(-17, 0), new Vector2(28, 28)), Color.White, UIBuild.ButtonShape);
            icon.RaycastTarget = false;
            cell._textMaterial.Add(text);
            cell._objMaterial.Add(text.GameObject);
            cell._imageMaterial.Add(icon);
        }
        cell.textTimer = UIBuild.Text("Text_Timer", go.Transform, 430, 52, 16, 56, 22f, UIBuild.TextLight, TextAnchor.MiddleRight);
        cell.objCount = cell.textCount.GameObject;
        cell.objTimer = cell.textTimer.GameObject;
        cell.textDescription = UIBuild.Text("Text_Description", go.Transform, side, 8, 70, 100, 22f, UIBuild.HintText, TextAnchor.MiddleLeft);
        var cover = UIBuild.Inset("ButtonOff", go.Transform, 0, 0, 0, 0);
        UIBuild.Fill(cover, new Color(8, 10, 18, 150), UIBuild.PlateShape);
        cover.AddComponent<Button>().OnClick.AddPersistentListener(cell.Click_Btn_Off);
        cover.SetActive(false);
        cell.ButtonOff = cover;
        // Over the cover, so a building waiting for others shows its lock through the dimming.
        cell.obj_Off1 = UIBuild.Rect("Obj_Off1", go.Transform, new Vector2(0f, 0.5f), new Vector2(12 + IconSize / 2, 8), new Vector2(IconSize, IconSize));
        UIBuild.Fill(cell.obj_Off1, new Color(8, 10, 18, 170), UIBuild.ButtonShape).RaycastTarget = false;
        cell.obj_Off2 = UIBuild.Rect("Obj_Off2", go.Transform, new Vector2(0f, 0.5f), new Vector2(12 + IconSize / 2, 8), new Vector2(48, 48));
        UIBuild.Fill(cell.obj_Off2, Color.White, LobbyIcons.Get("lock")).RaycastTarget = false;
        cell.obj_Off1.SetActive(false);
        cell.obj_Off2.SetActive(false);
        // Above the locked cover: a locked building can still be looked at.
        var info = UIBuild.Button("Button_Info", go.Transform, new Vector2(1f, 0f), new Vector2(-34, 28), new Vector2(44, 44), UIBuild.NeutralFill, out var infoLabel);
        infoLabel.Text = "i";
        info.OnClick.AddPersistentListener(cell.Click_InfoButton);
        return cell;
    }
}

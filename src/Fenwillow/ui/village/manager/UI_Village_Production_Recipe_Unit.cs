using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// One recipe of the crafting tab: the item with its icon, count and craft time, the price with
/// each material's icon (red while the player holds too little), and the craft control, covered
/// while the academy is being built or locked behind the building the recipe needs. Each step of
/// a fill is written to the crash reporter first, so a report of a row that breaks the fill
/// says how far it got; such a row stays as far as it was filled.
/// </summary>
public sealed class UI_Village_Production_Recipe_Unit : ListCellView
{
    public const string Identifier = "RecipeRow";
    public const string StepKey = "UIVillageProductionRecipeUnit Step";
    public const float Height = 100f;
    public const int PriceSlots = 3;

    public Image? imageUnit { get; set; }
    public UIText? textUnitName { get; set; }
    public UIText? textUnitCount { get; set; }
    public UIText? textUnitTime { get; set; }
    public GameObject? _btn_Craft_Off { get; set; }
    public Button? _btn_Craft { get; set; }
    public List<UIText> Materials_Cnt { get; } = [];
    public List<Image> Materials_Icon { get; } = [];
    public Button? _btn_Lock { get; set; }
    public UIText? NeedConstruct { get; set; }
    public string? Key { get; private set; }
    public Action? ReloadQueue { get; private set; }
    public int index { get; private set; } = -1;

    /// <summary>What a tap on the craft control runs with the recipe's key (the tab's start of a craft).</summary>
    public Action<string>? Craft { get; set; }

    private static void Step(string step) => PlatformServices.CrashReporter.SetCustomKey(StepKey, step);

    /// <summary>Fills the cell for the recipe at a place of the craft table, in the table's order.</summary>
    public void SetData(int Index)
    {
        try
        {
            Fill(Index);
        }
        catch (Exception ex)
        {
            PlatformServices.CrashReporter.RecordException(ex);
        }
    }

    private void Fill(int Index)
    {
        Step("0");
        var (key, recipe) = ZFManager.Instance!.zf_Village_Craft.Items.ElementAt(Index);
        Step("1");
        index = Index;
        Key = key;
        Step("2");
        _btn_Craft_Off?.SetActive(false);
        _btn_Lock?.GameObject.SetActive(false);
        Step("3");
        SetUnitIcon(recipe.Item_Key);
        Step("4");
        SetUnitCount(recipe.Craft_Cnt, false);
        Step("5");
        SetMaterial_Cnt(recipe.Craft_Cost_Key ?? [], recipe.Craft_Cost_Cnt ?? []);
        Step("6");
        SetMaterial_Icon(recipe.Craft_Cost_Key ?? []);
        Step("7");
        if (textUnitTime != null) textUnitTime.Text = Core.TimeSpantoStringShort(TimeSpan.FromSeconds(recipe.Craft_Time));
        Step("8");
        if (textUnitName != null) textUnitName.Text = ItemName(recipe.Item_Key);
        Step("9");
        var village = InGameVillage.Instance!;
        var condition = recipe.Condition_Building is [var c, ..] ? c : null;
        if (condition is not null)
        {
            Step("10");
            var needed = village.Row(condition) ?? throw new InvalidDataException("recipe " + key + " needs the building " + condition + ", which no row names");
            Step("11");
            var type = Enum.Parse<GameDefine.VillageDetailType>(needed.VillageDetailType ?? "");
            Step("12");
            var have = VillageLimits.FromTables(ZFManager.Instance)!.GetMaxLevelbuilding(village.BuildedDataList, type.ToString(), true);
            if ((have?.VillageLevel ?? 0) < needed.VillageLevel)
            {
                Step("13");
                _btn_Lock?.GameObject.SetActive(true);
                _btn_Craft_Off?.SetActive(true);
                Step("14");
                var text = VillageManagerLook.NameAndLevel(needed);
                _btn_Lock?.OnClick.RemoveAllListeners();
                _btn_Lock?.OnClick.AddListener(() => Core.ShowVillageWarning("UI_PopUp_Village_Warning_Description_2", text));
                Step("15");
                if (NeedConstruct != null) NeedConstruct.Text = text;
                Step("16");
                return;
            }
        }
        Step("17");
        _btn_Lock?.GameObject.SetActive(false);
        Step("19");
        var academyBusy = village.BuildedDataList.Any(s =>
            village.Row(s.KEY)?.VillageDetailType == nameof(GameDefine.VillageDetailType.Academy) && s.State == (int)VillageBuildState.CREATE_BUILT);
        Step("20");
        _btn_Craft_Off?.SetActive(academyBusy);
    }

    /// <summary>The item's icon from its row; an item the table lacks keeps the empty frame.</summary>
    public void SetUnitIcon(string? _Key) => GameUtils.SetIconImage(imageUnit, _Key is null ? null : ZFManager.ItemEtcRow(_Key)?.ItemIcon);

    /// <summary>"x n", shown only for more than one.</summary>
    public void SetUnitCount(int _count, bool bColor)
    {
        if (textUnitCount is null) return;
        textUnitCount.Text = "x" + CurrencyUtils.ToCostString(_count);
        textUnitCount.GameObject.SetActive(_count > 1);
    }

    /// <summary>Each price amount, red while the player holds less; slots past the price hidden.</summary>
    public void SetMaterial_Cnt(IReadOnlyList<string> MaterialList, IReadOnlyList<float> cntlist)
    {
        var store = Core.Instance?.userSecureDataManager;
        for (var i = 0; i < Materials_Cnt.Count; i++)
        {
            var shown = i < MaterialList.Count && i < cntlist.Count;
            Materials_Cnt[i].GameObject.SetActive(shown);
            if (!shown) continue;
            Materials_Cnt[i].Text = CurrencyUtils.ToCostString(cntlist[i]);
            Materials_Cnt[i].Color = store?.GetCurrency(MaterialList[i]) < cntlist[i] ? VillageManagerLook.Lacking : UIBuild.TextLight;
        }
    }

    public void SetMaterial_Icon(IReadOnlyList<string> Materiallist)
    {
        for (var i = 0; i < Materials_Icon.Count; i++)
        {
            var shown = i < Materiallist.Count && i < Materials_Cnt.Count;
            Materials_Icon[i].GameObject.SetActive(shown);
            if (shown) GameUtils.SetIconImage(Materials_Icon[i], ZFManager.ItemEtcRow(Materiallist[i])?.ItemIcon);
        }
    }

    /// <summary>The action run after a craft was started.</summary>
    public void SetClickAction(Action _action) => ReloadQueue = _action;

    public void StartCraft()
    {
        if (Key is not { } key) return;
        Craft?.Invoke(key);
        ReloadQueue?.Invoke();
    }

    /// <summary>The description of the recipe's item with the amount held.</summary>
    public void ClickInfo() => UI_Popup_Village_Manager_ProductionItem.ClickInfo(Key is null ? null : ZFManager.Instance?.zf_Village_Craft.Items.GetValueOrDefault(Key)?.Item_Key);

    public static void ClickCannotCraft() => Core.ShowVillageWarning("UI_PopUp_Village_Warning_Description_16");

    /// <summary>An item's name on one line; an item the table lacks shows its key.</summary>
    public static string ItemName(string? item) =>
        item is not null && ZFManager.ItemEtcRow(item)?.NameText_Key is { } k ? GameUtils.I2Format(k).Replace('\n', ' ') : item ?? "";

    public static UI_Village_Production_Recipe_Unit Build()
    {
        var go = GameObject.CreateUI("UI_Village_Production_Recipe_Unit");
        go.RectTransform!.SizeDelta = new Vector2(650, Height);
        var cell = go.AddComponent<UI_Village_Production_Recipe_Unit>();
        cell.CellIdentifier = Identifier;
        var plate = VillageManagerLook.Plate("Plate", go.Transform, new Vector2(6, 3), new Vector2(636, Height - 6), VillageManagerLook.CellFill);
        var t = plate.Transform;
        var icon = VillageManagerLook.Plate("imageUnit", t, new Vector2(8, 8), new Vector2(76, 76), UIBuild.NeutralFill);
        cell.imageUnit = icon.GetComponent<Image>();
        var info = icon.AddComponent<Button>();
        info.TargetGraphic = cell.imageUnit;
        info.OnClick.AddPersistentListener(cell.ClickInfo);
        cell.textUnitCount = VillageManagerLook.Label("textUnitCount", icon.Transform, new Vector2(0, 50), new Vector2(72, 26), 18f, null, TextAnchor.MiddleRight);
        cell.textUnitName = VillageManagerLook.Label("textUnitName", t, new Vector2(94, 6), new Vector2(260, 40), 22f, UIBuild.TextGold);
        cell.textUnitTime = VillageManagerLook.Label("textUnitTime", t, new Vector2(360, 6), new Vector2(110, 40), 20f);
        for (var k = 0; k < PriceSlots; k++)
        {
            var slot = VillageManagerLook.Plate("Material_" + k, t, new Vector2(94 + k * 126, 52), new Vector2(30, 30), new Color(0, 0, 0, 0));
            cell.Materials_Icon.Add(slot.GetComponent<Image>()!);
            cell.Materials_Cnt.Add(VillageManagerLook.Label("Materials_Cnt_" + k, t, new Vector2(128 + k * 126, 48), new Vector2(88, 38), 20f));
        }
        cell._btn_Craft = VillageManagerLook.Button("Button_Craft", t, new Vector2(480, 12), new Vector2(146, 70), UIBuild.YesFill, "UI_Village_Manager_Start", cell.StartCraft, 22f);
        cell._btn_Craft_Off = Cover("_btn_Craft_Off", cell._btn_Craft.Transform, ClickCannotCraft).GameObject;
        cell._btn_Lock = Cover("_btn_Lock", cell._btn_Craft.Transform, null);
        cell.NeedConstruct = UIBuild.Text(cell._btn_Lock.Transform, 16f, UIBuild.TextGold);
        cell._btn_Craft_Off.SetActive(false);
        cell._btn_Lock.GameObject.SetActive(false);
        return cell;
    }

    // A cover over the craft control that takes its taps.
    private static Button Cover(string name, Transform parent, Action? tap)
    {
        var cover = UIBuild.Inset(name, parent, 0, 0, 0, 0);
        var image = UIBuild.Fill(cover, new Color(30, 30, 40, 220), UIBuild.ButtonShape);
        var button = cover.AddComponent<Button>();
        button.TargetGraphic = image;
        if (tap is not null) button.OnClick.AddPersistentListener(tap);
        return button;
    }
}

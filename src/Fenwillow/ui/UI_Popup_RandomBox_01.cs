using System.Collections;
using System.Numerics;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// The random box result: the box opened and every item it gave (coloured name and grade), in the
/// order granted. It refuses to close while a box request is waiting (the effect manager's network
/// flag) or while a shop opening is being revealed. A shop opening (<see cref="SetView_FromShop"/>)
/// reveals its items one by one in real time, 1.2 s, then 0.3 s an item, then 2.5 s before the end
/// panel: the boxes of the kind still waiting, and reopen (the next pass, <see cref="OpenFromShop"/>)
/// or, with none left, the way to the diamond shop. Skip shows the end at once. A skin change's
/// result shows what the next change of it costs and changes it again (<see cref="OpenFromSkinChange"/>);
/// closing it opens the skin screen on the result.
/// </summary>
public sealed class UI_Popup_RandomBox_01 : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_RandomBox_01);
    public const string GradeKey = "UI_Popup_RandomBox_Grade";

    public UIText? text_box { get; set; }
    public GameObject? listContent { get; set; }

    public const int ViewTypeGrowthButton = 0;
    public const int ViewTypeInventory = 1;
    public const int ViewTypeShop = 2;
    public const int ViewTypeSkinFusion = 3;
    public const int ViewTypeDollFusion = 4;
    public const int ViewTypeQuiverFusion = 5;
    public const int ViewTypeSkinChange = 6;
    public const string SkinChangeTitleKey = "UI_Popup_CharacterSkin_SkinChange_Title";
    public const int MaxOpenMany = 12;
    public const string ReopenManyKey = "UI_Popup_RandomBox_ReopenMany";
    public const string NoneLeftKey = "UI_Popup_RandomBox_NoneLeft";
    public const float StartTime = 1.2f, EachTime = 0.3f, EndTime = 2.5f;
    public const string NeedDiamondPopup = "UI_PopUp_CurrencyRequest_NeedDiamond";

    public GameObject? panel_bottom_shop { get; set; }
    public GameObject? btn_reopen_shop { get; set; }
    public GameObject? btn_cannotReopen_shop { get; set; }
    public GameObject? btn_skip { get; set; }
    public UIText? text_count_shop { get; set; }
    public GameObject? panel_bottom_inventory { get; set; }
    public GameObject? btn_reopen_inventory { get; set; }
    public GameObject? btn_reopenMany_inventory { get; set; }
    public GameObject? btn_cannotReopen_inventory { get; set; }
    public UIText? text_count_inventory { get; set; }
    public UIText? text_reopenCount_inventory { get; set; }
    public GameObject? panel_bottom_skinChange { get; set; }
    public UIText? text_materials_skinChange { get; set; }

    /// <summary>What the repeat button of a skin change's result runs: the change of the result.</summary>
    public Action? OpenFromSkinChange { get; set; }

    /// <summary>The inventory box that was opened (inventory views only).</summary>
    public InventoryData? randomBoxItem { get; private set; }

    /// <summary>The reveal of a shop opening runs.</summary>
    public bool NowOpening { get; private set; }

    /// <summary>The next shop pass, run by the reopen button.</summary>
    public Action? OpenFromShop { get; set; }

    /// <summary>Boxes of the kind still waiting in the shop batch.</summary>
    public int RemainCount { get; private set; }

    /// <summary>Items revealed so far.</summary>
    public int Revealed { get; private set; }

    private Routine? _reveal;

    /// <summary>How long the reveal of <paramref name="items"/> items runs before the end panel.</summary>
    public static float RevealSeconds(int items) => StartTime + EachTime * items + EndTime;

    public ZF_Item_ETC? Box { get; private set; }
    public List<ItemData> Items { get; } = [];
    public List<int> Grades { get; } = [];
    public int ViewType { get; private set; }
    private readonly List<GameObject> _lines = [];

    /// <summary>
    /// An inventory or growth-guide opening of <paramref name="box"/>: the items listed at once and
    /// the inventory panel (the boxes left, open one more, open up to twelve, or none left).
    /// </summary>
    public void SetView(InventoryData box, List<ItemData> items, List<int> grades, int viewType)
    {
        SetView(box.EtcData, items, grades, viewType);
        randomBoxItem = box;
        if (viewType is ViewTypeGrowthButton or ViewTypeInventory) SetView_End();
    }

    public void SetView(ZF_Item_ETC? box, List<ItemData> items, List<int> grades, int viewType)
    {
        randomBoxItem = null;
        panel_bottom_shop?.SetActive(false);
        panel_bottom_inventory?.SetActive(false);
        panel_bottom_skinChange?.SetActive(false);
        Box = box;
        Items.Clear();
        Items.AddRange(items);
        Grades.Clear();
        Grades.AddRange(grades);
        ViewType = viewType;
        if (text_box != null) GameUtils.SetLocalizeText(text_box, box?.NameText_Key is { } k ? GameUtils.I2Format(k) : "");
        foreach (var line in _lines) GameObject.Destroy(line);
        _lines.Clear();
        if (listContent == null) return;
        for (var i = 0; i < items.Count; i++)
        {
            var row = GameObject.CreateUI("Item_" + i, listContent.Transform);
            row.RectTransform!.SizeDelta = new Vector2(520, 56);
            row.AddComponent<LayoutElement>().PreferredHeight = 56;
            UIBuild.Fill(row, UIBuild.FrameFill, UIBuild.PlateShape);
            var name = UIBuild.Text("Text_Name", row.Transform, 16, 0, 160, 0, 24f, UIBuild.TextLight, TextAnchor.MiddleLeft);
            GameUtils.SetLocalizeText(name, NameOf(items[i]));
            var grade = UIBuild.Text("Text_Grade", row.Transform, 360, 0, 20, 0, 22f, UIBuild.TextGold, TextAnchor.MiddleRight);
            GameUtils.I2Format(grade, GradeKey, i < grades.Count ? grades[i] : 0);
            _lines.Add(row);
        }
    }

    /// <summary>The results of a quiver, skin or doll fusion run: no box, each item with its own grade.</summary>
    public void SetView_QuiverFusion(List<ItemData> items) => SetView((ZF_Item_ETC?)null, items, [.. items.Select(i => i.grade)], ViewTypeQuiverFusion);
    public void SetView_SkinFusion(List<ItemData> items) => SetView((ZF_Item_ETC?)null, items, [.. items.Select(i => i.grade)], ViewTypeSkinFusion);
    public void SetView_MagicDollFusion(List<ItemData> items) => SetView((ZF_Item_ETC?)null, items, [.. items.Select(i => i.grade)], ViewTypeDollFusion);

    /// <summary>A skin change's result, with what changing it once more costs (shown with the repeat button when <see cref="OpenFromSkinChange"/> is set).</summary>
    public void SetView_SkinChange(List<ItemData> items, List<(string key, float count)> materials)
    {
        SetView((ZF_Item_ETC?)null, items, [.. items.Select(i => i.grade)], ViewTypeSkinChange);
        if (text_box != null) GameUtils.SetLocalizeText(text_box, GameUtils.I2Format(SkinChangeTitleKey));
        text_materials_skinChange?.Text = UI_PopUp_ArrowQuiver_ArrowQuiverChange.MaterialLines(materials);
        SetView_End();
    }

    /// <summary>The repeat button: the material panel gives way and the change runs again.</summary>
    public void Click_Button_SkinChange()
    {
        panel_bottom_skinChange?.SetActive(false);
        OpenFromSkinChange?.Invoke();
    }

    private static string NameOf(ItemData item)
    {
        try
        {
            return Core.GetItemExpressionName(item);
        }
        catch (Exception ex) when (ex is InvalidOperationException or KeyNotFoundException or ArgumentOutOfRangeException or BalanceTableException)
        {
            return GameUtils.I2Format(item.nameKey);
        }
    }

    /// <summary>A shop pass's result: the items of <paramref name="key"/>'s boxes, revealed one by one.</summary>
    public void SetView_FromShop(string key, int remainCount, List<ItemData> itemList, List<int> gradeList, int viewType)
    {
        SetView(Core.Instance?.Zf.zf_Item_ETCList.Items.GetValueOrDefault(key ?? ""), itemList, gradeList, viewType);
        RemainCount = Math.Max(0, remainCount);
        if (text_count_shop != null) text_count_shop.Text = CurrencyUtils.ToCostString(RemainCount);
        StartOpen();
    }

    public void StartOpen()
    {
        NowOpening = true;
        Revealed = 0;
        foreach (var line in _lines) line.SetActive(false);
        panel_bottom_shop?.SetActive(false);
        btn_skip?.SetActive(false);
        if (_reveal != null) StopCoroutine(_reveal);
        _reveal = IsActiveAndEnabled ? StartCoroutine(Reveal()) : null;
        if (_reveal == null) Click_Button_Skip();
    }

    /// <summary>The highest grade index a revealed item shows (the grade backgrounds run 0 to this).</summary>
    public const int MaxGradeIndex = 7;

    /// <summary>
    /// The grade a revealed item shows: equipment, skins, dolls and quivers one lower than their
    /// grade (their grades count from 1), clamped to the grade backgrounds.
    /// </summary>
    public static int GradeIndex(ItemData? item, int grade)
    {
        if (item?.itemType is ItemType.Weapon or ItemType.Armor or ItemType.Accessory or ItemType.Bullet
            or ItemType.Costume or ItemType.MagicDoll or ItemType.ArrowQuiver) grade--;
        return Math.Clamp(grade, 0, MaxGradeIndex);
    }

    /// <summary>The box sound of a revealed item by its grade index: a higher grade opens louder.</summary>
    public static GameSoundManager.FX BoxSound(int gradeIndex) => gradeIndex switch
    {
        >= 5 => GameSoundManager.FX.SoundFX_BoxOpen_3,
        4 => GameSoundManager.FX.SoundFX_BoxOpen_2,
        3 => GameSoundManager.FX.SoundFX_BoxOpen_1,
        _ => GameSoundManager.FX.SoundFX_BoxOpen_0,
    };

    private IEnumerator Reveal()
    {
        yield return new WaitForSecondsRealtime(StartTime);
        btn_skip?.SetActive(true);
        for (var i = 0; i < _lines.Count; i++)
        {
            _lines[i].SetActive(true);
            GameSoundManager.Instance?.PlayFx(BoxSound(GradeIndex(i < Items.Count ? Items[i] : null, i < Grades.Count ? Grades[i] : 0)));
            Revealed = i + 1;
            yield return new WaitForSecondsRealtime(EachTime);
        }
        yield return new WaitForSecondsRealtime(EndTime);
        _reveal = null;
        SetView_End();
    }

    public void Click_Button_Skip()
    {
        if (_reveal != null) StopCoroutine(_reveal);
        _reveal = null;
        foreach (var line in _lines) line.SetActive(true);
        Revealed = _lines.Count;
        SetView_End();
    }

    public void SetView_End()
    {
        btn_skip?.SetActive(false);
        if (ViewType == ViewTypeShop)
        {
            panel_bottom_shop?.SetActive(true);
            var again = RemainCount > 0 || OpenFromShop != null;
            btn_reopen_shop?.SetActive(again);
            btn_cannotReopen_shop?.SetActive(!again);
        }
        else if (ViewType == ViewTypeSkinChange) panel_bottom_skinChange?.SetActive(OpenFromSkinChange != null);
        else if (ViewType is ViewTypeGrowthButton or ViewTypeInventory && randomBoxItem != null)
        {
            panel_bottom_inventory?.SetActive(true);
            var left = BoxesLeft;
            if (text_count_inventory != null) text_count_inventory.Text = CurrencyUtils.ToCostString(left);
            btn_reopen_inventory?.SetActive(left >= 1);
            btn_cannotReopen_inventory?.SetActive(left < 1);
            var many = OpenManyCount(left, Box);
            btn_reopenMany_inventory?.SetActive(many > 0);
            if (many > 0 && text_reopenCount_inventory != null) GameUtils.I2Format(text_reopenCount_inventory, ReopenManyKey, many);
        }
        NowOpening = false;
    }

    /// <summary>Whole boxes of the opened kind still in the inventory.</summary>
    private long BoxesLeft => (long)Math.Max(0, Math.Floor(randomBoxItem?.itemData?.count ?? 0));

    /// <summary>How many boxes the open-many button opens: clamp(left, 2, 12) for a box that allows it with more than one left, else 0.</summary>
    public static int OpenManyCount(long left, ZF_Item_ETC? box) =>
        left > 1 && box is { RandomBox_Count: 1, CanOpenManyBoxes: 1 } ? (int)Math.Clamp(left, 2, MaxOpenMany) : 0;

    /// <summary>Opens one more box of the same inventory item.</summary>
    public void Click_Button_Reopen_Inventory()
    {
        panel_bottom_inventory?.SetActive(false);
        if (randomBoxItem is not { } box || BoxesLeft < 1 || Core.Instance is not { } core) return;
        var view = ViewType;
        core.InventoryOpenRandomBox(box, (items, grades) => core.InventoryApplyRandomBoxResult(box, 1, items, grades, view));
    }

    /// <summary>Opens up to twelve boxes of the same inventory item at once.</summary>
    public void Click_Button_ReopenMany_Inventory()
    {
        panel_bottom_inventory?.SetActive(false);
        if (randomBoxItem is not { } box || Core.Instance is not { } core) return;
        var n = BoxesLeft;
        if (n < 2) return;
        var count = (int)Math.Clamp(n, 2, MaxOpenMany);
        var view = ViewType;
        core.InventoryOpenManyRandomBox(box, count, (items, grades) => core.InventoryApplyRandomBoxResult(box, count, items, grades, view));
    }

    public void Click_Button_Repurchase_Shop()
    {
        panel_bottom_shop?.SetActive(false);
        ReopenRandomBox_Shop();
    }

    public void ReopenRandomBox_Shop()
    {
        var next = OpenFromShop;
        OpenFromShop = null;
        next?.Invoke();
    }

    public void Click_Button_CannotRepurchase_Shop() => UIPopUpManager.Instance?.Show(NeedDiamondPopup);

    protected override void OnDisable()
    {
        NowOpening = false;
        if (_reveal != null) StopCoroutine(_reveal);
        _reveal = null;
    }

    public void Click_CloseButton()
    {
        if (UIEffectManager.Instance?.IsNetworkRun == true || NowOpening) return;
        UIPopUpManager.Instance?.Hide(PopupName);
        Core.Instance?.tutorialManager.CheckRandomBoxTutorial();
        // After a skin change the skin screen opens on the skin it gave.
        if (ViewType == ViewTypeSkinChange && Items.Count > 0 && Items[0].itemKey is { } skin)
            UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_CharacterSkin>(UI_PopUp_CharacterSkin.PopupName)?.SetInfoViewAndSkinSelected(0, skin);
    }
}

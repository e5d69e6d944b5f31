using System.Collections;
using System.Numerics;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// What the player has just received, one cell per item (<see cref="UI_Popup_RandomBox_Item"/>, at
/// most as many as there are cells): boxes opened in the shop or the inventory, fusion and change
/// results, a crafted jewel, each under its own title. Every view but the inventory's reveals its
/// items in real time: 1.2 s, then one cell every 0.3 s (each runs its own reveal), then 2.5 s
/// before the end panel: a shop pass's boxes still waiting and reopen (the next pass,
/// <see cref="OpenFromShop"/>) or the way to the diamond shop; the inventory's boxes left and open
/// one or many again; a change's cost of changing again. Skip shows the end at once. Nothing closes
/// while a box request waits or the reveal runs, and a revealed item's description closes first.
/// It shows as an effect, alone on screen (<see cref="UIEffectManager"/>), so a tapped item's
/// description opens inside it as one of its sub-views.
/// </summary>
public sealed class UI_Popup_RandomBox_01 : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_RandomBox_01);
    public const string GradeKey = "UI_Popup_RandomBox_Grade";

    public UIText? text_box { get; set; }

    /// <summary>Shows the popup as an effect over everything and answers its controller.</summary>
    public static UI_Popup_RandomBox_01? OpenEffect() => UIEffectManager.Instance?.Show<UI_Popup_RandomBox_01>(PopupName);

    /// <summary>Shows the result of an opening from the inventory or the growth guide.</summary>
    public static void OpenResult((InventoryData Box, List<ItemData> Items, List<int> Grades, int ViewType) result) =>
        OpenEffect()?.SetView(result.Box, result.Items, result.Grades, result.ViewType);

    /// <summary>The popup when it shows, or null.</summary>
    public static UI_Popup_RandomBox_01? GetShowing() => UIEffectManager.Instance?.Get<UI_Popup_RandomBox_01>(PopupName);

    /// <summary>Shows a shop pass's result; false when the popup cannot show.</summary>
    public static bool OpenShopPass((string Key, int Remain, List<ItemData> Items, List<int> Grades) pass)
    {
        if (OpenEffect() is not { } popup) return false;
        popup.SetView_FromShop(pass.Key, pass.Remain, pass.Items, pass.Grades, ViewTypeShop);
        return true;
    }

    /// <summary>Holds the shop batch's next pass on the popup's reopen (only while it reveals, when asked so); false when it is not held.</summary>
    public static bool QueueShopPass((Action Next, bool OnlyWhileRevealing) pass)
    {
        if (GetShowing() is not { } popup || pass.OnlyWhileRevealing && !popup.NowOpening) return false;
        popup.OpenFromShop += pass.Next;
        return true;
    }

    // A revealed item's descriptions, held inside the popup (any may be missing from a layout).
    public UI_Popup_Item_Description? popup_description { get; set; }
    public UI_Character_Inventory_Description_Equippable? popup_description_compare { get; set; }
    public UI_Character_Inventory_Description_Etc? popup_description_etc { get; set; }
    public UI_PopUp_CharacterSkin_Description? popup_characterSkin_description { get; set; }
    public UI_PopUp_MagicDollInformation? popup_magicDoll_description { get; set; }
    public UI_PopUp_ArrowQuiver_Description_Equipped? popup_arrowQuiver_description { get; set; }

    /// <summary>The description sub-views, in the order a close shuts them.</summary>
    private IEnumerable<Component?> Descriptions =>
        [popup_description, popup_description_compare, popup_description_etc, popup_characterSkin_description, popup_magicDoll_description, popup_arrowQuiver_description];

    /// <summary>The item cells; their number bounds how many received items are shown.</summary>
    public List<UI_Popup_RandomBox_Item> Items { get; } = [];

    public const int ViewTypeGrowthButton = 0;
    public const int ViewTypeInventory = 1;
    public const int ViewTypeShop = 2;
    public const int ViewTypeSkinFusion = 3;
    public const int ViewTypeDollFusion = 4;
    public const int ViewTypeQuiverFusion = 5;
    public const int ViewTypeSkinChange = 6;
    public const int ViewTypeDollChange = 7;
    public const int ViewTypeJewel = 8;
    public const int ViewTypeQuiverChange = 9;
    public const string TitleKey = "UI_Popup_RandomBox_Title";
    public const string SkinFusionTitleKey = "UI_Popup_RandomBox_Title_FuseSkin";
    public const string DollFusionTitleKey = "UI_Popup_RandomBox_Title_FuseDoll";
    public const string QuiverFusionTitleKey = "UI_Popup_RandomBox_Title_FuseQuiver";
    public const string JewelTitleKey = "UI_PopUp_Inventory_Effect_Jewelry_CompleteHandwork";
    public const string SkinChangeTitleKey = "UI_Popup_CharacterSkin_SkinChange_Title";
    public const string DollChangeTitleKey = "UI_Popup_MagicDoll_Change_Title";
    public const string QuiverChangeTitleKey = "UI_Popup_ArrowQuiver_Change_Title";
    public const int EtcMaterialKind = 13;
    public const int MaxOpenMany = 12;
    public const string ReopenManyKey = "UI_Popup_RandomBox_ReopenMany";
    public const string NoneLeftKey = "UI_Popup_RandomBox_NoneLeft";

    /// <summary>The count line of both end panels: what the number counts, never a bare number.</summary>
    public const string BoxesLeftKey = "UI_Popup_RandomBox_BoxesLeft";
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
    public UIText? text_title { get; set; }

    /// <summary>The change views' end panel: what the next change costs, and change again.</summary>
    public GameObject? panel_bottom_materials { get; set; }
    public List<UI_Popup_Inventory_EquipmentCrafting_Description_Item> Item_Materails { get; } = [];

    /// <summary>What the change-again button runs (the skin, doll and quiver change screens set it).</summary>
    public Action? OpenFromSkinChange { get; set; }

    /// <summary>What the doll change-again button runs.</summary>
    public Action? OpenFromMagicDollChange { get; set; }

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
    public List<ItemData> itemList { get; } = [];
    public List<int> gradeList { get; } = [];
    public int ViewType { get; private set; }

    // Items shown: as many as there are cells.
    private int Shown => Math.Min(itemList.Count, Items.Count);

    /// <summary>
    /// An inventory or growth-guide opening of <paramref name="box"/>: the items revealed, then the
    /// inventory panel (the boxes left, open one more, open up to twelve, or none left).
    /// </summary>
    public void SetView(InventoryData box, List<ItemData> items, List<int> grades, int viewType)
    {
        Keep(box.EtcData, items, grades, viewType);
        randomBoxItem = box;
        if (IsBoxView(viewType)) StartOpen();
    }

    /// <summary>A box's items; the box views reveal them, any other view only keeps them.</summary>
    public void SetView(ZF_Item_ETC? box, List<ItemData> items, List<int> grades, int viewType)
    {
        Keep(box, items, grades, viewType);
        if (IsBoxView(viewType)) StartOpen();
    }

    /// <summary>
    /// The items of a mixed box: no box row, each item with its own grade; the box views reveal
    /// them, any other view only keeps them.
    /// </summary>
    public void SetView_Mixed(InventoryData randomBoxItem, List<ItemData> items, int viewType)
    {
        Keep(null, items, [.. items.Select(i => i.grade)], viewType);
        this.randomBoxItem = randomBoxItem;
        if (IsBoxView(viewType)) StartOpen();
    }

    private static bool IsBoxView(int viewType) => viewType is ViewTypeGrowthButton or ViewTypeInventory or ViewTypeShop;

    // The lists, the view type and the box title; every cell back to a closed box.
    private void Keep(ZF_Item_ETC? box, List<ItemData> items, List<int> grades, int viewType)
    {
        randomBoxItem = null;
        panel_bottom_shop?.SetActive(false);
        panel_bottom_inventory?.SetActive(false);
        panel_bottom_materials?.SetActive(false);
        SetTitle(TitleKey);
        Box = box;
        itemList.Clear();
        itemList.AddRange(items);
        gradeList.Clear();
        gradeList.AddRange(grades);
        ViewType = viewType;
        if (text_box != null) GameUtils.SetLocalizeText(text_box, box?.NameText_Key is { } k ? GameUtils.I2Format(k) : "");
        ResetOpenView();
    }

    /// <summary>Every cell hidden but one closed box per item shown; no description, no skip.</summary>
    public void ResetOpenView()
    {
        // Every cell goes back to a closed box, so none counts as revealed.
        Revealed = 0;
        foreach (var cell in Items) cell.GameObject.SetActive(false);
        for (var i = 0; i < Shown; i++)
        {
            Items[i].ui_parent = this;
            Items[i].GameObject.SetActive(true);
            Items[i].ResetView();
        }
        foreach (var view in Descriptions) view?.GameObject.SetActive(false);
        btn_skip?.SetActive(false);
    }

    private int GradeAt(int i) => i < gradeList.Count ? gradeList[i] : 0;

    private void ShowAll()
    {
        for (var i = 0; i < Shown; i++)
        {
            Items[i].SetData(itemList[i], GradeAt(i));
            Items[i].SkipEffect();
        }
        Revealed = Shown;
    }

    /// <summary>The results of a quiver, skin or doll fusion run: no box, each item with its own grade.</summary>
    public void SetView_QuiverFusion(List<ItemData> items) => SetView_Result(items, ViewTypeQuiverFusion, QuiverFusionTitleKey, null);
    public void SetView_SkinFusion(List<ItemData> items) => SetView_Result(items, ViewTypeSkinFusion, SkinFusionTitleKey, null);
    public void SetView_DollFusion(List<ItemData> items) => SetView_Result(items, ViewTypeDollFusion, DollFusionTitleKey, null);
    public void SetView_HandworkJewel(List<ItemData> items) => SetView_Result(items, ViewTypeJewel, JewelTitleKey, null);

    /// <summary>The result of a change (re-roll) and what changing it again costs, shown once the result is revealed.</summary>
    public void SetView_SkinChange(List<ItemData> items, IEnumerable<(string key, float count)> materials) =>
        SetView_Result(items, ViewTypeSkinChange, SkinChangeTitleKey, materials);
    public void SetView_MagicDollChange(List<ItemData> items, IEnumerable<(string key, float count)> materials) =>
        SetView_Result(items, ViewTypeDollChange, DollChangeTitleKey, materials);
    public void SetView_QuiverChange(List<ItemData> items, IEnumerable<(string key, float count)> materials) =>
        SetView_Result(items, ViewTypeQuiverChange, QuiverChangeTitleKey, materials);

    // A result with no box: each item with its own grade, the view's title, then the reveal.
    private void SetView_Result(List<ItemData> items, int viewType, string titleKey, IEnumerable<(string key, float count)>? materials)
    {
        Keep(null, items, [.. items.Select(i => i.grade)], viewType);
        SetTitle(titleKey);
        btn_reopen_shop?.SetActive(false);
        btn_cannotReopen_shop?.SetActive(false);
        if (materials != null) SetMaterials(materials);
        StartOpen();
    }

    private void SetTitle(string key)
    {
        if (text_title != null) GameUtils.I2Format(text_title, key);
    }

    /// <summary>One material cell per (ETC key, amount), in order; cells beyond the list are hidden.</summary>
    private void SetMaterials(IEnumerable<(string key, float count)> materials)
    {
        foreach (var cell in Item_Materails) cell.GameObject.SetActive(false);
        var i = 0;
        foreach (var (key, count) in materials)
        {
            if (i >= Item_Materails.Count) break;
            Item_Materails[i].GameObject.SetActive(true);
            Item_Materails[i].SetData(EtcMaterialKind, key, count);
            i++;
        }
    }

    /// <summary>A shop pass's result: the items of <paramref name="key"/>'s boxes, revealed one by one.</summary>
    public void SetView_FromShop(string key, int remainCount, List<ItemData> itemList, List<int> gradeList, int viewType)
    {
        Keep(Core.Instance?.Zf.zf_Item_ETCList.Items.GetValueOrDefault(key ?? ""), itemList, gradeList, viewType);
        RemainCount = Math.Max(0, remainCount);
        if (text_count_shop != null) GameUtils.I2Format(text_count_shop, BoxesLeftKey, CurrencyUtils.ToCostString(RemainCount));
        if (IsBoxView(viewType)) StartOpen();
    }

    /// <summary>The shop panel's open button: the reveal again.</summary>
    public void Click_Button_Open_Shop() => StartOpen();

    public void StartOpen()
    {
        NowOpening = true;
        Revealed = 0;
        ResetOpenView();
        panel_bottom_shop?.SetActive(false);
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
    public static int GradeIndex(ItemData? item, int grade, int maxIndex = MaxGradeIndex)
    {
        if (item?.itemType is ItemType.Weapon or ItemType.Armor or ItemType.Accessory or ItemType.Bullet
            or ItemType.Costume or ItemType.MagicDoll or ItemType.ArrowQuiver) grade--;
        return Math.Clamp(grade, 0, Math.Max(0, maxIndex));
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
        for (var i = 0; i < Shown; i++)
        {
            // Each cell runs its own reveal beside the next ones.
            Items[i].SetView(itemList[i], GradeAt(i));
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
        ShowAll();
        SetView_End();
    }

    public void SetView_End()
    {
        btn_skip?.SetActive(false);
        // A changed skin that can never change again offers no repeat (its change screen leaves the action unset).
        if (ViewType == ViewTypeSkinChange) panel_bottom_materials?.SetActive(OpenFromSkinChange != null);
        else if (ViewType is ViewTypeDollChange or ViewTypeQuiverChange) panel_bottom_materials?.SetActive(true);
        else if (ViewType == ViewTypeShop)
        {
            panel_bottom_shop?.SetActive(true);
            var again = RemainCount > 0 || OpenFromShop != null;
            btn_reopen_shop?.SetActive(again);
            btn_cannotReopen_shop?.SetActive(!again);
        }
        else if (ViewType is ViewTypeGrowthButton or ViewTypeInventory && randomBoxItem != null)
        {
            panel_bottom_inventory?.SetActive(true);
            var left = BoxesLeft;
            if (text_count_inventory != null) GameUtils.I2Format(text_count_inventory, BoxesLeftKey, CurrencyUtils.ToCostString(left));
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

    /// <summary>Change again: the materials panel goes and the change screen's action runs (it stays set for the next result).</summary>
    public void Click_Button_SkinChange()
    {
        panel_bottom_materials?.SetActive(false);
        ReopenRandomBox_SkinChange();
    }

    public void ReopenRandomBox_SkinChange() => OpenFromSkinChange?.Invoke();

    public void Click_Button_MagicDollChange()
    {
        panel_bottom_materials?.SetActive(false);
        ReopenRandomBox_MagicDollChange();
    }

    public void ReopenRandomBox_MagicDollChange() => OpenFromMagicDollChange?.Invoke();

    protected override void OnDisable()
    {
        NowOpening = false;
        if (_reveal != null) StopCoroutine(_reveal);
        _reveal = null;
        // A change screen's repeat belongs to the results it shows while the popup stays open: a later
        // change of another kind must not run it.
        OpenFromSkinChange = null;
        OpenFromMagicDollChange = null;
        // What the popup granted shows in a bag left open behind it, and goes to the server.
        if (InventoryRoutes.Panel is { GameObject.ActiveSelf: true } bag) bag.SetView();
        UserSecureDataManager.Current?.CommitToServer(UserDataSync.LoadingType.None);
        // However it went (its close button, an item's equip button, a change screen starting again),
        // a tutorial waiting on the box hears that it closed.
        Core.Instance?.tutorialManager?.CheckRandomBoxTutorial();
    }

    /// <summary>
    /// A revealed item's description: equipment compared with what is worn when something is,
    /// materials and ETC items as a preview, skins, dolls (as a box result) and quivers by their key.
    /// A description the layout lacks is skipped.
    /// </summary>
    public void ShowItemDescription(InventoryData data)
    {
        if (data.itemData is not { } item) return;
        switch (item.inventoryTabType)
        {
            case InventoryTabType.Weapon or InventoryTabType.Armor or InventoryTabType.Accessory or InventoryTabType.Bullet:
                if (Core.Instance?.InventoryGetCompareTarget(data) != null) Open(popup_description_compare)?.SetView_RandomBox(data);
                else Open(popup_description)?.SetView_RandomBox(data);
                break;
            case InventoryTabType.Material or InventoryTabType.Etc:
                Open(popup_description_etc)?.SetView(data, isPreview: true);
                break;
            default:
                var key = item.itemKey ?? "";
                switch (item.itemType)
                {
                    case ItemType.Costume: Open(popup_characterSkin_description)?.SetView(key); break;
                    case ItemType.MagicDoll: Open(popup_magicDoll_description)?.SetRandomBoxInformation(key); break;
                    case ItemType.ArrowQuiver: Open(popup_arrowQuiver_description)?.SetView(key); break;
                }
                break;
        }
    }

    private static T? Open<T>(T? view) where T : Component
    {
        if (view != null) UIEffectManager.ShowSubView(view.GameObject);
        return view;
    }

    /// <summary>
    /// Whether a close press is taken here: nothing closes while a box request waits or the reveal
    /// runs, and an open description closes before the popup does. False once the popup is hidden.
    /// </summary>
    public new bool HideSelf()
    {
        if (UIEffectManager.Instance?.IsNetworkRun == true || NowOpening) return true;
        if (Descriptions.FirstOrDefault(v => v is { GameObject.ActiveSelf: true }) is { } open)
        {
            UIEffectManager.HideSubView(open.GameObject);
            return true;
        }
        UIEffectManager.Instance?.Hide();
        return false;
    }

    /// <summary>
    /// Closes the popup; after a changed skin the skin screen opens on it, after a changed doll its
    /// information.
    /// </summary>
    /// <summary>Hides the revealed item's comparison (its description closed).</summary>
    public void HideCompare() => popup_description_compare?.GameObject.SetActive(false);

    public void Click_CloseButton()
    {
        if (HideSelf()) return;
        var popups = UIPopUpManager.Instance;
        var first = itemList.FirstOrDefault();
        if (ViewType == ViewTypeSkinChange && first is { itemType: ItemType.Costume, itemKey: { } skin })
            popups?.ShowAndGet<UI_PopUp_CharacterSkin>(UI_PopUp_CharacterSkin.PopupName)?.SetInfoViewAndSkinSelected(0, skin);
        else if (ViewType == ViewTypeDollChange && first is { itemType: ItemType.MagicDoll, itemKey: { } doll }
            && UserSecureDataManager.Current?.GetMagicDollData(doll) is { } data)
            popups?.ShowAndGet<UI_PopUp_MagicDollInformation>(UI_PopUp_MagicDollInformation.PopupName)?.SetView(data);
    }
}

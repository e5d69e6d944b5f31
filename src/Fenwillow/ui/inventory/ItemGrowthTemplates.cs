using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The layouts of the item-growth screens (reinforce, compose all, crafting results, jewel
/// handwork, extraction, the range pickers, the no-weapon warning), their effect overlays and
/// their notices, built in code in reference units and registered by popup name.
/// </summary>
public static partial class ItemGrowthTemplates
{
    /// <summary>Every notice of these screens: its popup name is also its message key.</summary>
    public static readonly string[] Notices =
    [
        UI_Popup_Inventory_Reinforce.MaxReinforceName, UI_Popup_Inventory_Reinforce.NeedStoneName, UI_Popup_Inventory_Reinforce.NoStoneName,
        UI_Popup_Inventory_Reinforce.NeedScrollName, UI_Popup_Inventory_Compose_All.NeedCheckName, UI_Popup_Inventory_Compose_All.NeedItemName,
        UI_Popup_Inventory_Compose_All_Warning.NeedSelectName, UI_Popup_Inventory_Compose_All_Warning.NoMagicStoneName,
        UI_Popup_Inventory_Compose_All_UpgradeConfirm.NoMagicStoneName, UI_Popup_Inventory_Extract.NoSelectedName, UI_Popup_Inventory_Extract.FullName,
        UI_Popup_Inventory_Extract.NeedCheckName, UI_Popup_Inventory_EquipmentCrafting_Description.NeedSelectKey,
        "UI_Popup_ProtectedItem_NotAvailable", "UI_Popup_EquippedItem_NotAvailable_2", UI_Popup_Inventory_Jewel_ManageJewel.NoSlotName,
        UI_Popup_Inventory_Sell.NeedCheckName, UI_Popup_Inventory_Sell.NoSelectedItemName,
    ];

    /// <summary>Notices about what the shop sells: they carry a shop button beside close.</summary>
    public static readonly string[] ShopNotices =
    [
        UI_Popup_Inventory_Reinforce.NeedStoneName, UI_Popup_Inventory_Reinforce.NeedScrollName, UI_Popup_Inventory_MagicStone.NeedStoneName,
        UI_Popup_Inventory_MagicalAuth.NeedAdvancedBookName, UI_Popup_Inventory_MagicalAuth.NeedBookName, ItemGrowthNotice.MagicStoneNeedGoldName,
    ];

    /// <summary>Currency requests these screens open; registered only where no other screen family has one.</summary>
    public static readonly string[] CurrencyNotices = [UI_Popup_Inventory_Reinforce.NeedGoldName, UI_Popup_Inventory_Jewel.NeedDiamondName];

    public static void RegisterAll()
    {
        foreach (var name in Notices.Concat(CurrencyNotices)) Register(name, () => Notice(name));
        Register(UI_Popup_Inventory_Reinforce.PopupName, Reinforce);
        Register(UI_Popup_Inventory_ReinforceStone.PopupName, ReinforceStone);
        Register(UI_Popup_ReinforceEffect.PopupName, ReinforceEffect);
        Register(UI_Popup_Inventory_Compose_All.PopupName, ComposeAll);
        Register(UI_Popup_Inventory_Compose_All_Warning.PopupName, ComposeAllWarning);
        Register(UI_Popup_Inventory_Compose_All_Result.PopupName, ComposeAllResult);
        Register(UI_Popup_Inventory_Compose_All_UpgradeConfirm.PopupName, ComposeAllUpgrade);
        Register(UI_Popup_Inventory_Sell_SelectLevel.PopupName, Picker<UI_Popup_Inventory_Sell_SelectLevel>);
        Register(UI_PopUp_Inventory_Compose_All_SelectReinforce.PopupName, Picker<UI_PopUp_Inventory_Compose_All_SelectReinforce>);
        Register(UI_Popup_Inventory_EquipmentCraftAll_Result.PopupName, CraftAllResult);
        Register(UI_Popup_Inventory_EquipmentCrafting_Result.PopupName, CraftResult);
        Register(UI_Popup_Inventory_Jewel.PopupName, Jewel);
        Register(UI_Popup_Inventory_Extract.PopupName, Extract);
        Register(UI_Popup_Inventory_Extract_Complete.PopupName, ExtractComplete);
        Register(UI_Popup_Inventory_Extract_Warning.PopupName, ExtractWarning);
        Register(UI_Popup_Inventory_Start_Warning.PopupName, StartWarning);
        Register(UI_Popup_EquippedItem_Warning.PopupName, EquippedWarning);
        Register(UI_Popup_Inventory_Reinforce_Success.PopupName, ReinforceSuccess);
        Register(UI_Popup_Inventory_Reinforce_WarningDestroy.PopupName, RiskWarning<UI_Popup_Inventory_Reinforce_WarningDestroy>);
        Register(UI_Popup_Inventory_Reinforce_WarningDowngrade.PopupName, RiskWarning<UI_Popup_Inventory_Reinforce_WarningDowngrade>);
        RegisterReinforceFailures();
        Register(UI_Popup_Inventory_Advancement.PopupName, Advancement);
        Register(UI_Popup_Inventory_Compose.PopupName, Compose);
        Register(UI_Popup_Inventory_Compose_SelectMaterial.PopupName, ComposeSelectMaterial);
        Register(UI_Popup_Inventory_Compose_Warning.PopupName, ComposeWarning);
        Register(UI_Popup_Inventory_Compose_UpgradeConfirm.PopupName, ComposeUpgradeConfirm);
        Register(UI_Popup_Inventory_MagicalAuth.PopupName, MagicalAuth);
        Register(UI_Popup_Inventory_MagicStone.PopupName, MagicStone);
        Register(UI_Popup_MagicalAuthEffect.PopupName, MagicalAuthEffect);
        Register(UI_Popup_Inventory_MagicalAuth_Start.PopupName, MagicalAuthStart);
        Register(UI_Popup_Inventory_MagicalAuth_Remove.PopupName, MagicalAuthRemove);
        Register(UI_Popup_Inventory_MagicalAuth_RemoveAll.PopupName, MagicalAuthRemoveAll);
        Register(UI_Popup_Inventory_MagicalAuth_Complete.PopupName, MagicalAuthComplete);
        Register(UI_Popup_ComposeEffect.PopupName, ComposeEffect);
        Register(UI_Popup_AdvancementEffect.PopupName, AdvancementEffect);
        RegisterJewelSlots();
        RegisterSale();
        RegisterAppraisal();
    }

    private static void Register(string name, Func<GameObject> build)
    {
        var path = string.Format(CultureInfo.InvariantCulture, PopUpPools.ResourcePath, name);
        if (!Resources.HasTemplate(path)) Resources.RegisterTemplate(path, build);
    }

    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    // The red button that leaves a screen says so: "Close", not the "OK" of a confirmation.
    private static Button Close(Transform body, Action click, float x = 0) =>
        UIBuild.KeyButton("Btn_Close", body, Bottom, new Vector2(x, 66), new Vector2(220, 80), UIBuild.NoFill, InventoryTexts.Close, click);

    private static UIText Label(Transform body, string name, float top, float height, float size, string? key = null, Color? colour = null,
        TextAnchor align = TextAnchor.MiddleCenter, float left = 30, float right = 30)
    {
        var text = UIBuild.Text(name, body, left, 0, right, top, size, colour ?? UIBuild.TextLight, align);
        var rt = text.GameObject.RectTransform!;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.OffsetMin = new Vector2(left, -top - height);
        rt.OffsetMax = new Vector2(-right, -top);
        if (key != null) GameUtils.I2Format(text, key);
        return text;
    }

    /// <summary>The face of a mark that is on: gold, against the plain face of one that is off.</summary>
    public static readonly Color MarkOnFill = new(190, 140, 50);

    // A toggle's mark, shown while it is on: the button's face lit gold under its label, with a
    // check in the corner. (A pale wash over the whole button looked the same on every button, so
    // which were on could not be told.)
    private static GameObject Mark(Transform parent)
    {
        var face = parent.Find("Face") ?? parent;
        var mark = UIBuild.Inset("Img_Selected", face, 0, 0, 0, 0);
        mark.Transform.SetAsFirstSibling();
        UIBuild.Fill(mark, MarkOnFill, UIBuild.ButtonShape).RaycastTarget = false;
        var check = UIBuild.Rect("Img_Check", mark.Transform, new Vector2(1f, 1f), new Vector2(-11, -11), new Vector2(20, 20));
        check.AddComponent<SquarePicture>().Sprite = CheckMark();
        return mark;
    }

    private static Sprite? _check;

    // A white tick on a green disc.
    private static Sprite CheckMark() => _check ??= new PixelCanvas(32, 32)
        .Fill(Shapes.Circle(new Vector2(16, 16), 15), UIBuild.YesFill)
        .Fill(Shapes.Union(Shapes.Segment(new Vector2(8, 17), new Vector2(14, 23), 4.5f), Shapes.Segment(new Vector2(14, 23), new Vector2(24, 10), 4.5f)), Color.White)
        .ToSprite("mark-check");

    /// <summary>A notice's template under its name, made the first time a screen shows one that has none.</summary>
    internal static void EnsureNotice(string name) => Register(name, () => Notice(name));

    // The screen a notice speaks for names it, so a notice over another popup says whose it is.
    private static readonly (string prefix, string title)[] NoticeTitles =
    [
        ("UI_Popup_Inventory_Reinforce", "UI_Popup_Inventory_Reinforce_Title"),
        ("UI_Popup_Inventory_Compose_All", "UI_Popup_Inventory_Compose_All_Title"),
        ("UI_Popup_Inventory_Compose", "UI_Popup_Inventory_Compose_Title"),
        ("UI_Popup_Inventory_Extract", "UI_Popup_Inventory_Extract_Title"),
        ("UI_Popup_Inventory_Sell", "UI_Popup_Inventory_Sell_Title"),
        ("UI_Popup_Inventory_MagicalAuth", "UI_Popup_Inventory_MagicalAuth_Title"),
        ("UI_Popup_Inventory_AttachJewel", "UI_Popup_Inventory_Jewel_ManageJewel_Title"),
        ("UI_PopUp_Inventory_Alert_Jewelry", "UI_Popup_Inventory_Jewel_Title"),
    ];

    /// <summary>Notices more than one screen shows (bulk sale and extraction find nothing the same way): they name no screen.</summary>
    private static readonly string[] SharedNotices = [UI_Popup_Inventory_Sell.NoSelectedItemName];

    /// <summary>The title key of a notice: its screen's title, else (also for a notice several screens share) the plain "Notice".</summary>
    public static string NoticeTitle(string name)
    {
        if (SharedNotices.Contains(name)) return PopUpTemplates.TitleNoticeKey;
        foreach (var (prefix, title) in NoticeTitles)
            if (name.StartsWith(prefix, StringComparison.Ordinal)) return title;
        return PopUpTemplates.TitleNoticeKey;
    }

    private static GameObject Notice(string name)
    {
        var (root, popup, body, _) = UIBuild.Popup<ItemGrowthNotice>(name, new Vector2(600, 400), NoticeTitle(name));
        popup.PopupName = name;
        popup.text_Description = UIBuild.Text("Text_Description", body, 36, 130, 36, 96, 28f);
        GameUtils.I2Format(popup.text_Description, name);
        if (!ShopNotices.Contains(name))
        {
            Close(body, popup.Click_CloseButton);
            return root;
        }
        UIBuild.KeyButton("Btn_Shop", body, Bottom, new Vector2(130, 66), new Vector2(220, 80), UIBuild.YesFill, UI_Popup_Inventory_Request_Jewelry_NotEnough.ShopKey, popup.Click_OkButton);
        Close(body, popup.Click_CloseButton, -130);
        return root;
    }

    private static readonly Color EffectDim = new(4, 6, 14, 230);

    /// <summary>The room every growth effect's parts take about the middle: none reaches past 520 units above or below it (the raised hammer the farthest).</summary>
    public static readonly Vector2 EffectSize = new(640, 1040);

    /// <summary>
    /// The opening every growth effect shares: a root dimmed to near black with the effect's
    /// component on it, the effect's body (<see cref="EffectSize"/>, centred) that holds its parts,
    /// and a square stage in it centred <paramref name="stageY"/> above the middle. The parts lie in
    /// one body so that, on a window too short for it (a wide one), the effect manager's fit shrinks
    /// them together and the buttons under the stage stay in reach.
    /// </summary>
    private static (GameObject Root, T Fx, Transform Stage, Transform Body) EffectStage<T>(string name, float stageY, float stageSize) where T : Component, new()
    {
        var (root, fx) = UIBuild.EffectPopup<T>(name, EffectDim);
        var body = UIBuild.Rect("Body", root.Transform, Centre, Vector2.Zero, EffectSize);
        var stage = UIBuild.Rect("Stage", body.Transform, Centre, new Vector2(0, stageY), new Vector2(stageSize, stageSize)).Transform;
        return (root, fx, stage, body.Transform);
    }

    /// <summary>A round glow in the middle of an effect's stage, clear until the effect fades it in; taps pass through it.</summary>
    private static Image EffectGlow(Transform stage, string name, float size, Color colour)
    {
        var glow = UIBuild.Fill(UIBuild.Rect(name, stage, Centre, Vector2.Zero, new Vector2(size, size)), colour, Sprite.RoundedRect((int)(size / 2)));
        glow.RaycastTarget = false;
        return glow;
    }

    /// <summary>The item's icon in the middle of an effect's stage.</summary>
    private static ItemIcon EffectItem(Transform stage, float size, string name = "Item") =>
        UIBuild.Rect(name, stage, Centre, Vector2.Zero, new Vector2(size, size)).AddComponent<ItemIcon>();

    /// <summary>A full-screen flash over an effect, clear until it fires; taps pass through it.</summary>
    private static Image EffectFlash(Transform root, Color colour)
    {
        var flash = UIBuild.Fill(UIBuild.Inset("Flash", root, 0, 0, 0, 0), colour);
        flash.RaycastTarget = false;
        return flash;
    }

    private static GameObject Toggles(Transform body, string name, float top, int count, Func<int, string> label, Action<int> click, List<GameObject> marks, float width = 96f, float x = 0f)
    {
        var row = UIBuild.Rect(name, body, new Vector2(0.5f, 1f), new Vector2(x, -top - 30), new Vector2(count * (width + 8), 56));
        for (var i = 0; i < count; i++)
        {
            var index = i;
            var b = UIBuild.Button("Btn_" + i, row.Transform, new Vector2(0f, 0.5f), new Vector2(width / 2 + i * (width + 8), 0), new Vector2(width, 52), UIBuild.NeutralFill, out var text);
            text.FontSize = 20f;
            // A long name ("Body armour", "Körperpanzer") takes two lines rather than shrinking under the floor.
            (text.Wrap, text.BestFit, text.MinFontSize) = (true, true, 16f);
            GameUtils.SetLocalizeText(text, label(i));
            b.OnClick.AddPersistentListener(() => click(index));
            marks.Add(Mark(b.Transform));
        }
        return row;
    }

    /// <summary>A range line of a bulk screen: its heading (when it has one), the range text and the button that opens its picker.</summary>
    private static UIText RangeRow(Transform body, string name, float top, string? headingKey, Action pick)
    {
        if (headingKey != null) Label(body, "Text_" + name + "Label", top, 40, 22f, headingKey, UIBuild.TextGold, TextAnchor.MiddleLeft);
        var range = Label(body, "Text_" + name, top, 40, 24f, align: TextAnchor.MiddleCenter);
        UIBuild.KeyButton("Btn_" + name, body, new Vector2(1f, 1f), new Vector2(-100, -top - 20), new Vector2(150, 50), UIBuild.NeutralFill, "UI_Popup_Inventory_Compose_All_Setting", pick, 20f);
        return range;
    }

    /// <summary>
    /// The foot of a bulk screen: the filter reset, the plate with the count of items picked and
    /// their price, the action button and the close button.
    /// </summary>
    private static (UIText Count, UIText Price) BulkFoot(Transform body, float resetTop, string countKey, string priceKey, string actionName, string actionKey, Action reset, Action act, Action close)
    {
        UIBuild.KeyButton("Btn_Init", body, new Vector2(0.5f, 1f), new Vector2(0, -resetTop), new Vector2(240, 56), UIBuild.NeutralFill, "UI_Popup_Inventory_Compose_All_Reset", reset, 22f);
        var summary = UIBuild.Rect("Summary", body, new Vector2(0.5f, 1f), new Vector2(0, -resetTop - 104), new Vector2(600, 110));
        UIBuild.Fill(summary, UIBuild.BodyFill, UIBuild.PlateShape);
        GameUtils.I2Format(UIBuild.Text("Text_CountLabel", summary.Transform, 20, 56, 300, 6, 22f, UIBuild.TextLight, TextAnchor.MiddleLeft), countKey);
        var count = UIBuild.Text("Text_Count", summary.Transform, 300, 56, 20, 6, 26f, UIBuild.TextGold, TextAnchor.MiddleRight);
        GameUtils.I2Format(UIBuild.Text("Text_PriceLabel", summary.Transform, 20, 6, 300, 56, 22f, UIBuild.TextLight, TextAnchor.MiddleLeft), priceKey);
        var price = UIBuild.Text("Text_Price", summary.Transform, 240, 6, 20, 56, 26f, UIBuild.TextGold, TextAnchor.MiddleRight);
        UIBuild.KeyButton(actionName, body, Bottom, new Vector2(130, 66), new Vector2(240, 80), UIBuild.YesFill, actionKey, act);
        Close(body, close, -130);
        return (count, price);
    }

    private static GameObject Advancement()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_Advancement>(UI_Popup_Inventory_Advancement.PopupName, new Vector2(620, 980), "UI_Popup_Inventory_Advancement_Title");
        // The item as it is now: its card on the left, its grade, type, levels and binding beside it,
        // then its prefixes, name and main figure across the popup.
        popup.item_view = UIBuild.Rect("Item", body, new Vector2(0f, 1f), new Vector2(110, -170), new Vector2(140, 140)).AddComponent<ItemIcon>();
        popup.Text_Grade = Label(body, "Text_Grade", 100, 32, 24f, align: TextAnchor.MiddleLeft, left: 200);
        popup.Text_Type = Label(body, "Text_Type", 132, 30, 20f, align: TextAnchor.MiddleLeft, left: 200);
        popup.Text_UseHeroLV_ItemUI = Label(body, "Text_UseHeroLV_ItemUI", 162, 30, 20f, align: TextAnchor.MiddleLeft, left: 200);
        popup.Text_UseHeroLV_Equip = Label(body, "Text_UseHeroLV_Equip", 192, 30, 20f, align: TextAnchor.MiddleLeft, left: 200);
        popup.Text_Bound = Label(body, "Text_Bound", 222, 30, 20f, colour: UIBuild.TextGold, align: TextAnchor.MiddleLeft, left: 200);
        popup.Text_Prefix = Label(body, "Text_Prefix", 256, 28, 20f, colour: UIBuild.TextGold);
        popup.Text_Name = Label(body, "Text_Name", 284, 40, 26f);
        popup.Text_StatType = Label(body, "Text_StatType", 326, 34, 22f, align: TextAnchor.MiddleLeft, left: 60);
        popup.Text_BasicStat = Label(body, "Text_BasicStat", 326, 34, 26f, colour: UIBuild.TextGold, align: TextAnchor.MiddleRight, right: 60);
        UIBuild.ScrollList("Rows", body, 30, 360, 30, 370, "Content", new Vector2(560, 100), out var rows);
        var layout = rows.AddComponent<VerticalLayoutGroup>();
        // The rows are made without a width of their own: the list gives them its own.
        layout.ChildForceExpand = true;
        layout.Spacing = 2;
        layout.Padding = new Padding(4, 4, 8, 8);
        popup.listContent = rows;
        var cost = UIBuild.Rect("Cost", body, new Vector2(0.5f, 0f), new Vector2(0, 210), new Vector2(560, 120));
        UIBuild.Fill(cost, UIBuild.BodyFill, UIBuild.PlateShape);
        popup.Image_Cost_Scroll = UIBuild.Rect("Image_Cost_Scroll", cost.Transform, new Vector2(0f, 0f), new Vector2(38, 32), new Vector2(48, 48)).AddComponent<ItemIcon>();
        popup.Text_Cost_ScrollName = UIBuild.Text("Text_Cost_ScrollName", cost.Transform, 70, 6, 200, 62, 22f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        popup.Text_Cost_Scroll = UIBuild.Text("Text_Cost_Scroll", cost.Transform, 300, 6, 20, 62, 24f, UIBuild.TextGold, TextAnchor.MiddleRight);
        GameUtils.I2Format(UIBuild.Text("Text_DiamondLabel", cost.Transform, 20, 62, 300, 6, 22f, UIBuild.TextLight, TextAnchor.MiddleLeft), "UI_Popup_Inventory_Advancement_Diamond");
        popup.Text_Cost_Diamond = UIBuild.Text("Text_Cost_Diamond", cost.Transform, 260, 62, 20, 6, 24f, UIBuild.TextGold, TextAnchor.MiddleRight);
        UIBuild.KeyButton("Btn_Advancement", body, Bottom, new Vector2(130, 66), new Vector2(240, 80), UIBuild.YesFill, "UI_Popup_Inventory_Advancement_Button", () => popup.Click_Advancement());
        Close(body, popup.Click_CloseButton, -130);
        return root;
    }

    private static GameObject AdvancementEffect()
    {
        var (root, fx, stage, body) = EffectStage<UI_Popup_AdvancementEffect>(UI_Popup_AdvancementEffect.PopupName, 300, 400);
        fx.glow = EffectGlow(stage, "Glow", 340, new Color(255, 230, 150, 0));
        fx.item_view = EffectItem(stage, 200);
        fx.text_name = UIBuild.Text(UIBuild.Rect("Name", body, Centre, new Vector2(0, 50), new Vector2(640, 90)).Transform, 28f, UIBuild.TextGold);
        var panel = UIBuild.Rect("Panel", body, Centre, new Vector2(0, -250), new Vector2(640, 420));
        UIBuild.Fill(panel, UIBuild.FrameFill, UIBuild.PanelShape);
        var listArea = UIBuild.Inset("Scroll_Status", panel.Transform, 20, 100, 20, 16);
        var (list, rows) = InventoryTemplates.StatList(listArea, panel.Transform, true);
        (fx.TypeCellView, fx.LineCellView, fx.TextCellView, fx.IconCellView, fx.Icon_ClickableCellView) = (rows.Type, rows.Line, rows.Text, rows.Icon, rows.Clickable);
        (fx.Text_FadeCellView, fx.Icon_FadeCellView) = (rows.TextFade, rows.IconFade);
        fx.Scroll_Status = list;
        list.Delegate = fx;
        // Clear, over the list: it takes the touches while the rows reveal.
        var block = UIBuild.Inset("TouchBlock", panel.Transform, 20, 100, 20, 16);
        UIBuild.Fill(block, Color.Clear);
        block.SetActive(false);
        fx.touchBlock = block;
        fx.btn_Confirm = UIBuild.KeyButton("Btn_Confirm", panel.Transform, Bottom, new Vector2(0, 50), new Vector2(220, 70), UIBuild.YesFill, PopUpTemplates.OkKey, fx.Click_CloseButton).GameObject;
        return root;
    }

    /// <summary>A question with its text, a yes button of the given name and a no button.</summary>
    private static GameObject Question<T>(string name, string titleKey, string textKey, string yesName, Func<T, Action> yes, Func<T, Action> no)
        where T : Component, new()
    {
        var (root, popup, body, _) = UIBuild.Popup<T>(name, new Vector2(600, 420), titleKey);
        Label(body, "Text_Description", 100, 160, 26f, textKey);
        UIBuild.KeyButton(yesName, body, Bottom, new Vector2(130, 66), new Vector2(220, 80), UIBuild.YesFill, PopUpTemplates.YesKey, yes(popup));
        UIBuild.KeyButton("Btn_Close", body, Bottom, new Vector2(-130, 66), new Vector2(220, 80), UIBuild.NoFill, PopUpTemplates.NoKey, no(popup));
        return root;
    }

    /// <summary>An outcome told in one gold line, closed by its confirm button.</summary>
    private static GameObject Confirmation<T>(string name, string titleKey, string textName, float textSize, Action<T, UIText> bind, Func<T, Action> close)
        where T : Component, new()
    {
        var (root, popup, body, _) = UIBuild.Popup<T>(name, new Vector2(560, 360), titleKey);
        bind(popup, Label(body, textName, 110, 100, textSize, colour: UIBuild.TextGold));
        UIBuild.KeyButton("Btn_Confirm", body, Bottom, new Vector2(0, 66), new Vector2(220, 80), UIBuild.YesFill, PopUpTemplates.OkKey, close(popup));
        return root;
    }

    private static GameObject StartWarning()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_Start_Warning>(UI_Popup_Inventory_Start_Warning.PopupName, new Vector2(600, 420), "UI_Popup_Inventory_Start_Warning_Title");
        Label(body, "Text_Description", 100, 160, 26f, "UI_Popup_Inventory_Start_Warning");
        UIBuild.KeyButton("Btn_Start", body, Bottom, new Vector2(130, 66), new Vector2(220, 80), UIBuild.YesFill, "UI_Popup_Inventory_Start_Warning_Start", popup.OnStartButtonClicked);
        UIBuild.KeyButton("Btn_Close", body, Bottom, new Vector2(-130, 66), new Vector2(220, 80), UIBuild.NoFill, PopUpTemplates.NoKey, popup.OnCloseButtonClicked);
        return root;
    }

    private static GameObject EquippedWarning() =>
        Question<UI_Popup_EquippedItem_Warning>(UI_Popup_EquippedItem_Warning.PopupName, InventoryTexts.EquippedWarning + "_Title",
            InventoryTexts.EquippedWarning, "Btn_Yes", p => p.Click_Ok, p => p.OnCloseButtonClicked);
}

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

    private static GameObject Reinforce()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_Reinforce>(UI_Popup_Inventory_Reinforce.PopupName, new Vector2(660, 900), "UI_Popup_Inventory_Reinforce_Title");
        foreach (var (side, x) in new[] { ("before", -150f), ("after", 150f) })
        {
            var card = UIBuild.Rect("Card_" + side, body, new Vector2(0.5f, 1f), new Vector2(x, -300), new Vector2(280, 380));
            UIBuild.Fill(card, UIBuild.BodyFill, UIBuild.PlateShape);
            var icon = UIBuild.Rect("Item", card.Transform, new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(130, 130)).AddComponent<ItemIcon>();
            var prefix = Label(card.Transform, "Text_Prefix", 165, 34, 20f, colour: UIBuild.TextGold);
            var name = Label(card.Transform, "Text_Name", 198, 60, 24f, left: 12, right: 12);
            var statType = Label(card.Transform, "Text_StatType", 262, 34, 20f);
            var stat = Label(card.Transform, "Text_Stat", 296, 50, 34f, colour: UIBuild.TextGold);
            if (side == "before")
                (popup.item_before, popup.text_before_prefix, popup.text_before_name, popup.text_before_statType, popup.text_before_stat) = (icon, prefix, name, statType, stat);
            else
                (popup.item_after, popup.text_after_prefix, popup.text_after_name, popup.text_after_statType, popup.text_after_stat) = (icon, prefix, name, statType, stat);
        }
        var arrow = Label(body, "Text_Arrow", 250, 60, 44f, colour: UIBuild.TextGold);
        arrow.Text = "▶";
        popup.text_chance = Label(body, "Text_Chance", 500, 40, 24f, colour: UIBuild.TextGold);
        var stoneRow = UIBuild.Rect("Stone", body, new Vector2(0.5f, 1f), new Vector2(0, -585), new Vector2(600, 80));
        UIBuild.Fill(stoneRow, UIBuild.BodyFill, UIBuild.PlateShape);
        popup.text_reinforceStone = UIBuild.Text("Text_Stone", stoneRow.Transform, 20, 0, 300, 0, 24f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        popup.text_reinforceStoneCount = UIBuild.Text("Text_StoneCount", stoneRow.Transform, 300, 0, 170, 0, 26f, UIBuild.TextGold);
        UIBuild.KeyButton("Btn_ChangeStone", stoneRow.Transform, new Vector2(1f, 0.5f), new Vector2(-80, 0), new Vector2(140, 56), UIBuild.NeutralFill,
            "UI_Popup_Inventory_Reinforce_ChangeStone", popup.Click_ChangeReinforceStoneButton, 22f);
        var scrollRow = UIBuild.Rect("Restore", body, new Vector2(0.5f, 1f), new Vector2(0, -672), new Vector2(600, 76));
        UIBuild.Fill(scrollRow, UIBuild.BodyFill, UIBuild.PlateShape);
        var toggle = UIBuild.Button("Btn_UseRestore", scrollRow.Transform, new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(52, 52), UIBuild.FrameFill, out _);
        toggle.OnClick.AddPersistentListener(popup.Click_UseRestoreButton);
        popup.check_useRestoreScroll_on = UIBuild.Inset("Check_On", toggle.Transform, 10, 12, 10, 8);
        UIBuild.Fill(popup.check_useRestoreScroll_on, UIBuild.YesFill, UIBuild.ButtonShape).RaycastTarget = false;
        popup.check_useRestoreScroll_off = UIBuild.Inset("Check_Off", toggle.Transform, 18, 20, 18, 16);
        UIBuild.Fill(popup.check_useRestoreScroll_off, new Color(70, 70, 80), UIBuild.ButtonShape).RaycastTarget = false;
        var scrollText = UIBuild.Text("Text_Restore", scrollRow.Transform, 80, 0, 180, 0, 22f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        GameUtils.I2Format(scrollText, "UI_Popup_Inventory_Reinforce_UseRestoreScroll");
        popup.text_restoreScrollCount = UIBuild.Text("Text_RestoreCount", scrollRow.Transform, 420, 0, 20, 0, 24f, UIBuild.TextGold, TextAnchor.MiddleRight);
        var costRow = Label(body, "Text_CostLabel", 722, 40, 24f, "UI_Popup_Inventory_Reinforce_Gold", align: TextAnchor.MiddleLeft, left: 60);
        popup.text_cost = UIBuild.Text("Text_Cost", costRow.Transform, 0, 0, 0, 0, 26f, UIBuild.TextGold, TextAnchor.MiddleRight);
        UIBuild.KeyButton("Button_Reinforce", body, Bottom, new Vector2(130, 66), new Vector2(240, 80), UIBuild.YesFill, "UI_Popup_Inventory_Reinforce_Button",
            () => popup.Click_StatButton());
        Close(body, popup.Click_CloseButton, -130);
        return root;
    }

    private static GameObject ReinforceStone()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_ReinforceStone>(UI_Popup_Inventory_ReinforceStone.PopupName, new Vector2(620, 760), "UI_Popup_Inventory_ReinforceStone_Title");
        for (var i = 0; i < 5; i++)
        {
            var go = UIBuild.Rect("Item_" + i, body, new Vector2(0.5f, 1f), new Vector2(0, -140 - i * 100), new Vector2(560, 90));
            UIBuild.Fill(go, UIBuild.BodyFill, UIBuild.PlateShape);
            var entry = go.AddComponent<UI_Popup_Inventory_ReinforceStone_Item>();
            entry.image_icon = UIBuild.Rect("Icon", go.Transform, new Vector2(0f, 0.5f), new Vector2(46, 0), new Vector2(70, 70)).AddComponent<ItemIcon>();
            entry.text_name = UIBuild.Text("Text_Name", go.Transform, 90, 44, 180, 6, 22f, UIBuild.TextGold, TextAnchor.MiddleLeft);
            entry.text_description = UIBuild.Text("Text_Description", go.Transform, 90, 6, 180, 46, 17f, UIBuild.TextLight, TextAnchor.MiddleLeft);
            entry.text_count = UIBuild.Text("Text_Count", go.Transform, 380, 0, 120, 0, 22f, UIBuild.TextLight);
            UIBuild.KeyButton("Btn_Select", go.Transform, new Vector2(1f, 0.5f), new Vector2(-60, 0), new Vector2(100, 56), UIBuild.YesFill,
                "UI_Popup_Inventory_EquipmentCrafting_Select", entry.Click_SelectButton, 22f);
            popup.items.Add(entry);
            go.SetActive(false);
        }
        popup.text_empty = UIBuild.Text("Text_Empty", body, 50, 110, 50, 160, 24f, UIBuild.TextLight);
        popup.text_empty.GameObject.SetActive(false);
        Close(body, popup.Click_CloseButton);
        return root;
    }

    private static GameObject ReinforceEffect()
    {
        var (root, fx, stage, body) = EffectStage<UI_Popup_ReinforceEffect>(UI_Popup_ReinforceEffect.PopupName, 170, 520);
        fx.glow = EffectGlow(stage, "Glow", 420, new Color(255, 214, 110, 0));
        fx.item_view = EffectItem(stage, 220);
        fx.text_level = UIBuild.Text("Text_Level", stage, 0, 0, 0, 0, 64f, UIBuild.TextGold, TextAnchor.LowerCenter);
        // The stone sits under the raised hammer, at the item's shoulder, where the strike lands.
        var stone = UIBuild.Rect("image_0_normal_stone", stage, Centre, new Vector2(150, -30), new Vector2(96, 96));
        fx.image_0_normal_stone = UIBuild.Fill(stone, new Color(150, 110, 230), Sprite.RoundedRect(24));
        fx.image_0_normal_stone.RaycastTarget = false;
        var hammer = UIBuild.Rect("Hammer", stage, Centre, new Vector2(150, 190), new Vector2(150, 60));
        UIBuild.Fill(hammer, new Color(150, 150, 165), UIBuild.ButtonShape).RaycastTarget = false;
        var handle = UIBuild.Rect("Handle", hammer.Transform, new Vector2(0.5f, 1f), new Vector2(0, 70), new Vector2(22, 120));
        UIBuild.Fill(handle, new Color(120, 82, 50), UIBuild.ButtonShape).RaycastTarget = false;
        fx.hammer = hammer.RectTransform;
        fx.flash = EffectFlash(root.Transform, new Color(255, 250, 230, 0));
        var texts = UIBuild.Rect("Texts", body, Centre, new Vector2(0, -150), new Vector2(640, 80)).Transform;
        fx.text_success = UIBuild.Text(texts, 38f, UIBuild.TextGold);
        fx.text_fail = UIBuild.Text(UIBuild.Inset("Fail", texts, 0, 0, 0, 0).Transform, 32f, new Color(255, 120, 110));

        fx.obj_panel_success = UIBuild.Rect("Panel_Success", body, Centre, new Vector2(0, -330), new Vector2(640, 260));
        UIBuild.Fill(fx.obj_panel_success, UIBuild.FrameFill, UIBuild.PanelShape);
        var ps = fx.obj_panel_success.Transform;
        // Two columns, before and after: the prefix line, the name with its level, the stat's label and the stat.
        foreach (var (side, left, right, colour) in new[] { ("Before", 20f, 340f, UIBuild.TextLight), ("After", 340f, 20f, UIBuild.TextGold) })
        {
            var prefix = UIBuild.Text("Text_" + side + "Prefix", ps, left, 212, right, 14, 18f, UIBuild.TextLight);
            var name = UIBuild.Text("Text_" + side + "Name", ps, left, 176, right, 50, 22f, colour);
            var statType = UIBuild.Text("Text_" + side + "StatType", ps, left, 146, right, 88, 18f, UIBuild.TextLight);
            var stat = UIBuild.Text("Text_" + side + "Stat", ps, left, 100, right, 120, 30f, colour);
            if (side == "Before") (fx.text_before_prefix, fx.text_before_name, fx.text_before_statType, fx.text_before_stat) = (prefix, name, statType, stat);
            else (fx.text_after_prefix, fx.text_after_name, fx.text_after_statType, fx.text_after_stat) = (prefix, name, statType, stat);
        }
        UIBuild.Text("Text_Arrow", ps, 300, 100, 300, 120, 30f, UIBuild.TextGold).Text = "▶";
        UIBuild.KeyButton("Btn_Close", ps, Bottom, new Vector2(0, 44), new Vector2(220, 70), UIBuild.YesFill, PopUpTemplates.OkKey, fx.Click_CloseButton);

        fx.obj_panel_fail = UIBuild.Rect("Panel_Fail", body, Centre, new Vector2(0, -330), new Vector2(640, 160));
        UIBuild.Fill(fx.obj_panel_fail, UIBuild.FrameFill, UIBuild.PanelShape);
        UIBuild.KeyButton("Btn_Close", fx.obj_panel_fail.Transform, Centre, Vector2.Zero, new Vector2(220, 70), UIBuild.NoFill, PopUpTemplates.OkKey, fx.Click_CloseButton);

        fx.obj_panel_fail_askUseScroll = UIBuild.Rect("Panel_AskUseScroll", body, Centre, new Vector2(0, -340), new Vector2(640, 240));
        UIBuild.Fill(fx.obj_panel_fail_askUseScroll, UIBuild.FrameFill, UIBuild.PanelShape);
        var pa = fx.obj_panel_fail_askUseScroll.Transform;
        GameUtils.I2Format(UIBuild.Text("Text_Ask", pa, 20, 150, 20, 14, 24f), "UI_Popup_Inventory_Reinforce_AskRestore");
        fx.text_fail_AskBuyRestore_count = UIBuild.Text("Text_Count", pa, 20, 100, 20, 90, 26f, UIBuild.TextGold);
        UIBuild.KeyButton("Btn_Restore", pa, Bottom, new Vector2(130, 50), new Vector2(220, 70), UIBuild.YesFill, "UI_Popup_Inventory_Reinforce_Restore", fx.Click_UseRestoreButton);
        UIBuild.KeyButton("Btn_Close", pa, Bottom, new Vector2(-130, 50), new Vector2(220, 70), UIBuild.NoFill, PopUpTemplates.OkKey, fx.Click_CloseButton);
        foreach (var p in new[] { fx.obj_panel_success, fx.obj_panel_fail, fx.obj_panel_fail_askUseScroll }) p.SetActive(false);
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

    private static GameObject ComposeAll()
    {
        // The kinds as the other bulk screens mark them, three rows of four; the rest follows 120 lower.
        const float shift = 120;
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_Compose_All>(UI_Popup_Inventory_Compose_All.PopupName, new Vector2(660, 900 + shift), "UI_Popup_Inventory_Compose_All_Title");
        Label(body, "Text_Type", 96, 34, 22f, "UI_Popup_Inventory_Compose_All_Type", UIBuild.TextGold, TextAnchor.MiddleLeft);
        TypeMarkRows(body, 130, popup.OnTypeButtonClicked, popup.typeMarks);
        Label(body, "Text_Grade", 200 + shift, 34, 22f, "UI_Popup_Inventory_Compose_All_Grade", UIBuild.TextGold, TextAnchor.MiddleLeft);
        Toggles(body, "Grades", 234 + shift, 6, i => GameUtils.I2Format("UI_Popup_RandomBox_Grade", i + 1), popup.OnGradeButtonClicked, popup.gradeMarks, 90f);
        Label(body, "Text_Prefix", 304 + shift, 34, 22f, "UI_Popup_Inventory_Compose_All_Prefix", UIBuild.TextGold, TextAnchor.MiddleLeft);
        Toggles(body, "Prefixes", 338 + shift, 4, i => i.ToString(CultureInfo.CurrentCulture), popup.OnPrefixButtonClicked, popup.prefixMarks, 140f);
        popup.Text_Level = RangeRow(body, "Level", 414 + shift, "UI_Popup_Inventory_Compose_All_Level", popup.OnLevelSettingButtonClicked);
        popup.Text_Reinforce = RangeRow(body, "Reinforce", 474 + shift, "UI_Popup_Inventory_Compose_All_Reinforce", popup.OnReinforceSettingButtonClicked);
        (popup.Text_Count, popup.Text_Price) = BulkFoot(body, 566 + shift, "UI_Popup_Inventory_Compose_All_Count", "UI_Popup_Inventory_Reinforce_Gold", "Btn_Compose", "UI_Popup_Inventory_Compose_All_Button",
            popup.OnFilterInitButtonClicked, () => popup.OnSellButtonClicked(), popup.OnCloseButtonClicked);
        return root;
    }

    private static GameObject ComposeAllWarning()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_Compose_All_Warning>(UI_Popup_Inventory_Compose_All_Warning.PopupName, new Vector2(600, 420), "UI_Popup_Inventory_Compose_All_Title");
        Label(body, "Text_Warning", 100, 130, 26f, "UI_Popup_Inventory_Compose_All_Warning_Text");
        popup.text_cost = Label(body, "Text_Cost", 236, 44, 30f, colour: UIBuild.TextGold);
        UIBuild.KeyButton("Btn_Compose", body, Bottom, new Vector2(130, 66), new Vector2(220, 80), UIBuild.YesFill, PopUpTemplates.YesKey, popup.Click_ComposeButton);
        UIBuild.KeyButton("Btn_Close", body, Bottom, new Vector2(-130, 66), new Vector2(220, 80), UIBuild.NoFill, PopUpTemplates.NoKey, popup.Click_CloseButton);
        return root;
    }

    private static GameObject ComposeAllResult()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_Compose_All_Result>(UI_Popup_Inventory_Compose_All_Result.PopupName, new Vector2(640, 496), "UI_Popup_Inventory_Compose_All_Result_Title");
        popup.panel_List = body.Parent!.GameObject.RectTransform;
        popup.text = Label(body, "Text_Result", 90, 50, 26f, colour: UIBuild.TextGold);
        popup.listContent = ItemGrowthCells.Grid(body, 24, 130, 24, 150);
        popup.flash = UIBuild.Fill(UIBuild.Inset("Flash", body, 0, 0, 0, 0), new Color(255, 240, 200, 0), UIBuild.PanelShape);
        popup.flash.RaycastTarget = false;
        Close(body, popup.Click_CloseButton);
        return root;
    }

    private static GameObject ComposeAllUpgrade()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_Compose_All_UpgradeConfirm>(UI_Popup_Inventory_Compose_All_UpgradeConfirm.PopupName, new Vector2(640, 675), "UI_Popup_Inventory_Compose_All_UpgradeConfirm_Title");
        popup.panel_List = body.Parent!.GameObject.RectTransform;
        Label(body, "Text_Description", 90, 60, 22f, "UI_Popup_Inventory_Compose_All_UpgradeConfirm_Description");
        popup.listContent = ItemGrowthCells.Grid(body, 24, 220, 24, 160);
        popup.text_cost = UIBuild.Text("Text_Cost", body, 24, 150, 24, 0, 22f, UIBuild.TextGold);
        popup.text_cost.GameObject.RectTransform!.AnchorMax = new Vector2(1, 0);
        popup.text_cost.GameObject.RectTransform!.OffsetMax = new Vector2(-24, 210);
        UIBuild.KeyButton("Btn_SelectAll", body, Bottom, new Vector2(-200, 66), new Vector2(180, 80), UIBuild.NeutralFill, "UI_Popup_Inventory_Compose_All_SelectAll", () => popup.Click_AllSelectButton(true), 22f);
        UIBuild.KeyButton("Btn_ReleaseAll", body, Bottom, new Vector2(0, 66), new Vector2(180, 80), UIBuild.NeutralFill, "UI_Popup_Inventory_Compose_All_ReleaseAll", () => popup.Click_AllSelectButton(false), 22f);
        UIBuild.KeyButton("Btn_Upgrade", body, Bottom, new Vector2(200, 66), new Vector2(180, 80), UIBuild.YesFill, "UI_Popup_Inventory_Compose_All_Upgrade", popup.Click_UpgradeButton, 22f);
        return root;
    }

    private static GameObject Picker<T>() where T : UI_Popup_Inventory_Sell_SelectLevel, new()
    {
        var name = typeof(T).Name;
        var (root, popup, body, _) = UIBuild.Popup<T>(name, new Vector2(600, 560), name + "_Title");
        foreach (var (label, y, isMin) in new[] { ("UI_Popup_Inventory_Sell_SelectLevel_Min", -120f, true), ("UI_Popup_Inventory_Sell_SelectLevel_Max", -250f, false) })
        {
            var track = UIBuild.Rect(isMin ? "Slider_Min" : "Slider_Max", body, new Vector2(0.5f, 1f), new Vector2(0, y - 62), new Vector2(500, 24));
            var slider = OptionTemplates.SliderOn(track, 0, 1);
            slider.OnValueChanged.AddPersistentListener(v => popup.ChangeSliderValue(isMin, v));
            if (isMin) popup.slider_Min = slider;
            else popup.slider_Max = slider;
            var row = UIBuild.Rect(isMin ? "Min" : "Max", body, new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(540, 72));
            UIBuild.Fill(row, UIBuild.BodyFill, UIBuild.PlateShape);
            GameUtils.I2Format(UIBuild.Text("Text_Label", row.Transform, 20, 0, 360, 0, 22f, UIBuild.TextLight, TextAnchor.MiddleLeft), label);
            var value = UIBuild.Text("Text_Value", row.Transform, 180, 0, 180, 0, 28f, UIBuild.TextGold);
            if (isMin) popup.text_min = value;
            else popup.text_max = value;
            var down = UIBuild.Button("Btn_Down", row.Transform, new Vector2(1f, 0.5f), new Vector2(-130, 0), new Vector2(64, 56), UIBuild.NeutralFill, out var dl);
            dl.Text = "−";
            var up = UIBuild.Button("Btn_Up", row.Transform, new Vector2(1f, 0.5f), new Vector2(-50, 0), new Vector2(64, 56), UIBuild.NeutralFill, out var ul);
            ul.Text = "+";
            down.OnClick.AddPersistentListener(isMin ? () => popup.MoveMin(-1) : () => popup.MoveMax(-1));
            up.OnClick.AddPersistentListener(isMin ? () => popup.MoveMin(1) : () => popup.MoveMax(1));
        }
        popup.text_warning = Label(body, "Text_Warning", 330, 40, 22f, UI_Popup_Inventory_Sell_SelectLevel.MinAboveMaxKey, new Color(255, 120, 110));
        UIBuild.KeyButton("Btn_Confirm", body, Bottom, new Vector2(130, 66), new Vector2(220, 80), UIBuild.YesFill, PopUpTemplates.OkKey, () => popup.Click_Confirm());
        UIBuild.KeyButton("Btn_Close", body, Bottom, new Vector2(-130, 66), new Vector2(220, 80), UIBuild.NoFill, PopUpTemplates.NoKey, popup.Click_CloseButton);
        return root;
    }

    private static GameObject CraftAllResult()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_EquipmentCraftAll_Result>(UI_Popup_Inventory_EquipmentCraftAll_Result.PopupName, new Vector2(640, 496), "UI_Popup_Inventory_EquipmentCraftAll_Result_Title");
        popup.panel_List = body.Parent!.GameObject.RectTransform;
        popup._text_craftResult = Label(body, "Text_Result", 90, 50, 26f, colour: UIBuild.TextGold);
        popup.listContent = ItemGrowthCells.Grid(body, 24, 130, 24, 150);
        Close(body, popup.OnCloseButtonClicked);
        return root;
    }

    /// <summary>A crafted piece: a banner over the item description it opens, with its close button.</summary>
    private static GameObject CraftResult()
    {
        // Clear, so the card under it shows, yet it takes every touch that misses the OK.
        var (root, popup) = UIBuild.EffectPopup<UI_Popup_Inventory_EquipmentCrafting_Result>(UI_Popup_Inventory_EquipmentCrafting_Result.PopupName, new Color(0, 0, 0, 1));
        var banner = UIBuild.Rect("Banner", root.Transform, new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(560, 80));
        UIBuild.Fill(banner, UIBuild.TitleFill, UIBuild.PlateShape);
        GameUtils.I2Format(UIBuild.Text("Text_Title", banner.Transform, 10, 0, 10, 0, 32f, UIBuild.TextGold), "UI_Popup_Inventory_EquipmentCrafting_Result_Title");
        UIBuild.KeyButton("Btn_Close", root.Transform, new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(240, 80), UIBuild.YesFill, PopUpTemplates.OkKey, popup.Click_CloseButton);
        return root;
    }

    private static GameObject Jewel()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_Jewel>(UI_Popup_Inventory_Jewel.PopupName, new Vector2(660, 1040), "UI_Popup_Inventory_Jewel_Title", fitted: true);
        var top = new Vector2(0.5f, 1f);
        var small = UIBuild.ReadableSize + 4f;

        // The handwork level, its bar and the level-up (or its covered twin, or the max mark).
        var head = UIBuild.Rect("Level", body, top, new Vector2(0, -145), new Vector2(620, 110));
        UIBuild.Fill(head, UIBuild.BodyFill, UIBuild.PlateShape);
        popup.text_level = UIBuild.Text("Text_Level", head.Transform, 20, 60, 230, 10, 30f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        var bar = UIBuild.Inset("Bar", head.Transform, 20, 16, 230, 62);
        UIBuild.Fill(bar, new Color(14, 16, 26), UIBuild.ButtonShape);
        var fill = UIBuild.Inset("Fill", bar.Transform, 0, 0, 0, 0);
        UIBuild.Fill(fill, new Color(90, 190, 240), UIBuild.ButtonShape).RaycastTarget = false;
        popup.slider_exp = fill.RectTransform;
        popup.text_exp = UIBuild.Text("Text_Exp", bar.Transform, 0, 0, 0, 0, small);
        var right = new Vector2(1f, 0.5f);
        popup.btn_levelUp = UIBuild.KeyButton("Btn_LevelUp", head.Transform, right, new Vector2(-110, 16), new Vector2(190, 56), UIBuild.YesFill, "UI_Popup_Inventory_Jewel_LevelUp", popup.Click_LvUP, 22f).GameObject;
        var levelUpOff = UIBuild.KeyButton("Btn_LevelUp_Disabled", head.Transform, right, new Vector2(-110, 16), new Vector2(190, 56), new Color(70, 70, 80), "UI_Popup_Inventory_Jewel_LevelUp", () => { }, 22f);
        levelUpOff.Interactable = false;
        popup.btn_levelUp_disabled = levelUpOff.GameObject;
        popup.obj_maxLevel = UIBuild.Rect("MaxLevel", head.Transform, right, new Vector2(-110, 16), new Vector2(190, 56));
        UIBuild.Fill(popup.obj_maxLevel, new Color(120, 90, 30), UIBuild.ButtonShape);
        GameUtils.I2Format(UIBuild.Text("Text", popup.obj_maxLevel.Transform, 0, 0, 0, 0, 22f, UIBuild.TextGold), "UI_Popup_Inventory_Jewel_MaxLevel");
        popup.text_levelUpCost = UIBuild.Text("Text_LevelUpCost", head.Transform, 410, 6, 20, 78, small, UIBuild.TextGold, TextAnchor.MiddleRight);

        // What is held to pay with.
        var purse = UIBuild.Rect("Purse", body, top, new Vector2(0, -222), new Vector2(620, 36));
        (popup.text_gold, popup.text_diamond) = (Held(purse.Transform, "Item_ETC_Gold", -150, small), Held(purse.Transform, "Item_ETC_Diamond", 150, small));

        // The material pair, the jewel it makes, its gold and time, and the start.
        var work = UIBuild.Rect("Material", body, top, new Vector2(0, -345), new Vector2(620, 196));
        UIBuild.Fill(work, UIBuild.BodyFill, UIBuild.PlateShape);
        var left = new Vector2(0f, 0.5f);
        var material = UIBuild.Rect("Slot_Material", work.Transform, left, new Vector2(80, 14), new Vector2(120, 120));
        UIBuild.Fill(material, UIBuild.FrameFill, UIBuild.PlateShape).RaycastTarget = true;
        var choose = material.AddComponent<Button>();
        choose.OnClick.AddPersistentListener(popup.Show_AddJewel_Popup);
        popup.image_material = UIBuild.Inset("Image_Material", material.Transform, 14, 14, 14, 14).AddComponent<ItemIcon>();
        popup.obj_placeholder = UIBuild.Inset("Placeholder", material.Transform, 0, 0, 0, 0);
        GameUtils.I2Format(UIBuild.Text("Text", popup.obj_placeholder.Transform, 6, 6, 6, 6, small, UIBuild.HintText), "UI_Popup_Inventory_Jewel_Choose");
        popup.text_materialLevel = UIBuild.Text("Text_MaterialLevel", material.Transform, 0, 0, 0, 86, small, UIBuild.TextLight);
        popup.text_materialCount = UIBuild.Text("Text_MaterialCount", work.Transform, 20, 6, 460, 160, small, UIBuild.TextGold);
        UIBuild.Text("Arrow", work.Transform, 140, 40, 400, 20, 36f, UIBuild.TextGold).Text = "→";
        var result = UIBuild.Rect("Slot_Result", work.Transform, left, new Vector2(280, 14), new Vector2(120, 120));
        UIBuild.Fill(result, UIBuild.FrameFill, UIBuild.PlateShape);
        popup.image_result = UIBuild.Inset("Image_Result", result.Transform, 14, 14, 14, 14).AddComponent<ItemIcon>();
        popup.text_resultLevel = UIBuild.Text("Text_ResultLevel", result.Transform, 0, 0, 0, 86, small, UIBuild.TextLight);
        GameUtils.I2Format(UIBuild.Text("Text_TimeLabel", work.Transform, 360, 140, 150, 12, small, UIBuild.TextLight, TextAnchor.MiddleLeft), "UI_Popup_Inventory_Jewel_NeedTime");
        popup.text_needTime = UIBuild.Text("Text_NeedTime", work.Transform, 360, 140, 16, 12, small, UIBuild.TextGold, TextAnchor.MiddleRight);
        GameUtils.I2Format(UIBuild.Text("Text_GoldLabel", work.Transform, 360, 96, 150, 56, small, UIBuild.TextLight, TextAnchor.MiddleLeft), "UI_Popup_Inventory_Jewel_NeedGold");
        popup.text_needGold = UIBuild.Text("Text_NeedGold", work.Transform, 360, 96, 16, 56, small, UIBuild.TextGold, TextAnchor.MiddleRight);
        popup.btn_handwork = UIBuild.KeyButton("Btn_Handwork", work.Transform, new Vector2(1f, 0f), new Vector2(-130, 46), new Vector2(220, 68), UIBuild.YesFill, "UI_Popup_Inventory_Jewel_Start", () => popup.Click_Handwork(), 24f).GameObject;
        var handworkOff = UIBuild.KeyButton("Btn_Handwork_Disabled", work.Transform, new Vector2(1f, 0f), new Vector2(-130, 46), new Vector2(220, 68), new Color(70, 70, 80), "UI_Popup_Inventory_Jewel_Start", () => { }, 24f);
        handworkOff.Interactable = false;
        popup.btn_handwork_disabled = handworkOff.GameObject;

        // The slots, then collect all, finish all and close.
        Label(body, "Text_Slots", 452, 34, small, "UI_Popup_Inventory_Jewel_Slots", UIBuild.TextGold, TextAnchor.MiddleLeft);
        UIBuild.ScrollList("Slots", body, 30, 130, 30, 490, "Content", new Vector2(560, 150), out var slots);
        popup.slotContent = slots;
        GameObject Covered(string name, string key, Action click, float x, out GameObject cover)
        {
            var b = UIBuild.KeyButton(name, body, Bottom, new Vector2(x, 66), new Vector2(196, 80), UIBuild.NeutralFill, key, click, 22f);
            cover = UIBuild.Inset("Cover", b.Transform, 0, 0, 0, 0);
            UIBuild.Fill(cover, new Color(20, 20, 28, 190), UIBuild.ButtonShape);
            return b.GameObject;
        }
        Covered("Btn_AllGet", "UI_Popup_Inventory_Jewel_AllGet", () => popup.Click_AllGet(), -210, out var allGet);
        popup.cover_allGet = allGet;
        Covered("Btn_AllComplete", "UI_Popup_Inventory_Jewel_AllComplete", popup.Click_AllComplete, 0, out var allComplete);
        popup.cover_allComplete = allComplete;
        UIBuild.KeyButton("Btn_Close", body, Bottom, new Vector2(210, 66), new Vector2(196, 80), UIBuild.NoFill, InventoryTexts.Close, popup.Click_Close, 22f);

        // The best jewel a collect gave, over the list for a moment.
        popup.effect_get = UIBuild.Rect("Effect_Get", body, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(260, 260));
        UIBuild.Fill(popup.effect_get, new Color(120, 220, 255, 150), UIBuild.PanelShape).RaycastTarget = false;
        popup.image_effect = UIBuild.Inset("Image", popup.effect_get.Transform, 40, 40, 40, 40).AddComponent<ItemIcon>();
        popup.effect_get.SetActive(false);
        return root;
    }

    private static UIText Held(Transform strip, string currency, float x, float size)
    {
        var box = UIBuild.Rect("Held_" + currency, strip, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(280, 36));
        UIBuild.Rect("Icon", box.Transform, new Vector2(0f, 0.5f), new Vector2(18, 0), new Vector2(32, 32)).AddComponent<ItemIcon>()
            .Show(new ItemData { itemKey = currency, itemType = Ostrel.ItemType.Etc });
        return UIBuild.Text("Text", box.Transform, 42, 0, 6, 0, size, UIBuild.TextGold, TextAnchor.MiddleLeft);
    }

    private static GameObject Extract()
    {
        const float shift = 50;
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_Extract>(UI_Popup_Inventory_Extract.PopupName, new Vector2(680, 1000 + shift), "UI_Popup_Inventory_Extract_Title");
        Label(body, "Text_Description", 84, 40, 22f, "UI_Popup_Inventory_Extract_Description");
        BulkMarks(body, popup, shift);
        (popup.Text_Count, popup.Text_Price) = BulkFoot(body, 680 + shift, "UI_Popup_Inventory_Extract_Count", "UI_Popup_Inventory_Reinforce_Gold", "Btn_Extract", "UI_Popup_Inventory_Extract_Button",
            popup.OnFilterInitButtonClicked, () => popup.OnSellButtonClicked(), popup.OnCloseButtonClicked);
        return root;
    }

    private static GameObject ExtractWarning()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_Extract_Warning>(UI_Popup_Inventory_Extract_Warning.PopupName, new Vector2(640, 535), "UI_Popup_Inventory_Extract_Title");
        popup.panel_List = body.Parent!.GameObject.RectTransform;
        popup.text_warning = Label(body, "Text_Warning", 82, 60, 20f);
        popup.listContent = ItemGrowthCells.Grid(body, 24, 200, 24, 150);
        var cost = UIBuild.Rect("Cost", body, Bottom, new Vector2(0, 150), new Vector2(400, 44));
        GameUtils.I2Format(UIBuild.Text("Text_CostLabel", cost.Transform, 16, 0, 200, 0, 22f, UIBuild.TextLight, TextAnchor.MiddleLeft), "UI_Popup_Inventory_Reinforce_Gold");
        popup.text_cost = UIBuild.Text("Text_Cost", cost.Transform, 160, 0, 16, 0, 26f, UIBuild.TextGold, TextAnchor.MiddleRight);
        UIBuild.KeyButton("Btn_Extract", body, Bottom, new Vector2(130, 66), new Vector2(220, 80), UIBuild.YesFill, "UI_Popup_Inventory_Extract_Button", popup.OnExtractButtonClicked);
        UIBuild.KeyButton("Btn_Close", body, Bottom, new Vector2(-130, 66), new Vector2(220, 80), UIBuild.NoFill, PopUpTemplates.NoKey, popup.OnCloseButtonClicked);
        return root;
    }

    private static GameObject ExtractComplete()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_Extract_Complete>(UI_Popup_Inventory_Extract_Complete.PopupName, new Vector2(620, 520), "UI_Popup_Inventory_Extract_Complete");
        popup.listContent = ItemGrowthCells.Grid(body, 24, 130, 24, 100);
        Close(body, popup.Click_CloseButton);
        return root;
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

    private static GameObject Compose()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_Compose>(UI_Popup_Inventory_Compose.PopupName, new Vector2(660, 960), "UI_Popup_Inventory_Compose_Title");
        foreach (var (x, first) in new[] { (-140f, true), (140f, false) })
        {
            var slot = UIBuild.Rect(first ? "Slot_1" : "Slot_2", body, new Vector2(0.5f, 1f), new Vector2(x, -166), new Vector2(128, 128));
            UIBuild.Fill(slot, UIBuild.BodyFill, UIBuild.PlateShape);
            var icon = UIBuild.Inset("Item", slot.Transform, 10, 10, 10, 10).AddComponent<ItemIcon>();
            // The material's name under its slot.
            var name = UIBuild.Text("Text_Name", slot.Transform, -50, -26, -50, 130, 18f, UIBuild.TextLight);
            if (first) (popup.item_Material1, popup.text_name1) = (icon, name);
            else
            {
                popup.text_name2 = name;
                popup.item_Material2 = icon;
                popup.obj_needSelect = UIBuild.Text("Text_NeedSelect", slot.Transform, 6, 6, 6, 6, 20f, UIBuild.TextLight).GameObject;
                GameUtils.I2Format(popup.obj_needSelect.GetComponent<UIText>(), "UI_Popup_Inventory_Compose_NeedSelect");
            }
        }
        Label(body, "Text_Plus", 150, 60, 44f, colour: UIBuild.TextGold).Text = "+";
        // The predicted result, a line each: kind, grade, level, reinforcement, prefixes; then, for two
        // materials of one grade, the grade-up chance and the stone it costs.
        popup.Text_Result_Type = Label(body, "Text_Result_Type", 262, 23, 19f);
        popup.Text_Result_Grade = Label(body, "Text_Result_Grade", 285, 23, 19f);
        popup.Text_Result_Level = Label(body, "Text_Result_Level", 308, 23, 19f);
        popup.Text_Result_Reinforce = Label(body, "Text_Result_Reinforce", 331, 23, 19f);
        popup.Text_Result_Prefix = Label(body, "Text_Result_Prefix", 354, 23, 19f);
        popup.Text_Result_Upgradable1 = Label(body, "Text_Result_Upgradable1", 380, 23, 19f, colour: new Color(120, 230, 140));
        popup.Text_Result_Upgradable2 = Label(body, "Text_Result_Upgradable2", 403, 23, 19f, colour: new Color(120, 230, 140));
        var costLabel = Label(body, "Text_CostLabel", 432, 40, 24f, "UI_Popup_Inventory_Reinforce_Gold", align: TextAnchor.MiddleLeft, left: 60);
        popup.text_cost = UIBuild.Text("Text_Cost", costLabel.Transform, 0, 0, 0, 0, 26f, UIBuild.TextGold, TextAnchor.MiddleRight);
        popup.text_costRule = Label(body, "Text_CostRule", 472, 30, 20f, align: TextAnchor.MiddleLeft, left: 60);
        // The second material may come from any equipment tab: one button a tab over the list, the
        // shown tab marked.
        for (var t = 0; t < ItemFilterToggles.EquipmentTabs.Length; t++)
        {
            var tab = (int)ItemFilterToggles.EquipmentTabs[t];
            var button = UIBuild.KeyButton("Btn_Tab_" + tab.ToString(CultureInfo.InvariantCulture), body, new Vector2(0.5f, 1f), new Vector2(-228 + t * 152, -530), new Vector2(144, 44),
                UIBuild.NeutralFill, InventoryTexts.TabKey(tab), () => popup.Click_TabButton(tab), 20f);
            var mark = UIBuild.Inset("Img_Selected", button.Transform, -3, -3, -3, -3);
            UIBuild.Fill(mark, new Color(255, 214, 110, 110), UIBuild.ButtonShape).RaycastTarget = false;
            popup.TabButtons_Selected[tab] = mark;
        }
        popup.listContent = ItemGrowthCells.Grid(body, 24, 150, 24, 556);
        UIBuild.KeyButton("Btn_Compose", body, Bottom, new Vector2(130, 66), new Vector2(240, 80), UIBuild.YesFill, "UI_Popup_Inventory_Compose_All_Button", () => popup.Click_ComposeButton());
        Close(body, popup.Click_CloseButton, -130);
        return root;
    }

    private static GameObject ComposeEffect()
    {
        var (root, fx, stage, body) = EffectStage<UI_Popup_ComposeEffect>(UI_Popup_ComposeEffect.PopupName, 120, 480);
        fx.circle = EffectGlow(stage, "MagicalAuth", 460, new Color(150, 120, 255, 0));
        fx.item_view = EffectItem(stage, 220);
        // A clear plate over the new item takes its tap: the description opens inside the effect.
        var tap = UIBuild.Inset("Btn_Item", fx.item_view.Transform, 0, 0, 0, 0);
        UIBuild.Fill(tap, Color.Clear);
        tap.AddComponent<Button>().OnClick.AddPersistentListener(fx.Click_Item);
        fx.flash = EffectFlash(root.Transform, new Color(255, 250, 235, 0));
        fx.text_name = UIBuild.Text(UIBuild.Rect("Name", body, Centre, new Vector2(0, -190), new Vector2(640, 80)).Transform, 32f, UIBuild.TextGold);
        fx.text_note = UIBuild.Text(UIBuild.Rect("Note", body, Centre, new Vector2(0, -246), new Vector2(600, 56)).Transform, 22f, UIBuild.TextLight);
        fx.btn_close = UIBuild.KeyButton("Btn_Close", body, Centre, new Vector2(0, -320), new Vector2(240, 80), UIBuild.YesFill, PopUpTemplates.OkKey, fx.Click_CloseButton).GameObject;
        // The popup manager is off while the effect shows, so the new item's description opens inside it.
        fx.popup_description = UIEffectManager.AddSubView(root, UI_Popup_Item_Description.PopupName)?.GetComponent<UI_Popup_Item_Description>();
        return root;
    }

    /// <summary>A scrolling list of rows stacked top down, filling the body above <paramref name="bottom"/>; answers its content.</summary>
    private static GameObject StackedList(Transform body, string name, float bottom, string contentName = "Content")
    {
        UIBuild.ScrollList(name, body, 30, bottom, 30, 100, contentName, new Vector2(544, 70), out var content);
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8;
        layout.Padding = new Padding(12, 12, 12, 12);
        return content;
    }

    private static GameObject MagicalAuth()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_MagicalAuth>(UI_Popup_Inventory_MagicalAuth.PopupName, new Vector2(640, 760), "UI_Popup_Inventory_MagicalAuth_Title");
        popup.listContent = StackedList(body, "Slots", 250, "Container");
        popup.text_removeAll_useGold = FootLine(body, "Text_RemoveAll_UseGold", 200);
        popup.text_removeAll_oblivionBook = FootLine(body, "Text_RemoveAll_OblivionBook", 160);
        UIBuild.KeyButton("Btn_RemoveAll", body, Bottom, new Vector2(-130, 66), new Vector2(240, 80), UIBuild.NeutralFill, "UI_Popup_Inventory_MagicalAuth_RemoveAllButton", () => popup.Click_RemoveAllButton(), 22f);
        Close(body, popup.Click_CloseButton, 130);
        return root;
    }

    /// <summary>A line of the body's foot whose lower edge stands <paramref name="bottom"/> above the body's.</summary>
    private static UIText FootLine(Transform body, string name, float bottom)
    {
        var text = UIBuild.Text(name, body, 30, bottom, 30, 0, 22f, UIBuild.TextGold);
        var rt = text.GameObject.RectTransform!;
        rt.AnchorMax = new Vector2(1, 0);
        rt.OffsetMax = new Vector2(-30, bottom + 38);
        return text;
    }

    private static GameObject MagicStone()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_MagicStone>(UI_Popup_Inventory_MagicStone.PopupName, new Vector2(640, 760), "UI_Popup_Inventory_MagicStone_Title");
        popup.listContent = StackedList(body, "Stones", 150);
        Close(body, popup.Click_CloseButton);
        return root;
    }

    private static GameObject MagicalAuthStart() =>
        Question<UI_Popup_Inventory_MagicalAuth_Start>(UI_Popup_Inventory_MagicalAuth_Start.PopupName, "UI_Popup_Inventory_MagicalAuth_Title",
            UI_Popup_Inventory_MagicalAuth_Start.PopupName, "Btn_OK", p => p.Click_OkButton, p => p.Click_CloseButton);

    private static GameObject MagicalAuthRemove()
    {
        var (root, popup, gold, books) = RemovalQuestion<UI_Popup_Inventory_MagicalAuth_Remove>(UI_Popup_Inventory_MagicalAuth_Remove.PopupName,
            Core.OblivionBookOne, p => p.Click_OkButton, p => p.Click_CancelButton);
        (popup.text_goldCost, popup.text_oblivionBookCost) = (gold, books);
        return root;
    }

    private static GameObject MagicalAuthRemoveAll()
    {
        var (root, popup, gold, books) = RemovalQuestion<UI_Popup_Inventory_MagicalAuth_RemoveAll>(UI_Popup_Inventory_MagicalAuth_RemoveAll.PopupName,
            Core.OblivionBookAll, p => p.Click_OkButton, p => p.Click_CancelButton);
        (popup.text_goldCost, popup.text_oblivionBookCost) = (gold, books);
        return root;
    }

    /// <summary>
    /// A stone removal's question: its text (the key of the popup's name), then a gold line and a
    /// line of the books spent, each named on the left (the book by its item row's name) with its
    /// value on the right, and yes and no; answers the two value texts.
    /// </summary>
    private static (GameObject root, T popup, UIText gold, UIText books) RemovalQuestion<T>(string name, string bookKey, Func<T, Func<string?>> yes, Func<T, Action> no)
        where T : Component, new()
    {
        var (root, popup, body, _) = UIBuild.Popup<T>(name, new Vector2(600, 500), "UI_Popup_Inventory_MagicalAuth_Title");
        Label(body, "Text_Description", 100, 120, 26f, name);
        // Built before the tables may be up (the template check builds every popup bare): the key then.
        var bookName = (Core.Instance?.zfManager ?? ZFManager.Instance)?.zf_Item_ETCList.Items.GetValueOrDefault(bookKey)?.NameText_Key ?? bookKey + "_Name";
        UIText Line(string line, float top, string key)
        {
            Label(body, line + "_Label", top, 40, 22f, key, align: TextAnchor.MiddleLeft, left: 60);
            return Label(body, line, top, 40, 22f, colour: UIBuild.TextGold, align: TextAnchor.MiddleRight, right: 60);
        }
        var gold = Line("Text_GoldCost", 236, "Item_ETC_Gold_Name");
        var books = Line("Text_OblivionBookCost", 282, bookName);
        var ok = yes(popup);
        UIBuild.KeyButton("Btn_OK", body, Bottom, new Vector2(130, 66), new Vector2(220, 80), UIBuild.YesFill, PopUpTemplates.YesKey, () => ok());
        UIBuild.KeyButton("Btn_Cancel", body, Bottom, new Vector2(-130, 66), new Vector2(220, 80), UIBuild.NoFill, PopUpTemplates.NoKey, no(popup));
        return (root, popup, gold, books);
    }

    private static GameObject MagicalAuthComplete() =>
        Confirmation<UI_Popup_Inventory_MagicalAuth_Complete>(UI_Popup_Inventory_MagicalAuth_Complete.PopupName, "UI_Popup_Inventory_MagicalAuth_Title",
            "Text_Status", 28f, (p, text) => p.text_status = text, p => p.Click_CloseButton);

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

    private static GameObject ComposeUpgradeConfirm()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_Compose_UpgradeConfirm>(UI_Popup_Inventory_Compose_UpgradeConfirm.PopupName, new Vector2(580, 480),
            "UI_Popup_Inventory_Compose_All_UpgradeConfirm_Title");
        popup.image_icon = UIBuild.Rect("Image_Icon", body, new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(96, 96)).AddComponent<ItemIcon>();
        popup.text_cost = Label(body, "Text_Cost", 202, 30, 24f, colour: UIBuild.TextGold);
        popup.text_Description = Label(body, "Text_Description", 238, 76, 22f);
        UIBuild.KeyButton("Btn_Upgrade", body, Bottom, new Vector2(130, 66), new Vector2(220, 80), UIBuild.YesFill, PopUpTemplates.YesKey, popup.Click_UpgradeButton);
        Close(body, popup.Click_CloseButton, -130);
        return root;
    }

    private static GameObject MagicalAuthEffect()
    {
        var (root, fx, stage, body) = EffectStage<UI_Popup_MagicalAuthEffect>(UI_Popup_MagicalAuthEffect.PopupName, 140, 420);
        fx.effect_magicalAuth = EffectGlow(stage, "Effect", 400, new Color(180, 140, 255, 0));
        // The glow's ring plays again from its start on each stone set.
        var ring = EffectGlow(stage, "Ring", 300, new Color(220, 200, 255, 120));
        fx.magicalAuth_Effect = stage.GameObject.AddComponent<MagicalAuth_Effect>();
        fx.magicalAuth_Effect.MagicalAuth = ring.GameObject;
        ring.GameObject.SetActive(false);
        fx.item_view = EffectItem(stage, 200);
        fx.image_magicStone = UIBuild.Rect("Stone", stage, Centre, new Vector2(110, -110), new Vector2(90, 90)).AddComponent<ItemIcon>();
        fx.text_status = UIBuild.Text(UIBuild.Rect("Status", body, Centre, new Vector2(0, -160), new Vector2(640, 80)).Transform, 30f, UIBuild.TextGold);
        UIBuild.KeyButton("Btn_Close", body, Centre, new Vector2(0, -300), new Vector2(240, 80), UIBuild.YesFill, PopUpTemplates.OkKey, fx.Click_CloseButton);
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

    // A risk warning of the reinforce popup: its text (the downgrade's names the levels lost), then
    // reinforce and close.
    private static GameObject RiskWarning<T>() where T : ReinforceRiskWarning, new()
    {
        var name = typeof(T).Name;
        var (root, popup, body, _) = UIBuild.Popup<T>(name, new Vector2(600, 420), "UI_Popup_Inventory_Reinforce_Title");
        var text = Label(body, "Text_Notice", 100, 160, 26f, name);
        if (popup is UI_Popup_Inventory_Reinforce_WarningDowngrade downgrade) downgrade.text_notice = text;
        UIBuild.KeyButton("Btn_Start", body, Bottom, new Vector2(130, 66), new Vector2(220, 80), UIBuild.YesFill, "UI_Popup_Inventory_Reinforce_Button", popup.Click_StartButton);
        UIBuild.KeyButton("Btn_Close", body, Bottom, new Vector2(-130, 66), new Vector2(220, 80), UIBuild.NoFill, InventoryTexts.Close, popup.Click_CloseButton);
        return root;
    }

    private static GameObject ReinforceSuccess() =>
        Confirmation<UI_Popup_Inventory_Reinforce_Success>(UI_Popup_Inventory_Reinforce_Success.PopupName, "UI_Popup_Inventory_Reinforce_Title",
            "Text_Success", 34f, (p, text) => p.text_success = text, p => p.Click_CloseButton);

    private static void RegisterReinforceFailures()
    {
        Register(UI_Popup_Inventory_Reinforce_FailWithoutPenalty.PopupName, () =>
            ReinforceFailure<UI_Popup_Inventory_Reinforce_FailWithoutPenalty>(UI_Popup_Inventory_Reinforce_FailWithoutPenalty.PopupName, p => p.Click_CloseButton, null));
        Register(UI_Popup_Inventory_Reinforce_FailWithDestroy.PopupName, () =>
            ReinforceFailure<UI_Popup_Inventory_Reinforce_FailWithDestroy>(UI_Popup_Inventory_Reinforce_FailWithDestroy.PopupName, p => p.Click_CloseButton, null));
        Register(UI_Popup_Inventory_Reinforce_FailWithRestore.PopupName, () =>
            ReinforceFailure<UI_Popup_Inventory_Reinforce_FailWithRestore>(UI_Popup_Inventory_Reinforce_FailWithRestore.PopupName, p => p.Click_CloseButton, null));
        Register(UI_Popup_Inventory_Reinforce_FailWithDowngrade.PopupName, () =>
            ReinforceFailure<UI_Popup_Inventory_Reinforce_FailWithDowngrade>(UI_Popup_Inventory_Reinforce_FailWithDowngrade.PopupName, p => p.Click_CloseButton,
                (p, text) => p.text_result = text));
    }

    // A failure told in one line under the reinforce title; the line's key is the popup's own with
    // "_Description", the texts the reinforce effect tells the same outcomes with.
    private static GameObject ReinforceFailure<T>(string name, Func<T, Action> close, Action<T, UIText>? bind)
        where T : Component, new()
    {
        var (root, popup, body, _) = UIBuild.Popup<T>(name, new Vector2(560, 360), "UI_Popup_Inventory_Reinforce_Title");
        var text = Label(body, "Text_Result", 110, 100, 28f, name + "_Description", UIBuild.TextGold);
        bind?.Invoke(popup, text);
        UIBuild.KeyButton("Btn_Close", body, Bottom, new Vector2(0, 66), new Vector2(220, 80), UIBuild.YesFill, PopUpTemplates.OkKey, close(popup));
        return root;
    }
}

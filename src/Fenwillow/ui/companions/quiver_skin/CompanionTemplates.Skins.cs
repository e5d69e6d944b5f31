using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

// The skin screen: title, currency line, tab bar, the shown skin (preview, name, grade, stats,
// buttons) above the list of skins, and the collection tab.
public static partial class CompanionTemplates
{
    public const string SkinTitleKey = "UI_PopUp_CharacterSkin_Title";
    public const string CollectionBonusKey = "UI_PopUp_Collection_Bonus";
    private static readonly string[] SkinTabs = ["UI_PopUp_CharacterSkin_Tab_Info", "UI_PopUp_CharacterSkin_Tab_Fusion", "UI_PopUp_CharacterSkin_Tab_Collection"];

    static partial void RegisterSkins()
    {
        Register(UI_PopUp_CharacterSkin.PopupName, SkinScreen);
        Register(UI_PopUp_CharacterSkin_Description.PopupName, () => SkinPopup<UI_PopUp_CharacterSkin_Description>(UI_PopUp_CharacterSkin_Description.PopupName));
        Register(UI_PopUp_CharacterSkin_Detail.PopupName, () => SkinPopup<UI_PopUp_CharacterSkin_Detail>(UI_PopUp_CharacterSkin_Detail.PopupName));
        Register(UI_Popup_CharacterSkin_SkinChange.PopupName, SkinChange);
        Register(UI_PopUp_CharacterSkin_Recommend.PopupName, SkinOffer);
        Core.CostumeRecommendRequested.Hook(UI_PopUp_CharacterSkin_Recommend.Open);
        Register(UI_PopUp_CharacterSkin_Recommend_Close.PopupName, SkinOfferClose);
        Register(UI_Popup_Character_Skin_Recommend_Description.PopupName, SkinOfferBought);
        Register(Item_CharacterStatsInfo_Additional.PoolName, StatLine);
        Register(UI_PopUp_CharacterSkin_RequestFuseLimited.PopupName, () => Request<UI_PopUp_CharacterSkin_RequestFuseLimited>(UI_PopUp_CharacterSkin_RequestFuseLimited.PopupName, "UI_PopUp_CharacterSkin_RequestFuseLimited_Text"));
        Register(UI_PopUp_CharacterSkinNotice_FusionComplete.PopupName, () => FusionComplete<UI_PopUp_CharacterSkinNotice_FusionComplete>(UI_PopUp_CharacterSkinNotice_FusionComplete.TextKey));
    }

    private static GameObject SkinScreen()
    {
        var (root, frame, body, _) = UIBuild.Popup<UI_PopUp_CharacterSkin>(UI_PopUp_CharacterSkin.PopupName, new Vector2(700, 1240), SkinTitleKey);
        var panelFit = body.Parent!.GameObject.AddComponent<PanelFit>();
        // Each balance beside its currency's picture, the pair hidden while its currency is locked.
        var gold = UIBuild.Rect("Obj_Gold", body, TopLeft, Top(215, 100), new Vector2(300, 44));
        ShopArt.CurrencyImage("Icon_Gold", gold.Transform, new Vector2(0, 0.5f), new Vector2(25, 0), new Vector2(40, 40), AppEventManager.UseGoodsType.Gold);
        frame.goldText = Label("Text_Gold", gold.Transform, new Vector2(0, 0.5f), new Vector2(165, 0), new Vector2(220, 36), 26f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        frame._obj_gold = gold;
        frame._uiLevelLock_Gold = LobbyButtonTemplates.Lock(gold.Transform, SystemOpenKey.SystemOpen_MaineMenu_Gold);
        var diamond = UIBuild.Rect("Obj_Diamond", body, TopLeft, Top(545, 100), new Vector2(300, 44));
        ShopArt.CurrencyImage("Icon_Diamond", diamond.Transform, new Vector2(0, 0.5f), new Vector2(25, 0), new Vector2(40, 40), AppEventManager.UseGoodsType.Diamond);
        frame.diamondText = Label("Text_Diamond", diamond.Transform, new Vector2(0, 0.5f), new Vector2(165, 0), new Vector2(220, 36), 26f, new Color(150, 220, 255), TextAnchor.MiddleLeft);
        frame._obj_diamond = diamond;
        frame._uiLevelLock_Diamond = LobbyButtonTemplates.Lock(diamond.Transform, SystemOpenKey.SystemOpen_MaineMenu_Diamond);
        var tabs = WidgetTemplates.TabBar<UI_PopUp_CharacterSkin_Tab>(body, "UI_PopUp_CharacterSkin_Tab", TopCentre, Top(0, 158), SkinTabs, 200f);
        tabs.Frame = frame;
        frame.ui_PopUp_CharacterSkin_Tab = tabs;
        var area = UIBuild.Inset("Views", body, 12, 110, 12, 200).Transform;

        // Tab 0: the shown skin, then the list.
        var infoGo = UIBuild.Inset("UI_PopUp_CharacterSkin_Info", area, 0, 0, 0, 0);
        var info = infoGo.AddComponent<UI_PopUp_CharacterSkin_Info>();
        frame.UI_PopUp_CharacterSkin_Info = info;
        var showcase = UIBuild.Rect("Showcase", infoGo.Transform, TopLeft, Vector2.Zero, Vector2.One);
        SkinShowcase(info, showcase.Transform);
        var listPart = UIBuild.Inset("SkinList", infoGo.Transform, 0, 0, 0, ShowcaseHeight).Transform;
        info.Text_SkinCount = Label("Text_SkinCount", listPart, TopLeft, new Vector2(110, -14), new Vector2(200, 40), WordSize, UIBuild.TextGold);
        SortButtons(info, listPart, 14, 40, info.OnSortButtonClicked);
        info.RowCellView = Template(SkinRowCell(), root);
        info.BoundaryCellView = Template(SkinBoundaryCell(), root);
        info.ScrollView = List("ScrollView", listPart, 0, 0, 0, 40, t => t.CellIdentifier == "Item_CharacterSkinRow" ? SkinRowCell() : SkinBoundaryCell());
        infoGo.SetActive(false);

        // Tab 1: the owned skins to pick from, the chance line, and the picks with their buttons below.
        frame.uiPopUpCharacterSkinFusion = SkinFusionView(root, area);

        // Tab 2: the skin collections.
        var collection = CollectionView<UI_PopUp_CharacterSkin_Collection, Item_CharacterSkin_Collection>(root, area,
            "UI_PopUp_CharacterSkin_Collection", () => CompanionCollectionRow<Item_CharacterSkin_Collection>("Item_CharacterSkin_Collection", null));
        frame.UI_PopUp_CharacterSkin_Collection = collection;
        var bonusHeading = Label("Text_CollectionBonus", collection.Transform, TopLeft, Vector2.Zero, new Vector2(460, 44), WordSize, UIBuild.TextGold, TextAnchor.MiddleLeft);
        GameUtils.I2Format(bonusHeading, CollectionBonusKey);

        Button("Btn_Close", body, BottomCentre, new Vector2(0, 56), new Vector2(260, 80), UIBuild.NeutralFill, PopUpTemplates.OkKey, frame.OnCloseButtonClicked);

        // A phone shows the skin over its list; a wide window shows it on the left, the tabs and
        // their views sharing the column on the right, so the panel is shrunk to the window's
        // height far less (the phone's panel stood at 0.54 at 1200 x 700, its small lines 8 px).
        var areaRect = area.GameObject.RectTransform!;
        var tabsRect = tabs.GameObject.RectTransform!;
        var listRect = listPart.GameObject.RectTransform!;
        var showcaseRect = showcase.RectTransform!;
        var wide = (bool?)null;
        panelFit.SizeFor = room =>
        {
            var isWide = ItemDescriptionLayout.IsWideRoom(room);
            var panel = isWide ? WideSkinPanel : PhoneSkinPanel;
            if (wide != isWide)
            {
                wide = isWide;
                var column = isWide ? ShowcaseWidth + 2 * SkinGap : 0f;
                areaRect.OffsetMin = new Vector2(SkinGap + column, 110);
                tabsRect.AnchoredPosition = new Vector2(column / 2f, -158);
                listRect.OffsetMax = new Vector2(0, isWide ? 0 : -ShowcaseHeight);
                showcaseRect.Place(TopLeft, new Vector2(ShowcaseWidth / 2f - column, -ShowcaseHeight / 2f), new Vector2(ShowcaseWidth, ShowcaseHeight));
                LayOutSideColumn(frame.uiPopUpCharacterSkinFusion, collection, bonusHeading, column);
            }
            if (body.Parent!.GameObject.RectTransform is { } panelRect && panelRect.SizeDelta != panel) panelRect.SizeDelta = panel;
            return panel;
        };
        panelFit.Apply();
        UIBuild.HoldInkLetters(root);
        return root;
    }

    /// <summary>
    /// Lays the fusion and collection tabs out for the shown skin's column (<paramref name="column"/>
    /// wide, 0 on a phone). In it the fusion tab holds its picks, their count and cost and its
    /// buttons, the owned skins' list taking the right column down to the chance line; the
    /// collection tab holds the count of finished collections and the bonuses they give, its list
    /// taking the right column to the bottom. On a phone each stacks as before.
    /// </summary>
    private static void LayOutSideColumn(UI_PopUp_CharacterSkin_Fusion fusion, UI_PopUp_CharacterSkin_Collection collection, UIText bonusHeading, float column)
    {
        var side = column > 0;
        // The column's room, in the coordinates of a view that fills the right column.
        void InColumn(RectTransform rt, float bottom, float top)
        {
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = new Vector2(0, 1);
            rt.OffsetMin = new Vector2(-column + SkinGap, bottom);
            rt.OffsetMax = new Vector2(-2 * SkinGap, -top);
        }

        var picks = fusion.ui_PopUp_CharacterSkin_TryFusionList!.GameObject.RectTransform!;
        var picksList = fusion.ui_PopUp_CharacterSkin_TryFusionList.ScrollView!.GameObject.RectTransform!;
        if (side)
        {
            InColumn(picks, 0, 0);
            picksList.AnchorMax = Vector2.One;
            picksList.OffsetMax = Vector2.Zero;
        }
        else
        {
            picks.AnchorMin = Vector2.Zero;
            picks.AnchorMax = Vector2.One;
            picks.OffsetMin = picks.OffsetMax = Vector2.Zero;
            Bottom(picksList.GameObject, 70, 280);
        }
        fusion.ScrollView!.GameObject.RectTransform!.OffsetMin = new Vector2(0, side ? 56 : 330);
        Bottom(fusion.Text_ChanceFuseObtain!, side ? 4 : 286, side ? 50 : 324);

        // The column's top row: the heading, and the count of finished collections at its end.
        bonusHeading.GameObject.SetActive(side);
        bonusHeading.GameObject.RectTransform!.Place(TopLeft, new Vector2(-column + SkinGap + 230, -22), new Vector2(460, 44));
        var count = collection.text_collectionCount!.GameObject.RectTransform!;
        count.Place(TopLeft, side ? new Vector2(-2 * SkinGap - 100, -22) : new Vector2(110, -22), new Vector2(200, 44));
        var bonuses = collection.text_status!.GameObject.RectTransform!;
        if (side) InColumn(bonuses, 0, 56);
        else Bottom(bonuses.GameObject, 0, 112);
        var none = collection.obj_noAppliedCollection!.RectTransform!;
        if (side) none.Place(new Vector2(0, 0.5f), new Vector2(-(column + SkinGap) / 2f, 0), new Vector2(column - 3 * SkinGap, 40));
        else none.Place(new Vector2(0.5f, 0), new Vector2(0, 56), new Vector2(600, 40));
        collection.scrollView!.GameObject.RectTransform!.OffsetMin = new Vector2(0, side ? 0 : 120);
    }

    /// <summary>The skin screen's panel on a phone, and on a window wider than tall (the shown skin beside the list).</summary>
    private static readonly Vector2 PhoneSkinPanel = new(700, 1240), WideSkinPanel = new(1420, 780);

    /// <summary>The shown skin's width, and the margin around the skin screen's views.</summary>
    private const float ShowcaseWidth = 700f, SkinGap = 12f;

    /// <summary>The height of the shown skin at the top of the skin views.</summary>
    internal const float ShowcaseHeight = 450f;

    /// <summary>
    /// The shown skin of the skin views: the turning preview, name, grade, limited mark, attack-type
    /// shares and stats, the shot and skill row, and the wear, lock, change and demo buttons.
    /// </summary>
    internal static void SkinShowcase(UI_PopUp_CharacterSkin_Info info, Transform parent)
    {
        var (stage, viewer) = ModelStage(parent, TopLeft, new Vector2(130, -170), new Vector2(240, 330));
        info.uiObject3DSetter = viewer;
        info.Text_SkinName = Label("Text_SkinName", parent, TopLeft, new Vector2(460, -30), new Vector2(400, 44), 28f, UIBuild.TextGold);
        info.Text_Grade = Label("Text_Grade", parent, TopLeft, new Vector2(460, -70), new Vector2(400, 32), WordSize);
        info.Obj_LimitedEdition = UIBuild.Rect("Obj_LimitedEdition", parent, TopLeft, new Vector2(330, -105), new Vector2(140, 30));
        UIBuild.Fill(info.Obj_LimitedEdition, new Color(170, 60, 90), UIBuild.ButtonShape);
        GameUtils.I2Format(UIBuild.Text(info.Obj_LimitedEdition.Transform, 18f, UIBuild.TextLight), "UI_PopUp_CharacterSkin_Limited");
        // Over the preview: the flashing label of a limited skin not owned, and its notice.
        var flash = UIBuild.Rect("Img_LimitedText", stage.Transform, new Vector2(0.5f, 1f), new Vector2(0, -28), new Vector2(200, 36));
        UIBuild.Fill(flash, new Color(200, 60, 100), UIBuild.ButtonShape).RaycastTarget = false;
        GameUtils.I2Format(UIBuild.Text(flash.Transform, 20f, UIBuild.TextLight), "UI_PopUp_CharacterSkin_Limited");
        info.Img_LimitedText = flash.AddComponent<CanvasGroup>();
        flash.SetActive(false);
        info.Text_LimitedPeriodNotice = Label("Text_LimitedPeriodNotice", stage.Transform, new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(236, 40), WordSize, UIBuild.TextGold);
        info.Text_LimitedPeriodNotice.Wrap = true;
        info.UI_PopUp_CharacterSkin_InfoStatus = SkinStatus(parent, new Vector2(480, -150), 80f, info.OnAttackTypeButtonClicked);
        info.Btn_Equip = Button("Btn_Equip", parent, TopLeft, new Vector2(340, -285), new Vector2(130, 52), UIBuild.YesFill, "UI_PopUp_CharacterSkin_Button_Wear", info.OnEquipButtonClicked, WordSize);
        info.Btn_Equipped = Button("Btn_Equipped", parent, TopLeft, new Vector2(340, -285), new Vector2(130, 52), new Color(80, 80, 90), "UI_PopUp_CharacterSkin_Button_Worn", () => { }, WordSize);
        info.Btn_Shop = Button("Btn_Shop", parent, TopLeft, new Vector2(340, -285), new Vector2(130, 52), UIBuild.NeutralFill, "UI_PopUp_CharacterSkin_Button_Shop", info.OnGoShopButtonClicked, WordSize);
        info.Btn_LockSkin = Button("Btn_LockSkin", parent, TopLeft, new Vector2(480, -285), new Vector2(130, 52), UIBuild.NoFill, "UI_PopUp_Button_Unlock", info.OnLockButtonClicked, WordSize);
        info.Btn_UnlockSkin = Button("Btn_UnlockSkin", parent, TopLeft, new Vector2(480, -285), new Vector2(130, 52), UIBuild.NeutralFill, "UI_PopUp_Button_Lock", info.OnLockButtonClicked, WordSize);
        info.Btn_SkinChange = Button("Btn_SkinChange", parent, TopLeft, new Vector2(615, -285), new Vector2(110, 52), UIBuild.NeutralFill, "UI_PopUp_ArrowQuiver_Slot_Change", info.OnSkinChangeButtonClicked, WordSize);
        Button("Btn_DemoPlay", stage.Transform, new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(160, 44), UIBuild.NeutralFill, "UI_PopUp_CharacterSkin_Button_DemoPlay", info.OnDemoPlayButtonClicked, WordSize);
        // The shots under the preview, then the skill background with the skin's own slots and its active skills.
        info.Obj_ShotSet = SlotGroup("Obj_ShotSet", parent, new Vector2(16, -385), ShotSetLength);
        for (var i = 0; i < ShotSlots; i++) info.itemList.Add(ShotSlot(info.Obj_ShotSet.Transform, i, info.OnShotItemButtonClicked));
        var skillBg = SlotGroup("Obj_SkillBG", parent, new Vector2(16 + SlotStep * ShotSetLength + 12, -385), OwnSlots + SkillIcons);
        UIBuild.Fill(skillBg, new Color(70, 44, 90), UIBuild.PlateShape);
        info.Obj_SkillBG = skillBg;
        for (var i = 0; i < OwnSlots; i++) info.itemListToSkillBG.Add(ShotSlot(skillBg.Transform, i, info.OnShotSkillBGItemButtonClicked));
        info.Obj_SkillSet = SlotGroup("Obj_SkillSet", skillBg.Transform, Vector2.Zero, SkillIcons);
        info.Obj_SkillSet.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(-SlotStep * SkillIcons / 2f, 0), new Vector2(SlotStep * SkillIcons, SlotSize));
        for (var i = 0; i < SkillIcons; i++) info.skillList.Add(SkillSlot(info.Obj_SkillSet.Transform, i, info.OnSkillItemButtonClicked));
    }

    private const int ShotSlots = 4, ShotSetLength = 5, OwnSlots = 2, SkillIcons = 2;
    private const float SlotSize = 52f, SlotStep = 58f;

    /// <summary>A row of slots laid left to right from <paramref name="leftTop"/> (its top-left corner), room for <paramref name="length"/> of them.</summary>
    private static GameObject SlotGroup(string name, Transform parent, Vector2 leftTop, int length)
    {
        var size = new Vector2(SlotStep * length, SlotSize);
        var go = UIBuild.Rect(name, parent, TopLeft, leftTop + new Vector2(size.X / 2f, -size.Y / 2f), size);
        var row = go.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = SlotStep - SlotSize;
        row.Padding = new Padding(3, 3, 0, 0);
        return go;
    }

    /// <summary>
    /// A tooltip plate above a slot with a name and a description, hidden until a press. Both read
    /// at the interface's readable size (at 16 and 20 units a phone drew them at 10 and 12.5 px):
    /// the plate's foot stays 13 units over the slot and it grows upwards, room for six lines under
    /// the name (the charge shot's description in French takes five). It is no wider than keeps a
    /// phone's first skill icon's plate, 115 units right of the icon, inside a 450-wide window.
    /// </summary>
    private static (GameObject Tip, UIText Name, UIText Description) SlotTooltip(Transform slot) =>
        UIBuild.TooltipPlate(slot, new Vector2(0.5f, 1), new Vector2(SkinShots.LaterTooltipX, SlotTooltipFoot), SlotTooltipSize, new Vector2(0.5f, 0f), 12, 40);

    private const float SlotTooltipFoot = 13f;
    private static readonly Vector2 SlotTooltipSize = new(330, 230);

    private static UI_Popup_SelectShot_SlotItem ShotSlot(Transform group, int index, Action<int> press)
    {
        var go = UIBuild.Rect("SlotItem_" + index, group, TopLeft, Vector2.Zero, new Vector2(SlotSize, SlotSize));
        var slot = go.AddComponent<UI_Popup_SelectShot_SlotItem>();
        slot.Image_Icon = UIBuild.Fill(go, UIBuild.NeutralFill, UIBuild.PlateShape);
        (slot.Tooltip, slot.Text_Tooltip_Name, slot.Text_Tooltip_Description) = SlotTooltip(go.Transform);
        go.AddComponent<Button>().OnClick.AddPersistentListener(() => press(index));
        go.SetActive(false);
        return slot;
    }

    private static Item_SkillIcon SkillSlot(Transform group, int index, Action<int> press)
    {
        var go = UIBuild.Rect("Item_SkillIcon_" + index, group, TopLeft, Vector2.Zero, new Vector2(SlotSize, SlotSize));
        var icon = SkillViewTemplates.Icon(go);
        Press(go, () => press(index));
        (icon.tooltip, icon.Text_Tooltip_Name, icon.Text_Tooltip_Description) = SlotTooltip(go.Transform);
        go.SetActive(false);
        return icon;
    }

    /// <summary>The status block: the melee, range and magic shares side by side (a press shows their tooltip), and the stat lines under them.</summary>
    private static UI_PopUp_CharacterSkin_InfoStatus SkinStatus(Transform parent, Vector2 centre, float linesHeight, Action press, float textSize = UIBuild.ReadableSize)
    {
        // The shares' percentages over their bars, the block as tall as the two need.
        var shareHeight = StatLineHeightFor(textSize);
        var go = UIBuild.Rect("UI_PopUp_CharacterSkin_InfoStatus", parent, TopLeft, centre, new Vector2(400, shareHeight + 22));
        var status = go.AddComponent<UI_PopUp_CharacterSkin_InfoStatus>();
        Press(go, press);
        status.UI_MeleeAttackType = AttackType("UI_MeleeAttackType", go.Transform, -135, new Color(230, 110, 90), textSize, shareHeight);
        status.UI_RangeAttackType = AttackType("UI_RangeAttackType", go.Transform, 0, new Color(120, 210, 120), textSize, shareHeight);
        status.UI_MagicAttackType = AttackType("UI_MagicAttackType", go.Transform, 135, new Color(120, 160, 240), textSize, shareHeight);
        (status.LineSize, status.LineHeight) = (textSize, StatLineHeightFor(textSize));
        var lines = UIBuild.Rect("ScrollContent", go.Transform, new Vector2(0.5f, 0), new Vector2(0, -linesHeight / 2f - 4), new Vector2(400, linesHeight));
        var layout = lines.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 2;
        status.scrollContent = lines.Transform;
        // Over the block, growing upwards: three lines at the readable size ("Die Schüsse dieses Skins verursachen: …").
        status.tooltip = GameObject.CreateUI("Tooltip", go.Transform);
        status.tooltip.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, 15), new Vector2(400, 100), pivot: new Vector2(0.5f, 0f));
        UIBuild.Fill(status.tooltip, new Color(18, 20, 30, 240), UIBuild.PlateShape).RaycastTarget = false;
        status.Text_Tooltip_Description = UIBuild.Text("Text_Tooltip_Description", status.tooltip.Transform, 12, 6, 12, 6, UIBuild.ReadableSize, UIBuild.TextLight);
        status.Text_Tooltip_Description.Wrap = true;
        status.tooltip.SetActive(false);
        return status;
    }

    /// <summary>A pooled stat line of the status block: one text across the block's width.</summary>
    private static GameObject StatLine()
    {
        var go = GameObject.CreateUI(Item_CharacterStatsInfo_Additional.PoolName);
        go.RectTransform!.SizeDelta = new Vector2(400, StatLineHeight);
        var line = go.AddComponent<Item_CharacterStatsInfo_Additional>();
        line.Text_StatusName = UIBuild.Text("Text_StatusName", go.Transform, 0, 0, 0, 0, UIBuild.ReadableSize, UIBuild.TextLight, TextAnchor.MiddleLeft);
        line.Text_StatusName.RaycastTarget = false;
        // A phone draws the skin views at about 0.6: a line in Hangul, kana or ideographs stands as tall as Latin letters.
        line.Text_StatusName.InkMinPixels = InterfaceScale.InkLetterPixels;
        return go;
    }

    private const float StatLineHeight = 28f;

    /// <summary>The height of a status block's line of <paramref name="size"/>: the phone's 28 units for the readable size, more for a larger one.</summary>
    private static float StatLineHeightFor(float size) => MathF.Max(StatLineHeight, MathF.Ceiling(size * 1.2f));

    /// <summary>One attack-type share: its percentage over three short bars of its colour.</summary>
    private static UI_PopUp_CharacterSkin_InfoAttackType AttackType(string name, Transform parent, float x, Color colour, float textSize, float textHeight)
    {
        var go = UIBuild.Rect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(125, textHeight + 22));
        var type = go.AddComponent<UI_PopUp_CharacterSkin_InfoAttackType>();
        type.Text_AttackType = Label("Text_AttackType", go.Transform, new Vector2(0.5f, 1), new Vector2(0, -textHeight / 2f), new Vector2(125, textHeight), textSize, colour);
        var bars = new FillImage[3];
        for (var i = 0; i < 3; i++)
        {
            var track = UIBuild.Rect("Track_" + i, go.Transform, new Vector2(0.5f, 0), new Vector2(-41 + i * 41, 10), new Vector2(38, 12));
            UIBuild.Fill(track, new Color(30, 34, 50), UIBuild.ButtonShape).RaycastTarget = false;
            bars[i] = UIBuild.Inset("Slider_AttackType" + (i + 1), track.Transform, 2, 2, 2, 2).AddComponent<FillImage>();
            bars[i].Color = colour;
            bars[i].RaycastTarget = false;
        }
        (type.Slider_AttackType1, type.Slider_AttackType2, type.Slider_AttackType3) = (bars[0], bars[1], bars[2]);
        return type;
    }

    /// <summary>A popup showing one skin through a skin view without a list: the view's showcase over the body, and the close button.</summary>
    private static GameObject SkinPopup<T>(string name) where T : UI_PopUp_CharacterSkin_Info, new()
    {
        var (root, popup, body, _) = UIBuild.Popup<T>(name, new Vector2(700, ShowcaseHeight + 210), SkinTitleKey);
        var panelFit = body.Parent!.GameObject.AddComponent<PanelFit>();
        var showcase = UIBuild.Inset("Showcase", body, 12, 110, 12, 90).Transform;
        SkinShowcase(popup, showcase);
        // The skin a room match gives only says what the hero wears (its view sets no buttons): no
        // wearing, shop, lock or demo battle from inside the match.
        if (popup is UI_PopUp_CharacterSkin_Detail)
        {
            foreach (var b in new[] { popup.Btn_Equip, popup.Btn_Equipped, popup.Btn_Shop, popup.Btn_LockSkin, popup.Btn_UnlockSkin }) b?.SetActive(false);
            showcase.FindDeep("Btn_DemoPlay")?.GameObject.SetActive(false);
        }
        Button("Btn_Close", body, BottomCentre, new Vector2(0, 56), new Vector2(260, 80), UIBuild.NeutralFill, PopUpTemplates.OkKey, popup.OnCloseButtonClicked);
        return root;
    }

    private static GameObject SkinChange()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_CharacterSkin_SkinChange>(UI_Popup_CharacterSkin_SkinChange.PopupName, new Vector2(700, ShowcaseHeight + 510), "UI_Popup_CharacterSkin_SkinChange_Title");
        var panelFit = body.Parent!.GameObject.AddComponent<PanelFit>();
        var panelGo = UIBuild.Inset("Panel_SkinChange", body, 12, 420, 12, 90);
        var panel = panelGo.AddComponent<UI_Popup_CharacterSkin_SkinChangeDescription>();
        // Behind the preview: the grade's glow, then the grade's plate just outside the stage.
        GradeGlows(panelGo.Transform, TopLeft, new Vector2(130, -170), new Vector2(276, 366), popup.FX_GradeList);
        panel.Img_SkinGradeBG = UIBuild.Rect("Img_SkinGradeBG", panelGo.Transform, TopLeft, new Vector2(130, -170), new Vector2(252, 342)).AddComponent<Image>();
        panel.Img_SkinGradeBG.RaycastTarget = false;
        SkinShowcase(panel, panelGo.Transform);
        // The result is still a question, in the grade's colour, over the preview's corner.
        panel.Img_ChangeQuestionMark = UIBuild.Fill(UIBuild.Rect("Img_ChangeQuestionMark", panelGo.Transform, TopLeft, new Vector2(222, -38), new Vector2(52, 52)), UIBuild.TextLight, UIBuild.ButtonShape);
        panel.Img_ChangeQuestionMark.RaycastTarget = false;
        Label("Text_QuestionMark", panel.Img_ChangeQuestionMark.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48, 48), 34f, new Color(20, 20, 30)).Text = "?";
        popup.Panel_SkinChange = panel;
        MaterialRows(body, BottomCentre, 370, popup.Item_Materials);
        popup._countText = Label("Text_Count", body, BottomCentre, new Vector2(0, 180), new Vector2(300, 36), 22f, UIBuild.TextGold);
        Button("Btn_Change", body, BottomCentre, new Vector2(130, 80), new Vector2(220, 76), UIBuild.YesFill, "UI_PopUp_ArrowQuiver_Slot_Change", popup.Click_Crafting);
        Button("Btn_Close", body, BottomCentre, new Vector2(-130, 80), new Vector2(220, 76), UIBuild.NoFill, PopUpTemplates.NoKey, popup.Click_CloseButton);
#if DEV_TOOLS
        if (AppSwitch.IsLog)
        {
            Button("Btn_Test_GetMaterials", body, new Vector2(0, 0), new Vector2(90, 180), new Vector2(150, 50), new Color(90, 60, 120), "UI_Developer_GetItems", popup.Test_GetMaterials, 18f);
            Button("Btn_Test_Init", body, new Vector2(1, 0), new Vector2(-90, 180), new Vector2(150, 50), new Color(90, 60, 120), "UI_Developer_Reset", popup.Test_Init, 18f);
        }
#endif
        return root;
    }

    private static GameObject SkinOffer()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_CharacterSkin_Recommend>(UI_PopUp_CharacterSkin_Recommend.PopupName, PhoneOfferPanel, "UI_PopUp_CharacterSkin_Recommend_Title");
        var panelFit = body.Parent!.GameObject.AddComponent<PanelFit>();
        panelFit.SizeFor = room => ShapeLayout.IsWideRoom(room) ? WideOfferPanel : PhoneOfferPanel;
        var (stage, viewer) = ModelStage(body, TopLeft, new Vector2(150, -290), new Vector2(240, 300));
        popup.uiObject3DSetter = viewer;
        ModelDownload(stage.Transform, viewer);
        popup.text_skinName = Label("Text_SkinName", body, TopLeft, new Vector2(480, -116), new Vector2(400, 48), 34f, UIBuild.TextGold);
        popup.text_skinGrade = Label("Text_SkinGrade", body, TopLeft, new Vector2(480, -160), new Vector2(400, 40), OfferWordSize);
        popup.img_skinLimited = UIBuild.Rect("Img_SkinLimited", body, TopLeft, new Vector2(480, -197), new Vector2(140, 32));
        UIBuild.Fill(popup.img_skinLimited, new Color(170, 60, 90), UIBuild.ButtonShape);
        GameUtils.I2Format(UIBuild.Text(popup.img_skinLimited.Transform, UIBuild.InkReadableSize, UIBuild.TextLight), "UI_PopUp_CharacterSkin_Limited");
        // The shares and the skin's stat lines at the offer's word size: at the readable size "100.0%"
        // and "Health + 120" stood 9 to 10 px tall on a phone beside a column with room to spare.
        popup.item_skinStat = SkinStatus(body, new Vector2(480, -250), 2 * StatLineHeightFor(OfferWordSize) + 2, popup.OnAttackTypeButtonClicked, OfferWordSize);
        // The skin's stat lines stand under the centred name, grade and shares, not at the column's left.
        popup.item_skinStat.LineAlignment = TextAnchor.MiddleCenter;
        // The offered skin's own picture in the stage's corner.
        var reward = UIBuild.Rect("Img_RewardIcon", body, TopLeft, new Vector2(62, -166), new Vector2(56, 56));
        popup.img_rewardIcon = reward.AddComponent<Image>();
        popup.img_rewardIcon.RaycastTarget = false;
        // Under it, the skin's icon on its grade's background.
        popup.img_skinGrade = UIBuild.Rect("Img_SkinGrade", body, TopLeft, new Vector2(62, -232), new Vector2(56, 56)).AddComponent<Image>();
        popup.img_skinGrade.RaycastTarget = false;
        popup.img_skinIcon = UIBuild.Rect("Img_SkinIcon", popup.img_skinGrade.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(46, 46)).AddComponent<Image>();
        popup.img_skinIcon.RaycastTarget = false;
        // The abilities and skills the skin brings, each row under its name.
        popup.Text_SkillsName = SectionName("Text_SkillsName", body, new Vector2(30, -474), SkillsKey);
        // One row under the heading: the shown abilities, then the skills, each beside the last
        // (a skin without abilities starts its skills at the row's left, not after empty room).
        var row = SlotGroup("Obj_SkillRow", body, new Vector2(30, -490), ShotSlots + SkillIcons);
        for (var i = 0; i < ShotSlots; i++) popup.itemList.Add(ShotSlot(row.Transform, i, popup.OnShotItemButtonClicked));
        for (var i = 0; i < SkillIcons; i++) popup.skillList.Add(SkillSlot(row.Transform, i, popup.OnSkillItemButtonClicked));
        // What comes with the purchase: each amount beside its currency's icon, under a heading.
        SectionName("Text_BonusName", body, new Vector2(404, -376), BonusKey, 276f);
        for (var i = 0; i < 3; i++)
        {
            var icon = UIBuild.Rect("Img_BonusCurrency_" + i, body, TopLeft, new Vector2(424, -414 - i * 42), new Vector2(36, 36));
            var picture = icon.AddComponent<Image>();
            picture.RaycastTarget = false;
            popup.img_bonusCurrency.Add(picture);
            popup.text_bonusCurrency.Add(Label("Text_BonusCurrency_" + i, body, TopLeft, new Vector2(564, -414 - i * 42), new Vector2(220, 36), 24f, new Color(150, 220, 255), TextAnchor.MiddleLeft));
        }
        popup.text_timeRemaining = Label("Text_TimeRemaining", body, BottomCentre, new Vector2(0, 300), new Vector2(500, 40), 24f);
        popup.text_timeRemaining_Beat = popup.text_timeRemaining.GameObject.AddComponent<CountdownBeat>();
        popup.text_timeRemaining_Beat.Enabled = false;
        // The discount on a red tag beside the price it takes off; both once the store can tell the price.
        // The tag holds its name over the share, each on a line of its own at the readable size.
        var priceRow = UIBuild.Rect("Obj_PriceRow", body, BottomCentre, new Vector2(0, 238), new Vector2(560, 84));
        popup.Obj_PriceRow = priceRow;
        var tag = UIBuild.Rect("Obj_SaleTag", priceRow.Transform, new Vector2(0.5f, 0.5f), new Vector2(-190, 0), new Vector2(180, 84));
        UIBuild.Fill(tag, new Color(190, 50, 60), UIBuild.ButtonShape).RaycastTarget = false;
        GameUtils.I2Format(UIBuild.Text("Text_SaleName", tag.Transform, 6, 44, 6, 4, OfferWordSize, UIBuild.TextLight), DiscountKey);
        popup.text_saleRatio = UIBuild.Text("Text_SaleRatio", tag.Transform, 6, 4, 6, 40, 32f, UIBuild.TextLight);
        var price = UIBuild.Rect("Obj_Price", priceRow.Transform, new Vector2(0.5f, 0.5f), new Vector2(90, 0), new Vector2(360, 84));
        UIBuild.Fill(price, UIBuild.BodyFill, UIBuild.ButtonShape).RaycastTarget = false;
        GameUtils.I2Format(UIBuild.Text("Text_PriceName", price.Transform, 14, 4, 200, 4, OfferWordSize, new Color(200, 204, 224), TextAnchor.MiddleLeft), PriceKey);
        popup.text_shopPrice = UIBuild.Text("Text_ShopPrice", price.Transform, 130, 4, 14, 4, 38f, UIBuild.TextGold, TextAnchor.MiddleRight);
        // The buttons' words fill their buttons as the popup's other buttons do.
        var demo = Button("Btn_DemoPlay", body, BottomCentre, new Vector2(-150, 150), new Vector2(240, 70), UIBuild.NeutralFill, "UI_PopUp_CharacterSkin_Button_DemoPlay", popup.Click_DemoPlayButton, OfferButtonSize);
        var buy = Button("Btn_Buy", body, BottomCentre, new Vector2(150, 150), new Vector2(240, 70), UIBuild.YesFill, "UI_PopUp_CharacterSkin_Recommend_Buy", popup.BuyCharacterSkin_Recommend, OfferButtonSize);
        popup.Obj_CantBuy = Dimmed(buy);
        popup.Obj_CantBuy.SetActive(false);
        var no = Button("Btn_Close", body, BottomCentre, new Vector2(0, 56), new Vector2(260, 80), UIBuild.NoFill, PopUpTemplates.NoKey, popup.Click_Close, OfferButtonSize);
        // A wide window keeps the skin, its stats, bonus and skills where a phone has them and moves
        // the time left, the price and the buttons into a column at their right, so the panel is
        // shrunk to the window's height far less (the phone's panel stood at 0.76 at 1200 x 700).
        var shape = root.AddComponent<ShapeLayout>();
        foreach (var part in new[] { popup.text_timeRemaining!.GameObject, priceRow, demo, buy, no })
            shape.Wide(part, rt => rt.AnchoredPosition += OfferColumnShift);
        panelFit.Apply();
        // Hangul, kana and ideographs stand as tall as the Latin letters beside them.
        UIBuild.HoldInkLetters(root);
        return root;
    }

    /// <summary>The skin offer's panel on a phone, and on a wide window with its price and buttons in a column at the right.</summary>
    public static readonly Vector2 PhoneOfferPanel = new(700, 900), WideOfferPanel = new(1280, 640);

    // The price and buttons' column: from the phone panel's foot to the middle of the wide panel's
    // room right of the phone panel's width, a little up.
    private static readonly Vector2 OfferColumnShift = new(PhoneOfferPanel.X / 2f, 140f);

    /// <summary>
    /// The offered skin's download inside its stage, in place of the progress popup that covered the
    /// offer: "Downloading", its bar and how far it is, shown while the model loads.
    /// </summary>
    private static void ModelDownload(Transform stage, UIObject3DSetter viewer)
    {
        var loading = UIBuild.Inset("Obj_ModelDownload", stage, 0, 0, 0, 0);
        var title = Label("Text_Downloading", loading.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 58), new Vector2(220, 80), OfferWordSize);
        // "Wird heruntergeladen" takes two lines, its long word a size smaller.
        (title.Wrap, title.BestFit, title.MinFontSize) = (true, true, UIBuild.ReadableSize);
        GameUtils.I2Format(title, AssetPopupTemplates.DownloadingTitleKey);
        var bar = AssetPopupTemplates.ProgressBar(loading.Transform, Vector2.Zero, new Vector2(200, 28));
        var share = Label("Text_Progress", loading.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -44), new Vector2(220, 44), OfferWordSize);
        loading.SetActive(false);
        viewer.loadingIcon = loading;
        viewer.ShowLoadProgress = p =>
        {
            bar.Value = p;
            share.Text = p.ToString("P0", System.Globalization.CultureInfo.CurrentCulture);
        };
    }

    private const float OfferButtonSize = 30f;

    /// <summary>
    /// The offer's small words (its grade, headings, discount and price names), above the readable
    /// size as the popup has the room: at 23 units "전설", "스킬", "할인" and "가격" stood 10 px tall on a phone.
    /// </summary>
    public const float OfferWordSize = 30f;

    public const string BonusKey = "UI_PopUp_CharacterSkin_Recommend_Bonus";
    public const string DiscountKey = "UI_PopUp_CharacterSkin_Recommend_Discount";
    public const string PriceKey = "UI_PopUp_CharacterSkin_Recommend_Price";
    public const string SkillsKey = "UI_Popup_Skill_Title";

    // A small gold heading over a group of the offer, never below the size kana and ideographs need
    // ("スキン購入特典" was 12.5 px on a 450 × 800 window).
    private static GameObject SectionName(string name, Transform body, Vector2 leftTop, string key, float width = 232f)
    {
        var text = Label(name, body, TopLeft, leftTop + new Vector2(width / 2f, 14), new Vector2(width, 36), OfferWordSize, UIBuild.TextGold, TextAnchor.MiddleLeft);
        text.MinFontSize = UIBuild.ReadableSize;
        GameUtils.I2Format(text, key);
        return text.GameObject;
    }

    private static GameObject SkinOfferClose()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_CharacterSkin_Recommend_Close>(UI_PopUp_CharacterSkin_Recommend_Close.PopupName, new Vector2(560, 420), PopUpTemplates.TitleConfirmKey);
        var text = UIBuild.Text("Text", body, 30, 140, 30, 90, 26f);
        text.Wrap = true;
        GameUtils.I2Format(text, "UI_PopUp_CharacterSkin_Recommend_Close_Text");
        Button("Btn_Yes", body, BottomCentre, new Vector2(130, 62), new Vector2(220, 76), UIBuild.YesFill, PopUpTemplates.YesKey, () => popup.Click_Close(true));
        Button("Btn_No", body, BottomCentre, new Vector2(-130, 62), new Vector2(220, 76), UIBuild.NoFill, PopUpTemplates.NoKey, () => popup.Click_Close(false));
        return root;
    }

    private static GameObject SkinOfferBought()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Character_Skin_Recommend_Description>(UI_Popup_Character_Skin_Recommend_Description.PopupName, new Vector2(560, 420), PopUpTemplates.TitleConfirmKey);
        popup.Text_Description = UIBuild.Text("Text_Description", body, 30, 140, 30, 90, 26f);
        popup.Text_Description.Wrap = true;
        popup.SetView();
        Button("Btn_Close", body, BottomCentre, new Vector2(0, 62), new Vector2(260, 76), UIBuild.NeutralFill, PopUpTemplates.OkKey, popup.Click_CloseButton);
        return root;
    }

    private static Item_CharacterSkinRow SkinRowCell(Transform? parent = null) => SkinRowCell<Item_CharacterSkin>(parent);

    /// <summary>A row of four skin tiles of the given kind (the list's, or the try-fusion list's that put copies back).</summary>
    private static Item_CharacterSkinRow SkinRowCell<T>(Transform? parent = null) where T : Item_CharacterSkin, new() =>
        TileRow<Item_CharacterSkinRow, T>("Item_CharacterSkinRow", parent, 170, "Item_CharacterSkin_", s => s.OnSkinItemClicked, (row, s, tile) =>
        {
            s.Tile = tile;
            if (s is Item_CharacterSkin_TryFusion slot) slot.Obj_TryFusion = EmptySlotMark(s.Transform, tile);
            row.Items.Add(s);
        });

    private static UI_PopUp_CharacterSkin_Fusion SkinFusionView(GameObject root, Transform area)
    {
        var go = UIBuild.Inset("UI_PopUp_CharacterSkin_Fusion", area, 0, 0, 0, 0);
        var view = go.AddComponent<UI_PopUp_CharacterSkin_Fusion>();
        view.Text_SkinCount = Label("Text_SkinCount", go.Transform, TopLeft, new Vector2(110, -22), new Vector2(200, 44), 24f, UIBuild.TextGold);
        SortButtons(view, go.Transform, 22, 44, view.OnSortButtonClicked);
        view.RowCellView = Template(SkinRowCell(), root);
        view.ScrollView = List("ScrollView", go.Transform, 0, 330, 0, 52, _ => SkinRowCell());
        view.Text_ChanceFuseObtain = UIBuild.Text("Text_ChanceFuseObtain", go.Transform, 10, 280, 10, 0, UIBuild.ReadableSize, new Color(150, 220, 255), TextAnchor.MiddleLeft);
        Bottom(view.Text_ChanceFuseObtain, 286, 324);
        var tryGo = UIBuild.Inset("UI_PopUp_CharacterSkin_TryFusionList", go.Transform, 0, 0, 0, 0);
        var tryList = tryGo.AddComponent<UI_PopUp_CharacterSkin_TryFusionList>();
        tryList.UI_PopUp_CharacterSkin_Fusion = view;
        view.ui_PopUp_CharacterSkin_TryFusionList = tryList;
        (tryList.ScrollView, tryList.Text_SkinCount, tryList.Text_SkinFusionCost, tryList.Btn_AutoRegist_Off, tryList.Btn_Fusion_Off) = TryFusionParts(tryGo.Transform,
            _ => SkinRowCell<Item_CharacterSkin_TryFusion>(), "UI_PopUp_ArrowQuiver_Button_AutoRegist", tryList.OnAutoRegistButtonClicked, "UI_PopUp_ArrowQuiver_Button_Fusion", tryList.OnTryFusionButtonClicked);
        tryList.RowCellView = Template(SkinRowCell<Item_CharacterSkin_TryFusion>(), root);
        go.SetActive(false);
        return view;
    }

    private static ListCellView SkinBoundaryCell(Transform? parent = null)
    {
        var go = GameObject.CreateUI("SkinBoundary", parent);
        var cell = go.AddComponent<ListCellView>();
        cell.CellIdentifier = "SkinBoundary";
        GameUtils.I2Format(UIBuild.Text("Text", go.Transform, 16, 4, 16, 4, WordSize, UIBuild.TextGold, TextAnchor.MiddleLeft), "UI_PopUp_CharacterSkin_NotOwned");
        UIBuild.HoldInkLetters(go);
        return cell;
    }
}

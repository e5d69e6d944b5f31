using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The templates of the result popups (win, lose and the unused base), registered as
/// "PopUpPools/{name}": a banner title, the chapter and difficulty, a plate of the run's values,
/// the anima gauge, the reward and drop sections, and the multiple offer above the OK button.
/// </summary>
public static class BattleResultTemplates
{
    public static readonly Color GaugeBack = new(14, 16, 28);
    public static readonly Color GaugeBase = new(96, 110, 150);
    public static readonly Color GaugeGet = new(120, 200, 255);
    public static readonly Color GaugeBonus = new(203, 255, 185);

    // After a level-up the second fill (the share of the level now) lies over the first (the levels
    // passed): in the first's colour a bar of two or more levels read full beside "34.0% (+434.0%)".
    public static readonly Color GaugeGetNow = new(255, 214, 110);
    public static readonly Color GaugeBonusNow = new(120, 230, 120);
    public static readonly Color AdFill = new(196, 120, 40);
    public static readonly Color DiamondFill = new(70, 120, 200);

    public static readonly string[] TextKeys =
    [
        "UI_PopUp_GameResult_Title", "UI_PopUp_GameResult_Win_Title", "UI_PopUp_GameResult_Lose_Title", "UI_PopUp_GameResult_Chapter",
        "UI_PopUp_GameResult_Gold", "UI_PopUp_GameResult_Equipments", "UI_PopUp_GameResult_Items", "UI_PopUp_GameResult_PlayedTime",
        "UI_PopUp_GameResult_EXP", "UI_PopUp_GameResult_AnimaLevel", "UI_PopUp_GameResult_AnimaGained", "UI_PopUp_GameResult_FirstClear",
        "UI_PopUp_GameResult_RetryClear", "UI_PopUp_GameResult_Drops", "UI_PopUp_GameResult_Multiple", "UI_PopUp_GameResult_Multiple_AD",
        "UI_PopUp_GameResult_MultipleDescription", "UI_PopUp_GameResult_AdFree", "UI_PopUp_GameResult_OK",
    ];

    public static void Register()
    {
        PopUpPools.RegisterTemplate("UI_PopUp_GameResult", () => Build<UI_PopUp_GameResult>("UI_PopUp_GameResult", "UI_PopUp_GameResult_Title", UIBuild.TitleFill));
        PopUpPools.RegisterTemplate(UI_PopUp_GameResult_Win.PopupName, () => Build<UI_PopUp_GameResult_Win>(UI_PopUp_GameResult_Win.PopupName, "UI_PopUp_GameResult_Win_Title", new Color(70, 110, 70)));
        StageManager.StageWinRequested.Hook(UI_PopUp_GameResult_Win.Open);
        PopUpPools.RegisterTemplate(UI_PopUp_GameResult_Lose.PopupName, () => Build<UI_PopUp_GameResult_Lose>(UI_PopUp_GameResult_Lose.PopupName, "UI_PopUp_GameResult_Lose_Title", new Color(120, 56, 60)));
        GameResultManager.StageLoseRequested.Hook(UI_PopUp_GameResult_Lose.Open);
        ModeResultTemplates.Register();
        ArenaTemplates.Register();
    }

    private static GameObject Build<T>(string name, string titleKey, Color titleFill) where T : UI_PopUp_GameResult, new()
    {
        var root = UIBuild.PopupRoot(name);
        var popup = root.AddComponent<T>();
        UIBuild.Dim(root.Transform);
        var body = UIBuild.Panel(root.Transform, new Vector2(660, popup.Panel_RootHeight));
        popup.Rect_Root = body.Transform.Parent as RectTransform;
        var b = body.Transform;
        var title = UIBuild.TitleBar(b, titleKey);
        title.FontSize = 40f;
        title.GameObject.Transform.Parent!.GameObject.GetComponent<Image>()!.Color = titleFill;

        // Chapter and difficulty under the title.
        var chapterRow = TopRow("Row_Chapter", b, 86, 52);
        var chapterLabel = UIBuild.Text("Text_ChapterLabel", chapterRow, 20, 0, 330, 0, 28f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        GameUtils.I2Format(chapterLabel, "UI_PopUp_GameResult_Chapter");
        popup.Text_Chapter = UIBuild.Text("Text_Chapter", chapterRow, 190, 0, 300, 0, 34f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        popup.Text_Difficulty = UIBuild.Text("Text_Difficulty", chapterRow, 330, 0, 20, 0, 30f, UIBuild.TextLight, TextAnchor.MiddleRight);

        // The run's values, one line each.
        var values = ValuePlate(b, 146, "UI_PopUp_GameResult_Gold", "UI_PopUp_GameResult_Equipments", "UI_PopUp_GameResult_Items", "UI_PopUp_GameResult_PlayedTime", "UI_PopUp_GameResult_EXP");
        (popup.Text_TotalObtainedGold, popup.Text_TotalObtainedEquipments, popup.Text_TotalObtainedItems, popup.Text_TotalPlayedTime, popup.Text_TotalObtainedEXP) =
            (values[0], values[1], values[2], values[3], values[4]);

        var anima = TopRow("Anima", b, 392, 112);
        AnimaGauge(popup, anima);
        // In a wide window the values and the gauge make the left column, the rewards the right.
        popup.LeftColumn.AddRange([(RectTransform)values[0].Transform.Parent!.Parent!, anima]);

        // Rewards and drops between the gauge and the offer; its height follows the reward lists.
        var items = TopRow("Rect_Items", b, UI_PopUp_GameResult.ItemsTop, popup.Panel_ItemsHeight);
        popup.Rect_Items = items;
        var sections = items.GameObject.AddComponent<VerticalLayoutGroup>();
        sections.ChildForceExpand = true;
        sections.Spacing = 6;
        // The rewards wrap like the drops, two to a row as in the modes' results: a chapter's first clear
        // may give a dungeon ticket, whose name ("Dungeon-Schnellticket ×12") shrank on a three-to-a-row chip.
        popup.scrollContent_FirstClear = WrappingSection(items, "Section_FirstClear", "UI_PopUp_GameResult_FirstClear", ModeChipSize);
        popup.scrollContent_Clear = WrappingSection(items, "Section_Clear", "UI_PopUp_GameResult_RetryClear", ModeChipSize);
        popup.scrollContent_MonsterCount = WrappingSection(items, "Section_Drops", "UI_PopUp_GameResult_Drops", GradeChipSize);

        // The multiple offer and the OK button along the bottom, below the tallest reward area.
        popup.Text_MultipleDescription = UIBuild.Text("Text_MultipleDescription", b, 24, 200, 24, 0, UIBuild.ReadableSize, UIBuild.TextLight);
        var desc = popup.Text_MultipleDescription.GameObject.RectTransform!;
        desc.AnchorMin = new Vector2(0, 0);
        desc.AnchorMax = new Vector2(1, 0);
        desc.OffsetMin = new Vector2(24, 146);
        desc.OffsetMax = new Vector2(-24, 172);
        GameUtils.I2Format(popup.Text_MultipleDescription, "UI_PopUp_GameResult_MultipleDescription");

        var ad = UIBuild.Button("Btn_AD_MultipleReward", b, new Vector2(0.5f, 0f), new Vector2(-150, 108), new Vector2(280, 68), AdFill, out var adLabel);
        popup.Text_AD_ObtainMultipleCount = adLabel;
        adLabel.FontSize = 26f;
        ad.OnClick.AddPersistentListener(popup.OnClickedADButton);
        popup._obj_addReward_ADButton = ad.GameObject;
        // "No ad needed" beside the button, clear of the offer's line above it: at 18 units over the
        // button's top edge it drew letters under 10 px and ran into that line.
        var adFree = UIBuild.Text("Text_AdFree", ad.Transform, AdFreeGap + 280, 0, -AdFreeGap - AdFreeWidth, 0, UIBuild.ReadableSize, UIBuild.TextGold, TextAnchor.MiddleLeft);
        GameUtils.I2Format(adFree, "UI_PopUp_GameResult_AdFree");
        popup._obj_addReward_ADFree = adFree.GameObject;

        var buy = UIBuild.Button("Btn_MultipleReward", b, new Vector2(0.5f, 0f), new Vector2(150, 108), new Vector2(280, 68), DiamondFill, out var buyLabel);
        // The multiple over its price, each on half of the face: on a strip 16 units high the
        // price ("50") shrank to 10 px.
        buyLabel.GameObject.RectTransform!.OffsetMax = new Vector2(-8, -2);
        buyLabel.GameObject.RectTransform.OffsetMin = new Vector2(8, 30);
        buyLabel.FontSize = 26f;
        popup.Text_ObtainMultipleCount = buyLabel;
        var cost = UIBuild.Text("Text_BuyItemCost", buy.Transform.FindDeep("Face")!, 40, 2, 8, 30, 24f, new Color(170, 225, 255));
        popup.Text_BuyItemCost = cost;
        ShopArt.CurrencyImage("Icon_Diamond", buy.Transform.FindDeep("Face")!, new Vector2(0f, 0f), new Vector2(92, 16), new Vector2(26, 26), AppEventManager.UseGoodsType.Diamond);
        buy.OnClick.AddPersistentListener(popup.OnConfirmButtonClicked);
        popup.Btn_MultipleReward = buy.GameObject;

        UIBuild.KeyButton("Btn_Close", b, new Vector2(0.5f, 0f), new Vector2(0, 38), new Vector2(300, 60), UIBuild.YesFill, "UI_PopUp_GameResult_OK", popup.OnCloseButtonClicked);

        popup.getItemEffect = root.AddComponent<UI_PopUp_GetItemEffect>();
        // Hangul, kana and ideographs stand as tall as Latin letters in every line of the result.
        UIBuild.HoldInkLetters(root);
        return root;
    }

    // The ad-free note's room right of the video's button.
    private const float AdFreeGap = 12f, AdFreeWidth = 176f;

    /// <summary>A plate of labelled values, one line each, <paramref name="top"/> below the body's top edge; answers the value labels.</summary>
    internal static UIText[] ValuePlate(Transform body, float top, params string[] labels)
    {
        var plate = TopRow("Plate_Values", body, top, 16 + labels.Length * 44);
        UIBuild.Fill(plate.GameObject, UIBuild.BodyFill, UIBuild.PlateShape);
        var values = new UIText[labels.Length];
        for (var i = 0; i < labels.Length; i++)
        {
            var line = TopRow("Line_" + i, plate, 8 + i * 44, 44);
            var label = UIBuild.Text("Text_Label", line, 24, 0, 320, 0, 26f, UIBuild.TextLight, TextAnchor.MiddleLeft);
            GameUtils.I2Format(label, labels[i]);
            values[i] = UIBuild.Text("Text_Value", line, 250, 0, 24, 0, 28f, UIBuild.TextGold, TextAnchor.MiddleRight);
        }
        return values;
    }

    // The column of reward sections of a mode's result: a top strip laying its sections out one under another.
    internal static RectTransform SectionColumn(Transform parent, float top, float height)
    {
        var items = TopRow("Rect_Items", parent, top, height);
        var sections = items.GameObject.AddComponent<VerticalLayoutGroup>();
        sections.ChildForceExpand = true;
        sections.Spacing = 6;
        return items;
    }

    // A strip anchored to the top of its parent, <paramref name="top"/> below the top edge.
    internal static RectTransform TopRow(string name, Transform parent, float top, float height)
    {
        var go = GameObject.CreateUI(name, parent);
        var rt = go.RectTransform!;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1f); // a new height grows downwards, away from the rows above
        rt.OffsetMin = new Vector2(16, -top - height);
        rt.OffsetMax = new Vector2(-16, -top);
        return rt;
    }

    private static void AnimaGauge(UI_PopUp_GameResult popup, RectTransform area)
    {
        UIBuild.Fill(area.GameObject, UIBuild.BodyFill, UIBuild.PlateShape);
        popup.Text_CurrentAnimaSoul = UIBuild.Text("Text_CurrentAnimaSoul", area, 20, 64, 300, 4, 26f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        popup.Text_ObtainedAnimaSoul = UIBuild.Text("Text_ObtainedAnimaSoul", area, 300, 64, 20, 4, 24f, UIBuild.TextLight, TextAnchor.MiddleRight);
        var g = AnimaGaugeBars(area, 20, 40, 20, 52);
        (popup.Rect_AnimaGauge, popup.Slider_AnimaGauge_Base) = (g.Rect, g.Base);
        (popup.Panel_AnimaGauge_Get_0, popup.Fill_AnimaGauge_Get_0, popup.Panel_AnimaGauge_Get_1, popup.Fill_AnimaGauge_Get_1) = (g.PanelGet0, g.FillGet0, g.PanelGet1, g.FillGet1);
        (popup.Panel_AnimaGauge_Bonus_0, popup.Fill_AnimaGauge_Bonus_0, popup.Panel_AnimaGauge_Bonus_1, popup.Fill_AnimaGauge_Bonus_1) = (g.PanelBonus0, g.FillBonus0, g.PanelBonus1, g.FillBonus1);
        // The gauge's share ("97.0% (+497.0%)") under it at the size of the level line above: at 20
        // units it read as small print.
        popup.Text_AnimaGauge = UIBuild.Text("Text_AnimaGauge", area, 20, 2, 20, 74, 26f, UIBuild.TextLight);
    }

    /// <summary>The gauge's bar inset in <paramref name="area"/>: the level's share before the run as a slider, the gain and bonus fills over it (hidden).</summary>
    public static AnimaGaugeFills.Parts AnimaGaugeBars(RectTransform area, float left, float bottom, float right, float top)
    {
        var gauge = UIBuild.Inset("Rect_AnimaGauge", area, left, bottom, right, top);
        UIBuild.Fill(gauge, GaugeBack, Sprite.RoundedRect(8));
        var rt = gauge.RectTransform!;
        var slider = gauge.AddComponent<Slider>();
        slider.Interactable = false;
        var baseFill = UIBuild.Inset("Fill_Base", rt, 0, 0, 0, 0);
        UIBuild.Fill(baseFill, GaugeBase, Sprite.RoundedRect(8)).RaycastTarget = false;
        slider.FillRect = baseFill.RectTransform;
        var (get0, fillGet0) = GaugeFill(rt, "Get_0", GaugeGet);
        var (get1, fillGet1) = GaugeFill(rt, "Get_1", GaugeGetNow);
        var (bonus0, fillBonus0) = GaugeFill(rt, "Bonus_0", GaugeBonus);
        var (bonus1, fillBonus1) = GaugeFill(rt, "Bonus_1", GaugeBonusNow);
        return new(rt, slider, get0, fillGet0, get1, fillGet1, bonus0, fillBonus0, bonus1, fillBonus1);
    }

    private static (GameObject panel, RectTransform fill) GaugeFill(RectTransform gauge, string name, Color color)
    {
        var panel = UIBuild.Inset("Panel_AnimaGauge_" + name, gauge, 0, 0, 0, 0);
        var fill = UIBuild.Inset("Fill_AnimaGauge_" + name, panel.Transform, 0, 3, 0, 3);
        UIBuild.Fill(fill, color, Sprite.RoundedRect(6)).RaycastTarget = false;
        panel.SetActive(false);
        return (panel, fill.RectTransform!);
    }

    /// <summary>
    /// The size of a reward section's heading: at 22 units a phone-sized window drew it at 13.8 px,
    /// no larger than the values it heads.
    /// </summary>
    public const float SectionTitleSize = 26f;

    /// <summary>
    /// The size of one chip of a section of short names (the grade counts), three to a row: on a
    /// 140-unit chip "ゴールド ×375" and "Золото ×375" were drawn with letters about 10 px tall.
    /// </summary>
    public static readonly Vector2 ChipSize = new(188, 68);

    /// <summary>
    /// The size of a grade count's chip, a reward chip's: wide enough for the longest grade name at
    /// its full size ("Ungewöhnlich" shrank to about 10 px on a 140-unit chip).
    /// </summary>
    public static readonly Vector2 GradeChipSize = ChipSize;

    /// <summary>
    /// The size of a reward chip in the chapter's and the modes' results, two to a row: rewards carry
    /// long names ("Dungeon Sweep Ticket ×12", "Dungeon-Schnellticket ×12") that took three lines on a
    /// three-to-a-row chip and shrank to about 10 px. Two of them and their gap fill a section's
    /// 594-unit row (a 660-unit panel less its frame, the column's and the section's insets): at 298
    /// units they stood one to a row.
    /// </summary>
    public static readonly Vector2 ModeChipSize = new(293, 68);

    // A wrapping section's title strip and foot around its rows.
    private const float SectionTitle = 42, SectionFoot = 8;

    /// <summary>
    /// A column of the modes' reward sections that scrolls when the open sections stand taller than
    /// it: the sections hang from a content strip as wide as the column, which follows their height.
    /// Returns the strip the sections go into.
    /// </summary>
    internal static RectTransform ScrollingSectionColumn(Transform parent, float top, float height)
    {
        var view = TopRow("Rect_Items", parent, top, height);
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = GameObject.CreateUI("Content", view).RectTransform!;
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0, 1);
        (content.OffsetMin, content.OffsetMax) = (new Vector2(0, -height), Vector2.Zero);
        scroll.Content = content;
        var sections = content.GameObject.AddComponent<VerticalLayoutGroup>();
        sections.ChildForceExpand = true;
        sections.FitContent = true;
        sections.Spacing = 6;
        return content;
    }

    /// <summary>
    /// A reward section whose chips wrap into rows of <see cref="ChipSize"/> across its width, the
    /// section as tall as its rows, so however many items a run brings they stay inside it.
    /// Returns the chips' parent.
    /// </summary>
    internal static Transform WrappingSection(RectTransform column, string name, string titleKey, Vector2? chipSize = null)
    {
        var section = GameObject.CreateUI(name, column);
        var element = section.AddComponent<LayoutElement>();
        element.PreferredHeight = SectionTitle + SectionFoot + ChipSize.Y;
        UIBuild.Fill(section, UIBuild.BodyFill, UIBuild.PlateShape);
        var title = UIBuild.Text("Text_Title", section.Transform, 16, 78, 16, 4, SectionTitleSize, UIBuild.TextGold, TextAnchor.MiddleLeft);
        title.GameObject.RectTransform!.AnchorMin = new Vector2(0, 1);
        title.GameObject.RectTransform!.OffsetMin = new Vector2(16, -SectionTitle + 4);
        GameUtils.I2Format(title, titleKey);
        var content = UIBuild.Inset("Content", section.Transform, 12, SectionFoot, 12, SectionTitle);
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = chipSize ?? ChipSize;
        grid.GridSpacing = new Vector2(8, 8);
        var rows = section.AddComponent<RewardSectionRows>();
        (rows.Grid, rows.Element) = (grid, element);
        section.SetActive(false);
        return content.Transform;
    }

    /// <summary>Keeps a wrapping section as tall as the rows its chips take at its present width.</summary>
    public sealed class RewardSectionRows : Behaviour
    {
        public GridLayoutGroup? Grid;
        public LayoutElement? Element;

        /// <summary>The rows the section's chips take now.</summary>
        public int Rows
        {
            get
            {
                if (Grid?.GameObject.RectTransform is not { } area) return 1;
                var chips = 0;
                foreach (var child in area.Children)
                    if (child.GameObject.ActiveSelf) chips++;
                var columns = Grid.ColumnCount(chips, area.LocalSize.X);
                return Math.Max(1, (chips + columns - 1) / columns);
            }
        }

        /// <summary>The height the section needs for <paramref name="rows"/> rows of chips <paramref name="chipHeight"/> high.</summary>
        public static float HeightFor(int rows, float chipHeight) => SectionTitle + SectionFoot + rows * chipHeight + (rows - 1) * 8f;

        /// <summary>Sets the section's height to its rows now (a popup sizing itself to its sections at once asks this).</summary>
        public float Fit()
        {
            if (Element == null) return 0f;
            var height = HeightFor(Rows, Grid?.CellSize.Y ?? ChipSize.Y);
            if (!Element.PreferredHeight.Equals(height)) Element.PreferredHeight = height;
            return height;
        }

        protected override void LateUpdate() => Fit();
    }

    /// <summary>One equipment grade with its count, as a chip in the drops section.</summary>
    public static UI_PopUp_GameResultItem_ObtainedGrade GradeRow(Transform parent)
    {
        var go = GameObject.CreateUI(UI_PopUp_GameResult.GradeRowName, parent);
        go.AddComponent<LayoutElement>().PreferredWidth = GradeChipSize.X;
        UIBuild.Fill(go, UIBuild.TitleFill, UIBuild.PlateShape);
        var row = go.AddComponent<UI_PopUp_GameResultItem_ObtainedGrade>();
        // The grade is a lone word, read by its letters alone: at 20 units German "Selten" read like
        // "Seiten" on a 450 x 800 window. Long names ("Легендарный") shrink to fit the chip, never
        // below the old size.
        row.Text_ItemGrade = UIBuild.Text("Text_ItemGrade", go.Transform, 6, 30, 6, 2, 26f, UIBuild.TextLight);
        row.Text_ItemGrade.Wrap = false;
        row.Text_ItemGrade.BestFit = true;
        row.Text_ItemGrade.MinFontSize = 20f;
        row.Text_ItemCount = UIBuild.Text("Text_ItemCount", go.Transform, 6, 4, 6, 34, 24f, UIBuild.TextGold);
        return row;
    }

    /// <summary>One reward item: its grade-coloured plate and name; a supporter shows as its icon, which opens the supporter read-only.</summary>
    public static GameObject RewardRow(Transform parent, ItemData item)
    {
        if (item.itemType == Ostrel.ItemType.Supporter)
        {
            var supporter = CompanionTemplates.SupporterIcon(parent, new Vector2(0.5f, 0.5f), Vector2.Zero, 120f);
            supporter.GameObject.AddComponent<LayoutElement>().PreferredWidth = 120;
            supporter.SetView(item);
            return supporter.GameObject;
        }
        var go = GameObject.CreateUI("UI_Character_Inventory_Item", parent);
        go.AddComponent<LayoutElement>().PreferredWidth = ChipSize.X;
        UIBuild.Fill(go, UIBuild.NeutralFill, UIBuild.PlateShape);
        var icon = UIBuild.Rect("Image_Icon", go.Transform, new Vector2(0f, 0.5f), new Vector2(24, 0), new Vector2(32, 32));
        icon.AddComponent<ItemIcon>().Show(item);
        // The name beside the icon at the readable size, its amount under it when the two make a
        // line too long ("ゴールド" / "×375"); kana and ideographs as tall as Latin letters.
        var name = UIBuild.Text("Text_Name", go.Transform, 44, 2, 4, 2, UIBuild.ReadableSize, UIBuild.TextLight, TextAnchor.MiddleLeft);
        name.Wrap = true;
        name.InkMinPixels = InterfaceScale.InkLetterPixels;
        GameUtils.SetLocalizeText(name, GameUtils.I2Format(item.nameKey ?? item.itemKey ?? "")
            + (item.count > 1 ? " ×" + item.count.ToString(CultureInfo.InvariantCulture) : ""));
        go.AddComponent<Button>().OnClick.AddPersistentListener(() => OpenRewardPreview(item));
        return go;
    }

    /// <summary>A tapped reward shows its read-only description: an etc item its own, anything else the item's.</summary>
    public static void OpenRewardPreview(ItemData item)
    {
        var entry = Core.Instance is { HasItemRules: true } core ? core.GetInventoryDataFromItemData(item, false) : null;
        entry ??= new InventoryData { itemData = item };
        entry.isAppraised = true;
        UI_Character_Inventory_Item.OpenPreview(entry);
    }
}

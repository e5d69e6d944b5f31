/*
 * Builds the supporter popups as object trees and registers a builder for each under its popup's
 * name. Detail makes both the full popup and its read-only twin: the type argument picks the
 * component and decides whether the card gauge and the join and rest buttons are kept. Every
 * builder hands the popup component its texts, buttons and click handlers, and the component fills
 * and switches them later. StatRow, SkillRow, Caption and TopBand do the repeated layout, measured
 * from the constants below Detail. The star picture is the only state kept between builds.
 */
using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// The supporter popups built in code (registered as "PopUpPools/{name}"): the detail and its
/// read-only twin, the transcend confirmation, result and limit notice, and the party and slot
/// purchases. Each opens through the one popup builder.
/// </summary>
public static class SupporterPopupTemplates
{
    public const string LevelUpKey = "UI_Popup_Supporter_Button_LevelUp";
    public const string TranscendKey = "UI_Popup_Supporter_Button_Transcend";
    public const string JoinKey = "UI_Popup_Supporter_Button_Join";
    public const string RestKey = "UI_Popup_Supporter_Button_Rest";
    public const string TitleKey = "UI_Popup_Supporter_Title";
    public const string TranscendTitleKey = "UI_Popup_Supporter_Transcend_Title";

    public static void Register()
    {
        // The two details share one builder under different names, so a change to Detail's layout
        // reaches both.
        Register(UI_Popup_Supporter.PopupName, () => Detail<UI_Popup_Supporter>(UI_Popup_Supporter.PopupName));
        Register(UI_Popup_SupporterGet.PopupName, () => Detail<UI_Popup_SupporterGet>(UI_Popup_SupporterGet.PopupName));
        Register(UI_Popup_Supporter_Transcend.PopupName, Transcend);
        Register(UI_Popup_Supporter_Transcend_Complete.PopupName, TranscendComplete);
        Register(UI_Popup_Supporter_Transcend_Limit.PopupName, TranscendLimit);
        Register(UI_Popup_Supporter_BuyPartyList.PopupName, BuyParty);
        Register(UI_Popup_Supporter_BuyPartySlot.PopupName, BuySlot);
    }

    private static void Register(string name, Func<GameObject> build)
    {
        // A template already present under the name is kept, so a second call to Register replaces
        // nothing.
        if (!Resources.HasTemplate("PopUpPools/" + name)) PopUpPools.RegisterTemplate(name, build);
    }

    // A row of the detail's stat list: two stat views side by side, each its name, value and gain.
    private static UI_Popup_Supporter_Status_ItemRow StatRow(Transform? parent)
    {
        // The list's clone callback passes no parent, leaving the new row unattached; the sample
        // row is put under the popup's root.
        var go = GameObject.CreateUI("UI_Popup_Supporter_Status_ItemRow", parent);
        // The height is the popup's own constant, so the rows built here follow it when it
        // changes.
        go.RectTransform!.SizeDelta = new Vector2(0, UI_Popup_Supporter.StatRowHeight);
        var row = go.AddComponent<UI_Popup_Supporter_Status_ItemRow>();
        row.CellIdentifier = "UI_Popup_Supporter_Status_ItemRow";
        for (var i = 0; i < 2; i++)
        {
            // Each half is stretched by its anchors, not by a fixed width: i = 0 covers 0 to 0.5
            // of the row and i = 1 covers 0.5 to 1.
            var half = UIBuild.Inset("UI_Popup_Supporter_Status_Item", go.Transform, 0, 0, 0, 0);
            (half.RectTransform!.AnchorMin, half.RectTransform.AnchorMax) = (new Vector2(i * 0.5f, 0), new Vector2((i + 1) * 0.5f, 1));
            var item = half.AddComponent<UI_Popup_Supporter_Status_Item>();
            item.text_statType = UIBuild.Text("text_statType", half.Transform, 4, 0, 0, 0, 20f, UIBuild.TextLight, TextAnchor.MiddleLeft);
            // Within a half the name takes the first 50% of the width, the value the next 25% and
            // the gain the last 25%.
            item.text_statType.GameObject.RectTransform!.AnchorMax = new Vector2(0.5f, 1);
            item.text_statValue = UIBuild.Text("text_statValue", half.Transform, 0, 0, 0, 0, 20f, UIBuild.TextGold, TextAnchor.MiddleRight);
            (item.text_statValue.GameObject.RectTransform!.AnchorMin, item.text_statValue.GameObject.RectTransform.AnchorMax) = (new Vector2(0.5f, 0), new Vector2(0.75f, 1));
            item.text_statAddValue = UIBuild.Text("text_statAddValue", half.Transform, 4, 0, 4, 0, 20f, new Color(120, 230, 110), TextAnchor.MiddleLeft);
            item.text_statAddValue.GameObject.RectTransform!.AnchorMin = new Vector2(0.75f, 0);
            // The three texts stay on one line and shrink down to the readable size, since a
            // wrapped line would leave the row's height.
            foreach (var t in new[] { item.text_statType, item.text_statValue, item.text_statAddValue }) (t.Wrap, t.BestFit, t.MinFontSize) = (false, true, UIBuild.ReadableSize);
            // The left half is added first, so items[0] is the left stat and items[1] the right
            // one.
            row.items.Add(item);
        }
        return row;
    }

    // The detail's growth button (level-up or transcend), left of the join button.
    private const float GrowthX = -150f, GrowthY = 160f;
    /// <summary>
    /// Shared by the price and the growth buttons, so the price keeps the button's width when this
    /// changes.
    /// </summary>
    private static readonly Vector2 GrowthSize = new(260, 80);

    private static GameObject Detail<T>(string name) where T : UI_Popup_Supporter, new()
    {
        var (root, popup, body, _) = UIBuild.Popup<T>(name, new Vector2(640, 900), TitleKey, fitted: true);
        // The test is for the exact type: a class derived from UI_Popup_SupporterGet would be
        // built as a full detail.
        var readOnly = typeof(T) == typeof(UI_Popup_SupporterGet);
        // The picture on the grade's ribbon at the top left, the name, grade, stars and counters beside it.
        var ribbon = UIBuild.Rect("Image_GradeBg", body, new Vector2(0, 1), new Vector2(30 + PictureSide / 2, -(PictureTop + PictureSide / 2)), new Vector2(PictureSide, PictureSide));
        // No supporter is known while the template is built, so the ribbon starts with the
        // background of grade 1.
        popup.Image_GradeBg = UIBuild.Fill(ribbon, UI_Character_Supporter_Item.GradeBackground(1), UIBuild.PlateShape);
        popup.Image_Icon = UIBuild.Inset("Image_Icon", ribbon.Transform, 10, 10, 10, 10).AddComponent<SquarePicture>();
        // The left margin of everything beside the picture: 30 + 150 + 20 = 200, which leaves a
        // gap of 20 after it.
        const float side = 30 + PictureSide + 20;
        popup.Text_Name = UIBuild.Text("Text_Name", body, side, 0, 30, PictureTop, 30f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        // The text was inset down to the body's bottom; this cuts it to a band from 92 to 136. The
        // grade follows from 140 to 174.
        TopBand(popup.Text_Name.GameObject.RectTransform!, 44);
        popup.Text_Grade = UIBuild.Text("Text_Grade", body, side, 0, 30, PictureTop + 48, 22f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        TopBand(popup.Text_Grade.GameObject.RectTransform!, 34);
        // Placed by its centre: half its width of 90 is added so that its left edge is at 200. The
        // centre at 202 with a height of 36 covers 184 to 220, the same band as the level row.
        popup.Obj_Start = UIBuild.Rect("Obj_Start", body, new Vector2(0, 1), new Vector2(side + 45, -(PictureTop + 110)), new Vector2(90, 36));
        UIBuild.Fill(popup.Obj_Start, new Color(120, 90, 20), UIBuild.ButtonShape);
        // The stars' count beside a star, the level and the cards each after their name.
        var star = UIBuild.Rect("Image_Star", popup.Obj_Start.Transform, new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(26, 26)).AddComponent<SquarePicture>();
        star.Sprite = StarMark();
        popup.Text_StarCount = UIBuild.Text(UIBuild.Inset("Text_StarCount", popup.Obj_Start.Transform, 34, 0, 6, 0).Transform, 22f, UIBuild.TextGold);
        // Starts at 310, 20 past the right edge of the stars' plate (200 + 90).
        popup.Obj_LevelRow = UIBuild.Inset("Obj_Level", body, side + 110, 0, 30, PictureTop + 92);
        TopBand(popup.Obj_LevelRow.RectTransform!, 36);
        Caption(popup.Obj_LevelRow.Transform, "Text_LevelLabel", LevelKey, 0, LevelLabelWidth);
        popup.Text_Level = UIBuild.Text("Text_Level", popup.Obj_LevelRow.Transform, LevelLabelWidth + 8, 0, 0, 0, 22f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        // For the read-only detail nothing below is built and the gauge's members are not set, so
        // code shared by both popups has to check them before use.
        if (!readOnly)
        {
            // The card gauge: its share, the full bar, the maximum mark at the level limit and the count over them.
            var bar = UIBuild.Inset("Gauge", body, 30, 0, 30, GaugeTop);
            TopBand(bar.RectTransform!, GaugeHeight);
            popup.Obj_CardGauge = UIBuild.Inset("Obj_CardGauge", bar.Transform, 0, 0, 0, 0);
            UIBuild.Fill(popup.Obj_CardGauge, new Color(16, 18, 30), UIBuild.ButtonShape);
            var fill = UIBuild.Inset("Slider_CardGauge", popup.Obj_CardGauge.Transform, 0, 0, 0, 0);
            UIBuild.Fill(fill, new Color(90, 150, 230), UIBuild.ButtonShape);
            // The popup gets the fill's bare rectangle, not a slider component; it is built at the
            // gauge's full width.
            popup.Slider_CardGauge = fill.RectTransform;
            // The order of building matters in this block: the full bar comes after the gauge it
            // covers, and the name and count come last to stay readable over both.
            popup.Obj_FullGaugeImage = UIBuild.Inset("Obj_FullGaugeImage", bar.Transform, 0, 0, 0, 0);
            UIBuild.Fill(popup.Obj_FullGaugeImage, UIBuild.YesFill, UIBuild.ButtonShape);
            popup.Obj_MaximumLevel = UIBuild.Rect("Obj_MaximumLevel", bar.Transform, new Vector2(1, 0.5f), new Vector2(-70, 0), new Vector2(130, GaugeHeight));
            UIBuild.Fill(popup.Obj_MaximumLevel, new Color(150, 110, 30), UIBuild.ButtonShape);
            GameUtils.I2Format(UIBuild.Text(UIBuild.Inset("Text", popup.Obj_MaximumLevel.Transform, 0, 0, 0, 0).Transform, 22f, UIBuild.TextGold), CharacterTemplates.SupporterMaxLevelKey);
            popup.Obj_MaximumLevel.SetActive(false);
            // The cards' name and count over the bar, full or not.
            Caption(bar.Transform, "Text_CardsLabel", CardsKey, 14, 200);
            popup.Text_CardCount = UIBuild.Text("Text_CardCount", bar.Transform, 0, 0, 0, 0, 22f);
        }
        // The stat list: rows of two stats (name, value, the next level's gain), 55 high, scrolling in its band.
        var stats = UIBuild.Inset("ScrollView_Stats", body, 30, 0, 30, StatsTop);
        // The bands are fixed and must not run into each other: the gauge covers 258 to 298, the
        // stats 308 to 428, and the first skill starts at 436.
        TopBand(stats.RectTransform!, StatsHeight);
        // Clips the rows that scroll past the band, which would otherwise show over the gauge and
        // the skills.
        stats.AddComponent<RectMask>();
        var list = stats.AddComponent<ListView>();
        (list.Vertical, list.Horizontal) = (true, false);
        list.Content = GameObject.CreateUI("Content", stats.Transform).RectTransform;
        // The callback ignores its argument and builds a new row, so each row's items point at its
        // own texts and not at those of the sample.
        list.Clone = _ => StatRow(null);
        popup.ScrollView = list;
        // The sample hangs under the root, outside the list's content, and is switched off so that
        // it is never seen as a row.
        popup.CellViewItem = StatRow(root.Transform);
        popup.CellViewItem.GameObject.SetActive(false);
        // Set last, when the content, the clone callback and the sample row are in place, so a
        // list that turns to its delegate finds them ready.
        list.Delegate = popup;
        // The two skills, each its icon at the left with the name above the description.
        (popup.Image_SkillIcon1, popup.Text_SkillName1, popup.Text_SkillDescription1) = SkillRow(body, 1, SkillsTop);
        (popup.Image_SkillIcon2, popup.Text_SkillName2, popup.Text_SkillDescription2) = SkillRow(body, 2, SkillsTop + SkillHeight);
        // The price stands on the growth button's top edge, as wide as the button.
        var price = UIBuild.Rect("Text_Price", body, new Vector2(0.5f, 0f), new Vector2(GrowthX, GrowthY + GrowthSize.Y / 2 + 20), new Vector2(GrowthSize.X, 36));
        // Centred 160 + 40 + 20 = 220 above the body's bottom and 36 high, the price covers 202 to
        // 238, just clear of the button's top edge at 200.
        popup.Text_Price = UIBuild.Text(price.Transform, 24f, UIBuild.TextGold);
        // One button for each state of growth. The NeedMoney kinds have handlers of their own,
        // while LevelUpOff takes a click and does nothing with it.
        var grow = new (UI_Popup_Supporter.GrowthButton Kind, string Key, Color Fill, Action Click)[]
        {
            (UI_Popup_Supporter.GrowthButton.LevelUpOn, LevelUpKey, UIBuild.YesFill, popup.OnLevelUpOnButtonClicked),
            (UI_Popup_Supporter.GrowthButton.LevelUpOff, LevelUpKey, new Color(70, 74, 90), () => { }),
            (UI_Popup_Supporter.GrowthButton.LevelUpNeedMoney, LevelUpKey, UIBuild.NoFill, popup.OnLevelUpNeedMoneyButtonClicked),
            (UI_Popup_Supporter.GrowthButton.TranscendOn, TranscendKey, UIBuild.YesFill, popup.OnTranscendOnButtonClicked),
            (UI_Popup_Supporter.GrowthButton.TranscendNeedMoney, TranscendKey, UIBuild.NoFill, popup.OnTranscendNeedMoneyButtonClicked),
        };
        foreach (var (kind, key, fill, click) in grow)
        {
            var b = UIBuild.KeyButton("Btn_" + kind, body, new Vector2(0.5f, 0f), new Vector2(GrowthX, GrowthY), GrowthSize, fill, key, click, 24f);
            // All of these stand on the same spot, so they start hidden; the popup finds the one
            // to show by its kind in GrowthButtons.
            b.GameObject.SetActive(false);
            popup.GrowthButtons[kind] = b.GameObject;
        }
        // Join and rest share one place, and rest is hidden, so join is what shows at first. Being
        // 260 wide and centred at 150, they cover 20 to 280, the mirror of the growth button's
        // -280 to -20.
        popup.Btn_Join = UIBuild.KeyButton("Btn_Join", body, new Vector2(0.5f, 0f), new Vector2(150, 160), new Vector2(260, 80), UIBuild.NeutralFill, JoinKey, popup.OnJoinButtonClicked, 24f).GameObject;
        popup.Btn_Rest = UIBuild.KeyButton("Btn_Rest", body, new Vector2(0.5f, 0f), new Vector2(150, 160), new Vector2(260, 80), UIBuild.NeutralFill, RestKey, popup.OnRestButtonClicked, 24f).GameObject;
        popup.Btn_Rest.SetActive(false);
        // The join button is switched off before its reference is dropped, since the popup could
        // not reach it afterwards; rest is hidden already. The null references mean that shared
        // popup code must check both before toggling them.
        if (readOnly)
        {
            popup.Btn_Join.SetActive(false);
            popup.Btn_Join = null;
            popup.Btn_Rest = null;
        }
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(260, 80), UIBuild.NeutralFill, PopUpTemplates.OkKey, popup.OnCloseButtonClicked);
        return root;
    }

    // The detail's bands from the body's top: the picture, the gauge, the stats and the two skills
    // (the growth button's price stands some 650 from the top).
    private const float PictureTop = 92f, PictureSide = 150f, GaugeTop = 258f, GaugeHeight = 40f, StatsTop = 308f, StatsHeight = 120f,
        SkillsTop = 436f, SkillHeight = 104f, SkillIconSide = 76f;

    public const string LevelKey = "UI_Popup_Supporter_Label_Level";
    public const string CardsKey = "UI_Popup_Supporter_Label_Cards";
    /// <summary>
    /// Used for both the caption and the start of the number: the caption covers 0 to 110 and the
    /// number begins at 118.
    /// </summary>
    private const float LevelLabelWidth = 110f;

    // A number's name in grey at the left of its row, <paramref name="width"/> wide from <paramref name="left"/>.
    private static void Caption(Transform row, string name, string key, float left, float width)
    {
        // Rect places by the centre, so half the width is added to the left edge: left 14 and
        // width 200 give a centre of 114, covering 14 to 214.
        var label = UIBuild.Rect(name, row, new Vector2(0, 0.5f), new Vector2(left + width / 2, 0), new Vector2(width, 34));
        var text = UIBuild.Text(label.Transform, 20f, new Color(170, 176, 200), TextAnchor.MiddleLeft);
        (text.Wrap, text.BestFit, text.MinFontSize) = (false, true, 16f);
        GameUtils.I2Format(text, key);
    }

    /// <summary>
    /// Drawn on first use and then shared by every detail built, so a change made to this sprite
    /// shows in all of them.
    /// </summary>
    private static Sprite? _star;

    // The gold star the transcend count stands beside.
    private static Sprite StarMark() => _star ??= new PixelCanvas(32, 32).Fill(Shapes.Star(new Vector2(16, 17), 15, 6.5f), new Color(255, 200, 70)).ToSprite("supporter-star");

    // Keeps a rectangle inset from its parent's top at its height: its top edge stays, its bottom is
    // the height below it.
    private static void TopBand(RectTransform rt, float height)
    {
        // Only the Y values change, so the rectangle still stretches sideways with its parent. It
        // expects OffsetMax.Y to hold the distance from the top as a negative number, as Inset
        // leaves it: with -258 and a height of 40, the bottom offset becomes -298.
        rt.AnchorMin = rt.AnchorMin with { Y = 1f };
        rt.AnchorMax = rt.AnchorMax with { Y = 1f };
        rt.OffsetMin = rt.OffsetMin with { Y = rt.OffsetMax.Y - height };
    }

    private static (SquarePicture Icon, UIText Name, UIText Description) SkillRow(Transform body, int index, float top)
    {
        // The invariant culture keeps the object names the same under every language setting.
        var i = index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var row = UIBuild.Inset("Skill" + i, body, 30, 0, 30, top);
        // The row is 8 lower than its share of 104, which makes the gap between the two: the first
        // covers 436 to 532 and the second 540 to 636.
        TopBand(row.RectTransform!, SkillHeight - 8);
        UIBuild.Fill(row, UIBuild.BodyFill, UIBuild.PlateShape);
        // The plate covers 10 to 86 from the left; the texts begin at 76 + 24 = 100, leaving a gap
        // of 14.
        var plate = UIBuild.Rect("Image_SkillIcon" + i, row.Transform, new Vector2(0, 0.5f), new Vector2(10 + SkillIconSide / 2, 0), new Vector2(SkillIconSide, SkillIconSide));
        UIBuild.Fill(plate, new Color(40, 60, 100), UIBuild.PlateShape);
        var icon = UIBuild.Inset("Icon", plate.Transform, 4, 4, 4, 4).AddComponent<SquarePicture>();
        var name = UIBuild.Text("Text_SkillName" + i, row.Transform, SkillIconSide + 24, 0, 10, 6, 22f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        TopBand(name.GameObject.RectTransform!, 30);
        // Starts at 38, just below the name's band of 6 to 36, and keeps 6 free at the bottom: 52
        // of the row's 96 are left for the description, so it is wrapped and set smaller than the
        // name.
        var description = UIBuild.Text("Text_SkillDescription" + i, row.Transform, SkillIconSide + 24, 6, 10, 38, 18f, new Color(170, 200, 255), TextAnchor.UpperLeft);
        description.Wrap = true;
        return (icon, name, description);
    }

    private static GameObject Transcend()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Supporter_Transcend>(UI_Popup_Supporter_Transcend.PopupName, new Vector2(600, 440), TranscendTitleKey, fitted: true);
        // The level and cost texts are built empty, because they depend on the supporter; the
        // popup writes them through these references.
        popup.Text_Level = UIBuild.Text("Text_Level", body, 36, 210, 36, 96, 28f);
        popup.Text_Cost = UIBuild.Text("Text_Cost", body, 36, 140, 36, 180, 26f, UIBuild.TextGold);
        // The two answers are 220 wide and centred at -130 and 130, which leaves 40 between them.
        // The purchase popups use the same places, so yes is on the right in all three.
        UIBuild.KeyButton("Btn_No", body, new Vector2(0.5f, 0f), new Vector2(-130, 62), new Vector2(220, 84), UIBuild.NoFill, PopUpTemplates.NoKey, popup.OnCancelButtonClicked);
        UIBuild.KeyButton("Btn_Yes", body, new Vector2(0.5f, 0f), new Vector2(130, 62), new Vector2(220, 84), UIBuild.YesFill, PopUpTemplates.YesKey, popup.OnOkButtonClicked);
        return root;
    }

    private static GameObject TranscendComplete()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Supporter_Transcend_Complete>(UI_Popup_Supporter_Transcend_Complete.PopupName, new Vector2(600, 380), TranscendTitleKey, fitted: true);
        // The result is written by the popup, so its text is kept on the component.
        popup.Text_Msg = UIBuild.Text("Text_Msg", body, 36, 130, 36, 96, 28f);
        UIBuild.KeyButton("Btn_Confirm", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(260, 84), UIBuild.NeutralFill, PopUpTemplates.OkKey, popup.OnConfirmButtonClicked);
        return root;
    }

    private static GameObject TranscendLimit()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Supporter_Transcend_Limit>(UI_Popup_Supporter_Transcend_Limit.PopupName, new Vector2(600, 380), PopUpTemplates.TitleNoticeKey, fitted: true);
        // This message takes no values, so it is written once while building and the popup keeps
        // no reference to it.
        GameUtils.I2Format(UIBuild.Text("Text_Msg", body, 36, 130, 36, 96, 28f), UI_Popup_Supporter_Transcend_Limit.MessageKey);
        UIBuild.KeyButton("Btn_Confirm", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(260, 84), UIBuild.NeutralFill, PopUpTemplates.OkKey, popup.OnConfirmButtonClicked);
        return root;
    }

    private static GameObject BuyParty()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Supporter_BuyPartyList>(UI_Popup_Supporter_BuyPartyList.PopupName, new Vector2(600, 400), PopUpTemplates.TitleConfirmKey, fitted: true);
        // Only the cost is left for the popup to write; the title is the general confirmation.
        popup.Text_Cost = UIBuild.Text("Text_Cost", body, 36, 140, 36, 96, 28f);
        UIBuild.KeyButton("Btn_No", body, new Vector2(0.5f, 0f), new Vector2(-130, 62), new Vector2(220, 84), UIBuild.NoFill, PopUpTemplates.NoKey, popup.OnCloseButtonClicked);
        UIBuild.KeyButton("Btn_Yes", body, new Vector2(0.5f, 0f), new Vector2(130, 62), new Vector2(220, 84), UIBuild.YesFill, PopUpTemplates.YesKey, popup.OnOkButtonClicked);
        return root;
    }

    private static GameObject BuySlot()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Supporter_BuyPartySlot>(UI_Popup_Supporter_BuyPartySlot.PopupName, new Vector2(600, 400), PopUpTemplates.TitleConfirmKey, fitted: true);
        // The same layout as BuyParty with another popup type; the numbers are repeated here, so a
        // change of look has to be made in both.
        popup.Text_Cost = UIBuild.Text("Text_Cost", body, 36, 140, 36, 96, 28f);
        UIBuild.KeyButton("Btn_No", body, new Vector2(0.5f, 0f), new Vector2(-130, 62), new Vector2(220, 84), UIBuild.NoFill, PopUpTemplates.NoKey, popup.OnCloseButtonClicked);
        UIBuild.KeyButton("Btn_Yes", body, new Vector2(0.5f, 0f), new Vector2(130, 62), new Vector2(220, 84), UIBuild.YesFill, PopUpTemplates.YesKey, popup.OnOkButtonClicked);
        return root;
    }
}

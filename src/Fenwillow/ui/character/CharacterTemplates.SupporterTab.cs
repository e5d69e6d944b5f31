using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// The supporter tab: the party row, the supporter cards with their floating buttons, and the boundary notice.
public static partial class CharacterTemplates
{
    private static GameObject SupporterTab()
    {
        var (root, body) = TabPanel(UI_Character.SupporterTab, currencyBar: false);
        var tab = root.AddComponent<UI_Character_Supporter>();
        var layout = body.GameObject.AddComponent<HeroTabLayout>();
        layout.infoHeight = 300f;
        // On a wide window the cards take the larger share: four in a row hold "Waldläufer" whole.
        (layout.infoShare, layout.width) = (0.4f, body.Parent!.GameObject.GetComponent<PhoneWidth>());
        var top = UIBuild.Inset("Panel_Party", body, 0, 0, 0, 0);
        var bottom = UIBuild.Inset("Panel_Cards", body, 0, 0, 0, 0);
        layout.info = top.RectTransform;
        layout.list = bottom.RectTransform;
        GameUtils.I2Format(UIBuild.TitleBar(top.Transform, 70f), SupporterTitleKey);
        var partyRow = Frac("PartyRow", top.Transform, 0, 0.62f, 1, 0.78f);
        // One button per party a player may own (idle and selected looks), the plus at the row's end,
        // and the selected party's member count between them.
        for (var i = 0; i < MaxPartyButtons; i++)
        {
            var party = i;
            var number = (i + 1).ToString(CultureInfo.InvariantCulture);
            var button = UIBuild.Button("Btn_Party_" + number, partyRow.Transform, new Vector2(0, 0.5f),
                new Vector2(6 + PartyButtonWidth / 2 + i * (PartyButtonWidth + 6), 0), new Vector2(PartyButtonWidth, 44), UIBuild.NeutralFill, out var idleLabel);
            idleLabel.Text = number;
            button.OnClick.AddPersistentListener(() => tab.OnPartyButtonClicked(party));
            var idle = button.GameObject.Transform.Find("Face")!.GameObject;
            var selected = UIBuild.Inset("Face_Selected", button.GameObject.Transform, 3, 6, 3, 2);
            UIBuild.Fill(selected, UIBuild.YesFill, UIBuild.ButtonShape).RaycastTarget = false;
            var selectedLabel = UIBuild.Text(UIBuild.Inset("Text", selected.Transform, 8, 4, 8, 4).Transform, 30f, UIBuild.TextLight);
            (selectedLabel.Wrap, selectedLabel.Text) = (false, number);
            selected.SetActive(false);
            tab.Obj_PartyButtonList.Add(button.GameObject);
            tab.Obj_PartyButtonList_Normal.Add(idle);
            tab.Obj_PartyButtonList_Selected.Add(selected);
        }
        var plus = UIBuild.Button("Btn_PartyPlus", partyRow.Transform, new Vector2(1, 0.5f), new Vector2(-(PartyPlusWidth / 2 + 6), 0), new Vector2(PartyPlusWidth, 40), UIBuild.YesFill, out var plusText);
        plusText.Text = "+";
        plus.OnClick.AddPersistentListener(tab.OnPartyPlusButtonClicked);
        tab.Obj_PartyPlusButton = plus.GameObject;
        var between = UIBuild.Inset("PartyCount", partyRow.Transform, 12 + MaxPartyButtons * (PartyButtonWidth + 6), 0, PartyPlusWidth + 18, 0);
        var slots = Frac("Slots", top.Transform, 0, NoteShare, 1, 0.62f, 6);
        // Their whole height: two rows on a wide window hold a name of two lines each.
        (slots.RectTransform!.OffsetMin, slots.RectTransform.OffsetMax) = (new Vector2(6, 0), new Vector2(-6, 0));
        for (var i = 0; i < UI_Character_Supporter.MaxSlots; i++)
        {
            // In one row, or two on a wide window (the layout's): the thin edges leave a name two lines in either.
            var cell = Frac("Slot_" + i.ToString(CultureInfo.InvariantCulture), slots.Transform, i / (float)UI_Character_Supporter.MaxSlots, 0, (i + 1) / (float)UI_Character_Supporter.MaxSlots, 1, 2);
            layout.slots.Add(cell.RectTransform!);
            var button = UIBuild.Button("Btn", cell.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10), new Color(52, 62, 96), out var label);
            button.GameObject.RectTransform!.Stretch();
            // "Free slot" was a 12.5 px line on a 450 × 800 window.
            (label.FontSize, label.MinFontSize) = (UIBuild.ReadableSize, UIBuild.ReadableSize);
            label.Wrap = true;
            label.BreakLongWords = true;
            label.GameObject.RectTransform!.OffsetMin = new Vector2(2, 0);
            label.GameObject.RectTransform!.OffsetMax = new Vector2(-2, 0);
            var slot = i;
            button.OnClick.AddPersistentListener(() => tab.OnSlotClicked(slot));
            tab.SlotTexts.Add(label);
            // The name the supporter tutorial's party step finds.
            UIBuild.BoundName("Slot" + i.ToString(CultureInfo.InvariantCulture), cell.Transform);
            // A member's card goes here: over the slot's button, under the join mark.
            tab.Obj_PartySlotList.Add(Frac("Obj_Card", cell.Transform, 0, 0, 1, 1));
            LockCover(tab, cell.Transform);
            var mark = UIBuild.Rect("Obj_JoinIcon", cell.Transform, new Vector2(1, 1), new Vector2(-14, -14), new Vector2(24, 24));
            UIBuild.Fill(mark, new Color(255, 191, 20), UIBuild.ButtonShape).RaycastTarget = false;
            UIBuild.Text("Text", mark.Transform, 0, 0, 0, 0, 16f, new Color(30, 30, 30)).Text = "+";
            mark.SetActive(false);
            tab.Obj_PartyJoinIcon.Add(mark);
        }
        tab.Text_SlotCount = Readable(T(Frac("Text_SlotCount", between.Transform, 0, 0, 1, 1).Transform, UIBuild.ReadableSize, UIBuild.TextLight));
        tab.Text_SlotCount.Wrap = false;
        // The note takes up to three lines under the slots, at the readable size (at 18 units it was a
        // 10 px line on a 450 × 1000 window).
        tab.Text_Note = Readable(T(Frac("Text_Note", top.Transform, 0.02f, 0, 0.98f, NoteShare).Transform, NoteSize, new Color(170, 176, 200)));
        GameUtils.I2Format(tab.Text_Note, SupporterNoteKey);

        // The supporter being placed, over the title and the party's row (the slots stay in reach): its
        // card at the left, the line beside it and the cancel button under the line's right end, each in
        // a place of its own (the card lay over the line's start and "Нет" over its end).
        var join = Frac("Panel_JoinParty", top.Transform, 0, 0.62f, 1, 1);
        UIBuild.Fill(join, new Color(40, 70, 50), UIBuild.PlateShape).RaycastTarget = true;
        var held = UIBuild.Inset("Obj_JoinCard", join.Transform, 6, 6, 0, 6);
        (held.RectTransform!.AnchorMax, held.RectTransform.OffsetMax) = (new Vector2(0, 1), new Vector2(6 + JoinCardWidth, -6));
        tab.JoinCardHolder = held.Transform;
        var joinLine = UIBuild.Inset("Text_JoinParty", join.Transform, JoinCardWidth + 16, JoinCancelHeight + 10, 10, 4);
        tab.Text_JoinParty = Readable(T(joinLine.Transform, UIBuild.ReadableSize, UIBuild.TextGold));
        (tab.Text_JoinParty.Wrap, tab.Text_JoinParty.BestFit) = (true, true);
        UIBuild.KeyButton("Btn_CancelJoin", join.Transform, new Vector2(1, 0), new Vector2(-(JoinCancelWidth / 2 + 8), JoinCancelHeight / 2 + 6), new Vector2(JoinCancelWidth, JoinCancelHeight),
            UIBuild.NoFill, PopUpTemplates.NoKey, tab.OnCancelJoinPartyButtonClicked, UIBuild.ReadableSize);
        join.SetActive(false);
        tab.Panel_JoinParty = join;

        // Over the cards: how many supporters are collected, and the sort order, each in its own box.
        var sortRow = UIBuild.Inset("SortRow", bottom.Transform, 10, 0, 10, 6);
        sortRow.RectTransform!.AnchorMin = new Vector2(0, 1);
        sortRow.RectTransform.OffsetMin = new Vector2(10, -(6 + SortRowHeight));
        tab.Text_SupporterCount = Readable(T(UIBuild.Inset("Text_SupporterCount", sortRow.Transform, 8, 0, SortButtonWidth + 12, 0).Transform, UIBuild.ReadableSize, UIBuild.TextLight, TextAnchor.MiddleLeft));
        tab.Text_SupporterCount.Wrap = false;
        // One button per order in one place, the stored order's shown; each passes its own order on a tap.
        string[] sortNames = ["Btn_Sort_Level", "Btn_Sort_RareAscending", "Btn_Sort_RareDescending"];
        for (var i = 0; i < sortNames.Length; i++)
        {
            var order = i;
            var sort = UIBuild.Button(sortNames[i], sortRow.Transform, new Vector2(1, 0.5f), new Vector2(-SortButtonWidth / 2, 0),
                new Vector2(SortButtonWidth, SortRowHeight - 6), UIBuild.NeutralFill, out var sortText);
            sortText.FontSize = UIBuild.ReadableSize;
            (sortText.Wrap, sortText.BestFit, sortText.MinFontSize) = (false, true, UIBuild.ReadableSize);
            GameUtils.I2Format(sortText, SupporterSortKeys[i]);
            sort.OnClick.AddPersistentListener(() => tab.OnSortButtonClicked(order));
            sort.GameObject.SetActive(i == 0);
            tab.SortButtons.Add(sort.GameObject);
        }

        var view = UIBuild.ScrollList("Scroll_Supporters", bottom.Transform, 10, 10, 10, 6 + SortRowHeight + 4, "Content", new Vector2(640, 100), out var content);
        // The cards fill the list's width: three in a row on a tall window, fewer beside the party on a wide one.
        var contentRect = content.RectTransform!;
        contentRect.AnchorMin = new Vector2(0, 1);
        contentRect.AnchorMax = new Vector2(1, 1);
        contentRect.OffsetMin = new Vector2(0, contentRect.OffsetMin.Y);
        contentRect.OffsetMax = new Vector2(0, contentRect.OffsetMax.Y);
        var rows = content.AddComponent<VerticalLayoutGroup>();
        rows.ChildForceExpand = true;
        rows.Spacing = 8;
        rows.Padding = new Padding(4, 4, 10, 10);
        tab.cardContent = content.Transform;
        tab.cardScroll = view.GetComponent<ScrollRect>();

        // A card's floating buttons: info, or level-up / transcend with its price (each does what the
        // detail's does), and join or rest. Taps on them do not close the set.
        var set = UIBuild.Rect("ItemButtonSet", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, SetSize);
        UIBuild.Fill(set, new Color(20, 24, 40, 230), UIBuild.PlateShape).RaycastTarget = true;
        tab.Btn_Info = SetButton(UIBuild.KeyButton("Btn_Info", set.Transform, new Vector2(0.5f, 1f), new Vector2(0, -(SetTopHeight / 2 + SetGap)), new Vector2(SetButtonWidth, SetTopHeight), UIBuild.NeutralFill, SupporterInfoKey, tab.OnInfoButtonClicked));
        tab.Btn_Info.AddComponent<FlagScript>();
        var grow = new (UI_Popup_Supporter.GrowthButton Kind, string Key, Color Fill)[]
        {
            (UI_Popup_Supporter.GrowthButton.LevelUpOn, SupporterPopupTemplates.LevelUpKey, UIBuild.YesFill),
            (UI_Popup_Supporter.GrowthButton.LevelUpNeedMoney, SupporterPopupTemplates.LevelUpKey, UIBuild.NoFill),
            (UI_Popup_Supporter.GrowthButton.TranscendOn, SupporterPopupTemplates.TranscendKey, UIBuild.YesFill),
            (UI_Popup_Supporter.GrowthButton.TranscendNeedMoney, SupporterPopupTemplates.TranscendKey, UIBuild.NoFill),
        };
        foreach (var (kind, key, fill) in grow)
        {
            var (face, price) = PricedButton("Btn_" + kind, set.Transform, fill, key, () => tab.OnGrowthButtonClicked(kind));
            face.GameObject.AddComponent<FlagScript>();
            face.GameObject.SetActive(false);
            tab.ItemGrowthButtons[kind] = (face.GameObject, price);
        }
        var foot = new Vector2(0, SetFootHeight / 2 + SetGap);
        tab.Btn_Join = SetButton(UIBuild.KeyButton("Btn_Join", set.Transform, new Vector2(0.5f, 0f), foot, new Vector2(SetButtonWidth, SetFootHeight), UIBuild.YesFill, SupporterPopupTemplates.JoinKey, tab.OnJoinButtonClicked));
        tab.Btn_Rest = SetButton(UIBuild.KeyButton("Btn_Rest", set.Transform, new Vector2(0.5f, 0f), foot, new Vector2(SetButtonWidth, SetFootHeight), UIBuild.NoFill, SupporterPopupTemplates.RestKey, tab.OnRestButtonClicked));
        tab.Btn_Join.AddComponent<FlagScript>();
        tab.Btn_Rest.AddComponent<FlagScript>();
        set.SetActive(false);
        tab.ItemButtonSet = set;
        // Every text of the tab in Hangul, kana or ideographs as tall as its Latin letters ("정렬: 레벨" stood 9.6 px).
        UIBuild.HoldInkLetters(root);
        return root;
    }

    // A supporter card: the grade plate with the supporter's portrait over its name, stars top left,
    // level top right, and the card gauge (or the full bar, or the maximum mark) along the bottom.
    private static GameObject SupporterCard()
    {
        var go = GameObject.CreateUI(UI_Character_Supporter_Item.PoolName);
        var card = go.AddComponent<UI_Character_Supporter_Item>();
        var plate = UIBuild.Fill(go, UI_Character_Supporter_Item.GradeBackground(1), UIBuild.PlateShape);
        plate.RaycastTarget = true;
        card.Image_GradeBg = plate;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = plate;
        // The plate wears the grade's colour: a press tint would leave it white behind the name.
        button.Tint = false;
        button.OnClick.AddPersistentListener(card.OnItemClicked);
        // Every word on a card at the readable size: at 14–18 units "Lv.1", the stars' count and the
        // cards' "1/1" were 9 px lines on a 450 × 800 window.
        // The name takes the card's whole width: at 450 × 1000 four cards in a row are some 130 units wide.
        card.Image_Portrait = CardPart("Image_Portrait", go.Transform).AddComponent<SquarePicture>();
        card.Text_Name = Readable(T(CardPart("Text_Name", go.Transform).Transform, UIBuild.ReadableSize));
        card.Text_Name.Wrap = true;
        // A name too long for a narrow card's line ("Оруженосец") is cut rather than run past its sides.
        card.Text_Name.BreakLongWords = true;
        card.Obj_Star = CardPart("Obj_Star", go.Transform);
        Picture(card.Obj_Star, new Color(120, 90, 20), UIBuild.ButtonShape);
        card.Text_StarCount = Readable(T(card.Obj_Star.Transform, UIBuild.ReadableSize, UIBuild.TextGold));
        card.Obj_Level = CardPart("Obj_Level", go.Transform);
        card.Text_Level = Readable(T(card.Obj_Level.Transform, UIBuild.ReadableSize, UIBuild.TextLight, TextAnchor.MiddleRight));
        card.Obj_CardGauge = CardPart("Obj_CardGauge", go.Transform);
        Picture(card.Obj_CardGauge, new Color(16, 18, 30), UIBuild.ButtonShape);
        var fill = Frac("Slider_CardGauge", card.Obj_CardGauge.Transform, 0, 0, 0, 1);
        Picture(fill, new Color(90, 150, 230), UIBuild.ButtonShape);
        card.Slider_CardGauge = fill.RectTransform;
        card.Text_CardCount = Readable(T(card.Obj_CardGauge.Transform, UIBuild.ReadableSize));
        card.Obj_FullGaugeImage = Frac("Obj_FullGaugeImage", card.Obj_CardGauge.Transform, 0, 0, 1, 1);
        Picture(card.Obj_FullGaugeImage, UIBuild.YesFill, UIBuild.ButtonShape);
        card.Text_CardCount_Full = Readable(T(card.Obj_FullGaugeImage.Transform, UIBuild.ReadableSize));
        card.Obj_MaximumLevel = CardPart("Obj_MaximumLevel", go.Transform);
        Picture(card.Obj_MaximumLevel, new Color(150, 110, 30), UIBuild.ButtonShape);
        GameUtils.I2Format(Readable(T(card.Obj_MaximumLevel.Transform, UIBuild.ReadableSize, UIBuild.TextGold)), SupporterMaxLevelKey);
        UIBuild.HoldInkLetters(go);
        return go;
    }

    // A part of the supporter card where the tall card puts it (the card moves it on a wide one).
    private static GameObject CardPart(string name, Transform parent)
    {
        var at = UI_Character_Supporter_Item.Parts[name].Tall;
        return Frac(name, parent, at.X, at.Y, at.Z, at.W);
    }

    // A slot's lock cover: a dark plate with a padlock over the slot's button (taps go through to it),
    // and on the first locked slot the price panel under the padlock.
    private static void LockCover(UI_Character_Supporter tab, Transform cell)
    {
        var cover = Frac("Obj_Locked", cell, 0, 0, 1, 1, 2);
        Picture(cover, new Color(24, 26, 40, 235), UIBuild.ButtonShape);
        var shackle = Frac("Image_LockShackle", cover.Transform, 0.4f, 0.7f, 0.6f, 0.9f);
        Picture(shackle, new Color(150, 156, 180), UIBuild.ButtonShape);
        Picture(Frac("Hole", shackle.Transform, 0.25f, 0, 0.75f, 0.7f), new Color(24, 26, 40), UIBuild.ButtonShape);
        Picture(Frac("Image_LockBody", cover.Transform, 0.34f, 0.5f, 0.66f, 0.76f), new Color(150, 156, 180), UIBuild.ButtonShape);
        var panel = Frac("Obj_CostPanel", cover.Transform, 0.04f, 0.04f, 0.96f, 0.46f);
        Picture(panel, new Color(60, 44, 14), UIBuild.ButtonShape);
        var price = Readable(T(panel.Transform, UIBuild.ReadableSize, UIBuild.TextGold));
        price.Wrap = false;
        panel.SetActive(false);
        cover.SetActive(false);
        tab.Obj_PartySlotList_Locked.Add(cover);
        tab.Obj_PartySlotList_CostPanel.Add(panel);
        tab.Text_PartySlotList_Cost.Add(price);
    }

    // A card's word that shrinks no smaller than the readable size.
    private static UIText Readable(UIText text)
    {
        text.MinFontSize = UIBuild.ReadableSize;
        return text;
    }

    // A floating button's label shrinks to fit no further than the readable size.
    private static GameObject SetButton(Button button)
    {
        foreach (var label in button.GameObject.GetComponentsInChildren<UIText>(includeInactive: true)) Readable(label);
        return button.GameObject;
    }

    private static GameObject SupporterBoundary()
    {
        var go = GameObject.CreateUI(UI_Character_Supporter.BoundaryPoolName);
        GameUtils.I2Format(Readable(UIBuild.Text("Text_Boundary", go.Transform, 10, 0, 10, 0, UIBuild.ReadableSize, new Color(170, 176, 200))), SupporterBoundaryKey);
        UIBuild.HoldInkLetters(go);
        return go;
    }

    /// <summary>A button of the supporter card's set: its label above, its price below, where the info button sits.</summary>
    private static (Image Face, UIText Price) PricedButton(string name, Transform parent, Color fill, string key, Action click)
    {
        var go = UIBuild.Rect(name, parent, new Vector2(0.5f, 1f), new Vector2(0, -(SetTopHeight / 2 + SetGap)), new Vector2(SetButtonWidth, SetTopHeight));
        var face = Picture(go, fill, UIBuild.ButtonShape, raycast: true);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = face;
        button.NormalColor = face.Color;
        button.PressedColor = UIBuild.Darker(face.Color);
        button.OnClick.AddPersistentListener(click);
        GameUtils.I2Format(Readable(T(Frac("L", go.Transform, 0, 0.5f, 1, 1, 2).Transform, UIBuild.ReadableSize)), key);
        return (face, Readable(T(Frac("C", go.Transform, 0, 0, 1, 0.5f, 2).Transform, UIBuild.ReadableSize, UIBuild.TextGold)));
    }

    // A card's floating buttons: what it does (info, or level-up / transcend over its price) on top,
    // join or rest under it, each line at the readable size ("Повысить" over "100" were 11 px lines
    // on a phone in a set of 150 units).
    private const float SetButtonWidth = 176f, SetTopHeight = 86f, SetFootHeight = 56f, SetGap = 7f;
    private static readonly Vector2 SetSize = new(SetButtonWidth + 2 * SetGap, SetTopHeight + SetFootHeight + 4 * SetGap);
}

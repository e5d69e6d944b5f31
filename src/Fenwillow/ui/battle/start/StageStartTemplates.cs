/*
 * Builds the stage start popup and its companion popups entirely in code. Register gives
 * PopUpPools one factory per popup name; a factory creates the root object and its controller
 * component, lays out the widgets, stores in the controller's fields those it will change later,
 * wires the buttons to its methods and returns the root. Fixed wording is bound here by text key,
 * while changing values are left for the controller. The order in which widgets are added to the
 * controller's lists matters, because the controller addresses boosters and member stats by index.
 * AutoBalancePanel stands apart: it builds a panel under a given parent and returns its view.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The templates of the stage start popup, its six small popups, the guild member list and the
/// friendship-point history, registered as "PopUpPools/{name}".
/// </summary>
public static class StageStartTemplates
{

    /// <summary>
    /// Resting fill of a booster tile; Booster also derives the tile button's normal and pressed
    /// colours from it.
    /// </summary>
    public static readonly Color BoosterOff = new(44, 52, 80);
    /// <summary>
    /// Opaque green of the round tick mark. The overlay behind it in Booster repeats the same RGB
    /// as a literal with alpha 90, so a change of hue has to be made in both places.
    /// </summary>
    public static readonly Color CheckFill = new(110, 210, 120);
    /// <summary>
    /// Icon fills by booster index: portal, exp, attack, ability. Booster reads entry i for i from
    /// 0 to 3, so a shorter array would throw while the popup is being built.
    /// </summary>
    public static readonly Color[] BoosterColors = [new(150, 100, 210), new(110, 200, 130), new(220, 100, 90), new(230, 180, 70)];

    /// <summary>
    /// Localisation keys of these popups and the auto-balance panel. The five difficulty names from
    /// Easy to Extreme are not spelled out where they are shown: SetRelativeDifficulty joins
    /// "Name_NormalStageStart_" to a name from the balance table, so searching for a full key finds
    /// only this entry.
    /// </summary>
    public static readonly string[] TextKeys =
    [
        "UI_PopUp_NormalStageStart_Title", "UI_PopUp_NormalStageStart_Boosters", "UI_PopUp_NormalStageStart_RelativeDifficulty",
        "UI_PopUp_NormalStageStart_Start", "UI_PopUp_NormalStageStart_Close", "UI_PopUp_NormalStageStart_SelectMember",
        "UI_PopUp_NormalStageStart_Member", "UI_PopUp_NormalStageStart_ATK", "UI_PopUp_NormalStageStart_DEF", "UI_PopUp_NormalStageStart_HP",
        "UI_PopUp_World_NormalMode_Clear", "Name_NormalStageStart_Easy", "Name_NormalStageStart_Normal", "Name_NormalStageStart_Hard",
        "Name_NormalStageStart_VeryHard", "Name_NormalStageStart_Extreme",
        "UI_PopUp_NormalStageStart_BuyDailyPlays_Title", "UI_Popup_DungeonRequest_BuyDailyPlays_DailyPlays", "UI_PopUp_NormalStageStart_Buy",
        "UI_PopUp_NormalStageStart_CantBuyDailyPlays_Text", "UI_PopUp_NormalStageStart_ShowAds_Title", "UI_PopUp_NormalStageStart_ShowAds_Text",
        "UI_PopUp_NormalStageStart_ShowAds_Watch", "UI_PopUp_NormalStageStart_ShowAds_Claim", "UI_PopUp_NormalStageStart_No",
        "UI_PopUp_NormalStageStart_HelpInform_Title", "Info_Tab_NormalStageStart_Description", "Description_NormalStageStart_StageClearWarning",
        "Description_NormalStageStart_GuildMemberCantSelect", "Name_NormalStageStart_SelectGuildMember_NotGuildWarning",
        "UI_PopUp_NormalStageStart_GuildMemberSelect_Title", "Name_NormalStageStart_SelectGuildMember_Description",
        "UI_PopUp_NormalStageStart_Take", "UI_PopUp_NormalStageStart_Release", "UI_PopUp_NormalStageStart_Taken",
        "UI_PopUp_NormalStageStart_FriendShipPointEarn_Title", "Description_NormalStageStart_FriendShipPointEarn",
        "UI_Shop_Item_CanNotBuy_Ad_Exhausted_AllTicks", "UI_Shop_Item_CanNotBuy_Ad_Exhausted_CurrentTick", "UI_Shop_Item_CanNotBuy_Ad_Mediation",
        "UI_AutoBalance_Title", "UI_AutoBalance_ATK", "UI_AutoBalance_DEF", "UI_AutoBalance_HP", "UI_AutoBalance_EXP", "UI_AutoBalance_Gold",
    ];

    /// <summary>
    /// Passes factories, not finished objects, so registering builds no popup by itself. The names
    /// come from the controllers' own PopupName constants, which the code that shows or hides a
    /// popup also uses; a literal here could drift away from them.
    /// </summary>
    public static void Register()
    {
        PopUpPools.RegisterTemplate(UI_PopUp_NormalStageStart.PopupName, StartPopup);
        PopUpPools.RegisterTemplate(UI_PopUp_NormalStageStart_BuyDailyPlays.PopupName, BuyDailyPlays);
        // The text callback ignores the controller and binds a fixed key while building. The other
        // two Notice popups store the label in _text instead, leaving its wording to the
        // controller.
        PopUpPools.RegisterTemplate(UI_PopUp_NormalStageStart_CantBuyDailyPlays.PopupName,
            () => Notice<UI_PopUp_NormalStageStart_CantBuyDailyPlays>(UI_PopUp_NormalStageStart_CantBuyDailyPlays.PopupName, "UI_PopUp_NormalStageStart_BuyDailyPlays_Title",
                (p, t) => GameUtils.I2Format(t, "UI_PopUp_NormalStageStart_CantBuyDailyPlays_Text"), p => p.OnCloseButtonTouch));
        PopUpPools.RegisterTemplate(UI_PopUp_NormalStageStart_ShowAds.PopupName, ShowAds);
        // The taller 420 box leaves 220 units for the text after insets of 110 and 90, against 140
        // in the default 340 box.
        PopUpPools.RegisterTemplate(UI_PopUp_NormalStageStart_HelpInform.PopupName,
            () => Notice<UI_PopUp_NormalStageStart_HelpInform>(UI_PopUp_NormalStageStart_HelpInform.PopupName, "UI_PopUp_NormalStageStart_HelpInform_Title",
                (p, t) => p._text = t, p => p.OnCloseButtonTouch, 420f));
        PopUpPools.RegisterTemplate(UI_PopUp_NormalStageStart_NotGuildWarning.PopupName,
            () => Notice<UI_PopUp_NormalStageStart_NotGuildWarning>(UI_PopUp_NormalStageStart_NotGuildWarning.PopupName, "UI_PopUp_NormalStageStart_Member",
                (p, t) => p._text = t, p => p.OnCloseButtonTouch));
        PopUpPools.RegisterTemplate(UI_PopUp_NormalStageStart_ClearWarning.PopupName, ClearWarning);
        PopUpPools.RegisterTemplate(UI_PopUp_NormalStageStart_GuildMemberSelect.PopupName, MemberSelect);
        PopUpPools.RegisterTemplate(UI_PopUp_NormalStageStart_FriendShipPointEarn.PopupName, History);
    }

    /// <summary>
    /// Lays the body out from the top down with fixed offsets: chapter, difficulty and clear count
    /// from 88 to 218, gauge 226 to 336, booster heading 346 to 386, ad panel 600 to 648, member
    /// panel 660 to 890. The booster tiles sit between heading and ad panel. Nothing flows
    /// automatically, so making one block taller means moving those below it.
    /// </summary>
    private static GameObject StartPopup()
    {
        var (root, popup, b, _) = UIBuild.Popup<UI_PopUp_NormalStageStart>(UI_PopUp_NormalStageStart.PopupName, new Vector2(660, 1080));
        var title = UIBuild.TitleBar(b, "UI_PopUp_NormalStageStart_Title");
        // Attached to the title label's parent, not the body, so the button keeps its place at the
        // right end of the title bar.
        var info = UIBuild.Button("Btn_Info", title.Transform.Parent!, new Vector2(1f, 0.5f), new Vector2(-36, 0), new Vector2(52, 52), UIBuild.NeutralFill, out var infoLabel);
        infoLabel.Text = "?";
        info.OnClick.AddPersistentListener(popup.OnInfoButtonClicked);

        // Chapter, difficulty and how often it was cleared.
        popup.txt_chapter = UIBuild.Text("Text_Chapter", b, 20, 0, 20, 0, 40f, UIBuild.TextGold);
        // The labels and panels placed with Top pass 0 for their bottom and top insets, because
        // Top replaces the vertical placement and keeps only the left and right ones.
        Top(popup.txt_chapter.GameObject, 88, 56);
        popup.txt_difficulty = UIBuild.Text("Text_Difficulty", b, 20, 0, 20, 0, 30f);
        Top(popup.txt_difficulty.GameObject, 144, 40);
        popup.txt_clearCount = UIBuild.Text("Text_ClearCount", b, 20, 0, 20, 0, 24f);
        Top(popup.txt_clearCount.GameObject, 184, 34);

        // The relative difficulty gauge.
        var gauge = UIBuild.Inset("Panel_RelativeDifficulty", b, 20, 0, 20, 0);
        Top(gauge, 226, 110);
        UIBuild.Fill(gauge, UIBuild.BodyFill, UIBuild.PlateShape);
        var gaugeLabel = UIBuild.Text("Text_Label", gauge.Transform, 20, 60, 260, 8, 24f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        GameUtils.I2Format(gaugeLabel, "UI_PopUp_NormalStageStart_RelativeDifficulty");
        popup.txt_RelativeDifficulty = UIBuild.Text("Text_RelativeDifficulty", gauge.Transform, 300, 60, 20, 8, 28f, UIBuild.TextGold, TextAnchor.MiddleRight);
        // Insets run left, bottom, right, top. In the 110 high gauge panel the bar gets 110 - 20 -
        // 62 = 28 units, below the two labels, which start 60 above the bottom.
        var bar = UIBuild.Inset("Slider", gauge.Transform, 24, 20, 24, 62);
        UIBuild.Fill(bar, BattleResultTemplates.GaugeBack, Sprite.RoundedRect(8));
        var slider = bar.AddComponent<Slider>();
        // Display only: SetRelativeDifficulty moves the bar from code, and the player must not be
        // able to drag it.
        slider.Interactable = false;
        var fill = UIBuild.Inset("Fill", bar.Transform, 0, 0, 0, 0);
        UIBuild.Fill(fill, new Color(230, 120, 80), Sprite.RoundedRect(8)).RaycastTarget = false;
        slider.FillRect = fill.RectTransform;
        popup.obj_DifficultySlider = slider;

        // The four boosters.
        var boosterTitle = UIBuild.Text("Text_Boosters", b, 28, 0, 28, 0, 26f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        Top(boosterTitle.GameObject, 346, 40);
        GameUtils.I2Format(boosterTitle, "UI_PopUp_NormalStageStart_Boosters");
        // Has to run in ascending order, since each call appends to the popup's lists and list
        // position i must belong to booster i.
        for (var i = 0; i < 4; i++) Booster(b, popup, i);
        var adPanel = UIBuild.Inset("Panel_CannotShowAds", b, 24, 0, 24, 0);
        Top(adPanel, 600, 48);
        UIBuild.Fill(adPanel, new Color(60, 40, 40), UIBuild.PlateShape);
        popup.text_cannotShowAds = UIBuild.Text("Text_CannotShowAds", adPanel.Transform, 12, 2, 12, 2, 20f, new Color(255, 210, 190));
        popup.panel_cannotShowAds = adPanel;
        // Hidden until ShowAdPanel has a reason to display.
        adPanel.SetActive(false);

        // The guild member taken along.
        var member = UIBuild.Inset("Panel_GuildMember", b, 20, 0, 20, 0);
        Top(member, 660, 230);
        UIBuild.Fill(member, UIBuild.BodyFill, UIBuild.PlateShape);
        var memberTitle = UIBuild.Text("Text_Member", member.Transform, 20, 180, 20, 8, 24f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        GameUtils.I2Format(memberTitle, "UI_PopUp_NormalStageStart_Member");
        // This button and the chosen-member panel below occupy the same area of the member panel.
        // UpdateGuildMemberPopUp switches one on and the other off, so both must be stored in the
        // popup's fields.
        var choose = UIBuild.Button("Btn_SelectGuildMember", member.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(460, 96), UIBuild.NeutralFill, out var chooseLabel);
        GameUtils.I2Format(chooseLabel, "UI_PopUp_NormalStageStart_SelectMember");
        chooseLabel.FontSize = 26f;
        choose.OnClick.AddPersistentListener(popup.OnSelectButtonClicked);
        popup.obj_selectGuildMember = choose.GameObject;
        var chosen = UIBuild.Inset("Panel_SelectedGuildMember", member.Transform, 12, 12, 12, 52);
        var skin = UIBuild.Rect("Img_GuildMemberSkin", chosen.Transform, new Vector2(0f, 0.5f), new Vector2(80, 0), new Vector2(130, 130));
        popup.Img_GuildMemberSkin = UIBuild.Fill(skin, new Color(120, 150, 200), UIBuild.PlateShape);
        popup.txt_GuildMember = UIBuild.Text("Text_GuildMember", chosen.Transform, 170, 110, 20, 0, 30f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        // The order ATK, DEF, HP fixes the indexes of txt_GuildMemberStatus, and the popup passes
        // the same index to GetAccompanyMemberStatus. Reordering the labels alone would put values
        // under the wrong headings.
        string[] stats = ["UI_PopUp_NormalStageStart_ATK", "UI_PopUp_NormalStageStart_DEF", "UI_PopUp_NormalStageStart_HP"];
        for (var i = 0; i < 3; i++)
        {
            var line = UIBuild.Inset("Status_" + i, chosen.Transform, 170 + i * 140, 10, 0, 60);
            // Moves the right anchor to the panel's left edge, so both horizontal offsets count
            // from there and the column has a fixed width. For i = 1 it runs from 310 to 440: 130
            // wide, with 10 units before the next column at 450.
            line.RectTransform!.AnchorMax = new Vector2(0, 1);
            line.RectTransform.OffsetMax = new Vector2(170 + i * 140 + 130, -60);
            var name = UIBuild.Text("Text_Name", line.Transform, 0, 50, 0, 0, 20f, UIBuild.TextGold);
            GameUtils.I2Format(name, stats[i]);
            popup.txt_GuildMemberStatus.Add(UIBuild.Text("Text_Value", line.Transform, 0, 0, 0, 44, 24f));
        }
        // Makes the whole chosen-member panel a button, so touching the current member opens the
        // same selection as the empty state's button.
        var change = chosen.AddComponent<Button>();
        change.OnClick.AddPersistentListener(popup.OnSelectButtonClicked);
        popup.obj_selectedGuildMember = chosen;
        // Starts hidden, which matches a popup without a member until UpdateGuildMemberPopUp has
        // looked at the stored name.
        chosen.SetActive(false);

        UIBuild.KeyButton("Btn_Close", b, new Vector2(0.5f, 0f), new Vector2(-150, 70), new Vector2(260, 90), UIBuild.NoFill, "UI_PopUp_NormalStageStart_Close", popup.OnCloseButtonClicked);
        // Uses Button instead of KeyButton because the label itself is needed to enlarge its font,
        // and KeyButton hands back only the button.
        var start = UIBuild.Button("Btn_Start", b, new Vector2(0.5f, 0f), new Vector2(150, 70), new Vector2(260, 90), UIBuild.YesFill, out var startLabel);
        GameUtils.I2Format(startLabel, "UI_PopUp_NormalStageStart_Start");
        startLabel.FontSize = 34f;
        start.OnClick.AddPersistentListener(popup.OnStartButtonClicked);
        return root;
    }

    /// <summary>
    /// Pins a rect to its parent's top edge at full width, keeping the left and right offsets it
    /// already had. With top 88 and height 56 the vertical offsets become -144 and -88, negative
    /// because they are measured downward from the top anchor. The object must already have a
    /// RectTransform.
    /// </summary>
    private static void Top(GameObject go, float top, float height)
    {
        var rt = go.RectTransform!;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.OffsetMin = new Vector2(rt.OffsetMin.X, -top - height);
        rt.OffsetMax = new Vector2(rt.OffsetMax.X, -top);
    }

    /// <summary>
    /// Builds one tile and appends its icon, check overlay, name and count to the popup's parallel
    /// lists. It relies on being called once per index from 0 upward: img_booster[i] is read
    /// straight after the Add and would be the wrong image, or out of range, in another order.
    /// </summary>
    private static void Booster(Transform body, UI_PopUp_NormalStageStart popup, int i)
    {
        // Tiles sit at -225, -75, 75 and 225 from the middle; a step of 150 with a width of 138
        // leaves gaps of 12.
        var tile = UIBuild.Rect("Booster_" + i, body, new Vector2(0.5f, 1f), new Vector2(-225 + i * 150, -492), new Vector2(138, 196));
        var edge = UIBuild.Fill(tile, BoosterOff, UIBuild.PlateShape);
        // The icon must stay a direct child of the tile: RefreshBoosters hides a booster that
        // isn't offered by deactivating the icon's parent.
        var icon = UIBuild.Rect("Img_Booster", tile.Transform, new Vector2(0.5f, 1f), new Vector2(0, -52), new Vector2(80, 80));
        popup.img_booster.Add(UIBuild.Fill(icon, BoosterColors[i], UIBuild.PlateShape));
        // Icon, overlay and mark give up raycasts so that touches land on the tile graphic, which
        // belongs to the button.
        popup.img_booster[i].RaycastTarget = false;
        // Negative insets let the overlay reach 4 units past the tile on each side, so a selected
        // booster also gets a visible rim.
        var check = UIBuild.Inset("Obj_Check", tile.Transform, -4, -4, -4, -4);
        UIBuild.Fill(check, new Color(110, 210, 120, 90), UIBuild.PlateShape).RaycastTarget = false;
        var mark = UIBuild.Rect("Mark", check.Transform, new Vector2(1f, 1f), new Vector2(-18, -18), new Vector2(32, 32));
        UIBuild.Fill(mark, CheckFill, Sprite.RoundedRect(16)).RaycastTarget = false;
        UIBuild.Text("Text", mark.Transform, 0, 0, 0, 0, 22f, Color.White).Text = "✓";
        // Unchecked at first; RefreshBoosters shows it according to the selection flag.
        check.SetActive(false);
        popup.obj_checkBooster.Add(check);
        // In the 196 high tile the name gets a band of 196 - 40 - 96 = 60 units, enough for
        // wrapped text, and the count below it gets 196 - 6 - 160 = 30.
        var name = UIBuild.Text("Text_Booster", tile.Transform, 6, 40, 6, 96, 18f);
        name.Wrap = true;
        popup.txt_Booster.Add(name);
        popup.txt_BoosterCount.Add(UIBuild.Text("Text_BoosterCount", tile.Transform, 6, 6, 6, 160, 24f, UIBuild.TextGold));
        var button = tile.AddComponent<Button>();
        button.TargetGraphic = edge;
        // The button's colours are taken from the graphic it tints, so the tile looks the same at
        // rest as it was filled.
        button.NormalColor = edge.Color;
        button.PressedColor = UIBuild.Darker(edge.Color);
        // Each call has its own k, so a tile's handler keeps sending the index it was built with:
        // the third tile sends 2.
        var k = i;
        button.OnClick.AddPersistentListener(() => popup.OnBoosterButtonClicked(k));
    }

    // A small framed box: title, one text, and an OK button.
    private static GameObject Notice<T>(string name, string titleKey, Action<T, UIText> text, Func<T, Action> close, float height = 340f) where T : Behaviour, new()
    {
        // The text callback runs once, during building, and either binds a key to the label or
        // stores the label in the controller. The close callback only names the controller's close
        // method, which lets one template serve controllers that share no interface for it.
        var (root, popup, b) = BattlePopupParts.Box<T>(name, new Vector2(560, height), titleKey);
        var t = UIBuild.Text("Text_Description", b, 30, 110, 30, 90, 26f);
        t.Wrap = true;
        text(popup, t);
        // The first call fetches the close method from this popup's controller, the second runs
        // it; both happen at the click, not while building.
        BattlePopupParts.Bottom(b, "Btn_Close", "UI_PopUp_GameResult_OK", () => close(popup)(), UIBuild.YesFill);
        return root;
    }

    /// <summary>
    /// Only the title and button captions are fixed here. The remaining plays and the price are
    /// stored as labels without text for the controller to fill.
    /// </summary>
    private static GameObject BuyDailyPlays()
    {
        var (root, popup, b) = BattlePopupParts.Box<UI_PopUp_NormalStageStart_BuyDailyPlays>(UI_PopUp_NormalStageStart_BuyDailyPlays.PopupName,
            new Vector2(560, 380), "UI_PopUp_NormalStageStart_BuyDailyPlays_Title");
        popup.Text_DailyPlays = UIBuild.Text("Text_DailyPlays", b, 30, 190, 30, 90, 26f);
        popup.Text_DailyPlays.Wrap = true;
        // Sits in the strip between the description, which ends 190 above the bottom, and the
        // button row. The amount's left inset of 44 keeps it clear of the currency icon.
        var cost = UIBuild.Rect("Cost", b, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(220, 44));
        ShopArt.CurrencyImage("Icon_Diamond", cost.Transform, new Vector2(0f, 0.5f), new Vector2(20, 0), new Vector2(30, 30), AppEventManager.UseGoodsType.Diamond);
        popup.Text_ChargeCost = UIBuild.Text("Text_ChargeCost", cost.Transform, 44, 0, 0, 0, 30f, new Color(170, 225, 255), TextAnchor.MiddleLeft);
        BattlePopupParts.NoYes(b, "Btn_Close", popup.OnCloseButtonClicked, "Btn_Confirm", "UI_PopUp_NormalStageStart_Buy", popup.OnConfirmButtonClicked);
        return root;
    }

    /// <summary>
    /// Builds the button sets for several states on top of each other: no with watch, no with
    /// claim, or one wide close button. The template hides none of them; it stores each object in
    /// the controller so that the visible set can be chosen there.
    /// </summary>
    private static GameObject ShowAds()
    {
        var (root, popup, b) = BattlePopupParts.Box<UI_PopUp_NormalStageStart_ShowAds>(UI_PopUp_NormalStageStart_ShowAds.PopupName,
            new Vector2(560, 400), "UI_PopUp_NormalStageStart_ShowAds_Title");
        var t = UIBuild.Text("Text_Description", b, 30, 150, 30, 90, 26f);
        t.Wrap = true;
        GameUtils.I2Format(t, "UI_PopUp_NormalStageStart_ShowAds_Text");
        var (no, ads) = BattlePopupParts.NoYes(b, "Button_No", popup.OnCloseButtonTouch, "Button_Ads", "UI_PopUp_NormalStageStart_ShowAds_Watch",
            popup.OnAdsButtonTouch, BattleResultTemplates.AdFill);
        popup.Button_No = no.GameObject;
        popup.Button_Ads = ads.GameObject;
        // Has the same position and size as the watch button and calls the same handler, so the
        // two are alternatives for one slot and the handler itself has to tell an ad from a free
        // claim.
        var claim = UIBuild.KeyButton("Button_WithoutAds", b, new Vector2(0.5f, 0f), new Vector2(130, 56), new Vector2(220, 76), UIBuild.YesFill, "UI_PopUp_NormalStageStart_ShowAds_Claim", popup.OnAdsButtonTouch);
        popup.Button_WithoutAds = claim.GameObject;
        // At 480 wide it covers the full span of the no and yes pair, 220 + 40 + 220. Its caption
        // has no key here and is stored for the controller; the small font and wrapping leave room
        // for a sentence.
        var close = UIBuild.Button("Button_Close", b, new Vector2(0.5f, 0f), new Vector2(0, 56), new Vector2(480, 76), UIBuild.NeutralFill, out var closeLabel);
        closeLabel.FontSize = 20f;
        closeLabel.Wrap = true;
        close.OnClick.AddPersistentListener(popup.OnCloseButtonTouch);
        popup.Button_Close = close.GameObject;
        popup.Text_Button_Close = closeLabel;
        return root;
    }

    /// <summary>
    /// Built on a bare popup root, not through Box: a banner without frame, title or buttons, so
    /// nothing in the template lets the player close it.
    /// </summary>
    private static GameObject ClearWarning()
    {
        var root = UIBuild.PopupRoot(UI_PopUp_NormalStageStart_ClearWarning.PopupName);
        var popup = root.AddComponent<UI_PopUp_NormalStageStart_ClearWarning>();
        var banner = UIBuild.Rect("Banner", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(640, 150));
        // Alpha 0 makes the banner's background invisible at first; the image is stored so the
        // controller can change that.
        popup.image_bg = UIBuild.Fill(banner, new Color(90, 20, 20, 0), UIBuild.PlateShape);
        // The banner takes no touches of its own.
        popup.image_bg.RaycastTarget = false;
        popup._text = UIBuild.Text("Text", banner.Transform, 20, 10, 20, 10, 26f);
        popup._text.Wrap = true;
        return root;
    }

    /// <summary>
    /// Stacks the guild summary (88 to 238), a line with the daily count and the points button, and
    /// the member list. Only the frame of the list is made here; rows belong under listContent.
    /// </summary>
    private static GameObject MemberSelect()
    {
        var (root, popup, b) = BattlePopupParts.Box<UI_PopUp_NormalStageStart_GuildMemberSelect>(UI_PopUp_NormalStageStart_GuildMemberSelect.PopupName,
            new Vector2(660, 1040), "UI_PopUp_NormalStageStart_GuildMemberSelect_Title");
        var guild = UIBuild.Inset("Panel_Guild", b, 20, 0, 20, 0);
        Top(guild, 88, 150);
        UIBuild.Fill(guild, UIBuild.BodyFill, UIBuild.PlateShape);
        popup.Image_guildImage = GuildTemplates.Badge("Image_guildImage", guild.Transform, new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(110, 110));
        // The 150 high summary has three text lines: level, name and head count at the top (44
        // high), the master in the middle (40) and the introduction at the bottom (46). The left
        // inset of 140 keeps the left-aligned texts off the badge.
        popup.Text_guildLevel = UIBuild.Text("Text_guildLevel", guild.Transform, 140, 96, 380, 10, 22f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        popup.Text_guildName = UIBuild.Text("Text_guildName", guild.Transform, 230, 96, 100, 10, 28f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        popup.Text_guildHeadCount = UIBuild.Text("Text_guildHeadCount", guild.Transform, 500, 96, 16, 10, 22f, UIBuild.TextLight, TextAnchor.MiddleRight);
        popup.Text_guildMaster = UIBuild.Text("Text_guildMaster", guild.Transform, 140, 56, 16, 54, 22f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        popup.Text_guildIntro = UIBuild.Text("Text_guildIntro", guild.Transform, 140, 8, 16, 96, 20f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        // The right inset of 260 reserves space for the friendship-point button on the same line.
        popup.Text_takeGuildMemberDailyCount = UIBuild.Text("Text_takeGuildMemberDailyCount", b, 24, 0, 260, 0, 22f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        Top(popup.Text_takeGuildMemberDailyCount.GameObject, 246, 44);
        // The button's own caption doubles as the point display, which is why its label is stored
        // and no text key is bound.
        var points = UIBuild.Button("Btn_FriendshipPoint", b, new Vector2(1f, 1f), new Vector2(-130, -268), new Vector2(220, 50), UIBuild.NeutralFill, out var pointLabel);
        popup.Text_friendshipPoint = pointLabel;
        pointLabel.FontSize = 24f;
        points.OnClick.AddPersistentListener(popup.OnFrinedShipPointButtonTouch);
        // Insets of 120 and 300 leave 620 of the body's 1040 units for rows, clear of the close
        // button below and the count line above.
        var list = UIBuild.Inset("List", b, 20, 120, 20, 300);
        var layout = list.AddComponent<VerticalLayoutGroup>();
        layout.ChildForceExpand = true;
        layout.Spacing = 8;
        popup.listContent = list.Transform;
        UIBuild.KeyButton("Btn_Close", b, new Vector2(0.5f, 0f), new Vector2(0, 58), new Vector2(260, 76), UIBuild.NoFill, "UI_PopUp_NormalStageStart_Close", popup.OnCloseButtonTouch);
        return root;
    }

    /// <summary>
    /// Shows the point total above one long wrapped text. The history is a single label, not a list
    /// of rows, so its entries have to be joined into one string.
    /// </summary>
    private static GameObject History()
    {
        var (root, popup, b) = BattlePopupParts.Box<UI_PopUp_NormalStageStart_FriendShipPointEarn>(UI_PopUp_NormalStageStart_FriendShipPointEarn.PopupName,
            new Vector2(620, 820), "UI_PopUp_NormalStageStart_FriendShipPointEarn_Title");
        popup._textPoint = UIBuild.Text("Text_Point", b, 24, 0, 24, 0, 34f, UIBuild.TextGold);
        Top(popup._textPoint.GameObject, 90, 50);
        // Aligned to the upper left so that a short history starts directly under the total; the
        // area is 820 - 120 - 150 = 550 high.
        popup._textHistory = UIBuild.Text("Text_History", b, 24, 120, 24, 150, 20f, UIBuild.TextLight, TextAnchor.UpperLeft);
        popup._textHistory.Wrap = true;
        BattlePopupParts.Bottom(b, "Btn_Close", "UI_PopUp_GameResult_OK", popup.OnCloseButtonTouch, UIBuild.YesFill);
        return root;
    }

    /// <summary>The auto-balance panel: five percentages and the four test values under them.</summary>
    public static UI_AutoBalance_Description AutoBalancePanel(Transform parent)
    {
        var panel = UIBuild.Inset("UI_AutoBalance_Description", parent, 0, 0, 0, 0);
        var view = panel.AddComponent<UI_AutoBalance_Description>();
        // This order has to match the tuple assignment after the loop, which hands values[0] to
        // ATK and values[4] to gold; captions and figures would otherwise part ways.
        string[] keys = ["UI_AutoBalance_ATK", "UI_AutoBalance_DEF", "UI_AutoBalance_HP", "UI_AutoBalance_EXP", "UI_AutoBalance_Gold"];
        var values = new UIText[5];
        for (var i = 0; i < 5; i++)
        {
            var cell = UIBuild.Inset("Cell_" + i, panel.Transform, 0, 0, 0, 0);
            // Cells are placed by fractions of the panel and so follow its size. Each takes a
            // fifth of the width in the upper 60 percent: cell 2 spans 0.4 to 0.6. The float
            // divisor matters, as integer division would give 0 for each left edge.
            cell.RectTransform!.AnchorMin = new Vector2(i / 5f, 0.4f);
            cell.RectTransform.AnchorMax = new Vector2((i + 1) / 5f, 1f);
            GameUtils.I2Format(UIBuild.Text("Text_Name", cell.Transform, 2, 30, 2, 0, 18f, UIBuild.TextGold), keys[i]);
            values[i] = UIBuild.Text("Text_Value", cell.Transform, 2, 0, 2, 30, 22f);
        }
        (view.Text_ATK, view.Text_DEF, view.Text_HP, view.Text_EXP, view.Text_Gold) = (values[0], values[1], values[2], values[3], values[4]);
        // Four labels, not five: the measured maxima cover ATK, DEF, HP and EXP but no gold. They
        // share the lower 40 percent in quarters, label 1 from 0.25 to 0.5.
        var tests = new UIText[4];
        for (var i = 0; i < 4; i++)
        {
            tests[i] = UIBuild.Text("Text_TestReal_" + i, panel.Transform, 0, 0, 0, 0, 16f, new Color(180, 180, 200));
            var rt = tests[i].GameObject.RectTransform!;
            rt.AnchorMin = new Vector2(i / 4f, 0f);
            rt.AnchorMax = new Vector2((i + 1) / 4f, 0.4f);
            // Hidden by default; SetRealData_Test turns the labels on only after the stage data
            // has loaded.
            tests[i].GameObject.SetActive(false);
        }
        (view.Text_TestRealATK, view.Text_TestRealDEF, view.Text_TestRealHP, view.Text_TestRealEXP) = (tests[0], tests[1], tests[2], tests[3]);
        return view;
    }
}

/// <summary>Pieces the battle popups' templates share: a dimmed framed box and a no/yes button pair.</summary>
internal static class BattlePopupParts
{
    /// <summary>A popup root with its controller, a dim and a framed body of the size (with a title when given).</summary>
    public static (GameObject root, T popup, Transform body) Box<T>(string name, Vector2 size, string? titleKey) where T : Behaviour, new()
    {
        var (root, popup, body, _) = UIBuild.Popup<T>(name, size);
        // Passing null for the key leaves the body without a title bar.
        if (titleKey != null) UIBuild.TitleBar(body, titleKey);
        return (root, popup, body);
    }

    /// <summary>The no and yes buttons side by side along the bottom.</summary>
    public static (Button no, Button yes) NoYes(Transform body, string noName, Action no, string yesName, string yesKey, Action yes, Color? yesFill = null)
    {
        // Centres 130 to either side of the middle with a width of 220 leave a gap of 40. The no
        // caption is fixed, while the caller picks the yes caption and both object names. Both
        // buttons are returned so that a template can store them, as ShowAds does.
        var noButton = UIBuild.KeyButton(noName, body, new Vector2(0.5f, 0f), new Vector2(-130, 56), new Vector2(220, 76), UIBuild.NoFill, "UI_PopUp_NormalStageStart_No", no);
        // A colour from UIBuild can't be the default of an optional parameter, so null stands for
        // the usual yes fill.
        var yesButton = UIBuild.KeyButton(yesName, body, new Vector2(0.5f, 0f), new Vector2(130, 56), new Vector2(220, 76), yesFill ?? UIBuild.YesFill, yesKey, yes);
        return (noButton, yesButton);
    }

    /// <summary>One button across the bottom middle.</summary>
    public static Button Bottom(Transform body, string name, string key, Action click, Color fill, float width = 240f) =>
        UIBuild.KeyButton(name, body, new Vector2(0.5f, 0f), new Vector2(0, 56), new Vector2(width, 76), fill, key, click);
}

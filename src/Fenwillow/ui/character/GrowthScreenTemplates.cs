/*
 * Builds the object trees of the transcend and rebirth popups and hands their builders to the
 * popup pool by name. Register is the entry point: it pairs each popup's name with a builder
 * delegate, and no tree is made until a delegate is run. A builder asks UIBuild for a root with
 * the popup's component on it, lays texts, images and buttons under it, stores in the component
 * those parts it must reach later, and returns the root. Row, Place, YesNo, Ok, Notice and Figures
 * hold the layout the builders share. The class keeps no state beyond constants, so builders may
 * run in any order.
 */
using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// The transcend and rebirth screens built in code (registered as "PopUpPools/{name}"): the two
/// requests, their warnings and notices, the stone popup and shop shortcut, and the two full-screen
/// effects. Each popup opens through the one popup builder.
/// </summary>
public static class GrowthScreenTemplates
{
    /// <summary>
    /// The names ending in Key are lookup strings, handed to I2Format or to UIBuild as a title or
    /// button key, and not text to show. Changing a value's spelling or letter case here breaks its
    /// match with the text entry.
    /// </summary>
    public const string TranscendTitleKey = "UI_PopUp_TranscendRequest_Title";
    public const string CurrentLevelLabelKey = "UI_PopUp_TranscendRequest_CurrentLevel";
    public const string NextLevelLabelKey = "UI_PopUp_TranscendRequest_NextLevel";
    public const string StoneLabelKey = "UI_PopUp_TranscendRequest_Stone";
    public const string ShopKey = "UI_Shop_Title";
    public const string RebirthTitleKey = "UI_PopUp_RebirthRequest_Title";
    public const string FreeRebirthKey = "UI_PopUp_RebirthRequest_Button_Free";
    public const string PayRebirthKey = "UI_PopUp_RebirthRequest_Button_Pay";
    public const string LastWarningKey = "UI_PopUp_RebirthRequest_LastWarning_Text";
    public const string CapLabelKey = "UI_Popup_TranscendEffect_Cap";
    public const string RebornKey = "UI_Popup_RebirthEffect_Reborn";
    /// <summary>
    /// Shown as it stands: RebirthEffect assigns it straight to a text, with no lookup, so it reads
    /// the same in every language.
    /// </summary>
    public const string RebornEnglish = "REBORN";
    public const string RebirthPaidKey = "UI_PopUp_RebirthNotice_CompleteRebirth_Paid";
    public const string RebirthFreeKey = "UI_PopUp_RebirthNotice_CompleteRebirth_Free";
    public const string RebirthFailedKey = "UI_PopUp_RebirthNotice_CompleteRebirth_Failed";

    /// <summary>
    /// Anchor points as fractions of the parent, with y counted upwards: Place uses y = 1 for the
    /// top edge, so y = 0 is the bottom. Buttons on Bottom therefore need a positive y offset to
    /// stand inside the body.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>
    /// Has to run before one of these popups is asked for by name. A new popup needs a line here as
    /// well as its builder, or the pool has no template under its name.
    /// </summary>
    public static void Register()
    {
        Register(UI_PopUp_TranscendRequest.PopupName, TranscendRequest);
        Register(UI_PopUp_TranscendNotice_NotSatisfyCondition.PopupName, TranscendNotSatisfy);
        // Notice takes arguments, while the registry wants a parameterless delegate, so a lambda
        // carries them. The type argument decides which component the shared notice layout gets.
        Register(UI_PopUp_TranscendNotice_ArriveMaxTranscendTimes.PopupName,
            () => Notice<UI_PopUp_TranscendNotice_ArriveMaxTranscendTimes>(UI_PopUp_TranscendNotice_ArriveMaxTranscendTimes.PopupName, UI_PopUp_TranscendNotice_ArriveMaxTranscendTimes.MessageKey));
        Register(UI_PopUp_TranscendNotice_CompleteTranscend.PopupName, TranscendComplete);
        Register(UI_Popup_Lack_TranscendStone.PopupName, LackStone);
        Register(UI_PopUp_TranscendRequest_BuyTranscendStone.PopupName, BuyStone);
        Register(UI_Popup_TranscendEffect.PopupName, TranscendEffect);
        Register(UI_PopUp_RebirthRequest.PopupName, RebirthRequest);
        Register(UI_PopUp_RebirthRequest_LevelDownWarning.PopupName, LevelDownWarning);
        Register(UI_PopUp_RebirthRequest_LastWarning.PopupName, LastWarning);
        Register(UI_PopUp_RebirthNotice_NotSatisfyRebirthLevel.PopupName, RebirthNotSatisfy);
        Register(UI_PopUp_RebirthNotice_LackRebirthStone.PopupName,
            () => Notice<UI_PopUp_RebirthNotice_LackRebirthStone>(UI_PopUp_RebirthNotice_LackRebirthStone.PopupName, UI_PopUp_RebirthNotice_LackRebirthStone.MessageKey));
        Register(UI_PopUp_RebirthNotice_ArriveMaxRebirthTimes.PopupName,
            () => Notice<UI_PopUp_RebirthNotice_ArriveMaxRebirthTimes>(UI_PopUp_RebirthNotice_ArriveMaxRebirthTimes.PopupName, UI_PopUp_RebirthNotice_ArriveMaxRebirthTimes.MessageKey));
        Register(UI_PopUp_RebirthNotice_ExhaustRebirthTimes.PopupName,
            () => Notice<UI_PopUp_RebirthNotice_ExhaustRebirthTimes>(UI_PopUp_RebirthNotice_ExhaustRebirthTimes.PopupName, UI_PopUp_RebirthNotice_ExhaustRebirthTimes.MessageKey));
        Register(UI_PopUp_RebirthNotice_CompleteRebirth.PopupName, RebirthComplete);
        Register(UI_Popup_RebirthEffect.PopupName, RebirthEffect);
    }

    /// <summary>
    /// Adds a builder only where no template holds the name yet, so one that is already present
    /// wins and its builder here is left out.
    /// </summary>
    private static void Register(string name, Func<GameObject> build)
    {
        // The check needs the full resource path with its prefix, whereas RegisterTemplate is
        // given the bare name; mixing the two forms would make the check look for the wrong entry.
        if (!Resources.HasTemplate("PopUpPools/" + name)) PopUpPools.RegisterTemplate(name, build);
    }

    /// <summary>
    /// Makes a one-line text across the body and hands it back, so that the caller can store it in
    /// its popup or format a key into it. The insets passed to UIBuild.Text are only a start, as
    /// Place overwrites the anchors and offsets.
    /// </summary>
    private static UIText Row(Transform body, string name, int fromTop, float size = 24f, Color? color = null)
    {
        var text = UIBuild.Text(name, body, 30, 0, 30, 0, size, color);
        Place(text, fromTop);
        return text;
    }

    // Rows count from under the title bar, which sits at the top of the same body.
    private const int TitleRoom = 76;

    /// <summary>
    /// Pins a text to the body's top edge, stretched to its width less 30 on either side and 40
    /// high. Offsets below the top are negative: with fromTop 60 the row's upper edge is at -76 -
    /// 60 = -136 and its lower edge at -176.
    /// </summary>
    private static void Place(UIText text, int fromTop)
    {
        var rt = text.GameObject.RectTransform!;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.OffsetMin = new Vector2(30, -TitleRoom - fromTop - 40);
        rt.OffsetMax = new Vector2(-30, -TitleRoom - fromTop);
    }

    /// <summary>
    /// Both handlers are plain actions with "no" first, so swapped arguments would still compile
    /// and make the buttons do each other's work. The positions lie 260 apart and the buttons are
    /// 220 wide, which leaves a gap of 40.
    /// </summary>
    private static void YesNo(Transform body, Action no, Action yes)
    {
        UIBuild.KeyButton("Btn_No", body, Bottom, new Vector2(-130, 62), new Vector2(220, 84), UIBuild.NoFill, PopUpTemplates.NoKey, no);
        UIBuild.KeyButton("Btn_Yes", body, Bottom, new Vector2(130, 62), new Vector2(220, 84), UIBuild.YesFill, PopUpTemplates.YesKey, yes);
    }

    /// <summary>
    /// The single-button counterpart of YesNo, at the same height above the bottom edge; the
    /// callers pass their popup's close handler.
    /// </summary>
    private static void Ok(Transform body, Action ok) =>
        UIBuild.KeyButton("Btn_Confirm", body, Bottom, new Vector2(0, 62), new Vector2(260, 84), UIBuild.NeutralFill, PopUpTemplates.OkKey, ok);

    /// <summary>
    /// Serves notices whose message is one fixed key. The constraint to UI_PopUp_Notice is what
    /// gives the method Text_Description and the close handler for any T, so a notice with further
    /// fields needs its own builder.
    /// </summary>
    private static GameObject Notice<T>(string name, string key) where T : UI_PopUp_Notice, new()
    {
        var (root, popup, body, _) = UIBuild.Popup<T>(name, new Vector2(600, 380), PopUpTemplates.TitleNoticeKey, fitted: true);
        popup.Text_Description = UIBuild.Text("Text_Description", body, 36, 130, 36, 96, 28f);
        // Translations differ in length, so the message has to be able to break over several lines
        // instead of staying on one.
        popup.Text_Description.Wrap = true;
        GameUtils.I2Format(popup.Text_Description, key);
        Ok(body, popup.OnCloseButtonClicked);
        return root;
    }

    // ---- transcend ----

    private static GameObject TranscendRequest()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_TranscendRequest>(UI_PopUp_TranscendRequest.PopupName, new Vector2(600, 540), TranscendTitleKey, fitted: true);
        // Labels get their text here once and are not stored, while the value rows stay without
        // text and go into the popup's fields for it to fill. A value sits 40 under its label,
        // exactly one row height, and each label and value pair starts 90 below the last: 20, 110,
        // 200.
        GameUtils.I2Format(Row(body, "Label_Current", 20, 22f, new Color(170, 176, 200)), CurrentLevelLabelKey);
        popup.Text_CurrentLevel = Row(body, "Text_CurrentLevel", 60, 30f, UIBuild.TextGold);
        GameUtils.I2Format(Row(body, "Label_Next", 110, 22f, new Color(170, 176, 200)), NextLevelLabelKey);
        popup.Text_NextLevel = Row(body, "Text_NextLevel", 150, 30f, UIBuild.TextGold);
        GameUtils.I2Format(Row(body, "Label_Stone", 200, 22f, new Color(170, 176, 200)), StoneLabelKey);
        popup.Text_Cost = Row(body, "Text_Cost", 240, 26f);
        YesNo(body, popup.OnCloseButtonClicked, popup.OnConfirmButtonClicked);
        return root;
    }

    /// <summary>
    /// Neither row gets a text here, so the popup has to fill both. Starting at 30 and 90 with a
    /// height of 40, they leave 20 between them.
    /// </summary>
    private static GameObject TranscendNotSatisfy()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_TranscendNotice_NotSatisfyCondition>(UI_PopUp_TranscendNotice_NotSatisfyCondition.PopupName, new Vector2(600, 380), PopUpTemplates.TitleNoticeKey, fitted: true);
        popup.Text_CurrentLevel = Row(body, "Text_CurrentLevel", 30, 26f);
        popup.Text_MaxLevel = Row(body, "Text_MaxLevel", 90, 26f, UIBuild.TextGold);
        Ok(body, popup.OnCloseButtonClicked);
        return root;
    }

    /// <summary>
    /// Same arrangement as TranscendNotSatisfy, but on a different component type, so the fields
    /// are assigned separately and a layout change has to be made in both.
    /// </summary>
    private static GameObject TranscendComplete()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_TranscendNotice_CompleteTranscend>(UI_PopUp_TranscendNotice_CompleteTranscend.PopupName, new Vector2(600, 380), PopUpTemplates.TitleNoticeKey, fitted: true);
        popup.Text_CurrentLevel = Row(body, "Text_CurrentLevel", 30, 26f);
        popup.Text_MaxLevel = Row(body, "Text_MaxLevel", 90, 26f, UIBuild.TextGold);
        Ok(body, popup.OnCloseButtonClicked);
        return root;
    }

    private static GameObject LackStone()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Lack_TranscendStone>(UI_Popup_Lack_TranscendStone.PopupName, new Vector2(600, 400), PopUpTemplates.TitleNoticeKey, fitted: true);
        GameUtils.I2Format(Row(body, "Text_Message", 30, 26f), UI_Popup_Lack_TranscendStone.MessageKey);
        // Lines the icon up with the count beside it: the row placed at 110 runs from -186 to
        // -226, and its middle is -206, the same as -TitleRoom - 130. Move one and the other must
        // follow.
        var icon = UIBuild.Rect("img_transcendStone", body, new Vector2(0.5f, 1f), new Vector2(-120, -TitleRoom - 130), new Vector2(56, 56));
        // A corner radius of 28 is half the icon's 56, which turns the square into a disc.
        popup.img_transcendStone = UIBuild.Fill(icon, new Color(150, 110, 230), Sprite.RoundedRect(28));
        popup.transcendStone = Row(body, "transcendStone", 110, 28f);
        // YesNo fixes its captions and colours, so this pair is built by hand at the same
        // positions to offer OK and the shop instead.
        UIBuild.KeyButton("Btn_Confirm", body, Bottom, new Vector2(-130, 62), new Vector2(220, 84), UIBuild.NeutralFill, PopUpTemplates.OkKey, popup.OnOkButtonClicked);
        UIBuild.KeyButton("Btn_Shop", body, Bottom, new Vector2(130, 62), new Vector2(220, 84), UIBuild.YesFill, ShopKey, popup.OnShopButtonClicked);
        return root;
    }

    private static GameObject BuyStone()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_TranscendRequest_BuyTranscendStone>(UI_PopUp_TranscendRequest_BuyTranscendStone.PopupName, new Vector2(600, 380), PopUpTemplates.TitleConfirmKey, fitted: true);
        // The message never changes after it is built, so the text stays local and the popup gets
        // no reference to it.
        var text = UIBuild.Text("Text_Description", body, 36, 130, 36, 96, 28f);
        text.Wrap = true;
        GameUtils.I2Format(text, UI_PopUp_TranscendRequest_BuyTranscendStone.MessageKey);
        YesNo(body, popup.OnCloseButtonClicked, popup.OnConfirmButtonClicked);
        return root;
    }

    /// <summary>
    /// Assembles the effect in its resting state: the plate with its cap label and level number is
    /// visible, and the parts that come in during play are switched off at the end. Moving parts
    /// hang under Stage, while the white screen and the close button hang under the root, so
    /// shifting the stage leaves those two in place.
    /// </summary>
    private static GameObject TranscendEffect()
    {
        var (root, fx) = UIBuild.EffectPopup<UI_Popup_TranscendEffect>(UI_Popup_TranscendEffect.PopupName, new Color(4, 6, 14, 235));
        var stage = UIBuild.Rect("Stage", root.Transform, Centre, new Vector2(0, 120), new Vector2(520, 420)).Transform;
        var aura = UIBuild.Rect("effect_aura", stage, Centre, Vector2.Zero, new Vector2(420, 420));
        UIBuild.Fill(aura, new Color(120, 255, 140, 70), Sprite.RoundedRect(200)).RaycastTarget = false;
        fx.effect_aura = aura;
        var plate = UIBuild.Rect("image_maxLevel", stage, Centre, Vector2.Zero, new Vector2(300, 200));
        fx.image_maxLevel = UIBuild.Fill(plate, new Color(191, 191, 191), UIBuild.PanelShape);
        GameUtils.I2Format(UIBuild.Text("Text_Cap", plate.Transform, 10, 130, 10, 10, 22f, new Color(30, 34, 50)), CapLabelKey);
        var level = UIBuild.Text("text_level", plate.Transform, 10, 10, 10, 60, 72f, new Color(30, 34, 50));
        fx.text_level = level;
        // The counter and the shaker sit on the level text's own object. The counter also needs
        // countText set, since that is the text it is given to write to.
        fx.count_Text = level.GameObject.AddComponent<Count_Number>();
        fx.count_Text.countText = level;
        fx.shake_Text = level.GameObject.AddComponent<Shake_Object>();
        // Stops the shaker as soon as it is added, so the number stands still until the effect
        // starts a shake.
        fx.shake_Text.StopShake();
        // Occupies the same rectangle as text_level, so the two would print over each other if
        // both were active; this one starts hidden.
        fx.text_transcendence_level = UIBuild.Text("text_transcendence_level", plate.Transform, 10, 10, 10, 60, 72f, new Color(20, 80, 30));
        var glow = UIBuild.Rect("effect_text_glow", stage, Centre, Vector2.Zero, new Vector2(340, 240));
        UIBuild.Fill(glow, new Color(255, 255, 200, 60), UIBuild.PanelShape).RaycastTarget = false;
        fx.effect_text_glow = glow;
        // Covers the whole root but starts fully transparent. With RaycastTarget off it does not
        // catch clicks meant for the close button, even while it is active.
        fx.image_white_screen = UIBuild.Fill(UIBuild.Inset("image_white_screen", root.Transform, 0, 0, 0, 0), new Color(255, 255, 255, 0));
        fx.image_white_screen.RaycastTarget = false;
        fx.btn_close = UIBuild.KeyButton("btn_close", root.Transform, Centre, new Vector2(0, -260), new Vector2(240, 84), UIBuild.YesFill, PopUpTemplates.OkKey, fx.Click_CloseButton).GameObject;
        // Comes last because it reads fields assigned above. A part listed here stays unseen until
        // something activates it, so a new part that should appear later belongs in this list.
        foreach (var go in new[] { aura, glow, fx.image_white_screen.GameObject, fx.btn_close, fx.text_transcendence_level.GameObject }) go.SetActive(false);
        return root;
    }

    // ---- rebirth ----

    private static void Figures(Transform body, IRebirthFigures view, int from)
    {
        // Works through IRebirthFigures so that the request and the last warning share one block
        // of eight rows, 36 apart. The last starts at from + 252: with from = 60 that is 312,
        // which is why LastWarning puts its next row at 350. Adding a row here means moving what
        // follows in both popups.
        view.Text_AddedStatusPoint = Row(body, "Text_AddedStatusPoint", from, 20f);
        view.Text_AddedStatusMaxLevel = Row(body, "Text_AddedStatusMaxLevel", from + 36, 20f);
        view.Text_InitStatusLevel = Row(body, "Text_InitStatusLevel", from + 72, 20f);
        view.Text_InitSkillLevel = Row(body, "Text_InitSkillLevel", from + 108, 20f);
        view.Text_InitStageLevel = Row(body, "Text_InitStageLevel", from + 144, 20f);
        view.Text_StatusLevelBonus = Row(body, "Text_StatusLevelBonus", from + 180, 20f, UIBuild.TextGold);
        view.Text_RuinsCoinBonus = Row(body, "Text_RuinsCoinBonus", from + 216, 20f, UIBuild.TextGold);
        view.Text_AvailableRebirthTimes = Row(body, "Text_AvailableRebirthTimes", from + 252, 20f);
    }

    /// <summary>
    /// Offers two ways to confirm, free and paid, each with its own handler, plus a close button,
    /// so YesNo does not fit. The columns stand at x -150 and 150, and each button shares its x
    /// with the box of texts above it.
    /// </summary>
    private static GameObject RebirthRequest()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_RebirthRequest>(UI_PopUp_RebirthRequest.PopupName, new Vector2(640, 760), RebirthTitleKey, fitted: true);
        Figures(body, popup, 16);
        var left = UIBuild.Rect("Free", body, Bottom, new Vector2(-150, 250), new Vector2(280, 150)).Transform;
        var right = UIBuild.Rect("Pay", body, Bottom, new Vector2(150, 250), new Vector2(280, 150)).Transform;
        // Each text's vertical insets add up to 100 of the box's 150, leaving a band 50 high: 100
        // and 0, 50 and 50, 0 and 100. The free column leaves the third band empty, as only the
        // paid one has a cost.
        popup.Text_InitHeroLevel_FreeRebirth = UIBuild.Text("Text_InitHeroLevel_FreeRebirth", left, 0, 100, 0, 0, 20f);
        popup.Text_FreeRebirthStone = UIBuild.Text("Text_FreeRebirthStone", left, 0, 50, 0, 50, 20f, UIBuild.TextGold);
        popup.Text_InitHeroLevel_PayRebirth = UIBuild.Text("Text_InitHeroLevel_PayRebirth", right, 0, 100, 0, 0, 20f);
        popup.Text_PayRebirthStone = UIBuild.Text("Text_PayRebirthStone", right, 0, 50, 0, 50, 20f, UIBuild.TextGold);
        popup.Text_PayRebirthCost = UIBuild.Text("Text_PayRebirthCost", right, 0, 0, 0, 100, 20f, new Color(140, 200, 255));
        UIBuild.KeyButton("Btn_Free", body, Bottom, new Vector2(-150, 150), new Vector2(260, 80), UIBuild.YesFill, FreeRebirthKey, popup.OnConfirmButtonClicked, 24f);
        UIBuild.KeyButton("Btn_Pay", body, Bottom, new Vector2(150, 150), new Vector2(260, 80), UIBuild.NeutralFill, PayRebirthKey, popup.OnPayConfirmButtonClicked, 24f);
        UIBuild.KeyButton("Btn_Close", body, Bottom, new Vector2(0, 56), new Vector2(260, 76), UIBuild.NoFill, PopUpTemplates.NoKey, popup.OnCloseButtonClicked, 24f);
        return root;
    }

    private static GameObject LevelDownWarning()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_RebirthRequest_LevelDownWarning>(UI_PopUp_RebirthRequest_LevelDownWarning.PopupName, new Vector2(600, 400), PopUpTemplates.TitleConfirmKey, fitted: true);
        var text = UIBuild.Text("Text_Description", body, 36, 140, 36, 96, 28f, new Color(255, 150, 140));
        text.Wrap = true;
        GameUtils.I2Format(text, UI_PopUp_RebirthRequest_LevelDownWarning.MessageKey);
        YesNo(body, popup.OnCloseButtonClicked, popup.OnConfirmButtonClicked);
        return root;
    }

    private static GameObject LastWarning()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_RebirthRequest_LastWarning>(UI_PopUp_RebirthRequest_LastWarning.PopupName, new Vector2(640, 660), PopUpTemplates.TitleConfirmKey, fitted: true);
        // The warning row starts at 12 and is 40 high, so it ends at 52, just before the figures
        // begin at 60.
        GameUtils.I2Format(Row(body, "Text_Warning", 12, 24f, new Color(255, 150, 140)), LastWarningKey);
        Figures(body, popup, 60);
        popup.Text_InitHeroLevel = Row(body, "Text_InitHeroLevel", 350, 22f, UIBuild.TextGold);
        YesNo(body, popup.OnCloseButtonClicked, popup.OnConfirmButtonClicked);
        return root;
    }

    private static GameObject RebirthNotSatisfy()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_RebirthNotice_NotSatisfyRebirthLevel>(UI_PopUp_RebirthNotice_NotSatisfyRebirthLevel.PopupName, new Vector2(600, 380), PopUpTemplates.TitleNoticeKey, fitted: true);
        // Gets no key here, unlike the fixed notices, so the popup itself has to write the
        // message.
        popup.Text_LevelCheck = UIBuild.Text("Text_LevelCheck", body, 36, 130, 36, 96, 28f);
        popup.Text_LevelCheck.Wrap = true;
        Ok(body, popup.OnCloseButtonClicked);
        return root;
    }

    private static GameObject RebirthComplete()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_RebirthNotice_CompleteRebirth>(UI_PopUp_RebirthNotice_CompleteRebirth.PopupName, new Vector2(600, 380), PopUpTemplates.TitleNoticeKey, fitted: true);
        // Builds one of the three outcome messages. They all take the same rectangle, so only one
        // may be active at a time.
        UIText Variant(string name, string key)
        {
            var t = UIBuild.Text(name, body, 36, 130, 36, 96, 28f);
            GameUtils.I2Format(t, key);
            return t;
        }
        popup.text_Paid = Variant("text_Paid", RebirthPaidKey).GameObject;
        popup.text_Free_Success = Variant("text_Free_Success", RebirthFreeKey).GameObject;
        popup.text_Free_Failed = Variant("text_Free_Failed", RebirthFailedKey).GameObject;
        // Picks a starting view so the messages do not lie over each other. It follows the three
        // assignments because the view is a choice among those objects; the real outcome has to be
        // set when the popup is used.
        popup.SetView(UI_PopUp_RebirthNotice_CompleteRebirth.ViewType.Free_Success);
        Ok(body, popup.OnCloseButtonClicked);
        return root;
    }

    private static GameObject RebirthEffect()
    {
        var (root, fx) = UIBuild.EffectPopup<UI_Popup_RebirthEffect>(UI_Popup_RebirthEffect.PopupName, new Color(4, 6, 14, 240));
        var stage = UIBuild.Rect("Stage", root.Transform, Centre, new Vector2(0, 120), new Vector2(520, 520)).Transform;
        // Makes a coloured shape in the middle of the stage that ignores clicks. A radius of half
        // the size gives a disc, as with 360 and 180; the default of 40 only rounds the corners.
        GameObject Part(string name, Color color, Vector2 size, int radius = 40)
        {
            var go = UIBuild.Rect(name, stage, Centre, Vector2.Zero, size);
            UIBuild.Fill(go, color, Sprite.RoundedRect(radius)).RaycastTarget = false;
            return go;
        }
        fx.obj_death_play = Part("obj_death_play", new Color(60, 20, 30, 200), new Vector2(360, 360), 180);
        fx.effect_0_0_star = Part("effect_0_0_star", new Color(255, 230, 120, 120), new Vector2(120, 120), 60);
        fx.effect_0_1_death = Part("effect_0_1_death", new Color(140, 30, 40, 160), new Vector2(260, 260), 130);
        fx.obj_rebirth_play = Part("obj_rebirth_play", new Color(40, 60, 120, 120), new Vector2(420, 420), 210);
        // Part returns the object, but this field holds the Image, so it is fetched back. The
        // null-forgiving mark relies on UIBuild.Fill having put an Image on that object.
        fx.effect_1_0_hero_glow = Part("effect_1_0_hero_glow", new Color(255, 255, 220, 255), new Vector2(220, 300), 100).GetComponent<Image>()!;
        fx.effect_1_0_concentrate = Part("effect_1_0_concentrate", new Color(160, 200, 255, 90), new Vector2(480, 480), 240);
        // Alpha 0 means that activating this figure is not enough to show it; its colour must also
        // be raised.
        fx.effect_1_1_hero_normal = Part("effect_1_1_hero_normal", new Color(90, 150, 220, 0), new Vector2(200, 280), 90).GetComponent<Image>()!;
        // Both captions use the same rectangle, so they are meant to be shown one at a time. This
        // one goes through a text key, the other takes its constant directly.
        var korean = UIBuild.Text("imgtext_korean", stage, 0, -120, 0, 400, 60f, UIBuild.TextGold);
        GameUtils.I2Format(korean, RebornKey);
        fx.imgtext_korean = korean.GameObject;
        var english = UIBuild.Text("imgtext_english", stage, 0, -120, 0, 400, 60f, UIBuild.TextGold);
        english.Text = RebornEnglish;
        fx.imgtext_english = english.GameObject;
        fx.effect_text_glow = Part("effect_text_glow", new Color(255, 230, 150, 60), new Vector2(420, 120));
        fx.image_white_screen = UIBuild.Fill(UIBuild.Inset("image_white_screen", root.Transform, 0, 0, 0, 0), new Color(255, 255, 255, 0));
        fx.image_white_screen.RaycastTarget = false;
        fx.btn_close = UIBuild.KeyButton("btn_close", root.Transform, Centre, new Vector2(0, -260), new Vector2(240, 84), UIBuild.YesFill, PopUpTemplates.OkKey, fx.Click_CloseButton).GameObject;
        // Hides every shape and caption on the stage as well as the white screen and the button,
        // so a fresh effect shows only its backdrop. Fields holding an Image are listed through
        // their GameObject, and a part left out of the list would be visible from the start.
        foreach (var go in new[] { fx.obj_death_play, fx.effect_0_0_star, fx.effect_0_1_death, fx.obj_rebirth_play, fx.effect_1_0_hero_glow.GameObject, fx.effect_1_0_concentrate,
                     fx.effect_1_1_hero_normal.GameObject, fx.imgtext_korean, fx.imgtext_english, fx.effect_text_glow, fx.image_white_screen.GameObject, fx.btn_close })
            go.SetActive(false);
        return root;
    }
}

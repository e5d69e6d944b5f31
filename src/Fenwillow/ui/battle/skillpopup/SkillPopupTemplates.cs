/*
 * Builds the skill popup, the set purchase question and two notices as object trees in code.
 * Register hands PopUpPools one factory per popup name. Build lays out the skill popup and stores
 * the parts it makes in the popup's public fields, which UI_Popup_Skill and UI_SlotSetList later
 * fill from the player's store. No player data is read here: the trees hold fixed texts, handlers
 * and a hidden starting state. BuySet and Notice do the same for the smaller boxes with the shared
 * parts of BattlePopupParts.
 */
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The templates of the skill popup, the set purchase question and its two notices, registered
/// as "PopUpPools/{name}". The popup holds the currencies, the set buttons, the slot row of the
/// current set, the property tabs and the skill list, with the placing panel over the list.
/// </summary>
public static class SkillPopupTemplates
{
    /// <summary>
    /// Five is as many set buttons as the strip has room for: the fifth sits at 56 + 4 * 108 = 488,
    /// and a sixth would sit at 596, exactly where the buy button is (640 - 44).
    /// UI_SlotSetList.Init opens no more buttons than this, while the number of sets on sale comes
    /// from the table through UI_Popup_Skill.MaxSets.
    /// </summary>
    public const int SetButtons = 5, Slots = 4;

    public static readonly string[] TextKeys =
    [
        "UI_Popup_Skill_Title", "UI_Popup_Skill_Tab_Attack", "UI_Popup_Skill_Tab_Support", "UI_Popup_Skill_Tab_SkillBuff", "UI_Popup_Skill_Tab_Summon",
        "UI_Popup_Skill_Set", "UI_Popup_Skill_PlaceHint",
        "UI_Popup_SkillRequest_BuySkillSet_Title", "UI_Popup_SkillRequest_BuySkillSet_Text", "UI_Popup_SkillNotice_BuySkillSetComplete_Text",
        "UI_Popup_SkillNotice_LevelLimit_Text", "UI_PopUp_NormalStageStart_Close", "UI_PopUp_NormalStageStart_No", "UI_PopUp_NormalStageStart_Buy",
    ];

    /// <summary>
    /// The names registered here are the ones the popups are shown and hidden by; a confirmed
    /// purchase, for instance, shows CompletePopup. Change a name through its constant, so both
    /// sides stay equal.
    /// </summary>
    public static void Register()
    {
        PopUpPools.RegisterTemplate(UI_Popup_Skill.PopupName, Build);
        PopUpPools.RegisterTemplate(UI_Popup_SkillRequest_BuySkillSet.PopupName, BuySet);
        PopUpPools.RegisterTemplate(UI_Popup_SkillRequest_BuySkillSet.CompletePopup,
            () => Notice<UI_Popup_SkillNotice_BuySkillSetComplete>(UI_Popup_SkillRequest_BuySkillSet.CompletePopup, "UI_Popup_SkillNotice_BuySkillSetComplete_Text"));
        // This notice's class declares no name constant, so whatever shows it has to use this same
        // literal.
        PopUpPools.RegisterTemplate("UI_Popup_SkillNotice_LevelLimit",
            () => Notice<UI_Popup_SkillNotice_LevelLimit>("UI_Popup_SkillNotice_LevelLimit", "UI_Popup_SkillNotice_LevelLimit_Text"));
    }

    /// <summary>
    /// The rows are stacked by fixed offsets from the body's top: currencies 116, set buttons 186,
    /// slot row 310, tabs 430, list 470. Making one row taller means moving those below it too.
    /// </summary>
    private static GameObject Build()
    {
        var (root, popup, b, _) = UIBuild.Popup<UI_Popup_Skill>(UI_Popup_Skill.PopupName, new Vector2(680, 1120), "UI_Popup_Skill_Title");

        // Gold and diamonds under the title.
        popup.goldText = Currency(b, "Gold", new Color(255, 200, 60), new Vector2(-160, -116));
        popup.diamondText = Currency(b, "Diamond", new Color(120, 200, 255), new Vector2(160, -116));

        // The set buttons and the buy button.
        var sets = UIBuild.Rect("UI_SlotSetList", b, new Vector2(0.5f, 1f), new Vector2(0, -186), new Vector2(640, 70));
        // Added before the buttons because their click handlers capture it and each button is
        // entered in its SlotSetList.
        var list = sets.AddComponent<UI_SlotSetList>();
        for (var i = 0; i < SetButtons; i++)
        {
            // A for loop has one variable shared by all closures, so without this copy every
            // button would pass 5, the value after the loop.
            var k = i;
            var go = UIBuild.Rect("Item_SlotSet_" + i, sets.Transform, new Vector2(0f, 0.5f), new Vector2(56 + i * 108, 0), new Vector2(SetButtonWidth, 62));
            // The invisible fill takes the touch, since both looks have RaycastTarget off. The
            // button tints only this fill, so a press darkens it and leaves the looks' own colours
            // alone.
            var hit = UIBuild.Fill(go, Color.Clear);
            var item = go.AddComponent<Item_SlotSet>();
            item.Obj_Normal = SetLook(go.Transform, "Obj_Normal", UIBuild.NeutralFill, i);
            item.Obj_Selected = SetLook(go.Transform, "Obj_Selected", UIBuild.FrameEdge, i);
            var button = go.AddComponent<Button>();
            button.TargetGraphic = hit;
            button.NormalColor = Color.Clear;
            button.PressedColor = new Color(0, 0, 0, 60);
            button.OnClick.AddPersistentListener(() => list.OnSlotSetButtonClicked(k));
            // Buttons start hidden; UI_SlotSetList.Init opens one for each owned set.
            go.SetActive(false);
            // The place in this list is the set's index: SelectSlot and the click handler both
            // count on it, so buttons must be added in ascending order.
            list.SlotSetList.Add(item);
        }
        var plus = UIBuild.Button("Obj_PartyPlusButton", sets.Transform, new Vector2(1f, 0.5f), new Vector2(-44, 0), new Vector2(76, 62), UIBuild.YesFill, out var plusLabel);
        plusLabel.Text = "+";
        plusLabel.FontSize = 40f;
        // The price is worked out at the touch from the list's maxSlot, so nothing has to be
        // rewired after a purchase. Init hides this button once MaxSets is reached.
        plus.OnClick.AddPersistentListener(list.OnBuySlotSetButtonClicked);
        list.Obj_PartyPlusButton = plus.GameObject;
        popup.slotSetList = list;

        // The slot row of the current set.
        var row = UIBuild.Rect("SelectedList", b, new Vector2(0.5f, 1f), new Vector2(0, -310), new Vector2(640, 150));
        UIBuild.Fill(row, UIBuild.BodyFill, UIBuild.PlateShape);

        // The order is a rule: UI_Popup_Skill.SelectTab casts the tab's index straight to
        // GameDefine.SkillProperty, and Init pairs tab 0 with Attack.
        string[] tabs = ["UI_Popup_Skill_Tab_Attack", "UI_Popup_Skill_Tab_Support", "UI_Popup_Skill_Tab_SkillBuff", "UI_Popup_Skill_Tab_Summon"];
        popup.ui_Tab = WidgetTemplates.TabBar<UI_Popup_Skill_Tab>(b, "UI_Tab", new Vector2(0.5f, 1f), new Vector2(0, -430), tabs, 152f, 60f);
        // The tabs' touch areas stay invisible; only their looks are drawn.
        foreach (var tab in popup.ui_Tab.TabList)
            if (tab.GameObject.GetComponent<Button>() is { } b2)
            {
                b2.NormalColor = Color.Clear;
                b2.PressedColor = new Color(0, 0, 0, 60);
            }

        // The placing panel below uses the same insets so that it covers the list exactly; change
        // both together.
        var listArea = UIBuild.Inset("Scroller", b, 20, 120, 20, 470);
        UIBuild.Fill(listArea, UIBuild.BodyFill, UIBuild.PlateShape);

        // While a skill waits for its slot, the list is covered by a hint and the slots take the tap.
        var setting = UIBuild.Inset("UI_PopUp_Skill_SlotSetting", b, 20, 120, 20, 470);
        UIBuild.Fill(setting, new Color(10, 12, 22, 210), UIBuild.PlateShape);
        var hint = UIBuild.Text("Text_Hint", setting.Transform, 30, 140, 30, 40, 28f, UIBuild.TextGold);
        hint.Wrap = true;
        GameUtils.I2Format(hint, "UI_Popup_Skill_PlaceHint");
        // Closing goes through the slot row's ChangeComplete rather than straight to
        // SlotSettingOff.
        UIBuild.KeyButton("Btn_SlotSettingClose", setting.Transform, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(240, 76), UIBuild.NoFill, "UI_PopUp_NormalStageStart_Close", popup.OnSlotSettingCloseButtonClicked);
        // This method does not itself set the popup's skillScroller, selectedSkillList and
        // skill_SlotSetting; while one of them is null, the popup's calls through it do nothing.
        SkillViewTemplates.Attach(popup, row, listArea, setting);
        setting.SetActive(false);

        UIBuild.KeyButton("Btn_Close", b, new Vector2(0.5f, 0f), new Vector2(0, 58), new Vector2(260, 76), UIBuild.NoFill, "UI_PopUp_NormalStageStart_Close", popup.OnCloseButtonClicked);
        return root;
    }

    /// <summary>
    /// Returns only the amount's label, which SetCurruncy writes to. The icon's corner radius of 15
    /// is half its side of 30, which makes it a disc.
    /// </summary>
    private static UIText Currency(Transform body, string name, Color icon, Vector2 position)
    {
        var plate = UIBuild.Rect("Currency_" + name, body, new Vector2(0.5f, 1f), position, new Vector2(280, 50));
        UIBuild.Fill(plate, UIBuild.BodyFill, UIBuild.PlateShape);
        UIBuild.Fill(UIBuild.Rect("Icon", plate.Transform, new Vector2(0f, 0.5f), new Vector2(30, 0), new Vector2(30, 30)), icon, Sprite.RoundedRect(15));
        return UIBuild.Text("Text_" + name, plate.Transform, 56, 0, 16, 0, 26f, UIBuild.TextLight, TextAnchor.MiddleRight);
    }

    // A set button 4 units short of the next one, its caption at the readable size across it less a
    // small margin: at 100 units and 22 units of type "Набор 1" was a 13.8 px line on a phone.
    private const float SetButtonWidth = 104f;

    /// <summary>
    /// Both looks carry the full caption because Item_SlotSet.Selected shows one and hides the
    /// other. The name also picks the caption's colour, so renaming "Obj_Selected" would lose the
    /// dark text.
    /// </summary>
    private static GameObject SetLook(Transform parent, string name, Color fill, int i)
    {
        var look = UIBuild.Inset(name, parent, 0, 0, 0, 0);
        UIBuild.Fill(look, fill, UIBuild.PlateShape).RaycastTarget = false;
        var caption = UIBuild.Text("Text", look.Transform, 3, 4, 3, 4, UIBuild.ReadableSize, name == "Obj_Selected" ? new Color(40, 30, 20) : UIBuild.TextLight);
        // The smallest size equals the normal one, so a long caption is not shrunk below the
        // readable size.
        caption.MinFontSize = UIBuild.ReadableSize;
        // Indexes count from 0 and captions from 1: set 0 is shown as 1.
        GameUtils.I2Format(caption, "UI_Popup_Skill_Set", i + 1);
        UIBuild.HoldInkLetters(look);
        return look;
    }

    private static GameObject BuySet()
    {
        var (root, popup, b) = BattlePopupParts.Box<UI_Popup_SkillRequest_BuySkillSet>(UI_Popup_SkillRequest_BuySkillSet.PopupName,
            new Vector2(560, 340), "UI_Popup_SkillRequest_BuySkillSet_Title");
        // Left without text here; SetView writes the question with its price each time the popup
        // is opened for a purchase.
        popup.Text_BuyCost = UIBuild.Text("Text_BuyCost", b, 30, 110, 30, 90, 26f);
        popup.Text_BuyCost.Wrap = true;
        BattlePopupParts.NoYes(b, "Btn_Close", popup.OnCloseButtonClicked, "Btn_Confirm", "UI_PopUp_NormalStageStart_Buy", popup.OnConfirmButtonClicked);
        return root;
    }

    /// <summary>
    /// The text is fixed when the notice is built, so whoever shows it needs no SetView call. The
    /// constraint to UI_PopUp_Notice gives access to Text_Description and the close handler.
    /// </summary>
    private static GameObject Notice<T>(string name, string textKey) where T : UI_PopUp_Notice, new()
    {
        var (root, popup, b) = BattlePopupParts.Box<T>(name, new Vector2(520, 280), null);
        popup.Text_Description = UIBuild.Text("Text_Description", b, 30, 110, 30, 30, 26f);
        popup.Text_Description.Wrap = true;
        GameUtils.I2Format(popup.Text_Description, textKey);
        BattlePopupParts.Bottom(b, "Btn_Close", "UI_PopUp_GameResult_OK", popup.OnCloseButtonClicked, UIBuild.YesFill, 220f);
        return root;
    }
}

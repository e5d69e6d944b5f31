using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI;

/// <summary>A popup whose own back handler decides, as the dungeon screen's does.</summary>
public sealed class UI_Dungeon : TestPopup
{
    public bool ButtonPanelShown;
    public int BackPresses;
    public void OnBackButtonClicked()
    {
        BackPresses++;
        if (ButtonPanelShown) Hide();
        else ButtonPanelShown = true;
    }
}

/// <summary>The reinforce effect, which takes the back key first through its own operation.</summary>
public sealed class UI_Popup_ReinforceEffect : Behaviour
{
    public int BackKeys;
    public void BackKey() => BackKeys++;
}

public sealed class BackKeyTests : IDisposable
{
    private readonly UITestRig _rig = new();

    public BackKeyTests()
    {
        UITestRig.Template<UITestRig.UI_Popup_Menu>("UI_Popup_Menu");
        UITestRig.Template<UI_Dungeon>("UI_Dungeon");
        UITestRig.Template<UI_Popup_ReinforceEffect>("UI_Popup_ReinforceEffect");
        foreach (var name in new[] { "UI_PopUp_MailBox", "UI_Popup_SelectShot", "UI_Character", "ui_popup_menu", "UI_Pause" })
            UITestRig.Template<TestPopup>(name);
    }

    public void Dispose() => _rig.Dispose();

    private bool IsOpen(string name) => _rig.Popups.CheckIsView(name);

    [Fact]
    public void The_newest_registered_popup_closes_first()
    {
        _rig.Popups.Show("UI_Popup_Menu");
        _rig.Popups.Show("UI_PopUp_MailBox");
        _rig.Popups.Show("UI_Popup_Menu");
        Assert.Equal(new[] { "UI_PopUp_MailBox", "UI_Popup_Menu" }, _rig.BackKey.popupList.Keys);
        _rig.PressBack();
        Assert.False(IsOpen("UI_Popup_Menu"));
        Assert.True(IsOpen("UI_PopUp_MailBox"));
    }

    [Fact]
    public void A_popup_closed_by_its_own_button_is_discarded_and_the_next_one_closes_in_the_same_press()
    {
        _rig.Popups.Show("UI_Popup_Menu");
        _rig.Popups.Show("UI_PopUp_MailBox");
        _rig.Popups.Hide("UI_PopUp_MailBox");
        _rig.PressBack();
        Assert.False(IsOpen("UI_Popup_Menu"));
        Assert.Empty(_rig.BackKey.popupList);
    }

    [Fact]
    public void In_the_lobby_with_nothing_open_the_back_key_opens_the_quit_question_and_the_next_press_closes_it()
    {
        _rig.PressBack();
        Assert.True(IsOpen(BackKeyManager.GameQuitPopup));
        _rig.PressBack();
        Assert.False(IsOpen(BackKeyManager.GameQuitPopup));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void In_battle_the_back_key_opens_the_pause_popup_unless_the_battle_cannot_pause(bool cantPause, bool opens)
    {
        _rig.Lobby.SetActive(false);
        _rig.Battle(cantPause);
        _rig.PressBack();
        Assert.Equal(opens, IsOpen(UI_Pause.PopupName));
    }

    [Fact]
    public void In_the_village_the_back_key_leaves_it()
    {
        var core = _rig.Core;
        core.OnVillageBuildScene();
        Assert.True(core.isVillageScene);
        Assert.False(_rig.Lobby.ActiveSelf);

        _rig.PressBack();

        Assert.False(core.isVillageScene);
        Assert.True(_rig.Lobby.ActiveSelf);
        Assert.False(OutGameVillage.Instance is { GameObject.ActiveSelf: true });
    }

    [Theory]
    [InlineData("UI_Popup_SelectShot")]   // never by the back key
    [InlineData("ui_popup_menu")]         // a name with no rule: case matters
    public void Popups_without_a_closing_rule_stay_open_however_often_the_key_is_pressed(string name)
    {
        _rig.Popups.Show(name);
        for (var i = 0; i < 3; i++) _rig.PressBack();
        Assert.True(IsOpen(name));
        Assert.Equal(name, _rig.BackKey.popupList.GetAt(_rig.BackKey.popupList.Count - 1).Key);
    }

    [Fact]
    public void A_lobby_page_goes_back_to_the_main_tab_and_closes()
    {
        // The lobby's footer: its main button opens the world tab and lets a tutorial due there start.
        _rig.Menu.ui_Footer = _rig.Lobby.AddComponent<MainMenu_UI_Footer>();
        _rig.Popups.Show("UI_Character");
        // The bare footer has no world tab to light, so the tutorial check says so once.
        var log = new Lobby.Hub.LogCapture();
        _rig.PressBack();
        Assert.Single(log.Lines, l => l == "CheckAndPlayTutorial Failed : MainMenu.Instance.ui_Footer is False");
        Assert.False(IsOpen("UI_Character"));
    }

    [Fact]
    public void A_popup_with_its_own_back_handler_decides_and_keeps_its_entry()
    {
        var dungeon = _rig.Popups.ShowAndGet<UI_Dungeon>("UI_Dungeon")!;
        _rig.PressBack();
        Assert.True(dungeon.ButtonPanelShown);
        Assert.True(IsOpen("UI_Dungeon"));
        Assert.True(_rig.BackKey.popupList.ContainsKey("UI_Dungeon"));
        _rig.PressBack();
        Assert.False(IsOpen("UI_Dungeon"));
        Assert.Equal(2, dungeon.BackPresses);
    }

    [Theory]
    [InlineData("tutorial")]
    [InlineData("full loading")]
    [InlineData("download")]
    public void While_the_game_is_busy_only_a_listed_effect_popup_reacts(string busy)
    {
        _rig.Popups.Show("UI_Popup_Menu");
        switch (busy)
        {
            case "tutorial": _rig.TutorialShowing = true; break;
            case "full loading": _rig.Core.GameObject.AddComponent<NetworkLoadingUI>().NowFullLoading = true; break;
            default:
                _rig.Core.startDownloadManager = _rig.Core.GameObject.AddComponent<StartDownloadManager>();
                _rig.Core.startDownloadManager.isDownloading = true;
                break;
        }
        _rig.PressBack();
        Assert.True(IsOpen("UI_Popup_Menu"));

        var effect = _rig.Effects.Show<UI_Popup_ReinforceEffect>("UI_Popup_ReinforceEffect")!;
        _rig.PressBack();
        Assert.Equal(1, effect.BackKeys);
    }

    [Fact]
    public void Without_the_lobby_hub_the_back_key_is_ignored()
    {
        _rig.Popups.Show("UI_Popup_Menu");
        GameObject.Destroy(_rig.Lobby);
        _rig.Host.RunFrame();
        _rig.PressBack();
        Assert.True(IsOpen("UI_Popup_Menu"));
    }

    [Fact]
    public void Every_rule_is_listed_once_and_the_table_has_the_expected_size()
    {
        var rules = BackKeyRules.Build();
        // 427: the temple board's potions and heroes views have their rule now (the key did nothing over
        // them), and so have the quiver change's last-copy warning and the two fusion-complete notices;
        // the jewel alert and the jewel not-enough request have none (the key does nothing over them).
        // 432: the older main menu, its character shop, status screen, costume list and settings (the key did nothing over them).
        Assert.Equal(432, rules.Count);
        Assert.Equal(320, BackKeyRules.PlainClose.Length);
        Assert.True(rules["UI_Pause"]());
        // The batch grade-up waits for its button: closing it by the key would end the batch with no result shown.
        Assert.False(rules["UI_Popup_Inventory_Compose_All_UpgradeConfirm"]());
        Assert.False(rules["UI_Popup_SelectShot_ClearBoss"]());
    }

    // The guild's "enter a name and a description" notice had no rule: the back key did nothing over it.
    [Fact]
    public void Every_guild_notice_closes_with_the_back_key()
    {
        var rules = BackKeyRules.Build();
        var notices = typeof(UI_PopUp_Notice).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && t.IsSubclassOf(typeof(UI_PopUp_Notice)) && t.Name.StartsWith("UI_PopUp_GuildNotice_", StringComparison.Ordinal))
            .Select(t => t.Name).ToList();
        Assert.True(notices.Count > 20);
        var unclosed = notices.Where(n => !rules.TryGetValue(n, out var rule) || !rule()).ToList();
        Assert.True(unclosed.Count == 0, "no back key rule: " + string.Join(", ", unclosed));
        const string name = "UI_PopUp_GuildNotice_CreateGuildError_EnterNameAndDescription";
        UITestRig.Template<TestPopup>(name);
        _rig.Popups.Show("UI_Popup_Menu");
        _rig.Popups.Show(name);
        _rig.PressBack();
        Assert.False(IsOpen(name));
        Assert.True(IsOpen("UI_Popup_Menu"));
    }

    // The new-chapter popup (after the skin offer) and the collection library had no rule: the key
    // did nothing over them, only their own button closed them (the temple: TempleBoardTests).
    [Theory]
    [InlineData(UI_PopUp_ChapterOpened.PopupName)]
    [InlineData(UI_PopUp_CollectionLibrary.PopupName)]
    public void The_back_key_closes_a_popup_whose_only_way_out_was_its_button(string name)
    {
        StageNoticeTemplates.RegisterIfMissing();
        _rig.Popups.Show("UI_Popup_Menu");
        _rig.Popups.Show(name);
        _rig.Host.RunFrame();
        Assert.True(IsOpen(name));
        _rig.PressBack();
        _rig.PressBack();   // the first press runs the popup's own close, the second closes the menu under it
        Assert.False(IsOpen(name));
        Assert.False(IsOpen("UI_Popup_Menu"));
    }

    /// <summary>
    /// The one- and two-button messages had no rule (and a guide kept the key from them all): the
    /// name's notices ("too short", "your name is set") inside the first guide closed only on OK.
    /// The key now answers as OK does, or as a question's No; while a guide plays it answers a
    /// one-button message only.
    /// </summary>
    [Theory]
    [InlineData(UI_PopUp_SetNickName_Notice.PopupName, "TooShort", true, true, "name popup open")]
    [InlineData(UI_PopUp_SetNickName_Notice.PopupName, "Success", false, true, "name popup closed")]
    [InlineData(UI_PopUp_SetNickName_Notice.PopupName, "Success", true, true, "name popup closed")]
    [InlineData(UI_PopUp_Common_Alert.PopupName, "", true, true, "")]
    [InlineData(BackKeyRules.NoticePopup, "", false, true, "")]
    [InlineData(UI_PopUp_Common_YesNo.PlainName, "", false, true, "no")]
    [InlineData(UI_PopUp_Common_YesNo.DiamondName, "", false, true, "no")]
    [InlineData(UI_PopUp_Common_YesNo.PlainName, "", true, false, "")]
    [InlineData(UI_PopUp_SetNickName.PopupName, "", false, true, "")]
    [InlineData(UI_PopUp_SetNickName.PopupName, "tutorial", false, false, "")]
    public void The_back_key_answers_a_message_as_its_ok_or_its_no(string name, string noticeType, bool duringGuide, bool closes, string answer)
    {
        var answers = new List<string>();
        _rig.Popups.Show("UI_Popup_Menu");
        switch (name)
        {
            case UI_PopUp_SetNickName_Notice.PopupName:
                _rig.Popups.Show(UI_PopUp_SetNickName.PopupName);
                _rig.Popups.ShowAndGet<UI_PopUp_SetNickName_Notice>(name)!.SetType(Enum.Parse<UI_PopUp_SetNickName_Notice.PopUpType>(noticeType));
                break;
            case UI_PopUp_Common_YesNo.PlainName or UI_PopUp_Common_YesNo.DiamondName:
                var question = _rig.Popups.ShowAndGet<UI_PopUp_Common_YesNo>(name)!.Init().SetTextKey("UI_Dev_Question")
                    .SetYesCallback(() => answers.Add("yes")).SetNoCallback(() => answers.Add("no"));
                if (name == UI_PopUp_Common_YesNo.DiamondName) question.SetCost(30);
                break;
            case UI_PopUp_SetNickName.PopupName:
                var entry = _rig.Popups.ShowAndGet<UI_PopUp_SetNickName>(name)!;
                if (noticeType == "tutorial") entry.SetOnTutorial();
                break;
            default:
                _rig.Popups.Show(name);
                break;
        }
        _rig.Host.RunFrame();
        _rig.TutorialShowing = duringGuide;
        Assert.True(IsOpen(name));

        _rig.PressBack();

        Assert.Equal(!closes, IsOpen(name));
        Assert.Equal(answer == "" || answer.StartsWith("name", StringComparison.Ordinal) ? [] : new[] { answer }, answers);
        if (answer.StartsWith("name", StringComparison.Ordinal))
            Assert.Equal(answer == "name popup open", IsOpen(UI_PopUp_SetNickName.PopupName));
        // The message alone answered: the popup under it is still open.
        Assert.True(IsOpen("UI_Popup_Menu"));
    }

    /// <summary>
    /// A notice or an alert that a screen shows had no rule unless someone listed it (the ruins'
    /// "not enough coins", the skin change's "none left today"): the key did nothing. Every message
    /// controller with a template of its name now has one, except the jewel alert, which waits for
    /// its button (see the jewel table below).
    /// </summary>
    [Fact]
    public void Every_shown_notice_and_alert_has_a_back_key_rule()
    {
        var rules = BackKeyRules.Build();
        var messages = typeof(UI_PopUp_Notice).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && (t.IsAssignableTo(typeof(UI_PopUp_Notice)) || t.Name.Contains("_Alert", StringComparison.Ordinal) || t.Name.EndsWith("Lack", StringComparison.Ordinal)))
            .Select(t => t.Name)
            .Where(n => Resources.HasTemplate("PopUpPools/" + n))
            .ToList();
        Assert.True(messages.Count > 20);
        var without = messages.Where(n => !rules.ContainsKey(n) && n != UI_PopUp_Inventory_Alert_Jewelry.PopupName).ToList();
        Assert.True(without.Count == 0, "no back key rule: " + string.Join(", ", without));
    }

    /// <summary>
    /// Of the jewel popups only the attach and detach confirmations close by the key; the alert, the
    /// diamond requests and the not-enough request wait for their buttons (the key closed the alert
    /// and the not-enough request).
    /// </summary>
    [Theory]
    [InlineData(UI_PopUp_Inventory_Confirm_JewelryAttach.PopupName, true)]
    [InlineData(UI_PopUp_Inventory_Confirm_JewelryDetach.PopupName, true)]
    [InlineData(UI_PopUp_Inventory_Alert_Jewelry.PopupName, false)]
    [InlineData(UI_PopUp_Inventory_Request_Jewelry_YesNo.PopupName, false)]
    [InlineData(UI_PopUp_Inventory_Confirm_Jewelry_GetwithDia.PopupName, false)]
    [InlineData(UI_Popup_Inventory_Request_Jewelry_NotEnough.PopupName, false)]
    public void The_back_key_closes_only_the_jewel_confirmations(string name, bool closes)
    {
        _rig.Popups.Show("UI_Popup_Menu");
        _rig.Popups.Show(name);
        _rig.Host.RunFrame();
        Assert.True(IsOpen(name));

        _rig.PressBack();

        Assert.Equal(!closes, IsOpen(name));
        Assert.True(IsOpen("UI_Popup_Menu"));
    }

    [Fact]
    public void Holding_the_key_down_is_one_press()
    {
        _rig.Popups.Show("UI_Popup_Menu");
        _rig.Popups.Show("UI_PopUp_MailBox");
        _rig.Input.Press(KeyCode.Escape);
        _rig.Host.RunFrames(5);
        _rig.Input.Release(KeyCode.Escape);
        _rig.Host.RunFrame();
        Assert.True(IsOpen("UI_Popup_Menu"));
        Assert.False(IsOpen("UI_PopUp_MailBox"));
    }

    /// <summary>
    /// The rating question, the feedback form and the store invitation had no rule: the key did
    /// nothing over them (the form has no close of its own, so a player was held there until they
    /// ticked a reason). Now it closes them as "later" would (the question and the form stay
    /// unanswered, no gift paid; the invitation's reminder counts on), and the next press reaches the
    /// bare lobby's quit question.
    /// </summary>
    [Theory]
    [InlineData(ReviewPrompt.CheckPopup, 0, 0)]
    [InlineData(ReviewPrompt.ReportPopup, 0, 0)]
    [InlineData(ReviewPrompt.SharePopup, 1, 2)]
    [InlineData(ReviewPrompt.SharePopup, 4, 5)]
    public void The_back_key_closes_a_rating_popup_as_its_later_answer(string popup, int counter, int after)
    {
        using var core = new Lobby.LobbyCore();
        ReviewPrompt.SetCounter(counter);
        _rig.Popups.Show(popup);
        _rig.Host.RunFrame();
        Assert.True(IsOpen(popup));
        _rig.PressBack();
        Assert.False(IsOpen(popup));
        Assert.Equal(after, ReviewPrompt.Counter);
        Assert.False(IsOpen(BackKeyManager.GameQuitPopup));
        _rig.PressBack();
        Assert.True(IsOpen(BackKeyManager.GameQuitPopup));
    }
}

public sealed class PopUpClickTests : IDisposable
{
    private readonly UITestRig _rig = new(450, 800);

    public PopUpClickTests()
    {
        LocalizationService.Reload(); LocalizationService.CurrentLanguage = GameLanguage.English;
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Clicking_yes_through_the_pointer_closes_the_question_and_runs_the_yes_callback()
    {
        var answers = new List<string>();
        var popup = _rig.Popups.ShowAndGet<UI_PopUp_Common_YesNo>(UI_PopUp_Common_YesNo.PlainName)!
            .Init().SetTextKey("UI_Dev_Question")
            .SetYesCallback(() => answers.Add("yes"))
            .SetNoCallback(() => answers.Add("no"));
        _rig.Host.RunFrame();
        var root = popup.GameObject;

        _rig.Click(new Vector2(20, 20)); // on the dimmed backdrop: swallowed, nothing happens
        Assert.True(_rig.Popups.CheckIsView(UI_PopUp_Common_YesNo.PlainName));

        _rig.Click(UITestRig.CentreOf(root, "Btn_Yes"));
        Assert.Equal(new[] { "yes" }, answers);
        Assert.False(_rig.Popups.CheckIsView(UI_PopUp_Common_YesNo.PlainName));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_callback_may_open_the_same_question_again_and_no_closes_it()
    {
        var no = 0;
        UI_PopUp_Common_YesNo Ask() => _rig.Popups.ShowAndGet<UI_PopUp_Common_YesNo>(UI_PopUp_Common_YesNo.PlainName)!
            .Init().SetTextKey("UI_Dev_Question").SetNoCallback(() => no++);
        var popup = Ask();
        popup.SetYesCallback(() => Ask());
        _rig.Host.RunFrame();
        _rig.Click(UITestRig.CentreOf(popup.GameObject, "Btn_Yes"));
        Assert.True(_rig.Popups.CheckIsView(UI_PopUp_Common_YesNo.PlainName));
        _rig.Click(UITestRig.CentreOf(popup.GameObject, "Btn_No"));
        Assert.Equal(1, no);
        Assert.False(_rig.Popups.CheckIsView(UI_PopUp_Common_YesNo.PlainName));
    }

    [Fact]
    public void Confirming_with_skip_for_today_makes_the_next_question_answer_itself()
    {
        UI_PopUp_Common_YesNo.SetSkipDay(DateTime.MinValue);
        var yes = 0;
        var popup = _rig.Popups.ShowAndGet<UI_PopUp_Common_YesNo>(UI_PopUp_Common_YesNo.PlainName)!
            .Init().SetTextKey("UI_Dev_Question").SetToggle().SetYesCallback(() => yes++);
        Assert.Equal(0, yes);
        _rig.Host.RunFrame();
        _rig.Click(UITestRig.CentreOf(popup.GameObject, "Toggle"));
        Assert.True(popup._Toggle!.IsOn);
        _rig.Click(UITestRig.CentreOf(popup.GameObject, "Btn_Yes"));
        Assert.Equal(1, yes);
        var again = _rig.Popups.ShowAndGet<UI_PopUp_Common_YesNo>(UI_PopUp_Common_YesNo.PlainName)!
            .Init().SetToggle().SetYesCallback(() => yes++);
        Assert.Equal(2, yes);
        // Answered: the question is closed and a further Yes runs nothing.
        Assert.False(_rig.Popups.CheckIsView(UI_PopUp_Common_YesNo.PlainName));
        again.Click_Yes();
        again.Click_No();
        Assert.Equal(2, yes);
        // An action given after the answer runs once too, and the earlier ones do not run again.
        again.SetYesCallback(() => yes += 10);
        Assert.Equal(12, yes);
    }

    [Fact]
    public void The_alert_closes_on_its_button_and_texts_fit_their_boxes()
    {
        var alert = _rig.Popups.ShowAndGet<UI_PopUp_Common_Alert>(UI_PopUp_Common_Alert.PopupName)!.SetTextKey("UI_Dev_AlertText");
        _rig.Host.RunFrame();
        Assert.Equal(LocalizationService.GetTranslation("UI_Dev_AlertText", GameLanguage.English), alert.text_Description!.Text);
        Assert.All(alert.GetComponentsInChildren<UIText>(), t => Assert.True(t.DrawnFontSize >= t.MinFontSize, t.Name));
        var panel = alert.Transform.FindDeep("Panel")!.GameObject.RectTransform!.GetWorldRect();
        Assert.Equal(new Vector2(225, 400), panel.Center); // centred on the 450 × 800 screen
        _rig.Click(UITestRig.CentreOf(alert.GameObject, "Btn_Yes"));
        Assert.False(_rig.Popups.CheckIsView(UI_PopUp_Common_Alert.PopupName));
    }
}

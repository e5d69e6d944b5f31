/*
 * Checks the nickname from the typed letter to the server's reply: the rule for a valid name, the
 * field's filter, the notices, the stored name, and the effects on tutorial and options.
 * NicknameRuleTests calls the rule's static functions without a rig. NicknamePopupTests adds to
 * LanguageRig a central object with the tutorial and the network manager, and a transport that
 * records the names sent but never answers. Its tests mostly open the popup, fill the field and
 * press OK, then either read Sent or hand in an answer through Reply and look at the notice, the
 * popup and the device's name. The network settings are static, so they are set per test and reset
 * in Dispose.
 */
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI;
using Notice = Fenwillow.UI_PopUp_SetNickName_Notice.PopUpType;

namespace Fenwillow.Tests.UI.Lobby.Language;

/// <summary>
/// Can run beside other tests because it calls Validate and CheckChar with plain arguments and
/// builds no host, stores or manager.
/// </summary>
[RunsInParallel]
public sealed class NicknameRuleTests
{
    /// <summary>
    /// Null means the name is accepted. The length runs from 2 to 15 and is counted in UTF-16
    /// units: "가" is one unit and too short, while two emoji are four units, pass the length and
    /// fail on their characters. Hangul passes whatever the game's language, since Validate is
    /// given just the name; dropping it outside Korean is the field's work.
    /// </summary>
    [Theory]
    [InlineData("", Notice.RequestInput)]
    [InlineData("a", Notice.TooShort)]
    [InlineData("가", Notice.TooShort)]
    [InlineData("abcdefghijklmnop", Notice.TooLong)] // 16: only reachable when set without typing
    [InlineData("ab cd", Notice.NotAllowText)]
    [InlineData("ab-cd", Notice.NotAllowText)]
    [InlineData("名前です", Notice.NotAllowText)]
    [InlineData("Имя", Notice.NotAllowText)]
    [InlineData("ab\"},\"userID\":1", Notice.NotAllowText)]
    [InlineData("😀😀", Notice.NotAllowText)] // two surrogate pairs: four UTF-16 units, none a letter
    [InlineData("ab\u200Bcd", Notice.NotAllowText)] // a break mark pasted from a translation is no letter of a name
    [InlineData("홍길", null)]
    [InlineData("ab_1", null)]
    [InlineData("ㄱㅏ", null)] // compatibility letters pass the rule
    [InlineData("Z9", null)]
    [InlineData("abcdefghijklmno", null)] // 15
    public void Validate_checks_the_length_then_every_character(string name, Notice? expected) =>
        Assert.Equal(expected, UI_PopUp_SetNickName.Validate(name));

    /// <summary>
    /// Tries both sides of each range's edge: syllables run from AC00 to D7A3, so D7A4 fails, and
    /// single letters from 3131 to 318E, so 3130 and 318F fail. Latin letters and digits are the
    /// ASCII ones. A check by char.IsLetterOrDigit would wrongly take 'é', the full-width 'Ａ' and
    /// the Arabic digit.
    /// </summary>
    [Theory]
    [InlineData('\uAC00', true)]
    [InlineData('\uD7A3', true)]
    [InlineData('\uD7A4', false)]
    [InlineData('\u3131', true)]
    [InlineData('\u318E', true)]
    [InlineData('\u318F', false)]
    [InlineData('\u3130', false)]
    [InlineData('_', true)]
    [InlineData('0', true)]
    [InlineData('9', true)]
    [InlineData('A', true)]
    [InlineData('z', true)]
    [InlineData('é', false)]
    [InlineData('Ａ', false)] // full-width
    [InlineData('٣', false)] // another script's digit
    [InlineData(' ', false)]
    public void CheckChar_edges(char c, bool allowed) => Assert.Equal(allowed, UI_PopUp_SetNickName.CheckChar(c));
}

public sealed class NicknamePopupTests : IDisposable
{
    private readonly LanguageRig _rig = new();
    private readonly WaitingTransport _transport = new();
    /// <summary>
    /// A new folder for each test, so nothing the network code may write there reaches another
    /// test; Dispose deletes it.
    /// </summary>
    private readonly string _netFolder = Directory.CreateTempSubdirectory("fenwillow-nickname-").FullName;

    public NicknamePopupTests()
    {
        _rig.Device.SetUniqueID(7);
        // The name before any change: the field must open with it, and a refused registration must
        // leave it in place.
        _rig.Device.SetNickName("User_7");
        // The central object holds the tutorial, which hears the forced action's end, the popups
        // and the network manager, whose posts wait until the test hands in the server's reply.
        var core = new GameObject(Core.ObjectName);
        // The tutorial manager is read from Core right below, so it has to exist as soon as the
        // component is added.
        var central = core.AddComponent<Core>();
        // The central object gets the same popup manager the tests open their popups through.
        central.uiPopUpManager = UIPopUpManager.Instance;
        // The tutorial sits on its forced action; the nickname's end moves its script on.
        _tutorial = central.tutorialManager;
        // Two entries, so that finishing the first has a second to move on to.
        _tutorial.actionItems = [new() { ActionType = 5 }, new() { ActionType = 2 }];
        _tutorial.currentPlayIndex = 0;
        // Folder, transport and address are in place before the network manager is added, so it
        // never works with settings left from elsewhere.
        NetworkServices.DataFolder = _netFolder;
        NetworkServices.Transport = _transport;
        NetworkManager.ServerURL = "http://game.test/p";
        core.AddComponent<NetworkManager>();
    }

    private readonly TutorialManager _tutorial;

    /// <summary>
    /// The script starts at index 0, so any higher index shows that the forced action was reported
    /// as done.
    /// </summary>
    private bool TutorialHeard => _tutorial.currentPlayIndex > 0;

    /// <summary>The names sent to the server, in order.</summary>
    private List<string> Sent => _transport.Names;

    /// <summary>The server's reply to the registration waiting.</summary>
    private static void Reply(NetworkDefine.ResponseCode code, string? data) => Protocol_RegistNickName.Response(code, data);

    /// <summary>
    /// The folder goes last, after the rig and the static settings that point to it. A folder that
    /// cannot be deleted is left behind rather than failing a test that has passed.
    /// </summary>
    public void Dispose()
    {
        _rig.Dispose();
        GameStatics.Reset();
        try { Directory.Delete(_netFolder, recursive: true); } catch (IOException) { }
    }

    /// <summary>Keeps every post waiting (no reply ever comes through it) and reads the nickname each one sends.</summary>
    private sealed class WaitingTransport : IProtocolTransport
    {
        public readonly List<string> Names = [];

        public Task<TransportResult> PostAsync(string url, string body)
        {
            // A body has two layers: the decrypted text is a JSON root whose JSONProtocol is
            // itself a JSON string holding the request. Every post is read as a nickname
            // registration, so a test that sends another kind of request needs a different
            // transport.
            var root = ProtocolJson.FromJson<Protocol_Request_Root>(ProtocolUtil.DecryptString(body))!;
            Names.Add(ProtocolJson.FromJson<REQ_RegistNickName>(root.JSONProtocol!)!.nickName!);
            // This task never completes, so whoever awaits it never goes on, and the answer a test
            // passes to Reply is the one that counts.
            return new TaskCompletionSource<TransportResult>().Task;
        }
    }

    private UIPopUpManager Popups => _rig.Ui.Popups;

    private UI_PopUp_SetNickName Open()
    {
        var popup = Popups.ShowAndGet<UI_PopUp_SetNickName>(UI_PopUp_SetNickName.PopupName)!;
        _rig.Ui.Host.RunFrame();
        return popup;
    }

    /// <summary>
    /// Null when no notice is on screen, so a null result states that nothing was shown, not that
    /// the kind is unknown.
    /// </summary>
    private Notice? ShownNotice() =>
        Popups.CheckIsView(UI_PopUp_SetNickName_Notice.PopupName)
            ? Popups.Get<UI_PopUp_SetNickName_Notice>(UI_PopUp_SetNickName_Notice.PopupName)!.currentPopUpType
            : null;

    [Fact]
    public void The_field_starts_with_the_current_name_and_typing_stops_at_fifteen()
    {
        var popup = Open();
        var field = popup.nickNameText!;
        Assert.Equal("User_7", field.Text);
        field.Text = "";
        // Nineteen letters are typed, and the field keeps the first fifteen, up to "o".
        field.Type("abcdefghijklmnopqrs");
        Assert.Equal("abcdefghijklmno", field.Text);
    }

    // The rule line is the first thing a new player reads: it must not offer Hangul where ending
    // the edit strips it (every language but Korean).
    [Theory]
    [InlineData(GameLanguage.Korean, "한글")]
    [InlineData(GameLanguage.English, "Hangul")]
    [InlineData(GameLanguage.German, "Hangul")]
    [InlineData(GameLanguage.French, "hangeul")]
    [InlineData(GameLanguage.Japanese, "ハングル")]
    [InlineData(GameLanguage.Russian, "хангыль")]
    [InlineData(GameLanguage.ChineseSimplified, "韩文")]
    [InlineData(GameLanguage.ChineseTraditional, "韓文")]
    public void The_rule_line_offers_Hangul_only_in_the_language_whose_field_keeps_it(GameLanguage language, string hangul)
    {
        // The number alone does not switch the texts; UpdateLanguage does, and it runs before Open
        // so that the popup is shown in the language under test.
        _rig.Manager.language = GameLanguageTable.NumberOf(language);
        _rig.Manager.UpdateLanguage();
        var popup = Open();
        var field = popup.nickNameText!;
        field.Text = "";
        field.Focus();
        field.Type("가나ab");
        field.EndEdit();
        // Whether Hangul is kept is read from the field after the edit rather than fixed per
        // language, so the texts are held to what the field really does.
        var kept = field.Text.Contains('가', StringComparison.Ordinal);
        var rule = popup.Transform.FindDeep("Text_Rule")!.GameObject.GetComponent<UIText>()!.Text;
        var refusal = LocalizationService.GetTranslation("UI_PopUp_SetNickName_Notice_NotAllowText", language)!;
        // Checked both ways: a rule that offers Hangul where it is stripped fails, and so does one
        // that leaves it out where it is kept.
        Assert.True(kept == rule.Contains(hangul, StringComparison.OrdinalIgnoreCase), $"{language}: the field {(kept ? "keeps" : "strips")} Hangul, the rule reads \"{rule}\"");
        // Checked one way only: where the field keeps Hangul, the refusal may mention it or not.
        Assert.True(kept || !refusal.Contains(hangul, StringComparison.OrdinalIgnoreCase), $"{language}: the refusal offers Hangul: \"{refusal}\"");
    }

    /// <summary>
    /// In Korean "ㄱ가 나" becomes "가나": the space goes, and so does the single letter ㄱ, which
    /// Validate would accept. The filter is therefore stricter than the rule on this point.
    /// </summary>
    [Theory]
    [InlineData(10, "홍길동abc", "abc")]
    [InlineData(23, "홍길동abc", "홍길동abc")]
    [InlineData(23, "ㄱ가 나", "가나")]
    public void Ending_the_edit_filters_the_text_by_the_game_language(int language, string typed, string kept)
    {
        _rig.Manager.language = language;
        var field = Open().nickNameText!;
        // Clears the device's current name, which the field opens with and which would otherwise
        // stand before the typed text.
        field.Text = "";
        field.Focus();
        field.Type(typed);
        field.EndEdit();
        Assert.Equal(kept, field.Text);
    }

    // Typed "A b" stood in the field until the edit ended on the tap on OK, which then sent "Ab": the
    // name registered was not the one on screen, and no notice said why. A character the end of the
    // edit would strip is refused as it is typed.
    [Theory]
    [InlineData(10, "A b", "Ab")]
    [InlineData(10, "홍a-b.c!", "abc")]
    [InlineData(15, "Jörg Z", "JrgZ")]
    [InlineData(23, "홍 길_1", "홍길_1")]
    public void A_character_the_name_may_not_keep_is_refused_as_it_is_typed_and_OK_sends_what_is_shown(int language, string typed, string shown)
    {
        _rig.Manager.language = language;
        var popup = Open();
        var field = popup.nickNameText!;
        field.Text = "";
        field.Focus();
        // Typed one character at a time, so that a bad character standing in the field for a
        // moment is caught. "A b" must read "A", then "A" again, then "Ab".
        foreach (var c in typed)
        {
            field.Type(c.ToString());
            // The field is compared with its own filtered text: equal means that ending the edit
            // now would strip nothing.
            Assert.True(field.Text == LocalizationDataManager.FilterText(field.Text, false, language == 23), $"after '{c}' the field holds \"{field.Text}\"");
        }
        Assert.Equal(shown, field.Text);
        // The edit ends before OK, as it does when a player taps the button, and the name sent
        // must still be the one shown.
        field.EndEdit();
        popup.Click_OK();
        Assert.Equal([shown], Sent);
    }

    // "Zoë_9" became "Zo_9" as it was typed and nothing said why: a letter the name may not keep
    // is refused with the rule's message on a toast (the field keeps its focus); a name the rule
    // takes, or typing stopped at the longest name, shows none.
    [Theory]
    [InlineData(10, "Zoë_9", "Zo_9", true)]
    [InlineData(10, "Ada_7", "Ada_7", false)]
    [InlineData(10, "A b", "Ab", true)]
    [InlineData(15, "Jörg", "Jrg", true)]
    [InlineData(23, "민수_7", "민수_7", false)]
    [InlineData(23, "홍 길", "홍길", true)]
    [InlineData(10, "abcdefghijklmnopq", "abcdefghijklmno", false)]
    public void A_refused_letter_shows_the_rules_message_and_an_accepted_name_none(int language, string typed, string shown, bool told)
    {
        _rig.Manager.language = language;
        var field = Open().nickNameText!;
        field.Text = "";
        field.Focus();
        field.Type(typed);
        Assert.Equal(shown, field.Text);
        // The message comes on the UI_Level_Open_Info popup, not on the nickname notice, so
        // ShownNotice would not see it.
        var toast = Popups.CheckIsView(UI_Level_Open_Info.PopupName) ? Popups.Get<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName) : null;
        // The last row types seventeen letters and stops at fifteen without a message: reaching
        // the limit is no refusal. In the other rows a message is due exactly when a typed
        // character was dropped.
        Assert.True(told == (toast != null), $"\"{typed}\": {(toast == null ? "no message" : $"the message \"{toast.viewText?.Text}\"")}");
        if (told) Assert.Equal(LocalizationService.GetTranslation(UI_PopUp_SetNickName.RefusedKey), toast!.viewText!.Text);
        Assert.True(field.IsFocused, "the message took the field's focus");
    }

    [Theory]
    [InlineData("", Notice.RequestInput)]
    [InlineData("a", Notice.TooShort)]
    [InlineData("abcdefghijklmnop", Notice.TooLong)]
    [InlineData("ab cd", Notice.NotAllowText)]
    public void OK_refuses_a_bad_name_with_its_notice_and_keeps_the_popup_open(string name, Notice expected)
    {
        var popup = Open();
        // Set directly, not typed, since typing would already refuse the space in "ab cd" and OK
        // would never meet a bad name.
        popup.nickNameText!.Text = name;
        if (name.Length > 15) popup.nickNameText.CharacterLimit = 0;
        popup.Click_OK();
        Assert.Equal(expected, ShownNotice());
        Assert.True(Popups.CheckIsView(UI_PopUp_SetNickName.PopupName));
        // The refusal has to come before the network: no name may reach the transport.
        Assert.Empty(Sent);
        var notice = Popups.popUpBufferList[UI_PopUp_SetNickName_Notice.PopupName];
        // The notice holds several texts and shows the one for its kind. The text is known by the
        // end of its object's name, which must be the enum's name, such as "TooShort"; renaming
        // either side breaks this.
        var shown = notice.GetComponent<UI_PopUp_SetNickName_Notice>()!.infoTexts.Where(t => t!.ActiveSelf).ToList();
        Assert.Single(shown);
        Assert.EndsWith(expected.ToString(), shown[0]!.Name, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("홍길")]
    [InlineData("ab_1")]
    public void OK_sends_a_good_name(string name)
    {
        var popup = Open();
        popup.nickNameText!.Text = name;
        popup.Click_OK();
        Assert.Equal([name], Sent);
        // The reply is still outstanding at this point, so no notice may be up yet, not even the
        // one for success.
        Assert.Null(ShownNotice());
    }

    [Fact]
    public void Success_sets_the_name_closes_the_popup_and_commits()
    {
        var popup = Open();
        popup.nickNameText!.Text = "Hero_1";
        popup.Click_OK();
        Reply(NetworkDefine.ResponseCode.Success, "{\"nickName\":\"Hero_1\"}");
        Assert.Equal(Notice.Success, ShownNotice());
        Assert.False(Popups.CheckIsView(UI_PopUp_SetNickName.PopupName));
        Assert.Equal("Hero_1", _rig.Device.GetNickName());
    }

    [Fact]
    public void A_success_without_the_name_keeps_the_name_that_was_sent()
    {
        var popup = Open();
        popup.nickNameText!.Text = "Hero_1";
        popup.Click_OK();
        // The reply carries no data, so the name has to come from the request that was sent.
        Reply(NetworkDefine.ResponseCode.Success, null);
        Assert.Equal("Hero_1", _rig.Device.GetNickName());
    }

    /// <summary>
    /// The answers differ in notice and popup. A taken name and Pass each show a notice and leave
    /// the popup open for another try, Fail closes it without a notice, and BanMember does neither.
    /// In all four rows the device keeps "User_7".
    /// </summary>
    [Theory]
    [InlineData(NetworkDefine.ResponseCode.AlreadyUser, Notice.AlreadyName, true)]
    [InlineData(NetworkDefine.ResponseCode.Pass, Notice.RequestInput, true)]
    [InlineData(NetworkDefine.ResponseCode.Fail, null, false)]
    [InlineData(NetworkDefine.ResponseCode.BanMember, null, true)]
    public void Other_answers(NetworkDefine.ResponseCode code, Notice? notice, bool stillOpen)
    {
        var popup = Open();
        popup.nickNameText!.Text = "Taken";
        popup.Click_OK();
        Reply(code, null);
        Assert.Equal(notice, ShownNotice());
        Assert.Equal(stillOpen, Popups.CheckIsView(UI_PopUp_SetNickName.PopupName));
        Assert.Equal("User_7", _rig.Device.GetNickName());
    }

    [Fact]
    public void In_the_tutorial_the_close_button_hides_and_closing_the_success_notice_completes_the_forced_action()
    {
        var popup = Open();
        popup.SetOnTutorial();
        Assert.False(popup.btn_Close!.ActiveSelf);
        popup.nickNameText!.Text = "Hero_1";
        popup.Click_OK();
        Reply(NetworkDefine.ResponseCode.Success, "{\"nickName\":\"Hero_1\"}");
        var notice = Popups.Get<UI_PopUp_SetNickName_Notice>(UI_PopUp_SetNickName_Notice.PopupName)!;
        // Success has already closed the name popup's part; it is after this close that the
        // tutorial must have moved on and both popups be gone.
        notice.OnCloseButtonClicked();
        Assert.True(TutorialHeard);
        Assert.False(Popups.CheckIsView(UI_PopUp_SetNickName.PopupName));
        Assert.False(Popups.CheckIsView(UI_PopUp_SetNickName_Notice.PopupName));
    }

    /// <summary>
    /// The counterpart to the success case. The popup is in tutorial mode here too, so a notice
    /// that reported the forced action on any close would show up as a moved index.
    /// </summary>
    [Fact]
    public void Closing_a_refusal_notice_does_nothing_else()
    {
        var popup = Open();
        popup.SetOnTutorial();
        popup.nickNameText!.Text = "";
        popup.Click_OK();
        Popups.Get<UI_PopUp_SetNickName_Notice>(UI_PopUp_SetNickName_Notice.PopupName)!.OnCloseButtonClicked();
        Assert.False(TutorialHeard);
        Assert.True(Popups.CheckIsView(UI_PopUp_SetNickName.PopupName));
    }

    [Fact]
    public void A_success_from_the_options_refreshes_their_name_line_and_drops_the_change_button()
    {
        // Set before the options are shown, so that they open with the change button on offer,
        // which the test confirms first.
        _rig.UserData.SetData("HeroLevel", 20, false);
        var options = Popups.ShowAndGet<UI_GameOption>(UI_GameOption.PopupName)!;
        _rig.Ui.Host.RunFrame();
        Assert.True(options.btnChangeNickname!.ActiveSelf);
        // The options stay alive beneath the name popup, and the checks at the end read that same
        // instance, so it must be refreshed in place and not by opening it anew.
        options.Click_ReplaceNickName();
        _rig.Ui.Host.RunFrame();
        var popup = Popups.Get<UI_PopUp_SetNickName>(UI_PopUp_SetNickName.PopupName)!;
        popup.nickNameText!.Text = "Hero_1";
        popup.Click_OK();
        Reply(NetworkDefine.ResponseCode.Success, "{\"nickName\":\"Hero_1\"}");
        Popups.Get<UI_PopUp_SetNickName_Notice>(UI_PopUp_SetNickName_Notice.PopupName)!.OnCloseButtonClicked();
        Assert.Equal("Hero_1", options.text_Nickname!.Text);
        Assert.False(options.btnChangeNickname.ActiveSelf);
    }

    [Fact]
    public void The_back_key_on_the_success_notice_completes_the_tutorial_and_closes_the_notice()
    {
        var popup = Open();
        popup.SetOnTutorial();
        popup.nickNameText!.Text = "Hero_1";
        popup.Click_OK();
        Reply(NetworkDefine.ResponseCode.Success, "{\"nickName\":\"Hero_1\"}");
        // Runs a frame with the notice up before the back key is pressed, so the key meets a
        // notice the host has already processed.
        _rig.Ui.Host.RunFrame();
        // The back key must do the same as the notice's own close button; if it merely hid the
        // notice, the tutorial would stay on its forced action.
        _rig.Ui.PressBack();
        Assert.True(TutorialHeard);
        Assert.False(Popups.CheckIsView(UI_PopUp_SetNickName_Notice.PopupName));
    }
}

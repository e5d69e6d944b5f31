/*
 * Follows support notices from their arrival to the mail or link that leaves the game. List feeds
 * notices to SupportMessages, which filters them and opens the list popup; a click on a row opens
 * the detail view or the answer form, depending on NoticeType. Mail and links end in recorders
 * placed in static properties by the constructor, so nothing reaches the system. The last tests
 * call SystemMailComposer directly and check the mailto text it builds.
 */
using Fenwillow.Desktop;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Social;

/// <summary>
/// The support notices: which notices get a numbered row, the plain notice with its link, and the
/// answer form that hands a mail to the mail composer with a subject saying who writes; and the
/// desktop's mail address, which no nickname or typed text can add recipients or headers to.
/// </summary>
public sealed class SupportMessageTests : IDisposable
{
    private readonly UITestRig _rig = new();
    private readonly LobbyCore _owners = new();
    private readonly RecordingMailComposer _mail = new();
    private readonly OpenedUrls _urls = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the composer that was in
    /// place before the recorder replaces it.
    /// </summary>
    private readonly IMailComposer _oldMail = UI_PopUp_ReportRequest.Mail;

    public SupportMessageTests()
    {
        LocalizationService.Reload();
        MissionTemplates.RegisterAll();
        SupportTemplates.Register();
        UI_PopUp_ReportRequest.Mail = _mail;
        PlatformServices.UrlOpener = _urls;
    }

    /// <summary>
    /// The composer and the remembered messages are static and outlive the test. Without these
    /// steps a later test could write into this test's recorder or meet its notices.
    /// </summary>
    public void Dispose()
    {
        UI_PopUp_ReportRequest.Mail = _oldMail;
        SupportMessages.Forget();
        _rig.Dispose();
        _owners.Dispose();
    }

    /// <summary>
    /// The success callback opens the popup by itself, so the list is fetched by name afterwards.
    /// The two frames let the rows be built before they are read.
    /// </summary>
    private UI_PopUp_GMMessage List(params AdminNoticeGM[] notices)
    {
        SupportMessages.GMMessageCheckSuccess(notices, null);
        _rig.Host.RunFrames(2);
        return _rig.Popups.Get<UI_PopUp_GMMessage>(UI_PopUp_GMMessage.PopupName)!;
    }

    [Fact]
    public void Rows_are_numbered_from_1_past_a_bought_sale_a_sale_without_data_and_a_hack_report()
    {
        // The history is a JSON array of shop keys. The first entry of a sale's Data is such a
        // key, and a match marks the sale as bought and leaves it out.
        _owners.Store.SetData("GMNoticeItemBuyHistory", "[\"Shop_Test_Pack\"]", true);
        var list = List(
            new AdminNoticeGM { NoticeType = 1, Title = "Maintenance" },
            new AdminNoticeGM { NoticeType = 2, Data = "[\"Shop_Test_Pack\",\"0.3\"]", Title = "bought" },
            new AdminNoticeGM { NoticeType = 2, Title = "no data" },
            new AdminNoticeGM { NoticeType = 6, Title = "hack" },
            new AdminNoticeGM { NoticeType = 0, Title = "none" },
            new AdminNoticeGM { NoticeType = 4, Title = "Found a fault?" });
        Assert.Equal(["Maintenance", "Found a fault?"], list.notices.Select(n => n.Title));
        var rows = list.scrollView!.ActiveCells.OfType<Item_GMMessage>().OrderBy(r => r.DataIndex).ToList();
        // Numbers are given after the filtering: the last notice is sixth in the input but second
        // in the list, so it reads "2".
        Assert.Equal(["1", "2"], rows.Select(r => r.text_No!.Text));
    }

    [Fact]
    public void A_plain_notice_opens_with_its_text_and_its_link_button_only_when_it_has_a_link()
    {
        var list = List(
            new AdminNoticeGM { NoticeType = 1, Title = "<b>Patch</b>", Message = "New squares", CreateDate = new DateTime(2026, 12, 9), Link = "https://fenwillow.invalid/patch" },
            new AdminNoticeGM { NoticeType = 1, Title = "Quiet", Message = "Nothing" });
        var rows = list.scrollView!.ActiveCells.OfType<Item_GMMessage>().OrderBy(r => r.DataIndex).ToList();
        rows[0].ClickItem();
        var detail = _rig.Popups.Get<UI_PopUp_GMMessage_Detail>(UI_PopUp_GMMessage_Detail.PopupName)!;
        Assert.True(_rig.Popups.CheckIsView(UI_PopUp_GMMessage_Detail.PopupName));
        // The title is escaped, so its tags show as characters; the date is written with a
        // two-digit year first.
        Assert.Equal((RichText.Escape("<b>Patch</b>"), "New squares", "26-12-09"), (detail.textTitle!.Text, detail.textMessage!.Text, detail.textDate!.Text));
        Assert.True(detail.layoutButton!.ActiveSelf);
        detail.Click_Link();
        Assert.Equal(["https://fenwillow.invalid/patch"], _urls.Opened);

        detail.Hide();
        // The same detail popup is used again, so the button left on by the first notice must go
        // off and the first link must not open a second time.
        rows[1].ClickItem();
        Assert.False(detail.layoutButton.ActiveSelf);
        detail.Click_Link();
        Assert.Single(_urls.Opened);
    }

    /// <summary>
    /// The notice type picks both the subject's prefix and the label of the send button; the
    /// recipient, body and title are the same for the three kinds.
    /// </summary>
    [Theory]
    [InlineData(3, "[Report] ", UI_PopUp_GMMessage_Send.SendButtonKey)]
    [InlineData(4, "[Bug] ", UI_PopUp_GMMessage_Send.ContactUsKey)]
    [InlineData(5, "[Report Event] ", UI_PopUp_GMMessage_Send.SendButtonKey)]
    public void An_answer_goes_out_as_a_mail_to_support_whose_subject_says_its_kind_and_who_writes(int type, string prefix, string buttonKey)
    {
        // User id, nickname and server index all go into the subject, so they are set before the
        // form sends.
        _owners.Core.instantDeviceID.SetUniqueID(42);
        _owners.Core.instantDeviceID.SetNickName("Briar");
        _owners.Store.SetData("GameServerIndex", 1, false);
        var row = List(new AdminNoticeGM { NoticeType = type, Title = "Tell us" }).scrollView!.ActiveCells.OfType<Item_GMMessage>().Single();
        row.ClickItem();
        var send = _rig.Popups.Get<UI_PopUp_GMMessage_Send>(UI_PopUp_GMMessage_Send.PopupName)!;
        Assert.True(send.contentItem!.ActiveSelf);
        Assert.Equal(GameUtils.I2Format(buttonKey), send.textSendButton!.Text);
        send.inputContent!.Text = "The bridge & the gate";
        send.OnClickContactButton();
        var sent = Assert.Single(_mail.Sent);
        Assert.Equal((UI_PopUp_ReportRequest.SupportAddress, "The bridge & the gate", "Help"), (sent.Recipient, sent.Body, sent.Title));
        Assert.Equal(prefix + "Fenwillow : Support request from user #42, server #1, nickname #Briar, version #" + StaticSet.AppVersionCode + ", platform #" + PlatformServices.PlatformName, sent.Subject);
        // The form stays open.
        Assert.True(_rig.Popups.CheckIsView(UI_PopUp_GMMessage_Send.PopupName));
    }

    [Fact]
    public void Outside_Korean_and_English_the_form_has_no_entry_and_mails_the_subject_alone()
    {
        // The form takes its language from the core's localization manager, so French has to be in
        // place before the popup opens.
        var language = new GameObject("Localization").AddComponent<LocalizationDataManager>();
        language.language = SystemLanguage.French;
        _rig.Core.localizationDataManager = language;
        var send = _rig.Popups.ShowAndGet<UI_PopUp_GMMessage_Send>(UI_PopUp_GMMessage_Send.PopupName)!;
        // Typed before SetData: with the entry hidden, text left in it must not go out, and the
        // body is expected to be empty.
        send.inputContent!.Text = "left over";
        send.SetData(new AdminNoticeGM { NoticeType = 4, Title = "Contact" });
        Assert.False(send.contentItem!.ActiveSelf);
        send.OnClickContactButton();
        var sent = Assert.Single(_mail.Sent);
        Assert.Equal("", sent.Body);
        Assert.StartsWith("[Bug] ", sent.Subject);
    }

    /// <summary>
    /// Plain notices, hack reports and unknown numbers give an empty prefix instead of an error.
    /// </summary>
    [Theory]
    [InlineData(6, "")]
    [InlineData(1, "")]
    [InlineData(99, "")]
    [InlineData(4, "[Bug] ")]
    public void Only_the_three_answer_kinds_prefix_the_subject(int type, string prefix) => Assert.Equal(prefix, UI_PopUp_GMMessage_Send.Prefix(type));

    [Fact]
    public void The_desktop_mail_address_percent_encodes_subject_and_body()
    {
        var opened = new List<string>();
        // The opener is replaced by a list, so the address is recorded and not opened. Encoding
        // keeps typed text inside its own field: "&cc=" becomes "%26cc%3D" and cannot start
        // another header, and a line break becomes "%0A".
        new SystemMailComposer(opened.Add).Compose("help@fenwillow.invalid", "[Bug] nickname #a&cc=x@evil.invalid", "line 1\nline 2?bcc=y", "Help");
        Assert.Equal(["mailto:help@fenwillow.invalid?subject=%5BBug%5D%20nickname%20%23a%26cc%3Dx%40evil.invalid&body=line%201%0Aline%202%3Fbcc%3Dy"], opened);
        // An empty body leaves out the body parameter altogether instead of adding an empty one.
        Assert.Equal("mailto:help@fenwillow.invalid?subject=s", SystemMailComposer.MailtoUri("help@fenwillow.invalid", "s", ""));
    }

    /// <summary>
    /// Unlike subject and body, the recipient is refused and not encoded. A question mark, a comma,
    /// a display name or a line break in it could add headers or further recipients, so each of
    /// them must throw.
    /// </summary>
    [Theory]
    [InlineData("help@fenwillow.invalid?cc=x@evil.invalid")]
    [InlineData("a@b.invalid,c@d.invalid")]
    [InlineData("Help <help@fenwillow.invalid>")]
    [InlineData("help@fenwillow.invalid\r\nBcc: x@evil.invalid")]
    [InlineData("not an address")]
    [InlineData("")]
    public void The_desktop_mail_refuses_a_recipient_that_is_not_one_plain_address(string recipient) =>
        Assert.Throws<ArgumentException>(() => SystemMailComposer.MailtoUri(recipient, "s", "b"));
}

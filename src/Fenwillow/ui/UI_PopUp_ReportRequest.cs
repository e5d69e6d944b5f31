using System.Globalization;
using System.Text;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>Opens the device's mail application with a prepared message.</summary>
public interface IMailComposer
{
    void Compose(string recipient, string subject, string body, string title);
}

/// <summary>The composer of this machine: the message goes to the log only (no mail application here).</summary>
public sealed class OfflineMailComposer : IMailComposer
{
    public void Compose(string recipient, string subject, string body, string title) =>
        GameUtils.Log("MailComposer / " + title + " / " + recipient + " / " + subject);
}

/// <summary>
/// Reports another player for cheating: the player picks a reason, may add a comment, and
/// confirming opens the mail composer with a prepared message to the support address.
/// </summary>
public sealed class UI_PopUp_ReportRequest : UI_PopUp_Request
{
    public enum ReportReason { OverPower = 0, UnDead = 1 }

    /// <summary>The support address: a setting, with the development default.</summary>
    public static string SupportAddress { get; set; } = "support@fenwillow.invalid";
    public static IMailComposer Mail { get; set; } = new OfflineMailComposer();

    public UIText? Text_UserName { get; set; }
    public UIText? Text_Server { get; set; }
    public UIText? Text_ReportReason { get; set; }
    public UIText? Text_ReportReasonDetail { get; set; }
    public InputField? inputContent { get; set; }
    public Image? Img_UserSkin { get; set; }
    public GameObject? Btn_LeftOff { get; set; }
    public GameObject? Btn_RightOff { get; set; }
    public ReportReason CurrentReportReason { get; private set; }
    public Action? Action_ReportComplete { get; private set; }
    public PlayerRankingData? playerRankingData { get; private set; }

    public Dictionary<ReportReason, string> reportReasonKey { get; } = new()
    {
        [ReportReason.OverPower] = "UI_PopUp_ReportReason_OverPower",
        [ReportReason.UnDead] = "UI_PopUp_ReportReason_Undead",
    };

    public void SetView(PlayerRankingData player, Action? onComplete)
    {
        playerRankingData = player;
        Action_ReportComplete = onComplete;
        if (Text_UserName != null) GameUtils.SetLocalizeText(Text_UserName, RichText.Escape(player.NickName));
        GameUtils.I2Format(Text_Server, string.Format(CultureInfo.InvariantCulture, "UI_PopUp_ServerList_Server_{0}", player.ServerID));
        // The reported player's skin shows once the server's report data arrives.
        Protocol_OtherPlayerData.Request_GetPlayerReportData_Sync(player.ID, player.ServerID, data =>
        {
            if (Img_UserSkin != null) Img_UserSkin.Sprite = GameUtils.IconTexture(GameUtils.GetSkinIcon(data.skinID));
        });
        if (Text_ReportReasonDetail != null) Text_ReportReasonDetail.Text = "";
        CurrentReportReason = ReportReason.OverPower;
        UpdateReasonButtons();
    }

    public void OnLeftReasonButtonClicked()
    {
        if (CurrentReportReason <= 0) return;
        CurrentReportReason--;
        UpdateReasonButtons();
    }

    public void OnRightReasonButtonClicked()
    {
        if ((int)CurrentReportReason >= reportReasonKey.Count - 1) return;
        CurrentReportReason++;
        UpdateReasonButtons();
    }

    private void UpdateReasonButtons()
    {
        Btn_LeftOff?.SetActive((int)CurrentReportReason < 1);
        Btn_RightOff?.SetActive((int)CurrentReportReason >= reportReasonKey.Count - 1);
        GameUtils.I2Format(Text_ReportReason, reportReasonKey[CurrentReportReason]);
    }

    public override void OnConfirmButtonClicked()
    {
        SendEmail();
        Hide();
        var done = Action_ReportComplete;
        Action_ReportComplete = null;
        done?.Invoke();
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Notice>("UI_PopUp_Notice")?.SetView_LocalizeKey("UI_PopUp_ReportNotice_Complete");
    }

    /// <summary>Composes the report mail; a composer failure is logged and the report still completes.</summary>
    public void SendEmail()
    {
        var player = playerRankingData;
        if (player == null) return;
        var subject = SupportMail.Subject("[Report Hack] ");
        var body = new StringBuilder();
        body.Append(string.Format(CultureInfo.InvariantCulture, "user.{0} #{1}, server #{2}, nickname #{3}",
            player.IsAI ? 1 : 0, player.ID, player.ServerID, player.NickName));
        body.Append("\nReport Reason : ").Append(CurrentReportReason.ToString());
        var comment = inputContent?.Text ?? "";
        if (comment.Length > 0)
            body.Append("\n\nContent\n").Append(SupportMail.Body(comment));
        SupportMail.Compose(subject, body.ToString());
    }
}

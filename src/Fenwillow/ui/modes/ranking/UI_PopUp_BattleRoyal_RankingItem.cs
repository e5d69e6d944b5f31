using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A row of the match standings: rank (a medal for the first three), icon, nickname and level,
/// guild (never for a computer-driven player), kills, assists, survival and damage dealt, and the
/// report icon on every other player's row. A player is reported once per match: the mark lives
/// in the match's ranking table, so it survives a rebuild of the list.
/// </summary>
public sealed class UI_PopUp_BattleRoyal_RankingItem : UI_PopUp_RankingItem
{
    public ISpriteTarget? Image_User { get; set; }
    public ISpriteTarget? Image_Ranking { get; set; }
    public ISpriteTarget? Image_Guild { get; set; }
    public Image? Image_GuildLevel { get; set; }
    public UIText? Text_GuildName { get; set; }
    public UIText? Text_GuildLevel { get; set; }
    public UIText? Text_KillCount { get; set; }
    public UIText? Text_AssistCount { get; set; }
    public UIText? Text_SurvivalTime { get; set; }
    public UIText? Text_InflictedDamage { get; set; }
    public GameObject? Text_NoneGuild { get; set; }
    public Data_BattleRoyalRanking? BattleRoyalRankingData;
    public GameObject? Obj_Selected { get; set; }

    private bool IsOwn => BattleRoyalRankingData?.userID == PlayerManager.OwnUniqueID();

    public void SetView_BattleRoyal(Data_BattleRoyalRanking data, int index)
    {
        Index = index;
        BattleRoyalRankingData = data;
        RankingRowDrawing.Identity(this, Obj_Selected, Image_Ranking, Image_User, data.userID, data.userName, data.userLevel, data.userRanking, data.userImage);
        Literal(Text_KillCount, GameUtils.StringConcat(data.killCount.ToString(CultureInfo.InvariantCulture), " ", GameUtils.I2Format("UI_Tooltip_TotalKillCount")));
        Literal(Text_AssistCount, GameUtils.StringConcat(data.assistCount.ToString(CultureInfo.InvariantCulture), " ", GameUtils.I2Format("UI_Tooltip_TotalAssistCount")));
        if (data.survivalTime == long.MaxValue) GameUtils.I2Format(Text_SurvivalTime, "UI_Tooltip_StillSurvived");
        else Literal(Text_SurvivalTime, GameUtils.GetTimeString(data.survivalTime));
        if (Text_InflictedDamage != null) Text_InflictedDamage.Text = data.damage.ToString("N1", CultureInfo.CurrentCulture);
        // A computer-driven player shows no guild, whatever its record holds.
        var guild = data.GetPlayerRankingData is { IsAI: true } ? null : data.guildName;
        RankingRowDrawing.Guild(Image_Guild, Image_GuildLevel, Text_GuildName, Text_GuildLevel, Text_NoneGuild, guild, data.guildLevel, data.guildExp, data.guildImage);
        SetReportButton();
    }

    private static void Literal(UIText? label, string text)
    {
        if (label != null) GameUtils.SetLocalizeText(label, text);
    }

    public void SetReportButton() => SetReportButton(BattleRoyalRankingData?.GetPlayerRankingData?.AlreadyReport ?? false, !IsOwn);

    public override void OnConfirmButtonClicked() { }

    public override void OnReportButtonClicked()
    {
        if (BattleRoyalRankingData?.GetPlayerRankingData is not { } player || player.AlreadyReport) return;
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_ReportRequest>(nameof(UI_PopUp_ReportRequest))?.SetView(player, () =>
        {
            player.AlreadyReport = true;
            SetReportButton();
            InGame.Instance?.playerManager?.SetUserAlreadyReport(player.ID);
        });
    }
}

using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A raid ranking row: rank (a medal for the first three), icon, nickname and level, guild, tries,
/// played time and damage dealt and taken. Names from the server are shown literally (no markup),
/// and a guild badge key outside the badge catalogue shows no badge.
/// </summary>
public sealed class UI_PopUp_RaidRankingItem : UI_PopUp_RankingItem
{
    public ISpriteTarget? Image_User { get; set; }
    public ISpriteTarget? Image_Ranking { get; set; }
    public ISpriteTarget? Image_Guild { get; set; }
    public Image? Image_GuildLevel { get; set; }
    public UIText? Text_GuildName { get; set; }
    public UIText? Text_GuildLevel { get; set; }
    public UIText? Text_RaidTryCount { get; set; }
    public UIText? Text_RaidPlayedTime { get; set; }
    public UIText? Text_InflictedDamage { get; set; }
    public UIText? Text_ReceivedDamage { get; set; }
    public GameObject? Text_NoneGuild { get; set; }
    public RES_RaidRanking_RankData_Item? RaidRankingData;
    public GameObject? Obj_Selected { get; set; }

    private static void Set(UIText? label, string text)
    {
        if (label != null) label.Text = text;
    }

    public void SetView_Raid(RES_RaidRanking_RankData_Item data, int index)
    {
        Index = index;
        RaidRankingData = data;
        RankingRowDrawing.Identity(this, Obj_Selected, Image_Ranking, Image_User, data.userID, data.userName, data.userLevel, data.userRanking, data.userImage);
        Set(Text_RaidTryCount, data.raidTryCount.ToString(CultureInfo.InvariantCulture));
        Set(Text_RaidPlayedTime, RankingDataUtils.PlayedTimeText(data.raidPlayedTime));
        Set(Text_InflictedDamage, data.inflictedDamage.ToString("N1", CultureInfo.CurrentCulture));
        Set(Text_ReceivedDamage, data.receivedDamage.ToString("N1", CultureInfo.CurrentCulture));
        RankingRowDrawing.Guild(Image_Guild, Image_GuildLevel, Text_GuildName, Text_GuildLevel, Text_NoneGuild, data.guildName, data.guildLevel, data.guildExp, data.guildImage);
    }

    public override void OnConfirmButtonClicked() { }
}

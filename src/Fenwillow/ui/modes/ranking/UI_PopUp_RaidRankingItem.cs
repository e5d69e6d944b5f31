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

    private static void Shown(ISpriteTarget? image, bool on) => (image as Component)?.GameObject.SetActive(on);

    public void SetView_Raid(RES_RaidRanking_RankData_Item data, int index)
    {
        Index = index;
        RaidRankingData = data;
        Obj_Selected?.SetActive(data.userID == InstantDeviceID.CurrentUniqueID);
        Set(Text_UserName, RichText.Escape(data.userName));
        var cap = Math.Max(1, Core.Instance?.GetHeroMaxLevel() ?? int.MaxValue);
        Set(Text_UserLevel, string.Create(CultureInfo.InvariantCulture, $"[Lv.{Math.Clamp(data.userLevel, 1, cap)}]"));
        Set(Text_UserRanking, data.userRanking.ToString(CultureInfo.InvariantCulture));
        if (Image_Ranking != null)
        {
            var medal = data.userRanking is >= 1 and <= 3;
            Shown(Image_Ranking, medal);
            if (medal) Image_Ranking.Sprite = GameUtils.GetRaidIcon(string.Create(CultureInfo.InvariantCulture, $"Ranking{data.userRanking}"));
        }
        Set(Text_RaidTryCount, data.raidTryCount.ToString(CultureInfo.InvariantCulture));
        Set(Text_RaidPlayedTime, RankingDataUtils.PlayedTimeText(data.raidPlayedTime));
        Set(Text_InflictedDamage, data.inflictedDamage.ToString("N1", CultureInfo.CurrentCulture));
        Set(Text_ReceivedDamage, data.receivedDamage.ToString("N1", CultureInfo.CurrentCulture));
        if (Image_User != null)
            Image_User.Sprite = GameUtils.GetUserIcon(string.IsNullOrEmpty(data.userImage) || data.userImage == "0" ? HeroDataSet.GetBaseCostume() : data.userImage);
        var guild = !(string.IsNullOrEmpty(data.guildName) || data.guildName == "0");
        Text_NoneGuild?.SetActive(!guild);
        Shown(Image_Guild, guild);
        Image_GuildLevel?.GameObject.SetActive(guild);
        Text_GuildName?.GameObject.SetActive(guild);
        Text_GuildLevel?.GameObject.SetActive(guild);
        if (!guild) return;
        if (Image_Guild != null) Image_Guild.Sprite = RankingDataUtils.IsGuildBadgeKey(data.guildImage) ? GameUtils.GetGuildIcon(data.guildImage!) : null;
        Set(Text_GuildName, RichText.Escape(data.guildName));
        // The guild's level from its experience comes with the guild; until then the row's own level.
        Set(Text_GuildLevel, string.Create(CultureInfo.InvariantCulture, $"[Lv.{data.guildLevel}]"));
    }

    public override void OnConfirmButtonClicked() { }
}

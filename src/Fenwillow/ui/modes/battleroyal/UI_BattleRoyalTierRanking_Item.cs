using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A row of the season ranking: rank (a badge for the first three), icon, nickname and level,
/// rating, win rate, the tier of its position (where the row has a tier image) and the guild.
/// Names from the server are shown literally.
/// </summary>
public sealed class UI_BattleRoyalTierRanking_Item : UI_PopUp_RankingItem
{
    public const string LevelColour = "FFD500";

    public ISpriteTarget? Img_UserIcon { get; set; }
    public ISpriteTarget? Img_UserRanking { get; set; }
    public ISpriteTarget? Img_GuildImage { get; set; }
    public Image? Image_GuildLevel { get; set; }
    public Image? Img_Tier { get; set; }
    public UIText? Text_UserRating { get; set; }
    public UIText? Text_UserWinningRate { get; set; }
    public GameObject? Text_GuildNone { get; set; }
    public UIText? Text_GuildName { get; set; }
    public UIText? Text_GuildLevel { get; set; }
    public GameObject? Obj_Selected { get; set; }
    public BattleRankingData? Row;
    public UI_BattleRoyalTierRanking? List;

    /// <summary>"[Lv.n]" in the level colour.</summary>
    public static string LevelText(int level) =>
        "<color=#" + LevelColour + ">" + GameUtils.LevelShortInBrackets(level) + "</color>";

    public void SetView(BattleRankingData r, UI_BattleRoyalTierRanking list)
    {
        (Row, List) = (r, list);
        RankingRowDrawing.Identity(this, Obj_Selected, Img_UserRanking, Img_UserIcon, r.UserID, r.UserName, r.UserLevel, r.UserRanking, r.UserImage);
        if (Text_UserLevel != null) Text_UserLevel.Text = LevelText(Math.Max(1, r.UserLevel));
        if (Text_UserRating != null) Text_UserRating.Text = ((int)r.UserRating).ToString(CultureInfo.InvariantCulture);
        if (Text_UserWinningRate != null) Text_UserWinningRate.Text = (r.UserWinningRate * 100).ToString("F1", CultureInfo.InvariantCulture) + "%";
        if (Img_Tier != null) TierBadge.Show(Img_Tier, BattlePvPManager.GetCurrentTierData(list.stageType, r.UserRanking, list.totalUserCount));
        RankingRowDrawing.Guild(Img_GuildImage, Image_GuildLevel, Text_GuildName, Text_GuildLevel, Text_GuildNone, r.GuildName, r.GuildLevel, r.GuildExp, r.GuildImage);
        if (Text_GuildLevel is { } guildLevel && guildLevel.GameObject.ActiveSelf) guildLevel.Text = LevelText(RankingRowDrawing.GuildLevel(r.GuildLevel, r.GuildExp));
    }
}

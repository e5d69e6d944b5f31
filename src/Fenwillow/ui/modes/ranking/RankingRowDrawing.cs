using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// What every mode ranking row draws the same way: the own-row highlight, the nickname shown
/// literally (no markup from the server), the level within 1 and the level cap, the rank with a
/// medal for the first three, the player icon (the base costume for none) and the guild part.
/// </summary>
public static class RankingRowDrawing
{
    private static void Set(UIText? label, string text)
    {
        if (label != null) label.Text = text;
    }

    private static void Shown(ISpriteTarget? image, bool on) => (image as Component)?.GameObject.SetActive(on);

    public static void Identity(UI_PopUp_RankingItem row, GameObject? selected, ISpriteTarget? medal, ISpriteTarget? icon,
        int userID, string? userName, int userLevel, int userRanking, string? userImage)
    {
        selected?.SetActive(userID == InstantDeviceID.CurrentUniqueID);
        Set(row.Text_UserName, RichText.Escape(userName));
        var cap = Math.Max(1, Core.Instance?.GetHeroMaxLevel() ?? int.MaxValue);
        Set(row.Text_UserLevel, GameUtils.LevelShortInBrackets(Math.Clamp(userLevel, 1, cap)));
        Set(row.Text_UserRanking, userRanking.ToString(CultureInfo.InvariantCulture));
        if (medal != null)
        {
            var shown = userRanking is >= 1 and <= 3;
            Shown(medal, shown);
            if (shown) medal.Sprite = GameUtils.GetRaidIcon(string.Create(CultureInfo.InvariantCulture, $"Ranking{userRanking}"));
        }
        if (icon != null) icon.Sprite = GameUtils.GetUserIcon(string.IsNullOrEmpty(userImage) || userImage == "0" ? HeroDataSet.GetBaseCostume() : userImage);
    }

    /// <summary>
    /// The guild part; a row without a guild ("" or "0") shows the no-guild label instead. The level
    /// is the one the guild's experience reaches when the row carries experience, else the row's own.
    /// </summary>
    public static void Guild(ISpriteTarget? badge, Image? levelFrame, UIText? name, UIText? level, GameObject? noGuild,
        string? guildName, int guildLevel, float guildExp, string? guildImage)
    {
        var guild = !(string.IsNullOrEmpty(guildName) || guildName == "0");
        noGuild?.SetActive(!guild);
        Shown(badge, guild);
        levelFrame?.GameObject.SetActive(guild);
        name?.GameObject.SetActive(guild);
        level?.GameObject.SetActive(guild);
        if (!guild) return;
        if (badge != null) badge.Sprite = RankingDataUtils.GuildBadgeIcon(guildImage);
        Set(name, RichText.Escape(guildName));
        Set(level, GameUtils.LevelShortInBrackets(GuildLevel(guildLevel, guildExp)));
    }

    /// <summary>The level a ranked guild shows: its experience's level when the row carries experience, else the row's own.</summary>
    public static int GuildLevel(int guildLevel, float guildExp) => guildExp > 0 ? Core.Instance?.GetGuildCurrentLevel(guildExp) ?? guildLevel : guildLevel;
}

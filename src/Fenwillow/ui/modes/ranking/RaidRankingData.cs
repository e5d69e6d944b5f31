/*
 * Adds raid and guild figures to the common ranking row, and can fill a whole row with random
 * values for a given rank.
 */
namespace Fenwillow;

/// <summary>A typed raid ranking row; only the developer sample generator makes them.</summary>
public sealed class RaidRankingData : RankingData
{
    public int RaidTryCount;
    public long RaidPlayedTime;
    public double InflictedDamage;
    public double ReceivedDamage;
    public string? GuildName;
    public int GuildLevel;
    public string? GuildImage;

    /// <summary>A developer sample row with random values at the rank.</summary>
    public static RaidRankingData GetTestData(int ranking)
    {
        // With no costume table or an empty one, the row falls back to the base costume.
        var costumes = ZFManager.Instance?.zf_CostumeList.Items.Keys.ToList() ?? [];
        // Upper bounds of Next are exclusive, so levels run from 300 to 499. Tries use whole
        // division: ranks 1 to 19 give 1, rank 20 gives 2, rank 45 gives 3.
        return new RaidRankingData
        {
            UserImage = costumes.Count > 0 ? costumes[Random.Shared.Next(costumes.Count)] : HeroDataSet.GetBaseCostume(),
            UserID = Random.Shared.Next(1, 100000),
            UserName = RandomName(),
            UserLevel = Random.Shared.Next(300, 500),
            UserRanking = ranking,
            RaidTryCount = ranking / 20 + 1,
            RaidPlayedTime = Random.Shared.Next(500, 1000),
            InflictedDamage = Random.Shared.Next(1, 100000),
            ReceivedDamage = Random.Shared.Next(1, 100000),
            GuildName = RandomName(),
            GuildLevel = Random.Shared.Next(10, 18),
            GuildImage = "Guild_Icon_" + Random.Shared.Next(1, 4).ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
    }

    /// <summary>
    /// Next(26) gives 0 to 25, so the eight letters run from a to z.
    /// </summary>
    private static string RandomName() => new([.. Enumerable.Range(0, 8).Select(_ => (char)('a' + Random.Shared.Next(26)))]);
}

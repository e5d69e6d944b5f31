/*
 * Keeps one score per account and board and works out ranks on reading, so Ranking and RankOf must
 * keep the same order: higher score first, then lower user id.
 */
using System.Globalization;

namespace Fenwillow.Server;

// Ranking boards: scores put, read by rank range, and an account's rank.
internal partial class GameStore
{
    /// <summary>
    /// The new score replaces the stored one even when it is lower.
    /// </summary>
    public void PutRanking(string board, int userID, double score, string? detail) =>
        Exec("INSERT INTO rankings(board, user_id, score, detail) VALUES(@a, @b, @c, @d) ON CONFLICT(board, user_id) DO UPDATE SET score = excluded.score, detail = excluded.detail",
            board, userID, score, detail);

    public double? RankingScore(string board, int userID) => Scalar<double?>("SELECT score FROM rankings WHERE board = @a AND user_id = @b", board, userID);

    /// <summary>Rows by rank (score high to low, then earlier user first), ranks from 1.</summary>
    public List<(int Rank, int UserID, double Score, string? Detail)> Ranking(string board, int fromRank, int toRank)
    {
        var list = new List<(int, int, double, string?)>();
        // Both ends are included: ranks 11 to 20 skip 10 rows and take 10.
        using var cmd = Command("SELECT user_id, score, detail FROM rankings WHERE board = @a ORDER BY score DESC, user_id LIMIT @c OFFSET @b", board, fromRank - 1, toRank - fromRank + 1);
        using var r = cmd.ExecuteReader();
        var rank = fromRank;
        while (r.Read()) list.Add((rank++, (int)Long(r, 0), Convert.ToDouble(r.GetValue(1), CultureInfo.InvariantCulture), Text(r, 2)));
        return list;
    }

    /// <summary>
    /// Gives 0 for an account with no score on the board, since real ranks start at 1.
    /// </summary>
    public long RankOf(string board, int userID)
    {
        var score = RankingScore(board, userID);
        if (score is null) return 0;
        // Counts the rows ahead, plus one: if users 3 and 7 lead with 50 each, user 7 has one
        // ahead and ranks 2.
        return Scalar<long>("SELECT COUNT(*) FROM rankings WHERE board = @a AND (score > @b OR (score = @b AND user_id < @c))", board, score.Value, userID) + 1;
    }

    public long RankingCount(string board) => Scalar<long>("SELECT COUNT(*) FROM rankings WHERE board = @a", board);
}

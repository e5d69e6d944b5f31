/*
 * Draws boss and roulette rewards from lists of group numbers, which the constants table holds
 * under keys built from the chapter. A boss draw filters the reward rows down to those groups,
 * picks a group and then an index inside it. The roulette draws groups with replacement, uses the
 * held buff choices to narrow the buff rows to one level per group, and then picks a row for each
 * drawn group. Nothing is granted or stored here: callers receive indexes and have to handle -1 or
 * a list shorter than they asked for.
 */
using System.Globalization;

namespace Fenwillow;

// The rewards that are not ability cards: the middle-boss and final-boss rewards and the pub
// bonus roulette's nine rewards. An empty draw yields no reward (-1) rather than a first row.
public sealed partial class ShotSelectManager
{
    /// <summary>
    /// The number becomes part of a table key, so it must be formatted the same way under any
    /// culture.
    /// </summary>
    private static string Chapter(int chapter) => chapter.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Repeating a group in the list does not repeat its rows. A missing constant arrives as an
    /// empty list and leaves no candidates.
    /// </summary>
    private static List<T> RowsOfGroups<T>(IEnumerable<T> table, List<int> groups, Func<T, int> group) =>
        [.. table.Where(r => groups.Contains(group(r)))];

    // A group drawn uniformly among the distinct groups, then an index among that group's distinct indexes.
    private int DrawByGroup<T>(List<T> candidates, Func<T, int> group, Func<T, int> index)
    {
        // Drawing the group first keeps a group with many rows from being favoured: with three
        // indexes in group 1 and one in group 2, the single index comes up half the time and the
        // others one time in six each.
        var groups = candidates.Select(group).Distinct().ToList();
        if (groups.Count == 0) return -1;
        var g = groups[Random.Range(0, groups.Count)];
        var indexes = candidates.Where(r => group(r) == g).Select(index).Distinct().ToList();
        // This list cannot be empty, because g was taken from the candidates themselves.
        return indexes[Random.Range(0, indexes.Count)];
    }

    public List<ZF_Buff_Choice_Boss> ClearBossBuffCandidates() =>
        RowsOfGroups(T.BossBuffs.Values, T.BaseList($"ChoiceBuff_Base_Chapter{Chapter(Stage().Chapter)}_MiddleBoss_Buff_Choice_Boss"), r => r.Group);

    public List<ZF_Item_Choice_Boss> ClearBossItemCandidates() =>
        RowsOfGroups(T.BossItems.Values, T.BaseList($"ChoiceBuff_Base_Chapter{Chapter(Stage().Chapter)}_MiddleBoss_Item_Choice_Boss"), r => r.Group);

    public List<ZF_Item_Choice_Boss> ClearFinalBossItemCandidates()
    {
        var stage = Stage();
        // Stages other than normal ones use the final-boss list of chapter 1, whatever their own
        // chapter number is.
        var chapter = stage.StageType == GameDefine.StageType.Normal ? stage.Chapter : 1;
        return RowsOfGroups(T.BossItems.Values, T.BaseList($"ChoiceBuff_Base_Chapter{Chapter(chapter)}_Boss_Item_Choice_Boss"), r => r.Group);
    }

    /// <summary>(boss buff index, boss item index) after a middle boss; -1 where nothing can be drawn.</summary>
    public (int buff, int item) GetRandomCards_ClearBoss()
    {
        var buffs = ClearBossBuffCandidates();
        var items = ClearBossItemCandidates();
        var buff = DrawByGroup(buffs, r => r.Group, r => r.Index);
        var item = DrawByGroup(items, r => r.Group, r => r.Index);
        Log("ShotSelectManager / GetRandomCards_ClearBoss / buffs: {0} / items: {1} / result: {2}, {3}",
            string.Join(",", buffs.Select(r => r.Index)), string.Join(",", items.Select(r => r.Index)), buff, item);
        return (buff, item);
    }

    /// <summary>The boss item index after the final boss; -1 when nothing can be drawn.</summary>
    public int GetRandomCards_ClearFinalBoss()
    {
        var items = ClearFinalBossItemCandidates();
        var item = DrawByGroup(items, r => r.Group, r => r.Index);
        Log("ShotSelectManager / GetRandomCards_ClearFinalBoss / items: {0} / result: {1}", string.Join(",", items.Select(r => r.Index)), item);
        return item;
    }

    /// <summary>
    /// In the returned pairs a buff choice has type 0, whereas the card tables give it type 3, so
    /// these pairs must not be passed to the card lookups.
    /// </summary>
    public List<(int type, int index)> GetAvailableCards_PubBonus_Free(int count) => PubBonus(count, "PubBonusFree");

    public List<(int type, int index)> GetAvailableCards_PubBonus_Ad(int count) => PubBonus(count, "PubBonus_AD_Movie");

    // Nine (or count) rewards: (0, buff-choice index) and (1, boss item index), all buffs first.
    // A drawn group with no row left gives no reward, so the list may be shorter than count.
    private List<(int type, int index)> PubBonus(int count, string name)
    {
        var result = new List<(int, int)>();
        if (count <= 0) return result;
        var chapter = Chapter(Stage().Chapter);
        var candidates = new List<(int type, int group)>();
        var buffList = T.BaseList($"ChoiceBuff_Base_Chapter{chapter}_{name}_Buff_Choice");
        var itemList = T.BaseList($"ChoiceBuff_Base_Chapter{chapter}_{name}_Item_Choice_Boss");
        // Group 0 counts as an empty slot. A group listed twice gets two entries here and so twice
        // the chance.
        foreach (var g in buffList) if (g != 0) candidates.Add((0, g));
        foreach (var g in itemList) if (g != 0) candidates.Add((1, g));
        if (candidates.Count == 0) return result;

        var buffGroups = new List<int>();
        var itemGroups = new List<int>();
        // Entries stay in the pool after being drawn, so the same group can come up several times
        // and then yields several picks.
        for (var i = 0; i < count; i++)
        {
            var (type, group) = candidates[Random.Range(0, candidates.Count)];
            (type == 0 ? buffGroups : itemGroups).Add(group);
        }

        var buffRows = T.BuffChoices.Values.Where(r => buffGroups.Contains(r.Group)).ToList();
        var itemRows = T.BossItems.Values.Where(r => itemGroups.Contains(r.Group)).ToList();
        var candidateBuffs = string.Join(",", buffRows.Select(r => r.Index));
        var held = ShotCardTables.Rows(shotData.currentBuffChoice, T.GetBuffChoiceData);
        var level = new Dictionary<int, int>();
        // Finds the one level each group may give: 0 when unheld, the level above the held one
        // when such a row exists, else the held level again. With level 2 held and rows 0 to 3,
        // row 3 gives 3 and the others 2, so the maximum, 3, stays; with rows 0 to 2 it is 2.
        foreach (var r in buffRows)
        {
            var h = held.Find(x => x.Group == r.Group);
            var target = h == null ? 0 : r.GroupIndex == h.GroupIndex + 1 ? h.GroupIndex + 1 : h.GroupIndex;
            level[r.Group] = Math.Max(level.GetValueOrDefault(r.Group, int.MinValue), target);
        }
        // Collected before the removal below, since the log reports these rows.
        var removed = buffRows.FindAll(r => r.GroupIndex != level[r.Group]);
        buffRows.RemoveAll(r => r.GroupIndex != level[r.Group]);

        var picks = new List<string>();
        // Runs over the drawn groups rather than the distinct ones, so a group drawn twice is
        // picked from twice, possibly with the same index.
        foreach (var g in buffGroups)
        {
            var rows = buffRows.FindAll(r => r.Group == g);
            var pick = rows.Count > 0 ? rows[Random.Range(0, rows.Count)].Index : -1;
            if (pick >= 0) result.Add((0, pick));
            picks.Add($"0:{g}[{string.Join(",", rows.Select(r => r.Index))}]->{pick}");
        }
        foreach (var g in itemGroups)
        {
            var rows = itemRows.FindAll(r => r.Group == g);
            var pick = rows.Count > 0 ? rows[Random.Range(0, rows.Count)].Index : -1;
            if (pick >= 0) result.Add((1, pick));
            picks.Add($"1:{g}[{string.Join(",", rows.Select(r => r.Index))}]->{pick}");
        }
        if (AppSwitch.IsLog)
            Log("ShotSelectManager / PubBonus {0} / buff groups: {1} / item groups: {2} / drawn: {3} / buff rows: {4} / item rows: {5} / held: {6} / removed: {7} / left: {8} / picks: {9} / result: {10}",
                name, string.Join(",", buffList), string.Join(",", itemList), string.Join(",", buffGroups.Select(g => (0, g)).Concat(itemGroups.Select(g => (1, g)))),
                candidateBuffs, string.Join(",", itemRows.Select(r => r.Index)), string.Join(",", held.Select(r => r.Index)),
                string.Join(",", removed.Select(r => r.Index)), string.Join(",", buffRows.Select(r => r.Index)), string.Join(" ", picks), string.Join(",", result));
        return result;
    }
}

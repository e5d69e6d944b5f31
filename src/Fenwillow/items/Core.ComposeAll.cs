using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>The pairs of one compose-all batch: pair k is (First[k], Second[k]); Left is the item with no partner, if any.</summary>
public sealed record ComposeAllPairs(List<InventoryData> First, List<InventoryData> Second, InventoryData? Left);

// Compose all: the matching items are paired at random and each pair composed in turn. With an odd
// count the last matching item is the one left over, so the cost shown before the batch (every item
// but that one) is the gold the pairs are charged.
public partial class Core
{
    /// <summary>The gold of composing <paramref name="items"/> in pairs: every item's grade price, the last one left out when the count is odd.</summary>
    public double InventoryGetComposeAllCost(IReadOnlyList<InventoryData> items)
    {
        var paired = items.Count - items.Count % 2;
        var cost = 0.0;
        for (var i = 0; i < paired; i++) cost += InventoryGetComposeCost(items[i], null);
        return cost;
    }

    /// <summary>
    /// Draws the pairs: n / 2 distinct indexes among the paired items (every item but an odd last one),
    /// each a uniform draw of the engine's generator repeated while already taken; drawn items are the
    /// first of a pair, the others the second, in list order.
    /// </summary>
    public static ComposeAllPairs InventoryGetComposeAllPairs(IReadOnlyList<InventoryData> items)
    {
        var paired = items.Count - items.Count % 2;
        var drawn = new HashSet<int>();
        while (drawn.Count < paired / 2) drawn.Add(EngineRandom.Range(0, paired));
        var first = new List<InventoryData>();
        var second = new List<InventoryData>();
        for (var i = 0; i < paired; i++) (drawn.Contains(i) ? first : second).Add(items[i]);
        return new ComposeAllPairs(first, second, items.Count % 2 == 1 ? items[^1] : null);
    }

    /// <summary>Composes every pair in order; a pair that can no longer be paid gives a Fail result without an item and the batch goes on.</summary>
    public List<InventoryComposeResultData> InventoryComposeAll(ComposeAllPairs pairs)
    {
        var results = new List<InventoryComposeResultData>(pairs.First.Count);
        for (var k = 0; k < pairs.First.Count && k < pairs.Second.Count; k++) results.Add(InventoryCompose(pairs.First[k], pairs.Second[k]));
        return results;
    }

    /// <summary>The materials a batch used: two for each pair that made an item.</summary>
    public static int ComposeAllMaterialsUsed(IEnumerable<InventoryComposeResultData> results) => 2 * results.Count(r => r.resultInventoryData != null);

    /// <summary>The batch result's list height for <paramref name="count"/> results: 496 and 92 more per six, 726 above 24.</summary>
    public static float ComposeAllResultHeight(int count) => count - 1 > 23 ? 726f : 496f + 92f * (Math.Max(0, count - 1) / 6);

    /// <summary>The batch grade-up's list height for <paramref name="count"/> offers: 675 and 92 more per six, 905 above 24.</summary>
    public static float ComposeAllUpgradeHeight(int count) => count - 1 > 23 ? 905f : 675f + 92f * (Math.Max(0, count - 1) / 6);
}

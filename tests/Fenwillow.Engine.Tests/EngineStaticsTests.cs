/*
 * Checks that static state goes back to its start after a change, at two levels. Holders sends
 * real engine statics through EngineStatics.Reset, while Changes sends the collections of the
 * nested Kinds class through a StaticSnapshot taken inside the test. Each row carries its change
 * as a delegate that runs only in the test body, so one body serves all its rows. The statics
 * outlive a test: Dispose resets the engine's, and the Kinds rows rely on the restore in the row
 * before.
 */
using Fenwillow.TestSupport;

namespace Fenwillow.Engine.Tests;

/// <summary>The one reset puts back what a test changed, whatever kind of holder it is, and ends a host left running.</summary>
public sealed class EngineStaticsTests : IDisposable
{
    public void Dispose() => EngineStatics.Reset();

    /// <summary>
    /// A change must set a value that differs from the start value, because the test asserts the
    /// difference before it resets. The first string only labels the row.
    /// </summary>
    public static TheoryData<string, Action, Func<object?>> Holders => new()
    {
        { "auto-property", () => Resources.ContentRoot = "/nowhere", () => Resources.ContentRoot },
        { "delegate hook", () => EngineLog.OnWarning = null, () => EngineLog.OnWarning },
        { "property over a field", () => global::Fenwillow.Engine.Physics.CellSize = 0.5f, () => global::Fenwillow.Engine.Physics.CellSize },
        { "settable hook", () => StoredSettings.Warn = _ => { }, () => StoredSettings.Warn },
    };

    [Theory]
    [MemberData(nameof(Holders))]
    public void A_changed_holder_holds_its_start_value_again(string _, Action change, Func<object?> read)
    {
        var before = read();
        change();
        Assert.NotEqual(before, read());

        EngineStatics.Reset();
        Assert.Equal(before, read());
    }

    [Fact]
    public void A_host_left_running_is_ended_and_the_next_starts_clean()
    {
        var host = new GameHost(new GameHostOptions { ThrowOnException = true });
        // Made while the host runs, so it belongs to the world that the reset has to end; the
        // second host then looks for it by name.
        _ = new GameObject("left behind");
        EngineStatics.Reset();
        Assert.Null(GameHost.Current);

        using var next = new GameHost(new GameHostOptions { ThrowOnException = true });
        Assert.Null(GameObject.Find("left behind"));
        Assert.NotSame(host, GameHost.Current);
    }

    // Holders of each kind the snapshot compares on its own: arrays, lists, sets, dictionaries,
    // queues, stacks, and any other collection.
    private static class Kinds
    {
        /// <summary>
        /// NaN is not equal to itself under ==, but Equals treats two NaNs as equal, and the
        /// comparison in the test needs that.
        /// </summary>
        public static readonly float[] Cells = [1f, 2f, float.NaN];
        public static readonly List<string> Names = ["a", "b"];
        public static readonly HashSet<int> Seen = [3, 4];
        public static readonly Dictionary<string, int> Counts = new() { ["x"] = 1, ["y"] = 2 };
        public static readonly Queue<int> Waiting = new([5, 6]);
        public static readonly Stack<int> Free = new([7, 8]);
        public static readonly LinkedList<int> Chain = new([9]);
        /// <summary>
        /// The collections are readonly, so their rows change the contents of a lasting object;
        /// this row replaces the field's value itself.
        /// </summary>
        public static string Name = "start";
    }

    public static TheoryData<string, Action> Changes => new()
    {
        { "array item", () => Kinds.Cells[1] = 9f },
        { "list added to", () => Kinds.Names.Add("c") },
        { "list item replaced", () => Kinds.Names[0] = "z" },
        { "set emptied and refilled in another order", () => { Kinds.Seen.Clear(); Kinds.Seen.Add(4); Kinds.Seen.Add(3); } },
        { "dictionary value replaced", () => Kinds.Counts["x"] = 7 },
        { "dictionary key removed", () => Kinds.Counts.Remove("y") },
        { "queue", () => Kinds.Waiting.Dequeue() },
        { "stack", () => Kinds.Free.Push(1) },
        { "other collection", () => Kinds.Chain.AddFirst(0) },
        { "field", () => Kinds.Name = "changed" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_kind_of_holder_is_put_back_in_its_start_order(string _, Action change)
    {
        // Taken before the change, so it holds the start values. Every holder is checked
        // afterwards, not just the changed one, so a restore that disturbs another holder fails
        // too.
        var start = new StaticSnapshot(typeof(Kinds));
        change();
        start.Restore();

        Assert.Equal([1f, 2f, float.NaN], Kinds.Cells);
        Assert.Equal(["a", "b"], Kinds.Names);
        Assert.Equal([3, 4], Kinds.Seen);
        Assert.Equal([new("x", 1), new KeyValuePair<string, int>("y", 2)], Kinds.Counts);
        Assert.Equal([5, 6], Kinds.Waiting);
        // A stack lists its top first: 7 then 8 were pushed, so 8 comes out before 7.
        Assert.Equal([8, 7], Kinds.Free);
        Assert.Equal([9], Kinds.Chain);
        Assert.Equal("start", Kinds.Name);
    }
}

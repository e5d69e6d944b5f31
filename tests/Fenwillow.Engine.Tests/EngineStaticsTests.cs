namespace Fenwillow.Engine.Tests;

/// <summary>The one reset puts back what a test changed, whatever kind of holder it is, and ends a host left running.</summary>
public sealed class EngineStaticsTests : IDisposable
{
    public void Dispose() => EngineStatics.Reset();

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
        _ = new GameObject("left behind");
        EngineStatics.Reset();
        Assert.Null(GameHost.Current);

        using var next = new GameHost(new GameHostOptions { ThrowOnException = true });
        Assert.Null(GameObject.Find("left behind"));
        Assert.NotSame(host, GameHost.Current);
    }
}

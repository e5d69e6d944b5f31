/*
 * Checks that a request's loading view guards touches from its first frame but shows its box and
 * dimming only after a delay, and that the title picture is created once and reused. The host
 * advances 1/60 second per frame, so waits are counted in frames.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.CoreTests;

/// <summary>The loading view of a request: a touch guard at once, its box only for a wait that goes on.</summary>
public sealed class LoadingViewTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true, FixedFrameSeconds = 1f / 60f });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_short_wait_shows_no_box_and_a_long_one_shows_it_worded_from_its_first_frame()
    {
        var views = NetworkViews.Build(new GameObject("Root").Transform);
        views.SetLoadingVisible(true, full: true, semi: false);
        _host.RunFrame();
        Assert.True(views.loading!.ActiveSelf, "touches are guarded at once");
        Assert.False(views.loadingPlate!.ActiveSelf);
        Assert.Equal(0, views.loadingDim!.Color.A);
        Assert.False(string.IsNullOrEmpty(views.loadingText!.Text));

        // Turns the delay into frames: half a second would be 30, plus 2. The extra frames carry
        // the wait past the threshold despite the cast rounding down.
        _host.RunFrames((int)(NetworkViews.ShowAfterSeconds * 60) + 2);
        Assert.True(views.loadingPlate.ActiveSelf);
        Assert.True(views.loadingDim.Color.A > 0);
        views.SetLoadingVisible(false, full: false, semi: false);
        Assert.False(views.loading.ActiveSelf);
    }

    [Fact]
    public void The_title_picture_is_painted_once()
    {
        var first = TitleArt.Sprite;
        Assert.Same(first, TitleArt.Sprite);
    }
}

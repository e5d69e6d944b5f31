/*
 * Drives the lobby roulette popup through its own buttons, with a scripted ad service in place of
 * a real network. Open shows the popup with callbacks that count purchases and closes. Each test
 * then clicks spin or close and compares those counters with the videos shown and the popup's spin
 * state. The ad service sits in a static, so the constructor installs it before any popup opens,
 * and Dispose resets the game's statics after the rig is gone.
 */
using Fenwillow.Tests.UI;

namespace Fenwillow.Tests.UI.Lobby.Roulette;

public sealed class LobbyRoulettePopupTests : IDisposable
{
    /// <summary>An advertisement network whose videos are there (or not) and are watched through (or not).</summary>
    private sealed class RecordingAdService : IAdService
    {
        public bool Available = true;
        public bool Rewarded = true;
        public int Shown;
        public bool IsAvailable_Video(string adKey) => Available;
        public void ShowInterstitial() { }

        public void ShowRewardedAd(string adKey, string placement, Action onReward)
        {
            // Counted before the reward is decided, so a video that ends early still counts as
            // shown.
            Shown++;
            if (Rewarded) onReward();
        }
    }

    private readonly UITestRig _rig = new();
    private readonly RecordingAdService _ads = new();
    private int _buys, _closes;

    public LobbyRoulettePopupTests() => PlatformServices.Ads = _ads;

    public void Dispose()
    {
        _rig.Dispose();
        GameStatics.Reset();
    }

    private UI_PopUp_LobbyRoulette Open()
    {
        var popup = _rig.Popups.ShowAndGet<UI_PopUp_LobbyRoulette>(UI_PopUp_LobbyRoulette.PopupName)!;
        popup.InitView("Roulette_Ad_1", () => _buys++, () => _closes++, isShowRemainCount: false);
        _rig.Host.RunFrame();
        return popup;
    }

    [Fact]
    public void The_first_spin_after_a_rewarded_ad_pays_once_and_every_hide_reports_the_close()
    {
        var popup = Open();
        Assert.Equal("Roulette_Ad_1", popup.Text_RouletteKey!.Text);

        popup.Click_SpinButton();
        Assert.True(_rig.Host.RunUntil(() => !popup.IsSpinning, 600));
        popup.Click_SpinButton();
        Assert.True(_rig.Host.RunUntil(() => !popup.IsSpinning, 600));

        Assert.Equal(2, _ads.Shown);
        // Both spins showed a video, but only the first one after InitView reports a purchase.
        Assert.Equal(1, _buys);
        Assert.InRange(popup.LastTile, 0, UI_PopUp_LobbyRoulette.TileCount - 1);

        popup.Click_CloseButton();
        Assert.Equal(1, _closes);
        // Opened again on a new row, the next first spin pays again.
        popup = Open();
        popup.Click_SpinButton();
        // No frame runs between the click and this check, so the purchase is reported within the
        // click and not when the wheel stops.
        Assert.Equal(2, _buys);
        _rig.PressBack();
        Assert.Equal(2, _closes);
        Assert.False(_rig.Popups.CheckIsView(UI_PopUp_LobbyRoulette.PopupName));
    }

    [Fact]
    public void An_ad_that_ends_without_its_reward_starts_no_spin_and_pays_nothing()
    {
        _ads.Rewarded = false;
        var popup = Open();

        popup.Click_SpinButton();

        Assert.False(popup.IsSpinning);
        Assert.Equal(0, _buys);
        // LastTile stays at -1 until a spin has picked a tile.
        Assert.Equal(-1, popup.LastTile);
    }

    [Fact]
    public void Without_a_video_the_board_says_so_and_does_not_spin()
    {
        _ads.Available = false;
        var popup = Open();

        popup.Click_SpinButton();

        Assert.Equal(0, _ads.Shown);
        Assert.False(popup.IsSpinning);
        Assert.Equal(0, _buys);
        Assert.Equal(RouletteTemplates.StateNoAdKey, popup.Text_State!.GetComponent<Localize>()!.Term);
    }
}

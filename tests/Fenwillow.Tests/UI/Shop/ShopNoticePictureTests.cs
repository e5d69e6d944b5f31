/*
 * Drives the shop's web picture notice from a scripted download answer to what the player is left
 * looking at. The constructor swaps the static HTTP service and link set for a recording fake and
 * a test host, and Dispose puts the old ones back. The download tests go through Run, which opens
 * the shop, raises the loading view, starts the routine and lets frames pass. They then read the
 * popup, the recorded requests, the log and the loading view.
 */
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Buttons;
using Fenwillow.Tests.Util;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>
/// The generic shop notice with the web host's picture: the download is waited for between
/// frames, a picture that reads opens the notice with it, and a failed download, bytes that are
/// no picture or a host that is not a secure address show nothing and say why in the log; the
/// loading view goes away in every case.
/// </summary>
public sealed class ShopNoticePictureTests : IDisposable
{
    // 16 × 4 pixels: the left half red, the right half blue.
    private static readonly byte[] Picture = Convert.FromBase64String(
        "/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAAIBAQEBAQIBAQECAgICAgQDAgICAgUEBAMEBgUGBgYFBgYGBwkIBgcJBwYGCAsICQoKCgoKBggLDAsKDAkKCgr/2wBDAQICAgICAgUDAwUKBwYHCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgr/wAARCAAEABADAREAAhEBAxEB/8QAFAABAAAAAAAAAAAAAAAAAAAACP/EABQQAQAAAAAAAAAAAAAAAAAAAAD/xAAWAQEBAQAAAAAAAAAAAAAAAAAKCAn/xAAUEQEAAAAAAAAAAAAAAAAAAAAA/9oADAMBAAIRAxEAPwAXpTb+CGVQNe//2Q==");

    private readonly LobbyButtonsRig _rig = new(450, 800);
    /// <summary>
    /// Field initialisers run before the constructor body, so this and the links below hold the
    /// values from before the swap.
    /// </summary>
    private readonly IHttpService _oldHttp = PlatformServices.Http;
    private readonly StaticSetLinks _oldLinks = StaticSet.Links;
    private readonly RecordingHttpService _http = new();
    private readonly NetworkLoadingUI _loading;

    public ShopNoticePictureTests()
    {
        PlatformServices.Http = _http;
        // The host ends in a slash, and the address expected in the tests has just one slash
        // between host and path.
        StaticSet.Links = new StaticSetLinks { webHost = "https://notices.example/" };
        _loading = new GameObject("NetworkLoadingUI").AddComponent<NetworkLoadingUI>();
    }

    public void Dispose()
    {
        PlatformServices.Http = _oldHttp;
        StaticSet.Links = _oldLinks;
        _rig.Dispose();
    }

    private bool NoticeShown => _rig.Ui.Popups.CheckIsView(UI_Shop.GenericNoticePopup);

    private void Run(HttpOutcome answer)
    {
        var shop = _rig.OpenShop();
        // The loading view is raised first; otherwise a NowLoading of false at the end would prove
        // nothing about the routine.
        _loading.Show_FullLoading();
        _http.Answer = _ => answer;
        shop.StartCoroutine(shop.ShowAdPopupAsync());
        // The routine waits between frames, so it only advances while the host runs; 15 frames is
        // the room it gets before the test looks.
        _rig.Host.RunFrames(15);
    }

    [Fact]
    public void A_downloaded_picture_opens_the_generic_notice_with_it_in_place_of_a_painted_one()
    {
        Run(new HttpOutcome(HttpOutcomeKind.Success) { Body = Picture });
        Assert.Equal("https://notices.example/shop_notice/shop_notice.jpg", Assert.Single(_http.Requests).Url);
        Assert.True(NoticeShown);
        var notice = _rig.Ui.Popups.Get<Fenwillow.UI_Popup_Shop_Notice>(UI_Shop.GenericNoticePopup)!;
        var sprite = notice.image!.Sprite!;
        Assert.Equal((16, 4), (sprite.Width, sprite.Height));
        // Column 1 lies in the red half (0 to 7) and column 14 in the blue half (8 to 15). The
        // limits of 200 and 60 allow for a jpg not keeping colours exact.
        Assert.True(sprite.GetPixel(1, 1).R > 200 && sprite.GetPixel(1, 1).B < 60);
        Assert.True(sprite.GetPixel(14, 2).B > 200 && sprite.GetPixel(14, 2).R < 60);
        Assert.Null(notice.PictureKey);
        Assert.False(notice.image.Transform.Find("Glyph")!.GameObject.ActiveSelf);
        Assert.False(_loading.NowLoading);

        // Shown again with a painted picture, the pooled notice gets its plate and glyph back.
        notice.SetView("us_blackfriday_1024");
        Assert.NotSame(sprite, notice.image.Sprite);
        Assert.True(notice.image.Transform.Find("Glyph")!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The last column is text the log entry must hold. The two Success rows download well and fail
    /// on their bytes alone, so they cover the checks made after the download.
    /// </summary>
    public static TheoryData<HttpOutcomeKind, byte[], string> Failures => new()
    {
        { HttpOutcomeKind.ConnectionError, [], "ConnectionError" },
        { HttpOutcomeKind.ProtocolError, [], "ProtocolError" },
        { HttpOutcomeKind.Success, "not a picture"u8.ToArray(), "no jpg picture" },
        { HttpOutcomeKind.Success, [], "a picture of 0 bytes" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_download_or_bytes_that_are_no_picture_show_nothing_and_are_logged(HttpOutcomeKind kind, byte[] body, string logged)
    {
        Run(new HttpOutcome(kind, "refused") { Body = body });
        Assert.False(NoticeShown);
        // The prefix and the reason must stand in the same entry.
        Assert.Contains(_rig.Log.Entries, e => e.Message.StartsWith("UI_Shop / ShowAdPopupAsync / ", StringComparison.Ordinal) && e.Message.Contains(logged, StringComparison.Ordinal));
        Assert.False(_loading.NowLoading);
    }

    [Fact]
    public void A_web_host_that_is_not_a_secure_address_is_never_asked()
    {
        // The answer below is a good picture, so the scheme of this address is what has to account
        // for the empty request list.
        StaticSet.Links = new StaticSetLinks { webHost = "http://notices.example" };
        Run(new HttpOutcome(HttpOutcomeKind.Success) { Body = Picture });
        Assert.Empty(_http.Requests);
        Assert.False(NoticeShown);
        Assert.False(_loading.NowLoading);
    }

    [Fact]
    public void The_routine_cannot_be_reset()
    {
        var shop = _rig.Core.ShowShop()!;
        // Reset is called on an enumerator that was never stepped, and must throw even then.
        Assert.Throws<NotSupportedException>(() => shop.ShowAdPopupAsync().Reset());
    }
}

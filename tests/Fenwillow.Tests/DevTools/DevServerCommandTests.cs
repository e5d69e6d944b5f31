using System.Text.Json.Nodes;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.DevTools;

/// <summary>
/// The developer commands that talk to a server, run against the in-process stand-in server after
/// a real start: the protocol samples (the friendship point read, the grant to oneself refused by
/// the server, a use beyond the points refused, the computer opponents of a rating window, the
/// events' open periods), the local test server taking over both addresses, the two store test
/// purchases, and the downloaded notice image shown in its notice.
/// </summary>
public sealed class DevServerCommandTests : IDisposable
{
    private readonly StartUpFixture _game = new();
    private readonly MemoryLogSink _log = new();
    private Core C => Core.Instance!;

    public DevServerCommandTests()
    {
        _game.RunStart();
        _game.RunUntil(() => !StartUpFixture.NetworkBusy(), "the start's exchanges");
        AppSwitch.IsLog = true;
        GameLog.Sink = _log;
    }

    public void Dispose()
    {
        AppSwitch.IsLog = false;
        _game.Dispose();
    }

    private IReadOnlyList<string> Run(params string[] calls)
    {
        var answers = DevCommandRegistry.Run(C, calls);
        _game.RunUntil(() => !StartUpFixture.NetworkBusy(), string.Join(", ", calls));
        _game.Host.RunFrame();
        return answers;
    }

    private List<string> Lines(string prefix) => [.. _log.Entries.Select(e => e.Message).Where(m => m.StartsWith(prefix, StringComparison.Ordinal))];

    [Fact]
    public void The_protocol_samples_are_answered_by_the_server_and_the_grant_to_oneself_gives_nothing()
    {
        Run("Test_Protocol_FriendshipPoint_GetHistory");
        Assert.Equal(["FriendshipPoint / 0"], Lines("FriendshipPoint / "));

        Run("Test_Protocol_FriendshipPoint_Add_Self", "Test_Protocol_FriendshipPoint_Use");
        Assert.Equal(["FriendshipPoint / 0", "FriendshipPoint / Use / Fail_NotEnoughPoint / 0"], Lines("FriendshipPoint / "));
        _log.Clear();
        Run("Test_Protocol_FriendshipPoint_GetHistory");
        Assert.Equal(["FriendshipPoint / 0"], Lines("FriendshipPoint / "));

        Run("Test_Protocol_PVP=1000,900,1100,3");
        var opponents = _log.Entries.Select(e => e.Message).Where(m => m.Length > 3 && char.IsAsciiDigit(m[0]) && m[1] == ':').ToList();
        Assert.Equal(3, opponents.Count);
        Assert.Equal(["0: ", "1: ", "2: "], opponents.Select(o => o[..3]));

        Run("TestCall_Protocol_EventShop_EventOpenInfoAll");
        Assert.True(_game.ReportedErrors.Count == 0, string.Join("\n", _game.ReportedErrors));
    }

    [Fact]
    public void The_local_test_server_takes_both_addresses_and_answers_the_next_request()
    {
        var server = _game.Server!.ProtocolUrl;
        var file = JsonNode.Parse(File.ReadAllText(Path.Combine(RepoFolder.Root(), "content", "net", "ProtocolSettings.json")), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        file["testServerUrl"] = server;
        var settings = ProtocolSettings.Parse(file.ToJsonString());
        settings.ServerUrl = ProtocolSettings.Current.ServerUrl;
        ProtocolSettings.Current = settings;
        NetworkManager.ServerURL = NetworkManager.TimeServerURL = "http://127.0.0.1:9/unreached";

        Assert.Equal(["Test_SetLocalServer / " + server], Run("Test_SetLocalServer"));
        Assert.Equal((server, server), (NetworkManager.ServerURL, NetworkManager.TimeServerURL));
        Run("Test_Protocol_FriendshipPoint_GetHistory");
        Assert.Equal(["FriendshipPoint / 0"], Lines("FriendshipPoint / "));
    }

    // The gold row names no store product and the subscription's product is not in the store's
    // catalogue: the store is asked, refuses, and nothing is granted or logged as a success.
    [Theory]
    [InlineData("Test_ShopItemPurchase_Test_CityGetGold_10", "")]
    [InlineData("Test_ShopItemSubscription_Test_SubscriptionADsFree", "subscription_ad_all_free")]
    public void A_store_test_purchase_asks_the_store_for_its_product_and_a_refusal_grants_nothing(string command, string product)
    {
        _game.RunUntil(() => C.inAppManager.IsInitialized, "the store set-up");
        var store = C.userSecureDataManager;
        var (gold, diamonds, records) = (store.GetGold(), store.GetDiamond(), store.GetDataItemPurchaseList().Count);
        // What the start-up queued and has not sent yet (its first sync may still be on its way on a busy machine).
        var queuedBefore = store.updateKeyList.ToHashSet();

        Assert.Empty(Run(command));

        Assert.Equal(["BuyProductID / " + product, "BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase"], Lines("BuyProductID"));
        Assert.Empty(Lines("Core / Test_Shop"));
        Assert.Equal((gold, diamonds, records), (store.GetGold(), store.GetDiamond(), store.GetDataItemPurchaseList().Count));
        // The lobby re-checks its buttons after a command, and its day-count event record is stored
        // whenever it is read: that alone is queued, nothing the purchase would have granted.
        Assert.DoesNotContain(store.updateKeyList, k => k != UI_PopUp_EventDayAfterCreated.StoredKey && !queuedBefore.Contains(k));
        Assert.True(_game.ReportedErrors.Count == 0, string.Join("\n", _game.ReportedErrors));
    }

    // The content packages hold no notice pictures (they are painted from their keys), so the
    // game's own content answers with the download error; a picture the content does hold is shown.
    [Fact]
    public void The_notice_image_command_shows_a_loaded_picture_in_its_notice_and_only_the_error_when_none_loads()
    {
        var popups = UIPopUpManager.Instance!;
        Run("Test_AddressableAssets_1=newyear_kr");
        Assert.False(popups.CheckIsView(UI_Popup_Shop_Notice_LunarNewYearSkin.PopupName));
        _game.RunUntil(() => _log.Entries.Any(e => e.Level == GameLogLevel.Error && e.Message.StartsWith("AddressableAssetManager / LoadAsync() / Error / key: newyear_kr", StringComparison.Ordinal)), "the load's failure");
        _game.Host.RunFrames(5);
        Assert.False(popups.CheckIsView(UI_Popup_Shop_Notice_LunarNewYearSkin.PopupName));
        Assert.True(popups.CheckIsView(AddressableAssetManager.ErrorPopup));
        popups.Hide(AddressableAssetManager.ErrorPopup);

        var picture = new Engine.Sprite(2, 2, new byte[16], name: "newyear_kr");
        ((OfflineContentPackages)C.addressableAssetManager!.Content).Register("newyear_kr", () => picture);
        Run("Test_AddressableAssets_1=newyear_kr");
        _game.RunUntil(() => popups.CheckIsView(UI_Popup_Shop_Notice_LunarNewYearSkin.PopupName), "the notice");
        var notice = popups.Get<UI_Popup_Shop_Notice>(UI_Popup_Shop_Notice_LunarNewYearSkin.PopupName)!;
        Assert.Same(picture, notice.image!.Sprite);
        Assert.Null(notice.PictureKey);
    }
}

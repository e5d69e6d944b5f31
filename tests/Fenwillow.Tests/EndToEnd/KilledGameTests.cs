using System.Globalization;
using Fenwillow.Engine;
using Fenwillow.Server;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// The game ended at the moments a player can lose progress: what storage holds at that moment
/// is copied aside (as a kill leaves it), and a new game starts from the copy against the same
/// server. The restart must show what the player was shown, and device and server must agree or
/// the device must still owe the difference.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class KilledGameTests : IDisposable
{
    public enum KillPoint
    {
        AtTheWinPopup,
        InTheLobbyBeforeTheSyncReply,
        WithTheServerUnreachable,
        AfterALostRun,

        /// <summary>The run has won and its result is being granted, and the store's commit of it has not written anything.</summary>
        BetweenTheResultAndItsCommit,

        // The claims below are made in the lobby while a user-data pass is in flight (its reply
        // held), so its reply's commit has not come when the game ends.

        /// <summary>A booster bought for 40 diamonds: the server has paid it, its answer has not come back.</summary>
        AtACurrencyPurchasesGrant,

        /// <summary>The daily kill mission's gold shown by its reward popup.</summary>
        AtADailyMissionsReward,

        /// <summary>The first town stall's coins collected by hand.</summary>
        AtACityCollect,

        /// <summary>A ruins upgrade drawn and shown in its popup.</summary>
        AtARuinsUpgrade,

        /// <summary>A sawmill's wood collected in the village.</summary>
        AtAVillageCollect,
    }

    private static bool IsClaim(KillPoint point) => point >= KillPoint.AtACurrencyPurchasesGrant;

    private readonly List<IDisposable> _fixtures = [];
    private readonly List<string> _folders = [];
    private readonly List<KilledGameChild> _children = [];

    public void Dispose()
    {
        foreach (var c in _children) c.Dispose();
        foreach (var f in _fixtures) f.Dispose();
        foreach (var d in _folders)
        {
            try { Directory.Delete(d, recursive: true); } catch (IOException) { }
        }
    }

    private static UserSecureDataManager Store => Fenwillow.Core.Instance!.userSecureDataManager;

    /// <summary>What the player saw when the game ended; <see cref="Claim"/> what a claim's point shows of it.</summary>
    internal sealed record Shown(int Clears, bool Failed, string? Gold, int HeroLevel, float HeroExp, int Pieces, int Diamonds, string Claim);

    private static Shown Now(KillPoint point)
    {
        // The inventory as its screens show it: the countable items listed from their currencies.
        Fenwillow.Core.Instance!.InventoryLoadEtcItems();
        Fenwillow.Core.Instance.InventoryLoadMaterialItems();
        return new(
            Store.GetChapterClearCount(GameDefine.DifficultyType.Normal, 1),
            Store.GetStageFailCheck(),
            Store.GetData("UserGold"),
            Store.GetHeroLevel_v2(),
            Store.GetHeroCurrentEXP_v2(),
            Fenwillow.Core.Instance.InventoryDataSet.UserData.Sum(tab => tab.Count),
            Store.GetDiamond(),
            ClaimShown(point));
    }

    // What the restart must show of what the player was shown: the same, but a purchase owed at the
    // kill is granted by the start (the booster then listed in the inventory).
    private static Shown AfterTheRestart(KillPoint point, Shown shown) =>
        point == KillPoint.AtACurrencyPurchasesGrant ? shown with { Pieces = shown.Pieces + 1 } : shown;

    private const string Booster = "Shop_Booster_Portal_0", BoosterItem = "Item_ETC_Booster_Portal_0", KillMission = "Mission_Daily_KillMonster";
    private const string Wood = "Item_ETC_Village_Material_Wood";

    // What the claim of the point left the player holding (nothing for a run's point).
    private static string ClaimShown(KillPoint point)
    {
        var core = Fenwillow.Core.Instance!;
        return point switch
        {
            // Paid for: the goods held, or owed by a record the next start asks the server for.
            KillPoint.AtACurrencyPurchasesGrant => "boosters held or owed " + (Store.GetCurrency(BoosterItem) + Store.GetDataItemPurchaseList().Count),
            KillPoint.AtADailyMissionsReward => "kill mission claimed " + ZF_MissionData.FromSlotText(Store.GetData(ZF_MissionData.SlotKey(MissionSlot(core).Key)))?.AlreadyGetReward,
            KillPoint.AtACityCollect => "stall progress " + Store.GetCityProgressTime(0),
            KillPoint.AtARuinsUpgrade => "ruins " + string.Join(",", core.RuinsRows().Select(core.GetRuinsLevel)) + " coins " + Store.GetCurrency(Fenwillow.Core.RuinsCoinKey),
            KillPoint.AtAVillageCollect => "wood " + Store.GetCurrency(Wood),
            _ => "",
        };
    }

    private static KeyValuePair<int, ZF_MissionData> MissionSlot(Fenwillow.Core core) => core.MissionDataSet.First(p => p.Value.Key == KillMission);

    // The keys a run's end changes, which the server must hold or be owed.
    private static readonly string[] RunKeys = ["ChapterClearCount", "UserGold", "HeroLevel_v2", "HeroCurrentEXP_v2"];

    [Theory]
    [InlineData(KillPoint.AtTheWinPopup)]
    [InlineData(KillPoint.InTheLobbyBeforeTheSyncReply)]
    [InlineData(KillPoint.WithTheServerUnreachable)]
    [InlineData(KillPoint.AfterALostRun)]
    [InlineData(KillPoint.AtACurrencyPurchasesGrant)]
    [InlineData(KillPoint.AtADailyMissionsReward)]
    [InlineData(KillPoint.AtACityCollect)]
    [InlineData(KillPoint.AtARuinsUpgrade)]
    [InlineData(KillPoint.AtAVillageCollect)]
    public void A_game_killed_after_showing_a_result_shows_it_after_the_restart_and_owes_the_server_what_it_lacks(KillPoint point)
    {
        var game = Track(new StartUpFixture(withServer: true, repliesInTheSameFrame: true));
        var shown = PlayTo(game, point, onThePoint: null);

        var copy = KillCopy(game.Folder);
        var restarted = Track(new StartUpFixture(withServer: true, folder: copy, repliesInTheSameFrame: true));
        restarted.RunStart();
        Assert.Equal(AfterTheRestart(point, shown), Now(point));
        Assert.Empty(Store.GetDataItemPurchaseList());
        AgreesWithTheServerOrOwesIt(restarted);
    }

    /// <summary>
    /// The same points with the game's process killed there: a child process plays to the point
    /// (its own stand-in server inside it, so the server dies with it) and says what the player
    /// was shown; the test kills it and starts the game again on what the kill left.
    /// </summary>
    [Fact]
    public void A_game_process_killed_at_each_point_restarts_to_what_the_player_was_shown_and_owes_the_server_what_it_lacks()
    {
        // Every child plays at once; each is killed and its storage restarted in turn.
        var children = Enum.GetValues<KillPoint>().Select(p => (Point: p, Child: KilledGameChild.Start(Folder(), p))).ToList();
        _children.AddRange(children.Select(c => c.Child));
        foreach (var (point, child) in children)
        {
            var shown = child.WaitForThePoint();
            child.Kill();
            var restarted = Track(new StartUpFixture(withServer: true, folder: child.Folder, repliesInTheSameFrame: true));
            _folders.Remove(child.Folder);
            restarted.RunStart();
            if (point == KillPoint.BetweenTheResultAndItsCommit)
            {
                // The result was never drawn: none of it is kept, and nothing of it is half kept.
                Assert.Equal(0, Now(point).Clears);
                Assert.False(Now(point).Failed);
            }
            else Assert.Equal(AfterTheRestart(point, shown), Now(point));
            // A purchase left owed is asked for again by the start: none holds up the shop.
            Assert.Empty(Store.GetDataItemPurchaseList());
            try { AgreesWithTheServerOrOwesIt(restarted); }
            catch (Exception e) when (e is not OutOfMemoryException) { throw new Xunit.Sdk.XunitException($"killed {point}: {e.Message}"); }
        }
    }

    /// <summary>
    /// Plays a started game to the kill point and answers what the player was shown there. At
    /// <see cref="KillPoint.BetweenTheResultAndItsCommit"/> it calls <paramref name="onThePoint"/>
    /// from inside the store's commit of the result, before anything is written (the child
    /// blocks there until it is killed).
    /// </summary>
    internal static Shown PlayTo(StartUpFixture game, KillPoint point, Action<Shown>? onThePoint)
    {
        var transport = new KillTransport(NetworkServices.Transport);
        NetworkServices.Transport = transport;
        if (IsClaim(point))
        {
            var claimed = PlayToTheClaim(game, transport, point);
            onThePoint?.Invoke(claimed);
            return claimed;
        }
        var player = new ChapterPlayer(game) { KeepResultOpen = point == KillPoint.AtTheWinPopup, RefusesRevives = point == KillPoint.AfterALostRun };
        var (menu, hub) = player.StartTheChapter(seed: 2, heroLevel: 30);
        var lost = point == KillPoint.AfterALostRun;
        transport.Mode = point switch
        {
            // From the battle on, every user-data pass reaches the server and none of its replies comes back.
            KillPoint.InTheLobbyBeforeTheSyncReply => KillTransport.Replies.UserDataHeld,
            KillPoint.WithTheServerUnreachable => KillTransport.Replies.None,
            _ => KillTransport.Replies.All,
        };

        if (point == KillPoint.BetweenTheResultAndItsCommit)
        {
            var before = Now(point);
            // The store names each commit in its debug log before it writes anything.
            UserDataLog.IsLog = true;
            UserDataLog.OnLog = line =>
            {
                if (line.StartsWith("UserSecureDataManager / Commit", StringComparison.Ordinal)
                    && UIPopUpManager.Instance?.CheckIsView(UI_PopUp_GameResult_Win.PopupName) == true)
                    onThePoint?.Invoke(before);
            };
            player.Play(() => player.SawResult, "the win popup", maxFrames: 60 * 60 * 8, keepHeroAlive: true);
            throw new InvalidOperationException("the result was committed without the kill point being reached");
        }
        if (lost)
        {
            player.Play(() => StageManager.stageData.level == 2 && hub.stageManager.StageProgressCondition == GameDefine.StageProgressCondition.Progress,
                "the second stage", maxFrames: 60 * 60 * 2);
            InGame.player!.BeHit(GameDefine.HitType.Melee, InGame.player.maxHp * 10f);
            player.Play(() => menu.GameObject.ActiveSelf, "the lost run to end in the lobby", maxFrames: 60 * 30);
        }
        else if (point == KillPoint.AtTheWinPopup)
            player.Play(() => player.SawResult, "the win popup", maxFrames: 60 * 60 * 8, keepHeroAlive: true);
        else
        {
            player.Play(() => menu.GameObject.ActiveSelf, "the run to end in the lobby", maxFrames: 60 * 60 * 8, keepHeroAlive: true);
            game.Host.RunFrame();
            Store.CommitToServer(NetworkDefine.LoadingType.None);
            for (var i = 0; i < 30; i++) game.Host.RunFrame();
            if (point == KillPoint.InTheLobbyBeforeTheSyncReply && transport.Held == 0)
                throw new InvalidOperationException("no user-data pass reached the server with its reply held");
        }
        var shown = Now(point);
        if (lost ? !shown.Failed : shown.Clears != 1) throw new InvalidOperationException("the run did not end as the kill point needs: " + shown);
        onThePoint?.Invoke(shown);
        return shown;
    }

    /// <summary>
    /// Starts the game and makes the point's claim in the lobby (or the village) while a user-data
    /// pass is in flight, its reply held; answers what the player was shown once the claim shows.
    /// </summary>
    private static Shown PlayToTheClaim(StartUpFixture game, KillTransport transport, KillPoint point)
    {
        var player = new ChapterPlayer(game);
        // A returning player: the first start's grants are all in place at the second.
        game.RunStart();
        game.RunStart();
        player.CloseTheDailyBonus();
        var core = Fenwillow.Core.Instance!;
        var popups = UIPopUpManager.Instance!;
        if (point == KillPoint.AtACurrencyPurchasesGrant)
        {
            Store.AddDiamond(100);
            Store.Commit();
            var diamonds = Store.GetDiamond();
            // The server pays the booster; its answer never reaches the game.
            transport.Mode = KillTransport.Replies.CurrencyPurchaseHeld;
            core.ShopItemPurchase(core.GetShopRow(Booster)!, null, null, null);
            game.RunUntil(() => transport.Held > 0, "the server to pay the booster");
            if (Store.GetDiamond() != diamonds - 40 || Store.GetDataItemPurchaseList().Count != 1) throw new InvalidOperationException("the booster's price was not taken with its record kept");
            return Now(point);
        }

        // What the claim needs, made before the pass goes out.
        switch (point)
        {
            case KillPoint.AtADailyMissionsReward:
                var slot = MissionSlot(core).Value;
                core.MissionUpdateProgress(slot, Fenwillow.Core.MissionGoal(slot) - slot.ProgressCount);
                break;
            case KillPoint.AtARuinsUpgrade:
                Store.AddCurrency(Fenwillow.Core.RuinsCoinKey, core.GetRuinsUpgradeCost());
                break;
            case KillPoint.AtAVillageCollect:
                Store.AddDiamond(1000);
                new PlaySteps(game, player).BuildASawmillFinishItNowAndCollect();
                break;
        }
        transport.Mode = KillTransport.Replies.UserDataHeld;
        Store.AddGold(1);
        Store.CommitToServer(NetworkDefine.LoadingType.None);
        game.RunUntil(() => transport.Held > 0, "a user-data pass in flight");
        var gold = Store.GetGold();
        switch (point)
        {
            case KillPoint.AtADailyMissionsReward:
                var missions = popups.ShowAndGet<UI_PopUp_DailyMission>(UI_PopUp_DailyMission.PopupName)!;
                game.Host.RunFrames(3);
                missions.scrollView!.ActiveCells.OfType<UI_PopUp_DailyMission_Item>().Single(c => c._missionData?.Key == KillMission).Click_GetReward();
                game.RunUntil(() => popups.CheckIsView(UI_PopUp_MailBox_Get.PopupName), "the mission's reward");
                break;
            case KillPoint.AtACityCollect:
                game.Clock.Advance(core.ZF_Citys[0].GetWaitingTime + 1);
                var town = popups.ShowAndGet<UI_City_Town>(UI_City_Town.PopupName)!;
                game.Host.RunFrames(3);
                ((UI_City_Item)town.GetScrollView()!.GetCellViewAtDataIndex(0)!).CollectCoin();
                break;
            case KillPoint.AtARuinsUpgrade:
                var ruins = popups.ShowAndGet<UI_City_Ruins>(UI_City_Ruins.PopupName)!;
                game.Host.RunFrames(3);
                ruins.Upgrade();
                game.RunUntil(() => popups.CheckIsView(UI_PopUp_CityRuinsUpgradeInfo.PopupName), "the ruins upgrade's popup");
                break;
            case KillPoint.AtAVillageCollect:
                game.Clock.Advance(100);
                game.Host.RunFrames(40);
                var before = Store.GetCurrency(Wood);
                InGameVillage.Instance!.GetProductionMaterial(nameof(GameDefine.VillageDetailType.Production_Wood), false);
                if (Store.GetCurrency(Wood) <= before) throw new InvalidOperationException("the sawmill gave no wood");
                break;
        }
        if (point is KillPoint.AtADailyMissionsReward or KillPoint.AtACityCollect && Store.GetGold() <= gold)
            throw new InvalidOperationException("the claim paid no gold");
        return Now(point);
    }

    // Device and server agree on every key the server holds, or the device still owes it; the
    // next sync leaves the server with what the player was shown.
    private static void AgreesWithTheServerOrOwesIt(StartUpFixture restarted)
    {
        var server = Download(restarted);
        foreach (var (key, value) in server)
            Assert.True(Store.GetData(key) == value || Store.updateKeyList.Contains(key),
                $"{key} is {Store.GetData(key) ?? "null"} on the device and {value} on the server, and not owed");
        foreach (var key in RunKeys)
            Assert.True(server.GetValueOrDefault(key) == Store.GetData(key) || Store.updateKeyList.Contains(key), $"{key} differs from the server and is not owed");

        Store.CommitToServer(NetworkDefine.LoadingType.None);
        restarted.RunUntil(() => Store.updateKeyList.Count == 0 && Store.currentCommitToServerState == UserSecureDataManager.CommitToServerState.Idle, "the sync after the restart");
        server = Download(restarted);
        foreach (var key in RunKeys.Where(k => Store.GetData(k) != null))
            Assert.Equal(Store.GetData(key), server.GetValueOrDefault(key));
    }

    /// <summary>
    /// The server stops in the middle of a run (its process gone: every call is refused at once).
    /// The battle plays on to its result, the player is told once, and what the run owes the
    /// server goes out when the server is back.
    /// </summary>
    [Fact]
    public void A_run_whose_server_stops_mid_run_plays_to_its_result_tells_the_player_once_and_sends_what_it_owes_when_the_server_is_back()
    {
        var folder = Folder();
        var clock = new ManualClock(StartUpFixture.StartUtc);
        StandInServer StartServer(int port) => StandInServer.Start(new StandInServerOptions
        {
            DatabasePath = Path.Combine(folder, "server.db"),
            Time = new FrameClockTime(clock),
            Port = port,
        });
        var server = StartServer(0);
        var port = new Uri(server.BaseAddress).Port;
        try
        {
            var game = Track(new StartUpFixture(folder: folder, repliesInTheSameFrame: true, server: server, clock: clock));
            var player = new ChapterPlayer(game) { KeepResultOpen = true };
            var (menu, hub) = player.StartTheChapter(seed: 2, heroLevel: 30);
            var notices = new NoticeCounter();
            player.EachFrame = notices.Look;

            player.Play(() => StageManager.stageData.level == 2 && hub.stageManager.StageProgressCondition == GameDefine.StageProgressCondition.Progress,
                "the second stage", maxFrames: 60 * 60 * 2);
            server.Dispose();
            // The hero stands just short of its next level, so the run's next experience levels it
            // up and the level's commit is owed to the server (a run that happened to level the
            // hero only in its last stage owed nothing once the hero won it sooner).
            var tables = ZFManager.Instance!;
            var need = tables.zf_Hero_EXPList.Items["Hero_EXP_LV" + Store.GetHeroLevel().ToString(CultureInfo.InvariantCulture)].Var_0
                * (tables.zf_Game_BaseList.Items.GetValueOrDefault("Game_Base_Hero_EXP_Control_Rate")?.Var_1 ?? 1f);
            Store.SetHeroCurrentEXP(need * 0.999f);
            player.Play(() => player.SawResult, "the win popup with the server gone", maxFrames: 60 * 60 * 8, keepHeroAlive: true);
            Assert.Equal(1, Store.GetChapterClearCount(GameDefine.DifficultyType.Normal, 1));
            Assert.True(NetworkManager.Instance!.QueueCount > 0, "the battle queued nothing for the server");

            server = StartServer(port);
            UIPopUpManager.Instance!.Get<UI_PopUp_GameResult_Win>(UI_PopUp_GameResult_Win.PopupName)!.OnCloseButtonClicked();
            player.Play(() => menu.GameObject.ActiveSelf, "the lobby", maxFrames: 60 * 30);
            // The requests the battle could not send wait in the queue, not dropped, and go out.
            game.RunUntil(() =>
            {
                notices.Look();
                return NetworkManager.Instance!.QueueCount == 0 && Store.currentCommitToServerState == UserSecureDataManager.CommitToServerState.Idle;
            }, "the held requests to reach the server");
            Assert.Equal((1, 0), (notices.Notices, notices.ErrorPopups));
            AgreesWithTheServerOrOwesIt(game);
        }
        finally
        {
            server.Dispose();
        }
    }

    // Counts each time the player is newly shown the offline notice or the retry popup.
    private sealed class NoticeCounter
    {
        private bool _notice, _error;
        public int Notices { get; private set; }
        public int ErrorPopups { get; private set; }

        public void Look()
        {
            var toast = UIPopUpManager.Instance?.CheckIsView(UI_Level_Open_Info.PopupName) == true
                && UIPopUpManager.Instance.Get<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)?.viewText?.Text == GameUtils.I2Format(NetworkManager.OfflineNoticeKey);
            if (toast && !_notice) Notices++;
            _notice = toast;
            var error = NetworkError.Instance?.IsShown == true;
            if (error && !_error) ErrorPopups++;
            _error = error;
        }
    }

    [Fact]
    public void A_store_purchase_killed_before_the_servers_answer_is_granted_once_at_the_next_start()
    {
        var game = Track(new StartUpFixture(withServer: true, repliesInTheSameFrame: true));
        var transport = new KillTransport(NetworkServices.Transport);
        NetworkServices.Transport = transport;
        game.RunStart();
        var core = Fenwillow.Core.Instance!;
        game.RunUntil(() => core.inAppManager.IsInitialized, "the store set-up");
        var diamonds = Store.GetDiamond();
        var vip = (Store.GetVIPLevel(), Store.GetVIPCurrentExp());

        // The server grants the purchase; its answer never reaches the game.
        transport.Mode = KillTransport.Replies.PurchaseHeld;
        core.ShopItemPurchase(core.GetShopRow("Shop_Diamond_Pack_0")!, null, null, null);
        game.RunUntil(() => UIPopUpManager.Instance!.CheckIsView(UI_PopUp_StoreSheet.PopupName), "the purchase sheet");
        UIPopUpManager.Instance!.ShowAndGet<UI_PopUp_StoreSheet>(UI_PopUp_StoreSheet.PopupName)!.Click_Buy();
        game.RunUntil(() => transport.Held > 0, "the server to grant the purchase");
        Assert.Equal(diamonds, Store.GetDiamond());
        Assert.Single(((OfflineStore)PlatformServices.Store).OpenTransactionIDs);

        var copy = KillCopy(game.Folder);
        var restarted = Track(new StartUpFixture(withServer: true, folder: copy, repliesInTheSameFrame: true));
        restarted.RunStart();
        var store = (OfflineStore)PlatformServices.Store;
        restarted.RunUntil(() => store.OpenTransactionIDs.Count == 0 && Store.GetDataItemPurchaseList().Count == 0, "the purchase delivered again and confirmed");
        Assert.Equal(diamonds + 100, Store.GetDiamond());
        Assert.NotEqual(vip, (Store.GetVIPLevel(), Store.GetVIPCurrentExp())); // the VIP experience too, as a fresh purchase

        // The restore and a second delivery find nothing owed.
        RestoreBuyItems.RestoreAll(Fenwillow.Core.Instance!);
        restarted.Host.RunFrames(10);
        Assert.Equal(diamonds + 100, Store.GetDiamond());
    }

    private string Folder()
    {
        var folder = Directory.CreateTempSubdirectory("fenwillow-killed-game-").FullName;
        _folders.Add(folder);
        return folder;
    }

    private StartUpFixture Track(StartUpFixture fixture)
    {
        _fixtures.Add(fixture);
        return fixture;
    }

    // Storage as a kill leaves it: the device's files and the server's database, copied while the
    // game still runs (the server answers nothing meanwhile, so its files are at rest).
    private string KillCopy(string folder)
    {
        var copy = Directory.CreateTempSubdirectory("fenwillow-killed-").FullName;
        _folders.Add(copy);
        foreach (var path in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(folder, path));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            using var source = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var destination = File.Create(target);
            source.CopyTo(destination);
        }
        return copy;
    }

    private static Dictionary<string, string?> Download(StartUpFixture game)
    {
        RES_DownloadUserData? downloaded = null;
        Protocol_DownloadUserData.Request((_, text) => downloaded = ProtocolJson.FromJson<RES_DownloadUserData>(text), Fenwillow.Core.Instance!.instantDeviceID.GetUniqueID());
        game.RunUntil(() => downloaded != null, "the user-data download");
        return downloaded!.userDataList.Where(d => d.key != null).ToDictionary(d => d.key!, d => d.data, StringComparer.Ordinal);
    }

    /// <summary>The way to the server as the kill point needs it: every reply, none (unreachable),
    /// or every reply but the user-data call's, which the server applies and whose reply is held.</summary>
    internal sealed class KillTransport(IProtocolTransport inner) : IProtocolTransport
    {
        public enum Replies
        {
            All,
            UserDataHeld,
            PurchaseHeld,
            CurrencyPurchaseHeld,
            None,
        }

        public Replies Mode { get; set; }
        public int Held { get; private set; }

        public Task<TransportResult> PostAsync(string url, string body)
        {
            if (Mode == Replies.None) return new TaskCompletionSource<TransportResult>().Task;
            var reply = inner.PostAsync(url, body);
            if (Mode is not (Replies.UserDataHeld or Replies.PurchaseHeld or Replies.CurrencyPurchaseHeld)) return reply;
            var root = ProtocolJson.FromJson<Protocol_Request_Root>(ProtocolUtil.DecryptString(body));
            var held = Mode switch
            {
                Replies.UserDataHeld => NetworkDefine.Protocol.Ostrel_UserData,
                Replies.PurchaseHeld => NetworkDefine.Protocol.Ostrel_BuyInAppItem,
                _ => NetworkDefine.Protocol.Ostrel_BuyItem,
            };
            if (root?.ProtocolType != held) return reply;
            reply.GetAwaiter().GetResult();
            Held++;
            return new TaskCompletionSource<TransportResult>().Task;
        }
    }
}

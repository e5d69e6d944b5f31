/*
 * Plays one guild scenario with three accounts on a single server and reads the result off the
 * tower screen. Ana and Bo exist only as wire devices driven by blocking HTTP calls, while the
 * player is the running game client. The order matters: the game starts first, because the week
 * written into both climbers' records comes from its store, and the guild is founded and joined
 * before the tower opens. Climber and Guild talk to the server; Row and Badges read back what the
 * list shows.
 */
using System.Globalization;
using System.Text.Json;
using Fenwillow.Engine;
using Fenwillow.Server.Testing;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// The tower's guild members against the in-process server: two other players who climbed this
/// week share a guild with the player, and the tower shows each on the floor they reached.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class TowerGuildMembersTests : IDisposable
{
    private readonly StartUpFixture _game = new(withServer: true, repliesInTheSameFrame: true);
    private readonly HttpClient _http = new();

    public void Dispose()
    {
        _http.Dispose();
        _game.Dispose();
    }

    private static UserSecureDataManager Store => Fenwillow.Core.Instance!.userSecureDataManager;
    private string Url => _game.Server!.ProtocolUrl;
    /// <summary>
    /// Each use makes a new client over the shared _http; the Device passed to a call says which
    /// account is speaking.
    /// </summary>
    private WireClient Wire => new(_http);

    // Another player with a name, a hero level and a climb of this week up to a floor.
    private WireClient.Device Climber(string name, int level, int floor, long arrived, string week)
    {
        var device = new WireClient.Device();
        Wire.LoginAsync(Url, device).GetAwaiter().GetResult();
        Wire.CallAsync(Url, device, NetworkDefine.Protocol.Ostrel_RegistNickName, new REQ_RegistNickName { nickName = name }).GetAwaiter().GetResult();
        // Numbers are written as invariant-culture strings, so the machine's locale cannot change
        // what is stored.
        var written = Wire.WriteAsync(Url, device,
        [
            ("HeroLevel", level.ToString(CultureInfo.InvariantCulture)),
            (EndlessTowerData.FloorKey, floor.ToString(CultureInfo.InvariantCulture)),
            (EndlessTowerData.ArrivalTimeKey, arrived.ToString(CultureInfo.InvariantCulture)),
            (EndlessTowerData.DateKey, week),
        ]).GetAwaiter().GetResult();
        Assert.Equal(NetworkDefine.ResponseCode.Success, written.Code);
        return device;
    }

    private List<JsonElement> Guild(WireClient.Device device, REQ_Guild_RequestType type, params object[] args)
    {
        // The arguments become one JSON array in the order given, so joining sends the guild id
        // and then the user id, as the player's own request below does.
        var reply = Wire.CallAsync(Url, device, NetworkDefine.Protocol.Ostrel_Guild, new REQ_Guild { requestType = type, json = ProtocolJson.ToJson(args) }).GetAwaiter().GetResult();
        return ProtocolJson.FromJson<List<JsonElement>>(reply.Record<RES_Guild>()!.json)!;
    }

    [Fact]
    public void A_player_in_a_guild_sees_each_member_on_the_floor_they_reached_this_week()
    {
        _game.RunStart();
        Store.CheckResetToEndlessTower();
        // Taken from the game's store, so both climbers carry the week the game itself is in.
        var week = JsonSerializer.Serialize(Store.GetEndlessTowerCurrentDateStat(), UserDataJson.Options);
        var ana = Climber("Ana", 12, 3, 200, week);
        var bo = Climber("Bo", 30, 5, 100, week);

        // Ana makes a guild anyone may join; Bo joins, and so does the player.
        var made = Guild(ana, REQ_Guild_RequestType.CreateGuild, "Climbers", ProtocolJson.ToJson(new Data_Guild_Info { guildJoinType = GuildJoinType.RightOff, minJoinLevel = 1 }));
        // The second element of the reply is the new guild's id.
        var guild = made[1].GetInt32();
        Guild(bo, REQ_Guild_RequestType.RequestToJoin, guild, bo.UserID);
        string? joined = null;
        Protocol_Guild.Request((_, text) => joined = text, REQ_Guild_RequestType.RequestToJoin, ProtocolJson.ToJson(new[] { guild, Fenwillow.Core.Instance!.instantDeviceID.GetUniqueID() }));
        _game.RunUntil(() => joined != null, "the player's joining");
        // The join went through the bare protocol call, so the test itself records the guild in
        // the player's store before opening the tower.
        Store.SetJoinedGuildID(guild);

        var screen = LobbyPages.Show(UI_EndlessTower.PopupName)!.GetComponent<UI_EndlessTower>()!;
        var members = Fenwillow.Core.Instance!.endlessTowerData;
        // Floor 3 covers only Ana; the idle network is awaited too because Bo's floor 5 is read
        // straight after.
        _game.RunUntil(() => members.ContainsKey(3) && !StartUpFixture.NetworkBusy(), "the members' tower records");
        Assert.Equal(["Ana"], members[3].Select(m => m.nickname));
        Assert.Equal(["Bo"], members[5].Select(m => m.nickname));
        // The members' climbs leave the player's own floor at 1.
        Assert.Equal(1, Store.GetEndlessTowerCurFloors());

        Assert.Equal([("Ana", "Lv.12")], Badges(Row(screen, 3)));
        Assert.Equal([("Bo", "Lv.30")], Badges(Row(screen, 5)));
        // Floor 4 lies between the two occupied floors and must show neither neighbour's badge.
        var between = Row(screen, 4);
        Assert.False(between._messageBox!.ActiveSelf);
        Assert.Empty(Badges(between));
        Assert.False(NetworkLoadingUI.Instance!.NowFullLoading, "the loading view is gone once the records arrived");

        // The stage start's member choice asks the same server the same way and lists both.
        var select = UIPopUpManager.Instance!.ShowAndGet<UI_PopUp_NormalStageStart_GuildMemberSelect>(UI_PopUp_NormalStageStart_GuildMemberSelect.PopupName)!;
        _game.RunUntil(() => select.GameObject.ActiveSelf && !StartUpFixture.NetworkBusy(), "the member choice");
        Assert.Equal(["Ana", "Bo"], select._data.Select(m => m.name));
        Assert.True(_game.ReportedErrors.Count == 0, string.Join("\n", _game.ReportedErrors));
    }

    // A floor's row as drawn, the list scrolled to it.
    private UI_EndlessTower_Floor Row(UI_EndlessTower screen, int floor)
    {
        // Edge rows sit in the same data and are skipped; ListIndexOf then turns the data index
        // into the list's own.
        var index = screen._floorStat.FindIndex(r => !r.IsEdgeRow && r.floor == floor);
        screen._floorListView!.JumpToDataIndex(screen.ListIndexOf(index));
        // A frame runs after the jump so the list can bring up the row's cell before it is looked
        // for.
        _game.Host.RunFrame();
        return screen._floorListView.ActiveCells.OfType<UI_EndlessTower_Floor>().Single(c => c.floorStat!.floor == floor);
    }

    /// <summary>
    /// Hidden children are left out, so a row with no visible badge gives an empty list.
    /// </summary>
    private static List<(string?, string?)> Badges(UI_EndlessTower_Floor row) =>
        [.. row._userInfoContent!.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.GetComponent<UI_EndlessTower_FloorItem>()!)
            .Select(b => (b._userName!.Text, b._userLevel!.Text))];
}

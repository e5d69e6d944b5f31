using System.Globalization;
using Fenwillow.Rooms;

namespace Fenwillow.Bench;

/// <summary>
/// `room-rate [seconds]`: a battle-royal match on the in-process room service, headless from the
/// chapter run's fixed seed: the developer's arena entry from the lobby, the room filling with
/// seven fill-ins on their schedule, then the match (the player's hero kept alive, so the room stays
/// full as long as the fill-ins stand). Each second of game time it reads, for every peer, the
/// messages it sent that count against the room's messages-a-second bound (and, of those, its
/// writes of room state: properties, networked objects, room flags) and the events it took, and
/// prints them against <see cref="RoomLimits.MessagesPerSecond"/> with the host's refusals.
/// </summary>
public static class RoomMessageRate
{
    public static int Run(string[] args)
    {
        var seconds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 120;
        using var run = new ChapterRun(intoTheChapter: false);
        var core = Core.Instance ?? throw new InvalidOperationException("no core");
        Console.WriteLine(core.Test_LoadBattleRoyal());
        var rooms = core.photonManager ?? throw new InvalidOperationException("no room client");
        run.RunUntil(() => rooms.InRoom, 60 * 30, "the room");
        var host = rooms.RoomService;
        var sent = new List<long>();
        var taken = new List<long>();
        var matchSent = new List<long>();
        var matchTaken = new List<long>();
        var matchStreams = new List<long>();
        var writes = new List<long>();
        var matchWrites = new List<long>();
        var (lastSent, lastTaken, lastStreams, lastWrites, fullAt, playingAt) = (0L, 0L, 0L, 0L, -1, -1);
        for (var second = 0; second < seconds; second++)
        {
            for (var f = 0; f < 60; f++)
            {
                if (InGame.player is { isAlive: true } hero) hero.hp = hero.maxHp;
                run.Host.RunFrame();
            }
            var peers = host.Peers.ToList();
            var (s, t) = (peers.Sum(p => p.MessagesSent), peers.Sum(p => p.EventsTaken));
            sent.Add(s - lastSent);
            taken.Add(t - lastTaken);
            (lastSent, lastTaken) = (s, t);
            var streams = peers.Sum(p => p.StreamsSent);
            var streamed = streams - lastStreams;
            lastStreams = streams;
            var written = peers.Sum(p => p.WritesSent);
            writes.Add(written - lastWrites);
            lastWrites = written;
            if (fullAt < 0 && rooms.GetRoomProperty("FullRoom") is true) fullAt = second;
            if (playingAt < 0 && rooms.IsPlaying) playingAt = second;
            var heroes = InGame.Instance?.playerManager?.playerList.Count(h => h.isAlive) ?? 0;
            if (rooms.IsPlaying && heroes == 8)
            {
                matchSent.Add(sent[^1]);
                matchTaken.Add(taken[^1]);
                matchStreams.Add(streamed);
                matchWrites.Add(writes[^1]);
            }
            if (UIPopUpManager.Instance is { } popups && (popups.CheckIsView(UI_PopUp_BattleRoyalRequest_Lose.PopupName) || popups.CheckIsView(UI_PopUp_BattleRoyalRequest_Win.PopupName))) break;
            if (!rooms.InRoom) break;
        }
        var limit = host.Limits.MessagesPerSecond;
        Console.WriteLine("peers in the room: " + host.Peers.Count(p => p.RoomName != null) + "; room full at second " + fullAt + ", match from second " + playingAt + "; seconds with all 8 heroes standing: " + matchSent.Count);
        Console.WriteLine(Line("all seconds", sent, taken));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"all seconds, writes of room state a second: mean {writes.Average():F1}, max {writes.Max()}, in all {writes.Sum()}"));
        if (matchSent.Count > 0)
        {
            Console.WriteLine(Line("full match (8 standing)", matchSent, matchTaken));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"full match writes of room state a second: mean {matchWrites.Average():F1}, max {matchWrites.Max()}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"full match stream snapshots a second: mean {matchStreams.Average():F1}, max {matchStreams.Max()} (bound {host.Limits.StreamsPerViewPerSecond} a view a second)"));
        }
        Console.WriteLine("most messages in one of the bound's windows, any peer: " + host.Peers.Select(p => p.MostMessagesInASecond).DefaultIfEmpty(0).Max()
            + " (limit " + limit + " a second a peer)");
        var refused = host.Refusals.Where(r => r.StartsWith("bound", StringComparison.Ordinal)).ToList();
        Console.WriteLine("refusals: " + host.Refusals.Count + (refused.Count > 0 ? " (" + string.Join(", ", refused.Distinct()) + ")" : ""));
        return refused.Count == 0 ? 0 : 1;
    }

    private static string Line(string what, List<long> sent, List<long> taken) =>
        string.Create(CultureInfo.InvariantCulture, $"{what}: sent a second mean {sent.Average():F1}, max {sent.Max()}; taken a second mean {taken.Average():F1}, max {taken.Max()}");
}

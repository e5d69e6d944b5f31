using System.Globalization;
using System.Text.Json;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// Computer-driven fill-ins of a matched battle-royal room: while the room is not full its master
/// lets one enter after another on the entrance table's delays, each under the identity of an
/// account the server proposed near the player's rating. The room keeps the count and the ids
/// spawned, so a new master continues from them. Every fill-in's user id is unique in the room:
/// a proposed account some player, hero or earlier fill-in already is is passed over, and once
/// every proposed account is in the room no further fill-in comes.
/// </summary>
public sealed partial class PhotonManagerOst
{
    /// <summary>The behaviour level of every fill-in.</summary>
    public const int FillInLevel = 3;

    /// <summary>How many accounts the server is asked to propose.</summary>
    public const int CandidateCount = 10;

    /// <summary>Starts or continues the fill-in entrances (the master's, while fill-ins are allowed).</summary>
    public void StartAIEntranceTimer()
    {
        if (!IsAllowedAI || !InRoom || InGame.Instance is not { } hub) return;
        if (hub.PvPAIDatas.Count > 0)
        {
            EntranceStep();
            return;
        }
        Protocol_BattlePvPData.Request_GetAIPlayerList((code, text) =>
        {
            if (code != NetworkDefine.ResponseCode.Success) return;
            var reply = ProtocolJson.TryFromJson<RES_PVP>(text);
            if (reply is not { reqType: REQ_PVPType.AIMatchMaking }) return;
            if (ProtocolJson.TryFromJson<RES_PVP_AIMatchMaking>(reply.json) is not { } list || InGame.Instance is not { } live) return;
            live.SetPvPAIDatas(list);
            EntranceStep();
        }, MatchmakingRatingScore, MatchmakingRatingScore_Min, MatchmakingRatingScore_Max, CandidateCount);
    }

    private void EntranceStep()
    {
        if (AddingAISec.Count == 0) AddingAISec = [.. BattlePvPManager.GetAIAddingSec.Select(p => (p.Item1, p.Item2))];
        GameUtils.Log(string.Create(CultureInfo.InvariantCulture, $"PhotonInGameManager StartAIEntranceTimer {IsAllowedAI}/{NotFull}/{CurrentAICount < MaxAICount}"));
        if (!IsAllowedAI || !NotFull || !IsMasterClient || CurrentAICount >= MaxAICount) return;
        if (SpawnedAIIDList.Count == 0 && ReadSpawnedList(GetRoomProperty(SpawnAIIDList)) is { Count: > 0 } resumed) SpawnedAIIDList = resumed;
        AISpawnTimer?.Dispose();
        AISpawnTimer = null;
        if (CurrentAICount >= AddingAISec.Count) return;
        var (low, high) = AddingAISec[CurrentAICount];
        var delay = low + (int)(RandomRoot.View.NextDouble() * (high - low));
        AISpawnTimer = Observable.Timer(TimeSpan.FromSeconds(Math.Max(0, delay))).Subscribe(_ => SpawnStep());
    }

    private void SpawnStep()
    {
        if (!InRoom || !NotFull || InGame.Instance is not { } hub || hub.PvPAIDatas.Count == 0) return;
        var candidates = hub.PvPAIDatas;
        var taken = IdsInRoom(hub);
        var unused = Enumerable.Range(0, candidates.Count).Where(i => !taken.Contains(candidates[i].userID)).ToList();
        if (unused.Count == 0)
        {
            GameUtils.Log("PhotonInGameManager StartAISpawn every proposed account is in the room already");
            return;
        }
        var pick = candidates[unused[RandomRoot.View.Next(unused.Count)]];
        CurrentAICount++;
        GameUtils.Log(string.Create(CultureInfo.InvariantCulture, $"PhotonInGameManager StartAISpawn CurrentAICount: {CurrentAICount} spawn {pick.userID}"));
        hub.playerManager?.SpawnOtherPlayerEnemy(pick.userID, pick.serverID, pick.nickname, "", new Ostrel.OtherPlayerAI(FillInLevel));
        SpawnedAIIDList.Add(pick.userID);
        SetRoomProperties(SpawnAIIDList, JsonSerializer.Serialize(SpawnedAIIDList));
        SetRoomProperties(CurrentAICountKey, CurrentAICount);
        StartAIEntranceTimer();
    }

    // The user ids a fill-in may not take: the fill-ins' so far, the room's players' and every
    // hero's of the battle (a proposed account already in the room is passed over).
    private HashSet<int> IdsInRoom(InGame hub)
    {
        var taken = new HashSet<int>(SpawnedAIIDList) { InstantDeviceID.CurrentUniqueID };
        foreach (var p in hub.playerManager?.playerList ?? []) taken.Add(p.UniqueID);
        foreach (var m in Players) taken.Add(m.UserId);
        return taken;
    }

    /// <summary>The room's list of spawned ids: a JSON array of at most the room's size in ids; anything else is no list.</summary>
    public static List<int>? ReadSpawnedList(object? value)
    {
        if (value is not string text || text.Length > 4096) return null;
        try
        {
            var list = JsonSerializer.Deserialize<List<int>>(text);
            return list is { Count: <= 256 } ? list : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    // Another client's count follows the master's; every client then checks whether the room is full.
    private void OnFillInCount(object? value)
    {
        if (!IsMasterClient && value is int count) CurrentAICount = Math.Clamp(count, 0, MaxPlayerCount_Int);
        SetUI(StageType);
        CheckFullRoom(null);
    }
}

using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>The room service's instantiation of a hero object on every device (resource name, data array, position, owned by the room).</summary>
public interface IRoomInstantiator
{
    void Instantiate(string resource, object[] data, Vector3 position, bool roomObject);
}

/// <summary>
/// Other players' heroes: the data array every kind of hero carries when the room service
/// instantiates it, what each device does when one arrives, and the spawns of another player's
/// hero as a supporter, ally or enemy (through the room in room runs, at once in solo runs).
/// A peer's array is read defensively: wrong element types and missing trailing elements take
/// their defaults, texts are bounded, a skin that is no costume key falls back to the base costume,
/// and in a battle royal a human hero's team is always its own user id and a computer-driven
/// enemy's the negated id, so no peer can make its hero an ally of ours by naming our team.
/// </summary>
public sealed partial class PlayerManager
{
    public const string PlayerResource = "Player", SupporterResource = "OtherPlayer_SupportAI", OtherResource = "OtherPlayer_AI";
    public const int SupporterMark = -1;
    public const float SupporterRadius = 0.5f, OtherRadius = 4.8f;
    public const int MaxDataElements = 8, MaxTextLength = 4096;

    public Transform? playerPos;
    private IRoomInstantiator? _roomInstantiator;

    /// <summary>Who makes the room's hero objects: the central object's room manager unless set (tests hand in their own).</summary>
    public IRoomInstantiator? RoomInstantiator
    {
        get => _roomInstantiator ?? Core.Instance?.photonManager;
        set => _roomInstantiator = value;
    }
    public static float HeroSize { get; set; } = 1f;

    // The battle runs in a room (the battle hub's answer).
    private bool InRoomRun() => Hub?.CheckNeedPhoton ?? false;

    // The game server the player plays on (the store's; 0 without one).
    private static int OwnGameServer() => UserSecureDataManager.Instance?.GetGameServer() ?? 0;

    // Makes the object of another player's hero in a solo run (the pooled "OtherPlayer" object of
    // the battle scene is not built: a hero object of that name).
    private static Player MakeOtherPlayer(string resource) => Player.Create(Vector3.Zero, resource, other: true);

    // ---- reading a peer's array

    public static int IntAt(object?[]? data, int i, int fallback) =>
        data is not null && i < data.Length && i < MaxDataElements ? data[i] switch
        {
            int v => v,
            long l when l is >= int.MinValue and <= int.MaxValue => (int)l,
            string s when int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) => p,
            _ => fallback,
        } : fallback;

    public static string? TextAt(object?[]? data, int i) =>
        data is not null && i < data.Length && i < MaxDataElements && data[i] is string s && s.Length <= MaxTextLength ? s : null;

    /// <summary>A requested skin that is a costume key replaces the data's; then a skin that is none becomes the base costume (unless told not to fall back).</summary>
    public static void SkinOnArrival(OtherPlayerData data, string? requested, bool fallback = true)
    {
        if (HeroCostumes.IsKey(requested)) data.skinID = requested;
        if (fallback && !HeroCostumes.IsKey(data.skinID)) data.skinID = HeroDataSet.GetBaseCostume();
    }

    private bool BattleRoyal => StageType() == GameDefine.StageType.BattleRoyal;

    /// <summary>
    /// The skin a hero made for the room is set up in: under an arena rule that puts a skin on at
    /// once (the base skin for everyone, or one skin for the room) the rule's skin, so every device
    /// dresses every hero alike whatever its data carries; otherwise <paramref name="requested"/>.
    /// </summary>
    public static string? SkinUnderRoomRule(string? requested)
    {
        var rule = BattlePvPManager.GetCurrentAbilityRule;
        if (!BattlePvPManager.CheckApplySkinImmediate(rule) || Core.Instance?.photonManager is not { } room) return requested;
        return room.ApplySkinRule(UserSecureDataManager.Instance?.GetCurrentCostumeData() ?? HeroDataSet.GetBaseCostume(), rule);
    }

    private void Place(Player p)
    {
        playerPos ??= Transform;
        p.Transform.SetParent(playerPos, worldPositionStays: true);
        p.Transform.LocalScale = Vector3.One * HeroSize;
        p.Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>This device's own hero arrived through the room: placed, set up, its team from its array.</summary>
    public void OnPlayerPhotonSpawned(Player _player, object?[]? data)
    {
        GameUtils.Log("PlayerManager OnPlayerPhotonSpawned");
        player = _player;
        Place(_player);
        var team = IntAt(data, 1, 0);
        _player.Init("");
        _player.teamIndex = team;
        Enlist(_player);
        Hub?.AddDelayedSpawnFinished();
    }

    /// <summary>
    /// Another human's hero arrived: its user and server from its array (defaults for missing
    /// elements), its data fetched, set up when the data arrives. In a battle royal its team is its
    /// own user id, whatever the array says.
    /// </summary>
    public void OnOtherPlayerPhotonSpawned(Player _player, object?[]? data)
    {
        GameUtils.Log("PlayerManager OnPlayerPhotonSpawned_Other");
        Place(_player);
        var user = IntAt(data, 0, 0);
        var team = IntAt(data, 1, 0);
        if (BattleRoyal && team != user)
        {
            GameUtils.Warning($"PlayerManager / other hero {user} named team {team}; its own id is used");
            team = user;
        }
        var costume = SkinUnderRoomRule(TextAt(data, 2));
        var server = IntAt(data, 3, 0);
        _player.IsPlayer = false;
        _player.otherRole = OtherPlayerRole.Human;
        _player.Init_OtherDatas_Sync(user, server, () =>
        {
            SkinOnArrival(_player.OtherPlayerData!, costume);
            InGame.InGameLog($"PlayerManager OnPlayerPhotonSpawned_Other {user} {server} Try Initialize");
            _player.Init_OtherPlayer(team);
            Core.Instance?.photonManager?.OnRemoteHeroInitialized(_player);
            Enlist(_player);
            // Its health bar and its player's name, as every hero in the room shows.
            if (HpBarRequests.BarOf(_player) is null) HpBarRequests.HeroBarRequested.Raise((_player, false));
        });
        Hub?.AddDelayedSpawnFinished();
    }

    /// <summary>
    /// Another player's computer-driven hero arrived (supporter, ally or enemy by element [2]); room
    /// enemies keep the negated user id as team. A supporter or ally is set on the ground; an enemy
    /// stands where the room made it, and a fault in its arrival is logged and reported, not passed
    /// on to the room service.
    /// </summary>
    public void OnOtherPlayerAIPhotonSpawned(Player other, object?[]? data)
    {
        var kind = IntAt(data, 2, 0);
        var enemy = kind != SupporterMark && (player is null || kind != player.teamIndex);
        if (!enemy)
        {
            ArriveOther(other, data, kind, enemy: false);
            return;
        }
        try
        {
            ArriveOther(other, data, kind, enemy: true);
        }
        catch (Exception e)
        {
            GameUtils.LogException(e);
            PlatformServices.CrashReporter.RecordException(e);
        }
    }

    private void ArriveOther(Player other, object?[]? data, int kind, bool enemy)
    {
        var user = IntAt(data, 0, 0);
        var server = IntAt(data, 1, 0);
        var skin = TextAt(data, 3);
        var ai = OtherPlayerAI.FromJson(TextAt(data, 4));
        var nickname = TextAt(data, 5);
        Place(other);
        other.IsPlayer = false;
        OtherPlayerRole role;
        int team;
        if (kind == SupporterMark) (role, team) = (OtherPlayerRole.Supporter, player?.teamIndex ?? 0);
        else if (!enemy) (role, team) = (OtherPlayerRole.Ally, kind);
        else (role, team) = (OtherPlayerRole.Enemy, BattleRoyal ? -Math.Abs(user) : kind);
        if (enemy) GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "PlayerManager OnOtherPlayerEnemyPhotonSpawned User: {0} / Team: {1} / Costume: {2}", user, team, skin));
        else other.Transform.Position = other.Transform.Position with { Y = StageManager.GroundY };
        skin = SkinUnderRoomRule(skin);
        other.Init_OtherDatas_Sync(user, server, () => SetUpOther(other, role, team, skin, nickname, ai, fallback: true));
        Enlist(other);
    }

    /// <summary>
    /// A hero joins the battle: registered, listed, and every actor's allies and enemies worked out
    /// again, so those already fighting see it (and it sees them) from now on.
    /// </summary>
    private void Enlist(Player p)
    {
        AddPlayerToList(p);
        Hub?.UpdateAllActorList();
    }

    private void SetUpOther(Player other, OtherPlayerRole role, int team, string? skin, string? nickname, OtherPlayerAI? ai, bool fallback)
    {
        var data = other.OtherPlayerData!;
        SkinOnArrival(data, skin, fallback);
        if (!string.IsNullOrEmpty(nickname)) data.Nickname = nickname;
        // A computer-driven hero takes the set-up of its role; a follower needs the hero it follows.
        if (other is OtherPlayer computerDriven && (role != OtherPlayerRole.Supporter || player is not null))
        {
            switch (role)
            {
                case OtherPlayerRole.Supporter: computerDriven.Init_Supporter(player!); break;
                case OtherPlayerRole.Ally: computerDriven.Init_Ally(); break;
                default: computerDriven.Init_Enemy(team); break;
            }
        }
        else
        {
            other.otherRole = role;
            other.masterPlayer = role == OtherPlayerRole.Supporter ? player : null;
            other.Init_OtherPlayer(team);
        }
        other.SetAIDatas(ai);
    }

    // ---- spawning another player's hero

    public Player? SpawnOtherPlayerSupporter(int userID, string skinID, OtherPlayerAI? AI) =>
        SpawnOther(SupporterResource, userID, skinID, AI, SupporterRadius, OtherPlayerRole.Supporter, null, null, fallback: true);

    public Player? SpawnOtherPlayerAlly(int userID, string skinID, OtherPlayerAI? AI)
    {
        GameUtils.Log("PlayerManager SpawnOtherPlayerAlly");
        return SpawnOther(OtherResource, userID, skinID, AI, OtherRadius, OtherPlayerRole.Ally, null, null, fallback: true);
    }

    public Player? SpawnOtherPlayerEnemy(int userID, string skinID, OtherPlayerAI? AI)
    {
        GameUtils.Log("PlayerManager SpawnOtherPlayerEnemy " + userID);
        return SpawnOther(OtherResource, userID, skinID, AI, OtherRadius, OtherPlayerRole.Enemy, null, null, fallback: true);
    }

    public Player? SpawnOtherPlayerEnemy(int userID, int serverID, string skinID, OtherPlayerAI? AI)
    {
        GameUtils.Log("PlayerManager SpawnOtherPlayerEnemy " + userID);
        return SpawnOther(OtherResource, userID, skinID, AI, OtherRadius, OtherPlayerRole.Enemy, serverID, null, fallback: false);
    }

    public Player? SpawnOtherPlayerEnemy(int userID, int serverID, string nickname, string skinID, OtherPlayerAI? AI)
    {
        GameUtils.Log("PlayerManager SpawnOtherPlayerEnemy " + userID);
        return SpawnOther(OtherResource, userID, skinID, AI, OtherRadius, OtherPlayerRole.Enemy, serverID, nickname, fallback: false);
    }

    private Player? SpawnOther(string resource, int userID, string skinID, OtherPlayerAI? ai, float radius, OtherPlayerRole role, int? serverID, string? nickname, bool fallback)
    {
        playerPos ??= Transform;
        var here = player?.Position ?? Vector3.Zero;
        if (InRoomRun() && RoomInstantiator is { } room)
        {
            var own = OwnUniqueID();
            var server = serverID ?? OwnGameServer();
            object[] data = role switch
            {
                OtherPlayerRole.Supporter => [userID, server, SupporterMark, skinID, ai?.ToJson() ?? "", own],
                OtherPlayerRole.Ally => [userID, server, own, skinID, ai?.ToJson() ?? ""],
                _ when nickname is not null => [userID, server, -userID, skinID, ai?.ToJson() ?? "", nickname],
                _ => [userID, server, -userID, skinID, ai?.ToJson() ?? ""],
            };
            // A supporter stands by its master; another hero at a free place of the map, so the
            // waiting room's fill-ins do not stand one on another on the local hero.
            var at = role == OtherPlayerRole.Supporter ? here + Core.ChangePositionFromMaster(radius) with { Y = 0f }
                : Hub?.stageManager is { } stage ? stage.GetCurrentMapFreePosition(OtherPlayer.WanderEdge, StageManager.RoomPlaces) : here;
            room.Instantiate(resource, data, at, roomObject: role != OtherPlayerRole.Supporter);
            return null;
        }
        var other = MakeOtherPlayer(resource);
        Place(other);
        var offset = Core.ChangePositionFromMaster(radius) with { Y = 0f };
        other.Transform.Position = (here + offset) with { Y = StageManager.GroundY };
        other.IsPlayer = false;
        var team = role == OtherPlayerRole.Enemy ? 1 : player?.teamIndex ?? 0;
        other.Init_OtherDatas(userID, () => SetUpOther(other, role, team, skinID, nickname, ai, fallback));
        Enlist(other);
        return other;
    }

    // ---- the typed record

    public sealed class PlayerSpawnData
    {
        public GameDefine.PlayerType type;
        public Vector3 pos;
        public int uniqueID;
        public string? nickname;
        public string? skinKey;
        public int aiPhysical;
        public int aiTactics;

        public object?[] Serialize() => [(int)type, pos, uniqueID, nickname, skinKey, aiPhysical, aiTactics];

        /// <summary>Reads a record written by <see cref="Serialize"/>; a shorter array or an element of another type is an error.</summary>
        public static PlayerSpawnData Deserialize(object?[] param)
        {
            ArgumentNullException.ThrowIfNull(param);
            if (param.Length < 7) throw new FormatException("PlayerSpawnData needs 7 elements, got " + param.Length);
            return new PlayerSpawnData
            {
                type = (GameDefine.PlayerType)(int)param[0]!,
                pos = (Vector3)param[1]!,
                uniqueID = (int)param[2]!,
                nickname = (string?)param[3],
                skinKey = (string?)param[4],
                aiPhysical = (int)param[5]!,
                aiTactics = (int)param[6]!,
            };
        }
    }
}

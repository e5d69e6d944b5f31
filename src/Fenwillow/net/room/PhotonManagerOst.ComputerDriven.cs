using System.Globalization;
using System.Numerics;
using System.Text;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// What the room decides for its computer-driven heroes (the other-player copies; a human's hero
/// on automatic combat is not one): the master writes each one's skin abilities and a random
/// draw of extra abilities once under its user id, and every client gives them from the room,
/// so every device shows the same fill-in; at the start the master takes away the last-listed
/// ones past the room's player limit, and around the move to the match map it makes them leave
/// (each after its own short delay) and appear again at random places of the new map.
/// </summary>
public sealed partial class PhotonManagerOst
{
    /// <summary>A computer-driven hero has initialised: the master decides its abilities, every client gives the base ones once the room has them.</summary>
    public void AddAIPlayerBaseAbilities(Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        GameUtils.Log("PhotonInGameManager AddAIPlayerBaseAbilities");
        var id = player.UniqueID;
        var key = AIBaseAbilities(id);
        if (!IsMasterClient && GetRoomProperty(key) != null)
        {
            SetAIPlayerBaseAbilities(player);
            return;
        }
        // Heard before the master's own write comes back, so the writer gives them too.
        AddRoomPropertiesUpdateCallback(key, _ => SetAIPlayerBaseAbilities(player));
        if (!IsMasterClient) return;
        var skin = Core.Instance?.GetCostumeAbilityDatasList(player.CostumeKey) ?? [];
        var royal = InGame.Instance?.stageManager.BattleRoyalType ?? GameDefine.BattleRoyalType.Custom;
        var extra = Core.Instance?.GetPlusAlphaAbilityDatasList(skin, BattlePvPManager.GetAbilitySelectCount(royal)) ?? [];
        SetRoomProperties(AISelectedAbilities(id), Record(id, extra));
        SetRoomProperties(key, Record(id, skin));
    }

    private static string Record(int id, List<(int Type, int Index)> list) =>
        new PhotonPlayerShotData(id) { selectedList = list.ConvertAll(static e => (e.Type, e.Index)) }.ToJson();

    /// <summary>Gives the hero the base abilities the room holds for it (none, logged, while the room has none or they do not read).</summary>
    public void SetAIPlayerBaseAbilities(Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var key = AIBaseAbilities(player.UniqueID);
        if (player.IsDestroyed || !PhotonPlayerShotData.TryParse(GetRoomProperty(key) as string, out var record))
        {
            GameUtils.Log("PhotonInGameManager SetAIPlayerBaseAbilities " + key + " Fails");
            return;
        }
        GameUtils.Log("PhotonInGameManager SetAIPlayerBaseAbilities " + key);
        player.AddAbilities(record.selectedList);
    }

    /// <summary>Every client at the start message: each computer-driven hero takes the extra abilities the room drew for it.</summary>
    public void SetAIPlayersSelectedAbilities()
    {
        foreach (var hero in ComputerDriven())
        {
            var key = AISelectedAbilities(hero.UniqueID);
            if (!PhotonPlayerShotData.TryParse(GetRoomProperty(key) as string, out var record))
            {
                GameUtils.Log("PhotonInGameManager SetAIPlayerSelectedAbilities " + key + " Fails");
                continue;
            }
            var text = new StringBuilder();
            foreach (var (kind, index) in record.selectedList) text.Append(CultureInfo.InvariantCulture, $"[{kind}/{index}]");
            GameUtils.Log("PhotonInGameManager SetAIPlayersSelectedAbilities " + key + " : " + text);
            hero.AddAbilities(record.selectedList);
        }
    }

    /// <summary>The master at the start message: computer-driven heroes past the room's player limit leave the room, the last listed first.</summary>
    public void SetAIPlayerCount()
    {
        if (!IsMasterClient || InGame.Instance?.playerManager is not { } manager) return;
        var count = manager.playerList.Count;
        if (count <= MaxPlayerCount_Int) return;
        var extra = ComputerDriven();
        extra.Reverse();
        foreach (var hero in extra)
        {
            if (count <= MaxPlayerCount_Int) break;
            GameUtils.Log(string.Create(CultureInfo.InvariantCulture, $"PhotonInGameManager SetAIPlayerCount {count}/{MaxPlayerCount_Int} removes {hero.UniqueID}"));
            if (hero.ViewId != 0 && Link is { } link) link.DestroyObject(hero.ViewId);
            count--;
        }
    }

    /// <summary>A computer-driven hero's object leaves the room on every device; only its owner may take it away.</summary>
    public void DestroyHero(Player hero) => DestroyRoomObject(hero);

    /// <summary>An actor's object leaves the room on every device; only its owner may take it away.</summary>
    public void DestroyRoomObject(AIActor actor)
    {
        ArgumentNullException.ThrowIfNull(actor);
        if (actor.ViewId == 0 || !actor.Room.IsMine(actor) || Link is not { } link) return;
        link.DestroyObject(actor.ViewId);
    }

    // The computer-driven heroes of the battle, in the hero list's order.
    private static List<Player> ComputerDriven() =>
        InGame.Instance?.playerManager?.playerList.Where(static p => p is OtherPlayer && !p.IsDestroyed).ToList() ?? [];

    /// <summary>The shortest and longest wait before each computer-driven hero leaves for the match map.</summary>
    public const float DisappearDelayMin = 0.4f, DisappearDelayMax = 1.2f;

    /// <summary>The margin from the map's edge of the places computer-driven heroes appear at.</summary>
    public const int AppearEdge = 4;

    private readonly List<IDisposable> _disappearing = [];

    /// <summary>The master, when the start countdown ends: each computer-driven hero leaves after its own random wait.</summary>
    public void StartAIDisappearAction()
    {
        if (!IsMasterClient || InGame.Instance is not { } hub) return;
        var duration = hub.stageManager.DespawnSec;
        foreach (var hero in ComputerDriven())
        {
            var wait = GameUtils.RandomRange(DisappearDelayMin, DisappearDelayMax);
            _disappearing.Add(hub.Clock.After(wait, () =>
            {
                if (hero is OtherPlayer { IsDestroyed: false } other) other.DespawnPlayerEffect_AI(duration, null);
            }, hero.GameObject));
        }
    }

    /// <summary>
    /// The master, when the wipe covers the screen: each computer-driven hero stands at a random
    /// free place of the map no other took and appears there; a leave still waiting to start is called off, so
    /// no hero is left hanging above the new map. The wipe covers before the new map is built, so
    /// during a change the places are drawn once the new map stands (drawn at once they would all
    /// come from the old room's small map, one clump on the new one). The places are the match's
    /// first draws, from the run's seed: how long the waiting room lasted depends on the network,
    /// and the draws made there would otherwise decide where the heroes stand.
    /// </summary>
    public void StartAIAppearAction()
    {
        foreach (var pending in _disappearing) pending.Dispose();
        _disappearing.Clear();
        if (!IsMasterClient || InGame.Instance is not { } hub) return;
        if (hub.IsTransiting) hub.AddMapStandsAction(() => AppearOnMap(hub));
        else AppearOnMap(hub);
    }

    // Each hero takes a place no other took while free places remain (a full room on a map with
    // fewer places than heroes starts over on the whole list).
    private void AppearOnMap(InGame hub)
    {
        if (!IsMasterClient) return;
        InGame.ReseedBattle();
        var stage = hub.stageManager;
        var duration = stage.SpawnSec;
        var places = stage.currentMap?.zfTileDataSet?.GetPlaceableNodes(stage.currentMap.MapStartPos, AppearEdge) ?? [];
        var left = new List<Vector3>(places.Count);
        foreach (var hero in ComputerDriven())
        {
            if (hero is not OtherPlayer other) continue;
            if (left.Count == 0) left.AddRange(places);
            if (left.Count == 0) other.Transform.Position = stage.GetCurrentMapRandomPosition_ExceptObstacles(AppearEdge);
            else
            {
                var pick = GameUtils.RandomRange(0, left.Count);
                other.Transform.Position = left[pick];
                left.RemoveAt(pick);
            }
            other.SpawnPlayerEffect_AI(duration, null);
        }
    }
}

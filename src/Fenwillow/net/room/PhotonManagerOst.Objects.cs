using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Rooms;
using Ostrel;

namespace Fenwillow;

// The client side of the room's object creation: each object the room made (this client's own
// included) becomes the battle object its template names, with its network view (view id, owner,
// creation data) and an entry in the hub's room directory, and then its actor finishes it through
// its room callback. An object with no battle to join, of a template we build nothing for, or
// refused by its actor is taken away again. Each arrives where its creator placed it, and carries
// the transform synchroniser its stream drives. An object the room destroys leaves the battle and
// the directory and is taken away; an object of ours is only forgotten when the room loses it
// (its owner left).
public sealed partial class PhotonManagerOst : IRoomInstantiator
{
    /// <summary>Objects the room made that this client built nothing for or whose actor refused them.</summary>
    public int RefusedRoomObjects { get; private set; }

    protected override void OnObjectCreated(ObjectCreatedEvent created)
    {
        ArgumentNullException.ThrowIfNull(created);
        if (InGame.Instance is not { } hub)
        {
            Refuse(created, "no battle object");
            return;
        }
        // The view our local hero asked for: the hero is already made, it only takes its view.
        if (created.Template == PlayerManager.PlayerResource && created.OwnerActorId == LocalActorId
            && hub.playerManager?.player is { ViewId: 0, IsDestroyed: false } own)
        {
            Attach(own, created);
            hub.Rooms.Register(own, created.ViewId, created.OwnerActorId);
            JoinBattleRoom(hub, own);
            if (own.smoothSync is { } sync)
            {
                sync.Enabled = true;
                sync.AnnounceIfDue();
            }
            OnLocalHeroInRoom(own);
            hub.AddDelayedSpawnFinished();
            return;
        }
        if (Make(hub, created) is not { } actor)
        {
            Refuse(created, "no battle object");
            return;
        }
        Attach(actor, created);
        hub.Rooms.Register(actor, created.ViewId, created.OwnerActorId);
        JoinBattleRoom(hub, actor);
        if (actor.OnPhotonInstantiate(created.OwnerActorId, created.Data))
        {
            // An actor this device runs tells the others where it starts.
            actor.smoothSync?.AnnounceIfDue();
            return;
        }
        hub.Rooms.Unregister(created.ViewId);
        if (!actor.GameObject.IsDestroyed) GameObject.Destroy(actor.GameObject);
        Refuse(created, "refused by its actor");
    }

    // The actor's network view with its creation data, and its transform synchroniser.
    private static void Attach(AIActor actor, ObjectCreatedEvent created)
    {
        var view = actor.photonView ??= actor.GameObject.GetComponent<PhotonView>() ?? actor.GameObject.AddComponent<PhotonView>();
        view.InstantiationData = created.Data;
        actor.smoothSync ??= actor.GameObject.GetComponent<Vellum.VellumSyncAIActor>() ?? actor.GameObject.AddComponent<Vellum.VellumSyncAIActor>();
    }

    private void Refuse(ObjectCreatedEvent created, string why)
    {
        RefusedRoomObjects++;
        GameUtils.Log(string.Create(CultureInfo.InvariantCulture, $"PhotonManagerOst room object {created.ViewId} ({created.Template}): {why}"));
    }

    private static AIActor? Make(InGame hub, ObjectCreatedEvent created) => created.Template switch
    {
        SupporterManager.RoomTemplate => SupporterManager.Take(created.Position),
        PlayerManager.PlayerResource => Player.Create(created.Position, created.Template),
        PlayerManager.OtherResource or PlayerManager.SupporterResource => Player.Create(created.Position, created.Template, other: true),
        AIObject.RoomTemplate => AIObjectManager.BuildForRoom(created.Position),
        _ => null,
    };

    protected override void OnObjectDestroyed(ObjectDestroyedEvent destroyed)
    {
        ArgumentNullException.ThrowIfNull(destroyed);
        if (InGame.Instance is not { } hub || hub.Rooms.Find(destroyed.ViewId) is not { } actor) return;
        hub.Rooms.Unregister(destroyed.ViewId);
        // A summoned object goes as it does without a room: its area's statuses end with it.
        if (actor is AIObject summoned)
        {
            AIObjectManager.DestroyObject(summoned);
            return;
        }
        actor.isAlive = false;
        // Out of every list it joined, each kind by its own way out.
        switch (actor)
        {
            case Player p: hub.RemoveActorFromList(p); break;
            // The manager lets its own go (destroyed in a room battle, else back to the pool).
            case Supporter s when hub.supporterManager is { } supporters:
                supporters.DespawnSupporter(s);
                return;
            case Supporter s: hub.RemoveActorFromList(s); break;
            case Monster m:
                m.Manager.TakeAway(m);
                return;
            default:
                hub.Actors.Remove(actor);
                hub.UpdateAllActorList();
                break;
        }
        if (!actor.GameObject.IsDestroyed) GameObject.Destroy(actor.GameObject);
    }

    /// <summary>The heroes' room spawns: an object of this player, or with <paramref name="roomObject"/> the room's.</summary>
    public void Instantiate(string resource, object[] data, Vector3 position, bool roomObject)
    {
        if (roomObject) SpawnSceneObject(resource, position, 0, data);
        else Spawn(resource, position, 0, data);
    }
}

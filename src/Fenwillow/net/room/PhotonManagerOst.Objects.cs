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
// refused by its actor is taken away again. Our room host carries no position: a supporter
// arrives beside the hero its data names, a hero where the stage starts its heroes.
public sealed partial class PhotonManagerOst
{
    /// <summary>Objects the room made that this client built nothing for or whose actor refused them.</summary>
    public int RefusedRoomObjects { get; private set; }

    protected override void OnObjectCreated(ObjectCreatedEvent created)
    {
        ArgumentNullException.ThrowIfNull(created);
        if (InGame.Instance is not { } hub || Make(hub, created) is not { } actor)
        {
            Refuse(created, "no battle object");
            return;
        }
        var view = actor.photonView ??= actor.GameObject.GetComponent<PhotonView>() ?? actor.GameObject.AddComponent<PhotonView>();
        view.InstantiationData = created.Data;
        hub.Rooms.Register(actor, created.ViewId, created.OwnerActorId);
        if (actor.OnPhotonInstantiate(created.OwnerActorId, created.Data)) return;
        hub.Rooms.Unregister(created.ViewId);
        if (!actor.GameObject.IsDestroyed) GameObject.Destroy(actor.GameObject);
        Refuse(created, "refused by its actor");
    }

    private void Refuse(ObjectCreatedEvent created, string why)
    {
        RefusedRoomObjects++;
        GameUtils.Log(string.Create(CultureInfo.InvariantCulture, $"PhotonManagerOst room object {created.ViewId} ({created.Template}): {why}"));
    }

    private static AIActor? Make(InGame hub, ObjectCreatedEvent created) => created.Template switch
    {
        SupporterManager.RoomTemplate => SupporterManager.Take(BesideViewOf(hub, created.Data)),
        PlayerManager.PlayerResource => Player.Create(HeroStart(hub), created.Template),
        PlayerManager.OtherResource or PlayerManager.SupporterResource => Player.Create(HeroStart(hub), created.Template, other: true),
        _ => null,
    };

    // Where the actor of the data's first value (a view id) stands; the stage's hero start without one.
    private static Vector3 BesideViewOf(InGame hub, object?[] data) =>
        data is [int viewId, ..] && hub.Rooms.Find(viewId) is { } owner ? owner.Position : HeroStart(hub);

    private static Vector3 HeroStart(InGame hub) => hub.playerManager?.GetPlayerInitPos() ?? Vector3.Zero;
}

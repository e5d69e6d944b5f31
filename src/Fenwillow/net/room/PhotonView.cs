using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The room's view of one networked object on this device: its view id (unique in the room),
/// the room member that owns it (0 for an object the room itself owns) and the data it was
/// created with. Made when the room creates the object on this device, or by
/// the actor directory for an actor registered by hand.
/// </summary>
public sealed class PhotonView : Behaviour
{
    public int ViewID;
    public int OwnerActorNr;
    public object?[] InstantiationData = [];

    /// <summary>True when the local room member <paramref name="localActorNr"/> owns the object (the master owns the room's own objects).</summary>
    public bool IsMine(int localActorNr, bool isMasterClient) => OwnerActorNr == 0 ? isMasterClient : OwnerActorNr == localActorNr;
}

namespace Fenwillow;

/// <summary>
/// The room multiplayer's manager: the battle room a match is played in. Rooms are not built yet:
/// no connection is ever up and no room is joined, so every member answers "nothing yet".
/// </summary>
public static class PhotonManagerOst
{
    /// <summary>The connection to the room service is up (never yet).</summary>
    public static bool IsConnected => NotBuilt.Answer(nameof(PhotonManagerOst), false);

    /// <summary>Stops the hero's synchronisation and leaves the battle room (no room to leave yet).</summary>
    public static void DisconnectInGame() => NotBuilt.Call(nameof(PhotonManagerOst));

    /// <summary>Starts the room's custom battle at once, for its master with company (no room yet: false).</summary>
    public static bool GameStartForce() => NotBuilt.Answer(nameof(PhotonManagerOst), false);

    /// <summary>
    /// Creates the networked object of <paramref name="template"/> for every client of the room, its
    /// creation data handed to each (no room yet: nothing is created).
    /// </summary>
    public static void Spawn(string template, System.Numerics.Vector3 position, byte group, object?[] data) =>
        NotBuilt.Call(nameof(PhotonManagerOst), template);
}

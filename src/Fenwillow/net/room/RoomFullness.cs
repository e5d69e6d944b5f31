namespace Fenwillow;

/// <summary>How full a listed room is, as the room lists colour it: full at the maximum, almost full from two thirds.</summary>
public static class RoomFullness
{
    public static bool IsFull(bool hasRoom, int players, int max) => hasRoom && players >= max;

    public static bool IsAlmostFull(bool hasRoom, int players, int max) => hasRoom && !IsFull(hasRoom, players, max) && max * 2f / 3f <= players;
}

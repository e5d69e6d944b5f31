using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One wall piece: a post with an arm towards each neighbouring wall (up is y + 1), so walls side
/// by side read as one line. The scene switches the arms (<see cref="InGameVillage.UpdateWall"/>);
/// the building's look draws them. Sort orders: the post at its row's band, the arm up one under
/// it, the arm down one over it, the side arms 1.
/// </summary>
public sealed class Village_Wall : Behaviour
{
    public bool Up { get; private set; }
    public bool Down { get; private set; }
    public bool Left { get; private set; }
    public bool Right { get; private set; }

    public int CenterOrder { get; private set; }
    public int UpOrder => CenterOrder - 1;
    public int DownOrder => CenterOrder + 1;
    public const int SideOrder = 1;

    public void SetWall(bool up, bool down, bool left, bool right, int OrderPivot)
    {
        (Up, Down, Left, Right) = (up, down, left, right);
        CenterOrder = OrderPivot;
    }

    public void SetUp(bool on) => Up = on;
    public void SetDown(bool on) => Down = on;
    public void SetLeft(bool on) => Left = on;
    public void SetRight(bool on) => Right = on;
}

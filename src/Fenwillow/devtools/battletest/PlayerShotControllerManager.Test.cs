#if DEV_TOOLS
namespace Fenwillow;

// The shot test panel's rows: what the battle test scene hands the hero instead of its current ones.
public sealed partial class PlayerShotControllerManager
{
    public ZF_Shot_Type TestShotType = new();
    public ZF_Shot_Flight TestShotFlight = new();
    public ZF_Shot_Bullet TestShotBullet = new();
}
#endif

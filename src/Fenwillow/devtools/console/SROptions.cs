#if DEV_TOOLS
namespace Fenwillow;

/// <summary>
/// The console's own settings: values only the developer commands read (test stage, shot indexes,
/// download account, tower and village cheats). Plain fields, never saved, back at their defaults
/// at each start; one per <see cref="Core"/>, which the commands already reach.
/// </summary>
public sealed partial class SROptions
{
    public int testStageLevel = 1;
    public int _TestShotTypeIndex;
    public int _TestShotFlightIndex;
    public int _TestShotBulletIndex;
    public int _TestBuffIndex;
    public Core.UserID testUserID = Core.UserID.Alder;
    public int tesrServer;
    public int testUserID2 = 1;
    public Core.TestEffect testEffectID = Core.TestEffect.FX_Hero_Appear_01;
    public float Test_RewardedAd_ColldownTime = 3.5f;
    public string? TEST_SPECFIC_ROULETTE_KEY;
    public int testEndlessTowerFloor = 1;
    public string testEndlessTowerChangeStat = "10,10,400";

    public InGameVillage.VillageMaterial 영지재료 { get; set; } = InGameVillage.VillageMaterial.Wood;

    public int 아이템_개수 { get; set; }

    public GameDefine.VillageDetailType 건물_종류 { get; set; } = GameDefine.VillageDetailType.Town_Hall;

    public int 단축_시간_초 { get; set; }
}
#endif

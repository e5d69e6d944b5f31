#if DEV_TOOLS
namespace Fenwillow;

// The shot test panel's rows: what the battle test scene hands the hero instead of its current ones.
public sealed partial class PlayerShotControllerManager
{
    private readonly ZF_Shot_Type _emptyTestShotType = new();
    private ZF_Shot_Type? _handedTestShotType;

    /// <summary>An empty row until the shot panel hands the hero its rows.</summary>
    public ZF_Shot_Type TestShotType
    {
        get => _handedTestShotType ?? _emptyTestShotType;
        set => _handedTestShotType = value;
    }

    public ZF_Shot_Flight TestShotFlight = new();
    public ZF_Shot_Bullet TestShotBullet = new();

    /// <summary>
    /// In the test scene the hero's normal attack is laid out from the test rows once the shot panel
    /// has handed it rows; the empty rows the manager starts with would fire nothing, so until then
    /// the hero fires its own.
    /// </summary>
    protected override (ZF_Shot_Type Type, ZF_Shot_Flight Flight, ZF_Shot_Bullet Bullet)? TestRows(Data_Skill? skill) =>
        InGame.IsTestScene && skill is { skillProperty: GameDefine.SkillProperty.NormalAttack } && _handedTestShotType != null
            ? (TestShotType, TestShotFlight, TestShotBullet)
            : null;
}
#endif

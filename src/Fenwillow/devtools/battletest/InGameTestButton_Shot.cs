#if DEV_TOOLS
using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The test scene's shot panel (on "InGameTestButtons", the hub's <see cref="InGame.InGameTestButton_Shot"/>):
/// the tunable columns of the hero's shot type, flight and bullet rows as fields, read from the hero's
/// current rows (or the rows of the three indexes), written into the base rows (index 10000) and handed
/// to the hero's shot manager. The base rows are the tables' own records: an edit holds for every reader
/// until the tables load again.
/// </summary>
public sealed class InGameTestButton_Shot : Behaviour
{
    public const int BaseIndex = 10000;
    public const string ShotTypeFormat = "Shot_Type_{0}";
    public const string ShotFlightFormat = "Shot_Flight_{0}";
    public const string ShotBulletFormat = "Shot_Bullet_{0}";

    /// <summary>The on-screen button: text and rectangle (x, y from the top, width, height).</summary>
    public static readonly (string Text, RectF Rect) SetBaseShotButton = ("SetBaseShot", new RectF(20, 250, 100, 30));

    // Shot type.
    public float ATKRate;
    public float CoolTimeAdd;
    public float AccuracyRadius;
    public bool HasGuideLines;
    public GameDefine.ShotTargetType TargetType;
    public GameDefine.SkillAppearType AppearType;
    public GameDefine.ShotPositionType PositionType;
    public int ShotCount;
    public float ShotDelay;
    public GameDefine.ShotAngleCenter ShotAngleCenter;
    public float ShotAngleChange;
    public GameDefine.ShotAngleChangeType ShotAngleChangeType;
    public GameDefine.ShotPositionType BulletPositionType;
    public GameDefine.ShotAngleCenter BulletAngleCenter;
    public float BulletDistance;
    public int BulletCount;
    public float BulletDelay;

    // Flight.
    public GameDefine.ShotFlightType FlightType;
    public Ease EaseType;
    public float BulletSpeedRate;
    public int GuidedAngleChangeCount;
    public float GuidedAngleChangeCheck;
    public float GuildedAngleChangeMax;
    public float GuildedAngleChangeTime;
    public float TrajectoryBaseDistance;
    public float TrajectoryAngle;

    // Bullet.
    public float BulletSpeed;
    public float BulletDuration;
    public GameDefine.ShotBulletDurationReactionType DurationReactionType;
    public List<int> SpawnShotAfterDuration = [];
    public GameDefine.ShotBulletCrashActorReaction CrashActorReaction;
    public int ReactionActorCount;
    public List<int> CheckObjectType = [];
    public List<GameDefine.ShotBulletCrashOBJReaction> CrashObjReactions = [];
    public int ReactionOBJCount;
    public List<int> SpawnShotAfterOBJ = [];
    public List<int> BulletOwnerType = [];
    public List<GameDefine.ShotBulletCrashBulletReaction> CrashReactionType_Bullet = [];
    public List<GameDefine.ReactionTargetType> ReactionTargetType = [];
    public List<string> ReactionTypeFX_Bullet = [];
    public List<int> ReactionCountBullet = [];
    public GameDefine.ShotBulletCrashOBJReaction CrashGroundReaction;
    public int ReactionGroundCount;
    public List<int> SpawnShotAfterGround = [];
    public string HitFX = "";
    public string ExplosionFX = "";
    public string SoundHitFX = "";
    public List<string> ObjHitFX = [];

    // Test selection.
    /// <summary>Without a battle, <see cref="ResetShot"/> reads the rows of the three indexes.</summary>
    public bool ResetToIndex = true;
    public int ShotTypeIndex;
    public int ShotFlightIndex;
    public int ShotBulletIndex;

    private static ZFManager Tables => Core.Instance?.zfManager ?? ZFManager.Current;
    private static PlayerShotControllerManager? Shots => InGame.player?.playerShotManager;

    private static string Key(string format, int index) => string.Format(CultureInfo.InvariantCulture, format, index);

    // The rows by index; a missing one is refused by name rather than read as an empty row.
    public static ZF_Shot_Type ShotTypeRow(int index) => Row(Tables.zf_Shot_TypeList.Items, Key(ShotTypeFormat, index));
    public static ZF_Shot_Flight ShotFlightRow(int index) => Row(Tables.zf_Shot_FlightList.Items, Key(ShotFlightFormat, index));
    public static ZF_Shot_Bullet ShotBulletRow(int index) => Row(Tables.zf_Shot_BulletList.Items, Key(ShotBulletFormat, index));

    private static T Row<T>(Dictionary<string, T> rows, string key) =>
        rows.TryGetValue(key, out var row) ? row : throw new KeyNotFoundException("InGameTestButton_Shot: no shot row " + key);

    public void Test_SettingShot() => SettingShot();
    public void Test_IndexShot() => SetIndexShot();
    public void Test_ResetShot() => ResetShot();

    /// <summary>"SetBaseShot": the hero's test rows become the base rows; nothing is written into them.</summary>
    public static void SetBaseShot()
    {
        if (Shots is not { } shots) return;
        shots.TestShotType = ShotTypeRow(BaseIndex);
        shots.TestShotFlight = ShotFlightRow(BaseIndex);
        shots.TestShotBullet = ShotBulletRow(BaseIndex);
    }

    /// <summary>The fields into the base rows; in the test scene those become the hero's test rows, elsewhere they merge into its current ones.</summary>
    public void SettingShot()
    {
        var type = SetShotType();
        var flight = SetShotFlight();
        var bullet = SetShotBullet();
        if (Shots is not { } shots) return;
        if (InGame.IsTestScene)
        {
            shots.TestShotType = type;
            shots.TestShotFlight = flight;
            shots.TestShotBullet = bullet;
        }
        else
        {
            shots.SetCurrentShotData(type, flight, bullet);
        }
        if (shots.Data_NormalAttack is { } normal) normal.HasGuideLines = HasGuideLines;
    }

    /// <summary>The hero's test rows become the rows of the three indexes.</summary>
    public void SetIndexShot()
    {
        if (Shots is not { } shots) return;
        shots.TestShotType = ShotTypeRow(ShotTypeIndex);
        shots.TestShotFlight = ShotFlightRow(ShotFlightIndex);
        shots.TestShotBullet = ShotBulletRow(ShotBulletIndex);
    }

    public ZF_Shot_Type SetShotType()
    {
        var row = ShotTypeRow(BaseIndex);
        row.ATK_Rate_ShotType = ATKRate;
        row.CoolTimeAdd = CoolTimeAdd;
        row.AccuracyRadius = AccuracyRadius;
        row.GuideLinesType = HasGuideLines ? 1 : 0;
        row.TargetType = (int)TargetType;
        row.AppearType = (int)AppearType;
        row.Shot_PositionType = (int)PositionType;
        row.Shot_Count = ShotCount;
        row.Shot_Delay = ShotDelay;
        row.Shot_AngleCenter = (int)ShotAngleCenter;
        row.Shot_AngleChange = ShotAngleChange;
        row.Shot_AngleChangeType = (int)ShotAngleChangeType;
        row.Bullet_PositionType = (int)BulletPositionType;
        row.Bullet_Center = (int)BulletAngleCenter;
        row.Bullet_Distance = BulletDistance;
        row.Bullet_Count = BulletCount;
        row.Bullet_Delay = BulletDelay;
        return row;
    }

    public ZF_Shot_Flight SetShotFlight()
    {
        var row = ShotFlightRow(BaseIndex);
        row.FlightType = (int)FlightType;
        row.EaseType = EaseType.ToString();
        row.BulletSpeed_Rate = BulletSpeedRate;
        row.Guided_AngleChangeCount = GuidedAngleChangeCount;
        row.Guided_AngleChangeCheck = GuidedAngleChangeCheck;
        row.Guided_AngleChangeMax = GuildedAngleChangeMax;
        row.Guided_AngleChangeTime = GuildedAngleChangeTime;
        row.Trajectory_Angle = TrajectoryAngle;
        row.Trajectory_BaseDistance = TrajectoryBaseDistance;
        return row;
    }

    // The plain lists are shared with the row, as the fields were read; the enumeration lists go in as numbers.
    public ZF_Shot_Bullet SetShotBullet()
    {
        var row = ShotBulletRow(BaseIndex);
        row.BulletSpeed = BulletSpeed;
        row.BulletDuration = BulletDuration;
        row.DurationReactionType = (int)DurationReactionType;
        row.New_Duration = SpawnShotAfterDuration;
        row.CrashReactionType_Mob = (int)CrashActorReaction;
        row.ReactionCountMob = ReactionActorCount;
        row.ObjectType = CheckObjectType;
        row.CrashReactionType_Obj = ToListInt(CrashObjReactions);
        row.ReactionCountObj = ReactionOBJCount;
        row.New_CrashObject = SpawnShotAfterOBJ;
        row.BulletOwnerType = BulletOwnerType;
        row.CrashReactionType_Bullet = ToListInt(CrashReactionType_Bullet);
        row.ReactionTargetType = ToListInt(ReactionTargetType);
        row.ReactionTypeFX_Bullet = ReactionTypeFX_Bullet;
        row.ReactionCountBullet = ReactionCountBullet;
        row.CrashReactionType_Ground = (int)CrashGroundReaction;
        row.ReactionCountGround = ReactionGroundCount;
        row.New_CrashGround = SpawnShotAfterGround;
        row.HitFX = HitFX;
        row.ExplosionFX = ExplosionFX;
        row.SoundHitFX = SoundHitFX;
        row.ReactionTypeFX_Obj = ObjHitFX;
        return row;
    }

    // With a battle (or without the index switch) the hero's current rows; else the rows of the indexes.
    private bool FromHero => InGame.Instance != null || !ResetToIndex;

    public ZF_Shot_Type GetPlayerShotType => FromHero ? Shots?.CurrentShotType ?? NoHero<ZF_Shot_Type>() : ShotTypeRow(ShotTypeIndex);
    public ZF_Shot_Flight GetPlayerShotFlight => FromHero ? Shots?.CurrentShotFlight ?? NoHero<ZF_Shot_Flight>() : ShotFlightRow(ShotFlightIndex);
    public ZF_Shot_Bullet GetPlayerShotBullet => FromHero ? Shots?.CurrentShotBullet ?? NoHero<ZF_Shot_Bullet>() : ShotBulletRow(ShotBulletIndex);

    // Without a hero (no battle and the index switch off) there are no rows to read.
    private static T NoHero<T>() => throw new InvalidOperationException("InGameTestButton_Shot: no hero to read the shot rows from");

    /// <summary>The source rows into the fields (<see cref="HasGuideLines"/> is left alone) and each index from its row.</summary>
    public void ResetShot()
    {
        var type = GetPlayerShotType;
        var flight = GetPlayerShotFlight;
        var bullet = GetPlayerShotBullet;

        ShotTypeIndex = type.Index;
        ATKRate = type.ATK_Rate_ShotType;
        CoolTimeAdd = type.CoolTimeAdd;
        AccuracyRadius = type.AccuracyRadius;
        TargetType = (GameDefine.ShotTargetType)type.TargetType;
        AppearType = (GameDefine.SkillAppearType)type.AppearType;
        PositionType = (GameDefine.ShotPositionType)type.Shot_PositionType;
        ShotCount = type.Shot_Count;
        ShotDelay = type.Shot_Delay;
        ShotAngleCenter = (GameDefine.ShotAngleCenter)type.Shot_AngleCenter;
        ShotAngleChange = type.Shot_AngleChange;
        ShotAngleChangeType = (GameDefine.ShotAngleChangeType)type.Shot_AngleChangeType;
        BulletPositionType = (GameDefine.ShotPositionType)type.Bullet_PositionType;
        BulletAngleCenter = (GameDefine.ShotAngleCenter)type.Bullet_Center;
        BulletDistance = type.Bullet_Distance;
        BulletCount = type.Bullet_Count;
        BulletDelay = type.Bullet_Delay;

        ShotFlightIndex = flight.Index;
        FlightType = (GameDefine.ShotFlightType)flight.FlightType;
        EaseType = Core.Instance?.ToEnum(flight.EaseType, Ease.InCubic) ?? Ease.InCubic;
        BulletSpeedRate = flight.BulletSpeed_Rate;
        GuidedAngleChangeCount = flight.Guided_AngleChangeCount;
        GuidedAngleChangeCheck = flight.Guided_AngleChangeCheck;
        GuildedAngleChangeMax = flight.Guided_AngleChangeMax;
        GuildedAngleChangeTime = flight.Guided_AngleChangeTime;
        TrajectoryBaseDistance = flight.Trajectory_BaseDistance;
        TrajectoryAngle = flight.Trajectory_Angle;

        ShotBulletIndex = bullet.Index;
        BulletSpeed = bullet.BulletSpeed;
        BulletDuration = bullet.BulletDuration;
        DurationReactionType = (GameDefine.ShotBulletDurationReactionType)bullet.DurationReactionType;
        SpawnShotAfterDuration = bullet.New_Duration ?? [];
        CrashActorReaction = (GameDefine.ShotBulletCrashActorReaction)bullet.CrashReactionType_Mob;
        ReactionActorCount = bullet.ReactionCountMob;
        CheckObjectType = bullet.ObjectType ?? [];
        CrashObjReactions = GameUtils.ToListType<GameDefine.ShotBulletCrashOBJReaction>(bullet.CrashReactionType_Obj);
        ReactionOBJCount = bullet.ReactionCountObj;
        SpawnShotAfterOBJ = bullet.New_CrashObject ?? [];
        BulletOwnerType = bullet.BulletOwnerType ?? [];
        CrashReactionType_Bullet = GameUtils.ToListType<GameDefine.ShotBulletCrashBulletReaction>(bullet.CrashReactionType_Bullet);
        ReactionTargetType = GameUtils.ToListType<GameDefine.ReactionTargetType>(bullet.ReactionTargetType);
        ReactionTypeFX_Bullet = bullet.ReactionTypeFX_Bullet ?? [];
        ReactionCountBullet = bullet.ReactionCountBullet ?? [];
        CrashGroundReaction = (GameDefine.ShotBulletCrashOBJReaction)bullet.CrashReactionType_Ground;
        ReactionGroundCount = bullet.ReactionCountGround;
        SpawnShotAfterGround = bullet.New_CrashGround ?? [];
        HitFX = bullet.HitFX ?? "";
        ExplosionFX = bullet.ExplosionFX ?? "";
        SoundHitFX = bullet.SoundHitFX ?? "";
        ObjHitFX = bullet.ReactionTypeFX_Obj ?? [];
    }

    public static List<int> ToListInt<T>(List<T>? values) where T : struct, Enum =>
        values is null ? [] : values.Select(v => Convert.ToInt32(v, CultureInfo.InvariantCulture)).ToList();

    public static List<GameDefine.ShotBulletCrashOBJReaction> ToListType_OBJ(List<int>? values) => GameUtils.ToListType<GameDefine.ShotBulletCrashOBJReaction>(values);

    public static List<GameDefine.ShotBulletCrashBulletReaction> ToListType_Bullet(List<int>? values) => GameUtils.ToListType<GameDefine.ShotBulletCrashBulletReaction>(values);
}
#endif

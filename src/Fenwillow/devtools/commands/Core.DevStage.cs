#if DEV_TOOLS
using System.Globalization;

namespace Fenwillow;

// Developer commands of the hero's run: a normal stage loaded directly, and shot choices taken.
public sealed partial class Core
{
    /// <summary>Loads normal stage <paramref name="level"/> in the running battle and stores it as the current normal difficulty's stage.</summary>
    public string? Test_LoadNormalStage(int level)
    {
        if (InGame.Instance is not { } battle) return LogDev("LoadStage / no battle is running");
        battle.LoadStage_NormalMap_WithAD(GameDefine.StageType.Normal, level, null);
        var store = DevStore;
        store.SetStageLevel(store.GetStageDifficulty(GameDefine.StageType.Normal), level);
        return LogDev(string.Create(CultureInfo.InvariantCulture, $"LoadStage / normal stage {level}"));
    }

    /// <summary>Takes the console's four shot choices (type, flight, bullet, buff) as cards.</summary>
    public string? Test_GetAbility()
    {
        var o = Options;
        Test_UpdatePlayerShot(o._TestShotTypeIndex, o._TestShotFlightIndex, o._TestShotBulletIndex, o._TestBuffIndex);
        return null;
    }
}
#endif

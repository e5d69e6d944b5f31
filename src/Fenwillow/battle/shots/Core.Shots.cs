namespace Fenwillow;

// The shot-row operations callers reach through the root service object; each reads the loaded
// balance tables (nothing when they are not loaded yet).
public partial class Core
{
    public ZF_Shot_Type? GetShotTypeData(int index) => ShotRows.Current?.GetShotTypeData(index);
    public ZF_Shot_Flight? GetShotFlightData(int index) => ShotRows.Current?.GetShotFlightData(index);
    public ZF_Shot_Bullet? GetShotBulletData(int index) => ShotRows.Current?.GetShotBulletData(index);
    public List<ZF_Shot_Type> GetShotTypeData(List<int> index) => ShotRows.Current?.GetShotTypeData(index) ?? [];
    public List<ZF_Shot_Flight> GetShotFlightData(List<int> index) => ShotRows.Current?.GetShotFlightData(index) ?? [];
    public List<ZF_Shot_Bullet> GetShotBulletData(List<int> index) => ShotRows.Current?.GetShotBulletData(index) ?? [];
    public bool CheckAbilityGroup(int type, int index0, int index1) => ShotRows.Current?.CheckAbilityGroup(type, index0, index1) ?? false;
    public static ZF_Shot_Type CloneShot(ZF_Shot_Type cloneTarget) => ShotRows.CloneShot(cloneTarget);
    public static ZF_Shot_Flight CloneShot(ZF_Shot_Flight cloneTarget) => ShotRows.CloneShot(cloneTarget);
    public static ZF_Shot_Bullet CloneShot(ZF_Shot_Bullet cloneTarget) => ShotRows.CloneShot(cloneTarget);

    /// <summary>The sum of the term rates over every shot type row of the table.</summary>
    public int GetSumShotTypesControlRate() => ShotRows.Current is { } rows ? ShotControlRates.GetSumShotTypesControlRate(rows) : 0;
}

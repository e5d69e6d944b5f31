namespace Fenwillow;

/// <summary>A refused manager tab: the warning's key and argument, and whether the tab's lock flashes.</summary>
public readonly record struct VillageTabRefusal(string Key, string? Argument, bool Flash);

/// <summary>
/// The village manager's gates and its currency row: which tab the buildings open (a barrack
/// being built tells so without the lock flash), and how much of a material the storages can hold.
/// </summary>
public sealed class VillageManagerTabs(VillageLimits limits, VillageRepositories repositories)
{
    public const string WaitLineKey = "Village_Base_Academy_Craft_WaitLine";
    public const string UseMaterialsPrefix = "Village_Base_UseMaterials_";
    public const string FirstBarrackKey = "Village_Barrack_1";
    public const string FirstAcademyKey = "Village_Academy_1";
    public const int BuffTownHallLevel = 11;

    private static readonly string Barrack = nameof(GameDefine.VillageDetailType.Barrack);
    private static readonly string Academy = nameof(GameDefine.VillageDetailType.Academy);
    private static readonly string TownHall = nameof(GameDefine.VillageDetailType.Town_Hall);

    public static VillageManagerTabs? FromTables(ZFManager? tables) =>
        VillageLimits.FromTables(tables) is { } l && VillageRepositories.FromTables(tables) is { } r ? new VillageManagerTabs(l, r) : null;

    /// <summary>Why a tab stays shut for these buildings, or none when it opens.</summary>
    public VillageTabRefusal? CheckTab(GameDefine.VillageManager_TabIndexType tab, IReadOnlyList<ZF_Village_Status> buildings)
    {
        switch (tab)
        {
            case GameDefine.VillageManager_TabIndexType.Barrack:
                if (buildings.Any(s => Is(s, Barrack) && s.State == (int)VillageBuildState.COMPLTE_BUILT)) return null;
                return buildings.Any(s => Is(s, Barrack) && s.State == (int)VillageBuildState.CREATE_BUILT)
                    ? new VillageTabRefusal("UI_PopUp_Village_Warning_Description_12", null, false)
                    : new VillageTabRefusal("UI_PopUp_Village_Warning_Description_9", AtLevel(Named(FirstBarrackKey), 1), true);
            case GameDefine.VillageManager_TabIndexType.Research:
                return buildings.Any(s => Is(s, Academy)) ? null : new VillageTabRefusal("UI_PopUp_Village_Warning_Description_9", AtLevel(Named(FirstAcademyKey), 1), true);
            case GameDefine.VillageManager_TabIndexType.Craft:
                if (buildings.Any(s => Is(s, Academy)) && WaitLinePlaces(limits.GetMaxLevelbuilding(buildings, Academy, true)) >= 1) return null;
                var places = limits.Base(WaitLineKey)?.Var_3 ?? [];
                var first = places.FindIndex(p => p > 0);
                return new VillageTabRefusal("UI_PopUp_Village_Warning_Description_2", first < 0 ? "" : AtLevel(Named(FirstAcademyKey), first + 1), true);
            case GameDefine.VillageManager_TabIndexType.Buff:
                var hall = limits.GetMaxLevelbuilding(buildings, TownHall, true);
                return hall is { VillageLevel: >= BuffTownHallLevel } ? null
                    : new VillageTabRefusal("UI_PopUp_Village_Warning_Description_2", AtLevel(GameUtils.I2Format(hall?.Name), BuffTownHallLevel), true);
            default:
                return null;
        }
    }

    /// <summary>The craft places an academy level gives (0 for none, or a level past the list).</summary>
    public int WaitLinePlaces(ZF_Village? academy)
    {
        var places = limits.Base(WaitLineKey)?.Var_3 ?? [];
        var i = (academy?.VillageLevel ?? 0) - 1;
        return i >= 0 && i < places.Count ? places[i] : 0;
    }

    /// <summary>The materials the currency row shows at a town-hall level, in order.</summary>
    public List<string> UseMaterials(int townHallLevel) => limits.Base(UseMaterialsPrefix + townHallLevel)?.Var_5 ?? [];

    /// <summary>
    /// How much of a material the village's storages hold room for: each storage's cap for that
    /// material (by the material's place in its row, not the slot's), one under upgrade at the level
    /// it had, a first level still being built none.
    /// </summary>
    public float MaterialCapacity(IReadOnlyList<ZF_Village_Status> buildings, string material) =>
        repositories.GetRepositoryBuilding(buildings, material, false).Sum(s => (float)(repositories.Capacity(s, material) ?? 0));

    private bool Is(ZF_Village_Status s, string detail) => repositories.Row(s.KEY)?.VillageDetailType == detail;

    private string Named(string key) => GameUtils.I2Format(repositories.Row(key)?.Name);

    // Spaced as the cells write a building and its level.
    private static string AtLevel(string name, int level) => name + " LV." + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

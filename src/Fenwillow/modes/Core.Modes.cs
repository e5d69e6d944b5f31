using System.Globalization;
using System.Text.Json;

namespace Fenwillow;

/// <summary>
/// The endless tower's rules: its settings and special rewards from the rows
/// "EndlessTowerStage_Base_MaximumStatusIncrease" and "DungeonStage_Base_T20StagePerFloor", the
/// floors' maps (the maps repeat: with 20 maps floor 21 plays map 1), the round a floor lies in and
/// the rewards of a run.
/// </summary>
public partial class Core
{
    public const string TowerStatusRow = "EndlessTowerStage_Base_MaximumStatusIncrease";
    public const string TowerFloorRow = "DungeonStage_Base_T20StagePerFloor";

    private Dictionary<int, List<EndlessTowerSpecialReward>>? _specialRewardList;

    /// <summary>Guild members shown on the tower, by the floor they reached.</summary>
    public Dictionary<int, List<EndlessTowerData>> endlessTowerData = [];

    // The status row's caps (Var_1) and the floor row's counts (Var_5, texts); a missing entry reads 0.
    private static float TowerCap(ZF_DungeonStage_Base status, int i) => status.Var_1 is { } l && i < l.Count ? l[i] : 0;

    private static int TowerFloorValue(ZF_DungeonStage_Base floors, int i) =>
        floors.Var_5 is { } l && i < l.Count && int.TryParse(l[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    /// <summary>Builds the tower settings and special rewards; a missing row leaves the previous ones.</summary>
    public void InitEndlessTowerStat()
    {
        var status = ZFManager.DungeonBaseRow(TowerStatusRow);
        var floors = ZFManager.DungeonBaseRow(TowerFloorRow);
        if (status == null || floors == null)
        {
            GameUtils.Warning("#EndlessTower# Key Not Found : " + TowerFloorRow);
            return;
        }
        _specialRewardList = [];
        towerStat = new EndElessTowerStat(TowerCap(status, 1), (int)MathF.Floor(TowerCap(status, 0)), TowerCap(status, 2) * 100f,
            TowerFloorValue(floors, 2), (int)MathF.Floor(floors.Var_0), floors.Var_2, TowerFloorValue(floors, 1), TowerFloorValue(floors, 0));
        GameUtils.Log(string.Create(CultureInfo.InvariantCulture, $"#EndlessTower# <color=#B4FBFF> Max Floor : {towerStat.maxFloor}</color>"));
        List<List<List<string>>>? entries;
        try
        {
            entries = JsonSerializer.Deserialize<List<List<List<string>>>>(string.IsNullOrEmpty(floors.Var_4) ? "[]" : floors.Var_4);
        }
        catch (JsonException)
        {
            entries = null;
        }
        entries ??= [];
        var specialFloors = floors.Var_3 ?? [];
        for (var i = 0; i < specialFloors.Count; i++)
        {
            if (i >= entries.Count)
            {
                GameUtils.Error("#EndlessTower# out of range, check special reward count");
                break;
            }
            var floor = specialFloors[i];
            _specialRewardList[floor] = [.. (entries[i] ?? []).Select(r => new EndlessTowerSpecialReward(r ?? []) { floor = floor })];
        }
    }

    /// <summary>The stored round follows the floor reached: (floor − 1) ÷ maps, 0 on floor 1.</summary>
    public void RefreshRoundLevel()
    {
        if (userSecureDataManager is not { } store) return;
        var f = store.GetEndlessTowerCurFloors();
        var maps = towerStat?.choiceEndlessTowerMapValue ?? 0;
        if (f > 1 && maps > 0)
        {
            var round = (f - 1) / maps;
            if (round == store.GetEndlessTowerRound()) return;
            store.SetEndlessTowerRound(round);
            GameUtils.Log("#EndlessTower# 현재 회차 : " + round.ToString(CultureInfo.InvariantCulture));
        }
        else if (f <= 1 && store.GetEndlessTowerRound() != 0) store.SetEndlessTowerRound(0);
    }

    public bool IsSpecialFloorRewardFloor(int inFloor) => _specialRewardList?.ContainsKey(inFloor) ?? false;

    public static bool IsCurrentFloor(int inFloor, int inUserCurFloor) => inFloor == inUserCurFloor;

    /// <summary>The special rewards of one tower floor (an empty list for a floor without them).</summary>
    public List<EndlessTowerSpecialReward> GetEndlessTowerSpecialReward(int inFloor) =>
        _specialRewardList != null && _specialRewardList.TryGetValue(inFloor, out var list) ? list : [];

    /// <summary>The map of a floor: floors 1 to maps play maps 1 to maps, then the cycle repeats; floor 0 or below plays the last map.</summary>
    public static int FloorToMap(int floor, int maps)
    {
        if (maps <= 0) return floor;
        var r = floor % maps;
        return r >= 1 ? r : maps;
    }

    public int GetEndlessTowerFloorConvertMaxMap(int inFloor) => FloorToMap(inFloor, towerStat?.choiceEndlessTowerMapValue ?? 0);

    /// <summary>The element (1 to 4) of a floor: blocks of a quarter of the map count cycle through fire, water, land and wind.</summary>
    public static int FloorElement(int floor, int maps)
    {
        var block = Math.Max(1, maps / 4);
        return ((floor - 1) / block % 4) + 1;
    }

    /// <summary>The resource of the member badge the tower screen shows on floors.</summary>
    public const string EndlessTowerFloorItemsPath = "PopUpPools/UI_EndlessTowerUserInfo";

    // The badge template, loaded once under this object (again only when it went away).
    private Fenwillow.Engine.GameObject? _floorItemSources;

    /// <summary>The member badge template the tower screen copies its badges from; null when no such resource is registered.</summary>
    public Fenwillow.Engine.GameObject? GetEndlessTowerFloorItems()
    {
        if (_floorItemSources is { IsDestroyed: false }) return _floorItemSources;
        _floorItemSources = Fenwillow.Engine.Resources.Instantiate(EndlessTowerFloorItemsPath, Transform);
        _floorItemSources?.SetActive(false);
        return _floorItemSources;
    }

    /// <summary>The element icons of the tower floors, each loaded the first time a floor shows it.</summary>
    public readonly Dictionary<GameDefine.ElementalType, GameSprite?> elementalSpritesCaching = [];

    /// <summary>The icon of an element: "Icons/Items/Icon_Elemental_" and its number, loaded once.</summary>
    private GameSprite? ElementalSprite(GameDefine.ElementalType element)
    {
        if (!elementalSpritesCaching.TryGetValue(element, out var sprite))
            elementalSpritesCaching[element] = sprite = GameUtils.GetIcon(GameUtils.ItemEtcIconPath + "Elemental_" + ((int)element).ToString(CultureInfo.InvariantCulture));
        return sprite;
    }

    /// <summary>Shows a floor's element icon in an image; the image's picture is replaced only when it shows another.</summary>
    public void SetElementalSprtie(int inFloor, Fenwillow.Engine.Image? image)
    {
        if (image == null) return;
        var element = (GameDefine.ElementalType)FloorElement(inFloor, towerStat?.choiceEndlessTowerMapValue ?? 4);
        var picture = GameUtils.IconTexture(ElementalSprite(element));
        if (ReferenceEquals(image.Sprite, picture)) return;
        image.Sprite = picture;
        if (picture != null) image.Color = Fenwillow.Engine.Color.White;
    }

    /// <summary>The cached sprite under the key <paramref name="inFloor"/> modulo 20 (the icon of an empty path when none is cached).</summary>
    public GameSprite? GetElementalSprtie(int inFloor)
    {
        var key = (GameDefine.ElementalType)(inFloor % 20);
        if (!elementalSpritesCaching.TryGetValue(key, out var sprite)) elementalSpritesCaching[key] = sprite = GameUtils.GetIcon("");
        return sprite;
    }

    public static int GetEndlessTowerDungeonLVMobLVUp(ZF_DungeonStage row) =>
        TowerRound(row) is int round ? (int)MathF.Floor(row.DungeonLVMobLVUp * round) : 0;

    public static float GetEndlessTowerDungeonDropGoldUp_Rate(ZF_DungeonStage row) =>
        TowerRound(row) is int round ? row.DungeonLVDropGoldUp_Rate * round : 0;

    private static int? TowerRound(ZF_DungeonStage row)
    {
        if (row.DungeonType != (int)GameDefine.StageType.EndlessTower || DataSetServices.Store is not { } store) return null;
        var round = store.GetEndlessTowerRound();
        return round == -1 ? null : round;
    }

    public bool IsNeedRefreshGuildGuildMembers() => CheckJoinedGuild() && endlessTowerData.Count == 0;

    /// <summary>
    /// The retry-clear items of the normal floors climbed in this run and the special rewards of its
    /// special floors (which replace their normal reward); two absent lists when nothing was climbed.
    /// </summary>
    public (List<ItemData>? Items, List<EndlessTowerSpecialReward>? Special) GetEndlessTowerTotalReward() =>
        GetEndlessTowerTotalReward(f => StageDataSet.LoadEndlessTowerStage(f).GetRetryRewardList());

    internal (List<ItemData>? Items, List<EndlessTowerSpecialReward>? Special) GetEndlessTowerTotalReward(Func<int, List<ItemData>?> floorReward)
    {
        if (userSecureDataManager is not { } store || !store.IsValidEndlessTowerStartEndFloorData()) return (null, null);
        var (start, end) = store.GetEndlessTowerStartEndFloor();
        if (start == end) return (null, null);
        var items = new List<ItemData>();
        var special = new List<EndlessTowerSpecialReward>();
        for (var f = start; f < end; f++)
        {
            if (IsSpecialFloorRewardFloor(f)) special.AddRange(GetEndlessTowerSpecialReward(f));
            else if (floorReward(f) is { } list) items.AddRange(list);
        }
        return (items, special);
    }

    /// <summary>The first day of a numbered season: the stored start's month plus months per season × (season − 1).</summary>
    public DateTime GetSeasonStartDate(GameDefine.StageType stageType, string season) =>
        SeasonMonth(stageType, season, -1);

    /// <summary>00:00 of a numbered season's last day; a season that is no number (the beta) has none, the earliest date.</summary>
    public DateTime GetSeasonLastDate(GameDefine.StageType stageType, string season)
    {
        var next = SeasonMonth(stageType, season, 0);
        return next == DateTime.MinValue ? next : next.AddDays(-1);
    }

    // The floored month of the stored calendar start plus months per season × (season + shift);
    // a season name that is no number, or a calendar out of range, gives the earliest date.
    private DateTime SeasonMonth(GameDefine.StageType stageType, string season, int shift)
    {
        if (!int.TryParse(season, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var s)) return DateTime.MinValue;
        var (ticks, months) = userSecureDataManager?.GetPvPSeasonStartDate_Data(stageType) ?? (0, 1);
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) ticks = 0;
        var offset = (long)Math.Max(months, 1) * (s + shift);
        var start = GameUtils.GetFlooredTime_Month(new DateTime(ticks));
        return offset is >= 0 and <= 120000 && start.Year * 12L + offset < 9999L * 12 ? start.AddMonths((int)offset) : DateTime.MinValue;
    }
}

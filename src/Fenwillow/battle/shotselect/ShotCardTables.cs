namespace Fenwillow;

/// <summary>
/// One row of the four card tables seen the same way: the card's type (0 shot type, 1 flight,
/// 2 bullet, 3 buff choice), the columns the card system reads, and the row itself.
/// </summary>
public readonly record struct ShotCardRow(int Type, int Index, int Group, int GroupIndex, int ObtainType, float Duration, int ControlRate, object Row);

/// <summary>
/// The tables the in-run card choices read: the four card tables, the boss reward tables and the
/// named constants of ChoiceBuff_Base. Built over the loaded balance tables, or filled by tests.
/// Lookups never throw: a missing row answers null.
/// </summary>
public sealed class ShotCardTables
{
    public const string ShotTypePrefix = ShotRows.TypePrefix;
    public const string ShotFlightPrefix = ShotRows.FlightPrefix;
    public const string ShotBulletPrefix = ShotRows.BulletPrefix;
    public const string BuffChoicePrefix = ShotRows.BuffChoicePrefix;

    public Dictionary<string, ZF_Shot_Type> ShotTypes { get; init; } = [];
    public Dictionary<string, ZF_Shot_Flight> ShotFlights { get; init; } = [];
    public Dictionary<string, ZF_Shot_Bullet> ShotBullets { get; init; } = [];
    public Dictionary<string, ZF_Buff_Choice> BuffChoices { get; init; } = [];
    public Dictionary<string, ZF_Buff_Choice_Boss> BossBuffs { get; init; } = [];
    public Dictionary<string, ZF_Item_Choice_Boss> BossItems { get; init; } = [];
    public Dictionary<string, ZF_ChoiceBuff_Base> Base { get; init; } = [];

    /// <summary>The tables of the loaded balance data.</summary>
    public static ShotCardTables FromManager(ZFManager zf) => new()
    {
        ShotTypes = zf.zf_Shot_TypeList.Items,
        ShotFlights = zf.zf_Shot_FlightList.Items,
        ShotBullets = zf.zf_Shot_BulletList.Items,
        BuffChoices = zf.zf_Buff_ChoiceList.Items,
        BossBuffs = zf.zf_Buff_Choice_BossList.Items,
        BossItems = zf.zf_Item_Choice_BossList.Items,
        Base = zf.zf_ChoiceBuff_BaseList.Items,
    };

    public ZF_Shot_Type? GetShotTypeData(int index) => ShotRows.Find(ShotTypes, ShotTypePrefix, index);
    public ZF_Shot_Flight? GetShotFlightData(int index) => ShotRows.Find(ShotFlights, ShotFlightPrefix, index);
    public ZF_Shot_Bullet? GetShotBulletData(int index) => ShotRows.Find(ShotBullets, ShotBulletPrefix, index);
    public ZF_Buff_Choice? GetBuffChoiceData(int index) => ShotRows.Find(BuffChoices, BuffChoicePrefix, index);

    /// <summary>The rows of the given indexes that have one, in list order.</summary>
    public static List<T> Rows<T>(IEnumerable<int> indexes, Func<int, T?> lookup) where T : class
    {
        var rows = new List<T>();
        foreach (var i in indexes) if (lookup(i) is { } row) rows.Add(row);
        return rows;
    }

    public static ShotCardRow Card(ZF_Shot_Type r) => new(0, r.Index, r.Group, r.GroupIndex, r.ObtainType, r.Duration, r.TypeAppearControlRate, r);
    public static ShotCardRow Card(ZF_Shot_Flight r) => new(1, r.Index, r.Group, r.GroupIndex, r.ObtainType, r.Duration, r.TypeAppearControlRate, r);
    public static ShotCardRow Card(ZF_Shot_Bullet r) => new(2, r.Index, r.Group, r.GroupIndex, r.ObtainType, r.Duration, r.TypeAppearControlRate, r);
    public static ShotCardRow Card(ZF_Buff_Choice r) => new(3, r.Index, r.Group, r.GroupIndex, r.ObtainType, r.Duration, 0, r);

    /// <summary>The card row of (type, index), or null (no row, or a type outside 0 to 3).</summary>
    public ShotCardRow? GetCard(int type, int index) => type switch
    {
        0 => GetShotTypeData(index) is { } a ? Card(a) : null,
        1 => GetShotFlightData(index) is { } b ? Card(b) : null,
        2 => GetShotBulletData(index) is { } c ? Card(c) : null,
        3 => GetBuffChoiceData(index) is { } d ? Card(d) : null,
        _ => null,
    };

    /// <summary>
    /// The card a choice popup shows and grants for (type, index): the row whose <c>Index</c> is the
    /// index, else the table's first row, so an offer kept from before the tables changed still
    /// offers a card; null for a type outside 0 to 3 or an empty table.
    /// </summary>
    public ShotCardRow? GetCardOrFirst(int type, int index) =>
        GetCard(type, index) ?? AllCards(type).Where(c => c.Index == index).Cast<ShotCardRow?>().FirstOrDefault()
        ?? AllCards(type).Cast<ShotCardRow?>().FirstOrDefault();

    /// <summary>Every row of one card table, in table order.</summary>
    public IEnumerable<ShotCardRow> AllCards(int type) => type switch
    {
        0 => ShotTypes.Values.Select(Card),
        1 => ShotFlights.Values.Select(Card),
        2 => ShotBullets.Values.Select(Card),
        3 => BuffChoices.Values.Select(Card),
        _ => [],
    };

    public ZF_ChoiceBuff_Base? BaseRow(string key) => Base.GetValueOrDefault(key);

    /// <summary><c>Var_0</c> of a named constant, or an empty list when the row is missing.</summary>
    public List<int> BaseList(string key) => BaseRow(key)?.Var_0 is { } list ? [.. list] : [];
}

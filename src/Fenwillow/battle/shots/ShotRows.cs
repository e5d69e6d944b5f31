namespace Fenwillow;

/// <summary>
/// The shot tables of the balance data as the shot code reads them: row lookups by index
/// (key "Shot_Type_" + index and so on; an absent key is no error), list lookups that pass
/// over missing rows, row clones, the group check of two abilities and the next-level lookup
/// of the card system. Rows handed out are shared: whoever changes one clones it first.
/// Table types: 0 shot type, 1 shot flight, 2 shot bullet, 3 buff choice (the level and merge
/// rules only: buff rows have no columns to merge).
/// </summary>
public sealed class ShotRows
{
    public const int TypeTable = 0, FlightTable = 1, BulletTable = 2, BuffChoiceTable = 3;
    public const int BaseIndex = 10000;
    public const string TypePrefix = "Shot_Type_", FlightPrefix = "Shot_Flight_", BulletPrefix = "Shot_Bullet_", BuffChoicePrefix = "Buff_Choice_";

    private static ShotRows? _fromBalance;
    private static ZFManager? _balanceOwner;

    public ShotRows(Dictionary<string, ZF_Shot_Type> types, Dictionary<string, ZF_Shot_Flight> flights, Dictionary<string, ZF_Shot_Bullet> bullets,
        Dictionary<string, ZF_Buff_Choice>? buffChoices = null)
    {
        Types = types;
        Flights = flights;
        Bullets = bullets;
        BuffChoices = buffChoices ?? [];
    }

    /// <summary>The balance tables of a loaded manager, the buff choices included.</summary>
    public static ShotRows Of(ZFManager zf) =>
        new(zf.zf_Shot_TypeList.Items, zf.zf_Shot_FlightList.Items, zf.zf_Shot_BulletList.Items, zf.zf_Buff_ChoiceList.Items);

    public Dictionary<string, ZF_Shot_Type> Types { get; }
    public Dictionary<string, ZF_Shot_Flight> Flights { get; }
    public Dictionary<string, ZF_Shot_Bullet> Bullets { get; }
    public Dictionary<string, ZF_Buff_Choice> BuffChoices { get; }

    /// <summary>The tables of the loaded balance data (null before it is loaded).</summary>
    public static ShotRows? Current => ZFManager.Instance is { } manager ? For(manager) : null;

    /// <summary>The tables of one manager, kept while the same manager is asked for again.</summary>
    public static ShotRows For(ZFManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        if (!ReferenceEquals(manager, _balanceOwner) || _fromBalance == null)
        {
            _fromBalance = Of(manager);
            _balanceOwner = manager;
        }
        return _fromBalance;
    }

    public static string Key(string prefix, int index) => prefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public ZF_Shot_Type? GetShotTypeData(int index) => Find(Types, TypePrefix, index);
    public ZF_Shot_Flight? GetShotFlightData(int index) => Find(Flights, FlightPrefix, index);
    public ZF_Shot_Bullet? GetShotBulletData(int index) => Find(Bullets, BulletPrefix, index);
    public ZF_Buff_Choice? GetBuffChoiceData(int index) => Find(BuffChoices, BuffChoicePrefix, index);

    // The key Key(prefix, index) makes, looked up from the stack: a turret's volley, a card's
    // look-up or a timed card running out mid-fight reads its rows without making a string each time.
    internal static T? Find<T>(Dictionary<string, T> rows, string prefix, int index) where T : class
    {
        Span<char> key = stackalloc char[prefix.Length + 11];
        prefix.CopyTo(key);
        if (index.TryFormat(key[prefix.Length..], out var digits, default, System.Globalization.CultureInfo.InvariantCulture)
            && rows.TryGetAlternateLookup<ReadOnlySpan<char>>(out var lookup))
            return lookup.TryGetValue(key[..(prefix.Length + digits)], out var found) ? found : null;
        return rows.TryGetValue(Key(prefix, index), out var row) ? row : null;
    }

    public List<ZF_Shot_Type> GetShotTypeData(List<int> index) => Collect(index, GetShotTypeData);
    public List<ZF_Shot_Flight> GetShotFlightData(List<int> index) => Collect(index, GetShotFlightData);
    public List<ZF_Shot_Bullet> GetShotBulletData(List<int> index) => Collect(index, GetShotBulletData);

    private static List<T> Collect<T>(List<int> index, Func<int, T?> lookup) where T : class
    {
        ArgumentNullException.ThrowIfNull(index);
        var list = new List<T>(index.Count);
        foreach (var i in index)
            if (lookup(i) is { } row) list.Add(row);
        return list;
    }

    public ZF_Shot_Type BaseType => GetShotTypeData(BaseIndex) ?? throw new InvalidOperationException("The base shot type row is missing.");
    public ZF_Shot_Flight BaseFlight => GetShotFlightData(BaseIndex) ?? throw new InvalidOperationException("The base shot flight row is missing.");
    public ZF_Shot_Bullet BaseBullet => GetShotBulletData(BaseIndex) ?? throw new InvalidOperationException("The base shot bullet row is missing.");

    /// <summary>Shallow copies: list columns of the copy are the source's lists (merges replace whole values).</summary>
    public static ZF_Shot_Type CloneShot(ZF_Shot_Type cloneTarget) => cloneTarget.CopyColumns();
    public static ZF_Shot_Flight CloneShot(ZF_Shot_Flight cloneTarget) => cloneTarget.CopyColumns();
    public static ZF_Shot_Bullet CloneShot(ZF_Shot_Bullet cloneTarget) => cloneTarget.CopyColumns();

    /// <summary>The columns the level and merge rules read, of a row of any shot table (null when absent).</summary>
    public AbilityRow? Row(int type, int index) => type switch
    {
        TypeTable => GetShotTypeData(index) is { } t ? AbilityRow.Of(t) : null,
        FlightTable => GetShotFlightData(index) is { } f ? AbilityRow.Of(f) : null,
        BulletTable => GetShotBulletData(index) is { } b ? AbilityRow.Of(b) : null,
        BuffChoiceTable => GetBuffChoiceData(index) is { } c ? AbilityRow.Of(c) : null,
        _ => null,
    };

    /// <summary>Every row of a table, in the table's own order.</summary>
    public IEnumerable<AbilityRow> Rows(int type) => type switch
    {
        TypeTable => Types.Values.Select(AbilityRow.Of),
        FlightTable => Flights.Values.Select(AbilityRow.Of),
        BulletTable => Bullets.Values.Select(AbilityRow.Of),
        BuffChoiceTable => BuffChoices.Values.Select(AbilityRow.Of),
        _ => [],
    };

    public bool CheckAbilityGroup(int type, int index0, int index1) =>
        Row(type, index0) is { } a && Row(type, index1) is { } b && a.Group == b.Group;

    /// <summary>
    /// The row <paramref name="addLevel"/> levels above a row of the same group: for a positive
    /// step the nearest existing row at or below it; (−1, −1) when the row found is of another
    /// group (rows of another group are never stepped over).
    /// </summary>
    public (int Type, int Index) GetNextLevelCard(int type, int index, int addLevel)
    {
        if (Row(type, index) is not { } from) return (-1, -1);
        var k = addLevel;
        if (addLevel >= 0)
            while (k > 0 && Row(type, index + k) == null) k--;
        return Row(type, index + k) is { } found && found.Group == from.Group ? (type, found.Index) : (-1, -1);
    }
}

/// <summary>The ability columns shared by the card tables (a buff choice has no control rate: 0).</summary>
public readonly record struct AbilityRow(int Index, int Group, int GroupIndex, int UniqueID, int MergingType, int MergingTargetGroup, int TypeAppearControlRate, int ControlRateType)
{
    public static AbilityRow Of(ZF_Shot_Type r) => new(r.Index, r.Group, r.GroupIndex, r.UniqueID, r.MergingType, r.MergingTargetGroup, r.TypeAppearControlRate, r.ControlRateType);
    public static AbilityRow Of(ZF_Shot_Flight r) => new(r.Index, r.Group, r.GroupIndex, r.UniqueID, r.MergingType, r.MergingTargetGroup, r.TypeAppearControlRate, r.ControlRateType);
    public static AbilityRow Of(ZF_Shot_Bullet r) => new(r.Index, r.Group, r.GroupIndex, r.UniqueID, r.MergingType, r.MergingTargetGroup, r.TypeAppearControlRate, r.ControlRateType);
    public static AbilityRow Of(ZF_Buff_Choice r) => new(r.Index, r.Group, r.GroupIndex, r.UniqueID, r.MergingType, r.MergingTargetGroup, 0, 0);
}

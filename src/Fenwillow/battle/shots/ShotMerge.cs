using System.Globalization;
using System.Text.Json;
using MergeType = Fenwillow.GameDefine.ShotMergeType;

namespace Fenwillow;

/// <summary>
/// Merging picked shot cards into an actor's current rows. A picked row is first raised to the
/// level the hero's other cards grant (the level adjustment), then its merge instructions
/// (column name, merge type, value) are applied column by column to the current row, which is
/// changed in place. Lists of ability row indexes collapse to one entry per ability group.
/// The held cards of the run are read afresh through <see cref="HeldCards"/> on every call.
/// </summary>
public sealed class ShotMerge(ShotRows rows)
{
    public ShotRows Rows { get; } = rows;

    /// <summary>The held row indexes of a table type in the current run (the stored in-run shot data).</summary>
    public Func<int, IReadOnlyList<int>> HeldCards { get; set; } = static _ => [];

    // ---- level adjustment ----

    public ZF_Shot_Type SetMergeShotType(ZF_Shot_Type mergeType) => Adjusted(ShotRows.TypeTable, mergeType, AbilityRow.Of(mergeType), Rows.GetShotTypeData);
    public ZF_Shot_Flight SetMergeShotFlight(ZF_Shot_Flight mergeType) => Adjusted(ShotRows.FlightTable, mergeType, AbilityRow.Of(mergeType), Rows.GetShotFlightData);
    public ZF_Shot_Bullet SetMergeShotBullet(ZF_Shot_Bullet mergeType) => Adjusted(ShotRows.BulletTable, mergeType, AbilityRow.Of(mergeType), Rows.GetShotBulletData);
    public ZF_Buff_Choice SetMergeBuffChoice(ZF_Buff_Choice mergeType) => Adjusted(ShotRows.BuffChoiceTable, mergeType, AbilityRow.Of(mergeType), Rows.GetBuffChoiceData);

    private T Adjusted<T>(int table, T picked, AbilityRow row, Func<int, T?> lookup) where T : class
    {
        var index = AdjustedIndex(table, row);
        return index == row.Index ? picked : lookup(index) ?? picked;
    }

    /// <summary>
    /// The index of the row to merge for a picked row. When the next-level lookup finds no row
    /// (the wanted level lies in another group's range) the picked row itself is kept.
    /// </summary>
    public int AdjustedIndex(int table, AbilityRow picked)
    {
        if (picked.MergingType == (int)GameDefine.ShotMergingType.ApplyTargetAbility)
        {
            var candidates = Rows.Rows(table).Where(r => r.Group == picked.MergingTargetGroup).ToList();
            var held = HeldCards(table);
            AbilityRow? heldRow = null;
            foreach (var c in candidates)
                if (held.Contains(c.Index)) heldRow = c;
            if (heldRow is { } r)
            {
                var (t, i) = Rows.GetNextLevelCard(table, r.Index, picked.GroupIndex + 1);
                return t < 0 ? picked.Index : i;
            }
            for (var level = picked.GroupIndex; level >= 0; level--)
                foreach (var c in candidates)
                    if (c.GroupIndex == level) return c.Index;
            return picked.Index;
        }

        var addLevel = 0;
        foreach (var h in HeldCards(table))
        {
            var row = Rows.Row(table, h) ?? throw new InvalidOperationException($"Held card {h} of table {table} has no row.");
            if (row.MergingTargetGroup == picked.Group) addLevel += row.GroupIndex + 1;
        }
        if (addLevel == 0) return picked.Index;
        var (tt, ii) = Rows.GetNextLevelCard(table, picked.Index, addLevel);
        return tt < 0 ? picked.Index : ii;
    }

    // ---- column merges ----

    public ZF_Shot_Type GetMergeShotType(ZF_Shot_Type currentType, ZF_Shot_Type mergeType, bool firstAdd) =>
        MergeShotTypeColumns(currentType, firstAdd ? SetMergeShotType(mergeType) : mergeType, firstAdd);

    private static ZF_Shot_Type MergeShotTypeColumns(ZF_Shot_Type currentType, ZF_Shot_Type mergeType, bool firstAdd)
    {
        var columns = mergeType.ChangeColumns ?? [];
        for (var i = 0; i < columns.Count; i++)
        {
            if (Skipped(columns[i])) continue;
            var column = ZF_Shot_Type.FindColumn(columns[i]) ?? throw new InvalidOperationException($"Shot type merge names no column '{columns[i]}'.");
            var value = mergeType.ChangeValues![i];
            var v = column.Get(currentType);
            switch ((MergeType)mergeType.ChangeTypes![i])
            {
                case MergeType.Add: v = AsFloat(v) + value; break;
                case MergeType.Replace: v = value; break;
                case MergeType.FirstReplace: if (firstAdd) v = value; break;
            }
            Write(currentType, column, v);
        }
        Log("GetMergeShotType", currentType.Index, mergeType.Index);
        return currentType;
    }

    public ZF_Shot_Flight GetMergeShotFlight(ZF_Shot_Flight currentFlight, ZF_Shot_Flight mergeFlight)
    {
        mergeFlight = SetMergeShotFlight(mergeFlight);
        var columns = mergeFlight.ChangeColumns ?? [];
        for (var i = 0; i < columns.Count; i++)
        {
            if (Skipped(columns[i])) continue;
            var column = ZF_Shot_Flight.FindColumn(columns[i]) ?? throw new InvalidOperationException($"Shot flight merge names no column '{columns[i]}'.");
            var value = mergeFlight.ChangeValues![i];
            object? v = (MergeType)mergeFlight.ChangeTypes![i] switch
            {
                MergeType.Add => AsFloat(column.Get(currentFlight)) + value,
                MergeType.Replace => value,
                _ => 0,   // every other merge type writes zero
            };
            Write(currentFlight, column, v);
        }
        Log("GetMergeShotFlight", currentFlight.Index, mergeFlight.Index);
        return currentFlight;
    }

    public ZF_Shot_Bullet GetMergeShotBullet(ZF_Shot_Bullet currentBullet, ZF_Shot_Bullet mergeBullet)
    {
        mergeBullet = SetMergeShotBullet(mergeBullet);
        var columns = mergeBullet.ChangeColumns ?? [];
        if (columns.Count == 0)
        {
            Log("GetMergeShotBullet", currentBullet.Index, mergeBullet.Index);
            return currentBullet;
        }
        using var doc = JsonDocument.Parse(string.IsNullOrWhiteSpace(mergeBullet.ChangeValues) ? "[]" : mergeBullet.ChangeValues);
        var values = doc.RootElement;
        for (var i = 0; i < columns.Count; i++)
        {
            if (Skipped(columns[i])) continue;
            var column = ZF_Shot_Bullet.FindColumn(columns[i]) ?? throw new InvalidOperationException($"Shot bullet merge names no column '{columns[i]}'.");
            if (values.ValueKind != JsonValueKind.Array || values.GetArrayLength() <= i || values[i].ValueKind != JsonValueKind.Array)
                throw new InvalidOperationException($"Shot bullet {mergeBullet.Index}: no value array for '{columns[i]}'.");
            var a = values[i];
            var v = column.Get(currentBullet);
            switch ((MergeType)mergeBullet.ChangeTypes![i])
            {
                case MergeType.Add: v = AsFloat(v) + (float)a[0].GetDouble(); break;
                case MergeType.Replace:
                case MergeType.FirstReplace: v = JsonScalar(a[0], column.ValueType); break;
                case MergeType.ArrayReplace:
                    if (column.ValueType == typeof(List<string>)) v = a.EnumerateArray().Select(JsonText).ToList();
                    else if (column.ValueType == typeof(List<int>)) v = a.EnumerateArray().Select(e => ToInt(JsonScalar(e, typeof(int)))).ToList();
                    break;
            }
            Write(currentBullet, column, v);
        }
        Log("GetMergeShotBullet", currentBullet.Index, mergeBullet.Index);
        return currentBullet;
    }

    public ZF_Shot_Type GetMergeBaseShotType(ZF_Shot_Type mergeType) => MergeShotTypeColumns(BaseShotTypeFor(mergeType), SetMergeShotType(mergeType), firstAdd: true);

    private ZF_Shot_Type BaseShotTypeFor(ZF_Shot_Type mergeType)
    {
        var c = ShotRows.CloneShot(Rows.BaseType);
        c.MergingGroup = mergeType.MergingGroup;
        return c;
    }

    public ZF_Shot_Flight GetMergeBaseShotFlight(ZF_Shot_Flight mergeType) => GetMergeShotFlight(ShotRows.CloneShot(Rows.BaseFlight), mergeType);
    public ZF_Shot_Bullet GetMergeBaseShotBullet(ZF_Shot_Bullet mergeType) => GetMergeShotBullet(ShotRows.CloneShot(Rows.BaseBullet), mergeType);

    /// <summary>Merges a picked row into every merging group it lists; a new group starts from a clone of the base row.</summary>
    public Dictionary<int, ZF_Shot_Type> GetMergeShotTypeDic(Dictionary<int, ZF_Shot_Type> currentShot, ZF_Shot_Type mergeType)
    {
        var adjusted = SetMergeShotType(mergeType);
        foreach (var g in adjusted.MergingGroup ?? [])
        {
            if (currentShot.TryGetValue(g, out var row)) currentShot[g] = GetMergeShotType(row, adjusted, firstAdd: false);
            // The picked row is adjusted once, whether its group is new or not.
            else currentShot[g] = MergeShotTypeColumns(BaseShotTypeFor(adjusted), adjusted, firstAdd: true);
        }
        return currentShot;
    }

    // ---- ability index merges ----

    /// <summary>Two cards of one ability make one card the second's level + 1 above the first.</summary>
    public int GetMergeData(int table, int index1, int index2)
    {
        var a = Rows.Row(table, index1) ?? throw new ArgumentException($"No row {index1} in table {table}.");
        var b = Rows.Row(table, index2) ?? throw new ArgumentException($"No row {index2} in table {table}.");
        if (a.Group != b.Group) return index1;
        var (t, i) = Rows.GetNextLevelCard(table, index1, b.GroupIndex + 1);
        return t == -1 || i == -1 ? index1 : i;
    }

    /// <summary>
    /// One entry per ability group, in first-seen order; rows with a UniqueID add up to one entry
    /// per id placed after the others, holding the index of the id's row with the highest level.
    /// </summary>
    public List<int> GetMergeDatas(int table, List<int> list)
    {
        var result = new List<int>();
        var unique = new List<(int Id, int Level, int Index)>();
        foreach (var index in list)
        {
            if (Rows.Row(table, index) is not { } row) continue;
            if (row.UniqueID == 0)
            {
                var at = result.FindIndex(e => Rows.Row(table, e) is { } r && r.Group == row.Group);
                if (at < 0) result.Add(index);
                else result[at] = GetMergeData(table, result[at], index);
                continue;
            }
            var u = unique.FindIndex(e => e.Id == row.UniqueID);
            if (u < 0) unique.Add((row.UniqueID, row.GroupIndex, index));
            else if (row.GroupIndex > unique[u].Level) unique[u] = (row.UniqueID, row.GroupIndex, index);
        }
        foreach (var (_, _, index) in unique) result.Add(index);
        return result;
    }

    public int GetMergeShotTypeData(int index1, int index2) => GetMergeData(ShotRows.TypeTable, index1, index2);
    public int GetMergeShotFlightData(int index1, int index2) => GetMergeData(ShotRows.FlightTable, index1, index2);
    public int GetMergeShotBulletData(int index1, int index2) => GetMergeData(ShotRows.BulletTable, index1, index2);
    public int GetMergeBuffChoiceData(int index1, int index2) => GetMergeData(ShotRows.BuffChoiceTable, index1, index2);
    public List<int> GetMergeShotTypeDatas(List<int> list) => GetMergeDatas(ShotRows.TypeTable, list);
    public List<int> GetMergeShotFlightDatas(List<int> list) => GetMergeDatas(ShotRows.FlightTable, list);
    public List<int> GetMergeShotBulletDatas(List<int> list) => GetMergeDatas(ShotRows.BulletTable, list);
    public List<int> GetMergeBuffChoiceDatas(List<int> list) => GetMergeDatas(ShotRows.BuffChoiceTable, list);

    // ---- column write rule ----

    private static bool Skipped(string? name) => string.IsNullOrEmpty(name) || name == "0";

    private static float AsFloat(object? v) => v switch
    {
        float f => f,
        int i => i,
        double d => (float)d,
        string s when float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) => f,
        _ => 0f,
    };

    /// <summary>A JSON value as the column's own type where it fits: decimals keep their fraction in float columns.</summary>
    private static object? JsonScalar(JsonElement e, Type columnType) => e.ValueKind switch
    {
        JsonValueKind.Number when columnType == typeof(float) => (float)e.GetDouble(),
        JsonValueKind.Number when e.TryGetInt32(out var i) => i,
        JsonValueKind.Number => e.GetDouble(),
        JsonValueKind.String => e.GetString(),
        _ => null,
    };

    private static string JsonText(JsonElement e) => e.ValueKind == JsonValueKind.String ? e.GetString()! : e.GetRawText();

    /// <summary>Writes a value the column takes as it stands; anything else goes in as a whole number (halves to even).</summary>
    private static void Write<T>(T row, BalanceColumn<T> column, object? v)
    {
        if (v is int i && column.ValueType == typeof(float)) v = (float)i;
        if (column.TrySet(row, v)) return;
        if (!column.TrySet(row, ToInt(v))) throw new InvalidOperationException($"Column '{column.Name}' cannot take {v}.");
    }

    private static int ToInt(object? v)
    {
        double d = v switch
        {
            int i => i,
            float f => f,
            double x => x,
            string s => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture),
            _ => throw new InvalidOperationException($"No whole number in {v}."),
        };
        var r = Math.Round(d, MidpointRounding.ToEven);
        if (r is > int.MaxValue or < int.MinValue) throw new OverflowException($"{v} does not fit a whole-number column.");
        return (int)r;
    }

    private static void Log(string what, int current, int merged)
    {
        if (InGame.IsLogInGame) GameUtils.Log($"{what} {current} {merged}");
    }
}

using Fenwillow;

namespace Ostrel;

/// <summary>
/// A stat table whose values combine an ordered pool of member tables (unique by id). Adding or
/// removing a member only marks the sum; it is rebuilt by <see cref="Calculate"/> (when marked)
/// or <see cref="ForceUpdate"/>. Reading never rebuilds, and a change inside a member does not
/// mark the sum: whoever changes a member rebuilds the sums above it, innermost first.
/// </summary>
public class CalculatedStatus : Status
{
    private readonly List<Status> pools = [];
    private bool isChange;

    public List<Status> Pools => pools;

    /// <summary>True when the membership changed since the last rebuild.</summary>
    public bool IsChange => isChange;

    public void AddStatus(Status status)
    {
        foreach (var m in pools)
            if (string.Equals(m.id, status.id, StringComparison.Ordinal)) return;
        pools.Add(status);
        isChange = true;
    }

    public void AddStatus(List<Status> statusList)
    {
        foreach (var s in statusList) AddStatus(s);
    }

    public void RemoveStatus(string statusID)
    {
        for (var i = 0; i < pools.Count; i++)
        {
            if (!string.Equals(pools[i].id, statusID, StringComparison.Ordinal)) continue;
            pools.RemoveAt(i);
            isChange = true;
            return;
        }
    }

    public void RemoveStatus(Status status) => RemoveStatus(status.id);

    /// <summary>All values 0, no member, rebuilt.</summary>
    public void ResetPools()
    {
        ClearStatusValue();
        pools.Clear();
        isChange = true;
        Calculate();
    }

    public void ForceUpdate()
    {
        isChange = true;
        Calculate();
    }

    public void Calculate()
    {
        if (!isChange) return;
        isChange = false;
        SumStatusList(this, pools, statusOwnerType);
    }

    /// <summary>Makes the sum a copy of another table's stored values (one private member; later changes to it do not reach the sum).</summary>
    public void CopyStatusValue(Status status)
    {
        ClearStatusValue();
        ResetPools();
        var copy = new CalculatedStatus();
        copy.ResetPools();
        foreach (var (k, v) in status.statusData) copy.statusData[k] = v;
        AddStatus(copy);
        isChange = true;
        Calculate();
    }

    /// <summary>The rebuild: zero the sum in place, then add every member's keys in pool and key order.</summary>
    public void SumStatusList(Status sumStatus, List<Status> list, GameDefine.StatusOwnerType ownerType)
    {
        sumStatus.ClearStatusValue();
        for (var i = 0; i < list.Count; i++)
        {
            var member = list[i];
            member.statusOwnerType = ownerType;
            foreach (var pair in member.statusData) SumStatus(sumStatus, list, i, pair);
        }
    }

    /// <summary>Adds the contribution of one key of member <paramref name="i"/> into the sum, by the key's option type.</summary>
    public static void SumStatus(Status sumStatus, List<Status> list, int i, KeyValuePair<ushort, float> pair)
    {
        var k = pair.Key;
        var a = list[i].GetStatus_Reinforced(k);
        var data = sumStatus.statusData;
        var present = data.TryGetValue(k, out var current);
        if (GetGDEByIndex(k) is { } row)
        {
            switch (row.OptionType)
            {
                case 0:
                case 1:
                    data[k] = present ? a + current : a;
                    break;
                case 2:
                    data[k] = present ? Math.Clamp(1f - (1f - a) * (1f - current), -1f, 1f) : Math.Clamp(a, -1f, 1f);
                    break;
            }
            return;
        }
        data[k] = present ? a + current : a;
    }
}

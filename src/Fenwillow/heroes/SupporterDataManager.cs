namespace Fenwillow;

/// <summary>
/// The records of every supporter kind, one per row of the supporter job table in table order, read
/// from the store when first asked for and kept for the life of the central object; the rules change
/// these records in place and save each change at once.
/// </summary>
public sealed class SupporterDataManager(Func<UserSecureDataManager?> store, Action? built = null)
{
    private List<SupporterData>? supporterDataSet;

    public List<SupporterData> SupporterDataSet
    {
        get
        {
            if (supporterDataSet != null) return supporterDataSet;
            var jobs = ZFManager.FindTable(z => z.zf_Supporter_JobList.Items);
            supporterDataSet = store() is { } s && jobs != null ? [.. jobs.Keys.Select(s.GetSupporterData)] : [];
            built?.Invoke();
            return supporterDataSet;
        }
    }
}

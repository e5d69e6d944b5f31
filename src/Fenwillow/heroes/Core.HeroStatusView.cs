using System.Globalization;

namespace Fenwillow;

// The hero's shown stats: the job's stat list read from the final stat layer (or a given bag), and
// the lines announcing the stats that rose.
public partial class Core
{
    /// <summary>The hero's final stats in the job's list order, leaving out those at exactly 0.</summary>
    public List<(string Key, float Value)> GetHeroStatusView() =>
        fixedStatusManager is { } layers ? GetHeroStatusView(layers.GetStatus(FixedStatusType.Hero_FinalStatus)) : [];

    /// <summary>The same over a given stat bag.</summary>
    public List<(string Key, float Value)> GetHeroStatusView(Ostrel.Status status)
    {
        ArgumentNullException.ThrowIfNull(status);
        var view = new List<(string, float)>();
        foreach (var key in GetHeroStatusKeys())
        {
            var v = status.GetFinalStatus_ForUI(key);
            if (v != 0f) view.Add((key, v));
        }
        return view;
    }

    /// <summary>The stat keys the hero's job shows, in order: the job's "_StatusList" row.</summary>
    public List<string> GetHeroStatusKeys()
    {
        var job = userSecureDataManager?.GetHeroJob() ?? "Hero_Job_0";
        return ZFManager.FindRow(z => z.zf_Hero_BaseList.Items, job + "_StatusList")?.Var_0 ?? [];
    }

    /// <summary>
    /// One line per stat that rose against <paramref name="beforeStatus"/> by at least one shown
    /// digit (the rise), or that is new (its value): "UI_" + the stat key, filled with the number
    /// in the stat's digits.
    /// </summary>
    public List<string> GetHeroStatusLocalizedText(List<(string Key, float Value)> beforeStatus)
    {
        ArgumentNullException.ThrowIfNull(beforeStatus);
        var before = beforeStatus.ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal);
        var lines = new List<string>();
        foreach (var (key, value) in GetHeroStatusView())
        {
            var digit = ZFManager.FindRow(z => z.zf_Status_CalculationList.Items, key)?.RoundingDigit ?? 0;
            var threshold = MathF.Pow(0.1f, digit);
            float shown;
            if (before.TryGetValue(key, out var was))
            {
                if (value < was + threshold) continue;
                shown = value - was;
            }
            else shown = value;
            lines.Add(GameUtils.I2Format("UI_" + key, shown.ToString("N" + digit.ToString(CultureInfo.InvariantCulture), CultureInfo.CurrentCulture)));
        }
        return lines;
    }
}

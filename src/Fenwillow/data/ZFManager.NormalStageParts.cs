using System.Globalization;

namespace Fenwillow;

/// <summary>
/// The two split stage tables. Every normal-stage row lives in part 0 ("BalanceData/N3q2Uz_NormalStage_0");
/// the drop rows are spread over parts of 1500 stages each ("BalanceData/N3q2Uz_NormalStage_Drop_{n}"),
/// a part loaded when one of its rows is first asked for. A part that fails to load is not kept,
/// so the next request tries again. The server's stage auto-balance values apply through the
/// override registered for "NormalStage", once, when part 0 loads.
/// </summary>
public partial class ZFManager
{
    /// <summary>Stages per part of the drop table.</summary>
    public const int NormalStageDropPartSize = 1500;

    private Dictionary<int, ZF_NormalStageList>? _normalStageParts;
    private Dictionary<int, ZF_NormalStage_DropList>? _normalStageDropParts;

    /// <summary>Part 0 of the normal-stage table, which holds every normal stage.</summary>
    public ZF_NormalStageList zf_NormalStageList
    {
        get
        {
            _normalStageParts ??= [];
            if (!_normalStageParts.TryGetValue(0, out var part))
            {
                part = LoadTable<ZF_NormalStageList>(ZF_NormalStageList.SheetName + "_0", BalanceTableFormat.MessagePack);
                _normalStageParts[0] = part;
                ApplyServerOverrides(ZF_NormalStageList.SheetName, part);
            }
            return part;
        }
    }

    /// <summary>Part 0 of the normal-stage drop table (stages 1 to 1500).</summary>
    public ZF_NormalStage_DropList zf_NormalStage_DropList => NormalStageDropPart(0);

    /// <summary>The normal-stage row under <paramref name="key"/> ("NormalStage_{n}").</summary>
    public ZF_NormalStage GetNormalStage(string key) =>
        zf_NormalStageList.Items.TryGetValue(key, out var row)
            ? row
            : throw new KeyNotFoundException($"ZFManager / GetNormalStage / no normal stage \"{key}\"");

    /// <summary>The drop row under <paramref name="key"/> ("NormalStage_{stage}_Drop_{difficulty}"), from the part its stage selects.</summary>
    public ZF_NormalStage_Drop GetNormalStageDropData(string key)
    {
        var part = NormalStageDropPart(NormalStageDropPartOf(key));
        return part.Items.TryGetValue(key, out var row)
            ? row
            : throw new KeyNotFoundException($"ZFManager / GetNormalStageDropData / no drop row \"{key}\"");
    }

    /// <summary>Whether the tables hold the drop row under <paramref name="key"/> ("NormalStage_{stage}_Drop_{difficulty}").</summary>
    public bool HasNormalStageDropData(string key) => NormalStageDropPart(NormalStageDropPartOf(key)).Items.ContainsKey(key);

    /// <summary>
    /// The drop part of a drop row key: the stage number (the text before the first "_Drop_" once
    /// every "NormalStage_" is removed) less one, divided by 1500. A key without "_Drop_" or a
    /// stage number that is not a number fails.
    /// </summary>
    public static int NormalStageDropPartOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var rest = key.Replace("NormalStage_", "", StringComparison.Ordinal);
        var cut = rest.IndexOf("_Drop_", StringComparison.Ordinal);
        if (cut < 0) throw new FormatException($"ZFManager / GetNormalStageDropData / \"{key}\" is no drop row key");
        if (!int.TryParse(rest.AsSpan(0, cut), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var stage))
            throw new FormatException($"ZFManager / GetNormalStageDropData / \"{key}\" names no stage number");
        return (stage - 1) / NormalStageDropPartSize;
    }

    private ZF_NormalStage_DropList NormalStageDropPart(int part)
    {
        _normalStageDropParts ??= [];
        if (!_normalStageDropParts.TryGetValue(part, out var list))
        {
            list = LoadTable<ZF_NormalStage_DropList>($"{ZF_NormalStage_DropList.SheetName}_{part}", BalanceTableFormat.MessagePack);
            _normalStageDropParts[part] = list;
        }
        return list;
    }
}

using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A balance table could not be loaded; names the sheet and the cause. Nothing of the table is
/// kept. Once the damaged-installation popup names it, a read that lets it out stops only the
/// behaviour that read (the host goes on with the frame).
/// </summary>
public sealed class BalanceTableException(string sheet, string cause, Exception? inner = null)
    : Exception($"ZFManager / LoadTable / {sheet}: {cause}", inner), IReportedToPlayer
{
    public string Sheet { get; } = sheet;
    public string Cause { get; } = cause;

    /// <summary>The damaged-installation popup is up, naming the table's file.</summary>
    public bool ReportedToPlayer { get; internal set; }
}

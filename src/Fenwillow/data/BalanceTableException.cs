namespace Fenwillow;

/// <summary>A balance table could not be loaded; names the sheet and the cause. Nothing of the table is kept.</summary>
public sealed class BalanceTableException(string sheet, string cause, Exception? inner = null)
    : Exception($"ZFManager / LoadTable / {sheet}: {cause}", inner)
{
    public string Sheet { get; } = sheet;
    public string Cause { get; } = cause;
}

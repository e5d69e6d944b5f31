namespace Fenwillow;

public partial class Core
{
    /// <summary>The run's ability cards (part of Core's object from its template).</summary>
    public ShotSelectManager? shotSelectManager;

    /// <summary>Runs one operation of the card manager; a card manager without its tables or store logs and does nothing.</summary>
    public static void WithShotSelect(Action<ShotSelectManager> action)
    {
        if (Instance?.shotSelectManager is not { } manager) return;
        try
        {
            action(manager);
        }
        catch (Exception ex) when (ex is InvalidOperationException or BalanceTableException)
        {
            GameUtils.LogException(ex);
        }
    }
}

namespace Fenwillow;

public sealed partial class StartLoader
{
    /// <summary>Asks the server for the current balance overrides; the reply is applied whenever it arrives.</summary>
    public void GetServerBalanceData() { }

    /// <summary>Asks the server for the A/B test values of this device's group.</summary>
    public void GetABTestData() { }
}

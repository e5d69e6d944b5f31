#if DEV_TOOLS
using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The test scene's supporter panel (on "InGameTestButtons", the hub's
/// <see cref="InGame.InGameTestButton_Supporter"/>): one supporter by index or several at random,
/// all of them away, behaviour control on and off. The spawned supporters carry the battle's own
/// copies of their records, so the panel's level never reaches the player's supporters.
/// </summary>
public sealed class InGameTestButton_Supporter : Behaviour
{
    public int level = 1;
    public int index;
    public int SupporterSpawnCount = InGame.RandomSupporterCount;
    public string supporterID = "";

    private static SupporterManager? Supporters => InGame.Instance?.supporterManager;

    public void SetSupporterID() => supporterID = string.Create(CultureInfo.InvariantCulture, $"Supporter_Job_{index}");

    /// <summary>The supporter of <see cref="index"/> at the panel's level unless one of it is on the field already; then every supporter's behaviour starts.</summary>
    public void SpawnSupporter()
    {
        SetSupporterID();
        if (Supporters is not { } supporters || InGame.player is null) return;
        var jobs = (Core.Instance?.zfManager ?? ZFManager.Current).zf_Supporter_JobList.Items;
        if (!jobs.ContainsKey(supporterID))
        {
            GameUtils.Log("InGameTestButton_Supporter / SpawnSupporter / no supporter " + supporterID);
            return;
        }
        if (!supporters.supporterList.Any(s => string.Equals(s.supporterData?.Key, supporterID, StringComparison.Ordinal)))
        {
            supporters.SpawnSupporter(InGame.TestSupporterCopy(supporters, supporterID, Core.Instance?.GetSupporterData(supporterID), level));
        }
        supporters.StartSupporterAI();
    }

    /// <summary>The supporters on the field leave, and <see cref="SupporterSpawnCount"/> different ones (at most one of each kind) join at the panel's level.</summary>
    public void SpawnRandomSupporters()
    {
        InGame.Instance?.SpawnRandomSupporters(SupporterSpawnCount, level);
        Supporters?.StartSupporterAI();
    }

    /// <summary>Every supporter back to its pool and out of the battle's lists.</summary>
    public void DespawnAll()
    {
        InGame.InGameLog("SupporterManager StartSpawnSupporter()");
        Supporters?.DespawnAll();
    }

    /// <summary>Behaviour control on for every supporter; their timers are left as they are.</summary>
    public void AIOn() => SetAI(true);

    public void AIOff() => SetAI(false);

    private static void SetAI(bool on)
    {
        if (Supporters is not { } supporters) return;
        foreach (var s in supporters.supporterList.ToList()) s.EnableAIAgent(on);
    }
}
#endif

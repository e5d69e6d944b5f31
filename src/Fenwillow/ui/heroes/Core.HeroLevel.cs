namespace Fenwillow;

// The hero's experience gain on the central object: the experience reaches both level tracks in
// user data and, when asked, the open run result. The level-up handlers it runs for each level
// gained are not built yet and answer "nothing yet".
public partial class Core
{
    /// <summary>Adds experience to the hero (both curves, at single precision), runs the level-up handlers for each level gained and, with <paramref name="ApplyResult"/>, adds it to the open run result.</summary>
    public void HeroTryLevelUp(float exp, bool ApplyResult) => AddHeroExp(exp, ApplyResult, single: true);

    /// <summary>The same for a double amount (a result multiplier's extra experience).</summary>
    public void HeroTryLevelUp(double exp, bool ApplyResult) => AddHeroExp(exp, ApplyResult, single: false);

    private void AddHeroExp(double exp, bool ApplyResult, bool single)
    {
        var store = userSecureDataManager;
        if (store == null) return;
        var before = store.GetHeroLevel();
        if (single)
        {
            store.AddHeroCurrentEXP((float)exp);
            store.AddHeroCurrentEXP_v2((float)exp);
        }
        else
        {
            store.AddHeroCurrentEXP(exp);
            store.AddHeroCurrentEXP_v2(exp);
        }
        // One plain handler per level passed on the way, one final handler for the level reached.
        var after = store.GetHeroLevel();
        for (var level = before + 1; level <= after; level++)
        {
            if (level == after) OnHeroLevelUp_Final(level);
            else OnHeroLevelUp(level);
        }
        if (!ApplyResult || GameResultManager.OpenRecord(store) is not { } result) return;
        result.AddObtainedEXP(exp);
        store.SetGameResultData(result);
    }

    /// <summary>A level passed on the way to the final one (its analytics event and sound): nothing yet.</summary>
    public void OnHeroLevelUp(int level) => NotBuilt.Call(nameof(Core), level);

    /// <summary>The level reached (the hero's level-up effect, the commit to the server, its analytics event): nothing yet.</summary>
    public void OnHeroLevelUp_Final(int level) => NotBuilt.Call(nameof(Core), level);
}

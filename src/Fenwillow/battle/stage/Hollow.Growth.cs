namespace Fenwillow;

// hollow until the heroes and growth screens land: the least of the hero's growth that a kill
// needs (the experience reaches user data and the run result; no level-up handling yet).
public partial class Core
{
    /// <summary>Adds experience to the hero (both curves, at single precision) and, with <paramref name="ApplyResult"/>, to the open run result.</summary>
    public void HeroTryLevelUp(float exp, bool ApplyResult) => AddHeroExp(exp, ApplyResult, single: true);

    /// <summary>The same for a double amount (a result multiplier's extra experience).</summary>
    public void HeroTryLevelUp(double exp, bool ApplyResult) => AddHeroExp(exp, ApplyResult, single: false);

    private void AddHeroExp(double exp, bool ApplyResult, bool single)
    {
        var store = userSecureDataManager;
        if (store == null) return;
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
        if (!ApplyResult || GameResultManager.OpenRecord(store) is not { } result) return;
        result.AddObtainedEXP(exp);
        store.SetGameResultData(result);
    }
}

namespace Fenwillow;

// The hero's experience gain on the central object, the one way experience arrives (stage drops,
// the result screen, boxes, offline rewards, mop-ups): the experience reaches both level tracks in
// user data and, when asked, the open run result; each level passed is reported and sounded, and
// the last level gained shows its effect and commits at once.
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

    /// <summary>A level passed on the way to the final one: its analytics event, then the level-up sound.</summary>
    public void OnHeroLevelUp(int level)
    {
        AppEventManager.Instance?.LogEvent_HeroLevelUp(level);
        GameSoundManager.Instance?.PlayFx(GameSoundManager.FX.SoundFX_Hero_LevelUp);
    }

    /// <summary>
    /// The level reached: in battle the hero's level-up effect and the d-pad's check, then the
    /// commit to the server (no loading view), then its analytics event. No sound: the plain
    /// handler sounds the levels passed on the way.
    /// </summary>
    public void OnHeroLevelUp_Final(int level)
    {
        if (InGame.Instance is { } battle && InGame.player is { } hero)
        {
            hero.PlayerLevelUpEffect();
            battle.CheckDPadView();
        }
        userSecureDataManager?.CommitToServer(NetworkDefine.LoadingType.None);
        AppEventManager.Instance?.LogEvent_HeroLevelUp(level);
    }

    /// <summary>Nothing: a level is checked where it is read.</summary>
    public void CheckLevel(int level) { }

    /// <summary>Anima experience needed to leave <paramref name="level"/>: the anima row's need times the anima control rate.</summary>
    public float GetHeroAnimaExpForLvUp(int level)
    {
        var row = ZFManager.FindRow(z => z.zf_Hero_EXP_AnimaList.Items, "Hero_EXP_Anima_LV" + level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var rate = ZFManager.FindRow(z => z.zf_Game_BaseList.Items, ZFManager.HeroAnimaExpControlRateKey)?.Var_1 ?? 1f;
        return (row?.Var_0 ?? 0f) * rate;
    }
}

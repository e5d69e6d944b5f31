using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// Two timed services outside any single battle. Automatic play is a time allowance counted down
/// once a real second while the app runs; each grant gives one experience point, so the level,
/// and with it the next allowance, grows up to a maximum. Automatic potions drink the hero's
/// equipped healing potion of each slot on its own timer when HP falls below the chosen share.
/// </summary>
public partial class Core
{
    /// <summary>The status a healing potion names first.</summary>
    public const string HealingPotionStatus = "CurrentHP";

    // Real time for the countdown: it goes on while the game is paused.
    private static TimeProvider RealTime => (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? ObservableSystem.DefaultTimeProvider;

    private int GameBaseInt(string key) => Zf.zf_Game_BaseList?.Items?.GetValueOrDefault(key)?.Var_0 ?? 0;

    // ---- automatic play ----

    public void InitAutoPlay()
    {
        GameUtils.Log("Core / InitAutoPlay()");
        AutoPlay_StartObservable();
    }

    /// <summary>(Re)starts the countdown from the stored remaining time; nothing while none is left.</summary>
    public void AutoPlay_StartObservable()
    {
        GameUtils.Log("Core / AutoPlay_StartObservable()");
        _disposable_autoPlay?.Dispose();
        _disposable_autoPlay = null;
        var remain = userSecureDataManager?.GetAutoPlayRemainTime() ?? 0f;
        if (!(remain > 0f)) return;
        _disposable_autoPlay = Observable.Interval(TimeSpan.FromSeconds(1), RealTime).Subscribe(_ =>
        {
            remain -= 1f;
            userSecureDataManager?.SetAutoPlayRemainTime(remain);
            if (remain <= 0f) StopAutoPlay();
        }).AddTo(this);
    }

    /// <summary>Grants a new allowance (replacing what was left) and starts the countdown; below the maximum level one point is gained.</summary>
    public void StartAutoPlay()
    {
        GameUtils.Log("Core / StartAutoPlay()");
        var store = userSecureDataManager;
        if (store is null) return;
        var lvMax = GameBaseInt("Game_Base_AutoPlay_LvMax");
        var (level, _) = GetAutoPlayLevelAndExp();
        store.SetAutoPlayRemainTime(GameBaseInt("Game_Base_AutoPlay_Time_Base") + GameBaseInt("Game_Base_AutoPlay_Time_Up") * level);
        if (level < lvMax) store.AddAutoPlayTotalExp();
        AutoPlay_StartObservable();
    }

    /// <summary>(level, points into that level) from the points ever gained; level 1 at the start.</summary>
    public (int Level, int Exp) GetAutoPlayLevelAndExp()
    {
        var points = userSecureDataManager?.GetAutoPlayTotalExp() ?? 0;
        var expBase = GameBaseInt("Game_Base_AutoPlay_EXP_Base");
        var expUp = GameBaseInt("Game_Base_AutoPlay_EXP_Up");
        var lvMax = GameBaseInt("Game_Base_AutoPlay_LvMax");
        var level = 1;
        while (level < lvMax && points >= expBase + expUp * level)
        {
            points -= expBase + expUp * level;
            level++;
        }
        return (level, points);
    }

    public void StopAutoPlay()
    {
        GameUtils.Log("Core / StopAutoPlay()");
        _disposable_autoPlay?.Dispose();
        _disposable_autoPlay = null;
    }

    public bool NowAutoPlay => (userSecureDataManager?.GetAutoPlayRemainTime() ?? 0f) > 0f;

    // ---- automatic potions ----

    /// <summary>Starts both slots when the option is on (the run's preparation calls it).</summary>
    public void InitializePotionAutoUse()
    {
        if (userSecureDataManager?.GetPotionAutoUse() ?? false) StartPotionAutoUse();
    }

    public void StartPotionAutoUse()
    {
        StartPotionAutoUse(0);
        StartPotionAutoUse(1);
    }

    public void SetPotionAutoUse(bool on)
    {
        if (on) StartPotionAutoUse();
        else StopPotionAutoUse();
    }

    // The slot's equipped potion row when it heals and its count is above 0.
    private ZF_Item_ETC? EquippedHealingPotion(int slot)
    {
        var potions = InventoryDataSet.EquippedPotions;
        if (potions is null || slot >= potions.Count || potions[slot] is not { } potion || !(potion.itemData?.count > 0)) return null;
        return potion.EtcData is { PotionStatus: [HealingPotionStatus, ..] } row ? row : null;
    }

    /// <summary>One tick of a slot: drinks when the hero's HP is strictly below the chosen share of its maximum.</summary>
    public void TryAutoPotion(int slot)
    {
        if (InGame.Instance?.playerManager?.player is not { } hero) return;
        var store = userSecureDataManager;
        if (store is null || !store.GetPotionAutoUse()) return;
        if (!(hero.hp < store.GetPotionAutoUseRatio() * hero.maxHp)) return;
        if (EquippedHealingPotion(slot) is not { } row || !hero.isAlive) return;
        // After a drink the battle's skill and potion bar shows the potions left.
        if (hero.skillController.TryPotion(row)) ScreenNotices.PotionsChanged.Raise();
    }
}

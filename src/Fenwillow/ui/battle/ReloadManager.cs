using System.Globalization;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// The battle royal's loaded shots: each normal shot spends one, shots reload continuously at the
/// costume's rate (scaled time), and the count is drawn as a row of small gauges on the hero's HP
/// bar. In every other mode the reload is off and the row hidden.
/// </summary>
public sealed class ReloadManager
{
    public GameDefine.ReloadingType ReloadingType = GameDefine.ReloadingType.Free;
    public Tween? reloadingTweener;
    public float LoadedShots;
    public float Max_LoadedShots = 3f;
    public float reloadingSpeed = 1f;
    public AIActor? aiActor;
    public ReloadSlider? reloadSlider;

    /// <summary>The costume's reload capacity and seconds per shot; the sample costume rows carry none, so 3 shots and 1 s.</summary>
    public static Func<string, (float MaxCount, float Delay)> CostumeReload { get; set; } = _ => (3f, 1f);

    /// <summary>The hero's HP bar (set by whoever gives the hero its bar).</summary>
    public static Func<AIActor, HPSlider?> HeroBar { get; set; } = a => a.GameObject.GetComponentInChildren<HPSlider>(includeInactive: true);

    /// <summary>This client owns the hero's network view (always true outside rooms).</summary>
    public static Func<AIActor, bool> IsMine { get; set; } = _ => true;

    /// <summary>The hero is driven by an AI (its agent is on, or it is another player's actor).</summary>
    public static Func<AIActor, bool> CheckAI { get; set; } = a => a is not Player;

    public static bool CheckReloadStage(GameDefine.StageType stageType) => stageType == GameDefine.StageType.BattleRoyal;

    public bool CanFire => MathF.Floor(LoadedShots) >= 1f;
    public bool CheckMoreLoadedShot(int shot) => MathF.Floor(LoadedShots) >= shot;
    public int GetCurrentLoadedShot => (int)MathF.Floor(LoadedShots);
    public bool CheckLoadedShotMax => LoadedShots >= Max_LoadedShots;

    public float GetRemainTimeLeastOne => MathF.Floor(LoadedShots) < 1f ? (1f - LoadedShots) / reloadingSpeed : 0f;

    public void InitReload(AIActor actor, GameDefine.StageType stageType)
    {
        aiActor = actor;
        Init_ReloadSlider();
        SetReloadSliderView(false);
        CheckReloadingType(stageType);
        if (ReloadingType == GameDefine.ReloadingType.Free) return;
        var (max, delay) = CostumeReload((actor as Player)?.CostumeKey ?? "");
        reloadingSpeed = delay > 0f ? 1f / delay : 1f;
        Max_LoadedShots = max;
        reloadSlider?.SetView(max);
        if (!IsMine(actor)) return;
        LoadedShots = Max_LoadedShots;
        StartReloading();
        SetReloadSliderView(!CheckAI(actor));
    }

    public void AddLoadedShot(float shot) => LoadedShots = Math.Clamp(LoadedShots + shot, 0f, Max_LoadedShots);

    public void MinusLoadedShot(float shot)
    {
        AddLoadedShot(-shot);
        StartReloading();
    }

    public void StartReloading()
    {
        StopReloading();
        if (LoadedShots >= Max_LoadedShots) return;
        var seconds = (Max_LoadedShots - LoadedShots) / reloadingSpeed;
        reloadingTweener = Tweens.To(() => LoadedShots, v =>
        {
            LoadedShots = v;
            UpdateView(v);
        }, Max_LoadedShots, seconds).SetEase(Ease.Linear);
    }

    public void StopReloading()
    {
        reloadingTweener?.Kill();
        reloadingTweener = null;
    }

    public void UpdateView()
    {
        if (aiActor == null || reloadSlider is not { IsActiveAndEnabled: true } row) return;
        if (!row.Init) row.SetView(Max_LoadedShots);
        row.UpdateView(LoadedShots);
        row.ResetView();
    }

    public void UpdateView(float value)
    {
        if (aiActor == null || reloadSlider is not { } row) return;
        if (!row.Init) row.SetView(Max_LoadedShots);
        row.UpdateView(value);
    }

    public void Init_ReloadSlider()
    {
        if (aiActor != null && HeroBar(aiActor)?.reloadSlider is { } row) reloadSlider = row;
    }

    public void SetReloadSliderView(bool OnOff)
    {
        if (reloadSlider == null) return;
        reloadSlider.GameObject.SetActive(OnOff);
        if (!OnOff) reloadSlider.Init = false;
    }

    public void CheckReloadingType(GameDefine.StageType stageType) =>
        ReloadingType = CheckReloadStage(stageType) ? GameDefine.ReloadingType.ReloadAndShot : GameDefine.ReloadingType.Free;

    public void Test_Update()
    {
        Init_ReloadSlider();
        StartReloading();
    }
}

/// <summary>One loaded shot's gauge: a 0..1 value and the full marker shown at 1.</summary>
public sealed class ReloadSliderGauge
{
    private float _value;
    public bool FullGauge;

    public float value
    {
        get => _value;
        set
        {
            FullGauge = value >= 1f;
            _value = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Writes the value again, refreshing the full marker.</summary>
    public void Refresh() => value = _value;
}

/// <summary>The row of reload gauges on the hero's HP bar, one per shot of capacity.</summary>
public sealed class ReloadSlider : Behaviour
{
    public float baseWidth = 100f;
    /// <summary>The width of the rectangle that holds the gauges.</summary>
    public float sliderParentWidth = 100f;
    public float CurrentCount = -1f;
    public float MaxCount;
    public List<ReloadSliderGauge> sliders = [];
    public bool Init;

    public void SetView(float max)
    {
        DespawnItems();
        MaxCount = max;
        SpawnItems();
        var whole = MathF.Floor(max);
        var width = max == whole ? baseWidth : baseWidth + baseWidth / whole * (1f - max + whole);
        if (AppSwitch.IsLog) GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "ReloadSlider SetWidth {0}", width));
        sliderParentWidth = width;
        Init = true;
    }

    public void SpawnItems()
    {
        var n = (int)MathF.Ceiling(MaxCount);
        for (var i = 0; i < n; i++) sliders.Add(new ReloadSliderGauge { value = 1f });
    }

    public void DespawnItems() => sliders.Clear();

    public void UpdateView(float count)
    {
        if (MathF.Floor(count) != MathF.Floor(CurrentCount))
        {
            ResetView(count);
            return;
        }
        CurrentCount = count;
        ResetView();
        var k = (int)MathF.Floor(count);
        if (k >= 0 && k < sliders.Count) sliders[k].value = count - k;
    }

    public void ResetView(float count)
    {
        CurrentCount = count;
        var k = (int)MathF.Floor(count);
        for (var i = 0; i < sliders.Count; i++) sliders[i].value = i < k ? 1f : i == k ? count - k : 0f;
    }

    public void ResetView()
    {
        foreach (var s in sliders) s.Refresh();
    }
}

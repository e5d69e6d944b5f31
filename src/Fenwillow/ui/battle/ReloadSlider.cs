using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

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

/// <summary>
/// The row of reload gauges on the hero's HP bar, one per shot of capacity: full gauges for the
/// loaded shots and the one being loaded filling. Bound to the hero's magazine (the shots'
/// <see cref="ReloadManager"/>), it redraws itself each frame while the battle royal reloads.
/// </summary>
public sealed class ReloadSlider : Behaviour
{
    /// <summary>The magazine drawn, or none.</summary>
    public ReloadManager? Source;

    /// <summary>Shows the row for a hero's magazine: only in the battle royal, for a magazine, and not for an AI-driven hero.</summary>
    public void Bind(ReloadManager magazine, GameDefine.StageType stageType, bool aiDriven)
    {
        Source = magazine;
        var shown = ReloadManager.CheckReloadStage((int)stageType) && magazine.ReloadingType == GameDefine.ReloadingType.ReloadAndShot && !aiDriven;
        GameObject.SetActive(shown);
        if (!shown)
        {
            Init = false;
            return;
        }
        SetView(magazine.Max_LoadedShots);
        Draw();
    }

    /// <summary>
    /// The hero's magazine for the battle's mode, drawn on its bar: the firing manager gets its
    /// magazine (the costume's in the battle royal, none elsewhere) and the bar's row is bound to it.
    /// Run each time the hero is set up for a stage.
    /// </summary>
    public static void BindHero(AIActor hero, HPSlider bar, PlayerShotControllerManager? shots, GameDefine.StageType stageType)
    {
        if (shots == null) return;
        var magazine = shots.Reload ??= new ReloadManager();
        shots.StageType = (int)stageType;
        if (ReloadManager.CheckReloadStage(shots.StageType)) magazine.InitReload(hero);
        else magazine.InitReload(0, 0f);
        bar.reloadSlider?.Bind(magazine, stageType, hero.CheckAI);
    }

    public void Draw()
    {
        if (Source is not { } m) return;
        if (!Init || MaxCount != m.Max_LoadedShots) SetView(m.Max_LoadedShots);
        UpdateView(m.LoadedShots);
    }

    protected override void LateUpdate() => Draw();

    protected override void OnDisable() => Init = false;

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

using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// An advent banner: announces a champion, rare, middle-boss, boss or raid-boss monster as it
/// spawns (its grade, the raid boss's name, for bosses the stage position), plays the advent sound
/// and, for bosses, holds the battle for the banner's time (1.5 s, a raid boss 3 s, game time).
/// The top stage information bar holds one per grade and decides which shows.
/// </summary>
public sealed class UI_Top_StageMonsterAdvent : Behaviour
{
    public const float ShowSeconds = 1.5f;
    public const float RaidBossShowSeconds = 3f;

    public UIText? Text_StageInfo_Level;
    public UIText? Text_StageInfo_Monster;
    public IDisposable AdventTimer = Disposable.Empty;

    /// <summary>The bar whose current grade this banner keeps; found through the interface root unless set.</summary>
    public UI_Top_StageInfo? Bar { get; set; }

    private UI_Top_StageInfo? StageInfo => Bar ?? OutGame.Instance?.ui_Top?.uI_Top_StageInfo;

    /// <summary>Interface units kept between the banner and the strip's frame or hint above it.</summary>
    public const float HeadingGap = 8f;

    // Where the banner stands as built, when nothing of the strip is in its way.
    private float? _restY;

    // The banner stands a little over the middle of the screen; a short window brings that up to the
    // top strip, and there the banner comes down under the strip's frame and its hint instead of
    // standing over them. Checked each late frame it shows, so a resized window moves it.
    protected override void LateUpdate()
    {
        if (StageInfo is not { } bar || Transform is not RectTransform rt) return;
        _restY ??= rt.AnchoredPosition.Y;
        var rect = rt.GetWorldRect();
        var scale = rt.SizeDelta.Y > 0f ? rect.Height / rt.SizeDelta.Y : 0f;
        if (scale <= 0f) return;
        var restTop = rect.Max.Y + (_restY.Value - rt.AnchoredPosition.Y) * scale;
        var ceiling = float.MaxValue;
        foreach (var heading in bar.Headings)
        {
            if (heading is not { ActiveInHierarchy: true, RectTransform: { } h }) continue;
            var r = h.GetWorldRect();
            if (r.Max.X > rect.Min.X && r.Min.X < rect.Max.X) ceiling = MathF.Min(ceiling, r.Min.Y);
        }
        var top = MathF.Min(restTop, ceiling - HeadingGap * scale);
        var y = _restY.Value + (top - restTop) / scale;
        if (MathF.Abs(y - rt.AnchoredPosition.Y) > 0.01f) rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, y);
    }

    public void OnOffAdventInfo(bool OnOff, MonsterDataSet? data)
    {
        if (OnOff && data != null)
        {
            TurnOn(data);
            return;
        }
        var wasShowing = GameObject.ActiveSelf;
        GameObject.SetActive(false);
        if (!wasShowing) return;
        if (StageInfo is { } bar) bar.CurrentAdventInfo = GameDefine.MonsterGrade.None;
        if (InGame.Instance is { IsPauseBattle: true } hub) hub.PauseInGameBattle(false);
        AdventTimer.Dispose();
        AdventTimer = Disposable.Empty;
    }

    private void TurnOn(MonsterDataSet data)
    {
        var grade = data.MonsterGrade;
        GameObject.SetActive(true);
        if (StageInfo is { } bar) bar.CurrentAdventInfo = grade;
        PlaySoundFX(grade);
        var hub = InGame.Instance;
        if (grade > GameDefine.MonsterGrade.Rare)
        {
            hub?.PauseInGameBattle(true);
            SetLevelLine(hub);
        }
        else Text_StageInfo_Level?.GameObject.SetActive(false);
        var name = grade == GameDefine.MonsterGrade.RaidBoss && hub != null
            ? GameUtils.I2Format(string.Format(CultureInfo.InvariantCulture, "Name_RaidBoss_{0}_{1}", hub.RaidBossKey, hub.dungeonFloorLevel))
            : null;
        GameUtils.I2Format(Text_StageInfo_Monster, "UI_Top_StageInfo_MonsterAppear",
            GameUtils.I2Format("MonsterGrade_" + ((int)grade).ToString(CultureInfo.InvariantCulture)), name != null ? ", " + name : "");
        AdventTimer.Dispose();
        var seconds = grade == GameDefine.MonsterGrade.RaidBoss ? RaidBossShowSeconds : ShowSeconds;
        AdventTimer = Observable.Timer(TimeSpan.FromSeconds(seconds)).Subscribe(_ => Ended(grade));
    }

    private void Ended(GameDefine.MonsterGrade grade)
    {
        AdventTimer = Disposable.Empty;
        if (IsDestroyed) return;
        if (StageInfo is { } bar && bar.CurrentAdventInfo == grade) bar.CurrentAdventInfo = GameDefine.MonsterGrade.None;
        GameObject.SetActive(false);
        if (grade > GameDefine.MonsterGrade.Rare && InGame.Instance is { } hub) hub.PauseInGameBattle(false);
    }

    private void SetLevelLine(InGame? hub)
    {
        if (Text_StageInfo_Level == null) return;
        var type = StageManager.stageData?.stageType ?? hub?.StageType ?? GameDefine.StageType.Normal;
        var level = StageManager.stageData?.level ?? hub?.stageManager.level ?? 1;
        switch (type)
        {
            case GameDefine.StageType.Raid:
                Text_StageInfo_Level.GameObject.SetActive(false);
                break;
            case GameDefine.StageType.Dungeon:
                Text_StageInfo_Level.GameObject.SetActive(true);
                var kind = hub?.DungeonType ?? GameDefine.DungeonType.None;
                GameUtils.I2Format(Text_StageInfo_Level, "UI_Top_StageInfo_Dungeon", StageDataUtils.GetDungeonFloor(kind, level), StageDataUtils.GetFloorStage(kind, level));
                break;
            default:
                Text_StageInfo_Level.GameObject.SetActive(true);
                GameUtils.I2Format(Text_StageInfo_Level, "UI_Top_StageInfo", StageDataUtils.GetChapter(level), StageDataUtils.GetChapterStage(level));
                break;
        }
    }

    /// <summary>The advent sounds of the grades above Normal.</summary>
    public static GameSoundManager.FX? AdventSound(GameDefine.MonsterGrade grade) => grade switch
    {
        GameDefine.MonsterGrade.Champion => GameSoundManager.FX.SoundFX_Mon_Champion_Advent,
        GameDefine.MonsterGrade.Rare => GameSoundManager.FX.SoundFX_Mon_Rare_Advent,
        GameDefine.MonsterGrade.MiddleBoss => GameSoundManager.FX.SoundFX_Mon_MiddleBoss_Advent,
        GameDefine.MonsterGrade.Boss => GameSoundManager.FX.SoundFX_Mon_Boss_Advent,
        GameDefine.MonsterGrade.RaidBoss => GameSoundManager.FX.SoundFX_Mon_RaidBoss_Advent,
        _ => null,
    };

    public void PlaySoundFX(GameDefine.MonsterGrade grade)
    {
        if (AdventSound(grade) is { } fx) Core.Instance?.gameSoundManager?.PlayFx(fx);
    }

    protected override void OnDestroy() => AdventTimer.Dispose();
}

/// <summary>
/// The wave panel of maps with a wave area: the current wave of the wave count and a seconds
/// countdown to the next wave (game time). The load chain sets it up; the monster manager steps it.
/// </summary>
public sealed class UI_Top_StageWaveInfo : Behaviour
{
    public UIText? Text_WaveCount;
    public UIText? Text_WaveSpawnSec;
    public UIText? Text_WaveTooltip;
    public IDisposable? countDownTimer;

    /// <summary>The panel object shown and hidden (the component's own object unless set).</summary>
    public GameObject? Panel { get; set; }

    private GameObject PanelObject => Panel ?? GameObject;

    // The running battle's stage manager keeps the wave index.
    private static StageManager? Stage => InGame.Instance?.stageManager;

    public void SetView()
    {
        if (Stage is { } stage) stage.CurrentWave = 0;
        DisposeTimer();
        Text_WaveTooltip?.GameObject.SetActive(true);
        if (StageManager.CheckHasWave)
        {
            PanelObject.SetActive(true);
            UpdateSetView();
        }
        else PanelObject.SetActive(false);
    }

    public void UpdateSetView() =>
        GameUtils.I2Format(Text_WaveCount, "UI_Top_StageWaveInfo_CurrentWave", (Stage?.CurrentWave ?? 0) + 1, StageManager.MaxWave + 1);

    public void StartCountDown(int Time)
    {
        Text_WaveTooltip?.GameObject.SetActive(false);
        if (Text_WaveSpawnSec == null) return;
        Text_WaveSpawnSec.GameObject.SetActive(true);
        GameUtils.I2Format(Text_WaveSpawnSec, "UI_Top_StageWaveInfo_NextWaveCountDown", Time);
        countDownTimer?.Dispose();
        countDownTimer = GameUtils.createCountDownObservable(Time).Subscribe(
            v => GameUtils.I2SetLocalizeParam(Text_WaveSpawnSec, ((int)v).ToString(CultureInfo.InvariantCulture)),
            _ => DisposeTimer());
    }

    public void DisposeTimer()
    {
        if (countDownTimer == null) return;
        countDownTimer.Dispose();
        countDownTimer = null;
        Text_WaveSpawnSec?.GameObject.SetActive(false);
    }

    public void SetClearView()
    {
        if (!StageManager.CheckHasWave)
        {
            PanelObject.SetActive(false);
            return;
        }
        PanelObject.SetActive(true);
        Text_WaveTooltip?.GameObject.SetActive(false);
        if (Stage is { } stage) stage.CurrentWave = StageManager.MaxWave;
        UpdateSetView();
    }

    protected override void OnDestroy() => countDownTimer?.Dispose();
}

using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI.Battle;

/// <summary>
/// A headless host in an empty scene with a battle hub, the battle's interface root (top bar and
/// the whole HUD) and a normal stage in progress. Frames are 1/60 s of game time.
/// </summary>
internal sealed class HudFixture : IDisposable
{
    public const int FramesPerSecond = 60;
    public readonly GameHost Host;
    public readonly InGame Hub;
    public readonly OutGame OutGame;
    /// <summary>The pointer and keys the host reads.</summary>
    public readonly ScriptedInput Input = new();

    public HudFixture(int width = 720, int height = 1280)
    {
        Host = new GameHost(new GameHostOptions { ThrowOnException = true, Input = Input, Renderer = new HeadlessRenderer(width, height) });
        Time.TimeScale = 1f;
        AppSwitch.IsLog = false;
        SceneManager.RegisterScene("HudTest", _ => { });
        SceneManager.LoadScene("HudTest");
        Host.RunFrame();
        Hub = BattleScene.BuildHub();
        Hub.StageType = GameDefine.StageType.Normal;
        Hub.stageManager.StageProgressCondition = GameDefine.StageProgressCondition.Progress;
        OutGame = OutGameTemplate.Build().GetComponent<OutGame>()!;
        GameResultManager.AllowWithoutCore = true;
        new GameObject("ZFManager").AddComponent<ZFManager>(); // the tables the item names take their grade colours from
        GameEffectManager.RefreshAllCachingLevel(0); // every effect and the drop list shown
        Host.RunFrame();
    }

    /// <summary>Lose results opened: each leads the hub back to the lobby once.</summary>
    public int LosePopups => Hub.Operations.Count(o => o == "LoadMainMenu");

    /// <summary>What a test adds to the scene and the fixture puts back after the host (a central object with its store).</summary>
    public readonly List<IDisposable> Owned = [];

    public UI_Top_StageInfo Strip => OutGame.ui_Top!.uI_Top_StageInfo!;
    public UI_Top_StageWaveInfo Wave => OutGame.ui_Top!.uI_Top_WaveInfo!;
    public UI_LeftArea Left => OutGame.ui_LeftArea!.GetComponent<UI_LeftArea>()!;
    public UI_SkillAndPotion Bar => (UI_SkillAndPotion)OutGame.ui_SkillAndPotion!;

    public void Seconds(float s) => Host.RunFrames((int)MathF.Round(s * FramesPerSecond));

    public static StageDataSet Stage(GameDefine.StageType type = GameDefine.StageType.Normal, int level = 3,
        GameDefine.StageClearCondition clear = GameDefine.StageClearCondition.Normal) =>
        new() { stageType = type, level = level, stageClearType = clear, difficultyType = GameDefine.DifficultyType.Hard };

    /// <summary>A monster's data of a grade (the banners read only the grade).</summary>
    public static MonsterDataSet Monster(GameDefine.MonsterGrade grade)
    {
        var data = (MonsterDataSet)System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(typeof(MonsterDataSet));
        data.MonsterGrade = grade;
        return data;
    }

    /// <summary>
    /// A hero's bar at its widest: the count-down ring half run and a three-shot magazine beside it,
    /// <paramref name="name"/> under it.
    /// </summary>
    public static HPSlider WidestHeroBar(HeroDevDummy hero, string name)
    {
        var bar = BattleHudTemplates.AttachBar(hero, HPSlider.Hero);
        var timer = new GameObject("Obj_Timer");
        timer.Transform.SetParent(bar.Transform, false);
        bar.Obj_Timer = timer;
        bar.gauge_TimerBG = timer.AddComponent<GaugeSprite>();
        bar.UpdateGauge_Timer(0.5f);
        var magazine = new ReloadManager();
        magazine.InitReload(3, 2f);
        bar.reloadSlider!.Bind(magazine, GameDefine.StageType.BattleRoyal, aiDriven: false);
        bar.SetNickname(name);
        return bar;
    }

    public void Dispose()
    {
        Host.Dispose();
        foreach (var o in Owned) o.Dispose();
        GameStatics.Reset();
    }
}

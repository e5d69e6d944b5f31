using Fenwillow.Engine;

namespace Fenwillow.Tests.CoreTests;

/// <summary>The step lists' progress bar: bar value, percentage, step numbers and the loading tips.</summary>
public sealed class ProgressBarTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true, FixedFrameSeconds = 1f / 60f });
    private readonly SequentialProgressBar _bar;

    public ProgressBarTests()
    {
        var go = GameObject.CreateUI("Bar");
        _bar = go.AddComponent<SequentialProgressBar>();
        _bar.perText = GameObject.CreateUI("Per", go.Transform).AddComponent<Label>();
        _bar.whatText = GameObject.CreateUI("What", go.Transform).AddComponent<Label>();
        _bar.slider = GameObject.CreateUI("Slider", go.Transform).AddComponent<Slider>();
        _bar.maxNum = 43;
        LocalizationService.CurrentLanguage = GameLanguage.English;
        LocalizationService.Reload();
    }

    public void Dispose()
    {
        PlatformServices.SystemLanguage = "English";
        GameStatics.Reset();
        _host.Dispose();
    }

    [Theory]
    [InlineData(1, false, "2.33%")]
    [InlineData(43, false, "100.00%")]
    [InlineData(5, true, "5/43 (11.63%)")]
    [InlineData(42, true, "42/43 (97.67%)")]
    public void The_percentage_and_step_numbers(int step, bool log, string expected)
    {
        AppSwitch.IsLog = log;
        _bar.SetProgressText(step, "step text");
        Assert.Equal(expected, _bar.perText!.Text);
        Assert.Equal(step / 43f, _bar.slider!.Value, 5);
    }

    [Fact]
    public void With_the_log_switch_the_step_text_shows_and_without_it_a_tip()
    {
        // The developer's own step names are Korean: they show as they are where the game reads Korean.
        PlatformServices.SystemLanguage = "Korean";
        AppSwitch.IsLog = true;
        _bar.SetProgressText(3, "데이터로더 로딩");
        Assert.Equal("데이터로더 로딩", _bar.whatText!.Text);

        PlatformServices.SystemLanguage = "English";
        AppSwitch.IsLog = false;
        SequentialProgressBar.NextTip = _ => 4;
        _host.RunFrames((int)(SequentialProgressBar.TipSeconds * 60) + 1);
        _bar.SetProgressText(4, "데이터로더 로딩");
        Assert.Equal(LocalizationService.GetTranslation("LoadingBar_Text_4"), _bar.whatText.Text);
        Assert.StartsWith("Tip:", _bar.whatText.Text, StringComparison.Ordinal);
    }

    // The texts switch to the device language only once its font step has run: the tips before it
    // read in English on a Korean device. They read in the game language from the first step.
    [Theory]
    [InlineData(23, "Korean")]
    [InlineData(30, "Russian")]
    [InlineData(41, "ChineseTraditional")]
    public void The_first_tips_read_in_the_device_language_before_the_texts_switch(int systemLanguage, string expected)
    {
        var manager = new GameObject("Localization").AddComponent<LocalizationDataManager>();
        manager.language = systemLanguage;
        Assert.Equal(GameLanguage.English, LocalizationService.CurrentLanguage);
        AppSwitch.IsLog = false;
        SequentialProgressBar.NextTip = _ => 2;
        _bar.SetProgressText(1, "");
        var language = Enum.Parse<GameLanguage>(expected);
        Assert.Equal(LocalizationService.GetTranslation("LoadingBar_Text_2", language), _bar.whatText!.Text);
        Assert.NotEqual(LocalizationService.GetTranslation("LoadingBar_Text_2", GameLanguage.English), _bar.whatText.Text);
    }

    [Fact]
    public void A_tip_stands_for_its_reading_time_and_the_next_is_never_the_same_unless_every_draw_repeats_it()
    {
        var draws = new Queue<int>([3, 3, 3, 7]);
        SequentialProgressBar.NextTip = _ => draws.Count > 0 ? draws.Dequeue() : 3;
        _bar.SetProgressText(1, "");
        Assert.Equal(3, _bar.whatLoadingNum);
        // Steps a frame apart (the start-up's pace) keep the tip up.
        _host.RunFrame();
        _bar.SetProgressText(2, "");
        Assert.Equal(3, _bar.whatLoadingNum);
        _host.RunFrames((int)(SequentialProgressBar.TipSeconds * 60) + 1);
        _bar.SetProgressText(3, "");
        Assert.Equal(7, _bar.whatLoadingNum);

        SequentialProgressBar.NextTip = _ => 7;
        _host.RunFrames((int)(SequentialProgressBar.TipSeconds * 60) + 1);
        _bar.SetProgressText(4, "");
        Assert.Equal(7, _bar.whatLoadingNum); // 100 equal draws: the number stays
    }

    // The texts switch to the device language only once its font is in place, some steps into the
    // start-up; the first tip used to be drawn in English before that and stood for its reading time.
    [Theory]
    [InlineData("Korean", GameLanguage.Korean)]
    [InlineData("Japanese", GameLanguage.Japanese)]
    [InlineData("German", GameLanguage.German)]
    [InlineData("Spanish", GameLanguage.English)]
    public void The_first_tip_is_in_the_device_language_before_the_texts_switch(string device, GameLanguage expected)
    {
        PlatformServices.SystemLanguage = device;
        AppSwitch.IsLog = false;
        SequentialProgressBar.NextTip = _ => 2;

        _bar.SetProgressText(1, "StartLoader");

        Assert.Equal(GameLanguage.English, LocalizationService.CurrentLanguage);
        Assert.Equal(LocalizationService.GetTranslation("LoadingBar_Text_2", expected), _bar.whatText!.Text);
    }

    [Fact]
    public void A_standing_tip_follows_the_player_s_stored_language_when_the_texts_switch()
    {
        PlatformServices.SystemLanguage = "Korean";
        AppSwitch.IsLog = false;
        SequentialProgressBar.NextTip = _ => 5;
        _bar.SetProgressText(1, "");
        Assert.Equal(LocalizationService.GetTranslation("LoadingBar_Text_5", GameLanguage.Korean), _bar.whatText!.Text);

        var manager = new GameObject("Localization").AddComponent<LocalizationDataManager>();
        manager.ApplyUserLanguage(GameLanguageTable.NumberOf(GameLanguage.Japanese));
        manager.UpdateLanguage();

        Assert.Equal(GameLanguage.Japanese, LocalizationService.CurrentLanguage);
        Assert.Equal(LocalizationService.GetTranslation("LoadingBar_Text_5", GameLanguage.Japanese), _bar.whatText.Text);
    }

    // With the log switch on (a developer's run, any dev command) the bar names each start-up step.
    // A player on a French device once read "데이터로더 / 게임이용 약관" under it while the terms
    // stood: no step may show a bare key or Korean outside Korean.
    [Theory]
    [InlineData("English")]
    [InlineData("French")]
    [InlineData("German")]
    [InlineData("Japanese")]
    [InlineData("Russian")]
    [InlineData("ChineseSimplified")]
    [InlineData("ChineseTraditional")]
    [InlineData("Korean")]
    public void Every_start_up_step_reads_in_the_device_language_with_the_log_switch(string systemLanguage)
    {
        PlatformServices.SystemLanguage = systemLanguage;
        var language = LocalizationDataManager.TextLanguage;
        AppSwitch.IsLog = true;
        SequentialProgressBar.NextTip = _ => 1;
        var steps = new List<StartLoader.DataAction>();
        new GameObject("StartLoader").AddComponent<StartLoader>().AddSteps(steps);
        Assert.Contains(steps, s => s.textKey == "StartStep_Terms");

        var shown = new List<string>();
        for (var i = 0; i < steps.Count; i++)
        {
            _bar.SetProgressText(i + 1, steps[i].whatText, steps[i].textKey);
            var text = _bar.whatText!.Text;
            shown.Add(text);
            Assert.False(string.IsNullOrWhiteSpace(text), steps[i].whatText);
            Assert.NotEqual(steps[i].textKey, text);
            if (steps[i].textKey is { } key) Assert.Equal(LocalizationService.GetTranslation(key, language), text);
            if (language != GameLanguage.Korean)
                Assert.False(text.Any(c => c is >= '\uAC00' and <= '\uD7A3' or >= '\u1100' and <= '\u11FF' or >= '\u3130' and <= '\u318F'), steps[i].whatText + " shows " + text);
        }
        // Each waiting step reads in its own words, not one text for all of them.
        var keyed = steps.Select((s, i) => (s, i)).Where(p => p.s.textKey != null).Select(p => shown[p.i]).ToList();
        Assert.Equal(keyed.Count, keyed.Distinct().Count());
    }
}

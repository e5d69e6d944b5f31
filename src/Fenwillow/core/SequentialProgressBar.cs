using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The progress bar of every step list (start-up, first battle start, game-play loader): the
/// bar, the percentage and, in release builds, a loading tip that a step changes once it has been
/// up for its reading time.
/// </summary>
public sealed class SequentialProgressBar : Behaviour
{
    public const int TipCount = 10;
    public const string TipKeyPrefix = "LoadingBar_Text_";

    public int maxNum = 100;
    public Label? perText;
    public Label? whatText;
    public Slider? slider;
    /// <summary>Number of the tip shown last (0 to 9; -1 before the first).</summary>
    public int whatLoadingNum = -1;

    /// <summary>Seconds (real time) a tip stands before the next step may change it.</summary>
    public const double TipSeconds = 3.0;
    private double _tipShownAt;

    // The tips draw from a generator of their own: the battle-start steps show them after the
    // battle has seeded the game's generator, and a tip drawn from it would shift the battle's draws.
    private static readonly Random Tips = new();

    /// <summary>Draws the tip numbers; seedable for tests.</summary>
    public static Func<int, int> NextTip { get; set; } = static max => Tips.Next(max);

    private string _stepText = "";
    private string? _stepKey;

    /// <summary>
    /// Moves the bar to step <paramref name="current"/> of <see cref="maxNum"/> and shows the texts:
    /// a tip, or with the log switch the step itself (its text key read in the player's language).
    /// </summary>
    public void SetProgressText(int current, string text, string? textKey = null)
    {
        _stepText = text;
        _stepKey = textKey;
        var ratio = current / (float)maxNum;
        if (slider != null) slider.Value = ratio;

        // The steps of a list come a frame apart, so a tip drawn at each would never be read: a
        // new one is drawn once the shown one has stood for its reading time.
        var now = Time.UnscaledTime;
        if (whatLoadingNum < 0 || now - _tipShownAt >= TipSeconds)
        {
            _tipShownAt = now;
            for (var i = 0; i < 100; i++)
            {
                var n = NextTip(TipCount);
                if (n == whatLoadingNum) continue;
                whatLoadingNum = n;
                break;
            }
        }

        if (AppSwitch.IsLog)
        {
            if (perText != null)
                perText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1} ({2:0.00}%)", current, maxNum, ratio * 100f);
            GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "{0} / {1}", current, text));
            text = StepText(text, textKey, whatLoadingNum);
        }
        else
        {
            text = TipText(whatLoadingNum);
            if (perText != null) perText.Text = string.Format(CultureInfo.InvariantCulture, "{0:0.00}%", ratio * 100f);
        }
        SetWhatLoadingText(text);
    }

    /// <summary>The text of tip <paramref name="number"/> in the language texts read in now (its key when it has none).</summary>
    public static string TipText(int number)
    {
        var key = TipKeyPrefix + number.ToString(CultureInfo.InvariantCulture);
        return LocalizationService.GetTranslation(key, LocalizationDataManager.TextLanguage) ?? LocalizationService.GetTranslation(key) ?? key;
    }

    /// <summary>
    /// What the log switch shows for a step: its text key read in the language texts read in now;
    /// the developer's own text where the game reads Korean; otherwise the tip, so a player never
    /// meets a bare key or the developer's Korean.
    /// </summary>
    public static string StepText(string text, string? textKey, int tip)
    {
        var language = LocalizationDataManager.TextLanguage;
        if (textKey != null && LocalizationService.GetTranslation(textKey, language) is { Length: > 0 } read) return read;
        if (language == GameLanguage.Korean) return text;
        return tip >= 0 ? TipText(tip) : "";
    }

    // A language switched while a tip stands (the player's stored choice replacing the device's)
    // re-reads the tip in it.
    protected override void OnEnable() => LocalizationService.LanguageChanged += RereadTip;

    protected override void OnDisable() => LocalizationService.LanguageChanged -= RereadTip;

    private void RereadTip()
    {
        if (AppSwitch.IsLog) SetWhatLoadingText(StepText(_stepText, _stepKey, whatLoadingNum));
        else if (whatLoadingNum >= 0) SetWhatLoadingText(TipText(whatLoadingNum));
    }

    // A tip under a popup (the terms agreement over the title screen) showed a line or two under
    // the dimmed layer, its first line cut by the panel: it stands aside while a popup is up.
    protected override void LateUpdate()
    {
        var shown = !UIPopUpManager.IsPopUpOver();
        if (whatText != null && whatText.GameObject.ActiveSelf != shown) whatText.GameObject.SetActive(shown);
    }

    /// <summary>Shows a text in the tip line. Every label draws through the fallback fonts, so any language shows.</summary>
    public void SetWhatLoadingText(string text)
    {
        if (whatText != null) whatText.Text = text;
    }

    /// <summary>Builds the bar under <paramref name="canvas"/>: track, fill, percentage and the tip line beneath, centred at height <paramref name="anchorY"/>.</summary>
    public static SequentialProgressBar Build(Transform canvas, float anchorY = 0.2f)
    {
        var root = UIBuild.Rect("SequentialProgressBar", canvas, new Vector2(0.5f, anchorY), Vector2.Zero, new Vector2(600, 150));

        var track = UIBuild.Rect("Track", root.Transform, new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(560, 34));
        UIBuild.Fill(track, new Color(10, 14, 22), UIBuild.ButtonShape);
        var fillArea = UIBuild.Inset("Fill Area", track.Transform, 4, 4, 4, 4);
        var fill = GameObject.CreateUI("Fill", fillArea.Transform);
        fill.RectTransform!.OffsetMin = Vector2.Zero;
        fill.RectTransform.OffsetMax = Vector2.Zero;
        UIBuild.Fill(fill, new Color(110, 196, 120), UIBuild.ButtonShape);
        var slider = track.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.Interactable = false;
        slider.Value = 0f;

        var percent = UIBuild.Rect("PerText", track.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(540, 34));
        var perText = percent.AddComponent<Label>();
        perText.FontSize = 22;
        perText.Color = UIBuild.TextLight;

        var tip = UIBuild.Rect("WhatText", root.Transform, new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(600, 60));
        var whatText = tip.AddComponent<Label>();
        whatText.FontSize = 26;
        whatText.Wrap = true;
        whatText.Color = new Color(190, 204, 212);

        var bar = root.AddComponent<SequentialProgressBar>();
        bar.slider = slider;
        bar.perText = perText;
        bar.whatText = whatText;
        return bar;
    }
}

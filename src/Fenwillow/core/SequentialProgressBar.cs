using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The progress bar of every step list (start-up, first battle start, game-play loader): the
/// bar, the percentage and, in release builds, a loading tip that changes with every step.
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

    /// <summary>Draws the tip numbers; seedable for tests.</summary>
    public static Func<int, int> NextTip { get; set; } = max => EngineRandom.Range(0, max);

    /// <summary>Moves the bar to step <paramref name="current"/> of <see cref="maxNum"/> and shows the texts.</summary>
    public void SetProgressText(int current, string text)
    {
        var ratio = current / (float)maxNum;
        if (slider != null) slider.Value = ratio;

        for (var i = 0; i < 100; i++)
        {
            var n = NextTip(TipCount);
            if (n == whatLoadingNum) continue;
            whatLoadingNum = n;
            break;
        }

        if (AppSwitch.IsLog)
        {
            if (perText != null)
                perText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1} ({2:0.00}%)", current, maxNum, ratio * 100f);
            GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "{0} / {1}", current, text));
        }
        else
        {
            var key = TipKeyPrefix + whatLoadingNum.ToString(CultureInfo.InvariantCulture);
            text = LocalizationService.GetTranslation(key) ?? key;
            if (perText != null) perText.Text = string.Format(CultureInfo.InvariantCulture, "{0:0.00}%", ratio * 100f);
        }
        SetWhatLoadingText(text);
    }

    /// <summary>Shows a text in the tip line. Every label draws through the fallback fonts, so any language shows.</summary>
    public void SetWhatLoadingText(string text)
    {
        if (whatText != null) whatText.Text = text;
    }
}

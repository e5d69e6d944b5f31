using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>One floating text of the improvement overlay: full colour, a wait, a fade to its end colours, hidden.</summary>
public sealed class UI_StatusImproved_Item : Behaviour
{
    public Image? image_bg { get; set; }
    public UIText? text { get; set; }
    public Color defaultBgColor { get; set; } = new(20, 60, 30, 220);
    public Color fadeOutBgColor { get; set; } = new(20, 60, 30, 0);
    public Color defaultTextColor { get; set; } = new(140, 255, 120, 255);
    public Color fadeOutTextColor { get; set; } = new(140, 255, 120, 0);
    private IDisposable fadeoutTimer = Disposable.Empty;

    private static TimeProvider RealTime => (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? TimeProvider.System;

    public void SetContent(string content, float timeUntilFadeOut, float fadeOutDuration)
    {
        GameObject.SetActive(false);
        GameObject.SetActive(true);
        Transform.SetAsLastSibling();
        if (text != null) GameUtils.SetLocalizeText(text, content);
        Dispose();
        Paint(0f);
        var start = 0.0;
        fadeoutTimer = Observable.Timer(TimeSpan.FromSeconds(timeUntilFadeOut), RealTime)
            .SelectMany(_ => Observable.EveryUpdate())
            .Subscribe(_ =>
            {
                start += Fenwillow.Engine.Time.UnscaledDeltaTime;
                var v = fadeOutDuration <= 0 ? 1f : (float)Math.Min(1.0, start / fadeOutDuration);
                Paint(v);
                if (v >= 1f)
                {
                    Dispose();
                    GameObject.SetActive(false);
                }
            });
    }

    private void Paint(float v)
    {
        if (image_bg != null) image_bg.Color = Color.Lerp(defaultBgColor, fadeOutBgColor, v);
        if (text != null) text.Color = Color.Lerp(defaultTextColor, fadeOutTextColor, v);
    }

    public void Dispose()
    {
        fadeoutTimer.Dispose();
        fadeoutTimer = Disposable.Empty;
    }

    protected override void OnDisable() => Dispose();
}

/*
 * Shows one text, holds it at its start colours, then blends plate and letters to their end
 * colours and hides itself. SetColors should run before the first SetContent, since painting reads
 * the stored copies. One subscription covers both the wait and the fade; new content, the end of
 * the fade or disabling the object disposes it.
 */
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>One floating text of the improvement overlay: full colour, a wait, a fade to its end colours, hidden.</summary>
public sealed class UI_StatusImproved_Item : Behaviour
{
    public Image? image_bg { get; set; }
    public UIText? text { get; set; }
    // The overlay's colours, copied in (SetColors).
    private Color _defaultBgColor, _fadeOutBgColor, _defaultTextColor, _fadeOutTextColor;
    private IDisposable fadeoutTimer = Disposable.Empty;

    /// <summary>The start and end colours of the plate and the letters.</summary>
    public (Color DefaultBg, Color FadeOutBg, Color DefaultText, Color FadeOutText) Colors => (_defaultBgColor, _fadeOutBgColor, _defaultTextColor, _fadeOutTextColor);

    public void SetColors(Color defaultBgColor, Color fadeOutBgColor, Color defaultTextColor, Color fadeOutTextColor) =>
        (_defaultBgColor, _fadeOutBgColor, _defaultTextColor, _fadeOutTextColor) = (defaultBgColor, fadeOutBgColor, defaultTextColor, fadeOutTextColor);

    private static TimeProvider RealTime => (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? TimeProvider.System;

    public void SetContent(string content, float timeUntilFadeOut, float fadeOutDuration)
    {
        // Switching off and on restarts a view that is still showing an earlier text.
        GameObject.SetActive(false);
        GameObject.SetActive(true);
        // The overlay takes its first child for the next text, so moving last puts this view at
        // the back of the rotation.
        Transform.SetAsLastSibling();
        if (text != null) GameUtils.SetLocalizeText(text, content);
        Dispose();
        Paint(0f);
        // Seconds of fade so far, not counting the wait; local, so each text starts from zero.
        var start = 0.0;
        fadeoutTimer = Observable.Timer(TimeSpan.FromSeconds(timeUntilFadeOut), RealTime)
            .SelectMany(_ => Observable.EveryUpdate())
            .Subscribe(_ =>
            {
                start += Fenwillow.Engine.Time.UnscaledDeltaTime;
                // A fade of 0.5 s that has run 0.2 s gives 0.4; a duration of zero or less jumps
                // straight to 1 and avoids the division.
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
        if (image_bg != null) image_bg.Color = Color.Lerp(_defaultBgColor, _fadeOutBgColor, v);
        if (text != null) text.Color = Color.Lerp(_defaultTextColor, _fadeOutTextColor, v);
    }

    public void Dispose()
    {
        fadeoutTimer.Dispose();
        // Leaving the empty disposable here makes repeated calls harmless, as when the finished
        // fade disposes and then hides the object.
        fadeoutTimer = Disposable.Empty;
    }

    protected override void OnDisable() => Dispose();
}

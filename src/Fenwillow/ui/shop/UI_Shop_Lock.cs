using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The shop lock notice "UI_Shop_Lock": a short message that fades in, stays, fades out and closes
/// itself, all on the device clock (a paused or slowed battle does not hold it). Each enable starts
/// it again from hidden; a disable ends the fade and the timer and leaves it hidden.
/// </summary>
public sealed class UI_Shop_Lock : Behaviour
{
    public const string PopupName = "UI_Shop_Lock";

    public UIText? viewText { get; set; }
    public Image? image_bg { get; set; }
    public Color color_bg_transparent { get; set; } = new(0, 0, 0, 0);
    public Color color_bg_fadeout { get; set; } = new(0, 0, 0, 200);
    public Color color_text_transparent { get; set; } = new(255, 255, 255, 0);
    public Color color_text_fadeout { get; set; } = new(255, 255, 255, 255);
    public float duration_fadein { get; set; } = 0.2f;
    public float duration_show { get; set; } = 1f;
    public float duration_fadeout { get; set; } = 0.3f;

    private Sequence? seq;
    private IDisposable? _disposable;

    /// <summary>The fade is running.</summary>
    public bool Fading => seq is { IsActive: true };

    protected override void OnEnable()
    {
        Blend(0f);
        _disposable?.Dispose();
        var clock = (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? TimeProvider.System;
        var total = Math.Max(0f, duration_fadein + duration_show + duration_fadeout);
        _disposable = Observable.Timer(TimeSpan.FromSeconds(total), clock).Subscribe(_ => UIPopUpManager.Instance?.Hide(PopupName));
        seq?.Kill();
        seq = Tweens.Sequence()
            .Append(Tweens.Float(0f, 1f, duration_fadein, Blend))
            .AppendInterval(duration_show)
            .Append(Tweens.Float(1f, 0f, duration_fadeout, Blend))
            .SetUnscaled();
    }

    protected override void OnDisable()
    {
        End();
        Blend(0f);
    }

    protected override void OnDestroy() => End();

    private void End()
    {
        _disposable?.Dispose();
        _disposable = null;
        seq?.Kill();
        seq = null;
    }

    /// <summary>Both colours at a point of the fade: 0 hidden, 1 fully shown.</summary>
    private void Blend(float x)
    {
        if (image_bg != null) image_bg.Color = Color.Lerp(color_bg_transparent, color_bg_fadeout, x);
        if (viewText != null) viewText.Color = Color.Lerp(color_text_transparent, color_text_fadeout, x);
    }
}

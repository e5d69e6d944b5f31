using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The coming-soon overlay on a locked button: a press fades it in, holds it and fades it out,
/// in real time so a paused battle does not stretch it. A press while it plays jumps to the
/// fully shown look and holds again.
/// </summary>
public sealed class UI_ComingSoon : Behaviour
{
    public Image? image_bg { get; set; }
    public Image? image_lock { get; set; }
    public Label? text { get; set; }
    public Color color_bg_transparent { get; set; } = new(10, 12, 20, 0);
    public Color color_bg_fadeout { get; set; } = new(10, 12, 20, 200);
    public Color color_lock_transparent { get; set; } = new(255, 214, 130, 0);
    public Color color_lock_fadeout { get; set; } = new(255, 214, 130, 255);
    public Color color_text_transparent { get; set; } = new(238, 236, 228, 0);
    public Color color_text_fadeout { get; set; } = new(238, 236, 228, 255);
    public float duration_fadein { get; set; } = 0.2f;
    public float duration_show { get; set; } = 1.2f;
    public float duration_fadeout { get; set; } = 0.4f;
    public Sequence? seq { get; private set; }

    protected override void OnEnable() => SetProgress(0f);

    protected override void OnDisable()
    {
        SetProgress(0f);
        seq?.Kill();
    }

    public void OnButtonClicked()
    {
        if (seq is { IsActive: true, IsPlaying: true })
        {
            SetProgress(1f);
            seq.Kill();
            seq = Tweens.Sequence()
                .AppendInterval(duration_show)
                .Append(Tweens.Float(1f, 0f, duration_fadeout, SetProgress).SetEase(Ease.Linear))
                .SetUnscaled();
            return;
        }
        seq?.Kill();
        seq = Tweens.Sequence()
            .Append(Tweens.Float(0f, 1f, duration_fadein, SetProgress).SetEase(Ease.Linear))
            .AppendInterval(duration_show)
            .Append(Tweens.Float(1f, 0f, duration_fadeout, SetProgress).SetEase(Ease.Linear))
            .SetUnscaled();
    }

    /// <summary>0 is the hidden look, 1 the fully shown one; each colour moves in a straight line between them.</summary>
    public void SetProgress(float x)
    {
        if (image_bg != null) image_bg.Color = Color.Lerp(color_bg_transparent, color_bg_fadeout, x);
        if (image_lock != null) image_lock.Color = Color.Lerp(color_lock_transparent, color_lock_fadeout, x);
        if (text != null) text.Color = Color.Lerp(color_text_transparent, color_text_fadeout, x);
    }
}

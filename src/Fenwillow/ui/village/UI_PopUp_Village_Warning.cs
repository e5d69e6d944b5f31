using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// The village's short notice: a line that fades in, holds and fades out, then hides itself. It
/// lets taps through and never pauses the village. A notice while one is on screen replaces the
/// text at once, fully shown, and holds again (no second fade-in).
/// </summary>
public sealed class UI_PopUp_Village_Warning : Behaviour
{
    public const string PopupName = Core.VillageWarningPopup;

    public Core? core { get; private set; }
    public UIText? _text { get; set; }
    public Image? image_bg { get; set; }
    public Image? image_edge { get; set; }
    public Color color_bg_transparent { get; set; } = new(34, 40, 62, 0);
    public Color color_bg_fadeout { get; set; } = new(34, 40, 62, 235);
    public Color color_edge_transparent { get; set; } = new(214, 168, 92, 0);
    public Color color_edge_fadeout { get; set; } = new(214, 168, 92, 255);
    public Color color_text_transparent { get; set; } = new(238, 236, 228, 0);
    public Color color_text_fadeout { get; set; } = new(238, 236, 228, 255);
    public float duration_fadein { get; set; } = 0.25f;
    public float duration_show { get; set; } = 1.5f;
    public float duration_fadeout { get; set; } = 0.5f;
    public Sequence? seq { get; private set; }

    /// <summary>The key shown last (with its arguments bound to the label).</summary>
    public string? TextKey { get; private set; }

    protected override void Awake()
    {
        core = Core.Instance;
        PopUpBinding.Bind(this, static () => { }, static () => { });
    }

    private readonly VillagePopupTime _time = new();

    protected override void OnEnable()
    {
        _time.Enable();
        if (InGameVillage.Instance is { } village) village.isPopup_Warning = true;
    }

    protected override void OnDisable()
    {
        _time.Disable();
        if (InGameVillage.Instance is { } village) village.isPopup_Warning = false;
        seq?.Kill();
        seq = null;
        Apply(0f);
    }

    /// <summary>Answers the village's warning.</summary>
    public static void Open((string TextKey, object?[] Args) ask) =>
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Village_Warning>(PopupName)?.SetView(ask.TextKey, ask.Args);

    public void SetView(string key, params object?[] args)
    {
        TextKey = key;
        GameUtils.I2Format(_text, key, args);
        StartAlphaAnimation(1f);
    }

    private void StartAlphaAnimation(float top)
    {
        var fadeOut = Tweens.Float(top, 0f, duration_fadeout, x =>
        {
            Apply(x);
            if (x < 0.001f) UIPopUpManager.Instance?.Hide(PopupName);
        }).SetEase(Ease.Linear);
        if (seq is { IsActive: true, IsPlaying: true })
        {
            Apply(1f);
            seq.Kill();
            seq = Tweens.Sequence().AppendInterval(duration_show).Append(fadeOut).SetUnscaled();
            return;
        }
        seq?.Kill();
        seq = Tweens.Sequence()
            .Append(Tweens.Float(0f, top, duration_fadein, Apply).SetEase(Ease.Linear))
            .AppendInterval(duration_show)
            .Append(fadeOut)
            .SetUnscaled();
    }

    /// <summary>0 is the hidden look, 1 the fully shown one.</summary>
    public void Apply(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        if (image_bg != null) image_bg.Color = Color.Lerp(color_bg_transparent, color_bg_fadeout, x);
        if (image_edge != null) image_edge.Color = Color.Lerp(color_edge_transparent, color_edge_fadeout, x);
        if (_text != null) _text.Color = Color.Lerp(color_text_transparent, color_text_fadeout, x);
    }

    public static GameObject Build()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_Village_Warning>(PopupName, new Vector2(600, 150), dim: new Color(0, 0, 0, 0), offset: new Vector2(0, 180));
        // A notice only: the village under it keeps its taps.
        foreach (var image in root.GetComponentsInChildren<Image>(includeInactive: true)) image.RaycastTarget = false;
        popup.image_bg = body.GameObject.GetComponent<Image>();
        popup.image_edge = body.Parent?.GameObject.GetComponent<Image>();
        popup._text = UIBuild.Text("Text_Description", body, 24, 12, 24, 12, 28f);
        popup.Apply(0f);
        return root;
    }
}

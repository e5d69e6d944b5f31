using System.Numerics;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The info toast: a line of text on a strip that fades in over everything, holds, fades out
/// and closes itself. Fetch it with <c>UIPopUpManager.ShowAndGet&lt;UI_Level_Open_Info&gt;("UI_Level_Open_Info")</c>
/// and call a show operation. It never pauses and the back key ignores it. Its timings run in
/// real time. A new request while one shows replaces the text, cancels the old close timer (its
/// completion never runs) and, if the old fade still plays, continues from fully shown without
/// fading in.
/// </summary>
public sealed class UI_Level_Open_Info : Behaviour
{
    public const string PopupName = "UI_Level_Open_Info";

    public UIText? viewText { get; set; }
    public Image? image_bg { get; set; }
    public Vector4 color_bg_transparent { get; set; } = new(0.04f, 0.05f, 0.1f, 0f);
    public Vector4 color_bg_fadeout { get; set; } = new(0.04f, 0.05f, 0.1f, 0.9f);
    public Color color_text_transparent { get; set; } = new(255, 236, 190, 0);
    public Color color_text_fadeout { get; set; } = new(255, 236, 190, 255);
    public float duration_fadein { get; set; } = 0.2f;
    // Held long enough to read a line of a notice (a shorter hold was gone before the eye found it).
    public float duration_show { get; set; } = 2f;
    public float duration_fadeout { get; set; } = 0.4f;

    /// <summary>The popup name the close timer hides (another toast template may reuse this controller).</summary>
    public string CloseName { get; set; } = PopupName;

    public Sequence? seq { get; private set; }
    public IDisposable? _disposable { get; private set; }
    /// <summary>The fade fraction shown now (0 hidden, 1 fully shown).</summary>
    public float Fraction { get; private set; }

    /// <summary>A feature's open state as the toast reads it (from its system-open info and row).</summary>
    public readonly record struct OpenRequirement(bool comingSoon, bool isOpen, int CheckType, int StageLV, int HeroLV);

    /// <summary>Chapter and stage-in-chapter of a stage level, by the chapters' stage counts.</summary>
    public static (int Chapter, int Stage) ChapterStageOf(int level) => (StageDataUtils.GetChapter(level), StageDataUtils.GetChapterStage(level));

    /// <summary>The requirement key and arguments of a feature, or null when the text stays as it was (open, or an unknown check).</summary>
    public static (string Key, object[] Args)? RequirementText(OpenRequirement info)
    {
        if (info.comingSoon) return ("UI_Level_Open_Info_View_None", []);
        if (info.isOpen) return null;
        var (chapter, stage) = ChapterStageOf(info.StageLV);
        return info.CheckType switch
        {
            1 => ("UI_Level_Open_Info_View_Stage", [chapter, stage]),
            2 => ("UI_Level_Open_Info_View_Level", [info.HeroLV]),
            3 => ("UI_Level_Open_Info_View_LevelAndStage", [info.HeroLV, chapter, stage]),
            4 => ("UI_Level_Open_Info_View_LevelOrStage", [info.HeroLV, chapter, stage]),
            _ => null,
        };
    }

    /// <summary>What a locked (or coming) feature needs, fully shown.</summary>
    public void Show(OpenRequirement openInfo)
    {
        if (RequirementText(openInfo) is { } text) GameUtils.I2Format(viewText, text.Key, text.Args);
        Run(duration_fadein, duration_show, duration_fadeout, 1f, null);
    }

    public void Show(string localizationKey, float maxAlpha) => Show(localizationKey, maxAlpha, Array.Empty<object?>());

    /// <summary>Opens the toast with a text key at its greatest opacity.</summary>
    public static void Open((string Key, float MaxAlpha) toast) =>
        UIPopUpManager.Instance?.ShowAndGet<UI_Level_Open_Info>(PopupName)?.Show(toast.Key, toast.MaxAlpha);

    /// <summary>Fades in, holds and closes again with the text it already shows.</summary>
    public void ShowKeepingText(float maxAlpha) => Run(duration_fadein, duration_show, duration_fadeout, maxAlpha, null);

    public void Show(string localizationKey, float maxAlpha, params object?[] args)
    {
        GameUtils.I2Format(viewText, localizationKey, args);
        Run(duration_fadein, duration_show, duration_fadeout, maxAlpha, null);
    }

    public void Show(string localizationKey, float maxAlpha, Action onComplete)
    {
        GameUtils.I2Format(viewText, localizationKey);
        Run(duration_fadein, duration_show, duration_fadeout, maxAlpha, onComplete);
    }

    /// <summary>The translation with "{[i]}" replaced by argument i, as plain text in the language's font (not re-translated later).</summary>
    public void ShowParams(string localizationKey, float maxAlpha, string[]? args)
    {
        if (args == null) { Show(localizationKey, maxAlpha); return; }
        var text = GameUtils.I2Format(localizationKey);
        if (viewText != null)
        {
            var font = LocalizationDataManager.CurrentFontKey;
            if (viewText.FontKey != font) viewText.FontKey = font;
            for (var i = 0; i < args.Length; i++) text = text.Replace("{[" + i + "]}", args[i], StringComparison.Ordinal);
            if (viewText.GetComponent<Localize>() is { } bound) bound.Term = null;
            viewText.Text = text;
        }
        Run(duration_fadein, duration_show, duration_fadeout, maxAlpha, null);
    }

    public void Show_Duration(string localizationKey, float maxAlpha, float duration_Fade, float duration_Show, Action? onComplete)
    {
        GameUtils.I2Format(viewText, localizationKey);
        Run(duration_Fade, duration_Show, duration_Fade, maxAlpha, onComplete);
    }

    // The strip's height in the toast (its anchors, 0 the bottom) as the template placed it.
    private float? _home;

    private void PlaceStrip(float height)
    {
        if (image_bg?.GameObject.RectTransform is not { } strip) return;
        _home ??= strip.AnchorMin.Y;
        strip.AnchorMin = new Vector2(strip.AnchorMin.X, height);
        strip.AnchorMax = new Vector2(strip.AnchorMax.X, height);
    }

    /// <summary>
    /// Moves the shown strip off the first of <paramref name="boxes"/> (interface space) it can
    /// clear inside the window: just over it (a heading or a picture lies there, not a
    /// button), else just under it. A toast about a panel leaves the
    /// panel readable, or where the window holds no room beside it, the rows it speaks of. With
    /// no room at all it stays. The next show stands at the template's place again.
    /// </summary>
    public void PlaceClearOf(params RectF[] boxes)
    {
        if (image_bg?.GameObject.RectTransform is not { } strip || GameObject.RectTransform is not { } root) return;
        var area = root.GetWorldRect();
        if (area.Height <= 0f) return;
        var half = strip.GetWorldRect().Height / 2f;
        var gap = half / 4f;
        foreach (var box in boxes)
            foreach (var centre in new[] { box.Max.Y + gap + half, box.Min.Y - gap - half })
            {
                if (centre - half < area.Min.Y || centre + half > area.Max.Y) continue;
                PlaceStrip((centre - area.Min.Y) / area.Height);
                return;
            }
    }

    private void Run(float fadeIn, float hold, float fadeOut, float maxAlpha, Action? onComplete)
    {
        if (_home is { } home) PlaceStrip(home);
        _disposable?.Dispose();
        var total = fadeIn + hold + fadeOut;
        var clock = GameHost.Current?.UnscaledTimeProvider ?? TimeProvider.System;
        _disposable = Observable.Timer(TimeSpan.FromSeconds(total), clock).Subscribe(_ =>
        {
            UIPopUpManager.Instance?.Hide(CloseName);
            onComplete?.Invoke();
        }).AddTo(this);

        if (seq is { IsActive: true, IsPlaying: true })
        {
            SetFraction(1f);
            seq.Kill();
            seq = Tweens.Sequence()
                .AppendInterval(hold)
                .Append(Tweens.Float(maxAlpha, 0f, fadeOut, SetFraction))
                .SetUnscaled();
        }
        else
        {
            seq?.Kill();
            seq = Tweens.Sequence()
                .Append(Tweens.Float(0f, maxAlpha, fadeIn, SetFraction))
                .AppendInterval(hold)
                .Append(Tweens.Float(maxAlpha, 0f, fadeOut, SetFraction))
                .SetUnscaled();
        }
    }

    protected override void OnEnable() => SetFraction(0f);

    protected override void OnDisable()
    {
        _disposable?.Dispose();
        _disposable = null;
        seq?.Kill();
        SetFraction(0f);
    }

    private void SetFraction(float f)
    {
        Fraction = f;
        if (image_bg != null)
        {
            var c = Vector4.Lerp(color_bg_transparent, color_bg_fadeout, f);
            image_bg.Color = new Color(Byte(c.X), Byte(c.Y), Byte(c.Z), Byte(c.W));
        }
        if (viewText != null) viewText.Color = Lerp(color_text_transparent, color_text_fadeout, f);
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static Color Lerp(Color a, Color b, float t)
    {
        return new Color(L(a.R, b.R), L(a.G, b.G), L(a.B, b.B), L(a.A, b.A));
        byte L(byte x, byte y) => (byte)Math.Clamp((int)MathF.Round(x + (y - x) * t), 0, 255);
    }
}

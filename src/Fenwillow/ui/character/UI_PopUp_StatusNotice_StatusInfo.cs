using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The hero tab's note on how status points and the status level cap grow, with the figures of
/// the hero rows (points per level, points to start, cap per level, cap to start). Its button
/// fades it in over half a second; it holds three seconds, fades out and hides. Shown again, it
/// stops its fades and starts over from the opacity it has. It runs in real time.
/// </summary>
public sealed class UI_PopUp_StatusNotice_StatusInfo : Behaviour
{
    public const string TextKey = "UI_PopUp_StatusNotice_StatusInfo_Text";
    public const float ShownAlpha = 0.95f;
    public const float FadeSeconds = 0.5f;
    public const float HoldSeconds = 3f;

    /// <summary>The hero rows whose first value fills the text, in its parameter order.</summary>
    public static readonly string[] FigureRows =
    [
        "Hero_Base_HeroLv_StatusLVPoint", "Hero_Base_LimitBreak_Base_DefaultStatusPoint",
        "Hero_Base_HeroLv_StatusLVMax", "Hero_Base_LimitBreak_Base_DefaultStatusMaxLevel",
    ];

    public Image? Img { get; set; }
    public UIText? Txt { get; set; }
    public List<Tween> tweenList { get; } = [];

    private bool _prepared;

    // Once, before its first fade: invisible, its text filled with the rows' figures.
    private void Prepare()
    {
        if (_prepared || Img == null || Txt == null) return;
        _prepared = true;
        Img.Color = Img.Color.WithAlpha(0f);
        Txt.Color = Txt.Color.WithAlpha(0f);
        GameUtils.I2Format(Txt, TextKey, [.. FigureRows.Select(Figure)]);
    }

    private static object Figure(string row) => ZFManager.FindRow(static z => z.zf_Hero_BaseList.Items, row)?.Var_0?.FirstOrDefault() ?? "";

    public void Show()
    {
        Prepare();
        InitTweener();
        GameObject.SetActive(true);
        if (Txt != null) tweenList.Add(FadeInHoldOut(Txt.FadeTo(ShownAlpha, FadeSeconds), () => Txt.FadeTo(0f, FadeSeconds), null));
        if (Img != null) tweenList.Add(FadeInHoldOut(Img.FadeTo(ShownAlpha, FadeSeconds), () => Img.FadeTo(0f, FadeSeconds), Hide));
    }

    private static Sequence FadeInHoldOut(Tween fadeIn, Func<Tween> fadeOut, Action? done)
    {
        var seq = Tweens.Sequence().Append(fadeIn).AppendInterval(HoldSeconds).Append(fadeOut()).SetUnscaled();
        if (done != null) seq.OnComplete(done);
        return seq;
    }

    public void Hide() => GameObject.SetActive(false);

    /// <summary>Stops the running fades where they stand.</summary>
    public void InitTweener()
    {
        foreach (var t in tweenList) t.Kill();
        tweenList.Clear();
    }
}

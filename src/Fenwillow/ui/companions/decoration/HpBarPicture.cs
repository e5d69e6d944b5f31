using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// The decoration preview's HP bar: an <see cref="HPSlider"/> drawn in its interface rectangle in
/// the colours the battle gives its sprites (a decorated frame with the wider edge), full, with the
/// nickname under it.
/// </summary>
public sealed class HpBarPicture : Graphic
{
    public HPSlider? Bar { get; set; }

    /// <summary>The bar's share of the rectangle's height; the name takes the rest.</summary>
    public const float BarShare = 0.42f;

    /// <summary>Makes the bar and its picture on <paramref name="go"/>: the battle bar's images, a full slider and the name.</summary>
    public static HPSlider Build(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var bar = go.AddComponent<HPSlider>();
        bar.hpBar = go;
        BattleHudTemplates.AddGaugeParts(bar);
        bar.gauge_Deco!.GameObject.SetActive(false);
        go.AddComponent<HpBarPicture>().Bar = bar;
        bar.SetBaseGauge_Player();
        return bar;
    }

    public override void Draw(IRenderer r)
    {
        if (Bar is not { } bar || !bar.IsViewHP() || GameObject.RectTransform is not { } rt) return;
        var rect = rt.GetWorldRect();
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var (edge, body) = HPSliderGraphic.FrameColors(bar.gauge_BG?.spritePath);
        var h = rect.Height * BarShare;
        var pad = h * (bar.gauge_BG is { nineSliced: true } ? 0.3f : 0.15f);
        var back = new RectF(new Vector2(rect.Min.X + pad, rect.Max.Y - pad - h), new Vector2(rect.Width - 2f * pad, h));
        r.DrawRect(new RectF(back.Min - new Vector2(pad), back.Size + new Vector2(pad * 2f)), edge);
        r.DrawRect(back, body);
        if (bar.gauge is { GameObject.ActiveSelf: true } gauge)
        {
            var share = bar.gaugeSlider?.value ?? 1f;
            r.DrawRect(new RectF(back.Min, new Vector2(back.Width * share, h)), HPSliderGraphic.FillColor(gauge.spritePath));
            r.DrawRect(new RectF(new Vector2(back.Min.X, back.Max.Y - h * 0.35f), new Vector2(back.Width * share, h * 0.35f)), new Color(255, 255, 255, 60));
        }
        if (bar.nickname is not { GameObject.ActiveSelf: true, Text: { Length: > 0 } name }) return;
        var size = MathF.Max(UIText.FloorPixels, (rect.Height - h - 2f * pad) * 0.8f);
        var m = r.MeasureText(name, size);
        var at = new Vector2(rect.Center.X - m.X / 2f, back.Min.Y - 2f * pad - m.Y);
        r.DrawText(name, at + new Vector2(1.5f, -1.5f), size, new Color(0, 0, 0, 170));
        r.DrawText(name, at, size, new Color(240, 240, 250));
    }
}

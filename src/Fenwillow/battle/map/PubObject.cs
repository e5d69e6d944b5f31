using Fenwillow.Engine;
using P = Fenwillow.ZF_TilerProperty_Parameter;

namespace Fenwillow;

/// <summary>The pub entrance of a pub-exit tile: hidden until the stage opens its exits, then fading in over a second.</summary>
public sealed class PubObject : TileScript
{
    public override void Init(IReadOnlyDictionary<P, string>? parameters) => SetAppear(false);

    /// <summary>Seconds of the entrance's fade-in.</summary>
    public const float FadeSeconds = 1f;

    public void SetAppear(bool shown)
    {
        GameObject.SetActive(shown);
        if (!shown) return;
        SetAlpha(0f);
        SetFade(1f, FadeSeconds);
    }
}

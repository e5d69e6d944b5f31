using Fenwillow.Engine;
using P = Fenwillow.ZF_TilerProperty_Parameter;

namespace Fenwillow;

/// <summary>The pub entrance of a pub-exit tile: hidden until the stage opens its exits.</summary>
public sealed class PubObject : TileScript
{
    public override void Init(IReadOnlyDictionary<P, string>? parameters) => SetAppear(false);

    public void SetAppear(bool shown) => GameObject.SetActive(shown);
}

using Fenwillow.Engine;

namespace Fenwillow.Tests.UI.Modes;

/// <summary>
/// The pooled effects the battle royal's interface rows name: the trophies' "FX_Trophy" and the
/// top tiers' "FX_Tier" come from the pool with the game's look, with no one registering them first
/// (the pool had neither, so every trophy showed without its glow); "0" and an empty name ask for none.
/// </summary>
public sealed class TrophyEffectTests : IDisposable
{
    private readonly InGamePools _pools = new GameObject("InGamePools").AddComponent<InGamePools>();
    private readonly Transform _anchor = GameObject.CreateUI("EffectPos").Transform;

    public void Dispose()
    {
        GameObject.DestroyImmediate(_anchor.GameObject);
        GameObject.DestroyImmediate(_pools.GameObject);
    }

    [Theory]
    [InlineData(EffectTemplates.Trophy, true)]
    [InlineData(EffectTemplates.Tier, true)]
    [InlineData("0", false)]
    [InlineData("", false)]
    public void A_named_effect_is_held_under_its_anchor_and_none_stands_for_none(string name, bool shown)
    {
        Transform? held = null;
        Assert.Equal(shown, TierEffectSlot.Replace(ref held, name, _anchor));
        Assert.Equal(shown, held != null);
        if (!shown) return;
        Assert.Same(_anchor, held!.Parent);
        Assert.True(held.GetComponent<EffectParticles>() is { Loop: true }, name + " loops while its row shows");
        // Shown again: the held one goes back first, so the anchor never holds two.
        Assert.True(TierEffectSlot.Replace(ref held, name, _anchor));
        Assert.Equal(1, _pools.GetSpawnedItems(name).Count(go => go.ActiveSelf));
    }
}

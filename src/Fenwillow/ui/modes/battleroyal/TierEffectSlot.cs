using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A tier's pooled effect held under an anchor: the held one goes back to the pool before the
/// next is spawned, so a screen never keeps two. A held effect the pool no longer lists is only
/// dropped (with the log line the tier screens share).
/// </summary>
public static class TierEffectSlot
{
    public const string DespawnFailed = "UI_PopUp_TierEffect 이펙트 디스폰 실패!";

    /// <summary>Returns the held effect to the pool (else logs <paramref name="failed"/>); none is held afterwards.</summary>
    public static void Release(ref Transform? held, string failed = DespawnFailed)
    {
        if (held == null) return;
        var pools = InGamePools.Instance;
        if (pools != null && pools.IsSpawned(held.GameObject)) pools.Despawn(held.GameObject);
        else GameUtils.Error(failed);
        held = null;
    }

    /// <summary>Releases the held effect, then spawns the named one under the anchor; false when the pool gave none (no name, "0" or an unknown one).</summary>
    public static bool Replace(ref Transform? held, string? name, Transform? anchor, string failed = DespawnFailed)
    {
        Release(ref held, failed);
        // The game's own looks are registered on first use (a content pack's template of the name stands).
        if (!GameEffectManager.IsNoEffect(name)) EffectTemplates.EnsureEffect(name!);
        var effect = GameEffectManager.IsNoEffect(name) ? null : InGamePools.Instance?.Spawn(name!, true, null);
        if (effect == null) return false;
        effect.Transform.SetParent(anchor, worldPositionStays: false);
        effect.Transform.LocalPosition = Vector3.Zero;
        effect.Transform.LocalRotation = Quaternion.Identity;
        effect.Transform.LocalScale = Vector3.One;
        if (effect.RectTransform is { } rect)
        {
            rect.Stretch();
            rect.OffsetMin = Vector2.Zero;
            rect.OffsetMax = Vector2.Zero;
        }
        held = effect.Transform;
        return true;
    }
}

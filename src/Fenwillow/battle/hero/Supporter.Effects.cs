using Fenwillow.Engine;
using Ostrel;
using R3;

namespace Fenwillow;

// The supporter's exit and entry effects, which go with its hero's: it stops walking, fades, and
// after a third of the time moves in height over the rest (up to the leave height on exit, down to
// the map's entry height on entry). Both run on the battle clock; a reset ends them.
public sealed partial class Supporter
{
    private IDisposable _followEffect = Disposable.Empty;

    /// <summary>The opacity its drawing uses, 0 to 1.</summary>
    public float SpriteAlpha { get; private set; } = 1f;

    /// <summary>An exit or entry effect is running: the supporter does not walk.</summary>
    public bool IsFollowEffecting { get; private set; }

    /// <summary>The exit: fades out over <paramref name="duration"/> and rises to the leave height; nothing runs at its end (the completion is not called).</summary>
    public void FollowDespawnPlayerEffect(float duration, Action? OnComplete)
    {
        EnableAIAgent(false);
        IsFollowEffecting = true;
        HeightAndFade(Transform.Position.Y, PlayerManager.DespawnPosYOf(Hub), SpriteAlpha, 0f, duration, static t => t, null);
    }

    /// <summary>The entry: lifted to the leave height, fades in and drops to the map's entry height easing in; then it walks again (the completion is not called).</summary>
    public void FollowSpawnPlayerEffect(float duration, Action? OnComplete) => Entry(duration, holdStill: true);

    /// <summary>
    /// The entry's lift, fade and drop; with <paramref name="holdStill"/> the supporter waits for its
    /// end before walking (beside the hero's own entry), else it walks meanwhile (the arrival of its model).
    /// </summary>
    private void Entry(float duration, bool holdStill)
    {
        EnableAIAgent(false);
        IsFollowEffecting = holdStill;
        var ground = Hub?.playerManager?.GetPlayerInitPos().Y ?? Transform.Position.Y;
        Transform.Position = Transform.Position with { Y = PlayerManager.DespawnPosYOf(Hub) };
        HeightAndFade(PlayerManager.DespawnPosYOf(Hub), ground, 0f, 1f, duration, static t => t * t * t, () =>
        {
            IsFollowEffecting = false;
            TryStartAI();
        });
    }

    /// <summary>Ends a running exit or entry effect at once: fully shown, walking again on its next start.</summary>
    public void EndFollowEffect()
    {
        Dispose(ref _followEffect);
        IsFollowEffecting = false;
        SpriteAlpha = 1f;
    }

    private void HeightAndFade(float from, float to, float alphaFrom, float alphaTo, float duration, Func<float, float> ease, Action? done)
    {
        Dispose(ref _followEffect);
        var clock = GameClock;
        var begin = clock.Now;
        var delay = duration / 3f;
        var length = duration * 2f / 3f;
        _followEffect = clock.EachStep(() =>
        {
            var elapsed = clock.Now - begin;
            SpriteAlpha = duration <= 0f ? alphaTo : alphaFrom + (alphaTo - alphaFrom) * (float)Math.Min(1.0, elapsed / duration);
            if (elapsed < delay) return;
            var t = length <= 0f ? 1f : (float)Math.Min(1.0, (elapsed - delay) / length);
            Transform.Position = Transform.Position with { Y = from + (to - from) * ease(t) };
            if (t < 1f || elapsed < duration) return;
            Dispose(ref _followEffect);
            done?.Invoke();
        }, GameObject);
    }
}

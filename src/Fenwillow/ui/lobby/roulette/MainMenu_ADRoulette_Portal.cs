using System.Collections;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One portal of the roulette (the pooled object "FX_Roulette_Gate_Parent"). Its animator opens
/// it, keeps it swirling, and closes it on the trigger "End" (state "Roulette_Gate_End");
/// "SkipStart" jumps straight to the open swirl. A closed portal goes back to the pool.
/// </summary>
public sealed class MainMenu_ADRoulette_Portal : Behaviour
{
    public const string StateOpen = "Roulette_Gate_Open";
    public const string StateLoop = "Roulette_Gate_Loop";
    public const string StateEnd = "Roulette_Gate_End";
    public const string TriggerSkipStart = "SkipStart";
    public const string TriggerEnd = "End";

    public RouletteAnimator? animator;
    /// <summary>The part of the look that grows, swirls and shrinks (the root keeps its place and scale).</summary>
    public Transform? visual;
    public Image? glow;

    private Routine? _openRoutine;
    private Routine? _closeRoutine;

    public bool IsOpening => _openRoutine is { IsDone: false };
    public bool IsClosing => _closeRoutine is { IsDone: false };

    /// <summary>The state machine of the gate: open once, then swirl; any state but the end closes on "End".</summary>
    public static string? NextState(RouletteAnimator a)
    {
        if (a.State != StateEnd && a.ConsumeTrigger(TriggerEnd)) return StateEnd;
        if (a.State == StateOpen && a.ConsumeTrigger(TriggerSkipStart)) return StateLoop;
        if (a.State == StateOpen && a.NormalizedTime >= 1f) return StateLoop;
        return null;
    }

    public void Place(Vector2 pos) => MainMenu_ADRoulette.PlaceAt(GameObject, pos);

    /// <summary>
    /// Opens the portal at <paramref name="pos"/>: after <paramref name="openTime"/> seconds (at once
    /// with <paramref name="skipStart"/>) runs <paramref name="openCallBack"/>; with a
    /// <paramref name="looptime"/> other than −1 it closes itself that many seconds later.
    /// </summary>
    public void OpenPortal(Vector2 pos, float openTime, float looptime, bool skipStart, Action? openCallBack)
    {
        StopRoutine(ref _openRoutine);
        StopRoutine(ref _closeRoutine);
        if (!IsActiveAndEnabled) return;
        _openRoutine = StartCoroutine(Opening(pos, openTime, looptime, skipStart, openCallBack));
    }

    private IEnumerator Opening(Vector2 pos, float openTime, float looptime, bool skipStart, Action? openCallBack)
    {
        Place(pos);
        if (!skipStart) yield return new WaitForSeconds(openTime);
        else animator?.SetTrigger(TriggerSkipStart);
        openCallBack?.Invoke();
        if (looptime != -1f)
        {
            yield return new WaitForSeconds(looptime);
            StartClosing();
            if (_closeRoutine != null) yield return _closeRoutine;
            _openRoutine = null;
        }
    }

    public void EndPortal() => StartClosing();

    private void StartClosing()
    {
        if (!IsActiveAndEnabled) return;
        StopRoutine(ref _closeRoutine);
        _closeRoutine = StartCoroutine(Closing());
    }

    private IEnumerator Closing()
    {
        animator?.SetTrigger(TriggerEnd);
        if (animator != null) yield return new WaitUntil(() => animator.IsAt(StateEnd, 1f));
        _closeRoutine = null;
        ReturnOrHide();
    }

    /// <summary>Stops both routines and returns the portal to the pool (or hides it when the pool did not hand it out).</summary>
    public void TryDespawn()
    {
        StopRoutine(ref _openRoutine);
        StopRoutine(ref _closeRoutine);
        ReturnOrHide();
    }

    private void ReturnOrHide()
    {
        if (MainMenu_ADRoulette.IsSpawned(GameObject))
        {
            MainMenu_ADRoulette.Despawn(GameObject);
            if (GameObject.ActiveSelf) GameObject.SetActive(false);
        }
        else GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        StopRoutine(ref _openRoutine);
        StopRoutine(ref _closeRoutine);
    }

    private void StopRoutine(ref Routine? routine)
    {
        if (routine != null) StopCoroutine(routine);
        routine = null;
    }

    protected override void LateUpdate()
    {
        if (animator == null || visual == null) return;
        var t = Math.Clamp(animator.NormalizedTime, 0f, 1f);
        var (scale, alpha) = animator.State switch
        {
            StateOpen => (Eases.Evaluate(Ease.OutBack, t), t),
            StateEnd => (1f - Eases.Evaluate(Ease.InBack, t), 1f - t),
            _ => (1f + 0.06f * MathF.Sin(animator.NormalizedTime * MathF.Tau), 1f),
        };
        scale = Math.Max(0f, scale);
        visual.LocalScale = new Vector3(scale, scale * 1.08f, 1f);
        if (glow != null) glow.Color = glow.Color with { A = (byte)(140 * Math.Clamp(alpha, 0f, 1f)) };
    }
}

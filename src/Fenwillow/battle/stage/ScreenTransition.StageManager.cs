using System.Globalization;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

// Screen transitions of a stage change: the up-down wipe (after the hero's leave-stage effect),
// the fade, and the soft circular focus around the hero whose cutoff is set at once or tweened.
// The hub's stage loads close with a wipe or a fade and open with the same kind.
public sealed partial class StageManager
{
    /// <summary>The soft circular focus effect (a scene object; none means every focus call does nothing).</summary>
    public FocusTransition? screenTransition;
    /// <summary>The cutoff at which the focus counts as fully open and is switched off.</summary>
    public float minCutOff = 1.5f;
    /// <summary>The cutoff callers set when a hero is set up.</summary>
    public float maxCutOff = 2.5f;
    public CameraWipe? WipeCamera;
    public CameraFade? FadeCamera;
    public Tween? transitionTweener;
    public float TransitionSec_UpDown = 0.5f;
    public float TransitionSec_Fade = 0.3f;
    /// <summary>The enter and leave effects' length unless the scene sets another; an actor with no battle around it uses it too.</summary>
    public const float DefaultEffectSec = 0.7f;
    /// <summary>Length of the arrival effect of heroes and supporters (read by their set-up).</summary>
    public float SpawnSec = DefaultEffectSec;
    /// <summary>Length of the hero's leave-stage effect before a closing wipe.</summary>
    public float DespawnSec = DefaultEffectSec;
    public float CloseTransitionDelay_UpDown = 1f;
    public float CloseTransitionDelay_Fade;
    /// <summary>The gradient that shapes the wipe as top to bottom.</summary>
    public GradientMask? Texture_TopToBottom = GradientMask.TopToBottom;
    /// <summary>The action of the most recent fade or wipe still to complete.</summary>
    public Action? TransitionComplete;
    /// <summary>One cutoff request waiting behind the running cutoff tween.</summary>
    public Action? NextTransition;

    private IDisposable _closeDelay = Disposable.Empty;

    private static bool TransitionsOn => Core.Instance?.TransitionOnOff ?? true;

    /// <summary>After <see cref="CloseTransitionDelay_UpDown"/>: the hero's leave-stage effect, then the closing wipe; <paramref name="action"/> runs once the screen is covered.</summary>
    public void CloseTransition_UpDown(Action? action)
    {
        _closeDelay.Dispose();
        _closeDelay = Observable.Timer(TimeSpan.FromSeconds(Math.Max(0f, CloseTransitionDelay_UpDown))).Subscribe(_ =>
        {
            // Cleared during the hero's leave, the wipe is dropped with its action.
            var epoch = _transitionEpoch;
            if (InGame.player is { IsDestroyed: false } hero) hero.DespawnPlayerEffect(DespawnSec, () =>
            {
                if (epoch == _transitionEpoch) StartClosingWipe(action);
            });
            else StartClosingWipe(action);
        }).AddTo(this);
    }

    private void StartClosingWipe(Action? action)
    {
        if (WipeCamera is { } wipe && TransitionsOn)
        {
            wipe.Enabled = true;
            TransitionComplete = action;
            wipe.InWipe.Mask = Texture_TopToBottom;
            wipe.InRun.Duration = TransitionSec_UpDown;
            wipe.InRun.Completed.RemoveAllListeners();
            wipe.InRun.Completed.AddListener(CompletionOf(action));
            wipe.StartIn();
        }
        else
        {
            if (WipeCamera != null) WipeCamera.Enabled = false;
            action?.Invoke();
        }
    }

    /// <summary>The opening wipe at once; <paramref name="action"/> runs once the screen is clear.</summary>
    public void OpenTransition_UpDown(Action? action)
    {
        if (WipeCamera is { } wipe && TransitionsOn)
        {
            wipe.Enabled = true;
            TransitionComplete = action;
            wipe.OutWipe.Mask = Texture_TopToBottom;
            wipe.OutRun.Duration = TransitionSec_UpDown;
            wipe.OutRun.Completed.RemoveAllListeners();
            var complete = CompletionOf(action);
            wipe.OutRun.Completed.AddListener(() =>
            {
                wipe.Enabled = false;
                complete();
            });
            wipe.StartOut();
        }
        else
        {
            if (WipeCamera != null) WipeCamera.Enabled = false;
            action?.Invoke();
        }
    }

    /// <summary>After <see cref="CloseTransitionDelay_Fade"/>: the closing fade; <paramref name="action"/> runs once the screen is covered (it stays covered).</summary>
    public void CloseTransition_Fade(Action? action)
    {
        _closeDelay.Dispose();
        _closeDelay = Observable.Timer(TimeSpan.FromSeconds(Math.Max(0f, CloseTransitionDelay_Fade))).Subscribe(_ =>
        {
            if (FadeCamera is { } fade && TransitionsOn)
            {
                fade.Enabled = true;
                TransitionComplete = action;
                fade.InRun.Duration = TransitionSec_Fade;
                fade.InRun.Completed.RemoveAllListeners();
                fade.InRun.Completed.AddListener(CompletionOf(action));
                fade.StartIn();
            }
            else
            {
                if (FadeCamera != null) FadeCamera.Enabled = false;
                action?.Invoke();
            }
        }).AddTo(this);
    }

    /// <summary>The opening fade at once; <paramref name="action"/> runs once the screen is clear.</summary>
    public void OpenTransition_Fade(Action? action)
    {
        if (FadeCamera is { } fade && TransitionsOn)
        {
            fade.Enabled = true;
            TransitionComplete = action;
            fade.OutRun.Duration = TransitionSec_Fade;
            fade.OutRun.Completed.RemoveAllListeners();
            var complete = CompletionOf(action);
            fade.OutRun.Completed.AddListener(() =>
            {
                fade.Enabled = false;
                complete();
            });
            fade.StartOut();
        }
        else
        {
            if (FadeCamera != null) FadeCamera.Enabled = false;
            action?.Invoke();
        }
    }

    /// <summary>Takes the wipe, the fade and the focus off the screen, whatever state they are in; their pending actions are dropped.</summary>
    public void ClearTransition()
    {
        _closeDelay.Dispose();
        TransitionComplete = null;
        _transitionEpoch++;
        transitionTweener?.Kill();
        transitionTweener = null;
        NextTransition = null;
        SetTransition(false);
        foreach (ScreenTransition? cover in (ScreenTransition?[])[WipeCamera, FadeCamera])
        {
            if (cover == null) continue;
            cover.Stop();
            cover.Enabled = false;
        }
    }

    // Each run completes with its own action, once: a run started meanwhile on the other cover must
    // neither take over an earlier action (a stage load waiting for its closing) nor be run early by
    // the earlier run's end. Clearing the transitions drops the actions still pending.
    private int _transitionEpoch;

    private Action CompletionOf(Action? action)
    {
        var epoch = _transitionEpoch;
        var done = false;
        return () =>
        {
            if (done || epoch != _transitionEpoch) return;
            done = true;
            if (ReferenceEquals(TransitionComplete, action)) TransitionComplete = null;
            action?.Invoke();
        };
    }

    /// <summary>Switches the focus effect's transitioning state, when the effect exists.</summary>
    public void SetTransition(bool on)
    {
        if (screenTransition != null) screenTransition.Transitioning = on;
    }

    /// <summary>Switches the focus effect on and sets its cutoff at once.</summary>
    public void SetCutoff(float cutoff)
    {
        if (screenTransition != null)
        {
            screenTransition.Transitioning = true;
            screenTransition.Cutoff = cutoff;
        }
        OnCutoffSet(cutoff);
    }

    /// <summary>Lets a stand-in stage keep its own picture of the cutoff.</summary>
    partial void OnCutoffSet(float cutoff);

    /// <summary>
    /// Tweens the focus cutoff from <paramref name="start"/> to <paramref name="cutoff"/> over
    /// <paramref name="time"/> seconds, then runs <paramref name="action"/>. A request made while a
    /// tween runs waits (replacing an earlier waiting one) and is replayed when it ends.
    /// </summary>
    public void SetCutoff(float start, float cutoff, float time, Action? action)
    {
        SetTransition(true);
        if (transitionTweener is { IsActive: true })
        {
            NextTransition = () => SetCutoff(start, cutoff, time, action);
            return;
        }
        InGame.InGameLog(string.Format(CultureInfo.InvariantCulture, "StageTransitionManager SetCutoff {0} {1}", cutoff, time));
        var completion = action;
        transitionTweener = Tweens.Float(start, cutoff, Math.Max(0f, time), v =>
        {
            if (screenTransition != null) screenTransition.Cutoff = v;
        }).SetLink(GameObject).OnComplete(() =>
        {
            if (MathF.Abs(cutoff - minCutOff) <= 0.1f) SetTransition(false);
            var done = completion;
            completion = null;
            done?.Invoke();
            transitionTweener = null;
            if (NextTransition is { } next)
            {
                NextTransition = null;
                next();
            }
        });
    }

    /// <summary>Sets the focus object; a cutoff at or below <see cref="minCutOff"/> switches the focus effect off.</summary>
    public void SetTransitionFocus(Transform? focus)
    {
        if (screenTransition == null) return;
        screenTransition.Focus = focus;
        if (minCutOff >= screenTransition.Cutoff) screenTransition.Transitioning = false;
    }

    /// <summary>The wipe's closing duration.</summary>
    public float GetTransitionTime() => WipeCamera?.InRun.Duration ?? 0f;

    /// <summary>The colour of both wipe runs.</summary>
    public void SetColor(Color colour)
    {
        if (WipeCamera != null) WipeCamera.Color = colour;
    }

    /// <summary>The softness of both wipe runs.</summary>
    public void SetSoftness(float softness)
    {
        if (WipeCamera == null) return;
        WipeCamera.InWipe.Softness = softness;
        WipeCamera.OutWipe.Softness = softness;
    }

    /// <summary>
    /// Makes the scene's transition objects under a canvas of their own (above the world, below
    /// the battle interface): the wipe and the fade switched off, the focus effect off.
    /// </summary>
    public void CreateTransitionObjects()
    {
        if (WipeCamera != null && FadeCamera != null && screenTransition != null) return;
        var root = GameObject.CreateUI("ScreenTransitions");
        root.RectTransform!.Stretch();
        root.AddComponent<Canvas>().SortOrder = ScreenTransitionCanvasOrder;
        screenTransition ??= Child(root, "FocusTransition").AddComponent<FocusTransition>();
        WipeCamera ??= Child(root, "WipeCamera").AddComponent<CameraWipe>();
        FadeCamera ??= Child(root, "FadeCamera").AddComponent<CameraFade>();
        WipeCamera.Enabled = false;
        FadeCamera.Enabled = false;
        SetSoftness(0.15f);

        static GameObject Child(GameObject root, string name)
        {
            var go = GameObject.CreateUI(name, root.Transform);
            go.RectTransform!.Stretch();
            return go;
        }
    }

    /// <summary>The transition canvas's sort order: over the battle view, under the battle interface.</summary>
    public const int ScreenTransitionCanvasOrder = 4;
}

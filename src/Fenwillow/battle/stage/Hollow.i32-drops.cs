/*
 * Runs the stage's screen cover, a black full-size image whose opacity follows TransitionCover.
 * The open and close methods only store a target, duration, delay and callback through
 * RunTransition; Update then moves the cover frame by frame and invokes the callback on arrival.
 * One set of fields holds the transition, so a new request replaces the running one, whose
 * callback is then not invoked.
 */
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

// hollow until i32-drops lands: the screen transitions (a plain cover fading over the battle),
// the stage fog and the drops of a kill.
public sealed partial class StageManager
{
    public float minCutOff = 1.5f;
    public float maxCutOff = 2.5f;
    public float TransitionSec_UpDown = 0.5f;
    public float TransitionSec_Fade = 0.3f;
    public float CloseTransitionDelay_UpDown = 1f;
    public float CloseTransitionDelay_Fade;

    /// <summary>How much the cover hides: 0 open, 1 closed.</summary>
    public float TransitionCover { get; private set; }
    public bool IsTransitionRunning => _transitionTarget >= 0f;

    /// <summary>
    /// Negative means idle; a running transition holds 0 (open) or 1 (closed).
    /// </summary>
    private float _transitionTarget = -1f;
    private float _transitionSeconds = 0.3f;
    private float _transitionDelay;
    private Action? _transitionDone;

    /// <summary>
    /// Jumps without animating: with the default maxCutOff, 2.5 closes the cover, while 2.4 or
    /// minCutOff opens it.
    /// </summary>
    public void SetCutoff(float cutoff)
    {
        EnsureCover();
        TransitionCover = cutoff >= maxCutOff ? 1f : 0f;
    }

    public void CloseTransition_UpDown(Action? closed) => RunTransition(1f, TransitionSec_UpDown, CloseTransitionDelay_UpDown, closed);
    public void CloseTransition_Fade(Action? closed) => RunTransition(1f, TransitionSec_Fade, CloseTransitionDelay_Fade, closed);
    public void OpenTransition_UpDown(Action? opened) => RunTransition(0f, TransitionSec_UpDown, 0f, opened);
    public void OpenTransition_Fade(Action? opened) => RunTransition(0f, TransitionSec_Fade, 0f, opened);

    private void RunTransition(float target, float seconds, float delay, Action? done)
    {
        EnsureCover();
        _transitionTarget = target;
        // Time for the full 0 to 1 range, so a half-closed cover needs half of it; the floor keeps
        // Update's division off zero.
        _transitionSeconds = Math.Max(0.01f, seconds);
        _transitionDelay = delay;
        _transitionDone = done;
    }

    private Image? _cover;

    protected override void Update()
    {
        if (_cover != null)
        {
            _cover.Color = new Color(0, 0, 0, (byte)(TransitionCover * 255f));
            _cover.RaycastTarget = TransitionCover > 0f;
        }
        if (_transitionTarget < 0f) return;
        // Unscaled time keeps the cover moving when the time scale is zero.
        var dt = Time.UnscaledDeltaTime;
        if (_transitionDelay > 0f)
        {
            _transitionDelay -= dt;
            return;
        }
        var step = dt / _transitionSeconds;
        TransitionCover = _transitionTarget > TransitionCover ? Math.Min(1f, TransitionCover + step) : Math.Max(0f, TransitionCover - step);
        // Exact comparison works because the step above clamps to exactly 0 or 1.
        if (TransitionCover != _transitionTarget) return;
        _transitionTarget = -1f;
        var done = _transitionDone;
        // Cleared before the call so that a callback starting another transition keeps its new
        // state.
        _transitionDone = null;
        done?.Invoke();
    }

    private void EnsureCover()
    {
        if (_cover != null) return;
        var go = GameObject.CreateUI("TransitionCover", Transform);
        go.RectTransform!.Stretch();
        go.AddComponent<Canvas>().SortOrder = 50;
        _cover = go.AddComponent<Image>();
        _cover.Color = new Color(0, 0, 0, 0);
    }

    public void SetStageFogImage(ZF_TileMapProperty_Direction previousExit, ZF_TileMapProperty_Direction nextDirection, System.Numerics.Vector3 centre, int mapWidth, int mapHeight) { }

    public void InitDrop() { }
    public void Reset_DropItem() { }
    public void ItemsDropped(Monster monster, List<ItemData> items, int exp) { }
}

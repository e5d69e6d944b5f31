using System.Collections;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The roulette's monster (the pooled object "MainMenu_ADRoulette_Monster"). It appears, walks
/// to the middle of its path, runs to the end and disappears; its animator follows the integer
/// "State" (0 appear, 1 walk, 2 run, 3 disappear). A tap opens the roulette popup; a monster
/// hidden any other way (its run ended, the lobby re-checked or switched off) has escaped, and
/// an escape counts one event of the day too.
/// </summary>
public sealed class MainMenu_ADRoulette_Monster : Behaviour
{
    public const string StateParameter = "State";
    public const string StateAppear = "Roulette_Monster_Appear";
    public const string StateWalk = "Roulette_Monster_Walk";
    public const string StateRun = "Roulette_Monster_Run";
    public const string StateDisappear = "Roulette_Monster_Disappear";

    /// <summary>Run at a tap (the roulette closes its portals here).</summary>
    public Action? OnClickedCallback;
    public RouletteAnimator? animator;
    /// <summary>The drawn body: it pops, bobs and shrinks; the root keeps the facing (its x scale sign).</summary>
    public Transform? visual;
    /// <summary>The touch area over the monster.</summary>
    public Transform? hitArea;

    // The interface draws and hit-tests only rectangles of positive size, so the parts under a
    // mirrored root undo its sign and mirror their own places instead.
    private readonly List<(RectTransform Part, Vector2 Position)> _parts = [];

    private Sequence? _sequence;
    private Routine? _routine;
    private bool _onClick;
    // The path's ends in the roulette's units and the share of it walked: the lobby may move the
    // ends while it walks (see <see cref="Repath"/>).
    private Vector2 _start, _end;
    private float _progress;

    /// <summary>The roulette that spawned it, used when the lobby hub has none.</summary>
    public MainMenu_ADRoulette? Owner { get; set; }

    public bool IsMoving => _sequence is { IsActive: true };

    /// <summary>The state machine of the monster: the state the parameter names.</summary>
    public static string? NextState(RouletteAnimator a) => a.GetInteger(StateParameter) switch
    {
        1 => StateWalk,
        2 => StateRun,
        3 => StateDisappear,
        _ => StateAppear,
    };

    /// <summary>
    /// Sends the monster from <paramref name="startPos"/> to the middle in <paramref name="walkAmount"/>
    /// seconds (then <paramref name="halfComplete"/>) and on to <paramref name="endPos"/> in
    /// <paramref name="runAmount"/> seconds (then <paramref name="AllComplete"/>).
    /// </summary>
    public void ActiveMonster(Vector2 startPos, Vector2 endPos, float walkAmount, float runAmount, Action? halfComplete, Action? AllComplete)
    {
        KillSequence();
        _onClick = false;
        _start = startPos;
        _end = endPos;
        _progress = 0f;
        // Drawn facing left: a monster moving right is mirrored.
        GameObject.RectTransform?.FlipToScale(endPos.X - startPos.X > 0f);
        MainMenu_ADRoulette.PlaceAt(GameObject, startPos);
        animator?.SetInteger(StateParameter, 0);
        GameObject.SetActive(true);
        if (!IsActiveAndEnabled) return;
        _routine = StartCoroutine(Appearance(startPos, endPos, walkAmount, runAmount, halfComplete, AllComplete));
    }

    private IEnumerator Appearance(Vector2 startPos, Vector2 endPos, float walk, float run, Action? halfComplete, Action? allComplete)
    {
        SetState(0);
        if (animator != null) yield return new WaitUntil(() => animator.IsAt(StateAppear, 1f));
        SetState(1);
        _sequence = Tweens.Sequence()
            .Append(Move(0.5f, walk))
            .AppendCallback(() =>
            {
                halfComplete?.Invoke();
                SetState(2);
            })
            .Append(Move(1f, run))
            .AppendCallback(() =>
            {
                SetState(3);
                allComplete?.Invoke();
            });
        if (animator != null) yield return new WaitUntil(() => animator.IsAt(StateDisappear, 1f));
        else yield return new WaitWhile(() => _sequence is { IsActive: true });
        _routine = null;
        GameObject.SetActive(false);
    }

    // Walks on to a share of the path (a half to its middle, 1 to its end).
    private Tween Move(float to, float seconds) =>
        Tweens.To(() => _progress, p =>
        {
            _progress = p;
            MainMenu_ADRoulette.PlaceAt(GameObject, Vector2.Lerp(_start, _end, p));
        }, to, Math.Max(0f, seconds)).SetEase(Ease.Linear);

    /// <summary>Moves the path's ends (the lobby's band moved or the roulette's scale changed): the monster keeps the share it has walked.</summary>
    public void Repath(Vector2 startPos, Vector2 endPos)
    {
        _start = startPos;
        _end = endPos;
        MainMenu_ADRoulette.PlaceAt(GameObject, Vector2.Lerp(_start, _end, _progress));
    }

    private void SetState(int state) => animator?.SetInteger(StateParameter, state);

    /// <summary>Stops the move and the appearance and hides the monster.</summary>
    public void TryDespawn()
    {
        KillSequence();
        if (_routine != null) StopCoroutine(_routine);
        _routine = null;
        GameObject.SetActive(false);
    }

    private void KillSequence()
    {
        if (_sequence is { IsActive: true }) _sequence.Kill();
        _sequence = null;
    }

    /// <summary>The tap: the monster vanishes, the portals close and the roulette popup opens.</summary>
    public void OnClicked_Button()
    {
        _onClick = true;
        TryDespawn();
        var store = UserSecureDataManager.Instance;
        var record = store?.GetMainMainMeunADRouletteData();
        OnClickedCallback?.Invoke();
        var roulette = MainMenu_ADRoulette.HubRoulette;
        if (roulette == null || store == null || record == null) return;
        var settings = roulette.rouletteData;
        // The appearance already used this event's daily count: the tap only sets the next wait.
        record.waitTick = MainMenu_ADRoulette.WaitFromNow(settings.appearTimeMin, settings.appearTimeMax);
        store.SetMainMenuADRouletteData(record);
        string key;
        try
        {
            key = roulette.GetWeightToRouletteKey();
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentOutOfRangeException)
        {
            GameUtils.Error(ex.Message);
            return;
        }
        MainMenu_ADRoulette.OpenRoulettePopup(key,
            buyCallback: () =>
            {
                // The spin has started: the next monster waits the after-spin range instead.
                record.waitTick = MainMenu_ADRoulette.WaitFromNow(settings.appearTimeMin_ToClicked, settings.appearTimeMax_ToClicked);
                store.SetMainMenuADRouletteData(record);
            },
            closeCallBack: () => MainMenu_ADRoulette.HubRoulette?.TryStartUpdate());
    }

    protected override void OnDisable()
    {
        KillSequence();
        if (_onClick)
        {
            _onClick = false;
            return;
        }
        // Hidden with the lobby: it has escaped, so it stays hidden and cannot escape a second time
        // when the lobby comes back and its re-check clears it.
        if (GameObject.ActiveSelf) GameObject.SetActive(false);
        if (Core.Instance == null) return;
        var roulette = MainMenu_ADRoulette.HubRoulette ?? Owner;
        if (UserSecureDataManager.Instance is { } store)
        {
            var settings = roulette?.rouletteData ?? default;
            var record = store.GetMainMainMeunADRouletteData();
            record.waitTick = MainMenu_ADRoulette.WaitFromNow(settings.appearTimeMin, settings.appearTimeMax);
            store.SetMainMenuADRouletteData(record);
        }
        roulette?.TryStartUpdate();
    }

    protected override void Awake()
    {
        if (visual == null) return;
        foreach (var child in visual.Children)
            if (child is RectTransform rt) _parts.Add((rt, rt.AnchoredPosition));
    }

    protected override void LateUpdate()
    {
        var facing = Transform.LocalScale.X < 0f ? -1f : 1f;
        if (hitArea != null) hitArea.LocalScale = new Vector3(facing, 1f, 1f);
        foreach (var (part, position) in _parts) part.AnchoredPosition = position with { X = position.X * facing };
        if (animator == null || visual == null) return;
        var t = Math.Clamp(animator.NormalizedTime, 0f, 1f);
        var phase = animator.NormalizedTime * MathF.Tau;
        var (scale, lift) = animator.State switch
        {
            StateAppear => (Eases.Evaluate(Ease.OutBack, t), 0f),
            StateWalk => (1f, MathF.Abs(MathF.Sin(phase)) * 8f),
            StateRun => (1f, MathF.Abs(MathF.Sin(phase)) * 14f),
            StateDisappear => (Math.Max(0f, 1f - Eases.Evaluate(Ease.InBack, t)), 0f),
            _ => (1f, 0f),
        };
        var squash = animator.State is StateWalk or StateRun ? 1f + 0.04f * MathF.Cos(phase * 2f) : 1f;
        visual.LocalScale = new Vector3(facing * scale * squash, scale / squash, 1f);
        if (visual is RectTransform rt) rt.AnchoredPosition = new Vector2(0f, lift - 65f);
    }
}

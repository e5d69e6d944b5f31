/*
 * Counts down timed callbacks for the hero in battle time. Adding an entry appends it to a shared
 * list and makes sure a stepped loop is running. Each pass then advances the entries, runs the
 * completion of those that are due, and removes finished, disposed or targetless ones. An empty
 * list lets idle time build up until the running flag is cleared, and the next add sets it again.
 */
using Fenwillow;
using Fenwillow.Engine;

namespace Ostrel;

/// <summary>A timed entry: its completion runs once when its counted time reaches its maximum, while its target lives.</summary>
public sealed class PlayerTimeStat : IDisposable
{
    public float MaxTime;
    public float CurrentTime;
    public Action? OnComplete;
    public GameObject? Target;
    private bool _isDisposable;

    public PlayerTimeStat(GameObject? inTarget, float inMaxTime, Action? inOnComplete) : this(inTarget, 0f, inMaxTime, inOnComplete) { }

    public PlayerTimeStat(GameObject? inTarget, float inCurrentTime, float inMaxTime, Action? inOnComplete)
    {
        Target = inTarget;
        CurrentTime = inCurrentTime;
        MaxTime = inMaxTime;
        OnComplete = inOnComplete;
    }

    public bool IsDisposed => _isDisposable;

    /// <summary>
    /// Cancels the entry from outside too: the next unpaused pass removes it without running its
    /// completion.
    /// </summary>
    public void Dispose()
    {
        if (_isDisposable) return;
        _isDisposable = true;
        OnComplete = null;
    }
}

public partial class Player
{
    private readonly List<PlayerTimeStat?> _timeStats = [];
    private IDisposable? _timeStatLoop;
    private bool _isRun;
    private float _notTaskTime;
    public float notTaskTimeLimit = 5f;

    public IReadOnlyList<PlayerTimeStat?> TimeStats => _timeStats;
    public bool IsTimeStatLoopRunning => _isRun;

    public void AddTimeStat(PlayerTimeStat stat)
    {
        // A null target becomes the hero's own object; left null, the entry would be dropped by
        // the pass before completing.
        stat.Target ??= GameObject;
        _timeStats.Add(stat);
        RunTimeStatFixedUpdate();
    }

    public void AddTimeStat(GameObject? target, float inMaxTime, Action? inOnComplete)
    {
        _timeStats.Add(new PlayerTimeStat(target, inMaxTime, inOnComplete));
        RunTimeStatFixedUpdate();
    }

    public void AddTimeStat(float inMaxTime, Action? inOnComplete) => AddTimeStat(GameObject, inMaxTime, inOnComplete);

    /// <summary>Makes sure the loop runs: one pass per battle step.</summary>
    public void RunTimeStatFixedUpdate()
    {
        // With the hero's object inactive or destroyed no loop starts, but an added entry stays
        // listed until a later call can start one.
        if (!_isRun && !GameObject.IsDestroyed && GameObject.ActiveSelf)
        {
            _isRun = true;
            // Bound to the hero's object: a hero switched off never steps its entries.
            _timeStatLoop = GameClock.EachStep(TimeStatPass, GameObject);
        }
        if (_notTaskTime > 0f) _notTaskTime = 0f;
    }

    private void TimeStatPass()
    {
        if (!_isRun)
        {
            _timeStatLoop = null;
            StopLoop();
            return;
        }
        var step = Time.FixedDeltaTime;
        // A pause holds the entries' times, while idle time still grows if the list is empty.
        if (BattlePaused || _timeStats.Count == 0)
        {
            if (_timeStats.Count == 0)
            {
                if (_notTaskTime < notTaskTimeLimit) _notTaskTime += step;
                else
                {
                    _isRun = false;
                    _notTaskTime = 0f;
                }
            }
            return;
        }
        // Entries that a completion adds land past this count and wait for the next pass. Removal
        // leaves i alone because the following entry slides into its place.
        var count = _timeStats.Count;
        for (var i = 0; i < count;)
        {
            var e = _timeStats[i];
            if (e is null || e.IsDisposed)
            {
                _timeStats.RemoveAt(i);
                count--;
            }
            else if (e.Target is null || e.Target.IsDestroyed || !e.Target.ActiveInHierarchy)
            {
                // A merely inactive target also ends the entry for good, without its completion.
                e.Dispose();
                _timeStats.RemoveAt(i);
                count--;
            }
            else if (e.CurrentTime < e.MaxTime)
            {
                // Completion comes on the pass after the maximum is reached: with a 0.02 step and
                // MaxTime 0.05, three passes count to 0.06 and the fourth completes.
                e.CurrentTime += step;
                i++;
            }
            else
            {
                e.OnComplete?.Invoke();
                e.Dispose();
                _timeStats.RemoveAt(i);
                count--;
            }
        }
    }

    /// <summary>Stops the loop and drops every entry without running it.</summary>
    public void StopLoop()
    {
        _isRun = false;
        _timeStatLoop?.Dispose();
        _timeStatLoop = null;
        foreach (var e in _timeStats) e?.Dispose();
        _timeStats.Clear();
        _notTaskTime = 0f;
    }
}

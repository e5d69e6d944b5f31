using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The growth guide on the battle screen: keeps the suggestions to show, sorted by priority
/// (smaller first, in order of addition among equals), in its slots in slot order; the slots
/// left over are hidden. A timer suggestion that was tapped or stopped applying is tested again
/// after its wait and comes back when it applies and the hero's level has opened it; the
/// random-box suggestion comes only when the guide is told (<see cref="OnRandomBoxChanged"/>).
/// </summary>
public sealed class UI_GrowthButtons : Behaviour
{
    /// <summary>The slots, in the order the list fills them.</summary>
    public readonly List<Button_Growth> buttons = [];

    private readonly List<GrowthButton> _list = [];
    private readonly HashSet<GrowthButton> _addedSinceFill = [];
    private readonly Dictionary<GrowthButton.GrowthButtonType, IDisposable> _timers = [];
    private bool _filling;
    private bool _fillAgain;

    public IReadOnlyList<GrowthButton> growthButtonList => _list;

    /// <summary>Whether a wait runs for the type.</summary>
    public bool HasTimer(GrowthButton.GrowthButtonType type) => _timers.ContainsKey(type);

    public static IReadOnlyList<GrowthButton.GrowthButtonType> TimerTypes { get; } =
    [
        GrowthButton.GrowthButtonType.ItemAutoEquipment, GrowthButton.GrowthButtonType.HeroGrowth,
        GrowthButton.GrowthButtonType.SupporterGrowth, GrowthButton.GrowthButtonType.SKillGrowth,
        GrowthButton.GrowthButtonType.HeroTranscend, GrowthButton.GrowthButtonType.HeroRebirth,
        GrowthButton.GrowthButtonType.CityUpgrade,
    ];

    public bool IsInitialized { get; private set; }

#if DEV_TOOLS
    /// <summary>The type the developer actions add (developer switch only).</summary>
    public GrowthButton.GrowthButtonType Test_GrowthType { get; set; }
#endif

    protected override void Start() => Init();

    // Until the first set-up every enable starts each type's wait afresh.
    protected override void OnEnable()
    {
        if (IsInitialized) return;
        foreach (var type in TimerTypes) AddGrowthTimer(type);
    }

    /// <summary>Tests every suggestion once: those that apply now are shown, the others wait their time.</summary>
    public void Init()
    {
        foreach (var slot in buttons) slot.ui_GrowthButtons = this;
        HideAllGrowthButtons();
        OnRandomBoxChanged();
        foreach (var type in TimerTypes)
            if (!TryAdd(type)) AddGrowthTimer(type);
        ResetGrowthButtonList();
        IsInitialized = true;
    }

    /// <summary>Whether a suggestion of the type is listed (shown, or waiting for a free slot).</summary>
    public bool CheckIsOnUI(GrowthButton.GrowthButtonType type) => _list.Any(e => e.growthButtonType == type);

    /// <summary>Lists the suggestion and refills the slots (no test of its conditions, none of a listed twin).</summary>
    public void AddGrowthButton(GrowthButton entry)
    {
        entry.SetUIHighlight();
        _list.Add(entry);
        _addedSinceFill.Add(entry);
        ResetGrowthButtonList();
    }

    /// <summary>Lists a fresh suggestion of the type when none is listed, without testing its conditions.</summary>
    public void AddGrowthButton(GrowthButton.GrowthButtonType type)
    {
        if (!CheckIsOnUI(type)) AddGrowthButton(new GrowthButton(type));
    }

    /// <summary>
    /// Lists the type when it applies and is open. The random-box suggestion waits while a box is
    /// being opened or the effect popups show, and a slot already showing it only recounts.
    /// </summary>
    public void TryAddGrowthButton(GrowthButton.GrowthButtonType type)
    {
        if (type == GrowthButton.GrowthButtonType.OpenRandomBox)
        {
            if (UIEffectManager.Instance is { } fx && (fx.IsNetworkRun || fx.IsViewPopUps)) return;
            if (CheckIsOnUI(type))
            {
                OnRandomBoxChanged();
                return;
            }
        }
        if (TryAdd(type)) ResetGrowthButtonList();
    }

    public void HideAllGrowthButtons()
    {
        foreach (var slot in buttons) slot.GameObject.SetActive(false);
    }

#if DEV_TOOLS
    public void Test_AddButtons()
    {
        if (AppSwitch.IsLog) AddGrowthButton(new GrowthButton(Test_GrowthType));
    }

    public void Test_TryAddButtons()
    {
        if (AppSwitch.IsLog) TryAddGrowthButton(Test_GrowthType);
    }
#endif

    /// <summary>Adds a fresh entry of the type when none is listed and it applies and is open.</summary>
    public bool TryAdd(GrowthButton.GrowthButtonType type)
    {
        if (_list.Any(e => e.growthButtonType == type)) return false;
        var entry = new GrowthButton(type);
        if (!entry.GrowthCheckCondition(type) || !entry.GrowthOpenCondition(type)) return false;
        entry.SetUIHighlight();
        _list.Add(entry);
        _addedSinceFill.Add(entry);
        return true;
    }

    /// <summary>The inventory's random boxes changed: the suggestion comes, leaves or shows the new count.</summary>
    public void OnRandomBoxChanged()
    {
        var listed = _list.FirstOrDefault(e => e.growthButtonType == GrowthButton.GrowthButtonType.OpenRandomBox);
        if (listed == null)
        {
            if (TryAdd(GrowthButton.GrowthButtonType.OpenRandomBox)) ResetGrowthButtonList();
            return;
        }
        listed.count = GrowthButton.CountRandomBoxes();
        if (listed.count < 1) RemoveGrowthButton(listed);
        ResetGrowthButtonList();
    }

    public void RemoveGrowthButton(GrowthButton entry)
    {
        _list.Remove(entry);
        _addedSinceFill.Remove(entry);
    }

    /// <summary>Arms the one-shot wait of a timer type not listed; at its end the type is added, or the wait armed again.</summary>
    public void AddGrowthTimer(GrowthButton.GrowthButtonType type)
    {
        var probe = new GrowthButton(type);
        if (probe.growthConditionCheckType != GrowthButton.GrowthConditionCheckType.Timer) return;
        if (_list.Any(e => e.growthButtonType == type)) return;
        if (_timers.Remove(type, out var old)) old.Dispose();
        var seconds = probe.TimerSec;
        _timers[type] = Observable.Timer(TimeSpan.FromSeconds(seconds)).Subscribe(_ =>
        {
            _timers.Remove(type);
            if (TryAdd(type)) ResetGrowthButtonList();
            else AddGrowthTimer(type);
        });
    }

    /// <summary>Sorts the list and gives its first entries to the slots; the remaining slots are hidden.</summary>
    public void ResetGrowthButtonList()
    {
        // A slot shown here re-tests its entry and may change the list: fill again once this pass ends.
        if (_filling)
        {
            _fillAgain = true;
            return;
        }
        _filling = true;
        try
        {
            do
            {
                _fillAgain = false;
                var sorted = _list.OrderBy(e => e.priority).ToList();
                _list.Clear();
                _list.AddRange(sorted);
                // A fresh suggestion pops in when it first gets a slot; one beyond the slots keeps
                // its pop-in for the fill that moves it up.
                for (var i = 0; i < buttons.Count; i++)
                {
                    if (i < sorted.Count) buttons[i].Init(sorted[i], _addedSinceFill.Remove(sorted[i]));
                    else buttons[i].GameObject.SetActive(false);
                }
            } while (_fillAgain);
        }
        finally
        {
            _filling = false;
        }
    }

    protected override void OnDestroy()
    {
        foreach (var timer in _timers.Values) timer.Dispose();
        _timers.Clear();
    }
}

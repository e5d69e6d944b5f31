using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The shared overlay that floats short texts (one line per improved stat) one after another:
/// each shows at full colour, then fades and hides; the views are reused in rotation (the newest
/// text is always the last child). The overlay hides once the queue is empty and the last text
/// has faded. Waits and fades run on real time.
/// </summary>
public sealed class UI_StatusImproved : Behaviour
{
    public const string PopupName = "UI_StatusImproved";

    public Transform? container { get; set; }
    public float timeUntilFadeOut { get; set; } = 1.2f;
    public float fadeOutDuration { get; set; } = 0.5f;
    public float deltaTimeForAddItem { get; set; } = 0.15f;

    // Start and end colours of every text's plate and letters; each view takes its copy when the overlay is first made.
    public Color defaultBgColor { get; set; } = new(20, 60, 30, 220);
    public Color fadeOutBgColor { get; set; } = new(20, 60, 30, 0);
    public Color defaultTextColor { get; set; } = new(140, 255, 120, 255);
    public Color fadeOutTextColor { get; set; } = new(140, 255, 120, 0);
    public Queue<string> itemQueue { get; } = new();
    private IDisposable _routine = Disposable.Empty;

    private static TimeProvider RealTime => (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? TimeProvider.System;

    protected override void Awake()
    {
        foreach (var item in Items())
        {
            item.GameObject.SetActive(false);
            item.SetColors(defaultBgColor, fadeOutBgColor, defaultTextColor, fadeOutTextColor);
        }
    }

    protected override void OnDisable()
    {
        _routine.Dispose();
        foreach (var item in Items()) item.GameObject.SetActive(false);
    }

    private IEnumerable<UI_StatusImproved_Item> Items()
    {
        if (container == null) yield break;
        for (var i = 0; i < container.ChildCount; i++)
            if (container.GetChild(i).GameObject.GetComponent<UI_StatusImproved_Item>() is { } item) yield return item;
    }

    public void AddItem(List<string> contents)
    {
        ArgumentNullException.ThrowIfNull(contents);
        foreach (var c in contents) itemQueue.Enqueue(c);
        ShowItems();
    }

    /// <summary>Restarts the showing: the next waiting text now, the rest one gap apart, then the linger and the hide.</summary>
    public void ShowItems()
    {
        _routine.Dispose();
        Step();
    }

    private void Step()
    {
        if (itemQueue.TryDequeue(out var text))
        {
            ShowItem(text);
            _routine = Observable.Timer(TimeSpan.FromSeconds(deltaTimeForAddItem), RealTime).Subscribe(_ => Step());
            return;
        }
        _routine = Observable.Timer(TimeSpan.FromSeconds(timeUntilFadeOut + fadeOutDuration), RealTime)
            .Subscribe(_ => UIPopUpManager.Instance?.Hide(PopupName));
    }

#if DEV_TOOLS
    /// <summary>Texts the developer action floats.</summary>
    public List<string> Test_contents { get; } = ["Attack +10", "Health +100", "Defence +5"];

    /// <summary>Developer action: floats <see cref="Test_contents"/>.</summary>
    public void Test_ShowItems() => AddItem(Test_contents);

    /// <summary>Developer action: every view takes the overlay's four colours again (after they were changed).</summary>
    public void Test_SetColors()
    {
        foreach (var item in Items()) item.SetColors(defaultBgColor, fadeOutBgColor, defaultTextColor, fadeOutTextColor);
    }
#endif

    /// <summary>The text goes on the view shown longest ago (the first child), which then moves last.</summary>
    public void ShowItem(string content)
    {
        if (container is not { ChildCount: > 0 }) return;
        var item = container.GetChild(0).GameObject.GetComponent<UI_StatusImproved_Item>();
        item?.SetContent(content, timeUntilFadeOut, fadeOutDuration);
    }
}

using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The arena's kill board: a feed of one-line texts, newest on top, each gone once it is older
/// than eight seconds. Texts added during a frame show on the next one; the feed keeps no count limit.
/// </summary>
public sealed class KillDispalyBoard_ScrollerController : Behaviour, IListViewDataSource
{
    public const double ShownSeconds = 8.0;

    public ListView? ScrollView { get; set; }
    public KillDispalyBoard_ScrollerCellView? Item { get; set; }
    public List<(string Text, DateTime Shown)> CellData = [];
    public float itemHeight;
    public Queue<string> msgQueue = new();
    public IDisposable? disposable;

    private static DateTime Now => Time.Clock.UtcNow;

    protected override void Awake()
    {
        if (ScrollView != null)
        {
            ScrollView.Delegate = this;
            ScrollView.GameObject.SetActive(false);
        }
        itemHeight = Item?.GameObject.RectTransform?.SizeDelta.Y ?? 0f;
        disposable = Observable.EveryUpdate().Subscribe(_ => Expire());
        ScrollView?.GameObject.SetActive(true);
    }

    private void Expire()
    {
        var now = Now;
        if (CellData.RemoveAll(e => (now - e.Shown).TotalSeconds > ShownSeconds) > 0) ScrollView?.ReloadData(0f);
    }

    protected override void Update()
    {
        while (msgQueue.TryDequeue(out var text))
        {
            CellData.Insert(0, (text, Now));
            ScrollView?.ReloadData(0f);
        }
    }

    protected override void OnDestroy() => disposable?.Dispose();

    public void AddItem(string text) => msgQueue.Enqueue(text);

    public int GetNumberOfCells(ListView list) => CellData.Count;

    public float GetCellViewSize(ListView list, int dataIndex) => itemHeight;

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var cell = ((KillDispalyBoard_ScrollerCellView)list.GetCellView(Item ?? throw new InvalidOperationException("the kill board has no cell template"))).SetData(CellData[dataIndex].Text);
        cell.GameObject.SetActive(true);
        return cell;
    }
}

/// <summary>One line of the kill board.</summary>
public sealed class KillDispalyBoard_ScrollerCellView : ListCellView
{
    public UIText? text { get; set; }

    public KillDispalyBoard_ScrollerCellView SetData(string line)
    {
        if (text != null) text.Text = line;
        return this;
    }
}

using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The advancement reveal: the item glows into its new grade, then its whole status list shows
/// and what the advancement added (new additional statuses, new empty slots, on the new-row
/// background) fades in one row after another, the list scrolling each to its bottom edge first;
/// then the confirm button shows. Touches on the list are held off while the rows reveal. New
/// statuses are counted, not lines: every line of a new status fades, and a status of two lines
/// that was there before does not push a later old status into the highlight.
/// </summary>
public sealed class UI_Popup_AdvancementEffect : ItemGrowthEffect, IListViewDataSource
{
    public const string PopupName = nameof(UI_Popup_AdvancementEffect);
    /// <summary>The glow before the list reveals, in seconds.</summary>
    public const float duration_animation = 1.4f;
    /// <summary>Between one row's reveal and the next.</summary>
    public const float fadeDelay = 0.45f;
    /// <summary>Each scroll to a new row.</summary>
    public const float tweenTime = 0.3f;

    public ItemIcon? item_view { get; set; }
    public Image? glow { get; set; }
    public UIText? text_name { get; set; }
    public GameObject? btn_Confirm { get; set; }
    /// <summary>Takes the touches on the list while its rows reveal.</summary>
    public GameObject? touchBlock { get; set; }
    public ListView? Scroll_Status { get; set; }
    public UI_Inventory_ItemStatRow_CellView? TypeCellView { get; set; }
    public ListCellView? LineCellView { get; set; }
    public UI_Inventory_ItemStatRow_CellView? TextCellView { get; set; }
    public UI_Inventory_ItemStatRow_CellView? Text_FadeCellView { get; set; }
    public UI_Inventory_ItemStatRow_CellView? IconCellView { get; set; }
    public UI_Inventory_ItemStatRow_CellView? Icon_FadeCellView { get; set; }
    public UI_Inventory_ItemStatRow_CellView? Icon_ClickableCellView { get; set; }
    public ScrollCellDataSet CellDataSet { get; } = new();
    public InventoryAdvancementResultData? Result { get; private set; }

    /// <summary>The additional stat lines of the advanced item in order, each with whether its status is new.</summary>
    public static List<(string text, bool isNew)> AdditionalRows(InventoryAdvancementResultData result)
    {
        var rows = new List<(string text, bool isNew)>();
        if (result.item?.itemData?.additionalStatus is not { } extras) return rows;
        for (var i = 0; i < extras.Count; i++)
        {
            if (extras[i]?.status is not { } status) continue;
            var isNew = i + 1 > result.beforeAdditionalStatusCount;
            foreach (var line in status.GetAllLocalizedStatus()) rows.Add((line, isNew));
        }
        return rows;
    }

    /// <summary>The rows that fade in, in list order.</summary>
    public IEnumerable<int> FadeRows() => Enumerable.Range(0, CellDataSet.Count)
        .Where(i => CellDataSet[i].type is ScrollCellData.Type.Text_Fade or ScrollCellData.Type.Icon_Fade);

    public void SetView(InventoryAdvancementResultData result)
    {
        Result = result;
        if (result.item?.itemData is not { } item) return;
        item_view?.Show(item);
        if (text_name != null) GameUtils.SetLocalizeText(text_name, Core.GetItemExpressionName(item));
        btn_Confirm?.SetActive(false);
        touchBlock?.SetActive(false);
        UI_Popup_Item_Description.BuildRows(CellDataSet, item, Core.ItemGetDropData(item), ZFManager.Instance, result);
        if (Scroll_Status != null)
        {
            Scroll_Status.Delegate = this;
            Scroll_Status.ReloadDataMeasured();
        }
        if (glow != null) glow.Color = new Color(255, 230, 150, 0);
        Sound(GameSoundManager.FX.SoundFX_Fusion_0);
        var steps = new List<(float wait, Action step)>
        {
            (0.3f, () => Fade(glow, 0f, 0.9f, 0.5f)),
            (0.6f, () => Fade(glow, 0.9f, 0.2f, 0.6f)),
            (duration_animation - 0.9f, () => touchBlock?.SetActive(true)),
        };
        foreach (var row in FadeRows().ToList()) steps.Add((fadeDelay, () => Reveal(row)));
        steps.Add((fadeDelay + tweenTime, () =>
        {
            touchBlock?.SetActive(false);
            btn_Confirm?.SetActive(true);
        }
        ));
        Play([.. steps]);
    }

    // Scrolls the row up to the list's bottom edge, then fades it in; once faded it is drawn opaque on any later binding.
    private void Reveal(int row)
    {
        if (row >= CellDataSet.Count) return;
        void FadeIn()
        {
            (Scroll_Status?.GetCellViewAtDataIndex(row) as UI_Inventory_ItemStatRow_CellView)?.StartFadeInAnimation();
            CellDataSet[row].fadeComplete = true;
        }
        if (Scroll_Status == null) FadeIn();
        else Scroll_Status.JumpToDataIndex(row, 1f, 1f, useSpacing: true, tweenTime, FadeIn);
    }

    /// <summary>Closes once the reveal has ended; the list empties.</summary>
    public void Click_CloseButton()
    {
        if (!CloseOverlay()) return;
        CellDataSet.Clear();
        Scroll_Status?.ReloadData();
    }

    /// <summary>Put away mid-reveal: the reveal stops there and the close works when it is shown again.</summary>
    protected override void OnDisable() => Stop();

    public int GetNumberOfCells(ListView list) => CellDataSet.Count;

    public float GetCellViewSize(ListView list, int dataIndex) => UI_Popup_Item_Description.RowHeight(CellDataSet[dataIndex]);

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var row = CellDataSet[dataIndex];
        var template = UI_Popup_Item_Description.TemplateOf(row.type, TypeCellView, LineCellView, TextCellView, IconCellView, Icon_ClickableCellView,
            Text_FadeCellView, Icon_FadeCellView);
        return UI_Popup_Item_Description.BindRow(list, row, template, PopupName);
    }

#if DEV_TOOLS
    /// <summary>Developer switch only: the effect played again on the last result (none shown yet: nothing).</summary>
    public void Test()
    {
        if (AppSwitch.IsLog && Result is { } result) SetView(result);
    }
#endif
}

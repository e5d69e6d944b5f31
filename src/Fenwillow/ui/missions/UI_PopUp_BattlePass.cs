using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The battle pass "UI_PopUp_BattlePass": the season, the player's level and experience, and one
/// reward row per level. With no season set held it closes and checks the pass, opening again
/// once the set has arrived.
/// </summary>
public sealed class UI_PopUp_BattlePass : UI_PopUp_Request, IListViewDataSource
{
    public const string PopupName = UI_Button_BattlePass.PopupName;
    public const float RowSize = 216f;

    public UIText? Text_Season;
    public UIText? Text_Level;
    public UIText? Text_Exp;
    public Slider? Slider_Progress;
    public ListView? scrollView;
    public Item_BattlePass? rowTemplate;

    protected override void Awake()
    {
        base.Awake();
        if (scrollView != null) scrollView.Delegate = this;
    }

    public override void ShowCallback()
    {
        base.ShowCallback();
        SetView();
    }

    public void SetView()
    {
        if (Core.Instance is not { } core) return;
        if (core.GetBattlePassData() is not { } set)
        {
            UIPopUpManager.Instance?.Hide(PopupName);
            LobbyButtons.ShowFullLoading();
            // Shown again only when the answer left a season: a reply without one would fetch and show without end.
            core.CheckBattlePass(() =>
            {
                if (core.GetBattlePassData() != null) LobbyButtons.Open(PopupName);
            });
            return;
        }
        if (Text_Season != null) GameUtils.I2Format(Text_Season, UI_Button_BattlePass.SeasonKey, set.CurrentSeason);
        var level = core.GetBattlePassLevel();
        if (Text_Level != null) GameUtils.I2Format(Text_Level, GameUtils.LevelShortKey, level);
        var progress = core.GetBattlePassNormalProgress();
        if (Text_Exp != null && set.LevelExp > 0)
            Text_Exp.Text = level >= set.GetMaxLevel() ? "MAX" : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", (int)(progress % set.LevelExp), set.LevelExp);
        if (Slider_Progress != null) Slider_Progress.Value = UI_Button_BattlePass.Progress(level, set, progress);
        scrollView?.ReloadData();
    }

    public void Click_Close() => UIPopUpManager.Instance?.Hide(PopupName);

    public void OnClickPurchaseButton() => UIPopUpManager.Instance?.Show(UI_PopUp_BattlePassPurchase.PopupName, isView: true);

    public void OnClickPurchaseRoyalPassButton() => UIPopUpManager.Instance?.Show(UI_PopUp_RoyalPassPurchase.PopupName, isView: true);

    public int GetNumberOfCells(ListView list) => Math.Max(0, Core.Instance?.GetBattlePassData()?.Level ?? 0);

    public float GetCellViewSize(ListView list, int dataIndex) => RowSize;

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var row = (Item_BattlePass)list.GetCellView(rowTemplate!);
        var set = Core.Instance?.GetBattlePassData();
        static T? At<T>(List<T>? l, int i) => l != null && i < l.Count ? l[i] : default;
        row.SetView(dataIndex + 1,
            At(set?.ItemIds, dataIndex), At(set?.ItemCounts, dataIndex),
            At(set?.ItemIds_BattlePass, dataIndex), At(set?.ItemCounts_BattlePass, dataIndex),
            At(set?.ItemIds_RoyalPass, dataIndex), At(set?.ItemCounts_RoyalPass, dataIndex), true);
        return row;
    }
}

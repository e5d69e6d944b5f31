/*
 * Every show empties the grid, reads the battle-royal trophies (an empty list without a Core),
 * passes them to the grid and a copy to the history, then lays the panel out again.
 */
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The trophies popup: the battle-royal trophies as a grid and as a dated history, refilled at every show.</summary>
public sealed class UI_PopUp_Trophies : UI_PopUp_Notice
{
    public const string PopupName = nameof(UI_PopUp_Trophies);

    public VerticalLayoutGroup? VerticalLayoutGroup { get; set; }
    public RectTransform? ParentRectTrans { get; set; }
    public UI_PopUp_TrophiesItem? List_BattleRoyal { get; set; }
    public UI_PopUp_Trophies_History? ui_Trophies_History { get; set; }

    public override void ShowCallback() => SetView();

    public void SetView()
    {
        List_BattleRoyal?.Clear();
        var trophies = Core.Instance?.GetTrophies(GameDefine.StageType.BattleRoyal) ?? [];
        List_BattleRoyal?.SetView(trophies);
        ui_Trophies_History?.SetView([.. trophies]);
        // Runs last, because both lists have just swapped their child views and the forced rebuild
        // measures what is there.
        ResetLayout();
    }

    public void ResetLayout()
    {
        if (ParentRectTrans == null) return;
        LayoutRebuilder.ForceRebuildLayoutImmediate(ParentRectTrans);
    }
}

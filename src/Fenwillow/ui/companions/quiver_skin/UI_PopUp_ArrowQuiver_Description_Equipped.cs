/*
 * Fills a read-only quiver popup from two sources: the player's stored record, which supplies the
 * level, and the quiver table's row, which supplies the name, grade and base of the stat lines.
 * Closing only hides the popup by its name and writes nothing back.
 */
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The read-only description of a quiver (one not held, a collection entry, a notice): header and stats, no buttons.</summary>
public sealed class UI_PopUp_ArrowQuiver_Description_Equipped : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_PopUp_ArrowQuiver_Description_Equipped);

    public UIText? txt_quiverName { get; set; }
    public UIText? txt_quiverGrade { get; set; }
    public UIText? txt_status { get; set; }
    public ZF_Quiver? _quiverData { get; private set; }
    public ArrowQuiverData? quiverData { get; private set; }

    public void SetView(string key)
    {
        quiverData = UserSecureDataManager.Current?.GetQuiverData(key) ?? new ArrowQuiverData(key);
        _quiverData = ZFManager.Instance?.zf_quiverList?.Items.GetValueOrDefault(key);
        // A key without a table row leaves the texts as they were, although both properties above
        // already belong to the new key.
        if (_quiverData == null) return;
        GameUtils.I2Format(txt_quiverName, _quiverData.NameText_Key ?? key);
        GameUtils.I2Format(txt_quiverGrade, "Name_Grade" + _quiverData.Grade);
        if (txt_quiverGrade != null) txt_quiverGrade.Color = Core.GetPopupTextColor32FromGrade(_quiverData.Grade);
        txt_status?.Text = UI_PopUp_ArrowQuiver_Description.StatusLines(_quiverData, quiverData.Level);
    }

    public void OnCloseButtonClick() => UIPopUpManager.Instance?.Hide(PopupName);
}

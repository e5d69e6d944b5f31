/*
 * Shows the stored level of one user status in a pooled row. SetView takes the status's index,
 * writes the name text and calls CalcPower, which reads the level from the user's data and writes
 * it. Awake keeps the core for those reads, and each enabling looks the status popup up again. The
 * click methods are empty, so the row only reads data. Until SetView runs, index is 0 and
 * CalcPower would show the first status.
 */
using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One row of the older status popup: the stored level of one user status. Its buttons buy
/// nothing; the +10 and +100 buttons are hidden whenever the row is shown.
/// </summary>
public sealed class Item_StatusList_LevelUp : Behaviour
{
    public const string PoolName = nameof(Item_StatusList_LevelUp);
    public const string LevelKey = "StatusList_Level_Text";
    public const string NameKey = "UI_Popup_Status_Row";

    public UIText? text_01 { get; set; }
    public UIText? text_02 { get; set; }
    public UIText? text_03 { get; set; }
    public Image? icon { get; set; }
    public GameObject? btn_LevellUp { get; set; }
    public GameObject? btn_LevellUp_Dis { get; set; }
    public GameObject? btn_LevellUp10 { get; set; }
    public GameObject? btn_LevellUp100 { get; set; }
    public GameObject? btn_TopLevel { get; set; }
    public UIText? costText { get; set; }
    public UIText? costText10 { get; set; }
    public UIText? costText100 { get; set; }
    public UI_Popup_Status? ui_Popup_Status { get; private set; }
    public int index { get; private set; }
    public Core? core { get; private set; }
    public IDisposable button10Timer { get; private set; } = R3.Disposable.Empty;
    public IDisposable button100Timer { get; private set; } = R3.Disposable.Empty;

    protected override void Awake() => core = Core.Instance;

    protected override void OnEnable()
    {
        ui_Popup_Status = UIPopUpManager.Instance?.Get<UI_Popup_Status>(UI_Popup_Status.PopupName);
        btn_LevellUp10?.SetActive(false);
        btn_LevellUp100?.SetActive(false);
    }

    protected override void OnDisable()
    {
        // Both timers begin as R3's empty disposable, so they can be disposed here without a null
        // check.
        button10Timer.Dispose();
        button100Timer.Dispose();
    }

    public void SetView(int num)
    {
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "Item_StatusList_LevelUp {0}", num));
        index = num;
        // The index counts from zero and the text from one: index 0 is written as 1.
        if (text_01 != null) GameUtils.I2Format(text_01, NameKey, num + 1);
        CalcPower();
    }

    /// <summary>The stored level of the row's user status (1 when none is stored).</summary>
    public void CalcPower()
    {
        // Core.Instance stands in when Awake has kept no core; a missing core or data manager
        // gives level 1.
        var level = (core ?? Core.Instance)?.userSecureDataManager?.GetStatusLevel(index) ?? 1;
        // The token {[0]} is not a valid string.Format placeholder, so it is replaced as plain
        // text; a text without it is shown unchanged.
        if (text_02 != null) text_02.Text = GameUtils.I2Format(LevelKey).Replace("{[0]}", level.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    public void ShowMoreUpgradeButton() { }
    public void Click_LevelUp() { }
    public void Click_LevelUp10() { }
    public void Click_LevelUp100() { }
}

/*
 * Opens each reinforce failure notice by its popup name alone and checks its text and both ways to
 * close it: the button and the back key. The downgrade notice is also given a result, to check the
 * number it shows. The constructor registers the templates the names refer to.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using Ostrel;

namespace Fenwillow.Tests.UI.Inventory;

/// <summary>The four reinforce failure notices a screen may show by name.</summary>
public sealed class ReinforceFailurePopupTests : IDisposable
{
    private readonly UITestRig _rig = new();

    public ReinforceFailurePopupTests() => ItemGrowthTemplates.RegisterAll();

    public void Dispose() => _rig.Dispose();

    // Shown by name, they had no screen at all: nothing opened.
    [Theory]
    [InlineData(UI_Popup_Inventory_Reinforce_FailWithoutPenalty.PopupName, "unharmed")]
    [InlineData(UI_Popup_Inventory_Reinforce_FailWithDestroy.PopupName, "destroyed")]
    [InlineData(UI_Popup_Inventory_Reinforce_FailWithRestore.PopupName, "Restore scrolls")]
    [InlineData(UI_Popup_Inventory_Reinforce_FailWithDowngrade.PopupName, "Failed")]
    public void A_failure_notice_shown_by_name_tells_its_outcome_and_its_button_and_the_back_key_close_it(string name, string says)
    {
        // No result is passed in, so the wording looked for must already be in the notice as it
        // opens.
        var notice = _rig.Popups.Show(name)!;
        Assert.NotNull(notice);
        Assert.Contains(says, AllText(notice));
        notice.Transform.FindDeep("Btn_Close")!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.False(_rig.Popups.CheckIsView(name));

        // The button has closed the notice, so it is shown again to give the back key something to
        // close.
        _rig.Popups.Show(name);
        _rig.PressBack();
        Assert.False(_rig.Popups.CheckIsView(name));
    }

    [Fact]
    public void The_downgrade_notice_tells_the_levels_lost()
    {
        var notice = _rig.Popups.ShowAndGet<UI_Popup_Inventory_Reinforce_FailWithDowngrade>(UI_Popup_Inventory_Reinforce_FailWithDowngrade.PopupName)!;
        // Levels lost are a negative reinforceCount, and the sign is kept in the text: -2 reads as
        // "-2".
        notice.SetView(new InventoryReinforceResultData { result = InventoryReinforceResultData.Result.Fail_Downgrade, reinforceCount = -2 });
        Assert.Contains("-2", notice.text_result!.Text);
    }

    /// <summary>
    /// Gathers inactive labels too. The separator keeps the end of one label and the start of the
    /// next from forming a match together.
    /// </summary>
    private static string AllText(GameObject root) =>
        string.Join(" | ", root.GetComponentsInChildren<UIText>(includeInactive: true).Select(t => t.Text));
}

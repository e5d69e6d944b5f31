/*
 * Opens the limit break success notice by name for two limit break types, reads its texts and
 * buttons back from the objects it holds, then closes it through its own handler. The constructor
 * registers the templates before the popup manager is asked for the notice, and xUnit builds and
 * disposes a new rig for each case.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Character;

/// <summary>The limit break's success notice, shown by its name: its text and its one button.</summary>
public sealed class LimitBreakNoticeTests : IDisposable
{
    private readonly LobbyButtonsRig _rig = new();

    public LimitBreakNoticeTests()
    {
        CharacterTemplates.Register();
        PopUpTemplates.RegisterAll();
    }

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(GameDefine.LimitBreakType.Status)]
    [InlineData(GameDefine.LimitBreakType.Ruins)]
    public void The_success_notice_tells_the_limit_break_is_done_and_closes_on_its_button(GameDefine.LimitBreakType type)
    {
        var popups = _rig.Ui.Popups;
        var notice = popups.ShowAndGet<UI_Popup_LimitBreak_Success>(UI_Popup_LimitBreak_Success.PopupName);
        Assert.NotNull(notice);
        notice!.SetView(type);
        var texts = notice.GameObject.GetComponentsInChildren<UIText>().Select(t => t.Text).ToList();
        Assert.Contains(GameUtils.I2Format(UI_Popup_LimitBreak_Success.TextKey), texts);
        // If I2Format handed the key back unchanged, the check above could pass with a raw key on
        // the notice, so the formatted text must differ from its key.
        Assert.NotEqual(UI_Popup_LimitBreak_Success.TextKey, GameUtils.I2Format(UI_Popup_LimitBreak_Success.TextKey));
        var buttons = notice.GameObject.GetComponentsInChildren<Button>();
        Assert.Single(buttons);
        notice.Click_Button_Close();
        Assert.False(popups.CheckIsView(UI_Popup_LimitBreak_Success.PopupName));
    }
}

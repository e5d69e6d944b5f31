namespace Fenwillow.Tests.Companions;

/// <summary>
/// The gold and diamond balances of the skin and doll screens against their currencies' gates (open
/// from hero level 10 here): the skin screen hides a locked balance, the doll screen marks it with
/// the padlock; neither says a word on opening. Both asked no gate before.
/// </summary>
public sealed class CompanionBalanceGateTests : IDisposable
{
    private readonly CompanionRig _r = new();

    public void Dispose() => _r.Dispose();

    [Theory]
    [InlineData(UI_PopUp_CharacterSkin.PopupName, SystemOpenKey.SystemOpen_MaineMenu_Gold, 9)]
    [InlineData(UI_PopUp_CharacterSkin.PopupName, SystemOpenKey.SystemOpen_MaineMenu_Gold, 10)]
    [InlineData(UI_PopUp_CharacterSkin.PopupName, SystemOpenKey.SystemOpen_MaineMenu_Diamond, 9)]
    [InlineData(UI_PopUp_CharacterSkin.PopupName, SystemOpenKey.SystemOpen_MaineMenu_Diamond, 10)]
    [InlineData(UI_PopUp_MagicDoll.PopupName, SystemOpenKey.SystemOpen_MaineMenu_Gold, 9)]
    [InlineData(UI_PopUp_MagicDoll.PopupName, SystemOpenKey.SystemOpen_MaineMenu_Gold, 10)]
    [InlineData(UI_PopUp_MagicDoll.PopupName, SystemOpenKey.SystemOpen_MaineMenu_Diamond, 9)]
    [InlineData(UI_PopUp_MagicDoll.PopupName, SystemOpenKey.SystemOpen_MaineMenu_Diamond, 10)]
    public void A_balance_follows_its_currencys_gate(string screen, SystemOpenKey key, int heroLevel)
    {
        var gold = key == SystemOpenKey.SystemOpen_MaineMenu_Gold;
        var locked = heroLevel < 10;
        if (screen == UI_PopUp_CharacterSkin.PopupName)
        {
            _r.GateAtHeroLevel10(key, heroLevel, SystemOpenInfo.ConditionToActionState.INVISIBLE);
            var skins = _r.Show<UI_PopUp_CharacterSkin>(screen);
            skins.SetInfoView(0);
            Assert.Equal(!locked, (gold ? skins._obj_gold : skins._obj_diamond)!.ActiveSelf);
        }
        else
        {
            _r.GateAtHeroLevel10(key, heroLevel, SystemOpenInfo.ConditionToActionState.PRINT_MSG_THIS);
            var dolls = _r.Show<UI_PopUp_MagicDoll>(screen);
            var gate = (gold ? dolls._uiLevelLock_Gold : dolls._uiLevelLock_Diamond)!;
            Assert.Equal(locked, gate.badge!.ActiveSelf);
            Assert.False(gate.GameObject.ActiveSelf); // no veil over the balance
        }
        Assert.False(_r.Showing(UI_Level_Open_Info.PopupName));
    }
}

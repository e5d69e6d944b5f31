using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Character;

/// <summary>The supporter tab on the game's template: rows of four around the boundary, the sort button, the floating buttons and placing a supporter.</summary>
public sealed class SupporterTabTests : IDisposable
{
    private readonly LobbyButtonsRig _rig = new();

    public SupporterTabTests() => CharacterTemplates.Register();

    public void Dispose() => _rig.Dispose();

    private static SupporterData Data(string key, bool opened, int party = -1) =>
        new() { Key = key, Level = opened ? 2 : 1, IsInParty = party >= 0, PartyIndex = Math.Max(0, party), PartySlotIndex = 0 };

    [Theory]
    // collected not in a party, not collected, party members → upper row sizes, lower row sizes
    [InlineData(9, 0, 0, new[] { 4, 4, 1 }, new int[0])]
    [InlineData(4, 5, 2, new[] { 4 }, new[] { 4, 1 })]
    [InlineData(0, 1, 3, new int[0], new[] { 1 })]
    public void Rows_hold_four_cards_collected_ones_above_the_boundary_and_no_party_member(int collected, int notCollected, int members, int[] upper, int[] lower)
    {
        var list = new List<SupporterData>();
        for (var i = 0; i < members; i++) list.Add(Data("M" + i, opened: true, party: i % 2));
        for (var i = 0; i < notCollected; i++) list.Add(Data("N" + i, opened: false));
        for (var i = 0; i < collected; i++) list.Add(Data("C" + i, opened: true));
        var rows = UI_Character_Supporter.BuildRows(list, d => d.Level > 1);
        var boundary = rows.FindIndex(r => r.type == UI_Character_Supporter.ScrollCellData.Type.Boundary);
        Assert.Equal(upper, rows.Take(boundary).Select(r => r.Data.Count));
        Assert.Equal(lower, rows.Skip(boundary + 1).Select(r => r.Data.Count));
        Assert.Single(rows, r => r.type == UI_Character_Supporter.ScrollCellData.Type.Boundary);
        Assert.Equal([205f, 60f, 180f], new[] { UI_Character_Supporter.ScrollCellData.Type.UpperRow, UI_Character_Supporter.ScrollCellData.Type.Boundary, UI_Character_Supporter.ScrollCellData.Type.LowerRow }
            .Select(t => new UI_Character_Supporter.ScrollCellData { type = t }.height));
        Assert.DoesNotContain(rows.SelectMany(r => r.Data), d => d.IsInParty);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 0)]
    public void The_sort_button_steps_level_then_grade_up_then_grade_down(int current, int next)
    {
        Assert.Equal(next, UI_Character_Supporter.NextSort(current));
        var tab = _rig.Ui.Popups.ShowAndGet<UI_Character_Supporter>(UI_Character_Supporter.PopupName)!;
        _rig.Store.SetLatestSupporterSortType((GameDefine.SupporterDataSortType)current);
        tab.OnSortButtonClicked();
        Assert.Equal(next, (int)_rig.Store.GetLatestSupporterSortType());
        Assert.Null(UI_Character_Supporter.NextSort(5));
    }

    [Fact]
    public void A_picked_supporter_is_placed_in_the_tapped_slot_and_leaves_the_list()
    {
        var data = _rig.Core.GetSupporterFromAll("Supporter_Job_1")!;
        (data.Level, data.Count) = (2, 1);
        _rig.Store.SetSupporterData(data);
        var tab = _rig.Ui.Popups.ShowAndGet<UI_Character_Supporter>(UI_Character_Supporter.PopupName)!;
        _rig.Ui.Host.RunFrame();
        Assert.Contains(tab.Rows.SelectMany(r => r.Data), d => d.Key == "Supporter_Job_1");

        // The card's buttons: join (not in a party), and they hide themselves after three seconds.
        tab.OnItemClicked(tab.Rows.SelectMany(r => r.Data).First(d => d.Key == "Supporter_Job_1"));
        Assert.True(tab.ItemButtonSet!.ActiveSelf && tab.Btn_Join!.ActiveSelf && !tab.Btn_Rest!.ActiveSelf);
        tab.OnJoinButtonClicked();
        Assert.False(tab.ItemButtonSet.ActiveSelf);
        Assert.True(tab.NowJoining && tab.Panel_JoinParty!.ActiveSelf);
        Assert.All(tab.Obj_PartyJoinIcon, m => Assert.True(m.ActiveSelf));

        tab.OnSlotClicked(0);
        Assert.False(tab.NowJoining || tab.Panel_JoinParty.ActiveSelf);
        Assert.All(tab.Obj_PartyJoinIcon, m => Assert.False(m.ActiveSelf));
        var stored = _rig.Core.GetSupporterFromAll("Supporter_Job_1")!;
        Assert.Equal((true, 0), (stored.IsInParty, stored.PartySlotIndex));
        Assert.DoesNotContain(tab.Rows.SelectMany(r => r.Data), d => d.Key == "Supporter_Job_1");
        Assert.Contains("Lv.2", tab.SlotTexts[0].Text, StringComparison.Ordinal);

        // A tap on the member's slot offers rest; rest sends it back to the list.
        tab.OnSlotClicked(0);
        Assert.True(tab.Btn_Rest.ActiveSelf && !tab.Btn_Join.ActiveSelf);
        _rig.Ui.Host.RunFrames(200);
        Assert.False(tab.ItemButtonSet.ActiveSelf);
        tab.OnSlotClicked(0);
        tab.OnRestButtonClicked();
        Assert.False(_rig.Core.GetSupporterFromAll("Supporter_Job_1")!.IsInParty);
        Assert.Contains(tab.Rows.SelectMany(r => r.Data), d => d.Key == "Supporter_Job_1");
    }

    [Fact]
    public void Cancel_ends_placing_and_a_supporter_not_collected_cannot_be_picked()
    {
        var tab = _rig.Ui.Popups.ShowAndGet<UI_Character_Supporter>(UI_Character_Supporter.PopupName)!;
        var closed = _rig.Core.GetSupporterFromAll("Supporter_Job_0")!;
        (closed.Level, closed.Count) = (1, 0);
        tab.SetJoining(closed);
        Assert.False(tab.NowJoining);
        tab.OnItemClicked(closed);
        Assert.False(tab.ItemButtonSet!.ActiveSelf);

        var open = _rig.Core.GetSupporterFromAll("Supporter_Job_1")!;
        (open.Level, open.Count) = (2, 1);
        tab.SetJoining(open);
        Assert.True(tab.NowJoining);
        tab.OnCancelJoinPartyButtonClicked();
        Assert.False(tab.NowJoining || tab.Panel_JoinParty!.ActiveSelf);
        tab.OnSlotClicked(0);
        Assert.False(_rig.Core.GetSupporterFromAll("Supporter_Job_1")!.IsInParty);
    }
}

/*
 * Drives the creature hall popup from outside and checks it against the village's battle status,
 * where Creature lists the creatures held and Temp those waiting for room. The constructor
 * prepares the popup machinery, then Open builds a village with a chosen number of finished camps
 * and held creatures and shows the hall. Marks gather in Delorigin, ClickWithdraw asks for
 * confirmation, and the tests play the answer by calling Withdraw or CancelMarks directly. The two
 * tests about a camp's Full flag skip Open, because they need a camp object standing in the scene
 * and not just a status entry.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.Village;

/// <summary>
/// An army camp's creature hall over a real village and store: the space against every camp's
/// room, the held runs as cells, marking and its summary, and a withdrawal that is saved (or
/// declined and changes nothing); the scene moving new creatures in while the hall is open.
/// </summary>
public sealed class CreatureHallTests : IDisposable
{
    private const string Camp = "Village_Army_Camp_1";
    private const int Wolf = 1;   // two places each
    private const int Bear = 3;   // five places each
    private readonly VillageFixture _f = new();
    private readonly UIPopUpManager _popups;

    /// <summary>
    /// xUnit makes a new instance for every test case, so this setup and Dispose run around each
    /// one. Templates are registered before any popup is shown, and the popup manager is taken
    /// after UIRoot.Create.
    /// </summary>
    public CreatureHallTests()
    {
        VillageTemplates.Register();
        PopUpPools.RegisterTemplate(UI_PopUp_Common_YesNo.PlainName, () => UIBuild.Popup<UI_PopUp_Common_YesNo>(UI_PopUp_Common_YesNo.PlainName, new System.Numerics.Vector2(400, 300)).Root);
        new GameObject(MainMenu.ObjectName).AddComponent<MainMenu>();
        UIRoot.Create();
        _popups = UIPopUpManager.Instance!;
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Writes the camps and creatures into the village before the hall is shown, so the hall's
    /// first fill already sees them. The creature list is copied from held, so a withdrawal cannot
    /// alter the test's own data.
    /// </summary>
    private (InGameVillage Village, UI_PopUp_Village_CreatureHall_Information Hall) Open(int camps, params int[] held)
    {
        var v = _f.Enter();
        // The first camp doubles as the building the hall is opened for; further camps just add
        // room.
        ZF_Village_Status? first = null;
        for (var i = 0; i < camps; i++)
        {
            var camp = new ZF_Village_Status { KEY = Camp, State = (int)VillageBuildState.COMPLTE_BUILT, buildedTime = _f.Now.Ticks };
            first ??= camp;
            v.BuildedDataList.Add(camp);
        }
        v.Battlestatus.Creature = [.. held];
        // Temp and Barrack are emptied so that held alone decides what the hall counts.
        v.Battlestatus.Temp = [];
        v.Battlestatus.Barrack = [];
        var hall = _popups.ShowAndGet<UI_PopUp_Village_CreatureHall_Information>(UI_PopUp_Village_CreatureHall_Information.PopupName)!;
        hall.SetData(first ?? new ZF_Village_Status { KEY = Camp });
        return (v, hall);
    }

    private static string Name(string key) => GameUtils.I2Format(key);

    /// <summary>
    /// One finished camp gives 20 places, so two give 40. Six wolves at two places fill 12, and 12
    /// / 40 is a bar share of 0.3; four bears at five places fill a single camp exactly.
    /// </summary>
    [Theory]
    [InlineData(2, new int[0], "0 / 40", 0f)]
    [InlineData(2, new[] { Wolf, Wolf, Wolf, Wolf, Wolf, Wolf }, "12 / 40", 0.3f)]
    [InlineData(1, new[] { Bear, Bear, Bear, Bear }, "20 / 20", 1f)]
    public void The_space_text_and_bar_read_the_held_creatures_against_every_camps_room(int camps, int[] held, string numbers, float share)
    {
        var (_, hall) = Open(camps, held);

        Assert.Equal(Name(UI_PopUp_Village_CreatureHall_Information.SpaceKey) + " " + numbers, hall.AggregationText!.Text);
        // The bar's length is its right anchor, so the share is read from AnchorMax.X, rounded to
        // three decimals because it is a float.
        Assert.Equal(share, hall.Aggregation!.AnchorMax.X, 3);
        // With nothing held the bar is switched off and the empty text takes over.
        Assert.Equal(share > 0f, hall.Aggregation.GameObject.ActiveSelf);
        Assert.Equal(held.Length == 0, hall.EmptyText!.ActiveSelf);
        Assert.Equal(camps * 20, hall.CreatureHallMAXCount);
    }

    /// <summary>
    /// Cells follow neighbours, not totals per kind: in Wolf, Wolf, Bear, Wolf the bear splits the
    /// wolves into a run of 2 and a run of 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { Wolf, Wolf, Bear, Wolf }, "Village_Creature_Wolf_1:2 Village_Creature_Bear_1:1 Village_Creature_Wolf_1:1")]
    [InlineData(new[] { Bear }, "Village_Creature_Bear_1:1")]
    [InlineData(new int[0], "")]
    public void Each_run_of_held_creatures_is_one_cell_in_the_order_held(int[] held, string expected)
    {
        var (_, hall) = Open(2, held);

        Assert.Equal(expected, string.Join(" ", hall.Queue!.Cells.Select(c => c.key + ":" + c.count)));
        Assert.Equal(hall.GetCreature().Count, hall.Queue.GetNumberOfCells());
    }

    [Fact]
    public void Marking_A_B_A_sums_each_kind_once_in_first_marked_order_with_one_separator()
    {
        var (_, hall) = Open(2, Wolf, Wolf, Wolf, Bear);

        // Mark takes a cell's index, not a creature's number: cell 0 is the run of three wolves,
        // cell 1 the bear.
        hall.Mark(0);
        hall.Mark(1);
        hall.Mark(0);
        // Delorigin keeps one entry per mark in marking order, repeats included; grouping by kind
        // happens in the summary.
        Assert.Equal([Wolf, Bear, Wolf], hall.Delorigin);
        Assert.Equal("x 1", hall.Queue!.Cells[0].textUnitCount!.Text);
        Assert.True(hall.On!.ActiveSelf);
        Assert.True(hall.Off!.GameObject.ActiveSelf);

        hall.ClickWithdraw();
        Assert.Equal(Name("Name_Creature_Wolf") + " X2 , " + Name("Name_Creature_Bear") + " X1", hall.WithdrawSummary());
        Assert.True(_popups.CheckIsView(UI_PopUp_Common_YesNo.PlainName));
    }

    [Fact]
    public void A_run_shown_at_zero_marks_nothing_more()
    {
        var (_, hall) = Open(2, Bear);

        hall.Mark(0);
        hall.Mark(0);
        // The lone bear was taken by the first mark, so the second finds a count of 0 and adds no
        // entry.
        Assert.Equal([Bear], hall.Delorigin);
        Assert.Equal(0, hall.GetCreature()[0].Value);
    }

    [Fact]
    public void A_confirmed_withdrawal_is_stored_hides_both_buttons_and_drops_the_marks()
    {
        var (v, hall) = Open(2, Wolf, Wolf, Wolf, Bear);
        hall.Mark(0);
        hall.Mark(1);
        hall.ClickWithdraw();

        hall.Withdraw();
        // The two marks take one wolf and the bear, which leaves two of the three wolves.
        Assert.Equal([Wolf, Wolf], v.Battlestatus.Creature);
        Assert.False(hall.On!.ActiveSelf);
        Assert.False(hall.Off!.GameObject.ActiveSelf);
        Assert.Empty(hall.Delorigin);
        Assert.Empty(hall.DelCreature);
        Assert.Equal("Village_Creature_Wolf_1:2", string.Join(" ", hall.Queue!.Cells.Select(c => c.key + ":" + c.count)));
        // Entering the village again shows that the change reached the store and not just the
        // object in hand.
        Assert.Equal([Wolf, Wolf], _f.Enter().Battlestatus.Creature);
    }

    [Fact]
    public void A_declined_withdrawal_leaves_the_creatures_and_drops_the_marks()
    {
        var (v, hall) = Open(2, Wolf, Bear);
        hall.Mark(0);
        hall.ClickWithdraw();

        hall.CancelMarks();
        Assert.Equal([Wolf, Bear], v.Battlestatus.Creature);
        Assert.Empty(hall.Delorigin);
        // Marking had lowered the shown count to 0; declining puts it back to 1.
        Assert.Equal(1, hall.GetCreature()[0].Value);
        Assert.False(hall.On!.ActiveSelf);
    }

    [Fact]
    public void A_mark_whose_creature_has_gone_meanwhile_removes_nothing()
    {
        var (v, hall) = Open(2, Wolf, Bear);
        hall.Mark(0);
        hall.Mark(1);
        hall.ClickWithdraw();
        v.Battlestatus.Creature = [Bear];   // the wolf left another way before the answer

        // The wolf's mark finds no wolf and must not take another creature in its place, while the
        // bear's mark still applies, so the list ends empty.
        hall.Withdraw();
        Assert.Empty(v.Battlestatus.Creature);
    }

    [Fact]
    public void A_creature_that_finishes_while_the_hall_is_open_walks_in_on_the_next_frame_and_marks_the_camp_full()
    {
        var v = _f.Enter();
        var camp = v.CreateRandomPosBuilding(Camp)!;
        // Set to finished by hand, which skips the purchase and the build time.
        camp.CurrentInfo.State = (int)VillageBuildState.COMPLTE_BUILT;
        v.selectedbuilding = null;
        v.BuildedDataList.Add(new ZF_Village_Status { KEY = "Village_Barrack_1", State = (int)VillageBuildState.COMPLTE_BUILT, buildedTime = _f.Now.Ticks });
        v.Battlestatus.Creature = [Bear, Bear, Bear];
        v.Battlestatus.Barrack = [];
        v.Battlestatus.Temp = [Bear];   // trained, waiting for room: 15 + 5 fits the 20
        var hall = _popups.ShowAndGet<UI_PopUp_Village_CreatureHall_Information>(UI_PopUp_Village_CreatureHall_Information.PopupName)!;
        v.UpdateArmyCampFullEffect();
        Assert.False(camp.Full);

        v.VillageUpdate();   // the scene moves it in with the manager closed
        Assert.Equal([Bear, Bear, Bear, Bear], v.Battlestatus.Creature);
        Assert.Empty(v.Battlestatus.Temp);
        Assert.True(camp.Full);
        // The open hall shows the fourth bear although the test never refreshed it, so the move
        // itself must update the popup.
        Assert.Equal("Village_Creature_Bear_1:4", string.Join(" ", hall.Queue!.Cells.Select(c => c.key + ":" + c.count)));
        Assert.EndsWith("20 / 20", hall.AggregationText!.Text);
    }

    [Theory]
    [InlineData("Icon_Village_Army_Camp", true)]
    [InlineData(null, false)]   // no picture: the plate shows the camp's initial
    public void The_hall_shows_the_camp_s_own_picture(string? icon, bool pictured)
    {
        // The picture comes from the camp's table row, so the row is changed before the hall
        // opens.
        _f.Tables.zf_VillageList.Items[Camp].Icon = icon;
        var (_, hall) = Open(1);

        Assert.Equal(icon, hall.IconKey);
        Assert.Equal(pictured, hall.Icon!.GameObject.ActiveSelf);
        Assert.Equal(pictured, hall.Icon.Sprite is not null);
        Assert.Equal(pictured, hall.IconText!.Text.Length == 0);
    }

    [Theory]
    [InlineData(new int[0], false)]                          // empty: the finished camp's room clears the mark
    [InlineData(new[] { Bear, Bear, Bear, Bear }, true)]    // 20 of its 20: still full
    public void A_camp_whose_first_construction_ends_is_marked_full_by_what_it_now_holds(int[] held, bool full)
    {
        var v = _f.Enter();
        var camp = v.CreateRandomPosBuilding(Camp)!;
        camp.CurrentInfo.State = (int)VillageBuildState.CREATE_BUILT;
        camp.CurrentInfo.buildedTime = _f.Now.Ticks;
        v.selectedbuilding = null;
        v.Battlestatus.Creature = [.. held];
        v.UpdateArmyCampFullEffect();
        // Holds for the empty case too: with no room yet, holding 0 already counts as full.
        Assert.True(camp.Full, "a camp still being built has no room yet");

        // One second past the build time, so that the next check ends the construction.
        _f.Advance(_f.Tables.zf_VillageList.Items[Camp].BuildTime + 1);
        camp.CheckRemainTime();

        Assert.Equal(VillageBuildState.COMPLTE_BUILT, camp.State);
        Assert.Equal(full, camp.Full);
    }
}

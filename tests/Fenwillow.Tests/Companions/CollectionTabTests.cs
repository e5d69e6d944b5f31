/*
 * Fills balance tables and a player store, opens the quiver, skin or doll popup on its collection
 * view, and reads or clicks the rows and cells that result. The screen tests keep one order: the
 * constructor registers items, the test adds collections and owned items, and then the popup is
 * shown, so the list is built from finished data. Rows and Cells turn the object hierarchy into
 * typed views in display order, and Tap clicks them through the rig. The two bonus tests skip the
 * popups and call BonusLines on bare components. xUnit makes a new instance per test case, so no
 * table, store or popup carries over.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.Companions;

/// <summary>
/// The collection tabs of the quiver, skin and doll screens on the real popups: each collection a
/// row with a cell per required item (collected or shaded), taps on a cell opening that item's
/// description, rows in display order with the grade gate of skins, and pooled cells given back
/// when a row is filled again.
/// </summary>
public sealed class CollectionTabTests : IDisposable
{
    /// <summary>
    /// Built by the field initializer, so the host is already running when the constructor body
    /// creates objects and fills tables.
    /// </summary>
    private readonly CompanionRig _r = new();

    /// <summary>
    /// Registers items only: nothing is owned and no collection exists until a test adds it, so
    /// every collected cell traces back to a setter call in that test.
    /// </summary>
    public CollectionTabTests()
    {
        // Has to come after the rig, whose host the object lives in, and before a test fills a row
        // with pooled cells.
        _ = new GameObject("InGamePools").AddComponent<InGamePools>();
        foreach (var key in new[] { "S_A", "S_B" })
            _r.Tables.zf_CostumeList.Items[key] = new ZF_Costume { Key = key, Grade = 1, NameText_Key = key, LimitedPeriod = [] };
        // Grade 6 against the grade 1 of the others, so that a collection requiring it meets the
        // grade gate.
        _r.Tables.zf_CostumeList.Items["S_High"] = new ZF_Costume { Key = "S_High", Grade = 6, NameText_Key = "S_High", LimitedPeriod = [] };
        // Six are needed because a line holds four cells: a collection of all six fills one line
        // and puts two cells on a second.
        foreach (var key in new[] { "Q_1", "Q_2", "Q_3", "Q_4", "Q_5", "Q_6" })
            _r.Tables.zf_quiverList.Items[key] = new ZF_Quiver { Key = key, Grade = 1, NameText_Key = key, Reinforce_Max = 1 };
        foreach (var key in new[] { "D_A", "D_B" })
            _r.Tables.zf_magicDollList.Items[key] = new ZF_MagicDoll { Key = key, Grade = 1, NameText_Key = key };
    }

    public void Dispose() => _r.Dispose();

    /// <summary>
    /// Adds or replaces one collection row. The order goes to Index_UI, so tests can insert rows
    /// out of display order, and items are not checked against the tables, so a key without a row
    /// can be required. The empty status lists give the collection no bonus.
    /// </summary>
    private void Collection(string key, int type, int order, params string[] items) => _r.Tables.zf_CollectionList.Items[key] = new ZF_Collection
    {
        Key = key,
        NameText_Key = key,
        Type = type,
        Index_UI = order,
        Type_0_Requirements_0 = [.. items],
        StatusList_Key = [],
        StatusList_Var_0 = [],
        StatusList_Var_1 = [],
    };

    /// <summary>
    /// Keeps the panel's child order, which the tests compare with the order of required items.
    /// Children without the wanted component and inactive ones are dropped, so only cells on show
    /// are counted.
    /// </summary>
    private static List<TCell> Cells<TCell>(CollectionRowCell row) where TCell : CollectionItemCell =>
        [.. row.panel_items!.Children.Select(c => c.GameObject.GetComponent<TCell>()!).Where(c => c != null && c.GameObject.ActiveSelf)];

    /// <summary>
    /// Sorts by data index, so the result doesn't depend on the order in which the list holds its
    /// active cells. Cast throws if a row is of another type than expected.
    /// </summary>
    private static List<TRow> Rows<TRow>(ListView list) where TRow : ListCellView => [.. list.ActiveCells.OrderBy(c => c.DataIndex).Cast<TRow>()];

    /// <summary>
    /// Clicks the centre of the component's rectangle as pointer input instead of calling a
    /// handler, so the target must be laid out and reachable there.
    /// </summary>
    private void Tap(Component c)
    {
        // Lets layout run first; a rectangle read straight after a screen or filter change could
        // still hold old positions.
        _r.Frames(2);
        _r.Rig.Click(c.GameObject.RectTransform!.GetWorldRect().Center);
    }

    // Both tabs wrote their bonuses as the quiver screen's stat lines: the skin tab lost its lines
    // of 0 and its green, the quiver tab listed stats by their first value and reversed.
    public static TheoryData<string, float[], int, string?, string?> BonusCases => new()
    {
        { "quiver", [12.5f], 1, " <color=#54FF00>+12.5</color>", null },
        { "quiver", [0f], 1, null, null },
        { "quiver", [10f, 5f], 1, " <color=#54FF00>+10</color>", "<color=#54FF00>+5</color>" },
        { "quiver", [10f, 0f], 1, null, null },
        { "skin", [10f, 0f], 0, " <color=#54FF00>+10</color>", "<color=#54FF00>+0</color>" },
        { "skin", [0f], 0, " <color=#54FF00>+0</color>", null },
    };

    /// <summary>
    /// A null first text means that no line may appear at all. The values 10 and 0 tell the tabs
    /// apart: the quiver tab drops the stat, while the skin tab writes both values, with +0 for the
    /// second.
    /// </summary>
    [Theory]
    [MemberData(nameof(BonusCases))]
    public void Each_tabs_bonus_lines_follow_its_kinds_rule(string kind, float[] values, int profit, string? first, string? second)
    {
        var two = values.Length > 1;
        // UseVar names the value indexes the text uses, so it must match the text key: [0, 1] goes
        // with the two-value text and [0] with the single one.
        var type = new ZF_Status_Type { Key = "T", SimpleText_Key = two ? "Simple_Text_Status_Type_Weapon_ATK" : "Simple_Text_Status_Type_ATK", UseVar = two ? [0, 1] : [0], UIMultiplicationRatio = 1, IsProfit = profit };
        var stats = new Dictionary<ZF_Status_Type, List<float>> { [type] = [.. values] };
        var lines = kind == "quiver"
            ? new GameObject("Q").AddComponent<UI_PopUp_ArrowQuiver_Collection>().BonusLines(stats).ToList()
            : new GameObject("S").AddComponent<UI_PopUp_CharacterSkin_Collection>().BonusLines(stats).ToList();
        if (first == null)
        {
            Assert.Empty(lines);
            return;
        }
        // The expected line passes through the same localisation as the screen, so rewording the
        // text leaves the test valid and only the marked-up values are compared.
        var expected = two ? CompanionRig.Text(type.SimpleText_Key, first, second) : CompanionRig.Text(type.SimpleText_Key, first);
        Assert.Equal([expected], lines);
    }

    /// <summary>
    /// The second value stays at 3, so the stat is still listed when the first is 0; a lone 0 would
    /// give no line to check for colour.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, "<color=red>")]   // a profitable stat at 0 is red
    [InlineData(0, 0f, "<color=#54FF00>")] // a costly one at 0 green
    [InlineData(0, 4f, "<color=red>+4")]
    public void A_quiver_bonus_is_coloured_by_whether_more_is_better(int profit, float first, string start)
    {
        var type = new ZF_Status_Type { Key = "T", SimpleText_Key = "Simple_Text_Status_Type_Weapon_ATK", UseVar = [0, 1], UIMultiplicationRatio = 1, IsProfit = profit };
        var line = new GameObject("Q").AddComponent<UI_PopUp_ArrowQuiver_Collection>().BonusLines(new() { [type] = [first, 3f] }).Single();
        // The leading space ties the match to the first value, as the second one is written
        // without it.
        Assert.Contains(" " + start, line, StringComparison.Ordinal);
    }

    [Fact]
    public void The_skin_tab_lists_its_collections_in_display_order_as_cells_and_a_tapped_skin_opens_its_description()
    {
        // Inserted before Col_First but with the higher display order, so insertion order would
        // fail the check below.
        Collection("Col_Later", UI_PopUp_CharacterSkin_Collection.CollectionType, 2, "S_B");
        // S_Gone has no costume row, which separates the number of cells (two) from the number
        // required (three).
        Collection("Col_First", UI_PopUp_CharacterSkin_Collection.CollectionType, 1, "S_A", "S_B", "S_Gone");
        _r.Tables.zf_CollectionList.Items["Col_First"].NameText_Key = "Collection_Skin_1";
        // Order 0 would put this collection at the top if the grade gate let it through.
        Collection("Col_TooHigh", UI_PopUp_CharacterSkin_Collection.CollectionType, 0, "S_High");
        // Owning S_B alone completes Col_Later and gives Col_First one of its three, hence "1 / 2"
        // for the tab and 1 of 3 in the row's name.
        _r.Store.SetCostumeData(new CharacterSkinData("S_B") { Count = 1 });
        var screen = _r.Show<UI_PopUp_CharacterSkin>(UI_PopUp_CharacterSkin.PopupName);
        screen.SetInfoView(2);
        var tab = screen.UI_PopUp_CharacterSkin_Collection!;

        // The grade-6 collection is neither listed nor counted while no grade-5 skin was ever held.
        Assert.Equal("1 / 2", tab.text_collectionCount!.Text);
        var rows = Rows<Item_CharacterSkin_Collection>(tab.scrollView!);
        Assert.Equal(["Col_First", "Col_Later"], rows.Select(r => r._data!.Key));
        var first = Cells<Item_CharacterSkin_CollectionItem>(rows[0]);
        // A skin the table lost gets no cell but still counts as required.
        Assert.Equal(["S_A", "S_B"], first.Select(c => c.CostumeKey));
        Assert.Equal([false, true], first.Select(c => c.Collected));
        Assert.Equal([true, false], first.Select(c => c.obj_notCollected!.ActiveSelf));
        Assert.Equal(CompanionRig.Text("Collection_Skin_1", 1, 3), rows[0].text_name!.Text);
        Assert.False(rows[0].obj_collectionComplete!.ActiveSelf);
        Assert.True(rows[1].obj_collectionComplete!.ActiveSelf);

        // The tapped skin is the one not owned: a shaded cell must open its description too.
        Tap(first[0]);
        Assert.True(_r.Showing(UI_PopUp_CharacterSkin_Description.PopupName));
        Assert.Equal("S_A", _r.Popups.Get<UI_PopUp_CharacterSkin_Description>(UI_PopUp_CharacterSkin_Description.PopupName)!.GetSkinData.Key);
    }

    // A required skin's name was written in white straight on its light grade plate (contrast 2.0),
    // and a missing one's under the grey shade that dimmed the letters with the plate.
    [Fact]
    public void Every_required_skins_name_stands_out_from_its_plate_collected_or_missing()
    {
        Collection("Col_First", UI_PopUp_CharacterSkin_Collection.CollectionType, 1, "S_A", "S_B");
        _r.Store.SetCostumeData(new CharacterSkinData("S_B") { Count = 1 });
        var screen = _r.Show<UI_PopUp_CharacterSkin>(UI_PopUp_CharacterSkin.PopupName);
        screen.SetInfoView(2);
        // The contrast check reads the draws of the last frame, so the opened tab must have been
        // rendered by then.
        _r.Frames(3);
        var draws = ((HeadlessRenderer)_r.Rig.Host.Renderer).DrawsLastFrame;
        var cells = Cells<Item_CharacterSkin_CollectionItem>(Rows<Item_CharacterSkin_Collection>(screen.UI_PopUp_CharacterSkin_Collection!.scrollView!)[0]);
        Assert.Equal([false, true], cells.Select(c => c.Collected));
        // Gathers the faint lines of both cells before asserting, each prefixed with its skin key,
        // so one failure reports them all.
        var faults = cells.SelectMany(c => UI.Lobby.ScreenChecks.FaintLines(c.text_name!, draws, 4.5).Select(f => $"{c.CostumeKey}: {f}")).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_skin_tabs_filter_faces_cycle_all_complete_not_complete_while_the_count_stays()
    {
        Collection("Col_1", UI_PopUp_CharacterSkin_Collection.CollectionType, 1, "S_A");
        Collection("Col_2", UI_PopUp_CharacterSkin_Collection.CollectionType, 2, "S_B");
        _r.Store.SetCostumeData(new CharacterSkinData("S_B") { Count = 1 });
        var screen = _r.Show<UI_PopUp_CharacterSkin>(UI_PopUp_CharacterSkin.PopupName);
        screen.SetInfoView(2);
        var tab = screen.UI_PopUp_CharacterSkin_Collection!;
        string Listed() => string.Join(",", tab.collectionItems.Select(r => r.Key));
        // Just one of the three faces is active at a time, and each tap below must go to the
        // active one because that tap moves the filter on.
        bool[] Faces() => [tab.btn_filter_default!.ActiveSelf, tab.btn_filter_complete!.ActiveSelf, tab.btn_filter_nonComplete!.ActiveSelf];

        Assert.Equal([true, false, false], Faces());
        Assert.Equal("Col_1,Col_2", Listed());
        Tap(tab.btn_filter_default!.Transform);
        Assert.Equal([false, true, false], Faces());
        Assert.Equal("Col_2", Listed());
        Tap(tab.btn_filter_complete!.Transform);
        Assert.Equal("Col_1", Listed());
        Tap(tab.btn_filter_nonComplete!.Transform);
        Assert.Equal("Col_1,Col_2", Listed());
        // The count covers all listed collections whatever the filter: one complete of two.
        Assert.Equal("1 / 2", tab.text_collectionCount!.Text);
    }

    [Fact]
    public void A_quiver_collection_of_six_takes_two_lines_and_a_tapped_quiver_opens_its_description()
    {
        Collection("Col_Six", UI_PopUp_ArrowQuiver_Collection.CollectionType, 1, "Q_1", "Q_2", "Q_3", "Q_4", "Q_5", "Q_6");
        _r.Store.SetQuiverData(new ArrowQuiverData("Q_5") { Count = 1 });
        var screen = _r.Show<UI_PopUp_ArrowQuiver>(UI_PopUp_ArrowQuiver.PopupName);
        screen.SetInfoView(2);
        var tab = screen.UI_PopUp_ArrowQuiver_Collection!;
        // The height is asked for by row index, since the list needs the size of a two-line row to
        // place it.
        Assert.Equal(329f, tab.GetCellViewSize(tab.scrollView!, 0));
        var row = Rows<Item_ArrowQuiver_Collection>(tab.scrollView!).Single();
        var cells = Cells<Item_ArrowQuiver_CollectionItem>(row);
        Assert.Equal(6, cells.Count);
        Assert.Equal([false, false, false, false, true, false], cells.Select(c => c.Collected));

        // The fifth cell opens a second line below the first four.
        _r.Frames(2);
        var firstLine = cells[0].GameObject.RectTransform!.GetWorldRect();
        var secondLine = cells[4].GameObject.RectTransform!.GetWorldRect();
        // The distance between lines is one cell height plus a gap of 8, with a tolerance of 1 for
        // rounding in the scaled layout.
        Assert.Equal(CompanionTemplates.CollectionItemSize.Y + 8, Math.Abs(secondLine.Y - firstLine.Y), 1f);
        Assert.Equal(firstLine.X, secondLine.X, 1f);
        // Both lines lie within the row, which grew to hold them.
        var rowRect = row.GameObject.RectTransform!.GetWorldRect();
        Assert.True(rowRect.Contains(firstLine.Center) && rowRect.Contains(secondLine.Center), $"{rowRect} {firstLine} {secondLine}");

        // Q_5 sits on the second line, so this also shows that the part the row grew by takes
        // clicks.
        Tap(cells[4]);
        Assert.True(_r.Showing(UI_PopUp_ArrowQuiver_Description_Equipped.PopupName));
        Assert.Equal("Q_5", _r.Popups.Get<UI_PopUp_ArrowQuiver_Description_Equipped>(UI_PopUp_ArrowQuiver_Description_Equipped.PopupName)!._quiverData!.Key);
    }

    [Fact]
    public void A_tapped_doll_of_a_doll_collection_opens_its_information_as_a_preview()
    {
        Collection("Col_Dolls", UI_PopUp_MagicDoll_Collection.CollectionType, 1, "D_A", "D_B");
        _r.Store.SetMagicDollData(new MagicDollData("D_B") { Count = 1 });
        var frame = _r.Show<UI_PopUp_MagicDoll>(UI_PopUp_MagicDoll.PopupName);
        frame.SetView(2);
        // The index matches the view number passed to SetView just before.
        var tab = frame._popupOn[2].GetComponent<UI_PopUp_MagicDoll_Collection>()!;
        var row = Rows<Item_MagicDoll_Collection>(tab.scrollView!).Single();
        // Reads the children unfiltered, so a leftover cell would show up as an extra key.
        var cells = row.panel_items!.Children.Select(c => c.GameObject.GetComponent<Item_MagicDoll_CollectionItem>()!).ToList();
        Assert.Equal(["D_A", "D_B"], cells.Select(c => c.DollKey));
        Assert.Equal([false, true], cells.Select(c => c.Collected));
        Tap(cells[0]);
        Assert.True(_r.Showing(UI_PopUp_MagicDollInformation.PopupName));
        Assert.Equal("D_A", _r.Popups.Get<UI_PopUp_MagicDollInformation>(UI_PopUp_MagicDollInformation.PopupName)!._itemData!.Key);
    }

    [Fact]
    public void A_row_filled_again_gives_its_cells_back_and_reuses_them()
    {
        Collection("Col_Three", UI_PopUp_ArrowQuiver_Collection.CollectionType, 1, "Q_1", "Q_2", "Q_3");
        Collection("Col_One", UI_PopUp_ArrowQuiver_Collection.CollectionType, 2, "Q_4");
        var screen = _r.Show<UI_PopUp_ArrowQuiver>(UI_PopUp_ArrowQuiver.PopupName);
        screen.SetInfoView(2);
        // The row is filled directly and not through the list, which leaves the test in control of
        // when each SetView happens.
        var row = screen.UI_PopUp_ArrowQuiver_Collection!.cellViewPrefab!;
        row.SetView(_r.Tables.zf_CollectionList.Items["Col_Three"]);
        // Copied to a list now, because the next SetView changes the panel's children.
        var first = row.panel_items!.Children.Select(c => c.GameObject).ToList();
        row.SetView(_r.Tables.zf_CollectionList.Items["Col_One"]);
        // Single fails if any of the three earlier cells is still in the panel.
        var cell = row.panel_items.Children.Single().GameObject;
        Assert.Equal("Q_4", cell.GetComponent<Item_ArrowQuiver_CollectionItem>()!.QuiverKey);
        // Compares object identity: the cell for Q_4 must be one of the three given back, not a
        // new object.
        Assert.Contains(cell, first);
        row.DespawnAll();
        Assert.Empty(row.panel_items.Children);
    }
}

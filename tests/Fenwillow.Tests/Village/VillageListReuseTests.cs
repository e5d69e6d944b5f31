/*
 * Exercises the village manager's lists and cells on screens built through VillageFixture: bounded
 * reuse while forty rows scroll, the step log of a recipe row's fill, and the pictures and prices
 * cells show. The list tests enter the village, fill the tables or the battle status, then build,
 * activate and refresh a tab before handing its list to a helper: ScrollsOnBoundedRows measures a
 * list that runs down, ScrollsAcross one that runs sideways. Data set after that refresh would not
 * be what the helpers see. The recipe row tests also replace the static crash reporter, so their
 * disposal has to put the earlier one back.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Village;

/// <summary>
/// The manager's long lists (research grid, trainable creatures, recipes) and the town's items
/// keep only the rows in sight alive: scrolling a list of forty rows to its end reuses the rows
/// that left the view, and the rows then in sight show the last entries.
/// </summary>
public sealed class VillageListReuseTests : IDisposable
{
    /// <summary>
    /// Rows in a list test. It is even, so half of it splits the craft queue into equal parts and
    /// two alternating creatures end on the second one. It must also stay above twice the bound
    /// computed below, or the closing check of the helpers fails.
    /// </summary>
    private const int Many = 40;
    private readonly VillageFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>Rows ever made stay near what the view holds; after a jump to the end the rows in sight show the last entries.</summary>
    private static void ScrollsOnBoundedRows<TRow>(VillageCellList<TRow> list, Func<IEnumerable<string?>> shown, string[] first, string[] last) where TRow : ListCellView
    {
        // The list must have been filled before this point, because the cell count and the first
        // keys are checked before any jump.
        var view = list.ScrollView!;
        // The most row views allowed at once: the visible height plus the look-ahead at both ends,
        // in whole rows, plus one for a window that does not start on a row edge. A height of 600,
        // a look-ahead of 50 and rows of 100 would give 7 + 1 = 8. Reading the sizes from the live
        // view lets the limit follow a layout change.
        var bound = (int)MathF.Ceiling((view.ViewRect.LocalSize.Y + 2 * view.LookAhead) / list.RowSize) + 1;
        Assert.Equal(Many, view.NumberOfCells);
        // The callback is run again after the last jump, since reuse binds the same cells to other
        // data and a list taken here would be out of date.
        Assert.Equal(first, shown().Take(first.Length));
        // Steps of three from 0 end exactly on row 39. Active and recycled views are added
        // together because a list that kept making new rows could still show few active ones while
        // its pool grew; the lower limit of 1 rejects an empty view.
        for (var row = 0; row < Many; row += 3)
        {
            view.JumpToDataIndex(row);
            Assert.InRange(view.ActiveCells.Count + view.RecycledCount, 1, bound);
        }
        view.JumpToDataIndex(Many - 1);
        Assert.Equal(last, shown().TakeLast(last.Length));
        Assert.InRange(view.ActiveCells.Count + view.RecycledCount, 1, bound);
        // Keeps the test meaningful: with a view tall enough for twenty rows or more, staying
        // under the bound would say little about reuse.
        Assert.True(bound < Many / 2);
    }

    [Fact]
    public void The_research_grid_scrolls_forty_rows_on_a_handful_of_row_views()
    {
        _f.Enter();
        // A grid row holds two cells, so eighty keys make the forty rows the helper expects, and
        // the last row holds Trap_78 and Trap_79.
        var traps = Enumerable.Range(0, Many * 2).Select(i => "Trap_" + i).ToList();
        _f.Tables.zf_Village_BaseList.Items[VillageResearchGrid.TrapListKey] = new ZF_Village_Base { Var_5 = traps };
        var tab = UI_Popup_Village_Manager_Research.Build(VillageFixture.ManagerContents());
        tab.GameObject.SetActive(true);
        // With the research entries gone the trap list fills the grid from its first cell; an
        // entry left here would come before Trap_0 and shift the expected keys.
        tab.ResearchQueue!.ResearchList.Clear();
        tab.Reload();

        ScrollsOnBoundedRows(tab.ResearchQueue, () => tab.ResearchQueue.Rows.SelectMany(r => r.list).Select(c => c.key), ["Trap_0", "Trap_1", "Trap_2"], ["Trap_78", "Trap_79"]);
    }

    [Fact]
    public void The_trainable_creatures_scroll_forty_rows_on_a_handful_of_row_views()
    {
        _f.Enter();
        var wolf = _f.Tables.zf_VillageList.Items["Village_Creature_Wolf_1"];
        // A creature row holds four cells: 160 keys make forty rows. The keys share the wolf's
        // table row, so a cell is told apart by its key alone.
        var keys = Enumerable.Range(0, Many * 4).Select(i => "Village_Creature_Test_" + i).ToList();
        foreach (var k in keys) _f.Tables.zf_VillageList.Items[k] = wolf;
        var tab = UI_Popup_Village_Manager_Barrack.Build(VillageFixture.ManagerContents());
        tab.GameObject.SetActive(true);
        tab.Creature!.Creatures.AddRange(keys);
        tab.Creature.Reload();

        ScrollsOnBoundedRows(tab.Creature, () => tab.Creature.Cells.Select(c => c.key), [keys[0], keys[1], keys[2]], [keys[^2], keys[^1]]);
    }

    [Fact]
    public void The_barrack_queue_scrolls_forty_runs_on_a_handful_of_cells()
    {
        var v = _f.Enter();
        // The status lists hold creatures by their UiIndex, while the cells checked below give the
        // table key back.
        var wolf = _f.Tables.zf_VillageList.Items["Village_Creature_Wolf_1"].UiIndex;
        var bear = _f.Tables.zf_VillageList.Items["Village_Creature_Bear_1"].UiIndex;
        // Forty waiting runs of one creature each, wolf and bear by turns.
        v.Battlestatus.Temp = [.. Enumerable.Range(0, Many).Select(i => i % 2 == 0 ? wolf : bear)];
        // With nothing in training, the forty waiting runs are the whole queue. Wolf and bear
        // alternate because equal neighbours would merge into one cell with a higher count.
        v.Battlestatus.Barrack = [];
        var tab = UI_Popup_Village_Manager_Barrack.Build(VillageFixture.ManagerContents());
        tab.GameObject.SetActive(true);
        tab.Queue!.SetView();

        // Even places are wolves and odd ones bears, so places 0 and 1 read the same as places 38
        // and 39.
        var keys = ScrollsAcross(tab.Queue, c => c.key);
        Assert.Equal(["Village_Creature_Wolf_1", "Village_Creature_Bear_1"], keys.First);
        Assert.Equal(["Village_Creature_Wolf_1", "Village_Creature_Bear_1"], keys.Last);
    }

    // A list across: bounded like the others, the keys shown first and after a jump to the end.
    private static (string[] First, string[] Last) ScrollsAcross<TRow>(VillageCellList<TRow> list, Func<TRow, string?> key) where TRow : ListCellView
    {
        var view = list.ScrollView!;
        // The same limit as for a list that runs down, taken along the width.
        var bound = (int)MathF.Ceiling((view.ViewRect.LocalSize.X + 2 * view.LookAhead) / list.RowSize) + 1;
        Assert.Equal(Many, view.NumberOfCells);
        // Copied into an array before the jump; a query left lazy would read the cells after they
        // were bound to the end of the list.
        var first = list.Rows.Take(2).Select(c => key(c) ?? "").ToArray();
        view.JumpToDataIndex(Many - 1);
        Assert.InRange(view.ActiveCells.Count + view.RecycledCount, 1, bound);
        Assert.True(bound < Many / 2);
        // Proves that the jump reached the end, which the keys alone cannot show when they repeat
        // along the list.
        Assert.Equal(Many - 1, list.Rows.Last().DataIndex);
        return (first, list.Rows.TakeLast(2).Select(c => key(c) ?? "").ToArray());
    }

    [Fact]
    public void The_craft_queue_scrolls_forty_crafts_on_a_handful_of_cells_finished_first_and_the_head_counting_down()
    {
        var v = _f.Enter();
        var potion = _f.Tables.zf_Village_Craft.Items["Village_Craft_Potion_0"];
        var recipes = _f.Tables.zf_Village_Craft.Items;
        // Both names point at the potion's row, so the key alone tells a finished craft from a
        // queued one.
        recipes["Done"] = potion;
        recipes["Queued"] = potion;
        // Twenty finished crafts take places 0 to 19 and twenty queued ones places 20 to 39, which
        // puts the head of the queue at place 20.
        v.Battlestatus.CompleteProductItem = [.. Enumerable.Repeat("Done", Many / 2)];
        v.Battlestatus.ProductItem = [.. Enumerable.Repeat("Queued", Many / 2)];
        v.Battlestatus.ProductTime = v.Now().Ticks;
        var tab = UI_Popup_Village_Manager_ProductionItem.Build(VillageFixture.ManagerContents());
        tab.GameObject.SetActive(true);
        tab.SetView();

        var cells = tab.Queue!.Cells.ToList();
        // A finished craft has the outline and no timer; the head, checked further down, has the
        // reverse.
        Assert.True(cells[0].outlineBG!.ActiveSelf);
        Assert.False(cells[0].TimerHolder!.ActiveSelf);
        var keys = ScrollsAcross(tab.Queue, c => c.key);
        Assert.Equal(["Done", "Done"], keys.First);
        Assert.Equal(["Queued", "Queued"], keys.Last);

        // The head of the queue sits just after the finished crafts: it counts down, and a reused cell shown later does not.
        tab.Queue.ScrollView!.JumpToDataIndex(Many / 2);
        // Single also fails if two live cells were bound to the same place.
        var head = tab.Queue.Cells.Single(c => c.DataIndex == Many / 2);
        Assert.True(head.TimerHolder!.ActiveSelf);
        Assert.False(head.outlineBG!.ActiveSelf);
        Assert.All(tab.Queue.Cells.Where(c => c.DataIndex > Many / 2), c => Assert.False(c.TimerHolder!.ActiveSelf));

        // A tap on a finished craft collects it: one fewer in the list.
        tab.Queue.ScrollView.JumpToDataIndex(0);
        tab.Queue.Cells.First().button!.OnClick.Invoke();
        // The tap has to refresh the list by itself, as nothing here calls SetView again: 20
        // finished become 19, and 40 cells become 39.
        Assert.Equal(Many / 2 - 1, v.Battlestatus.CompleteProductItem.Count);
        Assert.Equal(Many - 1, tab.Queue.ScrollView.NumberOfCells);
    }

    [Fact]
    public void The_recipes_scroll_forty_rows_on_a_handful_of_row_views()
    {
        var v = _f.Enter();
        var potion = _f.Tables.zf_Village_Craft.Items["Village_Craft_Potion_0"];
        var recipes = _f.Tables.zf_Village_Craft.Items;
        // The table's own recipes would add rows and come first, so it is emptied before the forty
        // are added in order.
        recipes.Clear();
        for (var i = 0; i < Many; i++) recipes["Recipe_" + i] = potion;
        v.Battlestatus.ProductItem = [];
        v.Battlestatus.CompleteProductItem = [];
        var tab = UI_Popup_Village_Manager_ProductionItem.Build(VillageFixture.ManagerContents());
        tab.GameObject.SetActive(true);
        tab.SetView();

        ScrollsOnBoundedRows(tab.Recipe!, () => tab.Recipe!.Cells.Select(c => c.Key), ["Recipe_0", "Recipe_1"], ["Recipe_38", "Recipe_39"]);
    }
}

/// <summary>
/// A recipe row tells the crash reporter each step of its fill before taking it: a locked recipe
/// stops after naming its lock, an open one goes on to the academy check, and a recipe naming a
/// building no row has is reported and keeps what was filled before it.
/// </summary>
public sealed class VillageRecipeRowTests : IDisposable
{
    private const string Potion = "Village_Craft_Potion_0";
    private readonly VillageFixture _f = new();
    private readonly RecordingCrashReporter _reporter = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the earlier reporter. Read
    /// after the recorder was installed, it would make Dispose restore the recorder itself.
    /// </summary>
    private readonly ICrashReporter _old = PlatformServices.CrashReporter;

    public VillageRecipeRowTests() => PlatformServices.CrashReporter = _reporter;

    public void Dispose()
    {
        // The reporter is static state: left in place, the recorder would go on receiving the
        // calls of later tests.
        PlatformServices.CrashReporter = _old;
        _f.Dispose();
    }

    /// <summary>
    /// Both ends are included: Steps(0, 3) gives "0 1 2 3".
    /// </summary>
    private static string Steps(int from, int to) => string.Join(" ", Enumerable.Range(from, to - from + 1));

    /// <summary>
    /// The columns are whether an academy stands, a building key that replaces the recipe's
    /// condition (null keeps the table's), the expected steps in order, and whether the row ends
    /// locked. The numbers mark places in the fill and need not be consecutive: the open path goes
    /// from 12 to 17 and from 17 to 19.
    /// </summary>
    public static TheoryData<bool, string?, string, bool> Cases => new()
    {
        { false, null, Steps(0, 16), true },                       // no academy: locked, the lock names the first academy
        { true, null, Steps(0, 12) + " 17 19 20", false },         // an academy stands: open
        { true, "Village_Gone_1", Steps(0, 10), false },           // a building no row names: reported, stopped there
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_recipe_row_records_each_step_of_its_fill_and_reports_a_fill_that_breaks(bool academy, string? condition, string steps, bool locked)
    {
        var v = _f.Enter();
        if (academy) v.BuildedDataList.Add(new ZF_Village_Status { KEY = "Village_Academy_1", State = (int)VillageBuildState.COMPLTE_BUILT, buildedTime = _f.Now.Ticks });
        var recipe = _f.Tables.zf_Village_Craft.Items[Potion];
        if (condition is not null) recipe.Condition_Building = [condition];
        var row = UI_Village_Production_Recipe_Unit.Build();
        // SetData takes the recipe's place in the table, not its key.
        var index = _f.Tables.zf_Village_Craft.Items.Keys.ToList().IndexOf(Potion);

        row.SetData(index);
        var recorded = _reporter.Calls.Where(c => c.Operation == "SetCustomKey").Select(c => c.Detail).ToList();
        // Has to hold before the next line cuts off the key and its equals sign, leaving the bare
        // number. Joining the numbers makes a missing, repeated or misplaced step fail.
        Assert.All(recorded, d => Assert.StartsWith(UI_Village_Production_Recipe_Unit.StepKey + "=", d, StringComparison.Ordinal));
        Assert.Equal(steps, string.Join(" ", recorded.Select(d => d[(UI_Village_Production_Recipe_Unit.StepKey.Length + 1)..])));
        Assert.Equal(condition is not null, _reporter.Calls.Any(c => c.Operation == "RecordException"));
        // Holds for the broken fill too: the name is set before the step that fails, and the
        // exception does not leave SetData.
        Assert.Equal(UI_Village_Production_Recipe_Unit.ItemName(recipe.Item_Key), row.textUnitName!.Text);
        Assert.Equal(locked, row._btn_Lock!.GameObject.ActiveSelf);
        Assert.Equal(locked, row._btn_Craft_Off!.ActiveSelf);
        if (locked) Assert.Equal(VillageManagerLook.NameAndLevel(v.Row("Village_Academy_1")), row.NeedConstruct!.Text);
    }
}

/// <summary>The manager's cells draw their pictures from the content's icon families, not a blank frame.</summary>
public sealed class VillageCellIconTests : IDisposable
{
    private readonly VillageFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static void Pictured(Image? image, string path)
    {
        Assert.NotNull(image);
        Assert.True(image!.GameObject.ActiveSelf);
        // Two nulls would count as the same object, so the check after this one is what rules out
        // a path without a texture.
        Assert.Same(GameUtils.IconTexture(GameUtils.GetIcon(path)), image.Sprite);
        Assert.NotNull(image.Sprite);
    }

    [Fact]
    public void Creature_research_and_recipe_cells_show_the_pictures_their_rows_name()
    {
        var v = _f.Enter();
        var creature = UI_Village_Component_Unit.Build(GameObject.CreateUI("Row").Transform, System.Numerics.Vector2.Zero);
        creature.SetData("Village_Creature_Wolf_1", 0, -1);
        Pictured(creature.imageUnit, v.Row("Village_Creature_Wolf_1")!.Icon!);

        var research = UI_Village_Component_Research_Unit.Build(GameObject.CreateUI("Row").Transform, System.Numerics.Vector2.Zero);
        research.SetData("Village_Creature_Bear_2");
        Pictured(research.imageUnit, v.Row("Village_Creature_Bear_2")!.Icon!);
        research.SetData("Trap_Gone");   // a key no row names: no picture
        Assert.False(research.imageUnit!.GameObject.ActiveSelf);

        var recipe = UI_Village_Production_Recipe_Unit.Build();
        var keys = _f.Tables.zf_Village_Craft.Items.Keys.ToList();
        recipe.SetData(0);
        var row = _f.Tables.zf_Village_Craft.Items[keys[0]];
        Pictured(recipe.imageUnit, ZFManager.ItemEtcRow(row.Item_Key!)!.ItemIcon!);
        // Cost keys and icon places are matched by index; the last place stays hidden because this
        // recipe has fewer costs than the row has places.
        for (var i = 0; i < row.Craft_Cost_Key!.Count; i++) Pictured(recipe.Materials_Icon[i], ZFManager.ItemEtcRow(row.Craft_Cost_Key[i])!.ItemIcon!);
        Assert.False(recipe.Materials_Icon[^1].GameObject.ActiveSelf);

        // A blessing not raised yet: its picture, with the grey copy over it.
        var blessing = UI_Village_Buff_Unit.Build();
        blessing.SetData(0, 0);
        var buff = VillageBuffs.AtPlace(_f.Tables.zf_Village_BuffList.Items, 0)!.Value.Row;
        Pictured(blessing.imageUnit, buff.Icon!);
        Assert.True(blessing._btn_Craft_Icon_Off!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Creature_and_blessing_prices_show_each_material_as_its_picture_and_amount_and_research_waits_on_a_plus()
    {
        var v = _f.Enter();
        var wolf = v.Row("Village_Creature_Wolf_1")!;
        var creature = UI_Village_Component_Unit.Build(GameObject.CreateUI("Row").Transform, System.Numerics.Vector2.Zero);
        creature.SetData("Village_Creature_Wolf_1", 0, -1);
        creature.SetMaterial();
        var materials = wolf.ConditionMaterial!;
        // Guards the checks that follow: at least one material keeps the loop from passing empty,
        // and one place to spare gives the hidden last place something to prove.
        Assert.InRange(materials.Count, 1, creature._imageMaterial.Count - 1);
        for (var i = 0; i < materials.Count; i++)
        {
            Pictured(creature._imageMaterial[i], ZFManager.ItemEtcRow(materials[i])!.ItemIcon!);
            Assert.Equal(CurrencyUtils.ToCostString(wolf.ConditionQuantity![i]), creature._textMaterial[i].Text);
        }
        // The picture's parent is what gets hidden, which takes the amount beside it away as well.
        Assert.False(creature._imageMaterial[^1].Transform.Parent!.GameObject.ActiveSelf);
        creature.SetData("Village_Creature_Wolf_1", 1, 3);   // a reused cell shows no price until asked
        Assert.All(creature._imageMaterial, m => Assert.False(m.Transform.Parent!.GameObject.ActiveSelf));

        var blessing = UI_Village_Buff_Unit.Build();
        blessing.SetData(0, 0);
        var buff = VillageBuffs.AtPlace(_f.Tables.zf_Village_BuffList.Items, 0)!.Value.Row;
        // Stops at the shorter of the two, as the row may list more costs than the cell has
        // places, or fewer.
        for (var k = 0; k < Math.Min(buff.Cost_Type!.Count, blessing.Materials_Icon.Count); k++)
        {
            Pictured(blessing.Materials_Icon[k], ZFManager.ItemEtcRow(buff.Cost_Type[k])!.ItemIcon!);
            Assert.DoesNotContain(" ", blessing.Materials_Cnt[k].Text, StringComparison.Ordinal);   // the amount alone, the picture names it
        }
        blessing.SetMaterial_Icon(0, buff.Cost_Type);   // at the top level: no price pictures
        Assert.All(blessing.Materials_Icon, m => Assert.False(m.GameObject.ActiveSelf));

        var contents = GameObject.CreateUI("Contents");
        contents.RectTransform!.SizeDelta = new System.Numerics.Vector2(650, 900);
        var research = UI_Popup_Village_Manager_Research.Build(contents.Transform);
        research.GameObject.SetActive(true);
        // Nothing may be running for the plus to show; SetView reads this state anew on each call,
        // so the test changes the status and then refreshes.
        v.Battlestatus.Researching = null;
        research.SetView(0);
        Assert.True(research.PlusMark!.ActiveSelf);
        Assert.Same(research.Plusicon, research.CurrentResearchIcon!.Sprite);
        VillageResearchGrid.Begin(v.Battlestatus, "Village_Research_Wolf_1", _f.Now);
        research.SetView(0);
        Assert.False(research.PlusMark.ActiveSelf);
        // Asks just for some picture here; the hidden plus mark above is what shows that the idle
        // state has ended.
        Assert.NotNull(research.CurrentResearchIcon.Sprite);
        v.Battlestatus.Researching = null;
        research.SetView(0);   // done: the plus comes back
        Assert.True(research.PlusMark.ActiveSelf);
        Assert.Same(research.Plusicon, research.CurrentResearchIcon.Sprite);
    }
}

/*
 * Builds the tab bar and the status list with WidgetTemplates on a bare canvas and checks their
 * state, texts and layout. The constructor prepares the canvas and replaces the current language's
 * table before a test builds its widget, so the expected words are the ones set there. Each test
 * then runs a frame before reading the widget, drives it by a click or by new data, and compares
 * world rectangles, in which y grows upward.
 */
using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI;

/// <summary>The tab bar and the status list as built in code, on a canvas of the interface root's size.</summary>
public sealed class WidgetTemplateTests : IDisposable
{
    private readonly UITestRig _rig = new();
    private readonly GameObject _canvas;

    public WidgetTemplateTests()
    {
        _canvas = GameObject.CreateUI("Canvas_Widgets");
        _canvas.AddComponent<Canvas>();
        _canvas.AddComponent<CanvasScaler>().ReferenceResolution = InterfaceScale.ReferenceResolution;
        // The keys must match those the widgets look up, and the bracketed places in the two
        // Simple_Text entries take the numbers of a status line.
        LocalizationService.SetTable(LocalizationService.CurrentLanguage, new Dictionary<string, string>
        {
            ["Tab_A"] = "Skills",
            ["Tab_B"] = "Stats",
            ["Tab_C"] = "Relics",
            ["UI_Character_Hero_Status_Text_Info"] = "Stats",
            ["UI_Tooltip_None"] = "None",
            ["Simple_Text_Attack"] = "Attack{[0]} /{[1]}",
            ["Simple_Text_Speed"] = "Speed{[0]} /{[1]}",
        });
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_tab_bar_starts_on_its_first_tab_and_a_touch_selects_another()
    {
        var bar = WidgetTemplates.TabBar<UI_Tab>(_canvas.Transform, "UI_Tab", new Vector2(0.5f, 0.5f), Vector2.Zero, ["Tab_A", "Tab_B", "Tab_C"]);
        _rig.Host.RunFrame();
        // Both lists are checked because a tab has two objects, and exactly one of them should be
        // active.
        Assert.Equal([true, false, false], bar.TabList.Select(t => t.Obj_Selected!.ActiveSelf));
        Assert.Equal([false, true, true], bar.TabList.Select(t => t.Obj_Normal!.ActiveSelf));

        // The click goes through the rig's input at the tab's centre, so it also proves that the
        // tab can be hit where it is laid out.
        _rig.Click(bar.TabList[2].GameObject.RectTransform!.GetWorldRect().Center);
        Assert.Equal(2, bar.currentTab);
        Assert.Equal([false, false, true], bar.TabList.Select(t => t.Obj_Selected!.ActiveSelf));
        Assert.Equal("Relics", bar.TabList[2].Obj_Selected!.GetComponentInChildren<UIText>()!.Text);
        // The tabs stand side by side inside the bar.
        var rects = bar.TabList.Select(t => t.GameObject.RectTransform!.GetWorldRect()).ToList();
        // Neighbours may touch but not overlap. The check against the whole bar allows 0.01 for
        // rounding.
        for (var i = 1; i < rects.Count; i++) Assert.True(rects[i].Min.X >= rects[i - 1].Max.X);
        var whole = bar.GameObject.RectTransform!.GetWorldRect();
        Assert.True(rects[0].Min.X >= whole.Min.X - 0.01f && rects[^1].Max.X <= whole.Max.X + 0.01f);
    }

    [Fact]
    public void The_status_list_shows_its_heading_and_lines_in_cells_of_their_kind()
    {
        var view = WidgetTemplates.StatusView(_canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300));
        _rig.Host.RunFrame();
        // The three lists run in parallel: Attack goes with 5 and 10, Speed with 2 and 4. The
        // scroller is reloaded after the data is set so that its cells are made from the new
        // lines.
        view.SetStatus(["Attack", "Speed"], [5f, 2f], [10f, 4f]);
        view.ReloadScroller(view.scroller!);
        _rig.Host.RunFrame();
        // Sorting by data index puts the heading first and makes neighbours in this list
        // neighbours on screen, which the spacing check below relies on.
        var cells = view.scroller!.ActiveCells.OrderBy(c => c.DataIndex).ToList();
        Assert.Equal(["text_MajorObj", "text_StatusObj", "text_StatusObj"], cells.Select(c => c.CellIdentifier));
        var texts = cells.Cast<UI_Inventory_ItemStatRow_CellView>().Select(c => c.Text!.Text).ToList();
        Assert.Equal("Stats", texts[0]);
        // Only the start is compared, which leaves the format of the numbers free.
        Assert.StartsWith("Attack", texts[1]);
        Assert.StartsWith("Speed", texts[2]);
        var list = view.scroller.GameObject.RectTransform!.GetWorldRect();
        Assert.All(cells, c =>
        {
            var r = c.GameObject.RectTransform!.GetWorldRect();
            // Left, right and top are bounded, but not the bottom, so a longer list may run past
            // the lower edge.
            Assert.True(r.Min.X >= list.Min.X - 0.01f && r.Max.X <= list.Max.X + 0.01f && r.Max.Y <= list.Max.Y + 0.01f, $"{c.Name} {r}");
        });
        // A cell's top may be no higher than the bottom of the one before it, within 0.01.
        for (var i = 1; i < cells.Count; i++)
            Assert.True(cells[i].GameObject.RectTransform!.GetWorldRect().Max.Y <= cells[i - 1].GameObject.RectTransform!.GetWorldRect().Min.Y + 0.01f);

        // A new list reuses the cells made for the old one.
        view.SetStatus([], [], []);
        view.ReloadScroller(view.scroller);
        _rig.Host.RunFrame();
        var none = view.scroller.ActiveCells.OrderBy(c => c.DataIndex).Cast<UI_Inventory_ItemStatRow_CellView>().Select(c => c.Text!.Text).ToList();
        Assert.Equal(["Stats", "None"], none);
        Assert.True(view.scroller.RecycledCount >= 1);
    }
}

/*
 * Checks what the village's top bar writes when it ticks and how it behaves in move mode. Most
 * tests enter a village through the fixture, adjust its building records or currencies, build a
 * bar of their own with Bar and call Tick once before reading the labels. The last two open the
 * whole town scene instead, because move mode and its hint belong to the overlay. Bar needs the
 * templates and the UI root that the constructor sets up.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.Util;

namespace Fenwillow.Tests.Village;

/// <summary>
/// The village's top bar: each counter's material from the town hall level's row, its stock against
/// what the storages hold room for (a storage under upgrade at the level it had), and the workers.
/// </summary>
public sealed class VillageTopBarTests : IDisposable
{
    private const string Wood = VillageFixture.Wood;
    private readonly VillageFixture _f = new();

    public VillageTopBarTests()
    {
        VillageTemplates.Register();
        UIRoot.Create();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Builds a bar outside the town overlay, with as many material counters as asked for. The
    /// worker label is assigned by hand so that Tick has one to write to.
    /// </summary>
    private static UI_Village_PlayerInfo Bar(int counters)
    {
        var top = GameObject.CreateUI("Top");
        top.RectTransform!.SizeDelta = new System.Numerics.Vector2(560, 150);
        var strip = GameObject.CreateUI("Strip", top.Transform);
        strip.RectTransform!.SizeDelta = new System.Numerics.Vector2(540, 44);
        var bar = UI_Village_PlayerInfo.Build(top, strip.Transform, counters);
        bar._text_ManPower = UIBuild.Text(top.Transform, 18f, UIBuild.TextLight);
        return bar;
    }

    /// <summary>
    /// Formats the expected text with the same CurrencyUtils call for both halves, so the tests
    /// check the numbers and don't depend on how large amounts are written.
    /// </summary>
    private static string Counter(double stock, float capacity) => CurrencyUtils.ToCostString(stock) + "/" + CurrencyUtils.ToCostString(capacity);

    [Fact]
    public void Three_counters_show_the_first_three_materials_of_the_row_with_stock_against_capacity()
    {
        _f.Enter();
        var bar = Bar(3);

        bar.Tick();

        var materials = _f.Tables.zf_Village_BaseList.Items["Village_Base_UseMaterials_1"].Var_5!;
        // The row must hold more materials than the bar has counters, or Take(3) would not show
        // that the fourth is left out.
        Assert.Equal(4, materials.Count);
        // The starting town hall holds 1000 of each; the first visit stores 500 wood and stone.
        Assert.Equal(materials.Take(3).Select(m => Counter(_f.Store.GetCurrency(m), 1000)), bar._text_Currency.Select(t => t.Text));
        // The icons must follow the same order as the counters, or a stock would stand beside
        // another material's picture.
        Assert.Equal(materials.Take(3).Select(m => ZFManager.ItemEtcRow(m)?.ItemIcon), bar.IconKeys);
    }

    /// <summary>
    /// The town hall's 1000 is part of each expected capacity; the second summand is what the added
    /// store contributes in its state.
    /// </summary>
    [Theory]
    // A finished second-level store counts its own 2500.
    [InlineData("Village_Repository_Wood_2", VillageBuildState.COMPLTE_BUILT, 1000 + 2500)]
    // Under upgrade to level 2 it still counts level 1's 1000.
    [InlineData("Village_Repository_Wood_2", VillageBuildState.CREATE_BUILT, 1000 + 1000)]
    // A first level still being built adds nothing.
    [InlineData("Village_Repository_Wood_1", VillageBuildState.CREATE_BUILT, 1000)]
    public void A_store_under_upgrade_counts_at_the_level_it_had_and_a_new_one_not_at_all(string key, VillageBuildState state, float capacity)
    {
        var v = _f.Enter();
        // The record goes straight into the list without placing a building, as only key and state
        // matter for the capacity. Its start time is now, so a construction has only just begun.
        v.BuildedDataList.Add(new ZF_Village_Status { KEY = key, State = (int)state, buildedTime = _f.Now.Ticks, Stored_Key = [Wood], Stored_Amount = [0f] });
        _f.Store.SetCurrency(Wood, 1200);
        var bar = Bar(1);

        bar.Tick();

        // The stock comes from the currency, not from the record's Stored_Amount of 0, and it is
        // not cut to the capacity: the last case shows 1200 against 1000.
        Assert.Equal(Counter(1200, capacity), bar._text_Currency[0].Text);
    }

    [Fact]
    public void Five_workers_with_two_constructions_running_show_three_free_of_five()
    {
        var v = _f.Enter();
        // The village already starts with one architect's hut, so four more make five workers.
        // Each construction still running takes one: 5 − 2 = 3 free.
        for (var i = 0; i < 4; i++) v.BuildedDataList.Add(new ZF_Village_Status { KEY = "Village_Architect_1", State = (int)VillageBuildState.COMPLTE_BUILT });
        for (var i = 0; i < 2; i++) v.BuildedDataList.Add(new ZF_Village_Status { KEY = "Village_Barrack_1", State = (int)VillageBuildState.CREATE_BUILT, buildedTime = _f.Now.Ticks });
        var bar = Bar(1);

        bar.Tick();

        Assert.Equal(GameUtils.I2Format(UI_Village_PlayerInfo.ManPowerKey, 3, 5), bar._text_ManPower!.Text);
    }

    [Fact]
    public void A_town_hall_level_without_a_material_row_keeps_the_last_values_and_logs_once_per_tick()
    {
        _f.Enter();
        var bar = Bar(1);
        bar.Tick();
        var shown = bar._text_Currency[0].Text;
        _f.Tables.zf_Village_BaseList.Items.Remove("Village_Base_UseMaterials_1");
        // A changed stock makes the check meaningful: if the bar still updated, the counter would
        // now show 7.
        _f.Store.SetCurrency(Wood, 7);
        // Capturing starts after the first tick, so the single entry belongs to the second tick
        // alone.
        using var log = new LogCapture();

        bar.Tick();

        Assert.Equal(shown, bar._text_Currency[0].Text);
        Assert.Single(log.Entries, e => e.Message.StartsWith("배열 범위를 벗어남 zf_VillageList : Village_Base_UseMaterials_1", StringComparison.Ordinal));
    }

    [Fact]
    public void Move_mode_hides_the_gold_and_diamond_groups_and_its_end_shows_them_again()
    {
        // The main menu object is created before the scene is opened, and the bar tested here is
        // the one the overlay holds, not one made by Bar.
        new GameObject(MainMenu.ObjectName).AddComponent<MainMenu>();
        _f.Core.OnVillageBuildScene();
        var overlay = OutGameVillage.Instance!;
        var bar = overlay.ui_Top!;

        overlay.ClickMovemodeButton();
        Assert.False(bar._Gold_Group!.ActiveSelf);
        Assert.False(bar._Dia_Group!.ActiveSelf);

        overlay.ClickMoveConfirmButton(false);
        Assert.True(bar._Gold_Group.ActiveSelf);
        Assert.True(bar._Dia_Group.ActiveSelf);
    }
    [Theory]
    [InlineData(450, 800)]
    [InlineData(1200, 700)]
    [InlineData(450, 1000)]
    public void The_move_hint_sits_under_the_top_bar_and_not_over_the_middle_of_the_map(int width, int height)
    {
        // The window size is set before the scene is built, so that the overlay is laid out for it
        // from the start.
        var screen = (HeadlessRenderer)_f.Host.Renderer;
        (screen.Width, screen.Height) = (width, height);
        new GameObject(MainMenu.ObjectName).AddComponent<MainMenu>();
        _f.Core.OnVillageBuildScene();
        var overlay = OutGameVillage.Instance!;
        overlay.ClickMovemodeButton();
        // A few frames let the layout settle before the world rectangles are read.
        for (var i = 0; i < 3; i++) _f.Host.RunFrame();

        var hint = overlay.MovemodeDescription!;
        Assert.True(hint.ActiveInHierarchy);
        var place = hint.RectTransform!.GetWorldRect();
        var bar = overlay.Transform.FindDeep("Top")!.GameObject.RectTransform!.GetWorldRect();
        // The canvas counts up from the window's foot.
        Assert.True(bar.Min.Y - place.Max.Y is >= 0f and <= 20f, $"the hint at {place} against the bar at {bar}");
        // Clear of the window's middle third, where the moved buildings are.
        Assert.True(place.Min.Y > height * 2f / 3f, $"the hint reaches down to {place.Min.Y} of {height}");
        // It lies over the back rows: a tap there is the village's, not the hint's.
        Assert.All(hint.GetComponentsInChildren<Image>(), i => Assert.False(i.RaycastTarget));
        Assert.All(hint.GetComponentsInChildren<Label>(), l => Assert.False(l.RaycastTarget));
        var faults = Fenwillow.Tests.UI.Lobby.ScreenChecks.OutsideWindow(hint, width, height).Concat(Fenwillow.Tests.UI.Lobby.ScreenChecks.TooSmall(hint)).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}

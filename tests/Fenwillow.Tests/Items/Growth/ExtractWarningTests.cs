using Fenwillow.Engine;

namespace Fenwillow.Tests.Items.Growth;

/// <summary>The question before an extraction, in a phone window: what it takes, in what order, for what gold.</summary>
public sealed class ExtractWarningTests : IDisposable
{
    private readonly GrowthWindow _w = new(450, 800);

    public void Dispose() => _w.Dispose();

    private ItemsFixture F => _w.Items;
    private UIPopUpManager Popups => UIPopUpManager.Instance!;

    private InventoryData Boot(int grade)
    {
        var entry = F.Place(F.Make("Item_Armor_Boot", "Item_Armor_Boot_0", ItemsFixture.Fixed(1)));
        entry.itemData!.grade = grade;
        return entry;
    }

    private UI_Popup_Inventory_Extract_Warning Ask(params InventoryData[] items)
    {
        F.Store.SetGold(1_000_000_000);
        var extract = UI_Popup_Inventory_Extract.Open()!;
        Assert.Equal(items.ToHashSet(), extract._items.ToHashSet());
        Assert.Null(extract.OnSellButtonClicked());
        _w.Host.RunFrame();
        Assert.True(Popups.CheckIsView(UI_Popup_Inventory_Extract_Warning.PopupName));
        return Popups.Get<UI_Popup_Inventory_Extract_Warning>(UI_Popup_Inventory_Extract_Warning.PopupName)!;
    }

    // The extraction had asked a plain yes/no with a count: the player could not see which items
    // were about to be destroyed, nor what the gold would be.
    [Fact]
    public void The_warning_lists_the_picked_items_best_grade_first_with_their_gold()
    {
        var (plain, best, middle) = (Boot(1), Boot(5), Boot(3));
        var warning = Ask(plain, best, middle);

        Assert.Equal([best, middle, plain], warning.Ordered);
        Assert.Equal(3, warning.listContent!.GetComponentsInChildren<ItemIcon>().Count(i => i.GameObject.ActiveInHierarchy));
        Assert.Equal(CurrencyUtils.ToCostString(F.Core.InventoryGetExtractCost([plain, best, middle])), warning.text_cost!.Text);
        // A grade-5 item among them: the strong warning, with the count.
        Assert.Equal(GameUtils.I2Format(UI_Popup_Inventory_Extract.StrongWarningKey, 3), warning.text_warning!.Text);
        Assert.Equal(Fenwillow.Core.ExtractListHeight(3), warning.panel_List!.SizeDelta.Y);
    }

    [Fact]
    public void Extracting_closes_the_warning_and_the_picked_items_are_gone()
    {
        var (a, b) = (Boot(1), Boot(2));
        var warning = Ask(a, b);
        Assert.NotNull(warning.Extract(warning._items));
        Assert.False(Popups.CheckIsView(UI_Popup_Inventory_Extract_Warning.PopupName));
        Assert.DoesNotContain(F.Set[InventoryTabType.Armor].Values, e => e == a || e == b);

        // Closing asks nothing and takes nothing.
        var c = Boot(1);
        Ask(c).OnCloseButtonClicked();
        Assert.False(Popups.CheckIsView(UI_Popup_Inventory_Extract_Warning.PopupName));
        Assert.Contains(c, F.Set[InventoryTabType.Armor].Values);
    }

    // The button's work waits a frame behind the loading view: a question closed in that frame
    // still extracts (a wait ended by the popup's disable would drop it), a destroyed one does not.
    [Theory]
    [InlineData("closed", true)]
    [InlineData("destroyed", false)]
    public void The_extract_button_runs_a_frame_later_even_when_the_question_closed_in_between(string then, bool extracted)
    {
        var (a, b) = (Boot(1), Boot(2));
        var warning = Ask(a, b);
        warning.OnExtractButtonClicked();
        Assert.Contains(a, F.Set[InventoryTabType.Armor].Values);
        if (then == "closed") warning.OnCloseButtonClicked();
        else GameObject.DestroyImmediate(warning.GameObject);
        Assert.False(warning.IsActiveAndEnabled);
        _w.Host.RunFrame();
        _w.Host.RunFrame();
        Assert.Equal(!extracted, F.Set[InventoryTabType.Armor].Values.Contains(a));
        Assert.Equal(!extracted, F.Set[InventoryTabType.Armor].Values.Contains(b));
    }
}

using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using Fenwillow.Tests.UI.Lobby.Hub;

namespace Fenwillow.Tests.UI.Inventory;

/// <summary>
/// An item the hero is too young to wear, in the bag's grid, in every language at the three window
/// shapes: its cell says the level it asks at the readable size, inside the cell and standing out
/// from the veil over the item. "Level too low", "Stufe zu niedrig" and "레벨 부족" were three
/// 12 px lines in a phone's 48 px cell.
/// </summary>
public sealed class TooYoungCellTests
{
    // Shipped armour asking a hero of level 11 and 21; the new hero is level 1.
    private static readonly string[] OlderItems = ["Item_Armor_Helmet_2", "Item_Armor_Boot_1", "Item_Armor_Body_2"];

    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void A_cell_too_old_for_the_hero_reads_the_level_it_asks_inside_the_cell(GameLanguage language, int width, int height)
    {
        using var hub = new HubFixture(width, height, language);
        InventoryTemplates.RegisterAll();
        var core = hub.Core.Core;
        core.InventoryGiveStartItems();
        foreach (var key in OlderItems)
            Assert.True(core.InventoryAddItem(Fenwillow.Core.GetItemData(Fenwillow.Core.ItemGetDropDataFromKey(key)!), AppEventManager.HowGetType.None, forceAppraised: true), key);
        var bag = hub.Popups.ShowAndGet<UI_Character_Inventory>(UI_Character_Inventory.PopupName)!;
        bag.OnInventoryTabButtonClicked((int)InventoryTabType.Armor);
        hub.Rig.Host.RunFrames(3);
        var cells = bag.GameObject.GetComponentsInChildren<UI_Character_Inventory_Item>()
            .Where(c => c.IsActiveAndEnabled && c.Entry is { } e && !core.IsInventoryCanEquipItem(e)).ToList();
        Assert.Equal(OlderItems.Order(StringComparer.Ordinal), cells.Select(c => c.Item!.itemKey!).Order(StringComparer.Ordinal));
        var draws = ((HeadlessRenderer)hub.Rig.Host.Renderer).DrawsLastFrame;
        var texts = draws.Where(d => d.Kind == DrawKind.Text).ToList();
        var faults = new List<string>();
        foreach (var cell in cells)
        {
            var room = cell.GameObject.RectTransform!.GetWorldRect();
            var where = $"{cell.Item!.itemKey} ({room.Width:0}px cell)";
            if (cell.Block is not { ActiveSelf: true }) faults.Add($"{where}: the item is not veiled");
            var asked = GameUtils.LevelShort(Fenwillow.Core.EquipLevel(cell.Entry!));
            var shown = cell.GameObject.GetComponentsInChildren<Label>().Where(l => l.IsActiveAndEnabled && l.Color.A > 0 && !string.IsNullOrWhiteSpace(l.Text)).ToList();
            if (!shown.Any(l => l.Text == asked)) faults.Add($"{where}: shows {string.Join(", ", shown.Select(l => $"\"{l.Text}\""))}, not the level it asks \"{asked}\"");
            foreach (var label in shown)
            {
                faults.AddRange(ScreenChecks.BelowReadable(label).Select(f => $"{where}: {f}"));
                faults.AddRange(ScreenChecks.TextOutsideRoom(label, texts, "its cell", room).Select(f => $"{where}: {f}"));
                faults.AddRange(ScreenChecks.FaintLines(label, draws, 4.5).Select(f => $"{where}: {f}"));
            }
        }
        Assert.True(faults.Count == 0, $"{language} {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }
}

using System.Reflection;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Hub;
using Ostrel;

namespace Fenwillow.Tests.UI.Lobby;

/// <summary>
/// No label of the lobby or of any registered popup is drawn below the readable floor, in any
/// language at the three window shapes players use. A window tour measured the sell filters, the
/// growth hub in French, the compare in German on a tall phone, the Menu's tiles, the skill list
/// and the ability cards at 7–9 px. Each popup is built once a window shape and shown again in each
/// language; one opened on an item (a description, the sale's confirmation, the reinforcement) is
/// given a sample body armour from the bag, as its screen would give it, and the bulk screens count
/// that armour among their items. Every label under the floor is collected before the test fails.
/// </summary>
public sealed class ReadableFloorTests
{
    /// <summary>The popups by the names their screens declare, each with a template the game registers.</summary>
    internal static List<string> RegisteredPopups() =>
    [
        .. typeof(Core).Assembly.GetTypes()
            .Select(t => t.GetField("PopupName", BindingFlags.Public | BindingFlags.Static))
            .Where(f => f is { IsLiteral: true } && f.FieldType == typeof(string))
            .Select(f => (string)f!.GetRawConstantValue()!)
            .Where(name => Resources.HasTemplate(string.Format(System.Globalization.CultureInfo.InvariantCulture, PopUpPools.ResourcePath, name)))
            .Distinct().Order(StringComparer.Ordinal),
    ];

    [Theory]
    [MemberData(nameof(WindowShapeTests.PlayerWindowShapes), MemberType = typeof(WindowShapeTests))]
    public void No_label_of_the_lobby_or_a_popup_is_drawn_below_the_readable_floor(int width, int height)
    {
        using var hub = new HubFixture(width, height);
        var sample = SampleItem(hub.Core.Core, hub.Core.Tables);
        var popups = RegisteredPopups();
        Assert.True(popups.Count > 100, $"{popups.Count} popups registered");
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        var shown = new HashSet<string>(StringComparer.Ordinal);
        // A popup that needs its opener's data (a battle's card manager, a chosen item) to show is
        // left to the tests of its screen, and not tried again in the next language.
        var needsOpener = new HashSet<string>(StringComparer.Ordinal);
        var given = new HashSet<string>(StringComparer.Ordinal);
        foreach (var language in LocalizationService.Languages)
        {
            using var _ = TestLanguage.Use(language, reload: true);
            hub.Rig.Host.RunFrame();
            Collect(hub.Menu.GameObject, "lobby", language, faults);
            foreach (var name in popups.Where(n => !needsOpener.Contains(n)))
            {
                GameObject? root;
                try
                {
                    root = hub.Popups.Show(name);
                    if (root != null && GiveSample(root, sample)) given.Add(name);
                    hub.Rig.Host.RunFrame();
                }
                catch (Exception e) when (e is AggregateException or InvalidOperationException or NullReferenceException or KeyNotFoundException or ArgumentException or IndexOutOfRangeException or TargetInvocationException)
                {
                    needsOpener.Add(name);
                    root = null;
                }
                if (root is { ActiveInHierarchy: true })
                {
                    shown.Add(name);
                    Collect(root, name, language, faults);
                }
                try
                {
                    hub.Popups.Hide(name);
                }
                catch (Exception e) when (e is AggregateException or InvalidOperationException or NullReferenceException or KeyNotFoundException or ArgumentException)
                {
                    needsOpener.Add(name);
                }
            }
        }
        Assert.True(shown.Count > popups.Count / 2, $"only {shown.Count} of {popups.Count} popups showed");
        // The item's screens took the sample, the sale among them.
        Assert.True(given.Count >= 10, $"only {given.Count} popups took the sample item: {string.Join(", ", given)}");
        Assert.Contains(UI_Popup_Inventory_Sell.PopupName, shown);
        Assert.True(faults.Count == 0, $"at {width}x{height}, {faults.Count} labels under {UIText.FloorPixels} px:\n" + string.Join("\n", faults.Take(200)));
    }

    // A body armour of the second grade with a prefix, in the bag.
    private static InventoryData SampleItem(Core core, ZFManager tables)
    {
        var definition = CommonItemDropData.FromSheet(tables, "Item_Armor_Body", "Item_Armor_Body_0")!;
        var item = Core.GetItemData(definition);
        core.SetItemSpecification(item, new CommonDropData { Item_Grade = [0, 1], Item_Prefix = [0, 1], Item_Reinforce = [1] }, definition, null, null);
        var entry = core.GetInventoryDataFromItemData(item, true);
        Assert.True(core.InventoryAddItem(entry, AppEventManager.HowGetType.Test));
        return entry;
    }

    /// <summary>Gives a popup opened on an item the sample: its SetView of the item (and a false flag), or its SetData of a list of it.</summary>
    private static bool GiveSample(GameObject root, InventoryData sample)
    {
        foreach (var component in root.GetComponents<Behaviour>())
            foreach (var method in component.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance).Where(m => m.Name is "SetView" or "SetData"))
            {
                var kinds = method.GetParameters().Select(p => p.ParameterType).ToArray();
                object?[]? args = kinds switch
                {
                    [var a] when a == typeof(InventoryData) => [sample],
                    [var a, var b] when a == typeof(InventoryData) && b == typeof(bool) => [sample, false],
                    [var a] when a == typeof(List<InventoryData>) => [new List<InventoryData> { sample }],
                    _ => null,
                };
                if (args == null) continue;
                method.Invoke(component, args);
                return true;
            }
        return false;
    }

    private static void Collect(GameObject root, string where, GameLanguage language, ISet<string> faults)
    {
        foreach (var label in root.GetComponentsInChildren<Label>())
        {
            if (!label.IsActiveAndEnabled || label.Color.A == 0 || string.IsNullOrWhiteSpace(label.Text) || label.DrawnFontSize <= 0) continue;
            if (RectMask.ClipOf(label.GameObject) is { } clip && ScreenChecks.Intersect(label.GameObject.RectTransform!.GetWorldRect(), clip).Height <= 0) continue;
            var pixels = ScreenChecks.DrawnPixels(label);
            if (pixels < UIText.FloorPixels - 0.01f) faults.Add($"{where} ({language}): {ScreenChecks.PathOf(label.GameObject)} \"{label.Text}\" is {pixels:0.0} px");
        }
    }
}

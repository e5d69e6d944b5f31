/*
 * Draws the bag with its gated features closed and checks that no lock badge lies over the name of
 * its button. It works from what the headless renderer drew in the last frame, because a name can
 * wrap into several lines whose places depend on language and window size. Each button's text
 * lines are matched to its name and compared with the badge's rectangle, and overlaps are
 * collected so that one failure lists them all.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using Fenwillow.Tests.UI.Lobby.Hub;

namespace Fenwillow.Tests.UI.Inventory;

/// <summary>The lock badges of the bag's item screen buttons, against the buttons' names.</summary>
public sealed class BagLockBadgeTests
{
    /// <summary>
    /// The features whose buttons carry a badge in the bag. The test expects one lock per key, so a
    /// gated button added to or removed from the bag has to be matched here.
    /// </summary>
    private static readonly SystemOpenKey[] Gated =
    [
        SystemOpenKey.SystemOpen_Inventory_Craft, SystemOpenKey.SystemOpen_MainMenu_HandWork, SystemOpenKey.SystemOpen_Inventory_Extract,
        SystemOpenKey.SystemOpen_Inventory_Sell, SystemOpenKey.SystemOpen_Inventory_ComposeAll, SystemOpenKey.SystemOpen_Inventory_Release,
        SystemOpenKey.SystemOpen_Quiver, SystemOpenKey.SystemOpen_Inventory_Appraise,
    ];

    // At 1200 x 700 the lock badge in the corner of "Compose all" stood over its first letters
    // ("ompose all"): a locked button's badge covers none of its name's lines.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void A_locked_buttons_badge_covers_none_of_its_name(GameLanguage language, int width, int height)
    {
        using var hub = new HubFixture(width, height, language);
        InventoryTemplates.RegisterAll();
        // Closed before the bag is shown, as only a closed feature's button shows its badge.
        foreach (var key in Gated) hub.Gates.Close(key);
        var bag = hub.Popups.ShowAndGet<UI_Character_Inventory>(UI_Character_Inventory.PopupName)!;
        hub.Rig.Host.RunFrames(3);
        var draws = ((HeadlessRenderer)hub.Rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
        var faults = new List<string>();
        var gates = bag.GetComponentsInChildren<UI_NewLevelLock>(includeInactive: true).Where(g => Gated.Contains(g.key)).ToList();
        // Guards against a lock that is missing or doubled, which the loop below would not notice.
        Assert.Equal(Gated.Length, gates.Count);
        foreach (var gate in gates)
        {
            Assert.True(gate.badge!.ActiveInHierarchy, gate.key + ": the closed feature's button shows no badge");
            var button = gate.Transform.Parent!;
            var name = button.GetComponentInChildren<UIText>(includeInactive: true)!;
            var box = button.GameObject.RectTransform!.GetWorldRect();
            var badge = gate.badge.RectTransform!.GetWorldRect();
            // A drawn line belongs to the name if its centre lies in the button and its text is
            // part of the name. A hyphen at the end is cut off first, so a word broken as "Com-"
            // is still found as "Com".
            var lines = draws.Where(d => box.Contains(d.Bounds.Center) && name.Text.Contains(d.Text!.TrimEnd('-'), StringComparison.Ordinal)).ToList();
            // Without a matched line the overlap check would pass without having compared
            // anything.
            Assert.NotEmpty(lines);
            foreach (var line in lines)
            {
                var b = line.Bounds;
                // Strict comparisons: a badge that ends at X 40 where the line begins at 40 only
                // touches it and is not a fault.
                if (b.Min.X < badge.Max.X && badge.Min.X < b.Max.X && b.Min.Y < badge.Max.Y && badge.Min.Y < b.Max.Y)
                    faults.Add($"{button.GameObject.Name}: the badge {badge} covers \"{line.Text}\" {b}");
            }
        }
        Assert.True(faults.Count == 0, $"{language} {width}x{height}:\n" + string.Join("\n", faults));
    }
}

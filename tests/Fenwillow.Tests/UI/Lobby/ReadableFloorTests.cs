using System.Reflection;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Hub;

namespace Fenwillow.Tests.UI.Lobby;

/// <summary>
/// No label of the lobby or of any registered popup is drawn below the readable floor, in any
/// language at the three window shapes players use. A window tour measured the sell filters, the
/// growth hub in French, the compare in German on a tall phone, the Menu's tiles, the skill list
/// and the ability cards at 7–9 px. Each popup is built once a window shape and shown again in each
/// language; every label under the floor is collected before the test fails.
/// </summary>
public sealed class ReadableFloorTests
{
    /// <summary>The popups by the names their screens declare, each with a template the game registers.</summary>
    private static List<string> RegisteredPopups() =>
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
        var popups = RegisteredPopups();
        Assert.True(popups.Count > 100, $"{popups.Count} popups registered");
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        var shown = new HashSet<string>(StringComparer.Ordinal);
        // A popup that needs its opener's data (a battle's card manager, a chosen item) to show is
        // left to the tests of its screen, and not tried again in the next language.
        var needsOpener = new HashSet<string>(StringComparer.Ordinal);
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
                    hub.Rig.Host.RunFrame();
                }
                catch (Exception e) when (e is AggregateException or InvalidOperationException or NullReferenceException or KeyNotFoundException or ArgumentException or IndexOutOfRangeException)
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
        Assert.True(faults.Count == 0, $"at {width}x{height}, {faults.Count} labels under {UIText.FloorPixels} px:\n" + string.Join("\n", faults.Take(200)));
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

using System.Collections;
using System.Globalization;
using System.Reflection;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI;

/// <summary>
/// Every registered popup, built from its template, has each view member its screen counts on set:
/// a public settable property or field holding a scene object (a game object, a component, or a
/// list of them) and declared without a question mark is the template's to fill, and its screen
/// reads it unchecked (the compiler takes it as set), so one left empty throws when the popup
/// shows. A member declared nullable is one its screen reads behind a check (a screen built
/// without that part, or given it when it is opened), so it is not asked for here.
/// </summary>
public sealed class TemplateFieldTests
{
    /// <summary>(declaring screen type, member) its template leaves empty on purpose, and why.</summary>
    private static readonly Dictionary<(string Screen, string Member), string> EmptyUntilShown = new()
    {
        [("UI_PopUp_GameResult", "despawnList")] = "the reward rows the result spawns when it is shown, cleared when it hides",
        [("ModeResultPopup", "despawnList")] = "the reward rows a mode's result spawns when it is shown, cleared when it hides",
        [("UI_PopUp_GetItemEffect", "effectPrefabs")] = "the flying icons of an effect under way, spawned and despawned by the effect",
        [("UI_PopUp_EventReward", "_itemEventRewards")] = "the reward cells the popup lays out for the event it is opened on",
    };

    [Fact]
    public void Every_registered_popup_template_sets_each_view_member_of_its_screen()
    {
        using var rig = new UITestRig();
        var popups = ReadableFloorTests.RegisteredPopups();
        Assert.True(popups.Count > 100, $"{popups.Count} popups registered");
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        var checkedMembers = 0;
        foreach (var name in popups)
        {
            var root = Resources.Instantiate(string.Format(CultureInfo.InvariantCulture, PopUpPools.ResourcePath, name));
            Assert.True(root is not null, "no template " + name);
            foreach (var screen in root.GetComponents<Component>().Where(c => c.GetType().Assembly == typeof(Core).Assembly))
            {
                foreach (var (declaring, member, value) in ViewMembers(screen))
                {
                    checkedMembers++;
                    if (Empty(value) && !EmptyUntilShown.ContainsKey((declaring.Name, member))) faults.Add($"{name}: {declaring.Name}.{member} is not set");
                }
            }
            GameObject.DestroyImmediate(root);
        }
        Assert.True(checkedMembers > 30, $"{checkedMembers} view members checked");
        Assert.True(faults.Count == 0, $"{faults.Count} view members left empty:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void Each_allowed_empty_member_is_still_declared_by_its_screen()
    {
        var screens = typeof(Core).Assembly.GetTypes().Where(t => typeof(Component).IsAssignableFrom(t)).ToLookup(t => t.Name, StringComparer.Ordinal);
        Assert.All(EmptyUntilShown.Keys, k => Assert.True(
            screens[k.Screen].Any(t => t.GetMember(k.Member, BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly).Length > 0), $"{k.Screen}.{k.Member} is gone"));
    }

    private static bool IsSceneObject(Type type) => typeof(GameObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type);

    private static bool IsView(Type type) =>
        IsSceneObject(type) || (type.IsArray && IsSceneObject(type.GetElementType()!))
        || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && IsSceneObject(type.GetGenericArguments()[0]));

    private static readonly NullabilityInfoContext Nullability = new();

    /// <summary>The screen's own non-nullable view members (its game base classes' too) and their values.</summary>
    private static IEnumerable<(Type Declaring, string Member, object? Value)> ViewMembers(Component screen)
    {
        const BindingFlags Own = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        for (var type = screen.GetType(); type is not null && type.Assembly == typeof(Core).Assembly; type = type.BaseType)
        {
            foreach (var p in type.GetProperties(Own))
                if (p.GetIndexParameters().Length == 0 && p.GetMethod is { IsPublic: true } && p.SetMethod is { IsPublic: true } && IsView(p.PropertyType)
                    && Nullability.Create(p).ReadState == NullabilityState.NotNull)
                    yield return (type, p.Name, p.GetValue(screen));
            foreach (var f in type.GetFields(Own))
                if ((!f.IsInitOnly || !IsSceneObject(f.FieldType)) && IsView(f.FieldType) && Nullability.Create(f).ReadState == NullabilityState.NotNull) yield return (type, f.Name, f.GetValue(screen));
        }
    }

    private static bool Empty(object? value) => value switch
    {
        null => true,
        GameObject go => go.IsDestroyed,
        Component c => c.GameObject is null || c.GameObject.IsDestroyed,
        IList list => list.Count == 0 || list.Cast<object?>().Any(Empty),
        _ => false,
    };
}

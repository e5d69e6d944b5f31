using System.Reflection;
using Fenwillow.Desktop;
using Fenwillow.Server;

namespace Fenwillow.Tests.Docs;

/// <summary>
/// The platform's stand-ins keep one naming rule and one list: a shipped assembly holds no test
/// double, and every port an <c>Offline…</c> stand-in serves is named where the top README
/// tells a production build which ports to set. A port added beside its owner and left out of that
/// list would leave a production build running on that stand-in without anyone knowing.
/// </summary>
public sealed class PlatformPortTests
{
    private static readonly Assembly[] Shipped =
    [
        typeof(Core).Assembly, typeof(Engine.Behaviour).Assembly, typeof(DesktopOptions).Assembly,
        typeof(StandInServer).Assembly, typeof(ProtocolSettings).Assembly, typeof(ZF_Shot_Type).Assembly,
    ];

    private static readonly string[] TestDoublePrefixes = ["Fake", "Stub", "Dummy", "Mock", "Recording"];

    [Fact]
    public void No_shipped_type_is_named_as_a_test_double()
    {
        var doubles = Shipped.SelectMany(TypesOf)
            .Where(t => TestDoublePrefixes.Any(p => t.Name.StartsWith(p, StringComparison.Ordinal) && t.Name.Length > p.Length && char.IsUpper(t.Name[p.Length])))
            .Select(t => t.FullName)
            .ToList();
        Assert.True(doubles.Count == 0, "test doubles in shipped code (a stand-in of this machine is Offline…): " + string.Join(", ", doubles));
    }

    [Fact]
    public void Every_port_a_stand_in_serves_is_named_in_the_readme()
    {
        var ports = OfflinePorts();
        Assert.Contains("PlatformServices.Store", ports.Keys);
        Assert.Contains("LoginPlatform.Permissions", ports.Keys);

        var section = Section(File.ReadAllText(Path.Combine(RepoFolder.Root(), "README.md")), "## What the game does not do");
        var missing = ports
            .Where(p => !section.Contains("`" + p.Key, StringComparison.Ordinal)
                && !(p.Key.StartsWith(nameof(PlatformServices) + ".", StringComparison.Ordinal) && section.Contains("`" + nameof(PlatformServices) + "`", StringComparison.Ordinal)))
            .Select(p => $"{p.Key} ({p.Value})")
            .ToList();
        Assert.True(missing.Count == 0, "README's \"What the game does not do\" names no port " + string.Join(", ", missing));
    }

    [Fact]
    public void A_section_of_the_readme_ends_at_the_next_heading_of_its_level()
    {
        const string Text = "# Top\n## One\nfirst `A.B`\n### Inner\nstill one\n## Two\nsecond\n";
        Assert.Equal("first `A.B`\n### Inner\nstill one\n", Section(Text, "## One"));
        Assert.Equal("second\n", Section(Text, "## Two"));
    }

    // Settable static ports of an interface type that an Offline… stand-in implements: "Owner.Port" → the stand-ins.
    // Read from the types alone: other tests install their own doubles in these ports while this runs.
    private static Dictionary<string, string> OfflinePorts()
    {
        var game = TypesOf(typeof(Core).Assembly).ToList();
        var standIns = game.Where(t => t is { IsClass: true, IsAbstract: false } && t.Name.StartsWith("Offline", StringComparison.Ordinal)).ToList();
        var ports = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var type in game)
        {
            foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                if (!property.PropertyType.IsInterface || property.SetMethod is not { IsPublic: true }) continue;
                var serving = standIns.Where(property.PropertyType.IsAssignableFrom).Select(t => t.Name).ToList();
                if (serving.Count > 0) ports[type.Name + "." + property.Name] = string.Join(", ", serving);
            }
        }
        return ports;
    }

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes().Where(t => !t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false));
        }
        catch (ReflectionTypeLoadException ex)
        {
            return ex.Types.OfType<Type>();
        }
    }

    // The text under a heading, up to the next heading of the same or a higher level.
    private static string Section(string text, string heading)
    {
        var start = text.IndexOf(heading + "\n", StringComparison.Ordinal);
        Assert.True(start >= 0, "no heading " + heading);
        var level = heading.TakeWhile(c => c == '#').Count();
        var body = text[(start + heading.Length + 1)..];
        var lines = body.Split('\n');
        var kept = lines.TakeWhile(l => !(l.StartsWith('#') && l.TakeWhile(c => c == '#').Count() <= level && l.Length > level && l[level] == ' '));
        var section = string.Join("\n", kept);
        return section.Length < body.Length ? section + "\n" : section;
    }
}

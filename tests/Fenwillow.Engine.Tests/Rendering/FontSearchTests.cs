/*
 * Checks the order in which FontSearch lists candidate font files, and that loading them survives
 * files that are missing or broken.
 */
using Fenwillow.Engine;

namespace Fenwillow.Engine.Tests.Rendering;

public class FontSearchTests
{
    /// <summary>
    /// Entries are trimmed, and lists split at ';' or, as in the third row, ':'. There "/a.ttf"
    /// comes again from the environment and keeps its first place.
    /// </summary>
    [Theory]
    [InlineData(null, null, new string[0])]
    [InlineData("/a.ttf", null, new[] { "/a.ttf" })]
    [InlineData(" /a.ttf ; /b.ttf ", "/c.ttf:/a.ttf", new[] { "/a.ttf", "/b.ttf", "/c.ttf" })]
    [InlineData("", "/c.ttf;/d.ttf", new[] { "/c.ttf", "/d.ttf" })]
    public void ConfiguredFilesComeFirstWithoutRepeats(string? setting, string? environment, string[] expectedFirst)
    {
        var list = FontSearch.Candidates(setting, environment);
        Assert.Equal(expectedFirst, list.Take(expectedFirst.Length));
        // The default files follow whole and in order, whatever was configured.
        Assert.Equal(FontSearch.DefaultFiles, list.Skip(expectedFirst.Length));
    }

    [Fact]
    public void MissingFilesArePassedOverAndBrokenOnesReported()
    {
        var dir = Directory.CreateTempSubdirectory("fenwillow-fonts-");
        try
        {
            var broken = Path.Combine(dir.FullName, "broken.ttf");
            File.WriteAllBytes(broken, "not a font"u8.ToArray());
            var good = Path.Combine(dir.FullName, "good.ttf");
            File.WriteAllBytes(good, TinyFont.Format4(800, -200, (0x41, 0x43, -0x40)));
            var warnings = new List<string>();

            // The good file comes last, so it loads only if the two before it do not stop the
            // loop. The single warning must name the broken file, which means the absent one gave
            // none.
            var fonts = FontSearch.LoadAll([Path.Combine(dir.FullName, "absent.ttf"), broken, good], warnings.Add);

            Assert.Equal(["good.ttf"], fonts.Select(f => f.Name));
            var warning = Assert.Single(warnings);
            Assert.Contains(broken, warning);
        }
        finally { dir.Delete(recursive: true); }
    }
}

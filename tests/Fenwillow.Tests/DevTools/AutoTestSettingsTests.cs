/*
 * Parses short setting texts and compares the result by value with settings built in code. Good
 * texts must also survive being written out and read again, and bad ones must throw an error that
 * says which setting was wrong.
 */
using System.Globalization;

namespace Fenwillow.Tests.DevTools;

/// <summary>The automatic play tester's command-line settings: read in the invariant culture, within bounds, all or nothing.</summary>
public class AutoTestSettingsTests
{
    [Fact]
    public void TheFullTextSetsEveryFieldAndAnEmptyOneKeepsTheDefaults()
    {
        // The spaces around a part and the lower-case name of the difficulty are deliberate: both
        // must be accepted.
        var s = AutoTestSettings.Parse("chapter=3, difficulty=hard ,repeat=2,stages=2,equip=off,extract=on,damage=0.25,budget=500,seed=7");
        Assert.Equal(new AutoTestSettings { Chapter = 3, Difficulty = GameDefine.DifficultyType.Hard, Repeat = 2, Stages = 2, Equip = false, Extract = true, Damage = 0.25f, Budget = 500, Seed = 7 }, s);
        Assert.Equal(s, AutoTestSettings.Parse(s.ToString()));
        Assert.Equal(new AutoTestSettings(), AutoTestSettings.Parse(""));
        Assert.Equal(GameDefine.DifficultyType.Expert, AutoTestSettings.Parse("difficulty=2").Difficulty);
    }

    [Fact]
    public void ACommaDecimalCultureReadsTheSameShare()
    {
        var was = CultureInfo.CurrentCulture;
        try
        {
            // German writes the decimal sign as a comma and groups digits with a point, so text
            // written in that culture would hold 0,5, whose comma also parts the settings.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(0.5f, AutoTestSettings.Parse("damage=0.5").Damage);
            Assert.Contains("damage=0.5", AutoTestSettings.Parse("damage=0.5").ToString(), StringComparison.Ordinal);
        }
        finally { CultureInfo.CurrentCulture = was; }
    }

    /// <summary>
    /// Many rows lie just outside a bound, such as chapter 0 and 13 or repeat 1001. Others are an
    /// unknown key, a key without a value, and a key given twice, whose message must say so.
    /// </summary>
    [Theory]
    [InlineData("chapter=0", "chapter")]
    [InlineData("chapter=13", "chapter")]
    [InlineData("chapter=-1", "chapter")]
    [InlineData("repeat=0", "repeat")]
    [InlineData("repeat=1001", "repeat")]
    [InlineData("stages=-1", "stages")]
    [InlineData("stages=1001", "stages")]
    [InlineData("damage=1.5", "damage")]
    [InlineData("damage=-0.1", "damage")]
    [InlineData("damage=NaN", "damage")]
    [InlineData("damage=1e3", "damage")]
    [InlineData("equip=maybe", "equip")]
    [InlineData("difficulty=None", "difficulty")]
    [InlineData("difficulty=99", "difficulty")]
    [InlineData("seed=-1", "seed")]
    [InlineData("seed=x", "seed")]
    [InlineData("speed=2", "speed")]
    [InlineData("chapter", "chapter")]
    [InlineData("repeat=2,repeat=3", "twice")]
    public void ABadValueIsRefusedByName(string text, string named)
    {
        // Assert.Throws wants exactly FormatException; a derived type would fail too.
        var ex = Assert.Throws<FormatException>(() => AutoTestSettings.Parse(text));
        Assert.Contains(named, ex.Message, StringComparison.Ordinal);
    }
}

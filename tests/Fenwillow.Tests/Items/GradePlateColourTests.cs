using System.Text.RegularExpressions;
using Ostrel;

namespace Fenwillow.Tests.Items;

/// <summary>
/// An item's grade shows twice: its name's colour and its icon's plate. The plates had a table of
/// their own a grade off: "Uncommon" in green over a grey frame, "Rare" in blue over a green one.
/// </summary>
public sealed partial class GradePlateColourTests : IDisposable
{
    private readonly ItemsFixture _f = new();

    public void Dispose() => _f.Dispose();

    public static TheoryData<int> Grades() => [0, 1, 2, 3, 4, 5];

    [Theory]
    [MemberData(nameof(Grades))]
    public void An_item_s_plate_wears_the_colour_its_grade_s_name_is_written_in(int grade)
    {
        var tag = TagColour().Match(Fenwillow.Core.GetItemGradeText(grade));
        Assert.True(tag.Success, "the grade's name has no colour");
        var rgb = Convert.ToUInt32(tag.Groups[1].Value, 16);
        var named = new Fenwillow.Engine.Color((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
        var icon = new Fenwillow.Engine.GameObject("Icon").AddComponent<ItemIcon>();
        icon.Show(new ItemData { itemType = ItemType.Weapon, grade = grade, count = 1 });
        Assert.Equal(named, icon.Plate);
    }

    [GeneratedRegex("^<color=#([0-9A-Fa-f]{6})>")]
    private static partial Regex TagColour();
}

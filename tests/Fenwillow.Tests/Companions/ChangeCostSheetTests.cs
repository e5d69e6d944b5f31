using System.Text.Json;

namespace Fenwillow.Tests.Companions;

/// <summary>
/// The shipped cost rows of the quiver, skin and doll changes: each change costs two materials at
/// every grade, so a change is never free (the doll change had no rows and cost nothing).
/// </summary>
public sealed class ChangeCostSheetTests
{
    [Theory]
    [InlineData("Quiver", 0)]
    [InlineData("Quiver", 1)]
    [InlineData("Costume", 0)]
    [InlineData("Costume", 1)]
    [InlineData("MagicDoll", 0)]
    [InlineData("MagicDoll", 1)]
    public void Every_grade_of_a_change_costs_a_named_material(string kind, int material)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoFolder.Root(), "content", "sheets", "Game_Base.json")));
        Assert.True(doc.RootElement.TryGetProperty($"Game_Base_{kind}_Change_Material_{material}", out var row), $"no {kind} change material {material}");
        var keys = row.GetProperty("Var_3").EnumerateArray().Select(k => k.GetString()).ToList();
        var amounts = row.GetProperty("Var_4").EnumerateArray().Select(a => a.GetSingle()).ToList();
        Assert.Equal(6, keys.Count);
        Assert.Equal(keys.Count, amounts.Count);
        Assert.All(keys, k => Assert.StartsWith("Item_ETC_", k));
        Assert.All(amounts, a => Assert.True(a > 0));
    }
}

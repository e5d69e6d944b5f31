using Fenwillow.Tests.Items;

namespace Fenwillow.Tests.UI.Lobby.Buttons;

/// <summary>The lobby's package buttons read their sale windows from the shipped game-base table: a
/// window with no row logs an error at every return to the lobby.</summary>
public sealed class ShippedSaleWindowTests : IDisposable
{
    private readonly ItemsFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Every_package_button_window_has_its_row_in_the_shipped_table()
    {
        var rows = _f.Zf.zf_Game_BaseList.Items;
        var missing = UI_Button_Package.Rules.Values.Select(r => r.Window).OfType<string>().Distinct()
            .Where(w => !rows.ContainsKey(w)).ToList();
        Assert.True(missing.Count == 0, string.Join(", ", missing));
    }
}

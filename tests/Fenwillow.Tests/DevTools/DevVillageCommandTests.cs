/*
 * Checks one village command through its effect on three currencies in the fixture's store. The
 * command takes its list of currencies from the materials row, so one test supplies that row and
 * the other removes it. Success answers with no lines, a missing row with one.
 */
using Fenwillow.Tests.UI.Modes;

namespace Fenwillow.Tests.DevTools;

/// <summary>The village cheat that empties every material: the currencies the materials row names go to 0, nothing else; without the row nothing changes.</summary>
public sealed class DevVillageCommandTests : IDisposable
{
    private readonly ModesFixture _f = new();

    public DevVillageCommandTests() => AppSwitch.IsLog = true;

    public void Dispose()
    {
        AppSwitch.IsLog = false;
        _f.Dispose();
    }

    [Fact]
    public void EmptyingSetsEveryListedMaterialToZeroAndNothingElse()
    {
        // Only wood and mana are listed. Stone is left out on purpose, as the currency that must
        // survive.
        _f.Tables.zf_Village_BaseList.Items[Core.UseMaterialsKey] = new ZF_Village_Base
        {
            Var_3 = [],
            Var_4 = [],
            Var_5 = [InGameVillage.MaterialItemKey(InGameVillage.VillageMaterial.Wood), InGameVillage.MaterialItemKey(InGameVillage.VillageMaterial.Mana)],
        };
        var wood = InGameVillage.MaterialItemKey(InGameVillage.VillageMaterial.Wood);
        var mana = InGameVillage.MaterialItemKey(InGameVillage.VillageMaterial.Mana);
        var stone = InGameVillage.MaterialItemKey(InGameVillage.VillageMaterial.Stone);
        // All three start at 50, so a final 0, 0, 50 shows that the row decides what is emptied.
        foreach (var key in new[] { wood, mana, stone }) _f.Store.SetCurrency(key, 50);

        Assert.Empty(DevCommandRegistry.Run(_f.Core, ["모든_자원_비우기"]));

        Assert.Equal((0d, 0d, 50d), (_f.Store.GetCurrency(wood), _f.Store.GetCurrency(mana), _f.Store.GetCurrency(stone)));
    }

    [Fact]
    public void WithoutTheMaterialsRowNothingChanges()
    {
        _f.Tables.zf_Village_BaseList.Items.Remove(Core.UseMaterialsKey);
        var wood = InGameVillage.MaterialItemKey(InGameVillage.VillageMaterial.Wood);
        _f.Store.SetCurrency(wood, 50);
        // The answer is the command's name, then the key that was not found.
        Assert.Equal(["모든_자원_비우기 / Key Not Found : " + Core.UseMaterialsKey], DevCommandRegistry.Run(_f.Core, ["모든_자원_비우기"]));
        Assert.Equal(50d, _f.Store.GetCurrency(wood));
    }
}

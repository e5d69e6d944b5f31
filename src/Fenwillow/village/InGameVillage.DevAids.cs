using Fenwillow.Engine;

namespace Fenwillow;

// Developer aids of the village, reached from no screen: they move its clocks and scatter and
// place buildings without the shop, for trying the village out.
public sealed partial class InGameVillage
{
    /// <summary>The selected building's production one hour further on, its bubble refreshed.</summary>
    public void AddMaterialTime() => selectedbuilding?.MaximunGet();

    /// <summary>The construction or removal that ends first; with <paramref name="Complete"/> it ends at its next check.</summary>
    public void GetMintimeBuilindgName(bool Complete)
    {
        if (Buildings.getMinTimeBuilding(Now()) is not { } record)
        {
            GameUtils.Log("<color=red>건설 중인 건물이 없습니다.</color>");
            return;
        }
        if (Complete) record.buildedTime -= (Row(record.KEY)?.BuildTime ?? 0) * TimeSpan.TicksPerSecond;
    }

    /// <summary>A research line's level recorded as reached.</summary>
    public void GetMintimeBuilindgName(string ResearchKey) => (Battlestatus.Research ??= []).Add(ResearchKey);

    /// <summary>The obstacles scattered again, <paramref name="Repeat"/> times, the old ones taken off first when asked.</summary>
    public void TestCreateObstacle(bool delete, int Repeat)
    {
        for (var i = 0; i < Repeat; i++)
        {
            if (delete) RemoveObstacle();
            CreateObstacle();
        }
    }

    /// <summary>A building of a row put at the first free place, bought at once when <paramref name="forced"/>.</summary>
    public void CreateTestBlock(string textID, bool forced)
    {
        if (CreateRandomPosBuilding(textID) is { Key: { } key } && forced) SelectionUI.ConfirmBuy(key, false);
    }
}

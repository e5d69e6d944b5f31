using MessagePack;

namespace Fenwillow.Tests.Data;

/// <summary>
/// The start-up's tables read ahead on a worker: each is handed whole to the first manager that
/// reads its sheet with the same settings, reads as the manager's own read does, and is never
/// handed to a second reader. The first battle's are read ahead once the lobby has drawn its first
/// frame, and are there for the start button's battle.
/// </summary>
public sealed class TableReadAheadTests : IDisposable
{
    public TableReadAheadTests() => ZFManager.ForgetReadAhead();

    public void Dispose() => GameStatics.Reset();

    private static byte[] Bytes<T>(T table) => MessagePackSerializer.Serialize(table, BalanceSerializers.Options);

    [Fact]
    public async Task A_table_read_ahead_goes_to_one_reader_and_reads_as_its_own_read_would()
    {
        await ZFManager.WarmUpReaders();
        var waiting = ZFManager.ReadAheadWaiting;
        Assert.Equal(ZFManager.StartUpSheets.Length, waiting);

        var taken = new ZFManager().zf_Hero_BaseList;
        Assert.Equal(waiting - 1, ZFManager.ReadAheadWaiting);
        var ownRead = new ZFManager().zf_Hero_BaseList;
        Assert.Equal(waiting - 1, ZFManager.ReadAheadWaiting);

        Assert.NotSame(taken, ownRead);
        Assert.Equal(Bytes(ownRead), Bytes(taken));
        Assert.Equal(Bytes(new ZFManager().zf_Item_Armor_GloveList), Bytes(new ZFManager().zf_Item_Armor_GloveList));
    }

    // A sheet read ahead that nothing takes is held for the whole run (and was read for nothing);
    // the battle's, read before the lobby's first frame, would take processor time that frame waits for;
    // and a battle's table not read ahead by the press is read on the loop's thread.
    [Fact]
    public async Task Every_table_read_ahead_is_taken_by_the_start_up_or_the_first_battle_and_the_battles_are_read_after_the_lobby_shows()
    {
        using var game = new CoreTests.StartUpFixture(withServer: true);
        await ZFManager.WarmUpReaders();
        Assert.Equal(ZFManager.StartUpSheets.Length, ZFManager.ReadAheadWaiting);

        game.RunStart();
        // The lobby's first frame is drawn: the start-up took every table it read, and the battle's are not asked for yet.
        Assert.Equal(0, ZFManager.ReadAheadWaiting);
        Assert.False(ZFManager.BattleTablesAsked);
        game.Host.RunFrame();
        Assert.True(ZFManager.BattleTablesAsked);
        await ZFManager.WarmUpBattleReaders();
        Assert.Equal(ZFManager.BattleStartSheets.Length, ZFManager.ReadAheadWaiting);

        game.CloseTheChapterRewards();
        Assert.Equal(ZFManager.BattleStartSheets.Length, ZFManager.ReadAheadWaiting);
        var menu = MainMenu.Instance!;
        menu.OnStartButtonClicked(true);
        game.RunUntil(() => InGame.Instance is { isInitialized: true } && menu.isInitialized && !menu.GameObject.ActiveSelf, "the first battle");

        Assert.Empty(ZFManager.SheetsReadAheadWaiting);
    }

    [Fact]
    public async Task A_manager_with_other_settings_never_takes_a_table_read_with_the_shipped_ones()
    {
        await ZFManager.WarmUpReaders();
        var shipped = new ZFManager();
        var other = new ZFManager();
        other.UseSettings(BalanceCipherTests.OtherSettings);

        // The other key cannot read the shipped resource: the read fails instead of taking the table read ahead.
        Assert.ThrowsAny<Exception>(() => other.zf_Hero_JobList);
        Assert.NotEmpty(shipped.zf_Hero_JobList.Items);
    }
}

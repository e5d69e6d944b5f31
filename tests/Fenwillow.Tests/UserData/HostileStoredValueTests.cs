using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.UserData;

/// <summary>
/// Saves holding values that are not what their keys hold (a damaged file, an edited save): the
/// next start still reaches the lobby, every read answers a bounded value, the damaged texts are
/// kept aside, and none of them reaches the server.
/// </summary>
public sealed class HostileStoredValueTests
{
    public enum Damage
    {
        WrongType,
        Huge,
        NaN,
        Negative,
        MalformedJson,
    }

    private static readonly string[] NumberKeys = ["NormalStageLevel", "UserGold", "UserDiamond", "HeroLevel", "HeroLevel_v2", "GameServerIndex"];

    private static readonly string[] JsonKeys =
    [
        "StageLoadCheck", "ChapterClearCount", "CurrentShotData_v2", "InGameResultData", "LevelUpTime",
        "UserData_MonsterFristDropData", "BuffChoiceBossList", "KeysWrittenInBattle",
    ];

    private static string Hostile(Damage damage, bool json) => damage switch
    {
        Damage.WrongType => json ? "12" : "abc",
        Damage.Huge => json ? "1e40" : "99999999999",
        Damage.NaN => "NaN",
        Damage.Negative => "-3",
        _ => "{not json",
    };

    [Theory]
    [InlineData(Damage.WrongType)]
    [InlineData(Damage.Huge)]
    [InlineData(Damage.NaN)]
    [InlineData(Damage.Negative)]
    [InlineData(Damage.MalformedJson)]
    public void A_save_with_hostile_values_starts_to_the_lobby_and_reads_back_bounded_values(Damage damage)
    {
        using var game = new StartUpFixture();
        game.RunStart();
        var written = NumberKeys.Select(k => (Key: k, Text: Hostile(damage, json: false)))
            .Concat(JsonKeys.Select(k => (Key: k, Text: Hostile(damage, json: true))))
            .ToList();
        // Gold beyond any amount the game holds, beside the integer keys' overflow.
        if (damage == Damage.Huge) written[1] = ("UserGold", "1e40");
        var store = Fenwillow.Core.Instance!.userSecureDataManager;
        foreach (var (key, text) in written) store.SetData(key, text, true);
        store.Commit();

        game.RunStart();
        Assert.True(MainMenu.Instance!.GameObject.ActiveInHierarchy, "the start reaches the lobby");
        store = Fenwillow.Core.Instance!.userSecureDataManager;

        var level = store.GetStageLevel(GameDefine.DifficultyType.Normal);
        Assert.InRange(level, 1, 1_000_000);
        var gold = store.GetGold();
        Assert.True(double.IsFinite(gold) && gold >= 0, $"gold reads {gold}");
        Assert.True(store.GetDiamond() >= 0);
        Assert.True(store.GetHeroLevel() >= 1);
        Assert.True(store.GetHeroLevel_v2() >= 1);
        Assert.InRange(store.GetGameServer(), 0, 3);
        Assert.True(store.GetChapterClearCount(GameDefine.DifficultyType.Normal, 1) >= 0);
        Assert.NotNull(store.GetStageLoadData());
        Assert.NotNull(store.GetCurrentShotData());
        Assert.NotNull(store.GetGameResultData());
        Assert.NotEmpty(store.GetLevelReachedTimes());
        Assert.NotNull(store.GetFirstDropRecordData(GameDefine.DifficultyType.Normal));
        _ = store.GetBuffChoiceBossList();
        store.ListKeysWrittenInBattle();

        foreach (var (key, text) in written)
        {
            var now = store.GetData(key);
            Assert.NotEqual(text, now);
            Assert.True(UserSecureDataManager.IsValidStoredValue(key, now), $"{key} holds {now}");
            // The damaged text is kept aside, unless the game has since stored a value of its own.
            Assert.True(store.GetData(key + UserSecureDataManager.UnreadableSuffix) == text || now != null, $"{key}: the damaged text was lost");
        }

        // Nothing damaged goes to the server.
        store.CommitToServer(NetworkDefine.LoadingType.None);
        game.RunUntil(() => store.currentCommitToServerState == UserSecureDataManager.CommitToServerState.Idle, "the sync");
        RES_DownloadUserData? downloaded = null;
        Protocol_DownloadUserData.Request((_, reply) => downloaded = ProtocolJson.FromJson<RES_DownloadUserData>(reply), Fenwillow.Core.Instance.instantDeviceID.GetUniqueID());
        game.RunUntil(() => downloaded != null, "the download");
        foreach (var (key, text) in written)
            Assert.DoesNotContain(downloaded!.userDataList, d => d.key == key && d.data == text);
        Assert.True(game.ReportedErrors.Count == 0, string.Join("\n", game.ReportedErrors));

        // And a stage plays to its end: the battle reads the in-battle keys (its stage record, shots,
        // result, boss choices, first drops) as it goes.
        var menu = MainMenu.Instance!;
        var player = new EndToEnd.ChapterPlayer(game);
        player.CloseTheDailyBonus();
        menu.OnStartButtonClicked(true);
        game.RunUntil(() => InGame.Instance is { isInitialized: true } && !menu.GameObject.ActiveSelf, "the first battle");
        player.Play(() => StageManager.stageData.level == 2, "the second stage", maxFrames: 60 * 60 * 2, keepHeroAlive: true);
        Assert.True(game.ReportedErrors.Count == 0, string.Join("\n", game.ReportedErrors));
    }

    /// <summary>
    /// The server's copy damaged the same way (another device's edited save, a damaged row): a
    /// download stores only valid values, sets the rest aside, and the game still reaches the lobby.
    /// </summary>
    [Theory]
    [InlineData(Damage.WrongType)]
    [InlineData(Damage.Huge)]
    [InlineData(Damage.MalformedJson)]
    public void A_download_of_hostile_values_stores_only_valid_ones_and_sets_the_rest_aside(Damage damage)
    {
        using var game = new StartUpFixture();
        game.RunStart();
        var store = Fenwillow.Core.Instance!.userSecureDataManager;
        var written = NumberKeys.Select(k => (Key: k, Text: Hostile(damage, json: false)))
            .Concat(JsonKeys.Select(k => (Key: k, Text: Hostile(damage, json: true))))
            .ToList();
        if (damage == Damage.Huge) written[1] = ("UserGold", "1e40");
        foreach (var (key, text) in written) store.SetDownloadedData(key, text);

        foreach (var (key, text) in written)
        {
            Assert.True(UserSecureDataManager.IsValidStoredValue(key, store.GetData(key)), $"{key} holds {store.GetData(key)}");
            Assert.NotEqual(text, store.GetData(key));
            Assert.Equal(text, store.GetData(key + UserSecureDataManager.UnreadableSuffix));
        }
        store.Commit();
        game.RunStart();
        Assert.True(MainMenu.Instance!.GameObject.ActiveInHierarchy, "the start reaches the lobby");
        Assert.True(game.ReportedErrors.Count == 0, string.Join("\n", game.ReportedErrors));
    }
}

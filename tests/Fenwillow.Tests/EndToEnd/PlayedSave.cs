using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// A save made by play, shared by the plays that start from it: from an empty save, the lobby's
/// start button (tapped) plays the sample's two chapters to their ends, so every mode's lock opens.
/// The game's folder (its save, its settings and its server's database) is kept; each play opens a
/// copy of it at the time the chapters ended, so no play sees what another did.
/// </summary>
public sealed class PlayedSave : IDisposable
{
    private readonly string _folder;

    /// <summary>When the chapters were done, on the game's clock.</summary>
    public DateTime PlayedUntil { get; }

    /// <summary>The highest stage the chapters reached, as the store kept it.</summary>
    public int StageReached { get; }

    public PlayedSave()
    {
        _folder = Directory.CreateTempSubdirectory("fenwillow-played-").FullName;
        using var game = new StartUpFixture(withServer: true, folder: _folder, repliesInTheSameFrame: true, keepFolder: true);
        var player = new ChapterPlayer(game);
        InGame.BattleSeed = () => 5;
        game.RunStart();
        player.CloseTheDailyBonus();
        game.CloseTheChapterRewards();
        var menu = MainMenu.Instance!;
        foreach (var first in new[] { 1, 6 })
        {
            CloseWhatGreetsTheLobby(game, player);
            TapStart(game, player, menu);
            Assert.Equal(first, StageManager.stageData.level);
            player.Play(() => menu.GameObject.ActiveSelf, "the chapter from stage " + first + " to end in the lobby", maxFrames: 60 * 60 * 30, keepHeroAlive: true);
        }
        CloseWhatGreetsTheLobby(game, player);
        var store = Fenwillow.Core.Instance!.userSecureDataManager;
        Assert.Equal(1, store.GetChapterClearCount(GameDefine.DifficultyType.Normal, 2));
        StageReached = store.GetStageMaxReachedLevel(GameDefine.DifficultyType.Normal);
        store.Commit();
        PlayedUntil = game.Clock.UtcNow;
    }

    /// <summary>
    /// A game on a copy of the save, started at the time the chapters ended (or <paramref name="at"/>)
    /// and in its lobby with the day's greetings closed. The caller disposes it.
    /// </summary>
    public StartUpFixture Open(DateTime? at = null)
    {
        var copy = Directory.CreateTempSubdirectory("fenwillow-played-copy-").FullName;
        foreach (var file in Directory.EnumerateFiles(_folder, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(copy, Path.GetRelativePath(_folder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        var game = new StartUpFixture(withServer: true, folder: copy, repliesInTheSameFrame: true, clock: new ManualClock(at ?? PlayedUntil));
        InGame.BattleSeed = () => 5;
        game.RunStart();
        var player = new ChapterPlayer(game);
        player.CloseTheDailyBonus();
        game.CloseTheChapterRewards();
        CloseWhatGreetsTheLobby(game, player);
        return game;
    }

    /// <summary>The lobby's start button, and the stage start popup's when it asks: the run's first stage is on.</summary>
    public static void TapStart(StartUpFixture game, ChapterPlayer player, MainMenu menu)
    {
        player.Settle();
        player.Tap(menu.GameObject.Transform.FindDeep("Button_Start")!.GameObject);
        player.AcceptTheStageStart();
        player.Play(() => InGame.Instance is { isInitialized: true } hub && !menu.GameObject.ActiveSelf
            && hub.stageManager.StageProgressCondition == GameDefine.StageProgressCondition.Progress, "the run's first stage", maxFrames: 60 * 30);
    }

    /// <summary>What comes up over the lobby on a return or a start (the skin offer, the opened chapter, a reward), closed as a player closes it.</summary>
    public static void CloseWhatGreetsTheLobby(StartUpFixture game, ChapterPlayer player)
    {
        game.Host.RunFrames(10);
        for (var i = 0; i < 8 && UIPopUpManager.IsViewPopUps(); i++)
        {
            player.Settle();
            if (game.CloseTheSkinOffer()) continue;
            Back(game);
            game.Host.RunFrames(TutorialManager.LobbyBareFrames);
        }
    }

    /// <summary>The back key, pressed for a frame.</summary>
    public static void Back(StartUpFixture game)
    {
        var keys = (ScriptedInput)Input.Source;
        keys.Press(KeyCode.Escape);
        game.Host.RunFrame();
        keys.Release(KeyCode.Escape);
        game.Host.RunFrames(3);
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/*
 * Checks that a stage level stored through the default lobby game lands under the difficulty
 * chosen just before, and that the chapter can be worked out from it.
 */
using Fenwillow;
using Fenwillow.Tests.UserData;
using D = Fenwillow.GameDefine.DifficultyType;

namespace Fenwillow.Tests.UI.Lobby.Hub;

public sealed class DefaultLobbyGameTests : IDisposable
{
    private readonly UserDataFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Entering_a_chapter_stores_its_first_stage_for_the_chosen_difficulty_where_the_panel_reads_it()
    {
        var game = new LobbyGame.Default();
        // The difficulty goes in first: the level call names none, so 71 lands under Expert while
        // Normal still reads 1.
        game.SetStageDifficulty(D.Expert);
        game.SetNormalStageLevel(71);
        Assert.Equal(D.Expert, _f.Store.GetStageDifficulty(GameDefine.StageType.Normal));
        Assert.Equal(71, game.GetStageLevel(D.Expert));
        Assert.Equal(1, game.GetStageLevel(D.Normal));
        Assert.Equal(3, StageDataUtils.GetChapter(game.GetStageLevel(game.GetStageDifficulty()), StageDataUtils.DefaultStagesPerChapter));
    }
}

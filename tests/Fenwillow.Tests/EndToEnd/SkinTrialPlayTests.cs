using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// A skin's "Try it" from the lobby, played as a player plays it: every target of the trial room
/// stands in the room, the hero wearing the skin hits them, and the top bar measures the damage.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class SkinTrialPlayTests : IDisposable
{
    private readonly StartUpFixture _game = new(withServer: true, repliesInTheSameFrame: true);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Every_spawner_of_the_trial_room_shows_its_target_and_the_heros_hits_fill_the_damage_per_second()
    {
        _game.RunStart();
        _game.CloseTheChapterRewards();
        Fenwillow.Core.Instance!.DemoPlayCostumeSetting("Costume_5_5007", GameDefine.DemoType.RecommendSkin);
        _game.RunUntil(() => InGame.Instance is { StageType: GameDefine.StageType.DemoPlay, isInitialized: true, IsTransiting: false } hub
            && hub.stageManager.StageProgressCondition == GameDefine.StageProgressCondition.Progress, "the trial room", 60);
        var hub = InGame.Instance!;

        // Four spawners, four targets (the three of one row once stood as a single monster, the large one not at all).
        var monsters = hub.monsterManager!.monsterList;
        Assert.Equal(4, monsters.Count);
        Assert.Single(monsters, m => m.grade == GameDefine.MonsterGrade.MiddleBoss);
        Assert.Equal(4, monsters.Select(m => m.Transform.Position).Distinct().Count());

        var top = OutGame.Instance!.ui_Top!.uI_Top_StageInfo!;
        _game.RunUntil(() => monsters.Any(m => m.HP < m.maxHp) && top.MaxDPS > 0, "the hero's first hits to show as damage per second", 30);
        Assert.True(monsters.All(m => m.isAlive));
    }

    [Fact]
    public void Back_from_the_trial_the_offer_shows_the_skins_model_again()
    {
        _game.RunStart();
        _game.CloseTheChapterRewards();
        var core = Fenwillow.Core.Instance!;
        core.Test_ShowCostumeRecommend(ending: false);
        var popups = UIPopUpManager.Instance!;
        _game.RunUntil(() => popups.CheckIsView(UI_PopUp_CharacterSkin_Recommend.PopupName), "the skin offer");
        var offer = popups.Get<UI_PopUp_CharacterSkin_Recommend>(UI_PopUp_CharacterSkin_Recommend.PopupName)!;
        _game.RunUntil(() => offer.uiObject3DSetter!.GetMainTarget != null, "the skin's model on the offer");

        offer.Click_DemoPlayButton();
        _game.RunUntil(() => InGame.Instance is { StageType: GameDefine.StageType.DemoPlay, isInitialized: true, IsTransiting: false }, "the trial room", 60);
        popups.Show(UI_Popup_ReturnToMainMenu.PopupName);
        popups.Get<UI_Popup_ReturnToMainMenu>(UI_Popup_ReturnToMainMenu.PopupName)!.ClickButton_Ok();
        _game.RunUntil(() => popups.CheckIsView(UI_PopUp_CharacterSkin_Recommend.PopupName) && InGame.Instance is not { IsActiveAndEnabled: true }, "the offer after the trial", 60);
        _game.RunUntil(() => offer.uiObject3DSetter!.GetMainTarget != null, "the skin's model back on the offer");
    }
}

using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// The recommended skin offer the game ships, met as a player meets it: not before the first
/// chapter is cleared; then at the next start, in place of the start's other greetings, with the
/// skin, the store's price, the discount and the bonus; bought through the store stand-in, it
/// grants the skin and the bonus once, and it does not come back.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class ShippedSkinOfferTests : IDisposable
{
    private readonly StartUpFixture _game = new(withServer: true, repliesInTheSameFrame: true);

    public void Dispose() => _game.Dispose();

    private static UserSecureDataManager Store => Fenwillow.Core.Instance!.userSecureDataManager;

    private static bool Showing(string name) => UIPopUpManager.Instance?.CheckIsView(name) == true;

    [Fact]
    public void The_offer_waits_for_the_first_chapter_then_sells_its_skin_and_bonus_once_through_the_store()
    {
        _game.RunStart();
        _game.CloseTheChapterRewards();
        Assert.False(Showing(UI_PopUp_CharacterSkin_Recommend.PopupName));
        _game.RunStart();
        Assert.False(Showing(UI_PopUp_CharacterSkin_Recommend.PopupName)); // the first chapter is not cleared yet

        Store.SetStageMaxReachedLevel(GameDefine.DifficultyType.Normal, 6);
        Store.Commit();
        _game.RunStart();
        Assert.True(Showing(UI_PopUp_CharacterSkin_Recommend.PopupName));
        Assert.False(Showing(UI_PopUp_DailyBonus.PopupName)); // the offer takes the start's turn
        var offer = UIPopUpManager.Instance!.Get<UI_PopUp_CharacterSkin_Recommend>(UI_PopUp_CharacterSkin_Recommend.PopupName)!;
        Assert.Equal(GameUtils.I2Format("Costume_Name_Costume_5_5007"), offer.text_skinName!.Text);
        Assert.Equal("1,200", offer.text_bonusCurrency[0].Text);
        Assert.Equal(CurrencyUtils.ToCostString(150000), offer.text_bonusCurrency[1].Text);
        var core = Fenwillow.Core.Instance!;
        _game.RunUntil(() => core.inAppManager.IsInitialized && offer._shopData != null, "the store set-up and the offer's price");
        _game.Host.RunFrames(2);
        Assert.Equal("US$0.99", offer.text_shopPrice!.Text);
        Assert.Equal("40%", offer.text_saleRatio!.Text);
        Assert.False(offer.Obj_CantBuy!.ActiveSelf);

        var diamonds = Store.GetDiamond();
        offer.BuyCharacterSkin_Recommend();
        _game.RunUntil(() => _game.Renderer.TextsLastFrame.Contains("US$0.99") && Showing(UI_PopUp_StoreSheet.PopupName), "the purchase sheet");
        UIPopUpManager.Instance.Get<UI_PopUp_StoreSheet>(UI_PopUp_StoreSheet.PopupName)!.Click_Buy();
        var offline = (OfflineStore)PlatformServices.Store;
        _game.RunUntil(() => !Showing(UI_PopUp_CharacterSkin_Recommend.PopupName) && offline.OpenTransactionIDs.Count == 0, "the store purchase");
        Assert.Equal(1, Store.GetCostumeData("Costume_5_5007").Count);
        Assert.Equal(diamonds + 1200, Store.GetDiamond());
        Assert.Equal("Costume_5_5007", Store.GetCurrentCostumeData());
        Assert.True(Store.GetBuyCharacterSkin_Recommend("Shop_Skin_Recommend_0"));
        Assert.True(Showing(UI_Popup_Character_Skin_Recommend_Description.PopupName));
        UIPopUpManager.Instance.Hide(UI_Popup_Character_Skin_Recommend_Description.PopupName);

        // Owned now: the next start greets as usual.
        _game.RunStart();
        Assert.False(Showing(UI_PopUp_CharacterSkin_Recommend.PopupName));
        Assert.Equal(1, Store.GetCostumeData("Costume_5_5007").Count);
    }
    // "Continue?" stood over the offer at one start: the start's questions come one at a time.
    [Fact]
    public void A_start_that_offers_to_continue_asks_that_alone_and_the_offer_follows_giving_up()
    {
        _game.RunStart();
        _game.CloseTheChapterRewards();
        Store.SetStageMaxReachedLevel(GameDefine.DifficultyType.Normal, 6);
        // A run left at the chapter's third stage.
        Store.SetStageLevel(GameDefine.DifficultyType.Normal, 3);
        Store.Commit();
        _game.RunStart();
        _game.Host.RunFrames(3);
        Assert.True(Showing(UI_Popup_ContinuePlaying.PopupName));
        Assert.False(Showing(UI_PopUp_CharacterSkin_Recommend.PopupName));

        new ChapterPlayer(_game).AnswerTheContinueQuestion("Btn_Close");
        _game.Host.RunFrames(3);
        Assert.False(Showing(UI_Popup_ContinuePlaying.PopupName));
        Assert.True(Showing(UI_PopUp_CharacterSkin_Recommend.PopupName));
    }

    [Fact]
    public void A_purchase_cancelled_at_the_store_closes_the_offer_sells_nothing_and_the_next_start_offers_again()
    {
        _game.RunStart();
        _game.CloseTheChapterRewards();
        Store.SetStageMaxReachedLevel(GameDefine.DifficultyType.Normal, 6);
        Store.Commit();
        _game.RunStart();
        var offer = UIPopUpManager.Instance!.Get<UI_PopUp_CharacterSkin_Recommend>(UI_PopUp_CharacterSkin_Recommend.PopupName)!;
        var core = Fenwillow.Core.Instance!;
        _game.RunUntil(() => core.inAppManager.IsInitialized && offer._shopData != null, "the store set-up and the offer's price");
        var diamonds = Store.GetDiamond();

        // The store reports the player's cancel as a failed purchase: the offer's failure closes it,
        // as a refused purchase does, with no loading view left over it and nothing stored.
        offer.BuyCharacterSkin_Recommend();
        _game.RunUntil(() => Showing(UI_PopUp_StoreSheet.PopupName), "the purchase sheet");
        // The player answers the sheet with a tap: nothing of the game covers it (a loading view
        // shown first swallowed every touch and left the purchase hanging).
        var sheet = UIPopUpManager.Instance.Get<UI_PopUp_StoreSheet>(UI_PopUp_StoreSheet.PopupName)!;
        var cancel = sheet.Transform.FindDeep("Button_Cancel")!;
        var at = cancel.GameObject.RectTransform!.GetWorldRect().Center;
        Assert.True(EventSystem.Raycast(at) is { } hit && hit.Transform.IsChildOf(cancel), "the sheet's Cancel takes no touch; it meets " + EventSystem.Raycast(at)?.Name);
        var input = (ScriptedInput)Input.Source;
        input.MousePosition = at;
        input.SetButton(0, true);
        _game.Host.RunFrame();
        input.SetButton(0, false);
        _game.Host.RunFrame();
        _game.RunUntil(() => !Showing(UI_PopUp_CharacterSkin_Recommend.PopupName), "the offer to close");
        _game.Host.RunFrames(10);
        Assert.False(Showing(UI_PopUp_StoreSheet.PopupName));
        Assert.False(NetworkLoadingUI.Instance is { NowLoading: true });
        Assert.Empty(((OfflineStore)PlatformServices.Store).OpenTransactionIDs);
        Assert.Equal((0, diamonds, false), (Store.GetCostumeData("Costume_5_5007")?.Count ?? 0, Store.GetDiamond(), Store.GetBuyCharacterSkin_Recommend("Shop_Skin_Recommend_0")));

        // Not bought, and its window still open: the next start offers the skin again.
        _game.RunStart();
        Assert.True(Showing(UI_PopUp_CharacterSkin_Recommend.PopupName));
    }

    [Fact]
    public void The_offers_skill_icons_start_under_their_heading_as_one_row()
    {
        _game.RunStart();
        _game.CloseTheChapterRewards();
        Store.SetStageMaxReachedLevel(GameDefine.DifficultyType.Normal, 6);
        Store.Commit();
        _game.RunStart();
        Assert.True(Showing(UI_PopUp_CharacterSkin_Recommend.PopupName));
        var offer = UIPopUpManager.Instance!.Get<UI_PopUp_CharacterSkin_Recommend>(UI_PopUp_CharacterSkin_Recommend.PopupName)!;
        _game.Host.RunFrames(2);

        var shown = offer.itemList.Select(s => s.GameObject).Concat(offer.skillList.Select(s => s.GameObject))
            .Where(g => g.ActiveInHierarchy).Select(g => g.RectTransform!.GetWorldRect()).ToList();
        Assert.NotEmpty(shown);
        var heading = offer.Text_SkillsName!.RectTransform!.GetWorldRect();
        // The first icon stands under the heading's start, not one empty slot row to its right.
        Assert.InRange(shown[0].Min.X - heading.Min.X, -shown[0].Width, shown[0].Width);
        for (var i = 1; i < shown.Count; i++)
        {
            Assert.Equal(shown[0].Min.Y, shown[i].Min.Y, 1f);
            Assert.InRange(shown[i].Min.X - shown[i - 1].Max.X, 0f, shown[i].Width / 2f);
        }
    }

    /// <summary>
    /// The offer falls due on a return that reopens a mode's screen (the first chapter cleared
    /// since the last start, then a dungeon floor played): it came up over the dungeon screen; it
    /// now waits for the player to leave that screen and comes on the bare lobby.
    /// </summary>
    [Fact]
    public void An_offer_due_on_the_return_from_a_dungeon_floor_waits_for_the_bare_lobby()
    {
        var player = new ChapterPlayer(_game);
        InGame.BattleSeed = () => 5;
        _game.RunStart();
        Store.SetData("HeroLevel", 30, true);
        Store.Commit();
        _game.RunStart();
        player.CloseTheDailyBonus();
        _game.CloseTheChapterRewards();
        Store.SetStageMaxReachedLevel(GameDefine.DifficultyType.Normal, 6);
        Assert.Equal(1, StoredSettings.GetInt(MainMenu.CostumeRecommendFirstLogicKey, 0));

        var (menu, _, won) = new PlaySteps(_game, player).PlayTheFirstFireFloor();
        _game.Host.RunFrames(3);
        player.Tap(won.GameObject.Transform.FindDeep("Btn_Close")!.GameObject);
        player.Play(() => menu.GameObject.ActiveSelf && Showing(UI_Dungeon.PopupName), "the lobby with the dungeon screen", maxFrames: 60 * 60);
        _game.Host.RunFrames(TutorialManager.LobbyBareFrames * 3);
        Assert.True(Showing(UI_Dungeon.PopupName));
        Assert.False(Showing(UI_PopUp_CharacterSkin_Recommend.PopupName), "the offer stands over the dungeon screen");

        // The dungeon screen's back button, twice (its floors, then its dungeons): the lobby is bare and the offer comes.
        var screen = UIPopUpManager.Instance!.Get<UI_Dungeon>(UI_Dungeon.PopupName)!;
        player.Settle();
        player.Tap(screen.GameObject.Transform.FindDeep("Btn_Back")!.GameObject);
        player.Tap(screen.GameObject.Transform.FindDeep("Btn_Back")!.GameObject);
        _game.RunUntil(() => Showing(UI_PopUp_CharacterSkin_Recommend.PopupName), "the offer on the bare lobby");
        Assert.False(Showing(UI_Dungeon.PopupName));
        Assert.True(_game.CloseTheSkinOffer());
        Assert.Equal(2, StoredSettings.GetInt(MainMenu.CostumeRecommendFirstLogicKey, 0));
    }

    /// <summary>
    /// A start that greets with the offer has had its box: the rating question, due at that
    /// progress, came straight after the offer was closed. It waits for the next return.
    /// </summary>
    [Fact]
    public void A_start_that_greets_with_the_offer_brings_no_rating_question_after_it()
    {
        _game.RunStart();
        _game.CloseTheChapterRewards();
        Store.SetStageMaxReachedLevel(GameDefine.DifficultyType.Normal, 6);
        // Every guide done but the rating question, which the hero's level now makes due.
        var guides = Fenwillow.Core.Instance!.zfManager.zf_TutorialList.Items.Keys;
        Store.SetTutorialProgress([.. guides.Where(k => !k.StartsWith("Rate_", StringComparison.Ordinal))]);
        Store.SetData("HeroLevel", 5, true);
        Store.Commit();
        _game.RunStart();
        var tutorials = Fenwillow.Core.Instance!.tutorialManager;
        Assert.True(_game.CloseTheSkinOffer());
        _game.Host.RunFrames(TutorialManager.LobbyBareFrames * 3);
        Assert.False(Showing(ReviewPrompt.CheckPopup), "the rating question came straight after the offer");
        Assert.Equal(TutorialManager.TutorialType.None, tutorials.currentPlayTutorialType);

        tutorials.OnLobbyReturn();
        tutorials.CheckAndPlayTutorial(false);
        _game.Host.RunFrames(2);
        Assert.True(Showing(ReviewPrompt.CheckPopup), "the next return asks");
    }
}

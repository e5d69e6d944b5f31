/*
 * Drives the pub's bonus popup through its draws frame by frame. The constructor installs a
 * scripted ad network and the rows the popup rolls from, Open builds and shows a popup on the
 * fixture's manager, and RunDraw advances the host until the highlight stops. A click on the free
 * button grants the reward immediately and only then plays the animation, so the tests can compare
 * the manager's held cards with the cell the highlight ends on. After the free draw the popup
 * turns to its video state, which depends on the network's Ready flag and the user's ad-free
 * setting.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.Battle.ShotSelect;

/// <summary>The pub's bonus popup: the free draw, the granted reward, the highlight's end, the video draws and closing.</summary>
public sealed class PubPopupTests : IDisposable
{
    private readonly ShotSelectFixture _f = new();
    private readonly RecordingPubAds _ads = new();

    // The advertisement network: a video is ready or not; a shown one rewards at once.
    private sealed class RecordingPubAds : ScriptedAdNetwork
    {
        public bool Ready;
        public List<string> Log { get; } = [];
        protected override bool VideoReady => Ready;
        /// <summary>
        /// Rewards inside the call and leaves closedEarly uncalled, so no test waits for a video.
        /// The log entry is what tells a played video from a draw granted without one.
        /// </summary>
        protected override void Play(string placement, Action watched, Action closedEarly)
        {
            Log.Add("video " + CurrentAdKey + " " + placement);
            watched();
        }
    }

    public PubPopupTests()
    {
        PlatformServices.Ads = _ads;
        // The pub's ad key: three ticks a day of two views, half an hour apart.
        _f.Rules.GameBaseRows["Pub_Ad_1"] = new ZF_Game_Base { Var_2 = [3, 2, 30] };
        _f.Rules.Core.zfManager = _f.Rules.Tables;
        // Free draws take buff group 7 and video draws group 8, so a cell's group tells which
        // offer it shows. The empty item lists keep items out unless a test replaces them.
        _f.Base("ChoiceBuff_Base_Chapter1_PubBonusFree_Buff_Choice", [7]);
        _f.Base("ChoiceBuff_Base_Chapter1_PubBonusFree_Item_Choice_Boss", []);
        _f.Base("ChoiceBuff_Base_Chapter1_PubBonus_AD_Movie_Buff_Choice", [8]);
        _f.Base("ChoiceBuff_Base_Chapter1_PubBonus_AD_Movie_Item_Choice_Boss", []);
        _f.Base("ChoiceBuff_Base_Chapter1_PubBonus_AD_MovieID", [], 0f, "Pub_Ad_1");
    }

    public void Dispose()
    {
        GameStatics.Reset();
        _f.Dispose();
    }

    /// <summary>
    /// Manager, random source and duration are set before the popup is activated and shown, so the
    /// offer rolled on showing uses them. The fixed seed makes the picks repeatable.
    /// </summary>
    private UI_PopUp_Pub_Ads Open()
    {
        var root = PubTemplates.Create(UI_PopUp_Pub_Ads.PopupName)!;
        var popup = root.GetComponent<UI_PopUp_Pub_Ads>()!;
        popup.Manager = _f.Manager;
        popup.Random = new SeededRandomSource(5);
        popup.animationDuration = 1f;
        root.SetActive(true);
        root.GetComponent<UIPopUpVisible>()!.Show();
        return popup;
    }

    /// <summary>
    /// The limit of 400 frames turns a draw that never ends into a failed assertion instead of an
    /// endless loop.
    /// </summary>
    private void RunDraw(UI_PopUp_Pub_Ads popup)
    {
        for (var i = 0; i < 400 && popup.nowAnimating; i++) _f.Host.RunFrame();
        Assert.False(popup.nowAnimating);
    }

    /// <summary>
    /// The expected slot is the position within the current sweep, x modulo v, divided by v, times
    /// count, rounded down: 0.125 / 0.25 * 10 = 5, and 0.2499 gives 9.996, so 9. At 0.5 a new sweep
    /// has just begun, so the slot is 0 again. A sweep length of zero gives slot 0.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 0.25f, 10, 5)]
    [InlineData(0f, 0.25f, 10, 0)]
    [InlineData(0.2499f, 0.25f, 10, 9)]
    [InlineData(0.5f, 0.25f, 10, 0)]
    [InlineData(0.3f, 0f, 10, 0)]
    public void The_highlight_sweeps_the_slot_list_once_per_sweep(float x, float v, int count, int slot) =>
        Assert.Equal(slot, UI_PopUp_Pub_Ads.SlotAt(x, v, count));

    [Fact]
    public void The_free_draw_grants_at_once_ends_on_the_picked_cell_and_turns_to_the_video_state()
    {
        var popup = Open();
        Assert.True(popup.Button_Free!.ActiveSelf);
        // Type 0 marks a buff card, whose index is looked up among the buff rows; type 1 marks an
        // item.
        Assert.All(popup.itemList, c => Assert.Equal(0, c.data.type));
        Assert.All(popup.itemList, c => Assert.Equal(7, _f.Tables.GetBuffChoiceData(c.data.index)!.Group));

        popup.Click_FreeButton();
        Assert.True(popup.nowAnimating);
        Assert.True(popup.touchBlock!.ActiveSelf);
        // No frame has run since the click, so the reward is held before the highlight has moved.
        // The index is kept to check the final cell against it.
        var held = Assert.Single(_f.Manager.shotData.currentBuffChoice);
        popup.Click_CloseButton();          // ignored during the draw
        Assert.True(popup.GameObject.ActiveSelf);

        RunDraw(popup);
        // Exactly one cell may stay selected, and it must carry the card that was already granted.
        var highlighted = Assert.Single(popup.itemList, c => c.IsSelected);
        Assert.Equal((0, held), highlighted.data);
        Assert.False(popup.touchBlock.ActiveSelf);
        // No video ready: the close button and the reason, the cells keep the last offer.
        Assert.True(popup.Button_Close!.ActiveSelf);
        Assert.False(popup.Button_Free.ActiveSelf);
        Assert.Equal(GameUtils.I2Format(UI_PopUp_Pub_Ads.MediationKey), popup.textCollect!.Text);
    }

    /// <summary>
    /// An ad-free user gets the same extra draw through another button, with nothing logged by the
    /// network.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "video Pub_Ad_1 InGame_PubAds" })]
    [InlineData(true, new string[0])]
    public void A_ready_video_offers_the_advertisement_cards_and_pays_one_more_draw(bool adFree, string[] paid)
    {
        _ads.Ready = true;
        if (adFree) _f.Store.SetUserADFree(GameDefine.ADFreeType.Reward);
        var popup = Open();
        popup.Click_FreeButton();
        RunDraw(popup);
        Assert.True((adFree ? popup.Button_WithoutAds : popup.Button_Ads)!.ActiveSelf);
        // The 2 is the views of one tick from the ad key's row, not the day's 3 * 2 = 6.
        Assert.Equal(GameUtils.I2Format(UI_PopUp_Pub_Ads.RemainKey, 2), popup.textCollect!.Text);
        // The cells have been refilled from group 8, so the offer changes as soon as the free draw
        // ends, before the video button is clicked.
        Assert.All(popup.itemList, c => Assert.Equal(8, _f.Tables.GetBuffChoiceData(c.data.index)!.Group));

        popup.Click_AdButton();
        _f.Host.RunFrame(); // a video's reward is honoured on the next frame
        Assert.Equal(paid, _ads.Log);
        // Watched or granted without a video, the view is counted once.
        Assert.Equal(1, _f.Store.GetDailyAdsInfo("Pub_Ad_1").showedCount);
        RunDraw(popup);
        Assert.Equal(2, _f.Manager.shotData.currentBuffChoice.Count);
    }

    [Fact]
    public void Closing_during_a_draw_keeps_the_reward_and_stops_the_highlight_without_its_end()
    {
        var popup = Open();
        popup.Click_FreeButton();
        // The object is deactivated directly because the close button is ignored while a draw
        // runs.
        popup.GameObject.SetActive(false);
        Assert.Empty(popup._tweeners);
        Assert.False(popup.nowAnimating);
        // Two more seconds' worth of frames at 60 a second give a leftover tween the chance to
        // act; the held card must be neither lost nor granted twice.
        for (var i = 0; i < 120; i++) _f.Host.RunFrame();
        Assert.Single(_f.Manager.shotData.currentBuffChoice);
        // Reopened: a free draw again.
        popup.GameObject.SetActive(true);
        popup.GameObject.GetComponent<UIPopUpVisible>()!.Show();
        Assert.True(popup.Button_Free!.ActiveSelf);
    }

    [Fact]
    public void An_item_reward_goes_to_the_stock_and_the_cells_name_it_with_its_count()
    {
        // With the buff list emptied and item group 4 filled in, the one item row is the only
        // candidate for every cell.
        _f.Base("ChoiceBuff_Base_Chapter1_PubBonusFree_Buff_Choice", []);
        _f.Base("ChoiceBuff_Base_Chapter1_PubBonusFree_Item_Choice_Boss", [4]);
        _f.Tables.BossItems["Item_Choice_Boss_40"] = new ZF_Item_Choice_Boss { Index = 40, Group = 4, ItemID = "Item_ETC_Gold", ItemCount = 3, NameText_Key = "Item_Choice_Boss_0_Name" };
        // The returned amount is the gold before the draw, the base for the + 3 below.
        var gold = _f.GrantsOnTheStore();
        var popup = Open();
        Assert.All(popup.itemList, c => Assert.EndsWith(" x3", c.text_name!.Text));
        Assert.Equal("Item_Pub_Ads_0 : (1, 40)", popup.itemList.Single(c => c.GameObject.Name == "Item_Pub_Ads_0").ToString());
        popup.Click_FreeButton();
        RunDraw(popup);
        Assert.Equal(gold + 3, _f.Store.GetGold());
    }

    // The item cards and the won item's popup kept a blank plate where the item's picture belongs.
    [Fact]
    public void An_item_reward_shows_its_items_picture_in_the_cells_and_the_reward_popup()
    {
        _f.Base("ChoiceBuff_Base_Chapter1_PubBonusFree_Buff_Choice", []);
        _f.Base("ChoiceBuff_Base_Chapter1_PubBonusFree_Item_Choice_Boss", [4]);
        _f.Tables.BossItems["Item_Choice_Boss_40"] = new ZF_Item_Choice_Boss { Index = 40, Group = 4, ItemID = "Item_ETC_Diamond", ItemCount = 2, NameText_Key = "Item_Choice_Boss_0_Name" };
        // The reward row names only an item ID; the picture is found through this row's ItemIcon.
        ZFManager.Instance!.zf_Item_ETCList.Items["Item_ETC_Diamond"] = new ZF_Item_ETC { Key = "Item_ETC_Diamond", NameText_Key = "Item_ETC_Diamond_Name", ItemIcon = "Icon_Diamond" };
        var picture = GameUtils.IconTexture(GameUtils.GetIcon("Icon_Diamond"));
        // Without this check a missing picture would let the comparisons below pass as null
        // against null.
        Assert.NotNull(picture);
        var popup = Open();
        Assert.All(popup.itemList.Where(c => c.GameObject.ActiveSelf), c => Assert.Same(picture, c.image_icon!.Sprite));
        var reward = PubTemplates.Create(UI_PopUp_Pub_GetReward.PopupName)!.GetComponent<UI_PopUp_Pub_GetReward>()!;
        reward.SetView(_f.Tables.BossItems["Item_Choice_Boss_40"]);
        Assert.Same(picture, reward.image_icon!.Sprite);
        // A white tint leaves the picture's own colours unchanged.
        Assert.Equal(Color.White, reward.image_icon.Color);
    }

    /// <summary>
    /// A null translation in any language the service lists fails the test, so a key added to
    /// TextKeys needs a text in each of them.
    /// </summary>
    [Fact]
    public void Every_text_of_the_pub_popups_is_in_all_eight_languages()
    {
        LocalizationService.Reload();
        foreach (var language in LocalizationService.Languages)
            Assert.DoesNotContain(PubTemplates.TextKeys, k => LocalizationService.GetTranslation(k, language) is null);
    }

    [Fact]
    public void The_reward_popup_describes_an_item_without_potion_values()
    {
        // An empty value list and a null one must both give the plain description, without an
        // exception.
        var etc = new ZF_Item_ETC { Key = "Item_ETC_Gold", DescriptionText_Key = "Item_ETC_Gold_Desc", PotionVar_0 = [] };
        Assert.Equal(GameUtils.I2Format("Item_ETC_Gold_Desc"), Core.InventoryGetEtcItemDescription(etc));
        etc.PotionVar_0 = null;
        Assert.Equal(GameUtils.I2Format("Item_ETC_Gold_Desc"), Core.InventoryGetEtcItemDescription(etc));
    }

    // A bad index in the sheet falls back to the table's first row, which the cell then shows and
    // the draw grants; only an offer kind the popup does not know leaves its cell out.
    [Fact]
    public void An_offer_without_a_row_shows_and_grants_the_tables_first_row()
    {
        var popup = Open();
        var first = _f.Tables.BuffChoices.Values.First();
        // Index 999 has no buff row and falls back to the first one; kind 5 is unknown, so its
        // cell stays hidden. Two offers therefore leave one visible cell.
        popup.SetItems([(0, 999), (5, 10)]);
        var shown = Assert.Single(popup.itemList, c => c.GameObject.ActiveSelf);
        Assert.Equal((0, first.Index), shown.data);
        popup.Click_FreeButton();
        RunDraw(popup);
        // The granted index is the fallback row's, not the 999 that was offered, so the player
        // receives what the cell showed.
        Assert.Equal([first.Index], _f.Manager.shotData.currentBuffChoice);
    }
}

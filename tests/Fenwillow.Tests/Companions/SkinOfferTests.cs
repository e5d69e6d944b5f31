using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.Companions;

/// <summary>
/// The recommended-skin offer on the real popups: the skin and bonus lines it shows, the countdown
/// (its arguments, the red last 30 seconds, hiding when it runs out), the can't-buy cover before
/// the store is ready, and closing through the confirmation.
/// </summary>
public sealed class SkinOfferTests : IDisposable
{
    private readonly CompanionRig _r = new();
    private readonly ZF_Game_Base _offer;

    public SkinOfferTests()
    {
        _offer = _r.SkinOffer();
        _r.Tables.zf_Item_ETCList.Items[UserSecureDataManager.DiamondItemKey] = new ZF_Item_ETC { Key = UserSecureDataManager.DiamondItemKey, ItemIcon = "Icon_Diamond" };
        _r.Tables.zf_Item_ETCList.Items["Item_ETC_Gold"] = new ZF_Item_ETC { Key = "Item_ETC_Gold", ItemIcon = "Icon_Gold" };
    }

    // The game clock, read the way the countdown reads it.
    private static DateTime Now => GameUtils.GetGameTime();

    public void Dispose() => _r.Dispose();

    private UI_PopUp_CharacterSkin_Recommend Open(DateTime start)
    {
        var offer = _r.Show<UI_PopUp_CharacterSkin_Recommend>(UI_PopUp_CharacterSkin_Recommend.PopupName);
        offer.SetView(_offer, start, isD0User: true);
        return offer;
    }

    [Theory]
    [InlineData(1, 2, 3, false)]
    [InlineData(0, 0, 29, true)]
    [InlineData(0, 0, 30, false)]
    [InlineData(26, 0, 0, false)] // a day or more: only the hours within the day
    public void The_countdown_gives_hours_minutes_seconds_and_turns_red_in_the_last_30_seconds(int hours, int minutes, int seconds, bool red)
    {
        var (h, m, s, last) = UI_PopUp_CharacterSkin_Recommend.Countdown(new TimeSpan(hours, minutes, seconds));
        Assert.Equal((hours % 24, minutes, seconds, red), (h, m, s, last));
    }

    [Fact]
    public void The_offer_shows_the_skin_its_bonus_lines_and_the_time_left_and_waits_for_the_store_to_sell()
    {
        var offer = Open(Now.AddMinutes(-30).AddMilliseconds(-2500)); // 29 min 57.5 s left
        Assert.Equal(CompanionRig.Text("S_Offer"), offer.text_skinName!.Text);
        Assert.True(offer.img_skinLimited!.ActiveSelf);
        Assert.Equal(1200.ToString("N0", System.Globalization.CultureInfo.CurrentCulture), offer.text_bonusCurrency[0].Text);
        Assert.Equal("15a", offer.text_bonusCurrency[1].Text);
        Assert.False(offer.text_bonusCurrency[2].GameObject.ActiveSelf);
        // Each amount stood alone ("1,200", "15a"): it shows beside its currency's icon, and the unused line's icon hides with it.
        Assert.True(offer.img_bonusCurrency[0].GameObject.ActiveSelf && offer.img_bonusCurrency[0].Sprite != null);
        Assert.True(offer.img_bonusCurrency[1].GameObject.ActiveSelf && offer.img_bonusCurrency[1].Sprite != null);
        Assert.NotSame(offer.img_bonusCurrency[0].Sprite, offer.img_bonusCurrency[1].Sprite);
        Assert.False(offer.img_bonusCurrency[2].GameObject.ActiveSelf);
        Assert.Equal(CompanionRig.Text(CompanionTemplates.BonusKey), Heading(offer, "Text_BonusName"));
        Assert.Equal(CompanionRig.Text(CompanionTemplates.DiscountKey), Heading(offer, "Text_SaleName"));
        Assert.Equal(CompanionRig.Text(CompanionTemplates.PriceKey), Heading(offer, "Text_PriceName"));
        Assert.Equal(CompanionRig.Text(UI_PopUp_CharacterSkin_Recommend.CountdownKey, 0, 29, 57), offer.text_timeRemaining!.Text);
        // The stand-in store is not set up here: the purchase is covered and does not start.
        Assert.True(offer.Obj_CantBuy!.ActiveSelf);
        Assert.False(offer.Obj_PriceRow!.ActiveSelf);
        Assert.Null(offer._shopData);
        offer.BuyCharacterSkin_Recommend();
        Assert.True(_r.Showing(UI_PopUp_CharacterSkin_Recommend.PopupName));
    }

    // The offer showed no icon of the skin it sells, only its model.
    [Fact]
    public void The_offer_shows_the_skins_icon_on_its_grades_background()
    {
        _r.Tables.zf_CostumeList.Items["S_Offer"].Icon = "Icon_Costume_Offer";
        var offer = Open(Now);
        Assert.Same(GameUtils.IconTexture(GameUtils.GetIcon("Icon_Costume_Offer")), offer.img_skinIcon!.Sprite);
        Assert.Same(GameUtils.IconTexture(GameUtils.GetSkinBG(3)), offer.img_skinGrade!.Sprite);
    }

    // The skills heading stood over an empty row for a skin that brings no shots and no skills.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_skills_heading_shows_only_over_the_skills_the_skin_brings(bool withSkill)
    {
        _r.Tables.zf_Hero_SkillList.Items["K_Offer_Active"] = new ZF_Hero_Skill { Key = "K_Offer_Active", SkillType = SkinShots.ActiveSkill };
        _r.Tables.zf_CostumeList.Items["S_Offer"].Skill_List = withSkill ? ["K_Offer_Active"] : [];
        var offer = Open(Now);
        Assert.Equal(withSkill, offer.skillList.Any(s => s.GameObject.ActiveSelf));
        Assert.Equal(withSkill, offer.Text_SkillsName!.ActiveSelf);
        Assert.Equal(CompanionRig.Text(CompanionTemplates.SkillsKey), Heading(offer, "Text_SkillsName"));
    }

    // The offered skin's model comes from its bundle: its download drew the progress popup over the
    // whole offer. It shows inside the offer's model frame (its title, bar and share drawn there)
    // and goes when the model is in; the popup never opens.
    [Fact]
    public void The_skin_s_download_shows_inside_the_model_frame_and_no_popup_covers_the_offer()
    {
        AssetPopupTemplates.RegisterAll();
        var bundles = new OfflineContentPackages { Frames = 12 };
        bundles.Register("bundle_offer", () => new GameObject("Offer_Model"));
        var content = _r.Rig.Core.GameObject.AddComponent<AddressableAssetManager>();
        content.Content = bundles;
        _r.Rig.Core.addressableAssetManager = content;
        var skin = _r.Tables.zf_CostumeList.Items["S_Offer"];
        (skin.AssetBundle, skin.Prefab, skin.AssetNameKey) = ("bundle_offer", ["Hero_Offer"], ["Hero_Offer"]);

        var offer = Open(Now);
        var viewer = offer.uiObject3DSetter!;
        var frame = viewer.Transform.Parent!.GameObject.RectTransform!.GetWorldRect();
        var shares = new List<float>();
        for (var f = 0; f < 6; f++)
        {
            _r.Frames();
            Assert.False(_r.Popups.CheckIsView(AddressableAssetManager.ProgressPopup), $"the progress popup is up at frame {f}");
            var loading = viewer.loadingIcon;
            Assert.True(loading is { ActiveInHierarchy: true }, $"nothing in the model frame tells of the download at frame {f}");
            var draws = ((HeadlessRenderer)_r.Rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
            foreach (var label in loading.GetComponentsInChildren<Label>().Where(l => l.IsActiveAndEnabled && !string.IsNullOrWhiteSpace(l.Text)))
            {
                var lines = ScreenChecks.DrawnLines(label, draws);
                Assert.True(lines.Count > 0, $"\"{label.Text}\" is not drawn");
                Assert.All(lines, l => Assert.True(frame.Contains(l.Bounds.Min) && frame.Contains(l.Bounds.Max), $"\"{l.Text}\" at {l.Bounds} outside the model frame {frame}"));
            }
            shares.Add(loading.GetComponentInChildren<Slider>()!.Value);
        }
        Assert.True(shares[^1] > shares[0] && shares[^1] < 1f, "the bar does not move: " + string.Join(", ", shares));

        _r.Frames(10);
        Assert.False(_r.Popups.CheckIsView(AddressableAssetManager.ProgressPopup));
        Assert.False(viewer.loadingIcon!.ActiveSelf);
        Assert.Equal("Offer_Model", viewer.GetMainTarget?.Name);
    }

    private static string Heading(UI_PopUp_CharacterSkin_Recommend offer, string name) =>
        offer.GameObject.Transform.FindDeep(name)!.GameObject.GetComponent<UIText>()!.Text;

    // The last 30 seconds only turned the countdown red: its animation never started.
    [Theory]
    [InlineData(20, true)]
    [InlineData(45, false)]
    public void The_countdown_beats_only_in_its_last_30_seconds_and_stands_still_again_after(int secondsLeft, bool beating)
    {
        var offer = Open(Now.AddMinutes(-60).AddSeconds(secondsLeft));
        _r.Frames(10);
        var beat = offer.text_timeRemaining!.GameObject.GetComponent<CountdownBeat>();
        Assert.NotNull(beat);
        Assert.Equal(beating, beat.Enabled);
        Assert.Equal(beating ? Color.Red : Color.White, offer.text_timeRemaining.Color);
        Assert.Equal(beating, offer.text_timeRemaining.Transform.LocalScale.X > 1f);
        offer.CostumeTimerUpdate(Now);
        Assert.False(beat.Enabled);
        Assert.Equal(1f, offer.text_timeRemaining.Transform.LocalScale.X);
    }

    [Fact]
    public void An_offer_whose_window_is_over_hides_at_its_first_tick()
    {
        Open(Now.AddMinutes(-61));
        Assert.False(_r.Showing(UI_PopUp_CharacterSkin_Recommend.PopupName));
    }

    [Fact]
    public void Closing_asks_first_going_back_keeps_the_offer_and_confirming_closes_both()
    {
        var offer = Open(Now);
        offer.Click_Close();
        var confirm = _r.Popups.Get<UI_PopUp_CharacterSkin_Recommend_Close>(UI_PopUp_CharacterSkin_Recommend_Close.PopupName)!;
        Assert.True(confirm._isD0User);
        confirm.Click_Close(false);
        Assert.True(_r.Showing(UI_PopUp_CharacterSkin_Recommend.PopupName));
        Assert.False(_r.Showing(UI_PopUp_CharacterSkin_Recommend_Close.PopupName));
        offer.Click_Close();
        _r.Popups.Get<UI_PopUp_CharacterSkin_Recommend_Close>(UI_PopUp_CharacterSkin_Recommend_Close.PopupName)!.Click_Close(true);
        Assert.False(_r.Showing(UI_PopUp_CharacterSkin_Recommend.PopupName));
        Assert.False(_r.Showing(UI_PopUp_CharacterSkin_Recommend_Close.PopupName));
    }

    [Fact]
    public void The_back_key_on_the_close_question_goes_back_to_the_offer_instead_of_doing_nothing()
    {
        var offer = Open(Now);
        offer.Click_Close();
        Assert.True(_r.Showing(UI_PopUp_CharacterSkin_Recommend_Close.PopupName));
        _r.Rig.PressBack();
        Assert.False(_r.Showing(UI_PopUp_CharacterSkin_Recommend_Close.PopupName));
        Assert.True(_r.Showing(UI_PopUp_CharacterSkin_Recommend.PopupName));
        // The next press asks again, as the offer's own close does.
        _r.Rig.PressBack();
        Assert.True(_r.Showing(UI_PopUp_CharacterSkin_Recommend_Close.PopupName));
    }

    [Fact]
    public void The_demo_below_the_skins_grade_need_names_the_grade()
    {
        _r.Tables.zf_Game_BaseList.Items["Game_Base_Skin_Experience_Grade"] = new ZF_Game_Base { Var_2 = [1, 1, 1, 2] };
        var offer = Open(Now);
        offer.Click_DemoPlayButton();
        Assert.Equal(CompanionRig.Text(UI_PopUp_CharacterSkin_Info.DemoGradeToast, CompanionRig.Text("Name_Grade2")), _r.Toast);
        Assert.True(_r.Showing(UI_PopUp_CharacterSkin_Recommend.PopupName));
    }
}

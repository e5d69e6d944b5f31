using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Character;

/// <summary>
/// The supporter popups on the game's own templates: the detail's stat rows and its one growth
/// button, the transcendence (its result only when it was done) and the party and slot purchases.
/// </summary>
public sealed class SupporterPopupTests : IDisposable
{
    private const string Job = "Supporter_Job_1";
    private readonly LobbyButtonsRig _rig = new();

    public SupporterPopupTests() => CharacterTemplates.Register();

    public void Dispose() => _rig.Dispose();

    private UIPopUpManager Popups => _rig.Ui.Popups;

    private SupporterData Record(int level = 1, int count = 0, int transcends = 0)
    {
        var data = _rig.Core.GetSupporterFromAll(Job)!;
        (data.Level, data.Count, data.TranscendCount) = (level, count, transcends);
        _rig.Store.SetSupporterData(data);
        return data;
    }

    [Fact]
    public void The_detail_s_developer_operation_writes_its_test_values_and_shows_them_only_in_a_development_run()
    {
        var popup = Popups.ShowAndGet<UI_Popup_Supporter>(UI_Popup_Supporter.PopupName)!;
        popup.SetView(Record(level: 2, count: 1), infoOnly: false);
        (popup.test_Count, popup.test_Level, popup.test_TranscendCount) = (7, 4, 1);
        var wasLog = AppSwitch.IsLog;
        try
        {
            AppSwitch.IsLog = false;
            popup.Test_SupporterDataCommit();
            var kept = _rig.Store.GetSupporterData(Job);
            Assert.Equal((1, 2, 0), (kept.Count, kept.Level, kept.TranscendCount));

            AppSwitch.IsLog = true;
            popup.Test_SupporterDataCommit();
            var written = _rig.Store.GetSupporterData(Job);
            Assert.Equal((7, 4, 1), (written.Count, written.Level, written.TranscendCount));
            Assert.Equal(("1", 4), (popup.Text_StarCount!.Text, popup._data!.Level));
        }
        finally
        {
            AppSwitch.IsLog = wasLog;
        }
    }

    // The detail showed its level and cards as bare numbers ("2/20", "0/1") and the stars as a lone
    // digit: the stars stand beside a star, the level and the cards each after their name, and the
    // info-only view has no level.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_detail_names_each_of_its_numbers(bool infoOnly)
    {
        var data = Record(level: 2, count: 1, transcends: 1);
        var popup = Popups.ShowAndGet<UI_Popup_Supporter>(UI_Popup_Supporter.PopupName)!;
        popup.SetView(data, infoOnly);
        string Caption(string name) => popup.Transform.FindDeep(name)!.GameObject.GetComponent<UIText>()!.Text;
        Assert.NotNull(popup.Obj_Start!.Transform.FindDeep("Image_Star")!.GameObject.GetComponent<SquarePicture>()!.Sprite);
        Assert.Equal(!infoOnly, popup.Obj_LevelRow!.ActiveSelf);
        Assert.Equal(GameUtils.I2Format(SupporterPopupTemplates.CardsKey), Caption("Text_CardsLabel"));
        Assert.NotEqual(SupporterPopupTemplates.CardsKey, Caption("Text_CardsLabel"));
        if (infoOnly) return;
        Assert.Equal("1", popup.Text_StarCount!.Text);
        Assert.Equal((GameUtils.I2Format(SupporterPopupTemplates.LevelKey), "2/" + _rig.Core.GetSupporterLevelLimit(data).ToString(System.Globalization.CultureInfo.InvariantCulture)),
            (Caption("Text_LevelLabel"), popup.Text_Level!.Text));
    }

    [Fact]
    public void The_stat_rows_pair_the_next_level_by_stat_key_so_a_stat_that_appears_later_shifts_nothing()
    {
        var job = _rig.Tables.zf_Supporter_JobList.Items[Job];
        // Accuracy is 0 at level 1 (left out of the rows) and 0.3 at level 2; health 680 from vitality
        // and 220 from the job's own health line (200 + 20 a level), so 900, then 950.
        (job.Status_Type_Concentrate, job.Status_Type_Concentrate_LVUp, job.Status_Type_Vitality, job.Status_Type_Vitality_LVUp) = (-1f, 1f, 5f, 1f);
        _rig.Tables.zf_Supporter_BaseList.Items[Job + "_StatusList"] = new ZF_Supporter_Base { Var_0 = ["FinalHit", "FinalHP"] };
        var data = Record(level: 1);
        var rows = UI_Popup_Supporter.StatRows(_rig.Core, data, infoOnly: false);
        Assert.Equal([("FinalHP", "900", "+50")], rows);
        // The record is left as it was.
        Assert.Equal(1, data.Level);
        Assert.Equal([("FinalHP", "900", "")], UI_Popup_Supporter.StatRows(_rig.Core, Record(level: 3), infoOnly: true));
        Assert.Equal(3, data.Level);
    }

    [Fact]
    public void The_detail_draws_its_stats_as_rows_of_two_with_name_value_and_gain()
    {
        var job = _rig.Tables.zf_Supporter_JobList.Items[Job];
        (job.Status_Type_Vitality, job.Status_Type_Vitality_LVUp) = (5f, 1f);
        _rig.Tables.zf_Supporter_BaseList.Items[Job + "_StatusList"] = new ZF_Supporter_Base { Var_0 = ["FinalHP"] };
        var popup = Popups.ShowAndGet<UI_Popup_Supporter>(UI_Popup_Supporter.PopupName)!;
        popup.SetView(Record(level: 1, count: 1), infoOnly: false);
        for (var i = 0; i < 2; i++) _rig.Ui.Host.RunFrame();
        var rows = popup.ScrollView!.Content!.GameObject.GetComponentsInChildren<UI_Popup_Supporter_Status_ItemRow>()
            .Where(r => r.GameObject.ActiveInHierarchy).ToList();
        // One stat: one row, its first view shown and the second hidden.
        var row = Assert.Single(rows);
        Assert.Equal(UI_Popup_Supporter.StatRowHeight, popup.GetCellViewSize(popup.ScrollView, 0));
        Assert.Equal([true, false], row.items.Select(i => i.GameObject.ActiveSelf));
        var first = row.items[0];
        Assert.Equal((GameUtils.I2Format("FinalHP"), "900", "+50"), (first.text_statType!.Text, first.text_statValue!.Text, first.text_statAddValue!.Text));

        // A row of two entries shows both views.
        row.SetView([("FinalHP", "1", ""), ("FinalHP", "2", "")]);
        Assert.Equal([true, true], row.items.Select(i => i.GameObject.ActiveSelf));
    }

    [Fact]
    public void Another_player_s_supporter_shows_its_owner_s_level_stars_stats_and_skills()
    {
        var job = _rig.Tables.zf_Supporter_JobList.Items[Job];
        // Health 900 at level 1 (vitality and the job's health line) and 50 more a level: 1100 at the owner's level 5.
        (job.Status_Type_Vitality, job.Status_Type_Vitality_LVUp) = (5f, 1f);
        _rig.Tables.zf_Supporter_BaseList.Items[Job + "_StatusList"] = new ZF_Supporter_Base { Var_0 = ["FinalHP"] };
        // The owner's record, not this player's (who has the supporter at level 1).
        var theirs = new SupporterData { Key = Job, Level = 5, Count = 3, TranscendCount = 1 };
        var card = Popups.ShowAndGet<UI_Popup_SupporterGet>(UI_Popup_SupporterGet.PopupName)!;
        card.SetView_Profile(theirs);
        Assert.Equal(GameUtils.I2Format(UI_Popup_Supporter.NameKey, 5, "Ranger"), card.Text_Name!.Text);
        Assert.Equal("1", card.Text_StarCount!.Text);
        Assert.True(card.Obj_Start!.ActiveSelf);
        Assert.Equal([[("FinalHP", "1100", "")]], card.StatusScrollDataSet);
        Assert.Equal("Aimed Shot", card.Text_SkillName1!.Text);
        Assert.NotNull(card.Image_SkillIcon1!.Sprite);
        Assert.NotNull(card.Image_Icon!.Sprite);
        Assert.Equal(UI_Character_Supporter_Item.GradeBackground(job.Grade), card.Image_GradeBg!.Color);
        // Nothing of this player's own record moved.
        Assert.Equal(1, _rig.Core.GetSupporterFromAll(Job)!.Level);
    }

    [Theory]
    [InlineData(20, 0, 0, 100, UI_Popup_Supporter.GrowthButton.TranscendOn, false, true, true)]       // at the limit, stones enough (10 + 5)
    [InlineData(20, 0, 0, 14, UI_Popup_Supporter.GrowthButton.TranscendNeedMoney, false, true, true)]
    [InlineData(5, 10, 1e9, 0, UI_Popup_Supporter.GrowthButton.LevelUpOn, true, true, false)]
    [InlineData(5, 10, 0, 0, UI_Popup_Supporter.GrowthButton.LevelUpNeedMoney, true, true, false)]
    [InlineData(5, 0, 1e9, 0, UI_Popup_Supporter.GrowthButton.LevelUpOff, true, false, false)]
    public void The_detail_shows_the_one_growth_button_the_supporter_s_state_calls_for(int level, int cards, double gold, double stones, UI_Popup_Supporter.GrowthButton shown,
        bool gauge, bool full, bool maximum)
    {
        _rig.Store.AddGold(gold);
        _rig.Store.AddCurrency(Core.SupporterTranscendStoneKey, stones);
        var popup = Popups.ShowAndGet<UI_Popup_Supporter>(UI_Popup_Supporter.PopupName)!;
        popup.SetView(Record(level, cards), infoOnly: false);
        Assert.Equal(shown, popup.ShownButton);
        Assert.All(popup.GrowthButtons, b => Assert.Equal(b.Key == shown, b.Value.ActiveSelf));
        // The card gauge: its share while cards are short, full once enough, the maximum mark at the limit.
        Assert.Equal((gauge, full, maximum), (popup.Obj_CardGauge!.ActiveSelf, popup.Obj_FullGaugeImage!.ActiveSelf, popup.Obj_MaximumLevel!.ActiveSelf));
        Assert.Equal(full ? 1f : 0f, popup.GaugeFill);
        Assert.True(popup.Btn_Join!.ActiveSelf);
        Assert.False(popup.Btn_Rest!.ActiveSelf);
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(0, false)]  // refused at the commit: the refusal shows, not the result
    public void The_transcend_result_shows_only_when_the_transcendence_was_done(double stones, bool done)
    {
        _rig.Store.AddCurrency(Core.SupporterTranscendStoneKey, stones);
        var data = Record(level: 20);
        var confirm = Popups.ShowAndGet<UI_Popup_Supporter_Transcend>(UI_Popup_Supporter_Transcend.PopupName)!;
        confirm.SetView(data);
        Assert.Equal(GameUtils.I2Format(UI_Popup_Supporter_Transcend.LevelKey, 20, 30), confirm.Text_Level!.Text);
        confirm.OnOkButtonClicked();
        Assert.False(Popups.CheckIsView(UI_Popup_Supporter_Transcend.PopupName));
        Assert.Equal(done, Popups.CheckIsView(UI_Popup_Supporter_Transcend_Complete.PopupName));
        Assert.Equal(!done, Popups.CheckIsView(UI_Level_Open_Info.PopupName));
        Assert.Equal(done ? 1 : 0, _rig.Store.GetSupporterData(Job).TranscendCount);
        if (done)
            Assert.Equal(GameUtils.I2Format(UI_Popup_Supporter_Transcend_Complete.MessageKey, 20, 30),
                Popups.Get<UI_Popup_Supporter_Transcend_Complete>(UI_Popup_Supporter_Transcend_Complete.PopupName)!.Text_Msg!.Text);
    }

    // Short of stones the detail opened the stone popup bare: its line kept whatever it last held
    // (empty on a first showing) and the stone was a plain purple disc.
    [Fact]
    public void Short_of_stones_the_transcend_button_opens_the_stone_popup_with_its_line_and_the_stone_s_picture()
    {
        CharacterTemplates.Register();
        PopUpTemplates.RegisterAll();
        _rig.Store.AddCurrency(Core.SupporterTranscendStoneKey, 14);
        var popup = Popups.ShowAndGet<UI_Popup_Supporter>(UI_Popup_Supporter.PopupName)!;
        popup.SetView(Record(level: 20), infoOnly: false);
        Assert.Equal(UI_Popup_Supporter.GrowthButton.TranscendNeedMoney, popup.ShownButton);
        popup.OnTranscendNeedMoneyButtonClicked();
        var lack = Popups.Get<UI_Popup_Lack_TranscendStone>(UI_Popup_Lack_TranscendStone.PopupName)!;
        Assert.True(Popups.CheckIsView(UI_Popup_Lack_TranscendStone.PopupName));
        // The line is the hero's own next transcendence (2 stones on a hero with none), as the stone popup always reads.
        Assert.Equal("14 / 2", lack.transcendStone!.Text);
        Assert.Equal(Fenwillow.Engine.Color.White, lack.img_transcendStone!.Color);
        Assert.NotNull(lack.img_transcendStone.Sprite);
    }

    [Fact]
    public void With_no_transcendence_left_both_transcend_buttons_show_the_limit_notice()
    {
        var popup = Popups.ShowAndGet<UI_Popup_Supporter>(UI_Popup_Supporter.PopupName)!;
        popup.SetView(Record(level: 60, transcends: 4), infoOnly: false);
        popup.OnTranscendOnButtonClicked();
        Assert.True(Popups.CheckIsView(UI_Popup_Supporter_Transcend_Limit.PopupName));
        Popups.Hide(UI_Popup_Supporter_Transcend_Limit.PopupName);
        popup.OnTranscendNeedMoneyButtonClicked();
        Assert.True(Popups.CheckIsView(UI_Popup_Supporter_Transcend_Limit.PopupName));
        Assert.False(Popups.CheckIsView(UI_Popup_Supporter_Transcend.PopupName));
    }

    [Theory]
    [InlineData(500, true)]
    [InlineData(100, false)]  // short of diamonds: the confirmation stays under the request
    public void A_party_purchase_pays_its_diamonds_or_stays_open(int diamonds, bool bought)
    {
        _rig.Store.AddDiamond(diamonds);
        var popup = Popups.ShowAndGet<UI_Popup_Supporter_BuyPartyList>(UI_Popup_Supporter_BuyPartyList.PopupName)!;
        Assert.Equal("Buy another party for 200 diamonds?", popup.Text_Cost!.Text);
        popup.OnOkButtonClicked();
        Assert.Equal(bought ? 2 : 1, _rig.Core.GetSupporterPartyCount());
        Assert.Equal(!bought, Popups.CheckIsView(UI_Popup_Supporter_BuyPartyList.PopupName));
        Assert.Equal(bought ? diamonds - 200 : diamonds, _rig.Store.GetDiamond());
    }

    [Fact]
    public void A_slot_purchase_buys_for_the_party_it_was_opened_for()
    {
        _rig.Store.AddDiamond(1000);
        var popup = Popups.ShowAndGet<UI_Popup_Supporter_BuyPartySlot>(UI_Popup_Supporter_BuyPartySlot.PopupName)!;
        popup.SetView(0);
        Assert.Equal(GameUtils.I2Format(UI_Popup_Supporter_BuyPartySlot.PriceKey, "100"), popup.Text_Cost!.Text);
        popup.OnOkButtonClicked();
        Assert.Equal(3, _rig.Core.GetSupporterPartySlotCount(0));
        Assert.Equal(900, _rig.Store.GetDiamond());
        Assert.False(Popups.CheckIsView(UI_Popup_Supporter_BuyPartySlot.PopupName));
    }

    [Theory]
    // index → value at level 5 of the Ranger's first skill (cool time 8 − 0.05 a level, attack 12 + 1, rate 1 + 0.01)
    [InlineData(0, 7.75f)]
    [InlineData(1, 17f)]
    [InlineData(2, 1.05f)]
    [InlineData(14, 0f)]
    [InlineData(-1, 0f)]
    public void A_supporter_skill_s_values_grow_with_the_record_s_level(int index, float value)
    {
        var skill = _rig.Tables.zf_Supporter_SkillList.Items["Supporter_Skill_Supporter_Job_1_T1_0"];
        Assert.Equal(value, _rig.Core.SupporterGetSkillStatus(Record(level: 5), skill, index), 4);
    }

    [Fact]
    public void The_detail_describes_each_skill_with_its_numbers_at_the_supporter_s_level()
    {
        var skill = _rig.Tables.zf_Supporter_SkillList.Items["Supporter_Skill_Supporter_Job_1_T1_0"];
        var data = Record(level: 5, count: 1);
        // Whole numbers, but the rate in percent with one decimal; the cool time 7.75 shows 8.
        Assert.Equal("A careful shot for 17 damage plus 105.0% of attack. Cooldown 8 s.", _rig.Core.SupporterGetSkillDescription(data, skill));
        var detail = Popups.ShowAndGet<UI_Popup_Supporter>(UI_Popup_Supporter.PopupName)!;
        detail.SetView(data, infoOnly: false);
        Assert.Equal("Aimed Shot", detail.Text_SkillName1!.Text);
        Assert.Equal("A careful shot for 17 damage plus 105.0% of attack. Cooldown 8 s.", detail.Text_SkillDescription1!.Text);
        Assert.Equal("Quickens the party's step for 5 s. Cooldown 20 s.", detail.Text_SkillDescription2!.Text);
        Assert.DoesNotContain("{[", detail.Text_SkillName2!.Text, StringComparison.Ordinal);
        // Each skill shows its own picture beside its name.
        Assert.NotNull(detail.Image_SkillIcon1!.Sprite);
        Assert.NotNull(detail.Image_SkillIcon2!.Sprite);
    }

    [Fact]
    public void A_skill_key_gives_the_record_of_its_owner_s_kind_and_the_key_alone_the_first_table_holding_it()
    {
        const string key = "Supporter_Skill_Supporter_Job_1_T1_0";
        Assert.IsType<Data_SupporterSkill>(Core.GetDataSkillFromKey(key));
        Assert.Null(Core.GetDataSkillFromKey("No_Such_Skill"));
        Assert.Null(Core.GetDataSkillFromKey(null, key));
        var go = new Fenwillow.Engine.GameObject("Owner");
        try
        {
            var owner = go.AddComponent<Supporter>();
            owner.actorType = GameDefine.AiActorType.Supporter;
            Assert.IsType<Data_SupporterSkill>(Core.GetDataSkillFromKey(owner, key));
            // A hero's unknown key: an empty hero record (and a report), never none.
            owner.actorType = GameDefine.AiActorType.Hero;
            Assert.IsType<Data_HeroSkill>(Core.GetDataSkillFromKey(owner, "No_Such_Skill"));
            owner.actorType = GameDefine.AiActorType.Monster;
            Assert.Null(Core.GetDataSkillFromKey(owner, key));
        }
        finally
        {
            Fenwillow.Engine.GameObject.Destroy(go);
        }
    }

    /// <summary>Every text of the growth screens fills its numbers through the "{[n]}" form the bound texts replace (a bare "{0}" stayed on screen).</summary>
    [Fact]
    public void No_growth_screen_text_keeps_a_placeholder_the_texts_never_fill()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "localization", "heroes");
        var files = Directory.GetFiles(folder, "*.json");
        Assert.Equal(8, files.Length);
        var bare = new System.Text.RegularExpressions.Regex(@"(?<!\[)\{\d+\}(?!\])");
        foreach (var file in files)
            foreach (var (key, text) in System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file))!)
                Assert.False(bare.IsMatch(text), Path.GetFileName(file) + " " + key + ": " + text);
    }
}

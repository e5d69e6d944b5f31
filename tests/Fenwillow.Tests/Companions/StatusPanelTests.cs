/*
 * Checks small interface panels by building them from templates under one rig's popup layer and
 * then reading their texts, sprites and child objects. A typical test fills a panel through
 * SetView, calls its click handler directly and asks the rig whether the named popup is showing.
 * The rig is shared by the whole class but made anew for each test, because xUnit constructs the
 * class per test, so popups opened in one test are not seen by the next. The constructor must seed
 * the status tables before a panel reads a status, and Dispose hands the rig back.
 */
using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Companions;

/// <summary>
/// The small panels other screens embed: the status preview (its rounding and whose status its
/// button opens) and the supporter icon, also as the result screens' reward for a supporter.
/// </summary>
public sealed class StatusPanelTests : IDisposable
{
    private readonly CompanionRig _r = new();

    // Statuses are keyed by the shipped stat types; the hero's list shows health and accuracy.
    public StatusPanelTests()
    {
        _r.Keys.Rules.SampleRows(z => z.zf_Status_TypeList.Items);
        _r.Keys.Rules.SampleRows(z => z.zf_Status_CalculationList.Items);
        // These two entries decide which rows the full status popup has, so the later lookups of
        // "FinalHP" and "FinalHit" in contentItems depend on them.
        _r.Tables.zf_Hero_BaseList.Items["Hero_Job_0_StatusList"] = new ZF_Hero_Base { Var_0 = ["FinalHP", "FinalHit"] };
    }

    public void Dispose() => _r.Dispose();

    /// <summary>
    /// The two halves tell rounding to even apart from rounding up: 12345.5 becomes 12346 under
    /// both, but 12344.5 becomes 12344 only when halves go to the even neighbour. The expected text
    /// is formatted with the running culture, so the test holds whatever group separator the
    /// machine uses.
    /// </summary>
    [Theory]
    [InlineData(12345.5f, 12346)]
    [InlineData(12344.5f, 12344)] // halves go to the even neighbour
    [InlineData(999.4f, 999)]
    public void Figures_are_whole_numbers_with_the_cultures_group_separator(float value, int shown) =>
        Assert.Equal(shown.ToString("N0", CultureInfo.CurrentCulture), UI_Panel_CharacterStatusPreview.Whole(value));

    private static Ostrel.Status StatusWithHealth(float hp)
    {
        var s = new Ostrel.Status();
        // The offset is taken off first so that the resulting health equals the argument: 12345.5
        // is stored as 11845.5 and reads back as 12345.5.
        s.SetValue("Status_Type_HP", hp - 500f); // health adds 500 to the stat
        return s;
    }

    [Fact]
    public void Each_figure_has_its_own_mark_beside_it_so_no_number_stands_unlabelled()
    {
        var panel = CompanionTemplates.StatusPreview(_r.Popups.Transform, new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero);
        // Each mark is found through the figure's parent, so a figure and its "Icon" must stay
        // siblings in the template.
        var marks = new[] { panel.Text_Power_Attack!, panel.Text_Power_Defence!, panel.Text_Power_Health! }
            .Select(t => t.Transform.Parent!.Find("Icon")!.GameObject.GetComponent<Image>()!.Sprite).ToList();
        Assert.All(marks, Assert.NotNull);
        // Sprites are compared as a set, so two figures sharing one sprite would leave fewer than
        // three.
        Assert.Equal(3, marks.Distinct().Count());
    }

    [Fact]
    public void A_preview_of_another_players_status_shows_theirs_and_opens_the_full_status_on_it()
    {
        var panel = CompanionTemplates.StatusPreview(_r.Popups.Transform, new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero);
        var other = StatusWithHealth(12345.5f);
        panel.SetView(other);
        // Health of 12345.5 is a half with an odd whole part, so the preview rounds it up to
        // 12346.
        Assert.Equal(UI_Panel_CharacterStatusPreview.Whole(12346f), panel.Text_Power_Health!.Text);
        panel.OnCharacterStatusButtonClicked();
        var popup = _r.Popups.Get<UI_Popup_CharacterStatus>(UI_Popup_CharacterStatus.PopupName)!;
        Assert.True(_r.Showing(UI_Popup_CharacterStatus.PopupName));
        // Their health, in the stat's digits; accuracy is 0 in their status, so its row stays hidden.
        var rows = popup.UI_Character_HeroStatsInfo!.contentItems;
        // The popup's row is compared with the unrounded value formatted directly, not through the
        // preview's Whole, since the two screens format independently.
        Assert.Equal(12345.5f.ToString("N0", CultureInfo.CurrentCulture), rows["FinalHP"].Row.Text_StatusValue!.Text);
        Assert.Equal(CompanionRig.Text("FinalHP"), rows["FinalHP"].Row.Text_StatusName!.Text);
        Assert.False(rows["FinalHit"].Row.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_status_button_before_any_status_opens_nothing()
    {
        // SetView is deliberately not called here, so the button is pressed while the panel holds
        // no status.
        var panel = CompanionTemplates.StatusPreview(_r.Popups.Transform, new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero);
        panel.OnCharacterStatusButtonClicked();
        Assert.False(_r.Showing(UI_Popup_CharacterStatus.PopupName));
    }

    [Fact]
    public void A_supporter_icon_opens_the_players_supporter_read_only_and_an_unknown_one_shows_nothing()
    {
        _r.Tables.zf_Supporter_JobList.Items["Supporter_T"] = new ZF_Supporter_Job { Grade = 2, NameText_Key = "Supporter_T" };
        var icon = CompanionTemplates.SupporterIcon(_r.Popups.Transform, new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero);
        // This key has no row in the supporter table, so the click has nothing to open.
        icon.SetView(new ItemData { itemKey = "NoSuchSupporter" });
        icon.Click_Self();
        Assert.False(_r.Showing(UI_Popup_SupporterGet.PopupName));
        // The same icon is reused, which also shows that an unknown supporter does not stop a
        // later valid one from opening.
        icon.SetView(new ItemData { itemKey = "Supporter_T" });
        icon.Click_Self();
        Assert.True(_r.Showing(UI_Popup_SupporterGet.PopupName));
    }

    [Fact]
    public void A_supporter_reward_of_a_result_screen_is_its_icon_opening_the_supporter_and_other_rewards_keep_their_plate()
    {
        _r.Tables.zf_Supporter_JobList.Items["Supporter_T"] = new ZF_Supporter_Job { Grade = 2, NameText_Key = "Supporter_T" };
        var content = _r.Popups.Transform;
        var supporter = BattleResultTemplates.RewardRow(content, new ItemData { itemKey = "Supporter_T", itemType = Ostrel.ItemType.Supporter, count = 1 });
        // The icon component must sit on the reward row's own object, as GetComponent looks there
        // and not in the children.
        var icon = supporter.GetComponent<UI_Supporter_PreviewIcon>()!;
        Assert.Equal("Supporter_T", icon._itemData!.itemKey);
        icon.Click_Self();
        Assert.True(_r.Showing(UI_Popup_SupporterGet.PopupName));
        // The item type differs from the supporter's here, and the missing icon component shows
        // that this row was built the other way.
        var gold = BattleResultTemplates.RewardRow(content, new ItemData { itemKey = "Item_ETC_Gold", itemType = Ostrel.ItemType.Etc, count = 5 });
        Assert.Null(gold.GetComponent<UI_Supporter_PreviewIcon>());
    }

    [Fact]
    public void The_temples_heroes_view_opens_by_name_shows_only_its_layout_and_closes()
    {
        var viewer = _r.Show<UI_PopUp_HeroesInfoViewer>(UI_PopUp_HeroesInfoViewer.PopupName);
        Assert.Equal(CompanionRig.Text("UI_PopUp_HeroesInfoViewer_Title"), viewer._text_title!.Text);
        // The count is taken before any data call, so an empty list and a clear must both leave
        // the panel's children as the layout made them.
        var children = viewer._panel_heros!.Transform.ChildCount;
        viewer.SetView([]);
        viewer.ClearDatas();
        Assert.Equal(children, viewer._panel_heros.Transform.ChildCount);
        viewer.OnCloseButtonClicked();
        Assert.False(_r.Showing(UI_PopUp_HeroesInfoViewer.PopupName));
    }

    [Fact]
    public void A_party_members_gauges_fill_to_their_maximums_and_no_data_keeps_the_last()
    {
        var go = GameObject.CreateUI("ModeItem_ActorInfo", _r.Popups.Transform);
        var actor = go.AddComponent<ModeItem_ActorInfo>();
        actor.Slider_HP = GameObject.CreateUI("Slider_HP", go.Transform).AddComponent<Slider>();
        actor.Slider_Skill = GameObject.CreateUI("Slider_Skill", go.Transform).AddComponent<Slider>();
        // Unequal maximums keep the gauges distinguishable: health is 30 of 120, and skill is 5 of
        // 10, which gives the normalised 0.5 checked below.
        var data = new ModeItem_ActorInfoData { hp = 30f, maxhp = 120f, mana = 5f, maxMana = 10f };
        actor.SetView(data);
        actor.SetView(null);
        // Compared by reference: the null call must leave the earlier data object in place, and
        // the sliders keep the values it gave them.
        Assert.Same(data, actor.actorInfoData);
        Assert.Equal((120f, 30f), (actor.Slider_HP.MaxValue, actor.Slider_HP.Value));
        Assert.Equal(0.5f, actor.Slider_Skill.NormalizedValue, 3);
    }
}

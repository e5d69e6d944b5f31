/*
 * Checks the lookup rules behind help and toast texts, and the popups that show them. The static
 * rules (help tag to text key, requirement to toast text) read their tables from a ZFManager each
 * test creates, so the rows must be filled before the rule is called. The popup tests open a popup
 * through the rig, call its SetView or Show, and read the resulting fields. Language and content
 * root are static and shared, so tests set the ones they depend on.
 */
using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI;

public sealed class HelpAndToastRuleTests : IDisposable
{
    private readonly UITestRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData("Tab_Growth_Skill", "Help_Skill")]
    [InlineData("Tab_Growth_Town", "Help_Town_First")]   // listed twice: the first position wins
    [InlineData("Tab_Nope", null)]
    public void A_help_tag_finds_the_text_key_at_its_first_position(string tag, string? key)
    {
        var tables = new GameObject("ZFManager").AddComponent<ZFManager>();
        // The two rows are parallel lists: a tag's index in the first picks the text at that index
        // in the second. Tab_Growth_Town stands at 1 and 2, so index 1 gives Help_Town_First; an
        // absent tag gives null.
        tables.zf_Game_BaseList.Items["Game_Base_Info_Tag"] = new ZF_Game_Base { Var_3 = ["Tab_Growth_Skill", "Tab_Growth_Town", "Tab_Growth_Town"] };
        tables.zf_Game_BaseList.Items["Game_Base_Info_Description"] = new ZF_Game_Base { Var_3 = ["Help_Skill", "Help_Town_First", "Help_Town_Second"] };
        Assert.Equal(key, HelpInformDatas.GetHelpInformLocalization(tag));
    }

    /// <summary>
    /// Coming soon is decided before the check code, so check 1 gives no stage there. With both
    /// conditions the level comes first in the arguments, then chapter and stage: "20,3,5".
    /// </summary>
    [Theory]
    [InlineData(true, false, 1, "UI_Level_Open_Info_View_None", "")]
    [InlineData(false, false, 1, "UI_Level_Open_Info_View_Stage", "3,5")]
    [InlineData(false, false, 2, "UI_Level_Open_Info_View_Level", "20")]
    [InlineData(false, false, 3, "UI_Level_Open_Info_View_LevelAndStage", "20,3,5")]
    [InlineData(false, false, 4, "UI_Level_Open_Info_View_LevelOrStage", "20,3,5")]
    [InlineData(false, false, 9, null, null)]   // an unknown check keeps the text
    [InlineData(false, true, 2, null, null)]    // an open feature keeps the text
    public void The_toast_names_what_a_locked_feature_needs(bool comingSoon, bool isOpen, int check, string? key, string? args)
    {
        // Chapters of 15, 15 and 10 stages: level 35 is the third chapter's fifth stage.
        var tables = new GameObject("ZFManager").AddComponent<ZFManager>();
        // Stage 35 lies past the first two chapters (15 + 15 = 30), which leaves 35 - 30 = 5 in
        // the third, hence "3,5".
        tables.zf_Game_BaseList.Items["Game_Base_StagePerChapter"] = new ZF_Game_Base { Var_2 = [15, 15, 10] };
        var text = UI_Level_Open_Info.RequirementText(new UI_Level_Open_Info.OpenRequirement(comingSoon, isOpen, check, 35, 20));
        Assert.Equal(key, text?.Key);
        Assert.Equal(args, text is { } t ? string.Join(",", t.Args) : null);
    }

    [Fact]
    public void An_open_feature_keeps_the_previous_toast_text_but_still_shows_fully()
    {
        LocalizationService.Reload(); LocalizationService.CurrentLanguage = GameLanguage.English;
        var toast = _rig.Popups.ShowAndGet<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)!;
        toast.Show("UI_Dev_ToastText", 0.8f, 7);
        // One frame runs so the first toast's fade is under way; without it the later check for a
        // full Fraction would prove little.
        _rig.Host.RunFrame();
        var before = toast.viewText!.Text;
        // An open feature yields no requirement text, so this call has nothing to write and only
        // restarts the display.
        toast.Show(new UI_Level_Open_Info.OpenRequirement(false, true, 2, 0, 10));
        Assert.Equal(before, toast.viewText.Text);
        Assert.Equal(1f, toast.Fraction); // the earlier fade was playing: fully shown at once
    }

    /// <summary>
    /// An empty component that gives the registered effect template a Behaviour.
    /// </summary>
    private sealed class Effect : Behaviour;

    [Fact]
    public void The_tier_help_walks_the_ladder_of_the_tier_table_and_shows_the_tier_effect_or_its_picture()
    {
        // The content root is static, so it is put back in the finally block; otherwise a failed
        // assertion here would leave it changed for later tests.
        var savedRoot = Resources.ContentRoot;
        try
        {
            Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
            // Created after the content root is set, since the tiers indexed below are not added
            // by the test and have to come from the content.
            var tables = new GameObject("ZFManager").AddComponent<ZFManager>();
            var tiers = tables.zf_battlePvPTierList.Items;
            // The sample tiers 1..5 of the battle royal; the best one has no effect of its own.
            // The sample rows name no effect ("0"); give the last tier one.
            tiers["BattlePvPTier_5"].Prefab = "Fx_Tier_Bronze";
            // The template path is "InGamePools/" plus the tier's prefab name; it has to be
            // registered before SetView asks for the effect.
            Resources.RegisterTemplate("InGamePools/" + tiers["BattlePvPTier_5"].Prefab, () => { var go = new GameObject("Fx_Tier"); go.AddComponent<Effect>(); return go; });
            // No template is registered under this name, which is how the best tier ends up
            // without an effect.
            tiers["BattlePvPTier_1"].Prefab = "Fx_None";
            var pools = new GameObject("InGamePools").AddComponent<InGamePools>();
            ZF_BattlePvPTier best = tiers["BattlePvPTier_1"], last = tiers["BattlePvPTier_5"];
            var help = _rig.Popups.ShowAndGet<UI_PopUp_HelpInform_DetailTier>(nameof(UI_PopUp_HelpInform_DetailTier))!;

            help.SetView(last);   // the last of the ladder: no left arrow
            Assert.Equal([1, 2, 3, 4, 5], help.tierList.Select(t => t.Index));
            Assert.False(help.Btn_Left!.ActiveSelf);
            Assert.True(help.Btn_Right!.ActiveSelf);
            var effect = help.currentEffect;
            Assert.NotNull(effect);
            Assert.False(help.Image_Detail!.GameObject.ActiveSelf);

            help.SetView(last);   // the same tier again: nothing respawned
            Assert.Same(effect, help.currentEffect);

            // The right arrow climbs towards the best tier: from 5 over 4, 3 and 2 to 1 takes four
            // clicks.
            for (var i = 0; i < 4; i++) help.OnRightButtonClicked();
            Assert.Same(best, help.currentTier);
            Assert.False(help.Btn_Right.ActiveSelf);
            Assert.True(help.Btn_Left.ActiveSelf);
            Assert.True(help.Image_Detail.GameObject.ActiveSelf); // no effect for the best tier: its picture shows
            Assert.Null(help.currentEffect);
            // The tier's badge as the lobby shows it: square, untinted (not darkened to the panel's
            // colour) and named.
            var picture = help.Image_Detail.GameObject.RectTransform!.SizeDelta;
            Assert.Equal(picture.X, picture.Y);
            Assert.NotNull(help.Image_Detail.Sprite);
            Assert.Equal(Color.White, help.Image_Detail.Color);
            Assert.Equal(LocalizationService.GetTranslation(best.NameTextKey!), help.Image_Detail.GameObject.GetComponentInChildren<UIText>()!.Text);
            // Leaving the tier must also give its effect back to the pool, not just drop the
            // reference to it.
            Assert.False(pools.IsSpawned(effect!.GameObject));
            // A click past the end of the ladder, made directly although the arrow is hidden, must
            // leave the tier unchanged.
            help.OnRightButtonClicked();
            Assert.Same(best, help.currentTier);
        }
        finally
        {
            Resources.ContentRoot = savedRoot;
        }
    }

    [Fact]
    public void Help_texts_are_set_by_key_and_appended_as_plain_text()
    {
        LocalizationService.Reload(); LocalizationService.CurrentLanguage = GameLanguage.English;
        var help = _rig.Popups.ShowAndGet<UI_PopUp_HelpInform>(nameof(UI_PopUp_HelpInform))!;
        help.SetView("UI_Dev_Help");
        help.AddInfo("More", newLine: true);
        Assert.Equal("Help" + Environment.NewLine + "More", help.Text_DetailDescription!.Text);
        // A placeholder without an argument stays as it is, where string.Format would throw.
        Assert.Equal("a 1 b {1}", help.SetText_Replace("a {0} b {1}", "1"));
        Assert.Equal("a 1 b 2", help.SetText_Replace("a {0} b {1}", "1", "2"));
    }
}

/*
 * Builds the battle top bar from its code template and checks its texts, layout, effect row,
 * buttons and world notice. Each test gets a new rig, a LobbyCore whose store holds the sample
 * player, and a bar on a canvas of the interface's reference size. Tests that read player values
 * or fill the effect row call Init first, because building the bar leaves its texts empty. Effects
 * go in through SetView and are read back from the row's slots, while buttons are pressed by
 * clicking the screen position of a named child.
 */
using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI;

/// <summary>The battle top bar as built in code, on the interface root's canvas, worked by clicks.</summary>
public sealed class TopBarTemplateTests : IDisposable
{
    private readonly UITestRig _rig = new();
    private readonly LobbyCore _core;
    private readonly UI_Top _bar;

    /// <summary>
    /// The sample player is stored before the bar is built, and one frame runs so that tests start
    /// from a bar that has been through a frame.
    /// </summary>
    public TopBarTemplateTests()
    {
        _core = new LobbyCore();
        TopBarPlayer.Make(_core);
        var canvas = GameObject.CreateUI("Canvas_Battle");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().ReferenceResolution = InterfaceScale.ReferenceResolution;
        _bar = TopBarTemplates.BattleTopBar(canvas.Transform);
        _rig.Host.RunFrame();
    }

    public void Dispose()
    {
        _rig.Dispose();
        _core.Dispose();
    }

    /// <summary>
    /// Finds the named object under the bar and clicks its centre on screen, so the press goes
    /// through the rig's input and not straight to a handler.
    /// </summary>
    private void Click(string name) => _rig.Click(UITestRig.CentreOf(_bar.GameObject, name));

    [Fact]
    public void The_bar_fills_its_texts_when_initialised()
    {
        var currency = _bar.uI_Top_Currency!;
        Assert.True(string.IsNullOrEmpty(currency.Text_Gold!.Text));    // enabled before the bar is initialised
        _bar.Init();
        Assert.Equal(UI_Top_Currency.GoldText(1500), currency.Text_Gold.Text);
        Assert.Equal("12,345", currency.Text_Diamond!.Text);
        var profile = _bar.uI_Top_Profile!;
        Assert.Equal("Lv.27", profile.Text_Level!.Text);
        Assert.Equal("45.7%", profile.Text_EXP!.Text);
        // The slider takes the share as a fraction, 0.457, where the text shows it as a
        // percentage.
        Assert.Equal(0.457f, profile.Slider_EXP!.Value, 0.0001f);
    }

    [Fact]
    public void The_bar_spans_the_top_of_the_screen_and_effects_fly_to_the_coin_and_the_portrait()
    {
        var rect = _bar.GameObject.RectTransform!.GetWorldRect();
        Assert.Equal(1280f, rect.Max.Y, 0.5f);
        Assert.Equal(TopBarTemplates.BarHeight, rect.Height, 0.5f);
        Assert.Equal((0f, 720f), (rect.Min.X, rect.Max.X));
        // The flight targets are the coin icon inside the gold box, not the box, and the parent
        // that frames the portrait, not the picture itself.
        Assert.Same(_bar.uI_Top_Currency!._obj_gold!.Transform.FindDeep("Icon_Gold")!.GameObject.RectTransform, _bar.GetGoldPosRect());
        Assert.Same(_bar.uI_Top_Profile!.Img_Profile!.Transform.Parent!.GameObject.RectTransform, _bar.GetCharacterPosRect());
        foreach (var child in _bar.Transform.Children)
        {
            // Hidden children and the world notice are exempt from the bounds; any other child
            // must stay inside the bar, with half a unit of slack above and below.
            if (!child.GameObject.ActiveSelf || child.Name == "UI_Top_WorldNotice") continue;
            var r = child.GameObject.RectTransform!.GetWorldRect();
            Assert.True(r.Min.X >= 0 && r.Max.X <= 720 && r.Min.Y >= rect.Min.Y - 0.5f && r.Max.Y <= 1280.5f, $"{child.Name} {r} leaves the bar");
        }
    }

    [Fact]
    public void The_effect_row_shows_the_first_twelve_effects_in_order_with_buff_and_debuff_frames()
    {
        _bar.Init();
        var row = _bar.uI_Top_DurationItems!;
        // Fourteen effects are offered, with even numbers as buffs, so E0 and E1 show the two
        // frame colours and E12 and E13 find no place.
        row.SetView(Enumerable.Range(0, 14).Select(i => (IDurationItem)new FakeEffect("E" + i, IsBuff: i % 2 == 0)).ToList());
        Assert.Equal(12, row.currentBuffIndex);
        Assert.True(row.CheckIsMax);
        var slots = row.iconList.Cast<Item_DurationIcon>().ToList();
        Assert.All(slots, s => Assert.True(s.GameObject.ActiveSelf));
        // Comparing the whole sequence also proves that the template has exactly twelve slots.
        Assert.Equal(Enumerable.Range(0, 12).Select(i => "E" + i), slots.Select(s => s.Item!.IconKey));
        Assert.Equal(Item_DurationIcon.BuffFrame, slots[0].Frame!.Color);
        Assert.Equal(Item_DurationIcon.DebuffFrame, slots[1].Frame!.Color);

        // A shorter list replaces the old one: the other eleven slots must hide. With no picture
        // for "Atk", the label falls back to its first two letters.
        row.SetView([new FakeEffect("Atk")]);
        Assert.Equal(1, slots.Count(s => s.GameObject.ActiveSelf));
        Assert.Equal("At", slots[0].Label!.Text);
    }

    // The slot wrote two letters of the icon key ("Ic" for every effect, nothing for a potion's)
    // where the effect's picture belongs.
    [Theory]
    [InlineData("Icon_Portion_0", true)]   // a potion
    [InlineData("Icon_Burn", true)]        // a status effect
    [InlineData("Icon_FireBreath", true)]  // a skill's buff
    [InlineData("Buff_Choice_1", true)]    // an ability picked in the run
    [InlineData("Buff_Choice_Boss_2", true)] // a boss's reward
    [InlineData(TileBaseObject.SlowIcon, true)] // a slow tile's debuff, named with its folder
    [InlineData("Atk", false)]             // a key the icon catalogue paints nothing for: its short name
    [InlineData("", false)]
    public void An_effect_icon_shows_the_picture_of_its_icon_key(string iconKey, bool painted)
    {
        _bar.Init();
        var row = _bar.uI_Top_DurationItems!;
        // The key under test goes in the second slot, behind a filler, so that swapping the two
        // later refills that same slot with a key that has no picture.
        row.SetView([new FakeEffect("Atk"), new FakeEffect(iconKey)]);
        var slot = row.iconList.Cast<Item_DurationIcon>().ElementAt(1);
        Assert.Equal(painted, slot.Image_Icon!.GameObject.ActiveSelf);
        Assert.Equal(painted, slot.Image_Icon.Sprite is not null);
        // A painted slot leaves its label empty; otherwise the label is the key cut to two
        // letters, or the whole key if it is no longer than that.
        Assert.Equal(painted ? "" : iconKey.Length > 2 ? iconKey[..2] : iconKey, slot.Label!.Text);
        // A slot filled again forgets the picture it showed before.
        row.SetView([new FakeEffect(iconKey), new FakeEffect("Atk")]);
        Assert.False(slot.Image_Icon.GameObject.ActiveSelf);
        Assert.Equal("At", slot.Label.Text);
    }

    /// <summary>
    /// An effect with a timed record, which the slot needs to work out its veil; FakeEffect carries
    /// none.
    /// </summary>
    private sealed record TimedEffect(string IconKey, Data_DurationItem Record) : IDurationItem
    {
        public bool IsBuff => true;
    }

    [Fact]
    public void An_effect_icon_veils_the_time_gone_and_one_already_over_leaves_the_row_at_once()
    {
        _bar.Init();
        var row = _bar.uI_Top_DurationItems!;
        // Read once so that both end times are measured from the same instant.
        var now = ActorClock.Game;
        // Ten seconds in all, 2.5 of them gone: a quarter veiled.
        var running = new TimedEffect("Atk", new Data_DurationItem("a", "Atk", Data_DurationItem.BuffProfitType.Buff, now.AddSeconds(7.5), 10f));
        // Its end lies one second in the past, so SetView must drop it without waiting for a
        // frame.
        var over = new TimedEffect("Def", new Data_DurationItem("d", "Def", Data_DurationItem.BuffProfitType.Buff, now.AddSeconds(-1), 10f));
        row.SetView([running, over]);
        var icon = row.iconList.Cast<Item_DurationIcon>().First();
        Assert.Equal(0.25f, icon.Fill, 3);
        Assert.True(icon.Image_RemainTime!.GameObject.ActiveSelf);
        // The veil hangs from the top: with 0.25 gone, its lower edge sits at 1 - 0.25 = 0.75 of
        // the icon's height.
        Assert.Equal(0.75f, icon.Image_RemainTime.AnchorMin.Y, 3);
        Assert.Equal([running], row.durationItems);
        // The expired effect must not keep a slot either, so a single icon remains in use.
        Assert.Single(row.currentIconList);
        _rig.Host.RunFrames(3);
        Assert.Equal(0.25f, icon.Fill, 3);   // the game clock stands still outside a battle

        // An effect without a timed record keeps its icon and shows no veil.
        row.SetView([new FakeEffect("Spd")]);
        // The same slot is reused here, so this also shows that the veil of the timed effect is
        // cleared.
        Assert.False(icon.Image_RemainTime.GameObject.ActiveSelf);
        Assert.True(icon.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_buttons_open_their_popups()
    {
        // Plain test popups are registered under these names before any click, so the buttons have
        // something to open.
        UITestRig.Template<Tests.UI.TestPopup>("UI_Pause");
        UITestRig.Template<Tests.UI.TestPopup>("UI_Popup_Menu");
        UITestRig.Template<Tests.UI.TestPopup>("UI_Popup_CurrencyInfo");
        (string Button, string Popup)[] cases =
        [("Btn_Pause", "UI_Pause"), ("Btn_Menu", "UI_Popup_Menu"), ("Btn_Setting", UI_GameOption.PopupName), ("Obj_Gold", "UI_Popup_CurrencyInfo")];
        foreach (var (button, popup) in cases)
        {
            Click(button);
            Assert.True(_rig.Popups.CheckIsView(popup), $"{button} did not open {popup}");
            // Closing everything and running a frame keeps one popup from covering the next button
            // or passing for its result.
            _rig.Popups.HideAll();
            _rig.Host.RunFrame();
        }
        // The diamond box is tested apart because it must also land on the shop's currency tab,
        // which CountingShop counts.
        CountingShop.Register();
        Click("Obj_Diamond");
        Assert.Equal(1, CountingShop.Open()!.CurrencyTabs);
    }

    [Fact]
    public void The_world_notice_starts_hidden_and_shows_for_five_seconds()
    {
        var notice = _bar.uI_Top_WorldNotice!;
        Assert.False(notice.GameObject.ActiveSelf);
        Assert.Equal(0, notice.Txt!.Color.A);
        notice.Show();
        // One second in, the text must be fully opaque; five seconds later, six in all, the notice
        // must be gone, which leaves a second to spare beyond its showing time.
        _rig.Host.RunFrames(60);
        Assert.True(notice.GameObject.ActiveSelf);
        Assert.Equal(255, notice.Txt.Color.A);
        _rig.Host.RunFrames(60 * 5);
        Assert.False(notice.GameObject.ActiveSelf);
    }
}

/*
 * Drives the profile popup and the nickname prompt through a CompanionRig that is built anew for
 * each test. Most tests make a UserProfileData, pass it to Show, which opens the popup and calls
 * SetView, and then read the popup's fields. Several call SetView again on the same popup, because
 * the popup keeps its objects between profiles and what is left of the earlier one matters. Worn
 * items and supporters travel as base64 text of serialized bytes, made by Entry, Entries and
 * Supporter; ItemIn reads a slot back as an item key.
 */
using System.Globalization;
using Fenwillow.Engine;
using Fenwillow.Tests.Companions;
using Ostrel;

namespace Fenwillow.Tests.UI.Social;

/// <summary>
/// Another player's profile as its opener shows it: the guild panel and its last-login text, the
/// status preview, bullet slots rebuilt for each profile, worn items, party buttons and slots; and
/// the nickname prompt that keeps an empty answer open.
/// </summary>
public sealed class ProfilePopupTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no store, popup or table row
    /// set by one case reaches the next through this field.
    /// </summary>
    private readonly CompanionRig _r = new();

    public ProfilePopupTests()
    {
        _ = new GameObject("InGamePools").AddComponent<InGamePools>();
        // The status rows are filled for each test; the guild level rows are filled only in the
        // test that works out a level from experience.
        _r.Keys.Rules.SampleRows(z => z.zf_Status_TypeList.Items);
        _r.Keys.Rules.SampleRows(z => z.zf_Status_CalculationList.Items);
    }

    public void Dispose() => _r.Dispose();

    /// <summary>
    /// Opens the popup and gives it its first profile in the guild member view. Tests that must
    /// touch the popup before its first SetView, or need ViewType.Other, open it through the rig
    /// instead.
    /// </summary>
    private UI_Popup_UserProfile Show(UserProfileData profile)
    {
        var popup = _r.Show<UI_Popup_UserProfile>(UI_Popup_UserProfile.PopupName);
        popup.SetView(profile, UI_Popup_UserProfile.ViewType.GuildMember);
        return popup;
    }

    private static string Entry(InventoryData e) => Convert.ToBase64String(ZeroFormatterSerializer.Serialize(e));

    /// <summary>
    /// A null keeps its place in the list, and the place decides the slot: Entries(null, ring)
    /// leaves slot 0 empty and puts the ring in slot 1.
    /// </summary>
    private static string Entries(params InventoryData?[] e) => Convert.ToBase64String(ZeroFormatterSerializer.Serialize(e.ToList()));

    /// <summary>
    /// The key serves as entry id and item key alike, so a slot can be checked against the same
    /// text that built its bullet.
    /// </summary>
    private static InventoryData Bullet(string key) => new() { id = key, isAppraised = true, itemData = new ItemData { itemKey = key, itemType = ItemType.Bullet } };

    /// <summary>
    /// Null stands for three cases: no item view under the slot, a view that is switched off, or a
    /// view without an item. A hidden view that still holds an earlier item therefore counts as
    /// empty.
    /// </summary>
    private static string? ItemIn(Transform slot) =>
        slot.GameObject.GetComponentInChildren<UI_Character_Inventory_Item>() is { } view && view.GameObject.ActiveSelf ? view.Item?.itemKey : null;

    /// <summary>
    /// The count is one part of the TimeSpan, not a rounded total: 3 days 5 hours gives 3, and 61
    /// minutes gives 1. A larger unit is taken only when the span exceeds one of it. So 1500
    /// minutes reads in days, while 1440 still takes the hours key with a part of 0, as its 24
    /// hours have carried into the day.
    /// </summary>
    [Theory]
    [InlineData(25 * 60, "Item_GuildMember_Select_LastAccess", 1)]
    [InlineData(23 * 60, "Item_GuildMember_Select_LastAccess_Hour", 23)]
    [InlineData(59, "Item_GuildMember_Select_LastAccess_Minute", 59)]
    [InlineData(24 * 60, "Item_GuildMember_Select_LastAccess_Hour", 0)] // exactly a day: the hours part
    [InlineData(3 * 24 * 60 + 5 * 60, "Item_GuildMember_Select_LastAccess", 3)]
    [InlineData(61, "Item_GuildMember_Select_LastAccess_Hour", 1)]
    [InlineData(60, "Item_GuildMember_Select_LastAccess_Minute", 0)] // exactly an hour: the minutes part
    public void The_last_login_reads_in_days_hours_or_minutes(int minutes, string key, int count) =>
        Assert.Equal((key, count), UI_Popup_UserProfile.LastLogin(TimeSpan.FromMinutes(minutes)));

    [Fact]
    public void Without_guild_data_the_panel_hides_and_the_last_login_text_stays()
    {
        var popup = _r.Show<UI_Popup_UserProfile>(UI_Popup_UserProfile.PopupName);
        // Written before the first SetView, so that a text left alone can be told from one that
        // was rewritten or emptied.
        popup.Text_recentLogin!.Text = "earlier";
        // The login time is set, so it is the absent GuildData that leaves the text alone, not an
        // absent time.
        popup.SetView(new UserProfileData { Nickname = "Mira", Level = 12, LastLoginTicks = 1 }, UI_Popup_UserProfile.ViewType.GuildMember);
        Assert.False(popup.Panel_guild!.ActiveSelf);
        Assert.Equal("earlier", popup.Text_recentLogin.Text);
        Assert.Equal("<color=#FFD500>[Lv.12]</color> Mira", popup.Text_UserInfo!.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_guild_panel_shows_the_guild_and_the_members_contribution_only_with_a_member_record(bool withMember)
    {
        // Five hours back leaves room for the clock: a few seconds passing before the popup works
        // out the span still give an hours part of 5.
        var now = GameUtils.GetGameTime();
        var profile = new UserProfileData
        {
            Nickname = "<color=red>Ash</color>",
            Level = 3,
            LastLoginTicks = now.AddHours(-5).Ticks,
            GuildData = new Data_GuildItem { name = "<b>Owls", headCount = 3, maxHeadCount = 30, image = "Guild_Icon_1" },
        };
        if (withMember) profile.GuildMemberData = new Data_GuildMember { userID = 9, totalContributiveness = 1500 };
        var popup = Show(profile);
        Assert.True(popup.Panel_guild!.ActiveSelf);
        Assert.Equal("[3/30]", popup.Text_guildHeadCount!.Text);
        Assert.Equal("[Lv.1] ", popup.Text_guildLevel!.Text);
        // Strip removes tags that would take effect. The name comes through whole only if the
        // popup escaped it; an unescaped tag would be lost and leave "Owls".
        Assert.Equal("<b>Owls", RichText.Strip(popup.Text_guildName!.Text));
        Assert.Equal(withMember, popup.Text_contribution!.GameObject.ActiveSelf);
        Assert.Equal(CompanionRig.Text("Item_GuildMember_Select_LastAccess_Hour", 5), popup.Text_recentLogin!.Text);
        // The level part keeps its colour; the other player's markup shows as typed.
        Assert.Contains("<color=red>Ash</color>", RichText.Strip(popup.Text_UserInfo!.Text), StringComparison.Ordinal);
        // Only the level run may have a colour. If the nickname's red tag were applied, a second
        // coloured run would appear and Single would fail.
        Assert.Single(RichText.Parse(popup.Text_UserInfo.Text), r => r.Color != null);
    }

    [Fact]
    public void The_own_profile_without_a_guild_closes_the_gap_and_with_one_shows_its_name()
    {
        var popup = _r.Show<UI_Popup_UserProfile>(UI_Popup_UserProfile.PopupName);
        var panel = popup.Panel_guild!.RectTransform!;
        var frame = popup.Transform.FindDeep("Panel")!.GameObject.RectTransform!;
        var preview = popup.UI_Panel_CharacterStatusPreview!.GameObject.RectTransform!;
        var bullets = popup.Transform.FindDeep("ScrollRect_Bullet")!.GameObject.RectTransform!;

        _r.Store.SetJoinedGuildID(42);
        _r.Store.SetJoinedGuildData(new UserSecureDataManager.Data_GuildItem_Temp("Guild_Icon_1", 4, "Owls"));
        popup.SetView(UI_PopUp_Profile.Own(_r.Store, "Me"), UI_Popup_UserProfile.ViewType.Other);
        Assert.True(popup.Panel_guild.ActiveSelf);
        Assert.Equal("Owls", RichText.Strip(popup.Text_guildName!.Text));
        // Measured while the guild panel shows; these four values are the baseline for the layout
        // checks below. OffsetMax.Y is the top edge and OffsetMin.Y the bottom edge, each relative
        // to its anchor, with Y growing upwards.
        var (height, previewTop, bulletsTop, bulletsBottom) = (frame.SizeDelta.Y, preview.OffsetMax.Y, bullets.OffsetMax.Y, bullets.OffsetMin.Y);

        // Setting the id to 0 is enough to leave the guild as far as the own profile goes; the
        // test does not touch the stored guild data.
        _r.Store.SetJoinedGuildID(0);
        popup.SetView(UI_PopUp_Profile.Own(_r.Store, "Me"), UI_Popup_UserProfile.ViewType.Other);
        Assert.False(popup.Panel_guild.ActiveSelf);
        var gap = panel.SizeDelta.Y;
        // With a panel 100 high, a frame of 900 would shrink to 800 and a preview top of -200
        // would move to -100.
        Assert.Equal(height - gap, frame.SizeDelta.Y);
        // The next part starts where it started below the panel, lifted by the whole panel.
        Assert.Equal(previewTop + gap, preview.OffsetMax.Y);
        Assert.Equal(bulletsTop + gap, bullets.OffsetMax.Y);
        // The stretched bullet list keeps its height: its bottom edge rises with the frame's.
        Assert.Equal(bulletsBottom, bullets.OffsetMin.Y);

        // Joining again puts the panel and the parts back where they were built.
        _r.Store.SetJoinedGuildID(42);
        popup.SetView(UI_PopUp_Profile.Own(_r.Store, "Me"), UI_Popup_UserProfile.ViewType.Other);
        // Equality with the first measurements shows that hiding and showing the panel does not
        // add up: a shift applied to the current position without being undone would leave the
        // frame or the preview displaced.
        Assert.Equal((height, previewTop), (frame.SizeDelta.Y, preview.OffsetMax.Y));
    }

    /// <summary>
    /// The level follows the table's steps: 350 experience is still level 0, 4200 is level 2. A
    /// limit of 0 hides the head count instead of printing "[2/0]".
    /// </summary>
    [Theory]
    [InlineData(350f, 30, "[Lv.0] ", true)]
    [InlineData(4200f, 30, "[Lv.2] ", true)]
    [InlineData(0f, 0, "[Lv.0] ", false)] // a copy stored before the experience and the limit were kept
    public void The_own_profile_shows_the_guilds_level_from_its_experience_and_its_member_limit(float exp, int limit, string level, bool counted)
    {
        // The guild levels' steps of the shipped table, read through the central object as in the game.
        _r.Keys.Rules.SampleRows(z => z.zf_Guild_BaseList.Items);
        Core.Instance!.zfManager = _r.Tables;
        var guild = new Data_GuildItem { id = 42, image = "Guild_Icon_1", name = "Owls", exp = exp, maxHeadCount = limit };
        _r.Store.SetJoinedGuildID(42);
        // Built from the whole guild item, the stored copy carries the experience and the member
        // limit from which the level and the count are made.
        _r.Store.SetJoinedGuildData(new UserSecureDataManager.Data_GuildItem_Temp(guild));
        // The guild item sets no headCount; the 2 in "[2/30]" comes from the number of member
        // records stored here.
        _r.Store.SetMyGuildMemberInfos([new Data_GuildMember { userID = 7 }, new Data_GuildMember { userID = 8 }]);

        var popup = Show(UI_PopUp_Profile.Own(_r.Store, "Me"));

        Assert.Equal(level, popup.Text_guildLevel!.Text);
        Assert.Equal(counted, popup.Text_guildHeadCount!.GameObject.ActiveSelf);
        if (counted) Assert.Equal($"[2/{limit}]", popup.Text_guildHeadCount.Text);
    }

    [Fact]
    public void The_status_preview_shows_the_players_stats_and_keeps_them_when_a_profile_has_none()
    {
        var status = new Status();
        // The health shown is 500 above the stored value: 11845.5 goes in and 12345.5 is expected
        // in the preview.
        status.SetValue("Status_Type_HP", 12345.5f - 500f);
        var popup = Show(new UserProfileData { HeroStatusText = StatusStoredForm.ToBase64(status) });
        var shown = UI_Panel_CharacterStatusPreview.Whole(12345.5f);
        Assert.Equal(shown, popup.UI_Panel_CharacterStatusPreview!.Text_Power_Health!.Text);
        // A profile without HeroStatusText does not clear the preview, so the numbers of the
        // profile before it stay on screen.
        popup.SetView(new UserProfileData(), UI_Popup_UserProfile.ViewType.GuildMember);
        Assert.Equal(shown, popup.UI_Panel_CharacterStatusPreview.Text_Power_Health.Text);
    }

    [Fact]
    public void Bullet_slots_follow_each_profile_and_show_only_as_many_bullets_as_slots()
    {
        // Five bullets for three slots: B3 and B4 have no slot and must be dropped without an
        // error.
        var five = Entries(Bullet("B0"), Bullet("B1"), Bullet("B2"), Bullet("B3"), Bullet("B4"));
        var popup = Show(new UserProfileData { BulletSlotCount = 3, EquippedBullets = five });
        Assert.Equal(3, popup.Slot_Bullet.Count);
        Assert.Equal(3, popup.ScrollContent_Bullet!.Children.Count(c => c.GameObject.ActiveSelf));
        Assert.Equal(["B0", "B1", "B2"], popup.Slot_Bullet.Select(ItemIn));
        Assert.All(popup.Text_Slot_Bullet, t => Assert.False(t.ActiveSelf));

        popup.SetView(new UserProfileData { BulletSlotCount = 2, EquippedBullets = Entries(null, Bullet("C1")) }, UI_Popup_UserProfile.ViewType.GuildMember);
        Assert.Equal(2, popup.Slot_Bullet.Count);
        // Only active children are counted, so slots from the first profile may still sit under
        // the content as long as they are hidden.
        Assert.Equal(2, popup.ScrollContent_Bullet.Children.Count(c => c.GameObject.ActiveSelf));
        Assert.Equal([null, "C1"], popup.Slot_Bullet.Select(ItemIn));
        // The text marks an empty slot: on where the list holds null, off where a bullet is shown.
        Assert.Equal([true, false], popup.Text_Slot_Bullet.Select(t => t.ActiveSelf));
    }

    [Fact]
    public void Worn_items_fill_their_slots_index_for_index_and_a_second_profile_empties_them()
    {
        var weapon = new InventoryData { id = "w", isAppraised = true, itemData = new ItemData { itemKey = "Gun", itemType = ItemType.Weapon } };
        var ring = new InventoryData { id = "r", isAppraised = true, itemData = new ItemData { itemKey = "Ring", itemType = ItemType.Accessory } };
        var popup = Show(new UserProfileData { EquippedWeapon = Entry(weapon), EquippedRings = Entries(null, ring) });
        Assert.Equal("Gun", ItemIn(popup.Slot_Weapon!));
        Assert.False(popup.Text_Slot_Weapon!.ActiveSelf);
        Assert.Equal([null, "Ring"], popup.Slot_Ring.Select(ItemIn));
        Assert.Equal([true, false], popup.Text_Slot_Ring.Select(t => t.ActiveSelf));

        // Text that cannot be decoded must empty the slot like a missing item, without throwing.
        // The rings are left unset here, so their slots must lose the first profile's ring too.
        popup.SetView(new UserProfileData { EquippedWeapon = "not base64!" }, UI_Popup_UserProfile.ViewType.GuildMember);
        Assert.Null(ItemIn(popup.Slot_Weapon!));
        Assert.True(popup.Text_Slot_Weapon.ActiveSelf);
        Assert.All(popup.Text_Slot_Ring, t => Assert.True(t.ActiveSelf));
    }

    /// <summary>
    /// These texts get past the base64 step, unlike "not base64!" above, so they test the reading
    /// of the item itself.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("AAAA")]
    [InlineData("////////////////////////////////")]
    public void A_damaged_stored_item_reads_as_no_item(string text)
    {
        var profile = new UserProfileData { EquippedWeapon = text, EquippedArmors = text };
        Assert.Null(profile.WeaponEntry);
        // A null list, an empty list and a list of nulls all mean that no armor is worn, so the
        // test accepts each of them.
        Assert.True(profile.ArmorEntries is null or { Count: 0 } || profile.ArmorEntries.All(e => e == null));
    }

    /// <summary>
    /// Party and slot both count from 0 and together decide under which party button and in which
    /// slot the card appears.
    /// </summary>
    private static string Supporter(string key, int party, int slot) =>
        Convert.ToBase64String(ZeroFormatterSerializer.Serialize(new SupporterData { Key = key, IsInParty = true, PartyIndex = party, PartySlotIndex = slot, Level = 2 }));

    [Fact]
    public void Parties_show_their_buttons_open_slots_and_only_their_own_supporters()
    {
        // PartySlotCountList holds the open slots of each party: party 0 opens two of the four
        // slots, party 1 opens three. PartyCount shows two of the five buttons. Mage has no stored
        // data and gets no card.
        var profile = new UserProfileData
        {
            PartyCount = 2,
            PartyIndex = 0,
            PartySlotCountList = [2, 3, 0],
            SupporterData = [new("Archer", Supporter("Archer", 0, 1)), new("Knight", Supporter("Knight", 1, 0)), new("Mage", null)],
        };
        var popup = Show(profile);
        Assert.Equal([true, true, false, false, false], popup.Obj_PartyButtonList.Select(b => b.ActiveSelf));
        Assert.Equal([true, false, false, false, false], popup.Obj_PartyButtonList_Selected.Select(b => b.ActiveSelf));
        Assert.Equal([false, false, true, true], popup.Obj_PartySlotList_Locked.Select(l => l.ActiveSelf));
        // Filled slots over open slots of the selected party: Archer alone in party 0 gives 1 of
        // 2, and Knight alone in party 1 gives 1 of 3.
        Assert.Equal("(1 / 2)", popup.Text_SlotCount!.Text);
        string?[] Cards() => popup.Obj_PartySlotList.Select(s => s.GetComponentInChildren<UI_Character_Supporter_Item>()?._data?.Key).ToArray();
        Assert.Equal(new string?[] { null, "Archer", null, null }, Cards());

        // Switching party works from the profile already set, without another SetView. Selection,
        // locks, count and cards must all follow, and Archer must leave slot 1.
        popup.OnPartyButtonClicked(1);
        Assert.Equal([false, true, false, false, false], popup.Obj_PartyButtonList_Selected.Select(b => b.ActiveSelf));
        Assert.Equal([false, false, false, true], popup.Obj_PartySlotList_Locked.Select(l => l.ActiveSelf));
        Assert.Equal("(1 / 3)", popup.Text_SlotCount.Text);
        Assert.Equal(new string?[] { "Knight", null, null, null }, Cards());
    }

    [Fact]
    public void The_close_button_hides_the_profile()
    {
        var popup = Show(new UserProfileData());
        popup.Click_Btn_Close();
        Assert.False(_r.Showing(UI_Popup_UserProfile.PopupName));
    }

    [Fact]
    public void The_name_prompt_keeps_an_empty_answer_open_and_stores_a_name()
    {
        var core = Fenwillow.Core.Instance!;
        core.instantDeviceID ??= core.GameObject.AddComponent<InstantDeviceID>();
        var device = core.instantDeviceID;
        // Read beforehand so that the refused answer can be compared with whatever name the device
        // started with.
        var before = device.GetNickName();
        var popup = _r.Show<UI_Popup_UserName>(UI_Popup_UserName.PopupName);
        popup.Click_Summit();
        Assert.True(_r.Showing(UI_Popup_UserName.PopupName));
        Assert.Equal(before, device.GetNickName());

        popup.inputText!.Text = "Mira";
        popup.Click_Summit();
        Assert.False(_r.Showing(UI_Popup_UserName.PopupName));
        Assert.Equal("Mira", device.GetNickName());
    }

    [Fact]
    public void The_back_key_closes_the_profile_but_not_the_name_prompt()
    {
        _r.Show<UI_Popup_UserName>(UI_Popup_UserName.PopupName);
        _r.Rig.PressBack();
        Assert.True(_r.Showing(UI_Popup_UserName.PopupName));
        // The back key leaves the prompt open, so it has to be hidden by hand; otherwise it would
        // still be showing when the second press is meant for the profile.
        _r.Popups.Hide(UI_Popup_UserName.PopupName);
        Show(new UserProfileData());
        _r.Rig.PressBack();
        Assert.False(_r.Showing(UI_Popup_UserProfile.PopupName));
    }
}

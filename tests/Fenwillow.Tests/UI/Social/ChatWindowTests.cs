/*
 * Checks the chat store, the rules of the square and guild windows, and the cells that draw them.
 * Most rules are static functions tested with plain values: header continuation, cell height,
 * field length, ban time and labels. The later tests build a real square panel on a CompanionRig,
 * feed it through its send button handler or GetMsgFromPhoton, run frames, and read the field, the
 * counter and the list cells.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.Companions;

namespace Fenwillow.Tests.UI.Social;

/// <summary>
/// The chat store and windows: reading by index, the header rules of the square and the guild
/// panel, the cell heights, the square's length limit, sending ban and trimming, and the cells'
/// guild events, job and guild labels.
/// </summary>
public sealed class ChatWindowTests
{
    /// <summary>
    /// Lies exactly on a minute, so an offset of 0 to 59 seconds stays within 12:00 and 60 is the
    /// first to leave it.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 12, 29, 12, 0, 0);

    /// <summary>
    /// Makes a message in which only the fields read by the header rules vary: type, nickname and
    /// time.
    /// </summary>
    private static ChatMsgInfo Text(string name, DateTime at, ChatMsgType type = ChatMsgType.Str) =>
        new() { mMsgType = type, mStrNickName = name, GameTimeTicks = at.Ticks, mSrtMsg = "hi" };

    [Fact]
    public void The_store_reads_by_index_and_init_leaves_one_empty_list_per_chat()
    {
        var store = new ChattingManager();
        store.Init();
        var guild = store.GetChat[ChatType.Guild];
        // An empty list answers null for index 0 and does not throw; -1 and the index equal to the
        // count, one past the last, are answered alike below.
        Assert.Null(guild.GetChatMsgByIndex(0));
        guild.AppendMsg(7, ChatMsgType.Str, "Ann", "one", "Skin_1", "");
        // This overload takes the message as it arrives by the channel; the asserts below follow
        // its userID, titleIndex, userGuildName and ticks into the stored fields.
        store.GetChat[ChatType.World].AppendMsg(new Data_ChattingChannel_Info { userID = 8, name = "Bo", message = "two", titleIndex = 3, userGuildName = "Owls", GameTimeTicks = 42 });
        Assert.Equal((7, "Ann", "one", "Skin_1"), (guild.GetChatMsgByIndex(0)!.mPersonId, guild.GetChatMsgByIndex(0)!.mStrNickName, guild.GetChatMsgByIndex(0)!.mSrtMsg, guild.GetChatMsgByIndex(0)!.mSrtIcon));
        var world = store.GetChat[ChatType.World].GetChatMsgByIndex(0)!;
        Assert.Equal((8, 3, "Owls", 42L), (world.mPersonId, world.mPersonTitleId, world.mPersonGuildName, world.GameTimeTicks));
        Assert.Null(guild.GetChatMsgByIndex(-1));
        Assert.Null(guild.GetChatMsgByIndex(guild.TotalItemCount));

        // Init runs twice on a store that holds messages: both lists must come back empty, with no
        // chat added or lost.
        store.Init();
        store.Init();
        Assert.Equal([ChatType.Guild, ChatType.World], store.GetChat.Keys);
        Assert.All(store.GetChat.Values, list => Assert.Equal(0, list.TotalItemCount));
    }

    /// <summary>
    /// The clock minute decides, not the time between messages: 0 s and 30 s share 12:00 and
    /// continue, while 50 s and 70 s are only 20 s apart but fall in 12:00 and 12:01, so the header
    /// returns.
    /// </summary>
    [Theory]
    // The square continues a sender's messages of one minute under one header; a later minute shows it again.
    [InlineData("Ann", 0, ChatMsgType.Str, "Ann", 30, true)]
    [InlineData("Ann", 0, ChatMsgType.Str, "Ann", 60, false)]
    [InlineData("Ann", 50, ChatMsgType.Str, "Ann", 70, false)]
    [InlineData("Bo", 0, ChatMsgType.Str, "Ann", 60, false)]
    [InlineData("Ann", 0, ChatMsgType.EntryInformation, "Ann", 60, false)]
    [InlineData(null, 0, ChatMsgType.Str, "Ann", 60, false)]
    public void The_square_continues_a_sender_within_the_same_minute_only(string? before, int beforeSec, ChatMsgType beforeType, string name, int sec, bool continues)
    {
        // A null previous message stands for the first line of the chat, which has nothing to
        // continue.
        var previous = before == null ? null : Text(before, Noon.AddSeconds(beforeSec), beforeType);
        Assert.Equal(continues, UI_SquareChatting.SquareEqualPrevious(previous, Text(name, Noon.AddSeconds(sec))));
    }

    /// <summary>
    /// Time plays no part in this rule: the two messages are an hour apart and still continue. The
    /// nickname must match and the earlier message must be a text.
    /// </summary>
    [Theory]
    [InlineData("Ann", ChatMsgType.Str, "Ann", true)]
    [InlineData("Bo", ChatMsgType.Str, "Ann", false)]
    [InlineData("Ann", ChatMsgType.EntryInformation, "Ann", false)]
    public void The_guild_panel_continues_any_message_after_a_text_of_the_same_nickname(string before, ChatMsgType beforeType, string name, bool continues) =>
        Assert.Equal(continues, UI_GuildJoined_Chatting.GuildEqualPrevious(Text(before, Noon, beforeType), Text(name, Noon.AddHours(1))));

    /// <summary>
    /// The rows fit the text height plus 20, and 30 more when the header shows, with 50 as the
    /// floor. So 30 + 20 = 50 and 31 + 20 = 51 under a shared header, 24 + 20 = 44 is raised to 50,
    /// and 24 + 50 = 74 with a header.
    /// </summary>
    [Theory]
    [InlineData(24f, true, 50f)]
    [InlineData(30f, true, 50f)]
    [InlineData(31f, true, 51f)]
    [InlineData(24f, false, 74f)]
    [InlineData(0f, false, 50f)]
    public void A_cell_is_its_text_and_header_high_and_never_below_fifty(float text, bool equalPrevious, float height) =>
        Assert.Equal(height, Item_Chatting.CellHeight(text, equalPrevious));

    /// <summary>
    /// The validator returns the typed character to accept it and '\0' to refuse it. With 200 held
    /// the 201st still goes in; with 201 held the next is dropped.
    /// </summary>
    [Theory]
    [InlineData(200, 'a', 'a')]
    [InlineData(201, 'a', '\0')]
    [InlineData(0, 'x', 'x')]
    public void The_square_field_takes_at_most_201_characters(int held, char typed, char accepted) =>
        Assert.Equal(accepted, UI_SquareChatting.Validate(new string('z', held), held, typed));

    /// <summary>
    /// At 17.8 s into a ban of 30 s, 12.2 s remain and show as 13. At exactly 30 s the answer is
    /// still 0, and only beyond it null, so 0 and null must not be treated as the same.
    /// </summary>
    [Theory]
    [InlineData(17.8, 13)]
    [InlineData(0.0, 30)]
    [InlineData(29.5, 1)]
    [InlineData(30.0, 0)]
    [InlineData(30.1, null)]
    public void A_ban_shows_its_seconds_left_rounded_up(double elapsed, int? left)
    {
        var start = Noon;
        Assert.Equal(left, UI_SquareChatting.BanSecondsLeft(start, start.AddSeconds(elapsed), 30f));
    }

    /// <summary>
    /// DateTime.MinValue as the start means that no ban has begun; the answer is null, as for one
    /// that has run out.
    /// </summary>
    [Fact]
    public void No_ban_runs_before_a_first_one() =>
        Assert.Null(UI_SquareChatting.BanSecondsLeft(DateTime.MinValue, Noon, 30f));

    /// <summary>
    /// Event names match by exact case, so "join" is as unknown as "Dance". Unknown and null names
    /// give null, which leaves the caller without a wording.
    /// </summary>
    [Theory]
    [InlineData("Join", "UI_GuildChatting_MemberJoined")]
    [InlineData("Leave", "UI_GuildChatting_MemberLeaved")]
    [InlineData("Banish", "UI_GuildChatting_MemberBanished")]
    [InlineData("Create", "UI_GuildChatting_CreateGuild")]
    [InlineData("join", null)]
    [InlineData("Dance", null)]
    [InlineData(null, null)]
    public void A_guild_event_message_is_worded_by_its_name(string? text, string? key) => Assert.Equal(key, Item_Chatting.EntryKey(text));

    /// <summary>
    /// User 1 is the masterID, user 2 is listed in subMasterIDs, and user 3 is in neither and so
    /// falls to the normal member.
    /// </summary>
    [Theory]
    [InlineData(1, "UI_Guild_MemberJobText_Master")]
    [InlineData(2, "UI_Guild_MemberJobText_SubMaster")]
    [InlineData(3, "UI_Guild_MemberJobText_Normal")]
    public void A_guild_chat_text_names_its_senders_job(int user, string key) =>
        Assert.Equal(key, Item_Chatting.JobKey(new Data_GuildItem { masterID = 1, subMasterIDs = [2] }, user));

    /// <summary>
    /// No guild gives an empty label with no brackets. In a name, "&lt;" is swapped for the
    /// character U+E000, so a tag in it cannot act inside the label's own colour tag; "&gt;" stays
    /// as it is.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("Owls", "<color=#ADADAD>[Owls]</color>")]
    [InlineData("<b>Owls", "<color=#ADADAD>[\uE000b>Owls]</color>")] // a guild's own markup is shown as written
    public void A_square_text_shows_its_senders_guild_in_grey_brackets(string? guild, string label) =>
        Assert.Equal(label, Item_Chatting.SquareGuildLabel(guild));

    [Theory]
    [InlineData(450, 800)]
    [InlineData(1200, 700)]
    [InlineData(450, 1000)]
    public void The_square_panel_and_its_send_button_stay_on_screen_at_every_window_shape(int width, int height)
    {
        using var r = new CompanionRig(width, height);
        var canvas = UIBuild.ScaledCanvas("SquareCanvas", 5);
        var chat = SocialTemplates.SquareChat(canvas.Transform);
        chat.GameObject.SetActive(true);
        // The rectangles are read only after frames have run, so that layout done during a frame
        // is in them.
        r.Frames(2);
        var screen = canvas.RectTransform!.GetWorldRect();
        foreach (var part in new[] { chat.Rect_Scale!, chat.GameObject.Transform.FindDeep("Button_Send")!.GameObject.RectTransform! })
        {
            var at = part.GetWorldRect();
            // Both parts are held against the canvas rectangle; the upper edges get half a unit of
            // slack, the lower edges none.
            Assert.True(at.Min.X >= screen.Min.X && at.Max.X <= screen.Max.X + 0.5f && at.Min.Y >= screen.Min.Y && at.Max.Y <= screen.Max.Y + 0.5f,
                $"{part.GameObject.Name} at {at} off the screen at {screen}");
        }
    }

    /// <summary>The square's chat panel as the game builds it, in square mode on square 3.</summary>
    private static UI_SquareChatting SquarePanel(CompanionRig r)
    {
        // The panel sits in the centre of its own canvas at 660 × 500. Init comes before the frame
        // that is run, so callers receive a panel already on its square.
        var root = GameObject.CreateUI("Chat", UIBuild.ScaledCanvas("ChatCanvas", 5).Transform);
        root.RectTransform!.Place(new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(660, 500));
        var chat = SocialTemplates.ChatPanel<UI_SquareChatting>(root, root.Transform, 660, UI_SquareChatting.OwnTemplateName, UI_SquareChatting.OtherTemplateName, w => w.OnSendMsgBtnClicked);
        chat.Init(3);
        r.Frames();
        return chat;
    }

    [Fact]
    public void Spaces_are_not_sent_three_texts_start_a_ban_and_a_refused_text_stays_in_the_field()
    {
        using var r = new CompanionRig();
        var chat = SquarePanel(r);
        var field = chat.Text_Message!;
        // Blank text is cleared from the field but not counted, so it brings no ban nearer.
        field.Text = "   ";
        chat.OnSendMsgBtnClicked();
        Assert.Equal(("", 0), (field.Text, chat.CurrentChatCount));

        foreach (var text in new[] { " one ", "two", "three" })
        {
            field.Text = text;
            chat.OnSendMsgBtnClicked();
            Assert.Equal("", field.Text);
        }
        // The third counted message reaches the limit and starts the ban, although it is itself
        // still sent and its field emptied.
        Assert.Equal(3, chat.CurrentChatCount);
        // The refused text stays in the field so that the player need not type it again; the count
        // stays at 3 and the toast names the full 30 seconds.
        field.Text = "four";
        chat.OnSendMsgBtnClicked();
        Assert.Equal("four", field.Text);
        Assert.Equal(CompanionRig.Text(UI_SquareChatting.BanToast, 30), r.Toast);
        Assert.Equal(3, chat.CurrentChatCount);

        // Each sent message counts for 3 seconds.
        r.Frames(200);
        // 200 frames are about 3.3 s at 60 frames a second, enough for all three messages to drop
        // out of the count.
        Assert.Equal(0, chat.CurrentChatCount);
    }

    [Fact]
    public void The_square_lists_each_message_with_its_header_rule_and_guild_events_are_worded()
    {
        using var r = new CompanionRig();
        var chat = SquarePanel(r);
        // The three messages of one sender are stamped 12:00:00, 12:00:20 and 12:02:00, so the
        // second goes under the first one's header and the third shows its own.
        chat.GetMsgFromPhoton(new Data_ChattingChannel_Info { userID = 8, name = "Bo", message = "first", GameTimeTicks = Noon.Ticks });
        chat.GetMsgFromPhoton(new Data_ChattingChannel_Info { userID = 8, name = "Bo", message = "same minute", GameTimeTicks = Noon.AddSeconds(20).Ticks, userGuildName = "Owls" });
        chat.GetMsgFromPhoton(new Data_ChattingChannel_Info { userID = 8, name = "Bo", message = "later", GameTimeTicks = Noon.AddMinutes(2).Ticks });
        r.Frames();
        // The cells are sorted by item index, so the checks do not lean on the order in which the
        // list view holds them.
        var cells = chat.mLoopListView!.ActiveCells.Cast<Item_Chatting>().OrderBy(c => c.ItemIndex).ToList();
        Assert.Equal([0, 1, 2], cells.Select(c => c.ItemIndex));
        Assert.Equal([true, false, true], cells.Select(c => c.Obj_Name!.ActiveSelf));
        Assert.Equal(["", "<color=#ADADAD>[Owls]</color>", ""], cells.Select(c => c.textJob!.Text));
        Assert.Equal("12:00:20", cells[1].textTime!.Text);
        Assert.All(cells, c => Assert.True(c.Height >= Item_Chatting.MinHeight));
        // Each text lies inside its bubble, with room on both sides.
        Assert.All(cells, c =>
        {
            var (bubble, text) = (c.mItemBg!.GetWorldRect(), c.mMsgText!.GameObject.RectTransform!.GetWorldRect());
            Assert.True(text.Min.X > bubble.Min.X && text.Max.X < bubble.Max.X, "text at " + text + " outside its bubble at " + bubble);
        });

        // A guild event without a name is shown, and kept, as "NoName"; an unknown event keeps its line.
        var entry = new ChatMsgInfo { mMsgType = ChatMsgType.EntryInformation, mSrtMsg = "Join", mStrNickName = "" };
        var cell = (Item_Chatting)chat.mLoopListView.GetCellView(chat.Templates[ChatListWindow.EntryTemplate]);
        // SetItemData writes "NoName" into the message itself as well as the cell, so the entry
        // object is changed by being drawn.
        cell.SetItemData(null, ChatType.Guild, entry, 0, false);
        Assert.Equal(("NoName", CompanionRig.Text("UI_GuildChatting_MemberJoined", "NoName")), (entry.mStrNickName, cell.mMsgText_Mesh!.Text));
        // The same cell is filled again with an event that has no wording. Its line is left alone,
        // so the text expected is still that of the earlier "Join", without Bo's name.
        cell.SetItemData(null, ChatType.Guild, new ChatMsgInfo { mMsgType = ChatMsgType.EntryInformation, mSrtMsg = "Dance", mStrNickName = "Bo" }, 1, false);
        Assert.Equal(CompanionRig.Text("UI_GuildChatting_MemberJoined", "NoName"), cell.mMsgText_Mesh.Text);
    }
}

using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// The guild's screens as a player works them, on one started game: the top bar's menu into the
/// guild, founding one, searching the list, the notices closed, each tap once the screen settled.
/// </summary>
internal sealed class GuildScreens(StartUpFixture game)
{
    private readonly StartUpFixture _game = game;

    private static UIPopUpManager Popups => UIPopUpManager.Instance!;
    private static bool Showing(string name) => Popups.CheckIsView(name);

    public void Frames(int n = 3)
    {
        for (var i = 0; i < n; i++) _game.Host.RunFrame();
    }

    public void Until(Func<bool> done, string what)
    {
        try
        {
            _game.RunUntil(done, what);
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException(e.Message + "; showing: " + string.Join(", ", Popups.popUpBufferList.Keys.Where(Showing)), e);
        }
    }

    /// <summary>A player's tap once the screen has settled: no exchange under way and no loading view over it.</summary>
    public void Tap(GameObject button)
    {
        Until(() => !StartUpFixture.NetworkBusy() && NetworkLoadingUI.Instance?.NowLoading != true, "the screen to settle before tapping " + button.Name);
        Frames();
        Assert.True(button.ActiveInHierarchy, button.Name + " should be on screen");
        var input = (ScriptedInput)Fenwillow.Engine.Input.Source;
        input.MousePosition = button.RectTransform!.GetWorldRect().Center;
        input.SetButton(0, true);
        _game.Host.RunFrame();
        input.SetButton(0, false);
        _game.Host.RunFrame();
    }

    public static GameObject Named(Component root, string name) =>
        root.GetComponentsInChildren<RectTransform>(includeInactive: true).Select(t => t.GameObject).First(g => g.Name == name);

    public static GameObject Named(GameObject root, string name) => Named(root.Transform, name);

    public static void Type(InputField field, string text)
    {
        field.Focus();
        field.Type(text);
        field.EndEdit();
    }

    public void CloseNotice(string name)
    {
        Until(() => Showing(name), name);
        Tap(Named(Popups.Get<UI_PopUp_Notice>(name)!, "Btn_Close"));
        Assert.False(Showing(name));
    }

    /// <summary>The top bar's menu, then its guild entry.</summary>
    public void OpenGuild() => OpenFromTheMenu("Btn_Guild");

    /// <summary>The top bar's menu, then one of its entries; answers the entry.</summary>
    public GameObject OpenFromTheMenu(string entry)
    {
        Tap(GameObject.Find("Button_Menu") ?? GameObject.Find("Btn_Menu") ?? throw new InvalidOperationException("the lobby has no menu button"));
        Until(() => Showing(MainMenu_UI_Top.MenuPopup), "the menu");
        Frames(30);
        var button = Named(Popups.Get<UI_Popup_Menu>(MainMenu_UI_Top.MenuPopup)!, entry);
        Tap(button);
        return button;
    }

    /// <summary>The lobby without a guild opens on the guild list; the creation tab founds a guild, open to all or on request.</summary>
    public UI_GuildNotJoined_CreateGuild Found(string guildName, bool open)
    {
        OpenGuild();
        Until(() => Showing(UI_GuildNotJoined_GuildList.PopupName), "the guild list");
        var lobby = Popups.Get<UI_GuildNotJoined>(UI_GuildNotJoined.PopupName)!;
        Tap(lobby.createOn!);
        var create = Popups.Get<UI_GuildNotJoined_CreateGuild>(UI_GuildNotJoined_CreateGuild.PopupName)!;
        Assert.True(Showing(UI_GuildNotJoined_CreateGuild.PopupName));
        Type(create.Text_guildName!, guildName);
        Type(create.Text_guildIntro!, "Night flyers welcome!");
        if (open) Tap(Named(create, "Button_ConditionLeft")); // on request → open
        var condition = open ? GameDefine.GuildJoinCondition.Immediate : GameDefine.GuildJoinCondition.Approval;
        Assert.Equal(GuildDataSet.GetStringFromCondition(condition), create.Text_guildJoinCondition!.Text);
        Tap(Named(create, "Btn_Create"));
        CloseNotice(UI_PopUp_GuildNotice_CreateGuildComplete.PopupName);
        return create;
    }

    /// <summary>Searching the guild list by the first letters of the name finds the guild's row.</summary>
    public Item_GuildRanking Search(string guildName)
    {
        OpenGuild();
        Until(() => Showing(UI_GuildNotJoined_GuildList.PopupName), "the guild list");
        var list = Popups.Get<UI_GuildNotJoined_GuildList>(UI_GuildNotJoined_GuildList.PopupName)!;
        Type(list.Input_searchGuildName!, guildName[..6]);
        Tap(Named(list, "Btn_Search"));
        Until(() => list._data.Any(g => g.name == guildName), "the search to find the guild");
        Frames();
        return list.scroller!.ActiveCells.OfType<Item_GuildRanking>().Single(r => r.dataGuild?.name == guildName);
    }

    /// <summary>A line written in the guild home's chat and sent: listed under the sender once the chat service hands it back, the field emptied.</summary>
    public void SendInTheGuildChat(UI_GuildJoined home, string text, int sender)
    {
        var chat = home.uI_GuildJoined_Chatting!;
        Type(chat.Text_Message!, text);
        Tap(Named(chat, "Button_Send"));
        Until(() => chat.Messages.mChatMsgList.Any(m => m.mSrtMsg == text), "the message back from the chat service");
        Assert.Equal(sender, chat.Messages.mChatMsgList.Single(m => m.mSrtMsg == text).mPersonId);
        Assert.Equal("", chat.Text_Message!.Text);
    }

    /// <summary>Another member's line in the guild home's chat, read from the guild's history: drawn as another's, under the sender's name.</summary>
    public Item_Chatting ReadInTheGuildChat(UI_GuildJoined home, string text, string senderName)
    {
        var chat = home.uI_GuildJoined_Chatting!;
        Until(() => chat.Messages.mChatMsgList.Any(m => m.mSrtMsg == text), "the guild's chat history");
        Frames();
        var line = chat.mLoopListView!.ActiveCells.OfType<Item_Chatting>().Single(c => c.chatInfo?.mSrtMsg == text);
        Assert.Equal((UI_GuildJoined_Chatting.OtherTemplateName, text, senderName), (line.CellIdentifier, line.mMsgText!.Text, line.textName!.Text));
        return line;
    }
}

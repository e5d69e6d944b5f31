/*
 * Checks that a name or notice holding rich-text tags ends up in its label as plain characters.
 * Cases crosses the Path values with the strings in Hostile, and the theory runs once for each
 * pair. Show builds the view the path stands for, hands it the text by the view's own methods or
 * fields, and returns the label that was filled; the theory then parses that label's text. The
 * host and the LobbyCore are set up before each row and taken down after it.
 */
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI;

/// <summary>
/// Every text a server or another player supplies reaches its label as typed: a name such as
/// "&lt;color=red&gt;x&lt;/color&gt;" or an unbalanced "&lt;size=200&gt;" shows its markup literally and
/// neither colours nor resizes the rest of the label. One row per way such a text enters a label.
/// </summary>
public sealed class PeerTextMarkupTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true });
    private readonly LobbyCore _core;

    /// <summary>
    /// The initializer of _host runs before this body, so the host already exists when LobbyCore is
    /// built.
    /// </summary>
    public PeerTextMarkupTests() => _core = new LobbyCore();

    /// <summary>
    /// Takes things down in the reverse of the order they were built: the core goes while its host
    /// still exists.
    /// </summary>
    public void Dispose()
    {
        _core.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// The samples cover a balanced pair, an opening tag that is never closed, closing tags with no
    /// opener, an unclosed colour with eight hex digits, and tags that do not match.
    /// </summary>
    private static readonly string[] Hostile =
    [
        "<color=red>x</color>",
        "<size=200>",
        "</color></color><b>Ash",
        "<color=#FF000080>half",
        "a<b>c</i>",
    ];

    public enum Path
    {
        LobbyTopBarNickname,
        OptionsNickname,
        SettingsMenuNickname,
        NicknameInputField,
        SignedInElsewhereNotice,
        MaintenanceNotice,
        ReportedPlayerName,
        TemporaryStorageMailTitle,
        KillNoticeHeroName,
        ArenaLossWinnerName,
    }

    /// <summary>
    /// Ten paths times five samples give 50 rows. The enum is read at run time, so a new member
    /// gets its five rows without a change here.
    /// </summary>
    public static TheoryData<Path, string> Cases()
    {
        var data = new TheoryData<Path, string>();
        foreach (var path in Enum.GetValues<Path>())
            foreach (var name in Hostile) data.Add(path, name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hostile_name_shows_as_typed_and_changes_nothing_else_of_its_label(Path path, string name)
    {
        var label = Show(path, name);
        var runs = RichText.Parse(label.Text);
        // Assert.All also passes on an empty list, and a size tag sets no colour. An empty label
        // or a swallowed size tag is therefore caught by the next check, not by this one.
        Assert.All(runs, r => Assert.Null(r.Color));
        // Looks for the name inside the text instead of comparing the whole, because a view may
        // put words of its own around it.
        Assert.Contains(name, RichText.Strip(label.Text), StringComparison.Ordinal);
    }

    private static UIText NewLabel(string text = "")
    {
        var label = new GameObject("label").AddComponent<UIText>();
        label.Text = text;
        return label;
    }

    /// <summary>
    /// The labels are assigned by hand before the view's method is called, since no prefab fills
    /// those fields here.
    /// </summary>
    private UIText Show(Path path, string name)
    {
        var device = _core.Core.instantDeviceID;
        switch (path)
        {
            case Path.LobbyTopBarNickname:
                {
                    // SetView takes no argument, so the nickname has to be stored on the device
                    // before the call. The next two cases work the same way.
                    device.SetNickName(name);
                    var top = new GameObject("top").AddComponent<MainMenu_UI_Top>();
                    top.text_NickName = NewLabel();
                    top.SetView();
                    return top.text_NickName;
                }
            case Path.OptionsNickname:
                {
                    device.SetNickName(name);
                    var options = new GameObject("options").AddComponent<UI_GameOption>();
                    options.text_Nickname = NewLabel();
                    options.NickNameInit();
                    return options.text_Nickname;
                }
            case Path.SettingsMenuNickname:
                {
                    device.SetNickName(name);
                    var menu = new GameObject("menu").AddComponent<UI_SettingMenu>();
                    menu.text_UserId = NewLabel();
                    menu.SetTextUserID();
                    return menu.text_UserId;
                }
            case Path.NicknameInputField:
                {
                    var field = new GameObject("field").AddComponent<InputField>();
                    field.TextComponent = NewLabel();
                    field.Text = name;
                    // The label is read only after a frame has run, which gives the field the
                    // chance to pass its text on.
                    _host.RunFrame();
                    return (UIText)field.TextComponent;
                }
            case Path.SignedInElsewhereNotice:
                {
                    var notice = new GameObject("notice").AddComponent<UI_PopUp_RequestLogOut>();
                    // The name goes to {1} and the id to {0}. With "<size=200>" the label should
                    // show: Signed in elsewhere as <size=200> (#1042).
                    notice.textInfo = NewLabel("Signed in elsewhere as {1} (#{0}).");
                    notice.SetComments("1042", name);
                    return notice.textInfo;
                }
            case Path.MaintenanceNotice:
                {
                    var notice = new GameObject("notice").AddComponent<UI_PopUp_ServerState>();
                    notice.textComments = NewLabel();
                    notice.SetComments(name);
                    return notice.textComments;
                }
            case Path.ReportedPlayerName:
                {
                    var report = new GameObject("report").AddComponent<UI_PopUp_ReportRequest>();
                    report.Text_UserName = NewLabel();
                    report.SetView(new PlayerRankingData(7, name, 1000f, false) { ServerID = 1 }, null);
                    return report.Text_UserName;
                }
            case Path.TemporaryStorageMailTitle:
                {
                    var row = new GameObject("row").AddComponent<TemporaryStorageRow>();
                    row.text_Name = NewLabel();
                    row.SetDatas(new MailBoxDataItem { title = name, itemKey = "not-a-text-key", amount = 1 });
                    return row.text_Name;
                }
            case Path.KillNoticeHeroName:
                {
                    // Another player of the room, as the room's data names them.
                    var hero = new GameObject("hero").AddComponent<Ostrel.Player>();
                    hero.actorType = GameDefine.AiActorType.Hero;
                    hero.OtherPlayerData = new OtherPlayerData { UniqueID = 7, Nickname = name };
                    var row = new GameObject("row").AddComponent<Item_KillNotice>();
                    row.Text_Killer = NewLabel();
                    row.Text_Victim = NewLabel();
                    // One hero is both killer and victim, so a single call fills both labels; the
                    // killer's is the one handed back for checking.
                    row.SetTexts(hero, hero);
                    return row.Text_Killer;
                }
            case Path.ArenaLossWinnerName:
                {
                    var result = new GameObject("result").AddComponent<UI_InGame_Result>();
                    result.resultText = NewLabel();
                    result.SetLoseText(name);
                    return result.resultText;
                }
            // A Path member without a case fails its rows here instead of passing unchecked.
            default:
                throw new ArgumentOutOfRangeException(nameof(path));
        }
    }
}

namespace Fenwillow.Server.Tests;

/// <summary>
/// The sample mail of the game's own stand-in server: a new account finds the welcome gift in its
/// mailbox, with its text keys and a deadline ahead; a later login brings no second one; opening it pays once.
/// </summary>
public sealed class WelcomeMailTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fenwillow-mail-").FullName;
    private readonly StandInServer _server;
    private readonly GameClient _client;

    public WelcomeMailTests()
    {
        _server = StandInServer.Start(new StandInServerOptions { DatabasePath = Path.Combine(_folder, "game.db"), SampleMail = true });
        _client = new GameClient(_server.ProtocolUrl);
    }

    public void Dispose()
    {
        _client.Dispose();
        _server.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    private List<MailBoxDataItem> List() =>
        _client.Reply<RES_MailBox>(cb => Protocol_MailBox.Request(cb, MailBoxRequestType.GetList, "[]", NetworkDefine.LoadingType.None)).mailItems;

    [Fact]
    public void A_new_account_finds_the_welcome_gift_once_and_opening_it_pays_it_once()
    {
        _client.Login();
        var mail = Assert.Single(List());
        Assert.Equal(("Item_ETC_Diamond", 100f, "MailBox_Title_Welcome", "MailBox_Description_0"), (mail.itemKey, mail.amount, mail.title, mail.message));
        Assert.True(mail.deadlineUTC > DateTime.UtcNow.AddDays(29));

        _client.Login();
        Assert.Single(List());
        var opened = _client.Reply<RES_MailBox>(cb => Protocol_MailBox.Request(cb, MailBoxRequestType.OpenMailBox, ProtocolJson.ToJson(new List<string> { mail.mailBoxID! }), NetworkDefine.LoadingType.Full));
        Assert.Equal(RES_MailBox_Type.Paid, Assert.Single(opened.mailItems).serverProcessType);
        Assert.Empty(List());
    }
}

/*
 * Carries mailbox actions: mailBoxRequestType selects the action, reqJSON holds its JSON text, and
 * the reply is a list of mail items.
 */
namespace Fenwillow;

public sealed class REQ_MailBox
{
    public int userID;
    public int serverID;
    public string? instantID;
    public string? realDeviceID;
    public string? socialType;
    public string? socialID;
    public string? platform;
    public int appID;
    public int appVersion;
    public string? localization;
    public MailBoxRequestType mailBoxRequestType;
    public string? reqJSON;
}

public enum MailBoxRequestType
{
    /// <summary>
    /// Also the default, so a request that sets no type asks for the list.
    /// </summary>
    GetList = 0,
    OpenMailBox = 1,
    AllOpenMailBox = 2,
    InsertList = 3,
}

public sealed class RES_MailBox
{
    public List<MailBoxDataItem> mailItems = [];
}

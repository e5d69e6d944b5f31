using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The mailbox popup "UI_PopUp_MailBox": the server mails and the local mails together, earliest
/// sent first, on two tabs (tab 0 every kind but account mails, tab 1 the account mails). Opening
/// fetches the server's list; a row gets its own mail, "get all" every mail of the shown tab and
/// every local mail. A mail goes None → Pending when a get starts → Complete once granted; a get
/// the server did not answer leaves it Pending, to be taken again.
/// </summary>
public sealed class UI_PopUp_MailBox : Behaviour, IListViewDataSource
{
    public const string PopupName = "UI_PopUp_MailBox";
    public const float RowHeight = 132f;
    public const int TabCount = 2;
    private const int MaxReplyLength = 1024 * 1024;

    public List<GameObject> tabs = [];
    public List<ListView> scrollViews = [];
    public List<GameObject> tabOn = [];
    public List<GameObject> tabOff = [];
    public GameObject? textNoMessage;
    public Item_MaillBox? mailBoxListItem;
    public GameObject? btn_GetAll;
    public int currentTab;
    public List<MailBoxDataItem> mailList = [];
    public int mailCount_tab0;
    public int mailCount_tab1;

    // The rows of each tab, in display order: what the tab's list view shows.
    private readonly List<MailBoxDataItem>[] _tabMails = [[], []];

    // Whether the rows were listed since the popup opened: before that an empty tab only waits for the list.
    private bool _listed;

    protected override void Awake()
    {
        foreach (var view in scrollViews) view.Delegate = this;
    }

    protected override void OnEnable()
    {
        Init();
        GetMailBoxFromServer();
    }

    protected override void OnDisable() => Core.ShowMailCounts();

    private static UserSecureDataManager? Store => Core.Instance?.userSecureDataManager;

    /// <summary>The tab a kind of mail is listed on; -1 for a kind that gets no row.</summary>
    public static int TabOf(MailBoxType type) => type switch
    {
        MailBoxType.AccountMailBox => 1,
        MailBoxType.NormalMailBox or MailBoxType.InAppMailBox or MailBoxType.GMMailBox
            or MailBoxType.PushMailBox or MailBoxType.ShopMailBox or MailBoxType.ShopItemMailBox => 0,
        _ => -1,
    };

    /// <summary>Mails made on the device (push gifts, shop goods posted to the mailbox), granted without the server.</summary>
    public static bool IsLocal(MailBoxDataItem mail) => mail.mailBoxType is MailBoxType.PushMailBox or MailBoxType.ShopMailBox;

    public void Init()
    {
        _listed = false;
        textNoMessage?.SetActive(false);
        foreach (var view in scrollViews) view.GameObject.SetActive(false);
        btn_GetAll?.SetActive(false);
    }

    public void GetMailBoxFromServer() =>
        Protocol_MailBox.Request(OnListReply, MailBoxRequestType.GetList, "[]", NetworkDefine.LoadingType.Full);

    private void OnListReply(NetworkDefine.ResponseCode code, string? text)
    {
        if (code != NetworkDefine.ResponseCode.Success) return;
        if (text is { Length: <= MaxReplyLength } && ProtocolJson.TryFromJson<RES_MailBox>(text) is { } reply)
            Core.Instance?.MergeServerMails([.. (reply.mailItems ?? []).Where(m => m != null)]);
        else if (text != null) GameUtils.Error("UI_PopUp_MailBox / GetMailBoxFromServer / the mail list reply does not read");
        SetMailBoxList();
    }

    /// <summary>Rebuilds the rows from the stored lists: mails not granted yet, earliest sent first.</summary>
    public void SetMailBoxList()
    {
        var store = Store;
        var all = new List<MailBoxDataItem>();
        if (store != null)
        {
            all.AddRange(store.GetServerGiftData());
            all.AddRange(store.GetPushGiftData());
        }
        all.RemoveAll(m => m == null || m.clientStateType == MailStateType.Complete);
        mailList = [.. all.OrderBy(m => m.sendUTC)];
        mailCount_tab0 = 0;
        mailCount_tab1 = 0;
        ClearContentList();
        _listed = true;
        foreach (var mail in mailList)
        {
            var tab = TabOf(mail.mailBoxType);
            if (tab < 0) continue;
            _tabMails[tab].Add(mail);
            if (tab == 0) mailCount_tab0++;
            else mailCount_tab1++;
        }
        ReloadLists();
        // The first tab opens also with no mail at all: its tab lit and its list's panel shown under the notice.
        Click_Tab(0);
    }

    /// <summary>The mails a tab shows, in display order.</summary>
    public IReadOnlyList<MailBoxDataItem> TabMails(int tab) => tab is >= 0 and < TabCount ? _tabMails[tab] : [];

    public void ClearContentList()
    {
        foreach (var list in _tabMails) list.Clear();
    }

    private void ReloadLists()
    {
        foreach (var view in scrollViews) view.ReloadData();
    }

    public void SetData_MailBoxItem(Item_MaillBox row, MailBoxDataItem mail)
    {
        row.owner = this;
        row.SetDatas(mail);
    }

    public void Click_Tab(int tab)
    {
        currentTab = tab;
        foreach (var on in tabOn) on.SetActive(false);
        foreach (var off in tabOff) off.SetActive(true);
        if (tab >= 0 && tab < tabOn.Count) tabOn[tab].SetActive(true);
        if (tab >= 0 && tab < tabOff.Count) tabOff[tab].SetActive(false);
        foreach (var view in scrollViews) view.GameObject.SetActive(false);
        if (tab >= 0 && tab < scrollViews.Count) scrollViews[tab].GameObject.SetActive(true);
        var count = tab switch { 0 => mailCount_tab0, 1 => mailCount_tab1, _ => 0 };
        btn_GetAll?.SetActive(count > 0);
        // "No mail" speaks of the shown tab: an account mail alone left the first tab bare and silent.
        textNoMessage?.SetActive(_listed && count == 0);
    }

    public void Click_Close() => UIPopUpManager.Instance?.Hide(PopupName);

    /// <summary>Gets every mail of the shown tab and every local mail. Local mails alone are granted
    /// at once; with server mails the server is asked first and grants follow its verdicts.</summary>
    public void Click_GetAll()
    {
        try
        {
            var store = Store;
            if (store == null) return;
            var localList = new List<MailBoxDataItem>();
            var serverList = new List<MailBoxDataItem>();
            foreach (var mail in mailList)
            {
                if (mail == null) continue;
                if (IsLocal(mail))
                {
                    mail.clientStateType = MailStateType.Pending;
                    localList.Add(mail);
                    store.SetPushGiftData(mail);
                }
                else if (currentTab == 1 ? mail.mailBoxType == MailBoxType.AccountMailBox : currentTab == 0 && TabOf(mail.mailBoxType) == 0)
                {
                    mail.clientStateType = MailStateType.Pending;
                    serverList.Add(mail);
                    store.SetServerGiftData(mail);
                }
            }
            if (serverList.Count == 0)
            {
                foreach (var mail in localList) Complete(store, mail);
                SetMailBoxList();
                UI_PopUp_MailBox_Get.Show(localList);
                return;
            }
            Protocol_MailBox.Request((code, text) => OnGetAllReply(code, text, localList, serverList),
                MailBoxRequestType.AllOpenMailBox, GetAllRequestJson(serverList), NetworkDefine.LoadingType.Full);
        }
        catch (Exception ex)
        {
            UICrashReport.SetCustomKey("mailList", "True");
            UICrashReport.SetCustomKey("mailList.Count", mailList.Count.ToString(CultureInfo.InvariantCulture));
            if (mailList.Any(m => m == null)) UICrashReport.SetCustomKey("has null item:", "True");
            ReportPlaces();
            GameUtils.LogException(ex);
            UICrashReport.RecordException(ex);
        }
    }

    /// <summary>The get-all request's text: a list whose one element is the list of the mails' ids.</summary>
    public static string GetAllRequestJson(IEnumerable<MailBoxDataItem> serverList) =>
        ProtocolJson.ToJson(new List<List<string>> { serverList.Select(m => m.mailBoxID ?? "").ToList() });

    internal static void ReportPlaces()
    {
        UICrashReport.SetCustomKey("core", (Core.Instance != null).ToString());
        if (Core.Instance == null) return;
        UICrashReport.SetCustomKey("core.uiPopUpManager", (UIPopUpManager.Instance != null).ToString());
        UICrashReport.SetCustomKey("core.uiPopUpManager / UI_PopUp_MailBox", (UIPopUpManager.Instance?.Get<UI_PopUp_MailBox>(PopupName) != null).ToString());
    }

    private static void OnGetAllReply(NetworkDefine.ResponseCode code, string? text, List<MailBoxDataItem> localList, List<MailBoxDataItem> serverList)
    {
        void Step(string n) => UICrashReport.SetCustomKey("MailBox GetAll Step", n);
        try
        {
            Step("0");
            if (code != NetworkDefine.ResponseCode.Success || text is not { Length: > 0 and <= MaxReplyLength }) return;
            Step("2");
            if (ProtocolJson.TryFromJson<RES_MailBox>(text) is not { } reply)
            {
                GameUtils.Error("UI_PopUp_MailBox / GetAll / the reply does not read");
                return;
            }
            // Only mails still waiting are granted: a reply delivered twice gives nothing twice.
            var grants = localList.Where(m => m.clientStateType == MailStateType.Pending).ToList();
            Step("3");
            var replied = (reply.mailItems ?? []).Where(m => m != null).ToList();
            Step("4");
            if (Store is not { } store) return;
            foreach (var mail in serverList)
            {
                if (mail == null) continue;
                var match = replied.FirstOrDefault(r => string.Equals(r.mailBoxID, mail.mailBoxID, StringComparison.Ordinal));
                if (match == null) store.DeleteItemServerGiftData(mail.mailBoxID ?? "");
                else if (mail.clientStateType == MailStateType.Pending && match.serverProcessType == RES_MailBox_Type.Paid) grants.Add(mail);
            }
            Step("5");
            grants = [.. grants.OrderBy(m => m.sendUTC)];
            Step("6");
            foreach (var mail in grants) Complete(store, mail);
            Step("7");
            var popups = UIPopUpManager.Instance;
            popups?.ShowAndGet<UI_PopUp_MailBox>(PopupName)?.SetMailBoxList();
            Step("8");
            Step("9");
            UI_PopUp_MailBox_Get.Show(grants);
            Step("10");
            store.CommitToServer(UserDataSync.LoadingType.None);
            Step("11");
        }
        catch (Exception ex)
        {
            UICrashReport.SetCustomKey("MailBox GetAll rData", text ?? "");
            GameUtils.LogException(ex);
            UICrashReport.RecordException(ex);
        }
    }

    /// <summary>Grants a mail and records it Complete, to be forgotten 7 days on.</summary>
    internal static void Complete(UserSecureDataManager store, MailBoxDataItem mail)
    {
        GetPaidMailBoxItem(mail);
        mail.clientStateType = MailStateType.Complete;
        mail.forceRemoveDateTime = GameUtils.GetGameTime().AddDays(7);
        if (IsLocal(mail)) store.SetPushGiftData(mail);
        else store.SetServerGiftData(mail);
    }

    /// <summary>Gives what a mail carries: a shop product's goods (or its flat-rate part), the city
    /// gold fixed when the mail arrived, or the mail's own key and amount.</summary>
    public static void GetPaidMailBoxItem(MailBoxDataItem m)
    {
        GameUtils.Log(string.Create(CultureInfo.InvariantCulture, $"GetPaidMailBoxItem() {m.itemType} {m.itemKey}, count: {m.amount}"));
        if (Core.Instance is not { } core) return;
        if (m.mailBoxType != MailBoxType.ShopItemMailBox)
        {
            core.ShopGetItemImmediately_OpenBox(m.itemKey, Math.Min(m.amount, Core.MaxMailAmount));
            return;
        }
        if (m.itemKey == Item_MaillBox_Get.CityGoldKey)
        {
            core.ShopGetItemImmediately_OpenBox(UserSecureDataManager.GoldItemKey, (float)Math.Clamp(m.tempGetGoldAmount, 0, Core.MaxMailAmount));
            return;
        }
        var (keys, counts) = UI_PopUp_MailBox_Get.ProductContents(m.itemKey ?? "");
        for (var i = 0; i < Math.Min(keys.Count, counts.Count); i++) core.ShopGetItemImmediately_OpenBox(keys[i], counts[i]);
    }

    public int GetNumberOfCells(ListView list) => TabMails(scrollViews.IndexOf(list)).Count;

    public float GetCellViewSize(ListView list, int dataIndex) => RowHeight;

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var row = (Item_MaillBox)list.GetCellView(mailBoxListItem!);
        SetData_MailBoxItem(row, TabMails(scrollViews.IndexOf(list))[dataIndex]);
        row.GameObject.SetActive(true);
        return row;
    }

    // Developer tests: a local gift, and (only against a server started for development) a server mail.
#if DEV_TOOLS
    public void Test_AddPushItem(string itemKey, float amount, string title) => Store?.SetPushGiftData(TestMail(MailBoxType.PushMailBox, "PushTester", itemKey, amount, title));

    public void Test_AddServerItem(string itemKey, float amount, string title)
    {
        var mail = TestMail(MailBoxType.InAppMailBox, "ServerTester", itemKey, amount, title);
        Protocol_MailBox.Request((code, _) => { if (code == NetworkDefine.ResponseCode.Success) GetMailBoxFromServer(); },
            MailBoxRequestType.InsertList, ProtocolJson.ToJson(new List<string> { ProtocolJson.ToJson(mail) }), NetworkDefine.LoadingType.Full);
    }

    public void Test_UpdateView()
    {
        Init();
        GetMailBoxFromServer();
    }
#endif

    private static MailBoxDataItem TestMail(MailBoxType type, string sender, string itemKey, float amount, string title)
    {
        var now = GameUtils.GetGameTime();
        return new MailBoxDataItem
        {
            mailBoxID = now.Ticks.ToString(CultureInfo.InvariantCulture),
            mailBoxType = type,
            sendUserNickName = sender,
            itemType = "Item_ETC",
            message = "MailBox_Description_0",
            itemKey = itemKey,
            amount = amount,
            title = title,
            sendUTC = now,
            deadlineUTC = now.AddHours(Random.Shared.Next(0, 3)).AddMinutes(Random.Shared.Next(1, 10)),
            forceRemoveDateTime = DateTime.MaxValue,
        };
    }
}

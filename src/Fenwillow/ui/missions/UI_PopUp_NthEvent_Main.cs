using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The numbered-event popup "UI_PopUp_NthEvent_Main": a tab per event slot; the selected tab's
/// event is asked of the server (tab t as tab number t + 1) and shown. The on-sale marks light for
/// the running slots; a running slot with no mark of its own lights none, and the popup still
/// opens a tab for it (the nearest one). Each shown event places the tab's own term shop view (a fresh one from the
/// interface pool, the earlier one handed back) in the popup's child area and hands it the event.
/// </summary>
public sealed class UI_PopUp_NthEvent_Main : UI_PopUp_Request
{
    public const string PopupName = UI_Button_NthEvent_L.PopupName;
    public const string NotOpenPopup = "UI_PopUp_NthEvent_NotOpen";
    public const string TermShopPopup = "UI_PopUp_NthEvent_TermShop_Main";
    private const int MaxReplyLength = 256 * 1024;

    public List<UIText> text_Tab = [];
    public List<GameObject> btn_On = [];
    public List<GameObject> obj_Highlight = [];
    public List<RES_EventShop_Item> listItem = [];
    /// <summary>The pool template of each tab's child view: a term shop or a term sale shop.</summary>
    public List<string> _prefab = [];
    /// <summary>Where the child view is placed.</summary>
    public Transform? _parentsPrefab;
    /// <summary>The child view placed now, or null.</summary>
    public GameObject? item;
    public DateTime _eventStartTime;
    public DateTime _eventEndTime;

    public List<RES_EventShop_OpenInfoData> InfoList { get; private set; } = [];
    public List<int> SaleIntList { get; private set; } = [];
    public int CurrentTab { get; private set; } = -1;

    /// <summary>The last event shown.</summary>
    public RES_EventShop? Shown { get; private set; }

    public override void HideCallback() { }

    public void SetData2(List<RES_EventShop_OpenInfoData> infoList, List<int> saleIntList)
    {
        InfoList = infoList;
        SaleIntList = saleIntList;
        TouchTab(saleIntList.Count > 0 ? saleIntList[0] : 0);
        LightSaleMarks();
    }

    /// <summary>
    /// The developer entry: events already fetched, one per tab, shown without asking the server;
    /// the tab labels take the events' tab names and the first sale entry's tab opens.
    /// </summary>
    public void SetData(List<RES_EventShop> openList, List<int> openIntList, List<int> saleList)
    {
        _ = openIntList;
        SaleIntList = saleList;
        _openList = openList;
        for (var i = 0; i < text_Tab.Count && i < openList.Count; i++)
            GameUtils.I2Format(text_Tab[i], openList[i].eventTimeData?.NameTapText_Key ?? "");
        CurrentTab = saleList.Count > 0 ? saleList[0] : 0;
        if (btn_On.Count > 0) CurrentTab = Math.Clamp(CurrentTab, 0, btn_On.Count - 1);
        if (CurrentTab < openList.Count) SetView(openList[CurrentTab]);
        LightSaleMarks();
    }

    /// <summary>The events of the developer entry, by tab.</summary>
    public List<RES_EventShop> _openList { get; private set; } = [];

    /// <summary>Lights the mark of every running slot; a slot past the marks lights none.</summary>
    private void LightSaleMarks()
    {
        foreach (var mark in obj_Highlight) mark.SetActive(false);
        foreach (var index in SaleIntList)
            if (index >= 0 && index < obj_Highlight.Count) obj_Highlight[index].SetActive(true);
    }

    public void TouchTab(int tabIndex)
    {
        LightSaleMarks();
        if (btn_On.Count > 0) tabIndex = Math.Clamp(tabIndex, 0, btn_On.Count - 1);
        CurrentTab = tabIndex;
        Protocol_GetEventInfo(tabIndex);
    }

    /// <summary>The server numbers the tabs from 1.</summary>
    public static int TabNumber(int tabIndex) => tabIndex + 1;

    public void Protocol_GetEventInfo(int tabIndex) =>
        Protocol_EventShop.Request(OnEventInfo, TabNumber(tabIndex), REQ_EventShopType.EventInfo, true);

    public void OnEventInfo(NetworkDefine.ResponseCode code, string? text)
    {
        try
        {
            var res = string.IsNullOrEmpty(text) ? new RES_EventShop() : text.Length <= MaxReplyLength ? ProtocolJson.TryFromJson<RES_EventShop>(text) : null;
            if (code != NetworkDefine.ResponseCode.Success || res == null) return;
            if (res.eventTimeData != null) SetView(res);
            else UIPopUpManager.Instance?.Show(NotOpenPopup);
        }
        finally
        {
            NetworkLoadingUI.Instance?.Hide();
        }
    }

    public void SetView(RES_EventShop res)
    {
        Shown = res;
        listItem = [];
        foreach (var on in btn_On) on.SetActive(false);
        if (CurrentTab >= 0 && CurrentTab < btn_On.Count) btn_On[CurrentTab].SetActive(true);
        try
        {
            if (res.itemList == null) return;
            listItem.AddRange(res.itemList);
            if (res.response != ResponseType.Success)
            {
                NetworkLoadingUI.Instance?.Hide();
                return;
            }
            if (res.eventTimeData is not { } time)
            {
                UIPopUpManager.Instance?.Hide(TermShopPopup);
                return;
            }
            if (time.NameTapText_Key == null) return;
            PlaceChild();
            _eventStartTime = time.eventStartTime;
            _eventEndTime = time.eventEndTime;
            SetView_Child(res, null);
            NetworkLoadingUI.Instance?.Hide();
        }
        catch (Exception ex)
        {
            GameUtils.LogException(ex);
            UICrashReport.RecordException(ex);
        }
    }

    /// <summary>Hands the earlier child view back to the pool and places a fresh one of the selected tab, filling the child area.</summary>
    private void PlaceChild()
    {
        var pools = InGamePools.Instance;
        if (item != null) pools?.Despawn(item);
        item = null;
        if (CurrentTab < 0 || CurrentTab >= _prefab.Count || pools == null) return;
        item = pools.OutGameSpawn(_prefab[CurrentTab], true, _parentsPrefab);
        if (item?.RectTransform is not { } rt) return;
        rt.AnchorMin = System.Numerics.Vector2.Zero;
        rt.AnchorMax = System.Numerics.Vector2.One;
        rt.OffsetMin = System.Numerics.Vector2.Zero;
        rt.OffsetMax = System.Numerics.Vector2.Zero;
        item.Transform.LocalScale = System.Numerics.Vector3.One;
    }

    /// <summary>Hands the event to the placed child view, a term shop or a term sale shop.</summary>
    public void SetView_Child(RES_EventShop? res, ZF_Shop? shopData)
    {
        _ = shopData;
        if (res == null || item == null) return;
        if (item.GetComponent<UI_PopUp_NthEvent_TermShop_Main>() is { } shop) shop.SetView(res);
        else item.GetComponent<UI_PopUp_NthEvent_TermSaleShop_Main>()?.SetView(res);
    }

    /// <summary>The lobby's time stays paused behind the lobby's screens.</summary>
    public void Click_Close()
    {
        Time.TimeScale = 0f;
        UIPopUpManager.Instance?.Hide(PopupName);
    }
}

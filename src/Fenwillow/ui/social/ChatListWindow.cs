using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// What both chat windows share: a list of the store's messages of one chat type, three cell
/// templates (own text, others' text, guild event) and the header rule each window decides.
/// A window never lists its own message when sending: it comes back from the chat service.
/// </summary>
public abstract class ChatListWindow : Behaviour, IListViewDataSource
{
    public const string EntryTemplate = "ItemPrefab99";

    public ListView? mLoopListView { get; set; }
    public InputField? Text_Message { get; set; }

    /// <summary>The cell templates by name.</summary>
    public Dictionary<string, Item_Chatting> Templates { get; } = new(StringComparer.Ordinal);

    private readonly HashSet<Item_Chatting> _initialised = [];

    protected abstract ChatType ListType { get; }
    protected abstract string OwnTemplate { get; }
    protected abstract string OtherTemplate { get; }

    /// <summary>Whether a message continues the one before it (no header).</summary>
    protected abstract bool IsEqualPrevious(ChatMsgInfo? previous, ChatMsgInfo message);

    protected abstract void Present(Item_Chatting cell, ChatMsgInfo message, int index, bool equalPrevious);

    public ChattingManager_Type Messages => (Core.Instance?.chattingManager ?? _ownStore).Of(ListType);

    // A window outside a started game (a test scene) keeps its own store.
    private readonly ChattingManager _ownStore = new();

    /// <summary>The template for a message, by its kind and sender.</summary>
    public string TemplateName(ChatMsgInfo message) =>
        message.mMsgType == ChatMsgType.EntryInformation ? EntryTemplate
        : message.mPersonId == InstantDeviceID.CurrentUniqueID ? OwnTemplate : OtherTemplate;

    public Item_Chatting? OnGetItemByIndex(ListView list, int index)
    {
        if (Messages.GetChatMsgByIndex(index) is not { } message) return null;
        if (!Templates.TryGetValue(TemplateName(message), out var template)) return null;
        var cell = (Item_Chatting)list.GetCellView(template);
        if (_initialised.Add(cell)) cell.Init();
        Present(cell, message, index, IsEqualPrevious(Messages.GetChatMsgByIndex(index - 1), message));
        return cell;
    }

    public int GetNumberOfCells(ListView list) => Messages.TotalItemCount;

    public float GetCellViewSize(ListView list, int dataIndex)
    {
        if (Messages.GetChatMsgByIndex(dataIndex) is not { } message) return 0f;
        if (message.mMsgType == ChatMsgType.EntryInformation) return Item_Chatting.MinHeight;
        if (message.mMsgType != ChatMsgType.Str) return 0f;
        var text = Templates.GetValueOrDefault(TemplateName(message))?.mMsgText;
        var width = text?.GameObject.RectTransform?.SizeDelta.X ?? 300f;
        var height = Item_Chatting.TextHeight(RichText.Escape(message.mSrtMsg), text?.FontSize ?? 24f, width);
        return Item_Chatting.CellHeight(height, IsEqualPrevious(Messages.GetChatMsgByIndex(dataIndex - 1), message));
    }

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex) =>
        OnGetItemByIndex(list, dataIndex) ?? list.GetCellView(Templates[EntryTemplate]);

    /// <summary>The list again with the store's count, at the last message.</summary>
    public void InitItem()
    {
        if (mLoopListView == null) return;
        mLoopListView.Delegate = this;
        mLoopListView.ReloadData();
        MoveToLast();
    }

    public void ResetItem() => InitItem();

    public void RefreshAllShownItem() => mLoopListView?.RefreshActiveCellViews();

    protected void MoveToLast()
    {
        if (mLoopListView != null && Messages.TotalItemCount > 0) mLoopListView.JumpToDataIndex(Messages.TotalItemCount - 1);
    }

    /// <summary>Submit of the input: sends only when the player pressed Enter (leaving the field sends nothing).</summary>
    protected void ListenForSubmit(Action send)
    {
        if (Text_Message == null) return;
        Text_Message.OnEndEdit.RemoveAllListeners();
        Text_Message.OnEndEdit.AddListener(_ =>
        {
            if (Input.GetKeyDown(KeyCode.Enter)) send();
        });
    }
}

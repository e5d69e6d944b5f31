using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A row that shows one mailbox entry (the mailbox's own row implements it too).</summary>
public interface IMailBoxRowView
{
    void SetDatas(MailBoxDataItem item);
}

/// <summary>The list of items held in temporary storage, one row per item, built anew for every list.</summary>
public sealed class UI_PopUp_TemporaryStorage : Behaviour
{
    public const string PopupName = "UI_PopUp_TemporaryStorage";

    public GameObject? scrollViews { get; set; }
    public Transform? scrollContents { get; set; }

    /// <summary>Path of the row template; the row carries an <see cref="IMailBoxRowView"/>.</summary>
    public string mailBoxListItem_Get { get; set; } = TemporaryStorageRow.TemplatePath;

    public List<MailBoxDataItem> itemList { get; private set; } = [];

    public void SetItemList(List<MailBoxDataItem> list)
    {
        itemList = list;
        SetListView();
    }

    public void SetItemList(MailBoxDataItem item)
    {
        itemList = [item];
        SetListView();
    }

    private void SetListView()
    {
        GameUtils.Log("SetListView()");
        ClearContentList();
        if (scrollContents == null) return;
        foreach (var item in itemList)
        {
            var row = GameObject.Instantiate(mailBoxListItem_Get);
            if (row == null) continue;
            row.GetComponent<IMailBoxRowView>()?.SetDatas(item);
            row.Transform.SetParent(scrollContents, worldPositionStays: false);
            row.Transform.LocalScale = Vector3.One;
        }
    }

    /// <summary>Removes every row (they go at the end of the frame).</summary>
    public void ClearContentList()
    {
        if (scrollContents == null) return;
        for (var i = 0; i < scrollContents.ChildCount; i++) GameObject.Destroy(scrollContents.GetChild(i).GameObject);
    }

    public void Click_Close() => UIPopUpManager.Instance?.Hide(PopupName);
}

/// <summary>The popup's own row: the entry's title (or item key) and amount.</summary>
public sealed class TemporaryStorageRow : Behaviour, IMailBoxRowView
{
    public const string TemplatePath = "LobbySmall/Item_TemporaryStorage_Row";

    public UIText? text_Name { get; set; }
    public UIText? text_Amount { get; set; }
    public MailBoxDataItem? Item { get; private set; }

    public void SetDatas(MailBoxDataItem item)
    {
        Item = item;
        if (text_Name != null)
        {
            var key = item.itemKey ?? item.itemType ?? "";
            if (GameUtils.CheckI2Key(key)) GameUtils.I2Format(text_Name, key);
            else text_Name.Text = RichText.Escape(string.IsNullOrEmpty(item.title) ? key : item.title);
        }
        if (text_Amount != null) text_Amount.Text = "x" + item.amount.ToString("0.##", CultureInfo.InvariantCulture);
    }
}

public enum TemporaryStorageNoticeType { Success = 0, InventoryFull = 1, GetFraction = 2 }

/// <summary>The answer after taking items out of the temporary storage: all taken, none fitted, or some.</summary>
public sealed class UI_PopUp_TemporaryStorage_Notice : Behaviour
{
    public const string PopupName = "UI_PopUp_TemporaryStorage_Notice";

    public TemporaryStorageNoticeType ViewType { get; private set; }
    public GameObject? text_success { get; set; }
    public GameObject? text_inventoryFull { get; set; }
    public GameObject? text_getFraction { get; set; }

    /// <summary>Shows exactly the message of the view type; a value that names none changes nothing.</summary>
    public void SetView(TemporaryStorageNoticeType type)
    {
        if (!Enum.IsDefined(type)) return;
        ViewType = type;
        text_success?.SetActive(type == TemporaryStorageNoticeType.Success);
        text_inventoryFull?.SetActive(type == TemporaryStorageNoticeType.InventoryFull);
        text_getFraction?.SetActive(type == TemporaryStorageNoticeType.GetFraction);
    }

    public void Click_Close() => UIPopUpManager.Instance?.Hide(PopupName);
}

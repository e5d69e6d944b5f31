#if DEV_TOOLS
using System.Globalization;

namespace Fenwillow;

// Developer commands for the magic dolls: counts added (with the drop notice shown here only), every
// doll at once and the doll popup.
public sealed partial class Core
{
    /// <summary>Position, from 0, in the stored doll list.</summary>
    public int test_dollNumber;
    /// <summary>Count the doll commands add.</summary>
    public int test_dollLevel = 1;

    /// <summary>What the console's every-doll button adds to each.</summary>
    public const int AllDollsCount = 15;

    /// <summary>
    /// Adds <see cref="test_dollLevel"/> to the doll at <see cref="test_dollNumber"/> with its drop
    /// notice. A position outside the list changes nothing.
    /// </summary>
    public string? Test_MagicDoll_AddCount()
    {
        var dolls = DevStore.GetMagicDollAllData();
        if (test_dollNumber < 0 || test_dollNumber >= dolls.Count)
            return LogDev(string.Create(CultureInfo.InvariantCulture, $"Test_MagicDoll_AddCount / no doll at {test_dollNumber} of {dolls.Count}"));
        AddDollWithNotice(dolls[test_dollNumber].Key!, test_dollLevel);
        return null;
    }

    /// <summary>The console's button: 15 more of every listed doll, each with its drop notice; the console's doll settings stay.</summary>
    public string? Test_MagicDoll_AddAll15WithNotice()
    {
        foreach (var doll in DevStore.GetMagicDollAllData()) AddDollWithNotice(doll.Key!, AllDollsCount);
        return null;
    }

    // Adds to a doll and shows the drop notice its copy would send; nothing goes to the chat service.
    private void AddDollWithNotice(string key, int count)
    {
        DevStore.AddDollCount(key, count);
        if (!Zf.zf_magicDollList.Items.TryGetValue(key, out var row)) return;
        PhotonChatManager.ShowDropNotice(new Data_NoticeChannel
        {
            type = NoticeChannelType.DropNotice,
            getType = AppEventManager.HowGetType.MagicDoll_Compose_GradeUp,
            userID = instantDeviceID?.GetUniqueID() ?? 0,
            userNickName = instantDeviceID?.GetNickName(),
            itemData = UserSecureDataManager.ItemDataToZFString(GetItemData(row, 1)),
        });
    }

    public string? Test_MagicDoll_GetAllMagicDoll()
    {
        foreach (var key in Zf.zf_magicDollList.Items.Keys.ToList()) DevStore.AddDollCount(key, test_dollLevel);
        return null;
    }

    public static string? Test_MagicDoll_OpenMagicDollPopUp() => ShowDevPopup(UI_PopUp_MagicDoll.PopupName);
}
#endif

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
    /// Adds to the doll at <see cref="test_dollNumber"/> and shows the drop notice its copy would
    /// send; nothing goes to the chat service. A position outside the list changes nothing.
    /// </summary>
    public string? Test_MagicDoll_AddCount()
    {
        var dolls = DevStore.GetMagicDollAllData();
        if (test_dollNumber < 0 || test_dollNumber >= dolls.Count)
            return LogDev(string.Create(CultureInfo.InvariantCulture, $"Test_MagicDoll_AddCount / no doll at {test_dollNumber} of {dolls.Count}"));
        var key = dolls[test_dollNumber].Key!;
        DevStore.AddDollCount(key, test_dollLevel);
        if (!Zf.zf_magicDollList.Items.TryGetValue(key, out var row)) return null;
        PhotonChatManager.ShowDropNotice(new Data_NoticeChannel
        {
            type = NoticeChannelType.DropNotice,
            getType = AppEventManager.HowGetType.MagicDoll_Compose_GradeUp,
            userID = instantDeviceID?.GetUniqueID() ?? 0,
            userNickName = instantDeviceID?.GetNickName(),
            itemData = UserSecureDataManager.ItemDataToZFString(GetItemData(row, 1)),
        });
        return null;
    }

    /// <summary>The console's button: 15 more of every doll, each with its drop notice.</summary>
    public string? Test_MagicDoll_AddAll15WithNotice()
    {
        for (var i = 0; i < Zf.zf_magicDollList.Items.Count; i++)
        {
            test_dollNumber = i;
            test_dollLevel = AllDollsCount;
            Test_MagicDoll_AddCount();
        }
        return null;
    }

    public string? Test_MagicDoll_GetAllMagicDoll()
    {
        foreach (var key in Zf.zf_magicDollList.Items.Keys.ToList()) DevStore.AddDollCount(key, test_dollLevel);
        return null;
    }

    public static string? Test_MagicDoll_OpenMagicDollPopUp() => ShowDevPopup(UI_PopUp_MagicDoll.PopupName);
}
#endif

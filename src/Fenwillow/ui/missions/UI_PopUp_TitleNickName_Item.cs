/*
 * SetView stores the title and draws its name, grade colour and state, and RefreshCellView repeats
 * that with the stored title. The state is looked up in the user store on each draw, so a refresh
 * is enough after a change.
 */
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A row of the player's titles: the title's name on its grade's colour and whether it is worn or only held.</summary>
public sealed class UI_PopUp_TitleNickName_Item : ListCellView
{
    public const string PoolName = "UI_PopUp_TitleNickName_Item";
    public const string EquippedKey = "UI_PopUp_TitleNickName_Equipped";
    public const string HeldKey = "UI_PopUp_TitleNickName_Held";

    public ZF_Hero_Title? data;
    public UIText? text_name, text_state;
    public Image? image_frame;
    public List<Color> frameColors = [];
    public Color color_equipped = new(130, 230, 140);
    public Color color_held = new(255, 214, 130);

    public void SetView(ZF_Hero_Title title)
    {
        ArgumentNullException.ThrowIfNull(title);
        data = title;
        if (text_name != null && !string.IsNullOrEmpty(title.Name)) GameUtils.I2Format(text_name, title.Name);
        // Grades start at 1, so grade 1 takes frameColors[0]; a grade outside the list leaves the
        // frame's colour as it was.
        if (image_frame != null && title.GradeType >= 1 && title.GradeType <= frameColors.Count) image_frame.Color = frameColors[title.GradeType - 1];
        // Only status 2 counts as worn. Any other status, or a missing store, shows the held text.
        var equipped = Core.Instance?.userSecureDataManager?.GetTitleStatus(title.Index) == 2;
        if (text_state == null) return;
        GameUtils.I2Format(text_state, equipped ? EquippedKey : HeldKey);
        text_state.Color = equipped ? color_equipped : color_held;
    }

    public override void RefreshCellView()
    {
        if (data != null) SetView(data);
    }
}

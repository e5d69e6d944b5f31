/*
 * Builds the popups of the stage notices in code and makes them available as resource templates.
 * RegisterIfMissing is the entry point: it hands the builder methods to Resources under the paths
 * the popups and reward rows are looked up by, and connects the chapter-opened request to its
 * popup. The popup builders start from the shared Frame, add their own component to its root, fill
 * that component's fields with the widgets they create, and wire the close button last. RewardRow
 * stands apart, as it builds a single list line instead of a popup.
 */
using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

// The stage notices' popups, built in code.
/// <summary>The popups of the stage notices: the stage-failed notice, the stage-clear reward list and the chapter-opened popup.</summary>
public static class StageNoticeTemplates
{
    public static void RegisterIfMissing()
    {
        Register(UI_Popup_StageNotice_ClearFail.PopupName, BuildClearFail);
        Register(UI_Popup_StageNotice_ClearResult.PopupName, BuildClearResult);
        Register(UI_PopUp_ChapterOpened.PopupName, BuildChapterOpened);
        StageManager.ChapterOpenedRequested.Hook(UI_PopUp_ChapterOpened.Open);
        // The row's builder goes under two paths, one joined from a prefix and one made by filling
        // a format string with the row's name. Each path is checked by itself, so a template
        // already present under one doesn't keep the other from being registered.
        if (!Resources.HasTemplate(InGamePools.InGamePath + UI_Popup_StageNotice_ClearResult.RowName))
            Resources.RegisterTemplate(InGamePools.InGamePath + UI_Popup_StageNotice_ClearResult.RowName, RewardRow);
        if (!Resources.HasTemplate(string.Format(System.Globalization.CultureInfo.InvariantCulture, InGamePools.PopUpPath, UI_Popup_StageNotice_ClearResult.RowName)))
            Resources.RegisterTemplate(string.Format(System.Globalization.CultureInfo.InvariantCulture, InGamePools.PopUpPath, UI_Popup_StageNotice_ClearResult.RowName), RewardRow);
    }

    /// <summary>
    /// A template already held under the path wins over the one built here. The builder is passed
    /// as a function, not called.
    /// </summary>
    private static void Register(string name, Func<GameObject> build)
    {
        var path = "PopUpPools/" + name;
        if (!Resources.HasTemplate(path)) Resources.RegisterTemplate(path, build);
    }

    /// <summary>
    /// The close button comes back without a listener, because its handler belongs to the popup
    /// component that the caller adds to the root afterwards.
    /// </summary>
    private static (GameObject Root, GameObject Body, Button Close) Frame(string name, string titleKey, Vector2 size)
    {
        var root = UIBuild.PopupRoot(name);
        UIBuild.Dim(root.Transform);
        var body = UIBuild.Panel(root.Transform, size);
        UIBuild.TitleBar(body.Transform, titleKey);
        var close = UIBuild.Button("Btn_Close", body.Transform, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(220, 76), UIBuild.NeutralFill, out var label);
        GameUtils.I2Format(label, "UI_Common_Close");
        return (root, body, close);
    }

    private static GameObject BuildClearFail()
    {
        var (root, body, close) = Frame(UI_Popup_StageNotice_ClearFail.PopupName, "UI_Top_LoseInfo", new Vector2(560, 360));
        var popup = root.AddComponent<UI_Popup_StageNotice_ClearFail>();
        popup.Text_ClearFail = UIBuild.Text("Text_ClearFail", body.Transform, 30, 110, 30, 90, 30f);
        GameUtils.I2Format(popup.Text_ClearFail, "UI_Popup_StageNotice_ClearFail_Text", "");
        close.OnClick.AddPersistentListener(popup.OnCloseButtonClicked);
        return root;
    }

    private static GameObject BuildClearResult()
    {
        var (root, body, close) = Frame(UI_Popup_StageNotice_ClearResult.PopupName, "UI_Popup_StageNotice_ClearResult_Title", new Vector2(580, 640));
        var popup = root.AddComponent<UI_Popup_StageNotice_ClearResult>();
        // The insets of 120 and 100 leave 420 of the panel's 640 units for rows. Six rows of 56
        // with gaps of 8 take 376; a seventh would bring it to 440.
        var content = UIBuild.Inset("scrollContent", body.Transform, 30, 120, 30, 100);
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8f;
        popup.scrollContent = content.Transform;
        close.OnClick.AddPersistentListener(popup.OnCloseButtonClicked);
        return root;
    }

    private static GameObject BuildChapterOpened()
    {
        var (root, body, close) = Frame(UI_PopUp_ChapterOpened.PopupName, "UI_PopUp_ChapterOpened_Title", new Vector2(580, 520));
        var popup = root.AddComponent<UI_PopUp_ChapterOpened>();
        popup.Obj_ChapterInfo = UIBuild.Rect("Obj_ChapterInfo", body.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 33), new Vector2(520, 220));
        popup.Image_ChapterIcon = UIBuild.Fill(UIBuild.Rect("Image_ChapterIcon", popup.Obj_ChapterInfo.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(300, 140)),
            new Color(90, 150, 90), UIBuild.PlateShape);
        // The 160 inset leaves the name a strip 60 units high in its 220-unit parent, next to the
        // 140-unit icon.
        popup.Text_ChapterName = UIBuild.Text("Text_ChapterName", popup.Obj_ChapterInfo.Transform, 0, 0, 0, 160, 34f, UIBuild.TextGold);
        // Only an empty holder is made here, with no ability entries in it.
        popup.Obj_NewAbilities = UIBuild.Rect("Obj_NewAbilities", body.Transform, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(520, 60));
        close.OnClick.AddPersistentListener(popup.OnCloseButtonClicked);
        return root;
    }

    private static GameObject RewardRow()
    {
        var go = GameObject.CreateUI(UI_Popup_StageNotice_ClearResult.RowName);
        go.RectTransform!.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(500, 56));
        // Repeats the height given to Place, for the vertical layout group that stacks the rows;
        // change both together.
        go.AddComponent<LayoutElement>().PreferredHeight = 56f;
        UIBuild.Fill(go, new Color(18, 22, 38), UIBuild.ButtonShape);
        var row = go.AddComponent<Item_MaillBox_Get>();
        // The 40-unit square centred at 32 ends at 52, which keeps it clear of the name starting
        // at 66.
        row.Image_Grade = UIBuild.Fill(UIBuild.Rect("Image_Grade", go.Transform, new Vector2(0f, 0.5f), new Vector2(32, 0), new Vector2(40, 40)), new Color(170, 170, 170), UIBuild.ButtonShape);
        row.Text_Name = UIBuild.Text("Text_Name", go.Transform, 66, 4, 12, 4, 26f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        return go;
    }
}

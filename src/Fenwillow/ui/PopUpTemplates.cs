using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The popup templates of the framework, built in code and registered as "PopUpPools/{name}".
/// Each is a phone-game popup: a dimmed backdrop that swallows touches, a framed panel
/// centred on the screen, a title strip, the body text and the buttons. The root object is
/// built inactive, so its controller wakes when the pool first shows it.
/// </summary>
public static class PopUpTemplates
{
    public const string TitleConfirmKey = "UI_PopUp_Title_Confirm";
    public const string TitleNoticeKey = "UI_PopUp_Title_Notice";
    public const string YesKey = "UI_PopUp_Button_Yes";
    public const string NoKey = "UI_PopUp_Button_No";
    public const string OkKey = "UI_PopUp_Button_OK";
    public const string SkipTodayKey = "UI_PopUp_Toggle_SkipToday";
    public const string GameQuitKey = "UI_PopUp_GameQuit_Description";
    public const string HelpTitleKey = "UI_PopUp_Title_Help";

    public static void RegisterAll()
    {
        Register(UI_PopUp_Common_YesNo.PlainName, () => YesNo(UI_PopUp_Common_YesNo.PlainName, withCost: false));
        Register(UI_PopUp_Common_YesNo.DiamondName, () => YesNo(UI_PopUp_Common_YesNo.DiamondName, withCost: true));
        Register(UI_PopUp_Common_Alert.PopupName, Alert);
        Register("UI_PopUp_Notice", () => Notice<UI_PopUp_Notice>("UI_PopUp_Notice", 200f));
        Register(nameof(UI_PopUp_GameQuit), GameQuit);
        Register(UI_Level_Open_Info.PopupName, Toast);
        Register(nameof(UI_PopUp_HelpInform), () => Notice<UI_PopUp_HelpInform>(nameof(UI_PopUp_HelpInform), 300f, HelpTitleKey));
        Register(nameof(UI_PopUp_HelpInform_Detail), HelpDetail);
    }

    private static void Register(string name, Func<GameObject> build) =>
        Resources.RegisterTemplate(string.Format(PopUpPools.ResourcePath, name), build);

    private static UIText Title(Transform body, string key)
    {
        var title = UIBuild.TitleBar(body);
        GameUtils.I2Format(title, key);
        return title;
    }

    private static GameObject YesNo(string name, bool withCost)
    {
        var root = UIBuild.PopupRoot(name);
        var popup = root.AddComponent<UI_PopUp_Common_YesNo>();
        UIBuild.Dim(root.Transform);
        var body = UIBuild.Panel(root.Transform, new Vector2(600, withCost ? 560 : 440)).Transform;
        Title(body, TitleConfirmKey);
        popup.text_Description = UIBuild.Text("Text_Description", body, 36, withCost ? 280 : 180, 36, 96, 30f);

        if (withCost)
        {
            var costRow = UIBuild.Rect("CostRow", body, new Vector2(0.5f, 0f), new Vector2(0, 235), new Vector2(260, 58));
            UIBuild.Fill(costRow, UIBuild.BodyFill);
            var gem = UIBuild.Rect("Icon_Diamond", costRow.Transform, new Vector2(0f, 0.5f), new Vector2(34, 0), new Vector2(30, 30));
            UIBuild.Fill(gem, new Color(110, 200, 255));
            popup.text_Cost = UIBuild.Text("Text_Cost", costRow.Transform, 60, 4, 12, 4, 30f, UIBuild.TextGold);
        }

        var toggleRow = UIBuild.Rect("ToggleRow", body, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(420, 48));
        var toggleBox = UIBuild.Rect("Toggle", toggleRow.Transform, new Vector2(0f, 0.5f), new Vector2(22, 0), new Vector2(36, 36));
        UIBuild.Fill(toggleBox, UIBuild.BodyFill);
        var check = UIBuild.Inset("Checkmark", toggleBox.Transform, 7, 7, 7, 7);
        UIBuild.Fill(check, UIBuild.TextGold).RaycastTarget = false;
        var toggle = toggleBox.AddComponent<Toggle>();
        toggle.Graphic = check;
        toggle.Tint = false;
        check.SetActive(false);
        GameUtils.I2Format(UIBuild.Text("Text_Toggle", toggleRow.Transform, 52, 0, 0, 0, 26f, alignment: TextAnchor.MiddleLeft), SkipTodayKey);
        popup._Toggle = toggle;
        toggleRow.SetActive(false);

        var no = UIBuild.Button("Btn_No", body, new Vector2(0.5f, 0f), new Vector2(-130, 62), new Vector2(220, 84), UIBuild.NoFill, out var noText);
        GameUtils.I2Format(noText, NoKey);
        no.OnClick.AddPersistentListener(popup.Click_No);
        var yes = UIBuild.Button("Btn_Yes", body, new Vector2(0.5f, 0f), new Vector2(130, 62), new Vector2(220, 84), UIBuild.YesFill, out var yesText);
        GameUtils.I2Format(yesText, YesKey);
        yes.OnClick.AddPersistentListener(popup.Click_Yes);
        return root;
    }

    private static GameObject Alert()
    {
        var root = UIBuild.PopupRoot(UI_PopUp_Common_Alert.PopupName);
        var popup = root.AddComponent<UI_PopUp_Common_Alert>();
        UIBuild.Dim(root.Transform);
        var body = UIBuild.Panel(root.Transform, new Vector2(600, 400)).Transform;
        Title(body, TitleNoticeKey);
        popup.text_Description = UIBuild.Text("Text_Description", body, 36, 140, 36, 96, 30f);
        var ok = UIBuild.Button("Btn_Yes", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(260, 84), UIBuild.YesFill, out var okText);
        GameUtils.I2Format(okText, OkKey);
        ok.OnClick.AddPersistentListener(popup.Click_Yes);
        return root;
    }

    /// <summary>A notice: title, description and one close button bound to the controller's close handler.</summary>
    private static GameObject Notice<T>(string name, float bodyHeight, string titleKey = TitleNoticeKey) where T : UI_PopUp_Notice, new()
    {
        var root = UIBuild.PopupRoot(name);
        var popup = root.AddComponent<T>();
        UIBuild.Dim(root.Transform);
        var body = UIBuild.Panel(root.Transform, new Vector2(600, bodyHeight + 240)).Transform;
        Title(body, titleKey);
        var text = UIBuild.Text("Text_Description", body, 36, 140, 36, 96, 30f);
        popup.Text_Description = text;
        if (popup is UI_PopUp_HelpInform help)
        {
            text.Alignment = TextAnchor.UpperLeft;
            help.Text_DetailDescription = text;
        }
        var ok = UIBuild.Button("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(260, 84), UIBuild.NeutralFill, out var okText);
        GameUtils.I2Format(okText, OkKey);
        ok.OnClick.AddPersistentListener(() => popup.OnCloseButtonClicked());
        return root;
    }

    private static GameObject GameQuit()
    {
        var root = UIBuild.PopupRoot(nameof(UI_PopUp_GameQuit));
        var popup = root.AddComponent<UI_PopUp_GameQuit>();
        UIBuild.Dim(root.Transform);
        var body = UIBuild.Panel(root.Transform, new Vector2(600, 400)).Transform;
        Title(body, TitleConfirmKey);
        GameUtils.I2Format(UIBuild.Text("Text_Description", body, 36, 140, 36, 96, 30f), GameQuitKey);
        var no = UIBuild.Button("Btn_No", body, new Vector2(0.5f, 0f), new Vector2(-130, 62), new Vector2(220, 84), UIBuild.NoFill, out var noText);
        GameUtils.I2Format(noText, NoKey);
        no.OnClick.AddPersistentListener(popup.OnCloseButtonClicked);
        var yes = UIBuild.Button("Btn_Yes", body, new Vector2(0.5f, 0f), new Vector2(130, 62), new Vector2(220, 84), UIBuild.YesFill, out var yesText);
        GameUtils.I2Format(yesText, YesKey);
        yes.OnClick.AddPersistentListener(popup.OnConfirmButtonClicked);
        return root;
    }

    private static GameObject HelpDetail()
    {
        var root = UIBuild.PopupRoot(nameof(UI_PopUp_HelpInform_Detail));
        var popup = root.AddComponent<UI_PopUp_HelpInform_Detail>();
        UIBuild.Dim(root.Transform);
        var body = UIBuild.Panel(root.Transform, new Vector2(620, 760)).Transform;
        popup.Text_DetailTitle = Title(body, HelpTitleKey);
        var picture = UIBuild.Rect("Image_Detail", body, new Vector2(0.5f, 1f), new Vector2(0, -230), new Vector2(540, 240));
        popup.Image_Detail = UIBuild.Fill(picture, UIBuild.BodyFill);
        var text = UIBuild.Text("Text_DetailDescription", body, 36, 140, 36, 370, 28f, alignment: TextAnchor.UpperLeft);
        popup.Text_DetailDescription = text;
        popup.Text_Description = text;
        var ok = UIBuild.Button("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(260, 84), UIBuild.NeutralFill, out var okText);
        GameUtils.I2Format(okText, OkKey);
        ok.OnClick.AddPersistentListener(popup.OnCloseButtonClicked);
        return root;
    }

    /// <summary>The info toast: a strip across the lower middle of the screen; it takes no touches.</summary>
    private static GameObject Toast()
    {
        var root = UIBuild.PopupRoot(UI_Level_Open_Info.PopupName);
        var toast = root.AddComponent<UI_Level_Open_Info>();
        root.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var strip = GameObject.CreateUI("Image_BG", root.Transform);
        var rt = strip.RectTransform!;
        rt.AnchorMin = new Vector2(0f, 0.32f);
        rt.AnchorMax = new Vector2(1f, 0.32f);
        rt.OffsetMin = new Vector2(40, -48);
        rt.OffsetMax = new Vector2(-40, 48);
        toast.image_bg = UIBuild.Fill(strip, Color.Clear);
        toast.viewText = UIBuild.Text("Text_View", strip.Transform, 24, 8, 24, 8, 28f);
        return root;
    }
}

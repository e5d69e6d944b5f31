using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The review prompt's four popups built in code: the five-star rating, the feedback form, the
/// diamond gift and the invitation to the store. Each panel shrinks to fit a short window.
/// </summary>
public static class ReviewTemplates
{
    public const string CheckTitleKey = "User_Comment_Check_Title";
    public const string CheckDescriptionKey = "User_Comment_Check_Description";
    public const string CheckToolTipKey = "User_Comment_Check_ToolTip";
    public const string ReportTitleKey = "User_Comment_Report_Title";
    public const string ReportDescriptionKey = "User_Comment_Report_Description";
    public const string ReportReasonKey = "User_Comment_Report_Reason_{0}";
    public const string ReportOtherKey = "User_Comment_Report_Other";
    public const string ReportHintKey = "User_Comment_Report_Hint";
    public const string ReportGiftKey = "User_Comment_Report_Gift";
    public const string ReportToolTipKey = "User_Comment_Report_ToolTip";
    public const string GiftTitleKey = "User_Comment_GiftDiamond_Title";
    public const string GiftDescriptionKey = "User_Comment_GiftDiamond_Description";
    public const string ShareTitleKey = "User_Comment_Share_Title";
    public const string ShareDescriptionKey = "User_Comment_Share_Description";
    public const string ShareYesKey = "User_Comment_Share_Yes";
    public const string ShareNoKey = "User_Comment_Share_No";
    public const string ShareNextKey = "User_Comment_Share_Next";

    /// <summary>The rating boxes, lowest first, and the form's reasons (its sixth mark follows the text field).</summary>
    public const int RatingBoxes = 5;
    public const int Reasons = 5;

    /// <summary>What the feedback form's free text may hold (it travels in one analytics event).</summary>
    public const int ReportTextLimit = 200;

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private const string Star = "★";
    private static readonly Color DiamondColor = new(110, 200, 255);

    /// <summary>The gem beside the gift's amount: the diamond's own icon.</summary>
    public const string GiftIcon = "Icon_Diamond";

    /// <summary>Every text key the four popups show, for the translation checks.</summary>
    public static IEnumerable<string> TextKeys =>
    [
        CheckTitleKey, CheckDescriptionKey, CheckToolTipKey,
        ReportTitleKey, ReportDescriptionKey, ReportOtherKey, ReportHintKey, ReportGiftKey, ReportToolTipKey,
        .. Enumerable.Range(0, Reasons).Select(ReasonKey),
        GiftTitleKey, GiftDescriptionKey,
        ShareTitleKey, ShareDescriptionKey, ShareYesKey, ShareNoKey, ShareNextKey,
    ];

    public static string ReasonKey(int index) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, ReportReasonKey, index);

    public static void Register()
    {
        PopUpPools.RegisterTemplate(ReviewPrompt.CheckPopup, Check);
        PopUpPools.RegisterTemplate(ReviewPrompt.ReportPopup, Report);
        PopUpPools.RegisterTemplate(ReviewPrompt.GiftPopup, Gift);
        PopUpPools.RegisterTemplate(ReviewPrompt.SharePopup, Share);
    }

    private static PopupParts<T> Frame<T>(string name, Vector2 size, string titleKey) where T : Component, new() =>
        UIBuild.Popup<T>(name, size, titleKey, fitted: true);

    private static UIText Line(string name, Transform body, float y, Vector2 size, string? key, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = UIBuild.Text(UIBuild.Rect(name, body, Top, new Vector2(0, y), size).Transform, fontSize, color, alignment);
        if (key != null) GameUtils.I2Format(text, key);
        return text;
    }

    /// <summary>The hint under a form, hidden until a confirm finds nothing chosen.</summary>
    private static GameObject ToolTip(Transform body, float y, string key)
    {
        var tip = Line("ToolTip", body, y, new Vector2(540, 36), key, 24f, UIBuild.TextGold).GameObject;
        tip.SetActive(false);
        return tip;
    }

    private static Button Tap(GameObject go, Color fill, Action click)
    {
        var image = UIBuild.Fill(go, fill, UIBuild.ButtonShape);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        button.NormalColor = fill;
        button.PressedColor = UIBuild.Darker(fill);
        button.OnClick.AddPersistentListener(click);
        return button;
    }

    private static void OkButton(Transform body, Action click) =>
        UIBuild.KeyButton("Btn_OK", body, Bottom, new Vector2(0, 62), new Vector2(260, 84), UIBuild.YesFill, PopUpTemplates.OkKey, click);

    /// <summary>Five star boxes in a row; a box's "on" mark is its gold star.</summary>
    private static GameObject Check()
    {
        var (root, popup, body, _) = Frame<User_Comment_Check>(ReviewPrompt.CheckPopup, new Vector2(620, 600), CheckTitleKey);
        Line("Text_Description", body, -140, new Vector2(540, 90), CheckDescriptionKey, 26f, UIBuild.TextLight);
        for (var i = 0; i < RatingBoxes; i++)
        {
            var box = i;
            var go = UIBuild.Rect("Btn_Star_" + i, body, Top, new Vector2((i - (RatingBoxes - 1) / 2f) * 106, -270), new Vector2(96, 96));
            Tap(go, UIBuild.BodyFill, () => popup.Click_CheckBox(box));
            var star = UIBuild.Text("Star", go.Transform, 0, 24, 0, 0, 56f, User_Comment_Check.StarOff);
            star.Text = Star;
            popup.stars.Add(star);
            var on = UIBuild.Text("On", go.Transform, 0, 24, 0, 0, 56f, User_Comment_Check.StarLit);
            on.Text = Star;
            on.GameObject.SetActive(false);
            popup.checkBox_On.Add(on.GameObject);
            // The box's number under its star, at the readable size (it was 11 px on a phone).
            UIBuild.Text("Text_Number", go.Transform, 0, 0, 0, 70, UIBuild.ReadableSize, UIBuild.HintText).Text = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        popup.toolTip = ToolTip(body, -370, CheckToolTipKey);
        OkButton(body, popup.Click_OK);
        return root;
    }

    /// <summary>A row with a check box on its left: its "on" mark, and a tap on the row when <paramref name="click"/> is given.</summary>
    private static GameObject CheckRow(string name, Transform body, float y, string key, Action? click)
    {
        var row = UIBuild.Rect(name, body, Top, new Vector2(0, y), new Vector2(560, 52));
        if (click != null) Tap(row, UIBuild.BodyFill, click);
        var box = UIBuild.Rect("Box", row.Transform, new Vector2(0f, 0.5f), new Vector2(32, 0), new Vector2(38, 38));
        UIBuild.Fill(box, UIBuild.FieldFill, UIBuild.ButtonShape).RaycastTarget = false;
        var on = UIBuild.Inset("On", box.Transform, 7, 7, 7, 7);
        UIBuild.Fill(on, UIBuild.TextGold, UIBuild.ButtonShape).RaycastTarget = false;
        on.SetActive(false);
        GameUtils.I2Format(UIBuild.Text("Text", row.Transform, 66, 0, 12, 0, 24f, alignment: TextAnchor.MiddleLeft), key);
        return on;
    }

    /// <summary>Five reasons to tick, the free text with its own mark, the gift line, the hint and OK.</summary>
    private static GameObject Report()
    {
        var (root, popup, body, _) = Frame<User_Comment_Report>(ReviewPrompt.ReportPopup, new Vector2(640, 880), ReportTitleKey);
        Line("Text_Description", body, -120, new Vector2(560, 50), ReportDescriptionKey, 24f, UIBuild.TextLight);
        for (var i = 0; i < Reasons; i++)
        {
            var reason = i;
            popup.checks.Add(CheckRow("Btn_Check_" + i, body, -180 - i * 60, ReasonKey(i), () => popup.Click_CheckBox(reason)));
        }
        popup.checks.Add(CheckRow("Check_Text", body, -480, ReportOtherKey, null));
        popup.inputText = UIBuild.Input("InputField_Text", body, Top, new Vector2(0, -570), new Vector2(560, 100), ReportHintKey, ReportTextLimit, 22f);
        popup.diamondText = Line("Text_Diamond", body, -670, new Vector2(560, 40), ReportGiftKey, 24f, UIBuild.TextGold);
        popup.toolTip = ToolTip(body, -720, ReportToolTipKey);
        OkButton(body, popup.Click_OK);
        return root;
    }

    /// <summary>The diamonds received, as an amount beside the gem and as a line of thanks.</summary>
    private static GameObject Gift()
    {
        var (root, popup, body, _) = Frame<User_Comment_GiftDiamond>(ReviewPrompt.GiftPopup, new Vector2(560, 520), GiftTitleKey);
        var gem = UIBuild.Rect("Icon_Diamond", body, Top, new Vector2(-70, -170), new Vector2(72, 72));
        var picture = UIBuild.Fill(gem, DiamondColor, UIBuild.PlateShape);
        picture.RaycastTarget = false;
        GameUtils.SetIconImage(picture, GiftIcon);
        popup.diamondText2 = UIBuild.Text(UIBuild.Rect("Text_Amount", body, Top, new Vector2(70, -170), new Vector2(180, 72)).Transform, 44f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        popup.diamondText = Line("Text_Description", body, -280, new Vector2(480, 100), GiftDescriptionKey, 26f, UIBuild.TextLight);
        OkButton(body, popup.Click_OK);
        return root;
    }

    /// <summary>The store review asked for: write one, later, or no.</summary>
    private static GameObject Share()
    {
        var (root, popup, body, _) = Frame<User_Comment_Share>(ReviewPrompt.SharePopup, new Vector2(600, 580), ShareTitleKey);
        Line("Text_Description", body, -170, new Vector2(520, 150), ShareDescriptionKey, 26f, UIBuild.TextLight);
        UIBuild.KeyButton("Btn_Yes", body, Bottom, new Vector2(0, 170), new Vector2(420, 84), UIBuild.YesFill, ShareYesKey, popup.Click_Yes);
        UIBuild.KeyButton("Btn_Next", body, Bottom, new Vector2(-130, 62), new Vector2(240, 84), UIBuild.NeutralFill, ShareNextKey, popup.Click_Next, 26f);
        UIBuild.KeyButton("Btn_No", body, Bottom, new Vector2(130, 62), new Vector2(240, 84), UIBuild.NoFill, ShareNoKey, popup.Click_No, 26f);
        return root;
    }
}

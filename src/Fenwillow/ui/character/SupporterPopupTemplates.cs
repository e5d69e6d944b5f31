using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// The supporter popups built in code (registered as "PopUpPools/{name}"): the detail and its
/// read-only twin, the transcend confirmation, result and limit notice, and the party and slot
/// purchases. Each opens through the one popup builder.
/// </summary>
public static class SupporterPopupTemplates
{
    public const string LevelUpKey = "UI_Popup_Supporter_Button_LevelUp";
    public const string TranscendKey = "UI_Popup_Supporter_Button_Transcend";
    public const string JoinKey = "UI_Popup_Supporter_Button_Join";
    public const string RestKey = "UI_Popup_Supporter_Button_Rest";
    public const string TitleKey = "UI_Popup_Supporter_Title";
    public const string TranscendTitleKey = "UI_Popup_Supporter_Transcend_Title";

    public static void Register()
    {
        Register(UI_Popup_Supporter.PopupName, () => Detail<UI_Popup_Supporter>(UI_Popup_Supporter.PopupName));
        Register(UI_Popup_SupporterGet.PopupName, () => Detail<UI_Popup_SupporterGet>(UI_Popup_SupporterGet.PopupName));
        Register(UI_Popup_Supporter_Transcend.PopupName, Transcend);
        Register(UI_Popup_Supporter_Transcend_Complete.PopupName, TranscendComplete);
        Register(UI_Popup_Supporter_Transcend_Limit.PopupName, TranscendLimit);
        Register(UI_Popup_Supporter_BuyPartyList.PopupName, BuyParty);
        Register(UI_Popup_Supporter_BuyPartySlot.PopupName, BuySlot);
    }

    private static void Register(string name, Func<GameObject> build)
    {
        if (!Resources.HasTemplate("PopUpPools/" + name)) PopUpPools.RegisterTemplate(name, build);
    }

    // The detail's growth button (level-up or transcend), left of the join button.
    private const float GrowthX = -150f, GrowthY = 160f;
    private static readonly Vector2 GrowthSize = new(260, 80);

    private static GameObject Detail<T>(string name) where T : UI_Popup_Supporter, new()
    {
        var (root, popup, body, _) = UIBuild.Popup<T>(name, new Vector2(640, 900), TitleKey);
        body.Parent!.GameObject.AddComponent<PanelFit>();
        popup.Text_Name = UIBuild.Text("Text_Name", body, 30, 720, 30, 30, 30f, UIBuild.TextGold);
        // The portrait at the left on its grade's plate; beside it the grade on its ribbon, then the
        // stars, the level and the cards, each under its name, the cards over their gauge.
        var plate = UIBuild.Rect("Image_Portrait", body, TopLeft, new Vector2(30 + PortraitSide / 2, -(DetailTop + PortraitSide / 2)), new Vector2(PortraitSide, PortraitSide));
        popup.Image_Plate = UIBuild.Fill(plate, UI_Character_Supporter_Item.GradeBackground(1), UIBuild.PlateShape);
        popup.Image_Icon = UIBuild.Inset("Image_Icon", plate.Transform, 8, 8, 8, 8).AddComponent<SquarePicture>();
        var ribbon = DetailRow(body, "Image_GradeBg", 0);
        popup.Image_GradeBg = UIBuild.Fill(ribbon, UI_Character_Supporter_Item.GradeBackground(1), UIBuild.ButtonShape);
        popup.Text_Grade = UIBuild.Text("Text_Grade", ribbon.Transform, 8, 0, 8, 0, 24f, UIBuild.TextLight);
        var stars = DetailRow(body, "Obj_Start", 1);
        var star = UIBuild.Rect("Image_Star", stars.Transform, new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(32, 32)).AddComponent<SquarePicture>();
        star.Sprite = StarMark();
        popup.Text_StarCount = LabelledValue(stars, StarsKey, 44);
        popup.Obj_LevelRow = DetailRow(body, "Obj_Level", 2);
        popup.Text_Level = LabelledValue(popup.Obj_LevelRow, LevelKey, 0);
        popup.Obj_CardGauge = DetailRow(body, "Obj_CardGauge", 3);
        popup.Text_CardCount = LabelledValue(popup.Obj_CardGauge, CardsKey, 0);
        var gauge = UIBuild.Rect("Gauge", popup.Obj_CardGauge.Transform, new Vector2(0.5f, 0f), new Vector2(0, -4), new Vector2(DetailRowWidth, 8));
        UIBuild.Fill(gauge, new Color(20, 24, 40), UIBuild.ButtonShape).RaycastTarget = false;
        var gaugeFill = UIBuild.Inset("Slider_CardGauge", gauge.Transform, 0, 0, 0, 0);
        UIBuild.Fill(gaugeFill, UIBuild.YesFill, UIBuild.ButtonShape).RaycastTarget = false;
        popup.Slider_CardGauge = gaugeFill.RectTransform;
        popup.Text_Stats = UIBuild.Text("Text_Stats", body, 30, 420, 30, DetailTop + PortraitSide + 16, 20f);
        popup.Text_Stats.Wrap = true;
        popup.Text_Skills = UIBuild.Text("Text_Skills", body, 30, 300, 30, 410, 20f, new Color(170, 200, 255));
        popup.Text_Skills.Wrap = true;
        // The price stands on the growth button's top edge, as wide as the button.
        var price = UIBuild.Rect("Text_Price", body, new Vector2(0.5f, 0f), new Vector2(GrowthX, GrowthY + GrowthSize.Y / 2 + 20), new Vector2(GrowthSize.X, 36));
        popup.Text_Price = UIBuild.Text(price.Transform, 24f, UIBuild.TextGold);
        var grow = new (UI_Popup_Supporter.GrowthButton Kind, string Key, Color Fill, Action Click)[]
        {
            (UI_Popup_Supporter.GrowthButton.LevelUpOn, LevelUpKey, UIBuild.YesFill, popup.OnLevelUpOnButtonClicked),
            (UI_Popup_Supporter.GrowthButton.LevelUpOff, LevelUpKey, new Color(70, 74, 90), () => { }),
            (UI_Popup_Supporter.GrowthButton.LevelUpNeedMoney, LevelUpKey, UIBuild.NoFill, popup.OnLevelUpNeedMoneyButtonClicked),
            (UI_Popup_Supporter.GrowthButton.TranscendOn, TranscendKey, UIBuild.YesFill, popup.OnTranscendOnButtonClicked),
            (UI_Popup_Supporter.GrowthButton.TranscendNeedMoney, TranscendKey, UIBuild.NoFill, popup.OnTranscendNeedMoneyButtonClicked),
        };
        foreach (var (kind, key, fill, click) in grow)
        {
            var b = UIBuild.KeyButton("Btn_" + kind, body, new Vector2(0.5f, 0f), new Vector2(GrowthX, GrowthY), GrowthSize, fill, key, click, 24f);
            b.GameObject.SetActive(false);
            popup.GrowthButtons[kind] = b.GameObject;
        }
        popup.Btn_Join = UIBuild.KeyButton("Btn_Join", body, new Vector2(0.5f, 0f), new Vector2(150, 160), new Vector2(260, 80), UIBuild.NeutralFill, JoinKey, popup.OnJoinButtonClicked, 24f).GameObject;
        popup.Btn_Rest = UIBuild.KeyButton("Btn_Rest", body, new Vector2(0.5f, 0f), new Vector2(150, 160), new Vector2(260, 80), UIBuild.NeutralFill, RestKey, popup.OnRestButtonClicked, 24f).GameObject;
        popup.Btn_Rest.SetActive(false);
        if (typeof(T) == typeof(UI_Popup_SupporterGet))
        {
            popup.Btn_Join.SetActive(false);
            popup.Btn_Join = null;
            popup.Btn_Rest = null;
        }
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(260, 80), UIBuild.NeutralFill, PopUpTemplates.OkKey, popup.OnCloseButtonClicked);
        return root;
    }

    public const string StarsKey = "UI_Popup_Supporter_Label_Stars";
    public const string LevelKey = "UI_Popup_Supporter_Label_Level";
    public const string CardsKey = "UI_Popup_Supporter_Label_Cards";

    private const float DetailTop = 96f, PortraitSide = 200f, DetailRowWidth = 360f, DetailRowHeight = 44f, DetailRowGap = 8f;
    private static readonly Vector2 TopLeft = new(0, 1);

    // The detail's row <paramref name="index"/> beside the portrait.
    private static GameObject DetailRow(Transform body, string name, int index) =>
        UIBuild.Rect(name, body, TopLeft, new Vector2(30 + PortraitSide + 20 + DetailRowWidth / 2, -(DetailTop + DetailRowHeight / 2 + index * (DetailRowHeight + DetailRowGap))),
            new Vector2(DetailRowWidth, DetailRowHeight));

    // A row's name at its left (after <paramref name="indent"/>) and its value at its right.
    private static UIText LabelledValue(GameObject row, string key, float indent)
    {
        var label = UIBuild.Text("Text_Label", row.Transform, indent, 0, DetailRowWidth / 2, 0, 22f, new Color(170, 176, 200), TextAnchor.MiddleLeft);
        GameUtils.I2Format(label, key);
        return UIBuild.Text("Text_Value", row.Transform, DetailRowWidth / 2, 0, 0, 0, 24f, UIBuild.TextGold, TextAnchor.MiddleRight);
    }

    private static Sprite? _star;

    // The gold star the transcend count stands beside.
    private static Sprite StarMark() => _star ??= new PixelCanvas(32, 32).Fill(Shapes.Star(new Vector2(16, 17), 15, 6.5f), new Color(255, 200, 70)).ToSprite("supporter-star");

    private static GameObject Transcend()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Supporter_Transcend>(UI_Popup_Supporter_Transcend.PopupName, new Vector2(600, 440), TranscendTitleKey);
        body.Parent!.GameObject.AddComponent<PanelFit>();
        popup.Text_Level = UIBuild.Text("Text_Level", body, 36, 210, 36, 96, 28f);
        popup.Text_Cost = UIBuild.Text("Text_Cost", body, 36, 140, 36, 180, 26f, UIBuild.TextGold);
        UIBuild.KeyButton("Btn_No", body, new Vector2(0.5f, 0f), new Vector2(-130, 62), new Vector2(220, 84), UIBuild.NoFill, PopUpTemplates.NoKey, popup.OnCancelButtonClicked);
        UIBuild.KeyButton("Btn_Yes", body, new Vector2(0.5f, 0f), new Vector2(130, 62), new Vector2(220, 84), UIBuild.YesFill, PopUpTemplates.YesKey, popup.OnOkButtonClicked);
        return root;
    }

    private static GameObject TranscendComplete()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Supporter_Transcend_Complete>(UI_Popup_Supporter_Transcend_Complete.PopupName, new Vector2(600, 380), TranscendTitleKey);
        body.Parent!.GameObject.AddComponent<PanelFit>();
        popup.Text_Msg = UIBuild.Text("Text_Msg", body, 36, 130, 36, 96, 28f);
        UIBuild.KeyButton("Btn_Confirm", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(260, 84), UIBuild.NeutralFill, PopUpTemplates.OkKey, popup.OnConfirmButtonClicked);
        return root;
    }

    private static GameObject TranscendLimit()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Supporter_Transcend_Limit>(UI_Popup_Supporter_Transcend_Limit.PopupName, new Vector2(600, 380), PopUpTemplates.TitleNoticeKey);
        body.Parent!.GameObject.AddComponent<PanelFit>();
        GameUtils.I2Format(UIBuild.Text("Text_Msg", body, 36, 130, 36, 96, 28f), UI_Popup_Supporter_Transcend_Limit.MessageKey);
        UIBuild.KeyButton("Btn_Confirm", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(260, 84), UIBuild.NeutralFill, PopUpTemplates.OkKey, popup.OnConfirmButtonClicked);
        return root;
    }

    private static GameObject BuyParty()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Supporter_BuyPartyList>(UI_Popup_Supporter_BuyPartyList.PopupName, new Vector2(600, 400), PopUpTemplates.TitleConfirmKey);
        body.Parent!.GameObject.AddComponent<PanelFit>();
        popup.Text_Cost = UIBuild.Text("Text_Cost", body, 36, 140, 36, 96, 28f);
        UIBuild.KeyButton("Btn_No", body, new Vector2(0.5f, 0f), new Vector2(-130, 62), new Vector2(220, 84), UIBuild.NoFill, PopUpTemplates.NoKey, popup.OnCloseButtonClicked);
        UIBuild.KeyButton("Btn_Yes", body, new Vector2(0.5f, 0f), new Vector2(130, 62), new Vector2(220, 84), UIBuild.YesFill, PopUpTemplates.YesKey, popup.OnOkButtonClicked);
        return root;
    }

    private static GameObject BuySlot()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Supporter_BuyPartySlot>(UI_Popup_Supporter_BuyPartySlot.PopupName, new Vector2(600, 400), PopUpTemplates.TitleConfirmKey);
        body.Parent!.GameObject.AddComponent<PanelFit>();
        popup.Text_Cost = UIBuild.Text("Text_Cost", body, 36, 140, 36, 96, 28f);
        UIBuild.KeyButton("Btn_No", body, new Vector2(0.5f, 0f), new Vector2(-130, 62), new Vector2(220, 84), UIBuild.NoFill, PopUpTemplates.NoKey, popup.OnCloseButtonClicked);
        UIBuild.KeyButton("Btn_Yes", body, new Vector2(0.5f, 0f), new Vector2(130, 62), new Vector2(220, 84), UIBuild.YesFill, PopUpTemplates.YesKey, popup.OnOkButtonClicked);
        return root;
    }
}

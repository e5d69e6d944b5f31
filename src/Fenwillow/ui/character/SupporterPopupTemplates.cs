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
        popup.Text_Grade = UIBuild.Text("Text_Grade", body, 30, 670, 330, 100, 22f);
        popup.Text_StarCount = UIBuild.Text("Text_StarCount", body, 330, 670, 30, 100, 22f, UIBuild.TextGold);
        popup.Text_Level = UIBuild.Text("Text_Level", body, 30, 620, 330, 150, 22f);
        popup.Text_CardCount = UIBuild.Text("Text_CardCount", body, 330, 620, 30, 150, 22f);
        popup.Text_Stats = UIBuild.Text("Text_Stats", body, 30, 420, 30, 210, 20f);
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

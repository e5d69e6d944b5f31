using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// The popups through which a guild is run: announcement, badge, donation, edit and deletion.
public static partial class GuildTemplates
{
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    private static void RegisterManagement()
    {
        Register(UI_PopUp_GuildRequest_ChangeAnnouncement.PopupName, ChangeAnnouncement);
        Register(UI_PopUp_GuildRequest_ChangeBadge.PopupName, ChangeBadge);
        Register(UI_PopUp_GuildRequest_Donate.PopupName, Donate);
        Register(UI_PopUp_GuildRequest_InsertGuildInfo.PopupName, InsertGuildInfo);
        Register(UI_PopUp_GuildRequest_TryDeleteGuild.PopupName, Confirm<UI_PopUp_GuildRequest_TryDeleteGuild>((p, t) => p.Text_Comment = t));
    }

    /// <summary>A guild badge: its picture, or a plate while the badge has none.</summary>
    private static IconImage Badge(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = UIBuild.Rect(name, parent, anchor, position, size);
        UIBuild.Fill(go, UIBuild.TitleFill, UIBuild.PlateShape);
        return go.AddComponent<IconImage>();
    }

    private static GameObject ChangeAnnouncement()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_GuildRequest_ChangeAnnouncement>(UI_PopUp_GuildRequest_ChangeAnnouncement.PopupName, new Vector2(620, 560), "UI_PopUp_GuildRequest_ChangeAnnouncement_Title");
        popup.annoucement = Input("annoucement", body, TopCentre, new Vector2(0, -190), new Vector2(540, 240), "UI_PopUp_GuildRequest_ChangeAnnouncement_Hint", GuildDataSet.TextLimit);
        popup.annoucement.TextComponent!.Alignment = TextAnchor.UpperLeft;
        popup.BindFilter();
        YesNo(body, popup);
        return root;
    }

    private static GameObject ChangeBadge()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_GuildRequest_ChangeBadge>(UI_PopUp_GuildRequest_ChangeBadge.PopupName, new Vector2(620, 470), "UI_PopUp_GuildRequest_ChangeBadge_Title");
        var row = UIBuild.Rect("scrollContent", body, TopCentre, new Vector2(0, -170), new Vector2(540, 160));
        var placed = 0;
        popup.scrollContent = row.Transform;
        popup.itemPrefab = () =>
        {
            var go = UIBuild.Rect("UI_BadgePreview_RowCell", row.Transform, Centre, new Vector2((placed++ - 1) * 180f, 0), new Vector2(150, 150));
            UIBuild.Fill(go, UIBuild.BodyFill, UIBuild.PlateShape);
            var cell = go.AddComponent<UI_BadgePreview_RowCell>();
            var selected = UIBuild.Inset("Selected", go.Transform, -6, -6, -6, -6);
            UIBuild.Fill(selected, UIBuild.TextGold, UIBuild.PlateShape).RaycastTarget = false;
            selected.Transform.SetAsFirstSibling();
            selected.SetActive(false);
            cell.Selected = selected;
            cell.icon = Badge("icon", go.Transform, Centre, Vector2.Zero, new Vector2(120, 120));
            go.AddComponent<Button>().OnClick.AddPersistentListener(cell.Click_Self);
            return cell;
        };
        popup.MakeCells();
        UIBuild.KeyButton("Btn_Yes", body, Bottom, new Vector2(0, 70), new Vector2(260, 84), UIBuild.YesFill, PopUpTemplates.OkKey, popup.OnConfirmButtonClicked);
        return root;
    }

    private static GameObject Donate()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_GuildRequest_Donate>(UI_PopUp_GuildRequest_Donate.PopupName, new Vector2(620, 640), "UI_PopUp_GuildRequest_Donate_Title");
        GameUtils.I2Format(Label("Text_coinLabel", body, TopCentre, new Vector2(-120, -120), new Vector2(240, 50), 24f, UIBuild.TextGold), "UI_PopUp_GuildRequest_Donate_Gold");
        popup.Text_coin = Label("Text_coin", body, TopCentre, new Vector2(120, -120), new Vector2(240, 50), 26f, UIBuild.TextLight, TextAnchor.MiddleRight);
        GameUtils.I2Format(Label("Text_coinDonateLabel", body, TopCentre, new Vector2(0, -190), new Vector2(480, 40), 22f, UIBuild.TextGold, TextAnchor.MiddleCenter), "UI_PopUp_GuildRequest_Donate_Amount");
        popup.Text_coinDonate = Label("Text_coinDonate", body, TopCentre, new Vector2(0, -255), new Vector2(260, 70), 34f, UIBuild.TextLight, TextAnchor.MiddleCenter);
        (Button_Pressed, IconImage) Arrow(string name, float x, string glyph)
        {
            var go = UIBuild.Rect(name, body, TopCentre, new Vector2(x, -255), new Vector2(80, 70));
            UIBuild.Fill(go, UIBuild.NeutralFill, UIBuild.ButtonShape);
            var image = go.AddComponent<IconImage>();
            UIBuild.Text("Text", go.Transform, 0, 0, 0, 0, 30f).Text = glyph;
            return (go.AddComponent<Button_Pressed>(), image);
        }
        (popup.Button_Lower, popup.Image_Lower) = Arrow("Button_Lower", -190, "<");
        (popup.Button_Higher, popup.Image_Higher) = Arrow("Button_Higher", 190, ">");
        popup.Off_Lower = Off(popup.Button_Lower.Transform);
        popup.Off_Higher = Off(popup.Button_Higher.Transform);
        Button("Btn_Max", body, TopCentre, new Vector2(0, -340), new Vector2(200, 56), UIBuild.NeutralFill, "UI_PopUp_GuildRequest_Donate_Max", popup.OnMaxButtonClicked, 22f);
        popup.Text_donateCount = Label("Text_donateCount", body, TopCentre, new Vector2(0, -410), new Vector2(520, 44), 22f, Dimmed, TextAnchor.MiddleCenter);
        YesNo(body, popup);
        return root;
    }

    private static GameObject InsertGuildInfo()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_GuildRequest_InsertGuildInfo>(UI_PopUp_GuildRequest_InsertGuildInfo.PopupName, new Vector2(690, 940), "UI_PopUp_GuildRequest_InsertGuildInfo_Title");
        body.Parent!.GameObject.AddComponent<PanelFit>();
        popup.Image_guildImage = Badge("Image_guildImage", body, TopCentre, new Vector2(-250, -150), new Vector2(110, 110));
        Button("Btn_Badge", body, TopCentre, new Vector2(-250, -240), new Vector2(130, 50), UIBuild.NeutralFill, "UI_GuildNotJoined_CreateGuild_Badge", popup.OnSetBadgeButtonClicked_Insert, 20f);
        popup.Text_guildName_Insert = Label("Text_guildName_Insert", body, TopCentre, new Vector2(70, -120), new Vector2(460, 60), 28f, UIBuild.TextLight);
        popup.Text_guildIntro = Input("Text_guildIntro", body, TopCentre, new Vector2(70, -220), new Vector2(460, 120), "UI_GuildNotJoined_CreateGuild_IntroHint", GuildDataSet.TextLimit);
        popup.Text_guildIntro.TextComponent!.Alignment = TextAnchor.UpperLeft;
        popup.BindFilters();
        GameUtils.I2Format(Label("Text_LinkLabel", body, TopCentre, new Vector2(0, -316), new Vector2(600, 40), 22f, UIBuild.TextGold), "UI_PopUp_GuildRequest_InsertGuildInfo_Link");
        popup.Text_guildOpenTalkURL = Input("Text_guildOpenTalkURL", body, TopCentre, new Vector2(0, -370), new Vector2(600, 60), "UI_PopUp_GuildRequest_InsertGuildInfo_LinkHint", GuildDataSet.TextLimit);
        var choices = UIBuild.Rect("Form_Choices", body, TopCentre, new Vector2(0, -420), new Vector2(RowWidth, 200));
        choices.RectTransform!.Pivot = TopCentre;
        (popup.Button_ConditionLeft_Off, popup.Button_ConditionRight_Off, popup.Button_LevelLeft_Off, popup.Button_LevelRight_Off) = Pickers(popup, choices.Transform, -40, -110);
        UIBuild.KeyButton("Btn_No", body, Bottom, new Vector2(-130, 70), new Vector2(220, 84), UIBuild.NoFill, PopUpTemplates.NoKey, popup.OnCloseButtonClicked);
        UIBuild.KeyButton("Btn_Yes", body, Bottom, new Vector2(130, 70), new Vector2(220, 84), UIBuild.YesFill, PopUpTemplates.YesKey, popup.OnTryInsertButtonClicked);
        return root;
    }
}

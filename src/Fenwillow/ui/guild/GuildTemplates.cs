using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// The guild windows built in code. The lobby frame and the home sit between the lobby's top bar
/// and footer; the lobby's three tab views are drawn below its tab bar without a dimmed layer, so
/// the tabs stay within reach. Rows are fixed-width cells of the recycling list.
/// </summary>
public static partial class GuildTemplates
{
    private const float Footer = GrowthTemplates.FooterHeight;
    private const float Top = GrowthTemplates.TopBarHeight;
    /// <summary>Where a lobby tab view starts below the window's top: the top bar, the frame's title and the tab bar.</summary>
    private const float TabViewTop = Top + 6 + 5 + 160;

    // On a window wider than tall the three tabs stand in a column at the left under the title and
    // the tab's view takes the rest, from the title down: the guild list kept two whole rows, not one and a half.
    private const float WideTabWidth = 210f, WideTabStep = 68f;
    private const float WideTabViewLeft = 10 + 5 + 10 + WideTabWidth + 12;
    private const float WideTabViewTop = Top + 6 + 5 + 70 + 8;
    public const float RowWidth = 640f;

    private static readonly Color Dimmed = new(150, 156, 180);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopCentre = new(0.5f, 1f);

    public static void Register()
    {
        Register(UI_GuildNotJoined.PopupName, Lobby);
        Register(UI_GuildNotJoined_GuildList.PopupName, GuildList);
        Register(UI_GuildNotJoined_GuildRankingList.PopupName, RankingList);
        Register(UI_GuildNotJoined_CreateGuild.PopupName, CreateGuild);
        Register(UI_GuildJoined.PopupName, Home);
        Register(UI_PopUp_GuildDetailInform.PopupName, Detail);
        Register(UI_PopUp_GuildRequest_LeaveGuild.PopupName, LeaveGuild);
        Register(UI_PopUp_GuildRequest_ChangeJob.PopupName, ChangeJob);
        Register(UI_PopUp_GuildRequest_AppointJob.PopupName, Confirm<UI_PopUp_GuildRequest_AppointJob>((p, t) => p.Text_Comment = t));
        Register(UI_PopUp_GuildRequest_DismissJob.PopupName, Confirm<UI_PopUp_GuildRequest_DismissJob>((p, t) => p.Text_Comment = t));
        Register(UI_PopUp_GuildRequest_DelegateJob.PopupName, Confirm<UI_PopUp_GuildRequest_DelegateJob>((p, t) => p.Text_Comment = t));
        Register(UI_PopUp_GuildRequest_BanishMember.PopupName, Confirm<UI_PopUp_GuildRequest_BanishMember>((p, t) => p.Text_Comment = t));
        Register(UI_PopUp_GuildRequest_DelegateJob_SelectSubMaster.PopupName, SelectSubMaster);
        RegisterManagement();
        foreach (var notice in Notices) Register(notice.Name, notice.Build);
    }

    private static void Register(string name, Func<GameObject> build) => PopUpPools.RegisterTemplate(name, build);

    private static readonly (string Name, Func<GameObject> Build)[] Notices =
    [
        Notice<UI_PopUp_GuildNotice_JoinGuildComplete>(),
        Notice<UI_PopUp_GuildNotice_CreateGuildComplete>(),
        Notice<UI_PopUp_GuildNotice_LeaveGuildComplete>(),
        Notice<UI_PopUp_GuildNotice_BeBanishedComplete>(),
        Notice<UI_PopUp_GuildNotice_CreateGuildError_EnterNameAndDescription>(),
        Notice<UI_PopUp_GuildNotice_CreateGuildError_SameGuildName>(),
        Notice<UI_PopUp_GuildNotice_GetGuildError_NotAvailableGuild>(),
        Notice<UI_PopUp_GuildNotice_JoinGuildError_AlreadyMember>(),
        Notice<UI_PopUp_GuildNotice_JoinGuildError_MaxGuildMember>(),
        Notice<UI_PopUp_GuildNotice_CantSeeProfile>(),
        Notice<UI_PopUp_GuildNotice_CantDonate>(),
        Notice<UI_PopUp_GuildNotice_CantJoinGuild_FullHeadCount>(),
        Notice<UI_PopUp_GuildNotice_CantJoinGuild_LackLevel>(),
        Notice<UI_PopUp_GuildNotice_CantJoinGuild_RefusalJoin>(),
        Notice<UI_PopUp_GuildNotice_GuildInfo>(),
        Notice<UI_PopUp_GuildNotice_BanishMemberComplete>(),
        Notice<UI_PopUp_GuildNotice_DeleteGuildComplete>(),
        Notice<UI_PopUp_GuildNotice_CantDeleteGuild>(),
        Notice<UI_PopUp_GuildNotice_LackGuildPoint>(),
        Notice<UI_PopUp_GuildNotice_AppointMemberError_AlreadySubMaster>(),
        Notice<UI_PopUp_GuildNotice_AppointMemberError_NotFindMember>(),
        Notice<UI_PopUp_GuildNotice_AppointMemberComplete>(),
        Notice<UI_PopUp_GuildNotice_DismissMemberComplete>(),
        Notice<UI_PopUp_GuildNotice_DelegateMemberComplete>(),
        Notice<UI_PopUp_GuildNotice_DonateToGuildComplete>(),
        (UI_PopUp_GuildNotice_CantJoinGuild_RejoinDelay.PopupName, DelayNotice<UI_PopUp_GuildNotice_CantJoinGuild_RejoinDelay>),
        (UI_PopUp_GuildNotice_CantCreateGuild_RejoinDelay.PopupName, DelayNotice<UI_PopUp_GuildNotice_CantCreateGuild_RejoinDelay>),
    ];

    /// <summary>A one-message guild notice; its message is the text of its own name.</summary>
    private static (string, Func<GameObject>) Notice<T>() where T : UI_PopUp_Notice, new()
    {
        var name = typeof(T).Name;
        return (name, () =>
        {
            var root = PopUpTemplates.Notice<T>(name, 200f);
            GameUtils.I2Format(root.GetComponent<T>()!.Text_Description, name);
            return root;
        }
        );
    }

    private static GameObject DelayNotice<T>() where T : GuildRejoinDelayNotice, new()
    {
        var name = typeof(T).Name;
        var root = PopUpTemplates.Notice<T>(name, 260f);
        var popup = root.GetComponent<T>()!;
        GameUtils.I2Format(popup.Text_Description, name);
        var body = popup.Text_Description!.Transform.Parent!.Parent!;
        popup.DelayTime = UIBuild.Text("DelayTime", body, 36, 140, 36, 300, 30f, UIBuild.TextGold);
        return root;
    }

    // ---- pieces

    private static UIText Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color? color = null, TextAnchor alignment = TextAnchor.MiddleLeft) =>
        CompanionTemplates.Label(name, parent, anchor, position, size, fontSize, color, alignment);

    private static GameObject Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color fill, string key, Action click, float fontSize = 24f) =>
        UIBuild.KeyButton(name, parent, anchor, position, size, fill, key, click, fontSize).GameObject;

    private static InputField Input(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string hintKey, int limit) =>
        UIBuild.Input(name, parent, anchor, position, size, hintKey, limit);

    private static ListView List(string name, Transform parent, float left, float bottom, float right, float top, Func<ListCellView> row, Transform root, out ListCellView template)
    {
        var list = UIBuild.RowList(name, parent, left, bottom, right, top);
        list.Clone = _ => row();
        template = UIBuild.ParkedTemplate(root, row());
        return list;
    }

    // A list of guild rows: they stretch to the list's width, so the list is kept at most a row's
    // width (centred) and on a wide window a row's texts and its buttons stay together.
    private static ListView GuildRows(string name, Transform parent, float left, float bottom, float right, float top, Transform root, out ListCellView template)
    {
        var list = List(name, parent, left, bottom, right, top, () => GuildRow(), root, out template);
        var width = list.GameObject.AddComponent<PhoneWidth>();
        (width.MaxWidth, width.Margin) = (RowWidth, left);
        return list;
    }

    // A view's own show and hide, tied in the layout: a window first opened hidden wakes only
    // when it is shown, after its show event has fired.
    private static void Events(GameObject root, Action show, Action hide)
    {
        var visible = root.GetComponent<UIPopUpVisible>()!;
        visible.ShowCallback?.AddPersistentListener(show);
        visible.HideCallback?.AddPersistentListener(hide);
    }

    private static (GameObject Root, Transform Body) Page(string name)
    {
        var root = UIBuild.PopupRoot(name);
        root.AddComponent<UI_Guild>();
        var dim = UIBuild.Inset("Dim", root.Transform, 0, Footer, 0, Top);
        UIBuild.Fill(dim, UIBuild.Backdrop);
        var frame = UIBuild.Inset("Panel", root.Transform, 10, Footer + 8, 10, Top + 6);
        UIBuild.Fill(frame, UIBuild.FrameEdge, UIBuild.PanelShape);
        var body = UIBuild.Inset("Body", frame.Transform, 5, 5, 5, 5);
        UIBuild.Fill(body, UIBuild.FrameFill, UIBuild.PanelShape);
        body.AddComponent<GuildPageFit>().DesignWidth = InterfaceScale.ReferenceResolution.X - 20;
        return (root, body.Transform);
    }
}

/*
 * Builds the account and start-up popups in code and hands their builders to PopUpPools, each
 * under the name by which it is shown. RegisterAll is the entry point and has to run before the
 * pool is asked for one of these names. Each popup except the agreement goes through Message,
 * which returns the root and passes out the controller and the message text, so that the builder
 * can bind what the controller fills in later. The agreement is put together by hand from two
 * calls to Row and its own buttons. TextKeys and Names are kept by hand: a new key or popup must
 * be added there as well as to its builder.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Templates of the account, session and start-up gate popups and of the terms agreement, in the
/// look of the other popups: a dimmed backdrop, a framed panel, a title, the message and one or
/// two buttons bound to the controller's handlers.
/// </summary>
public static class AccountTemplates
{
    public const string ConnectAccountKey = "UI_PopUp_RequestConnectAccount_Description";
    public const string ConnectKey = "UI_PopUp_RequestConnectAccount_Connect";
    public const string RequestLogOutKey = "UI_PopUp_RequestLogOut_Description";
    /// <summary>
    /// Its translation must keep {0} for the user id and {1} for the nickname, because SetComments
    /// puts them in by plain text replacement.
    /// </summary>
    public const string RequestLogOutInfoKey = "UI_PopUp_RequestLogOut_Info";
    public const string GuestLoginKey = "UI_PopUp_GuestLogin_Description";
    public const string GuestStartKey = "UI_PopUp_GuestLogin_Start";
    public const string DuplicateLoginKey = "UI_PopUp_DuplicateLogin_Description";
    public const string BanUserTitleKey = "UI_PopUp_BanUser_Title";
    public const string ServerStateTitleKey = "UI_PopUp_ServerState_Title";
    public const string VersionForceKey = "UI_VersionCheck_Force_Description";
    public const string VersionRecommendKey = "UI_VersionCheck_Recommend_Description";
    public const string UpdateKey = "UI_VersionCheck_Update";
    public const string LaterKey = "UI_VersionCheck_Later";
    public const string QuitKey = "UI_VersionCheck_Exit";
    /// <summary>
    /// Its translation takes the size as a parameter, which SetSizeText sets once the popup exists.
    /// </summary>
    public const string DownloadSizeKey = "UI_PopUp_DownloadSize_Description";
    public const string PermissionKey = "UI_PopUp_AndroidPermission_Description";
    public const string AgreementTitleKey = "UI_Agreement_Title";
    public const string AgreementTermsKey = "UI_Agreement_Terms";
    public const string AgreementPrivacyKey = "UI_Agreement_Privacy";
    public const string AgreementViewKey = "UI_Agreement_ViewAll";
    public const string AgreementStartKey = "UI_Agreement_Start";
    public const string AgreementAllKey = "UI_Agreement_AllStart";

    /// <summary>
    /// These two are pool names, not type names: both notices use the controller UI_VersionCheck,
    /// so nameof could not tell them apart. Its Click_Close calls Hide without a name and so works
    /// for either.
    /// </summary>
    public const string VersionForceName = "UI_VersionCheck_Force";
    public const string VersionRecommendName = "UI_VersionCheck_Recommend";

    /// <summary>Every text key these templates show (each has an English and a Korean translation).</summary>
    public static readonly IReadOnlyList<string> TextKeys =
    [
        PopUpTemplates.TitleNoticeKey, PopUpTemplates.TitleConfirmKey, PopUpTemplates.OkKey, PopUpTemplates.YesKey, PopUpTemplates.NoKey,
        ConnectAccountKey, ConnectKey, RequestLogOutKey, RequestLogOutInfoKey, GuestLoginKey, GuestStartKey, DuplicateLoginKey,
        BanUserTitleKey, ServerStateTitleKey, VersionForceKey, VersionRecommendKey, UpdateKey, LaterKey, QuitKey, DownloadSizeKey,
        PermissionKey, AgreementTitleKey, AgreementTermsKey, AgreementPrivacyKey, AgreementViewKey, AgreementStartKey, AgreementAllKey,
    ];

    /// <summary>The names of the popups built here.</summary>
    public static readonly IReadOnlyList<string> Names =
    [
        nameof(UI_PopUp_RequestConnectAccount), nameof(UI_PopUp_RequestLogOut), nameof(UI_PopUp_GuestLogin), nameof(UI_PopUp_DuplicateLogin),
        nameof(UI_PopUp_BanUser), nameof(UI_PopUp_ServerState), VersionForceName, VersionRecommendName, nameof(UI_PopUp_DownloadSize),
        nameof(UI_PopUp_AndroidPermission), UI_Agreement.PopupName,
    ];

    /// <summary>
    /// Passes functions, not finished objects, so the pool decides when a popup is built. Several
    /// controllers hide themselves by nameof of their own type, so a name registered here must stay
    /// equal to the one used there. In each button list the first entry is placed on the left and
    /// the second on the right.
    /// </summary>
    public static void RegisterAll()
    {
        // The handler for "no" is inherited from UI_PopUp_Request, while the confirm handler is
        // overridden to hide the popup and open the options scrolled to their account section.
        Register(nameof(UI_PopUp_RequestConnectAccount), () => Message<UI_PopUp_RequestConnectAccount>(PopUpTemplates.TitleNoticeKey, ConnectAccountKey, 380f, out _, out _,
            (PopUpTemplates.NoKey, UIBuild.NoFill, p => p.OnCloseButtonClicked), (ConnectKey, UIBuild.YesFill, p => p.OnConfirmButtonClicked)));
        Register(nameof(UI_PopUp_RequestLogOut), RequestLogOut);
        Register(nameof(UI_PopUp_GuestLogin), GuestLogin);
        // The single button quits the app; the ban and server state popups below end the same way.
        Register(nameof(UI_PopUp_DuplicateLogin), () => Message<UI_PopUp_DuplicateLogin>(PopUpTemplates.TitleNoticeKey, DuplicateLoginKey, 360f, out _, out _,
            (PopUpTemplates.OkKey, UIBuild.YesFill, p => p.Click_OK)));
        Register(nameof(UI_PopUp_BanUser), () =>
        {
            // The null key leaves the message without a translation, as its text comes at run time
            // through SetComments. That method does nothing while textComments is null, so the
            // binding below is what makes the message appear.
            var root = Message<UI_PopUp_BanUser>(BanUserTitleKey, null, 460f, out var popup, out var text, (PopUpTemplates.OkKey, UIBuild.YesFill, p => p.Click_OK));
            popup.textComments = text;
            return root;
        });
        Register(nameof(UI_PopUp_ServerState), () =>
        {
            var root = Message<UI_PopUp_ServerState>(ServerStateTitleKey, null, 460f, out var popup, out var text, (PopUpTemplates.OkKey, UIBuild.YesFill, p => p.Click_OK));
            popup.textComments = text;
            return root;
        });
        // This notice offers only quitting or the store, so start-up cannot go on from it. The
        // recommended one below has "later" instead, whose handler hides the notice and runs the
        // start-up's first sequence.
        Register(VersionForceName, () => VersionCheck(VersionForceName, VersionForceKey, (QuitKey, UIBuild.NoFill, p => p.Click_Exit)));
        Register(VersionRecommendName, () => VersionCheck(VersionRecommendName, VersionRecommendKey, (LaterKey, UIBuild.NoFill, p => p.Click_Close)));
        Register(nameof(UI_PopUp_DownloadSize), () =>
        {
            // The message is bound to its key here and gets its number later: SetSizeText turns
            // 1572864 bytes into "1.5" and sets it as the parameter of textMB. Without that
            // binding the size is silently left out. Declining quits the app.
            var root = Message<UI_PopUp_DownloadSize>(PopUpTemplates.TitleConfirmKey, DownloadSizeKey, 380f, out var popup, out var text,
                (PopUpTemplates.NoKey, UIBuild.NoFill, p => p.Click_Cancle), (PopUpTemplates.OkKey, UIBuild.YesFill, p => p.Click_OK));
            popup.textMB = text;
            return root;
        });
        // OK hides this explanation first and then asks for the permission; the answer goes to
        // DataLoader, not to this popup.
        Register(nameof(UI_PopUp_AndroidPermission), () => Message<UI_PopUp_AndroidPermission>(PopUpTemplates.TitleNoticeKey, PermissionKey, 360f, out _, out _,
            (PopUpTemplates.OkKey, UIBuild.YesFill, p => p.Click_OK)));
        Register(UI_Agreement.PopupName, Agreement);
    }

    private static void Register(string name, Func<GameObject> build) => PopUpPools.RegisterTemplate(name, build);

    /// <summary>
    /// A message popup named after its controller: title, a message
    /// text (bound to <paramref name="textKey"/> when given) and its buttons along the bottom.
    /// </summary>
    private static GameObject Message<T>(string titleKey, string? textKey, float height, out T popup, out UIText text,
        params (string Key, Color Fill, Func<T, Action> Click)[] buttons) where T : Behaviour, new() =>
        Message(typeof(T).Name, titleKey, textKey, height, out popup, out text, buttons);

    /// <summary>
    /// The overload that takes a name serves controllers shared by several templates. Both out
    /// values belong to the popup just built, so a caller can finish wiring it before returning the
    /// root.
    /// </summary>
    private static GameObject Message<T>(string name, string titleKey, string? textKey, float height, out T popup, out UIText text,
        params (string Key, Color Fill, Func<T, Action> Click)[] buttons) where T : Behaviour, new()
    {
        (var root, popup, var body, _) = UIBuild.Popup<T>(name, new Vector2(600, height), titleKey);
        text = UIBuild.Text("Text_Description", body, 36, 140, 36, 96, 28f);
        // With no key the text stays unbound, for the controller to write.
        if (textKey != null) GameUtils.I2Format(text, textKey);
        for (var i = 0; i < buttons.Length; i++)
        {
            var (key, fill, click) = buttons[i];
            // One button sits in the middle. Two sit at -130 and 130, which at 220 wide leaves a
            // gap of 40 between them. A third would get 130 as well and cover the second, so this
            // layout holds two at most.
            var x = buttons.Length == 1 ? 0f : (i == 0 ? -130f : 130f);
            // click(popup) does not run the handler: it picks the method from this popup instance,
            // and the resulting delegate is what the button calls when pressed.
            UIBuild.KeyButton("Btn_" + i, body, new Vector2(0.5f, 0f), new Vector2(x, 62), new Vector2(220, 84), fill, key, click(popup));
        }
        return root;
    }

    private static GameObject RequestLogOut()
    {
        // The panel is 440 high to make room for a second text, which names the account, between
        // the message and the button.
        var root = Message<UI_PopUp_RequestLogOut>(PopUpTemplates.TitleNoticeKey, RequestLogOutKey, 440f, out var popup, out var text,
            (PopUpTemplates.OkKey, UIBuild.YesFill, p => p.Click_OK));
        popup.textComments = text;
        // Raises the message's lower edge from 140 to 230. The info text below starts 210 from the
        // top of the 440 high panel, which is also 230 from the bottom, so the two meet without
        // overlapping. Change the height and these insets together.
        text.GameObject.RectTransform!.OffsetMin = new Vector2(36, 230);
        // Message does not pass out the panel body, so it is reached as the parent of the message
        // text.
        var info = UIBuild.Text("Text_Info", text.Transform.Parent!, 60, 140, 60, 210, 26f, UIBuild.TextGold);
        // The line carries who signed in: without its translation it still names them, untranslated.
        if (GameUtils.CheckI2Key(RequestLogOutInfoKey)) GameUtils.I2Format(info, RequestLogOutInfoKey);
        else info.Text = "ID: {0}\n{1}";
        popup.textInfo = info;
        return root;
    }

    /// <summary>
    /// Declining only hides the popup. Accepting clears the session id, sets the guest type and
    /// runs the start-up's first sequence.
    /// </summary>
    private static GameObject GuestLogin()
    {
        var root = Message<UI_PopUp_GuestLogin>(PopUpTemplates.TitleNoticeKey, GuestLoginKey, 400f, out var popup, out _,
            (PopUpTemplates.NoKey, UIBuild.NoFill, p => p.Hide), (GuestStartKey, UIBuild.YesFill, p => p.Click_GuestLogin));
        // Opening the warning runs its check (the very first start logs in as a guest at once).
        root.GetComponent<UIPopUpVisible>()!.ShowCallback!.AddPersistentListener(popup.Show);
        return root;
    }

    /// <summary>The update notice: the store button on the right, the other choice on the left; showing it runs its Show.</summary>
    private static GameObject VersionCheck(string name, string textKey, (string Key, Color Fill, Func<UI_VersionCheck, Action> Click) other)
    {
        // The name is passed on because the shorter overload would name both notices after their
        // shared controller. The store handler only opens the page, so the notice stays up behind
        // it.
        var root = Message<UI_VersionCheck>(name, PopUpTemplates.TitleNoticeKey, textKey, 380f, out var popup, out _,
            other, (UpdateKey, UIBuild.YesFill, p => p.Click_MoveStore));
        // UI_VersionCheck switches its object off in Awake, and its Show switches it on again, so
        // without this listener the notice could stay invisible. The lookup relies on
        // UIBuild.Popup having added UIPopUpVisible; if it is missing, building fails here.
        root.GetComponent<UIPopUpVisible>()!.ShowCallback!.AddPersistentListener(popup.Show);
        return root;
    }

    /// <summary>
    /// The terms agreement: a box per document with its check mark and a button to read the whole
    /// page, the start button (greyed until both boxes are ticked) and the agree-to-all button.
    /// </summary>
    private static GameObject Agreement()
    {
        var root = UIBuild.PopupRoot(UI_Agreement.PopupName);
        UIBuild.Dim(root.Transform);
        var body = UIBuild.Panel(root.Transform, new Vector2(640, 560)).Transform;
        GameUtils.I2Format(UIBuild.TitleBar(body), AgreementTitleKey);
        // The two rows' span, which the "View" toast keeps clear of.
        var rows = UIBuild.Rect("Rows", body, new Vector2(0.5f, 1f), new Vector2(0, -205), new Vector2(580, 202));
        Row(body, "Row_UserAgreement", -150, AgreementTermsKey, out var termsBox, out var termsMark, out var termsView);
        Row(body, "Row_PrivacyStatement", -260, AgreementPrivacyKey, out var privacyBox, out var privacyMark, out var privacyView);

        var start = UIBuild.Button("btn_Start", body, new Vector2(0.5f, 0f), new Vector2(0, 170), new Vector2(360, 84), UIBuild.YesFill, out var startText);
        GameUtils.I2Format(startText, AgreementStartKey);
        // The grey twin has the same place and size as the start button, so swapping them moves
        // nothing. It gets no listener and is not interactable; the controller receives both
        // objects below.
        var startOff = UIBuild.Button("btn_Start_Dis", body, new Vector2(0.5f, 0f), new Vector2(0, 170), new Vector2(360, 84), new Color(84, 88, 104), out var offText);
        GameUtils.I2Format(offText, AgreementStartKey);
        offText.Color = new Color(160, 164, 178);
        startOff.Interactable = false;
        // Centred at 66 and 84 high, it ends at 108 above the panel's bottom, 20 below the start
        // button, which begins at 128.
        var all = UIBuild.Button("btn_All_Start", body, new Vector2(0.5f, 0f), new Vector2(0, 66), new Vector2(460, 84), UIBuild.NeutralFill, out var allText);
        GameUtils.I2Format(allText, AgreementAllKey);

        var popup = root.AddComponent<UI_Agreement>();
        popup.panel = body.GameObject.RectTransform;
        popup.rows = rows.RectTransform;
        // The controller gets the marks, not the boxes: a box only reports the press, and the mark
        // shows the state.
        popup.UserAgreement_CheckBox_Yes = termsMark;
        popup.PrivacyStatement_CheckBox_Yes = privacyMark;
        popup.btn_Start = start.GameObject;
        popup.btn_Start_Dis = startOff.GameObject;
        termsBox.OnClick.AddPersistentListener(popup.Click_UserAgreement);
        privacyBox.OnClick.AddPersistentListener(popup.Click_PrivacyStatement);
        termsView.OnClick.AddPersistentListener(popup.Click_ViewAll_TOS);
        privacyView.OnClick.AddPersistentListener(popup.Click_ViewAll_PP);
        start.OnClick.AddPersistentListener(popup.Click_Start);
        all.OnClick.AddPersistentListener(popup.Click_All_Start);
        return root;
    }

    /// <summary>One document row: the tick box (with its hidden mark), the document's name and a "view" button.</summary>
    private static void Row(Transform body, string name, float y, string textKey, out Button box, out GameObject mark, out Button view)
    {
        // The y value is the row's centre, measured down from the top of the panel, hence
        // negative.
        var row = UIBuild.Rect(name, body, new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(580, 92));
        UIBuild.Fill(row, UIBuild.BodyFill, UIBuild.PlateShape);
        box = UIBuild.Button("CheckBox", row.Transform, new Vector2(0f, 0.5f), new Vector2(52, 0), new Vector2(64, 64), new Color(230, 230, 236), out _);
        // Row does not set whether the mark is active; that is up to the holder of the out value.
        mark = UIBuild.Rect("CheckBox_Yes", box.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 2), new Vector2(38, 38));
        // The mark lies over the middle of the box; not being a raycast target, it lets presses
        // there reach the box.
        UIBuild.Fill(mark, UIBuild.YesFill, UIBuild.ButtonShape).RaycastTarget = false;
        // The insets keep the name clear of its neighbours: in the 580 wide row the box ends at 84
        // and the view button begins at 444, while the text runs from 100 to 430.
        GameUtils.I2Format(UIBuild.Text("Text", row.Transform, 100, 0, 150, 0, 26f, alignment: TextAnchor.MiddleLeft), textKey);
        view = UIBuild.Button("Btn_ViewAll", row.Transform, new Vector2(1f, 0.5f), new Vector2(-74, 0), new Vector2(124, 60), UIBuild.NeutralFill, out var viewText);
        GameUtils.I2Format(viewText, AgreementViewKey);
        viewText.FontSize = 24f;
    }
}

/*
 * Builds the title screen's popups and the data loader's login menu from code. RegisterAll hands
 * one build method per popup to the resource store under the path the popup pools use, so showing
 * a popup by name can reach its builder. Each builder makes a framed root with its behaviour,
 * wires the buttons to that behaviour's click methods, fills the fields the behaviour later reads,
 * and returns the root. The login menu takes another way: AddLoaderParts attaches it directly to a
 * given loader and registers no template.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The title screen's own popups (social login, main notice, account choice, retry)
/// and the data loader's login menu, built in code in the framework's look. The account and
/// start-up gate popups come from the interface's account templates; a template registered
/// first is left as it is.
/// </summary>
public static class LoginTemplates
{
    public const string SocialTitleKey = "UI_SocialLogin_Title";
    public const string SocialGuestKey = "UI_SocialLogin_Guest";
    public const string SocialBackKey = "UI_SocialLogin_Back";
    public const string AccountChangeKey = "UI_PopUp_AccountChange_0_Description";
    public const string AccountChangeDeviceKey = "UI_PopUp_AccountChange_0_Device";
    public const string LoginMenuServerKey = "DataLoader_LoginMenu_Server";
    public const string LoginMenuAccountKey = "DataLoader_LoginMenu_Account";
    public const string LoginMenuStartKey = "DataLoader_LoginMenu_Start";

    /// <summary>
    /// Passes the build methods themselves, not finished objects. A repeated call changes nothing,
    /// since Register skips a path that already has a template.
    /// </summary>
    public static void RegisterAll()
    {
        Register(UI_SocialLogin.PopupName, SocialLogin);
        Register(UI_PopUp_MainNotice.PopupName, MainNotice);
        Register(UI_SocialLogin.AccountChangePopup, AccountChange);
        Register(StartUpRetry.PopupName, Retry);
    }

    private static void Register(string name, Func<GameObject> build)
    {
        // The path comes from the pools' own format string; a path written by hand here could
        // drift from it and the popup would not be found.
        var path = string.Format(System.Globalization.CultureInfo.InvariantCulture, PopUpPools.ResourcePath, name);
        if (!Resources.HasTemplate(path)) Resources.RegisterTemplate(path, build);
    }

    private static (GameObject Root, T Popup, Transform Body) Frame<T>(string name, Vector2 size) where T : Behaviour, new()
    {
        var (root, popup, body, _) = UIBuild.Popup<T>(name, size);
        return (root, popup, body);
    }

    /// <summary>
    /// Anchored to the middle of the body's bottom edge, so x = 0 centres the button and 62 lifts
    /// it off the edge.
    /// </summary>
    private static Button BottomButton(Transform body, string name, float x, Color fill, string key, Action click, float width = 240f) =>
        UIBuild.KeyButton(name, body, new Vector2(0.5f, 0f), new Vector2(x, 62), new Vector2(width, 84), fill, key, click);





    private static GameObject SocialLogin()
    {
        var (root, popup, body) = Frame<UI_SocialLogin>(UI_SocialLogin.PopupName, new Vector2(600, 660));
        // The null-forgiving marks rely on UIBuild.Popup giving the root a UIPopUpVisible with a
        // ShowCallback; without either, building the screen throws.
        root.GetComponent<UIPopUpVisible>()!.ShowCallback!.AddPersistentListener(popup.Show);
        GameUtils.I2Format(UIBuild.TitleBar(body), SocialTitleKey);
        // Takes the label as plain text, not as a text key, so provider names stay the same in
        // every language.
        GameObject Provider(string name, float y, Color fill, string label, Action click)
        {
            var button = UIBuild.Button(name, body, new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(440, 84), fill, out var text);
            text.Text = label;
            button.OnClick.AddPersistentListener(click);
            return button.GameObject;
        }
        // Google and Game Center share the row at -150 because the screen's Awake leaves just one
        // of them active, by platform. The rows step by 100 and the buttons are 84 high, so 16
        // stays free between them. Awake skips null fields, so a button not assigned here would
        // escape its hiding.
        popup.Button_Google = Provider("Button_Google", -150, new Color(66, 133, 244), "Google", popup.Click_Login_Google);
        popup.Button_GameCenter = Provider("Button_GameCenter", -150, new Color(90, 90, 110), "Game Center", popup.Click_Login_GameCenter);
        popup.Button_Facebook = Provider("Button_Facebook", -250, new Color(59, 89, 152), "Facebook", popup.Click_Login_Facebook);
        popup.Button_Apple = Provider("Button_Apple", -350, new Color(20, 20, 20), "Apple", popup.Click_Login_Apple);
        var guest = UIBuild.KeyButton("Button_Guest", body, new Vector2(0.5f, 1f), new Vector2(0, -450), new Vector2(440, 84), UIBuild.YesFill, SocialGuestKey, popup.Click_Login_Guest);
        popup.Button_Guest = guest.GameObject;
        var back = BottomButton(body, "Button_Back", 0, UIBuild.NoFill, SocialBackKey, popup.Click_ButtonBack);
        popup.Button_Back = back.GameObject;
        return root;
    }




    /// <summary>
    /// Holds no page of its own: SetWebView adds the web view under this root when a notice is
    /// opened.
    /// </summary>
    private static GameObject MainNotice()
    {
        return UIBuild.EffectPopup<UI_PopUp_MainNotice>(UI_PopUp_MainNotice.PopupName).Root;
    }

    private static GameObject AccountChange()
    {
        var (root, popup, body) = Frame<UI_PopUp_AccountChange_0>(UI_SocialLogin.AccountChangePopup, new Vector2(600, 440));
        GameUtils.I2Format(UIBuild.TitleBar(body), PopUpTemplates.TitleConfirmKey);
        GameUtils.I2Format(UIBuild.Text("Text_Description", body, 36, 150, 36, 96, 28f), AccountChangeKey);
        // The click reaches the social login screen through the popup manager; that screen drops
        // the server's progress, hides this popup and moves on.
        BottomButton(body, "Btn_ClientData", 0, UIBuild.YesFill, AccountChangeDeviceKey, popup.Click_ClientData, 320f);
        return root;
    }

    private static GameObject Retry()
    {
        var (root, popup, body) = Frame<UI_PopUp_StartUpRetry>(StartUpRetry.PopupName, new Vector2(620, 480));
        GameUtils.I2Format(UIBuild.TitleBar(body), StartUpRetry.TitleKey);
        // Left without a text key because each failed check brings its own; the popup's Set fills
        // it and skips the text if this field is null.
        popup.textComments = UIBuild.Text("Text_Comments", body, 36, 150, 36, 96, 28f);
        BottomButton(body, "Btn_Retry", 0, UIBuild.YesFill, StartUpRetry.RetryKey, popup.Click_Retry);
        return root;
    }

    /// <summary>
    /// The data loader's login menu under its object (hidden), with its server, account and start
    /// buttons. The start scene draws the game's title itself, so no title logos are added here.
    /// </summary>
    public static void AddLoaderParts(DataLoader loader)
    {
        var parent = loader.Transform;
        // A loader without a RectTransform cannot hold UI, and one that already has a menu keeps
        // it, so a second call adds no duplicate.
        if (loader.GameObject.RectTransform == null || loader.dataLoaderLoginMenu != null) return;

        var menuObject = UIBuild.Inset("DataLoaderLoginMenu", parent, 0, 0, 0, 0);
        // Hidden before its parts are added; nothing in this method shows it again.
        menuObject.SetActive(false);
        var menu = menuObject.AddComponent<DataLoaderLoginMenu>();
        var server = UIBuild.KeyButton("Button_ServerChange", menuObject.Transform, new Vector2(0.5f, 0.3f), new Vector2(0, 120), new Vector2(380, 80), UIBuild.NeutralFill, LoginMenuServerKey, menu.Click_ServerChange);
        menu.button_ServerChange = server.GameObject.AddComponent<Button_ServerChange>();

        var account = UIBuild.KeyButton("Button_AccountChange", menuObject.Transform, new Vector2(0.5f, 0.3f), new Vector2(0, 20), new Vector2(380, 80), UIBuild.NeutralFill, LoginMenuAccountKey, menu.Click_AccountChange);
        var accountButton = account.GameObject.AddComponent<Button_AccountChange>();
        // All four icons sit at the same spot on the account button and start hidden, so showing
        // two at once would overlap them. With RaycastTarget off, a press on an icon goes to the
        // button beneath.
        GameObject Icon(string name, Color color)
        {
            var icon = UIBuild.Rect(name, account.Transform, new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(44, 44));
            UIBuild.Fill(icon, color, UIBuild.ButtonShape).RaycastTarget = false;
            icon.SetActive(false);
            return icon;
        }
        accountButton.iconFacebook = Icon("Icon_Facebook", new Color(59, 89, 152));
        accountButton.iconGoogle = Icon("Icon_Google", new Color(66, 133, 244));
        accountButton.iconGameCenter = Icon("Icon_GameCenter", new Color(90, 90, 110));
        accountButton.iconGuest = Icon("Icon_Guest", UIBuild.YesFill);
        menu.button_AccountChange = accountButton;

        UIBuild.KeyButton("Button_GameStart", menuObject.Transform, new Vector2(0.5f, 0.3f), new Vector2(0, -90), new Vector2(380, 96), UIBuild.YesFill, LoginMenuStartKey, menu.Click_GameStart);
        // Set last, so the check at the top finds a menu only once its buttons and icons are
        // wired.
        loader.dataLoaderLoginMenu = menu;
    }
}

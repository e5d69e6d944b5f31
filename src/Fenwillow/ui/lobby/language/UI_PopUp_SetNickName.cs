using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The nickname popup: an input field for the name, OK to register it on the server, and a close
/// button (hidden while the tutorial asks for the first name). A name follows <see cref="NickNameRule"/>
/// (2 to 15 characters of Hangul, ASCII letters, digits and the underscore), which the server keeps
/// too; the server also refuses names already taken. The field takes no character that ending the
/// edit would strip, so the name the player sees as they type is the name OK checks and sends.
/// </summary>
public sealed class UI_PopUp_SetNickName : Behaviour
{
    public const string PopupName = "UI_PopUp_SetNickName";
    public const int MinLength = NickNameRule.MinLength;
    public const int MaxLength = NickNameRule.MaxLength;

    public object? core { get; private set; }
    public InputField? nickNameText { get; set; }
    public GameObject? btn_Close { get; set; }
    public bool isTutorial { get; set; }

    protected override void Start()
    {
        core = Core.Instance;
        if (nickNameText == null) return;
        nickNameText.Text = InstantDeviceID.CurrentNickName;
        // Typing stops at the longest name (a longer text can still be set, and OK refuses it), and a
        // character the end of the edit would strip (a blank, a letter of another script) is refused
        // as it is typed rather than vanishing from the name later; the rule's message says why
        // ("Zoë_9" became "Zo_9" without a word).
        nickNameText.OnValidateInput = (text, _, c) =>
        {
            if (text.Length >= MaxLength) return '\0';
            if (Filter(c.ToString()).Length > 0) return c;
            TellRefused();
            return '\0';
        };
        nickNameText.OnEndEdit.AddListener(OnEndEdit);
    }

    protected override void OnEnable()
    {
        if (nickNameText != null) nickNameText.Text = InstantDeviceID.CurrentNickName;
    }

    private void OnEndEdit(string text)
    {
        var filtered = Filter(text);
        if (filtered == text || nickNameText == null) return;
        nickNameText.Text = filtered;
        TellRefused();
    }

    /// <summary>The toast with the rule's message, for a letter the name may not keep; the field keeps the focus.</summary>
    public const string RefusedKey = "UI_PopUp_SetNickName_Notice_NotAllowText";

    private static void TellRefused() => LevelGates.ShowToast(RefusedKey, 0.8f);

    /// <summary>What the game language lets a name keep of <paramref name="text"/> (no blanks).</summary>
    private static string Filter(string text) =>
        (Core.Instance?.localizationDataManager ?? LocalizationDataManager.Instance) is { } manager
            ? manager.InputTextFilter(text, false)
            : LocalizationDataManager.FilterText(text, false, korean: false);

    public void SetOnTutorial()
    {
        isTutorial = true;
        btn_Close?.SetActive(false);
    }

    public void Click_Close() => UIPopUpManager.Instance?.Hide(PopupName);

    /// <summary>The back key: the close button's answer, while the popup has one.</summary>
    public void BackKey()
    {
        if (!isTutorial) Click_Close();
    }

    public void Click_OK()
    {
        var nickName = nickNameText?.Text ?? "";
        if (Validate(nickName) is { } refusal)
        {
            ShowNotice(refusal);
            return;
        }
        // The name travels only as a field of the request record.
        Protocol_RegistNickName.Request((code, data) => OnRegistered(code, data, nickName), nickName);
    }

    /// <summary>Why a name cannot be sent, or null when it may go to the server.</summary>
    public static UI_PopUp_SetNickName_Notice.PopUpType? Validate(string nickName) => nickName.Length switch
    {
        0 => UI_PopUp_SetNickName_Notice.PopUpType.RequestInput,
        < MinLength => UI_PopUp_SetNickName_Notice.PopUpType.TooShort,
        > MaxLength => UI_PopUp_SetNickName_Notice.PopUpType.TooLong,
        _ when !CheckString(nickName) => UI_PopUp_SetNickName_Notice.PopUpType.NotAllowText,
        _ => null,
    };

    /// <summary>The device identity takes the registered name.</summary>
    private static void SetNickName(string nickName) => InstantDeviceID.Instance?.SetNickName(nickName);

    /// <summary>The server's answer to a registration of <paramref name="sent"/>.</summary>
    public void OnRegistered(NetworkDefine.ResponseCode code, string? data, string sent)
    {
        var res = string.IsNullOrEmpty(data) ? new RES_RegistNickName() : ProtocolJson.TryFromJson<RES_RegistNickName>(data) ?? new RES_RegistNickName();
        switch (code)
        {
            case NetworkDefine.ResponseCode.Success:
                ShowNotice(UI_PopUp_SetNickName_Notice.PopUpType.Success);
                // An answer without the name keeps the name that was registered rather than blanking it.
                var name = string.IsNullOrEmpty(res.nickName) ? sent : res.nickName;
                SetNickName(name);
                UIPopUpManager.Instance?.Hide(PopupName);
                if (InGame.player is { } hero) ActorHpBars.Of(hero)?.SetNickname(name);
                MainMenu.Instance?.ui_Top?.SetView(); // the lobby's top bar shows the new name at once
                UserSecureDataManager.Instance?.CommitToServer(UserDataSync.LoadingType.None);
                break;
            case NetworkDefine.ResponseCode.Fail:
                UIPopUpManager.Instance?.Hide(PopupName);
                break;
            case NetworkDefine.ResponseCode.AlreadyUser:
                ShowNotice(UI_PopUp_SetNickName_Notice.PopUpType.AlreadyName);
                break;
            case NetworkDefine.ResponseCode.Pass:
                ShowNotice(UI_PopUp_SetNickName_Notice.PopUpType.RequestInput);
                break;
        }
    }

    private static void ShowNotice(UI_PopUp_SetNickName_Notice.PopUpType type) =>
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_SetNickName_Notice>(UI_PopUp_SetNickName_Notice.PopupName)?.SetType(type);

    /// <summary>Every character of the name passes <see cref="CheckChar"/>.</summary>
    public static bool CheckString(string nickName) => nickName.All(CheckChar);

    public static bool CheckChar(char c) => NickNameRule.Allows(c);

    /// <summary>A Hangul syllable or a Hangul compatibility letter.</summary>
    public static bool IsKorean(char c) => NickNameRule.IsKorean(c);

    public static bool IsEnglish(char c) => NickNameRule.IsEnglish(c);

    public static bool IsNumeric(char c) => NickNameRule.IsNumeric(c);

    public static bool IsAllowedCharacter(char c, string allowed) => allowed.Contains(c, StringComparison.Ordinal);

#if DEV_TOOLS
    /// <summary>A developer aid: logs a name that breaks the character rule.</summary>
    public static void Test_StringCheck(string nickName)
    {
        if (!CheckString(nickName)) GameUtils.Log(nickName + " : 허용하지 않는 문자 포함");
    }
#endif

    /// <summary>The name every account starts with; the options offer the change only while it is this one.</summary>
    public static string DefaultNickName(int uniqueId) => NickNameRule.Default(uniqueId);
}

/// <summary>The message after a nickname attempt: one text per outcome.</summary>
public sealed class UI_PopUp_SetNickName_Notice : Behaviour
{
    public const string PopupName = "UI_PopUp_SetNickName_Notice";

    public enum PopUpType
    {
        RequestInput = 0,
        None = 0,
        AlreadyName = 1,
        NotAllowText = 2,
        Success = 3,
        TooShort = 4,
        TooLong = 5,
    }

    /// <summary>The message objects, indexed by the type's number.</summary>
    public GameObject?[] infoTexts { get; set; } = [];
    public PopUpType currentPopUpType { get; private set; }

    public void SetType(PopUpType p)
    {
        currentPopUpType = p;
        foreach (var info in infoTexts) info?.SetActive(false);
        if ((int)p >= 0 && (int)p < infoTexts.Length) infoTexts[(int)p]?.SetActive(true);
    }

    public void OnCloseButtonClicked()
    {
        UIPopUpManager.Instance?.Hide(PopupName);
        CheckTutorial();
        CheckOption();
    }

    /// <summary>After a success during the tutorial, the tutorial's first forced action is complete.</summary>
    public void CheckTutorial()
    {
        if (currentPopUpType != PopUpType.Success) return;
        var manager = UIPopUpManager.Instance;
        var nickname = manager?.ShowAndGet<UI_PopUp_SetNickName>(UI_PopUp_SetNickName.PopupName, isView: false);
        if (nickname is { isTutorial: true }) Core.Instance?.tutorialManager.OnComplte_ForceAction_Tutorial_001();
        manager?.Hide(UI_PopUp_SetNickName.PopupName);
    }

    /// <summary>After a success from the options, the options show the new name (and drop the change button).</summary>
    public void CheckOption()
    {
        if (currentPopUpType != PopUpType.Success) return;
        var manager = UIPopUpManager.Instance;
        if (manager == null || !manager.CheckIsView(UI_GameOption.PopupName)) return;
        manager.Get<UI_GameOption>(UI_GameOption.PopupName)?.NickNameInit();
        manager.Hide(UI_PopUp_SetNickName.PopupName);
    }
}

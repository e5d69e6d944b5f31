using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The terms of service agreement asked of players in Korea and the European Union before their
/// first log-in: two boxes (terms, privacy), the full texts as web pages, and the start button
/// once both are ticked. The acceptance is kept on the device only ("IsAgreement").
/// </summary>
public sealed class UI_Agreement : Behaviour
{
    public const string PopupName = "UI_Agreement";
    public const string IsAgreementKey = "IsAgreement";

    /// <summary>The 27 member states of the European Union (device region codes).</summary>
    public static readonly IReadOnlyList<string> EuropeanRegions =
    [
        "DE", "FR", "IT", "ES", "PL", "RO", "NL", "BE", "GR", "PT", "CZ", "HU", "SE", "AT",
        "BG", "DK", "FI", "SK", "IE", "LT", "HR", "LV", "SI", "LU", "EE", "CY", "MT",
    ];

    /// <summary>Every region that asks for the agreement: Korea, then the European Union.</summary>
    public static readonly IReadOnlyList<string> Regions = ["KR", .. EuropeanRegions];

    /// <summary>The policy pages (settings of the build).</summary>
    public static string link_tos { get; set; } = "https://fenwillow.invalid/terms";
    public static string link_pp { get; set; } = "https://fenwillow.invalid/privacy";
    public static string link_tos_kr { get; set; } = "https://fenwillow.invalid/kr/terms";
    public static string link_pp_kr { get; set; } = "https://fenwillow.invalid/kr/privacy";

    public GameObject? UserAgreement_CheckBox_Yes { get; set; }
    public GameObject? PrivacyStatement_CheckBox_Yes { get; set; }
    public GameObject? btn_Start { get; set; }
    public GameObject? btn_Start_Dis { get; set; }
    public bool IsAgreeUserAgreement { get; private set; }
    public bool IsAgreePrivacyStatement { get; private set; }

    private static string Region => PlatformServices.Locale.Region;

    /// <summary>Exact, case-sensitive region match.</summary>
    public static bool RequiresAgreement(string region) => Regions.Contains(region, StringComparer.Ordinal);

    /// <summary>The start-up's terms step: needed while the region asks for it and nothing was accepted.</summary>
    public static bool IsAgreementNeeded() => RequiresAgreement(Region) && StoredSettings.GetInt(IsAgreementKey, 0) == 0;

    /// <summary>The page of a region: Korea's own, the European one, or none.</summary>
    public static string? PageFor(string region, bool terms)
    {
        if (region == "KR") return terms ? link_tos_kr : link_pp_kr;
        if (EuropeanRegions.Contains(region, StringComparer.Ordinal)) return terms ? link_tos : link_pp;
        return null;
    }

    protected override void Awake()
    {
        GameObject.SetActive(false);
        IsAgreeUserAgreement = false;
        IsAgreePrivacyStatement = false;
        UserAgreement_CheckBox_Yes?.SetActive(false);
        PrivacyStatement_CheckBox_Yes?.SetActive(false);
        CheckStartButton();
    }

    public void CheckStartButton()
    {
        var both = IsAgreeUserAgreement && IsAgreePrivacyStatement;
        btn_Start?.SetActive(both);
        btn_Start_Dis?.SetActive(!both);
    }

    public void Show()
    {
        if (!IsAgreementNeeded()) { StartMenu.Instance?.Call_SocialLogin(); return; }
        GameObject.SetActive(true);
    }

    public void Click_UserAgreement()
    {
        IsAgreeUserAgreement = !IsAgreeUserAgreement;
        UserAgreement_CheckBox_Yes?.SetActive(IsAgreeUserAgreement);
        CheckStartButton();
    }

    public void Click_PrivacyStatement()
    {
        IsAgreePrivacyStatement = !IsAgreePrivacyStatement;
        PrivacyStatement_CheckBox_Yes?.SetActive(IsAgreePrivacyStatement);
        CheckStartButton();
    }

    public void Click_ViewAll_TOS() => Open(PageFor(Region, terms: true), TermsOpenedKey);
    public void Click_ViewAll_PP() => Open(PageFor(Region, terms: false), PrivacyOpenedKey);

    /// <summary>The toasts saying which page a "View" button opened (the page's address is a setting, never shown).</summary>
    public const string TermsOpenedKey = "UI_Agreement_PageOpened_Terms";
    public const string PrivacyOpenedKey = "UI_Agreement_PageOpened_Privacy";

    /// <summary>The agreement's panel and its two rows: the toast stands clear of the panel, or at least of the rows it speaks of.</summary>
    public RectTransform? panel { get; set; }
    public RectTransform? rows { get; set; }

    // The page goes to the system; the toast says so, so the touch answers wherever the page opens.
    private void Open(string? url, string toastKey)
    {
        if (url == null) return;
        PlatformServices.UrlOpener.OpenURL(url);
        var toast = UIPopUpManager.Instance?.ShowAndGet<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName);
        if (toast == null) return;
        toast.Show(toastKey, 0.8f);
        if (panel != null && rows != null) toast.PlaceClearOf(panel.GetWorldRect(), rows.GetWorldRect());
    }

    public void Click_Start()
    {
        if (IsAgreeUserAgreement && IsAgreePrivacyStatement) Accept();
    }

    public void Click_All_Start() => Accept();

    private void Accept()
    {
        StoredSettings.SetInt(IsAgreementKey, 1);
        GameObject.SetActive(false);
        StartLoader.Instance?.RunFirstSequence();
        UIPopUpManager.Instance?.Hide(PopupName);
    }

    public void SetViewText() { }
    public void ShowCallback() { }
    public void HideCallback() { }
}

/// <summary>The earlier agreement screen of its own scene.</summary>
public sealed class Agreement : Behaviour
{
    protected override void Start() => GameUtils.Log("Loaded Agreement");

    public void Click_Agree()
    {
        StoredSettings.SetInt(UI_Agreement.IsAgreementKey, 1);
        GameSceneManager.LoadCoreScene("03_DataLoader");
    }

    public void Click_Privacy() { }
    public void Click_TermsOfUse() { }
    public void Click_Decline() { }
}

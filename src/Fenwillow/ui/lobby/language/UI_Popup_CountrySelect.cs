using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>One row of the region list: the localisation key it shows.</summary>
public sealed class Data_Country
{
    public string countryKey { get; set; } = "";
}

/// <summary>
/// The region choice: a list of regions (set in the template as pairs of the stored region key
/// and the row's display key); tapping a row stores its region key, synced to the server, and
/// marks that row.
/// </summary>
public sealed class UI_Popup_CountrySelect : Behaviour
{
    public const string PopupName = "UI_Popup_CountrySelect";
    public const string SelectedCountryKey = "SelectedCountry";
    public const float RowHeight = 70f;

    /// <summary>The region stored when none was chosen (a setting).</summary>
    public static string DefaultCountryKey { get; set; } = "photon_kr";

    /// <summary>The regions the template lists: region key, display key (settings).</summary>
    public static string[][] DefaultCountries { get; set; } =
    [
        ["photon_kr", "UI_Popup_CountrySelect_Country_KR"],
        ["photon_jp", "UI_Popup_CountrySelect_Country_JP"],
        ["photon_asia", "UI_Popup_CountrySelect_Country_Asia"],
        ["photon_au", "UI_Popup_CountrySelect_Country_AU"],
        ["photon_eu", "UI_Popup_CountrySelect_Country_EU"],
        ["photon_us", "UI_Popup_CountrySelect_Country_US"],
        ["photon_usw", "UI_Popup_CountrySelect_Country_USW"],
        ["photon_sa", "UI_Popup_CountrySelect_Country_SA"],
    ];

    public ScrollItem_CountrySelect? cellViewPrefab { get; set; }
    public List<Data_Country> scrollList { get; } = [];
    public ListView? ScrollView_CountrySelect { get; set; }
    public ScrollView_CountrySelect_Delegate? scrollView_CountrySelect_Delegate { get; private set; }
    public string selectCountry { get; private set; } = "";
    public string[][] countries { get; set; } = DefaultCountries;

    public static string StoredCountry() => LobbyUserData.Get(SelectedCountryKey) ?? DefaultCountryKey;

    protected override void Awake()
    {
        PopUpBinding.Bind(this, ShowCallback, HideCallback);
        // The list stays hidden until the first show fills it.
        ScrollView_CountrySelect?.GameObject.SetActive(false);
        EnsureDelegate();
    }

    protected override void Start() => EnsureDelegate();

    private void EnsureDelegate()
    {
        if (scrollView_CountrySelect_Delegate != null) return;
        scrollView_CountrySelect_Delegate = new ScrollView_CountrySelect_Delegate();
        if (ScrollView_CountrySelect != null) ScrollView_CountrySelect.Delegate = scrollView_CountrySelect_Delegate;
    }

    public void ShowCallback()
    {
        Init();
        ScrollView_CountrySelect?.GameObject.SetActive(true);
        SetList();
    }

    public void HideCallback() { }

    private void Init() =>
        GameUtils.Log("countries : " + string.Join(", ", countries.Select(c => "[" + string.Join(", ", c) + "]")));

    public void SetList()
    {
        var keys = SetCountryList();
        scrollList.Clear();
        GameUtils.Log("ScrollItem : " + keys.Count);
        foreach (var key in keys)
        {
            scrollList.Add(new Data_Country { countryKey = key });
            GameUtils.Log("ScrollItem Add : " + key);
        }
        ScrollView_CountrySelect?.ReloadData();
        var stored = StoredCountry();
        if (keys.Contains(stored, StringComparer.Ordinal)) SetCountry(stored);
    }

    /// <summary>The display keys in template order; marks the row of the stored region.</summary>
    public List<string> SetCountryList()
    {
        var stored = StoredCountry();
        var keys = new List<string>(countries.Length);
        foreach (var entry in countries)
        {
            if (entry.Length < 2) continue; // a malformed template entry has no row
            keys.Add(entry[1]);
            if (entry[0] == stored) selectCountry = entry[1];
        }
        return keys;
    }

    public void SetCountry(string key)
    {
        var index = scrollList.FindIndex(d => d.countryKey == key);
        if (index >= 0) SetTap_Country(index);
    }

    public void SetTap_Country(int index)
    {
        var rows = countries.Where(e => e.Length >= 2).ToArray();
        if (index < 0 || index >= rows.Length || index >= scrollList.Count) return;
        LobbyUserData.Set(SelectedCountryKey, rows[index][0], true);
        selectCountry = scrollList[index].countryKey;
        ScrollView_CountrySelect?.RefreshActiveCellViews();
    }

    public void Click_Button_Close() => UIPopUpManager.Instance?.Hide();

    public void SetTap_CountrySelect() { }
    public void SetServer_OnSelectionChange() { }
}

/// <summary>The region list's data source: the rows of the popup fetched by name, 70 units each.</summary>
public sealed class ScrollView_CountrySelect_Delegate : IListViewDataSource
{
    private static UI_Popup_CountrySelect? Popup =>
        UIPopUpManager.Instance?.Get<UI_Popup_CountrySelect>(UI_Popup_CountrySelect.PopupName);

    public int GetNumberOfCells(ListView list) => Popup?.scrollList.Count ?? 0;

    public float GetCellViewSize(ListView list, int dataIndex) => UI_Popup_CountrySelect.RowHeight;

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var template = Popup?.cellViewPrefab ?? throw new InvalidOperationException("UI_Popup_CountrySelect: no row template");
        var cell = (ScrollItem_CountrySelect)list.GetCellView(template);
        cell.index = dataIndex;
        cell.SetData();
        return cell;
    }
}

/// <summary>A region row: the selected or the plain look, and its name.</summary>
public sealed class ScrollItem_CountrySelect : ListCellView
{
    public int index { get; set; }
    public GameObject? Tab_Country_Off { get; set; }
    public GameObject? Tab_Country_On { get; set; }
    public UIText? Text_Country { get; set; }

    private static UI_Popup_CountrySelect? Popup =>
        UIPopUpManager.Instance?.Get<UI_Popup_CountrySelect>(UI_Popup_CountrySelect.PopupName);

    public void SetData()
    {
        var popup = Popup;
        if (popup == null || index < 0 || index >= popup.scrollList.Count) return;
        var key = popup.scrollList[index].countryKey;
        GameObject.Name = key;
        var selected = GameObject.Name == popup.selectCountry;
        Tab_Country_On?.SetActive(selected);
        Tab_Country_Off?.SetActive(!selected);
        if (Text_Country != null) GameUtils.I2Format(Text_Country, key);
    }

    public void Click_Button_Off() => Popup?.SetTap_Country(index);
    public void Click_Button_On() => Popup?.SetTap_Country(index);

    public override void RefreshCellView() => SetData();
}

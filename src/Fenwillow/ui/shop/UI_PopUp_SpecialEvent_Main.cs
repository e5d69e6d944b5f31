using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The special-event popup "UI_PopUp_SpecialEvent_Main". Its one event is the starter package
/// (tab 0): a chain of three store packages, each offered for its own window. Life cycle: wake
/// (binds show and hide, keeps its restore component) → <see cref="TouchTab"/> picks the tab →
/// <see cref="SetView"/> resets due counts, sends owed purchases again, refreshes the server's row
/// state (shared 15-s cache) and then draws the tab's content.
/// </summary>
public sealed class UI_PopUp_SpecialEvent_Main : Behaviour
{
    public const string PopupName = UI_Button_SpecialEvent_Main.PopupName;

    public List<GameObject> btn_On { get; } = [];
    public List<GameObject> obj_Highlight { get; } = [];
    public List<GameObject> _prefab { get; } = [];
    public RestoreBuyItems? restoreBuyItems { get; set; }
    public ZF_Shop _shopItem { get; private set; } = new();
    public GameObject? item { get; private set; }
    public int _tabIndex { get; private set; }

    /// <summary>The tab last touched (−1 before any).</summary>
    public int CurrentTab { get; private set; } = -1;

    protected override void Awake()
    {
        PopUpBinding.Bind(this, () => { }, () => { });
        restoreBuyItems ??= GetComponent<RestoreBuyItems>() ?? GameObject.AddComponent<RestoreBuyItems>();
        foreach (var content in _prefab) content.SetActive(false);
    }

    public void TouchTab(int tab)
    {
        CurrentTab = tab;
        foreach (var mark in obj_Highlight) mark.SetActive(false);
        if (tab != 0)
        {
            _tabIndex = tab;
            if (tab < 0) Click_Close();
            return;
        }
        if (Core.Instance is not { } core) return;
        var (index, _) = core.CheckStarterPackageOpenNumber();
        if (index < 0 || core.StarterPackageKey(index) is not { } key || core.GetShopRow(key) is not { } row)
        {
            Click_Close();
            return;
        }
        _tabIndex = 0;
        var now = GameUtils.GetGameTime();
        var waiting = Enumerable.Range(0, 3).Any(i => core.userSecureDataManager.GetStarterPackageAppearDate(i) > now);
        if (obj_Highlight.Count > 0) obj_Highlight[0].SetActive(!waiting);
        _shopItem = row;
        SetView();
    }

    public void SetView()
    {
        LoadShopData();
        foreach (var on in btn_On) on.SetActive(false);
        if (_tabIndex >= 0 && _tabIndex < btn_On.Count) btn_On[_tabIndex].SetActive(true);
    }

    /// <summary>Due count resets and owed purchases, then the server's row state (at most once in 15 s), then the content.</summary>
    public void LoadShopData()
    {
        Core.Instance?.ShopResetBuyCount();
        restoreBuyItems?.Restore();
        if (!UI_Shop.RequestShopInfoByCode(OnShopInfo)) SetView_Child();
    }

    // A refused request closes the popup; any other error leaves what is drawn as it is.
    internal void OnShopInfo(NetworkDefine.ResponseCode code, bool merged)
    {
        if (code == NetworkDefine.ResponseCode.Fail)
        {
            Click_Close();
            return;
        }
        if (code != NetworkDefine.ResponseCode.Success) return;
        if (merged) Core.Instance?.CheckAdFreeState();
        SetView_Child();
        NetworkLoadingUI.Instance?.Hide();
    }

    /// <summary>Shows the content of the chosen tab and draws the package on it.</summary>
    public void SetView_Child()
    {
        item?.SetActive(false);
        item = _tabIndex >= 0 && _tabIndex < _prefab.Count ? _prefab[_tabIndex] : null;
        if (item == null) return;
        item.SetActive(true);
        if (_shopItem.Key != null && item.GetComponent<UI_PopUp_SpecialEvent_StarterPackage_Main>() is { } starter)
            starter.SetView(_shopItem, Core.Instance?.CheckStarterPackageOpenNumber().Index ?? -1);
    }

    public void Click_Close() => UIPopUpManager.Instance?.Hide(PopupName);

    public void SetData_StarterPackage_1() => ResetPackage(0);
    public void SetData_StarterPackage_2() => ResetPackage(1);
    public void SetData_StarterPackage_3() => ResetPackage(2);

    private void ResetPackage(int index)
    {
        Core.Instance?.ResetStarterPackagePurchase(index);
        TouchTab(0);
    }
}

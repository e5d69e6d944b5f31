using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The game's catalogue of downloadable bundles (fonts, shop and event images, hero skins, raid
/// bosses) with their per-platform versions. It downloads one bundle or a list through
/// <see cref="AssetBundleManager"/> while a progress popup shows, runs the caller's completion
/// or failure action, offers a retry popup after a failure, hands out assets of loaded bundles
/// and unloads the skin bundles when the skin screens close.
/// </summary>
public sealed class GameAssetBundleManager : Behaviour
{
    public const string ProgressPopup = "UI_PopUp_AssetBundleDownloading";
    public const string ErrorPopup = "UI_PopUp_AssetBundleDownloading_Error";

    public static GameAssetBundleManager? Instance { get; private set; }

#if DEV_TOOLS
    /// <summary>Failure test switch of the download routine (only while the debug log is on).</summary>
    public static bool Test_Force_Fail;

    /// <summary>Whether the download routine fails for the test now.</summary>
    public static bool ForcedFail => AppSwitch.IsLog && Test_Force_Fail;
#else
    public static bool ForcedFail => false;
#endif

    public bool isCleanCache { get; set; }

    /// <summary>The bundle directory: the folder "bundles/server/Android/" of the content on this machine.</summary>
    public string baseURL { get; set; } = Path.Combine(Resources.ContentRoot, "bundles", "server", "Android") + Path.DirectorySeparatorChar;

    public Dictionary<string, GameAssetBundleData> BundleDataDictionary { get; } = new(StringComparer.Ordinal);
    public List<string> UnloadTargetBundleKeys_CloseSkinPopup { get; } = [];
    public bool isDownloading { get; private set; }
    private readonly Dictionary<string, Action?> onCompleteCallback = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action?> onFailCallback = new(StringComparer.Ordinal);
    private float prevProgress = -1f;
    private string _listRequestKey = "";

    protected override void Awake() => Instance ??= this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Initialize()
    {
        GameUtils.Log("Application.persistentDataPath = " + Resources.ContentRoot);
        isDownloading = false;
        if (isCleanCache) BundleCache.ClearCache();
        SetBundleDataDictionary();
        AssetBundleManager.Initialize(baseURL, 1);
    }

    private static readonly string[] FontsV10 = ["font_jp", "font_cn", "font_tw"];
    private static readonly string[] FontsV9 = ["font_kr_dynamic", "font_jp_dynamic", "font_cn_dynamic", "font_tw_dynamic"];

    private static readonly string[] ShopImages =
    [
        "advancedenhancementpack_1024", "blackfriday", "christmaspack", "equipmentpullingpack_1024", "fastgrowingpack_1024",
        "halloweenpack", "halloweenskin", "happynewyear", "popup_image", "shop_notice_startpackage", "newskinupdate_monkey",
        "newyear_kr", "valentinepack_1024", "deathknightpack_1024", "springtank_1024", "newskinupdate_elf_1024",
        "easter_eggpack_1024", "easter_bunnypack_1024", "easter_robinpack_1024", "us_advancedenhancementpack_1024",
        "us_blackfriday_1024", "us_christmaspack", "us_equipmentpullingpack_1024", "us_fastgrowingpack_1024",
        "us_halloweenskin_1024", "us_happynewyear_1024", "us_startpackage_1024", "us_newskinupdate_monkey_1024", "us_newyear",
        "us_valentinepack_1024", "us_deathknight_1024", "us_springtank_1024", "us_newskinupdate_elf_1024",
        "us_easter_eggpack_1024", "us_easter_bunnypack_1024", "us_easter_robinpack_1024",
    ];

    // Hero skins: (key, Android version, iOS version).
    private static readonly (string Key, int Android, int IOS)[] Skins =
    [
        ("hero_swordsman_01_03", 3, 2), ("hero_archer_03_03", 2, 2), ("hero_mage_01_01", 3, 2), ("hero_warrior_01_01", 3, 2),
        ("hero_priest_01_02", 3, 2), ("hero_knight_01_01", 3, 2), ("hero_archer_01_01", 2, 2), ("hero_assassin_01_02", 2, 2),
        ("hero_archer_01_halloween01", 3, 2), ("hero_assassin_01_halloween01", 3, 2), ("hero_snowman_01_01", 3, 2),
        ("hero_santagirl_01_01", 3, 2), ("hero_cavalry_knight_01_01", 3, 2), ("hero_cavalry_mage_01_02", 3, 2),
        ("hero_mage_02_01", 3, 2), ("hero_swordgirl_01_01", 3, 2), ("hero_castleguard_01", 2, 2), ("hero_monkeyking_01", 3, 2),
        ("hero_mouse_01", 3, 2), ("hero_deathknight_01_01", 3, 2), ("hero_mage_03_01", 3, 2), ("hero_riflegirl_01_valentine", 3, 2),
        ("hero_castleguard_archer_01", 3, 2), ("hero_tank_tiger_01", 5, 5), ("hero_elf_archer_01", 2, 2),
    ];

    private static readonly string[] RaidBosses =
    [
        "prefab_mon_raidboss_firehalfcerberus_0", "prefab_mon_raidboss_waterdragon_0", "prefab_mon_raidboss_landent_0",
        "prefab_mon_raidboss_windfox_0", "prefab_mon_raidboss_spiritkentauros_0",
    ];

    public void SetBundleDataDictionary()
    {
        BundleDataDictionary.Clear();
        UnloadTargetBundleKeys_CloseSkinPopup.Clear();
        foreach (var k in FontsV10) Add(k, 10, 10);
        foreach (var k in FontsV9) Add(k, 9, 9);
        foreach (var k in ShopImages) Add(k, 1, 1);
        foreach (var (k, a, i) in Skins)
        {
            Add(k, a, i);
            UnloadTargetBundleKeys_CloseSkinPopup.Add(k);
        }
        foreach (var k in RaidBosses) Add(k, 3, 3);

        void Add(string key, int android, int ios) => BundleDataDictionary[key] = new GameAssetBundleData(android, ios, key);
    }

    public void LoadAssetBundle(string bundleKey, Action? onComplete, Action? onFail, bool clearCallbacks)
    {
        if (clearCallbacks) ClearCallbacks();
        onCompleteCallback[bundleKey] = onComplete;
        onFailCallback[bundleKey] = onFail;
        if (!BundleDataDictionary.TryGetValue(bundleKey, out var record))
        {
            GameUtils.Error("번들데이터가 없음! bundleKey: " + bundleKey);
            if (onFailCallback.Remove(bundleKey, out var fail)) fail?.Invoke();
            return;
        }
        if (AssetBundleManager.IsLoadAssetBundle(record.AssetBundleName!))
        {
            OnAssetBundleDownloading_Single(bundleKey, 1f, 0, 0, true, "");
            return;
        }
        ShowProgress(1);
        isDownloading = true;
        AssetBundleManager.Initialize(baseURL, 1);
        AssetBundleManager.DownloadAssetBundle(record, OnAssetBundleDownloading_Single, () => Failed(bundleKey, [bundleKey], single: true, clearCallbacks));
    }

    public void LoadAssetBundle(List<string> bundleKeys, Action? onComplete, Action? onFail, bool clearCallbacks)
    {
        GameUtils.Error("GameAssetBundleManager / LoadAssetBundle(list) / " + bundleKeys.Count + " keys");
        if (bundleKeys.Count == 0)
        {
            onComplete?.Invoke(); // nothing to download
            return;
        }
        if (clearCallbacks) ClearCallbacks();
        var requestKey = bundleKeys[^1];
        onCompleteCallback[requestKey] = onComplete;
        onFailCallback[requestKey] = onFail;
        var collected = new List<GameAssetBundleData>();
        foreach (var key in bundleKeys)
        {
            if (!BundleDataDictionary.TryGetValue(key, out var record))
            {
                GameUtils.Error("번들데이터가 없음! bundleKey: " + key);
                if (onFailCallback.Remove(key, out var fail))
                {
                    fail?.Invoke();
                    return;
                }
                continue;
            }
            if (!AssetBundleManager.IsLoadAssetBundle(record.AssetBundleName!) && !collected.Contains(record)) collected.Add(record);
        }
        if (collected.Count == 0)
        {
            OnAssetBundleDownloadingComplete(requestKey);
            return;
        }
        _listRequestKey = requestKey;
        ShowProgress(collected.Count);
        isDownloading = true;
        AssetBundleManager.Initialize(baseURL, 1);
        var keys = bundleKeys.ToList();
        AssetBundleManager.DownloadAssetBundle([.. collected], OnAssetBundleDownloading_Multi, null, () => Failed(requestKey, keys, single: false, clearCallbacks));
    }

    public BundleAsset? GetAssetBundle(string bundleKey, string assetName) =>
        BundleDataDictionary.TryGetValue(bundleKey, out var record) && AssetBundleManager.IsLoadAssetBundle(record.AssetBundleName!)
            ? AssetBundleManager.GetAsset(record.AssetBundleName!, assetName)
            : null;

    public void UnloadAssetBundle(string bundleKey)
    {
        if (BundleDataDictionary.TryGetValue(bundleKey, out var record) && AssetBundleManager.IsLoadAssetBundle(record.AssetBundleName!))
            AssetBundleManager.Unload(record.AssetBundleName!, true);
    }

    public void UnloadAssetBundle(List<string> bundleKeys)
    {
        foreach (var k in bundleKeys) UnloadAssetBundle(k);
    }

    /// <summary>A skin screen closed: every skin bundle goes but the one of the costume the player wears.</summary>
    public void UnloadAssetBundles_CloseSkinPopup()
    {
        var worn = HeroCostumes.WornBundleKey();
        foreach (var k in UnloadTargetBundleKeys_CloseSkinPopup)
            if (k != worn) UnloadAssetBundle(k);
    }

    public void OnAssetBundleDownloading_Single(string key, float progress, int fileIndex, int fileCount, bool isComplete, string? error)
    {
        LogProgress(progress, fileIndex, error);
        if (isComplete) OnAssetBundleDownloadingComplete(key);
        else if (progress > 0f && UIPopUpManager.Instance?.CheckIsView(ProgressPopup) == true) ProgressView?.SetProgress(fileIndex, progress);
    }

    public void OnAssetBundleDownloading_Multi(string key, float progress, int fileIndex, int fileCount, bool isComplete, string? error)
    {
        LogProgress(progress, fileIndex, error);
        if (isComplete && fileIndex + 1 == fileCount) OnAssetBundleDownloadingComplete(_listRequestKey);
        else if (UIPopUpManager.Instance?.CheckIsView(ProgressPopup) == true) ProgressView?.SetProgress(fileIndex, progress);
    }

    public void OnAssetBundleDownloadingComplete(string bundleKey)
    {
        UIPopUpManager.Instance?.Hide(ProgressPopup);
        isDownloading = false;
        if (onCompleteCallback.Remove(bundleKey, out var done)) done?.Invoke();
    }

    private void Failed(string requestKey, List<string> keys, bool single, bool clearCallbacks)
    {
        UIPopUpManager.Instance?.Hide(ProgressPopup);
        isDownloading = false;
        var complete = onCompleteCallback.GetValueOrDefault(requestKey);
        var fail = onFailCallback.GetValueOrDefault(requestKey);
        var popup = UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_AssetBundleDownloading_Error>(ErrorPopup);
        if (single) popup?.SetView(requestKey, complete, fail, clearCallbacks);
        else popup?.SetView(keys, complete, fail, clearCallbacks);
        fail?.Invoke();
    }

    private void LogProgress(float progress, int fileIndex, string? error)
    {
        if (!string.IsNullOrEmpty(error)) GameUtils.Log("Error = " + error);
        if (progress != prevProgress)
        {
            GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "fileIndex {0} Progress {1}", fileIndex, progress));
            prevProgress = progress;
        }
    }

    private static UI_PopUp_AssetBundleDownloading? ProgressView =>
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_AssetBundleDownloading>(ProgressPopup);

    private static void ShowProgress(int count)
    {
        var view = UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_AssetBundleDownloading>(ProgressPopup);
        view?.SetResourceCount(count);
        view?.SetProgress(0, 0f);
    }

    private void ClearCallbacks()
    {
        onCompleteCallback.Clear();
        onFailCallback.Clear();
    }

    public bool HasCompletionFor(string key) => onCompleteCallback.ContainsKey(key);

#if DEV_TOOLS
    public static void Test_Toggle_Force_Fail()
    {
        Test_Force_Fail = !Test_Force_Fail;
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "GameAssetBundleManager.Test_Force_Fail = {0}", Test_Force_Fail));
    }
#endif

    /// <summary>Developer download test: eleven shop images, each bundle holding an image named like itself.</summary>
    public void Test1(Action<IReadOnlyList<BundleAsset?>>? shown = null)
    {
        List<string> keys =
        [
            "advancedenhancementpack_1024", "equipmentpullingpack_1024", "fastgrowingpack_1024", "halloweenskin", "popup_image",
            "shop_notice_startpackage", "us_advancedenhancementpack_1024", "us_equipmentpullingpack_1024", "us_fastgrowingpack_1024",
            "us_halloweenskin_1024", "us_startpackage_1024",
        ];
        UIPopUpManager.Instance?.Show("UI_PopUp_TestPrefab");
        LoadAssetBundle(keys, () => shown?.Invoke(keys.Select(k => GetAssetBundle(k, k)).ToList()), null, true);
    }
}

/// <summary>The bundle progress popup: a bar and "file i of n (percent)".</summary>
public sealed class UI_PopUp_AssetBundleDownloading : Behaviour
{
    public Label? progressText { get; set; }
    public Slider? slider { get; set; }
    public int resourceCount { get; private set; } = 1;
    public float valPerIndex { get; private set; }
    public float SliderValue { get; private set; }
    public string[] ProgressParameters { get; private set; } = ["1", "1", ""];

    public void SetResourceCount(int count)
    {
        resourceCount = count;
        valPerIndex = 1f / count;
    }

    public void SetProgress(int fileIndex, float progress)
    {
        SliderValue = valPerIndex * (fileIndex + progress);
        if (slider != null) slider.Value = SliderValue;
        ProgressParameters = [(fileIndex + 1).ToString(CultureInfo.InvariantCulture), resourceCount.ToString(CultureInfo.InvariantCulture), progress.ToString("P1", CultureInfo.CurrentCulture)];
        if (progressText != null) progressText.Text = $"{ProgressParameters[0]} / {ProgressParameters[1]}  {ProgressParameters[2]}";
    }
}

/// <summary>The bundle error popup: OK retries the same keys; Cancel (not for a font bundle) only closes it.</summary>
public sealed class UI_PopUp_AssetBundleDownloading_Error : Behaviour
{
    public Action? onComplete { get; private set; }
    public Action? onFail { get; private set; }
    public bool clearCallbacks { get; private set; }
    public List<string>? bundleKeyList { get; private set; }
    public GameObject? btn_cancel { get; set; }
    public bool CancelShown { get; private set; } = true;

    public void SetView(string bundleKey, Action? complete, Action? fail, bool clear)
    {
        bundleKeyList = [bundleKey];
        (onComplete, onFail, clearCallbacks) = (complete, fail, clear);
        CancelShown = !bundleKey.Contains("font", StringComparison.Ordinal);
        btn_cancel?.SetActive(CancelShown);
    }

    public void SetView(List<string> bundleKeys, Action? complete, Action? fail, bool clear)
    {
        bundleKeyList = bundleKeys;
        (onComplete, onFail, clearCallbacks) = (complete, fail, clear);
    }

    public void Click_Ok()
    {
        UIPopUpManager.Instance?.Hide(GameAssetBundleManager.ErrorPopup);
        if (bundleKeyList != null) GameAssetBundleManager.Instance?.LoadAssetBundle(bundleKeyList, onComplete, onFail, clearCallbacks);
    }

    public void Click_Cancel()
    {
        bundleKeyList = null;
        onComplete = null;
        onFail = null;
        UIPopUpManager.Instance?.Hide(GameAssetBundleManager.ErrorPopup);
    }
}

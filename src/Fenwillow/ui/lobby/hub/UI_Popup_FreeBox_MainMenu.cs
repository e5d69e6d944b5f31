using System.Collections;
using System.Numerics;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The free box's opening: after a moment the opened items are revealed one by one in the reward
/// popup's cells (box, bursts and glows by grade, in real time, the game's time scale aside), then, while a video may be shown, an offer bar runs for the drawn
/// multiplier's seconds: a watched video multiplies the box's gold and diamonds. The offer running
/// out, the close button or the back key end it with the items' summary. The close button is
/// refused while the items are still being revealed (skip shows them all at once); the back key
/// is not: the items are already granted, so it ends the reveal and closes.
/// </summary>
public sealed class UI_Popup_FreeBox_MainMenu : Behaviour
{
    public const string PopupName = "UI_Popup_FreeBox_MainMenu";
    public const string AdKey = "Game_Base_AD_FreeBox";
    public const string Placement = "MainMenu_FreeBox";
    public const string RatioKey = "UI_Popup_FreeBox_Ratio";
    public const float StartTime = 1.2f, EachTime = 0.3f, EndTime = 2.5f;

    public bool isUseTimeVariable { get; set; }
    public float animationStartTime { get; set; } = 1.2f;
    public float animationEachTime { get; set; } = 0.3f;
    public float animationEndTime { get; set; } = 4f;
    public Color _lerp_ToColor { get; set; } = new(230, 70, 70);
    public Color _lerp_FromColor { get; set; } = new(90, 200, 100);

    public int _ratio { get; private set; }
    public float _maxWaitTime { get; private set; }
    public string BoxKey { get; private set; } = "";
    public readonly List<ItemData> _itemDatas = [];
    public readonly List<int> _gradeList = [];
    public bool _nowOpening { get; private set; }
    public readonly List<UI_Popup_RandomBox_Item> _randomBoxItems = [];

    public GameObject? panel_bottomEffect;
    public GameObject? panel_bottom;
    public GameObject? btn_ad;
    public GameObject? panel_offer;
    public GameObject? obj_adFree;
    public UIText? text_ratio;
    public Image? image_offerFill;

    /// <summary>The offer bar's value and maximum, in seconds.</summary>
    public float OfferValue { get; private set; }
    public float OfferMax { get; private set; }
    public int Shown { get; private set; }

    private IDisposable? _remainTimer;
    private Routine? _effectCoroutine;

    public static float GetTimeVariable(bool useVariable, float originTime, float diffTime) => useVariable ? diffTime : originTime;

    private float Wait(float fixedTime, float variable) => GetTimeVariable(isUseTimeVariable, fixedTime, variable);

    public void SetView_Init(int ratio, float maxWaitTime, string key, List<ItemData> itemList, List<int> gradeList)
    {
        _ratio = ratio;
        _maxWaitTime = maxWaitTime;
        BoxKey = key ?? "";
        _itemDatas.Clear();
        _itemDatas.AddRange(itemList);
        _gradeList.Clear();
        _gradeList.AddRange(gradeList);
        ResetOpenView();
        panel_bottomEffect?.SetActive(true);
        panel_bottom?.SetActive(false);
        SetView_Start();
    }

    public void SetView_Start()
    {
        _nowOpening = true;
        ResetOpenView();
        if (_effectCoroutine != null) StopCoroutine(_effectCoroutine);
        _effectCoroutine = StartCoroutine(Opening());
    }

    private IEnumerator Opening()
    {
        yield return new WaitForSecondsRealtime(Wait(StartTime, animationStartTime));
        panel_bottomEffect?.SetActive(true);
        for (var i = 0; i < Math.Min(_itemDatas.Count, _randomBoxItems.Count); i++)
        {
            ShowCell(i);
            yield return new WaitForSecondsRealtime(Wait(EachTime, animationEachTime));
        }
        yield return new WaitForSecondsRealtime(Wait(EndTime, animationEndTime));
        _effectCoroutine = null;
        SetView_End();
        _nowOpening = false;
    }

    private void ShowCell(int i)
    {
        _randomBoxItems[i].SetView(_itemDatas[i], GradeAt(i));
        Shown = Math.Max(Shown, i + 1);
    }

    private int GradeAt(int i) => i < _gradeList.Count ? _gradeList[i] : _itemDatas[i].grade;

    public void ResetOpenView()
    {
        if (image_offerFill != null) image_offerFill.Color = _lerp_FromColor;
        foreach (var cell in _randomBoxItems) cell.GameObject.SetActive(false);
        for (var i = 0; i < Math.Min(_itemDatas.Count, _randomBoxItems.Count); i++)
        {
            _randomBoxItems[i].GameObject.SetActive(true);
            _randomBoxItems[i].ResetView();
        }
        Shown = 0;
        panel_bottomEffect?.SetActive(false);
        panel_bottom?.SetActive(false);
    }

    public void Clicked_Skip()
    {
        if (_itemDatas.Count == 0) return;
        if (_effectCoroutine != null) StopCoroutine(_effectCoroutine);
        for (var i = 0; i < Math.Min(_itemDatas.Count, _randomBoxItems.Count); i++)
        {
            _randomBoxItems[i].SetData(_itemDatas[i], GradeAt(i));
            _randomBoxItems[i].SkipEffect();
        }
        Shown = Math.Min(_itemDatas.Count, _randomBoxItems.Count);
        _effectCoroutine = null;
        _nowOpening = false;
        SetView_End();
    }

    public void SetView_End()
    {
        panel_bottomEffect?.SetActive(false);
        panel_bottom?.SetActive(true);
        // "x1" would double nothing: a multiplier under 2 offers no video.
        var video = _ratio >= 2 && (Core.Instance?.CheckShowAds_Video(AdKey) ?? false);
        btn_ad?.SetActive(video);
        panel_offer?.SetActive(video);
        text_ratio?.GameObject.SetActive(video);
        if (!video) return;
        GameUtils.I2Format(text_ratio, RatioKey, _ratio);
        OfferValue = 0f;
        OfferMax = _maxWaitTime;
        StartTimer();
    }

    public void StartTimer()
    {
        ClearTimer();
        var frames = (FrameProvider?)GameHost.Current?.FrameProvider ?? ObservableSystem.DefaultFrameProvider;
        _remainTimer = Observable.EveryUpdate(frames).Subscribe(_ =>
        {
            if (OfferValue < OfferMax)
            {
                OfferValue = MathF.Min(OfferMax, OfferValue + Time.UnscaledDeltaTime);
                var t = OfferMax > 0f ? OfferValue / OfferMax : 1f;
                if (image_offerFill != null)
                {
                    image_offerFill.Color = Color.Lerp(_lerp_ToColor, _lerp_FromColor, t);
                    if (image_offerFill.GameObject.RectTransform is { } bar) bar.AnchorMax = new Vector2(1f - t, 1f);
                }
                return;
            }
            ClearTimer();
            OnClicked_Close();
        });
    }

    public void ClearTimer()
    {
        _remainTimer?.Dispose();
        _remainTimer = null;
    }

    /// <summary>The box's gold and diamonds times the multiplier (1 below 2): the difference is added, and the items keep the multiplied counts.</summary>
    public void GiveAdditionalReward()
    {
        GameUtils.Log("아이템 지급");
        var store = UserSecureDataManager.Instance;
        var ratio = _ratio < 2 ? 1 : _ratio;
        foreach (var item in _itemDatas)
        {
            if (item.itemKey is not (UserSecureDataManager.GoldItemKey or "Item_ETC_Diamond")) continue;
            var old = item.count;
            item.count = old * ratio;
            var diff = item.count - old;
            if (diff > 0) store?.AddCurrency(item.itemKey, diff);
            else GameUtils.Error("Need Check Count : " + old + ", " + diff);
        }
    }

    public void OnClicked_AD()
    {
        ClearTimer();
        var core = Core.Instance;
        if (core == null || !core.CheckShowAds_Video(AdKey))
        {
            panel_offer?.SetActive(false);
            OnClicked_Close();
            return;
        }
        btn_ad?.SetActive(false);
        panel_offer?.SetActive(false);
        var adFree = UserSecureDataManager.Instance?.IsUserADFree(GameDefine.ADFreeType.Reward) ?? false;
        obj_adFree?.SetActive(adFree);
        if (adFree)
        {
            core.CountAdView(AdKey);
            GiveAdditionalReward();
            _nowOpening = false;
            OnClicked_Close();
            return;
        }
        core.appLovinMaxManager.ShowRewardedAd(() =>
        {
            GiveAdditionalReward();
            _nowOpening = false;
            OnClicked_Close();
        }, AdKey, Placement);
    }

    /// <summary>The back key: during the reveal it shows every item first, then it closes as the close button does.</summary>
    public void BackKey()
    {
        if (_nowOpening) Clicked_Skip();
        _nowOpening = false;
        OnClicked_Close();
    }

    public void OnClicked_Close()
    {
        if (_nowOpening) return;
        ClearTimer();
        var items = _itemDatas.ToList();
        if (UIEffectManager.Instance?.Get<UI_Popup_FreeBox_MainMenu>(PopupName) != null) UIEffectManager.Instance.Hide();
        else UIPopUpManager.Instance?.Hide(PopupName);
        if (items.Count > 0) UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Common_Items_Get>(UI_PopUp_Common_Items_Get.PopupName)?.SetView(items);
    }

    protected override void OnDisable()
    {
        _nowOpening = false;
        _itemDatas.Clear();
        _gradeList.Clear();
        Time.TimeScale = 1f;
        ClearTimer();
        if (_effectCoroutine != null) StopCoroutine(_effectCoroutine);
        _effectCoroutine = null;
    }

    public static GameObject Build()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_FreeBox_MainMenu>(PopupName, new Vector2(600, 820), "UI_Popup_FreeBox_Title");
        // Two rows of four cells, as the reward popup lays out its own.
        var grid = UIBuild.Inset("Items", body, 10, 300, 10, 96);
        for (var i = 0; i < 8; i++)
        {
            var cell = ItemPopupTemplates.RandomBoxCell(grid.Transform);
            cell.GameObject.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(76 + i % 4 * 145, -62 - i / 4 * 126), new Vector2(136, 120));
            cell.GameObject.SetActive(false);
            popup._randomBoxItems.Add(cell);
        }
        var effect = UIBuild.Inset("Panel_BottomEffect", body, 20, 20, 20, 680);
        UIBuild.KeyButton("Button_Skip", effect.Transform, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(240, 80), UIBuild.NeutralFill, "UI_Popup_RandomBox_Skip", popup.Clicked_Skip);
        popup.panel_bottomEffect = effect;
        // The end panel reaches up to the last item's row, so the offer's line has a room of its own
        // over the bar (20 units high, it had shrunk to the floor, about 8.5 px on a phone's window).
        var bottom = UIBuild.Inset("Panel_Bottom", body, 20, 20, 20, 580);
        popup.panel_bottom = bottom;
        var offer = UIBuild.Rect("Panel_Offer", bottom.Transform, new Vector2(0.5f, 0f), new Vector2(0, 160), new Vector2(500, 24));
        UIBuild.Fill(offer, UIBuild.BodyFill, UIBuild.PlateShape);
        var fill = GameObject.CreateUI("Fill", offer.Transform);
        fill.RectTransform!.Stretch();
        popup.image_offerFill = UIBuild.Fill(fill, popup._lerp_FromColor, UIBuild.PlateShape);
        popup.panel_offer = offer;
        popup.text_ratio = UIBuild.Text("Text_Ratio", bottom.Transform, 10, 176, 10, 0, 26f, UIBuild.TextGold);
        var ad = UIBuild.KeyButton("Button_AD", bottom.Transform, new Vector2(0.5f, 0f), new Vector2(130, 60), new Vector2(240, 84), UIBuild.YesFill, "UI_Shop_Item_Btn_Buy_WithAd", popup.OnClicked_AD);
        popup.btn_ad = ad.GameObject;
        var adFree = UIBuild.Rect("Obj_AdFree", ad.Transform, new Vector2(1f, 1f), new Vector2(-16, -12), new Vector2(24, 24));
        UIBuild.Fill(adFree, new Color(150, 240, 160), Sprite.RoundedRect(12)).RaycastTarget = false;
        adFree.SetActive(false);
        popup.obj_adFree = adFree;
        UIBuild.KeyButton("Button_Close", bottom.Transform, new Vector2(0.5f, 0f), new Vector2(-130, 60), new Vector2(240, 84), UIBuild.NoFill, "UI_PopUp_AdCard_Close", popup.OnClicked_Close);
        bottom.SetActive(false);
        effect.SetActive(false);
        return root;
    }
}

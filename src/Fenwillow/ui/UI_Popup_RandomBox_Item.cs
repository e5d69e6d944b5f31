using System.Collections;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// One revealed item of the reward popup: a closed box that bursts open and becomes the item on its
/// grade's background. The reveal grows with the grade index g: g below 3 a small burst straight
/// to the item; from 3 the big burst; from 4 a glow before the item; from 5 a second glow. All waits
/// run on real time (the popup opens while the game is paused). Skip shows the end at once. A tap
/// on a revealed cell asks the popup for the item's description.
/// </summary>
public sealed class UI_Popup_RandomBox_Item : Behaviour
{
    public Core? core { get; private set; }
    public UI_Popup_RandomBox_01? ui_parent { get; set; }

    public UIText? Text_Count { get; set; }
    /// <summary>The chip the count stands on, shown with it.</summary>
    public GameObject? obj_count { get; set; }
    public Image? Image_Compare0 { get; set; }
    public Image? Image_Compare1 { get; set; }
    public Image? Image_Compare2 { get; set; }
    public static readonly Color CompareUp = new(96, 210, 110), CompareDown = new(230, 80, 80), CompareEqual = new(170, 170, 176);

    public GameObject? effect_concentrate { get; set; }
    public float delay_concentrate { get; set; } = 0.15f;
    public GameObject? effect_open_0 { get; set; }
    public GameObject? effect_open_1 { get; set; }
    public float delay_exchange_box_to_expect { get; set; } = 0.15f;
    public GameObject? image_box { get; set; }
    public GameObject? obj_expect_bg { get; set; }
    public CanvasGroup? image_expect_bg { get; set; }
    public float duration_fadein_expect { get; set; } = 0.2f;
    public float delay_open { get; set; } = 0.2f;
    public GameObject? effect_expect0 { get; set; }
    public float delay_expect0 { get; set; } = 0.2f;
    public GameObject? effect_expect1 { get; set; }
    public float delay_expect1 { get; set; } = 0.3f;
    public GameObject? effect_expect_disappear { get; set; }
    public float delay_exchange_expect_to_item { get; set; } = 0.1f;
    public List<GameObject> obj_gradeBG { get; } = [];
    public ItemIcon? image_item { get; set; }
    public CanvasGroup? image_item_fade { get; set; }
    public float duration_fadein_item { get; set; } = 0.2f;
    public float delay_show_item { get; set; } = 0.1f;
    public GameObject? obj_name { get; set; }
    public UIText? text_name { get; set; }

    private readonly List<IDisposable> disposables = [];
    private Routine? _effect;

    public ItemData? item { get; private set; }
    public int grade { get; private set; }
    public InventoryData? inventoryData { get; private set; }

    /// <summary>The grade index the cell shows once revealed.</summary>
    public int GradeIndexShown { get; private set; }

    /// <summary>The reveal reached the item.</summary>
    public bool IsRevealed => image_item?.GameObject.ActiveSelf == true;

    protected override void Awake() => core = Core.Instance;

    protected override void OnDisable()
    {
        StopEffect();
        KillTweens();
    }

    public void SetData(ItemData? data, int itemGrade)
    {
        if (data == null) return;
        item = data;
        grade = itemGrade;
        core ??= Core.Instance;
        inventoryData = core?.GetInventoryDataFromItemData(data, true);
    }

    public void SetView(ItemData? data, int itemGrade)
    {
        SetData(data, itemGrade);
        StopEffect();
        _effect = IsActiveAndEnabled ? StartCoroutine(StartEffect(playSound: true)) : null;
        if (_effect == null) SkipEffect();
    }

    /// <summary>The closed box: no item, effect, background or name.</summary>
    public void ResetView()
    {
        StopEffect();
        KillTweens();
        Text_Count?.GameObject.SetActive(false);
        obj_count?.SetActive(false);
        foreach (var compare in new[] { Image_Compare0, Image_Compare1, Image_Compare2 }) compare?.GameObject.SetActive(false);
        foreach (var effect in Effects) effect?.SetActive(false);
        obj_expect_bg?.SetActive(false);
        foreach (var bg in obj_gradeBG) bg.SetActive(false);
        obj_name?.SetActive(false);
        image_item?.GameObject.SetActive(false);
        image_box?.SetActive(true);
        if (image_item_fade != null) image_item_fade.Alpha = 0f;
        if (image_expect_bg != null) image_expect_bg.Alpha = 0f;
    }

    private IEnumerable<GameObject?> Effects => [effect_concentrate, effect_open_0, effect_open_1, effect_expect0, effect_expect1, effect_expect_disappear];

    /// <summary>The revealed item at once: no burst, no glow, no sound.</summary>
    public void SkipEffect()
    {
        ResetView();
        var g = ShowItemFace();
        image_box?.SetActive(false);
        image_item?.GameObject.SetActive(true);
        if (image_item_fade != null) image_item_fade.Alpha = 1f;
        ShowGrade(g);
    }

    // The item's face (count or comparison arrows, name, icon) and its grade index.
    private int ShowItemFace()
    {
        var shownGrade = grade;
        if (item != null)
        {
            if (item.itemType is ItemType.Weapon or ItemType.Armor or ItemType.Accessory or ItemType.Bullet)
            {
                if (inventoryData != null && core != null)
                {
                    Compare(Image_Compare0, core.InventoryComparePower_ATK(inventoryData));
                    Compare(Image_Compare1, core.InventoryComparePower_DEF(inventoryData));
                    Compare(Image_Compare2, core.InventoryComparePower_HP(inventoryData));
                }
            }
            else if (Text_Count != null)
            {
                Text_Count.GameObject.SetActive(true);
                obj_count?.SetActive(true);
                Text_Count.Text = CurrencyUtils.ToCostString(item.count) ?? "";
            }
            if (text_name != null) GameUtils.I2Format(text_name, item.nameKey);
            image_item?.Show(item);
        }
        GradeIndexShown = UI_Popup_RandomBox_01.GradeIndex(item, shownGrade, obj_gradeBG.Count - 1);
        return GradeIndexShown;
    }

    private static void Compare(Image? arrow, int result)
    {
        if (arrow == null) return;
        arrow.GameObject.SetActive(true);
        arrow.Color = result > 0 ? CompareUp : result < 0 ? CompareDown : CompareEqual;
    }

    private void ShowGrade(int g)
    {
        foreach (var bg in obj_gradeBG) bg.SetActive(false);
        if (g >= 0 && g < obj_gradeBG.Count) obj_gradeBG[g].SetActive(true);
        obj_name?.SetActive(true);
    }

    private IEnumerator StartEffect(bool playSound)
    {
        ResetView();
        var g = ShowItemFace();
        image_item?.GameObject.SetActive(false);
        if (playSound) GameSoundManager.Instance?.PlayFx(UI_Popup_RandomBox_01.BoxSound(g));
        ShowEffect(effect_concentrate);
        yield return new WaitForSecondsRealtime(delay_concentrate);
        ShowEffect(g < 3 ? effect_open_0 : effect_open_1);
        yield return new WaitForSecondsRealtime(delay_exchange_box_to_expect);
        image_box?.SetActive(false);
        if (g >= 4)
        {
            obj_expect_bg?.SetActive(true);
            FadeIn(image_expect_bg, duration_fadein_expect);
            yield return new WaitForSecondsRealtime(delay_open);
            ShowEffect(effect_expect0);
            yield return new WaitForSecondsRealtime(delay_expect0);
            if (g >= 5)
            {
                ShowEffect(effect_expect1);
                yield return new WaitForSecondsRealtime(delay_expect1);
            }
        }
        ShowEffect(effect_expect_disappear);
        yield return new WaitForSecondsRealtime(delay_exchange_expect_to_item);
        obj_expect_bg?.SetActive(false);
        ShowEffect(null);
        image_item?.GameObject.SetActive(true);
        ShowGrade(g);
        obj_name?.SetActive(false);
        FadeIn(image_item_fade, duration_fadein_item);
        yield return new WaitForSecondsRealtime(delay_show_item);
        obj_name?.SetActive(true);
        _effect = null;
    }

    /// <summary>Plays an effect: each burst replaces the one before it.</summary>
    public void ShowEffect(GameObject? effect)
    {
        foreach (var other in Effects)
            if (other != null && other != effect) other.SetActive(false);
        effect?.SetActive(true);
    }

    public void FadeIn(CanvasGroup? group, float duration)
    {
        if (group == null) return;
        group.Alpha = 0f;
        disposables.Add(Tweens.Float(0f, 1f, duration, a => group.Alpha = a).SetUnscaled());
    }

    private void StopEffect()
    {
        if (_effect != null) StopCoroutine(_effect);
        _effect = null;
    }

    private void KillTweens()
    {
        foreach (var d in disposables) d.Dispose();
        disposables.Clear();
    }

    public void Click_Item()
    {
        if (inventoryData != null && ui_parent is { NowOpening: false } parent) parent.ShowItemDescription(inventoryData);
    }

#if DEV_TOOLS
    /// <summary>Test hooks: the reveal of a grade with no item, and back to the closed box.</summary>
    public void Test_Effect(int testGrade)
    {
        item = null;
        inventoryData = null;
        grade = testGrade;
        StopEffect();
        _effect = IsActiveAndEnabled ? StartCoroutine(StartEffect(playSound: true)) : null;
    }

    public void Test_Reset() => ResetView();
#endif
}

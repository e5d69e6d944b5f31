using System.Collections;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The random box result: the box opened and every item it gave (coloured name and grade), in the
/// order granted. It refuses to close while a box request is waiting (the effect manager's network
/// flag) or while a shop opening is being revealed. A shop opening (<see cref="SetView_FromShop"/>)
/// reveals its items one by one in real time, 1.2 s, then 0.3 s an item, then 2.5 s before the end
/// panel: the boxes of the kind still waiting, and reopen (the next pass, <see cref="OpenFromShop"/>)
/// or, with none left, the way to the diamond shop. Skip shows the end at once.
/// </summary>
public sealed class UI_Popup_RandomBox_01 : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_RandomBox_01);
    public const string GradeKey = "UI_Popup_RandomBox_Grade";

    public UIText? text_box { get; set; }
    public GameObject? listContent { get; set; }

    public const int ViewTypeGrowthButton = 0;
    public const int ViewTypeInventory = 1;
    public const int ViewTypeShop = 2;
    public const float StartTime = 1.2f, EachTime = 0.3f, EndTime = 2.5f;
    public const string NeedDiamondPopup = "UI_PopUp_CurrencyRequest_NeedDiamond";

    public GameObject? panel_bottom_shop { get; set; }
    public GameObject? btn_reopen_shop { get; set; }
    public GameObject? btn_cannotReopen_shop { get; set; }
    public GameObject? btn_skip { get; set; }
    public UIText? text_count_shop { get; set; }

    /// <summary>The reveal of a shop opening runs.</summary>
    public bool NowOpening { get; private set; }

    /// <summary>The next shop pass, run by the reopen button.</summary>
    public Action? OpenFromShop { get; set; }

    /// <summary>Boxes of the kind still waiting in the shop batch.</summary>
    public int RemainCount { get; private set; }

    /// <summary>Items revealed so far.</summary>
    public int Revealed { get; private set; }

    private Routine? _reveal;

    /// <summary>How long the reveal of <paramref name="items"/> items runs before the end panel.</summary>
    public static float RevealSeconds(int items) => StartTime + EachTime * items + EndTime;

    public ZF_Item_ETC? Box { get; private set; }
    public List<ItemData> Items { get; } = [];
    public List<int> Grades { get; } = [];
    public int ViewType { get; private set; }
    private readonly List<GameObject> _lines = [];

    public void SetView(ZF_Item_ETC? box, List<ItemData> items, List<int> grades, int viewType)
    {
        Box = box;
        Items.Clear();
        Items.AddRange(items);
        Grades.Clear();
        Grades.AddRange(grades);
        ViewType = viewType;
        if (text_box != null) GameUtils.SetLocalizeText(text_box, box?.NameText_Key is { } k ? GameUtils.I2Format(k) : "");
        foreach (var line in _lines) GameObject.Destroy(line);
        _lines.Clear();
        if (listContent == null) return;
        for (var i = 0; i < items.Count; i++)
        {
            var row = GameObject.CreateUI("Item_" + i, listContent.Transform);
            row.RectTransform!.SizeDelta = new Vector2(520, 56);
            row.AddComponent<LayoutElement>().PreferredHeight = 56;
            UIBuild.Fill(row, UIBuild.FrameFill, UIBuild.PlateShape);
            var name = UIBuild.Text("Text_Name", row.Transform, 16, 0, 160, 0, 24f, UIBuild.TextLight, TextAnchor.MiddleLeft);
            GameUtils.SetLocalizeText(name, NameOf(items[i]));
            var grade = UIBuild.Text("Text_Grade", row.Transform, 360, 0, 20, 0, 22f, UIBuild.TextGold, TextAnchor.MiddleRight);
            GameUtils.I2Format(grade, GradeKey, i < grades.Count ? grades[i] : 0);
            _lines.Add(row);
        }
    }

    /// <summary>The results of a quiver, skin or doll fusion run: no box, each item with its own grade.</summary>
    public void SetView_QuiverFusion(List<ItemData> items) => SetView(null, items, [.. items.Select(i => i.grade)], 0);
    public void SetView_SkinFusion(List<ItemData> items) => SetView_QuiverFusion(items);
    public void SetView_MagicDollFusion(List<ItemData> items) => SetView_QuiverFusion(items);

    private static string NameOf(ItemData item)
    {
        try
        {
            return Core.GetItemExpressionName(item);
        }
        catch (Exception ex) when (ex is InvalidOperationException or KeyNotFoundException or ArgumentOutOfRangeException or BalanceTableException)
        {
            return GameUtils.I2Format(item.nameKey);
        }
    }

    /// <summary>A shop pass's result: the items of <paramref name="key"/>'s boxes, revealed one by one.</summary>
    public void SetView_FromShop(string key, int remainCount, List<ItemData> itemList, List<int> gradeList, int viewType)
    {
        SetView(Core.Instance?.Zf.zf_Item_ETCList.Items.GetValueOrDefault(key ?? ""), itemList, gradeList, viewType);
        RemainCount = Math.Max(0, remainCount);
        if (text_count_shop != null) text_count_shop.Text = CurrencyUtils.ToCostString(RemainCount);
        StartOpen();
    }

    public void StartOpen()
    {
        NowOpening = true;
        Revealed = 0;
        foreach (var line in _lines) line.SetActive(false);
        panel_bottom_shop?.SetActive(false);
        btn_skip?.SetActive(false);
        if (_reveal != null) StopCoroutine(_reveal);
        _reveal = IsActiveAndEnabled ? StartCoroutine(Reveal()) : null;
        if (_reveal == null) Click_Button_Skip();
    }

    private IEnumerator Reveal()
    {
        yield return new WaitForSecondsRealtime(StartTime);
        btn_skip?.SetActive(true);
        for (var i = 0; i < _lines.Count; i++)
        {
            _lines[i].SetActive(true);
            Revealed = i + 1;
            yield return new WaitForSecondsRealtime(EachTime);
        }
        yield return new WaitForSecondsRealtime(EndTime);
        _reveal = null;
        SetView_End();
    }

    public void Click_Button_Skip()
    {
        if (_reveal != null) StopCoroutine(_reveal);
        _reveal = null;
        foreach (var line in _lines) line.SetActive(true);
        Revealed = _lines.Count;
        SetView_End();
    }

    public void SetView_End()
    {
        btn_skip?.SetActive(false);
        if (ViewType == ViewTypeShop)
        {
            panel_bottom_shop?.SetActive(true);
            var again = RemainCount > 0 || OpenFromShop != null;
            btn_reopen_shop?.SetActive(again);
            btn_cannotReopen_shop?.SetActive(!again);
        }
        NowOpening = false;
    }

    public void Click_Button_Repurchase_Shop()
    {
        panel_bottom_shop?.SetActive(false);
        ReopenRandomBox_Shop();
    }

    public void ReopenRandomBox_Shop()
    {
        var next = OpenFromShop;
        OpenFromShop = null;
        next?.Invoke();
    }

    public void Click_Button_CannotRepurchase_Shop() => UIPopUpManager.Instance?.Show(NeedDiamondPopup);

    protected override void OnDisable()
    {
        NowOpening = false;
        if (_reveal != null) StopCoroutine(_reveal);
        _reveal = null;
    }

    public void Click_CloseButton()
    {
        if (UIEffectManager.Instance?.IsNetworkRun == true || NowOpening) return;
        UIPopUpManager.Instance?.Hide(PopupName);
        Core.Instance?.tutorialManager.CheckRandomBoxTutorial();
    }
}

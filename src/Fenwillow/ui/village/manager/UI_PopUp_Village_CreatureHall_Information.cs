using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// An army camp's hall: the camp's name and level, the space the held creatures take against all
/// camps' room, the camp's HP and the held creatures in runs. Tapping a cell marks one creature of
/// its run for withdrawal; confirming takes the marked creatures out of the village and saves.
/// Every opening, withdrawal and arrival of new creatures rebuilds the list and drops the marks.
/// </summary>
public sealed class UI_PopUp_Village_CreatureHall_Information : Behaviour
{
    public const string PopupName = "UI_PopUp_Village_CreatureHall_Information";
    public const string SpaceKey = "UI_Popup_Village_Upgrade_Stat_1";
    public const string HpKey = "Simple_Text_Status_Type_Vitality";
    public const string WithdrawKey = "UI_Popup_Village_Army_Withdraw";
    public const string EmptyKey = "UI_Popup_Village_CreatureHall_Empty";

    public UIText? Title { get; set; }
    /// <summary>The camp's picture, on the plate; hidden for a camp without one, whose initial shows instead.</summary>
    public Image? Icon { get; set; }

    /// <summary>The icon key the picture shows, for a reader of the hall (the picture itself may not load).</summary>
    public string? IconKey { get; private set; }

    public UIText? IconText { get; set; }
    public GameObject? On { get; set; }
    public Button? Off { get; set; }
    public RectTransform? Aggregation { get; set; }
    public UIText? AggregationText { get; set; }
    public RectTransform? HP { get; set; }
    public UIText? HpText { get; set; }
    public GameObject? EmptyText { get; set; }
    public UI_PopUp_Village_CreatureHall_Information_Queue? Queue { get; set; }
    public int CreatureHallMAXCount { get; private set; }
    public List<KeyValuePair<string, int>> Dic_Creature { get; } = [];
    public List<KeyValuePair<string, int>> DelCreature { get; } = [];
    public List<int> Delorigin { get; } = [];
    public string? Key { get; private set; }
    public ZF_Village_Status? zfVillage { get; private set; }

    private static InGameVillage? Village => InGameVillage.Instance;

    protected override void Awake() => PopUpBinding.Bind(this, static () => { }, static () => { });

    protected override void OnEnable() => SetButtonOn(false);

    /// <summary>Opens the hall for a camp: its title and icon, then the list read afresh.</summary>
    public void SetData(ZF_Village_Status status)
    {
        zfVillage = status;
        Key = status.KEY;
        var row = Key is null ? null : ZFManager.FindRow(z => z.zf_VillageList.Items, Key);
        EmptyText?.SetActive(true);
        if (Title != null) Title.Text = VillageManagerLook.NameAndLevel(row);
        IconKey = row?.Icon is { Length: > 0 } icon ? icon : null;
        GameUtils.SetIconImage(Icon, IconKey);
        var pictured = Icon is { Sprite: not null };
        Icon?.GameObject.SetActive(pictured);
        if (IconText != null) IconText.Text = pictured || row is null ? "" : GameUtils.I2Format(row.Name) is [var first, ..] ? first.ToString() : "";
        updateInfo();
    }

    /// <summary>The hall on screen lists the creatures again (none shown, nothing done).</summary>
    public static void RedrawShown()
    {
        var popups = UIPopUpManager.Instance;
        if (popups?.CheckIsView(PopupName) == true) popups.ShowAndGet<UI_PopUp_Village_CreatureHall_Information>(PopupName)?.updateInfo();
    }

    /// <summary>Lets the scene move finished creatures in, then lists the held creatures with no marks.</summary>
    public void updateInfo()
    {
        if (Village is not { } village || Core.Instance is not { } core) return;
        village.UpdateProductCreature();
        Delorigin.Clear();
        Dic_Creature.Clear();
        DelCreature.Clear();
        Dic_Creature.AddRange(core.ConvertListToListKeyvaluePair(village.Battlestatus.Creature ?? []));
        EmptyText?.SetActive(Dic_Creature.Count == 0);
        UpdateText();
        Queue?.Reload();
    }

    /// <summary>The space taken against all camps' room, and the camp's HP (its bar always full).</summary>
    public void UpdateText()
    {
        if (Village is not { } village || VillageBarrackQueue.FromTables(ZFManager.Instance) is not { } rules) return;
        CreatureHallMAXCount = rules.CampCapacity(village.BuildedDataList);
        var space = rules.CampRoom(village.Battlestatus);
        if (AggregationText != null)
            AggregationText.Text = GameUtils.I2Format(SpaceKey) + " " + space.ToString(CultureInfo.InvariantCulture) + " / " + CreatureHallMAXCount.ToString(CultureInfo.InvariantCulture);
        // No room at all leaves the bar empty rather than dividing by it.
        var share = CreatureHallMAXCount > 0 ? space / (float)CreatureHallMAXCount : 0f;
        VillageManagerLook.SetBar(Aggregation, share);
        Aggregation?.GameObject.SetActive(share > 0f);
        var row = Key is null ? null : ZFManager.FindRow(z => z.zf_VillageList.Items, Key);
        if (row?.BattleID is null || ZFManager.Instance is not { } tables || !tables.zf_Village_BattleList.Items.ContainsKey(row.BattleID)) return;
        var max = Object_BaseItemInfo.MaxHp(row);
        var hp = zfVillage?.HP ?? max;
        GameUtils.I2Format(HpText, HpKey, Math.Floor(hp).ToString(CultureInfo.InvariantCulture) + "/" + Math.Floor(max).ToString(CultureInfo.InvariantCulture));
        VillageManagerLook.SetBar(HP, 1f);
    }

    public void SetButtonOn(bool on)
    {
        On?.SetActive(on);
        Off?.GameObject.SetActive(on);
    }

    public List<KeyValuePair<string, int>> GetCreature() => Dic_Creature;

    /// <summary>Marks one creature of the run at a place; a run shown at 0 is left alone.</summary>
    public void Mark(int dataIndex)
    {
        if (dataIndex < 0 || dataIndex >= Dic_Creature.Count) return;
        var (key, count) = Dic_Creature[dataIndex];
        if (count < 1 || ZFManager.FindRow(z => z.zf_VillageList.Items, key) is not { } row) return;
        Dic_Creature[dataIndex] = new(key, count - 1);
        Delorigin.Add(row.UiIndex);
        Queue?.ShowCount(dataIndex, count - 1);
        SetButtonOn(true);
        UpdateText();
    }

    /// <summary>"Wolf X2 , Bear X1": each marked kind once, in the order first marked, with its total.</summary>
    public string WithdrawSummary()
    {
        var totals = new List<(string Key, int Count)>();
        foreach (var (key, count) in DelCreature)
        {
            var at = totals.FindIndex(t => t.Key == key);
            if (at < 0) totals.Add((key, count));
            else totals[at] = (key, totals[at].Count + count);
        }
        return string.Join(" , ", totals.Select(t =>
            (ZFManager.FindRow(z => z.zf_VillageList.Items, t.Key) is { } row ? GameUtils.I2Format(row.Name) : t.Key) + " X" + t.Count.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>Asks before the marked creatures leave; declining runs the cancel, which drops the marks.</summary>
    public void ClickWithdraw()
    {
        if (Core.Instance is not { } core) return;
        DelCreature.Clear();
        DelCreature.AddRange(core.ConvertListToListKeyvaluePair(Delorigin));
        if (DelCreature.Count == 0) return;
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Common_YesNo>(UI_PopUp_Common_YesNo.PlainName)?
            .Init()
            .SetTextKey(WithdrawKey, WithdrawSummary())
            .SetNoCallback(() => Off?.OnClick.Invoke())
            .SetYesCallback(Withdraw);
    }

    /// <summary>The confirmed withdrawal: one held creature per mark (a mark no longer held removes nothing), then saved.</summary>
    public void Withdraw()
    {
        if (Village is not { } village || ZFManager.Instance is not { } tables) return;
        var held = village.Battlestatus.Creature ??= [];
        foreach (var (key, count) in DelCreature)
        {
            if (!tables.zf_VillageList.Items.TryGetValue(key, out var row)) continue;
            for (var i = 0; i < count; i++) held.Remove(row.UiIndex);
        }
        DelCreature.Clear();
        SetButtonOn(false);
        village.SaveBattleStatus();
        updateInfo();
        village.UpdateArmyCampFullEffect();
    }

    /// <summary>The cancel of a withdrawal: the marks dropped and the list read again.</summary>
    public void CancelMarks()
    {
        SetButtonOn(false);
        updateInfo();
    }

    public void Click_Close() => UIPopUpManager.Instance?.Hide(PopupName);

    public static GameObject Build()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_Village_CreatureHall_Information>(PopupName, new Vector2(620, 980));
        UIBuild.Button("Button_Close", body, new Vector2(1f, 1f), new Vector2(-46, -43), new Vector2(60, 60), UIBuild.NoFill, out var x).OnClick.AddPersistentListener(popup.Click_Close);
        x.Text = "✕";
        var icon = VillageManagerLook.Plate("Icon", body, new Vector2(24, 24), new Vector2(96, 96), VillageManagerLook.CellFill);
        popup.Icon = UIBuild.Fill(UIBuild.Inset("Image_Icon", icon.Transform, 6, 6, 6, 6), Color.White);
        popup.Icon.RaycastTarget = false;
        popup.IconText = VillageManagerLook.Label("IconText", icon.Transform, new Vector2(0, 0), new Vector2(96, 96), 48f, UIBuild.TextGold, TextAnchor.MiddleCenter);
        popup.Title = VillageManagerLook.Label("Title", body, new Vector2(136, 24), new Vector2(400, 44), 32f, UIBuild.TextGold);
        var space = UIBuild.Rect("AggregationHolder", body, new Vector2(0f, 1f), new Vector2(136 + 200, -90), new Vector2(400, 26));
        popup.Aggregation = VillageManagerLook.Bar("Aggregation", space.Transform, 0, 0, 0, 0);
        popup.AggregationText = VillageManagerLook.Label("AggregationText", space.Transform, new Vector2(8, 0), new Vector2(384, 26), 18f);
        var hp = UIBuild.Rect("HpHolder", body, new Vector2(0f, 1f), new Vector2(136 + 200, -124), new Vector2(400, 26));
        popup.HP = VillageManagerLook.Bar("HP", hp.Transform, 0, 0, 0, 0);
        popup.HpText = VillageManagerLook.Label("HpText", hp.Transform, new Vector2(8, 0), new Vector2(384, 26), 18f);
        UIBuild.ScrollList("CreatureList", body, 16, 110, 16, 150, "Content", new Vector2(588, 700), out var content);
        popup.Queue = content.AddComponent<UI_PopUp_Village_CreatureHall_Information_Queue>();
        popup.Queue.info = popup;
        var empty = UIBuild.Rect("EmptyText", body, new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(560, 60));
        GameUtils.I2Format(UIBuild.Text(empty.Transform, 26f, UIBuild.HintText, TextAnchor.MiddleCenter), EmptyKey);
        popup.EmptyText = empty;
        popup.On = UIBuild.KeyButton("Button_Withdraw", body, new Vector2(0.5f, 0f), new Vector2(130, 55), new Vector2(240, 76), UIBuild.YesFill, "UI_Popup_Village_CreatureHall_Withdraw", popup.ClickWithdraw).GameObject;
        popup.Off = UIBuild.KeyButton("Button_Cancel", body, new Vector2(0.5f, 0f), new Vector2(-130, 55), new Vector2(240, 76), UIBuild.NoFill, "UI_Lobby_Popup_No", popup.CancelMarks);
        popup.SetButtonOn(false);
        return root;
    }
}

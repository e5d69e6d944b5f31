using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// The village's top strip: the player's name, one counter per material of the town hall's level
/// (stock against what the storages can hold) and the free workers against all. While enabled it
/// refreshes once a second on unscaled time, so the counters keep running under a paused popup.
/// The gold and diamond numbers are the overlay's; the bar only shows or hides their groups.
/// </summary>
public sealed class UI_Village_PlayerInfo : Behaviour
{
    public const string ManPowerKey = "Name_Village_OutGame_ManPower";
    public const float TickSeconds = 1f;

    public Core? core { get; private set; }
    public UIText? _text_PlayerName { get; set; }
    public List<UIText> _text_Currency { get; } = [];
    public List<Image> _icon_Currency { get; } = [];
    public UIText? _text_ManPower { get; set; }
    public GameObject? _Gold_Group { get; set; }
    public GameObject? _Dia_Group { get; set; }
    public GameObject? _obj_RightPanel { get; set; }
    public GameObject? _obj_ToastButton { get; set; }

    /// <summary>Whether the refresh runs; there is never more than one.</summary>
    public bool Ticking { get; private set; }
    private float _sinceTick;

    /// <summary>The icon key each counter shows last (the picture itself may not load).</summary>
    public List<string?> IconKeys { get; } = [];

    protected override void Awake() => core = Core.Instance;

    protected override void OnEnable() => SetData();

    protected override void OnDisable() => Ticking = false;

    public void SetData()
    {
        _obj_ToastButton?.SetActive(false);
        _obj_RightPanel?.SetActive(true);
        if (_text_PlayerName != null) _text_PlayerName.Text = InstantDeviceID.Instance?.GetNickName() ?? "";
        Ticking = true;
        _sinceTick = 0f;
        Tick();
    }

    public void SetCurrencyActive(bool isActive)
    {
        _Gold_Group?.SetActive(isActive);
        _Dia_Group?.SetActive(isActive);
    }

    public void TouchRightTab(bool show)
    {
        _obj_RightPanel?.SetActive(show);
        _obj_ToastButton?.SetActive(!show);
    }

    protected override void Update()
    {
        if (!Ticking) return;
        _sinceTick += Time.UnscaledDeltaTime;
        if (_sinceTick < TickSeconds) return;
        _sinceTick -= TickSeconds;
        Tick();
    }

    /// <summary>
    /// One refresh: each counter's material from the town hall level's row, its stock and the
    /// storages' room for it, then the workers. A missing town hall or row ends the refresh with
    /// the values already written, and one log line; the next one tries again.
    /// </summary>
    public void Tick()
    {
        var village = InGameVillage.Instance;
        var store = (core ?? Core.Instance)?.userSecureDataManager;
        // The overlay may wake before the village is built: try again on the next frame.
        if (village is null || store is null)
        {
            _sinceTick = TickSeconds;
            return;
        }
        var buildings = village.Buildings;
        var townHall = buildings.GetTownHallKey();
        var row = UI_PopUp_Village_Inventory.UseMaterials(townHall);
        var materials = row?.Var_5 ?? [];
        if (materials.Count < _text_Currency.Count || VillageManagerTabs.FromTables(ZFManager.Instance) is not { } tabs)
        {
            GameUtils.Error("배열 범위를 벗어남 zf_VillageList : " + UI_PopUp_Village_Inventory.UseMaterialsRow + (townHall is null ? "" : village.Row(townHall)?.VillageLevel.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            return;
        }
        while (IconKeys.Count < _text_Currency.Count) IconKeys.Add(null);
        for (var i = 0; i < _text_Currency.Count; i++)
        {
            var m = materials[i];
            var capacity = tabs.MaterialCapacity(buildings.BuildedDataList, m);
            _text_Currency[i].Text = CurrencyUtils.ToCostString(store.GetCurrency(m)) + "/" + CurrencyUtils.ToCostString(capacity);
            var icon = ZFManager.ItemEtcRow(m)?.ItemIcon;
            if (icon != IconKeys[i] && i < _icon_Currency.Count)
            {
                IconKeys[i] = icon;
                _icon_Currency[i].Sprite = icon is { Length: > 0 } ? GameUtils.IconTexture(GameUtils.GetIcon(icon)) : null;
            }
        }
        var makers = buildings.getMaker();
        GameUtils.I2Format(_text_ManPower, ManPowerKey, makers - buildings.getMakingBuildingCount(village.Now()), makers);
    }

    /// <summary>The bar on the overlay's top panel: <paramref name="counters"/> material counters side by side across <paramref name="strip"/>.</summary>
    public static UI_Village_PlayerInfo Build(GameObject top, Transform strip, int counters)
    {
        var bar = top.AddComponent<UI_Village_PlayerInfo>();
        var cell = strip.GameObject.RectTransform!.LocalSize.X / counters;
        for (var i = 0; i < counters; i++)
        {
            var slot = UIBuild.Rect("Currency_" + i, strip, new Vector2(0f, 0.5f), new Vector2(cell * i + cell / 2, 0), new Vector2(cell - 4, 40));
            UIBuild.Fill(slot, new Color(20, 26, 20, 160), UIBuild.PlateShape);
            bar._icon_Currency.Add(UIBuild.Fill(UIBuild.Rect("Icon", slot.Transform, new Vector2(0f, 0.5f), new Vector2(18, 0), new Vector2(28, 28)), new Color(92, 110, 84), UIBuild.ButtonShape));
            bar._text_Currency.Add(UIBuild.Text("Text", slot.Transform, 36, 0, 4, 0, 18f, UIBuild.TextLight, TextAnchor.MiddleLeft));
        }
        return bar;
    }
}

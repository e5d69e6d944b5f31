using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// The village's top strip: the player's name, one counter per material of the town hall's level
/// (stock against what the storages can hold) and the free workers against all. While enabled it
/// refreshes once a second on unscaled time, so the counters keep running under a paused popup.
/// The gold and diamond numbers are the overlay's; the bar only shows or hides their groups. It
/// also carries the hero's profile (level and EXP) and is where gold and EXP fly to in the village.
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
    public UI_Top_Profile? uI_Top_Profile { get; set; }

    /// <summary>Where flown gold lands: the gold counter.</summary>
    public RectTransform? GoldPos { get; set; }

    public Action<string>? uiGoldAnimator { get; set; }
    public Action<string>? uiProfileAnimator { get; set; }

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
        uI_Top_Profile?.SetView();
        Ticking = true;
        _sinceTick = 0f;
        Tick();
    }

    public void SetCurrencyActive(bool isActive)
    {
        _Gold_Group?.SetActive(isActive);
        _Dia_Group?.SetActive(isActive);
    }

    public RectTransform? GetGoldPosRect() => GoldPos;
    public RectTransform? GetCharacterPosRect() => uI_Top_Profile?.CharacterPos;
    public void Play_GetGoldEffect() => uiGoldAnimator?.Invoke("GetGold");
    public void Play_GetEXPEffect() => uiProfileAnimator?.Invoke("GetEXP");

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

    /// <summary>
    /// The bar on the overlay's top panel: <paramref name="counters"/> material counters side by
    /// side across <paramref name="strip"/>, and in the row above them the profile, the name and
    /// the workers. The panel is built inactive, so the bar's first start finds every label.
    /// </summary>
    public static UI_Village_PlayerInfo Build(GameObject top, Transform strip, int counters)
    {
        var active = top.ActiveSelf;
        top.SetActive(false);
        var bar = top.AddComponent<UI_Village_PlayerInfo>();
        var row = top.RectTransform!.LocalSize.Y - strip.GameObject.RectTransform!.LocalSize.Y;
        var profile = TopBarTemplates.Profile(top.Transform, new Vector2(0f, 0f), new Vector2(110 + ProfileWidth / 2, row / 2 + strip.GameObject.RectTransform.LocalSize.Y / 2));
        profile.GameObject.RectTransform!.LocalScale = new Vector3(ProfileScale);
        ReadableAtHalfScale(profile);
        bar.uI_Top_Profile = profile;
        var pulse = profile.CharacterPos!.GameObject.AddComponent<LobbyPulse>();
        bar.uiProfileAnimator = pulse.Trigger;
        bar._text_PlayerName = UIBuild.Text("Text_PlayerName", top.Transform, 118 + ProfileWidth, 50, 170, 50, UIBuild.ReadableSize, UIBuild.TextLight, TextAnchor.MiddleLeft);
        (bar._text_PlayerName.Wrap, bar._text_PlayerName.MinFontSize) = (false, UIBuild.ReadableSize);
        bar._text_ManPower = UIBuild.Text("Text_ManPower", top.Transform, 390, 50, 12, 50, UIBuild.ReadableSize, UIBuild.TextGold, TextAnchor.MiddleRight);
        bar._text_ManPower.MinFontSize = UIBuild.ReadableSize;
        var cell = strip.GameObject.RectTransform!.LocalSize.X / counters;
        for (var i = 0; i < counters; i++)
        {
            var slot = UIBuild.Rect("Currency_" + i, strip, new Vector2(0f, 0.5f), new Vector2(cell * i + cell / 2, 0), new Vector2(cell - 4, 40));
            UIBuild.Fill(slot, new Color(20, 26, 20, 160), UIBuild.PlateShape);
            bar._icon_Currency.Add(UIBuild.Fill(UIBuild.Rect("Icon", slot.Transform, new Vector2(0f, 0.5f), new Vector2(18, 0), new Vector2(28, 28)), new Color(92, 110, 84), UIBuild.ButtonShape));
            var count = UIBuild.Text("Text", slot.Transform, 36, 0, 4, 0, UIBuild.ReadableSize, UIBuild.TextLight, TextAnchor.MiddleLeft);
            (count.Wrap, count.MinFontSize) = (false, UIBuild.ReadableSize);
            bar._text_Currency.Add(count);
        }
        top.SetActive(active);
        return bar;
    }

    // The profile widget shrunk to the row between the title and the counters.
    private const float ProfileScale = 0.5f;
    private const float ProfileWidth = 250 * ProfileScale;

    /// <summary>The least the profile's level and EXP share shrink to in its own units: the readable size at its half scale.</summary>
    public const float ProfileTextMinSize = UIBuild.ReadableSize / ProfileScale;

    // At half scale the profile's own sizes drew "Lv. 1" at 8.8 px and the share, shrunk into its
    // thin bar, at 5 px (and at 38 and 32 units still 12 and 10 px): both get the readable size, and
    // the share a box taller and wider than the bar it sits on.
    private const float LevelReach = 8f;

    private static void ReadableAtHalfScale(UI_Top_Profile profile)
    {
        if (profile.Text_Level is { } level)
        {
            level.FontSize = ProfileTextMinSize;
            level.MinFontSize = ProfileTextMinSize;
            var line = level.GameObject.RectTransform!;
            line.OffsetMin -= new Vector2(0, LevelReach);
            line.OffsetMax += new Vector2(0, LevelReach);
        }
        if (profile.Text_EXP is not { } exp) return;
        exp.FontSize = ProfileTextMinSize;
        exp.MinFontSize = ProfileTextMinSize;
        var box = exp.GameObject.RectTransform!;
        box.OffsetMin = new Vector2(-24, -18);
        box.OffsetMax = new Vector2(24, 18);
    }

    /// <summary>The gold counter as the place flown gold lands, pulsing when it arrives.</summary>
    public void SetGoldTarget(GameObject gold)
    {
        GoldPos = gold.RectTransform;
        uiGoldAnimator = gold.AddComponent<LobbyPulse>().Trigger;
    }
}

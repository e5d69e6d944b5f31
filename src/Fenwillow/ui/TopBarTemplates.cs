using System.Numerics;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// Builds the top-bar widgets in code: the currency pair, the hero profile, the timed-effect row
/// and the world notice, and the battle's whole top bar with its pause, settings and menu
/// buttons. The lobby's own top bar can take the currency, profile and notice widgets alone.
/// Sizes are reference units (720 × 1280).
/// </summary>
public static class TopBarTemplates
{
    public const float BarHeight = 150f;
    public static readonly Color GoldColor = new(255, 200, 64);
    public static readonly Color DiamondColor = new(110, 200, 255);
    private static readonly Sprite Round = Sprite.RoundedRect(24);
    // Each amount (coin and cost-format digits, at most five) and the pair with its gap.
    private const float AmountWidth = 140f, AmountGap = 8f, CurrencyWidth = 2 * AmountWidth + AmountGap;

    /// <summary>
    /// The battle's top bar across the top of <paramref name="parent"/>. Built switched off and
    /// switched on at the end, so each widget wakes with its parts in place.
    /// </summary>
    public static UI_Top BattleTopBar(Transform parent)
    {
        var go = GameObject.CreateUI("UI_Top", parent);
        go.SetActive(false);
        var rt = go.RectTransform!;
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = new Vector2(1f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.OffsetMin = new Vector2(0f, -BarHeight);
        rt.OffsetMax = Vector2.Zero;
        var strip = UIBuild.Inset("BG", go.Transform, 0, 0, 0, 0);
        UIBuild.Fill(strip, new Color(10, 12, 22, 150)).RaycastTarget = false;
        var top = go.AddComponent<UI_Top>();

        // The currencies sit right of the profile at every window shape: on the narrowest canvas
        // (a 9:20 phone, 576 units wide) they end 15 units short of the level text.
        top.uI_Top_Profile = Profile(go.Transform, new Vector2(0f, 1f), new Vector2(140, -50));
        top.uI_Top_Currency = Currency(go.Transform, new Vector2(1f, 1f), new Vector2(-8 - CurrencyWidth / 2f, -34));
        top.uI_Top_DurationItems = DurationItems(go.Transform, new Vector2(0f, 1f), new Vector2(20, -118));
        top.uI_Top_WorldNotice = WorldNotice(go.Transform, new Vector2(0.5f, 0f), new Vector2(0, -40));

        (string Name, string Text, Action Click)[] buttons =
        [
            ("Btn_Menu", "≡", top.OnMenuButtonClicked),
            ("Btn_Setting", "⚙", top.OnSettingButtonClicked),
            ("Btn_Pause", "II", top.OnPauseButtonClicked),
        ];
        for (var i = 0; i < buttons.Length; i++)
        {
            var b = UIBuild.Button(buttons[i].Name, go.Transform, new Vector2(1f, 1f), new Vector2(-44 - (buttons.Length - 1 - i) * 76, -100), new Vector2(64, 64),
                UIBuild.NeutralFill, out var label);
            label.Text = buttons[i].Text;
            b.OnClick.AddPersistentListener(buttons[i].Click);
        }
        go.SetActive(true);
        return top;
    }

    /// <summary>Gold and diamonds, each a touchable group with its coin and amount; gold effects fly to the coin.</summary>
    public static UI_Top_Currency Currency(Transform parent, Vector2 anchor, Vector2 position)
    {
        var go = UIBuild.Rect("UI_Top_Currency", parent, anchor, position, new Vector2(CurrencyWidth, 56));
        var currency = go.AddComponent<UI_Top_Currency>();
        const float centre = (AmountWidth + AmountGap) / 2f;
        (currency._obj_gold, currency.Text_Gold, var goldCoin) = Amount(go.Transform, "Gold", new Vector2(-centre, 0), GoldColor, currency.OnGoldButtonClicked);
        (currency._obj_diamond, currency.Text_Diamond, _) = Amount(go.Transform, "Diamond", new Vector2(centre, 0), DiamondColor, currency.OnDiamondButtonClicked);
        currency.GoldPos = goldCoin;
        return currency;
    }

    private static (GameObject Group, UIText Text, RectTransform Coin) Amount(Transform parent, string name, Vector2 position, Color coin, Action click)
    {
        var group = UIBuild.Rect("Obj_" + name, parent, new Vector2(0.5f, 0.5f), position, new Vector2(AmountWidth, 50));
        UIBuild.Fill(group, new Color(16, 18, 32, 220), Round);
        var button = group.AddComponent<Button>();
        button.OnClick.AddPersistentListener(click);
        var icon = UIBuild.Rect("Icon_" + name, group.Transform, new Vector2(0f, 0.5f), new Vector2(26, 0), new Vector2(40, 40));
        UIBuild.Fill(icon, coin, Round).RaycastTarget = false;
        var text = UIBuild.Text("Text_" + name, group.Transform, 52, 0, 14, 0, 26f, UIBuild.TextLight, TextAnchor.MiddleRight);
        text.Wrap = false;
        return (group, text, icon.RectTransform!);
    }

    /// <summary>The hero's portrait (EXP effects fly to it), level, EXP bar and percentage.</summary>
    public static UI_Top_Profile Profile(Transform parent, Vector2 anchor, Vector2 position)
    {
        var go = UIBuild.Rect("UI_Top_Profile", parent, anchor, position, new Vector2(250, 84));
        var profile = go.AddComponent<UI_Top_Profile>();
        var portrait = UIBuild.Rect("Img_Profile", go.Transform, new Vector2(0f, 0.5f), new Vector2(42, 0), new Vector2(76, 76));
        UIBuild.Fill(portrait, UIBuild.FrameEdge, Round);
        var face = UIBuild.Inset("Face", portrait.Transform, 4, 4, 4, 4);
        UIBuild.Fill(face, new Color(40, 70, 96), Round).RaycastTarget = false;
        // The hero's picture, the same one the lobby's portrait shows.
        profile.Img_Profile = UIBuild.Fill(UIBuild.Inset("Hero", portrait.Transform, 8, 8, 8, 8), Color.White, LobbyIcons.Get("hero"));
        profile.Img_Profile.RaycastTarget = false;
        profile.CharacterPos = portrait.RectTransform;
        profile.Text_Level = UIBuild.Text("Text_Level", go.Transform, 92, 42, 0, 0, 28f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        profile.Text_Level.Wrap = false;
        // The share is a number standing alone, read by its digits: 16 units on an 18-unit bar
        // drew "25.0%" at about 12 px on a 1200 x 700 window.
        var bar = UIBuild.Rect("Slider_EXP", go.Transform, new Vector2(0f, 0f), new Vector2(167, 22), new Vector2(150, 28));
        UIBuild.Fill(bar, new Color(16, 18, 30), UIBuild.ButtonShape).RaycastTarget = false;
        var fill = GameObject.CreateUI("Fill", bar.Transform);
        fill.RectTransform!.Stretch();
        // Dark enough that the light share reads over it as over the track.
        UIBuild.Fill(fill, new Color(40, 112, 46), UIBuild.ButtonShape).RaycastTarget = false;
        var slider = bar.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.FillRect = fill.RectTransform;
        slider.Interactable = false;
        profile.Slider_EXP = slider;
        profile.Text_EXP = UIBuild.Text("Text_EXP", bar.Transform, 0, 0, 0, 0, 24f, UIBuild.TextLight);
        profile.Text_EXP.Wrap = false;
        return profile;
    }

    /// <summary>A row of twelve icon slots for the hero's timed effects, all hidden until filled.</summary>
    public static UI_Top_DurationItems DurationItems(Transform parent, Vector2 anchor, Vector2 position, int slots = 12)
    {
        const float size = 34f, gap = 4f;
        var go = UIBuild.Rect("UI_Top_DurationItems", parent, anchor, position + new Vector2(slots * (size + gap) / 2f, 0), new Vector2(slots * (size + gap), size));
        var row = go.AddComponent<UI_Top_DurationItems>();
        for (var i = 0; i < slots; i++)
        {
            var slot = UIBuild.Rect("Item_DurationIcon_" + i, go.Transform, new Vector2(0f, 0.5f), new Vector2(size / 2 + i * (size + gap), 0), new Vector2(size, size));
            var frame = UIBuild.Fill(slot, Color.White, UIBuild.ButtonShape);
            frame.RaycastTarget = false;
            var inner = UIBuild.Inset("Icon", slot.Transform, 3, 3, 3, 3);
            var icon = UIBuild.Fill(inner, new Color(40, 44, 64), UIBuild.ButtonShape);
            icon.RaycastTarget = false;
            var s = slot.AddComponent<Item_DurationIcon>();
            s.Frame = frame;
            var picture = UIBuild.Inset("Image_Icon", inner.Transform, 1, 1, 1, 1);
            s.Image_Icon = picture.AddComponent<Image>();
            s.Image_Icon.RaycastTarget = false;
            picture.SetActive(false);
            s.Label = UIBuild.Text("Text_Key", inner.Transform, 0, 0, 0, 0, 16f, UIBuild.TextLight);
            s.Label.Wrap = false;
            var veil = UIBuild.Inset("Image_RemainTime", inner.Transform, 0, 0, 0, 0);
            UIBuild.Fill(veil, new Color(0, 0, 0, 150), UIBuild.ButtonShape).RaycastTarget = false;
            s.Image_RemainTime = veil.RectTransform;
            veil.SetActive(false);
            slot.SetActive(false);
            row.iconList.Add(s);
        }
        return row;
    }

    /// <summary>The fading banner of world messages, just below its anchor.</summary>
    public static UI_Top_WorldNotice WorldNotice(Transform parent, Vector2 anchor, Vector2 position)
    {
        var go = UIBuild.Rect("UI_Top_WorldNotice", parent, anchor, position, new Vector2(640, 56));
        var bg = UIBuild.Fill(go, Color.Black, Round);
        var text = UIBuild.Text("Txt", go.Transform, 20, 0, 20, 0, 24f, UIBuild.TextGold);
        text.Wrap = false;
        bg.RaycastTarget = false;
        go.SetActive(false);
        var notice = go.AddComponent<UI_Top_WorldNotice>();
        notice.Txt = text;
        notice.BG = bg;
        notice.GameObject.SetActive(true);   // wakes: fades both to nothing and hides itself
        return notice;
    }
}

/// <summary>
/// A timed-effect icon of the top bar: a green frame for a buff, a red one for a debuff, the
/// effect's picture (its short name when the icon catalogue paints none), and a veil over the
/// share of the time gone (1 − remaining / total), checked every 0.02 seconds against the game clock; when the time is over the icon asks its row
/// to drop it. An effect without a timed record shows no veil and stays until the row rebuilds.
/// </summary>
public sealed class Item_DurationIcon : Behaviour, IDurationIconSlot
{
    public static readonly Color BuffFrame = new(90, 200, 100);
    public static readonly Color DebuffFrame = new(220, 70, 70);
    public static readonly TimeSpan Tick = TimeSpan.FromSeconds(0.02);

    public Image? Frame { get; set; }
    /// <summary>The effect's picture, shown when its icon key has one.</summary>
    public Image? Image_Icon { get; set; }
    public UIText? Label { get; set; }
    /// <summary>The veil of the time gone, anchored at the icon's top and grown downwards.</summary>
    public RectTransform? Image_RemainTime { get; set; }
    public IDurationItem? Item { get; private set; }
    public UI_Top_DurationItems? _uiTopDurationItems { get; private set; }
    /// <summary>The share of the time gone last shown.</summary>
    public float Fill { get; private set; }
    private IDisposable? _timer;

    public void SetBuffRemainTimer(UI_Top_DurationItems row, IDurationItem item)
    {
        Item = item;
        _uiTopDurationItems ??= row;
        if (Frame != null) Frame.Color = item.IsBuff ? BuffFrame : DebuffFrame;
        var picture = item.IconKey.Length > 0 ? GameUtils.IconTexture(GameUtils.GetIcon(item.IconKey)) : null;
        if (Image_Icon != null)
        {
            Image_Icon.Sprite = picture;
            Image_Icon.GameObject.SetActive(picture is not null);
        }
        if (Label != null) Label.Text = picture is not null ? "" : item.IconKey.Length > 2 ? item.IconKey[..2] : item.IconKey;
        GameObject.SetActive(true);
        if (item.Record is not { } record)
        {
            StopRemainTimer();
            return;
        }
        if (record.GetTotalDuration(ActorClock.Game).remaining <= 0f)
        {
            StopRemainTimer();
            _uiTopDurationItems?.RemoveRemainTimer(this, item);
            return;
        }
        StartRemainTimer();
    }

    public void StartRemainTimer()
    {
        StopRemainTimer();
        Image_RemainTime?.GameObject.SetActive(true);
        OnTick();
        var clock = GameHost.Current?.UnscaledTimeProvider ?? TimeProvider.System;
        _timer = Observable.Interval(Tick, clock).Subscribe(_ => OnTick());
    }

    public void StopRemainTimer()
    {
        Image_RemainTime?.GameObject.SetActive(false);
        _timer?.Dispose();
        _timer = null;
    }

    /// <summary>One check of the time left: the veil follows it, and a finished effect leaves the row.</summary>
    public void OnTick()
    {
        if (Item?.Record is not { } record) return;
        var (remaining, total) = record.GetTotalDuration(ActorClock.Game);
        if (remaining <= 0f)
        {
            StopRemainTimer();
            _uiTopDurationItems?.RemoveRemainTimer(this, Item);
            return;
        }
        Fill = Data_DurationItem.FillAmount(remaining, total);
        if (Image_RemainTime != null) Image_RemainTime.AnchorMin = new Vector2(0f, 1f - Fill);
    }

    public void Reset()
    {
        StopRemainTimer();
        Item = null;
        GameObject.SetActive(false);
    }

    protected override void OnDisable() => StopRemainTimer();

    protected override void OnDestroy() => StopRemainTimer();
}

/*
 * Assembles the strip across the top of the lobby canvas and the notice line just below it.
 * BuildTopBar adds MainMenu_UI_Top to the bar first, then passes it to the profile and currency
 * builders, which store in it the parts it drives and hook its click handlers to their buttons.
 * Those two builders also share a TopBarRoom component on the bar: BuildProfile adds it and
 * BuildCurrencies looks it up, so the profile has to come first. Positions are in canvas reference
 * units.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// The lobby's top bar: the profile, the currencies and the world notice.
public static partial class LobbyTemplates
{
    /// <summary>
    /// BuildMainMenu stores the result in menu.ui_Top, which BuildSideColumns dereferences without
    /// a check, so the bar must be built before the side columns.
    /// </summary>
    private static MainMenu_UI_Top BuildTopBar(Transform parent, MainMenu menu)
    {
        var bar = GameObject.CreateUI("UI_Top", parent);
        var rt = bar.RectTransform!;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1f);
        // Both anchors lie on the parent's top edge, so the offsets alone set the height: the bar
        // spans the full width and reaches 132 units down. BuildWorldNotice counts on that figure.
        rt.OffsetMin = new Vector2(0, -132);
        rt.OffsetMax = Vector2.Zero;
        Picture(bar, Soft, BarFill, sliced: true);
        var line = GameObject.CreateUI("Line", bar.Transform);
        line.RectTransform!.AnchorMin = Vector2.Zero;
        line.RectTransform.AnchorMax = new Vector2(1, 0);
        line.RectTransform.OffsetMin = new Vector2(0, 0);
        line.RectTransform.OffsetMax = new Vector2(0, 3);
        var lineImage = line.AddComponent<Image>();
        lineImage.Color = Gold.WithAlpha(0.8f);
        lineImage.RaycastTarget = false;

        var top = bar.AddComponent<MainMenu_UI_Top>();
        top.uI_Top_Profile = BuildProfile(bar.Transform, top);
        top.uI_Top_Currency = BuildCurrencies(bar.Transform, top);
        // Parented beside the bar rather than in it, since it hangs below the bar's foot.
        top.uI_Top_WorldNotice = BuildWorldNotice(parent);

        // A null key leaves out the label and its SideButtonName. The disc covers 10 to 86 units
        // from the right edge, and the diamond pill starts at 100, leaving a gap of 14.
        var gear = RoundButton("Button_Setting", bar.Transform, new Vector2(1, 0.5f), new Vector2(-48, 0), 76, "gear", null, out _);
        gear.OnClick.AddPersistentListener(top.OnSettingButtonClicked);
        return top;
    }

    private static UI_Top_Profile BuildProfile(Transform bar, MainMenu_UI_Top top)
    {
        var group = Node("UI_Top_Profile", bar, new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(250, 110), new Vector2(0, 0.5f));
        var profile = group.AddComponent<UI_Top_Profile>();

        // A gold disc of 100 under an inner disc of 90 leaves a 5-unit ring showing around the
        // portrait.
        var frame = Node("Portrait", group.Transform, new Vector2(0, 0.5f), new Vector2(52, 0), new Vector2(100, 100));
        Picture(frame, Round, Gold);
        Picture(Node("Inner", frame.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 90)), Round, new Color(40, 70, 96));
        profile.Img_Profile = Icon("Img_Profile", frame.Transform, "hero", new Vector2(0, -2), 80);
        profile.CharacterPos = frame.RectTransform;
        var pulse = frame.AddComponent<LobbyPulse>();
        top.uiProfileAnimator = pulse.Trigger;
        // Picture switched raycasts off, and MakeButton turns them back on for this image and
        // takes its pressed colour from it, so the frame's picture must be added and coloured
        // beforehand.
        var touch = MakeButton(frame, frame.GetComponent<Image>()!);
        touch.OnClick.AddPersistentListener(top.OnProfileButtonClicked);

        // Created after the portrait so that it draws over its lower edge. It reaches 61 units
        // below the bar's middle, just clear of the gold line that starts at 63.
        var level = Node("Level", group.Transform, new Vector2(0, 0.5f), new Vector2(52, -46), new Vector2(76, 30));
        Picture(level, Pill, new Color(200, 60, 60), sliced: true);
        profile.Text_Level = Text("Text_Level", level.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70, 26), 20, UIBuild.TextLight);

        top.text_NickName = Text("Text_Name", group.Transform, new Vector2(0, 0.5f), new Vector2(176, 26), new Vector2(140, 34), 26, UIBuild.TextLight, TextAnchor.MiddleLeft);
        top.text_NickName.Wrap = false;
        var expBar = Node("Slider_EXP", group.Transform, new Vector2(0, 0.5f), new Vector2(176, -4), new Vector2(136, 16));
        Picture(expBar, Pill, new Color(0, 0, 0, 160), sliced: true);
        var fillArea = UIBuild.Inset("Fill Area", expBar.Transform, 3, 3, 3, 3);
        var fill = GameObject.CreateUI("Fill", fillArea.Transform);
        fill.RectTransform!.Stretch();
        Picture(fill, Pill, new Color(110, 210, 255), sliced: true);
        var slider = expBar.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        // Display only: the bar shows a value and the player cannot drag it.
        slider.Interactable = false;
        profile.Slider_EXP = slider;
        // The share under the bar at the lobby's readable size (at 18 units it stood 7 px tall on a phone).
        profile.Text_EXP = Text("Text_EXP", group.Transform, new Vector2(0, 0.5f), new Vector2(176, -32), new Vector2(136, 30), UIBuild.ReadableSize,
            new Color(190, 220, 240), TextAnchor.MiddleLeft);
        profile.Text_EXP.Wrap = false;
        profile.Text_EXP.MinFontSize = UIBuild.ReadableSize;
        // Lives on the bar, not on the profile group, because BuildCurrencies searches the bar for
        // it. The three rects listed are those right of the portrait, on the side facing the
        // currencies.
        var room = bar.GameObject.AddComponent<TopBarRoom>();
        room.shrinking.Add(expBar.RectTransform!);
        room.shrinking.Add(top.text_NickName.GameObject.RectTransform!);
        room.shrinking.Add(profile.Text_EXP.GameObject.RectTransform!);
        return profile;
    }

    private static UI_Top_Currency BuildCurrencies(Transform bar, MainMenu_UI_Top top)
    {
        var currency = bar.GameObject.AddComponent<UI_Top_Currency>();
        // Pills are 160 wide and placed by their centres from the bar's right edge: gold covers
        // 274 to 434 and diamond 100 to 260, 14 units apart. Moving one means rechecking the other
        // and the gear.
        var gold = CurrencyPill("Gold", bar, new Vector2(-354, 0), "coin", out var goldText, out var goldIcon);
        var diamond = CurrencyPill("Diamond", bar, new Vector2(-180, 0), "diamond", out var diamondText, out _);
        currency.Text_Gold = goldText;
        currency.Text_Diamond = diamondText;
        currency.GoldPos = goldIcon.RectTransform;
        // The gold icon is the leftmost piece of the currencies, sticking out 6 units past its
        // pill. Without a TopBarRoom on the bar this is skipped silently, and firstCurrency stays
        // unset.
        if (bar.GameObject.GetComponent<TopBarRoom>() is { } room) room.firstCurrency = goldIcon.RectTransform;
        currency._obj_gold = gold;
        currency._obj_diamond = diamond;
        var pulse = goldIcon.AddComponent<LobbyPulse>();
        top.uiGoldAnimator = pulse.Trigger;
        var goldButton = MakeButton(gold, gold.GetComponent<Image>()!);
        goldButton.OnClick.AddPersistentListener(currency.OnGoldButtonClicked);
        var diamondButton = MakeButton(diamond, diamond.GetComponent<Image>()!);
        diamondButton.OnClick.AddPersistentListener(currency.OnDiamondButtonClicked);
        // Only a mark: it has no button of its own, and the click belongs to the whole diamond
        // pill.
        var plus = Node("Plus", diamond.Transform, new Vector2(1, 0.5f), new Vector2(-18, 0), new Vector2(28, 28));
        Picture(plus, Round, new Color(90, 200, 110));
        Text("Text", plus.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 1), new Vector2(28, 28), 26, Color.White).Text = "+";
        return currency;
    }

    /// <summary>
    /// The pill's own Image is what the caller turns into the button's target, so it must stay on
    /// the returned object.
    /// </summary>
    private static GameObject CurrencyPill(string name, Transform bar, Vector2 position, string icon, out UIText amount, out GameObject iconObject)
    {
        var pill = Node("Obj_" + name, bar, new Vector2(1, 0.5f), position, new Vector2(160, 48));
        Picture(pill, Pill, PillFill, sliced: true);
        var img = Icon("Icon_" + name, pill.Transform, icon, new Vector2(-58, 0), 56);
        iconObject = img.GameObject;
        amount = Text("Text_" + name, pill.Transform, new Vector2(0.5f, 0.5f), new Vector2(10, 0), new Vector2(96, 40), 26, UIBuild.TextLight, TextAnchor.MiddleCenter);
        amount.Text = "0";
        return pill;
    }

    private static UI_Top_WorldNotice BuildWorldNotice(Transform parent)
    {
        var go = GameObject.CreateUI("UI_Top_WorldNotice", parent);
        var rt = go.RectTransform!;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        // From 140 to 186 units below the top edge: a strip 46 tall, 8 units under the 132-unit
        // bar.
        rt.OffsetMin = new Vector2(0, -186);
        rt.OffsetMax = new Vector2(0, -140);
        var notice = go.AddComponent<UI_Top_WorldNotice>();
        notice.BG = go.AddComponent<Image>();
        notice.BG.Color = new Color(0, 0, 0, 0);
        notice.BG.RaycastTarget = false;
        // Text and background both start at zero alpha, so the notice is active but invisible
        // until its colours are raised.
        notice.Txt = Text("Txt", go.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(680, 40), 24, new Color(255, 236, 190, 0));
        return notice;
    }
}

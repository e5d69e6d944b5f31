using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Builds the pieces of the game's interface in code: panels, texts and buttons in the game's
/// look (a dark blue frame with a warm gold edge, light text), laid out in reference units
/// (720 × 1280, portrait).
/// </summary>
public static class UIBuild
{
    public static readonly Color Backdrop = new(8, 10, 18, 170);
    public static readonly Color FrameEdge = new(214, 168, 92);
    public static readonly Color FrameFill = new(34, 40, 62);
    public static readonly Color TitleFill = new(52, 62, 96);
    public static readonly Color BodyFill = new(24, 28, 46);
    public static readonly Color TextLight = new(238, 236, 228);

    public static readonly Color TextGold = new(255, 214, 130);
    public static readonly Color YesFill = new(72, 160, 88);
    public static readonly Color NoFill = new(150, 72, 72);
    public static readonly Color NeutralFill = new(78, 96, 140);
    public static readonly Color FieldFill = new(16, 18, 30);
    public static readonly Color HintText = new(130, 136, 160);

    /// <summary>
    /// Holds every label under <paramref name="root"/>, shown or not, to <see cref="InterfaceScale.InkLetterPixels"/>
    /// while its text is in Hangul, kana or ideographs (<see cref="Label.InkMinPixels"/>).
    /// </summary>
    public static void HoldInkLetters(GameObject root)
    {
        foreach (var label in root.GetComponentsInChildren<Label>(includeInactive: true)) label.InkMinPixels = InterfaceScale.InkLetterPixels;
    }

    /// <summary>Rounded shapes for panels, plates and buttons (white, tinted by the image colour).</summary>
    public static readonly Sprite PanelShape = Sprite.RoundedRect(20);
    public static readonly Sprite PlateShape = Sprite.RoundedRect(14);
    public static readonly Sprite ButtonShape = Sprite.RoundedRect(12);

    /// <summary>
    /// The least size of a label read on every visit, in any script, on a page drawn at the
    /// interface's scale: 14 px on a 450 × 800 window (0.625), the lobby's labels' size.
    /// </summary>
    public const float ReadableSize = 23f;

    /// <summary>
    /// The least size of a label read in Japanese or Chinese on a page drawn at the interface's
    /// scale: 14 px on a 450 × 800 window (0.625). Kana and ideographs fill less of their line than
    /// Latin letters and are told apart by strokes: at 16–20 units (10–12.5 px) the town's VIP line,
    /// the skin offer's headings and the shop's small buttons could not be read.
    /// </summary>
    public const float InkReadableSize = ReadableSize;

    /// <summary>A canvas over the whole screen (or its parent), scaled to the reference resolution, drawn at <paramref name="sortOrder"/>.</summary>
    public static GameObject ScaledCanvas(string name, int sortOrder, Transform? parent = null)
    {
        var root = GameObject.CreateUI(name, parent);
        root.RectTransform!.Stretch();
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = InterfaceScale.ReferenceResolution;
        scaler.MatchWidthOrHeight = InterfaceScale.CanvasMatch;
        scaler.Apply();
        return root;
    }

    /// <summary>A popup root that fills its parent, built inactive so it wakes when the pool first shows it.</summary>
    public static GameObject PopupRoot(string name)
    {
        var root = GameObject.CreateUI(name);
        root.SetActive(false);
        root.RectTransform!.Stretch();
        root.AddComponent<UIPopUpVisible>();
        return root;
    }

    /// <summary>
    /// The opener every popup shares: an inactive root named <paramref name="name"/> holding the popup
    /// component, the dimmed layer, a framed panel of <paramref name="size"/> (shrinking to stay whole
    /// on a short or narrow screen when <paramref name="fitted"/>, <see cref="PanelFit"/>) and, when
    /// <paramref name="titleKey"/> is given, its title bar bound to that key.
    /// </summary>
    public static PopupParts<T> Popup<T>(string name, Vector2 size, string? titleKey = null, Color? dim = null, Vector2? offset = null, bool fitted = false)
        where T : Component, new()
    {
        var (root, popup) = EffectPopup<T>(name, dim);
        var body = Panel(root.Transform, size, offset).Transform;
        if (fitted) body.Parent!.GameObject.AddComponent<PanelFit>();
        var title = titleKey is null ? null : TitleBar(body, titleKey);
        return new PopupParts<T>(root, popup, body, title);
    }

    /// <summary>
    /// The opener of a popup that draws on the dimmed screen itself (an effect, a banner, a notice
    /// with no panel) or lays out its own panel: an inactive root named <paramref name="name"/> holding
    /// the popup component and the dimmed layer, in <paramref name="dim"/> when given.
    /// </summary>
    public static (GameObject Root, T Popup) EffectPopup<T>(string name, Color? dim = null) where T : Component, new()
    {
        var root = PopupRoot(name);
        var popup = root.AddComponent<T>();
        Dim(root.Transform, dim);
        return (root, popup);
    }

    /// <summary>A full-screen dimmed layer that also keeps touches from reaching what lies below.</summary>
    public static Image Dim(Transform parent, Color? color = null)
    {
        var go = GameObject.CreateUI("Dim", parent);
        go.RectTransform!.Stretch();
        var image = go.AddComponent<Image>();
        image.Color = color ?? Backdrop;
        return image;
    }

    public static GameObject Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = GameObject.CreateUI(name, parent);
        go.RectTransform!.Place(anchor, position, size);
        return go;
    }

    /// <summary>
    /// A bare node over the whole parent under a name the tutorial's guided steps find; it draws and
    /// catches nothing, so taps still reach the parent and the layout keeps its own names.
    /// </summary>
    public static GameObject BoundName(string name, Transform parent) => Inset(name, parent, 0, 0, 0, 0);

    /// <summary>Stretched over the parent with insets (left, bottom, right, top).</summary>
    public static GameObject Inset(string name, Transform parent, float left, float bottom, float right, float top)
    {
        var go = GameObject.CreateUI(name, parent);
        var rt = go.RectTransform!;
        rt.Stretch();
        rt.OffsetMin = new Vector2(left, bottom);
        rt.OffsetMax = new Vector2(-right, -top);
        return go;
    }

    /// <summary>
    /// A scrolling list area: stretched over the parent with insets (left, bottom, right, top),
    /// filled with the body colour (as a rounded plate unless <paramref name="plate"/> is false; no
    /// fill at all when <paramref name="filled"/> is false), clipped, with a <see cref="ScrollRect"/>
    /// whose content object hangs from its top-left corner at <paramref name="contentSize"/> (the
    /// list's layout goes on the content). Returns the area; <paramref name="content"/> is its content.
    /// </summary>
    public static GameObject ScrollList(string name, Transform parent, float left, float bottom, float right, float top,
        string contentName, Vector2 contentSize, out GameObject content, bool filled = true, bool plate = true)
    {
        var view = Inset(name, parent, left, bottom, right, top);
        if (filled) Fill(view, BodyFill, plate ? PlateShape : null);
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        content = GameObject.CreateUI(contentName, view.Transform);
        ScrollRect.AnchorContentTopLeft(content.RectTransform!, contentSize);
        scroll.Content = content.RectTransform;
        return view;
    }

    /// <summary>
    /// A recycling list of rows down a plate: stretched over the parent with insets (left, bottom,
    /// right, top), filled with the body colour, clipped, rows <paramref name="spacing"/> apart with
    /// <paramref name="padding"/> before the first and after the last. The caller sets the list's clone and delegate.
    /// </summary>
    public static ListView RowList(string name, Transform parent, float left, float bottom, float right, float top, float spacing = 8f, float padding = 8f)
    {
        var view = Inset(name, parent, left, bottom, right, top);
        Fill(view, BodyFill, PlateShape);
        view.AddComponent<RectMask>();
        var list = view.AddComponent<ListView>();
        list.Vertical = true;
        list.Horizontal = false;
        list.Spacing = spacing;
        list.PaddingStart = padding;
        list.PaddingEnd = padding;
        list.Content = GameObject.CreateUI("Content", view.Transform).RectTransform;
        return list;
    }

    /// <summary>
    /// A <see cref="RowList"/> whose cells all come from one parked template made by
    /// <paramref name="make"/> (given the list's content), recycled under <paramref name="identifier"/>.
    /// </summary>
    public static (ListView List, TCell Template) TemplateList<TCell>(string name, Transform parent, Transform root, float left, float bottom, float right, float top,
        string identifier, Func<Transform, TCell> make) where TCell : ListCellView
    {
        var list = RowList(name, parent, left, bottom, right, top, 2f);
        list.Clone = _ => make(list.Content!.Transform);
        var template = ParkedTemplate(root, make(list.Content!.Transform));
        template.CellIdentifier = identifier;
        return (list, template);
    }

    /// <summary>
    /// A list's row of <paramref name="size"/> hanging from the top middle of <paramref name="parent"/>
    /// (or of no parent yet), named <paramref name="name"/>, holding its cell recycled under <paramref name="identifier"/>.
    /// </summary>
    public static T ListCell<T>(string name, Vector2 size, string identifier, Transform? parent = null) where T : ListCellView, new()
    {
        var go = GameObject.CreateUI(name, parent);
        go.RectTransform!.Place(new Vector2(0.5f, 1f), Vector2.Zero, size);
        var cell = go.AddComponent<T>();
        cell.CellIdentifier = identifier;
        return cell;
    }

    /// <summary>A 36-unit check box named "Toggle" at <paramref name="position"/> (left-middle anchored): a dark box whose gold mark shows while it is on.</summary>
    public static Toggle CheckBox(Transform parent, Vector2 position)
    {
        var box = Rect("Toggle", parent, new Vector2(0f, 0.5f), position, new Vector2(36, 36));
        Fill(box, BodyFill, ButtonShape);
        var check = Inset("Checkmark", box.Transform, 7, 7, 7, 7);
        Fill(check, TextGold, ButtonShape).RaycastTarget = false;
        var toggle = box.AddComponent<Toggle>();
        toggle.Graphic = check;
        toggle.Tint = false;
        check.SetActive(false);
        return toggle;
    }

    /// <summary>A list's cell template, kept inactive under the popup's root for the list to clone.</summary>
    public static T ParkedTemplate<T>(Transform root, T cell) where T : Component
    {
        cell.Transform.SetParent(root, worldPositionStays: false);
        cell.GameObject.SetActive(false);
        return cell;
    }

    /// <summary>The name of a list's scroll bar (<see cref="ScrollBar"/>).</summary>
    public const string ScrollBarName = "Scroll_Indicator";

    /// <summary>
    /// A thin bar along the right edge of <paramref name="list"/> (inside it, in the gap its rows
    /// leave there) that shows, while <paramref name="scroll"/>'s content outgrows its view, that
    /// more lies below and how far down the view is; it takes no touches.
    /// </summary>
    public static ScrollIndicator ScrollBar(Transform list, ScrollRect scroll)
    {
        var track = Inset(ScrollBarName, list, 0, 4, 1, 4);
        track.RectTransform!.AnchorMin = new Vector2(1, 0);
        track.RectTransform.OffsetMin = new Vector2(-6, 4);
        var indicator = track.AddComponent<ScrollIndicator>();
        indicator.Scroll = scroll;
        var bar = Fill(track, new Color(255, 255, 255, 36), ButtonShape);
        bar.RaycastTarget = false;
        indicator.Track = bar;
        var thumb = GameObject.CreateUI("Thumb", track.Transform);
        Fill(thumb, FrameEdge, ButtonShape).RaycastTarget = false;
        indicator.Thumb = thumb.RectTransform;
        return indicator;
    }

    public static Image Fill(GameObject go, Color color, Sprite? shape = null)
    {
        var image = go.AddComponent<Image>();
        image.Color = color;
        if (shape != null)
        {
            image.Sprite = shape;
            image.Type = ImageType.Sliced;
        }
        return image;
    }

    /// <summary>
    /// A text field filling <paramref name="field"/> on a dark plate: its text and the grey placeholder
    /// (for the caller to word) inset by <paramref name="padX"/> and <paramref name="padY"/>.
    /// </summary>
    public static InputField TextField(GameObject field, float padX, float padY, float size, float hintSize, out UIText hint,
        TextAnchor alignment = TextAnchor.MiddleCenter, int characterLimit = 0)
    {
        Fill(field, FieldFill, PlateShape);
        var input = field.AddComponent<InputField>();
        input.CharacterLimit = characterLimit;
        input.Tint = false;
        input.TextComponent = Text("Text", field.Transform, padX, padY, padX, padY, size, alignment: alignment);
        hint = Text("Placeholder", field.Transform, padX, padY, padX, padY, hintSize, HintText, alignment);
        input.Placeholder = hint;
        return input;
    }

    /// <summary>A framed panel centred on the parent: the gold edge, the dark body; returns the body.</summary>
    public static GameObject Panel(Transform parent, Vector2 size, Vector2? offset = null)
    {
        var frame = Rect("Panel", parent, new Vector2(0.5f, 0.5f), offset ?? Vector2.Zero, size);
        Fill(frame, FrameEdge, PanelShape);
        var body = Inset("Body", frame.Transform, 5, 5, 5, 5);
        Fill(body, FrameFill, PanelShape);
        return body;
    }

    /// <summary>How far the title bar keeps from its body's sides and top.</summary>
    public const float TitleBarInset = 10f;

    /// <summary>A title strip along the top of a panel body.</summary>
    public static UIText TitleBar(Transform body, float height = 76f)
    {
        var bar = GameObject.CreateUI("TitleBar", body);
        var rt = bar.RectTransform!;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.OffsetMin = new Vector2(TitleBarInset, -height);
        rt.OffsetMax = new Vector2(-TitleBarInset, -TitleBarInset);
        Fill(bar, TitleFill, PlateShape);
        var text = Text(Inset("Text_Title", bar.Transform, 16, 6, 16, 6).Transform, 34f, TextGold);
        text.Wrap = false;
        return text;
    }

    /// <summary>The title bar with its text bound to a localisation key.</summary>
    public static UIText TitleBar(Transform body, string key)
    {
        var title = TitleBar(body);
        GameUtils.I2Format(title, key);
        return title;
    }

    public static UIText Text(Transform parent, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = parent.GameObject.AddComponent<UIText>();
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    public static UIText Text(string name, Transform parent, float left, float bottom, float right, float top, float size,
        Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Text(Inset(name, parent, left, bottom, right, top).Transform, size, color ?? TextLight, alignment);

    /// <summary>A coloured button with a centred label; anchored at <paramref name="anchor"/> of the parent.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color fill, out UIText label)
    {
        var go = Rect(name, parent, anchor, position, size);
        var edge = Fill(go, Darker(fill), ButtonShape);
        var face = Inset("Face", go.Transform, 3, 6, 3, 2);
        var faceImage = Fill(face, fill, ButtonShape);
        faceImage.RaycastTarget = false;
        label = Text(Inset("Text", face.Transform, 8, 4, 8, 4).Transform, 30f, TextLight);
        label.Wrap = false;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = edge;
        button.NormalColor = edge.Color;
        button.PressedColor = Darker(edge.Color);
        button.DisabledColor = new Color(90, 90, 90);
        return button;
    }

    /// <summary>A button whose label is bound to a localisation key and whose press runs <paramref name="click"/>.</summary>
    public static Button KeyButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color fill, string key,
        Action? click, float? fontSize = null)
    {
        var button = Button(name, parent, anchor, position, size, fill, out var label);
        if (fontSize is { } f) label.FontSize = f;
        GameUtils.I2Format(label, key);
        if (click != null) button.OnClick.AddPersistentListener(click);
        return button;
    }

    /// <summary>
    /// A text input on a dark plate at <paramref name="anchor"/> of the parent: the typed text and
    /// its hint (bound to <paramref name="hintKey"/>) left-aligned; <paramref name="limit"/> 0 takes any length.
    /// </summary>
    public static InputField Input(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string hintKey, int limit = 0, float fontSize = 24f)
    {
        var field = Rect(name, parent, anchor, position, size);
        Fill(field, new Color(16, 18, 30), PlateShape);
        var input = field.AddComponent<InputField>();
        input.Tint = false;
        input.CharacterLimit = limit;
        input.TextComponent = Text("Text", field.Transform, 14, 6, 14, 6, fontSize, alignment: TextAnchor.MiddleLeft);
        var hint = Text("Placeholder", field.Transform, 14, 6, 14, 6, fontSize, new Color(130, 136, 160), TextAnchor.MiddleLeft);
        GameUtils.I2Format(hint, hintKey);
        input.Placeholder = hint;
        return input;
    }

    /// <summary>
    /// A hidden tooltip plate under <paramref name="parent"/>, placed by <paramref name="anchor"/>,
    /// <paramref name="position"/> and <paramref name="pivot"/>: a gold name line
    /// <paramref name="nameHeight"/> high at its top over a wrapping description, both at the readable
    /// size, <paramref name="margin"/> in from its sides.
    /// </summary>
    public static (GameObject Tip, UIText Name, UIText Description) TooltipPlate(Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot,
        float margin, float nameHeight)
    {
        var tip = GameObject.CreateUI("Tooltip", parent);
        tip.RectTransform!.Place(anchor, position, size, pivot: pivot);
        Fill(tip, new Color(18, 20, 30, 240), PlateShape).RaycastTarget = false;
        var name = Text("Text_Tooltip_Name", tip.Transform, margin, size.Y - nameHeight, margin, 6, ReadableSize, TextGold, TextAnchor.MiddleLeft);
        var description = Text("Text_Tooltip_Description", tip.Transform, margin, 8, margin, nameHeight + 4, ReadableSize, TextLight, TextAnchor.UpperLeft);
        description.Wrap = true;
        tip.SetActive(false);
        return (tip, name, description);
    }

    public static Color Darker(Color c) => new((byte)(c.R * 0.7f), (byte)(c.G * 0.7f), (byte)(c.B * 0.7f), c.A);
}

/// <summary>What <see cref="UIBuild.Popup{T}"/> made: the root to return from a template, the popup, the panel body and its title.</summary>
public readonly record struct PopupParts<T>(GameObject Root, T Popup, Transform Body, UIText? Title) where T : Component;

using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>What a collection gave: after a short reveal, one line per item with the counts of its crafts added up.</summary>
public sealed class UI_Popup_Village_GetItemAll : Behaviour
{
    public const string PopupName = "UI_Popup_Village_GetItemAll";
    public const string TitleKey = "UI_Popup_Village_GetItemAll_Title";

    public RectTransform? scrollContent { get; set; }
    public GameObject? GetItemAllEffect { get; set; }
    public GameObject? Popuppanel { get; set; }
    public float EffectEndTime { get; set; } = 0.6f;
    public List<(string Item, int Count)> Shown { get; } = [];

    private float _effectLeft;

    public static void Open(List<string> recipes) => UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Village_GetItemAll>(PopupName)?.SetData(recipes);

    public void SetData(List<string> _ItemList)
    {
        Popuppanel?.SetActive(false);
        GetItemAllEffect?.SetActive(true);
        VillageManagerLook.Clear(scrollContent?.Transform);
        Shown.Clear();
        if (VillageCrafts.FromTables(ZFManager.Instance) is { } crafts) Shown.AddRange(crafts.Merge(_ItemList));
        for (var i = 0; i < Shown.Count && scrollContent is not null; i++)
        {
            var (item, count) = Shown[i];
            var name = ZFManager.ItemEtcRow(item)?.NameText_Key is { } k ? GameUtils.I2Format(k) : item;
            VillageManagerLook.Label(item, scrollContent.Transform, new Vector2(10, 8 + i * 52), new Vector2(480, 46), 26f).Text = name + "  x" + count.ToString(CultureInfo.InvariantCulture);
        }
        if (scrollContent is not null) ScrollRect.AnchorContentTopLeft(scrollContent, new Vector2(500, 16 + Shown.Count * 52));
        _effectLeft = EffectEndTime;
    }

    public void SkipEffect()
    {
        _effectLeft = 0f;
        GetItemAllEffect?.SetActive(false);
        Popuppanel?.SetActive(true);
    }

    protected override void Update()
    {
        if (_effectLeft <= 0f) return;
        _effectLeft -= Time.UnscaledDeltaTime;
        if (_effectLeft <= 0f) SkipEffect();
    }

    protected override void OnDisable() => _effectLeft = 0f;

    public void Hide() => UIPopUpManager.Instance?.Hide(PopupName);

    public static GameObject Build()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Village_GetItemAll>(PopupName, new Vector2(560, 520), TitleKey);
        var effect = UIBuild.Inset("GetItemAllEffect", body, 10, 10, 10, 86);
        UIBuild.Fill(effect, UIBuild.TextGold, UIBuild.PlateShape);
        var skip = effect.AddComponent<Button>();
        skip.OnClick.AddPersistentListener(popup.SkipEffect);
        popup.GetItemAllEffect = effect;
        var panel = UIBuild.Inset("Popuppanel", body, 0, 0, 0, 86);
        UIBuild.ScrollList("Items", panel.Transform, 20, 110, 20, 10, "Content", new Vector2(500, 300), out var content);
        popup.scrollContent = content.RectTransform;
        UIBuild.KeyButton("Button_OK", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0, 55), new Vector2(220, 76), UIBuild.YesFill, "UI_Lobby_Popup_Yes", popup.Hide);
        panel.SetActive(false);
        popup.Popuppanel = panel;
        return root;
    }
}

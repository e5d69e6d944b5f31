using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The badge picker of the creation form and the edit popup: three badges; the chosen one goes to
/// whichever form is open and travels with that form's request.
/// </summary>
public sealed class UI_PopUp_GuildRequest_ChangeBadge : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_PopUp_GuildRequest_ChangeBadge);
    public const int BadgeCount = 3;

    public Transform? scrollContent { get; set; }
    public Func<UI_BadgePreview_RowCell>? itemPrefab { get; set; }
    public Dictionary<string, UI_BadgePreview_RowCell> cells { get; } = [];
    public string selectedKey { get; private set; } = UI_GuildNotJoined_CreateGuild.DefaultBadge;

    public static string BadgeKey(int i) => string.Format(CultureInfo.InvariantCulture, "Guild_Icon_{0}", i);

    /// <summary>Makes the three cells once, when the view is built.</summary>
    public void MakeCells()
    {
        if (itemPrefab == null || cells.Count > 0) return;
        for (var i = 1; i <= BadgeCount; i++)
        {
            var cell = itemPrefab();
            if (scrollContent != null) cell.Transform.SetParent(scrollContent, false);
            cell.Transform.LocalScale = System.Numerics.Vector3.One;
            cell.SetView(BadgeKey(i));
            cells[cell.key] = cell;
        }
    }

    public void SetView(string key)
    {
        selectedKey = key;
        SelectCell(key);
    }

    /// <summary>Marks the badge chosen (an unknown key marks none) and hands it to the open form.</summary>
    public void SelectCell(string key)
    {
        foreach (var cell in cells.Values) cell.SetSelected(false);
        if (cells.TryGetValue(key, out var chosen)) chosen.SetSelected(true);
        else return;
        selectedKey = key;
        GuildUtils.Open<UI_GuildNotJoined_CreateGuild>(UI_GuildNotJoined_CreateGuild.PopupName)?.SetImage(key);
        GuildUtils.Open<UI_PopUp_GuildRequest_InsertGuildInfo>(UI_PopUp_GuildRequest_InsertGuildInfo.PopupName)?.SetImage(key);
    }

    public override void OnConfirmButtonClicked() => HideSelf();
}

/// <summary>One badge of the picker: its icon and the frame that marks it chosen.</summary>
public sealed class UI_BadgePreview_RowCell : Behaviour
{
    public GameObject? Selected { get; set; }
    public ISpriteTarget? icon { get; set; }
    public string key { get; private set; } = "";

    public void SetView(string badge)
    {
        key = badge;
        icon?.Sprite = GameUtils.GetGuildIcon(badge);
    }

    public void SetSelected(bool selected) => Selected?.SetActive(selected);

    public bool IsSelected => Selected?.ActiveSelf == true;

    public void Click_Self() => GuildUtils.Open<UI_PopUp_GuildRequest_ChangeBadge>(UI_PopUp_GuildRequest_ChangeBadge.PopupName)?.SelectCell(key);
}

using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

// The left notice lists of drops and kills, and their rows.
public static partial class BattleHudTemplates
{
    // ---- the left notice lists ----

    public const int PoolRows = 11, Slots = 10;

    /// <summary>
    /// A notice row's width and height and the distance between two slots, in interface units: one
    /// readable line each, the rows close together, so the ten slots take as little of the window
    /// as they can; narrow enough to stand left of the skill set's small buttons on a phone, right
    /// over the potions.
    /// </summary>
    public const float RowWidth = 230f, RowHeight = 23f, RowPitch = 24f;

    public static UI_LeftArea LeftArea(Transform parent)
    {
        // Placed each frame in the bottom-left corner by its placement; anchored there to start with.
        var go = UIBuild.Rect("UI_LeftArea", parent, Vector2.Zero, new Vector2(RowWidth / 2f + LeftNoticePlacement.Margin, 300f), new Vector2(RowWidth, Slots * RowPitch));
        var area = go.AddComponent<UI_LeftArea>();
        area.ui_DropNoticeList = NoticeList("ui_DropNoticeList", go.Transform, kill: false);
        area.ui_KillNoticeList = NoticeList("ui_KillNoticeList", go.Transform, kill: true);
        area.ui_KillNoticeList.GameObject.SetActive(false);
        go.AddComponent<LeftNoticePlacement>().Lists.AddRange([area.ui_DropNoticeList, area.ui_KillNoticeList]);
        return area;
    }

    private static UI_LeftNoticeList NoticeList(string name, Transform parent, bool kill)
    {
        var go = UIBuild.Inset(name, parent, 0, 0, 0, 0);
        var list = go.AddComponent<UI_LeftNoticeList>();
        list.viewport = UIBuild.Inset("viewport", go.Transform, 0, 0, 0, 0).Transform;
        // Slot 0 at the top of the area, each next one a pitch lower (the rows hang from the area's top edge).
        for (var i = 0; i < Slots; i++) list.rectPos.Add(new Vector2(0, -(i + 0.5f) * RowPitch));
        for (var i = 0; i < PoolRows; i++)
        {
            if (kill) list.KillNotices.Add(KillRow(list.viewport));
            else list.ItemDropNotices.Add(DropRow(list.viewport));
        }
        return list;
    }

    private static Item_DropNotice DropRow(Transform parent)
    {
        var go = UIBuild.Rect("Item_DropNotice", parent, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(RowWidth, RowHeight));
        UIBuild.Fill(go, new Color(10, 12, 22, 170), UIBuild.ButtonShape).RaycastTarget = false;
        var row = go.AddComponent<Item_DropNotice>();
        var icon = UIBuild.Rect("image_Item", go.Transform, new Vector2(0f, 0.5f), new Vector2(15, 0), new Vector2(22, 22));
        row.image_Item = icon.AddComponent<ItemIcon>();
        row.Text_DropNotice = HudBuild.Label("Text_DropNotice", go.Transform, new Vector2(0f, 0.5f), new Vector2(30 + (RowWidth - 32) / 2f, 0), new Vector2(RowWidth - 32, RowHeight), UIBuild.ReadableSize, UIBuild.TextLight, TextAnchor.MiddleLeft);
        go.SetActive(false);
        return row;
    }

    private static Item_KillNotice KillRow(Transform parent)
    {
        var go = UIBuild.Rect("Item_KillNotice", parent, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(RowWidth, RowHeight));
        UIBuild.Fill(go, new Color(30, 10, 12, 180), UIBuild.ButtonShape).RaycastTarget = false;
        var row = go.AddComponent<Item_KillNotice>();
        // Killer and victim each take an icon and a name in one half of the row, the cross between them.
        const float name = RowWidth / 2f - 40f;
        row.image_KillerIcon = UIBuild.Fill(UIBuild.Rect("image_KillerIcon", go.Transform, new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(22, 22)), UIBuild.NeutralFill, UIBuild.ButtonShape);
        row.Text_Killer = HudBuild.Label("Text_Killer", go.Transform, new Vector2(0f, 0.5f), new Vector2(27 + name / 2f, 0), new Vector2(name, RowHeight), UIBuild.ReadableSize, UIBuild.TextLight, TextAnchor.MiddleLeft);
        HudBuild.Label("Mark", go.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20, RowHeight), UIBuild.ReadableSize, HudBuild.Red).Text = "✕";
        row.image_VictimIcon = UIBuild.Fill(UIBuild.Rect("image_VictimIcon", go.Transform, new Vector2(0.5f, 0.5f), new Vector2(24, 0), new Vector2(22, 22)), UIBuild.NoFill, UIBuild.ButtonShape);
        row.Text_Victim = HudBuild.Label("Text_Victim", go.Transform, new Vector2(1f, 0.5f), new Vector2(-2 - name / 2f, 0), new Vector2(name, RowHeight), UIBuild.ReadableSize, UIBuild.TextLight, TextAnchor.MiddleLeft);
        go.SetActive(false);
        return row;
    }
}

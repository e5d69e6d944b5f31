using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

// The skill and potion bar: the emoticon panel, the skill buttons with their key hints, the next set's preview and the potions.
public static partial class BattleHudTemplates
{
    // ---- the skill and potion bar ----

    /// <summary>The emoticon panel on the left above the bottom: an open button, and when unfolded a close button and a row of five.</summary>
    public static UI_InGameEmoticon Emoticons(Transform parent)
    {
        var go = UIBuild.Rect("UI_InGameEmoticon", parent, new Vector2(0f, 0f), new Vector2(250, 470), new Vector2(460, 90));
        var open = UIBuild.Button("Obj_OpenButton", go.Transform, new Vector2(0f, 0.5f), new Vector2(45, 0), new Vector2(80, 80), UIBuild.NeutralFill, out var openLabel);
        openLabel.Text = "☺";
        var close = UIBuild.Button("Obj_CloseButton", go.Transform, new Vector2(0f, 0.5f), new Vector2(45, 0), new Vector2(80, 80), UIBuild.NoFill, out var closeLabel);
        closeLabel.Text = "✕";
        var group = UIBuild.Rect("Obj_GroupEmoticons", go.Transform, new Vector2(0f, 0.5f), new Vector2(270, 0), new Vector2(360, 80));
        UIBuild.Fill(group, new Color(10, 12, 22, 200), UIBuild.PlateShape);
        // Built hidden: the battle shows it (and it draws its buttons) in battle royal only.
        go.SetActive(false);
        var panel = go.AddComponent<UI_InGameEmoticon>();
        for (var i = 0; i < 5; i++)
        {
            var cell = UIBuild.Button("Emoticon_" + i, group.Transform, new Vector2(0f, 0.5f), new Vector2(40 + i * 70, 0), new Vector2(64, 64), UIBuild.FrameFill, out var face);
            face.Text = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var icon = UIBuild.Rect("Icon", cell.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56, 56));
            icon.AddComponent<Image>().RaycastTarget = false;
            panel.emoticonList.Add(icon.AddComponent<IconImage>());
            var index = i;
            cell.OnClick.AddPersistentListener(() => panel.OnClickEmoticons(index));
        }
        open.OnClick.AddPersistentListener(panel.OnClickOpenButton);
        close.OnClick.AddPersistentListener(panel.OnClickHideButton);
        (panel.Obj_OpenButton, panel.Obj_CloseButton, panel.Obj_GroupEmoticons) = (open.GameObject, close.GameObject, group);
        panel.OnClickHideButton();
        return panel;
    }

    public static UI_SkillAndPotion SkillAndPotion(Transform parent)
    {
        var go = UIBuild.Inset("UI_SkillAndPotion", parent, 0, 0, 0, 0);
        var bar = go.AddComponent<UI_SkillAndPotion>();
        bar.SkillSet = UIBuild.Rect("SkillSet", go.Transform, new Vector2(1f, 0f), new Vector2(-210, 210), new Vector2(420, 420));
        // The four slots on an arc around the lower right corner, slot 0 the largest; slot 1 high
        // enough that a name's second line, below its foot, stays in a 450 × 800 window.
        (Vector2 At, float Size)[] slots = [(new(110, -100), 150f), (new(-50, -124), 112f), (new(-15, 15), 112f), (new(115, 75), 112f)];
        for (var i = 0; i < 4; i++)
        {
            var (icon, lockCover, lockText) = SkillButton("Skill_" + i, bar.SkillSet.Transform, slots[i].At, slots[i].Size);
            var index = i;
            icon.GameObject.GetComponent<Button>()!.OnClick.AddPersistentListener(() => bar.OnSkillButtonClicked(index));
            bar.SkillIconList[i] = icon;
            bar.SkillLockList[i] = lockCover;
            bar.Text_SkillLock[i] = lockText;
            KeyHint(bar.SkillSet.Transform.Find("Skill_" + i), UI_SkillAndPotion.SkillKeys[i]);
        }
        var change = UIBuild.Button("Btn_SkillSetChange", bar.SkillSet.Transform, new Vector2(0.5f, 0.5f), new Vector2(-160, -140), new Vector2(64, 64), UIBuild.NeutralFill, out var changeLabel);
        changeLabel.Text = "⟳";
        change.OnClick.AddPersistentListener(bar.OnSkillSetChangeButtonClicked);
        var manage = UIBuild.Button("Btn_SkillManagement", bar.SkillSet.Transform, new Vector2(0.5f, 0.5f), new Vector2(-160, -50), new Vector2(64, 64), UIBuild.NeutralFill, out var manageLabel);
        manageLabel.Text = "✦";
        manage.OnClick.AddPersistentListener(bar.OnSkillManagementButtonClicked);
        bar.GrowthHighlight_skill = UIBuild.Rect("GrowthHighlight_skill", manage.Transform, new Vector2(1f, 1f), new Vector2(-6, -6), new Vector2(18, 18));
        UIBuild.Fill(bar.GrowthHighlight_skill, HudBuild.Red, UIBuild.ButtonShape);
        bar.GrowthHighlight_skill.SetActive(false);
        NextSkillSetPreview(bar);

        // The special skills in a two-by-two block in the lower left corner, over the potions' row and
        // no higher than the skill arc's top (340 units up): halfway up the window's side they stood
        // over the room and a boss's HP bar at a narrow window. A narrow window keeps the foot clear of
        // the fight already; a wide one has the block beside the room.
        const float arcTop = 340f;
        // The rows stand apart by a name's second line, which hangs below a button's foot.
        bar.SpecialSkillSet = UIBuild.Rect("SpecialSkillSet", go.Transform, new Vector2(0f, 0f), new Vector2(112, arcTop - 96f), new Vector2(184, 192));
        for (var i = 0; i < 4; i++)
        {
            var at = new Vector2(i % 2 == 0 ? -46 : 46, i < 2 ? 56 : -56);
            var (icon, lockCover, _) = SkillButton("Special_" + i, bar.SpecialSkillSet.Transform, at, 80f);
            lockCover.SetActive(false);
            var index = i;
            icon.GameObject.GetComponent<Button>()!.OnClick.AddPersistentListener(() => bar.OnSpecialSkillButtonClicked(index));
            icon.GameObject.SetActive(false);
            bar.SpecialSkillIconList[i] = icon;
        }

        // The potions sit on the bottom row left of the skills, clear of the notices on the left in any window shape.
        bar.PotionSet = UIBuild.Rect("PotionSet", go.Transform, new Vector2(1f, 0f), new Vector2(-540, 72), new Vector2(240, 110));
        for (var i = 0; i < 2; i++)
        {
            PotionButton(bar, i, new Vector2(-58 + i * 116, 0));
            KeyHint(bar.PotionSet.Transform.Find("Potion_" + i), UI_SkillAndPotion.PotionKeys[i]);
        }
        return bar;
    }

    /// <summary>The side of one small slot of the next set's preview, and the room between two.</summary>
    public const float NextSkillCell = 40f, NextSkillGap = 6f;

    /// <summary>
    /// The next skill set in small, on a plate above the set switch's column, clear of the slot
    /// arc: the four slots two by two in slot order, each the skill's face or a padlock while the
    /// slot's opening level is not reached. Hidden until the player owns a second set.
    /// </summary>
    private static void NextSkillSetPreview(UI_SkillAndPotion bar)
    {
        const float inner = NextSkillCell * 2f + NextSkillGap;
        var plate = UIBuild.Rect("NextSkillSetItem", bar.SkillSet!.Transform, new Vector2(0.5f, 0.5f), new Vector2(-160, 38), new Vector2(inner + 12f, inner + 12f));
        UIBuild.Fill(plate, new Color(10, 12, 22, 200), UIBuild.PlateShape).RaycastTarget = false;
        var round = Sprite.RoundedRect((int)(NextSkillCell / 2f) - 1);
        for (var i = 0; i < 4; i++)
        {
            var step = (NextSkillCell + NextSkillGap) / 2f;
            var at = new Vector2(i % 2 == 0 ? -step : step, i < 2 ? step : -step);
            var cell = UIBuild.Rect("NextSkill_" + i, plate.Transform, new Vector2(0.5f, 0.5f), at, new Vector2(NextSkillCell, NextSkillCell));
            UIBuild.Fill(cell, new Color(240, 210, 140), round).RaycastTarget = false;
            var icon = cell.AddComponent<Item_SkillIcon>();
            icon.Image_SkillImage = UIBuild.Fill(UIBuild.Inset("Face", cell.Transform, 3, 3, 3, 3), Item_SkillIcon.EmptyColor, round);
            icon.Image_SkillImage.RaycastTarget = false;
            // A skill cooling down in the current set cools in the next one too: the same cover, without seconds.
            var cd = UIBuild.Inset("Image_Cooldown", cell.Transform, 3, 3, 3, 3).AddComponent<FillImage>();
            cd.Color = new Color(0, 0, 0, 150);
            cd.Method = FillMethod.Radial;
            cd.RaycastTarget = false;
            cd.GameObject.SetActive(false);
            icon.Image_Cooldown = cd;
            bar.NextSkillIconList[i] = icon;
            var cover = UIBuild.Inset("Lock", cell.Transform, 0, 0, 0, 0);
            UIBuild.Fill(cover, new Color(12, 12, 18, 225), round).RaycastTarget = false;
            var padlock = UIBuild.Inset("Image_Lock", cover.Transform, 9, 9, 9, 9).AddComponent<Image>();
            padlock.Sprite = LobbyIcons.Get("lock");
            padlock.Color = new Color(255, 214, 130);
            padlock.RaycastTarget = false;
            cover.SetActive(false);
            bar.NextSkillLockList[i] = cover;
        }
        bar.NextSkillSetItem = plate;
        plate.SetActive(false);
    }

    // The keyboard key of a button, in a small tab on its upper left edge (desktop play).
    private static void KeyHint(Transform? button, KeyCode key)
    {
        if (button == null) return;
        var tab = HudBuild.Plate_("KeyHint", button, new Vector2(0f, 1f), new Vector2(14, -14), new Vector2(30, 30), new Color(10, 12, 22, 220));
        HudBuild.Label("Text_Key", tab.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(28, 26), 18f, HudBuild.Gold).Text =
            key >= KeyCode.Alpha0 && key <= KeyCode.Alpha9 ? ((int)(key - KeyCode.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture) : key.ToString();
    }

    /// <summary>The size of a skill button's name: a 14 px line at a 450-wide window's scale.</summary>
    public const float SkillNameSize = 22.5f;

    /// <summary>The name of the band object behind a skill button's name.</summary>
    public const string SkillNameBandName = "NameBand";

    /// <summary>The band behind a skill button's name.</summary>
    public static readonly Color SkillNameBand = new(14, 16, 28, 215);

    /// <summary>
    /// The share of a skill button's height, from its foot up, that the band behind its name may
    /// cover: its top stands there and a second line grows it down past the foot.
    /// </summary>
    public const float SkillNameCover = 0.3f;

    /// <summary>How much wider than its button a name's band reaches (both sides together).</summary>
    public const float SkillNameReach = 40f;

    private static (Item_SkillIcon Icon, GameObject Lock, UIText LockText) SkillButton(string name, Transform parent, Vector2 at, float size)
    {
        var go = UIBuild.Rect(name, parent, new Vector2(0.5f, 0.5f), at, new Vector2(size, size));
        var round = Sprite.RoundedRect((int)(size / 2f) - 2);
        var rim = UIBuild.Fill(go, new Color(240, 210, 140), round);
        var face = UIBuild.Inset("Face", go.Transform, 5, 5, 5, 5);
        var icon = go.AddComponent<Item_SkillIcon>();
        // An open slot without a skill: the dark face with a dim "+", as an empty potion slot shows,
        // so it reads as a place to fill (a tap says where) rather than a button that lost its picture.
        var empty = UIBuild.Inset("BG", go.Transform, 5, 5, 5, 5);
        UIBuild.Fill(empty, Item_SkillIcon.EmptyColor, round).RaycastTarget = false;
        HudBuild.Label("Text_Add", empty.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size), size * 0.42f, new Color(120, 124, 146)).Text = "+";
        empty.SetActive(false);
        icon.BG = empty;
        icon.Image_SkillImage = UIBuild.Fill(face, Item_SkillIcon.EmptyColor, round);
        icon.Image_SkillImage.RaycastTarget = false;
        var cd = UIBuild.Inset("Image_Cooldown", go.Transform, 5, 5, 5, 5).AddComponent<FillImage>();
        cd.Color = new Color(0, 0, 0, 150);
        cd.Method = FillMethod.Radial;
        cd.RaycastTarget = false;
        icon.Image_Cooldown = cd;
        icon.Text_Cooldown = HudBuild.Label("Text_Cooldown", go.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size * 0.5f), size * 0.36f, UIBuild.TextLight);
        // The name across the button's foot, never below the readable line at a 450-wide window
        // (a small button's name was 7.5 px there, "회복 키트" 9 px letters, a long Russian one 10 px):
        // on a band wider than the button, so most names take one line, a word too long for a line
        // cut at its translation's break marks. The band hugs the lines drawn (SkillNamePlate).
        var nameSize = MathF.Max(SkillNameSize, size * 0.15f);
        // A dark band under the name: light letters straight on a pale icon or the rim could not be read.
        var band = UIBuild.Rect(SkillNameBandName, go.Transform, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(size + SkillNameReach, nameSize));
        UIBuild.Fill(band, SkillNameBand, UIBuild.ButtonShape).RaycastTarget = false;
        icon.Text_SkillName = HudBuild.Label("Text_SkillName", band.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.One, nameSize, UIBuild.TextLight);
        var nameRect = icon.Text_SkillName.GameObject.RectTransform!;
        nameRect.Stretch();
        (nameRect.OffsetMin, nameRect.OffsetMax) = (new Vector2(4f, 0f), new Vector2(-4f, 0f));
        icon.Text_SkillName.Wrap = true;
        icon.Text_SkillName.MinFontSize = SkillNameSize;
        icon.Text_SkillName.InkMinPixels = InterfaceScale.InkLetterPixels;
        icon.Text_SkillName.BreakLongWords = true;
        var fit = band.AddComponent<SkillNamePlate>();
        (fit.Text, fit.TopAbove) = (icon.Text_SkillName, size * SkillNameCover);
        fit.Fit();
        cd.GameObject.SetActive(false);
        icon.Text_Cooldown.GameObject.SetActive(false);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = rim;
        button.NormalColor = rim.Color;
        button.PressedColor = UIBuild.Darker(rim.Color);
        var cover = UIBuild.Inset("Lock", go.Transform, 0, 0, 0, 0);
        UIBuild.Fill(cover, new Color(12, 12, 18, 215), round).RaycastTarget = false;
        var lockText = HudBuild.Label("Text_SkillLock", cover.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.9f, size * 0.4f), size * 0.2f, new Color(220, 200, 160));
        cover.SetActive(false);
        return (icon, cover, lockText);
    }

    private static void PotionButton(UI_SkillAndPotion bar, int i, Vector2 at)
    {
        var go = UIBuild.Rect("Potion_" + i, bar.PotionSet!.Transform, new Vector2(0.5f, 0.5f), at, new Vector2(100, 100));
        var round = Sprite.RoundedRect(48);
        var rim = UIBuild.Fill(go, new Color(200, 160, 100), round);
        UIBuild.Fill(UIBuild.Inset("Face", go.Transform, 5, 5, 5, 5), new Color(28, 30, 44), round).RaycastTarget = false;
        bar.Obj_PotionBG[i] = HudBuild.Label("Obj_PotionBG", go.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 60), 44f, new Color(90, 90, 110)).GameObject;
        ((UIText)bar.Obj_PotionBG[i]!.GetComponent<UIText>()!).Text = "+";
        var flask = UIBuild.Rect("Image_Potion", go.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(54, 62));
        bar.Image_PotionList[i] = UIBuild.Fill(flask, i == 0 ? new Color(226, 60, 70) : new Color(70, 130, 230), Sprite.RoundedRect(22));
        bar.Image_PotionList[i]!.RaycastTarget = false;
        var pulse = UIBuild.Inset("Pulse", go.Transform, -8, -8, -8, -8).AddComponent<PulseRing>();
        pulse.Bar = bar;
        pulse.Slot = i;
        pulse.Transform.SetSiblingIndex(0);
        var cd = UIBuild.Inset("Image_PotionCooldown", go.Transform, 5, 5, 5, 5).AddComponent<FillImage>();
        cd.Color = new Color(0, 0, 0, 160);
        cd.Method = FillMethod.Radial;
        cd.RaycastTarget = false;
        cd.GameObject.SetActive(false);
        bar.Image_PotionCooldown[i] = cd;
        bar.Text_PotionCount[i] = HudBuild.Label("Text_PotionCount", go.Transform, new Vector2(1f, 0f), new Vector2(-20, 18), new Vector2(44, 30), 26f, UIBuild.TextLight);
        HudBuild.Label("Key", go.Transform, new Vector2(0f, 1f), new Vector2(16, -14), new Vector2(30, 24), 18f, new Color(200, 200, 210)).Text = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = rim;
        button.NormalColor = rim.Color;
        button.PressedColor = UIBuild.Darker(rim.Color);
        var index = i;
        button.OnClick.AddPersistentListener(() => bar.OnPotionButtonClicked(index));
    }
}

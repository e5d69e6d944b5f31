using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.Companions;

/// <summary>
/// A skin's description, opened from a collection's cell as a player opens it: the skin's name,
/// grade and stat line drawn (a line in Hangul, kana or ideographs at the readable size), and its state beside them: the one lock
/// button that fits an owned skin, none for a skin not owned, and no worn mark (wearing belongs to the skin screen).
/// </summary>
public sealed class SkinDescriptionTests
{
    private const string Worn = "Costume_2_1", NotOwned = "Costume_3_1";

    private static CompanionRig Rig(int width, int height)
    {
        var r = new CompanionRig(width, height);
        _ = new GameObject("InGamePools").AddComponent<InGamePools>();
        r.Tables.zf_Status_TypeList.Items["Status_Type_HP"] = new ZF_Status_Type { Key = "Status_Type_HP", SimpleText_Key = "Status_HP", UseVar = [0], UIMultiplicationRatio = 1 };
        foreach (var (key, name, grade) in new[] { (Worn, "Costume_Name_Costume_2_1", 1), (NotOwned, "Costume_Name_Costume_3_1", 2) })
            r.Tables.zf_CostumeList.Items[key] = new ZF_Costume
            {
                Key = key,
                Grade = grade,
                NameText_Key = name,
                Icon = "Icon_" + key,
                LimitedPeriod = [],
                StatusTypes = ["Status_Type_HP"],
                Status_VarList0 = [50f],
                Status_VarList1 = [0f],
            };
        r.Tables.zf_CollectionList.Items["Col_Skins"] = new ZF_Collection
        {
            Key = "Col_Skins",
            NameText_Key = "Col_Skins",
            Type = UI_PopUp_CharacterSkin_Collection.CollectionType,
            Index_UI = 1,
            Type_0_Requirements_0 = [Worn, NotOwned],
            StatusList_Key = [],
            StatusList_Var_0 = [],
            StatusList_Var_1 = [],
        };
        r.Store.SetCostumeData(new CharacterSkinData(Worn) { Count = 1 });
        r.Store.SetCurrentCostumeData(Worn);
        return r;
    }

    // The description hid the worn mark and left both lock buttons as built, one over the other:
    // a worn skin read "Lock" alone, a skin not owned offered to lock it.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void A_skin_s_description_shows_its_name_its_stat_and_its_state(GameLanguage language, int width, int height)
    {
        var r = Rig(width, height);
        try
        {
            using var inLanguage = TestLanguage.Use(language);
            var screen = r.Show<UI_PopUp_CharacterSkin>(UI_PopUp_CharacterSkin.PopupName);
            screen.SetInfoView(2);
            r.Frames(2);
            var row = (CollectionRowCell)screen.UI_PopUp_CharacterSkin_Collection!.scrollView!.ActiveCells.Single();
            var cells = row.panel_items!.Children.Select(c => c.GameObject.GetComponent<Item_CharacterSkin_CollectionItem>()!).ToList();
            var faults = new List<string>();
            foreach (var key in new[] { Worn, NotOwned })
            {
                cells.Single(c => c.CostumeKey == key).OnClickCollectionItem();
                r.Frames(3);
                var popup = r.Popups.Get<UI_PopUp_CharacterSkin_Description>(UI_PopUp_CharacterSkin_Description.PopupName)!;
                var draws = ((HeadlessRenderer)r.Rig.Host.Renderer).DrawsLastFrame;
                var shown = popup.GetComponentsInChildren<Label>().Where(l => l.IsActiveAndEnabled && l.Color.A > 0 && !string.IsNullOrWhiteSpace(l.Text)).ToList();
                var texts = shown.Select(l => RichText.Strip(l.Text)).ToList();
                var costume = r.Tables.zf_CostumeList.Items[key];
                var wanted = new List<string> { CompanionRig.Text(costume.NameText_Key!), CompanionRig.Text("Name_Grade" + costume.Grade) };
                foreach (var text in wanted)
                    if (shown.FirstOrDefault(l => RichText.Strip(l.Text) == text) is not { } label) faults.Add($"{key}: \"{text}\" is not shown");
                    else faults.AddRange(ScreenChecks.TextOutsideRoom(label, draws, "its box", rows: false).Select(f => $"{key}: {f}"));
                var stat = RichText.Strip(CompanionRig.Text("Status_HP", "")).Trim();
                if (shown.FirstOrDefault(l => RichText.Strip(l.Text).StartsWith(stat, StringComparison.Ordinal)) is not { } line)
                    faults.Add($"{key}: no stat line \"{stat} …\" among {string.Join(" | ", texts)}");
                else
                {
                    // Hangul, kana and ideographs drew at about 8 px of ink on a phone's 12.5-pixel line.
                    if (stat.Any(c => TextWidths.IsWide(c))) faults.AddRange(ScreenChecks.BelowReadable(line).Select(f => $"{key}: {f}"));
                    faults.AddRange(ScreenChecks.TextOutsideRoom(line, draws, "its line", rows: false).Select(f => $"{key}: {f}"));
                }
                var locks = new[] { popup.Btn_LockSkin, popup.Btn_UnlockSkin }.Count(b => b is { ActiveInHierarchy: true });
                if (locks != (key == Worn ? 1 : 0)) faults.Add($"{key}: {locks} lock buttons shown");
                if (popup.Btn_Equipped is { ActiveInHierarchy: true }) faults.Add($"{key}: the description marks a skin worn");
                r.Popups.Hide(UI_PopUp_CharacterSkin_Description.PopupName);
                r.Frames(2);
            }
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults));
        }
        finally
        {
            r.Dispose();
        }
    }
}

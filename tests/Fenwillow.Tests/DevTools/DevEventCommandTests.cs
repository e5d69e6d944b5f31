/*
 * Runs the crafting, ease curve, simulation and match-making commands through the registry on a
 * growth fixture, which supplies both the core and the popups. Settings are written to the core by
 * "name=value" calls and read back by the command that follows, either in the same Run or in a
 * later one. Some tests call a command before its popup, curve or battle exists, to pin the answer
 * for that case. Bind is used where a value should be parsed without the command being run.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Growth;

namespace Fenwillow.Tests.DevTools;

/// <summary>
/// The developer commands of events, protocols and other checks through the registry: the crafting
/// materials of the recipe on view granted each press (no crafting description: nothing), the ease
/// curve probe (a missing key said with its two blanks, a stored curve evaluated), the kill estimate
/// of the simulation's chapter and difficulty, the battle-only commands answered outside a battle,
/// and bad values (a match-making window that misses its rating, a difficulty of no stage) refused
/// whole with the command named.
/// </summary>
public sealed class DevEventCommandTests : IDisposable
{
    private readonly GrowthFixture _f = new();

    public void Dispose()
    {
        AppSwitch.IsLog = false;
        _f.Dispose();
    }

    private Core C => _f.Owners.Core;

    private const string Stone = "Item_ETC_ReinforceStone_0";

    [Fact]
    public void The_crafting_button_grants_the_materials_of_the_recipe_on_view_each_press()
    {
        Assert.Equal(["Test_GetCraftingMaterials / no crafting description"], DevCommandRegistry.Run(C, ["Test_GetCraftingMaterials"]));
        var description = _f.Rig.Popups.ShowAndGet<UI_Popup_Inventory_EquipmentCrafting_Description>(UI_Popup_Inventory_EquipmentCrafting_Description.PopupName)!;
        // The command takes its materials from this view, so the description must be both shown
        // and filled before the presses below.
        description.SetView(new InventoryCraftData
        {
            recipe = new ZF_Recipe { Key = "Recipe_Test", ResultItem_Type = 13 },
            materialList = [(Stone, 3), (UserSecureDataManager.GoldItemKey, 250)],
        }, "");
        _f.Store.SetCurrency(Stone, 1);
        _f.Store.SetGold(10);

        DevCommandRegistry.Run(C, ["Test_GetCraftingMaterials", "Test_GetCraftingMaterials"]);

        // Two presses on top of the starting amounts: 1 + 2 × 3 = 7 stones and 10 + 2 × 250 = 510
        // gold. Gold goes to its own balance although the recipe lists it like any other material.
        Assert.Equal((7d, 510d), (_f.Store.GetCurrency(Stone), _f.Store.GetGold()));
        // One cell for each of the two materials, so the presses did not add cells to the view.
        Assert.Equal(2, description.Cells.Count);
    }

    [Fact]
    public void The_ease_probe_says_a_missing_key_and_evaluates_a_stored_curve()
    {
        Assert.Equal(["EaseType key  is null"], DevCommandRegistry.Run(C, ["Test_EvaluateEaseType"]));
        var go = new GameObject("Ease");
        C.easeTypeCollection = go.AddComponent<EaseTypeCollection>();
        // A straight line from (0, 0) to (1, 2), so y = 2x and the probe at 0.25 gives 0.5.
        C.easeTypeCollection.Items["Linear"] = AnimationCurve.Linear(0, 0, 1, 2);
        Assert.Equal(["EaseType key: Linear, X: 0.25, Y: 0.5"], DevCommandRegistry.Run(C, ["Test_EaseTypeKey=Linear", "Test_EaseTypeValue=0.25", "Test_EvaluateEaseType"]));
        // The value set in the previous Run is not given again: the key alone is changed, and an
        // unknown key is reported before any curve is evaluated.
        Assert.Equal(["EaseType key Other is null"], DevCommandRegistry.Run(C, ["Test_EaseTypeKey=Other", "Test_EvaluateEaseType"]));
        GameObject.DestroyImmediate(go);
    }

    [Fact]
    public void The_kill_estimate_reads_the_simulations_chapter_and_difficulty()
    {
        // Current gives a setting's value as text. These are the starting values, so the 3 and
        // Hard read later come from the calls.
        Assert.Equal(["1", "Normal"], new[] { "Test_SimulationChapter", "Test_SimulationDifficulty" }.Select(n => DevCommandRegistry.Find(n)!.Current(C)));
        var answer = DevCommandRegistry.Run(C, ["Test_SimulationChapter=3", "Test_SimulationDifficulty=Hard", "Test_SimulationMonsterDead"]);
        Assert.Equal((3, GameDefine.DifficultyType.Hard), (C.Test_SimulationChapter, C.Test_SimulationDifficulty));
        // Computed with the same function the estimate is expected to use, so the test checks that
        // chapter and difficulty reach it, not that the formula is right. The invariant culture
        // keeps the number's format the same on any machine.
        var expected = StageDataUtils.GetMonsterDeadCount(3, GameDefine.DifficultyType.Hard).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(["몬스터 데드카운트 테스트 : " + expected], answer);
    }

    [Fact]
    public void The_map_mark_outside_a_battle_only_says_so() =>
        Assert.Equal(["Test_GetMapRandomPos_ExceptObstacles / no battle map"], DevCommandRegistry.Run(C, ["Test_GetMapRandomPos_ExceptObstacles"]));

    [Fact]
    public void The_advancement_button_opens_the_effect_and_plays_nothing_before_an_advancement()
    {
        Assert.Empty(DevCommandRegistry.Run(C, ["Test_Show_UI_Popup_AdvancementEffect"]));
        Assert.True(UIEffectManager.Instance!.GetObject(UI_Popup_AdvancementEffect.PopupName)!.ActiveSelf);
        // The popup is active but not playing, so being shown and running the effect are separate
        // states.
        Assert.False(UIEffectManager.Instance.Get<UI_Popup_AdvancementEffect>(UI_Popup_AdvancementEffect.PopupName)!.NowOpening);
    }

    /// <summary>
    /// The parts are mmr, mmrMin, mmrMax and reqCount. The cases cover blanks around parts, a
    /// window of no width at zero, and a rating equal to its minimum with the largest maximum and
    /// count. Bind reads the call without sending a match-making request.
    /// </summary>
    [Theory]
    [InlineData("Test_Protocol_PVP= 1000, 900 ,1100,3")]
    [InlineData("Test_Protocol_PVP=0,0,0,1")]
    [InlineData("Test_Protocol_PVP=1000.5,1000.5,100000,100")]
    public void A_match_making_window_around_its_rating_is_read(string call) => Assert.NotNull(DevCommandRegistry.Bind(C, call));

    /// <summary>
    /// The second case has a minimum of 1100 above its rating of 1000. Counts of 0 and 101 lie just
    /// outside the range at either end, and "0,5" shows that a decimal comma is refused and not
    /// read as some other number.
    /// </summary>
    [Theory]
    [InlineData("Test_Protocol_PVP=1000,900,1100", "needs mmr,mmrMin,mmrMax,reqCount")]
    [InlineData("Test_Protocol_PVP=1000,1100,1200,3", "needs mmrMin ≤ mmr ≤ mmrMax")]
    [InlineData("Test_Protocol_PVP=1000,900,1100,0", "whole number from 1 to 100")]
    [InlineData("Test_Protocol_PVP=1000,900,1100,101", "whole number from 1 to 100")]
    [InlineData("Test_Protocol_PVP=1e9,900,1100,3", "needs a number from 0 to 100000")]
    [InlineData("Test_SimulationDifficulty=None", "needs a played difficulty")]
    [InlineData("Test_SimulationChapter=0", "whole number from 1 to 1000")]
    [InlineData("Test_EaseTypeValue=0,5", "needs a number")]
    public void A_bad_value_is_refused_before_anything_runs(string bad, string message)
    {
        // The valid chapter 7 comes first, so a chapter still at its starting 1 shows that nothing
        // of the batch was applied.
        var e = Assert.Throws<FormatException>(() => DevCommandRegistry.Run(C, ["Test_SimulationChapter=7", bad]));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
        // The part before the equals sign is the command's name, which must appear in the message
        // so that the faulty argument of a batch can be told from the others.
        Assert.Contains(bad[..bad.IndexOf('=', StringComparison.Ordinal)], e.Message, StringComparison.Ordinal);
        Assert.Equal(1, C.Test_SimulationChapter);
    }
}

/*
 * Checks how the level that unlocks a preset is read from table rows and shown by the lock view
 * and by its toast. The constructor fills the village, inventory and text tables with small rows
 * that the tests name by key. The tests go from the plain level rule to the lock, which reads its
 * row after a delay, and then to the toast opened through the popup manager.
 */
using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI;

public sealed class PresetLockTests : IDisposable
{
    private readonly UITestRig _rig = new();
    public PresetLockTests()
    {
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        ZFManager.MSPInitialize();
        var tables = new GameObject("ZFManager").AddComponent<ZFManager>();
        tables.zf_VillageList.Items["Village_Forge"] = new ZF_Village { Name = "Village_Name_Forge", VillageLevel = 5 };
        var bases = tables.zf_Inventory_BaseList.Items;
        // The first number of Var_1 is the kind and the second the hero level, which counts for
        // kinds 1 and 2.
        bases["Inventory_Base_Preset_1"] = new ZF_Inventory_Base { Var_1 = [1f, 30f] };
        bases["Inventory_Base_Preset_2"] = new ZF_Inventory_Base { Var_1 = [2f, 45.7f] };
        bases["Inventory_Base_Other"] = new ZF_Inventory_Base { Var_1 = [3f, 30f] };
        bases["Inventory_Base_Zero"] = new ZF_Inventory_Base { Var_1 = [0f] };
        bases["Inventory_Base_Missing"] = new ZF_Inventory_Base();
        // The level takes the place of {[0]}: with 30, "Lv.{[0]}" becomes "Lv.30".
        LocalizationService.SetTable(LocalizationService.CurrentLanguage, new Dictionary<string, string>
        {
            ["Village_Name_Forge"] = "Forge",
            ["UI_Level_Lock_Level"] = "Lv.{[0]}",
            ["UI_Level_Lock_None"] = "Locked",
            ["UI_Level_Open_Info_View_Level"] = "Reach level {[0]}",
        });
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The fraction is dropped, not rounded, so 45.7 gives 45. A kind without a second number gives
    /// null.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 30f }, 30)]
    [InlineData(new[] { 2f, 45.7f }, 45)]
    [InlineData(new[] { 3f, 30f }, null)]
    [InlineData(new[] { 0f }, null)]
    [InlineData(new[] { 1f }, null)]
    public void Only_kinds_1_and_2_ask_for_a_hero_level(float[] var1, int? level) =>
        Assert.Equal(level, PresetLocks.RequiredHeroLevel(var1));

    /// <summary>
    /// A row of another kind hides the lock. An unknown key leaves both its text and its visibility
    /// alone, and a row with kind 0 or no numbers shows "Locked".
    /// </summary>
    [Theory]
    [InlineData("Village_Forge", "Forge LV.5", true)]
    [InlineData("Inventory_Base_Preset_1", "Lv.30", true)]
    [InlineData("Inventory_Base_Other", "before", false)]
    [InlineData("Inventory_Base_Zero", "Locked", true)]
    [InlineData("Inventory_Base_Missing", "Locked", true)]
    [InlineData("Unknown_Row", "before", true)]
    public void The_lock_reads_its_row_a_tenth_of_a_second_after_it_is_enabled(string key, string text, bool shown)
    {
        var go = GameObject.CreateUI("Lock");
        // Kept inactive until key and label are set, because enabling the object starts the wait.
        go.SetActive(false);
        var lockView = go.AddComponent<UI_Preset_Level_Lock>();
        lockView.key = key;
        lockView.levelText = GameObject.CreateUI("Text", go.Transform).AddComponent<UIText>();
        lockView.levelText.Text = "before";
        go.SetActive(true);
        _rig.Host.RunFrame();
        Assert.Equal("before", lockView.levelText.Text);
        _rig.Host.RunFrames(10);
        Assert.Equal(text, lockView.levelText.Text);
        Assert.Equal(shown, go.ActiveSelf);
    }

    [Fact]
    public void The_toast_shows_the_level_of_a_preset_row_and_closes_itself_by_its_own_name()
    {
        var toast = _rig.Popups.ShowAndGet<UI_Preset_Level_Open_Info>(UI_Preset_Level_Open_Info.PopupName)!;
        toast.Show("Inventory_Base_Preset_1");
        Assert.Equal("Reach level 30", toast.Toast!.viewText!.Text);
        toast.Show("Inventory_Base_Other");
        Assert.Equal("Reach level 30", toast.Toast.viewText.Text);   // other kinds keep the text
        // Nothing calls Hide here; the frames only give the toast time to close itself.
        _rig.Host.RunFrames(240);
        Assert.False(_rig.Popups.CheckIsView(UI_Preset_Level_Open_Info.PopupName));
    }
}

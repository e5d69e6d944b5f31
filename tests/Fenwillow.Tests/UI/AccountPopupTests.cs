/*
 * Checks the logic of account popups on bare UI objects: the text for a download size, the filling
 * of placeholders, the choice of session icon and the log-out. Most tests set just the fields they
 * need and call the component directly. The log-out goes through the popup manager with a template
 * registered on the spot, and is followed through the store, device id, settings, time scale and
 * scene loads.
 */
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.UI;

public sealed class AccountPopupTests : IDisposable
{
    private readonly UITestRig _rig = new();
    /// <summary>
    /// Watches for the start-up scene, which the log-out test expects to see loaded.
    /// </summary>
    private readonly SceneLoadWatch _scenes = new(GameScenes.StartLoader);

    /// <summary>
    /// Released in the reverse of the order they were created.
    /// </summary>
    public void Dispose()
    {
        _scenes.Dispose();
        _rig.Dispose();
    }

    /// <summary>
    /// A megabyte is 1,048,576 bytes: 1,500,000 divided by that is about 1.4305 and shows as 1.43,
    /// while an exact 1 shows no trailing zeros.
    /// </summary>
    [Theory]
    [InlineData(1_572_864UL, "1.5")]
    [InlineData(1_048_576UL, "1")]
    [InlineData(1_500_000UL, "1.43")]
    public void Download_sizes_show_megabytes_with_up_to_two_decimals(ulong bytes, string text) =>
        Assert.Equal(text, AccountPopups.MegabytesText(bytes));

    [Fact]
    public void The_sign_in_elsewhere_notice_replaces_every_placeholder()
    {
        var popup = GameObject.CreateUI("P").AddComponent<UI_PopUp_RequestLogOut>();
        popup.textInfo = GameObject.CreateUI("T", popup.Transform).AddComponent<UIText>();
        // The label's present text serves as the pattern, so it is set before SetComments. Using
        // {0} twice catches a replacement that stops at the first match.
        popup.textInfo.Text = "{0} ({1}) is still signed in as {0}";
        popup.SetComments("1042", "Briar");
        Assert.Equal("1042 (Briar) is still signed in as 1042", popup.textInfo.Text);
    }

    /// <summary>
    /// The number is the position among the four icons assigned below; -1 matches none, so an
    /// unknown session type must leave all of them hidden.
    /// </summary>
    [Theory]
    [InlineData("Guest", 3)]
    [InlineData("Google", 1)]
    [InlineData("Twitter", -1)]
    public void The_account_button_shows_the_icon_of_the_session(string type, int shown)
    {
        var button = GameObject.CreateUI("B").AddComponent<Button_AccountChange>();
        var icons = Enumerable.Range(0, 4).Select(i => GameObject.CreateUI("I" + i, button.Transform)).ToArray();
        (button.iconFacebook, button.iconGoogle, button.iconGameCenter, button.iconGuest) = (icons[0], icons[1], icons[2], icons[3]);
        button.SetType(type);
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == shown), icons.Select(i => i.ActiveSelf));
    }

    [Fact]
    public void Logging_out_flags_the_account_restores_time_and_restarts_at_the_start_up_scene()
    {
        using var stores = new DeviceStores();
        var store = stores.Store;
        // A non-zero id, so that the 0 expected later can only come from the log-out.
        stores.Device.SetUniqueID(77);
        // The popup manager finds the template under this path, so it must be registered before
        // the popup is shown.
        Resources.RegisterTemplate("PopUpPools/" + nameof(UI_PopUp_GameOption_Logout), () =>
        {
            var root = UIBuild.PopupRoot(nameof(UI_PopUp_GameOption_Logout));
            root.AddComponent<UI_PopUp_GameOption_Logout>();
            return root;
        });
        // Stops time beforehand, so the later check for 1 proves that logging out restores it.
        Time.TimeScale = 0f;
        var popup = _rig.Popups.ShowAndGet<UI_PopUp_GameOption_Logout>(nameof(UI_PopUp_GameOption_Logout))!;
        popup.Click_OK();
        Assert.Equal("true", store.GetData(AccountPopups.LogOutKey));
        Assert.Contains(AccountPopups.LogOutKey, store.updateKeyList);   // synced with the server
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, stores.Device.GetUniqueID());
        Assert.Equal(1, StoredSettings.GetInt(AccountPopups.IsShowLoginMenuKey, 0));
        Assert.False(_rig.Popups.CheckIsView(nameof(UI_PopUp_GameOption_Logout)));
        _rig.Host.RunFrame(); // the engine loads scenes at the frame's end
        Assert.Contains(GameScenes.StartLoader, _scenes.Loaded);
    }
}

using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// The game started on an installation with one damaged file: a table the start needs leaves the
/// player one popup naming the file (nothing thrown into the loop), and a table or map only a
/// battle needs ends that battle back in the lobby with the same popup, instead of a stage that
/// never loads.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class DamagedContentTests : IDisposable
{
    private readonly string _shipped = Resources.ContentRoot;
    private readonly List<IDisposable> _fixtures = [];

    public void Dispose()
    {
        foreach (var f in _fixtures) f.Dispose();
        Resources.ContentRoot = _shipped;
    }

    // A content root of links to the shipped content, with the files whose names start as the
    // resource's does replaced by damaged ones.
    private static void Damage(string root, string shipped, string resource) => Mirror(root, shipped, resource.Split('/'));

    private static void Mirror(string target, string source, string[] path)
    {
        Directory.CreateDirectory(target);
        foreach (var entry in Directory.EnumerateFileSystemEntries(source))
        {
            var name = Path.GetFileName(entry);
            var link = Path.Combine(target, name);
            if (path.Length > 1 && name == path[0]) Mirror(link, entry, path[1..]);
            else if (path.Length == 1 && name.StartsWith(path[0], StringComparison.Ordinal))
            {
                var bytes = File.ReadAllBytes(entry);
                // Cut short, as an interrupted copy leaves a file.
                File.WriteAllBytes(link, bytes[..(bytes.Length / 2)]);
            }
            else if (Directory.Exists(entry)) Directory.CreateSymbolicLink(link, entry);
            else File.CreateSymbolicLink(link, entry);
        }
    }

    public enum Seen
    {
        /// <summary>The popup is up when the start ends or stops.</summary>
        AtTheStart,

        /// <summary>The first battle ends back in the lobby, with the popup up.</summary>
        BackInTheLobby,
    }

    [Theory]
    [InlineData("BalanceData/N3q2Uz_Hero_Base", Seen.AtTheStart)]
    [InlineData("BalanceData/N3q2Uz_NormalStage_0", Seen.BackInTheLobby)]
    [InlineData("BalanceData/N3q2Uz_Monster", Seen.BackInTheLobby)]
    // Both maps the first stage picks from.
    [InlineData("MapData/MapData_Chapter1_1_", Seen.BackInTheLobby)]
    public void A_damaged_file_shows_one_popup_naming_it_and_nothing_throws_into_the_loop(string resource, Seen seen)
    {
        var game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true);
        _fixtures.Add(game);
        var root = Path.Combine(game.Folder, "content");
        Damage(root, _shipped, resource);
        Resources.ContentRoot = root;

        // The host fails the frame on any exception game code lets out, so every frame below is
        // a frame with nothing thrown into the loop.
        InGame.BattleSeed = () => 2;
        SceneManager.LoadScene(GameScenes.StartLoader);
        game.Host.RunFrame();
        var loader = StartLoader.Instance!;
        game.RunUntil(() => loader.loadCompleted || Shown() != null, "the start or the popup");
        if (seen == Seen.AtTheStart) Assert.NotNull(Shown());
        else
        {
            Assert.Null(Shown());
            var menu = MainMenu.Instance!;
            menu.OnStartButtonClicked(true);
            game.RunUntil(() => Shown() != null && menu.GameObject.ActiveSelf && InGame.Instance is not { GameObject.ActiveSelf: true },
                "the battle to end back in the lobby with the popup");
        }
        var file = Shown()!.DamagedFile!;
        Assert.StartsWith(resource, file, StringComparison.Ordinal);
        Assert.EndsWith(".bytes", file, StringComparison.Ordinal);
        Assert.Contains(file, Shown()!.text_Description!.Text, StringComparison.Ordinal);

        // It stays the one popup while the game runs on, and its button quits.
        for (var i = 0; i < 300; i++) game.Host.RunFrame();
        Assert.Equal(file, Shown()!.DamagedFile);
        Assert.True(UIPopUpManager.Instance!.CheckHideOthers(UI_PopUp_DamagedInstallation.PopupName), "another popup is up beside it");
        Assert.False(Application.QuitRequested);
        Shown()!.Click_Quit();
        Assert.True(Application.QuitRequested);
    }

    private static UI_PopUp_DamagedInstallation? Shown() =>
        UIPopUpManager.Instance is { } popups && popups.CheckIsView(UI_PopUp_DamagedInstallation.PopupName)
            ? popups.Get<UI_PopUp_DamagedInstallation>(UI_PopUp_DamagedInstallation.PopupName)
            : null;
}

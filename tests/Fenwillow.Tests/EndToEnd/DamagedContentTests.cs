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
    // resource's does replaced by damaged ones (or left out, when missing).
    private static void Damage(string root, string shipped, string resource, bool missing = false) => Mirror(root, shipped, resource.Split('/'), missing);

    private static void Mirror(string target, string source, string[] path, bool missing)
    {
        Directory.CreateDirectory(target);
        foreach (var entry in Directory.EnumerateFileSystemEntries(source))
        {
            var name = Path.GetFileName(entry);
            var link = Path.Combine(target, name);
            if (path.Length > 1 && name == path[0]) Mirror(link, entry, path[1..], missing);
            else if (path.Length == 1 && name.StartsWith(path[0], StringComparison.Ordinal))
            {
                if (missing) continue;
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
            game.CloseTheChapterRewards();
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

    [Theory]
    [InlineData("BalanceData/N3q2Uz_Hero_Base", Seen.AtTheStart, false)]
    [InlineData("BalanceData/N3q2Uz_Hero_Base", Seen.AtTheStart, true)]
    [InlineData("BalanceData/N3q2Uz_Monster", Seen.BackInTheLobby, false)]
    [InlineData("MapData/MapData_Chapter1_1_", Seen.BackInTheLobby, false)]
    public void Repair_puts_the_damaged_or_missing_file_back_from_the_repair_copy_and_the_game_goes_on(string resource, Seen seen, bool missing)
    {
        var game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true);
        _fixtures.Add(game);
        var root = Path.Combine(game.Folder, "content");
        Damage(root, _shipped, resource, missing);
        Resources.ContentRoot = root;

        InGame.BattleSeed = () => 2;
        SceneManager.LoadScene(GameScenes.StartLoader);
        game.Host.RunFrame();
        var loader = StartLoader.Instance!;
        game.RunUntil(() => loader.loadCompleted || Shown() != null, "the start or the popup");
        if (seen == Seen.BackInTheLobby)
        {
            MainMenu.Instance!.OnStartButtonClicked(true);
            game.RunUntil(() => Shown() != null && MainMenu.Instance!.GameObject.ActiveSelf, "the battle to end back in the lobby with the popup");
        }
        // The player repairs each file the popup names (a prefix may have damaged several) until the game goes on.
        var repaired = new List<string>();
        while (Shown() is { } popup)
        {
            Assert.True(repaired.Count < 5, "the popup keeps coming back: " + string.Join(", ", repaired));
            var file = popup.DamagedFile!;
            Assert.True(popup.Btn_Repair!.ActiveSelf, "no repair offered for " + file);
            var before = StartLoader.Instance;
            popup.Click_Repair();
            Assert.Null(popup.RepairProblem);
            repaired.Add(file);
            // The file is the one the game came with again, and the game starts over.
            Assert.Equal(File.ReadAllBytes(Path.Combine(_shipped, file)), File.ReadAllBytes(Path.Combine(root, file)));
            game.RunUntil(() => Shown() != null || (StartLoader.Instance is { loadCompleted: true } again && again != before && MainMenu.Instance is { GameObject.ActiveSelf: true }),
                "the start after the repair");
            if (Shown() != null) continue;
            // And it goes on into a battle (or back to the lobby with the next damaged file named).
            MainMenu.Instance!.OnStartButtonClicked(true);
            game.RunUntil(() => (InGame.Instance is { isInitialized: true } && !MainMenu.Instance!.GameObject.ActiveSelf) || (Shown() != null && MainMenu.Instance!.GameObject.ActiveSelf),
                "the first battle after the repair");
        }
        Assert.StartsWith(resource, repaired[0], StringComparison.Ordinal);
        for (var i = 0; i < 120; i++) game.Host.RunFrame();
        Assert.Null(Shown());
        Assert.True(InGame.Instance is { isInitialized: true }, "no battle after the repair");
    }

    // A content root of links to the shipped content with one table whose decrypted bytes have one
    // byte flipped where they spell <paramref name="text"/>: the file still decrypts and reads as a
    // table, but a row the game reads by its key is gone.
    private static void FlipOneByte(string root, string shipped, string sheet, string text)
    {
        var resource = ZFManager.ResourcePrefix + sheet;
        Damage(root, shipped, resource, missing: true);
        var settings = BalanceDataSettings.Parse(File.ReadAllText(Path.Combine(shipped, BalanceDataSettings.ResourcePath + ".json")));
        var plain = BalanceCipher.Decrypt(File.ReadAllBytes(Path.Combine(shipped, resource + ".bytes")), settings);
        var at = plain.AsSpan().IndexOf(System.Text.Encoding.UTF8.GetBytes(text));
        Assert.True(at >= 0, text + " is not in " + sheet);
        plain[at + text.Length - 1] ^= 0x01;
        File.WriteAllBytes(Path.Combine(root, resource + ".bytes"), BalanceCipher.Encrypt(plain, settings));
    }

    [Theory]
    [InlineData("Hero_Base", "Hero_Base_Rebirth_Use_HeroLV_KeepUseDiamond")]
    [InlineData("Hero_Base", "Hero_Base_HeroAnimaLv_ReallyMax")]
    [InlineData("Hero_Skill_Base", "Hero_SkillSet_MaxCount")]
    [InlineData("Game_Base", "Game_Base_Hero_EXP_Control_Rate")]
    public void A_table_missing_a_row_the_start_reads_by_its_key_shows_the_popup_and_repair_puts_it_back(string sheet, string row)
    {
        var game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true);
        _fixtures.Add(game);
        var root = Path.Combine(game.Folder, "content");
        FlipOneByte(root, _shipped, sheet, row);
        Resources.ContentRoot = root;

        // Every frame below would fail on an exception let out into the loop.
        SceneManager.LoadScene(GameScenes.StartLoader);
        game.Host.RunFrame();
        var loader = StartLoader.Instance!;
        game.RunUntil(() => loader.loadCompleted || Shown() != null, "the start or the popup");
        var popup = Shown();
        Assert.True(popup != null, "the start went on past a table without " + row);
        var file = ZFManager.ResourcePrefix + sheet + ".bytes";
        Assert.Equal(file, popup!.DamagedFile);
        Assert.Contains(file, popup.text_Description!.Text, StringComparison.Ordinal);
        for (var i = 0; i < 120; i++) game.Host.RunFrame();
        Assert.Same(popup, Shown());

        popup.Click_Repair();
        Assert.Null(popup.RepairProblem);
        Assert.Equal(File.ReadAllBytes(Path.Combine(_shipped, file)), File.ReadAllBytes(Path.Combine(root, file)));
        game.RunUntil(() => Shown() != null || (StartLoader.Instance is { loadCompleted: true } again && again != loader && MainMenu.Instance is { GameObject.ActiveSelf: true }),
            "the start after the repair");
        Assert.Null(Shown());
    }

    [Fact]
    public void A_repair_copy_that_is_damaged_too_writes_nothing_and_leaves_the_popup_saying_to_reinstall()
    {
        var game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true);
        _fixtures.Add(game);
        var root = Path.Combine(game.Folder, "content");
        Damage(root, _shipped, "BalanceData/N3q2Uz_Hero_Base");
        // The pack cut short too.
        Directory.Delete(Path.Combine(root, ContentRepair.Folder));
        Damage(Path.Combine(root, ContentRepair.Folder), Path.Combine(_shipped, ContentRepair.Folder), "BalanceData.zip");
        Resources.ContentRoot = root;

        SceneManager.LoadScene(GameScenes.StartLoader);
        game.Host.RunFrame();
        game.RunUntil(() => Shown() != null, "the popup");
        var popup = Shown()!;
        var file = popup.DamagedFile!;
        var damaged = File.ReadAllBytes(Path.Combine(root, file));
        popup.Click_Repair();
        Assert.NotNull(popup.RepairProblem);
        Assert.Equal(damaged, File.ReadAllBytes(Path.Combine(root, file)));
        Assert.False(popup.Btn_Repair!.ActiveSelf);
        Assert.Contains(file, popup.text_Description!.Text, StringComparison.Ordinal);
        for (var i = 0; i < 60; i++) game.Host.RunFrame();
        Assert.Same(popup, Shown());
        popup.Click_Quit();
        Assert.True(Application.QuitRequested);
    }

    // A wait's limit in the game's seconds: two minutes of play, far more than the start, its server
    // checks or the way into the first battle take.
    private const double GameSecondsPerWait = 120;

    public enum Late
    {
        /// <summary>First read while a stage is played (a monster's summon, the result's VIP bonus).</summary>
        DuringTheRun,

        /// <summary>First read when the lobby paints an item's plate in its grade's colour (the chapter's rewards).</summary>
        InTheLobby,

        /// <summary>First read when the crafting screen opens in the lobby.</summary>
        OnTheCraftingScreen,
    }

    [Theory]
    [InlineData("BalanceData/N3q2Uz_Drop_Base", Late.InTheLobby, false)]
    [InlineData("BalanceData/N3q2Uz_VIP", Late.DuringTheRun, false)]
    [InlineData("BalanceData/N3q2Uz_SummonSkill", Late.DuringTheRun, true)]
    [InlineData("BalanceData/N3q2Uz_Recipe", Late.OnTheCraftingScreen, false)]
    [InlineData("BalanceData/N3q2Uz_Recipe", Late.OnTheCraftingScreen, true)]
    public void A_table_first_read_late_in_play_that_is_damaged_or_missing_shows_the_popup_naming_it_and_nothing_throws(string resource, Late when, bool missing)
    {
        // Every wait counts the game's own seconds: the start and the way into the first battle
        // take the same frames however busy the machine is.
        var game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true) { WaitSecondsOnTheGamesClock = GameSecondsPerWait };
        _fixtures.Add(game);
        var root = Path.Combine(game.Folder, "content");
        Damage(root, _shipped, resource, missing);
        Resources.ContentRoot = root;

        // The start never reads it: it reaches the lobby with no popup.
        // (the run that reaches the boss's summons: the first card tapped, the boards left to their clocks)
        var player = new ChapterPlayer(game) { TapsOnlyTheFirstCard = true };
        // The boss summons only below half its life, by a coin toss every few seconds: a hero whose drops
        // made it strong could end the fight first, so the boss is held there, alive, until it summons.
        if (resource.EndsWith("_SummonSkill", StringComparison.Ordinal))
            player.EachFrame = static () =>
            {
                foreach (var m in InGame.Instance?.monsterManager?.monsterList ?? [])
                    if (m.Key?.StartsWith("Mon_Boss", StringComparison.Ordinal) == true && m.hp < m.maxHp * 0.4f) m.hp = m.maxHp * 0.4f;
            };
        if (when == Late.DuringTheRun)
        {
            player.StartTheChapter(seed: 1);
            Assert.Null(Shown());
            player.Play(() => Shown() != null, "the popup during the run", maxFrames: 60 * 60 * 8, keepHeroAlive: true);
        }
        else if (when == Late.InTheLobby)
        {
            game.RunStart();
            for (var i = 0; i < 600 && Shown() == null; i++) game.Host.RunFrame();
        }
        else
        {
            game.RunStart();
            Assert.Null(Shown());
            // Opened in a frame, as a tap on the lobby's button opens it.
            new GameObject("tap").AddComponent<OnNextFrame>().Action = () =>
                UIPopUpManager.Instance!.ShowAndGet<UI_Popup_Inventory_EquipmentCrafting>(UI_Popup_Inventory_EquipmentCrafting.PopupName)!.SetView();
            for (var i = 0; i < 10; i++) game.Host.RunFrame();
        }
        var file = Shown()!.DamagedFile!;
        Assert.StartsWith(resource, file, StringComparison.Ordinal);
        Assert.Contains(file, Shown()!.text_Description!.Text, StringComparison.Ordinal);
        // The game runs on under the popup (every frame above and here would fail on a throw) until the player quits.
        for (var i = 0; i < 300; i++) game.Host.RunFrame();
        Assert.Equal(file, Shown()!.DamagedFile);
        // In a run it is the one popup; a screen that was opening stays behind it.
        if (when == Late.DuringTheRun)
            Assert.True(UIPopUpManager.Instance!.CheckHideOthers(UI_PopUp_DamagedInstallation.PopupName), "another popup is up beside it");
    }

    private sealed class OnNextFrame : Behaviour
    {
        public Action? Action;

        protected override void Update()
        {
            var action = Action;
            Action = null;
            action?.Invoke();
        }
    }

    private static UI_PopUp_DamagedInstallation? Shown() =>
        UIPopUpManager.Instance is { } popups && popups.CheckIsView(UI_PopUp_DamagedInstallation.PopupName)
            ? popups.Get<UI_PopUp_DamagedInstallation>(UI_PopUp_DamagedInstallation.PopupName)
            : null;
}

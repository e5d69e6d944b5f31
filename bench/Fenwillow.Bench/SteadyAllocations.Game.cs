/*
 * Measures how many managed heap bytes repeated pieces of game work allocate and prints one table
 * row for each. Run walks Sites lazily: it calls a site's SetUp for a work action, a floor action
 * and a tear-down, hands the first two to PerOp in turn, and runs the tear-down before the next
 * site is built. Site set-ups lean on helpers that build a headless host with pools, actors,
 * balance tables or user stores. Many of them change process-wide state such as content paths, log
 * switches, language tables and the battle hub, so sites have to run one after another. Only
 * allocations on the calling thread are counted, so a site's work has to happen synchronously
 * inside its action.
 */
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.Battle.Map;
using Ostrel;
using P = Fenwillow.ZF_TilerProperty_Parameter;

namespace Fenwillow.Bench;

/// <summary>
/// `alloc-game [OPS] [SITE]`: the bytes the game's steady paths allocate per operation, site by
/// site, each beside its floor. A site is one warm piece of work a fight or the lobby repeats (a
/// pooled hand-out and return, a kept timer restarted, a row looked up, a text written, a key
/// stored again); its floor is the same loop around what the work must make and nothing more
/// (no work: 0 B; a cost text: the text itself). Each site is set up as its game's code does it,
/// run warm (a first round, a pause for the runtime's compiler to finish its tiers, a second
/// round), then OPS times measured (10,000 unless given); with SITE, only the sites whose name
/// holds it. A site at its floor prints "yes" under "at floor". These figures are why no test
/// counts bytes: a test checks the behaviour and this table watches the bytes.
/// </summary>
public static class SteadyGameAllocations
{
    /// <summary>
    /// Every host built here takes this as both its frame length and its delta time, and the clock
    /// site advances by it, so one frame stands for 1/60 of a second however long it really takes
    /// to run.
    /// </summary>
    private const float Step = 1f / 60f;

    /// <summary>A site: its name, what it repeats, and a set-up giving the work, its floor and its tear-down.</summary>
    private sealed record Site(string Name, string Work, Func<(Action Work, Action Floor, Action Done)> SetUp);

    /// <summary>
    /// A static lambda captures nothing, so one delegate serves throughout: as the 0 B floor, as an
    /// empty tear-down and as the callback of the clock site's timer.
    /// </summary>
    private static readonly Action Nothing = static () => { };

    /// <summary>
    /// The exit code is 0 whether or not a site is above its floor; the verdict is in the printed
    /// table and its last line alone.
    /// </summary>
    public static int Run(string[] args)
    {
        // The arguments go by position, so a site filter needs something in front of it. Text that
        // does not parse as a whole number, such as "-", leaves the count at 10,000.
        var ops = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 10_000;
        var only = args.Length > 1 ? args[1] : null;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{"site",-34} {"B/op",9} {"floor B/op",11} {"at floor",9}  work"));
        var missed = 0;
        foreach (var site in Sites())
        {
            // The filter comes before SetUp, so a skipped site builds no host and touches no
            // shared state. It is a case-sensitive substring match: "hazard" picks the four hazard
            // sites.
            if (only != null && !site.Name.Contains(only, StringComparison.Ordinal)) continue;
            // The tear-down exists only once SetUp has returned, which is why the try block starts
            // after this line.
            var (work, floor, done) = site.SetUp();
            try
            {
                // Work and floor both run while the site is still set up, and both get the same
                // warm-up and count, so their figures compare directly.
                var (bytes, allocating, first) = PerOp(work, ops);
                var (floorBytes, _, _) = PerOp(floor, ops);
                // There is no tolerance. A single 24-byte object in 10,000 operations gives 0.0024
                // B/op, printed as 0.002, and against a 0 B floor that already makes the site a
                // "NO".
                var atFloor = bytes <= floorBytes;
                if (!atFloor) missed++;
                // How many operations allocated tells a rare cost, such as a list growing once,
                // from one paid each time; the two can look alike in the average.
                var above = atFloor ? "" : string.Create(CultureInfo.InvariantCulture, $" ({allocating} of {ops} operations allocated, first {first})");
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{site.Name,-34} {bytes,9:0.###} {floorBytes,11:0.###} {(atFloor ? "yes" : "NO"),9}  {site.Work}{above}"));
            }
            finally
            {
                // Runs even when the work throws, so switches, tables and temporary folders are
                // put back before the exception leaves Run.
                done();
            }
        }
        Console.WriteLine(missed == 0 ? "every site at its floor" : string.Create(CultureInfo.InvariantCulture, $"{missed} site(s) above their floor"));
        return 0;
    }

    // Warm, let the compiler's tiers settle, warm again, then the measured round on this thread,
    // each operation on its own: the bytes per operation, how many operations allocated and the first of them.
    private static (double PerOp, int Allocating, string First) PerOp(Action work, int ops)
    {
        // Work that keeps a counter has moved on by 400 calls, over the two warm rounds, when the
        // first measured operation starts.
        for (var i = 0; i < 200; i++) work();
        Thread.Sleep(300);
        for (var i = 0; i < 200; i++) work();
        long total = 0;
        var allocating = 0;
        var first = "";
        for (var i = 0; i < ops; i++)
        {
            // This counter belongs to the current thread, so what the runtime's background threads
            // allocate does not blur the figure. For the same reason, work handed to another
            // thread would not show in it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            var made = GC.GetAllocatedBytesForCurrentThread() - before;
            if (made == 0) continue;
            total += made;
            // Building this text allocates too, but it happens after `made` was read and before
            // the next `before`, so it does not count against the site.
            if (allocating++ == 0) first = string.Create(CultureInfo.InvariantCulture, $"op {i}: {made} B");
        }
        // The division is done in double to keep small fractions: three operations of 32 B in
        // 10,000 make 96 / 10,000 = 0.0096 B/op, where whole numbers would give 0.
        return (total / (double)ops, allocating, first);
    }

    /// <summary>
    /// For work that should allocate nothing and whose set-up leaves nothing behind to undo. A site
    /// that makes a host or changes static state has to give its own tear-down instead.
    /// </summary>
    private static (Action, Action, Action) Plain(Action work) => (work, Nothing, Nothing);

    /// <summary>
    /// Being an iterator, this makes each Site record only when Run asks for the next one, and the
    /// costly set-up waits inside the SetUp lambda. Adding a site therefore costs nothing to a run
    /// that filters it out.
    /// </summary>
    private static IEnumerable<Site> Sites()
    {
        yield return new Site("battle-clock.step-timer", "a kept step timer started again and run", () =>
        {
            // Clock and timer are made once, outside the returned action, so the figure holds only
            // starting and advancing them.
            var clock = new BattleClock();
            var timer = new BattleClock.StepTimer(Nothing);
            return Plain(() =>
            {
                clock.Start(timer);
                clock.Advance(Step);
            });
        });
        yield return new Site("monster-timers.reschedule", "20 timers rescheduling through their own handles, one cancelled and started over", () =>
        {
            var timers = new MonsterTimers();
            var handles = new MonsterTimers.Handle?[20];
            // Declared before it is assigned because the callback passes itself to After; the
            // lambda captures the variable, which holds the delegate by the time a timer fires.
            Action<object> again = null!;
            again = s =>
            {
                var i = (int)s;
                // The delays spread over 0.1, 0.2 and 0.3 (i = 0, 1, 2, then again from 0.1), so
                // the timers do not all fall due on the same advance. The old handle goes in and
                // the returned one is kept, which lets a handle be used again.
                handles[i] = timers.After(handles[i], 0.1f * (1 + i % 3), again, s);
            };
            // Each index is boxed once here. Passing a plain int as the callback's object argument
            // would make a new box per call and charge it to the timers.
            var boxed = Enumerable.Range(0, handles.Length).Select(i => (object)i).ToArray();
            for (var i = 0; i < handles.Length; i++) handles[i] = timers.After(null, 0.1f, again, boxed[i]);
            var step = 0;
            return Plain(() =>
            {
                timers.Advance(0.1f);
                // Walks the handles in turn, so operation 0 and operation 20 both cancel handle 0,
                // and the cancelling is spread over all twenty.
                var i = step++ % handles.Length;
                handles[i]!.Dispose();
                handles[i] = timers.After(handles[i], 0.1f, again, boxed[i]);
            });
        });
        yield return new Site("shot-rows.bullet-row", "a bullet row found by its index", () =>
        {
            var row = new ZF_Shot_Bullet { Index = 60100 };
            // The row is stored under the key ShotRows.Key builds, while the work asks by number
            // alone, so the figure covers the whole way from index to row, including any key made
            // on that way.
            var rows = new ShotRows([], [], new Dictionary<string, ZF_Shot_Bullet>(StringComparer.Ordinal) { [ShotRows.Key(ShotRows.BulletPrefix, 60100)] = row });
            return Plain(() => rows.GetShotBulletData(60100));
        });
        yield return new Site("cards.card-row", "a timed card's row found by its index (and one missing)", () =>
        {
            var tables = new ShotCardTables();
            // Only the key ending in "31" exists, so the work's first call finds a row and its
            // second, for -31, takes the missing path. Both paths have to stay free of allocation
            // for the site to reach its floor.
            tables.BuffChoices[ShotCardTables.BuffChoicePrefix + "31"] = new ZF_Buff_Choice { Index = 31 };
            return Plain(() =>
            {
                tables.GetBuffChoiceData(31);
                tables.GetBuffChoiceData(-31);
            });
        });
        yield return new Site("cost.text", "a gold amount's cost text, from a double and a float", () =>
        {
            // A string's size depends on its length and not on its characters, so the length is
            // enough to build a floor of equal size. The float call is taken to give a text of the
            // same length as the double one; 45,500 is exact in both types.
            var length = CurrencyUtils.ToCostString(45_500.0).Length;
            return (() =>
            {
                CurrencyUtils.ToCostString(45_500.0);
                CurrencyUtils.ToCostString(45_500f);
            }, () =>
            {
                _ = new string('x', length);
                _ = new string('x', length);
            }, Nothing);
        });
        yield return new Site("cost.into-characters", "six amounts written into the counter's own characters", () =>
        {
            var into = new char[32];
            // The amounts run from two digits up to 1e39, which is past float's largest finite
            // value of about 3.4e38, and on to infinity. The array is made once, and a foreach
            // over an array allocates nothing.
            double[] costs = [11.0, 777.0, 45_500.0, 1_234_567.0, 1e39, double.PositiveInfinity];
            return Plain(() =>
            {
                foreach (var cost in costs) CurrencyUtils.WriteCost(cost, into);
            });
        });
        yield return new Site("top-bar.exp-text", "a kill's new experience share as its text", () =>
        {
            var share = 0;
            // Steps through 1,000 shares from 0.0 to 99.9; a counter of 1234 gives 234 / 10 =
            // 23.4. The 400 warm calls cover only 0.0 to 39.9, so the measured round starts on
            // values not asked for before, and a text made on first use would show.
            return Plain(() => UI_Top_Profile.ExpText(share++ % 1000 / 10f));
        });
        yield return new Site("localization.subscribe", "a bound text subscribing to the language and leaving", () =>
        {
            Action a = static () => { }, b = static () => { };
            // Two listeners are in place first, so the work joins an event already in use. Adding
            // to an ordinary C# event with listeners builds a new combined delegate, and that is
            // the cost this site would reveal.
            LocalizationService.LanguageChanged += a;
            LocalizationService.LanguageChanged += b;
            void Work()
            {
                LocalizationService.LanguageChanged += b;
                // The work adds b a second time and takes one away, so each operation ends with
                // the same subscriptions it began with and the list does not grow over the run.
                LocalizationService.LanguageChanged -= b;
            }
            void Done()
            {
                LocalizationService.LanguageChanged -= a;
                LocalizationService.LanguageChanged -= b;
            }
            return (Work, Nothing, Done);
        });
        yield return new Site("game-log.entry", "a warning written, an info line skipped, an error written to the run's log", () =>
        {
            var folder = Directory.CreateTempSubdirectory("fenwillow-bench-logs-").FullName;
            // The switch is global to the process, so its value is kept and put back at tear-down.
            // It is off during the work so that the info line takes its skipped path.
            var wasLog = AppSwitch.IsLog;
            AppSwitch.IsLog = false;
            // A bound no measured round reaches: at its bound the file rolls to its next part, which
            // opens a file (536 B a roll, once per 2 MB of log at the game's own bound), an event and no entry's cost.
            var log = GameLog.RunFile = GameLogFile.Open(folder, maxBytes: 1L << 30);
            const string warning = "a steady frame's warning, made once";
            void Work()
            {
                GameUtils.Warning(warning);
                GameUtils.Log(warning);
                log.Write(GameLogLevel.Error, warning);
            }
            void Done()
            {
                // The order matters: the log is detached first so that no later message goes to a
                // closed file, then closed, and only then is its folder deleted, since an open
                // file can stop the deletion on some systems.
                GameLog.RunFile = null;
                log.Dispose();
                AppSwitch.IsLog = wasLog;
                Directory.Delete(folder, recursive: true);
            }
            return (Work, Nothing, Done);
        });
        yield return new Site("items.row-name", "a dropped item's row name asked again, unchanged", () =>
        {
            var host = TablesHost();
            var language = LocalizationService.CurrentLanguage;
            // A copy of the current entries, kept without the bench's own row, so the tear-down
            // can set the language table back as it was.
            var table = LocalizationService.Table(language).ToDictionary(StringComparer.Ordinal);
            var withBoot = new Dictionary<string, string>(table, StringComparer.Ordinal) { ["Bench_Boot_Name"] = "Boot" };
            LocalizationService.SetTable(language, withBoot);
            var boot = new ItemData { nameKey = "Bench_Boot_Name", grade = 2, reinforce = 1, count = 1 };
            // Checks that the added row really reaches the name before anything is measured;
            // otherwise the site could report the cost of a missing text. It is also the first
            // asking, so the work repeats a question already answered once.
            if (Fenwillow.Core.GetItemExpressionName(boot).IndexOf("Boot", StringComparison.Ordinal) < 0) throw new InvalidOperationException("the row name lost its item");
            void Done()
            {
                LocalizationService.SetTable(language, table);
                host.Dispose();
            }
            return (() => Fenwillow.Core.GetItemExpressionName(boot), Nothing, Done);
        });
        yield return new Site("item-stats.figures", "an item's attack and defence figures asked again", () =>
        {
            var host = TablesHost();
            var t = new Status(GameDefine.StatusOwnerType.None);
            t.SetValue("Status_Type_DEF_Magic", 100f);
            t.SetValue("Status_Type_ATK_Magic_0", 10f);
            t.SetValue("Status_Type_ATK_Magic_1", 20f);
            t.SetItemReinforceAffected(["Status_Type_ATK_Magic"]);
            void Work()
            {
                t.GetItemATKMin_Reinforced();
                t.GetItemATKMax_Reinforced();
                t.GetItemDEF_Reinforced();
            }
            return (Work, Nothing, host.Dispose);
        });
        yield return new Site("pools.round-trip", "a pooled object handed out and given back", () =>
        {
            var (host, pools) = PoolHost();
            // The template is registered under the pool's path prefix while Spawn is asked for the
            // short name, and this has to happen before the first Spawn. Each operation gives its
            // object back, so one object is enough for the whole run.
            Resources.RegisterTemplate(InGamePools.InGamePath + "Bench_Box", () => new GameObject("Bench_Box"));
            return (() => pools.Despawn(pools.Spawn("Bench_Box")!), Nothing, host.Dispose);
        });
        yield return new Site("pools.readied-room", "a readied room's nine hit texts handed out and back", () =>
        {
            var (host, pools) = PoolHost();
            EffectTemplates.Register();
            var nine = new GameObject[9];
            for (var i = 0; i < 6; i++) nine[i] = pools.Spawn(Hit_Text.Red)!;
            for (var i = 0; i < 6; i++) pools.Despawn(nine[i]);
            pools.ReadyForRoom();
            return (() =>
            {
                // All nine are taken before any goes back, so the pool has to hold nine at once,
                // unlike the round trip above where one will do. The array is reused to keep the
                // bench's own bookkeeping out of the figure.
                for (var i = 0; i < nine.Length; i++) nine[i] = pools.Spawn(Hit_Text.Red)!;
                foreach (var go in nine) pools.Despawn(go);
            }, Nothing, host.Dispose);
        });
        yield return new Site("shot-grid.lay-out", "a controller's warm lay-out of the same size, into its own grid", () =>
        {
            var (host, _) = PoolHost();
            BattleScene.BuildHub();
            ProjectileTemplates.Register("Bench_Grid_Bullet", ProjectileLook.Bullet, Color.White);
            host.RunFrame();
            var go = new GameObject("hero");
            go.AddComponent<SphereCollider>().Radius = 0.4f;
            var owner = go.AddComponent<ShotTarget>();
            owner.ActorType = GameDefine.AiActorType.Hero;
            var type = new ZF_Shot_Type { Index = 1, Shot_Count = 3, Bullet_Count = 2, AppearType = 1, MergingGroup = [1000], Shot_AngleChange = 20f, Shot_AngleChangeType = (int)GameDefine.ShotAngleChangeType.LeftAndRight };
            var flight = new ZF_Shot_Flight { Index = 1, FlightType = (int)GameDefine.ShotFlightType.Straight, EaseType = "Linear", BulletSpeed_Rate = 1f };
            var bullet = new ZF_Shot_Bullet { Index = 1, BulletSpeed = 5f, BulletDuration = 2f, HitCountMob = 1 };
            var c = new GameObject("Shot").AddComponent<ShotController>();
            c.FirePrefab = "Bench_Grid_Bullet";
            // This first lay-out builds the grid at three shots of two bullets. The work repeats
            // it with the same rows, and so the same size, changing only the direction from Z to
            // X.
            c.LayOut(owner, type, flight, bullet, null, Vector3.UnitZ);
            return (() => c.LayOut(owner, type, flight, bullet, null, Vector3.UnitX), Nothing, host.Dispose);
        });
        yield return new Site("effects.hit-return", "a pooled hit effect played out, settled and given back", () =>
        {
            var (host, pools) = PoolHost();
            EffectTemplates.Register();
            var effects = new GameObject("GameEffectManager").AddComponent<GameEffectManager>();
            var hub = BattleScene.BuildHub();
            // The hub's effect parents and its manager are filled in by hand because BuildHub is
            // used here without the full battle scene, and they have to be set before the first
            // effect is spawned.
            hub.hitFX = new GameObject("HitFX").Transform;
            hub.hitTexts = new GameObject("HitTexts").Transform;
            hub.gameEffectManager = effects;
            void Work()
            {
                var fx = pools.Spawn(EffectTemplates.HitNormal)!;
                // One operation is the effect's whole life, so its bytes include every frame the
                // host runs until the pool has it back. The limit of 600 frames, 10 seconds of
                // game time, turns an effect that does not return into an error instead of an
                // endless loop.
                for (var frame = 0; pools.IsSpawned(fx); frame++)
                {
                    if (frame == 600) throw new InvalidOperationException("the effect never went back");
                    host.RunFrame();
                }
            }
            return (Work, Nothing, host.Dispose);
        });
        yield return new Site("aggro.blows", "a hero and four monsters of the battle trading blows", () =>
        {
            var (host, hub) = ActorHost();
            var hero = Actor(hub, new Vector3(5, 0, 5), GameDefine.AiActorType.Hero);
            var monsters = Enumerable.Range(0, 4).Select(i => Actor(hub, new Vector3(6 + i, 0, 5), GameDefine.AiActorType.Monster)).ToArray();
            void Work()
            {
                // Eight blows an operation: each of the four monsters is struck by the hero and
                // strikes back. The pairs stay the same, so after the warm round the work only
                // meets attackers already known.
                foreach (var m in monsters)
                {
                    m.AddAttacker(hero, 1f);
                    hero.AddAttacker(m, 1f);
                }
            }
            return (Work, Nothing, host.Dispose);
        });
        yield return new Site("roster.refresh", "allies and enemies refreshed over an unchanged roster", () =>
        {
            var (host, hub) = ActorHost();
            var hero = Actor(hub, new Vector3(2, 0, 2), GameDefine.AiActorType.Hero);
            var a = Actor(hub, new Vector3(5, 0, 2), GameDefine.AiActorType.Monster);
            var b = Actor(hub, new Vector3(6, 0, 2), GameDefine.AiActorType.Monster);
            AIActor[] all = [hero, a, b];
            void Work()
            {
                // Six refreshes an operation, two for each of the three actors. No one joins,
                // leaves or moves meanwhile, so the lists come out the same each time.
                foreach (var x in all)
                {
                    x.UpdateAllies();
                    x.UpdateEnemies();
                }
            }
            return (Work, Nothing, host.Dispose);
        });
        yield return new Site("skills.next-pattern", "a monster's next pattern chosen, usable and all cooling", () =>
        {
            var host = TablesHost();
            var hub = BattleScene.BuildHub();
            hub.isPacific = false;
            var patterns = new List<Data_SkillPattern> { Pattern(1, 1, 4f), Pattern(2, 3, 6f) };
            // The spread gives each controller a list of its own, though both hold the same two
            // pattern objects. One controller stays ready while the other is put on cool-down
            // below, so the work takes both the usable and the all-cooling path.
            var c = new SkillController { OwnSkills = [.. patterns] };
            var go = new GameObject("Mon");
            var m = go.AddComponent<BenchActor>();
            m.actorType = GameDefine.AiActorType.Monster;
            m.maxHp = m.hp = 100f;
            m.skillController = c;
            c.Init(m, force: true);
            hub.Actors.Add(m);
            c.Init_SkillCoolTimer();
            var cooling = new SkillController { OwnSkills = [.. patterns] };
            var other = new GameObject("Mon2").AddComponent<BenchActor>();
            other.actorType = GameDefine.AiActorType.Monster;
            other.skillController = cooling;
            cooling.Init(other, force: true);
            cooling.Init_SkillCoolTimer();
            // Has to follow Init and Init_SkillCoolTimer, which prepare the controller. The work
            // runs no host frame, so the game loop does not move on between one choice and the
            // next.
            cooling.SetSkillsOnCoolTime(patterns);
            void Work()
            {
                c.GetPrioritySkill(patterns);
                cooling.GetPrioritySkill(patterns);
                cooling.GetAblePrioritySkillDelay(patterns);
            }
            return (Work, Nothing, host.Dispose);
        });
        yield return new Site("hazard.spikes-hit", "spikes hitting the hero standing on them, one interval", () =>
        {
            var host = HazardHost();
            // The long change delay keeps the spikes in their starting state for the run. Read in
            // the same unit, 10,400 rounds at an interval of 0.2 take about 2,080 of the 100,000.
            var spikes = Tile<ThornObject>(TileKinds.Spikes, new()
            {
                [P.Map_Object_SpearField_0_Start_Type] = "1",
                [P.Map_Object_SpearField_0_Change_Delay_1_to_0] = "100000",
                [P.Map_Object_SpearField_0_Damage_Interval] = "0.2",
            });
            var (hero, body) = HazardScenes.Actor();
            hero.HP = 1000f;
            // The hero enters the trigger once, in set-up, and is not taken out, so later hits
            // come from the damage interval and not from new entries.
            spikes.OnTileTriggerEnter(body);
            var hp = hero.HP;
            // Made once and reused: it reads the captured `hp`, which the work resets before each
            // wait, so no new closure is made per operation.
            Func<bool> hit = () => hero.HP < hp;
            return (() =>
            {
                hp = hero.HP = 1000f;   // healed each time, so the hero never falls however long the run
                if (!host.RunUntil(hit)) throw new InvalidOperationException("the hazard never came round");
            }, Nothing, host.Dispose);
        });
        yield return new Site("hazard.timed-turret", "a timed turret's round: its fire, its end, its cool-down", () =>
        {
            var host = HazardHost();
            var fire = Tile<TurretObject>(TileKinds.Turret, new() { [P.Map_Object_AreaAttack_0_Trigger_Type] = "1" });
            return (NextRound(host, () => fire.AttackCount), Nothing, host.Dispose);
        });
        yield return new Site("hazard.projectile-turret", "a projectile turret's volley of two shots of three bullets, aimed", () =>
        {
            var host = HazardHost();
            // Built step by step instead of through Tile because the shot rows have to be in place
            // before Init, and Tile calls Init straight away.
            var turret = FenwillowTileset.MakeObject(TileKinds.ById(TileKinds.Turret)!).GetComponent<TurretObject>()!;
            turret.Clock = null;
            turret.Rows = HazardScenes.TurretShotRows(2, 3);
            turret.Init(HazardScenes.TimedProjectileTurret(aims: true));
            return (NextRound(host, () => turret.ShotVolleys), Nothing, host.Dispose);
        });
        yield return new Site("hazard.saw-blade", "a saw blade's rest and run to the far end and back", () =>
        {
            var host = HazardHost();
            var saw = FenwillowTileset.MakeObject(TileKinds.ById(TileKinds.SawBlade)!).GetComponent<SawBladeObject>()!;
            HazardScenes.QuickSawOnTheLoop(saw);
            var end = GameDefine.SawBladeObjectType.A;
            // One operation is one leg. The work notes the end the blade is at, then waits until
            // it stands still at a different one; the next operation covers the way back. The
            // starting value of `end` is overwritten before it is first read.
            Func<bool> arrived = () => saw.currentSawBladeObjectType != end && !saw.IsMoving;
            return (() =>
            {
                end = saw.currentSawBladeObjectType;
                if (!host.RunUntil(arrived)) throw new InvalidOperationException("the hazard never came round");
            }, Nothing, host.Dispose);
        });
        foreach (var site in StoreSites()) yield return site;
    }

    // A headless host at the fixed step with the battle's pool, as the battle scene makes them.
    private static (GameHost Host, InGamePools Pools) PoolHost()
    {
        // The fixed frame time and seed make runs repeatable. The caller owns the host and has to
        // pass its Dispose on as the site's tear-down.
        var host = new GameHost(new GameHostOptions { FixedFrameSeconds = Step, FixedDeltaTime = Step, RandomSeed = 5, Paint = false, ThrowOnException = true });
        return (host, new GameObject("InGamePools").AddComponent<InGamePools>());
    }

    /// <summary>
    /// Adds nothing to AIActor, so the aggro, roster and skill sites measure AIActor's own code.
    /// </summary>
    private sealed class BenchActor : AIActor;

    // The balance tables' host with a battle hub, for the slows a hazard's area lays on.
    private static GameHost HazardHost()
    {
        var host = TablesHost();
        BattleScene.BuildHub();
        return host;
    }

    // The loop run until a hazard's count of rounds moves on by one.
    private static Action NextRound(GameHost host, Func<int> rounds)
    {
        var at = 0;
        // Both delegates share `at`. With 7 rounds counted, the action sets `at` to 7 and runs the
        // loop until the count passes 7. Making the condition once, outside the action, keeps its
        // closure out of the measured bytes.
        Func<bool> next = () => rounds() > at;
        return () =>
        {
            at = rounds();
            if (!host.RunUntil(next)) throw new InvalidOperationException("the hazard never came round");
        };
    }

    // A hazard tile as the tile set makes it, on the loop's own clock.
    private static T Tile<T>(int kind, Dictionary<P, string> parameters) where T : TileScript
    {
        // The kind has to be known to TileKinds and its object has to carry a T; otherwise a null
        // gets through here and the set-up fails on the next lines.
        var script = FenwillowTileset.MakeObject(TileKinds.ById(kind)!).GetComponent<T>()!;
        script.Clock = null;
        script.Init(parameters);
        return script;
    }

    private static Data_SkillPattern Pattern(int index, int priority, float coolTime)
    {
        // Only the priority and the start type come in through the JSON record; the type, property
        // and cool time are set on the finished pattern, after its constructor has run.
        var p = new Data_SkillPattern(GameDefine.AiActorType.Monster, new Json_SkillPattern { SkillPriority = priority, SkillStartType = "0" }, index);
        p.skillType = GameDefine.SkillType.Active;
        p.skillProperty = GameDefine.SkillProperty.Pattern;
        p.coolTime = coolTime;
        return p;
    }

    // A headless host with a battle on an open 20 × 20 grid, as the battle scene builds it.
    private static (GameHost Host, InGame Hub) ActorHost()
    {
        var host = new GameHost(new GameHostOptions { FixedFrameSeconds = Step, FixedDeltaTime = Step, RandomSeed = 7, Paint = false, ThrowOnException = true });
        // Four hundred cells of size 1, all true, so no cell of the grid is closed to the agents.
        var cells = new bool[20 * 20];
        Array.Fill(cells, true);
        var grid = NavGrid.FromCells(20, 20, 1f, new Vector3(10f, 0f, 10f), cells);
        var hub = BattleScene.Build(new BattleSceneOptions { Grid = grid });
        // Aggro data is static and outlives a host, so it is cleared to keep an earlier site's
        // attackers out of this battle.
        AggroSystem.ClearAggroData();
        return (host, hub);
    }

    // An actor of the battle, joined as a battle's actors join: a body, an agent, its side, its roster entry.
    private static AIActor Actor(InGame hub, Vector3 at, GameDefine.AiActorType type)
    {
        // Any type other than Monster gets the "Player" tag.
        var go = new GameObject(type.ToString()) { Layer = BattleActors.ActorLayer, Tag = type == GameDefine.AiActorType.Monster ? "Monster" : "Player" };
        go.Transform.Position = at;
        var body = go.AddComponent<SphereCollider>();
        body.Radius = 0.4f;
        var nav = go.AddComponent<NavAgent>();
        nav.Radius = 0.4f;
        var actor = go.AddComponent<BenchActor>();
        actor.actorType = type;
        actor.maxHp = actor.hp = 100f;
        actor.collider = body;
        actor.navigationController = nav;
        hub.Actors.Add(actor);
        // Comes last, once the body, the agent, the hit points and the roster entry are in place
        // for it to use.
        actor.Initialization();
        return actor;
    }

    // A headless host with the balance tables read from the built content, as the game's start reads them.
    private static GameHost TablesHost()
    {
        var host = new GameHost(new GameHostOptions { FixedFrameSeconds = Step, FixedDeltaTime = Step, RandomSeed = 5, Paint = false, ThrowOnException = true });
        // Has to be set before the two lines below, which read the tables. The folder is looked
        // for beside the running program, so the built content has to be there for any site using
        // this host.
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        ZFManager.MSPInitialize();
        new GameObject("ZFManager").AddComponent<ZFManager>();
        return host;
    }

    // The user data store's sites: the device's stores over a folder of their own, in a host of their own.
    private static IEnumerable<Site> StoreSites()
    {
        // Each callback gets a ready store, makes a first write where the site needs one, and
        // returns the action to measure, so the figure is the cost of storing again and not of
        // storing first.
        yield return StoreSite("store.gold-in-battle", "gold picked up in battle and stored", inBattle: true, store =>
        {
            store.SetGold(250);
            return () => store.AddGold(7.6);
        });
        yield return StoreSite("store.city-progress-in-battle", "the minute tick's city progress written again in battle", inBattle: true, store =>
        {
            store.SetCityProgressTime(1, 40f);
            var minutes = 40f;
            // The minutes grow with every call (41.3, 42.6 and so on), so no operation writes the
            // value already stored.
            return () => store.SetCityProgressTime(1, minutes += 1.3f);
        });
        yield return StoreSite("store.final-stats", "the hero's final stats stored again after a buff's change", inBattle: false, store =>
        {
            var table = new Status();
            for (ushort k = 1; k <= 40; k++) table.statusData[k] = k * 1.5f;
            store.SetHeroFinalStatus_DisplayOnly(table);
            var flip = false;
            return () =>
            {
                // Key 7 starts at 7 × 1.5 = 10.5, so the first call sets 99 and the next puts 10.5
                // back. One of the forty values therefore differs from the last stored table at
                // every operation.
                table.statusData[7] = (flip = !flip) ? 99f : 10.5f;
                store.SetHeroFinalStatus_DisplayOnly(table);
            };
        });
        yield return StoreSite("store.potion-pause", "a pause's potion freeze and thaw with no potion running", inBattle: false, store =>
        {
            store.ResetToSecAppliedPotionData();
            return () =>
            {
                store.ResetToSecAppliedPotionData();
                store.ResetToDateTimeAppliedPotionData();
            };
        });
        yield return StoreSite("store.hero-exp", "a kill's experience (hero and anima) and the frame-end commit", inBattle: false, store =>
        {
            store.AddHeroCurrentEXP(3f);
            return () =>
            {
                // The amounts are tiny: the 10,400 calls of a default run ask for about 1.04
                // experience in all.
                store.AddHeroCurrentEXP(0.0001f);
                store.AddHeroCurrentEXP_v2(0.0001f);
                store.Commit();
            };
        });
        yield return StoreSite("store.shot-record", "the shot choice record stored again, the same length", inBattle: false, store =>
        {
            var data = store.GetCurrentShotData();
            store.SetCurrentShotData(data);
            return () => store.SetCurrentShotData(data);
        });
        // Uses StoreSite for its host and its tear-down rather than for the store, which it
        // ignores. StoreSite also puts back the two log switches changed here.
        yield return StoreSite("stat-layers.buff", "a hero buff's start and end through the stat layers", inBattle: false, _ =>
        {
            AppSwitch.IsLog = false;
            FixedStatusManager.IsFixedStatusLog = true;
            var layers = new FixedStatusManager();
            layers.CreateLayers();
            layers.UpdateHeroActiveSkill(1);
            var buff = new Status(GameDefine.StatusOwnerType.None);
            buff.SetValue("Status_Type_Strength", 7f);
            return () =>
            {
                // The same buff goes on and comes off, so each operation leaves the layers as it
                // found them.
                layers.AddHeroBuffSkill(buff);
                layers.RemoveHeroBuffSkill(buff);
            };
        });
        yield return new Site("store.equipment-counts", "a new run's equipment counts stored in a kill's frame", () =>
        {
            Dictionary<int, double> Counts() => new() { [3] = 1, [5] = 2 };
            // StoreSite gives a floor of nothing, but here each kill has to make a new dictionary.
            // Its SetUp is called directly to take the work and the tear-down, and a floor that
            // builds the same two-entry dictionary replaces the empty one. The empty name and text
            // are not printed.
            var (work, _, done) = StoreSite("", "", inBattle: false, store =>
            {
                var record = new Data_InGameResult();
                store.SetGameResultData(record);
                store.Commit();
                return () =>
                {
                    record.obtainedEquipments = Counts();
                    store.SetGameResultData(record);
                    store.Commit();
                };
            }).SetUp();
            return (work, () => Counts(), done);
        });
        yield return StoreSite("store.run-record", "the run record stored at a kill and committed", inBattle: false, store =>
        {
            var record = new Data_InGameResult();
            store.SetGameResultData(record);
            store.Commit();
            return () =>
            {
                // The record object is the same each time but its experience grows by 1.5, so
                // every commit has a changed record to store.
                record.AddObtainedEXP(1.5);
                store.SetGameResultData(record);
                store.Commit();
            };
        });
    }

    /// <summary>
    /// Wraps a store action in everything it needs. The order is fixed: host, then storage paths,
    /// then the components and their Init calls, then the hub if the site plays in battle, and last
    /// the site's own set-up, which may already write to the store.
    /// </summary>
    private static Site StoreSite(string name, string work, bool inBattle, Func<UserSecureDataManager, Action> setUp) => new(name, work, () =>
    {
        // Read before the site's set-up runs, because that set-up may change either switch.
        var logs = (AppSwitch.IsLog, FixedStatusManager.IsFixedStatusLog);
        var host = TablesHost();
        var dir = Directory.CreateTempSubdirectory("fenwillow-bench-stores-").FullName;
        // The settings, the saves and the network data all go to a new temporary folder, so the
        // bench neither reads nor changes a player's own data. The paths have to be set before the
        // components' Init calls.
        StoredSettings.Open(Path.Combine(dir, "settings.json"));
        SaveFileStore.Shared = new SaveFileStore(Path.Combine(dir, "save"));
        NetworkServices.DataFolder = Path.Combine(dir, "net");
        var stores = new GameObject("Stores");
        var options = stores.AddComponent<GameDataManager>();
        var store = stores.AddComponent<UserSecureDataManager>();
        var device = stores.AddComponent<InstantDeviceID>();
        options.Init();
        store.Init();
        device.Init();
        if (inBattle) BattleScene.BuildHub();
        var action = setUp(store);
        void Done()
        {
            // The host goes first so that its components are finished before their folder is
            // removed.
            host.Dispose();
            (AppSwitch.IsLog, FixedStatusManager.IsFixedStatusLog) = logs;
            // A file still in use leaves the temporary folder behind instead of ending the run;
            // exceptions that are not an IOException still pass through.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
        return (action, Nothing, Done);
    });
}

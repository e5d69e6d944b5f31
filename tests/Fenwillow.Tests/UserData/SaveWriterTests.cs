using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Fenwillow.Tests.UserData;

/// <summary>
/// The save writer lands the store's files beside the loop: reads see a write still waiting, a
/// write that fails there is told and written again, only a newest queued write is replaced, a
/// writer behind by its whole queue makes the next write wait, and a process killed in the middle
/// of its writes leaves every file whole and nothing older than what it said had landed.
/// </summary>
[RunsInParallel]
public sealed partial class SaveWriterTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fenwillow-writer-").FullName;
    private readonly SaveWriter _writer = new();
    private readonly SaveFileStore _store;

    public SaveWriterTests() => _store = new SaveFileStore(_dir) { Writer = _writer };

    public void Dispose()
    {
        _writer.Drain();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    // Whether everything handed so far landed well (a writer that never lands fails the wait).
    private Task<bool> Landed() => _writer.Landed().WaitAsync(TimeSpan.FromSeconds(30));

    private string PathOf(string name) => Path.Combine(_dir, name);

    // What storage holds, read without the writer (as the next start reads it).
    private Dictionary<string, SaveValue> OnDisk(string name, SaveFileLoad load = SaveFileLoad.Loaded)
    {
        var (read, entries, problem) = new SaveFileStore(_dir).Read(name);
        Assert.True(read == load, $"{name} opened {read} ({problem})");
        return entries;
    }

    [Fact]
    public async Task Reads_see_a_write_that_has_not_landed_and_storage_gets_it_once_released()
    {
        var file = _store.Open("a.es");
        file.SaveString("Round", "1");
        file.Sync();
        Assert.True(await Landed());

        using (_writer.Hold())
        {
            file.SaveString("Round", "2");
            file.SaveString("New", "n");
            file.Sync();
            var fresh = _store.Open("b.es");
            fresh.SaveString("Round", "b");
            fresh.Sync();

            Assert.False(_writer.Landed().IsCompleted);
            // The store reads what was handed; storage still holds the earlier state.
            Assert.Equal("2", _store.Open("a.es").LoadString("Round"));
            Assert.Equal("n", _store.LoadString("a.es", "New"));
            Assert.True(_store.FileExists("b.es"));
            Assert.Equal("b", _store.Open("b.es").LoadString("Round"));
            Assert.Equal("1", OnDisk("a.es")["Round"].AsText());
            Assert.False(File.Exists(PathOf("b.es")));
        }

        Assert.True(await Landed());
        Assert.Equal("2", OnDisk("a.es")["Round"].AsText());
        Assert.Equal("b", OnDisk("b.es")["Round"].AsText());
        // The previous contents became the backup, as a write on the loop's thread leaves it.
        File.Delete(PathOf("a.es"));
        Assert.Equal("1", OnDisk("a.es", SaveFileLoad.FromBackup)["Round"].AsText());
    }

    [Fact]
    public async Task A_write_that_fails_on_the_writer_is_told_and_the_next_sync_writes_it_again()
    {
        // A folder squatting the temporary file's name: the first write of a new file cannot be made.
        Directory.CreateDirectory(PathOf("c.es" + SaveFileStore.TempSuffix));
        var file = _store.Open("c.es");
        file.SaveString("Round", "1");
        file.Sync();

        Assert.False(await Landed());
        Assert.True(file.LastWriteFailed);
        Assert.False(File.Exists(PathOf("c.es")));
        // The next sync tells the failure (the commit counts as not written) and hands the contents again.
        Assert.Throws<IOException>(file.Sync);
        Assert.False(file.LastWriteFailed);

        Directory.Delete(PathOf("c.es" + SaveFileStore.TempSuffix));
        file.Sync();
        Assert.True(await Landed());
        Assert.Equal("1", OnDisk("c.es")["Round"].AsText());
    }

    [Fact]
    public async Task Only_the_newest_queued_write_is_replaced_so_storage_never_skips_a_write_between_two()
    {
        var a = FilePaths.Of(_store, "a.es");
        var b = FilePaths.Of(_store, "b.es");
        SaveWrite?[] handed;
        using (_writer.Hold())
        {
            handed =
            [
                _store.Write(a, Round("a1"), keepBackup: false),
                _store.Write(a, Round("a2"), keepBackup: false),   // replaces a1: nothing came between
                _store.Write(b, Round("b1"), keepBackup: false),
                _store.Write(a, Round("a3"), keepBackup: false),   // a write of its own: b1 came between
                _store.Write(a, Round("a4"), keepBackup: true),    // another way of writing: its own too
            ];
        }
        Assert.All(handed, Assert.NotNull);
        Assert.Same(handed[0], handed[1]);
        Assert.Equal(4, handed.Distinct().Count());
        Assert.True(await Landed());
        Assert.Equal("a4", OnDisk("a.es")["Round"].AsText());
        Assert.Equal("b1", OnDisk("b.es")["Round"].AsText());
    }

    [Fact]
    public async Task A_writer_behind_by_its_whole_queue_makes_the_next_write_wait_and_then_lands_them_all_in_order()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The store's key is made first (making it reads every file of the folder).
        _store.Write("first.es", Round("0"), keepBackup: false);
        Assert.True(await Landed());
        // A disk that does not keep up: the next write's temporary file is a pipe, so the writer's
        // write into it waits until the test opens the other end. That write cannot be flushed (a
        // pipe holds nothing to flush) and fails; it holds no request back.
        var slow = FilePaths.Of(_store, "slow.es");
        Assert.True(mkfifo(slow.Temp, 0x180) == 0, $"mkfifo failed (errno {Marshal.GetLastPInvokeError()})");
        // Eight files in turn: no write is the newest queued to its own file, so none is replaced.
        const int files = 8, writes = SaveWriter.MaxQueued + files;
        var pipe = -1;
        try
        {
            _store.Write(slow, Round("slow"), keepBackup: false, holdsBackRequests: false);
            await WaitUntil(() => _writer.Queued == 0, "the writer never took the slow write");

            var handed = new SaveWrite?[writes];
            var returned = 0;
            var loop = Task.Run(() =>
            {
                for (var i = 0; i < writes; i++)
                {
                    handed[i] = _store.Write(FilePaths.Of(_store, FileOf(i)), Round(RoundOf(i)), keepBackup: false);
                    Volatile.Write(ref returned, i + 1);
                }
            });
            await WaitUntil(() => _writer.Queued >= SaveWriter.MaxQueued || loop.IsCompleted, "the writes were never queued");
            // Time for a loop that does not wait to hand the rest.
            await Task.Delay(200);
            Assert.False(loop.IsCompleted, $"all {writes} writes were handed with the writer stuck");
            Assert.Equal(SaveWriter.MaxQueued, _writer.Queued);
            Assert.Equal(SaveWriter.MaxQueued, Volatile.Read(ref returned));
            Assert.False(_writer.Landed().IsCompleted);

            // The disk catches up: the loop goes on and every write lands, in the order handed.
            pipe = OpenReadEnd(slow.Temp);
            await loop.WaitAsync(TimeSpan.FromSeconds(30));
            Assert.True(await Landed());
            Assert.All(handed, w => Assert.True(w is { Done: true, Failure: null }, $"a write did not land ({w?.Failure?.Message})"));
            Assert.Equal(writes, handed.Distinct().Count());
            Assert.Equal(handed.Select(w => w!.Sequence).Order(), handed.Select(w => w!.Sequence));
            // Each file holds the last round handed to it: no earlier write landed after a later one.
            for (var f = 0; f < files; f++) Assert.Equal(RoundOf(writes - files + f), OnDisk(FileOf(f))["Round"].AsText());
        }
        finally
        {
            // A failed check still frees the writer, or the drain at the end would wait for ever.
            if (pipe < 0) pipe = OpenReadEnd(slow.Temp);
            await _writer.Landed().WaitAsync(TimeSpan.FromSeconds(30));
            close(pipe);
        }

        static string FileOf(int i) => "w" + (i % files).ToString(CultureInfo.InvariantCulture) + ".es";
        static string RoundOf(int i) => (i + 1).ToString(CultureInfo.InvariantCulture);
    }

    private static Dictionary<string, SaveValue> Round(string round) => new(StringComparer.Ordinal) { ["Round"] = SaveValue.Of(round) };

    private static async Task WaitUntil(Func<bool> done, string why)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), why);
            await Task.Delay(5);
        }
    }

    // The pipe's read end, opened without waiting for a writer (the writer's open then goes on).
    private static int OpenReadEnd(string path)
    {
        var fd = open(path, ReadOnlyNonBlocking);
        Assert.True(fd >= 0, $"opening the pipe failed (errno {Marshal.GetLastPInvokeError()})");
        return fd;
    }

    private const int ReadOnlyNonBlocking = 0x800;

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int mkfifo(string path, uint mode);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);

    [Fact]
    public async Task A_process_killed_inside_its_writes_leaves_whole_files_no_older_than_it_said_had_landed()
    {
        var random = new Random(20261231);
        var lastRound = 0;
        var landedSeen = 0;
        for (var kill = 0; kill < 10; kill++)
        {
            var landed = 0;
            using var child = KillTest.RunWithUmask(null, _dir, "writer");
            var ready = new TaskCompletionSource();
            child.OutputDataReceived += (_, e) =>
            {
                if (e.Data is not { } line) return;
                if (line.StartsWith("ready ", StringComparison.Ordinal)) ready.TrySetResult();
                if (line.StartsWith("landed ", StringComparison.Ordinal))
                    Volatile.Write(ref landed, int.Parse(line["landed ".Length..], CultureInfo.InvariantCulture));
            };
            child.BeginOutputReadLine();
            await ready.Task.WaitAsync(TimeSpan.FromSeconds(60));
            await Task.Delay(random.Next(30, 250));
            try { child.Kill(entireProcessTree: true); }
            catch (InvalidOperationException) { }
            Assert.True(child.WaitForExit(60_000), "the child did not end after the kill");
            child.WaitForExit();
            var told = Volatile.Read(ref landed);
            if (told > 0) landedSeen++;

            var rounds = new int[2];
            for (var f = 0; f < 2; f++)
            {
                var name = WriterRounds.Files[f];
                var (load, entries, problem) = new SaveFileStore(Path.Combine(_dir, "save")).Read(name);
                Assert.True(load is SaveFileLoad.Loaded or SaveFileLoad.FromBackup or SaveFileLoad.New, $"kill {kill}: {name} opened {load} ({problem})");
                rounds[f] = entries.TryGetValue("Round", out var r) ? int.Parse(r.AsText()!, CultureInfo.InvariantCulture) : 0;
                for (var k = 0; k < WriterRounds.Keys; k++)
                {
                    var key = "K" + k.ToString(CultureInfo.InvariantCulture);
                    if (rounds[f] == 0) Assert.False(entries.ContainsKey(key));
                    else Assert.True(entries[key].AsText() == WriterRounds.Value(rounds[f]), $"kill {kill}: {name}'s {key} is not of round {rounds[f]}");
                }
            }
            Assert.True(rounds[0] >= told && rounds[1] >= told, $"kill {kill}: the files hold rounds {rounds[0]} and {rounds[1]}, but round {told} had landed");
            // Handed in order: the second file is never ahead of the first.
            Assert.True(rounds[1] <= rounds[0], $"kill {kill}: the second file holds round {rounds[1]}, the first {rounds[0]}");
            Assert.True(rounds[0] >= lastRound, $"kill {kill}: the first file went back from round {lastRound} to {rounds[0]}");
            lastRound = rounds[0];
        }
        Assert.True(landedSeen > 0, "no child lived long enough to land a round");
    }
}

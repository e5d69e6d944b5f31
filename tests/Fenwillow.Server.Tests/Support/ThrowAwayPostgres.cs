using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Fenwillow.TestSupport;
using Npgsql;

namespace Fenwillow.Server.Testing;

/// <summary>
/// A PostgreSQL cluster made for one test or benchmark run: initdb in a temporary folder, started
/// with pg_ctl on a free loopback port (TCP on 127.0.0.1 only, no socket file), trust login for
/// its one role, stopped and deleted at the end of the process. PostgreSQL refuses to run as root,
/// so under root the cluster runs as the "postgres" user the package makes (or a system user
/// made for it). FENWILLOW_TEST_POSTGRES, when set, names an existing server to use instead
/// (an Npgsql connection string of a role that may create databases).
/// </summary>
public sealed class ThrowAwayPostgres : IDisposable
{
    public const string ExistingServerVariable = "FENWILLOW_TEST_POSTGRES";
    private const string Role = "fenwillow";

    private static readonly Lazy<ThrowAwayPostgres> SharedCluster = new(() =>
    {
        var cluster = Start(durable: false);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => cluster.StopAtExit();
        return cluster;
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The cluster of this test run, started at its first use (a failure to start fails every test that needs it).</summary>
    public static ThrowAwayPostgres Shared => SharedCluster.Value;

    private readonly string? _folder;
    private readonly string? _binaries;
    private readonly string? _runAs;
    private int _databases;

    /// <summary>Connection string of the maintenance database, as the cluster's own role.</summary>
    public string AdminConnection { get; }

    /// <summary>The cluster's server log (null for an existing server named by the variable).</summary>
    public string? LogPath => _folder is null ? null : Path.Combine(_folder, "server.log");

    private ThrowAwayPostgres(string admin, string? folder, string? binaries, string? runAs)
    {
        AdminConnection = admin;
        _folder = folder;
        _binaries = binaries;
        _runAs = runAs;
    }

    /// <summary>
    /// Starts a cluster. <paramref name="durable"/> keeps fsync on (benchmarks); tests run without
    /// it, which loses nothing unless the machine itself stops.
    /// </summary>
    public static ThrowAwayPostgres Start(bool durable)
    {
        if (Environment.GetEnvironmentVariable(ExistingServerVariable) is { Length: > 0 } existing)
            return new ThrowAwayPostgres(existing, null, null, null);
        var binaries = FindBinaries() ?? throw new InvalidOperationException(
            "PostgreSQL's server programs (initdb, pg_ctl) are not installed: run scripts/setup.sh, or set " + ExistingServerVariable);
        var runAs = IsRoot() ? ClusterUser() : null;
        foreach (var place in Places()) SweepAbandoned(place, binaries, runAs);
        var folder = MakeFolder(runAs);
        try
        {
            ScratchFolders.WriteOwner(folder, OwnerFile);
            var data = Path.Combine(folder, "data");
            if (runAs is not null)
            {
                Run("chown", [runAs, folder]);
                CheckReachable(runAs, folder);
            }
            Run(runAs, Path.Combine(binaries, "initdb"), ["-D", data, "-U", Role, "-A", "trust", "-E", "UTF8", "--locale=C", "--no-sync"]);
            Exception? last = null;
            for (var attempt = 0; attempt < 3; attempt++)
            {
                var port = FreePort();
                // max_pred_locks_per_page and _per_relation as the server's README asks of a game
                // database: predicate locks stay per row, so accounts do not conflict.
                var options = $"-c listen_addresses=127.0.0.1 -p {port} -c unix_socket_directories='' -c max_connections=300 -c max_pred_locks_per_page={PostgresGameStore.PredicateLocksPerPage} -c max_pred_locks_per_relation={PostgresGameStore.PredicateLocksPerRelation} -c fsync={(durable ? "on" : "off")}"
                    + (durable ? "" : " -c synchronous_commit=on -c full_page_writes=off");
                try
                {
                    Run(runAs, Path.Combine(binaries, "pg_ctl"), ["-D", data, "-l", Path.Combine(folder, "server.log"), "-w", "-t", "60", "-o", options, "start"]);
                }
                catch (InvalidOperationException ex)
                {
                    last = ex;
                    continue;
                }
                var admin = new NpgsqlConnectionStringBuilder { Host = "127.0.0.1", Port = port, Username = Role, Database = "postgres", Pooling = false, Timeout = 10 }.ToString();
                return new ThrowAwayPostgres(admin, folder, binaries, runAs);
            }
            var log = Path.Combine(folder, "server.log");
            throw new InvalidOperationException("the throw-away PostgreSQL cluster did not start: " + last?.Message
                + (File.Exists(log) ? "\n" + File.ReadAllText(log) : ""), last);
        }
        catch
        {
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>A new empty database on the cluster; its connection string.</summary>
    public string NewDatabase()
    {
        var name = $"fw_{Environment.ProcessId}_{Interlocked.Increment(ref _databases)}_{Guid.NewGuid():N}"[..40];
        using (var db = new NpgsqlConnection(AdminConnection))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = $"CREATE DATABASE \"{name}\"";
            cmd.ExecuteNonQuery();
        }
        return new NpgsqlConnectionStringBuilder(AdminConnection) { Database = name, Pooling = true }.ToString();
    }

    /// <summary>Stops the cluster (it is down when this returns) and deletes its folder.</summary>
    public void Dispose()
    {
        if (_folder is null || _binaries is null) return;
        NpgsqlConnection.ClearAllPools();
        Stop(_binaries, _runAs, _folder);
        Detached("rm -rf \"$4\"");
    }

    /// <summary>
    /// At the end of the test process, which may be ended right after: the stop and the clean-up
    /// run in a process of their own (the next start sweeps up whatever is left if even that is cut short).
    /// </summary>
    private void StopAtExit()
    {
        if (_folder is null || _binaries is null) return;
        var stop = _runAs is null ? "\"$2\" -D \"$3\" -m immediate -w stop" : "runuser -u \"$1\" -- \"$2\" -D \"$3\" -m immediate -w stop";
        if (!Detached(stop + " >/dev/null 2>&1; rm -rf \"$4\"")) Dispose();
    }

    /// <summary>Runs a shell line in a session of its own ($1 the cluster's user, $2 pg_ctl, $3 the data folder, $4 the folder).</summary>
    private bool Detached(string script)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("setsid",
                ["-f", "sh", "-c", script, "sh", _runAs ?? "", Path.Combine(_binaries!, "pg_ctl"), Path.Combine(_folder!, "data"), _folder!])
            { UseShellExecute = false });
            return process is not null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private const string FolderPrefix = "fenwillow-pg-";
    private const string OwnerFile = "owner.pid";

    private static void Stop(string binaries, string? runAs, string folder)
    {
        try { Run(runAs, Path.Combine(binaries, "pg_ctl"), ["-D", Path.Combine(folder, "data"), "-m", "immediate", "-w", "stop"]); }
        catch (InvalidOperationException) { }
    }

    /// <summary>
    /// Where a cluster's folder may go: the temporary folder, then the RAM disk and /tmp. A cluster
    /// that runs as another user needs every folder above its own to let that user pass, which a
    /// temporary folder private to the test run does not: such a cluster goes to the first place
    /// others may pass through, its own folder private to the cluster's user.
    /// </summary>
    private static IEnumerable<string> Places()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var place in new[] { Path.GetTempPath(), "/dev/shm", "/tmp" })
        {
            var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(place));
            if (Directory.Exists(full) && seen.Add(full)) yield return full;
        }
    }

    private static string MakeFolder(string? runAs)
    {
        if (OperatingSystem.IsWindows()) return Directory.CreateTempSubdirectory(FolderPrefix).FullName;
        var place = Path.GetTempPath();
        if (runAs is not null)
            foreach (var candidate in Places())
                if (FirstClosedFolder(candidate) is null) { place = candidate; break; }
        var folder = Path.Combine(place, FolderPrefix + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return folder;
    }

    /// <summary>The first folder from the root down to <paramref name="path"/> that others may not pass through, or null.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static string? FirstClosedFolder(string path)
    {
        var folders = new List<string>();
        for (var d = new DirectoryInfo(Path.GetFullPath(path)); d is not null; d = d.Parent) folders.Add(d.FullName);
        folders.Reverse();
        return folders.FirstOrDefault(f => (File.GetUnixFileMode(f) & UnixFileMode.OtherExecute) == 0);
    }

    /// <summary>Fails with the cause when the cluster's user cannot enter its own folder.</summary>
    private static void CheckReachable(string runAs, string folder)
    {
        try
        {
            Run(runAs, "test", ["-w", folder, "-a", "-x", folder]);
        }
        catch (InvalidOperationException)
        {
            var closed = "";
            if (!OperatingSystem.IsWindows() && FirstClosedFolder(Path.GetDirectoryName(folder)!) is { } f)
                closed = $": {f} is mode {Convert.ToString((int)File.GetUnixFileMode(f), 8)} and lets no other user pass";
            throw new InvalidOperationException(
                $"the throw-away PostgreSQL cluster runs as the user \"{runAs}\", who cannot reach its folder {folder}" + closed
                + ". Make the cluster's folder where that user can pass, or set " + ExistingServerVariable + ".");
        }
    }

    /// <summary>Stops and deletes the clusters of earlier runs whose process was ended before it could.</summary>
    private static void SweepAbandoned(string place, string binaries, string? runAs)
    {
        foreach (var folder in Directory.GetDirectories(place, FolderPrefix + "*"))
        {
            try
            {
                if (!ScratchFolders.IsAbandoned(folder, OwnerFile)) continue;
                if (File.Exists(Path.Combine(folder, "data", "postmaster.pid"))) Stop(binaries, runAs, folder);
                Directory.Delete(folder, true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    private static string? FindBinaries()
    {
        if (Environment.GetEnvironmentVariable("FENWILLOW_PG_BIN") is { Length: > 0 } given) return given;
        const string root = "/usr/lib/postgresql";
        if (Directory.Exists(root))
        {
            var newest = Directory.GetDirectories(root)
                .Select(d => (Dir: d, Version: int.TryParse(Path.GetFileName(d), out var v) ? v : -1))
                .Where(d => File.Exists(Path.Combine(d.Dir, "bin", "initdb")))
                .OrderByDescending(d => d.Version).FirstOrDefault();
            if (newest.Dir is not null) return Path.Combine(newest.Dir, "bin");
        }
        var onPath = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .FirstOrDefault(p => p.Length > 0 && File.Exists(Path.Combine(p, "initdb")) && File.Exists(Path.Combine(p, "pg_ctl")));
        return onPath;
    }

    private static bool IsRoot()
    {
        try { return File.ReadAllLines("/proc/self/status").Any(l => l.StartsWith("Uid:", StringComparison.Ordinal) && l.Split('\t', StringSplitOptions.RemoveEmptyEntries)[1] == "0"); }
        catch (IOException) { return false; }
    }

    /// <summary>The user a root run starts the cluster as: "postgres" from the package, else one made for it.</summary>
    private static string ClusterUser()
    {
        foreach (var user in new[] { "postgres", "fenwillow-pg" })
            if (UserExists(user)) return user;
        Run("useradd", ["--system", "--no-create-home", "--shell", "/usr/sbin/nologin", "fenwillow-pg"]);
        return "fenwillow-pg";
    }

    private static bool UserExists(string user) => File.ReadLines("/etc/passwd").Any(l => l.StartsWith(user + ":", StringComparison.Ordinal));

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private static void Run(string? runAs, string program, string[] args)
    {
        if (runAs is null) Run(program, args);
        else Run("runuser", ["-u", runAs, "--", program, .. args]);
    }

    private static void Run(string program, string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = "/" };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException(program + " did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(90_000))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException(program + " did not finish in 90 s");
        }
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(program)} {string.Join(' ', args)} failed ({process.ExitCode}): {errors.Result}{output.Result}");
    }
}

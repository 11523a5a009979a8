/*
 * Each case name leads through the same path: Arrange prepares the files and picks the arguments,
 * Run starts the built game as a separate process, and the theory compares exit code and error
 * output before calling the case's own check. The store cases work on one data folder, where
 * MakeStore first lets the game create a real store that is then spoiled. Checks that compare
 * files take their snapshot while arranging, so the preparation must be finished before
 * StoreLeftAlone is called.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Shoresweep.Tests;

/// <summary>
/// The built game started on stores, scenes and files that must be refused (or recovered from): one
/// message on the error output, the right exit code, no stack dump, and nothing of the player's
/// destroyed. Permission cases run the game as another user when the tests run as root, since root
/// reads and writes through any file mode.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class RefusedStartTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("shoresweep-refused-").FullName;
    private readonly string _data;

    public RefusedStartTests()
    {
        _data = Path.Combine(_root, "data");
        Directory.CreateDirectory(_data);
        // Another user must be able to reach the folder; what it may do with the files is the case's.
        if (OperatingSystem.IsWindows())
            return;
        // A temporary folder is made for its owner alone, so both levels are opened to everyone.
        // Write access to the data folder matters too, because SQLite and the game create files
        // beside the store.
        File.SetUnixFileMode(_root, (UnixFileMode)0b111_111_111);
        File.SetUnixFileMode(_data, (UnixFileMode)0b111_111_111);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Store => Path.Combine(_data, "progress.db");

    /// <summary>
    /// The name is also the key Arrange switches on, so a new row needs a branch there. The number
    /// is the expected exit code, and the text need only occur somewhere in the error output.
    /// </summary>
    public static TheoryData<string, int, string> Cases => new()
    {
        // store cases
        { "read-only store", 1, "the file cannot be written: it, its -wal/-shm files or the disk are read-only (the game does not offer play without saving)" },
        { "-wal and -shm of another user", 1, "read-only" },
        { "unreadable store", 1, "it cannot be read" },
        { "folder in use", 1, "the folder is in use by another copy of the game" },
        { "another program's database", 1, "it is another program's database (it holds the tables \"notes\"); it was left as it is" },
        { "damaged store", 0, "could not be used (the file is not a database); it was moved" },
        { "damaged -wal", 0, "could not be used (its -wal file is damaged (not a write-ahead log)); it was moved (with its -wal/-shm files)" },
        { "half-made first store", 0, "" },
        { "balance stored as text", 0, "saved progress \"Money\" holds the text \"1100\", which it cannot hold; it was kept as \"Money.damaged\" and 1000 was used instead" },
        // scene cases
        { "position beyond float range", 1, "Far: position: 1e39 is beyond the range of a float" },
        { "shared GUID", 1, "Trash._guid: \"same\" is already the key of A: they would share one saved entry" },
        { "reserved GUID", 1, "Trash._guid: \"Money\" is a key the saved progress keeps for itself" },
        { "negative weight", 1, "Trash._weight: -3 is outside the allowed range 0 to 1000000" },
        { "absurd frame rate", 1, "GameEngineHost._targetFrameRate: 100000 is outside the allowed range 1 to 1000" },
        { "templates that multiply", 1, "expands to more than 250000 objects" },
        // file cases
        { "scene from a FIFO", 1, "cannot read the scene file: it is a named pipe (FIFO), not a regular file" },
        { "input script from a FIFO", 2, "--input: " },
        { "oversized scene", 1, "more than the 8388608 this game reads" },
    };

    /// <summary>
    /// A case that this machine cannot stage returns early and so counts as passed; a green run
    /// without root or setpriv has not shown them all.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_start_is_refused_or_recovered_with_one_message_and_its_exit_code(string name, int exitCode, string message)
    {
        // Files of another user can only be made by root.
        if (!OperatingSystem.IsLinux() || (name == "-wal and -shm of another user" && Environment.UserName != "root"))
            return;
        var (arguments, asOtherUser, check) = Arrange(name);
        // Root reads and writes through any file mode: without a way to drop to another user the case cannot be shown.
        if (asOtherUser && Environment.UserName == "root" && !File.Exists("/usr/bin/setpriv") && !File.Exists("/bin/setpriv"))
            return;
        // The other user must be able to reach the built game: a checkout inside a private folder
        // (a 0700 temporary folder, say) shuts it out before the store is ever opened.
        if (asOtherUser && Environment.UserName == "root" && !OthersCanReach(AppContext.BaseDirectory))
            return;
        // Taken only after Arrange, because MakeStore runs the game on this same folder and would
        // itself be refused while the lock is held. It stays held until the test method ends.
        using var holder = name == "folder in use" ? HoldFolderLock() : null;

        var run = Run(arguments, asOtherUser);

        Assert.True(run.ExitCode == exitCode, $"{name}: exit {run.ExitCode}, expected {exitCode}: {run.Errors}");
        Assert.Contains(message, run.Errors);
        // This is how .NET begins each frame of a printed stack trace, so an unhandled exception
        // fails here even when its text holds the expected message.
        Assert.DoesNotContain("   at ", run.Errors);
        // Only exit code 1 demands a single line; recovered starts (0) and usage errors (2) may
        // print more.
        if (exitCode == 1)
            Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        check?.Invoke(run.Errors);
    }

    private (List<string> Arguments, bool AsOtherUser, Action<string>? Check) Arrange(string name)
    {
        var arguments = new List<string> { "--headless", "--frames", "3", "--data-dir", _data };
        switch (name)
        {
            case "read-only store":
                MakeStore();
                // Mode 0444 takes the write bit from the owner as well, so the case also works
                // when the tests run as an ordinary user and no switch of user is made.
                File.SetUnixFileMode(Store, (UnixFileMode)0b100_100_100);
                return (arguments, true, StoreLeftAlone());
            case "-wal and -shm of another user":
                MakeStoreWithLiveLog();
                // The store itself is writable by everyone (0666) while its two side files are
                // writable only by their owner (0644), so only those can be what stops the other
                // user.
                File.SetUnixFileMode(Store, (UnixFileMode)0b110_110_110);
                File.SetUnixFileMode(Store + "-wal", (UnixFileMode)0b110_100_100);
                File.SetUnixFileMode(Store + "-shm", (UnixFileMode)0b110_100_100);
                return (arguments, true, StoreLeftAlone());
            case "unreadable store":
                MakeStore();
                File.SetUnixFileMode(Store, UnixFileMode.None);
                return (arguments, true, StoreLeftAlone());
            case "folder in use":
                MakeStore();
                return (arguments, false, StoreLeftAlone());
            case "another program's database":
                // Without pooling, leaving the block really closes the file, so the snapshot below
                // is taken of a finished database.
                using (var theirs = new SqliteConnection($"Data Source={Store};Pooling=False"))
                {
                    theirs.Open();
                    using var command = theirs.CreateCommand();
                    command.CommandText = "CREATE TABLE notes (note TEXT); INSERT INTO notes VALUES ('theirs')";
                    command.ExecuteNonQuery();
                }
                return (arguments, false, StoreLeftAlone());
            case "damaged store":
                File.WriteAllBytes(Store, new byte[5000]);
                // The pattern ends in .db, so a moved -wal or -shm file is not counted: exactly
                // one store must have been put aside.
                return (arguments, false, _ => Assert.Single(Directory.GetFiles(_data, "progress.broken-*.db")));
            case "damaged -wal":
                MakeStore();
                File.WriteAllBytes(Store + "-wal", new byte[5000]);
                return (arguments, false, _ => Assert.Single(Directory.GetFiles(_data, "progress.broken-*.db-wal")));
            case "half-made first store":
                // SQLite takes a file of length zero for a new, empty database, so this start must
                // go through without moving anything aside.
                File.WriteAllBytes(Store, []);
                return (arguments, false, errors =>
                {
                    Assert.Empty(Directory.GetFiles(_data, "progress.broken-*"));
                    Assert.DoesNotContain("could not be used", errors);
                });
            case "balance stored as text":
                MakeStore();
                // Moves the balance from the integer column to the text column, so the entry is
                // still there but holds the wrong kind of value.
                Edit("UPDATE entries SET int_value = NULL, text_value = '1100' WHERE key = 'Money'");
                return (arguments, false, null);
            case "position beyond float range":
                // The largest float is about 3.4e38, so 1e39 is good JSON and fits a double but
                // not a float.
                return (Scene(arguments, """{ "name": "Far", "position": [0, 1e39, 0] }"""), false, null);
            case "shared GUID":
                return (Scene(arguments, Litter("A", "same", 1) + ", " + Litter("B", "same", 1)), false, null);
            case "reserved GUID":
                return (Scene(arguments, Litter("A", "Money", 1)), false, null);
            case "negative weight":
                return (Scene(arguments, Litter("A", "g-1", -3)), false, null);
            case "absurd frame rate":
                return (Scene(arguments, """{ "name": "Host", "behaviours": [{ "type": "GameEngineHost", "_targetFrameRate": 100000 }] }"""), false, null);
            case "templates that multiply":
                var templates = "\"T0\": { \"name\": \"Leaf\" }";
                // Every template holds sixteen of the one below, so T6 comes to 16^6 = 16,777,216
                // leaves from a very short file. T4, with 65,536, would still lie under the limit
                // of 250,000.
                for (var i = 1; i <= 6; i++)
                    templates += $", \"T{i}\": {{ \"name\": \"N\", \"children\": [{string.Join(", ", Enumerable.Repeat($"{{ \"template\": \"T{i - 1}\" }}", 16))}] }}";
                return (Scene(arguments, """{ "template": "T6" }""", templates), false, null);
            case "scene from a FIFO":
                arguments.AddRange(["--scene", Fifo()]);
                return (arguments, false, null);
            case "input script from a FIFO":
                arguments.AddRange(["--input", Fifo()]);
                return (arguments, false, null);
            case "oversized scene":
                var big = Path.Combine(_root, "big.json");
                // The shift binds before the or: 8 << 20 is 8,388,608 and the last bit makes it
                // 8,388,609, one byte over the limit. Setting the length avoids writing the
                // content out.
                using (var file = File.Create(big))
                    file.SetLength(8L << 20 | 1);
                arguments.AddRange(["--scene", big]);
                return (arguments, false, null);
            default:
                throw new ArgumentOutOfRangeException(nameof(name), name, null);
        }
    }

    /// <summary>
    /// With two dollar signs only double braces are filled in, and single ones stay as JSON. The
    /// name and guid go in unescaped, so they must not hold quotes or backslashes.
    /// </summary>
    private static string Litter(string name, string guid, int weight) =>
        $$"""{ "name": "{{name}}", "behaviours": [{ "type": "BoxCollider" }, { "type": "Trash", "_guid": "{{guid}}", "_weight": {{weight}}, "_collider": "." }] }""";

    /// <summary>
    /// Takes the objects as the inside of a JSON array, already joined by commas, and the templates
    /// as the inside of a JSON object. It adds to the list it is given and returns that same list.
    /// </summary>
    private List<string> Scene(List<string> arguments, string objects, string templates = "")
    {
        var path = Path.Combine(_root, "hostile.json");
        File.WriteAllText(path, $$"""{ "templates": { {{templates}} }, "objects": [ {{objects}} ] }""");
        arguments.AddRange(["--scene", path]);
        return arguments;
    }

    /// <summary>
    /// Nothing ever writes to this pipe, so a game that opened it for reading as a plain file would
    /// wait; the time limit in Run turns such a hang into a failure.
    /// </summary>
    private string Fifo()
    {
        var path = Path.Combine(_root, "pipe");
        Process.Start("mkfifo", path)!.WaitForExit();
        return path;
    }

    // A store the game itself made and closed, with a balance in it.
    private void MakeStore()
    {
        var run = Run(["--headless", "--frames", "3", "--data-dir", _data], asOtherUser: false);
        Assert.Equal(0, run.ExitCode);
    }

    // As a killed game leaves it: the last commits still in the -wal beside the file.
    private void MakeStoreWithLiveLog()
    {
        MakeStore();
        var copy = Path.Combine(_root, "copy.db");
        using (var open = new SqliteConnection($"Data Source={Store};Pooling=False"))
        {
            open.Open();
            using var command = open.CreateCommand();
            // Switching off automatic checkpoints keeps the new balance of 1234 in the -wal
            // instead of letting the commit fold it into the main file.
            command.CommandText = "PRAGMA wal_autocheckpoint = 0; UPDATE entries SET int_value = 1234 WHERE key = 'Money'";
            command.ExecuteNonQuery();
            // Copied while the connection is open, since closing the last one folds the -wal into
            // the store and deletes it. The copies go back after the block, over whatever the
            // close left.
            File.Copy(Store, copy);
            File.Copy(Store + "-wal", copy + "-wal");
            File.Copy(Store + "-shm", copy + "-shm");
        }
        foreach (var suffix in (string[])["", "-wal", "-shm"])
            File.Copy(copy + suffix, Store + suffix, overwrite: true);
    }

    private void Edit(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={Store};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    // The refused store's files are all still there, byte for byte, and nothing was moved aside
    // (SQLite may add an empty -wal and its index beside a file it could only read).
    private Action<string> StoreLeftAlone()
    {
        // Taken now, not when the returned check runs, so it holds the files as they were before
        // the game started.
        var before = Snapshot();
        return _ =>
        {
            Assert.Empty(Directory.GetFiles(_data, "progress.broken-*"));
            var after = Snapshot();
            // Goes through the earlier files only, so one added by SQLite passes, while one that
            // has vanished fails at the lookup.
            foreach (var (suffix, hash) in before)
                Assert.Equal(hash, after[suffix]);
        };
    }

    private Dictionary<string, string> Snapshot()
    {
        var files = new Dictionary<string, string>();
        foreach (var suffix in (string[])["", "-wal", "-shm"])
        {
            var path = Store + suffix;
            if (!File.Exists(path))
                continue;
            var mode = File.GetUnixFileMode(path);
            // Lends the owner read access just for the hashing, since a case may have taken it
            // away, and then puts the mode back so the game meets the file as it was arranged.
            // Files that do not exist get no entry.
            File.SetUnixFileMode(path, mode | UnixFileMode.UserRead);
            files[suffix] = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(path)));
            File.SetUnixFileMode(path, mode);
        }
        return files;
    }

    /// <summary>Whether every folder from the root down to <paramref name="folder"/> lets other users through.</summary>
    private static bool OthersCanReach(string folder)
    {
        // Passing through a folder needs its execute bit, not its read bit. One 0700 folder
        // anywhere on the way up is enough to answer false; the walk ends above the root, where
        // Parent is null.
        for (var directory = new DirectoryInfo(folder); directory is not null; directory = directory.Parent)
            if ((directory.UnixFileMode & UnixFileMode.OtherExecute) == 0)
                return false;
        return true;
    }

    private FileStream HoldFolderLock() =>
        new(Path.Combine(_data, "progress.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

    private WindowRun.Result Run(IEnumerable<string> gameArguments, bool asOtherUser)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Shoresweep.dll");
        // Only root has to change user; for anyone else the file modes already apply, and the game
        // is started directly.
        var start = new ProcessStartInfo(asOtherUser && Environment.UserName == "root" ? "setpriv" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (start.FileName == "setpriv")
        {
            // Clearing the groups matters because root's extra groups could still open files to
            // the new user. "dotnet" must come last: it is the command setpriv starts, and what is
            // added below becomes its arguments.
            foreach (var argument in (string[])["--reuid=65534", "--regid=65534", "--clear-groups", "dotnet"])
                start.ArgumentList.Add(argument);
            // The other user may have no access to root's home, so the runtime is pointed at the
            // test's folder, which is open to everyone.
            start.Environment["HOME"] = _root;
            start.Environment["DOTNET_CLI_HOME"] = _root;
        }
        start.ArgumentList.Add(dll);
        foreach (var argument in gameArguments)
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        // Both streams are read from the start, before the wait; a child that filled an unread
        // pipe would block and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(1)))
        {
            // Killing the whole tree also closes the pipes that child processes hold, so reading
            // the errors for the message can come to an end.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish: {errors.Result}");
        }
        return new WindowRun.Result(process.ExitCode, output.Result, errors.Result);
    }
}

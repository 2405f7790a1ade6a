/*
 * Runs the settings store against awkward files on a real Linux file system. Cases maps a readable
 * name to an Arrange step, which prepares the files and returns the path and environment, and a
 * Check step, which inspects the store and the files. Settings_file drives each one: arrange, open
 * the store under a time limit, set DiffData to 3, then check. The set matters in every case,
 * because it is the write that could harm a file meant to be left alone. Each test has a temporary
 * folder of its own, removed by Dispose.
 */
using System.Diagnostics;
using Krelda.Engine;

namespace Krelda.Engine.Tests.Settings;

/// <summary>Hostile and unlucky settings files, each a row: real files in a temporary folder, the store opened
/// on them, a value set, and what must (not) have happened to the files.</summary>
public sealed class SettingsFileCaseTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each row, so cases share neither this folder nor
    /// the files in it.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("krelda-settings-case").FullName;
    string File_ => Path.Combine(dir, "settings.json");

    public void Dispose()
    {
        // One case removes write permission from its file, so owner access is given back before
        // the folder is deleted. Each entry has its own try, so a failure on one does not stop the
        // rest.
        foreach (var f in Directory.EnumerateFileSystemEntries(dir)) try { File.SetUnixFileMode(f, UnixFileMode.UserRead | UnixFileMode.UserWrite); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>One case: makes the files, opens the store (its path and environment), then checks.</summary>
    sealed record Case(Func<SettingsFileCaseTests, (string? Path, Func<string, string?>? Env)> Arrange, Action<SettingsFileCaseTests, SettingsStore> Check);

    /// <summary>
    /// The test rows are the keys, as plain strings, and the delegates are looked up by name. The
    /// entries are static, so each delegate receives the running test instance to reach its folder.
    /// </summary>
    static readonly Dictionary<string, Case> Cases = new()
    {
        ["a second damaged file keeps the first one aside too"] = new(t =>
        {
            File.WriteAllText(t.File_, "{ first");
            // This open already moves the first damaged file aside to .bad. The later open by the
            // test then finds that name taken and has to use .bad.2.
            SettingsStore.Open(t.File_);
            File.WriteAllText(t.File_, "{ second");
            return (t.File_, null);
        }, (t, s) =>
        {
            Assert.Equal("{ first", File.ReadAllText(t.File_ + ".bad"));
            Assert.Equal("{ second", File.ReadAllText(t.File_ + ".bad.2"));
            Assert.Contains(".bad.2", s.LoadMessage);
        }),
        ["damaged files kept aside are a few at most"] = new(t =>
        {
            // Six damaged files are opened here and a seventh by the test itself. The number kept
            // must stop at the limit, with the newest among them.
            for (int i = 0; i < 6; i++) { File.WriteAllText(t.File_, "{ bad " + i); SettingsStore.Open(t.File_); }
            File.WriteAllText(t.File_, "{ last");
            return (t.File_, null);
        }, (t, s) =>
        {
            var kept = Directory.GetFiles(t.dir, "settings.json.bad*");
            Assert.Equal(SettingsStore.KeptDamagedFiles, kept.Length);
            Assert.Contains(kept, f => File.ReadAllText(f) == "{ last");
        }),
        ["a read-only file stays as it is and the game runs in memory"] = new(t =>
        {
            File.WriteAllText(t.File_, "{\"DiffData\": 2}");
            // Write permission is taken away after the content is in place. The later set to 3
            // must then live in memory while the file still says 2.
            File.SetUnixFileMode(t.File_, UnixFileMode.UserRead | UnixFileMode.GroupRead);
            return (t.File_, null);
        }, (t, s) =>
        {
            Assert.Equal(3, s.GetInt("DiffData"));            // the change holds for this run
            Assert.Equal("{\"DiffData\": 2}", File.ReadAllText(t.File_));
            Assert.False(s.IsPersistent);
            Assert.Contains("read-only", s.LoadMessage);
            Assert.Null(s.WriteMessage);                        // said once, at opening
        }),
        ["a link is written through to its target"] = new(t =>
        {
            var target = Path.Combine(t.dir, "real.json");
            File.WriteAllText(target, "{\"DiffData\": 1}");
            File.CreateSymbolicLink(t.File_, target);
            return (t.File_, null);
        }, (t, s) =>
        {
            // Putting a new file in place of the link's own path would turn the link into an
            // ordinary file, so both the link and the target's content are checked.
            Assert.NotNull(new FileInfo(t.File_).LinkTarget);  // still a link
            Assert.Contains("\"DiffData\": 3", File.ReadAllText(Path.Combine(t.dir, "real.json")));
            Assert.True(s.IsPersistent);
        }),
        ["a pipe is not read"] = new(t =>
        {
            // Reading a pipe that has no writer would block, which the time limit in Settings_file
            // turns into a failure. The wait for mkfifo is limited too.
            Assert.Equal(0, Process.Start("mkfifo", t.File_)!.WaitForExitAsync().Wait(10_000) ? 0 : 1);
            return (t.File_, null);
        }, (t, s) =>
        {
            Assert.False(s.IsPersistent);
            Assert.Contains("not a regular file", s.LoadMessage);
            Assert.True(File.Exists(t.File_));                  // left where it was
            Assert.Empty(Directory.GetFiles(t.dir, "*.bad*"));
        }),
        ["a device is not read"] = new(_ => ("/dev/zero", null), (t, s) =>
        {
            // Reading this device never reaches an end, so the store has to refuse it by its kind
            // before it reads any content.
            Assert.False(s.IsPersistent);
            Assert.Contains("not a regular file", s.LoadMessage);
            Assert.True(File.Exists("/dev/zero"));
        }),
        ["a file too large to be settings is left alone"] = new(t =>
        {
            // Spaces before the closing brace are valid JSON, so size is the one reason to refuse
            // this file.
            File.WriteAllText(t.File_, "{\"DiffData\": 1" + new string(' ', (int)SettingsStore.MaxFileBytes) + "}");
            return (t.File_, null);
        }, (t, s) =>
        {
            Assert.False(s.IsPersistent);
            Assert.Contains("too large", s.LoadMessage);
            // The text around the spaces is 15 characters: 14 up to and including the 1, and the
            // closing brace.
            Assert.Equal(SettingsStore.MaxFileBytes + 15, new FileInfo(t.File_).Length); // untouched
        }),
        ["no home folder: nothing is written in the working folder"] = new(_ => (null, k => k == "HOME" ? "" : null), (t, s) =>
        {
            // A null path makes the store look for a place through the environment function, which
            // offers no home here. It must then have no path at all rather than fall back to the
            // current folder.
            Assert.Null(s.Path);
            Assert.False(s.IsPersistent);
            Assert.Contains("HOME", s.LoadMessage);
            Assert.False(Directory.Exists(Path.Combine(Directory.GetCurrentDirectory(), ".config", "krelda")));
        }),
        ["temporaries left by a killed writer are removed, a live writer's are kept"] = new(t =>
        {
            File.WriteAllText(t.File_, "{}");
            // The number after .tmp- is read as the writer's process id. This one is far above the
            // largest id Linux hands out, so no running process can own the file.
            File.WriteAllText(t.File_ + ".tmp-2147483646-0a1b", "{ half");            // no such process
            File.WriteAllText(t.File_ + $".tmp-{Environment.ProcessId}-0a1c", "{}");   // this one is alive
            // This name has the same dead process id but belongs to another file, so the clean-up
            // must also match the settings file's own name.
            File.WriteAllText(Path.Combine(t.dir, "other.json.tmp-2147483646-0a1d"), "not ours");
            return (t.File_, null);
        }, (t, s) =>
        {
            Assert.False(File.Exists(t.File_ + ".tmp-2147483646-0a1b"));
            Assert.True(File.Exists(t.File_ + $".tmp-{Environment.ProcessId}-0a1c"));
            Assert.True(File.Exists(Path.Combine(t.dir, "other.json.tmp-2147483646-0a1d")));
            Assert.Null(s.LoadMessage);
        }),
    };

    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Settings_file(string name)
    {
        // The cases need Unix file modes, mkfifo and /dev/zero. On other systems the test returns
        // early and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var c = Cases[name];
        var (path, env) = c.Arrange(this);
        // Opening runs on another thread with a limit of ten seconds, so a store that blocks on a
        // pipe or device fails the test and does not hang the run.
        var open = Task.Run(() => SettingsStore.Open(path, env));
        Assert.True(open.Wait(10_000), "opening the store did not return");
        var store = open.Result;
        store.SetInt("DiffData", 3);
        c.Check(this, store);
    }
}

/*
 * Checks the ordinary life of the settings store: values kept between openings, deletion,
 * whole-file writes, damaged content, folders that cannot be used and the choice of the default
 * path. A restart is imitated by opening a second store on the same path, which can know just what
 * the first one wrote to disk. The store reports trouble through LoadMessage at opening and
 * WriteMessage later, and the tests also check that it then goes on in memory. Every test has its
 * own folder, made in the constructor and deleted in Dispose.
 */
using System.Text.Json;
using Krelda.Engine;

namespace Krelda.Engine.Tests.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// A new GUID keeps tests that run at the same time out of each other's files.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "krelda-settings-" + Guid.NewGuid().ToString("N"));
    string File_ => Path.Combine(dir, "settings.json");

    public SettingsStoreTests() => Directory.CreateDirectory(dir);
    /// <summary>
    /// A folder that cannot be removed because of an IOException is left behind, so that clean-up
    /// does not fail a test that passed.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    [Fact]
    public void Values_survive_a_restart_keys_are_case_sensitive_and_absent_reads_the_default()
    {
        var a = SettingsStore.Open(File_);
        Assert.Null(a.LoadMessage);
        Assert.True(a.IsPersistent);
        Assert.False(File.Exists(File_)); // nothing written before the first change
        // No save call follows these sets, so each change has to reach the file by itself for the
        // second store to see it.
        a.SetInt("DiffData", 3);
        a.SetInt("diffdata", -7);
        a.SetInt("SensSlideData", int.MaxValue);
        a.SetInt("randomNR", int.MinValue);

        var b = SettingsStore.Open(File_);
        Assert.Null(b.LoadMessage);
        Assert.Equal(3, b.GetInt("DiffData"));
        Assert.Equal(-7, b.GetInt("diffdata"));
        Assert.Equal(int.MaxValue, b.GetInt("SensSlideData"));
        Assert.Equal(int.MinValue, b.GetInt("randomNR"));
        Assert.Equal(0, b.GetInt("GDPRoption"));
        // The key was never set, so the result is the caller's default: 150 here, and 0 above
        // where none is given.
        Assert.Equal(150, b.GetInt("GDPRoption", 150));
        Assert.False(b.HasKey("DIFFDATA"));
    }

    [Fact]
    public void A_deleted_key_is_gone_after_a_restart_and_reads_the_default()
    {
        var a = SettingsStore.Open(File_);
        a.SetInt("twoLocksOnOff", 1);
        a.SetInt("DiffData", 2);
        a.DeleteKey("twoLocksOnOff");
        // Deleting a key that does not exist must do nothing and leave the other values alone. A
        // null key, tested at the end, throws instead.
        a.DeleteKey("neverThere");
        Assert.False(a.HasKey("twoLocksOnOff"));
        Assert.Equal(5, a.GetInt("twoLocksOnOff", 5));

        var b = SettingsStore.Open(File_);
        Assert.False(b.HasKey("twoLocksOnOff"));
        Assert.Equal(2, b.GetInt("DiffData"));
        Assert.Throws<ArgumentNullException>(() => b.DeleteKey(null!));
    }

    [Fact]
    public void Every_write_replaces_the_file_whole_and_leaves_no_temporary_file()
    {
        var s = SettingsStore.Open(File_);
        // The twenty writes go round the keys k0, k1 and k2. The last value is 19, and 19 % 3 = 1,
        // so k1 must end as 19.
        for (int i = 0; i < 20; i++) s.SetInt("k" + (i % 3), i);
        // The whole folder is listed, so a temporary file left by any of the twenty writes would
        // fail the test whatever its name.
        Assert.Equal(new[] { "settings.json" }, Directory.GetFiles(dir).Select(Path.GetFileName).ToArray());
        using var doc = JsonDocument.Parse(File.ReadAllText(File_));
        Assert.Equal(3, doc.RootElement.EnumerateObject().Count());
        Assert.Equal(19, doc.RootElement.GetProperty("k1").GetInt32());
    }

    /// <summary>
    /// One bad value condemns the whole file. In the first row DiffData could be read as 3, yet the
    /// store must start empty. The number 3000000000 is valid JSON but above the int limit of
    /// 2147483647.
    /// </summary>
    [Theory]
    [InlineData("{\"DiffData\": 3, \"fogOnOff\": 1")]          // truncated mid-write
    [InlineData("{\"DiffData\": 3, \"fog")]                    // truncated inside a key
    [InlineData("")]                                           // empty
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]                                  // not an object
    [InlineData("{\"DiffData\": \"3\"}")]                      // a string
    [InlineData("{\"DiffData\": 1.5}")]                        // not an integer
    [InlineData("{\"DiffData\": 3000000000}")]                 // beyond 32 bits
    [InlineData("{\"DiffData\": null}")]
    public void A_damaged_file_is_moved_aside_and_the_store_starts_empty_with_one_message(string content)
    {
        File.WriteAllText(File_, content);
        var s = SettingsStore.Open(File_);
        Assert.NotNull(s.LoadMessage);
        Assert.Contains(".bad", s.LoadMessage);
        Assert.Equal(0, s.GetInt("DiffData"));
        Assert.Empty(s.Keys);
        Assert.Equal(content, File.ReadAllText(File_ + ".bad"));
        // The damaged file is moved, not copied, and no new one takes its place until a value is
        // set.
        Assert.False(File.Exists(File_));
        // The store goes on normally, and the next start is clean.
        s.SetInt("DiffData", 1);
        var again = SettingsStore.Open(File_);
        Assert.Null(again.LoadMessage);
        Assert.Equal(1, again.GetInt("DiffData"));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_leaves_the_game_in_memory_with_one_message()
    {
        // An ordinary file stands where a folder is needed, so creating the path below it fails
        // whatever rights the user running the test has.
        var blocker = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(blocker, "x");
        var s = SettingsStore.Open(Path.Combine(blocker, "krelda", "settings.json"));
        Assert.NotNull(s.LoadMessage);
        Assert.Contains("cannot be written", s.LoadMessage);
        Assert.False(s.IsPersistent);
        s.SetInt("DiffData", 2);
        Assert.Equal(2, s.GetInt("DiffData"));
        // The player was already told at opening, so the failed save must not raise a second
        // message.
        Assert.Null(s.WriteMessage);

        // Here the path itself is an existing folder, which gets a message of its own but the same
        // in-memory behaviour.
        var folder = SettingsStore.Open(dir);
        Assert.Contains("is a folder", folder.LoadMessage);
        folder.SetInt("a", 1);
        Assert.Equal(1, folder.GetInt("a"));
        Assert.Null(folder.WriteMessage);
    }

    [Fact]
    public void A_write_that_fails_later_says_so_once_and_keeps_the_values()
    {
        var sub = Path.Combine(dir, "sub");
        var s = SettingsStore.Open(Path.Combine(sub, "settings.json"));
        Assert.Null(s.LoadMessage);
        var messages = new List<string>();
        // The handler is added after a clean opening, so the list holds write failures and nothing
        // from loading.
        s.MessageRaised += messages.Add;
        // The store has created this folder while opening, since Delete would throw if it were
        // missing. A file then takes its place, so later writes cannot succeed.
        Directory.Delete(sub, true);
        File.WriteAllText(sub, "now a file");
        s.SetInt("a", 1);
        s.SetInt("b", 2);
        // Both sets fail to reach the disk, but only the first may raise a message. The values are
        // still readable from memory.
        Assert.Single(messages);
        Assert.Equal(s.WriteMessage, messages[0]);
        Assert.False(s.IsPersistent);
        Assert.Equal(1, s.GetInt("a"));
        Assert.Equal(2, s.GetInt("b"));
        Assert.Equal("now a file", File.ReadAllText(sub));
    }

    /// <summary>
    /// The third row gives a relative XDG_CONFIG_HOME, which is passed over in favour of .config
    /// under HOME. The last row sets all three variables, and on Windows APPDATA must win.
    /// </summary>
    [Theory]
    [InlineData(false, "/x/cfg", "/home/u", null, "/x/cfg/krelda/settings.json")]
    [InlineData(false, null, "/home/u", null, "/home/u/.config/krelda/settings.json")]
    [InlineData(false, "relative/cfg", "/home/u", null, "/home/u/.config/krelda/settings.json")]
    [InlineData(true, "/x/cfg", "/home/u", "C:\\Users\\u\\AppData\\Roaming", "C:\\Users\\u\\AppData\\Roaming/Krelda/settings.json")]
    public void Default_path_follows_the_platform_convention(bool windows, string xdg, string home, string appData, string expected)
    {
        var env = new Dictionary<string, string> { ["XDG_CONFIG_HOME"] = xdg, ["HOME"] = home, ["APPDATA"] = appData };
        // Variables and platform are passed in, so both conventions can be tested on any system
        // without touching the real environment.
        var path = SettingsStore.DefaultPath(k => env.GetValueOrDefault(k), windows);
        // Separators are made alike on both sides, because the Windows row mixes them and the
        // result may depend on the system that runs the test.
        Assert.Equal(expected.Replace('\\', '/'), path.Replace('\\', '/'));
    }

    [Fact]
    public void In_memory_store_writes_nothing_anywhere()
    {
        var s = SettingsStore.InMemory();
        s.SetInt("DiffData", 4);
        Assert.Equal(4, s.GetInt("DiffData"));
        // A null path leaves the store nowhere to write, so the value set above exists in memory
        // alone.
        Assert.Null(s.Path);
        Assert.False(s.IsPersistent);
        Assert.Throws<ArgumentNullException>(() => s.SetInt(null, 1));
    }
}

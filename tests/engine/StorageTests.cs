/*
 * Checks the everyday behaviour of the stores: values across a restart, background writing, the
 * text of the file, unreadable files and the choice of data folder. A restart is played by
 * disposing one host and starting another on the same folder, or by opening a second store on the
 * same file. With WritesInBackground set, FlushIfDirty leaves the writing to a worker, so a test
 * calls WaitForWorker or Close before it checks the final result. The folder is separate from the
 * one TempContent manages and has to be handed to content.Host.
 */
using Quietfoot.Engine;
using Quietfoot.Engine.Storage;
using Quietfoot.Tests;

namespace Quietfoot.Engine.Tests;

public class StorageTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "qf-data-" + Guid.NewGuid().ToString("N"));
    readonly TempContent content = new();

    public void Dispose()
    {
        content.Dispose();
        // DirectoryNotFoundException is an IOException too, so neither a folder that was never
        // made nor one still in use fails the test during clean-up.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Fact]
    public void PreferencesWrittenInAFrameSurviveARestart()
    {
        using (var host = content.Host(folder))
        {
            Prefs.SetInt("CurGold", -5);
            Prefs.SetFloat("CurSkinProgress", 0.4f);
            Prefs.SetString("CurSkin", "Cowboy");
            host.Step();
            Assert.False(host.Engine.Prefs.IsDirty);
        }
        using (content.Host(folder))
        {
            Assert.Equal(-5, Prefs.GetInt("CurGold"));
            Assert.Equal(0.4f, Prefs.GetFloat("CurSkinProgress"));
            Assert.Equal("Cowboy", Prefs.GetString("CurSkin", "player"));
            Assert.Equal(7, Prefs.GetInt("Missing", 7));
            // The key exists, but as a string; reading it as an int gives the caller's fallback,
            // not an error.
            Assert.Equal(7, Prefs.GetInt("CurSkin", 7));
        }
        // Temporary files start with a dot and end in ".tmp"; the two patterns together catch
        // either mark.
        Assert.Empty(Directory.GetFiles(folder, "*.tmp", SearchOption.AllDirectories).Concat(Directory.GetFiles(folder, ".*")));
    }

    [Fact]
    public void WrittenInTheBackgroundTheFileIsAlwaysWholeNeverGoesBackAndEndsOnTheNewestState()
    {
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "prefs.json");
        var store = new PreferenceStore(file) { WritesInBackground = true };
        // The newest value read back from disk so far, which is the lower bound for the next read.
        int seen = 0;
        for (int i = 1; i <= 400; i++)
        {
            store.SetInt("CurGold", i);
            store.SetString("CurSkin", "skin-" + i);
            store.FlushIfDirty();
            // Only each seventh round reads back, which lets the worker fall behind in between.
            // The file may also be missing still, if the worker has not finished its first write.
            if (i % 7 != 0 || !File.Exists(file)) continue;
            // Read while the worker writes: one whole state of one frame, never older than one read before.
            var back = new PreferenceStore(file);
            int gold = back.GetInt("CurGold");
            // Both keys are set before each flush, so they must carry the same number: 37 beside
            // "skin-36" would mean that two states were mixed in one file.
            Assert.Equal("skin-" + gold, back.GetString("CurSkin"));
            // The worker may lag, so any value up to i is allowed. After a read of 14, though, a
            // later read of 13 would mean that an older state had replaced a newer one.
            Assert.InRange(gold, seen, i);
            seen = gold;
        }
        store.SetInt("CurGold", 401);
        // The change to 401 was never flushed, so Close itself has to write it and wait until it
        // is on disk.
        store.Close();
        Assert.False(store.IsDirty);
        Assert.Equal(401, new PreferenceStore(file).GetInt("CurGold"));
        Assert.Empty(Directory.GetFiles(folder, ".*"));
    }

    [Fact]
    public void AFailedBackgroundWriteLeavesTheValuesUnsavedAndTheNextChangeWritesThem()
    {
        var dir = Path.Combine(folder, "data");
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "prefs.json");
        var store = new PreferenceStore(file) { WritesInBackground = true };
        store.SetInt("CurGold", 1);
        store.FlushIfDirty();
        // Without this wait IsDirty could be read before the worker is done, and the folder could
        // be deleted in the middle of a write.
        store.WaitForWorker();
        Assert.False(store.IsDirty);
        // The data folder turns into a file: the worker's write fails, the game's thread hears of it.
        Directory.Delete(dir, true);
        File.WriteAllText(dir, "not a folder");
        store.SetInt("CurGold", 2);
        store.FlushIfDirty();
        store.WaitForWorker();
        // The failed write must not count as done: the key stays listed as unsaved and its value
        // stays in memory.
        Assert.Equal(["CurGold"], store.UnsavedKeys);
        // Nothing is retried until something changes again.
        File.Delete(dir);
        Directory.CreateDirectory(dir);
        store.FlushIfDirty();
        store.WaitForWorker();
        Assert.False(File.Exists(file));
        // Changing another key is enough. A write covers the whole state, so the file gets CurGold
        // 2 from the failed attempt along with CurLevel 4.
        store.SetInt("CurLevel", 4);
        store.FlushIfDirty();
        store.WaitForWorker();
        Assert.Empty(store.UnsavedKeys);
        var back = new PreferenceStore(file);
        Assert.Equal((2, 4), (back.GetInt("CurGold"), back.GetInt("CurLevel")));
    }

    [Fact]
    public void LoadingASceneWaitsForTheBackgroundWriteOfWhatTheLevelStored()
    {
        content.Write("Scenes/Room.json", """{"name": "Room", "children": [{"name": "Floor"}]}""");
        using var host = content.Host(folder);
        host.Engine.Prefs.WritesInBackground = true;
        Prefs.SetInt("CurLevel", 6);
        host.Step();
        // Set after the step, so nothing has flushed it when the scene load begins, while CurLevel
        // may still be with the worker. LoadSceneNow has to flush the one and wait for both.
        Prefs.SetInt("CurGold", 30);
        host.Engine.LoadSceneNow("Scenes/Room");
        Assert.False(host.Engine.Prefs.IsDirty);
        var back = new PreferenceStore(Path.Combine(folder, "prefs.json"));
        Assert.Equal((6, 30), (back.GetInt("CurLevel"), back.GetInt("CurGold")));
    }

    /// <summary>
    /// The expected text is the same for a first write and for one that follows a longer write by
    /// the same store.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePreferenceFileIsIndentedJsonWithKeysInOrdinalOrder(bool writtenTwice)
    {
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "prefs.json");
        var store = new PreferenceStore(file);
        store.SetInt("b", 2);
        store.SetInt("B", -1);
        store.SetInt("a", 1);
        store.SetFloat("Volume", 0.1f);
        store.SetString("Say", "\"hi\" é");
        if (writtenTwice)
        {
            // A second write reuses what the first one made and must not keep any of its text.
            store.SetString("Long", new string('x', 3000));
            store.Flush();
            store.DeleteKey("Long");
        }
        store.Flush();
        var nl = Environment.NewLine;
        Assert.Equal(
            "{" + nl + "  \"ints\": {" + nl + "    \"B\": -1," + nl + "    \"a\": 1," + nl + "    \"b\": 2" + nl + "  }," + nl +
            "  \"floats\": {" + nl + "    \"Volume\": 0.1" + nl + "  }," + nl +
            "  \"strings\": {" + nl + "    \"Say\": \"\\u0022hi\\u0022 \\u00E9\"" + nl + "  }" + nl + "}",
            File.ReadAllText(file));
    }

    /// <summary>
    /// Four ways to be unreadable: cut off, not JSON, a value of the wrong type, and a root that is
    /// not an object. One wrongly typed value rejects the whole file, unlike a float out of range,
    /// which only loses its own entry.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\": {\"CurGold\": 12")]
    [InlineData("not json at all")]
    [InlineData("{\"ints\": {\"CurGold\": \"twelve\"}}")]
    [InlineData("[1, 2]")]
    public void AnUnreadablePreferenceFileIsKeptAsideAndDefaultsAreUsed(string broken)
    {
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "prefs.json");
        File.WriteAllText(file, broken);
        using var log = Log.Capture();
        using var host = content.Host(folder);
        // In the cut-off case the 12 is still legible, but nothing is salvaged from a file that
        // does not parse.
        Assert.Equal(0, Prefs.GetInt("CurGold"));
        Assert.True(log.Contains(LogLevel.Warning, "could not be read"));
        var aside = Assert.Single(Directory.GetFiles(folder, "prefs.json.unreadable-*"));
        Assert.Equal(broken, File.ReadAllText(aside));

        // The next save writes a fresh file and leaves the kept copy alone.
        Prefs.SetInt("CurGold", 3);
        host.Step();
        Assert.Equal(3, new PreferenceStore(file).GetInt("CurGold"));
        Assert.Equal(broken, File.ReadAllText(aside));
    }

    public record Progress(string Name, int Count, List<int> Steps);

    [Fact]
    public void SavedRecordsRoundTripAndAnUnreadableSaveFileIsKeptAside()
    {
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "saves.json");
        var store = new SaveStore(file);
        store.Save("MMOUserData", new Progress("a", 2, new List<int> { 1, 2 }));
        var back = new SaveStore(file).Load<Progress>("MMOUserData");
        Assert.Equal("a", back!.Name);
        // Steps is compared on its own because record equality would compare the two lists by
        // reference.
        Assert.Equal(new[] { 1, 2 }, back.Steps);
        Assert.Null(new SaveStore(file).Load<Progress>("Other"));

        // Cuts the file off in the middle of a record. Only a store opened afterwards reads this
        // text, hence the new SaveStore below.
        File.WriteAllText(file, "{\"MMOUserData\": {\"Name\": ");
        using var log = Log.Capture();
        var fresh = new SaveStore(file);
        Assert.False(fresh.Exists("MMOUserData"));
        Assert.True(log.Contains(LogLevel.Warning, "kept as"));
        Assert.Single(Directory.GetFiles(folder, "saves.json.unreadable-*"));
    }

    /// <summary>
    /// The first source that is neither null nor empty wins. "quietfoot" is appended only to the
    /// XDG and home folders, while a given or environment path is used as it stands.
    /// </summary>
    [Theory]
    [InlineData("given", "env", "xdg", "given")]
    [InlineData(null, "env", "xdg", "env")]
    [InlineData("", "env", "xdg", "env")]
    [InlineData(null, null, "xdg", "xdg/quietfoot")]
    [InlineData(null, "", "xdg", "xdg/quietfoot")]
    [InlineData(null, null, null, "home/.local/share/quietfoot")]
    [InlineData(null, "", "", "home/.local/share/quietfoot")]
    public void TheDataFolderIsTheSettingElseTheEnvironmentElseTheXdgFolder(string? given, string? env, string? xdg, string expected)
    {
        // Places a name below the test's own folder, so "xdg/quietfoot" is expected at
        // folder/xdg/quietfoot. Null and empty pass through unchanged, because they are cases of
        // their own for Resolve.
        string? Under(string? name) => string.IsNullOrEmpty(name) ? name : Path.Combine(folder, name);
        // Environment variables belong to the whole process, so the old values are kept and put
        // back in the finally block even when a check fails. A null value there removes a variable
        // that was not set before.
        var saved = new[] { DataFolder.EnvironmentVariable, "XDG_DATA_HOME", "HOME" }
            .ToDictionary(v => v, Environment.GetEnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, Under(env));
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", Under(xdg));
            Environment.SetEnvironmentVariable("HOME", Directory.CreateDirectory(Under("home")!).FullName);
            var resolved = DataFolder.Resolve(Under(given));
            Assert.Equal(Path.GetFullPath(Under(expected)!), resolved);
            Assert.True(Directory.Exists(resolved));
        }
        finally
        {
            foreach (var (name, value) in saved) Environment.SetEnvironmentVariable(name, value);
        }
    }
}

/*
 * Damages the data folder or the values in it and checks what the preference and save stores keep,
 * write and log. Most tests start a host, change values through the static Prefs or Engine.Saves,
 * and call Step, which flushes changed preferences; a second store opened on the same file then
 * shows what reached the disk. Others drive a store directly, without a host. Log.Capture is
 * opened before the fault takes effect, so that warnings can be both found and counted.
 */
using Quietfoot.Engine.Storage;
using Quietfoot.Tests;

namespace Quietfoot.Engine.Tests;

/// <summary>The stores keep the player's progress through bad values, unreadable files and a disk that refuses writes.</summary>
public class StorageFaultTests : IDisposable
{
    readonly TempContent content = new();
    string Folder => content.DataFolder;
    string PrefsFile => Path.Combine(Folder, "prefs.json");

    public void Dispose() => content.Dispose();

    [Fact]
    public void TemporaryFilesLeftByAKilledGameAreRemovedWhenTheStoresOpenAndTheFilesStayWhole()
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(PrefsFile, "{\"ints\": {\"CurGold\": 40}}");
        var leftovers = new[] { ".prefs.json.4242.tmp", ".saves.json.4243.tmp" }.Select(f => Path.Combine(Folder, f)).ToArray();
        foreach (var f in leftovers) File.WriteAllText(f, "{\"half");
        // Has the same shape as the leftovers, a dot, a name, a number and ".tmp", but names no
        // store file, so the clean-up must pass it by.
        var stranger = Path.Combine(Folder, ".notes.4242.tmp");
        File.WriteAllText(stranger, "not ours");
        using (var host = content.Host())
            Assert.Equal(40, Prefs.GetInt("CurGold"));
        Assert.All(leftovers, f => Assert.False(File.Exists(f), f));
        Assert.True(File.Exists(stranger));
    }

    /// <summary>
    /// Both numbers are valid JSON but lie outside the range of a float, which ends near 3.4e38 on
    /// either side. Only that entry is dropped; its neighbours still load.
    /// </summary>
    [Theory]
    [InlineData("1e39")]
    [InlineData("-3.5e38")]
    public void AFloatBeyondRangeInTheFileIsLeftOutAndSavingGoesOn(string number)
    {
        Directory.CreateDirectory(Folder);
        var text = "{\"ints\": {\"CurGold\": 40}, \"floats\": {\"Huge\": " + number + ", \"CurSkinProgress\": 0.5}, \"strings\": {}}";
        File.WriteAllText(PrefsFile, text);
        using var log = Log.Capture();
        using (var host = content.Host())
        {
            Assert.Equal(40, Prefs.GetInt("CurGold"));
            Assert.Equal(0.5f, Prefs.GetFloat("CurSkinProgress"));
            Assert.False(Prefs.HasKey("Huge"));
            // Makes the store dirty so that Step has to write the whole state. An infinity taken
            // over from the file would spoil this write, since JSON has no number for it.
            Prefs.SetInt("CurGold", 41);
            host.Step();
            Assert.False(host.Engine.Prefs.IsDirty);
        }
        Assert.True(log.Contains(LogLevel.Warning, "'Huge'"));
        Assert.Equal(41, new PreferenceStore(PrefsFile).GetInt("CurGold"));
        // The file as it was stays beside the new one.
        Assert.Equal(text, File.ReadAllText(Assert.Single(Directory.GetFiles(Folder, "prefs.json.unreadable-*"))));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void ANonFiniteFloatIsRefusedAtTheSetterAndTheStoreStillSaves(float value)
    {
        using var log = Log.Capture();
        using (var host = content.Host())
        {
            Prefs.SetFloat("CurSkinProgress", 0.25f);
            // A refused value must leave the earlier 0.25 in place rather than clear the key, and
            // must not stop the other key from being saved in the same step.
            Prefs.SetFloat("CurSkinProgress", value);
            Prefs.SetInt("CurGold", 7);
            Assert.Equal(0.25f, Prefs.GetFloat("CurSkinProgress"));
            host.Step();
            Assert.False(host.Engine.Prefs.IsDirty);
        }
        Assert.True(log.Contains(LogLevel.Warning, "'CurSkinProgress' not stored"));
        var back = new PreferenceStore(PrefsFile);
        Assert.Equal((0.25f, 7), (back.GetFloat("CurSkinProgress"), back.GetInt("CurGold")));
    }

    public record Score(string Name, float Ratio);

    [Fact]
    public void ARecordThatCannotBeWrittenIsRefusedAndTheOthersAreSaved()
    {
        Directory.CreateDirectory(Folder);
        var file = Path.Combine(Folder, "saves.json");
        var store = new SaveStore(file);
        using var log = Log.Capture();
        // Save writes without a separate flush, so the store opened below sees its result. NaN has
        // no JSON form, and the refusal must happen before the record can spoil the file shared
        // with "good".
        store.Save("bad", new Score("nan", float.NaN));
        store.Save("good", new Score("half", 0.5f));
        Assert.True(log.Contains(LogLevel.Warning, "'bad' not stored"));
        var back = new SaveStore(file);
        Assert.False(back.Exists("bad"));
        Assert.Equal(0.5f, back.Load<Score>("good")!.Ratio);
    }

    [Theory]
    [InlineData("prefs.json")]
    [InlineData("saves.json")]
    public void AFolderWhereAStoreFileShouldBeIsSetAsideWithOneWarning(string name)
    {
        // The extra "inside" folder makes the obstacle a folder with contents, which has to be
        // moved aside as a whole.
        Directory.CreateDirectory(Path.Combine(Folder, name, "inside"));
        using var log = Log.Capture();
        using (var host = content.Host())
        {
            Prefs.SetInt("CurLevel", 3);
            host.Engine.Saves.Save("MMOUserData", new Score("a", 1f));
            host.Step(3);
        }
        // One warning for the whole run, three steps included: the other store opens quietly, and
        // once the folder is out of the way the writes succeed.
        Assert.Single(log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.True(log.Contains(LogLevel.Warning, "could not be read"));
        Assert.True(Directory.Exists(Assert.Single(Directory.GetDirectories(Folder, name + ".unreadable-*"))));
        Assert.Equal(3, new PreferenceStore(PrefsFile).GetInt("CurLevel"));
        Assert.True(new SaveStore(Path.Combine(Folder, "saves.json")).Exists("MMOUserData"));
    }

    [Fact]
    public void AnUnreadableFileThatCannotBeMovedAsideIsLeftAsItIsAndNeverWrittenOver()
    {
        Directory.CreateDirectory(Folder);
        // So long a name that the name it would be kept under is too long for the file system: the move fails.
        var file = Path.Combine(Folder, new string('p', 240) + ".json");
        // The file name has 245 characters. ".unreadable-" and a 15-character time stamp would
        // bring it to 272, above the usual limit of 255.
        File.WriteAllText(file, "not json");
        using var log = Log.Capture();
        var store = new PreferenceStore(file);
        store.SetInt("CurGold", 3);
        store.Flush();
        store.SetInt("CurGold", 4);
        store.Flush();
        Assert.Equal("not json", File.ReadAllText(file));
        Assert.Equal(4, store.GetInt("CurGold"));
        // The two messages checked below make up the whole count, so the second Flush must not
        // repeat the warning of the first. The values go on living in memory only, which is why
        // CurGold reads 4.
        Assert.Equal(2, log.Entries.Count(e => e.Level >= LogLevel.Warning));
        Assert.True(log.Contains(LogLevel.Warning, "nor moved aside"));
        Assert.True(log.Contains(LogLevel.Warning, "left as it is"));
    }

    [Fact]
    public void WhenTheDiskRefusesWritesValuesStayInMemoryTheLogHearsOnceAndTheNextChangeRetries()
    {
        using var log = Log.Capture();
        var host = content.Host();
        try
        {
            Prefs.SetInt("CurGold", 1);
            host.Step();
            // The data folder vanishes and a file takes its place: every write now fails the same way.
            Directory.Delete(Folder, true);
            File.WriteAllText(Folder, "not a folder");
            // The preference changes at i = 0, 30, 60 and 90, to 2, 32, 62 and 92, while the save
            // record changes in each of the 120 rounds. Hence 92 and 119 below, and many failed
            // writes that may log only once per store.
            for (int i = 0; i < 120; i++)
            {
                if (i % 30 == 0) Prefs.SetInt("CurGold", 2 + i);
                host.Engine.Saves.Save("MMOUserData", new Score("a", i));
                host.Step();
            }
            Assert.Equal(92, Prefs.GetInt("CurGold"));
            Assert.Equal(119f, host.Engine.Saves.Load<Score>("MMOUserData")!.Ratio);
            var failures = log.Entries.Where(e => e.Level >= LogLevel.Warning).ToList();
            Assert.Equal(2, failures.Count); // one for the preferences, one for the saves
            Assert.All(failures, e => Assert.Contains("could not save", e.Message));
            Assert.Equal(["CurGold"], host.Engine.Prefs.UnsavedKeys);

            // The disk comes back: the next change writes everything held in memory.
            File.Delete(Folder);
            Directory.CreateDirectory(Folder);
            // Steps without a change do not retry the failed write, even though the folder is
            // usable again, so no file may appear yet.
            host.Step(5);
            Assert.False(File.Exists(PrefsFile));
            Prefs.SetInt("CurLevel", 4);
            host.Step();
            Assert.Equal((92, 4), (new PreferenceStore(PrefsFile).GetInt("CurGold"), new PreferenceStore(PrefsFile).GetInt("CurLevel")));
            Assert.Empty(host.Engine.Prefs.UnsavedKeys);
        }
        finally { host.Dispose(); }
    }

    [Fact]
    public void AtShutdownTheLogSaysWhatWasNotSaved()
    {
        using var log = Log.Capture();
        var host = content.Host();
        // The folder is swapped only once the host is up, so the stores open normally and it is
        // the later writes that fail.
        Directory.Delete(Folder, true);
        File.WriteAllText(Folder, "not a folder");
        Prefs.SetInt("CurGold", 5);
        Prefs.SetString("CurSkin", "Cowboy");
        host.Engine.Saves.Save("MMOUserData", new Score("a", 1f));
        host.Step();
        // Disposed by hand rather than at the end of the scope, because the shutdown warnings must
        // be in the log before the checks below run.
        host.Dispose();
        Assert.True(log.Contains(LogLevel.Warning, "preferences not saved"));
        // Unsaved keys of different types, here an int and a string, are listed together in one
        // message.
        Assert.True(log.Contains(LogLevel.Warning, "CurGold, CurSkin"));
        Assert.True(log.Contains(LogLevel.Warning, "MMOUserData"));
        File.Delete(Folder);
    }

    [Fact]
    public void ADataFolderThatIsAFileIsAClearError()
    {
        // Creates only the parent, so that the path of the data folder itself is free to be taken
        // by a file.
        Directory.CreateDirectory(Path.GetDirectoryName(Folder)!);
        File.WriteAllText(Folder, "");
        var e = Assert.Throws<DataFolderException>(() => DataFolder.Resolve(Folder));
        Assert.Contains("is a file, not a folder", e.Message);
        // A folder below a file cannot be created either, and this must surface as the same
        // exception type rather than a bare I/O error.
        Assert.Throws<DataFolderException>(() => DataFolder.Resolve(Path.Combine(Folder, "below")));
        File.Delete(Folder);
    }
}

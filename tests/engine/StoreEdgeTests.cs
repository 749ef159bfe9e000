/*
 * Drives PreferenceStore, SaveStore and AtomicFile directly, without a host, through type changes,
 * deletions, failed writes and records that do not fit their type. A test usually changes a store,
 * gets the change to disk and opens a second store on the same path to stand for a restart.
 * Preferences reach the disk only through Flush or FlushIfDirty, while SaveStore writes within
 * Save and Delete. The constructor creates a fresh folder for each test case, so a test can count
 * the files in it.
 */
using Quietfoot.Engine.Storage;

namespace Quietfoot.Engine.Tests;

/// <summary>The paths of the preference and save stores that a player rarely takes but that must not lose data.</summary>
public class StoreEdgeTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "qf-store-" + Guid.NewGuid().ToString("N"));

    public StoreEdgeTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    string PrefsFile => Path.Combine(folder, "prefs.json");

    string[] LeftOverTemporaryFiles() => Directory.GetFiles(folder, "*.tmp");

    /// <summary>
    /// The stored values 5, 2.5 and "five" differ from the fallbacks used in ReadAll, so a read
    /// shows whether a value was stored or absent. Any type name other than "int" or "float" stores
    /// a string.
    /// </summary>
    static void Set(PreferenceStore store, string type, string key)
    {
        switch (type)
        {
            case "int": store.SetInt(key, 5); break;
            case "float": store.SetFloat(key, 2.5f); break;
            default: store.SetString(key, "five"); break;
        }
    }

    /// <summary>What a read of each type gives: the stored value, or the default of 7 / 7.5 / "none" when absent.</summary>
    static (int, float, string) ReadAll(PreferenceStore store, string key) =>
        (store.GetInt(key, 7), store.GetFloat(key, 7.5f), store.GetString(key, "none"));

    /// <summary>
    /// The expected result when a key is held under one type alone: for "int" that is 5, with the
    /// fallbacks 7.5 and "none" in the other two places.
    /// </summary>
    static (int, float, string) Only(string type) => type switch
    {
        "int" => (5, 7.5f, "none"),
        "float" => (7, 2.5f, "none"),
        _ => (7, 7.5f, "five"),
    };

    /// <summary>
    /// The six rows are all ordered pairs of the three types, since each type has its own section
    /// in the file and a change must clear the old section in either direction.
    /// </summary>
    [Theory]
    [InlineData("int", "string")]
    [InlineData("string", "int")]
    [InlineData("float", "string")]
    [InlineData("string", "float")]
    [InlineData("int", "float")]
    [InlineData("float", "int")]
    public void AKeyThatChangesTypeKeepsOnlyItsNewValueAcrossARestart(string before, string after)
    {
        var store = new PreferenceStore(PrefsFile);
        Set(store, before, "CurSkin");
        store.Flush();
        // The old value is already on disk by now, so it has to vanish from the file as well as
        // from memory. Going from "string" to "int", a leftover would show as "five" where "none"
        // is expected.
        Set(store, after, "CurSkin");
        Assert.Equal(Only(after), ReadAll(store, "CurSkin"));
        Assert.True(store.HasKey("CurSkin"));
        store.Flush();
        Assert.Equal(Only(after), ReadAll(new PreferenceStore(PrefsFile), "CurSkin"));
    }

    [Fact]
    public void ADeletedKeyReadsAsItsDefaultAfterARestartAndDeletingNothingChangesNothing()
    {
        var store = new PreferenceStore(PrefsFile);
        store.SetInt("CurGold", 40);
        store.SetString("CurSkin", "Cowboy");
        store.Flush();

        store.DeleteKey("Missing");
        // Deleting a missing key must not mark the store as changed, which would cause a needless
        // write. The flush above made it clean, so any dirt here would come from DeleteKey.
        Assert.False(store.IsDirty);
        store.DeleteKey("CurGold");
        Assert.True(store.IsDirty);
        Assert.False(store.HasKey("CurGold"));
        store.Flush();

        var reopened = new PreferenceStore(PrefsFile);
        Assert.Equal(3, reopened.GetInt("CurGold", 3));
        Assert.False(reopened.HasKey("CurGold"));
        Assert.Equal("Cowboy", reopened.GetString("CurSkin"));
    }

    [Fact]
    public void AFailedSaveKeepsTheChangesDirtyLeavesNoTemporaryFileAndTheNextSaveWritesThem()
    {
        var store = new PreferenceStore(PrefsFile);
        store.SetInt("CurLevel", 6);
        // A folder where the file should go makes the rename fail.
        Directory.CreateDirectory(PrefsFile);
        using (var log = Log.Capture())
        {
            // Flush reports the failure in the log and returns, so the caller has only IsDirty to
            // tell that the values are still unsaved.
            store.Flush();
            Assert.Contains(log.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains("could not save preferences"));
        }
        Assert.True(store.IsDirty);
        Assert.Equal(6, store.GetInt("CurLevel"));
        Assert.Empty(LeftOverTemporaryFiles());

        Directory.Delete(PrefsFile);
        // Flush tries again although nothing has changed since the failure. FlushIfDirty, by
        // contrast, waits for the next change after a failed write.
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Equal(6, new PreferenceStore(PrefsFile).GetInt("CurLevel"));
    }

    [Fact]
    public void AReaderOfTheOldFileNeverSeesTheNewOneHalfWritten()
    {
        var file = Path.Combine(folder, "saves.json");
        File.WriteAllText(file, "old contents");
        // A reader that opened the file before the save keeps reading the whole old file: the save replaces
        // the file by a rename instead of writing over it.
        using var reader = new StreamReader(new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
        AtomicFile.WriteAllText(file, "new contents, longer than before");
        // The reader had read nothing before the save, so this text comes from the file it holds
        // open and not from a buffer.
        Assert.Equal("old contents", reader.ReadToEnd());
        Assert.Equal("new contents, longer than before", File.ReadAllText(file));
        Assert.Empty(LeftOverTemporaryFiles());
    }

    [Fact]
    public void AFailedWriteRemovesItsTemporaryFileAndThrows()
    {
        var target = Path.Combine(folder, "saves.json");
        Directory.CreateDirectory(target);
        // The folder at the target path makes the final rename fail. AtomicFile passes the
        // exception on, and it is the stores that turn it into a warning. ThrowsAny also accepts
        // types derived from IOException.
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(target, "{}"));
        Assert.Empty(LeftOverTemporaryFiles());
        Assert.True(Directory.Exists(target));
    }

    [Fact]
    public void AKeptAsideNameThatIsTakenGetsANumberedSuffix()
    {
        var file = Path.Combine(folder, "prefs.json");
        // The kept-aside name carries the time to the second; try again if a second boundary falls between.
        for (int attempt = 0; ; attempt++)
        {
            // Each attempt starts with an empty folder, as names kept from an earlier one could
            // already be taken and shift the suffixes.
            foreach (var old in Directory.GetFiles(folder)) File.Delete(old);
            var names = new List<string>();
            for (int i = 0; i < 3; i++)
            {
                File.WriteAllText(file, $"broken {i}");
                // KeepAside moves the file away and returns its new path, so the next round can
                // write a new file under the old name and collide on the kept name.
                names.Add(AtomicFile.KeepAside(file));
            }
            // Different stamps mean that the names never collided, so the attempt proves nothing
            // and is repeated. After three repeats the checks run regardless, so the loop cannot
            // go on for ever.
            if (names.Select(Stamp).Distinct().Count() > 1 && attempt < 3) continue;
            Assert.StartsWith(file + ".unreadable-", names[0]);
            Assert.Equal(new[] { names[0], names[0] + "-1", names[0] + "-2" }, names);
            Assert.False(File.Exists(file));
            for (int i = 0; i < 3; i++) Assert.Equal($"broken {i}", File.ReadAllText(names[i]));
            return;
        }
    }

    /// <summary>
    /// Takes the 15 characters after ".unreadable-", so a name and the same name with "-1" added
    /// give equal stamps. The format text serves only for its length.
    /// </summary>
    static string Stamp(string keptAside) =>
        keptAside.Substring(keptAside.IndexOf(".unreadable-", StringComparison.Ordinal) + ".unreadable-".Length, "yyyyMMddTHHmmss".Length);

    public record Progress(string Name, int Count, List<int> Steps);

    /// <summary>
    /// The first three rows are no object at all; the last two are objects with a member of the
    /// wrong type.
    /// </summary>
    [Theory]
    [InlineData("\"just text\"")]
    [InlineData("42")]
    [InlineData("[1, 2]")]
    [InlineData("{\"Name\": 5}")]
    [InlineData("{\"Count\": \"many\"}")]
    public void ARecordOfTheWrongShapeGivesTheCallersFallbackWithAWarning(string stored)
    {
        var file = Path.Combine(folder, "saves.json");
        // The doubled braces give single ones, as in {"MMOUserData": 42}. The file is valid JSON
        // as a whole, so only the record may be rejected and the file must not be moved aside.
        File.WriteAllText(file, $"{{\"MMOUserData\": {stored}}}");
        var fallback = new Progress("fresh", 0, new List<int>());
        using var log = Log.Capture();
        var store = new SaveStore(file);
        Assert.Same(fallback, store.Load("MMOUserData", fallback));
        Assert.True(log.Contains(LogLevel.Warning, "saved record 'MMOUserData'"));
        // The record stays as it was: a later build that understands it can still read it.
        Assert.True(store.Exists("MMOUserData"));
        Assert.Empty(Directory.GetFiles(folder, "saves.json.unreadable-*"));
    }

    [Fact]
    public void ADeletedRecordIsGoneAfterARestartAndTheOthersStay()
    {
        var file = Path.Combine(folder, "saves.json");
        var store = new SaveStore(file);
        store.Save("a", new Progress("a", 1, new List<int>()));
        store.Save("b", new Progress("b", 2, new List<int> { 3 }));
        // No flush follows, so Delete has to write the file itself for the reopened store to miss
        // the record.
        store.Delete("a");
        var reopened = new SaveStore(file);
        Assert.False(reopened.Exists("a"));
        Assert.Null(reopened.Load<Progress>("a"));
        Assert.Equal(new[] { 3 }, reopened.Load<Progress>("b")!.Steps);

        // Deleting what was never saved writes nothing: no file appears where there was none.
        var other = Path.Combine(folder, "other.json");
        new SaveStore(other).Delete("never saved");
        Assert.False(File.Exists(other));
    }

    [Fact]
    public void DeletingEveryPreferenceEmptiesTheFileToo()
    {
        var store = new PreferenceStore(PrefsFile);
        store.SetInt("CurGold", 5);
        store.SetFloat("CurSkinProgress", 0.5f);
        store.SetString("CurSkin", "Cowboy");
        store.Flush();
        store.DeleteAll();
        Assert.True(store.IsDirty);
        Assert.False(store.HasKey("CurGold") || store.HasKey("CurSkinProgress") || store.HasKey("CurSkin"));
        // DeleteAll changes memory only and leaves the store dirty. This flush must write the
        // emptied state, or the old values would return with the reopened store.
        store.FlushIfDirty();
        Assert.False(store.IsDirty);
        var reopened = new PreferenceStore(PrefsFile);
        Assert.Equal((0, 0f, ""), (reopened.GetInt("CurGold"), reopened.GetFloat("CurSkinProgress"), reopened.GetString("CurSkin")));
    }
}

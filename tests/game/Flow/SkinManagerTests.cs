/*
 * Runs the skin manager on small catalogues and hand-written saved records. Load reads the
 * catalogue from Configs/skin.json and ownership from the SkinDatas pref, a list such as
 * "player-True,Cowboy-False". Without a readable entry it builds that record from the catalogue;
 * otherwise the record alone decides which skins exist and in what order. The tests follow this
 * through unlocking, wearing and random offers, and through damaged records and catalogues. Most
 * start with HostWith, which puts file, host, pref and Load in the order they need.
 */
using Quietfoot.Engine;
using Quietfoot.Tests;

namespace Quietfoot.Game.Tests;

public class SkinManagerTests : IDisposable
{
    readonly TempContent content = new();

    public void Dispose() => content.Dispose();

    static SkinManager Skins => SkinManager.Instance;

    /// <summary>
    /// Builds the catalogue text: the name Spy gives [{"Name": "Spy", "Icon": "skin_Spy", "Price":
    /// 300}]. Names go in unescaped, so they must not contain quotes or backslashes.
    /// </summary>
    static string Catalogue(params string[] names) =>
        "[" + string.Join(", ", names.Select(n => $$"""{"Name": "{{n}}", "Icon": "skin_{{n}}", "Price": 300}""")) + "]";

    /// <summary>
    /// The catalogue is written before the host opens, and the record is stored after that but
    /// before Load reads it. A null record leaves the pref untouched, which in a new folder means a
    /// first run. The caller owns the returned host and must dispose of it.
    /// </summary>
    HeadlessHost HostWith(string catalogue, string? storedRecord = null)
    {
        content.Write("Configs/skin.json", catalogue);
        var host = content.Host();
        if (storedRecord != null) Prefs.SetString("SkinDatas", storedRecord);
        Skins.Load();
        return host;
    }

    [Fact]
    public void TheFirstRunOwnsAndWearsOnlyPlayerAndStoresEverySkin()
    {
        using var host = HostWith(Catalogue("player", "Cowboy", "Ninja"));
        Assert.Equal("player", Skins.CurSkin);
        Assert.Equal((true, false, false), (Skins.IsSkinUnlocked("player"), Skins.IsSkinUnlocked("Cowboy"), Skins.IsSkinUnlocked("Ninja")));
        Assert.Equal("player-True,Cowboy-False,Ninja-False", Prefs.GetString("SkinDatas"));
        Assert.Equal(new[] { "player", "Cowboy", "Ninja" }, Skins.GetSkinList());
        Assert.Equal(new[] { "Cowboy", "Ninja" }, Skins.mLockedSkin);
        Assert.False(Skins.IsAllSkinUnlocked());
    }

    [Fact]
    public void ACatalogueWithoutPlayerStillGivesEveryoneThePlayerSkin()
    {
        using var host = HostWith(Catalogue("Cowboy", "Ninja"));
        // The missing player is added after the catalogue's own skins, already owned.
        Assert.Equal("Cowboy-False,Ninja-False,player-True", Prefs.GetString("SkinDatas"));
        Assert.True(Skins.IsSkinUnlocked("player"));
    }

    [Fact]
    public void OnLaterRunsTheStoredRecordAloneDecidesTheSkinsAndTheirOrder()
    {
        // Ninja is in the catalogue but not in the record, so it is neither listed nor owned.
        // Ghost is only in the record, so it is listed but has no catalogue entry. The flags are
        // read in any letter case.
        using var host = HostWith(Catalogue("player", "Cowboy", "Ninja"), "Cowboy-true,player-TRUE,Ghost-fAlSe");
        Assert.Equal(new[] { "Cowboy", "player", "Ghost" }, Skins.GetSkinList());
        Assert.Equal(new[] { "Ghost" }, Skins.mLockedSkin);
        Assert.Equal((true, false), (Skins.IsSkinUnlocked("Cowboy"), Skins.IsSkinUnlocked("Ninja")));
        Assert.Null(Skins.GetSkinConfig("Ghost"));

        Skins.UnlockSkin("Ghost");
        // The whole record is written again, with each flag now spelled True or False. Ninja is
        // still absent, so owning these three counts as owning all.
        Assert.Equal("Cowboy-True,player-True,Ghost-True", Prefs.GetString("SkinDatas"));
        Assert.True(Skins.IsAllSkinUnlocked());
    }

    [Fact]
    public void UnreadableStoredEntriesAreReportedAndSkipped()
    {
        using var log = Log.Capture();
        // Cowboy-maybe has no valid flag, the next entry is empty, and Ninja has no flag at all,
        // so these are skipped. Cowboy-False then counts as the first readable Cowboy, while
        // player-False repeats a name already read and loses to player-True.
        using var host = HostWith(Catalogue("player", "Cowboy"), "player-True,Cowboy-maybe,,Ninja,Cowboy-False,player-False");
        Assert.Equal(new[] { "player", "Cowboy" }, Skins.GetSkinList());
        Assert.Equal((true, false), (Skins.IsSkinUnlocked("player"), Skins.IsSkinUnlocked("Cowboy")));
        Assert.True(log.Contains(LogLevel.Warning, "'Cowboy-maybe'"));
        Assert.True(log.Contains(LogLevel.Warning, "'player' appears twice"));
    }

    [Fact]
    public void AStoredRecordWithNothingReadableStartsAsAFirstRun()
    {
        using var log = Log.Capture();
        // With no entry left after skipping, the record is built from the catalogue as on a first
        // run.
        using var host = HostWith(Catalogue("player", "Cowboy"), "garbage");
        Assert.Equal("player-True,Cowboy-False", Prefs.GetString("SkinDatas"));
        Assert.True(log.Contains(LogLevel.Warning, "'garbage'"));
    }

    /// <summary>
    /// The second row keeps one readable entry, which is enough to count as a later run: the record
    /// becomes Cowboy-True, and the catalogue's player is not added.
    /// </summary>
    [Theory]
    [InlineData("garbage", "player-True,Cowboy-False")]
    [InlineData("Cowboy-True,Ninja-perhaps", "Cowboy-True")]
    public void ARecordThatDoesNotReadInFullIsKeptAsideBeforeItIsWrittenOver(string stored, string rewritten)
    {
        using var log = Log.Capture();
        string[] asideKeys;
        using (var host = HostWith(Catalogue("player", "Cowboy"), stored))
        {
            Assert.Equal(rewritten, Prefs.GetString("SkinDatas"));
            host.Step();
        }
        using (var again = content.Host())
        {
            // The key for the kept text ends in a part the test cannot know beforehand, so the
            // prefs file is searched for it.
            var prefs = File.ReadAllText(again.Engine.Prefs.FilePath);
            asideKeys = System.Text.RegularExpressions.Regex.Matches(prefs, "\"(SkinDatas\\.unreadable-[^\"]+)\"").Select(m => m.Groups[1].Value).ToArray();
            // Single checks that exactly one such key exists and returns it.
            Assert.Equal(stored, Prefs.GetString(Assert.Single(asideKeys)));
            // The rewritten record reads in full: nothing more is set aside on the next run.
            Skins.Load();
            Assert.Equal(rewritten, Prefs.GetString("SkinDatas"));
        }
        // The log spans both hosts, so one message means the second run and its extra Load kept
        // nothing aside.
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("kept as"));
    }

    /// <summary>
    /// The rows are an owned skin, a locked one, one not in the record, and an empty name. The last
    /// three leave player on.
    /// </summary>
    [Theory]
    [InlineData("Cowboy", "Cowboy")]
    [InlineData("Ninja", "player")]
    [InlineData("Ghost", "player")]
    [InlineData("", "player")]
    public void OnlyAnOwnedSkinCanBeWorn(string skin, string worn)
    {
        using var host = HostWith(Catalogue("player", "Cowboy", "Ninja"), "player-True,Cowboy-True,Ninja-False");
        Skins.SetSkin(skin);
        Assert.Equal(worn, Skins.CurSkin);
        // The fallback lets a refused choice pass whether player was stored or the key was never
        // written.
        Assert.Equal(worn, Prefs.GetString("CurSkin", "player"));
    }

    [Fact]
    public void UnlockingSavesAtOnceAndUnknownNamesChangeNothing()
    {
        using var host = HostWith(Catalogue("player", "Cowboy", "Ninja"));
        Skins.UnlockSkin("Ghost");
        Assert.Equal("player-True,Cowboy-False,Ninja-False", Prefs.GetString("SkinDatas"));
        // An unknown name must not be added as a new entry either.
        Assert.Equal(3, Skins.mSkinData.Count);

        Skins.UnlockSkin("Ninja");
        Assert.Equal("player-True,Cowboy-False,Ninja-True", Prefs.GetString("SkinDatas"));
        Assert.Equal(new[] { "Cowboy" }, Skins.mLockedSkin);
        // The unlocked skin leaves the pool of coming offers as well as the locked list, or it
        // could still be offered.
        Assert.Equal(new[] { "Cowboy" }, Skins.mLockedSkinRandom);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void OffersGoThroughEveryLockedSkinBeforeAnyComesAgain(int seed)
    {
        Rng.Seed(seed);
        using var host = HostWith(Catalogue("player", "Cowboy", "Ninja", "Spy"));
        var firstRound = new[] { Skins.GetRandomUnlockedSkin(), Skins.GetRandomUnlockedSkin(), Skins.GetRandomUnlockedSkin() };
        // The order of the offers depends on the seed, so the round is sorted before it is
        // compared.
        Assert.Equal(new[] { "Cowboy", "Ninja", "Spy" }, firstRound.Order());
        Assert.Empty(Skins.mLockedSkinRandom);

        // The pool is empty here, so the fourth call refills it with the three locked skins and
        // takes one, leaving two. An offer alone does not unlock the skin.
        var refill = Skins.GetRandomUnlockedSkin();
        Assert.Contains(refill, new[] { "Cowboy", "Ninja", "Spy" });
        Assert.Equal(2, Skins.mLockedSkinRandom.Count);
        Assert.DoesNotContain(refill, Skins.mLockedSkinRandom);
        Assert.False(Skins.IsSkinUnlocked(refill));
    }

    [Fact]
    public void AnUnlockedSkinLeavesThePoolAndNothingIsOfferedOnceAllAreOwned()
    {
        using var host = HostWith(Catalogue("player", "Cowboy", "Ninja"));
        Skins.UnlockSkin("Ninja");
        // Only Cowboy is locked, so the first call empties the pool and the second refills it with
        // the same skin.
        Assert.Equal(new[] { "Cowboy", "Cowboy" }, new[] { Skins.GetRandomUnlockedSkin(), Skins.GetRandomUnlockedSkin() });
        Skins.UnlockSkin("Cowboy");
        Assert.True(Skins.IsAllSkinUnlocked());
        // With nothing to offer the result is an empty string, not null.
        Assert.Equal("", Skins.GetRandomUnlockedSkin());
    }

    [Fact]
    public void CatalogueRecordsKeepTheirOtherFields()
    {
        using var host = HostWith("""[{"Name": "player", "Icon": "skin_player", "Price": 0, "Title": "Agent"}]""");
        var record = Skins.GetSkinConfig("player")!;
        // Name and Icon have their own properties, while Title and Price are reached through the
        // raw record in Data.
        Assert.Equal(("player", "skin_player", "Agent", 0), (record.Name, record.Icon, (string?)record.Data["Title"], (int?)record.Data["Price"]));
    }

    /// <summary>
    /// Each row pairs a catalogue text with a piece of the expected message; null means the file is
    /// deleted. Positions count from 0, so the fourth skin, [3], repeats the second, [1]. Big-Boss
    /// and a,b are refused for a hyphen and a comma, the characters that separate flags and entries
    /// in the saved record.
    /// </summary>
    public static TheoryData<string?, string> BrokenCatalogues => new()
    {
        { null, "missing" },
        { "[{\"Name\": \"player\"", "not valid JSON" },
        { "{\"Name\": \"player\"}", "must be a JSON array" },
        { "[{\"Name\": \"player\", \"Icon\": \"a\"}, \"Cowboy\"]", "[1] must be an object" },
        { "[{\"Icon\": \"a\"}]", "[0] has no \"Name\"" },
        { "[{\"Name\": \"\", \"Icon\": \"a\"}]", "[0] \"Name\" is \"\"" },
        { "[{\"Name\": 7, \"Icon\": \"a\"}]", "[0] \"Name\" is 7" },
        { "[{\"Name\": \"player\"}]", "[0] has no \"Icon\"" },
        { "[{\"Name\": \"Big-Boss\", \"Icon\": \"a\"}]", "\"Big-Boss\" contains" },
        { "[{\"Name\": \"a,b\", \"Icon\": \"a\"}]", "\"a,b\" contains" },
        { Catalogue("player", "Cowboy", "Ninja", "Cowboy"), "skin [3] repeats \"Name\" \"Cowboy\" of skin [1]" },
    };

    [Theory]
    [MemberData(nameof(BrokenCatalogues))]
    public void ABrokenCatalogueFailsNamingTheFileAndTheFaultAndKeepsTheEarlierData(string? catalogue, string fault)
    {
        // This host loads a good catalogue and stays open, so there is earlier data for the
        // failing Load to leave intact.
        using var good = HostWith(Catalogue("player", "Cowboy"));
        if (catalogue == null) File.Delete(Path.Combine(content.Root, "Configs", "skin.json"));
        else content.Write("Configs/skin.json", catalogue);
        using var host = content.Host();

        var error = Assert.Throws<ContentException>(() => Skins.Load());
        Assert.Equal("Configs/skin", error.ResourcePath);
        Assert.StartsWith("Configs/skin", error.Message);
        Assert.Contains(fault, error.Message);
        // A missing file is reported by its resource path; the other faults must also give the
        // file name.
        if (catalogue != null) Assert.Contains("skin.json", error.Message);
        Assert.Equal(new[] { "player", "Cowboy" }, Skins.GetSkinList());
        Assert.NotNull(Skins.GetSkinConfig("Cowboy"));
    }
}

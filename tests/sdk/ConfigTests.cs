/*
 * These tests write configuration files into temporary content, read them through `VRNLoadConfig`
 * or the readers beneath it, and check both the returned entries and the fields of
 * `StaticStringsKey`. The channel picks the folder, GB for Google Play and CN for the rest.
 * Unusable files must give no entries and leave a log message instead of throwing. The fields are
 * static, so they are cleared before and after each test; otherwise a value read by one test could
 * satisfy the next.
 */
using System.Text;
using Quietfoot.Engine;
using Quietfoot.Tests;

namespace Quietfoot.Sdk.Tests;

/// <summary>The readers of the app's SDK configuration, in its properties and property-list forms.</summary>
public class ConfigTests : IDisposable
{
    readonly TempContent content = new();
    readonly HeadlessHost host;

    public ConfigTests()
    {
        host = content.Host();
        StaticStringsKey.Clear();
    }

    public void Dispose()
    {
        host.Dispose();
        content.Dispose();
        StaticStringsKey.Clear();
    }

    /// <summary>
    /// Writes the file where the loaders look for that folder's properties, and returns its full
    /// path for the readers that take one.
    /// </summary>
    string Properties(string folder, string text)
    {
        content.Write($"Configs/{folder}/vrn_config.properties", text);
        return content.PathOf($"Configs/{folder}/vrn_config.properties");
    }

    [Fact]
    public void LinesWithoutOrWithOneEqualsSignAreEntriesAndOthersAreSkipped()
    {
        // Four kinds of line in one file: one equals sign gives a trimmed key and value, blanks
        // give nothing, two signs drop the line, and no sign gives the key an empty value. The
        // last line ends in a carriage return, which must not become part of the key "channel".
        var path = Properties("CN", "app_name = Demo Game\n   \t \nad_banner_id=abc=def\nchannel\r\n");
        var entries = VRNLoadPropertiesConfig.GetAllFromProperties(path).ToDictionary(e => e.Key, e => e.Value);
        Assert.Equal(new Dictionary<string, object> { ["app_name"] = "Demo Game", ["channel"] = "" }, entries);
        // When a key is repeated, the later line wins.
        Assert.Equal(new Dictionary<string, string> { ["k"] = "second" }, VRNProperties.Load(Properties("GB", "k = first\nk = second")));
    }

    [Theory]
    [InlineData(AppChannel.GooglePlay, "from GB")]
    [InlineData(AppChannel.AppStore_CN, "from CN")]
    [InlineData(AppChannel.GW002, "from CN")]
    [InlineData(AppChannel.None, "from CN")]
    public void GooglePlayReadsTheGbFolderAndEveryOtherChannelTheCnOne(AppChannel channel, string name)
    {
        // Both folders are filled, so reading the wrong one shows up as the wrong name and not
        // merely as a missing value.
        Properties("GB", "app_name = from GB");
        Properties("CN", "app_name = from CN");
        VRNLoadConfig.ParseAndroidConfig(channel);
        Assert.Equal(name, StaticStringsKey.AppName);
        Assert.Equal(name, VRNLoadConfig.GetConfigByKey("app_name", channel));
    }

    [Fact]
    public void KeysFillTheirFieldsInAnyCaseButALookupByKeyIsExact()
    {
        // The keys are in mixed case on purpose. Filling the fields ignores case, so `APP_NAME`
        // reaches `AppName`, but `GetConfigByKey` compares exactly and finds nothing under
        // `app_name`. The unknown key must do no harm.
        Properties("CN", "APP_NAME=x\nad_templete_natvie_id = first\nad_render_native_id = second\nga_secretkey = hush\nunknown = 1");
        using var log = Log.Capture();
        VRNLoadConfig.LoadSDKConfig();
        Assert.Equal("x", StaticStringsKey.AppName);
        Assert.Equal("", VRNLoadConfig.GetConfigByKey("app_name", AppChannel.GW002));
        Assert.Equal("x", VRNLoadConfig.GetConfigByKey("APP_NAME", AppChannel.GW002));
        Assert.Equal("hush", StaticStringsKey.GA_secretKey);
        Assert.Equal("", StaticStringsKey.BundleId);
        // Both native keys fill one field; which entry comes last is not fixed, so either value may stand.
        Assert.Contains(StaticStringsKey.VARNO_SDK_NATIVEID, new[] { "first", "second" });
        // The secret's value must stay out of the log, while its key may be logged, as the next
        // check shows.
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("hush", StringComparison.Ordinal));
        Assert.Contains(log.Entries, e => e.Message == "ga_secretkey");
    }

    [Theory]
    [InlineData(new byte[] { 0x61, 0x70, 0x70, 0x5F, 0x6E, 0x61, 0x6D, 0x65, 0x3D, 0xFF, 0xFE, 0x0A })]
    [InlineData(new byte[] { 0xC3 })]
    public void AFileThatIsNotUtf8ReadsAsEmptyWithAWarning(byte[] bytes)
    {
        // A file that fails to decode is refused whole: there are no entries and no field is
        // filled from it. The warning names the file so that it can be found.
        content.Write("Configs/CN/vrn_config.properties", bytes);
        using var log = Log.Capture();
        Assert.Empty(VRNLoadConfig.ParseAndroidConfig());
        Assert.Equal("", StaticStringsKey.AppName);
        Assert.True(log.Contains(LogLevel.Warning, "vrn_config.properties is not UTF-8"));
    }

    [Fact]
    public void AMissingPropertiesFileGivesNoEntries()
    {
        // With nothing written, both the parse and the lookup must cope with the missing file,
        // giving an empty result and not an exception.
        Assert.Empty(VRNLoadConfig.ParseAndroidConfig(AppChannel.GooglePlay));
        Assert.Equal("", VRNLoadConfig.GetConfigByKey("app_name", AppChannel.GooglePlay));
    }

    /// <summary>
    /// Holds one value of each kind the reader converts: text, integer, real and boolean. `vna_age`
    /// is a number here but ends up in a text field, as "12".
    /// </summary>
    const string XmlList = """
        <?xml version="1.0" encoding="UTF-8"?>
        <plist version="1.0"><dict>
          <key>app_name</key><string>Plist Game</string>
          <key>vna_age</key><integer>12</integer>
          <key>ratio</key><real>0.25</real>
          <key>enabled</key><true/>
        </dict></plist>
        """;

    [Fact]
    public void APropertyListIsReadInItsXmlAndBinaryFormsWithRealsAsFloats()
    {
        content.Write("Configs/CN/vrn_config.plist", XmlList);
        var fromXml = VRNLoadConfig.ParseiOSConfig().ToDictionary(e => e.Key, e => e.Value);
        Assert.Equal("Plist Game", StaticStringsKey.AppName);
        Assert.Equal("12", StaticStringsKey.PlayerAge);
        // 0.25 is exact as a float, so the comparison needs no tolerance.
        Assert.Equal(0.25f, fromXml["ratio"]);
        Assert.Equal(true, fromXml["enabled"]);

        var parsed = (Claunia.PropertyList.NSDictionary)Claunia.PropertyList.PropertyListParser.Parse(Encoding.UTF8.GetBytes(XmlList));
        // The binary form replaces the XML under the same file name, so the reader has to tell the
        // two apart by content. Comparing whole dictionaries checks that every value keeps its
        // type as well.
        content.Write("Configs/CN/vrn_config.plist", Claunia.PropertyList.BinaryPropertyListWriter.WriteToArray(parsed));
        var fromBinary = VRNLoadPlistConfig.GetVarnoConfig("vrn_config", "CN").ToDictionary(e => e.Key, e => e.Value);
        Assert.Equal(fromXml, fromBinary);

        content.Write("Configs/notes/list.xml", XmlList);
        // The path is given without its extension, which the reader adds.
        Assert.Equal("Plist Game", VRNLoadPlistConfig.GetAllFromXML("Configs/notes/list").Single(e => e.Key == "app_name").Value);
    }

    /// <summary>
    /// Three ways to be unusable: XML cut off in the middle, text that only starts like a binary
    /// list, and a well-formed list whose root is an array and so has no keys.
    /// </summary>
    [Theory]
    [InlineData("<plist><dict><key>app_name</key><string>cut")]
    [InlineData("bplist00 not really")]
    [InlineData("<plist version=\"1.0\"><array><string>a</string></array></plist>")]
    public void ABrokenPropertyListGivesNoEntriesWithAWarningNamingIt(string text)
    {
        content.Write("Configs/CN/vrn_config.plist", text);
        using var log = Log.Capture();
        Assert.Empty(VRNLoadConfig.ParseiOSConfig());
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("vrn_config.plist", StringComparison.Ordinal));
    }

    [Fact]
    public void AKeyLeftWithoutItsValueIsAnEmptyEntryAndTheOthersStillRead()
    {
        // A string where a key belongs: the reader pairs it with the stray key after it, which is no value.
        content.Write("Configs/CN/vrn_config.plist", "<plist version=\"1.0\"><dict><key>app_name</key><string>Plist Game</string><string>player_age</string><key>stray</key></dict></plist>");
        var entries = VRNLoadConfig.ParseiOSConfig().ToDictionary(e => e.Key, e => e.Value);
        Assert.Equal("Plist Game", entries["app_name"]);
        Assert.Equal("", entries["player_age"]);
    }

    [Fact]
    public void AMissingPropertyListIsReportedByItsPath()
    {
        using var log = Log.Capture();
        Assert.Empty(VRNLoadPlistConfig.GetVarnoConfig("vrn_config", "GB"));
        // A missing list is logged as an error, while one that can't be read is only a warning.
        Assert.Contains(log.Messages(LogLevel.Error), m => m.StartsWith("[Error] ", StringComparison.Ordinal) && m.EndsWith("vrn_config.plist Not Exist!", StringComparison.Ordinal));
    }

    [Fact]
    public void TheShippedConfigurationsFillEveryField()
    {
        // A second host, over the shipped content, replaces the empty temporary one for these
        // reads, so the test fails if a shipped file loses one of the checked keys.
        using var shipped = content.ShippedHost();
        foreach (var channel in new[] { AppChannel.GW002, AppChannel.GooglePlay })
        {
            VRNLoadConfig.ParseAndroidConfig(channel);
            Assert.All(new[] { StaticStringsKey.AppName, StaticStringsKey.GA_gameKey, StaticStringsKey.PrivacyURL, StaticStringsKey.MoreGameURL },
                v => Assert.NotEqual("", v));
        }
        Assert.NotEmpty(VRNLoadConfig.ParseiOSConfig());
        Assert.Equal("Quietfoot", StaticStringsKey.AppName);
    }
}

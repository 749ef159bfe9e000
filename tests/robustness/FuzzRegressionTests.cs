/*
 * Replays saved inputs through the fuzz targets, one test case per file. Cases lists the folders
 * beside the test binaries, and each folder's name selects the target that receives its files'
 * bytes.
 */
using Quietfoot.Fuzz;

namespace Quietfoot.Robustness.Tests;

/// <summary>Every input the fuzzer ever crashed a loader with, kept under fuzz-regressions/TARGET and replayed.</summary>
public class FuzzRegressionTests
{
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        var root = Path.Combine(AppContext.BaseDirectory, "fuzz-regressions");
        foreach (var dir in Directory.GetDirectories(root))
            foreach (var file in Directory.GetFiles(dir))
                data.Add(Path.GetFileName(dir), Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ALoaderRefusesWhatOnceCrashedItWithItsOwnError(string target, string file)
    {
        // A folder whose name matches no target fails here with a clear message.
        Assert.Contains(target, FuzzTargets.Names);
        FuzzTargets.Run(target, File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "fuzz-regressions", target, file)));
    }
}

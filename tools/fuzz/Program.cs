using System.Runtime.CompilerServices;
using Quietfoot.Fuzz;

// `Quietfoot.Fuzz TARGET` runs one loader under afl-fuzz (instrumented by sharpfuzz); `Quietfoot.Fuzz TARGET FILE...`
// runs it once on each file, for replaying what the fuzzer found; `Quietfoot.Fuzz seeds TARGET DIR` copies the
// target's seed files from the shipped content into DIR.
//
// Instrumented code may run only once the fuzzer's shared memory is set up, so nothing here touches the game's
// assemblies before Fuzzer.OutOfProcess.Run: the work sits in methods of their own that are compiled later.
if (args.Length == 3 && args[0] == "seeds") return Modes.Seeds(args[1], args[2]);
if (args.Length == 0 || !FuzzTargets.Names.Contains(args[0]))
{
    Console.Error.WriteLine("usage: Quietfoot.Fuzz TARGET [FILE...]; targets: " + string.Join(", ", FuzzTargets.Names));
    return 2;
}
if (args.Length > 1) return Modes.Replay(args[0], args[1..]);
var target = args[0];
SharpFuzz.Fuzzer.OutOfProcess.Run(stream => Modes.One(target, stream));
return 0;

static class Modes
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static int Seeds(string target, string dir)
    {
        Directory.CreateDirectory(dir);
        int n = 0;
        foreach (var seed in FuzzTargets.Seeds(target, Quietfoot.Engine.ContentLocator.Find(null)))
            File.Copy(seed, Path.Combine(dir, $"seed{n++}{Path.GetExtension(seed)}"), overwrite: true);
        if (n == 0) File.WriteAllText(Path.Combine(dir, "seed0"), FuzzTargets.TextSeed(target));
        return 0;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static int Replay(string target, string[] files)
    {
        foreach (var file in files) FuzzTargets.Run(target, File.ReadAllBytes(file));
        return 0;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void One(string target, Stream stream)
    {
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        FuzzTargets.Run(target, memory.ToArray());
    }
}

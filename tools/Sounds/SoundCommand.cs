using Quietfoot.Engine;

namespace Quietfoot.Tools.Sounds;

/// <summary>Makes every sound of the game and writes them as WAV files under content/Audios (or a folder given).</summary>
public static class SoundCommand
{
    public const string Usage = "sounds [outdir]   write the game's generated sounds as WAV files (default: content/Audios)";

    /// <summary>Every generated sound: its resource name under "Audios/", its noise seed and how it is made.</summary>
    public static readonly (string Name, uint Seed, Func<uint, SoundBuffer> Make)[] All =
    [
        ("ButtonClick", 0xC11C4u, EffectSounds.ButtonClick),
        ("FootStep", 0x57E95u, EffectSounds.FootStep),
        ("GunFoot", 0x6F007u, EffectSounds.GunFoot),
        ("etfx_explosion_poof", 0x9F00Fu, EffectSounds.Poof),
        ("DoorOpen", 0xD0012u, RouteSounds.DoorOpen),
        ("KeyPick", 0x4E11Au, RouteSounds.KeyPick),
        ("CrateBreak", 0xC4A7Eu, RouteSounds.CrateBreak),
        ("CoinPick", 0xC014Bu, RouteSounds.CoinPick),
        ("CashPick", 0xCA5Bu, RouteSounds.CashPick),
        ("WeaponPick", 0x3EA9Bu, RouteSounds.WeaponPick),
        ("KnifeSlash", 0x5A54u, RouteSounds.KnifeSlash),
        ("GunShot", 0x6B07u, RouteSounds.GunShot),
        ("RifleShot", 0x41F1Eu, RouteSounds.RifleShot),
        ("CageDrop", 0xCA6Eu, RouteSounds.CageDrop),
        ("WinJingle", 0x717u, RouteSounds.WinJingle),
        ("Bgm", 0xB6A1u, MusicLoop.Bgm),
    ];

    /// <summary>The file of one generated sound, exactly as the command writes it.</summary>
    public static byte[] Encode(string name)
    {
        foreach (var (n, seed, make) in All)
            if (n == name) return WavWriter.Encode(make(seed));
        throw new ArgumentException($"no generated sound '{name}'", nameof(name));
    }

    public static int Run(string[] args)
    {
        if (args.Length > 1)
        {
            Console.Error.WriteLine("usage: tools " + Usage);
            return 2;
        }
        var outDir = args.Length == 1 ? args[0] : Path.Combine(ContentLocator.Find(null), "Audios");
        Directory.CreateDirectory(outDir);
        foreach (var (name, seed, make) in All)
        {
            var sound = make(seed);
            var bytes = WavWriter.Encode(sound);
            var file = Path.Combine(outDir, name + ".wav");
            // Written beside and moved over, so an interrupted run never leaves half a file in the content.
            var temp = file + ".tmp";
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, file, overwrite: true);
            Console.WriteLine($"{file}  {sound.Seconds:0.000} s  {sound.Rate} Hz  {bytes.Length / 1024.0:0.0} KB");
        }
        return 0;
    }
}

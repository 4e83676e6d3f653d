using System.Diagnostics;
using IdleCity.SoundGen;

// Synthesises the game's music and sounds into content/Assets/Res/Audio/{Music,Sound}/ as OGG Vorbis:
//   dotnet run --project tools/SoundGen -- [content-dir]
// The samples are made here; Debian's oggenc (package vorbis-tools) encodes them with a fixed stream serial,
// so the same samples always give the same bytes. The outputs are committed; a build never runs this.
var root = args.Length > 0 ? args[0] : Path.Combine(Directory.GetCurrentDirectory(), "content");
if (!Directory.Exists(root))
{
    Console.Error.WriteLine($"SoundGen: content folder '{root}' does not exist");
    return 2;
}
var audio = Path.Combine(root, "Assets", "Res", "Audio");
var written = 0;
var work = Directory.CreateTempSubdirectory("soundgen");
try
{
    foreach (var (folder, items) in new[] { ("Music", Music.All()), ("Sound", Sounds.All()) })
    {
        Directory.CreateDirectory(Path.Combine(audio, folder));
        foreach (var (name, samples) in items)
        {
            var wav = Path.Combine(work.FullName, name + ".wav");
            File.WriteAllBytes(wav, WavWriter.Mono16(samples, Synth.Rate));
            var ogg = Path.Combine(work.FullName, name + ".ogg");
            if (!Encode(wav, ogg, folder == "Music" ? 3 : 4)) return 1;
            var target = Path.Combine(audio, folder, name + ".ogg");
            var bytes = File.ReadAllBytes(ogg);
            if (File.Exists(target) && File.ReadAllBytes(target).AsSpan().SequenceEqual(bytes)) continue;
            File.WriteAllBytes(target, bytes);
            written++;
            Console.WriteLine($"wrote {folder}/{name}.ogg ({samples.Length / (float)Synth.Rate:0.00} s, {bytes.Length} bytes)");
        }
    }
}
finally
{
    work.Delete(true);
}
Console.WriteLine($"SoundGen: {written} file(s) changed");
return 0;

static bool Encode(string wav, string ogg, int quality)
{
    try
    {
        using var process = Process.Start(new ProcessStartInfo("oggenc", ["-Q", "-q", quality.ToString(), "-s", "20240601", "-o", ogg, wav])
        {
            RedirectStandardError = true,
        })!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode == 0) return true;
        Console.Error.WriteLine($"SoundGen: oggenc failed on {Path.GetFileName(wav)}: {error}");
    }
    catch (System.ComponentModel.Win32Exception)
    {
        Console.Error.WriteLine("SoundGen: oggenc was not found; install Debian's vorbis-tools");
    }
    return false;
}

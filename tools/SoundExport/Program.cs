using System.Diagnostics;
using System.Globalization;
using Quorvane;
using Quorvane.Platform;

// Writes every sound item of the game as WAV files (one per variant) into a folder, with one line
// per file: name, category, seconds, peak in dBFS, DC offset, RMS in dBFS, the step across a loop's
// seam and the milliseconds it took to make. Usage: SoundExport OUTDIR [NAME...]
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: SoundExport OUTDIR [NAME...]");
    return 2;
}
var outDir = args[0];
Directory.CreateDirectory(outDir);
var only = args.Skip(1).ToHashSet();
var inv = CultureInfo.InvariantCulture;
static string Db(float v) => v <= 0 ? "-inf" : (20 * Math.Log10(v)).ToString("0.0", CultureInfo.InvariantCulture);
var total = Stopwatch.StartNew();
foreach (var entry in GameSounds.All)
{
    if (only.Count > 0 && !only.Contains(entry.Name)) continue;
    for (int v = 0; v < entry.Variants.Length; v++)
    {
        var sw = Stopwatch.StartNew();
        var s = GameSounds.Samples(entry, v);
        sw.Stop();
        string file = entry.Variants.Length == 1 ? entry.Name : $"{entry.Name}-{v + 1}";
        File.WriteAllBytes(Path.Combine(outDir, file + ".wav"), SynthFx.Wav(s));
        float seam = entry.Loop ? Math.Abs(s[0] - s[^1]) : float.NaN;
        float maxStep = 0;
        for (int i = 1; i < s.Length; i++) maxStep = Math.Max(maxStep, Math.Abs(s[i] - s[i - 1]));
        Console.WriteLine(string.Create(inv, $"{file,-24} {entry.Category,-5} {(entry.Loop ? "loop" : "once"),-4} {s.Length / (float)Synth.SampleRate,6:0.000}s peak {Db(Synth.Peak(s)),6} dB  dc {SynthFx.Mean(s),8:0.00000}  rms {Db(SynthFx.Rms(s)),6} dB  seam {seam:0.0000} maxstep {maxStep:0.0000}  {sw.ElapsedMilliseconds,5} ms"));
    }
}
Console.WriteLine($"all made in {total.ElapsedMilliseconds} ms, {GC.GetTotalAllocatedBytes() / 1048576} MB allocated, {GC.CollectionCount(0)} collections");
return 0;

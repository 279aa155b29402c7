/*
 * Renders the songs in parallel, then the sound effects one by one, writing each as a WAV and
 * printing its length and levels. Missing arguments or an unknown name end the run with code 2
 * before anything is rendered.
 */
using MusicGen;

// Usage: MusicGen <out-dir> [name ...]
// Writes <out-dir>/music/<name>.wav (stereo loops) and <out-dir>/sfx/<name>.wav.
// Naming tracks renders just those, which keeps iterating on one tune quick.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: MusicGen <out-dir> [name ...]");
    return 2;
}
string outDir = args[0];
var only = args.Skip(1).ToHashSet(StringComparer.OrdinalIgnoreCase);
// With no names given, everything is wanted.
bool Wanted(string name) => only.Count == 0 || only.Contains(name);

Directory.CreateDirectory(Path.Combine(outDir, "music"));
Directory.CreateDirectory(Path.Combine(outDir, "sfx"));

var songs = Songs.All().ToList();
var names = songs.Select(s => s.Name).Concat(Sfx.All().Select(s => s.Name)).ToHashSet();
foreach (var n in only)
    if (!names.Contains(n)) { Console.Error.WriteLine($"unknown track '{n}'"); return 2; }

ulong seed = 1;
// Seeds are handed out before the filter, so the third song gets seed 3 even when rendered alone.
// ToList runs the counter to the end here, on one thread, before the parallel loop starts.
var jobs = songs.Select(s => (song: s, seed: seed++)).Where(j => Wanted(j.song.Name)).ToList();
Parallel.ForEach(jobs, job =>
{
    var (l, r) = job.song.Render(job.seed);
    double reduction = Effects.LastReductionDb, share = Effects.LastLimitedShare;
    Wav.Write(Path.Combine(outDir, "music", job.song.Name + ".wav"), l, r);
    Console.WriteLine($"music {job.song.Name,-11} {l.Length / (double)Dsp.Rate,6:0.00} s  rms {Dsp.GainToDb(Effects.Rms(l, r)),6:0.0} dB  peak {Dsp.GainToDb(Effects.Peak(l, r)),5:0.0} dB  limiter max {reduction,4:0.0} dB, {share * 100,4:0.0}% > 1 dB");
});

foreach (var (name, render) in Sfx.All())
{
    if (!Wanted(name)) continue;
    var x = render();
    Wav.Write(Path.Combine(outDir, "sfx", name + ".wav"), x);
    Console.WriteLine($"sfx   {name,-11} {x.Length / (double)Dsp.Rate,6:0.00} s  rms {Dsp.GainToDb(Effects.Rms(x)),6:0.0} dB  peak {Dsp.GainToDb(Effects.Peak(x)),5:0.0} dB");
}
return 0;

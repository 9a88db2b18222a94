#:project ../app/Passerelle.App.csproj
// The music a race is heard with, written to a WAV file: a race driven by the pilot, headless, its music
// level read after every step as the window reads it, and the music made for it step by step. Prints
// where the level changed (game time, bar, section) and the time making the music took.
//
//   dotnet run tools/race-music.cs -- OUT.wav [--seed N] [--difficulty easy|normal|hard] [--seconds S]
using Passerelle.Session.Audio;
using System.Diagnostics;
using Passerelle.App.Audio;
using Passerelle.App.Audio.Music;
using Passerelle.Session.Replay;
using Passerelle.Engine.Core;
using Passerelle.Game.Player;
using Passerelle.Game.Scene;

string? output = null;
ulong seed = 1;
var difficulty = Difficulty.Easy;
double seconds = 180;
for (int i = 0; i < args.Length; i++)
{
    int start = i;
    string? Value() => i + 1 < args.Length ? args[++i] : null;
    switch (args[i])
    {
        case "--seed" when ulong.TryParse(Value(), out var s): seed = s; break;
        case "--difficulty" when Difficulties.TryParse(Value(), out var d): difficulty = d; break;
        case "--seconds" when double.TryParse(Value(), System.Globalization.CultureInfo.InvariantCulture, out var t) && t > 0 && t <= 3600: seconds = t; break;
        case var a when !a.StartsWith("--", StringComparison.Ordinal) && output is null: output = a; break;
        default: return Fail($"cannot use '{string.Join(' ', args[start..(i + 1)])}' (OUT.wav, --seed N, --difficulty easy|normal|hard, --seconds 1 … 3600)");
    }
}
if (output is null) return Fail("name the WAV file to write");

var world = RaceWorld.Create(seed, null, difficulty);
var steps = new RaceSteps(new Autopilot());
var mixer = new MusicMixer();
int frames = (int)Math.Round(SampleBuffer.Rate * (double)FixedStepClock.StepSeconds);
var chunk = new short[frames * MusicMixer.Channels];
long total = (long)Math.Round(seconds * SampleBuffer.Rate);
var making = new Stopwatch();

FileStream stream;
try { stream = File.Create(output); }
catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Fail($"cannot write {output}: {e.Message}"); }
using var file = new BinaryWriter(stream);
WriteHeader(file, total);
MusicLevel? heard = null;
for (long done = 0; done < total; done += frames)
{
    steps.Step(world);
    var level = MusicIntensity.Of(steps.Feed.Race);
    if (level != heard)
    {
        Console.WriteLine($"{world.Time.Now,7:F1} s  bar {mixer.Bar,2} ({mixer.Score.Bars[mixer.Bar].Section.Name})  {level}");
        heard = level;
    }
    var part = chunk.AsSpan(0, (int)Math.Min(frames, total - done) * MusicMixer.Channels);
    making.Start();
    mixer.Fill(part, level, 1f);
    making.Stop();
    foreach (var s in part) file.Write(s);
}
Console.WriteLine($"{seconds:F0} s of music made in {making.Elapsed.TotalMilliseconds:F0} ms; wrote {output}");
return 0;

static void WriteHeader(BinaryWriter w, long frames)
{
    int bytes = (int)(frames * MusicMixer.Channels * sizeof(short));
    w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
    w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)MusicMixer.Channels); w.Write(SampleBuffer.Rate);
    w.Write(SampleBuffer.Rate * MusicMixer.Channels * sizeof(short)); w.Write((short)(MusicMixer.Channels * sizeof(short))); w.Write((short)16);
    w.Write("data"u8); w.Write(bytes);
}

static int Fail(string why)
{
    Console.Error.WriteLine($"race-music: {why}");
    return 2;
}

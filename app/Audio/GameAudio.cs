using System.Numerics;
using Passerelle.App.Audio.Music;
using Passerelle.Session.Audio;
using Passerelle.Engine.Audio;
using Passerelle.Engine.Core;
using Passerelle.Game.Common;
using Passerelle.Game.Race;
using Raylib_cs;
using Camera = Passerelle.Engine.Rendering.Camera;

namespace Passerelle.App.Audio;

/// <summary>
/// The window's sound: once a picture, the cues the world raised are taken and the loudest few of each kind
/// started, and the music is kept fed. Without a device it still takes the cues (so none wait for ever)
/// and plays nothing. Each cue has a few voices that share its sound, so repeats can overlap. A device that
/// stops taking sound (its sound server gone) is said lost once and left alone from then on, and closing it
/// at the end waits a bounded time, so a lost device never holds the game.
/// </summary>
public sealed unsafe class GameAudio : IDisposable
{
    private const int VoicesPerCue = 2 * CueMixer.MaxPerKind;
    private const int MusicChunk = 4096;

    private static readonly TimeSpan ClosePatience = TimeSpan.FromSeconds(3);

    private readonly bool _ready;
    private readonly ILog _log;
    private readonly SoundLoss _loss = new();
    private readonly SoundHeartbeat? _heartbeat;
    private readonly Dictionary<SoundCue, (Sound[] Voices, int Next)> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly CueMixer _mixer;
    private readonly MusicMixer? _music;
    private readonly short[] _musicChunk = new short[MusicChunk * MusicMixer.Channels];
    private readonly List<CueRaised> _raised = new();
    private readonly List<CuePlay> _plays = new();
    private AudioStream _stream;

    public GameAudio(ILog log, AudioSettings settings)
    {
        Settings = settings;
        var effects = SoundDesign.Make();
        _mixer = new CueMixer(effects.Select(e => (e.Cue, e.Gain, e.Jitter)));
        _log = log;
        _ready = AudioDevice.Open(log);
        if (!_ready) return;
        _heartbeat = new SoundHeartbeat();
        foreach (var e in effects) _sounds[e.Cue] = (LoadVoices(e.Samples), 0);
        _music = new MusicMixer();
        // Sub-buffers long enough to last through a slow picture (4096 frames is 93 ms).
        Raylib.SetAudioStreamBufferSizeDefault(MusicChunk);
        _stream = Raylib.LoadAudioStream(SampleBuffer.Rate, 16, MusicMixer.Channels);
        Raylib.PlayAudioStream(_stream);
    }

    public AudioSettings Settings { get; }

    /// <summary>
    /// Once a picture, <paramref name="seconds"/> after the last: mutes or unmutes when asked, and plays what the
    /// world asked for since the last picture, heard where the player of <paramref name="race"/> is (or the camera,
    /// in a world without a race).
    /// </summary>
    public void Update(World world, RaceModel? race, bool muteToggled, double seconds)
    {
        if (muteToggled) Settings.ToggleMute();
        _raised.Clear();
        world.Sounds.TakeAll(_raised);
        if (!_ready || _loss.Lost) return;
        if (_loss.Saw(_heartbeat!.Taken(), seconds))
        {
            _log.Write(LogLevel.Warning, SoundLoss.Message);
            return;
        }
        _plays.Clear();
        _mixer.Plan(_raised, Listener(world, race), Settings.EffectsGain, _plays);
        foreach (var play in _plays) Start(play);
        FeedMusic(MusicIntensity.Of(race));
    }

    // The camera follows the player, so the player is where the race is heard from.
    private static Vector3 Listener(World world, RaceModel? race) =>
        race?.State.Lane(Lane.Bleu).Body?.Transform.Position ?? world.FindFirst<Camera>()?.Transform.Position ?? Vector3.Zero;

    private void Start(in CuePlay play)
    {
        var (voices, next) = _sounds[play.Cue];
        var sound = voices[next];
        _sounds[play.Cue] = (voices, (next + 1) % voices.Length);
        Raylib.SetSoundVolume(sound, play.Volume);
        Raylib.SetSoundPitch(sound, play.Pitch);
        // The library's pan runs from 1 on the left to 0 on the right.
        Raylib.SetSoundPan(sound, 0.5f - play.Pan / 2f);
        Raylib.PlaySound(sound);
    }

    // Both halves of the stream's buffer may be waiting, so it is topped up at most twice a picture.
    private void FeedMusic(MusicLevel level)
    {
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            _music!.Fill(_musicChunk, level, Settings.MusicGain);
            fixed (short* data = _musicChunk) Raylib.UpdateAudioStream(_stream, data, MusicChunk);
        }
    }

    private static Sound[] LoadVoices(float[] samples)
    {
        var data = SampleBuffer.ToPcm16(samples);
        Sound first;
        fixed (short* p = data)
        {
            var wave = new Wave { SampleCount = (uint)data.Length, SampleRate = SampleBuffer.Rate, SampleSize = 16, Channels = 1, Data = p };
            first = Raylib.LoadSoundFromWave(wave); // the sound keeps its own copy of the samples
        }
        var voices = new Sound[VoicesPerCue];
        voices[0] = first;
        for (int i = 1; i < voices.Length; i++) voices[i] = Raylib.LoadSoundAlias(first);
        return voices;
    }

    // A lost device is left as it is: its thread may never end, and the process's end takes it.
    public void Dispose()
    {
        if (!_ready || _loss.Lost) return;
        if (!AudioDevice.CloseWithin(ClosePatience, Unload) && _loss.NotClosed()) _log.Write(LogLevel.Warning, SoundLoss.Message);
    }

    private void Unload()
    {
        foreach (var (voices, _) in _sounds.Values)
        {
            for (int i = 1; i < voices.Length; i++) Raylib.UnloadSoundAlias(voices[i]);
            Raylib.UnloadSound(voices[0]);
        }
        Raylib.UnloadAudioStream(_stream);
        _heartbeat!.Dispose();
    }
}

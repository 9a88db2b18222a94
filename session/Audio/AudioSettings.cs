using Passerelle.Session.Keep;

namespace Passerelle.Session.Audio;

/// <summary>
/// The sound settings as the window plays them: the music and effects volumes the player keeps (read each
/// time, so a change on the settings page is heard at once; the defaults when nothing is kept) and mute,
/// which holds for this run only. Muting keeps the volumes, so unmuting brings back what was set.
/// </summary>
public sealed class AudioSettings(bool muted = false, Func<GameSettings>? kept = null)
{
    public bool Muted { get; private set; } = muted;

    public void ToggleMute() => Muted = !Muted;

    /// <summary>The kept music volume, 0 … 1.</summary>
    public float MusicVolume => Share(kept?.Invoke().MusicVolume ?? GameSettings.DefaultVolume);

    /// <summary>The kept effects volume, 0 … 1.</summary>
    public float EffectsVolume => Share(kept?.Invoke().EffectsVolume ?? GameSettings.DefaultVolume);

    /// <summary>What the music plays at now: nothing while muted.</summary>
    public float MusicGain => Muted ? 0f : MusicVolume;

    /// <summary>What the effects play at now: nothing while muted.</summary>
    public float EffectsGain => Muted ? 0f : EffectsVolume;

    private static float Share(int percent) => Math.Clamp(percent, 0, 100) / 100f;
}

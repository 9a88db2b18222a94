using Passerelle.Game.Player;
using Passerelle.Game.Scene;

namespace Passerelle.Session.Cli;

/// <summary>
/// What the command line asked for, once parsed and checked. <see cref="SeedGiven"/>, <see cref="EnemiesGiven"/> and
/// <see cref="DifficultyGiven"/> tell a value typed on the command line from a default, which a replay's own settings
/// may differ from.
/// <see cref="Threads"/> is null when not given: the run then uses the machine's cores.
/// <see cref="Level"/> is the --level value, a level's name, number or file, looked up when the race is planned.
/// <see cref="Race"/> skips the title screen; <see cref="DataDir"/> is where settings and records are kept instead
/// of the user's own folders. <see cref="AutopilotStyle"/> is how the pilot plays when <see cref="Autopilot"/> is asked for.
/// </summary>
public sealed record RunOptions(
    bool Headless,
    double? Seconds,
    bool Json,
    ulong Seed,
    int? Frames,
    string? CapturePath,
    bool Autopilot,
    int Enemies = 0,
    string? RecordPath = null,
    string? ReplayPath = null,
    bool SeedGiven = false,
    bool EnemiesGiven = false,
    int? Threads = null,
    Difficulty Difficulty = Difficulties.Default,
    bool DifficultyGiven = false,
    string? Level = null,
    bool Race = false,
    string? DataDir = null,
    bool Mute = false,
    PilotStyle AutopilotStyle = PilotStyle.Pilot)
{
    /// <summary>
    /// The title screen comes first unless the race is asked for at once, someone other than the player steers,
    /// or a recording is asked for: its file's header, written before anything runs, names the race's difficulty.
    /// </summary>
    public bool TitleFirst => !Race && !Headless && !Autopilot && ReplayPath is null && RecordPath is null;
}

namespace Passerelle.App.Cli;

/// <summary>What the command line asked for, once parsed and checked.</summary>
public sealed record RunOptions(
    bool Headless,
    double? Seconds,
    bool Json,
    ulong Seed,
    int? Frames,
    string? CapturePath,
    bool Autopilot,
    int Enemies = 0);

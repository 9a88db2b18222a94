/*
 * Gathers the outcome of a run from the RaceObserver into plain values, then prints them as JSON
 * or as text. From rounds times to four decimals, so both outputs start from the same figures, and
 * the text shortens them to three.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Passerelle.Game.Common;
using Passerelle.Game.Scene;

namespace Passerelle.App.Headless;

/// <summary>
/// Race times in seconds; null means the screen was not shown.
/// </summary>
public sealed record ScreensSummary(double? Win, double? GameOver);

public sealed record LaneSummary(int Tiles, int LaneSteps);

/// <summary>What a headless run prints at its end.</summary>
public sealed record RunSummary(
    ulong Seed,
    double Seconds,
    long Frames,
    ScreensSummary Screens,
    Dictionary<string, LaneSummary> Lanes,
    int FinalSteps)
{
    /// <summary>
    /// Nulls are written out, so a reader finds each key in every run. The naming policy covers
    /// properties, not dictionary keys: LaneSteps becomes laneSteps, while lane names stay as they
    /// are.
    /// </summary>
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    public static RunSummary From(ulong seed, double seconds, long frames, RaceObserver race)
    {
        var lanes = new Dictionary<string, LaneSummary>();
        // Spelled in full because plain Lanes would mean this record's property.
        foreach (var lane in Passerelle.Game.Common.Lanes.All)
        {
            var s = race.Lane(lane);
            lanes[lane.ToString()] = new LaneSummary(s.Tiles, s.LaneSteps);
        }
        return new RunSummary(seed, Math.Round(seconds, 4), frames, new ScreensSummary(Round(race.WinAt), Round(race.GameOverAt)), lanes, race.FinalSteps);
    }

    private static double? Round(double? t) => t is double v ? Math.Round(v, 4) : null;

    public string ToJson() => JsonSerializer.Serialize(this, JsonOptions);

    public string ToText()
    {
        var sb = new StringBuilder();
        var ci = CultureInfo.InvariantCulture;
        // The invariant culture keeps a decimal point on every machine: 12.3456 prints as 12.346.
        sb.AppendLine(ci, $"seed {Seed}: {Seconds:0.###} s of game time in {Frames} frames");
        sb.AppendLine($"win screen: {Shown(Screens.Win)}");
        sb.AppendLine($"game-over screen: {Shown(Screens.GameOver)}");
        foreach (var (lane, s) in Lanes)
            sb.AppendLine(ci, $"{lane,-7} tiles {s.Tiles,2}, lane steps {s.LaneSteps,2}/20");
        // Append leaves the text without a closing line break.
        sb.Append(ci, $"final steps {FinalSteps}/20");
        return sb.ToString();
    }

    private static string Shown(double? at) => at is double t ? string.Create(CultureInfo.InvariantCulture, $"shown at {t:0.###} s") : "not shown";
}

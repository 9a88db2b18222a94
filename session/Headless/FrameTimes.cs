namespace Passerelle.Session.Headless;

/// <summary>What one engine frame cost in a run, in milliseconds: the mean, the median and the 99th percentile.</summary>
public sealed record FrameTimes(double Mean, double P50, double P99);

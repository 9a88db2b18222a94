using Passerelle.Engine;

namespace Passerelle.App.Window;

/// <summary>
/// How the window runs: its starting size, an optional number of frames after which it closes (saving the
/// last picture to <see cref="CapturePath"/> when one is given), and a hook called before each step.
/// </summary>
public sealed record WindowOptions(int Width = 540, int Height = 960, int? Frames = null, string? CapturePath = null,
                                   Action<World>? BeforeFrame = null);

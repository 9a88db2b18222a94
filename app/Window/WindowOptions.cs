using Passerelle.Engine.Core;
using Passerelle.Game.Player;

namespace Passerelle.App.Window;

/// <summary>
/// How the window runs: its starting size, an optional number of frames after which it closes (saving the
/// last picture to <see cref="CapturePath"/> when one is given), a hook called before each step, the
/// autopilot that steers the player (giving way while the user steers), and a step drawn after the
/// program's own each frame, guarded like them (for tools and tests).
/// </summary>
public sealed record WindowOptions(int Width = 540, int Height = 960, int? Frames = null, string? CapturePath = null,
                                   Action<World>? BeforeFrame = null, Autopilot? Autopilot = null, Action<World>? Draw = null);

using Passerelle.Session.Audio;
using Passerelle.Session.Replay;
using Passerelle.Engine.Core;

namespace Passerelle.Session.Window;

/// <summary>
/// How the window runs: its starting size (by default fitted to the monitor, see <see cref="FirstWindowSize"/>), an optional number of steps after which it closes (saving the
/// last picture to <see cref="CapturePath"/> when one is given), hooks called once per picture (after the
/// devices are read, before that picture's steps) and before each step, what drives the steps (the pilot,
/// a replay, a recorder; plain play when null), and a step drawn after the program's own each frame,
/// guarded like them (for tools and tests). With a <see cref="Flow"/> the window runs and draws the flow's
/// current world instead of the one it was started with, and the flow's screens come in front. The sound
/// plays at <see cref="Sound"/>'s volumes (the defaults when none is given); the 2D layers at the UI scale
/// <see cref="UiScale"/> gives, read each picture (none: the window's own). <see cref="Pictures"/> records
/// each picture's times (when null, the environment may ask for it: see <see cref="PictureTimes"/>).
/// </summary>
public sealed record WindowOptions(int? Width = null, int? Height = null, int? Frames = null, string? CapturePath = null,
                                   Action<World>? BeforeFrame = null, RaceSteps? Steps = null, Action<World>? Draw = null,
                                   Action<World>? BeforeStep = null, IWindowFlow? Flow = null, bool Fullscreen = false,
                                   AudioSettings? Sound = null, Func<int?>? UiScale = null, PictureTimes? Pictures = null);

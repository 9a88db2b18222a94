using Passerelle.Engine.Core;
using Passerelle.Game.Common;
using Passerelle.Game.Race;
using Passerelle.Game.Rivals;
using Passerelle.Game.Scene;

namespace Passerelle.Tests.WindowHost;

/// <summary>
/// The real race as a rival's win leaves it: both rivals' lane bridges built and the game-over screen on,
/// so a test can click Restart at once instead of waiting a race out. It says on standard output what it
/// shows: "frame N" before each picture's steps, "ready" once the screen is up, "restarted" when a new race is loaded.
/// Pictures: built.png (the bridges, before the screen), shown.png (the screen), restarted.png (the new race,
/// a few frames in); it quits once the last is saved.
/// </summary>
internal sealed class GameOverFixture(string folder)
{
    /// <summary>The window's size, given so that the test knows where the screen's buttons land.</summary>
    public const int Width = 540, Height = 960;

    private const int ShowAt = 3;
    private const int SettleFrames = 5;

    private int _frame;
    private GameObject? _firstScreen;
    private int? _restartedAt;

    public static World CreateWorld(ILog log)
    {
        var world = RaceWorld.Create(1, log);
        var race = RaceModel.Of(world)!;
        foreach (var rival in world.All<RivalMovement>())
        {
            var steps = rival is MovementJaune jaune ? jaune.StepJaune : ((MovementViolet)rival).StepViolet;
            for (int n = 1; n <= steps.Length; n++)
            {
                steps[n - 1]!.SetActive(true);
                race.StepBuilt(rival.Lane, Lanes.BridgeOf(rival.Lane), n, steps[n - 1]!.Transform.Position, rose: true); // built past the rules
            }
        }
        return world;
    }

    public void BeforeFrame(World world)
    {
        _frame++;
        Console.WriteLine($"frame {_frame}");
        var screen = world.FindByName(SceneNames.GameOverScreen);
        if (_frame == 2) world.Capture.Request(Path.Combine(folder, "built.png"));
        if (_frame == ShowAt)
        {
            _firstScreen = screen;
            screen?.SetActive(true);
        }
        if (_frame == ShowAt + 2)
        {
            world.Capture.Request(Path.Combine(folder, "shown.png"));
            Console.WriteLine("ready");
        }
        if (_restartedAt is null && _firstScreen is not null && screen is not null && screen != _firstScreen && !screen.ActiveInHierarchy)
        {
            _restartedAt = _frame;
            Console.WriteLine("restarted");
        }
        if (_frame == _restartedAt + SettleFrames) world.Capture.Request(Path.Combine(folder, "restarted.png"));
        if (_frame == _restartedAt + SettleFrames + 2) world.Quit();
    }
}

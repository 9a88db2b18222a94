using Passerelle.App.Window;
using Passerelle.Session.Cli;
using Passerelle.Session.Player;
using Passerelle.Session.Replay;
using Passerelle.Session.Title;
using Passerelle.Engine.Core;
using Passerelle.Game.Race;
using Passerelle.Game.Scene;

namespace Passerelle.Tests.WindowHost;

/// <summary>
/// The program's own window run with its settings and records in a folder: the title first, as a player
/// starts it. It says on standard output what it shows: "frame N" before each picture's steps, "size W H"
/// (the window's, in pixels), and "page title", "page settings", "page controls" or "race DIFFICULTY", each whenever it changes. It ends
/// when the window is closed or Quit is chosen.
/// </summary>
internal static class TitleFixture
{
    public static int Run(string folder, ILog log)
    {
        var options = CommandLine.Read(CommandLine.Parse(["--data-dir", folder]));
        var keep = WindowGame.Keep(options, log);
        options = WindowGame.ForWindow(options, keep.Settings.Value);
        var plan = RacePlan.From(options);
        var session = WindowGame.Session(options, plan, keep, log);
        int frame = 0;
        string? shown = null, size = null;
        void BeforeFrame(World world)
        {
            Console.WriteLine($"frame {++frame}");
            var picture = PictureSize.Now();
            string sized = $"size {picture.X} {picture.Y}";
            if (sized != size) Console.WriteLine(size = sized);
            string now = !session.ScreenInFront ? $"race {Difficulties.Name(RaceModel.Of(world)?.State.Difficulty ?? Difficulties.Default)}"
                : session.Menu.Page switch { MenuPage.Settings => "page settings", MenuPage.Controls => "page controls", _ => "page title" };
            if (now != shown) Console.WriteLine(shown = now);
        }
        return WindowRunner.Run(new PlayerWindow(session), WindowGame.Options(options, keep) with { BeforeFrame = BeforeFrame });
    }
}

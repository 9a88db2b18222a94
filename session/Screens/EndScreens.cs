using Passerelle.Engine.Core;
using Passerelle.Game.Menus;

namespace Passerelle.Session.Screens;

/// <summary>Whether an end screen is up (the win and game-over screens carry the race's end panel), and what was chosen on it.</summary>
public static class EndScreens
{
    public static bool Showing(World world) => world.FindFirst<EndPanel>() is not null;

    /// <summary>What the player chose on the end screen that shows, that the player's session carries out.</summary>
    public static RaceRequest Requested(World world) => world.FindFirst<GameOver>()?.Chosen switch
    {
        EndChoice.Restart => RaceRequest.Restart,
        EndChoice.SameRace => RaceRequest.SameRace,
        EndChoice.Menu => RaceRequest.Menu,
        _ => RaceRequest.None,
    };
}

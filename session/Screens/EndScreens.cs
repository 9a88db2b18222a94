using Passerelle.Engine.Core;
using Passerelle.Game.Menus;

namespace Passerelle.Session.Screens;

/// <summary>Whether an end screen is up: the win and game-over screens carry the race's end panel.</summary>
public static class EndScreens
{
    public static bool Showing(World world) => world.FindFirst<EndPanel>() is not null;
}

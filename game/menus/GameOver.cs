using Passerelle.Engine.Core;


namespace Passerelle.Game.Menus;

/// <summary>The end screens' button handlers: play the race again from its start, or quit.</summary>
public sealed class GameOver : Behaviour
{
    /// <summary>Reloads the active scene by its build index, in single mode (everything not kept on load is rebuilt).</summary>
    public void RestartButton() => World.LoadScene(World.ActiveSceneIndex);

    public void ExitButton() => World.Quit();
}

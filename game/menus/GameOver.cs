using Passerelle.Engine.Core;


namespace Passerelle.Game.Menus;

/// <summary>What the player chose on an end screen: the race again afresh, the same race again, the title, or to quit.</summary>
public enum EndChoice { None, Restart, SameRace, Menu, Exit }

/// <summary>
/// The end screens' button handlers: play the race again from its start, or quit; and two that only say what
/// was chosen, for the program around the race to carry out: the same race again (its seed), or the title.
/// </summary>
public sealed class GameOver : Behaviour
{
    /// <summary>The button last pressed on this screen.</summary>
    public EndChoice Chosen { get; private set; }

    /// <summary>Reloads the active scene by its build index, in single mode (everything not kept on load is rebuilt).</summary>
    public void RestartButton()
    {
        Chosen = EndChoice.Restart;
        World.LoadScene(World.ActiveSceneIndex);
    }

    public void ExitButton()
    {
        Chosen = EndChoice.Exit;
        World.Quit();
    }

    public void SameRaceButton() => Chosen = EndChoice.SameRace;

    public void MenuButton() => Chosen = EndChoice.Menu;
}

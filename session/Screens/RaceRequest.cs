namespace Passerelle.Session.Screens;

/// <summary>
/// What the player asked of the race on the pause menu or an end screen, for the player's session to carry
/// out: a new race afresh, the same race again (its seed), or back to the title.
/// </summary>
public enum RaceRequest { None, Restart, SameRace, Menu }

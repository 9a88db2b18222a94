namespace Passerelle.Engine.Audio;

/// <summary>
/// A kind of sound the game can ask for (a shot, a step built). The game makes its own and the program
/// decides how each one sounds; cues are told apart by identity, so a misspelt cue cannot silently match nothing.
/// </summary>
public sealed class SoundCue(string name)
{
    public string Name { get; } = name;

    public override string ToString() => Name;
}

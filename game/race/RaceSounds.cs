using Passerelle.Engine.Audio;
using Passerelle.Game.Common;

namespace Passerelle.Game.Race;

/// <summary>
/// The race's sounds, heard from its events: shots and kills everywhere, the player's own tiles (pitched by
/// the stack's height), steps (the player's and the rivals' apart, pitched by the step's number), the
/// player's knock-out and comeback, and the win or the loss.
/// </summary>
internal static class RaceSounds
{
    public static void Hear(SoundCues sounds, RaceEvent e)
    {
        switch (e)
        {
            case TurretShot shot: sounds.Raise(Cues.TurretShot, shot.At); break;
            case EnemyKilled kill: sounds.Raise(Cues.EnemyKilled, kill.At); break;
            case TileEarned { Lane: Lane.Bleu } tile: sounds.Raise(Cues.TileEarned, tile.At, tile.Height); break;
            case StepBuilt step: sounds.Raise(step.Lane == Lane.Bleu ? Cues.StepBuilt : Cues.RivalStep, step.At, step.Step); break;
            case KnockedOut { Lane: Lane.Bleu } ko: sounds.Raise(Cues.KnockedOut, ko.At); break;
            case Recovered { Lane: Lane.Bleu } back: sounds.Raise(Cues.Recovered, back.At); break;
            case Decided decided: sounds.Raise(decided.Winner == Lane.Bleu ? Cues.Win : Cues.Loss); break;
        }
    }
}

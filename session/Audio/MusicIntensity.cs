using Passerelle.Game.Common;
using Passerelle.Game.Race;

namespace Passerelle.Session.Audio;

/// <summary>How hard the music plays, from the calmest up: the race's stages as the player lives them.</summary>
public enum MusicLevel
{
    /// <summary>Gathering tiles before the player's own bridge has a step; also a decided race and a scene without one.</summary>
    Gathering,
    /// <summary>The player's own bridge is going up.</summary>
    OwnBridge,
    /// <summary>The race for the final bridge: the player is over its own bridge, or someone has begun the final one.</summary>
    FinalScramble,
    /// <summary>The final bridge's last quarter of steps is going up.</summary>
    LastSteps,
}

/// <summary>Reads the music's level off the race model; window-free, so it is tested without a sound device.</summary>
public static class MusicIntensity
{
    /// <summary>The level for a race as it stands; gathering where there is no race.</summary>
    public static MusicLevel Of(RaceModel? model)
    {
        if (model is null) return MusicLevel.Gathering;
        var state = model.State;
        if (state.Decided) return MusicLevel.Gathering;
        if (state.FinalSteps > 0 && state.Missing(Bridge.Final) <= LastStepsOf(state.Sizes.FinalSteps)) return MusicLevel.LastSteps;
        var player = state.Lane(Lane.Bleu);
        // Once the player's bridge stands the player is on its way over it, so the level does not fall back
        // if the player steps back onto it.
        bool pastOwnBridge = player.LaneDoneAt is not null
                             || player.Body is { } body && body.Transform.Position.Z >= model.Plan.MiddleField.MinZ;
        if (pastOwnBridge || state.FinalSteps > 0) return MusicLevel.FinalScramble;
        return player.LaneSteps > 0 ? MusicLevel.OwnBridge : MusicLevel.Gathering;
    }

    /// <summary>How many of the final bridge's last steps count as its last ones: a quarter, at least one.</summary>
    public static int LastStepsOf(int finalSteps) => Math.Max(1, (finalSteps + 3) / 4);
}

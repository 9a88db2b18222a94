using Passerelle.Game.Scene;

namespace Passerelle.Game.Levels;

/// <summary>A value a level sets once for every difficulty, or apart for each.</summary>
public readonly record struct ByDifficulty<T>(T Easy, T Normal, T Hard)
{
    /// <summary>The same value at every difficulty.</summary>
    public ByDifficulty(T all) : this(all, all, all) { }

    public T For(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => Easy,
        Difficulty.Normal => Normal,
        Difficulty.Hard => Hard,
        _ => throw new ArgumentOutOfRangeException(nameof(difficulty)),
    };
}

/// <summary>Some of the difficulties, as a set.</summary>
public readonly record struct DifficultySet(bool Easy, bool Normal, bool Hard)
{
    public static readonly DifficultySet All = new(true, true, true);

    public bool Contains(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => Easy,
        Difficulty.Normal => Normal,
        Difficulty.Hard => Hard,
        _ => false,
    };
}

namespace Passerelle.Game.Levels;

/// <summary>A level file that cannot be raced: the file, the line and the field at fault, and what is wrong.</summary>
public sealed class LevelException(string file, int line, string field, string problem)
    : Exception($"{file}, line {line}, {field}: {problem}")
{
    public string File { get; } = file;
    public int Line { get; } = line;
    public string Field { get; } = field;
    public string Problem { get; } = problem;
}

/// <summary>A fault found while reading a level's tree, before the file's name is put to it.</summary>
internal sealed class LevelFault(int line, string field, string problem) : Exception(problem)
{
    public int Line { get; } = line;
    public string Field { get; } = field;
}

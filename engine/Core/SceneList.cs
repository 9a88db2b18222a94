namespace Passerelle.Engine.Core;

/// <summary>A scene's authored content, written as code: it creates and wires every object of the scene.</summary>
public interface ISceneBuilder
{
    string Name { get; }
    void Build(World world);
}

/// <summary>The ordered scenes the game is built with; a scene's position is its build index.</summary>
public sealed class SceneList
{
    private readonly List<ISceneBuilder> _scenes = new();

    public SceneList(params ISceneBuilder[] scenes) => _scenes.AddRange(scenes);

    public int Count => _scenes.Count;

    public ISceneBuilder this[int buildIndex] => buildIndex >= 0 && buildIndex < _scenes.Count
        ? _scenes[buildIndex]
        : throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene with build index {buildIndex}.");
}

namespace Passerelle.Engine.Core;

// Scenes: a load asked for during a frame is carried out at its end; everything not kept on load goes first.
public sealed partial class World
{
    private int? _pendingScene;

    /// <summary>Build index of the scene loaded now, or -1 before the first load.</summary>
    public int ActiveSceneIndex { get; private set; } = -1;

    public bool IsBuilding { get; private set; }

    /// <summary>Loads a scene by build index at the end of this frame: everything not kept on load is destroyed first.</summary>
    public void LoadScene(int buildIndex)
    {
        _ = Scenes[buildIndex];
        _pendingScene = buildIndex;
    }

    /// <summary>True once a scene load is asked for, until the end of the frame carries it out.</summary>
    public bool SceneLoadPending => _pendingScene is not null;

    /// <summary>Loads a scene at once (the first load, or tests).</summary>
    public void LoadSceneNow(int buildIndex)
    {
        var builder = Scenes[buildIndex];
        UnloadScene();
        ActiveSceneIndex = buildIndex;
        IsBuilding = true;
        try { builder.Build(this); }
        finally { IsBuilding = false; }
        WakePending();
    }

    private void UnloadScene()
    {
        var doomed = new List<GameObject>();
        foreach (var o in _objects)
            if (o.IsAlive && o.Transform.Parent is null && !o.SurvivesSceneLoad) doomed.Add(o);
        foreach (var o in doomed) Remove(o);
        _delayedDestroys.RemoveAll(static d => !d.Target.IsAlive);
        _destroyNow.Clear();
        Compact();
        _systems.Clear();
        Resources.Clear();
    }
}

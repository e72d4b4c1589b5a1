namespace Tolvane.Engine;

/// <summary>
/// Scenes by name and build index. A scene is code that builds its objects (often from
/// templates); loading one removes every top-level object not kept across loads, at the
/// end of the frame in which it was asked.
/// </summary>
public sealed class SceneManager
{
    readonly World _world;
    readonly List<(string Name, Action<World> Build)> _scenes = new();
    int _pending = -1;

    internal SceneManager(World world) => _world = world;

    public string ActiveSceneName { get; private set; } = "";
    public int ActiveSceneIndex { get; private set; } = -1;

    /// <summary>Adds a scene; its build index is its position in the order of registration.</summary>
    public int Register(string name, Action<World> build)
    {
        _scenes.Add((name, build));
        return _scenes.Count - 1;
    }

    public int IndexOf(string name) => _scenes.FindIndex(s => s.Name == name);

    public void LoadScene(string name)
    {
        int i = IndexOf(name);
        if (i < 0) throw new ArgumentException($"scene '{name}' is not registered", nameof(name));
        _pending = i;
    }

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _scenes.Count) throw new ArgumentOutOfRangeException(nameof(buildIndex), $"no scene at build index {buildIndex}");
        _pending = buildIndex;
    }

    /// <summary>Loads a scene at once (the host's first scene, tests).</summary>
    public void LoadSceneNow(string name)
    {
        LoadScene(name);
        RunPendingLoad();
    }

    internal void RunPendingLoad()
    {
        if (_pending < 0) return;
        int index = _pending;
        _pending = -1;
        _world.UnloadSceneObjects();
        ActiveSceneIndex = index;
        ActiveSceneName = _scenes[index].Name;
        _scenes[index].Build(_world);
    }
}

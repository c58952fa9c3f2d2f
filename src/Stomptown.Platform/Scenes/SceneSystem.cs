using Stomptown.Platform.Core;
using Stomptown.Platform.Logging;

namespace Stomptown.Platform.Scenes;

/// <summary>The engine's build list and the scene being played, with loads that take effect at the end of a frame.</summary>
public sealed class SceneSystem
{
    // A background load builds over a few frames so that loading screens show progress.
    internal const int BackgroundBuildFrames = 3;

    private readonly Engine _engine;
    private readonly List<SceneDefinition> _buildList = new();
    private readonly List<SceneLoadOperation> _pending = new();
    private SceneLoadOperation? _immediate;

    internal SceneSystem(Engine engine)
    {
        _engine = engine;
        Active = new Scene("", -1);
        Active.MarkLoaded();
    }

    public Scene Active { get; private set; }
    public IReadOnlyList<SceneDefinition> BuildList => _buildList;
    public int SceneCountInBuildSettings => _buildList.Count;

    /// <summary>Raised after a new scene became the active one.</summary>
    public event Action<Scene>? SceneActivated;

    internal void SetBuildList(IEnumerable<SceneDefinition> scenes)
    {
        _buildList.Clear();
        _buildList.AddRange(scenes);
    }

    public int IndexOf(string name) => _buildList.FindIndex(s => s.Name == name);

    /// <summary>Replaces the active scene at the end of this frame.</summary>
    public void Load(string name) => Load(IndexOf(name), name);
    public void Load(int buildIndex) => Load(buildIndex, $"#{buildIndex}");

    private void Load(int buildIndex, string label)
    {
        if (!CanLoad(buildIndex, label)) return;
        _immediate = new SceneLoadOperation(_buildList[buildIndex], buildIndex);
    }

    public SceneLoadOperation? LoadAsync(string name) => LoadAsync(IndexOf(name), name);
    public SceneLoadOperation? LoadAsync(int buildIndex) => LoadAsync(buildIndex, $"#{buildIndex}");

    private SceneLoadOperation? LoadAsync(int buildIndex, string label)
    {
        if (!CanLoad(buildIndex, label)) return null;
        var op = new SceneLoadOperation(_buildList[buildIndex], buildIndex);
        _pending.Add(op);
        return op;
    }

    /// <summary>Whether the entry exists and is built; says in the log why not.</summary>
    public bool CanLoad(int buildIndex, string? label = null)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count)
        {
            Log.Write($"Scene '{label ?? "#" + buildIndex}' is not in the build list; nothing loaded.");
            return false;
        }
        if (!_buildList[buildIndex].IsBuilt)
        {
            Log.Write($"Scene '{_buildList[buildIndex].Name}' (#{buildIndex}) is not part of this build yet; nothing loaded.");
            return false;
        }
        return true;
    }

    /// <summary>The first entry that is built, or -1.</summary>
    public int FirstBuiltIndex => _buildList.FindIndex(s => s.IsBuilt);

    /// <summary>The last step of a frame: advance background loads and activate what is due.</summary>
    internal void ProcessPending()
    {
        SceneLoadOperation? activate = null;
        foreach (var op in _pending)
        {
            if (op.Built is null)
            {
                op.FramesWaited++;
                op.Progress = Math.Min(0.9f, 0.9f * op.FramesWaited / BackgroundBuildFrames);
                if (op.FramesWaited >= BackgroundBuildFrames) op.Built = Build(op);
                continue;
            }
            op.Progress = 0.9f;
            if (op.AllowSceneActivation && activate is null) activate = op;
        }
        if (_immediate is not null)
        {
            var op = _immediate;
            _immediate = null;
            op.Built = Build(op);
            Activate(op);
            return;
        }
        if (activate is not null)
        {
            _pending.Remove(activate);
            Activate(activate);
        }
    }

    private Scene Build(SceneLoadOperation op)
    {
        _engine.LoadCollector.SceneLoading(_engine.Clock.FrameCount);
        var scene = new Scene(op.Definition.Name, op.BuildIndex);
        using (_engine.BuildInto(scene))
        {
            try
            {
                op.Definition.Build!(scene);
            }
            catch (Exception ex)
            {
                Log.Write($"Building scene '{scene.Name}' failed: {ex}");
            }
        }
        return scene;
    }

    private void Activate(SceneLoadOperation op)
    {
        var old = Active;
        foreach (var root in old.Roots.ToArray()) _engine.Lifecycle.DestroyNow(root);
        // The old scene is garbage now; a scene built in the background may have settled long before this.
        _engine.LoadCollector.SceneLoading(_engine.Clock.FrameCount);
        Active = op.Built!;
        Active.MarkLoaded();
        op.Progress = 1f;
        op.IsDone = true;
        SceneActivated?.Invoke(Active);
    }
}

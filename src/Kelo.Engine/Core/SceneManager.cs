using Kelo.Engine.Services;

namespace Kelo.Engine.Core;

/// <summary>A scene being loaded: built at the next frame, then activated once activation is allowed.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>0 while waiting to be built, 0.9 when built and waiting for activation, 1 when done.</summary>
    public float Progress { get; internal set; }

    /// <summary>While false the built scene waits at progress 0.9.</summary>
    public bool AllowActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    /// <summary>The scene, once built.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Set when the builder threw; the scene is then dropped and the load is done.</summary>
    public Exception? Error { get; internal set; }
}

/// <summary>
/// Loads, activates and unloads scenes by name. Scene changes asked for during a frame take effect at the
/// start of a later frame, after input: pending unloads first, then builds, then activations.
/// </summary>
public sealed class SceneManager
{
    private readonly GameEngine engine;
    private readonly Dictionary<string, SceneBuilder> builders = new(StringComparer.Ordinal);
    private readonly List<Scene> loaded = [];
    private readonly List<SceneLoad> pendingLoads = [];
    private readonly List<Scene> pendingUnloads = [];
    private Scene? active;

    internal SceneManager(GameEngine engine)
    {
        this.engine = engine;
        Persistent = new Scene("DontDestroyOnLoad", engine);
        Persistent.Activate();
    }

    /// <summary>Holds elements that survive scene changes; always running, drawn and updated after the loaded scenes.</summary>
    public Scene Persistent { get; }

    /// <summary>Loaded scenes in load order (the persistent scene is not among them).</summary>
    public IReadOnlyList<Scene> Loaded => loaded;

    public Scene? ActiveScene => active;

    /// <summary>The active scene's name, or "" when none is loaded.</summary>
    public string ActiveSceneName => active?.Name ?? "";

    public void Register(string name, SceneBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(builder);
        builders[name] = builder;
    }

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    public IEnumerable<string> RegisteredNames => builders.Keys;

    public Scene? GetLoaded(string name)
    {
        foreach (var scene in loaded)
        {
            if (scene.Name == name)
            {
                return scene;
            }
        }
        return null;
    }

    /// <summary>Makes a loaded scene the active one.</summary>
    public void SetActiveScene(Scene scene)
    {
        if (!loaded.Contains(scene))
        {
            throw new InvalidOperationException($"scene '{scene.Name}' is not loaded");
        }
        active = scene;
    }

    /// <summary>Unloads every scene and loads one, built and activated at once (start-up, tests).</summary>
    public Scene LoadScene(string name)
    {
        var builder = BuilderOf(name);
        foreach (var scene in loaded.ToArray())
        {
            UnloadNow(scene);
        }
        pendingLoads.Clear();
        pendingUnloads.Clear();
        var result = Build(name, builder);
        result.Activate();
        return result;
    }

    /// <summary>Begins loading a scene next to the loaded ones; an unknown name throws.</summary>
    public SceneLoad LoadSceneAdditive(string name, bool allowActivation = true)
    {
        BuilderOf(name);
        var load = new SceneLoad(name) { AllowActivation = allowActivation };
        pendingLoads.Add(load);
        return load;
    }

    /// <summary>Unloads the first loaded scene with the name at the start of the next frame; false when none is loaded.</summary>
    public bool UnloadScene(string name)
    {
        var scene = GetLoaded(name);
        if (scene == null || pendingUnloads.Contains(scene))
        {
            return false;
        }
        pendingUnloads.Add(scene);
        return true;
    }

    /// <summary>Runs pending unloads, builds and activations; called by the engine at the start of a frame.</summary>
    internal void Process()
    {
        for (var i = 0; i < pendingUnloads.Count; i++)
        {
            UnloadNow(pendingUnloads[i]);
        }
        pendingUnloads.Clear();
        if (pendingLoads.Count == 0)
        {
            return;
        }
        for (var i = 0; i < pendingLoads.Count; i++)
        {
            var load = pendingLoads[i];
            if (load.Scene == null && load.Error == null)
            {
                try
                {
                    load.Scene = Build(load.Name, BuilderOf(load.Name));
                    load.Progress = 0.9f;
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Log.Error($"scene '{load.Name}' failed to build: {e}");
                    load.Error = e;
                    load.IsDone = true;
                    load.Progress = 1f;
                    continue;
                }
            }
            if (load.AllowActivation && load.Scene != null)
            {
                load.Scene.Activate();
                load.Progress = 1f;
                load.IsDone = true;
            }
        }
        pendingLoads.RemoveAll(static l => l.IsDone);
    }

    private Scene Build(string name, SceneBuilder builder)
    {
        var scene = new Scene(name, engine);
        loaded.Add(scene);
        active ??= scene;
        try
        {
            builder(scene);
        }
        catch
        {
            loaded.Remove(scene);
            if (active == scene)
            {
                active = loaded.Count > 0 ? loaded[0] : null;
            }
            throw;
        }
        engine.FitCanvases(scene);
        return scene;
    }

    private void UnloadNow(Scene scene)
    {
        if (!loaded.Remove(scene))
        {
            return;
        }
        scene.Unload();
        engine.ReleaseTexturesOf(scene);
        if (active == scene)
        {
            active = loaded.Count > 0 ? loaded[0] : null;
        }
    }

    private SceneBuilder BuilderOf(string name) =>
        builders.TryGetValue(name, out var builder) ? builder : throw new InvalidOperationException($"no scene named '{name}' is registered");

    /// <summary>Every scene whose components run, in update order: loaded scenes, then the persistent one.</summary>
    internal void CollectRunningScenes(List<Scene> result)
    {
        foreach (var scene in loaded)
        {
            if (scene.IsRunning)
            {
                result.Add(scene);
            }
        }
        result.Add(Persistent);
    }
}

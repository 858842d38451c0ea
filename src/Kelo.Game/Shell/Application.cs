using System.Collections;
using Kelo.Engine.Core;
using Kelo.Engine.Services;
using Kelo.Game.Platform;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Services;
using Kelo.Puzzle;

namespace Kelo.Game.Shell;

/// <summary>
/// The running game, created once by the first scene controller that wakes. Its start-up subscribes to deep
/// links, starts the social and app-services SDKs, then loads the save record, the balance constants, every
/// level pack, and initialises analytics. <see cref="LoadScene"/> is the one way from scene to scene.
/// </summary>
public sealed class Application
{
    private const string DeepLinkTag = "[DeepLink] ";
    private const string AppServicesTag = "[AppServices] ";

    /// <summary>Starts the game on the engine running the current frame.</summary>
    public Application()
        : this(GameEngine.Current ?? throw new InvalidOperationException("The application starts inside a running engine."))
    {
    }

    public Application(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        GameRecords.Register();
        engine.Application.DeepLinkActivated.AddListener(OnDeepLinkActivated);
        OnDeepLinkActivated(engine.Application.AbsoluteUrl);
        StartSocialSdk();
        StartAppServicesCheck();
        The.Application = this;
        The.ApplicationData = ApplicationData.Load();
        The.Config = new Config();
        ProgressionLevels.Initialization();
        Analytics.Initialize();
    }

    /// <summary>The last deep link received, or "".</summary>
    public string Deeplink { get; private set; } = "";

    /// <summary>Creates the application unless one exists; every first scene calls it when it wakes.</summary>
    public static Application EnsureCreated(GameEngine engine) => The.Application ?? new Application(engine);

    /// <summary>
    /// Changes scene from <paramref name="host"/>'s scene: <paramref name="sceneName"/> is loaded next to it with
    /// activation held back, activated once built, then the scene that was active is unloaded. Runs as a task of
    /// the host. A scene that is not registered, or fails to build, is logged as an error and the host stays
    /// (it is told through <see cref="Dialog.OnSceneLoadFailed"/>); then false is returned or nothing is loaded.
    /// </summary>
    public static bool LoadScene(Dialog host, string sceneName, Action<float>? onProgress = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(sceneName);
        var engine = host.Engine;
        if (!engine.Scenes.IsRegistered(sceneName))
        {
            Log.Error($"[Application] Can't load scene '{sceneName}': no scene of that name is registered.");
            host.OnSceneLoadFailed(sceneName);
            return false;
        }
        host.Tasks.Add(LoadSceneRoutine(host, engine, sceneName, onProgress));
        return true;
    }

    private static IEnumerator LoadSceneRoutine(Dialog host, GameEngine engine, string sceneName, Action<float>? onProgress)
    {
        var scenes = engine.Scenes;
        var previous = scenes.ActiveSceneName;
        var load = scenes.LoadSceneAdditive(sceneName, allowActivation: false);
        while (load.Progress < 0.9f && !load.IsDone)
        {
            onProgress?.Invoke(Math.Clamp(load.Progress * 100f, 0f, 100f));
            yield return null;
        }
        if (load.Error != null || load.Scene == null)
        {
            Log.Error($"[Application] Can't load scene '{sceneName}': it failed to build.");
            host.OnSceneLoadFailed(sceneName);
            yield break;
        }
        load.AllowActivation = true;
        // The incoming scene brings its own camera.
        if (engine.MainCamera is { } camera)
        {
            camera.Element.Tag = "Untagged";
        }
        while (!load.IsDone)
        {
            yield return null;
        }
        scenes.SetActiveScene(load.Scene);
        if (previous.Length > 0)
        {
            scenes.UnloadScene(previous);
        }
    }

    /// <summary>Remembers a deep link; null, empty and blank ones are ignored.</summary>
    public void OnDeepLinkActivated(string? url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            return;
        }
        Deeplink = url;
        Log.Info(DeepLinkTag + "Activated: " + DeepLink.ForLog(url));
    }

    private void StartSocialSdk()
    {
        try
        {
            PlatformServices.Social.Initialize(OnSocialSdkInitialized);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error(DeepLinkTag + "Exception while initializing the social SDK: " + e.Message);
        }
    }

    private void OnSocialSdkInitialized()
    {
        try
        {
            PlatformServices.Social.FetchDeferredAppLink(OnDeepLinkActivated);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error(DeepLinkTag + "Exception while fetching the deferred app link: " + e.Message);
        }
    }

    private static void StartAppServicesCheck()
    {
        var sdk = PlatformServices.AppServices;
        System.Threading.Tasks.Task<AppServicesStatus> check;
        try
        {
            check = sdk.CheckDependenciesAsync();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error(AppServicesTag + "Could not start the dependency check: " + e.Message);
            return;
        }
        check.ContinueWith(
            task =>
            {
                if (task.IsCompletedSuccessfully && task.Result == AppServicesStatus.Available)
                {
                    The.AppServices = sdk.DefaultApplication;
                    Log.Info(AppServicesTag + "App services are available.");
                }
                else
                {
                    var status = task.IsCompletedSuccessfully ? task.Result.ToString() : task.Exception?.GetBaseException().Message ?? "cancelled";
                    Log.Error(AppServicesTag + "Could not resolve all app services dependencies: " + status);
                }
            },
            System.Threading.Tasks.TaskContinuationOptions.ExecuteSynchronously);
    }
}

using SixOfClubs.Engine.Input;
using SixOfClubs.Engine.Physics;
using SixOfClubs.Engine.Services;
using SixOfClubs.Engine.Timing;

namespace SixOfClubs.Engine.Core;

/// <summary>
/// The engine instance a host drives: the clock, the input of the current frame, the platform
/// services and the loaded scene. One main thread; the host calls <see cref="Step"/> per frame.
/// </summary>
public sealed class Runtime
{
    private readonly Dictionary<int, Action<Scene>> _sceneBuilders = new();
    private readonly List<Action> _frameHooks = new();
    private readonly PointerDispatcher _pointer;
    private int? _pendingScene;

    public Runtime(EngineServices services)
    {
        Services = services;
        _pointer = new PointerDispatcher(this);
    }

    public EngineServices Services { get; }

    /// <summary>Where awaited work continues; the host installs it on the main thread.</summary>
    public MainThreadContext MainThread { get; } = new();
    public Clock Time { get; } = new();
    public InputState Input { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public Scene? CurrentScene { get; private set; }
    public Rendering.PictureCatalogue Pictures { get; } = new();

    /// <summary>The input field that takes keyboard text, if any.</summary>
    public UI.InputField? FocusedField { get; private set; }

    public void Focus(UI.InputField? field)
    {
        if (FocusedField == field)
        {
            return;
        }

        var previous = FocusedField;
        FocusedField = field;
        previous?.EndEdit();
    }

    /// <summary>Raised after a scene has been built, before its first frame.</summary>
    public event Action<Scene>? SceneLoaded;

    public void RegisterScene(int index, Action<Scene> build) => _sceneBuilders[index] = build;

    /// <summary>Loads a scene by index at the next frame boundary (at once when no frame runs yet).</summary>
    public void LoadScene(int index)
    {
        if (!_sceneBuilders.ContainsKey(index))
        {
            Services.Log.LogError($"No scene with index {index}.");
            return;
        }

        if (CurrentScene is null)
        {
            LoadNow(index);
        }
        else
        {
            _pendingScene = index;
        }
    }

    /// <summary>Work the host needs done on the main thread at the start of every frame.
    /// Awaited work and the network's queued callbacks are handed out before these hooks.</summary>
    public void AddFrameHook(Action hook) => _frameHooks.Add(hook);

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/>. Input for the frame must be set before.</summary>
    public void Step(float deltaSeconds)
    {
        var fixedSteps = Time.Advance(deltaSeconds);
        var scene = CurrentScene;
        MainThread.Pump();
        Services.Network?.DispatchQueued();
        // A hook added by a hook runs from the next frame.
        var hooks = _frameHooks.Count;
        for (var i = 0; i < hooks; i++)
        {
            _frameHooks[i]();
        }

        if (scene is not null)
        {
            scene.RunStarts();
            for (var i = 0; i < fixedSteps; i++)
            {
                scene.RunFixedUpdate();
            }

            _pointer.Dispatch(scene);
            scene.RunUpdate();
            scene.Coroutines.Tick();
            scene.Invokes.Tick();
            scene.RunLateUpdate();
            scene.Coroutines.EndOfFrame();
            scene.EndFrame();
        }

        Input.EndFrame();
        if (_pendingScene is { } next)
        {
            _pendingScene = null;
            LoadNow(next);
        }
    }

    /// <summary>The scene's main camera: the first active camera tagged "MainCamera", else the first
    /// camera. Kept until it is destroyed, deactivated or the scene changes.</summary>
    public Rendering.Camera? MainCamera
    {
        get
        {
            if (_mainCamera is { IsDestroyed: false, IsActiveAndEnabled: true } cached && cached.GameObject.Scene == CurrentScene)
            {
                return cached;
            }

            _mainCamera = CurrentScene?.FindObjectsOfType<Rendering.Camera>().OrderBy(c => c.Tag == "MainCamera" ? 0 : 1).FirstOrDefault();
            return _mainCamera;
        }
    }

    private Rendering.Camera? _mainCamera;

    private void LoadNow(int index)
    {
        FocusedField = null;
        CurrentScene?.Unload();
        var scene = new Scene(this, index);
        CurrentScene = scene;
        _sceneBuilders[index](scene);
        scene.EndFrame();
        SceneLoaded?.Invoke(scene);
    }
}
